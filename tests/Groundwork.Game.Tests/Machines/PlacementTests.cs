/*
 * Checks the jobs that move loose pieces to their places: stones, planks, cement, fences, a road
 * mesh swap and the steel bridge. Builder methods lay out each scene and return a small holder
 * with the rig and the objects to inspect; the rig must be disposed by the test. Most jobs start
 * when DriveIn brings the tagged machine into the trigger, while the steel bridge starts when its
 * object is activated and then waits for button calls. Places begin with a disabled renderer, and
 * the renderer coming on is how the tests see that a piece has landed.
 */
using System.Numerics;
using Groundwork.Engine;
using Groundwork.Game.Tests.Missions;

namespace Groundwork.Game.Tests.Machines;

/// <summary>The placement jobs on a mission rig: the rig's trigger carries the component, the rig's machine is the truck.</summary>
public class PlacementTests
{
    static readonly Mesh Cube = MeshFactory.Box(Vector3.One);
    static readonly Material Paint = new(Shader.Lit);

    /// <summary>A parent with <paramref name="count"/> children in a row; destinations get a disabled renderer and a turn.</summary>
    static SceneObject Row(MissionRig rig, string name, int count, Vector3 origin, bool destinations)
    {
        // Child i sits at x = i * 0.5 in both kinds of row; destinations are also 1 higher and 3
        // further along z. Piece 4, for example, flies from (2, 0, 0) to (2, 1, 3).
        var parent = rig.Object(name);
        parent.transform.position = origin;
        for (int i = 0; i < count; i++)
        {
            var o = new SceneObject($"{name} {i}", parent);
            o.transform.localPosition = new Vector3(i * 0.5f, destinations ? 1f : 0f, destinations ? 3f : 0f);
            if (!destinations) continue;
            // The yaw differs by index, so a piece given its neighbour's rotation would not match
            // its own place.
            o.transform.localEulerAngles = new Vector3(0, 30 + i, 90);
            o.AddComponent<MeshFilter>().sharedMesh = Cube;
            o.AddComponent<MeshRenderer>().sharedMaterial = Paint;
            // Off means not yet filled; Placed and PlacedCount read this flag.
            o.GetComponent<MeshRenderer>()!.enabled = false;
        }
        return parent;
    }

    sealed class UnloadRig
    {
        public required MissionRig Rig;
        public required TruckUnloadPlacement Job;
        public required SceneObject Pieces, Places, Load, Cube, Camera, ClosingCamera;
        public int Count => Places.transform.childCount;
        public bool Placed(int i) => Places.GetChild(i).GetComponent<MeshRenderer>()!.enabled;
        public int PlacedCount => Enumerable.Range(0, Count).Count(Placed);
    }

    /// <summary>Stones and planks: pieces and places share one frame (both parents at the same spot, unturned).</summary>
    static UnloadRig Unload(string kind)
    {
        var rig = new MissionRig();
        bool stones = kind == "stones";
        int count = stones ? StonePlacemant.StoneCount : WoodPlacemant.PlankCount;
        // Used for both parents, which makes local positions of pieces and places directly
        // comparable.
        var origin = new Vector3(6f, 0f, 30f);
        var pieces = Row(rig, "Piece", count, origin, destinations: false);
        var places = Row(rig, "Place", count, origin, destinations: true);
        var load = rig.Inactive("Load");
        // The pose at which the truck must stand once unloading is over.
        var cube = rig.PoseAt("Cube", new Vector3(0.5f, 0.1f, 30.5f));
        var camera = rig.Inactive("Job Camera");
        var closing = rig.Inactive("Closing Camera");
        // The two jobs name their pieces, places and load differently, so each is filled in its
        // own branch; the fields set below belong to the shared base type.
        TruckUnloadPlacement job = stones
            ? rig.Add<StonePlacemant>(s => { s.Stones = pieces; s.StoneTransform = places; s.Stones_Truck = load; })
            : rig.Add<WoodPlacemant>(w => { w.WoodPlanks = pieces; w.WoodTransform = places; w.Woods = load; });
        job.Truck = rig.Machine;
        job.Cube = cube;
        job.Camera = camera;
        job.Camera_Rotate = closing;
        rig.Host.Step();
        return new UnloadRig { Rig = rig, Job = job, Pieces = pieces, Places = places, Load = load, Cube = cube, Camera = camera, ClosingCamera = closing };
    }

