using System.Numerics;
using Groundwork.Engine;
using static Groundwork.Game.Scenes.SceneKit;

namespace Groundwork.Game.Scenes;

/// <summary>
/// Level 11, the wheel loader's two-pass loading: a snow drift across the lane on the way, then scoop at the first
/// heap, tip into the parked dump truck, scoop at the second heap and tip again. Each load rides in the bucket as a
/// pile of loose rocks that fall into the truck's body when the bucket tips.
/// </summary>
internal static class LoadingLevels
{
    const float Lane = 3.5f;
    public const int DriftHeaps = 6, RocksPerLoad = 6;

    static readonly Material Rock = Lit("Load rock", Color.FromHex("#8A847B"));
    static readonly Material RockLight = Lit("Load rock light", Color.FromHex("#A59E93"));
    static readonly Material Snow = Lit("Drift snow", Color.FromHex("#F2F6FA"));
    static readonly Material TruckPaint = Lit("Parked truck yellow", Color.FromHex("#E8B21C"));
    static readonly Material TruckDark = Lit("Parked truck dark", Color.FromHex("#33363B"));
    static readonly Material Glass = Lit("Parked truck glass", Color.FromHex("#2E4A5E"));

    public static void Level11(LevelSite site)
    {
        var loader = site.Refs.Machine(MachineKind.WheelLoader);
        var arm = LevelContent.Animator(loader, "Loader_Arm");
        var bucket = loader.GetComponent<MachineParts>()!.Part("Bucket");

        SnowDrift(site, loader, bucket);

        var truckSpot = new Vector3(0.5f, 0, -190f);
        var truck = ParkedTruck(site, truckSpot + new Vector3(-4.3f, 0, 0));
        var firstLoad = BucketLoad(bucket, "Bucket Load 1", out var firstRocks);
        var secondLoad = BucketLoad(bucket, "Bucket Load 2", out var secondRocks);
        var secondPile = secondLoad.GetChild(0);
        secondPile.SetActive(false);

        var tip = site.Trigger("Truck Spot", truckSpot, -90f, active: false);
        var tipping = tip.AddComponent<ParkingPoint12Level1>();
        tipping.Loader = loader;
        tipping.Loader_Pos = LevelContent.Pose(tip);
        tipping.Cam = site.JobCamera("Truck Camera", truckSpot + new Vector3(1f, 5f, -10f), truckSpot + new Vector3(-4f, 1.5f, 0));
        tipping.LoaderArm = arm;
        tipping.Truck = truck;
        tipping.Rock = firstLoad;
        tipping.Next_stone = secondLoad;
        tipping.Rocks = firstRocks;
        tipping.Rocks2 = secondRocks;
        tipping.Tranform_Pos = Anchor(site.Root, "Back Off Pose", truckSpot + new Vector3(3.5f, LevelSite.PoseHeight, 0), new Vector3(0, -90f, 0));
        // Each arrival at the truck shows the load just scooped in the bucket.
        var reveal = tip.AddComponent<RevealOnArrival>();
        reveal.targets = new[] { firstLoad, secondPile };

        var second = Scoop(site, loader, arm, "Second Heap", new Vector3(Lane, 0, -165f), active: false, next: tip);
        tipping.Digger_Cube = second.heap;
        tipping.Next_ParkingPoint = second.trigger;
        Scoop(site, loader, arm, "First Heap", new Vector3(Lane, 0, -220f), active: true, next: tip);
        site.RouteArrows("Route To Truck", new Vector3(Lane, 0, -212f), truckSpot + new Vector3(0.5f, 0, -5f));
    }

    static (SceneObject trigger, SceneObject heap) Scoop(LevelSite site, SceneObject loader, Animator arm, string name, Vector3 spot,
        bool active, SceneObject next)
    {
        var trigger = site.Trigger(name, spot, 0, active);
        var heap = LoaderLevels.Heap(site, name + " Rocks", spot + new Vector3(3.6f, 0, 5.5f));
        var digger = heap.AddComponent<BoxCollider>();
        digger.isTrigger = true; // driven into until it has been scooped
        digger.size = new Vector3(2.6f, 2f, 2.6f);
        digger.center = new Vector3(0, 1f, 0);
        var job = trigger.AddComponent<ParkingPoint12Level>();
        job.Loader = loader;
        job.Loader_Pos = LevelContent.Pose(trigger);
        job.Cam = site.JobCamera(name + " Camera", spot + new Vector3(-8f, 4.5f, 2f), spot + new Vector3(2f, 1f, 5f));
        job.LoaderArm = arm;
        job.Digger_Cube = heap;
        job.NextParkPoint = next;
        return (trigger, heap);
    }

