/*
 * Drives the rig's machine into mission triggers and checks what happens to machine, camera,
 * canvas and dialogs along the job's timeline. Most tests get a rig with a started member from
 * Rig, call DriveIn, press the job's button if it has one, and let simulated seconds pass between
 * assertions. Delays are checked by bracketing: one assertion just before the expected moment and
 * one just after it, so changing a delay in a member means moving both.
 */
using System.Numerics;
using Groundwork.Engine;

namespace Groundwork.Game.Tests.Missions;

/// <summary>
/// The level index and the manager instances are static, so a test must dispose its rig; Dispose
/// puts them back for the next test. A test that needs a certain level index sets it after building
/// the rig, because the constructor sets 60.
/// </summary>
public class ParkingPointTests
{
    /// <summary>
    /// The member's fields are wired inside Add, before the step that starts it, so its start code
    /// already sees them. The caller owns the rig and has to dispose it.
    /// </summary>
    static (MissionRig, Behaviour) Rig(string member)
    {
        var rig = new MissionRig();
        var m = Member.Get(member).Add(rig);
        rig.Host.Step(); // the member starts
        return (rig, m);
    }

    /// <summary>
    /// Compares position only, not rotation. DriveIn leaves the machine at (0, 0.6, 30) and the
    /// pose is at (1, 0.6, 31), so without a snap the distance is about 1.41, far above the
    /// tolerance.
    /// </summary>
    static bool Snapped(MissionRig rig, SceneObject? pose = null) =>
        Vector3.Distance(rig.Machine.transform.position, (pose ?? rig.Pose).transform.position) < 1e-3f;

    /// <summary>Snapped along X and Z: a machine frozen with mask 10 may still settle vertically.</summary>
    static bool SnappedFlat(MissionRig rig)
    {
        // At the pose height of 0.6 the one-unit-high body hangs 0.1 above the ground, so a
        // machine free along Y drops a little after the snap and would fail the full distance
        // check.
        var d = rig.Machine.transform.position - rig.Pose.transform.position;
        return MathF.Abs(d.X) < 1e-3f && MathF.Abs(d.Z) < 1e-3f;
    }

    // The intro of ParkingPoint43Level schedules calls and hides things before any entry, so it has its own tests.
    public static IEnumerable<object[]> EveryTriggerOnItsVolume => Member.Names("ParkingPoint43Level");

    [Theory]
    [MemberData(nameof(EveryTriggerOnItsVolume))]
    public void A_collider_without_the_player_tag_leaves_trigger_and_machine_untouched(string member)
    {
        var (rig, m) = Rig(member);
        using var _ = rig;
        // The tag is removed after the member has started and before the entry, so the tag alone
        // decides the outcome.
        rig.Machine.tag = SceneObject.Untagged;

        rig.DriveIn();
        // Three seconds give a wrongly scheduled call time to show itself; the IsInvoking check
        // below catches one with a longer delay.
        rig.Seconds(3);

        Assert.True(rig.Driving);
        Assert.False(Snapped(rig));
        Assert.Equal(MissionRig.StartMaxSpeed, rig.Controller.maxspeed);
        Assert.True(rig.Trigger.activeSelf && rig.Volume.enabled && rig.Marker.activeSelf && rig.Marker2.activeSelf);
        Assert.True(rig.Canvas.activeSelf && rig.FollowCam.activeSelf && rig.SoundGroup.activeSelf && rig.Machine.activeSelf);
        Assert.False(m.IsInvoking());
        Assert.False(rig.Succeeded);
    }

