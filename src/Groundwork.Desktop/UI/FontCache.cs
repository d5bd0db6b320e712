using Groundwork.Engine;
using Raylib_cs;

namespace Groundwork.Desktop.UI;

/// <summary>
/// A TrueType sans font from the operating system rasterised at a few sizes; text is drawn from the smallest size
/// at least as big as asked (scaled down, bilinear), so it stays sharp at every size. Without a font file, raylib's
/// built-in font is used after one log line.
/// </summary>
internal sealed class FontCache : IDisposable
{
    static readonly int[] Sizes = { 16, 24, 36, 54, 80, 120 };

    static readonly string[] Candidates =
    {
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/TTF/DejaVuSans.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Regular.ttf",
        "/usr/share/fonts/truetype/freefont/FreeSans.ttf",
        "/System/Library/Fonts/Supplemental/Arial.ttf",
        "/System/Library/Fonts/Helvetica.ttc",
        "/Library/Fonts/Arial.ttf",
    };

    readonly Font[] _fonts;
    readonly Dictionary<int, int>[] _glyphIndex;
    readonly bool _builtIn;

    public FontCache(DebugLog log)
    {
        var path = FindFontFile();
        if (path is null)
        {
            log.Log("No TrueType sans font found (install fonts-dejavu-core); using raylib's built-in font");
            _builtIn = true;
            _fonts = new[] { Raylib.GetFontDefault() };
        }
        else
        {
            var codepoints = Codepoints();
            _fonts = new Font[Sizes.Length];
            for (int i = 0; i < Sizes.Length; i++)
            {
                _fonts[i] = Raylib.LoadFontEx(path, Sizes[i], codepoints, codepoints.Length);
                Raylib.GenTextureMipmaps(ref _fonts[i].Texture);
                Raylib.SetTextureFilter(_fonts[i].Texture, TextureFilter.Trilinear);
            }
            FontFile = path;
        }
        _glyphIndex = new Dictionary<int, int>[_fonts.Length];
        for (int i = 0; i < _fonts.Length; i++) _glyphIndex[i] = BuildIndex(_fonts[i]);
    }

    /// <summary>The font file in use, or null for the built-in font.</summary>
    public string? FontFile { get; }

    /// <summary>The font to draw text of a given pixel size with.</summary>
    public int Pick(float pixelSize)
    {
        if (_builtIn) return 0;
        for (int i = 0; i < Sizes.Length; i++) if (Sizes[i] >= pixelSize) return i;
        return Sizes.Length - 1;
    }

    public Font this[int index] => _fonts[index];

    /// <summary>Horizontal advance of one character at a pixel size (without spacing).</summary>
    public unsafe float Advance(int font, int codepoint, float pixelSize)
    {
        var f = _fonts[font];
        int i = _glyphIndex[font].TryGetValue(codepoint, out var found) ? found : _glyphIndex[font].GetValueOrDefault('?');
        float adv = f.Glyphs[i].AdvanceX != 0 ? f.Glyphs[i].AdvanceX : f.Recs[i].Width;
        return adv * pixelSize / f.BaseSize;
    }

    /// <summary>Spacing raylib adds between characters; the built-in font needs some, TrueType fonts none.</summary>
    public float Spacing(float pixelSize) => _builtIn ? pixelSize / 10f : 0f;

    static string? FindFontFile()
    {
        foreach (var c in Candidates) if (File.Exists(c)) return c;
        var windows = Environment.GetFolderPath(Environment.SpecialFolder.Fonts);
        foreach (var name in new[] { "segoeui.ttf", "arial.ttf" })
        {
            if (windows.Length == 0) break;
            var p = Path.Combine(windows, name);
            if (File.Exists(p)) return p;
        }
        return null;
    }

    static int[] Codepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 160; c < 256; c++) list.Add(c);
        list.AddRange(new[] { 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2191, 0x2192, 0x2193, 0x2713, 0x2605 });
        // Shapes and symbols the game's buttons and captions use as icons.
        list.AddRange(new[] { 0x25A0, 0x25A1, 0x25B2, 0x25B6, 0x25BC, 0x25C0, 0x25CB, 0x25CF, 0x2606, 0x266A, 0x26A0, 0x2714, 0x2715, 0x2716 });
        return list.ToArray();
    }

    static unsafe Dictionary<int, int> BuildIndex(Font font)
    {
        var map = new Dictionary<int, int>(font.GlyphCount);
        for (int i = 0; i < font.GlyphCount; i++) map.TryAdd(font.Glyphs[i].Value, i);
        return map;
    }

    public void Dispose()
    {
        if (_builtIn) return;
        foreach (var f in _fonts) Raylib.UnloadFont(f);
    }
}
