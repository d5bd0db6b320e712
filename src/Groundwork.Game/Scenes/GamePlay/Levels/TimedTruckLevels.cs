using System.Numerics;
using Groundwork.Engine;
using static Groundwork.Game.Scenes.SceneKit;

namespace Groundwork.Game.Scenes;

/// <summary>The dump-truck levels with timed jobs: tipping, sand filling and spreading, snow dump, tower-crane pipe lift.</summary>
internal static class TimedTruckLevels
{
    static readonly Material Sand = Lit("Sand load", Color.FromHex("#D8B878"));
    static readonly Material Mud = Lit("Mud load", Color.FromHex("#6E5236"));
    static readonly Material Steel = Lit("Hopper steel", Color.FromHex("#5E6670"));
    static readonly Material Yellow = Lit("Crane yellow", Color.FromHex("#F2B418"));
    static readonly Material Concrete = Lit("Pit concrete", Color.FromHex("#A8A398"));
    static readonly Material PipeGrey = Lit("Pipe concrete", Color.FromHex("#9A9FA6"));
    static readonly Material Rope = Lit("Crane rope", Color.FromHex("#2B2B2B"));
    static readonly Color SandDust = new(0.85f, 0.74f, 0.5f, 0.8f);

    const float LaneX = 3.5f;

    // ---- level 12: tipping into the pit ----

    /// <summary>Drive to the pit, press Tip Body: the body tips over the opened pit while two cameras watch.</summary>
    public static void Level12(LevelSite site)
    {
        var truck = site.Refs.Machine(MachineKind.DumpTruck);
        var at = new Vector3(LaneX, 0, -190f);
        var trigger = site.Trigger("Tipping Spot", at, 0);
        var job = trigger.AddComponent<ParkingPoint13Level>();
        job.Current_Vehicle = truck;
        job.Truck_Anim = LevelContent.Animator(truck, "Truck_Anim");
        job.Camera = site.JobCamera("Tipping Camera", at + new Vector3(-11f, 5f, -9f), at + new Vector3(0, 1.5f, -4f));
        job.Camera_Rotate = site.OrbitCamera("Pit Camera", at + new Vector3(0, 0.5f, -6f), 14f, 7f, 24f, startAngle: -60f);
        job.Truck_Button = site.JobButton("Tip Body", "Tip Body", "▲", job.Truck_Button_Func);

        // The pit behind the stop: three kerbs, a cover that opens at the press (child 3) and a warning post.
        var pitCentre = at + new Vector3(0, 0, -6.6f);
        var pit = Anchor(site.Root, "Tipping Pit", pitCentre);
        Part(pit, "Kerb Left", Meshes.Box(0.5f, 0.6f, 5f), Concrete, new Vector3(-3f, 0.3f, 0));
        Part(pit, "Kerb Right", Meshes.Box(0.5f, 0.6f, 5f), Concrete, new Vector3(3f, 0.3f, 0));
        Part(pit, "Kerb Back", Meshes.Box(6.5f, 0.6f, 0.5f), Concrete, new Vector3(0, 0.3f, -2.5f));
        Part(pit, "Pit Cover", Meshes.Box(5.5f, 0.1f, 4.6f), Steel, new Vector3(0, 0.12f, 0));
        Part(pit, "Warning Post", Meshes.Box(0.2f, 2.4f, 0.2f), Yellow, new Vector3(3.4f, 1.2f, -2.6f));
        pit.SetActive(false); // put up when the level starts
        job.Back_Cube = pit;

        // The dirt the truck will add to: it has a collider the level start switches off, so the body may swing over it.
        var dirt = Part(pit, "Dirt Pile", Meshes.Cone(2.2f, 0.9f), Mud, new Vector3(0, 0.02f, -0.4f));
        var box = dirt.AddComponent<BoxCollider>();
        box.size = new Vector3(4f, 1f, 4f);
        box.center = new Vector3(0, 0.5f, 0);
        job.Truck_Body = dirt;
    }

    // ---- level 13: sand filling and spreading ----

