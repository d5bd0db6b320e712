/*
 * Builds the content for two levels whose work passes from one machine to another. Each builder
 * creates the later parking point first and inactive, then hands it to the job component on the
 * first trigger, so the stages are linked by object references set here. The driving and switching
 * belong to those job components; the code here only places objects and fills in their fields.
 * Positions are offsets from one base point per level, so moving that point carries most of the
 * layout with it.
 */
using System.Numerics;
using Groundwork.Engine;
using static Groundwork.Game.Scenes.SceneKit;

namespace Groundwork.Game.Scenes;

/// <summary>Levels in which one machine hands over to the next.</summary>
internal static class HandoverLevels
{
    static readonly Material RampSteel = Lit("Ramp steel", Color.FromHex("#6E747B"));
    static readonly Material LoadPaint = Lit("Load yellow", Color.FromHex("#E3A81B"));
    /// <summary>
    /// Used for both the excavator load's tracks and the tool crate, so changing this colour alters
    /// the two together.
    /// </summary>
    static readonly Material LoadDark = Lit("Load dark", Color.FromHex("#3A3F45"));

    /// <summary>The dump truck drives to the excavator waiting at the dig site, then the excavator drives to its spot.</summary>
    public static void Level4(LevelSite site)
    {
        var truck = site.Refs.Machine(MachineKind.DumpTruck);
        var excavator = site.Refs.Machine(MachineKind.Excavator);
        var excavatorAt = LevelStartPoses.DigSiteExcavator;

        // Made before the truck stop because the handover component needs a reference to it. It
        // lies 38 m up the lane from the waiting excavator and starts inactive, so only the truck
        // stop is live at first.
        var workSpot = site.Trigger("Excavator Work Spot", new Vector3(excavatorAt.X, 0, excavatorAt.Z + 38f), 0, active: false);
        var work = workSpot.AddComponent<ParkingPointB46Level>();
        work.Current_Vehicle = excavator;
        work.Camera = site.OrbitCamera("Work Spot Camera", workSpot.transform.position, 14f, 7f, 25f);
        LoaderLevels.Heap(site, "Sand Pile", workSpot.transform.position + new Vector3(0, 0, 9f));

        var truckSpot = site.Trigger("Truck Stop", new Vector3(excavatorAt.X - 8f, 0, excavatorAt.Z - 6f), 0);
        var handover = truckSpot.AddComponent<ParkingPointFor1stVehicle>();
        handover.Current_Vehicle = truck;
        handover.Nextcar = excavator;
        handover.Next_ParkingPoint = workSpot;
        site.RouteArrows("Route To Truck Stop", SiteLayout.StartLane + new Vector3(0, 0, 8f), truckSpot.transform.position - new Vector3(0, 0, 5f));
        // Runs from 6 m ahead of the excavator to 5 m short of its spot, which leaves 38 - 6 - 5 =
        // 27 m of arrows.
        site.RouteArrows("Route To Work Spot", excavatorAt + new Vector3(0, 0, 6f), workSpot.transform.position - new Vector3(0, 0, 5f));
    }

    /// <summary>
    /// The excavator drives up the low loader's ramp; the loaded big truck then takes it to the yard bay, where the
    /// big truck's own final parking ends the level.
    /// </summary>
    public static void Level43(LevelSite site)
    {
        var refs = site.Refs;
        var bigTruck = refs.Machine(MachineKind.BigTruck);
        // Base point for the ramp, truck pose, loading camera and first arrow end. The yard bay
        // has its own fixed position 65 m further on, so it does not follow if this moves.
        var spot = new Vector3(3.5f, 0, -205f);

        var yard = site.ParkBay("Yard Bay", new Vector3(3.5f, 0, -140f), 0, active: false);

        var ramp = Anchor(site.Root, "Loading Ramp", spot + new Vector3(0, 0, 9f));
        Part(ramp, "Ramp", Meshes.Wedge(new Vector3(3.2f, 1.2f, 4f)), RampSteel, new Vector3(0, 0, -2f), new Vector3(0, 180, 0));
        // The 10 m deck is centred 5 m past the anchor, so it spans z -196 to -186, and its top at
        // 0.6 + 0.6 = 1.2 m is level with the wedge's height.
        Part(ramp, "Deck", Meshes.Box(3.2f, 1.2f, 10f), RampSteel, new Vector3(0, 0.6f, 5f));

        var trigger = site.Trigger("Loading Ramp Spot", spot, 0);
        var job = trigger.AddComponent<ParkingPoint44Level>();
        job.Excavator = refs.Machine(MachineKind.Excavator);
        job.Truck = refs.Machine(MachineKind.DumpTruck);
        job.Level_Truck = ramp;
        job.BigTruck = bigTruck;
        job.BigTruck_Pos = Anchor(site.Root, "Big Truck Pose", spot + new Vector3(0, LevelSite.PoseHeight, 6f));
        job.Excavator_in_BigTruck = ExcavatorLoad(bigTruck);
        // Parented to the big truck, not the level root, so it travels with the truck; being
        // outside that root, it has to be hidden separately below.
        job.Truck_in_BigTruck = Anchor(bigTruck, "Tool Crate On Board", new Vector3(0, 1.9f, -6.2f));
        Part(job.Truck_in_BigTruck, "Crate", Meshes.Box(2.2f, 1.1f, 1.6f), LoadDark, new Vector3(0, 0.55f, 0));
        job.Truck_in_BigTruck.SetActive(false);
        job.Car_Camera = refs.FollowCamera;
        job.Cam_Rotate = site.OrbitCamera("Loading Camera", spot + new Vector3(0, 1.5f, 6f), 16f, 7f, 30f);
        job.Next_ParkPoint = yard;
        site.RouteArrows("Route To Yard", spot + new Vector3(0, 0, 24f), yard.transform.position - new Vector3(0, 0, 5f));
    }

    /// <summary>A stand-in excavator standing on the big truck's trailer, shown once it has been loaded.</summary>
    static SceneObject ExcavatorLoad(SceneObject bigTruck)
    {
        // The boxes stack without gaps above this anchor: tracks 0 to 0.8 m, body 0.8 to 2.0 m,
        // cab 2.0 to 3.2 m. Change one height and the centres above it must move too.
        var load = Anchor(bigTruck, "Excavator On Board", new Vector3(0, 1.9f, -2.2f));
        Part(load, "Tracks", Meshes.Box(2.6f, 0.8f, 3.8f), LoadDark, new Vector3(0, 0.4f, 0));
        Part(load, "Body", Meshes.Box(2.4f, 1.2f, 2.6f), LoadPaint, new Vector3(0, 1.4f, -0.2f));
        Part(load, "Cab", Meshes.Box(1.0f, 1.2f, 1.2f), LoadPaint, new Vector3(-0.6f, 2.6f, 0.4f));
        Part(load, "Boom", Meshes.Box(0.4f, 0.4f, 3.2f), LoadPaint, new Vector3(0.5f, 2.2f, 2.2f), new Vector3(-20, 0, 0));
        load.SetActive(false);
        return load;
    }
}
