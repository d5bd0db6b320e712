/*
 * Checks the two trigger scripts that swap the player between walking and driving. Swap builds the
 * scene for one of them, chosen by class name, fills in the objects the script works on and steps
 * the host once. A test then drives a machine into the trigger and compares which objects are
 * active just before and just after the two-second mark. Swap owns the mission rig and disposes
 * it.
 */
using System.Numerics;
using Groundwork.Engine;
using Groundwork.Game.Tests.Missions;
using Groundwork.Platform;

namespace Groundwork.Game.Tests.Demolition;

/// <summary>
/// The walk-drive-walk swap of the demolition level. For the boarding trigger the rig's machine plays the worker who
/// walks in and a separate truck waits; for the parking trigger the rig's machine is the truck that drives in.
/// </summary>
public class BoardingTests
{
    sealed class Swap : IDisposable
    {
        public readonly MissionRig Rig = new();
        public SceneObject Truck = null!, Worker = null!, Cam = null!, Controller = null!, Pad = null!, Next = null!, Black = null!;
        /// <summary>
        /// These two are set only for the parking script; with the boarding script they stay null.
        /// </summary>
        public SceneObject NextPark = null!, Cube2 = null!;
        public Behaviour Script = null!;

        /// <summary>
        /// Any name other than that of the boarding script builds the parking scene.
        /// </summary>
        public Swap(string member)
        {
            var r = Rig;
            Cam = r.Inactive("ThirdPersonCam");
            Controller = r.Inactive("ThirdPersonController");
            Pad = r.Inactive("TouchPad");
            Next = r.Inactive("Next");
            Black = r.Inactive("BlackScreen");
            if (member == nameof(ParkingPoint31LevelParkingA))
            {
                Worker = r.Machine;
                Truck = r.Object("Truck");
                Truck.transform.position = new Vector3(40f, 0.6f, 0f);
                Truck.AddComponent<Rigidbody>().mass = 1000f;
                Truck.AddComponent<BoxCollider>().size = new Vector3(2f, 1f, 3f);
                // Controller, sound group, follow camera and canvas all start off, so a test that
                // finds them on knows the script's hand-over did it.
                Truck.AddComponent<VehicleController>().enabled = false;
                new SceneObject(ConstructionManager.SoundGroupName, Truck).SetActive(false);
                r.FollowCam.SetActive(false);
                r.Canvas.SetActive(false);
                Script = r.Add<ParkingPoint31LevelParkingA>(a =>
                {
                    a.Truck = Truck; a.RccCam = r.FollowCam; a.ThirdPersonCam = Cam; a.ThirdPersonController = Controller;
                    a.TouchPad = Pad; a.Worker = Worker; a.NextParkingPoint = Next; a.BlackScreen = Black;
                });
            }
            else
            {
                Truck = r.Machine;
                Worker = r.Inactive("Worker");
                NextPark = r.Inactive("NextParkPoint");
                // A pose separate from the rig's own, so the tests can tell where the worker is
                // put from where the truck is put.
                Cube2 = r.PoseAt("Cube2", new Vector3(6f, 0.2f, 30f));
                Script = r.Add<ParkingPoint31LevelParkingB>(b =>
                {
                    b.Truck = Truck; b.RccCam = r.FollowCam; b.ThirdPersonCam = Cam; b.ThirdPersonController = Controller;
                    b.TouchPad = Pad; b.Worker = Worker; b.NextParkingPoint = Next; b.BlackScreen = Black;
                    b.NextParkPoint = NextPark; b.Cube1 = r.Pose; b.Cube2 = Cube2;
                });
            }
            // This step lets the script start up; the on-foot state is already expected when the
            // constructor returns.
            r.Host.Step();
        }

        public VehicleController TruckController => Truck.GetComponent<VehicleController>()!;
        /// <summary>
        /// The sound group must exist as a child of the truck, otherwise the lookup fails with a
        /// null reference instead of returning false.
        /// </summary>
        public bool TruckSounds => Truck.Find(ConstructionManager.SoundGroupName)!.activeSelf;

        public void Dispose() => Rig.Dispose();
    }