    /// <summary>Fill up under the hopper, then spread the sand on the new road with Spread Sand.</summary>
    public static void Level13(LevelSite site)
    {
        var truck = site.Refs.Machine(MachineKind.DumpTruck);
        var spreadAt = new Vector3(LaneX, 0, -140f);
        var spread = SpreadingSpot(site, truck, spreadAt, out var spreadCamera, out var roadSand, out var sandDust, out var secondCamera);
        var job2 = spread.AddComponent<ParkingPoint14Level2ndParking>();
        job2.Current_Vehicle = truck;
        job2.Truck_Sand = TruckSand(truck);
        job2.Road_Sand = roadSand;
        job2.Snad_Particles = sandDust;
        job2.Camera = spreadCamera;
        job2.Cam_Rotate = secondCamera;
        job2.Truck_Anim = LevelContent.Animator(truck, "Truck_Anim");
        job2.Truck_Button = site.JobButton("Spread Sand", "Spread Sand", "▼", job2.Truck_Button_Func);

        var fillAt = new Vector3(LaneX, 0, -205f);
        var fill = site.Trigger("Sand Hopper", fillAt, 0);
        var job1 = fill.AddComponent<ParkingPoint14Level1stParking>();
        job1.Current_Vehicle = truck;
        job1.Next_ParkingPoint = spread;
        job1.Truck_Sand = job2.Truck_Sand;
        job1.SandParticles = Hopper(site, fillAt);
        job1.FillingBar = FillingBar(site);
        site.RouteArrows("Route To Spreading", fillAt + new Vector3(0, 0, 9f), spreadAt - new Vector3(0, 0, 6f));
    }

    // ---- level 44: intro loading and the snow dump ----

    /// <summary>Watch the excavator load the truck, then drive to the dump and tip it there.</summary>
    public static void Level44(LevelSite site)
    {
        var truck = site.Refs.Machine(MachineKind.DumpTruck);
        var start = SiteLayout.StartLane;
        var at = new Vector3(LaneX, 0, -150f);
        var trigger = site.Trigger("Dump Spot", at, 0);
        var job = trigger.AddComponent<ParkingPoint45Level>();
        job.Current_Vehicle = truck;
        job.Truck_Anim = LevelContent.Animator(truck, "Truck_Anim");

        // The intro: an excavator beside the start lifts a bucket of mud over the truck and drops it in.
        var excavatorAt = new Vector3(start.X + 7.5f, 0, start.Z + 1.5f);
        var bucketOverTruck = LoadingExcavator(site, excavatorAt);
        job.Excavator_Sand = Part(site.Root, "Excavator_Sand", Meshes.Sphere(0.8f, 10), Mud, bucketOverTruck, default, new Vector3(1.2f, 0.6f, 1f));
        job.Excavator_Sand.SetActive(false);
        job.Particles = site.Dust("Falling Mud", new Vector3(start.X, 3.2f, start.Z + 1f), new Color(0.45f, 0.33f, 0.2f, 0.85f), 30f);
        job.Particles.SetActive(false);
        job.Truck_Mud = MudLoad(truck);
        job.Truck_Snow = job.Truck_Mud;
        job.Cut_Scene_Cam = site.DollyCamera("Loading Camera", start + new Vector3(-12f, 6f, -6f), start + new Vector3(-9f, 8f, 10f), start + new Vector3(2f, 2f, 1f), 11f);

        job.Snow_Particles = site.Dust("Dump Dust", at + new Vector3(0, 0.8f, -5.5f), new Color(0.5f, 0.4f, 0.28f, 0.8f), 35f);
        job.Snow_Particles.SetActive(false);
        var dump = Anchor(site.Root, "Dump Heap", at + new Vector3(0, 0, -7f));
        Part(dump, "Heap", Meshes.Cone(2.6f, 1.1f), Mud, Vector3.Zero);
        site.RouteArrows("Route To Dump", start + new Vector3(0, 0, 12f), at - new Vector3(0, 0, 6f));
    }

    // ---- level 45: the crane loads a pipe onto the truck ----

    /// <summary>Park under the tower crane, which lifts the pipe onto the truck; then park at the finish.</summary>
    public static void Level45(LevelSite site)
    {
        var truck = site.Refs.Machine(MachineKind.DumpTruck);
        var at = new Vector3(LaneX, 0, -185f);
        var finish = site.Trigger("Finish Bay", new Vector3(-LaneX, 0, -120f), 0, active: false);
        var finishJob = finish.AddComponent<ParkingPointB46Level>();
        finishJob.Current_Vehicle = truck;
        finishJob.Camera = site.OrbitCamera("Finish Camera", finish.transform.position, 15f, 6f, 24f);

        var trigger = site.Trigger("Crane Spot", at, 0);
        var job = trigger.AddComponent<ParkingPointA46Level>();
        var crane = TowerCrane.Build(site, "Tower Crane", new Vector3(-16f, 0, at.Z), pickX: -8f, dropX: at.X,
            dropHeight: 2.45f, out var pipeInCrane, out var pipeOnGround);
        job.Current_Vehicle = truck;
        job.Crane = crane;
        job.Pipe_in_Crane = pipeInCrane;
        job.Pipe_On_Ground = pipeOnGround;
        job.Pipe_in_Truck = PipeOnTruck(truck);
        job.Camera = site.JobCamera("Crane Camera", at + new Vector3(14f, 7f, -16f), new Vector3(-4f, 8f, at.Z));
        job.Next_Parking_Point = finish;
        site.RouteArrows("Route To Finish", at + new Vector3(-1.5f, 0, 9f), finish.transform.position - new Vector3(0, 0, 6f));
    }

