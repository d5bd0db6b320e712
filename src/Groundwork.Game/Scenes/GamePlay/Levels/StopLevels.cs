using System.Numerics;
using Groundwork.Engine;
using static Groundwork.Game.Scenes.SceneKit;

namespace Groundwork.Game.Scenes;

/// <summary>Levels of road stops: the roller's marker stops, the dump truck's tipping stop and the finish stop.</summary>
internal static class StopLevels
{
    static readonly Material Cement = Lit("Cement", Color.FromHex("#B8B3A8"));
    static readonly Material Sign = Lit("Sign orange", Color.FromHex("#F08A1C"));
    static readonly Material Post = Lit("Sign post", Color.FromHex("#50565E"));
    static readonly Material Dirt = Lit("Dirt", Color.FromHex("#7A5A3A"));

    /// <summary>The roller stops at the first marker, then finishes at the cement stop.</summary>
    public static void Level15(LevelSite site)
    {
        var roller = site.Refs.Machine(MachineKind.RoadRoller);
        var finish = FinishStop(site, roller, new Vector3(3.5f, 0, -165f));
        var first = site.Trigger("First Marker", new Vector3(3.5f, 0, -212f), 0);
        var stop = first.AddComponent<ParkingPoint16Level1stParking>();
        stop.RoadRoller = roller;
        stop.RoadRoller_Pos = LevelContent.Pose(first);
        stop.Next_Park_Point = finish;
    }

    /// <summary>The dump truck tips its load at the dump stop, then drives on to the finish stop.</summary>
    public static void Level17(LevelSite site)
    {
        var truck = site.Refs.Machine(MachineKind.DumpTruck);
        var finish = FinishStop(site, truck, new Vector3(3.5f, 0, -160f));
        TippingStop(site, truck, new Vector3(3.5f, 0, -210f), finish);
    }

    /// <summary>The dump truck tips the dirt at the dump stop, then parks in the bay with its own final parking.</summary>
    public static void Level39(LevelSite site)
    {
        var truck = site.Refs.Machine(MachineKind.DumpTruck);
        var bay = site.ParkBay("Truck Bay", new Vector3(-3.5f, 0, -160f), 0, active: false);
        TippingStop(site, truck, new Vector3(3.5f, 0, -210f), bay);
        site.RouteArrows("Route To Bay", new Vector3(2f, 0, -198f), bay.transform.position - new Vector3(0, 0, 5f));
    }

    static void TippingStop(LevelSite site, SceneObject truck, Vector3 at, SceneObject next)
    {
        var trigger = site.Trigger("Dump Stop", at, 0);
        var job = trigger.AddComponent<ParkingPoint18Level2ndParking>();
        job.Current_Vehicle = truck;
        job.Truck_Anim = LevelContent.Animator(truck, "Truck_Anim");
        job.Next_ParkPoint = next;
        // The dump-site sign is put up when the level starts.
        var sign = Anchor(site.Root, "Dump Site Sign", at + new Vector3(-7.5f, 0, 0));
        Part(sign, "Post", Meshes.Box(0.2f, 3f, 0.2f), Post, new Vector3(0, 1.5f, 0));
        Part(sign, "Board", Meshes.Box(2.4f, 1.2f, 0.1f), Sign, new Vector3(0, 3.2f, 0));
        sign.SetActive(false);
        job.Trigger_Component = sign;
        site.Prop("Dirt Spill", Meshes.Box(3f, 0.15f, 3f), Dirt, at + new Vector3(0, 0.05f, -6.5f));
    }

    /// <summary>
    /// The finish stop: snaps the machine, a camera circles the finished work and the level ends. Child 2 is the sign
    /// that the stop takes down.
    /// </summary>
    internal static SceneObject FinishStop(LevelSite site, SceneObject machine, Vector3 at)
    {
        var trigger = site.Trigger("Finish Stop", at, 0, active: false);
        var sign = Anchor(trigger, "Finish Sign", new Vector3(-6f, 0, 0));
        Part(sign, "Post", Meshes.Box(0.2f, 3f, 0.2f), Post, new Vector3(0, 1.5f, 0));
        Part(sign, "Board", Meshes.Box(2.4f, 1.2f, 0.1f), Sign, new Vector3(0, 3.2f, 0));

        var camera = site.OrbitCamera("Finish Camera", at + new Vector3(0, 1f, 0), 15f, 6f, 22f);
        var poured = Anchor(camera, "Fresh Cement", Vector3.Zero);
        var cement = site.Prop("Cement Heap", Meshes.Cone(1.6f, 1.3f), Cement, at + new Vector3(6.5f, 0, 4f));
        var finished = Part(site.Root, "Finished Slab", Meshes.Box(6f, 0.12f, 8f), Cement, at + new Vector3(0, 0.04f, 9f));
        finished.transform.SetParent(poured.transform, keepWorld: true);

        var job = trigger.AddComponent<ParkingPoint16Level2ndParking>();
        job.RoadRoller = machine;
        job.Cube = LevelContent.Pose(trigger);
        job.Car_Camera = site.Refs.FollowCamera;
        job.Camera_Rotate = camera;
        job.Cement = cement;
        job.Sand_Particles = site.Dust("Sand Dust", at + new Vector3(0, 0.5f, -10f), new Color(0.8f, 0.72f, 0.55f, 0.7f), 10f);
        poured.SetActive(false);
        return trigger;
    }
}
