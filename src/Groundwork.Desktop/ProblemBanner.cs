using System.Numerics;
using Groundwork.Desktop.UI;
using Groundwork.Engine;
using Raylib_cs;
using Color = Raylib_cs.Color;

namespace Groundwork.Desktop;

/// <summary>
/// Shows the game's latest warning or error (progress not saved, a damaged file set aside) along the bottom of the
/// window for a few seconds, so a player who never looks at the console still learns of it. The text is copied
/// into a reused codepoint buffer once per new problem; showing it allocates nothing per frame.
/// </summary>
internal sealed class ProblemBanner
{
    public const double ShowSeconds = 8;
    const float Size = 16f;
    const int WarningSign = 0x26A0;

    readonly int[] _text = new int[200];
    int _length;
    int _seenProblems;
    double _remaining;

    public bool Visible => _remaining > 0 && _length > 0;

    /// <summary>Picks up a problem logged since the last frame; counts down the one shown.</summary>
    public void Update(DebugLog log, double realSeconds)
    {
        int problems = log.ProblemCount;
        if (problems != _seenProblems && log.LastProblem is { } latest)
        {
            _seenProblems = problems;
            _remaining = ShowSeconds;
            SetText(latest);
        }
        else
        {
            _remaining -= realSeconds;
        }
    }

    public unsafe void Draw(FontCache fonts, int screenWidth, int screenHeight)
    {
        if (!Visible) return;
        int f = fonts.Pick(Size);
        // Long lines are cut to the window rather than wrapped: the whole text is in the log.
        int shown = 0;
        float width = 0, maxWidth = screenWidth - 36;
        while (shown < _length)
        {
            float advance = fonts.Advance(f, _text[shown], Size) + fonts.Spacing(Size);
            if (width + advance > maxWidth) break;
            width += advance;
            shown++;
        }
        int top = screenHeight - 40;
        Raylib.DrawRectangle(6, top, (int)width + 24, 30, new Color(120, 20, 20, 220));
        fixed (int* p = _text)
            Raylib.DrawTextCodepoints(fonts[f], p, shown, new Vector2(18, top + 7), Size, fonts.Spacing(Size), Color.White);
    }

    void SetText(string message)
    {
        _length = 0;
        _text[_length++] = WarningSign;
        _text[_length++] = ' ';
        for (int i = 0; i < message.Length && _length < _text.Length; i++)
        {
            char c = message[i];
            if (char.IsHighSurrogate(c) && i + 1 < message.Length)
            {
                _text[_length++] = char.ConvertToUtf32(c, message[++i]);
            }
            else
            {
                _text[_length++] = c is '\n' or '\r' ? ' ' : c;
            }
        }
    }
}
