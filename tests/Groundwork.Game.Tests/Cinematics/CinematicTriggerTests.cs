/*
 * Drives the player's machine into the trigger of two cut-scene scripts and checks what they
 * switch on, switch off or move at set times. Each test builds its objects on a MissionRig, calls
 * DriveIn to set the script off, then steps game time with Seconds. Those steps add up, so a later
 * check sees the total time since DriveIn. The trailer tests use the shared TrailerScene; the
 * truck cut scene is wired up inside its own test.
 */
using System.Numerics;
using Groundwork.Engine;
using Groundwork.Game.Tests.Missions;

namespace Groundwork.Game.Tests.Cinematics;

public class CinematicTriggerTests
{
    /// <summary>
    /// Owns the rig, so disposing this scene disposes the rig with everything built on it.
    /// </summary>
    sealed class TrailerScene : IDisposable
    {
        public readonly MissionRig Rig = new();
        public readonly Level2Cinematics_Success Job;
        public readonly SceneObject TruckAnim, TruckCamera, Shot, Button, Trailer, Connector, Tire1, Tire2;

        public TrailerScene()
        {
            TruckAnim = Rig.With<AudioSource>("Truck Anim", active: false);
            TruckCamera = Rig.Object("Truck Camera");
            Shot = new SceneObject("Attach Shot", TruckCamera);
            // Only the shot starts inactive while its parent camera stays active, so activeSelf on
            // the shot tells whether attaching switched it on.
            Shot.SetActive(false);
            Button = Rig.Inactive("Attach Trailer");
            Trailer = Rig.With<AudioSource>("Trailer");
            var animator = Trailer.AddComponent<Animator>();
            // Disabled here so that finding it enabled later proves the attach step did it.
            animator.enabled = false;
            Connector = Rig.Object("Box Connector");
            Tire1 = Rig.With<tirerotate>("Tire 1");
            Tire2 = Rig.With<tirerotate>("Tire 2");
            Job = Rig.Add<Level2Cinematics_Success>(j =>
            {
                j.Small_Truck = Rig.Machine; j.Truck_Anim = TruckAnim; j.Rcc_Camera = Rig.FollowCam; j.Rcc_Canvas = Rig.Canvas;
                j.Truck_Camera = TruckCamera; j.Tire1 = Tire1; j.Tire2 = Tire2; j.Attach_Trailer_Button = Button;
                j.Trailer_Model = Trailer; j.Box_Connector = Connector;
            });
        }

        public void Dispose() => Rig.Dispose();
    }

    [Fact]
    public void The_animated_truck_takes_over_and_stops_at_three_seconds()
    {
        using var s = new TrailerScene();
        s.Rig.DriveIn();

        Assert.False(s.Rig.Machine.activeSelf);
        Assert.True(s.TruckAnim.activeSelf);
        Assert.False(s.Rig.FollowCam.activeSelf);
        Assert.False(s.Rig.Canvas.activeSelf);
        Assert.False(s.Rig.Trigger.activeSelf);
        Assert.True(s.TruckAnim.GetComponent<AudioSource>()!.enabled);

        // The extra 0.05 s lets the frame that crosses the three-second mark run before the check.
        s.Rig.Seconds(3.05);
        Assert.False(s.TruckAnim.GetComponent<AudioSource>()!.enabled);
        Assert.False(s.Tire1.GetComponent<tirerotate>()!.enabled);
        Assert.False(s.Tire2.GetComponent<tirerotate>()!.enabled);
    }

    [Theory]
    [InlineData(4.9, false)]
    [InlineData(5.05, true)]
    public void The_attach_button_shows_at_five_seconds_although_the_trigger_was_switched_off(double seconds, bool shown)
    {
        using var s = new TrailerScene();
        s.Rig.DriveIn();
        s.Rig.Seconds(seconds);
        Assert.Equal(shown, s.Button.activeSelf);
    }

    [Fact]
    public void Attaching_the_trailer_ends_the_level_three_seconds_later()
    {
        using var s = new TrailerScene();
        s.Rig.DriveIn();
        s.Rig.Seconds(5.1);
        // Called directly in place of a click, at 5.1 s when the button is already showing.
        // Success is timed from this call: not yet after 2.9 s, reached by 2.9 + 0.2 = 3.1 s.
        s.Job.Attach_Button_Function();

        Assert.False(s.Button.activeSelf);
        Assert.True(s.Shot.activeSelf);
        Assert.False(s.Connector.activeSelf);
        Assert.True(s.Trailer.GetComponent<Animator>()!.enabled);
        s.Rig.Seconds(2.9);
        Assert.False(s.Rig.Succeeded);
        s.Rig.Seconds(0.2);
        Assert.True(s.Rig.Succeeded);
    }

    [Fact]
    public void The_cut_scene_holds_the_truck_for_eight_seconds_then_places_it_and_gives_driving_back()
    {
        using var rig = new MissionRig();
        var cam = rig.With<Animator>("Cut Scene Camera", active: false);
        cam.GetComponent<Animator>()!.enabled = false;
        var after = rig.PoseAt("After Cut", new Vector3(5f, 0.6f, 80f));
        after.transform.rotation = MissionRig.PoseRotation;
        rig.Add<Level3Cinematics>(j =>
        {
            j.RCC_Camera = rig.FollowCam; j.RCC_Canvas = rig.Canvas; j.Cut_Scene_Camera = cam; j.Truck = rig.Machine; j.Truck_Transform = after;
        });

        rig.DriveIn();
        Assert.True(cam.activeSelf);
        Assert.False(rig.FollowCam.activeSelf);
        Assert.False(rig.Canvas.activeSelf);
        Assert.True(rig.Body.isKinematic);
        Assert.False(rig.Volume.enabled);
        rig.Seconds(1.05);
        Assert.True(cam.GetComponent<Animator>()!.enabled);

        // 1.05 + 7 = 8.05 s since the trigger, just past the eight-second hold.
        rig.Seconds(7);
        Assert.False(cam.activeSelf);
        Assert.True(rig.FollowCam.activeSelf);
        Assert.True(rig.Canvas.activeSelf);
        Assert.True(rig.Driving);
        // Y is set to 0 on both sides, so only the distance over the ground counts: the truck,
        // free to move again, may settle from the pose's height of 0.6.
        Assert.True(Vector3.Distance(new Vector3(5f, 0f, 80f), rig.Machine.transform.position with { Y = 0f }) < 0.2f);
        Assert.False(rig.Succeeded);
    }
}