    /// <summary>
    /// The expected counts are literals, so changing the constants in the job classes fails here.
    /// The last number is how often "Localmove me" is logged: once for each stone, not at all for
    /// planks.
    /// </summary>
    [Theory]
    [InlineData("stones", 34, 34)]
    [InlineData("planks", 90, 0)]
    public void Unloading_places_every_piece_one_at_a_time_and_leaves_the_truck_parked(string kind, int count, int landedLogs)
    {
        var u = Unload(kind);
        // The holder is not disposable itself, so its rig is handed to a discard-named using
        // variable that lives until the test ends.
        using var _ = u.Rig;
        Assert.True(u.Load.activeSelf);
        Assert.False(u.Camera.activeSelf);

        u.Rig.DriveIn();
        Assert.True(u.Camera.activeSelf);
        Assert.False(u.Rig.Canvas.activeSelf || u.Rig.FollowCam.activeSelf);
        Assert.False(u.Rig.Volume.enabled || u.Rig.Marker.activeSelf || u.Rig.Marker2.activeSelf);

        // Frame by frame: pieces before the one in flight are gone, pieces after it have not moved.
        while (u.PlacedCount < count)
        {
            // With one piece in the air at a time, the index in flight equals the number already
            // placed: while piece 3 flies, pieces 0 to 2 have landed.
            int inFlight = u.Job.i;
            Assert.Equal(inFlight, u.PlacedCount);
            for (int k = 0; k < count; k++)
            {
                var piece = u.Pieces.GetChild(k);
                // The piece in flight is left out of both checks, as its position changes from
                // frame to frame.
                if (k < inFlight) Assert.False(piece.activeSelf);
                if (k > inFlight) Assert.Equal(new Vector3(k * 0.5f, 0, 0), piece.transform.localPosition);
            }
            u.Rig.Host.Step();
            // Turns a job that stalls into a failure instead of an endless loop.
            Assert.True(u.Rig.Loop.Time.time < 60, "unloading never finished");
        }

        // The index finishes one past the last piece.
        Assert.Equal(count, u.Job.i);
        Assert.All(Enumerable.Range(0, count), k => Assert.False(u.Pieces.GetChild(k).activeSelf));
        // The pieces are inactive by now but keep their transforms, so the landing pose can still
        // be read.
        var last = u.Pieces.GetChild(count - 1).transform;
        var lastPlace = u.Places.GetChild(count - 1).transform;
        Assert.Equal(lastPlace.localPosition, last.localPosition);
        // A quaternion and its negative describe the same rotation, so a dot product near 1 or
        // near -1 is a match.
        Assert.True(Quaternion.Dot(lastPlace.rotation, last.rotation) is > 0.9999f or < -0.9999f);
        Assert.True(u.Rig.Body.isKinematic);
        Assert.Equal(u.Cube.transform.position, u.Rig.Machine.transform.position);
        Assert.Equal(landedLogs, u.Rig.Host.LogLines.Count(l => l == "Localmove me"));
        Assert.Single(u.Rig.Host.LogLines, l => l == "Trigger me");
        Assert.Single(u.Rig.Host.LogLines, l => l == "akjfhdf");

        // Twice the five-second success delay, so success has come and the truck has had time to
        // be released if anything did so.
        u.Rig.Seconds(10);
        Assert.True(u.Rig.Body.isKinematic, "nothing here releases the truck");
        Assert.True(u.Rig.Succeeded);
    }

    [Theory]
    [InlineData("stones")]
    [InlineData("planks")]
    public void The_closing_camera_comes_when_the_last_flight_starts_and_success_five_seconds_later(string kind)
    {
        var u = Unload(kind);
        using var _ = u.Rig;
        u.Rig.DriveIn();
        // The closing camera marks the start of the last flight, so the clock read on the next
        // line is the origin for the success delay.
        Assert.True(u.Rig.Host.RunUntil(() => u.ClosingCamera.activeSelf, 30));
        double lastFlightStart = u.Rig.Loop.Time.timeAsDouble;

        Assert.False(u.Camera.activeSelf);
        // Still the last index and not the count, which together with the unfilled place shows
        // that the flight has begun but not ended.
        Assert.Equal(u.Count - 1, u.Job.i);
        Assert.False(u.Placed(u.Count - 1), "the last piece is still in the air");

        u.Rig.Host.RunUntil(() => u.Rig.Succeeded, 10);
        // Allows 0.05 s either way, because both moments are seen only at frame boundaries.
        Assert.InRange(u.Rig.Loop.Time.timeAsDouble - lastFlightStart, TruckUnloadPlacement.SuccessDelay - 0.05, TruckUnloadPlacement.SuccessDelay + 0.05);
    }

    public static TheoryData<string> TriggeredJobs => new() { "stones", "planks", "cement", "fences", "road" };

