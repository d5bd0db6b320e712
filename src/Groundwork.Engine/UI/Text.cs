using System.Globalization;
using System.Text;

namespace Groundwork.Engine;

public enum TextAnchor { UpperLeft, UpperCenter, UpperRight, MiddleLeft, MiddleCenter, MiddleRight, LowerLeft, LowerCenter, LowerRight }

/// <summary>A piece of text in one size (reference pixels).</summary>
public readonly record struct TextRun(string text, int size);

/// <summary>
/// A label. With <see cref="richText"/>, <c>&lt;size=N&gt;…&lt;/size&gt;</c> (N a positive whole number of
/// reference pixels, nesting allowed) changes the size of what it encloses; a tag without its partner, or with a
/// bad size, is shown as written. The parse is cached per change of text, font size or rich-text flag; the host
/// draws <see cref="runs"/>.
/// </summary>
public sealed class Text : Graphic
{
    string _text = "";
    int _fontSize = 14;
    bool _richText = true;
    TextRun[]? _runs;
    string? _plain;

    public string text
    {
        get => _text;
        set { value ??= ""; if (value != _text) { _text = value; _runs = null; _plain = null; } }
    }

    public int fontSize
    {
        get => _fontSize;
        set { if (value != _fontSize) { _fontSize = Math.Max(1, value); _runs = null; } }
    }

    public bool richText
    {
        get => _richText;
        set { if (value != _richText) { _richText = value; _runs = null; _plain = null; } }
    }

    public TextAnchor alignment { get; set; } = TextAnchor.UpperLeft;
    public FontStyle fontStyle { get; set; } = FontStyle.Normal;
    public float lineSpacing { get; set; } = 1f;
    /// <summary>Ask the host to shrink the text (down to <see cref="resizeTextMinSize"/>) until it fits the rect.</summary>
    public bool resizeTextForBestFit { get; set; }
    public int resizeTextMinSize { get; set; } = 10;
    public int resizeTextMaxSize { get; set; } = 40;
    public bool bestFit { get => resizeTextForBestFit; set => resizeTextForBestFit = value; }

    /// <summary>The text split into sized runs, markup removed.</summary>
    public ReadOnlySpan<TextRun> runs => _runs ??= _richText ? TextMarkup.Parse(_text, _fontSize) : new[] { new TextRun(_text, _fontSize) };

    /// <summary>The text as shown, without markup.</summary>
    public string plainText
    {
        get
        {
            if (_plain is not null) return _plain;
            var sb = new StringBuilder(_text.Length);
            foreach (var r in runs) sb.Append(r.text);
            return _plain = sb.ToString();
        }
    }
}

public enum FontStyle { Normal, Bold, Italic, BoldAndItalic }

/// <summary>Parser for the size markup of <see cref="Text"/>.</summary>
public static class TextMarkup
{
    const string Close = "</size>";

    public static TextRun[] Parse(string text, int baseSize)
    {
        // Pass 1: find tags and pair them; unpaired tags stay literal.
        var tags = new List<(int start, int length, int size)>(); // size 0 = closing tag
        for (int i = text.IndexOf('<'); i >= 0; i = text.IndexOf('<', i + 1))
        {
            if (string.CompareOrdinal(text, i, Close, 0, Close.Length) == 0) { tags.Add((i, Close.Length, 0)); continue; }
            if (TryOpenTag(text, i, out int length, out int size)) tags.Add((i, length, size));
        }
        var paired = new bool[tags.Count];
        var open = new Stack<int>();
        for (int t = 0; t < tags.Count; t++)
        {
            if (tags[t].size > 0) open.Push(t);
            else if (open.Count > 0) { paired[open.Pop()] = true; paired[t] = true; }
        }

        // Pass 2: cut runs at paired tags.
        var runs = new List<TextRun>();
        var sizes = new Stack<int>();
        int current = baseSize, from = 0;
        for (int t = 0; t < tags.Count; t++)
        {
            if (!paired[t]) continue;
            var (start, length, size) = tags[t];
            AddRun(runs, text[from..start], current);
            if (size > 0) { sizes.Push(current); current = size; }
            else current = sizes.Pop();
            from = start + length;
        }
        AddRun(runs, text[from..], current);
        if (runs.Count == 0) runs.Add(new TextRun("", baseSize));
        return runs.ToArray();
    }

    static bool TryOpenTag(string text, int at, out int length, out int size)
    {
        length = 0; size = 0;
        const string Open = "<size=";
        if (string.CompareOrdinal(text, at, Open, 0, Open.Length) != 0) return false;
        int end = text.IndexOf('>', at + Open.Length);
        if (end < 0) return false;
        var value = text.AsSpan(at + Open.Length, end - at - Open.Length);
        if (value.Length == 0 || value[0] is '+' or '-' || !int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out size) || size <= 0) return false;
        length = end - at + 1;
        return true;
    }

    static void AddRun(List<TextRun> runs, string piece, int size)
    {
        if (piece.Length == 0) return;
        if (runs.Count > 0 && runs[^1].size == size) runs[^1] = new TextRun(runs[^1].text + piece, size);
        else runs.Add(new TextRun(piece, size));
    }
}