    // ---- level 46: crane intro, arrows to the hopper, spreading ----

    /// <summary>The crane stacks a pipe while the level starts; then fill up at the hopper and spread the sand.</summary>
    public static void Level46(LevelSite site)
    {
        var truck = site.Refs.Machine(MachineKind.DumpTruck);
        var start = SiteLayout.StartLane;
        var fillAt = new Vector3(LaneX, 0, -200f);
        var spreadAt = new Vector3(LaneX, 0, -140f);

        var spread = SpreadingSpot(site, truck, spreadAt, out var spreadCamera, out var roadSand, out var sandDust, out var secondCamera);
        var job2 = spread.AddComponent<ParkingPoint47Level2ndParking>();
        job2.Current_Vehicle = truck;
        job2.Truck_Sand = TruckSand(truck);
        job2.Road_Sand = roadSand;
        job2.Snad_Particles = sandDust;
        job2.Camera = spreadCamera;
        job2.Cam_Rotate = secondCamera;
        job2.Truck_Anim = LevelContent.Animator(truck, "Truck_Anim");

        var fill = site.Trigger("Sand Hopper", fillAt, 0);
        var job = fill.AddComponent<ParkingPoint47Level>();
        // The crane stands off the road to the left and stacks the pipe further from the road.
        var craneAt = new Vector3(-34f, 0, start.Z + 30f);
        var crane = TowerCrane.Build(site, "Tower Crane", craneAt, pickX: -13f, dropX: -24f, dropHeight: 1.45f, out var pipeInCrane, out var pipeOnGround);
        var stack = Anchor(site.Root, "Pipe Stack", new Vector3(-24f, 0, craneAt.Z));
        for (int i = 0; i < 3; i++)
            Part(stack, "Stacked Pipe " + i, TowerCrane.PipeMesh, PipeGrey, new Vector3((i - 1) * 1f, 0.45f, 0), new Vector3(90, 0, 0));
        var delivered = Part(stack, "Delivered Pipe", TowerCrane.PipeMesh, PipeGrey, new Vector3(-0.5f, 1.3f, 0), new Vector3(90, 0, 0));
        delivered.SetActive(false);

        job.Current_Vehicle = truck;
        job.Crane = crane;
        job.Pipe_in_Crane = pipeInCrane;
        job.Pipe_On_Ground = pipeOnGround;
        job.Pipes = delivered;
        job.Camera = site.JobCamera("Crane Camera", new Vector3(-4f, 9f, craneAt.Z - 26f), new Vector3(-20f, 9f, craneAt.Z));
        job.Next_ParkingPoint = spread;
        job.Truck_Sand = job2.Truck_Sand;
        job.SandParticles = Hopper(site, fillAt);
        job.FillingBar = FillingBar(site);
        site.RouteArrows("Route To Hopper", start + new Vector3(0, 0, 12f), fillAt - new Vector3(0, 0, 6f));
        job.Arrows = site.Root.Find("Route To Hopper")!;
        site.RouteArrows("Route To Spreading", fillAt + new Vector3(0, 0, 9f), spreadAt - new Vector3(0, 0, 6f));
    }

    // ---- shared pieces ----

    /// <summary>The spreading spot: its job camera, the sand it lays behind the truck, dust, and a camera that circles the result.</summary>
    static SceneObject SpreadingSpot(LevelSite site, SceneObject truck, Vector3 at, out SceneObject camera, out SceneObject roadSand,
        out SceneObject dust, out SceneObject secondCamera)
    {
        var trigger = site.Trigger("Spreading Spot", at, 0, active: false);
        camera = site.JobCamera("Spreading Camera", at + new Vector3(-10f, 5f, -12f), at + new Vector3(0, 1f, -6f));
        secondCamera = site.OrbitCamera("Sand Camera", at + new Vector3(0, 0.3f, -9f), 15f, 8f, 22f, startAngle: -40f);
        // The sand strip grows back along the road from under the tailgate while it is shown.
        var strip = Anchor(site.Root, "Road_Sand", at + new Vector3(0, 0.04f, -4.2f));
        Part(strip, "Layer", Meshes.Box(2.6f, 0.12f, 1f), Sand, new Vector3(0, 0, -0.5f));
        var grow = strip.AddComponent<GrowAlongOnEnable>();
        grow.length = 14f;
        grow.seconds = 8f;
        strip.SetActive(false);
        roadSand = strip;
        dust = site.Dust("Spreading Dust", at + new Vector3(0, 0.8f, -5f), SandDust, 30f);
        dust.SetActive(false);
        return trigger;
    }

