/*
 * Checks details of single timed missions: what is on at the start, what a button press changes,
 * and what state the scene is in when a dialog opens. The tests get a started rig and member from
 * Rig, drive the machine in or call the script directly, let game seconds pass and then read scene
 * objects by name. Where a look at the end could not tell what happened on the way, an
 * ActivationProbe on the panel records it at the moment of activation. Waits add up within a test,
 * so a longer wait shifts what follows it.
 */
using Groundwork.Engine;
using Groundwork.Game.Tests.Missions;

namespace Groundwork.Game.Tests.TimedMissions;

public class TimedMissionEdgeTests
{
    /// <summary>
    /// Builds a fresh rig for the named member; the caller owns the rig and has to dispose it,
    /// which the tests do through a discarded using variable.
    /// </summary>
    static (MissionRig rig, TimedMember member) Rig(string name)
    {
        var rig = new MissionRig();
        var member = TimedMembers.Build(rig, name);
        rig.Host.Step(); // the member starts
        return (rig, member);
    }

    [Fact]
    public void Tipping_opens_the_back_of_the_pit_only_at_the_press_and_the_body_collider_is_off_from_the_start()
    {
        var (rig, member) = Rig("ParkingPoint13Level");
        using var _ = rig;
        Assert.True(member["Back_Cube"].activeSelf);
        Assert.False(member["Truck_Body"].GetComponent<BoxCollider>()!.enabled);

        rig.DriveIn();
        rig.Seconds(1.5);
        // Still on 1.5 s after the entry, so neither the entry nor the waiting opens the back.
        Assert.True(member["Back_Cube 3"].activeSelf);

        ((ParkingPoint13Level)member.Script).Truck_Button_Func();

        // No time passes between the press and these checks, so the press itself has to make the
        // changes, not a delayed step.
        Assert.False(member["Back_Cube 3"].activeSelf);
        // The neighbours are checked too, because hiding the whole back would also satisfy the
        // check on cube 3.
        Assert.All(new[] { 0, 1, 2, 4 }, i => Assert.True(member["Back_Cube " + i].activeSelf));
        Assert.False(member["Truck_Button"].activeSelf);
        Assert.True(member["Truck_Anim"].GetComponent<Animator>()!.enabled);
    }

    [Fact]
    public void The_crane_level_never_shows_its_objective_again()
    {
        var (rig, member) = Rig("ParkingPoint47Level");
        using var _ = rig;
        var panel = rig.Dialogs.Objective_Panel;
        Assert.False(panel.activeSelf);
        // Counts from here on, so an objective that opened and closed again within the 33 s of
        // waiting would still be noticed.
        var shown = panel.AddComponent<ActivationProbe>();
        panel.SetActive(false);

        rig.Seconds(20); // the crane intro
        rig.DriveIn();
        rig.Seconds(13); // the filling

        Assert.True(rig.Driving);
        Assert.Equal(0, shown.Enabled);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_pipe_lift_leaves_the_driver_control_flag_as_it_was_and_lets_the_machine_drive_again(bool canControl)
    {
        var (rig, member) = Rig("ParkingPointA46Level");
        using var _ = rig;
        rig.Controller.canControl = canControl;

        rig.DriveIn();
        // With true, a routine that cleared the flag on entry and restored it later would pass the
        // check after the lift but fail here.
        Assert.Equal(canControl, rig.Controller.canControl);
        rig.Seconds(19.2);

        Assert.Equal(canControl, rig.Controller.canControl);
        Assert.False(rig.Body.isKinematic);
        Assert.True(rig.Controller.enabled);
        Assert.True(rig.SoundGroup.activeSelf);
        Assert.True(member["Next_Parking_Point"].activeSelf);
    }

    [Theory]
    [InlineData("ParkingPoint14Level2ndParking")]
    [InlineData("ParkingPoint47Level2ndParking")]
    public void Spreading_puts_the_truck_away_and_the_follow_camera_back_before_the_success_dialog(string name)
    {
        var (rig, member) = Rig(name);
        using var _ = rig;
        var probe = rig.Dialogs.successPanel.AddComponent<ActivationProbe>();
        // The first value is negated, so (true, true) means the machine is hidden and the follow
        // camera is on.
        probe.Watch = () => (!rig.Machine.activeSelf, rig.FollowCam.activeSelf);

        rig.DriveIn();
        rig.Seconds(1.2);
        // Only this member waits for a press; the other case goes on by itself during the same
        // wait.
        if (member.Script is ParkingPoint14Level2ndParking spread) spread.Truck_Button_Func();
        rig.Seconds(17);

        Assert.True(rig.Succeeded);
        // Compares what was seen as the panel first opened, so putting the truck away after the
        // dialog would fail even though the final state looks the same.
        Assert.Equal((true, true), probe.SeenAtFirstEnable);
    }

    [Fact]
    public void Pouring_sand_from_the_scene_starts_the_particles_at_once_and_a_whole_filling_of_its_own()
    {
        var (rig, member) = Rig("ParkingPoint14Level1stParking");
        using var _ = rig;
        var filling = (ParkingPoint14Level1stParking)member.Script;

        // Called directly with no entry before it, as a scene event would do.
        filling.SandParticles_True();
        Assert.True(member["SandParticles"].activeSelf);
        // Puts the two fillings out of step: at the checks 12.2 s have passed since the first call
        // but only 11.2 s since the second.
        rig.Seconds(1);
        filling.Truck_Button_Func();
        rig.Seconds(11.2);

        // The first filling ended: it handed over and switched its trigger off, which also ends the second.
        Assert.True(member["Next_ParkingPoint"].activeSelf);
        Assert.False(rig.Trigger.activeSelf);
        Assert.False(member["FillingBar"].activeSelf);
        Assert.False(member["SandParticles"].activeSelf);
    }

    [Fact]
    public void The_snow_dump_intro_ends_with_the_load_left_in_the_truck_and_the_player_in_charge()
    {
        var (rig, member) = Rig("ParkingPoint45Level");
        using var _ = rig;
        Assert.False(rig.Dialogs.Objective_Panel.activeSelf);
        Assert.True(member["Cut_Scene_Cam"].activeSelf);

        rig.Seconds(12.2);

        Assert.True(member["Truck_Mud"].activeSelf);
        Assert.True(rig.Dialogs.Objective_Panel.activeSelf && rig.FollowCam.activeSelf && rig.Canvas.activeSelf);
        // No delayed call is left that could still change the scene after the player takes over.
        Assert.False(member.Script.IsInvoking());
        Assert.True(rig.Driving);
    }

    /// <summary>Counts its object's activations and, at the first, what <see cref="Watch"/> saw then.</summary>
    sealed class ActivationProbe : Behaviour
    {
        public int Enabled;
        public Func<(bool, bool)>? Watch;
        /// <summary>
        /// Stays null when the object was never enabled or Watch was not set, so comparing it with
        /// an expected pair fails in those cases too.
        /// </summary>
        public (bool, bool)? SeenAtFirstEnable;

        protected override void OnEnable()
        {
            // The increment comes first in the condition, so activations count even without a
            // Watch. Watch has to be set before the first activation; later ones find the counter
            // above 0 and record nothing.
            if (Enabled++ == 0 && Watch is not null) SeenAtFirstEnable = Watch();
        }
    }
}
