/*
 * Puts a Fail_Trigger in the MissionRig's zone and drives the machine in, checking that only the
 * player's tag fails the level and that it does so once.
 */
using Groundwork.Engine;
using Groundwork.Game.Tests.Missions;

namespace Groundwork.Game.Tests.Core;

public class FailTriggerTests
{
    [Theory]
    [InlineData("Player", true)]
    [InlineData(SceneObject.Untagged, false)]
    [InlineData("ParkPoint2", false)]
    public void A_fail_zone_fails_the_level_for_the_player_machine_only(string tag, bool fails)
    {
        using var rig = new MissionRig();
        rig.Add<Fail_Trigger>();
        rig.Machine.tag = tag;
        // One frame lets the trigger and the changed tag take effect before the machine arrives.
        rig.Host.Step();

        rig.DriveIn();

        Assert.Equal(fails, rig.Dialogs.failedPanel.activeSelf);
        Assert.Equal(fails ? 0f : 1f, rig.Loop.Time.timeScale);
        Assert.False(rig.Succeeded);
    }

    [Fact]
    public void Staying_in_or_re_entering_a_fail_zone_keeps_the_first_result()
    {
        using var rig = new MissionRig();
        rig.Add<Fail_Trigger>();
        rig.Host.Step();
        rig.DriveIn();
        // The stored failure count serves as the probe: a second failure on re-entry would raise
        // it to 2.
        Assert.Equal(1, rig.Loop.Prefs.GetInt(Keys.OnFail));

        rig.Loop.Time.timeScale = 1f; // as if the dialog were left open and time ran on
        rig.DriveOut();
        rig.DriveIn();

        Assert.Equal(1, rig.Loop.Prefs.GetInt(Keys.OnFail));
    }
}
