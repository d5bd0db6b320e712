using System.Numerics;
using System.Runtime.CompilerServices;
using Groundwork.Desktop.Rendering;
using Groundwork.Engine;
using Raylib_cs;
using EngineColor = Groundwork.Engine.Color;
using GpuTexture = Raylib_cs.Texture2D;
using RlColor = Raylib_cs.Color;
using Image = Groundwork.Engine.Image;

namespace Groundwork.Desktop.UI;

/// <summary>
/// Draws the canvases over the 3D view in sort order, each graphic in hierarchy order with the rect and clip the UI
/// model laid out: images (colour or sprite, with fill), texts (with size runs), and through them sliders, buttons in
/// their state's tint and scroll views clipped to their viewport.
/// </summary>
internal sealed unsafe class CanvasRenderer : IDisposable
{
    const int RadialSteps = 48;
    readonly GameLoop _loop;
    readonly FontCache _fonts;
    readonly TextureCache _textures;
    readonly ConditionalWeakTable<Text, TextLayout> _layouts = new();
    Engine.Rect _activeClip;
    bool _clipping;

    public CanvasRenderer(GameLoop loop, FontCache fonts, TextureCache textures)
    {
        _loop = loop;
        _fonts = fonts;
        _textures = textures;
    }

    readonly UiOcclusion _occlusion = new();

    /// <summary>
    /// Plans the frame's canvases: what lies wholly under a plain opaque rectangle drawn later is left out, and a
    /// rectangle that fills the window (or all of it but a band along the top or bottom) becomes the cover. With a
    /// cover the caller clears to <paramref name="color"/> and draws the 3D view only in <paramref name="viewArea"/>
    /// (empty: not at all); <see cref="Render"/> then draws neither the cover nor what it hides.
    /// </summary>
    public bool FindCover(int width, int height, out RlColor color, out Engine.Rect viewArea)
    {
        _occlusion.Begin();
        var ui = _loop.Ui;
        foreach (var canvas in ui.Canvases)
        {
            float scale = canvas.scaleFactor;
            foreach (ref readonly var item in ui.GetDrawList(canvas))
            {
                RlColor fill = default;
                var area = !Drawn(item) ? PaintArea.None : item.graphic switch
                {
                    Image image => UiOcclusion.ForImage(image, item.rect, item.clipped, item.clip, out fill),
                    Text text => new PaintArea(TextArea(text, item.rect, scale), false),
                    _ => PaintArea.None,
                };
                _occlusion.Add(area, fill);
            }
            _occlusion.Add(FocusMark(canvas, out var outer, out _) ? new PaintArea(outer, false) : PaintArea.None);
        }
        _occlusion.Plan(width, height);
        color = _occlusion.CoverColor;
        viewArea = _occlusion.ViewArea;
        return _occlusion.Cover >= 0;
    }

    /// <summary>Plain opaque rectangles of the frame <see cref="FindCover"/> planned: the 3D view under them never shows.</summary>
    public ReadOnlySpan<Engine.Rect> OpaqueAreas => _occlusion.OpaqueAreas;

    static bool Drawn(in UiDrawItem item) =>
        item.visible && item.rect.width > 0f && item.rect.height > 0f && (!item.clipped || item.clip.Overlaps(item.rect));

    /// <summary>Draws the canvases as <see cref="FindCover"/> planned them this frame.</summary>
    public void Render()
    {
        var ui = _loop.Ui;
        int index = 0;
        bool planned = true;
        foreach (var canvas in ui.Canvases)
        {
            float scale = canvas.scaleFactor;
            foreach (ref readonly var item in ui.GetDrawList(canvas))
            {
                // A canvas that turned up after planning (nothing does between the two calls) is drawn in full.
                planned &= index < _occlusion.Count;
                if (planned && _occlusion.IsHidden(index++)) continue;
                if (!Drawn(item)) continue;
                Clip(item.clipped, item.clip);
                switch (item.graphic)
                {
                    case Image image: DrawImage(image, item.rect); break;
                    case Text text: DrawText(text, item.rect, scale); break;
                }
            }
            Clip(false, default);
            planned &= index < _occlusion.Count;
            if (!(planned && _occlusion.IsHidden(index++))) DrawFocusMark(canvas);
        }
    }

