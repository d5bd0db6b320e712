namespace Groundwork.Engine;

public interface IApplication
{
    /// <summary>Asks the host to end the game after the current frame.</summary>
    void Quit();

    bool QuitRequested { get; }
}

/// <summary>
/// Foreground / background and focus notifications, two separate things on the desktop. The host calls
/// <see cref="RaisePause"/> when the game leaves the screen (its window minimised or hidden) and when it comes
/// back: that is going to the background and returning to the foreground. It calls <see cref="RaiseFocus"/> when
/// the window gains or loses keyboard focus, which sends nothing to the background. Repeating the current state
/// raises nothing.
/// </summary>
public sealed class ApplicationEvents
{
    /// <summary>Raised with true when the game goes to the background, false when it comes back.</summary>
    public event Action<bool>? PauseChanged;

    /// <summary>Raised with the new focus state.</summary>
    public event Action<bool>? FocusChanged;

    public bool HasFocus { get; private set; } = true;

    public bool IsPaused { get; private set; }

    public void RaiseFocus(bool hasFocus)
    {
        if (hasFocus == HasFocus) return;
        HasFocus = hasFocus;
        FocusChanged?.Invoke(hasFocus);
    }

    public void RaisePause(bool paused)
    {
        if (paused == IsPaused) return;
        IsPaused = paused;
        PauseChanged?.Invoke(paused);
    }
}
