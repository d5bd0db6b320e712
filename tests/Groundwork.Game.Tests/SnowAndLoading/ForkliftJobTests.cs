/*
 * Drives a forklift through a wired scene frame by frame and checks what holds the machine at each
 * stage. Each test builds its own Rig, whose constructor lays three trigger volumes beyond the
 * mission spot and connects the lift, the bays and their cameras to one machine, canvas and follow
 * camera. Tests then act through DriveIn, ForkInto and Hold and read back body, camera and object
 * states. Order matters: the tests that pick up the sack first drive in and wait out the bay's
 * hold, because both holds freeze the same body and would otherwise be indistinguishable.
 */
using System.Numerics;
using Groundwork.Engine;
using Groundwork.Game.Tests.Missions;

namespace Groundwork.Game.Tests.SnowAndLoading;

/// <summary>
/// The forklift job on the mission rig: the lift's rail and hand-back height, the pick-up bay's 0.5 s hold against
/// the sack pick-up's hold, and the drop spot that answers only the fork.
/// </summary>
public class ForkliftJobTests
{
    /// <summary>
    /// The spots lie 12 units apart along z and their volumes are 3 deep, so the fork can touch
    /// only one of them at a time.
    /// </summary>
    static readonly Vector3 PickSpotAt = MissionRig.SpotCentre + new Vector3(0, 0, 12f);
    static readonly Vector3 DropSpotAt = MissionRig.SpotCentre + new Vector3(0, 0, 24f);
    static readonly Vector3 GravelAt = MissionRig.SpotCentre + new Vector3(0, 0, 36f);

    sealed class Rig : IDisposable
    {
        public readonly MissionRig R = new();
        public readonly SceneObject Fork, PickSpot, DropSpot, Controls, Upper, Lower, FinalDest, FinalPoint, BayCam, DropCam, SackOnFork;
        public readonly ForkController Lift;

        public Rig()
        {
            // FollowCameraOn reads the enabled flag of this component, so the follow camera object
            // must carry a Camera before a test asks.
            R.FollowCam.AddComponent<Camera>();
            Fork = new SceneObject("Fork", R.Machine);
            Fork.tag = ForkLifterPickups.ForkTag;
            Fork.transform.localPosition = new Vector3(0.2f, 0.1f, 1.5f);
            var tines = Fork.AddComponent<BoxCollider>();
            tines.isTrigger = true;
            tines.size = new Vector3(0.6f, 0.1f, 0.8f);
            Lift = R.Machine.AddComponent<ForkController>();
            Lift.fork = Fork.transform;
            Lift.mast = R.Machine.transform;
            Lift.forklifters_ = Fork;
            Lift.speedTranslate = 1f;
            // Both targets share x and z and differ only in height, which gives the lift its
            // travel of 0.1 to 1.5. The fork itself starts off the rail, at x 0.2, so a test can
            // see it being pulled onto it.
            Lift.minY = new Vector3(ForkController.RailX, 0.1f, 1.5f);
            Lift.maxY = new Vector3(ForkController.RailX, 1.5f, 1.5f);

            Controls = R.Inactive("Lift Controls");
            Upper = R.Inactive("Lift Hint");
            Lower = R.Inactive("Lower Hint");
            FinalDest = R.Inactive("Drop Bay");
            FinalPoint = R.Inactive("Finish");
            SackOnFork = R.Inactive("Sack On Fork");
            BayCam = R.Inactive("Bay Camera");
            DropCam = R.Inactive("Drop Camera");

            var bay = R.Add<Camswitch>();
            bay.cam = BayCam;
            bay.rcccamera = R.FollowCam;
            bay.player = R.Machine;

            PickSpot = Volume("Pick Spot", PickSpotAt);
            var pickup = PickSpot.AddComponent<ForkLifterPickups>();
            pickup.sack = SackOnFork;
            pickup.forklifter = R.Machine;
            pickup.rcc_canvas = R.Canvas;
            pickup.Forklifter_controls = Controls;
            pickup.finaldest = FinalDest;
            pickup.upperhand = Upper;
            pickup.down_Button1 = R.Inactive("Down 1");
            pickup.down_button2 = R.Object("Down 2");

            var dropBay = R.Object("Drop Bay Switch").AddComponent<Camswitchfinal>();
            dropBay.cam = DropCam;
            dropBay.rcccamera = R.FollowCam;
            dropBay.player = R.Machine;
            DropSpot = Volume("Drop Spot", DropSpotAt);
            var drop = DropSpot.AddComponent<ForkLifterFinal>();
            drop.sack = R.Inactive("Sack Set Down");
            // This is the same object the pick-up shows on the fork, so both scripts work on one
            // carried sack.
            drop.sack1 = SackOnFork;
            drop.forklifter = R.Machine;
            drop.rcc_canvas = R.Canvas;
            drop.Forklifter_controls = Controls;
            drop.finalpoint = FinalPoint;
            drop.lowerhand = Lower;
            // One object fills all four button fields, which is enough because no test here reads
            // a button's state.
            drop.downbutton1 = drop.downbutton2 = drop.upbutton1 = drop.upbutton2 = R.Object("Button");
            Volume("Gravel", GravelAt).AddComponent<Gravel_on_off>();
            // One frame runs here so that the components added above are in the loop before a test
            // moves the machine.
            R.Host.Step();
        }

        SceneObject Volume(string name, Vector3 at)
        {
            var o = R.Object(name);
            o.transform.position = at;
            var box = o.AddComponent<BoxCollider>();
            box.isTrigger = true;
            box.size = new Vector3(3f, 1f, 3f);
            return o;
        }

