/*
 * Record gathers frame times and, about twice a second, turns them into a text label; Draw only
 * paints the label last built. The two share the codepoint buffer and its length, where a length
 * of zero means nothing has been recorded yet. Recording goes on while the overlay is hidden.
 */
using System.Numerics;
using Groundwork.Desktop.UI;
using Raylib_cs;

namespace Groundwork.Desktop;

/// <summary>
/// F3: mean frame time, worst frame and frames per second over the last half second, drawn in the corner.
/// The label is written digit by digit into a reused codepoint buffer, so showing it allocates nothing.
/// </summary>
internal sealed class FrameTimeOverlay
{
    const double Window = 0.5;
    readonly int[] _text = new int[64];
    int _length;
    double _sum, _worst, _elapsed;
    int _frames;

    public bool Visible { get; set; }

    public void Record(double frameSeconds)
    {
        _sum += frameSeconds;
        _worst = Math.Max(_worst, frameSeconds);
        _frames++;
        _elapsed += frameSeconds;
        // An empty label skips the wait, so the first recorded frame shows at once.
        if (_elapsed < Window && _length > 0) return;
        double mean = _frames > 0 ? _sum / _frames : 0;
        _length = 0;
        Append("frame ");
        AppendMs(mean);
        Append(" ms  worst ");
        AppendMs(_worst);
        Append(" ms  ");
        // The rate comes from the mean: 0.02 s gives 50. A zero mean would divide to infinity, so
        // it prints 0.
        AppendInt(mean > 0 ? (int)Math.Round(1.0 / mean) : 0);
        Append(" fps");
        _sum = _worst = _elapsed = 0;
        _frames = 0;
    }

    public unsafe void Draw(FontCache fonts)
    {
        if (!Visible || _length == 0) return;
        const float size = 18f;
        int f = fonts.Pick(size);
        float width = 0;
        for (int i = 0; i < _length; i++) width += fonts.Advance(f, _text[i], size) + fonts.Spacing(size);
        Raylib.DrawRectangle(6, 6, (int)width + 12, 28, new Color(0, 0, 0, 170));
        fixed (int* p = _text)
            Raylib.DrawTextCodepoints(fonts[f], p, _length, new Vector2(12, 11), size, fonts.Spacing(size), Color.White);
    }

    void Append(string s)
    {
        foreach (char c in s) if (_length < _text.Length) _text[_length++] = c;
    }

    void AppendMs(double seconds)
    {
        // Rounds to whole tenths of a millisecond: 0.01667 s becomes 167, written as "16.7".
        int tenths = (int)Math.Round(seconds * 10000.0);
        AppendInt(tenths / 10);
        Append(".");
        AppendInt(tenths % 10);
    }

    void AppendInt(int value)
    {
        if (value < 0) { Append("-"); value = -value; }
        int start = _length;
        // Digits come out lowest first and are reversed in place afterwards; do-while makes zero
        // print "0".
        do
        {
            if (_length < _text.Length) _text[_length++] = '0' + value % 10;
            value /= 10;
        } while (value > 0);
        Array.Reverse(_text, start, _length - start);
    }
}
