using System.Numerics;
using Groundwork.Engine;
using static Groundwork.Game.Scenes.SceneKit;

namespace Groundwork.Game.Scenes;

/// <summary>
/// The snow-clearing start of the campaign (the loader pushes the snow and leaves a cleared trail, then hands over to
/// the dump truck), the stone truck lined up at the loading mark, and the forklift warehouse.
/// </summary>
internal static class SnowAndLoadingLevels
{
    static readonly Material SnowHeap = Lit("Road snow heap", Color.FromHex("#F2F6FA"));
    static readonly Material ClearedRoad = Lit("Cleared road", Color.FromHex("#3B4148"));
    static readonly Material TyreTrack = Lit("Tyre track", Color.FromHex("#23272C"));
    static readonly Material DepotSign = Lit("Depot sign", Color.FromHex("#F08A1C"));
    static readonly Material SignPost = Lit("Depot sign post", Color.FromHex("#50565E"));

    const float Lane = 3.5f;
    public const string HeapsName = "Snow Heaps";
    public const int SnowHeaps0 = 10;
    const float FirstHeapZ = -246f, HeapSpacing = 4.5f;

    /// <summary>Path of a counted snow heap of level 0, in driving order.</summary>
    public static string HeapPath(int i) => $"{HeapsName}/Heap {i}";

    // ---- level 0: snow clearing, then the handover to the dump truck ----

    /// <summary>
    /// The loader pushes the snow heaps off the lane, leaving a trail of cleared road behind it, and parks at the depot;
    /// the dump truck comes in beside it and drives on to the truck bay.
    /// </summary>
    public static void Level0(LevelSite site)
    {
        var loader = site.Refs.Machine(MachineKind.WheelLoader);
        var truck = site.Refs.Machine(MachineKind.DumpTruck);

        var snow = LevelMachineJobs.Add<WheelLoaderSnow>(site, loader);
        snow.Total_Count = SnowHeaps0;
        var display = RoadWorksLevels.PercentDisplay(site, "SNOW CLEARED");
        snow.Percent_Image = display.Panel;
        snow.Percentage_Text = display.Text;
        snow.Fill_Bar = display.Fill;
        var bucket = loader.GetComponent<MachineParts>()!.Part("Bucket");
        snow.Particles_New = RoadWorksLevels.Effect(bucket, "Road Snow Spray", new Vector3(0, 0.6f, 0.6f), new Color(0.95f, 0.97f, 1f, 0.85f), 35f, 1.2f);
        snow.Particles_New2 = snow.Particles_New;

        var trail = LevelMachineJobs.Add<SnowCleaner>(site, loader);
        trail.pathPrefab = ClearedStrip(site);
        trail.spawnPoint = Anchor(loader, "Trail Spawn Point", new Vector3(0, 0.2f, -3.4f)).transform;

        var heaps = Anchor(site.Root, HeapsName, Vector3.Zero);
        for (int i = 0; i < SnowHeaps0; i++)
        {
            var heap = Anchor(heaps, "Heap " + i, new Vector3(Lane + (i % 2 == 0 ? -0.5f : 0.5f), 0, FirstHeapZ + i * HeapSpacing));
            heap.tag = WheelLoaderSnow.CountedTag;
            var box = heap.AddComponent<BoxCollider>();
            box.isTrigger = true;
            box.size = new Vector3(3f, 3f, 2.4f);
            box.center = new Vector3(0, 1.5f, 0);
            Part(heap, "Drift", Meshes.Sphere(1.3f, 10), SnowHeap, new Vector3(0, 0.1f, 0), default, new Vector3(1.4f, 0.65f, 0.9f));
            Part(heap, "Top", Meshes.Sphere(0.6f, 8), SnowHeap, new Vector3(0.3f, 0.6f, -0.1f));
        }

        // The truck bay comes alive with the truck; the truck starts on the left lane, clear of the depot volume.
        var bay = site.Trigger("Truck Bay", new Vector3(Lane, 0, -125f), 0, active: false);
        var park = bay.AddComponent<ParkingPointB46Level>();
        park.Current_Vehicle = truck;
        park.Camera = site.OrbitCamera("Truck Bay Camera", bay.transform.position, 15f, 6.5f, 25f);
        var truckStart = Anchor(site.Root, "Dump Truck Start", new Vector3(-Lane, LevelSite.PoseHeight, -176f));

        var depot = site.Trigger("Depot", new Vector3(Lane, 0, -186f), 0);
        var sign = Anchor(depot, "Depot Sign", new Vector3(5.5f, 0, 0));
        Part(sign, "Post", Meshes.Box(0.2f, 3f, 0.2f), SignPost, new Vector3(0, 1.5f, 0));
        Part(sign, "Board", Meshes.Box(2.4f, 1.2f, 0.1f), DepotSign, new Vector3(0, 3.2f, 0));
        var handover = depot.AddComponent<PakingPoint1>();
        handover.Current_Player = loader;
        handover.Cube = LevelContent.Pose(depot);
        handover.Current_parkingPoint = depot.GetChild(MachineHalt.MarkerChild);
        handover.Nextcar = truck;
        handover.Next_Transform = truckStart;
        handover.Next_ParkingPoint = bay;
        site.RouteArrows("Route To Bay", new Vector3(-Lane, 0, -168f), new Vector3(Lane, 0, -131f));
    }

    /// <summary>
    /// The trail piece: a strip of cleared road with two tyre tracks. The template sits in an inactive holder; its
    /// copies wait far below the ground until the trail reaches them.
    /// </summary>
    static SceneObject ClearedStrip(LevelSite site)
    {
        var holder = Anchor(site.Root, "Trail Template", Vector3.Zero);
        var strip = Anchor(holder, "Cleared Strip", new Vector3(0, -60f, 0));
        Part(strip, "Road", Meshes.Box(2.8f, 0.02f, 0.56f), ClearedRoad, Vector3.Zero);
        Part(strip, "Track R", Meshes.Box(0.45f, 0.025f, 0.56f), TyreTrack, new Vector3(1.0f, 0.003f, 0));
        Part(strip, "Track L", Meshes.Box(0.45f, 0.025f, 0.56f), TyreTrack, new Vector3(-1.0f, 0.003f, 0));
        holder.SetActive(false);
        return strip;
    }
}
