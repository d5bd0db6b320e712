/*
 * Runs the timed missions against their own lists of beats, where a beat is either an action to
 * perform or a condition with the time at which it must come true. Rig starts a member and notes
 * t0, RunTo moves the clock to a time counted from t0, and Play walks the beats with these. The
 * theories over TimedMembers.All hold shared rules for the listed members, while the others take
 * chosen members through a second entry or switch the trigger off during a wait. Beats have to be
 * listed in time order, because the clock only runs forward.
 */
using Groundwork.Engine;
using Groundwork.Game.Tests.Missions;

namespace Groundwork.Game.Tests.TimedMissions;

public class TimedMissionTests
{
    /// <summary>
    /// Seconds of tolerance on either side of a beat: one at 5.0 must be absent at 4.9 and present
    /// at 5.1. Two conditions need at least twice this between them; after 5.1, a beat at 5.15
    /// would ask for 5.05 and fail in RunTo.
    /// </summary>
    const double Margin = 0.1;

    /// <summary>
    /// Takes t0 after the first step, so that beat times count from the member's start and not from
    /// the creation of the loop.
    /// </summary>
    static (MissionRig rig, TimedMember member, double t0) Rig(string name)
    {
        var rig = new MissionRig();
        var member = TimedMembers.Build(rig, name);
        rig.Host.Step(); // the member starts
        return (rig, member, rig.Loop.Time.timeAsDouble);
    }

    /// <summary>
    /// Works out the wait from the current clock instead of adding up earlier waits, so small
    /// overshoots of single waits do not accumulate along the time line.
    /// </summary>
    static void RunTo(MissionRig rig, double t0, double at)
    {
        double left = t0 + at - rig.Loop.Time.timeAsDouble;
        Assert.True(left >= 0, $"the time line went back to {at} s");
        rig.Seconds(left);
    }

    /// <summary>Walks the member's time line: every step is not yet done just before its time and done just after.</summary>
    static void Play(MissionRig rig, TimedMember member, double t0, double until = double.MaxValue)
    {
        // The limit is inclusive: a beat exactly at until is still played.
        foreach (var beat in member.Beats.Where(b => b.At <= until))
        {
            // Actions run at their exact time without the margin, and their Done is not read.
            if (beat.Act is not null)
            {
                RunTo(rig, t0, beat.At);
                beat.Act();
                continue;
            }
            RunTo(rig, t0, beat.At - Margin);
            // Without this check, a condition that was true from the start would pass as a step
            // that came on time.
            Assert.False(beat.Done!(), $"{member}: '{beat.What}' came before {beat.At} s");
            RunTo(rig, t0, beat.At + Margin);
            Assert.True(beat.Done!(), $"{member}: '{beat.What}' was not there at {beat.At} s");
        }
    }

    [Theory]
    [MemberData(nameof(TimedMembers.All), MemberType = typeof(TimedMembers))]
    public void Each_step_of_the_routine_comes_at_its_time(string name)
    {
        var (rig, member, t0) = Rig(name);
        using var _ = rig;
        Play(rig, member, t0);
    }

    [Theory]
    [MemberData(nameof(TimedMembers.All), MemberType = typeof(TimedMembers))]
    public void A_collider_without_the_player_tag_changes_nothing(string name)
    {
        var (rig, member, _) = Rig(name);
        using var __ = rig;
        bool intro = member.Beats[0].Act is null; // the members with a level intro have steps before any entry
        // Lets an intro finish before the states are recorded; otherwise its own camera changes
        // would look like an effect of the entry.
        rig.Seconds(intro ? 21 : 0);
        bool cameraBefore = rig.FollowCam.activeSelf, canvasBefore = rig.Canvas.activeSelf;
        // Only the tag differs from a normal entry, so the unchanged scene below is due to the tag
        // check.
        rig.Machine.tag = SceneObject.Untagged;

        rig.DriveIn();
        rig.Seconds(20);

        Assert.True(rig.Driving);
        Assert.True(rig.Volume.enabled && rig.Marker.activeSelf && rig.Trigger.activeSelf);
        // Compared with the states before the entry rather than fixed values, since these may
        // differ between members.
        Assert.Equal((cameraBefore, canvasBefore), (rig.FollowCam.activeSelf, rig.Canvas.activeSelf));
        Assert.True(rig.SoundGroup.activeSelf && rig.Machine.activeSelf);
        Assert.False(rig.Succeeded);
    }

