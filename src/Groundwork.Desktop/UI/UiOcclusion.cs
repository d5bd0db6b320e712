using Groundwork.Desktop.Rendering;
using Groundwork.Engine;
using RlColor = Raylib_cs.Color;

namespace Groundwork.Desktop.UI;

/// <summary>
/// Where a graphic may put pixels this frame, and whether it paints every pixel of that area fully opaque.
/// </summary>
internal readonly record struct PaintArea(Engine.Rect Rect, bool Opaque)
{
    public static readonly PaintArea None = new(default, false);

    public bool IsEmpty => Rect.width <= 0f || Rect.height <= 0f;
}

/// <summary>
/// Decides, for one frame of canvases, which graphics need not be drawn: those wholly inside a plain opaque
/// rectangle drawn after them (software GL pays for every pixel it fills, hidden or not). Only an untextured image
/// in a fully opaque colour, filled whole, hides anything; a translucent one, a sprite (its texture may have holes)
/// or a text never does. A rectangle that fills the window, or all of it but a band along the top or bottom edge, is
/// the frame's cover: the window is cleared to its colour instead of drawing it, and what lies under it is not drawn.
/// </summary>
internal sealed class UiOcclusion
{
    // Later opaque rectangles kept while walking back; a menu has a handful, the rest simply hide nothing more.
    const int MaxCovers = 16;

    PaintArea[] _areas = new PaintArea[64];
    RlColor[] _fills = new RlColor[64];
    bool[] _hidden = new bool[64];
    readonly Engine.Rect[] _covers = new Engine.Rect[MaxCovers];
    int _count, _coverCount;

    /// <summary>Index of the cover (see the class summary), or -1.</summary>
    public int Cover { get; private set; } = -1;

    /// <summary>The cover's colour, the one the window is cleared to.</summary>
    public RlColor CoverColor => Cover >= 0 ? _fills[Cover] : default;

    /// <summary>
    /// Where the 3D view still shows beside the cover: the whole window without a cover, nothing under a full-window
    /// one, else the band the cover leaves free (whole pixels).
    /// </summary>
    public Engine.Rect ViewArea { get; private set; }

    public int Count => _count;

    /// <summary>
    /// The plain opaque rectangles left to draw this frame (the last ones in draw order, up to a handful): the 3D
    /// view under them never shows.
    /// </summary>
    public ReadOnlySpan<Engine.Rect> OpaqueAreas => _covers.AsSpan(0, _coverCount);

    public void Begin() => _count = _coverCount = 0;

    /// <summary>Adds the next graphic in draw order; <paramref name="fill"/> is its colour when it is opaque.</summary>
    public void Add(in PaintArea area, RlColor fill = default)
    {
        if (_count == _areas.Length)
        {
            Array.Resize(ref _areas, _count * 2);
            Array.Resize(ref _fills, _count * 2);
            Array.Resize(ref _hidden, _count * 2);
        }
        _areas[_count] = area;
        _fills[_count] = fill;
        _hidden[_count] = false;
        _count++;
    }

    /// <summary>Marks what is hidden and finds the cover, for a window of the given size.</summary>
    public void Plan(int width, int height)
    {
        int covers = 0;
        for (int i = _count - 1; i >= 0; i--)
        {
            ref readonly var area = ref _areas[i];
            if (area.IsEmpty) continue;
            for (int c = 0; c < covers; c++)
            {
                if (Contains(_covers[c], area.Rect)) { _hidden[i] = true; break; }
            }
            if (!_hidden[i] && area.Opaque && covers < MaxCovers) _covers[covers++] = area.Rect;
        }
        _coverCount = covers;
        FindCover(width, height);
    }

    public bool IsHidden(int index) => _hidden[index];

    void FindCover(int width, int height)
    {
        Cover = -1;
        ViewArea = new Engine.Rect(0, 0, width, height);
        for (int i = _count - 1; i >= 0; i--)
        {
            ref readonly var area = ref _areas[i];
            if (!area.Opaque || _hidden[i] || !TryBand(area.Rect, width, height, out var band)) continue;
            // Everything drawn before the cover must lie under it or wholly inside the band: the band's 3D view is
            // drawn before all of them, and none may end up on top of the cleared cover.
            for (int j = 0; j < i; j++)
            {
                if (_hidden[j] || _areas[j].IsEmpty) continue;
                if (band.width <= 0f || !Contains(band, _areas[j].Rect)) return;
            }
            // Before it, only what lies in the band is left (the rest is hidden already); the cover is the clear.
            _hidden[i] = true;
            Cover = i;
            ViewArea = band;
            return;
        }
    }

    /// <summary>
    /// Whether a rectangle covers the whole window but at most a band along the top or bottom edge, and that band
    /// (empty for the whole window). The band's edge must fall between pixel rows, so the rows the rectangle would
    /// have painted are exactly the ones cleared.
    /// </summary>
    static bool TryBand(Engine.Rect r, int width, int height, out Engine.Rect band)
    {
        band = default;
        if (r.x > 0f || r.xMax < width) return false;
        bool top = r.y <= 0f, bottom = r.yMax >= height;
        if (top && bottom) return true;
        if (top && r.yMax == MathF.Floor(r.yMax))
        {
            band = new Engine.Rect(0, r.yMax, width, height - r.yMax);
            return true;
        }
        if (bottom && r.y == MathF.Floor(r.y))
        {
            band = new Engine.Rect(0, 0, width, r.y);
            return true;
        }
        return false;
    }

    static bool Contains(Engine.Rect outer, Engine.Rect inner) =>
        inner.x >= outer.x && inner.y >= outer.y && inner.xMax <= outer.xMax && inner.yMax <= outer.yMax;

    /// <summary>
    /// The area an image paints in its laid-out rect (within its clip), opaque when it is a plain colour at full
    /// alpha filled whole; <paramref name="fill"/> is that colour.
    /// </summary>
    public static PaintArea ForImage(Image image, Engine.Rect rect, bool clipped, Engine.Rect clip, out RlColor fill)
    {
        fill = default;
        var area = clipped ? Intersect(rect, clip) : rect;
        if (area.width <= 0f || area.height <= 0f) return PaintArea.None;
        var color = image.drawColor;
        if (image.sprite is { } sprite)
        {
            if (sprite.texture is not null) return new PaintArea(area, false);
            color *= sprite.color;
        }
        fill = SceneRenderer.ToRaylib(color);
        bool whole = image.type != ImageType.Filled || image.fillAmount >= 1f;
        return new PaintArea(area, whole && fill.A == 255);
    }

    static Engine.Rect Intersect(Engine.Rect a, Engine.Rect b)
    {
        float x = MathF.Max(a.x, b.x), y = MathF.Max(a.y, b.y);
        float right = MathF.Min(a.xMax, b.xMax), bottom = MathF.Min(a.yMax, b.yMax);
        return right <= x || bottom <= y ? default : new Engine.Rect(x, y, right - x, bottom - y);
    }
}