    [Theory]
    [InlineData("ParkingPoint10Level")]
    [InlineData("ParkingPoint8Level")]
    [InlineData("ParkingPoint9Level")]
    [InlineData("ParkingPoint11Level")]
    [InlineData("Level41stParking")]
    [InlineData("ParkingPoint12Level")]
    [InlineData("ParkingPoint16Level1stParking")]
    [InlineData("ParkingPoint17Level1stParking")]
    [InlineData("ParkingPoint18Level2ndParking")]
    public void After_its_job_a_trigger_ignores_a_second_entry(string member)
    {
        var (rig, m) = Rig(member);
        using var _ = rig;
        rig.DriveIn();
        Member.Get(member).Work?.Invoke(rig, m);
        // Seven seconds outlast the longest job in the list, so the second entry meets a finished
        // job and not a running one.
        rig.Seconds(7);
        Assert.True(rig.Driving);
        // Taken after the job because several members lower the maximum speed; a second entry must
        // leave that value alone, whatever it is.
        float speedAfterJob = rig.Controller.maxspeed;

        // The machine has to leave the volume first, otherwise driving in again would not count as
        // a new entry.
        rig.DriveOut();
        rig.DriveIn();
        rig.Seconds(1);

        Assert.True(rig.Driving);
        Assert.False(Snapped(rig));
        Assert.False(m.IsInvoking());
        Assert.Equal(speedAfterJob, rig.Controller.maxspeed);
    }

    /// <summary>
    /// The last three rows expect the speed the rig started with: those members hand the machine
    /// back without a new limit.
    /// </summary>
    [Theory]
    [InlineData("ParkingPoint10Level", 5f)]
    [InlineData("ParkingPoint8Level", 15f)]
    [InlineData("ParkingPoint11Level", 15f)]
    [InlineData("ParkingPoint16Level1stParking", 15f)]
    [InlineData("ParkingPoint17Level1stParking", 15f)]
    [InlineData("ParkingPoint18Level2ndParking", 10f)]
    [InlineData("ParkingPoint9Level", MissionRig.StartMaxSpeed)]
    [InlineData("Level41stParking", MissionRig.StartMaxSpeed)]
    [InlineData("ParkingPoint12Level", MissionRig.StartMaxSpeed)]
    public void Driving_resumes_at_the_maximum_speed_the_member_leaves(string member, float expected)
    {
        var (rig, m) = Rig(member);
        using var _ = rig;
        rig.DriveIn();
        // Makes sure the entry really took the machine from the player; without it a trigger that
        // did nothing would pass the rows that keep the starting speed.
        Assert.False(rig.Driving);

        Member.Get(member).Work?.Invoke(rig, m);
        rig.Seconds(7);

        Assert.True(rig.Driving);
        Assert.Equal(expected, rig.Controller.maxspeed);
        Assert.True(rig.Canvas.activeSelf);
        Assert.True(rig.FollowCam.activeSelf);
    }

    [Fact]
    public void First_vehicle_handover_runs_Img_false_2_s_after_entry_although_its_object_went_inactive()
    {
        var (rig, m) = Rig("ParkingPointFor1stVehicle");
        using var _ = rig;
        var handover = (ParkingPointFor1stVehicle)m;

        rig.DriveIn();
        // The trigger object is already inactive here, yet its delayed call must still run, which
        // the rest of the test waits for.
        Assert.False(rig.Trigger.activeSelf);
        Assert.True(rig.Manager.Girl.activeSelf);
        Assert.True(Snapped(rig));
        Assert.True(rig.Body.isKinematic);
        Assert.False(rig.Canvas.activeSelf || rig.SoundGroup.activeSelf);

        // 1.9 s is just short of the delay and the next 0.2 s brings the total to 2.1 s, so the
        // call has to fall between the two.
        rig.Seconds(1.9);
        Assert.False(handover.Nextcar.activeSelf);

        rig.Seconds(0.2);
        Assert.False(rig.Manager.Girl.activeSelf);
        Assert.True(handover.Nextcar.activeSelf && handover.Next_ParkingPoint.activeSelf && rig.Canvas.activeSelf);
    }