    /// <summary>The sand hopper on legs over the lane; returns its pouring stream (inactive).</summary>
    static SceneObject Hopper(LevelSite site, Vector3 at)
    {
        var hopper = Anchor(site.Root, "Hopper", at + new Vector3(0, 0, -0.5f));
        foreach (var (x, z) in new[] { (-2.2f, -2f), (2.2f, -2f), (-2.2f, 2f), (2.2f, 2f) })
            Part(hopper, $"Leg {x} {z}", Meshes.Box(0.3f, 7f, 0.3f), Steel, new Vector3(x, 3.5f, z));
        Part(hopper, "Bin", Meshes.Box(4.8f, 2.2f, 4.4f), Steel, new Vector3(0, 7.8f, 0));
        Part(hopper, "Chute", Meshes.Cone(1.6f, 1.5f), Steel, new Vector3(0, 6.7f, 0), new Vector3(180, 0, 0));
        Part(hopper, "Sand Top", Meshes.Cone(2.1f, 0.8f), Sand, new Vector3(0, 8.9f, 0));
        var stream = Anchor(site.Root, "Sand Stream", at + new Vector3(0, 3.5f, -0.5f));
        Part(stream, "Column", Meshes.Cylinder(0.35f, 2.6f), Sand, new Vector3(0, 1.3f, 0));
        var ps = stream.AddComponent<ParticleSystem>();
        ps.playOnAwake = true;
        ps.emissionRate = 40f;
        ps.shape = ParticleShape.Sphere;
        ps.shapeRadius = 0.6f;
        ps.startSpeed = 0.6f;
        ps.startLifetime = 1.2f;
        ps.startSize = 0.5f;
        ps.gravityModifier = 0.3f;
        ps.startColor = SandDust;
        ps.endColor = SandDust.WithAlpha(0f);
        stream.SetActive(false);
        return stream;
    }

    /// <summary>A "Filling" bar at the top of the screen that fills while it is shown.</summary>
    static SceneObject FillingBar(LevelSite site)
    {
        var panel = UiKit.Image(site.Canvas, "Filling Bar", UiPalette.Asphalt.WithAlpha(0.85f), new Vector2(0f, -150f), new Vector2(560f, 110f), UiAnchor.Top).gameObject;
        UiKit.Label(panel, "Caption", "Filling sand…", UiKit.SmallSize, new Vector2(0f, -8f), new Vector2(520f, 40f), color: UiPalette.TextLight, anchor: UiAnchor.Top, bold: true);
        var bar = UiKit.ProgressBar(panel, "Bar", new Vector2(0f, 18f), new Vector2(500f, 26f), UiAnchor.Bottom);
        var fill = panel.AddComponent<FillWhileShown>();
        fill.bar = bar;
        fill.seconds = 10f;
        panel.SetActive(false);
        return panel;
    }

    static SceneObject DumpBody(SceneObject truck) => truck.GetComponent<MachineParts>()!.Part("Dump_Body");

    /// <summary>
    /// The sand load in the dump body (shared by the sand levels, hidden until filled): "Sand" heaps it up, "Sand 0"
    /// slides it out over the tailgate.
    /// </summary>
    static SceneObject TruckSand(SceneObject truck)
    {
        var body = DumpBody(truck);
        if (body.Find("Truck_Sand") is { } existing) return existing;
        var load = Anchor(body, "Truck_Sand", new Vector3(0, 0.1f, 0));
        Part(load, "Heap", Meshes.Sphere(1f, 12), Sand, new Vector3(0, 0.35f, 0), default, new Vector3(1.1f, 0.55f, 2.3f));
        var animator = load.AddComponent<Animator>();
        animator.controller = SandController.Value;
        load.SetActive(false);
        return load;
    }

