/*
 * Follows the bomb sequence from the worker's entry through the button press, the countdown and
 * the blast to the level's success. The timed tests build a BombRig, let the worker enter and
 * press the button, run to a time counted from that press and then read the rig's objects. Check
 * maps the name of a step to the object states that prove it, so one test method can serve the
 * whole time line.
 */
using Groundwork.Engine;

namespace Groundwork.Game.Tests.Demolition;

public class BombCountdownTests
{
    /// <summary>
    /// True only when every state belonging to the step holds, so a false result may mean that just
    /// one is missing. An unknown name throws, so a misspelt case cannot pass as "not done yet".
    /// </summary>
    static bool Check(BombRig b, string what)
    {
        var c = b.Bomb;
        return what switch
        {
            "bomb planted" => c.Bomb2.activeSelf && !c.Bomb1.activeSelf && !c.Bomb3.activeSelf,
            "worker free" => c.Worker.activeSelf && !c.Worker2.activeSelf && c.ThirdPersonController.activeSelf && c.TouchPad.activeSelf
                             && c.ThirdPersonCam.activeSelf && c.RedZone.activeSelf && c.CountDown.activeSelf && c.Warning.activeSelf,
            "fail zone armed" => c.FailTrigger.activeSelf && c.currCountdownValue == ParkingPoint31LevelParkingC.CountdownSeconds,
            "blast" => c.Blast.activeSelf && !c.CountDown.activeSelf && !c.Warning.activeSelf
                       && b.Stones.All(s => !s.GetComponent<MeshRenderer>()!.enabled && s.GetChild(0).activeSelf),
            "success" => b.Rig.Succeeded,
            _ => throw new ArgumentException(what),
        };
    }

    [Fact]
    public void Entry_halts_the_worker_at_the_rocks_and_offers_the_bomb_button()
    {
        using var b = new BombRig();
        var c = b.Bomb;
        b.Rig.DriveIn();

        Assert.False(b.Rig.Volume.enabled);
        Assert.False(c.Worker.activeSelf);
        Assert.True(c.Worker2.activeSelf);
        Assert.False(c.ThirdPersonController.activeSelf);
        Assert.False(b.Rig.Marker.activeSelf || b.Rig.Marker2.activeSelf);
        Assert.True(c.BombButton.activeSelf);
        Assert.True((c.Worker.transform.position - b.Rig.Pose.transform.position).Length() < 1e-3f);
        // The counter still reads 0 here; it gets its starting value only 3 s after the press.
        Assert.Equal(0f, c.currCountdownValue);
    }

    // Each step must not have happened just before its time and must have happened just after.
    [Theory]
    [InlineData(0.9, "bomb planted", false)]
    [InlineData(1.1, "bomb planted", true)]
    [InlineData(1.9, "worker free", false)]
    [InlineData(2.1, "worker free", true)]
    [InlineData(2.9, "fail zone armed", false)]
    [InlineData(3.1, "fail zone armed", true)]
    [InlineData(12.9, "blast", false)]
    [InlineData(13.1, "blast", true)]
    [InlineData(14.9, "success", false)]
    [InlineData(15.1, "success", true)]
    public void The_time_line_from_the_press(double at, string what, bool done)
    {
        using var b = new BombRig();
        b.EnterAndPress();
        Assert.False(b.Bomb.BombButton.activeSelf);
        Assert.True(b.Bomb.Worker2.GetComponent<Animator>()!.GetCurrentStateInfo(0).IsName("PlaceBomb"));
        b.RunTo(at);
        Assert.Equal(done, Check(b, what));
    }

    [Theory]
    [InlineData(2.5, 0f, BombRig.InitialCountDownText)]
    [InlineData(3.5, 10f, BombRig.InitialCountDownText)]
    [InlineData(4.1, 9f, "9")]
    [InlineData(12.1, 1f, "1")]
    [InlineData(13.1, 0f, "0")]
    [InlineData(20.0, 0f, "0")]
    public void The_countdown_steps_down_once_a_second_and_stays_at_zero(double at, float value, string text)
    {
        using var b = new BombRig();
        b.EnterAndPress();
        b.RunTo(at);
        // The value becomes 10 at 3 s and drops by one each second: 9 at 4 s, 1 at 12 s, 0 at 13
        // s. The text is a weaker sign early on, since it reads "10" before the countdown has
        // begun.
        Assert.Equal(value, b.Bomb.currCountdownValue);
        Assert.Equal(text, b.CountDownText);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    public void The_blast_shows_and_the_level_succeeds_whatever_the_number_of_rocks(int stones)
    {
        using var b = new BombRig(stones);
        b.EnterAndPress();
        b.RunTo(15.1);
        // With no rocks the condition over the stones holds trivially, so this case rests on the
        // blast, countdown and warning objects.
        Assert.True(Check(b, "blast"));
        Assert.True(b.Rig.Succeeded);
    }

    [Fact]
    public void A_collider_without_the_player_tag_does_not_set_off_the_bomb_trigger()
    {
        using var b = new BombRig();
        b.Rig.Machine.tag = SceneObject.Untagged;
        b.Rig.DriveIn();
        // For a tagged worker the button shows right after entry, so one second is ample for a
        // wrong reaction to appear.
        b.Rig.Seconds(1);
        Assert.True(b.Rig.Volume.enabled);
        Assert.True(b.Bomb.Worker.activeSelf);
        Assert.False(b.Bomb.BombButton.activeSelf);
    }
}
