/*
 * Checks three jobs that start when a machine reaches a tagged trigger, take the machine over for
 * a fixed time and then give it back. Each test builds a fresh mission rig, adds one job's script
 * with its wired objects, calls DriveIn to set the job off, then advances simulated time to just
 * before or just after an expected change and compares the state. Waits within a test add up, so
 * changing one shifts every later check. The truck scripts sit on the machine and judge the
 * trigger's tag, while in the rock test it is the machine's tag that varies.
 */
using System.Numerics;
using Groundwork.Engine;
using Groundwork.Game.Tests.Missions;

namespace Groundwork.Game.Tests.SnowAndLoading;

/// <summary>
/// The machine-borne loading jobs on the mission rig: the truck lined up at a loading mark and sent off, the trash
/// truck's 8 s loading per pile, and the rock the loader's bucket picks up.
/// </summary>
public class LoadingJobsTests
{
    // ---- loading mark ----

    static (MissionRig Rig, TruckLoading Job) LoadingRig(string markTag)
    {
        // The target's height of 9 is deliberately far from the ground, so a test can tell that
        // the truck takes over x and z but not y. The closing frame runs before any drive-in so
        // the job is in the loop by then.
        var r = new MissionRig();
        r.Trigger.tag = markTag;
        var job = r.Machine.AddComponent<TruckLoading>();
        job.playertargetPos = new Vector3(2f, 9f, 31f);
        job.playertargetRos = new Vector3(0, 90f, 0);
        r.Host.Step();
        return (r, job);
    }

    /// <summary>
    /// The tag "Loading" resembles the mark's name without being its tag, so a loose match would
    /// fail here.
    /// </summary>
    [Theory]
    [InlineData(TruckLoading.MarkTag, true)]
    [InlineData("Player", false)]
    [InlineData("Loading", false)]
    public void Only_a_loading_mark_lines_the_truck_up(string tag, bool reacts)
    {
        var (r, _) = LoadingRig(tag);
        // A tuple cannot be disposed as a whole, so the rig gets a second, using-declared name
        // that ends it with the test.
        using var _r = r;
        r.DriveIn();

        Assert.Equal(!reacts, r.Trigger.activeSelf);
        Assert.Equal(!reacts, r.Canvas.activeSelf);
        Assert.Equal(reacts ? MachineHalt.FreezeXZ : RigidbodyConstraints.None, r.Body.constraints);
        Assert.Equal(reacts ? 1f : 0f, r.Controller.handbrakeInput);
    }

    [Fact]
    public void The_truck_is_held_on_the_target_then_sent_off_straight_at_70_percent()
    {
        var (r, _) = LoadingRig(TruckLoading.MarkTag);
        using var _r = r;
        // Steering and brake start away from zero, so the zeros expected after the send-off prove
        // that the job reset them.
        r.Controller.steerInput = 0.4f;
        r.Controller.brakeInput = 1f;
        r.DriveIn();

        var p = r.Machine.transform.localPosition;
        Assert.Equal(2f, p.X, 2);
        Assert.Equal(31f, p.Z, 2);
        Assert.NotEqual(9f, p.Y, 1); // height is kept

        // The two waits bracket the release: at 1.9 s the truck is still frozen without gas, at
        // 2.1 s it is free and under throttle, which places the change at about 2 s.
        r.Seconds(1.9);
        Assert.Equal(MachineHalt.FreezeXZ, r.Body.constraints);
        Assert.Equal(0f, r.Controller.gasInput);
        Assert.Equal(90f, r.Machine.transform.localEulerAngles.Y, 0);

        r.Seconds(0.2);
        Assert.Equal(RigidbodyConstraints.None, r.Body.constraints);
        Assert.Equal((0f, 0f, 0f, TruckLoading.SendOffThrottle),
            (r.Controller.handbrakeInput, r.Controller.brakeInput, r.Controller.steerInput, r.Controller.gasInput));
        Assert.False(r.Canvas.activeSelf); // it rolls on by itself
    }

    // ---- trash piles ----

    sealed class TrashRig : IDisposable
    {
        public readonly MissionRig Rig = new();
        public readonly TrashTruckManager Truck;
        public readonly SceneObject SecondPile;