    [Theory]
    [InlineData("PakingPoint1", false)]
    [InlineData("ParkingPoint8Level", false)]
    [InlineData("ParkingPoint18Level2ndParking", false)]
    [InlineData("ParkingPoint43Level", false)]
    [InlineData("ParkingPointB46Level", false)]
    [InlineData("ParkingPoint10Level", true)]
    [InlineData("ParkingPoint21LevelParking", true)] // deactivates itself on entry; its success still comes
    public void Deactivating_a_trigger_mid_job_drops_its_pending_calls_only_where_it_cancels_them(string member, bool jobGoesOn)
    {
        var (rig, m) = Rig(member);
        using var _ = rig;
        rig.DriveIn();
        rig.Seconds(0.2);
        // Done 0.2 s after entry, while the job's delayed call is still pending. IsInvoking then
        // tells whether deactivation cancelled it.
        rig.Trigger.SetActive(false);
        Assert.Equal(jobGoesOn, m.IsInvoking());
        // Ten seconds exceed the delays of the listed jobs, so an effect that has not appeared by
        // then was dropped.
        rig.Seconds(10);

        // Rows need an entry with JobWentOn set. It reads the effect of the delayed call, not of
        // the entry, which has already happened in both cases.
        Assert.Equal(jobGoesOn, Member.Get(member).JobWentOn!(rig, m));
    }

    [Theory]
    [InlineData("ParkingPoint9Level", false)]
    [InlineData("ParkingPoint11Level", true)]
    [InlineData("Level41stParking", true)]
    [InlineData("ParkingPoint12Level", true)]
    public void Loader_spots_snap_on_entry_except_the_level_9_spot(string member, bool snaps)
    {
        var (rig, _) = Rig(member);
        using var __ = rig;
        rig.DriveIn();
        // Recorded after the two steps of DriveIn, so a snap on entry would already be part of it
        // and any later movement shows as a difference.
        var atEntry = rig.Machine.transform.position;
        rig.Seconds(0.5);
        // The flat check is used because a loader frozen only along X and Z may still sink to the
        // ground during the half second.
        Assert.Equal(snaps, SnappedFlat(rig));
        if (!snaps) Assert.True(Vector3.Distance(atEntry, rig.Machine.transform.position) < 1e-3f, "a kinematic loader stays where it stopped");
    }

    [Fact]
    public void Level_9_spot_moves_the_loader_only_at_Loader_Sound_and_makes_the_digger_solid_at_End()
    {
        var (rig, m) = Rig("ParkingPoint9Level");
        using var _ = rig;
        var spot = (ParkingPoint9Level)m;
        rig.DriveIn();
        Assert.True(spot.Loader_LowerButton.activeSelf && spot.Cam.activeSelf);
        Assert.False(rig.FollowCam.activeSelf || rig.Canvas.activeSelf);

        // The timeline starts with this press: black screen by 2.1 s, loader moved by 3.1 s,
        // digger solid and driving resumed by 4.1 s.
        spot.Loader_Arm_Lower();
        Assert.False(spot.Loader_LowerButton.activeSelf);
        Assert.True(spot.LoaderArm.enabled);
        rig.Seconds(2.1);
        Assert.True(spot.BlackScreen.activeSelf);
        Assert.False(Snapped(rig, spot.Loader_Other_Pos));
        rig.Seconds(1.0);
        Assert.True(Snapped(rig, spot.Loader_Other_Pos));
        // The digger must still be passable when the loader has moved; it turns solid only in the
        // last stage.
        Assert.True(spot.Digger_Cube.GetComponent<BoxCollider>()!.isTrigger);
        rig.Seconds(1.0);
        Assert.False(spot.Digger_Cube.GetComponent<BoxCollider>()!.isTrigger);
        Assert.False(spot.BlackScreen.activeSelf || spot.Cam.activeSelf);
        Assert.True(rig.Driving);
    }