    /// <summary>A load in the bucket (inactive): child 0 the pile of rocks, each with its own mesh so it can fall loose.</summary>
    static SceneObject BucketLoad(SceneObject bucket, string name, out SceneObject[] rocks)
    {
        var load = Anchor(bucket, name, new Vector3(0, 0.35f, 0.45f));
        var pile = Anchor(load, "Pile", Vector3.Zero);
        rocks = new SceneObject[RocksPerLoad];
        var mesh = Meshes.Sphere(0.28f, 8);
        for (int i = 0; i < RocksPerLoad; i++)
        {
            float x = (i % 3 - 1) * 0.55f, z = (i / 3) * 0.45f - 0.2f;
            rocks[i] = Part(pile, "Rock " + i, mesh, i % 2 == 0 ? Rock : RockLight, new Vector3(x, (i / 3) * 0.2f, z),
                new Vector3(i * 29f, i * 47f, 0), new Vector3(1.2f, 0.9f, 1f));
        }
        load.SetActive(false);
        return load;
    }

    /// <summary>The dump truck parked side-on to the tipping spot: solid open body the rocks land in.</summary>
    static SceneObject ParkedTruck(LevelSite site, Vector3 at)
    {
        var truck = Anchor(site.Root, "Parked Dump Truck", at);
        Part(truck, "Chassis", Meshes.Box(2.3f, 0.5f, 7f), TruckDark, new Vector3(0, 0.9f, 0));
        foreach (float z in new[] { -2.4f, -1.1f, 2.3f })
            foreach (float x in new[] { -1.05f, 1.05f })
                Part(truck, $"Wheel {x} {z}", Meshes.Cylinder(0.55f, 0.45f, Axis.X), TruckDark, new Vector3(x, 0.55f, z));
        Part(truck, "Cab", Meshes.Box(2.3f, 1.6f, 1.8f), TruckPaint, new Vector3(0, 1.95f, 2.55f));
        Part(truck, "Windscreen", Meshes.Box(2.0f, 0.7f, 0.05f), Glass, new Vector3(0, 2.3f, 3.46f));
        SolidBox(truck, "Body Floor", new Vector3(2.5f, 0.2f, 4.6f), TruckPaint, new Vector3(0, 1.25f, -1.1f));
        SolidBox(truck, "Body Side L", new Vector3(0.12f, 1.1f, 4.6f), TruckPaint, new Vector3(-1.2f, 1.9f, -1.1f));
        SolidBox(truck, "Body Side R", new Vector3(0.12f, 1.1f, 4.6f), TruckPaint, new Vector3(1.2f, 1.9f, -1.1f));
        SolidBox(truck, "Body Front", new Vector3(2.5f, 1.3f, 0.12f), TruckPaint, new Vector3(0, 2.0f, 1.2f));
        SolidBox(truck, "Body Tail", new Vector3(2.5f, 1.1f, 0.12f), TruckPaint, new Vector3(0, 1.9f, -3.4f));
        return truck;
    }

    /// <summary>A drift of snow across the lane before the first heap; the loader pushes through it (counter hidden).</summary>
    static void SnowDrift(LevelSite site, SceneObject loader, SceneObject bucket)
    {
        var snow = LevelMachineJobs.Add<WheelLoaderSnow>(site, loader);
        snow.Total_Count = DriftHeaps;
        var display = RoadWorksLevels.PercentDisplay(site, "SNOW CLEARED");
        snow.Percent_Image = display.Panel;
        snow.Percentage_Text = display.Text;
        snow.Fill_Bar = display.Fill;
        snow.Particles_New = RoadWorksLevels.Effect(bucket, "Drift Spray", new Vector3(0, 0.6f, 0.6f), new Color(0.95f, 0.97f, 1f, 0.85f), 35f, 1.2f);
        snow.Particles_New2 = snow.Particles_New;
        var drift = Anchor(site.Root, "Snow Drift", Vector3.Zero);
        for (int i = 0; i < DriftHeaps; i++)
        {
            var heap = Anchor(drift, "Heap " + i, new Vector3(Lane + (i % 2 == 0 ? -0.5f : 0.5f), 0, -248f + i * 3f));
            heap.tag = WheelLoaderSnow.CountedTag;
            var box = heap.AddComponent<BoxCollider>();
            box.isTrigger = true;
            box.size = new Vector3(3f, 3f, 2.4f);
            box.center = new Vector3(0, 1.5f, 0);
            Part(heap, "Drift", Meshes.Sphere(1.2f, 10), Snow, new Vector3(0, 0.1f, 0), default, new Vector3(1.4f, 0.5f, 0.8f));
        }
    }
}

/// <summary>Shows one target each time its object becomes active: the first on the first arrival, and so on.</summary>
public sealed class RevealOnArrival : Behaviour
{
    public SceneObject[] targets = Array.Empty<SceneObject>();
    int _arrivals;

    protected override void OnEnable()
    {
        if (_arrivals < targets.Length) targets[_arrivals].SetActive(true);
        _arrivals++;
    }
}