        public TrashRig()
        {
            // The rig's own trigger serves as the first pile, so DriveIn is what reaches it.
            Rig.Trigger.tag = TrashTruckManager.TrashTag;
            Rig.Marker.transform.position = new Vector3(1f, 0.6f, 30f);
            Truck = Rig.Machine.AddComponent<TrashTruckManager>();
            Truck.TrashContainer = Rig.Inactive("Trash Container");
            Truck.RearCompactor_Anim = Rig.Object("Rear Compactor");
            Truck.Hatch_Anim = Rig.Object("Hatch");
            Truck.Flipper_Anim = Rig.Object("Flipper");
            // The flipper and press animators start disabled, because a test recognises each stage
            // by the moment its animator is switched on.
            Truck.Flipper_Anim.AddComponent<Animator>().enabled = false;
            Truck.Press_Anim = Rig.Object("Press");
            Truck.Press_Anim.AddComponent<Animator>().enabled = false;
            Truck.Truck_Cam = Rig.Inactive("Truck Camera");
            Truck.TrashBagParent = Rig.Inactive("Trash Bags");

            SecondPile = Rig.Object("Second Pile");
            SecondPile.tag = TrashTruckManager.TrashTag;
            SecondPile.transform.position = new Vector3(0f, 1f, 60f);
            var volume = SecondPile.AddComponent<BoxCollider>();
            volume.size = new Vector3(6f, 4f, 6f);
            volume.isTrigger = true;
            // The parking marker has to be the second child, so this empty child fills index 0 and
            // matches the GetChild(1) lookup in the test.
            new SceneObject("Pose", SecondPile);
            new SceneObject("Marker", SecondPile).transform.position = new Vector3(-1f, 0.6f, 61f);
        }

        public void ReachSecondPile()
        {
            // The first pile's loading still holds the body at this point, so it is freed before
            // the truck is moved. The final position, 0.4 below the pile's centre, is inside its
            // volume of 6 by 4 by 6.
            Rig.Body.isKinematic = false;
            Rig.DriveIn(); // out of the first pile's spot first: it is gone anyway
            Rig.Machine.transform.position = SecondPile.transform.position + new Vector3(0f, -0.4f, 0f);
            Rig.Host.Step(2);
        }

        /// <summary>
        /// Loading and Driving demand opposite values of the same four flags, so a half-finished
        /// handover satisfies neither. This is why the overlapping test checks single flags at 8 s.
        /// </summary>
        public bool Loading => Rig.Body.isKinematic && Truck.Truck_Cam.activeSelf && !Rig.FollowCam.activeSelf && !Rig.Canvas.activeSelf;
        public bool Driving => !Rig.Body.isKinematic && !Truck.Truck_Cam.activeSelf && Rig.FollowCam.activeSelf && Rig.Canvas.activeSelf;
        public Animator Flipper => Truck.Flipper_Anim.GetComponent<Animator>()!;
        public Animator Press => Truck.Press_Anim.GetComponent<Animator>()!;

        public void Dispose() => Rig.Dispose();
    }

    [Fact]
    public void A_pile_runs_the_8_second_loading_and_hands_the_truck_back()
    {
        using var t = new TrashRig();
        t.Rig.DriveIn();

        Assert.False(t.Rig.Trigger.activeSelf);
        Assert.True(t.Truck.TrashContainer.activeSelf);
        Assert.Same(t.Rig.Marker, t.Truck.Transform_Cube);
        Assert.True(t.Loading);

        // The waits add up to checks at 2.1, 5.1, 6.6 and 8.1 s: flipper on, then press on with
        // loose bags, then bags attached to the press, then the truck released.
        t.Rig.Seconds(2.1);
        Assert.True(t.Flipper.enabled);
        Assert.False(t.Press.enabled);
        t.Rig.Seconds(3);
        Assert.True(t.Press.enabled);
        Assert.True(t.Truck.TrashBagParent.activeSelf);
        // The bags must first appear without a parent; only the next check expects them to move
        // with the press.
        Assert.Null(t.Truck.TrashBagParent.transform.parent);
        t.Rig.Seconds(1.5);
        Assert.Same(t.Truck.Press_Anim.transform, t.Truck.TrashBagParent.transform.parent);
        Assert.True(t.Loading);

        t.Rig.Seconds(1.5);
        Assert.True(t.Driving);
        Assert.False(t.Truck.TrashContainer.activeSelf);
        Assert.False(t.Truck.TrashBagParent.activeSelf);
    }