    [Theory]
    [MemberData(nameof(TimedMembers.All), MemberType = typeof(TimedMembers))]
    public void The_entry_halts_the_machine_at_the_triggers_child_0_and_spends_the_trigger(string name)
    {
        var (rig, member, t0) = Rig(name);
        using var _ = rig;
        var entry = member.Beats.First(b => b.What == "drive in");
        // Plays up to and including the entry and stops there, so the state is read before later
        // beats change it.
        Play(rig, member, t0, until: entry.At);

        Assert.True(rig.Body.isKinematic);
        Assert.False(rig.Controller.enabled);
        // The inequality is expected to match the negated flag: ParkingPointA46Level leaves
        // canControl true, the others clear it.
        Assert.Equal(name != "ParkingPointA46Level", !rig.Controller.canControl);
        Assert.False(rig.Volume.enabled);
        Assert.False(rig.Marker.activeSelf);
        Assert.False(rig.Canvas.activeSelf);
        Assert.False(rig.SoundGroup.activeSelf);
        Assert.True(System.Numerics.Vector3.Distance(rig.Machine.transform.position, rig.Pose.transform.position) < 1e-3f);
        // A member with an object named Camera switches to it on entry, except
        // ParkingPoint47Level. In the remaining cases the follow camera has to stay on.
        bool jobCamera = member.Objects.ContainsKey("Camera") && name != "ParkingPoint47Level";
        Assert.Equal(jobCamera, !rig.FollowCam.activeSelf);
        if (jobCamera) Assert.True(member["Camera"].activeSelf);
    }

    [Theory]
    [InlineData("ParkingPoint14Level1stParking")]
    [InlineData("ParkingPointA46Level")]
    public void After_driving_is_handed_back_a_second_entry_does_nothing(string name)
    {
        var (rig, member, t0) = Rig(name);
        using var _ = rig;
        Play(rig, member, t0);
        Assert.True(rig.Driving);

        // Leaves first, so that the next call is a new entry and not a continued stay in the
        // trigger.
        rig.DriveOut();
        rig.DriveIn();
        // Long enough for a routine started by mistake to show itself in the camera, the canvas or
        // the black screen.
        rig.Seconds(20);

        Assert.True(rig.Driving);
        Assert.True(rig.Canvas.activeSelf && rig.FollowCam.activeSelf);
        Assert.False(rig.Dialogs.Black_Screen.activeSelf);
    }

    [Theory]
    [InlineData("ParkingPoint7Level", "Truck_Button")]
    [InlineData("ParkingPoint13Level", "Truck_Button")]
    [InlineData("ParkingPoint14Level2ndParking", "Truck_Button")]
    public void Deactivating_the_trigger_cancels_its_pending_button(string name, string button)
    {
        var (rig, member, _) = Rig(name);
        using var __ = rig;
        rig.DriveIn();
        // Stops short of the button's delay, so the call is still pending when the trigger goes
        // off; the 2 s afterwards would have let it run.
        rig.Seconds(0.5);

        rig.Trigger.SetActive(false);
        rig.Seconds(2);

        Assert.False(member[button].activeSelf);
        Assert.False(member.Script.IsInvoking());
    }

    [Fact]
    public void Deactivating_the_trigger_during_the_intro_stops_the_intro()
    {
        var (rig, member, _) = Rig("ParkingPoint45Level");
        using var __ = rig;
        rig.Seconds(4); // the excavator has scooped

        rig.Trigger.SetActive(false);
        rig.Seconds(10);

        Assert.False(member["Particles"].activeSelf);
        // By now 14 s have passed, more than the 12.2 s after which an undisturbed intro has left
        // Truck_Mud on.
        Assert.False(member["Truck_Mud"].activeSelf);
        // Stopping does not tidy up: the cut-scene camera stays as it was when the trigger went
        // off.
        Assert.True(member["Cut_Scene_Cam"].activeSelf);
    }

    [Fact]
    public void Deactivating_the_trigger_ends_a_running_routine()
    {
        var (rig, member, _) = Rig("ParkingPoint13Level");
        using var __ = rig;
        rig.DriveIn();
        rig.Seconds(1.5);
        ((ParkingPoint13Level)member.Script).Truck_Button_Func();
        rig.Seconds(3);

        rig.Trigger.SetActive(false);
        rig.Seconds(15);

        // The routine ends where it stood, with the job camera on and neither the next camera nor
        // the success reached in the 15 s that follow.
        Assert.True(member["Camera"].activeSelf);
        Assert.False(member["Camera_Rotate"].activeSelf);
        Assert.False(rig.Succeeded);
    }
}