    [Theory]
    [MemberData(nameof(TriggeredJobs))]
    public void A_collider_without_the_player_tag_starts_nothing(string job)
    {
        // The scene has taken its first step with the tag in place; the tag is removed before the
        // machine drives in, so the trigger meets an untagged collider.
        var (rig, started) = Triggered(job);
        using var _ = rig;
        rig.Machine.tag = SceneObject.Untagged;

        rig.DriveIn();
        // Gives a wrongly started job time to show itself before the checks.
        rig.Seconds(3);

        Assert.True(rig.Volume.enabled);
        Assert.False(started());
        Assert.True(rig.Driving);
        Assert.True(rig.FollowCam.activeSelf && rig.Canvas.activeSelf);
    }

    [Theory]
    [MemberData(nameof(TriggeredJobs))]
    public void The_player_starts_the_job_once(string job)
    {
        var (rig, started) = Triggered(job);
        using var _ = rig;

        rig.DriveIn();
        Assert.True(started());
        // The trigger volume is switched off by the first entry, so driving through again cannot
        // start the job a second time.
        Assert.False(rig.Volume.enabled);
    }

    /// <summary>Each trigger-started job on a rig, and a probe telling whether it has started.</summary>
    static (MissionRig, Func<bool>) Triggered(string job)
    {
        // Each probe reads the first visible effect of its job: the camera coming on, a piece or
        // fence changing parent, or the road's mesh being swapped. It is a closure, so it gives
        // the state at the moment it is called.
        switch (job)
        {
            case "stones":
            case "planks":
            {
                var u = Unload(job);
                return (u.Rig, () => u.Camera.activeSelf);
            }
            case "cement":
            {
                var c = Cementing();
                return (c.Rig, () => c.Pieces[0].transform.parent == c.Parent.transform);
            }
            case "fences":
            {
                var f = Fencing();
                return (f.Rig, () => f.Fence.transform.parent is null);
            }
            default:
            {
                var rig = new MissionRig();
                var road = rig.Object("Road");
                var plain = MeshFactory.Box(Vector3.One);
                road.AddComponent<MeshFilter>().sharedMesh = plain;
                rig.Manager.Road = road;
                // A separate mesh object, so the probe can compare by reference to tell whether
                // the swap took place.
                rig.Manager.Road_Modified = MeshFactory.Box(new Vector3(2, 1, 1));
                rig.Add<Bridge_Trigger>();
                rig.Host.Step();
                return (rig, () => road.GetComponent<MeshFilter>()!.sharedMesh == rig.Manager.Road_Modified);
            }
        }
    }

    sealed class CementRig
    {
        public required MissionRig Rig;
        public required CementPlacemant Job;
        public required SceneObject[] Pieces, Places;
        public required SceneObject Parent;
    }

    static CementRig Cementing()
    {
        var rig = new MissionRig();
        // LastPiece is an index, so the count is one more.
        int count = CementPlacemant.LastPiece + 1;
        var parent = rig.Object("Pad");
        parent.transform.position = new Vector3(10f, 0f, 30f);
        var places = Row(rig, "Slab", count, Vector3.Zero, destinations: true);
        // Collected into an array before any slab changes parent; a lazy query would look up later
        // indices in a child list that is already shrinking.
        var slabs = Enumerable.Range(0, count).Select(places.GetChild).ToArray();
        // Keeps the local values, so the row's layout becomes relative to the pad instead of
        // staying where it was in the world.
        foreach (var s in slabs) s.transform.SetParent(parent.transform, keepWorld: false);
        // The pieces ride on the machine until their turn.
        var pieces = Enumerable.Range(0, count).Select(i =>
        {
            // Children of the machine, so they move with it, and at scale 0.3 so that growing to
            // the slab scale can be seen.
            var p = new SceneObject("Piece " + i, rig.Machine);
            p.transform.localPosition = new Vector3(0, 1f, i * 0.01f);
            p.transform.localScale = new Vector3(0.3f);
            return p;
        }).ToArray();
        var job = rig.Add<CementPlacemant>(c => { c.Cement = pieces; c.CementTransform = slabs; c.Parent = parent; });
        rig.Host.Step();
        return new CementRig { Rig = rig, Job = job, Pieces = pieces, Places = slabs, Parent = parent };
    }

