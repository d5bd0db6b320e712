using System.Runtime.CompilerServices;
using Raylib_cs;
using EngineTexture = Groundwork.Engine.Texture2D;
using GpuTexture = Raylib_cs.Texture2D;

namespace Groundwork.Desktop.Rendering;

/// <summary>GPU copies of engine textures, uploaded once per texture version.</summary>
internal sealed unsafe class TextureCache : IDisposable
{
    sealed class Entry
    {
        public int Version = int.MinValue;
        public GpuTexture Texture;
    }

    readonly ConditionalWeakTable<EngineTexture, Entry> _entries = new();
    readonly List<Entry> _all = new();

    public GpuTexture Get(EngineTexture texture)
    {
        if (!_entries.TryGetValue(texture, out var entry))
        {
            entry = new Entry();
            _entries.Add(texture, entry);
            _all.Add(entry);
        }
        if (entry.Version == texture.version) return entry.Texture;

        // Rows go up bottom first, so texture coordinate v = 0 is the bottom row, as the engine defines it.
        fixed (Engine.Color32* pixels = texture.pixels)
        {
            if (entry.Texture.Id != 0 && entry.Texture.Width == texture.width && entry.Texture.Height == texture.height)
            {
                Raylib.UpdateTexture(entry.Texture, pixels);
            }
            else
            {
                if (entry.Texture.Id != 0) Raylib.UnloadTexture(entry.Texture);
                var image = new Image
                {
                    Data = pixels,
                    Width = texture.width,
                    Height = texture.height,
                    Mipmaps = 1,
                    Format = PixelFormat.UncompressedR8G8B8A8,
                };
                entry.Texture = Raylib.LoadTextureFromImage(image);
            }
        }
        // Mipmaps: a ground texture repeated into the distance would otherwise sample all over the texture for
        // every pixel (shimmering, and slow on software GL). Point-filtered textures are pixel art: left as they are.
        // Small ones (a chevron, track links) go without: software GL (llvmpipe) makes a draw that samples a small
        // mipmapped texture wait until everything handed to it before is rasterised (measured: 2 ms a frame for the
        // route arrow), and these are only ever seen close.
        bool mipmapped = texture.filterMode != Engine.FilterMode.Point && IsPowerOfTwo(texture.width) && IsPowerOfTwo(texture.height)
            && Math.Max(texture.width, texture.height) > SmallSide;
        if (mipmapped)
        {
            var gpu = entry.Texture;
            Raylib.GenTextureMipmaps(ref gpu);
            entry.Texture = gpu;
        }
        Raylib.SetTextureFilter(entry.Texture, texture.filterMode == Engine.FilterMode.Point ? TextureFilter.Point : TextureFilter.Bilinear);
        Raylib.SetTextureWrap(entry.Texture, texture.wrapMode == Engine.TextureWrapMode.Clamp ? TextureWrap.Clamp : TextureWrap.Repeat);
        entry.Version = texture.version;
        return entry.Texture;
    }

    /// <summary>A texture no bigger than this on either side is small: it gets no mipmaps.</summary>
    const int SmallSide = 32;

    static bool IsPowerOfTwo(int n) => n > 0 && (n & (n - 1)) == 0;

    public void Dispose()
    {
        foreach (var e in _all) if (e.Texture.Id != 0) Raylib.UnloadTexture(e.Texture);
        _all.Clear();
    }
}