    [Fact]
    public void A_second_pile_within_8_seconds_reparks_and_both_sequences_run_at_their_times()
    {
        using var t = new TrashRig();
        t.Rig.DriveIn();
        t.Rig.Seconds(3);
        t.ReachSecondPile();

        Assert.False(t.SecondPile.activeSelf);
        var marker = t.SecondPile.GetChild(1).transform;
        // The marker is at (-1, 0.6, 61) and the truck was put at (0, 0.6, 60), so equality shows
        // that the job itself moved it.
        Assert.Equal(marker.position, t.Rig.Machine.transform.position);
        Assert.True(t.Loading);

        // The first sequence lets the truck go at 8 s; the second shows its bags at the same moment.
        t.Rig.Seconds(5.1 - 0.04);
        Assert.False(t.Rig.Body.isKinematic);
        Assert.True(t.Truck.TrashBagParent.activeSelf);

        // The second sequence ends at 11 s after the first pile.
        t.Rig.Seconds(3);
        // Another 3 s lead to 11.1 s, just past the second sequence's end at 3 + 8.
        Assert.True(t.Driving);
        Assert.False(t.Truck.TrashBagParent.activeSelf);
    }

    // ---- rock pick-up ----

    [Theory]
    [InlineData(Rock_Parent_Transform.BucketTag, true)]
    [InlineData("Player", false)]
    public void The_bucket_picks_the_rock_up_and_driving_resumes_on_the_marker_after_3_seconds(string tag, bool picks)
    {
        using var r = new MissionRig();
        r.Machine.tag = tag;
        var holder = r.Object("Bucket Hold Point");
        holder.transform.position = new Vector3(0f, 3f, 35f);
        var arm = r.Object("Loader Arm");
        var animator = arm.AddComponent<Animator>();
        // Direction starts at 1, so the -1 read later must have been written by the pick-up.
        var controller = new AnimatorController().Float("Direction", 1f);
        controller.AddLayer().AddState(Rock_Parent_Transform.ArmState, new AnimationClip(Rock_Parent_Transform.ArmState, 2f));
        animator.controller = controller;
        animator.enabled = false;
        var after = r.PoseAt("After Pose", new Vector3(5f, 0.6f, 40f));
        var rock = r.Add<Rock_Parent_Transform>(m =>
        {
            m.Rock_Parent_Transform_Pos = holder;
            m.Loader_Arm = arm;
            m.Loader = r.Machine;
            m.Transform_Cube = after;
        });

        r.DriveIn();

        Assert.Equal(picks, r.Trigger.transform.parent == holder.transform);
        Assert.Equal(picks, r.Body.isKinematic);
        Assert.Equal(!picks, r.Volume.enabled);
        Assert.Equal(picks, animator.enabled);
        // The wrong tag has nothing further to show, since the remaining checks follow the running
        // pick-up.
        if (!picks) return;
        Assert.Equal(holder.transform.position, r.Trigger.transform.position);
        Assert.False(r.Canvas.activeSelf);
        Assert.Equal(-1f, animator.GetFloat("Direction"));
        Assert.True(animator.GetCurrentStateInfo(0).IsName(Rock_Parent_Transform.ArmState));

        // The wait ends just past the 3 s mark. By then the machine stands at the after pose's x
        // of 5, while the rock keeps its new parent.
        r.Seconds(3.05);
        Assert.False(r.Body.isKinematic);
        Assert.True(r.Canvas.activeSelf);
        Assert.False(animator.enabled);
        Assert.Equal(new Vector3(5f, 0.6f, 40f).X, r.Machine.transform.position.X, 1);
        Assert.Same(holder.transform, rock.transform.parent); // the rock stays in the bucket
    }
}