    [Fact]
    public void Cement_pieces_leave_the_machine_one_by_one_and_grow_into_slabs_while_it_keeps_driving()
    {
        var c = Cementing();
        using var _ = c.Rig;
        c.Rig.DriveIn();
        Assert.False(c.Rig.Marker.activeSelf || c.Rig.Marker2.activeSelf);
        // Piece 0 has already left for the pad while piece 1 still rides on the machine, which
        // shows that they go in turn.
        Assert.Equal(c.Parent.transform, c.Pieces[0].transform.parent);
        Assert.Equal(c.Rig.Machine.transform, c.Pieces[1].transform.parent);

        c.Rig.Host.RunUntil(() => c.Places[^1].GetComponent<MeshRenderer>()!.enabled, 10);
        // 25 flights of 0.1 s each, one after another.
        Assert.InRange(c.Rig.Loop.Time.timeAsDouble, 2.5 + 0.5, 2.5 + 0.5 + 0.3);

        Assert.Equal(CementPlacemant.LastPiece + 1, c.Job.i);
        for (int k = 0; k < c.Pieces.Length; k++)
        {
            var piece = c.Pieces[k].transform;
            Assert.False(piece.gameObject.activeSelf);
            Assert.Equal(c.Parent.transform, piece.parent);
            Assert.Equal(CementPlacemant.SlabScale, piece.localScale);
            Assert.Equal(c.Places[k].transform.localPosition, piece.localPosition);
            Assert.True(c.Places[k].GetComponent<MeshRenderer>()!.enabled);
        }
        Assert.True(c.Rig.Driving, "the machine is not stopped");
        Assert.True(c.Rig.FollowCam.activeSelf && c.Rig.Canvas.activeSelf);
        // Longer than the five-second delay of the unloading jobs; this job must not bring success
        // by itself.
        c.Rig.Seconds(6);
        Assert.False(c.Rig.Succeeded);
    }

    sealed class FenceRig
    {
        public required MissionRig Rig;
        public required SceneObject Carrier, Fence, Fence2;
        public required Transform Place, Place2;
    }

    static FenceRig Fencing()
    {
        var rig = new MissionRig();
        var carrier = rig.Object("Carrier");
        // Offset and turned a quarter, so a fence that stayed its child would not end with the
        // local pose the test expects.
        carrier.transform.position = new Vector3(-3f, 1f, 20f);
        carrier.transform.eulerAngles = new Vector3(0, 90, 0);
        var fence = new SceneObject("Fence", carrier);
        var fence2 = new SceneObject("Fence 2", carrier);
        // An uneven scale tells doubling from setting a fixed size: (1.6, 1, 1) must become (3.2,
        // 2, 2), while the second fence goes from 1 to 2.
        fence.transform.localScale = new Vector3(1.6f, 1f, 1f);
        fence2.transform.localPosition = new Vector3(0, 0.5f, 0);
        var place = rig.PoseAt("Place", new Vector3(-6.6f, 1f, 50f)).transform;
        var place2 = rig.PoseAt("Place 2", new Vector3(6.6f, 1f, 50f)).transform;
        rig.Add<BridgeFencePlacemant>(b => { b.BridgeFence = fence; b.BridgeFence2 = fence2; b.BridgeTransform = place; b.BridgeTransform2 = place2; });
        rig.Host.Step();
        return new FenceRig { Rig = rig, Carrier = carrier, Fence = fence, Fence2 = fence2, Place = place, Place2 = place2 };
    }

    [Fact]
    public void Fences_become_root_objects_and_land_upright_at_twice_their_size_in_two_seconds()
    {
        var f = Fencing();
        using var _ = f.Rig;
        f.Rig.DriveIn();
        Assert.Null(f.Fence.transform.parent);
        Assert.Null(f.Fence2.transform.parent);

        // Checks 0.2 s before the end of the fit, when the fence must still be on its way, and
        // then 0.1 s after it.
        f.Rig.Seconds(BridgeFencePlacemant.FitSeconds - 0.2);
        Assert.NotEqual(f.Place.position, f.Fence.transform.position);
        f.Rig.Seconds(0.3);

        var fitted = EulerMath.FromEuler(BridgeFencePlacemant.FittedEuler);
        foreach (var (fence, place, scale) in new[] { (f.Fence, f.Place, new Vector3(3.2f, 2f, 2f)), (f.Fence2, f.Place2, new Vector3(2f)) })
        {
            Assert.Equal(place.localPosition, fence.transform.localPosition);
            Assert.True(MathF.Abs(Quaternion.Dot(fitted, fence.transform.localRotation)) > 0.9999f);
            Assert.Equal(scale, fence.transform.localScale);
        }

        // The former carrier drives off without them.
        f.Carrier.transform.position += new Vector3(0, 0, 30f);
        f.Rig.Host.Step();
        Assert.Equal(f.Place.position, f.Fence.transform.position);
        Assert.False(f.Rig.Succeeded);
    }

    sealed class BridgeRig
    {
        public required MissionRig Rig;
        public required SteelBridgePlacement Job;
        public required Animator Animator;
        public required AudioSource Sound;
        public required SceneObject Controls, Rotate, Straight;
    }

