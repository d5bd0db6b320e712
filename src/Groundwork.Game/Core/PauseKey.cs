using Groundwork.Engine;

namespace Groundwork.Game;

/// <summary>
/// Esc or the pad's Start button works the pause dialog: it presses Resume while the pause dialog's Resume can be
/// clicked, otherwise the HUD's pause button while that can be clicked (not covered by a dialog, not hidden).
/// </summary>
public sealed class PauseKey : Behaviour
{
    public Button pauseButton = null!;
    public Button resumeButton = null!;

    protected override void Update()
    {
        if (!Input.GetKeyDown(Key.Escape) && !Input.GetGamepadButtonDown(GamepadButton.Start)) return;
        if (Loop.Ui.Click(resumeButton)) return;
        Loop.Ui.Click(pauseButton);
    }
}
