/*
 * Drives a loading spot through its two passes and checks the scene at set times after each entry.
 * Fixture builds the spot on a MissionRig with two rock groups, and the test then alternates
 * entering, waiting and asserting. The first End must leave the spot ready for another entry, and
 * only the second leads to success. The order matters, since the second pass relies on the state
 * the first one left.
 */
using System.Numerics;
using Groundwork.Engine;

namespace Groundwork.Game.Tests.Missions;

public class TwoPassLoadingTests
{
    sealed class Fixture : IDisposable
    {
        public readonly MissionRig Rig = new();
        public readonly ParkingPoint12Level1 Spot;

        public Fixture(int rocks, int rocks2)
        {
            var r = Rig;
            Spot = r.Add<ParkingPoint12Level1>(m =>
            {
                m.Loader = r.Machine;
                m.Loader_Pos = r.Pose;
                m.Cam = r.Inactive("Cam");
                var arm = r.Object("Loader Arm");
                m.LoaderArm = arm.AddComponent<Animator>();
                m.LoaderArm.enabled = false;
                m.Digger_Cube = r.PoseAt("Digger Cube", new Vector3(20f, 1f, 20f));
                // Starts as a trigger so that the test can see the first End turn it solid.
                m.Digger_Cube.AddComponent<BoxCollider>().isTrigger = true;
                m.Truck = r.PoseAt("Truck", new Vector3(-10f, 1f, 30f));
                m.Rock = Stone(r, "Rock", true);
                // Starts inactive. The first End must show it, and the second pass then puts it on
                // the truck.
                m.Next_stone = Stone(r, "Next Stone", false);
                m.Rocks = Enumerable.Range(0, rocks).Select(i => Stone(r, "Rock A" + i, true)).ToArray();
                m.Rocks2 = Enumerable.Range(0, rocks2).Select(i => Stone(r, "Rock B" + i, true)).ToArray();
                m.Tranform_Pos = r.PoseAt("After Dump", new Vector3(0f, 0.6f, 22f));
                m.Next_ParkingPoint = r.Inactive("Next Spot");
            });
            // One frame runs before a test drives in.
            r.Host.Step();
        }

        /// <summary>
        /// Places a small box above the truck's starting position. It gets a mesh but neither body
        /// nor collider, so Loose is false until the spot adds them.
        /// </summary>
        static SceneObject Stone(MissionRig r, string name, bool active)
        {
            var o = r.PoseAt(name, new Vector3(-10f, 3f, 30f));
            o.AddComponent<MeshFilter>().sharedMesh = MeshFactory.Box(0.4f, 0.4f, 0.4f);
            o.SetActive(active);
            return o;
        }

        public void Dispose() => Rig.Dispose();
    }

    /// <summary>
    /// True once a rock has both a Rigidbody of the expected mass and a MeshCollider with a mesh. A
    /// missing component is null, which fails the pattern, so the result is false and nothing
    /// throws.
    /// </summary>
    static bool Loose(SceneObject rock) =>
        rock.GetComponent<Rigidbody>() is { mass: ParkingPoint12Level1.RockMass }
        && rock.GetComponent<MeshCollider>() is { sharedMesh: not null };

    /// <summary>
    /// The counts differ between the groups so that mixing them up would show. With 0 first-pass
    /// rocks the checks over Rocks pass on an empty array, and the row shows that the pass still
    /// reaches its End.
    /// </summary>
    [Theory]
    [InlineData(3, 1)]
    [InlineData(0, 2)]
    [InlineData(2, 5)]
    public void Two_passes_drop_each_pass_own_rocks_rearm_once_and_succeed_2_s_after_the_second_End(int rocks, int rocks2)
    {
        using var f = new Fixture(rocks, rocks2);
        var (rig, spot) = (f.Rig, f.Spot);

        // First pass.
        rig.DriveIn();
        Assert.True(rig.Body.isKinematic && !rig.Controller.enabled && spot.Cam.activeSelf);
        // Waits add up from the entry: 3.9 s, then 4.1 s, so the fall must happen between these
        // two checks.
        rig.Seconds(3.9);
        Assert.DoesNotContain(spot.Rocks, Loose);
        rig.Seconds(0.2); // 4.1 s: "Rocks_Fall"
        Assert.All(spot.Rocks, r => Assert.True(Loose(r)));
        Assert.DoesNotContain(spot.Rocks2, Loose);
        Assert.Same(spot.Truck.transform, spot.Rock.transform.parent);
        rig.Seconds(2.0); // 6.1 s: "Loader_Sound"
        Assert.Equal(spot.Tranform_Pos.transform.position, rig.Machine.transform.position);
        Assert.False(spot.LoaderArm.enabled);
        rig.Seconds(1.0); // 7.1 s: "End"
        Assert.Equal(1, spot.Counter);
        // The finished pass switches its own trigger off, which is why the test has to activate it
        // before the second entry.
        Assert.False(rig.Trigger.activeSelf);
        Assert.True(rig.Marker.activeSelf && rig.Volume.enabled);
        Assert.True(spot.Next_ParkingPoint.activeSelf && spot.Next_stone.activeSelf);
        Assert.True(rig.Driving);
        Assert.False(spot.Digger_Cube.GetComponent<BoxCollider>()!.isTrigger);
        Assert.False(rig.Succeeded);

        // Second pass, once the scene activates the trigger again.
        rig.DriveOut();
        // The machine has left by now, so the next DriveIn counts as a new entry.
        rig.Trigger.SetActive(true);
        rig.Host.Step();
        rig.DriveIn();
        Assert.True(rig.Body.isKinematic);
        rig.Seconds(4.1);
        Assert.All(spot.Rocks2, r => Assert.True(Loose(r)));
        Assert.Same(spot.Truck.transform, spot.Next_stone.transform.parent);
        rig.Seconds(3.0); // 7.1 s: the second "End"
        Assert.Equal(2, spot.Counter);
        Assert.True(rig.Machine.activeSelf);
        Assert.False(rig.Succeeded);
        // 7.1 + 1.8 = 8.9 s is still too early and 9.1 s is enough, which brackets the delay of 2
        // s after the second End.
        rig.Seconds(1.8);
        Assert.False(rig.Succeeded);
        rig.Seconds(0.2); // 9.1 s
        Assert.True(rig.Succeeded);
        Assert.False(rig.Machine.activeSelf);
        // Asked last so that it covers failures recorded in both passes.
        Assert.Empty(rig.Loop.Failures);
    }
}