    static BridgeRig SteelBridge()
    {
        var rig = new MissionRig();
        var steel = rig.Object("Steel Bridge");
        var clip = new AnimationClip("clip", 1f);
        var controller = new AnimatorController();
        var layer = controller.AddLayer();
        // Added first and apart from the two job states, so reaching either of those takes a call
        // from the job.
        layer.AddState("Idle", new AnimationClip("Idle"));
        // Both job states share one clip, as the test tells them apart by state name.
        layer.AddState(SteelBridgePlacement.RotateState, clip);
        layer.AddState(SteelBridgePlacement.StraightState, clip);
        var animator = steel.AddComponent<Animator>();
        animator.controller = controller;
        var controls = rig.Inactive("Controls");
        var rotate = new SceneObject("Turn", controls);
        var straight = new SceneObject("Straight", controls);
        straight.SetActive(false);
        // Created inactive, so the job does not start until a test activates it; its fields can be
        // filled in meanwhile.
        var jobObject = rig.Inactive("Steel Bridge Job");
        var sound = jobObject.AddComponent<AudioSource>();
        sound.clip = Member.Hum;
        // A looping clip does not end by itself, so the sound going quiet means that the job
        // stopped it.
        sound.loop = true;
        // Keeps activation silent, so sound heard after a button call was started by that call.
        sound.playOnAwake = false;
        var job = jobObject.AddComponent<SteelBridgePlacement>();
        job.Steel_Bridge = steel;
        job.SteelBridge_Controls = controls;
        job.Button_Rotate = rotate;
        job.ButtonStright = straight;
        rig.Host.Step();
        return new BridgeRig { Rig = rig, Job = job, Animator = animator, Sound = sound, Controls = controls, Rotate = rotate, Straight = straight };
    }

    [Fact]
    public void The_steel_bridge_panel_shows_when_its_job_starts()
    {
        var b = SteelBridge();
        using var _ = b.Rig;
        Assert.False(b.Controls.activeSelf);
        // Activation and one frame let the job start, and that is what brings up the panel.
        b.Job.gameObject.SetActive(true);
        b.Rig.Host.Step();
        Assert.True(b.Controls.activeSelf);
        Assert.True(b.Rotate.activeSelf);
        Assert.False(b.Straight.activeSelf);
    }

    [Fact]
    public void Turning_then_laying_the_bridge_runs_its_sound_and_buttons_on_time_and_succeeds_seven_seconds_after_the_second()
    {
        var b = SteelBridge();
        using var _ = b.Rig;
        b.Job.gameObject.SetActive(true);
        b.Rig.Host.Step();

        b.Job.Steel_Bridge_Rotate();
        b.Rig.Host.Step();
        Assert.Equal(SteelBridgePlacement.RotateState, b.Animator.GetCurrentStateInfo(0).name);
        Assert.False(b.Rotate.activeSelf);
        Assert.True(b.Sound.isPlaying);
        // Looks 0.1 s before and 0.1 s after the end of the turn: the second button must stay
        // hidden and the sound must play right up to it.
        b.Rig.Seconds(SteelBridgePlacement.RotateSeconds - 0.1);
        Assert.False(b.Straight.activeSelf);
        Assert.True(b.Sound.isPlaying);
        b.Rig.Seconds(0.2);
        Assert.True(b.Straight.activeSelf);
        Assert.False(b.Sound.isPlaying);

        b.Job.Steel_Bridge_Straight();
        b.Rig.Host.Step();
        Assert.Equal(SteelBridgePlacement.StraightState, b.Animator.GetCurrentStateInfo(0).name);
        Assert.False(b.Straight.activeSelf);
        Assert.True(b.Sound.isPlaying);
        // Brackets the end of the sound in the same way, leaving the clock 0.1 s past it.
        b.Rig.Seconds(SteelBridgePlacement.StraightSoundSeconds - 0.1);
        Assert.True(b.Sound.isPlaying);
        b.Rig.Seconds(0.2);
        Assert.False(b.Sound.isPlaying);
        Assert.False(b.Rig.Succeeded);
        // Subtracts the sound time and the 0.1 s already spent beyond it, so this check falls 0.1
        // s before success is due; the last 0.2 s carries the clock 0.1 s past it.
        b.Rig.Seconds(SteelBridgePlacement.SuccessDelay - SteelBridgePlacement.StraightSoundSeconds - 0.2);
        Assert.False(b.Rig.Succeeded);
        b.Rig.Seconds(0.2);
        Assert.True(b.Rig.Succeeded);
    }
}
