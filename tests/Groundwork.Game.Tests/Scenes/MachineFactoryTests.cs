/*
 * Builds machines with MachineFactory and checks what the rest of the game relies on: components,
 * child order, wheel placement, shared meshes, fitted parts and animations. Each test owns a
 * MachineWorld, which loads a one-scene loop and runs a frame before the first assertion, so the
 * machine has already been through its first update. Positions are compared in the machine's own
 * frame through Local. The animation tests record a pose, switch the Animator on, run the loop for
 * a number of seconds and compare against that pose.
 */
using System.Numerics;
using Groundwork.Engine;
using Groundwork.Game.Scenes;
using Groundwork.Platform;

namespace Groundwork.Game.Tests.Scenes;

public class MachineFactoryTests
{
    /// <summary>
    /// Taken from the enum itself, so a new MachineKind is run through the theories below without
    /// any edit here.
    /// </summary>
    public static TheoryData<MachineKind> AllMachines => new(Enum.GetValues<MachineKind>());

    [Theory]
    [MemberData(nameof(AllMachines))]
    public void Every_machine_carries_what_the_levels_drive(MachineKind kind)
    {
        using var w = new MachineWorld(kind);
        var root = w.Machine;

        Assert.Equal("Player", root.tag);
        Assert.Equal(Vector3.Zero, root.transform.position);
        Assert.True(root.GetComponent<Rigidbody>()!.mass >= 1000f, "a machine weighs tonnes");
        Assert.NotNull(root.GetComponent<VehicleController>());
        Assert.True(root.GetComponent<VehicleCameraConfig>()!.distance > 0f);
        var hull = root.GetComponent<BoxCollider>()!;
        Assert.False(hull.isTrigger);

        // The lookup is by child name, so renaming this object in the factory breaks the test. The
        // playing check further down holds because MachineWorld has already stepped one frame.
        var audio = root.Find("All Audio Sources");
        Assert.NotNull(audio);
        var engine = audio!.GetComponentInChildren<AudioSource>()!;
        Assert.True(engine.loop);
        Assert.True(engine.isPlaying, "the engine runs once the machine is active");
        Assert.Same(SoundRecipes.EngineHum, engine.clip);

        // Child order is part of the contract: "Lights" has to be the eighth child, so a child
        // inserted before it fails here even though every name is still present.
        Assert.Equal("Lights", root.GetChild(7).name);
    }

    [Theory]
    [MemberData(nameof(AllMachines))]
    public void Wheels_touch_the_ground_and_carry_the_hull_above_it(MachineKind kind)
    {
        using var w = new MachineWorld(kind);
        var wheels = w.Machine.GetComponent<VehicleController>()!.wheels;

        Assert.True(wheels.Count >= 3, "a machine stands on at least three wheels");
        Assert.Equal(w.Parts.wheels.Count, wheels.Count);
        Assert.Contains(wheels, x => x.drive);
        Assert.Contains(wheels, x => x.steer);
        foreach (var wheel in wheels)
        {
            // The rest centre sits one radius above the ground under the machine's origin.
            Assert.InRange(wheel.center.Y - wheel.radius, -0.02f, 0.02f);
            // A wheel may have no visual. Where there is one it must sit below the machine, or it
            // would stay behind when the machine moves.
            if (wheel.visual is not null) Assert.True(wheel.visual.IsChildOf(w.Machine.transform));
        }
        var hull = w.Machine.GetComponent<BoxCollider>()!;
        // The hull's underside is its centre less half its height: a centre at 1.5 with a height
        // of 2 gives 0.5, which passes.
        Assert.True(hull.center.Y - hull.size.Y / 2 > 0.2f, "the hull clears the ground when the wheels stand on it");
    }

    [Fact]
    public void Machines_of_one_kind_share_their_meshes_and_materials()
    {
        // The callback runs while the scene is being built, right after the first machine, so both
        // exist before the first frame.
        using var w = new MachineWorld(MachineKind.WheelLoader, addMore: scene => MachineFactory.WheelLoader(scene, "Second"));
        var first = w.Machine.GetComponentsInChildren<MeshRenderer>(includeInactive: true);
        var second = w.Loop.Scenes.FindObject("Second")!.GetComponentsInChildren<MeshRenderer>(includeInactive: true);

        Assert.Equal(first.Length, second.Length);
        // Renderers are paired by index, which needs both builds to add their parts in the same
        // order. The meshes must be the same instance; an equal copy would fail.
        for (int i = 0; i < first.Length; i++)
        {
            Assert.Same(first[i].mesh, second[i].mesh);
            Assert.Equal(first[i].sharedMaterials, second[i].sharedMaterials);
        }
    }

    [Theory]
    [InlineData("Excavtor_Body", true)]
    [InlineData("Excavator_Boom", true)]
    [InlineData("Excavator_Arm", true)]
    [InlineData("Excavator_Main_Handler", true)]
    [InlineData("Excavator_Handler", true)]
    [InlineData("Excavator_Drill", false)]
    [InlineData("RoadBreaker", false)]
    public void Excavator_parts_start_fitted_or_stowed(string part, bool active)
    {
        using var w = new MachineWorld(MachineKind.Excavator);

        Assert.Equal(active, w.Part(part).activeSelf);
        // The body is one of the rows too, so this also relies on IsChildOf being true for a
        // transform and itself. Stowed parts must hang below the body like the fitted ones.
        Assert.True(w.Part(part).transform.IsChildOf(w.Part("Excavtor_Body").transform), $"{part} turns with the body");
    }