    [Fact]
    public void Excavator_drill_spot_follows_its_timeline_and_freezes_only_along_x_and_z()
    {
        var (rig, m) = Rig("ParkingPoint10Level");
        using var _ = rig;
        var drill = (ParkingPoint10Level)m;
        // Both were wired the other way round, so this shows what the member's start did before
        // any entry.
        Assert.True(drill.Drill.activeSelf);
        Assert.False(drill.Excavator_Hand.activeSelf);

        rig.DriveIn();
        Assert.Equal(MachineHalt.FreezeXZ, rig.Body.constraints);
        // Frozen by constraints and not made kinematic, so gravity still acts on the machine;
        // hence the flat check on the next line.
        Assert.False(rig.Body.isKinematic);
        Assert.True(SnappedFlat(rig));
        Assert.False(rig.Marker.activeSelf || rig.Volume.enabled || rig.Canvas.activeSelf);
        Assert.Equal(5f, rig.Controller.maxspeed);

        var body = drill.Excavator_Body;
        // The checks fall at about 2.05, 4.05, 5.05 and 6.05 s after entry, each slightly after a
        // stage: body starts, screen goes black, arm and drill take over, driving resumes.
        rig.Seconds(2.05);
        Assert.True(body.GetComponent<Animator>()!.enabled && body.GetComponent<AudioSource>()!.isPlaying);
        rig.Seconds(2.0);
        Assert.True(drill.BlackScreen.activeSelf);
        rig.Seconds(1.0);
        Assert.False(body.GetComponent<AudioSource>()!.isPlaying);
        Assert.True(drill.Excavator_Arm.GetComponent<Animator>()!.enabled && drill.Drill.GetComponent<Animator>()!.enabled);
        Assert.True(drill.Drill.GetComponent<AudioSource>()!.isPlaying);
        // The machine is still held while arm and drill work, so driving cannot have resumed a
        // stage early.
        Assert.False(rig.Driving);
        rig.Seconds(1.0);
        Assert.True(rig.Driving);
        Assert.False(drill.BlackScreen.activeSelf);
    }

    [Theory]
    [InlineData(17, false)]
    [InlineData(16, true)]
    [InlineData(14, true)]
    public void Road_roller_final_spot_takes_the_cement_away_only_at_level_index_17(int level, bool cementStays)
    {
        var (rig, m) = Rig("ParkingPoint16Level2ndParking");
        using var _ = rig;
        var spot = (ParkingPoint16Level2ndParking)m;
        // Set before the entry, which is when the cement is hidden or left: index 17 hides it, 16
        // and 14 keep it.
        GlobalScripts.CurrLevelIndex = level;

        rig.DriveIn();
        Assert.Equal(cementStays, spot.Cement.activeSelf);
        Assert.False(rig.FollowCam.activeSelf || spot.Sand_Particles.activeSelf || rig.Marker.activeSelf || rig.Marker2.activeSelf);
        Assert.True(spot.Camera_Rotate.activeSelf && spot.Camera_Rotate.GetChild(0).activeSelf);
        // Unlike the drill spot, this one hides its markers but leaves its volume enabled.
        Assert.True(rig.Volume.enabled);
        Assert.True(Snapped(rig));

        // Success is due 8 s after entry: not there at 7.9 s, there at 8.1 s.
        rig.Seconds(7.9);
        Assert.False(rig.Succeeded);
        rig.Seconds(0.2);
        Assert.True(rig.Succeeded);
        Assert.False(rig.Machine.activeSelf);
        Assert.True(rig.FollowCam.activeSelf);
    }

