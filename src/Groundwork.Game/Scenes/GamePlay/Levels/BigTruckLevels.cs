using System.Numerics;
using Groundwork.Engine;

namespace Groundwork.Game.Scenes;

/// <summary>The big-truck arrivals at the ravine and the final parking with an intro camera.</summary>
internal static class BigTruckLevels
{
    /// <summary>Where the big truck stops short of the ravine, on the road's right lane.</summary>
    static readonly Vector3 RavineStop = new(3.5f, 0, SiteLayout.RavineStartZ - 16f);

    /// <summary>The bridge is down: the big truck drives to the edge, the camera shows the gap and a caption says so.</summary>
    public static void Level20(LevelSite site)
    {
        var trigger = RavineArrival(site, out var camera);
        var job = trigger.AddComponent<ParkingPoint21LevelParking>();
        job.BigTruck = site.Refs.Machine(MachineKind.BigTruck);
        job.BigTruck_Pos = LevelContent.Pose(trigger);
        job.Camera_Anim = camera;
        job.Text_Bar = site.Caption("Bridge Caption", "The bridge is gone! New pillars must go in first.");
    }

    /// <summary>The big truck brings the bridge pillars to the ravine.</summary>
    public static void Level22(LevelSite site)
    {
        var trigger = RavineArrival(site, out var camera);
        var job = trigger.AddComponent<ParkingPoint22LevelParking>();
        job.BigTruck = site.Refs.Machine(MachineKind.BigTruck);
        job.BigTruck_Pos = LevelContent.Pose(trigger);
        job.Camera_Anim = camera;
    }

    /// <summary>An intro camera sweeps over the site; then the player drives the big truck into the bay.</summary>
    public static void Level42(LevelSite site)
    {
        var at = new Vector3(3.5f, 0, -195f);
        var trigger = site.Trigger("Finish Bay", at, 0);
        var job = trigger.AddComponent<ParkingPoint43Level>();
        job.Current_Vehicle = site.Refs.Machine(MachineKind.BigTruck);
        job.Camera = site.DollyCamera("Intro Camera", at + new Vector3(-25f, 18f, -20f), SiteLayout.StartLane + new Vector3(-12f, 6f, -14f), SiteLayout.StartLane + new Vector3(0, 1, 20f), 6.5f);
        site.RouteArrows("Route To Bay", SiteLayout.StartLane + new Vector3(0, 0, 10f), at - new Vector3(0, 0, 5f));
    }

    static SceneObject RavineArrival(LevelSite site, out SceneObject camera)
    {
        var trigger = site.Trigger("Ravine Edge", RavineStop, 0, size: new Vector3(8f, 4f, 8f));
        float mid = (SiteLayout.RavineStartZ + SiteLayout.RavineEndZ) / 2;
        camera = site.DollyCamera("Ravine Camera", new Vector3(-24f, 10f, RavineStop.Z - 6f), new Vector3(22f, 8f, RavineStop.Z + 2f), new Vector3(0, -3f, mid), 7f);
        site.FailZone("Ravine", new Vector3(0, -SiteLayout.RavineDepth / 2 - 1f, mid), new Vector3(SiteLayout.SiteHalfWidth * 2, SiteLayout.RavineDepth, SiteLayout.RavineEndZ - SiteLayout.RavineStartZ - 2f));
        return trigger;
    }
}
