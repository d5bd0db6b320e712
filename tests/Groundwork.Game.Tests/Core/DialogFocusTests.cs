/*
 * Checks which button holds the focus when a gameplay dialog opens, using a full GamePlayRig at
 * level 3. Dialogs are opened by a direct call or a click, then frames run until the focus
 * settles.
 */
using Groundwork.Engine;

namespace Groundwork.Game.Tests.Core;

/// <summary>Each gameplay dialog opens with its main action focused, so Enter or the pad's A does the expected thing.</summary>
public class DialogFocusTests
{
    public static TheoryData<string, string> Dialogs => new()
    {
        { "objective", "Start" },
        { "success", "Next" },
        { "failure", "Restart" },
        { "pause", "Resume" },
    };

    [Theory]
    [MemberData(nameof(Dialogs))]
    public void Each_dialog_opens_with_its_main_action_focused(string dialog, string focused)
    {
        // The objective dialog is already open when the level starts, so for that case the rig
        // must leave it open, and the switch below has nothing to do.
        using var rig = new GamePlayRig(level: 3, closeObjective: dialog != "objective");
        switch (dialog)
        {
            case "success": rig.Dialogs.Dia_Success(); break;
            case "failure": rig.Dialogs.Dia_Failed(); break;
            case "pause": rig.Host.Click(GamePlayRig.PauseButton); break;
        }
        // Focus may come some frames after opening, hence the wait of up to 3 s instead of an
        // immediate check.
        Assert.True(rig.Host.RunUntil(() => rig.Loop.Ui.selected?.name == focused, 3), $"focus is on '{rig.Loop.Ui.selected?.name}'");
        Assert.True(rig.Loop.Ui.IsClickable(rig.Loop.Ui.selected!));
    }

    [Fact]
    public void The_objectives_start_takes_the_focus_only_once_it_can_be_pressed()
    {
        using var rig = new GamePlayRig(level: 3, closeObjective: false);
        var start = rig.Host.Get(GamePlayRig.Objective + "/Card/Start").GetComponent<Button>()!;
        // Five frames in, the button must not yet hold the focus; otherwise an early Enter would
        // go to a button that cannot answer it.
        rig.Host.Step(5);
        Assert.NotEqual(start, rig.Loop.Ui.selected);
        Assert.True(rig.Host.RunUntil(() => rig.Loop.Ui.selected == start, 3));
        rig.Host.PressKey(Key.Enter);
        Assert.False(rig.IsShown(GamePlayRig.Objective));
    }
}