    [Fact]
    public void Turning_the_body_swings_the_bucket_round_and_the_tracks_stay()
    {
        using var w = new MachineWorld(MachineKind.Excavator);
        var bucketBefore = w.Local("Excavator_Handler");
        var trackBefore = w.Local("Track_R");

        // The arm rig sets the body's world yaw directly.
        w.Part("Excavtor_Body").transform.rotation = EulerMath.FromEuler(0, 90, 0);
        var bucketAfter = w.Local("Excavator_Handler");

        Assert.True(bucketBefore.Z > 3f, "the bucket hangs in front");
        // A yaw of 90 degrees carries +Z to +X, so a bucket at (0, y, 4) ends near (4, y, 0).
        Assert.True(bucketAfter.X > 3f && MathF.Abs(bucketAfter.Z) < 1f, $"a quarter turn puts it to the right, got {bucketAfter}");
        // Compared exactly, without a tolerance: the track is not below the body, so the turn must
        // not touch its position at all.
        Assert.Equal(trackBefore, w.Local("Track_R"));
    }

    [Fact]
    public void Excavator_bucket_is_the_digging_trigger()
    {
        using var w = new MachineWorld(MachineKind.Excavator);
        var bucket = w.Part("Excavator_Handler");

        Assert.Equal("Base", bucket.tag);
        Assert.True(bucket.GetComponent<BoxCollider>()!.isTrigger);
        Assert.NotNull(w.Part("Track_R").GetComponent<MeshRenderer>()!.sharedMaterial!.mainTexture);
    }

    [Fact]
    public void Loader_arm_lowers_and_comes_back_up_with_direction()
    {
        using var w = new MachineWorld(MachineKind.WheelLoader);
        var arm = w.Part("Loader_Arm");
        var animator = arm.GetComponent<Animator>()!;
        Assert.False(animator.enabled, "the arm waits for its job");
        Assert.True(animator.HasState(0, "Loader_Arm") && animator.HasState(0, "Wheel_Loader_Front"));
        Assert.Equal(1f, animator.GetFloat("Direction"));
        // Taken while the animator is still disabled, this is the reference pose for both the way
        // down and the way back.
        var carry = w.Local("Bucket");

        animator.enabled = true;
        animator.SetFloat("Direction", 1f);
        animator.Play("Loader_Arm", -1, 0f);
        w.Seconds(2);
        var lowered = w.Local("Bucket");
        // In the machine's frame, the Y of a forward vector is its tilt; the limit of 0.05 used
        // below is about three degrees.
        var bucketForward = w.Machine.transform.InverseTransformDirection(w.Part("Bucket").transform.forward);

        animator.SetFloat("Direction", -1f);
        // The first Play asks for time 0; this one gives no start time and relies on the Direction
        // set just before it.
        animator.Play("Loader_Arm");
        w.Seconds(2);
        var back = w.Local("Bucket");

        Assert.True(carry.Y - lowered.Y > 0.7f, $"the bucket goes down: {carry.Y} -> {lowered.Y}");
        // Accepts a bucket height from 0.46 to 0.61.
        Assert.InRange(lowered.Y - 0.51f, -0.05f, 0.1f); // its floor rests on the ground
        Assert.True(MathF.Abs(bucketForward.Y) < 0.05f, "the bucket stays level while lowering");
        Assert.True(Vector3.Distance(carry, back) < 0.02f, $"Direction -1 plays it back: {carry} vs {back}");
    }

    [Fact]
    public void Loader_front_state_raises_the_arm_and_tips_the_bucket()
    {
        using var w = new MachineWorld(MachineKind.WheelLoader);
        var animator = w.Part("Loader_Arm").GetComponent<Animator>()!;
        var carry = w.Local("Bucket");

        animator.enabled = true;
        animator.SetFloat("Direction", 1f);
        animator.Play("Wheel_Loader_Front", -1, 0f);
        w.Seconds(2.5);
        var mouth = w.Machine.transform.InverseTransformDirection(w.Part("Bucket").transform.forward);

        Assert.True(w.Local("Bucket").Y - carry.Y > 1.5f, "the arm lifts the bucket high");
        // A forward Y below -0.7 means the mouth points at least about 44 degrees under the
        // horizontal.
        Assert.True(mouth.Y < -0.7f, $"the bucket's mouth points down to dump, got {mouth}");
    }

    [Fact]
    public void Enabling_the_dump_animator_tips_the_body_and_lowers_it_again()
    {
        using var w = new MachineWorld(MachineKind.DumpTruck);
        var tipper = w.Part("Truck_Anim");
        var animator = tipper.GetComponent<Animator>()!;
        Assert.False(animator.enabled);
        var front = new Vector3(0, 0, 5f); // the headboard end, seen from the hinge
        var rest = w.Machine.transform.InverseTransformPoint(tipper.transform.TransformPoint(front));

        // Enabling is the only trigger; no Play call is made. The pose is read after 90 frames,
        // while tipped, and again 120 frames later, once it has come down.
        animator.enabled = true;
        w.Seconds(1.5);
        var tipped = w.Machine.transform.InverseTransformPoint(tipper.transform.TransformPoint(front));
        w.Seconds(2);
        var after = w.Machine.transform.InverseTransformPoint(tipper.transform.TransformPoint(front));

        // For a pure turn about the hinge, a point 5 units out rises 3 units at about 37 degrees.
        Assert.True(tipped.Y - rest.Y > 3f, $"the body's front rises: {rest.Y} -> {tipped.Y}");
        Assert.True(Vector3.Distance(rest, after) < 0.02f, "and settles back on the frame");
    }
}