    /// <summary>
    /// A frame around the button with keyboard focus, drawn over its canvas: light inside, dark outside, so it shows
    /// on any face and any backdrop.
    /// </summary>
    void DrawFocusMark(Canvas canvas)
    {
        if (!FocusMark(canvas, out var outer, out var inner)) return;
        Raylib.DrawRectangleLinesEx(ToRectangle(outer), FocusDark, new RlColor(20, 22, 26, 230));
        Raylib.DrawRectangleLinesEx(ToRectangle(inner), FocusLight, new RlColor(255, 255, 255, 255));
    }

    /// <summary>The focus frame: a light line this wide, a gap from the button, a thin dark edge outside.</summary>
    const float FocusLight = 4f, FocusGap = 3f, FocusDark = 2f;

    /// <summary>Where the focus frame of a canvas goes, if its button has the keyboard focus.</summary>
    bool FocusMark(Canvas canvas, out Engine.Rect outer, out Engine.Rect inner)
    {
        outer = inner = default;
        var ui = _loop.Ui;
        var selected = ui.selected;
        if (selected is null || !ui.keyboardNavigation || !selected.isActiveAndEnabled || selected.rectTransform is not { } rt) return false;
        if (UiLayout.FindCanvas(selected.gameObject) != canvas) return false;
        var r = rt.GetScreenRect();
        const float around = FocusGap + FocusLight;
        inner = new Engine.Rect(r.x - around, r.y - around, r.width + 2 * around, r.height + 2 * around);
        outer = new Engine.Rect(inner.x - FocusDark, inner.y - FocusDark, inner.width + 2 * FocusDark, inner.height + 2 * FocusDark);
        return true;
    }

    static Rectangle ToRectangle(Engine.Rect r) => new(r.x, r.y, r.width, r.height);

    void Clip(bool clipped, Engine.Rect clip)
    {
        if (clipped == _clipping && (!clipped || clip == _activeClip)) return;
        if (_clipping) Raylib.EndScissorMode();
        _clipping = clipped;
        _activeClip = clip;
        if (clipped) Raylib.BeginScissorMode((int)MathF.Floor(clip.x), (int)MathF.Floor(clip.y), (int)MathF.Ceiling(clip.width), (int)MathF.Ceiling(clip.height));
    }

    // ---- images ----

    void DrawImage(Image image, Engine.Rect rect)
    {
        var sprite = image.sprite;
        var color = image.drawColor;
        GpuTexture texture = default;
        Engine.Rect source = new(0, 0, 1, 1);
        bool textured = sprite?.texture is not null;
        if (textured)
        {
            texture = _textures.Get(sprite!.texture!);
            source = sprite.rect;
            rect = image.FitRect(rect);
        }
        else if (sprite is not null) color *= sprite.color;
        var tint = SceneRenderer.ToRaylib(color);
        if (tint.A == 0) return;

        float fill = image.type == ImageType.Filled ? image.fillAmount : 1f;
        if (fill <= 0f) return;
        if (image.type == ImageType.Filled && image.fillMethod == FillMethod.Radial360 && fill < 1f)
        {
            DrawRadial(image, rect, textured ? texture.Id : Rlgl.GetTextureIdDefault(), source, textured ? texture.Width : 1, textured ? texture.Height : 1, tint, fill);
            return;
        }

        // A linear fill crops the rect and the sprite's source rect alike.
        float u0 = 0f, u1 = 1f, v0 = 0f, v1 = 1f; // v from the bottom
        if (fill < 1f)
        {
            if (image.fillMethod == FillMethod.Horizontal)
            {
                if (image.fillOrigin == 1) u0 = 1f - fill; else u1 = fill;
            }
            else
            {
                if (image.fillOrigin == 1) v0 = 1f - fill; else v1 = fill;
            }
        }
        var dest = new Rectangle(rect.x + rect.width * u0, rect.y + rect.height * (1f - v1), rect.width * (u1 - u0), rect.height * (v1 - v0));
        if (!textured)
        {
            Raylib.DrawRectangleRec(dest, tint);
            return;
        }
        // Texture rows run bottom-up; a negative source height draws them the right way up (raylib flips within
        // the same rows, so the rect still starts at the lower edge of the part shown).
        var src = new Rectangle(source.x + source.width * u0, source.y + source.height * v0, source.width * (u1 - u0), -source.height * (v1 - v0));
        Raylib.DrawTexturePro(texture, src, dest, Vector2.Zero, 0f, tint);
    }

