namespace Groundwork.Engine;

public enum FilterMode { Point, Bilinear }
public enum TextureWrapMode { Repeat, Clamp }

/// <summary>
/// An RGBA image in memory, rows from the bottom (y = 0 is the bottom row, as texture coordinates run).
/// <see cref="SetPixel"/> edits the pixels; <see cref="Apply"/> bumps <see cref="version"/> so the host re-uploads.
/// </summary>
public sealed class Texture2D
{
    readonly Color32[] _pixels;

    public Texture2D(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"texture size {width}x{height} must be positive");
        this.width = width;
        this.height = height;
        _pixels = new Color32[width * height];
    }

    public string name { get; set; } = "Texture";
    public int width { get; }
    public int height { get; }
    public FilterMode filterMode { get; set; } = FilterMode.Bilinear;
    public TextureWrapMode wrapMode { get; set; } = TextureWrapMode.Repeat;

    /// <summary>Bumped by <see cref="Apply"/> and by whole-image writes.</summary>
    public int version { get; private set; }

    /// <summary>The pixels, row by row from the bottom (the texture's own array).</summary>
    public ReadOnlySpan<Color32> pixels => _pixels;

    public Color32 GetPixel(int x, int y) => _pixels[Index(x, y)];
    public void SetPixel(int x, int y, Color32 c) => _pixels[Index(x, y)] = c;
    public Color32[] GetPixels32() => (Color32[])_pixels.Clone();

    public void SetPixels32(ReadOnlySpan<Color32> source)
    {
        if (source.Length != _pixels.Length) throw new ArgumentException($"expected {_pixels.Length} pixels, got {source.Length}");
        source.CopyTo(_pixels);
        version++;
    }

    public void Fill(Color32 c)
    {
        Array.Fill(_pixels, c);
        version++;
    }

    /// <summary>Publishes pixel edits to the host.</summary>
    public void Apply() => version++;

    int Index(int x, int y)
    {
        if ((uint)x >= (uint)width || (uint)y >= (uint)height) throw new ArgumentOutOfRangeException(nameof(x), $"pixel ({x}, {y}) outside {width}x{height}");
        return y * width + x;
    }

    // ---- procedural images ----

    /// <summary>Checkerboard of squares <paramref name="cell"/> pixels wide.</summary>
    public static Texture2D Checker(int width, int height, int cell, Color a, Color b)
    {
        if (cell <= 0) throw new ArgumentOutOfRangeException(nameof(cell));
        var t = new Texture2D(width, height) { name = "Checker" };
        Color32 ca = a, cb = b;
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
                t._pixels[y * width + x] = ((x / cell + y / cell) & 1) == 0 ? ca : cb;
        t.Apply();
        return t;
    }

    /// <summary>Value noise between two colours; the same seed gives the same image.</summary>
    public static Texture2D Noise(int width, int height, Color a, Color b, int seed = 1, int cell = 4)
    {
        if (cell <= 0) throw new ArgumentOutOfRangeException(nameof(cell));
        var t = new Texture2D(width, height) { name = "Noise" };
        var rng = new Random(seed);
        int gw = width / cell + 2, gh = height / cell + 2;
        var grid = new float[gw * gh];
        for (int i = 0; i < grid.Length; i++) grid[i] = (float)rng.NextDouble();
        for (int y = 0; y < height; y++)
        {
            int gy = y / cell; float fy = Smooth((y % cell) / (float)cell);
            for (int x = 0; x < width; x++)
            {
                int gx = x / cell; float fx = Smooth((x % cell) / (float)cell);
                float top = Lerp(grid[gy * gw + gx], grid[gy * gw + gx + 1], fx);
                float bottom = Lerp(grid[(gy + 1) * gw + gx], grid[(gy + 1) * gw + gx + 1], fx);
                t._pixels[y * width + x] = Color.Lerp(a, b, Lerp(top, bottom, fy));
            }
        }
        t.Apply();
        return t;
    }

    /// <summary>Stripes <paramref name="stripe"/> pixels wide, vertical or horizontal.</summary>
    public static Texture2D Stripes(int width, int height, int stripe, Color a, Color b, bool vertical = true)
    {
        if (stripe <= 0) throw new ArgumentOutOfRangeException(nameof(stripe));
        var t = new Texture2D(width, height) { name = "Stripes" };
        Color32 ca = a, cb = b;
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
                t._pixels[y * width + x] = (((vertical ? x : y) / stripe) & 1) == 0 ? ca : cb;
        t.Apply();
        return t;
    }

    /// <summary>Gradient from <paramref name="from"/> (bottom or left) to <paramref name="to"/> (top or right).</summary>
    public static Texture2D Gradient(int width, int height, Color from, Color to, bool vertical = true)
    {
        var t = new Texture2D(width, height) { name = "Gradient" };
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
            {
                float k = vertical ? (height == 1 ? 0f : y / (float)(height - 1)) : (width == 1 ? 0f : x / (float)(width - 1));
                t._pixels[y * width + x] = Color.Lerp(from, to, k);
            }
        t.Apply();
        return t;
    }

    /// <summary>A one-colour texture.</summary>
    public static Texture2D Solid(Color c, int size = 1)
    {
        var t = new Texture2D(size, size) { name = "Solid" };
        t.Fill(c);
        return t;
    }

    static float Smooth(float t) => t * t * (3f - 2f * t);
    static float Lerp(float a, float b, float t) => a + (b - a) * t;

    public override string ToString() => $"{name} ({width}x{height})";
}
