using Groundwork.Engine;

namespace Groundwork.Desktop.Window;

/// <summary>
/// Turns what the window does into the game's notifications. Minimising (or hiding) the window sends the game to
/// the background and restoring it brings the game back to the foreground; gaining or losing focus is only a focus
/// change, so switching to another window and back does not count as a return to the game. Losing focus releases
/// every held key and button, since their key-up events would go to the other window.
/// </summary>
public sealed class WindowActivity
{
    readonly ApplicationEvents _events;
    readonly InputState _input;
    readonly DebugLog _log;
    bool _focused = true, _away;

    public WindowActivity(ApplicationEvents events, InputState input, DebugLog log)
    {
        _events = events;
        _input = input;
        _log = log;
    }

    public bool Focused => _focused;

    /// <summary>The window's state this frame.</summary>
    public void Observe(bool focused, bool minimisedOrHidden)
    {
        if (minimisedOrHidden != _away)
        {
            _away = minimisedOrHidden;
            _log.Log(minimisedOrHidden ? "Window minimised" : "Window restored");
            if (minimisedOrHidden) _input.ReleaseAll();
            _events.RaisePause(minimisedOrHidden);
        }
        if (focused != _focused)
        {
            _focused = focused;
            _log.Log(focused ? "Window focus regained" : "Window focus lost");
            if (!focused) _input.ReleaseAll();
            _events.RaiseFocus(focused);
        }
    }
}