    [Fact]
    public void The_level_starts_on_foot()
    {
        using var s = new Swap(nameof(ParkingPoint31LevelParkingA));
        Assert.True(s.Worker.activeSelf && s.Cam.activeSelf && s.Pad.activeSelf && s.Controller.activeSelf);
        Assert.False(s.TruckController.enabled);
    }

    [Theory]
    [InlineData(1.9, false)]
    [InlineData(2.1, true)]
    public void Boarding_hands_the_truck_to_the_player_2_s_after_the_black_screen(double at, bool driving)
    {
        using var s = new Swap(nameof(ParkingPoint31LevelParkingA));
        s.Rig.DriveIn(s.Worker);
        Assert.True(s.Black.activeSelf && s.Next.activeSelf);
        // Here the trigger object goes off at once, yet the hand-over still follows 2 s later. The
        // parking script differs: its trigger object stays active until its own swap.
        Assert.False(s.Rig.Trigger.activeSelf || s.Rig.Volume.enabled || s.Pad.activeSelf);

        s.Rig.Seconds(at);

        Assert.Equal(!driving, s.Black.activeSelf);
        Assert.Equal(driving, s.TruckController.enabled);
        Assert.Equal(driving, s.TruckSounds);
        Assert.Equal(driving, s.Rig.FollowCam.activeSelf && s.Rig.Canvas.activeSelf);
        // Comparing the target as a bool also proves the negative case: at 1.9 s the camera must
        // not follow the truck yet.
        Assert.Equal(driving, s.Rig.FollowCam.GetComponent<FollowCamera>()!.target == s.Truck);
        // Joined with "or", this is strict after the swap, when all three must be off; before it,
        // one active object is enough.
        Assert.Equal(!driving, s.Worker.activeSelf || s.Controller.activeSelf || s.Cam.activeSelf);
    }

    [Theory]
    [InlineData(1.9, false)]
    [InlineData(2.1, true)]
    [InlineData(8.0, true)]
    public void Parking_leaves_the_truck_kinematic_at_its_pose_and_the_worker_walks_after_2_s(double at, bool walking)
    {
        using var s = new Swap(nameof(ParkingPoint31LevelParkingB));
        s.Rig.DriveIn();
        Assert.True(s.Black.activeSelf && s.Next.activeSelf && s.Worker.activeSelf && s.Cam.activeSelf && s.Pad.activeSelf);
        Assert.True((s.Worker.transform.position - s.Cube2.transform.position).Length() < 1e-3f);
        Assert.False(s.Rig.FollowCam.activeSelf || s.Rig.Canvas.activeSelf || s.TruckSounds);

        s.Rig.Seconds(at);

        // Before the swap this only demands that one of the two is still off; after it, both must
        // be on.
        Assert.Equal(walking, s.Controller.activeSelf && s.NextPark.activeSelf);
        Assert.Equal(!walking, s.Rig.Trigger.activeSelf);
        Assert.Equal(!walking, s.Black.activeSelf);
        // Not drivable again in this level.
        Assert.True(s.Rig.Body.isKinematic);
        Assert.False(s.TruckController.enabled);
        Assert.True((s.Truck.transform.position - s.Rig.Pose.transform.position).Length() < 1e-3f);
    }

    [Theory]
    [InlineData(nameof(ParkingPoint31LevelParkingA))]
    [InlineData(nameof(ParkingPoint31LevelParkingB))]
    public void A_collider_without_the_player_tag_is_ignored(string member)
    {
        using var s = new Swap(member);
        var entering = member == nameof(ParkingPoint31LevelParkingA) ? s.Worker : s.Truck;
        entering.tag = SceneObject.Untagged;
        s.Rig.DriveIn(entering);
        // Three seconds outlast the 2 s delay, so a swap started by mistake would have shown by
        // now.
        s.Rig.Seconds(3);
        Assert.True(s.Rig.Trigger.activeSelf && s.Rig.Volume.enabled);
        Assert.False(s.Black.activeSelf || s.Next.activeSelf);
        // No delayed call may be pending either, which also rules out a swap due after the 3 s.
        Assert.False(s.Script.IsInvoking());
    }
}
