/*
 * Drives the gameplay rig to a failed or a finished level and reads the message text on the dialog
 * card. Failures come either from a machine entering a trigger zone or from calling the dialog
 * directly, which covers a given reason, a missing one and a stale one.
 */
using System.Numerics;
using Groundwork.Engine;

namespace Groundwork.Game.Tests.Core;

/// <summary>The result dialogs say why a level failed and how long a finished one took.</summary>
public class ResultDetailsTests
{
    const string FailedMessage = GamePlayRig.Failed + "/Card/Message";
    const string SuccessMessage = GamePlayRig.Success + "/Card/Message";

    /// <summary>
    /// The zone reaches 2 units from the origin and the machine waits at x = 30, so nothing fails
    /// until a test moves it. A null reason leaves the FailReason component out, which leads to the
    /// general message.
    /// </summary>
    static GamePlayRig WithFailZone(string? reason) => new(level: 20, extra: s =>
    {
        var zone = s.Create("Ravine Fail Zone");
        var box = zone.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.size = new Vector3(4f, 4f, 4f);
        zone.AddComponent<Fail_Trigger>();
        if (reason is not null) zone.AddComponent<FailReason>().text = reason;

        var machine = s.Create("Machine");
        machine.tag = MachineHalt.PlayerTag;
        machine.transform.position = new Vector3(30f, 0f, 0f);
        machine.AddComponent<BoxCollider>().size = Vector3.One;
        machine.AddComponent<Rigidbody>().isKinematic = true;
    });

    static string Text(GamePlayRig rig, string path) => rig.Host.Get(path).GetComponent<Text>()!.text;

    [Theory]
    [InlineData("You drove into the ravine.", "You drove into the ravine.\nGive it another go!")]
    [InlineData(null, "That did not go to plan. Give it another go!")]
    public void The_failure_dialog_says_why_the_level_failed(string? reason, string shown)
    {
        using var rig = WithFailZone(reason);
        rig.Host.Get("Machine").transform.position = Vector3.Zero;
        Assert.True(rig.Host.RunUntil(() => rig.IsShown(GamePlayRig.Failed), 1));
        Assert.Equal(shown, Text(rig, FailedMessage));
    }

    [Fact]
    public void A_reason_from_an_earlier_level_is_not_shown_in_the_next()
    {
        // The reason is static and outlives a level. It is set before the rig is built, so
        // starting the new level has to clear it.
        FailReason.last = "The bomb went off while you were still in the red zone.";
        using var rig = new GamePlayRig(level: 3);
        rig.Dialogs.Dia_Failed();
        rig.Host.Step();
        Assert.Equal("That did not go to plan. Give it another go!", Text(rig, FailedMessage));
    }

    [Fact]
    public void The_success_dialog_shows_the_time_the_level_took()
    {
        using var rig = new GamePlayRig(level: 3);
        rig.Host.RunSeconds(64);
        rig.Dialogs.Dia_Success();
        rig.Host.Step();
        // 64 seconds is 1:04; the pattern accepts 1:00 to 1:09, leaving room for a few seconds'
        // difference, but insists on two digits for the seconds.
        Assert.Matches(@"^Job done\. The site foreman is impressed!\nTime: 1:0\d$", Text(rig, SuccessMessage));
    }
}
