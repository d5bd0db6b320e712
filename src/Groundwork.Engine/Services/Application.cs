namespace Groundwork.Engine;

public interface IApplication
{
    /// <summary>Asks the host to end the game after the current frame.</summary>
    void Quit();

    bool QuitRequested { get; }
}

/// <summary>
/// Foreground / background notifications. The host calls <see cref="RaiseFocus"/> when its window gains or
/// loses focus; losing focus sends the game to the background.
/// Order: on losing focus FocusChanged(false) then PauseChanged(true); on regaining it PauseChanged(false)
/// then FocusChanged(true). Repeating the current state raises nothing.
/// </summary>
public sealed class ApplicationEvents
{
    /// <summary>Raised with true when the game goes to the background, false when it comes back.</summary>
    public event Action<bool>? PauseChanged;

    /// <summary>Raised with the new focus state.</summary>
    public event Action<bool>? FocusChanged;

    public bool HasFocus { get; private set; } = true;

    public bool IsPaused => !HasFocus;

    public void RaiseFocus(bool hasFocus)
    {
        if (hasFocus == HasFocus)
        {
            return;
        }

        HasFocus = hasFocus;
        if (hasFocus)
        {
            PauseChanged?.Invoke(false);
            FocusChanged?.Invoke(true);
        }
        else
        {
            FocusChanged?.Invoke(false);
            PauseChanged?.Invoke(true);
        }
    }
}