        /// <summary>Puts the machine's fork into a spot and runs the physics step that reports it.</summary>
        public void ForkInto(Vector3 spot)
        {
            // The fork sits 1.5 ahead of the machine, so the machine stops 1.5 short: for the pick
            // spot, 12 beyond the centre, it goes to 10.5. This holds only while the machine is
            // not turned.
            R.Machine.transform.position = spot - new Vector3(0, 0, 1.5f);
            R.Host.Step(2);
        }

        /// <summary>
        /// The extra frame after the release lets the scripts see the key up, so a following Hold
        /// counts as a new press.
        /// </summary>
        public void Hold(Key key, int steps)
        {
            R.Loop.Input.SetKey(key, true);
            R.Host.Step(steps);
            R.Loop.Input.SetKey(key, false);
            R.Host.Step();
        }

        public bool FollowCameraOn => R.FollowCam.GetComponent<Camera>()!.enabled;

        public void Dispose() => R.Dispose();
    }

    /// <summary>
    /// A held frame moves the fork 0.02, so 30 frames end near 0.7, in mid-travel, while 400 would
    /// cover 8 units and therefore show that the lift stops at its ends.
    /// </summary>
    [Theory]
    // key held, x of both fork targets, frames held, whether the fork ends up above where it started (0.1)
    [InlineData(Key.PageUp, -0.366f, 30, true)]
    [InlineData(Key.PageUp, 4f, 30, true)]
    [InlineData(Key.PageUp, -9f, 400, true)]
    [InlineData(Key.PageDown, 4f, 30, false)]
    [InlineData(Key.PageDown, -0.366f, 400, false)]
    public void The_fork_stays_on_its_rail_at_x_minus_0_366_whatever_the_targets_hold(Key key, float targetX, int frames, bool raised)
    {
        using var f = new Rig();
        f.Lift.minY = new Vector3(targetX, 0.1f, 1.5f);
        f.Lift.maxY = new Vector3(targetX, 1.5f, 1.5f);
        f.Hold(key, frames);
        var p = f.Fork.transform.localPosition;
        Assert.Equal(ForkController.RailX, p.X, 4);
        // The margin of 0.001 over the starting height keeps rounding from passing as a lift.
        Assert.Equal(raised, p.Y > 0.101f);
        Assert.InRange(p.Y, 0.1f - 1e-4f, 1.5f + 1e-4f);
    }

    [Fact]
    public void The_bay_lets_go_after_half_a_second_but_the_pickup_holds_the_forklift_until_the_fork_is_up()
    {
        using var f = new Rig();
        f.R.DriveIn();
        Assert.True(f.R.Body.isKinematic);
        Assert.True(f.BayCam.activeSelf);
        Assert.False(f.FollowCameraOn);
        Assert.False(f.R.Volume.enabled);
        // Waiting just past the bay's half second means a frozen body further down can only be the
        // pick-up's doing.
        f.R.Seconds(0.6);
        Assert.False(f.R.Body.isKinematic);

        f.ForkInto(PickSpotAt);
        Assert.False(f.PickSpot.activeSelf);
        Assert.True(f.R.Body.isKinematic);
        Assert.True(f.SackOnFork.activeSelf);
        Assert.True(f.Controls.activeSelf && f.Upper.activeSelf);
        Assert.False(f.R.Canvas.activeSelf);

        f.Hold(Key.PageUp, 5); // 0.2 high: not yet
        Assert.True(f.R.Body.isKinematic);
        Assert.False(f.FinalDest.activeSelf);

        // Lift adds up over both calls: 0.2 plus 25 frames of 0.02 gives about 0.7, well clear of
        // the 0.35 that ends the hold.
        f.Hold(Key.PageUp, 25); // past 0.35
        Assert.False(f.R.Body.isKinematic);
        Assert.True(f.FinalDest.activeSelf);
        Assert.True(f.R.Canvas.activeSelf);
        Assert.True(f.FollowCameraOn);
        Assert.False(f.BayCam.activeSelf || f.Controls.activeSelf || f.Upper.activeSelf);
    }

    [Theory]
    [InlineData(ForkLifterPickups.ForkTag, true)]
    [InlineData("Player", false)]
    public void Only_the_fork_sets_the_sack_down(string forkTag, bool drops)
    {
        using var f = new Rig();
        f.Fork.tag = forkTag;
        // The drop spot is active from the start, so this test can go straight to it without a
        // pick-up.
        f.Hold(Key.PageDown, 50); // lowering by itself checks nothing
        Assert.True(f.DropSpot.activeSelf);

        f.ForkInto(DropSpotAt);

        Assert.Equal(!drops, f.DropSpot.activeSelf);
        Assert.Equal(drops, f.FinalPoint.activeSelf);
    }

    [Theory]
    [InlineData(Gravel_on_off.GravelTag, true)]
    [InlineData(ForkLifterPickups.ForkTag, false)]
    public void Gravel_hands_the_lifting_forklift_back_to_driving(string tag, bool handsBack)
    {
        using var f = new Rig();
        f.R.DriveIn();
        f.R.Seconds(0.6);
        f.ForkInto(PickSpotAt);
        Assert.True(f.R.Body.isKinematic);

        // Retagging waits until the pick-up has taken hold under the fork tag, so both cases start
        // from the same held state and only the gravel meets the new tag.
        f.Fork.tag = tag;
        f.ForkInto(GravelAt);

        // With the wrong tag everything must stay as the pick-up left it: body held, bay camera
        // and controls on, canvas and follow camera off.
        Assert.Equal(!handsBack, f.R.Body.isKinematic);
        Assert.Equal(handsBack, f.R.Canvas.activeSelf);
        Assert.Equal(handsBack, f.FollowCameraOn);
        Assert.Equal(!handsBack, f.BayCam.activeSelf);
        Assert.Equal(!handsBack, f.Controls.activeSelf);
    }
}