    [Theory]
    [InlineData(3, "ParkPoint2", true)]
    [InlineData(0, "ParkPoint2", true)]
    [InlineData(51, "ParkPoint2", true)]
    [InlineData(3, "Player", false)]
    [InlineData(3, SceneObject.Untagged, false)]
    public void Parking_on_the_machine_ends_the_level_with_the_rate_us_panel_at_level_index_3(int level, string volumeTag, bool runs)
    {
        using var rig = new MissionRig();
        // Here the component sits on the machine and not on the trigger, so it is the volume's tag
        // that decides, and the Rig helper does not apply.
        var park = rig.Machine.AddComponent<parkingpoint>();
        park.Car_Camera = rig.FollowCam;
        // Switched off first, so finding it active at the end proves that the parking job turned
        // it on.
        rig.FollowCam.SetActive(false);
        rig.Trigger.tag = volumeTag;
        rig.Host.Step();
        GlobalScripts.CurrLevelIndex = level;

        rig.DriveIn();
        // With runs false the same lines check the opposite, that the entry changed nothing.
        Assert.Equal(runs, !rig.Trigger.activeSelf);
        Assert.Equal(runs, rig.Dialogs.Complete_Text.activeSelf);
        Assert.Equal(runs, Snapped(rig));
        Assert.Equal(runs, rig.Body.isKinematic);
        Assert.Equal(runs, !rig.SoundGroup.activeSelf && !rig.Canvas.activeSelf);

        rig.Seconds(3.1);
        // At index 3 the rate-us panel takes the place of the success panel; indices 0 and 51 get
        // success, and a volume with another tag gets neither.
        bool rateUs = runs && level == parkingpoint.RateUsLevelIndex;
        Assert.Equal(runs, !rig.Machine.activeSelf);
        Assert.Equal(runs, rig.FollowCam.activeSelf);
        Assert.Equal(rateUs, rig.Dialogs.Rate_Us_Panel.activeSelf);
        Assert.Equal(runs && !rateUs, rig.Succeeded);
    }

    [Fact]
    public void Final_parking_with_intro_hides_the_objective_for_7_s_then_succeeds_3_s_after_parking()
    {
        var (rig, m) = Rig("ParkingPoint43Level");
        using var _ = rig;
        var spot = (ParkingPoint43Level)m;
        // The intro has already begun in the single step made by Rig, with no entry needed.
        Assert.False(rig.Dialogs.Objective_Panel.activeSelf);
        Assert.True(spot.Camera.activeSelf);
        // Hidden by hand so that its return at 7.1 s can be credited to the end of the intro.
        rig.Canvas.SetActive(false);
        rig.Seconds(7.1);
        Assert.True(rig.Dialogs.Objective_Panel.activeSelf && rig.Canvas.activeSelf && rig.FollowCam.activeSelf);
        Assert.False(spot.Camera.activeSelf);

        // The entry comes after the intro is over, so the 3 s until success are counted from the
        // parking alone.
        rig.DriveIn();
        Assert.True(rig.Dialogs.Complete_Text.activeSelf && rig.Dialogs.FireWorks.activeSelf);
        Assert.True(Snapped(rig) && rig.Body.isKinematic);
        rig.Seconds(2.9);
        Assert.False(rig.Succeeded);
        rig.Seconds(0.2);
        Assert.True(rig.Succeeded);
    }

    [Fact]
    public void Handover_hides_the_machine_child_7_and_brings_the_next_machine_to_its_start_pose()
    {
        var (rig, m) = Rig("PakingPoint1");
        using var _ = rig;
        var spot = (PakingPoint1)m;
        rig.DriveIn();
        // The sound group is child 0 and the rig adds seven parts after it, so child 7 is "Part
        // 6", the last one. A rig with fewer parts would have no such child.
        Assert.False(rig.Machine.GetChild(PakingPoint1.HiddenMachineChild).activeSelf);
        Assert.False(spot.Current_parkingPoint.activeSelf);
        Assert.True(rig.Body.isKinematic && Snapped(rig) && !rig.SoundGroup.activeSelf);
        // This handover leaves canvas, camera and trigger on, in contrast to the first-vehicle
        // handover, which switches canvas and trigger off.
        Assert.True(rig.Canvas.activeSelf && rig.FollowCam.activeSelf);
        Assert.True(rig.Trigger.activeSelf && rig.Volume.enabled);

        rig.Seconds(2.1);
        Assert.True(spot.Nextcar.activeSelf && spot.Next_ParkingPoint.activeSelf);
        Assert.Equal(Member.OtherPose, spot.Nextcar.transform.position);
        // The old machine stays parked after the next one has appeared; the handover does not
        // release it.
        Assert.True(rig.Body.isKinematic);
    }
}
