using System.Text;
using Groundwork.Engine;

namespace Groundwork.Desktop.UI;

/// <summary>
/// A text laid out in its rect: codepoints broken into lines (on newlines and, when too wide, at spaces), split into
/// segments of one size, aligned. Kept per Text and rebuilt only when its string, size or rect changes, so drawing
/// the same label every frame marshals and allocates nothing.
/// </summary>
internal sealed class TextLayout
{
    internal struct Segment
    {
        public int Start, Length, Font;
        public float X, Y, Size, Width;
    }

    struct Line
    {
        public int Start, End;
        public float Width, MaxSize;
    }

    const float LineHeight = 1.15f;

    public int[] Codepoints = new int[32];
    public Segment[] Segments = new Segment[4];
    public int SegmentCount;

    float[] _sizes = new float[32];
    float[] _advances = new float[32];
    Line[] _lines = new Line[4];
    int _count, _lineCount;

    // What the layout was built from.
    string? _source;
    int _fontSize;
    bool _richText;
    float _scale, _width, _height, _lineSpacing;
    TextAnchor _alignment;
    bool _bestFit;

    public bool IsCurrent(Text text, float scale, float width, float height) =>
        ReferenceEquals(_source, text.text) && _fontSize == text.fontSize && _richText == text.richText && _scale == scale
        && _width == width && _height == height && _alignment == text.alignment && _lineSpacing == text.lineSpacing
        && _bestFit == text.resizeTextForBestFit;

    public void Build(Text text, float scale, float width, float height, FontCache fonts)
    {
        _source = text.text;
        _fontSize = text.fontSize;
        _richText = text.richText;
        _scale = scale;
        _width = width;
        _height = height;
        _alignment = text.alignment;
        _lineSpacing = text.lineSpacing;
        _bestFit = text.resizeTextForBestFit;

        float fit = 1f;
        if (text.resizeTextForBestFit && text.fontSize > 0)
        {
            // Largest size within the limits that fits the rect.
            for (int size = text.resizeTextMaxSize; size >= text.resizeTextMinSize; size -= 1)
            {
                fit = size / (float)text.fontSize;
                if (Layout(text, scale * fit, width, fonts) <= height + 0.5f) break;
            }
        }
        float total = Layout(text, scale * fit, width, fonts);
        Place(total, width, height, fonts);
    }

    /// <summary>Breaks the text into lines at a pixel scale; returns the total height.</summary>
    float Layout(Text text, float scale, float width, FontCache fonts)
    {
        _count = 0;
        foreach (var run in text.runs)
        {
            float size = run.size * scale;
            foreach (var rune in run.text.EnumerateRunes())
            {
                if (rune.Value == '\r') continue;
                Grow(_count + 1);
                Codepoints[_count] = rune.Value;
                _sizes[_count] = size;
                _advances[_count] = rune.Value == '\n' ? 0f : fonts.Advance(fonts.Pick(size), rune.Value, size) + fonts.Spacing(size);
                _count++;
            }
        }

        _lineCount = 0;
        int start = 0, lastSpace = -1;
        float lineWidth = 0f, widthAtSpace = 0f;
        for (int i = 0; i < _count; i++)
        {
            int cp = Codepoints[i];
            if (cp == '\n') { AddLine(start, i, lineWidth); start = i + 1; lineWidth = 0; lastSpace = -1; continue; }
            if (cp == ' ') { lastSpace = i; widthAtSpace = lineWidth; }
            lineWidth += _advances[i];
            if (lineWidth > width + 0.5f && lastSpace > start)
            {
                AddLine(start, lastSpace, widthAtSpace);
                start = lastSpace + 1;
                lineWidth -= widthAtSpace + _advances[lastSpace];
                lastSpace = -1;
            }
        }
        AddLine(start, _count, lineWidth);

        float total = 0f;
        for (int l = 0; l < _lineCount; l++) total += _lines[l].MaxSize * LineHeight * text.lineSpacing;
        return total;
    }

    void AddLine(int start, int end, float width)
    {
        float max = 0f;
        for (int i = start; i < end; i++) max = MathF.Max(max, _sizes[i]);
        if (max == 0f) max = start < _count ? _sizes[start] : (_count > 0 ? _sizes[_count - 1] : 0f);
        if (_lineCount == _lines.Length) Array.Resize(ref _lines, _lines.Length * 2);
        _lines[_lineCount++] = new Line { Start = start, End = end, Width = width, MaxSize = max };
    }

    void Place(float totalHeight, float width, float height, FontCache fonts)
    {
        SegmentCount = 0;
        int column = (int)_alignment % 3, row = (int)_alignment / 3;
        float y = row switch { 0 => 0f, 1 => (height - totalHeight) * 0.5f, _ => height - totalHeight };
        for (int l = 0; l < _lineCount; l++)
        {
            var line = _lines[l];
            float x = column switch { 0 => 0f, 1 => (width - line.Width) * 0.5f, _ => width - line.Width };
            int i = line.Start;
            while (i < line.End)
            {
                float size = _sizes[i];
                int j = i;
                float segWidth = 0f;
                while (j < line.End && _sizes[j] == size) segWidth += _advances[j++];
                if (SegmentCount == Segments.Length) Array.Resize(ref Segments, Segments.Length * 2);
                // Smaller runs sit on the line's baseline (about 80 % of the line's largest size down).
                Segments[SegmentCount++] = new Segment
                {
                    Start = i, Length = j - i, Font = fonts.Pick(size), Size = size,
                    X = x, Y = y + (line.MaxSize - size) * 0.8f, Width = segWidth,
                };
                x += segWidth;
                i = j;
            }
            y += line.MaxSize * LineHeight * _lineSpacing;
        }
    }

    /// <summary>How far right the second pass of a bold segment is drawn.</summary>
    public static float BoldOffset(float size) => MathF.Max(1f, size / 24f);

    /// <summary>
    /// A box every glyph of the layout drawn at (x, y) stays inside: each segment's advance and line height, with
    /// half a size of margin for glyph padding, overhangs and descenders, and the bold pass's offset. Empty
    /// without segments.
    /// </summary>
    public Rect InkBounds(float x, float y, bool bold)
    {
        if (SegmentCount == 0) return default;
        float left = float.MaxValue, top = float.MaxValue, right = float.MinValue, bottom = float.MinValue;
        for (int s = 0; s < SegmentCount; s++)
        {
            ref readonly var seg = ref Segments[s];
            float margin = seg.Size * 0.5f;
            left = MathF.Min(left, x + seg.X - margin);
            top = MathF.Min(top, y + seg.Y - margin);
            right = MathF.Max(right, x + seg.X + seg.Width + (bold ? BoldOffset(seg.Size) : 0f) + margin);
            bottom = MathF.Max(bottom, y + seg.Y + seg.Size * LineHeight + margin);
        }
        return new Rect(left, top, right - left, bottom - top);
    }

    void Grow(int needed)
    {
        if (needed <= Codepoints.Length) return;
        int n = Math.Max(needed, Codepoints.Length * 2);
        Array.Resize(ref Codepoints, n);
        Array.Resize(ref _sizes, n);
        Array.Resize(ref _advances, n);
    }
}
