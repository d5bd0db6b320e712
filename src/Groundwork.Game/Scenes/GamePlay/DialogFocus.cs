using Groundwork.Engine;

namespace Groundwork.Game.Scenes;

/// <summary>
/// Keyboard and gamepad focus moves between buttons only while a dialog is open: while driving, the arrows, WASD and
/// Space steer and brake the machine and must not press HUD buttons.
/// </summary>
public sealed class DialogFocus : Behaviour
{
    protected override void Update()
    {
        var d = GameDialogs.instance;
        bool dialogOpen = d is not null && !d.isDestroyed &&
            (d.successPanel.activeInHierarchy || d.failedPanel.activeInHierarchy || d.pausedPanel.activeInHierarchy || d.Rate_Us_Panel.activeInHierarchy || d.Objective_Panel.activeInHierarchy);
        Loop.Ui.keyboardNavigation = dialogOpen;
        if (!dialogOpen) Loop.Ui.selected = null;
    }

    protected override void OnDisable() => Loop.Ui.keyboardNavigation = true;
}