    static readonly Lazy<AnimatorController> SandController = new(() =>
    {
        var controller = new AnimatorController();
        var layer = controller.AddLayer();
        layer.AddState(SandFilling.FillState, new AnimationClip(SandFilling.FillState, 6f)
            .Scale("Heap", Interpolation.Smooth, (0f, new Vector3(0.2f, 0.05f, 0.4f)), (6f, new Vector3(1.1f, 0.55f, 2.3f))));
        layer.AddState(SandSpreading.EmptyState, new AnimationClip(SandSpreading.EmptyState, 6f)
            .Scale("Heap", Interpolation.Smooth, (0f, new Vector3(1.1f, 0.55f, 2.3f)), (6f, new Vector3(0.6f, 0.02f, 0.6f)))
            .Position("Heap", Interpolation.Smooth, (0f, new Vector3(0, 0.35f, 0)), (6f, new Vector3(0, 0.05f, -2f)))
            .Active("Heap", (0f, true), (6f, false)));
        return controller;
    });

    /// <summary>The mud the intro drops into the truck; its animator (off until the dump) slides it out.</summary>
    static SceneObject MudLoad(SceneObject truck)
    {
        var load = Anchor(DumpBody(truck), "Truck_Mud", new Vector3(0, 0.1f, 0));
        Part(load, "Heap", Meshes.Sphere(1f, 12), Mud, new Vector3(0, 0.4f, 0), default, new Vector3(1.1f, 0.6f, 2.2f));
        var animator = load.AddComponent<Animator>();
        animator.controller = MudController.Value;
        animator.enabled = false;
        load.SetActive(false);
        return load;
    }

    static readonly Lazy<AnimatorController> MudController = new(() =>
    {
        var controller = new AnimatorController();
        controller.AddLayer().AddState("Slide Out", new AnimationClip("Slide Out", 2.5f)
            .Position("Heap", Interpolation.Smooth, (0f, new Vector3(0, 0.4f, 0)), (2.5f, new Vector3(0, -0.4f, -3.5f)))
            .Scale("Heap", Interpolation.Smooth, (0f, new Vector3(1.1f, 0.6f, 2.2f)), (2.5f, new Vector3(0.4f, 0.1f, 0.5f)))
            .Active("Heap", (0f, true), (2.5f, false)));
        return controller;
    });

    /// <summary>The pipe the crane sets on the truck's body, riding with it to the finish.</summary>
    static SceneObject PipeOnTruck(SceneObject truck)
    {
        var pipe = Part(DumpBody(truck), "Pipe_in_Truck", TowerCrane.PipeMesh, PipeGrey, new Vector3(0, 0.55f, 0), new Vector3(90, 0, 0));
        pipe.SetActive(false);
        return pipe;
    }

    /// <summary>A parked excavator model for the intro whose body swings the bucket over the truck; returns where the bucket hangs then.</summary>
    static Vector3 LoadingExcavator(LevelSite site, Vector3 at)
    {
        var holder = Anchor(site.Root, "Loading Excavator", at, new Vector3(0, -90, 0));
        var model = MachineFactory.Build(MachineKind.Excavator, site.Root.scene, "Loading Excavator Model");
        foreach (var b in model.GetComponentsInChildren<Behaviour>(includeInactive: true))
            if (b is Rigidbody or Collider or Platform.VehicleController or AudioSource) b.enabled = false;
        foreach (var a in model.GetComponentsInChildren<Animator>(includeInactive: true))
            if (a.gameObject.name == "Excavtor_Body") a.enabled = true; // it swings while the intro runs
        model.tag = SceneObject.Untagged;
        model.transform.SetParent(holder.transform, false);
        return new Vector3(SiteLayout.StartLane.X, 3.4f, SiteLayout.StartLane.Z + 1f);
    }
}

/// <summary>Fills a progress bar from 0 to 1 over a number of seconds while its object is shown.</summary>
public sealed class FillWhileShown : Behaviour
{
    public ProgressBar bar = null!;
    public float seconds = 10f;
    float _t;

    protected override void OnEnable()
    {
        _t = 0f;
        bar.value = 0f;
    }

    protected override void Update()
    {
        _t += Time.deltaTime;
        bar.value = seconds <= 0f ? 1f : Math.Clamp(_t / seconds, 0f, 1f);
    }
}

/// <summary>Stretches its object along its own −Z from nothing to <see cref="length"/> over <see cref="seconds"/> when shown.</summary>
public sealed class GrowAlongOnEnable : Behaviour
{
    public float length = 10f, seconds = 8f;

    protected override void OnEnable()
    {
        transform.localScale = new Vector3(1f, 1f, 0.01f);
        transform.TweenScale(new Vector3(1f, 1f, length), seconds).SetEase(Ease.Linear);
    }
}