    /// <summary>A pie of the rect: a fan from the centre to the rect's edge, sweeping from the fill origin.</summary>
    static void DrawRadial(Image image, Engine.Rect rect, uint textureId, Engine.Rect source, int texWidth, int texHeight, RlColor tint, float fill)
    {
        var centre = rect.center;
        float half = MathF.PI * 0.5f;
        // Angle measured clockwise on screen from "up"; origin 0 bottom, 1 right, 2 top, 3 left.
        float start = image.fillOrigin switch { 1 => half, 2 => 0f, 3 => -half, _ => MathF.PI };
        float sweep = fill * MathF.PI * 2f * (image.fillClockwise ? 1f : -1f);
        int steps = Math.Max(1, (int)MathF.Ceiling(RadialSteps * fill));
        Rlgl.SetTexture(textureId);
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.Color4ub(tint.R, tint.G, tint.B, tint.A);
        var previous = EdgePoint(rect, centre, start);
        for (int i = 1; i <= steps; i++)
        {
            var next = EdgePoint(rect, centre, start + sweep * i / steps);
            // Screen triangles wound counter-clockwise so 2D culling keeps them.
            bool clockwise = image.fillClockwise;
            Vertex(rect, source, texWidth, texHeight, centre);
            Vertex(rect, source, texWidth, texHeight, clockwise ? next : previous);
            Vertex(rect, source, texWidth, texHeight, clockwise ? previous : next);
            previous = next;
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    static Vector2 EdgePoint(Engine.Rect rect, Vector2 centre, float angle)
    {
        var dir = new Vector2(MathF.Sin(angle), -MathF.Cos(angle));
        float hw = rect.width * 0.5f, hh = rect.height * 0.5f;
        float t = MathF.Min(MathF.Abs(dir.X) > 1e-5f ? hw / MathF.Abs(dir.X) : float.MaxValue, MathF.Abs(dir.Y) > 1e-5f ? hh / MathF.Abs(dir.Y) : float.MaxValue);
        return centre + dir * t;
    }

    static void Vertex(Engine.Rect rect, Engine.Rect source, int texWidth, int texHeight, Vector2 p)
    {
        float fx = (p.X - rect.x) / rect.width, fy = (p.Y - rect.y) / rect.height;
        Rlgl.TexCoord2f((source.x + source.width * fx) / texWidth, (source.y + source.height * (1f - fy)) / texHeight);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    // ---- text ----

    TextLayout Layout(Text text, Engine.Rect rect, float scale)
    {
        if (!_layouts.TryGetValue(text, out var layout))
        {
            layout = new TextLayout();
            _layouts.Add(text, layout);
        }
        if (!layout.IsCurrent(text, scale, rect.width, rect.height)) layout.Build(text, scale, rect.width, rect.height, _fonts);
        return layout;
    }

    /// <summary>Where a text's glyphs may go: its laid-out lines, which can run past its rect.</summary>
    Engine.Rect TextArea(Text text, Engine.Rect rect, float scale)
    {
        if (text.text.Length == 0) return default;
        return Layout(text, rect, scale).InkBounds(rect.x, rect.y, Bold(text));
    }

    static bool Bold(Text text) => text.fontStyle is FontStyle.Bold or FontStyle.BoldAndItalic;

    void DrawText(Text text, Engine.Rect rect, float scale)
    {
        if (text.text.Length == 0) return;
        var layout = Layout(text, rect, scale);

        var color = SceneRenderer.ToRaylib(text.drawColor);
        if (color.A == 0) return;
        bool bold = Bold(text);
        fixed (int* codepoints = layout.Codepoints)
        {
            for (int s = 0; s < layout.SegmentCount; s++)
            {
                ref var seg = ref layout.Segments[s];
                var font = _fonts[seg.Font];
                var at = new Vector2(MathF.Round(rect.x + seg.X), MathF.Round(rect.y + seg.Y));
                float spacing = _fonts.Spacing(seg.Size);
                Raylib.DrawTextCodepoints(font, codepoints + seg.Start, seg.Length, at, seg.Size, spacing, color);
                if (bold) Raylib.DrawTextCodepoints(font, codepoints + seg.Start, seg.Length, at + new Vector2(TextLayout.BoldOffset(seg.Size), 0), seg.Size, spacing, color);
            }
        }
    }

    public void Dispose()
    {
        if (_clipping) Raylib.EndScissorMode();
    }
}
