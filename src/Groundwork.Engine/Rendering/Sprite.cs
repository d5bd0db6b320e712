using System.Numerics;

namespace Groundwork.Engine;

/// <summary>A rectangle in pixels: x, y of the minimum corner, width, height.</summary>
public struct Rect : IEquatable<Rect>
{
    public float x, y, width, height;

    public Rect(float x, float y, float width, float height)
    {
        this.x = x; this.y = y; this.width = width; this.height = height;
    }

    public static Rect MinMax(float xMin, float yMin, float xMax, float yMax) => new(xMin, yMin, xMax - xMin, yMax - yMin);

    public readonly float xMin => x;
    public readonly float yMin => y;
    public readonly float xMax => x + width;
    public readonly float yMax => y + height;
    public readonly Vector2 position => new(x, y);
    public readonly Vector2 size => new(width, height);
    public readonly Vector2 center => new(x + width * 0.5f, y + height * 0.5f);

    /// <summary>Inside, min edges included and max edges excluded (two abutting rects never both contain a point).</summary>
    public readonly bool Contains(Vector2 p) => p.X >= x && p.X < x + width && p.Y >= y && p.Y < y + height;

    public readonly bool Overlaps(Rect o) => o.x < xMax && o.xMax > x && o.y < yMax && o.yMax > y;

    /// <summary>The overlap of two rects (zero size when they do not overlap).</summary>
    public static Rect Intersect(Rect a, Rect b)
    {
        float x0 = MathF.Max(a.x, b.x), y0 = MathF.Max(a.y, b.y);
        float x1 = MathF.Min(a.xMax, b.xMax), y1 = MathF.Min(a.yMax, b.yMax);
        return new Rect(x0, y0, MathF.Max(0f, x1 - x0), MathF.Max(0f, y1 - y0));
    }

    public readonly bool Equals(Rect o) => x == o.x && y == o.y && width == o.width && height == o.height;
    public override readonly bool Equals(object? obj) => obj is Rect r && Equals(r);
    public override readonly int GetHashCode() => HashCode.Combine(x, y, width, height);
    public static bool operator ==(Rect a, Rect b) => a.Equals(b);
    public static bool operator !=(Rect a, Rect b) => !a.Equals(b);
    public override readonly string ToString() => $"(x:{x:0.##}, y:{y:0.##}, w:{width:0.##}, h:{height:0.##})";
}

/// <summary>A picture for UI images: a rectangle of a texture (pixels, origin bottom-left), or just a colour.</summary>
public sealed class Sprite
{
    Sprite(string name, Texture2D? texture, Rect rect, Color color)
    {
        this.name = name;
        this.texture = texture;
        this.rect = rect;
        this.color = color;
    }

    public string name { get; set; }
    /// <summary>Null for a plain-colour sprite.</summary>
    public Texture2D? texture { get; }
    /// <summary>Area of the texture in pixels (for a colour sprite: 0, 0, 1, 1).</summary>
    public Rect rect { get; }
    /// <summary>Tint multiplied into the texture, or the whole picture of a colour sprite.</summary>
    public Color color { get; }

    public static Sprite Create(Texture2D texture, Rect rect, string? name = null)
    {
        if (rect.x < 0 || rect.y < 0 || rect.xMax > texture.width || rect.yMax > texture.height || rect.width <= 0 || rect.height <= 0)
            throw new ArgumentOutOfRangeException(nameof(rect), $"sprite rect {rect} outside texture {texture.width}x{texture.height}");
        return new Sprite(name ?? texture.name, texture, rect, Color.White);
    }

    public static Sprite Create(Texture2D texture, string? name = null) => Create(texture, new Rect(0, 0, texture.width, texture.height), name);

    public static Sprite FromColor(Color color, string name = "Color") => new(name, null, new Rect(0, 0, 1, 1), color);

    /// <summary>Width over height of the picture (1 for a colour sprite).</summary>
    public float aspect => rect.height <= 0 ? 1f : rect.width / rect.height;

    public override string ToString() => name;
}
