using System.Numerics;
using Groundwork.Engine;
using static Groundwork.Game.Scenes.SceneKit;

namespace Groundwork.Game.Scenes;

/// <summary>The wheel-loader levels worked with the lower-arm button.</summary>
internal static class LoaderLevels
{
    internal static readonly Material Gravel = Lit("Gravel heap", Color.FromHex("#8C8378"));

    /// <summary>Scoop at the heap (first spot), then park in the bay the spot opens; the bay shows the rate-us panel.</summary>
    public static void Level3(LevelSite site)
    {
        var loader = site.Refs.Machine(MachineKind.WheelLoader);
        var spot = new Vector3(3.5f, 0, -228f);
        var bay = site.ParkBay("Loader Bay", new Vector3(3.5f, 0, -195f), 0, active: false);

        // This spot's marker is its child 0; the stop pose is a separate child.
        var trigger = site.Trigger("Gravel Spot", spot, 0, markerFirst: true);
        var pose = trigger.GetChild(1);
        pose.transform.localEulerAngles = new Vector3(0, 25, 0);
        Heap(site, "Gravel Heap", spot + new Vector3(4.2f, 0, 6.5f));

        var cam = site.JobCamera("Scoop Camera", spot + new Vector3(-9f, 4.5f, 4f), spot + new Vector3(2f, 1f, 5f));
        var job = trigger.AddComponent<Level41stParking>();
        var button = site.JobButton("Lower Arm", "Lower Arm", "▼", job.Loader_Arm_Lower);
        job.Loader = loader;
        job.Loader_Pos = pose;
        job.Next_Park_Point = bay;
        job.Loader_LowerButton = button;
        job.Cam = cam;
        job.LoaderArm = LevelContent.Animator(loader, "Loader_Arm");
        site.RouteArrows("Route To Bay", spot + new Vector3(0, 0, 8f), bay.transform.position - new Vector3(0, 0, 5f));
    }

    /// <summary>Scoop the heap beside the road; pressing the button also opens the depot bay beyond it.</summary>
    public static void Level10(LevelSite site)
    {
        var loader = site.Refs.Machine(MachineKind.WheelLoader);
        var spot = new Vector3(3.5f, 0, -215f);
        var trigger = site.Trigger("Heap Spot", spot, 0);
        var heap = Heap(site, "Gravel Heap", spot + new Vector3(3.6f, 0, 5.5f));
        var digger = heap.AddComponent<BoxCollider>();
        digger.isTrigger = true; // the loader may drive into the heap until it has been scooped
        digger.size = new Vector3(2.6f, 2f, 2.6f);
        digger.center = new Vector3(0, 1f, 0);

        var depot = site.Trigger("Depot Bay", new Vector3(-3.5f, 0, -170f), 0, active: false);
        var depotJob = depot.AddComponent<ParkingPointB46Level>();
        depotJob.Current_Vehicle = loader;
        depotJob.Camera = site.OrbitCamera("Depot Camera", depot.transform.position, 14f, 6f, 25f);

        var cam = site.JobCamera("Scoop Camera", spot + new Vector3(-8f, 4.5f, 2f), spot + new Vector3(2f, 1f, 5f));
        var job = trigger.AddComponent<ParkingPoint11Level>();
        var button = site.JobButton("Lower Arm", "Lower Arm", "▼", () =>
        {
            job.Loader_Arm_Lower();
            depot.SetActive(true);
        });
        job.Loader = loader;
        job.Loader_Pos = LevelContent.Pose(trigger);
        job.Loader_LowerButton = button;
        job.Cam = cam;
        job.LoaderArm = LevelContent.Animator(loader, "Loader_Arm");
        job.Digger_Cube = heap;
        site.RouteArrows("Route To Depot", spot + new Vector3(-2f, 0, 10f), depot.transform.position - new Vector3(0, 0, 5f));
    }

    internal static SceneObject Heap(LevelSite site, string name, Vector3 at)
    {
        var heap = Anchor(site.Root, name, at);
        Part(heap, "Cone", Meshes.Cone(2.2f, 1.8f), Gravel, Vector3.Zero);
        Part(heap, "Top", Meshes.Sphere(0.9f), Gravel, new Vector3(0.4f, 1.1f, -0.2f));
        return heap;
    }
}
