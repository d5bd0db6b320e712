/*
 * Assembles the gameplay scene in three slices and wires the results together. The environment
 * comes first, then the props and one machine of each kind, and last the rig, the UI and the
 * managers that refer to all of these. The machine dictionary and the rig are shared:
 * ConstructionManager and LevelContent receive the same objects, so both act on the same machines
 * and camera. The order matters, because each later step takes references that the earlier ones
 * returned.
 */
using System.Numerics;
using Groundwork.Engine;
using Groundwork.Platform;
using static Groundwork.Game.Scenes.SceneKit;

namespace Groundwork.Game.Scenes;

/// <summary>
/// The "GamePlay" scene: every machine and level prop of the campaign, the driving rig (follow camera and driving
/// controls), the level set-up, the dialogs and the HUD. The level set-up turns it into the chosen level.
/// </summary>
public static class GamePlayScene
{
    public const string Name = SceneNames.GamePlay;

    /// <summary>
    /// Holds the Build method itself. Build is an iterator, so no scene object is made until a
    /// loader starts to enumerate it.
    /// </summary>
    public static SceneDefinition Definition { get; } = new(Name, GameScenes.GamePlay, Build);

    /// <summary>Built in slices so a background load shows real progress.</summary>
    static IEnumerable<float> Build(Scene scene)
    {
        // One set of materials serves both the environment and the manager's theme fields below.
        var themes = new ThemeMaterials();
        var env = SiteEnvironment.Build(scene, themes);
        // Each yielded number is the share of the work done so far. The code after it waits until
        // the loader asks for the next value, so the scene is incomplete between slices.
        yield return 0.3f;

        var props = LevelProps.Build(scene);
        var machines = new Dictionary<MachineKind, SceneObject>();
        // Going through the whole enum gives every kind an entry, so the lookups by kind below
        // cannot miss a key.
        foreach (var kind in Enum.GetValues<MachineKind>())
        {
            var m = MachineFactory.Build(kind, scene);
            // Parks the machines in a row 12 units apart, beside the start lane, so that none
            // overlap. A kind with the value 3 stands 36 units along Z.
            m.transform.position = SiteLayout.StartLane + new Vector3(-8, 0, 12 * (int)kind);
            // Machines start switched off, and the references handed out below point at inactive
            // objects.
            m.SetActive(false);
            machines[kind] = m;
        }
        yield return 0.7f;

        var rig = DrivingRig.Build(scene);
        var ui = GamePlayUi.Build(scene);
        var excavatorObjs = ExcavatorObjects.Build(scene, machines[MachineKind.Excavator]);
        var levels = LevelStartPoses.Build(scene);

        var managerObject = Root(scene, "ConstructionManager");
        // The initializer runs before AddComponent is called, so the manager already has every
        // reference when it joins the scene.
        var cm = managerObject.AddComponent(new ConstructionManager
        {
            Levels = levels,
            RCCCmara = rig.Camera,
            RCCCanvas = rig.Canvas,
            Excavator = machines[MachineKind.Excavator],
            truck = machines[MachineKind.DumpTruck],
            Loader = machines[MachineKind.WheelLoader],
            Big_Truck = machines[MachineKind.BigTruck],
            RoadRoller = machines[MachineKind.RoadRoller],
            WaterTank = machines[MachineKind.WaterTank],
            SmallTruck = machines[MachineKind.SmallTruck],
            RCCObjs = ui.DrivingObjects,
            ExcavatorObjs = excavatorObjs,
            BigTruck_object_loader = MachineLoads.LoaderOnBigTruck(machines[MachineKind.BigTruck]),
            Pillars = props.Pillars,
            Steel_Bridge = props.Steel_Bridge,
            BridgeFence = props.BridgeFence,
            Pipes = props.Pipes,
            Excavator_Bucket = props.Excavator_Bucket,
            Power_Partciles = props.Power_Partciles,
            Snow_Particles = props.Snow_Particles,
            Girl = ui.Girl,
            Truck_Snow = MachineLoads.SnowInTruck(machines[MachineKind.DumpTruck]),
            Dirt_Snow = props.Dirt_Snow,
            Excavator_Handler = ExcavatorPart(machines, "Excavator_Handler"),
            Excavator_Drill = ExcavatorPart(machines, "Excavator_Drill"),
            Excavator_Main_Handler = ExcavatorPart(machines, "Excavator_Main_Handler"),
            RoadBreaker = ExcavatorPart(machines, "RoadBreaker"),
            Excavtor_Body = ExcavatorPart(machines, "Excavtor_Body"),
            Bridge = env.Bridge,
            Truck_Cement_Cube = MachineLoads.CementInTruck(machines[MachineKind.DumpTruck]),
            Road = env.Road,
            Final_Road = env.RoadMesh,
            Road_Modified = env.Road_Modified,
            CementCubes = props.CementCubes,
            New_Road_Mats = themes.ForestRoad, Old_Road_mat = themes.SnowRoad, Orignal_Road_Mat = themes.Road, Desert_Road_Mat = themes.DesertRoad,
            New_Ground_Mats = themes.ForestGround, Old_Ground_mat = themes.SnowGround, Orignal_Ground_Mat = themes.Ground, Desert_Ground_Mat = themes.DesertGround,
            Plan_Old_Mat = themes.SnowPlane, Plan_Orignal_Mat = themes.Plane, Plan_NewChange_Mat = themes.ForestDesertPlane,
            Wall_Snow_Mat = themes.SnowWall, Wall_Orignal_Mat = themes.Wall, Wall_Grass_Mat = themes.ForestWall, Wall_Deseret_Mat = themes.DesertWall,
            Snow_SkyBox = themes.SnowSky, Forest_SkyBox = themes.ForestSky, Desert_SkyBox = themes.DesertSky,
            Enviornment = env.Enviornment,
        });
        _ = cm;
        managerObject.AddComponent<DialogFocus>();
        Root(scene, "FirebaseHandler").AddComponent(new FirebaseHandler { probeAddress = AnalyticsSettings.Current.ConnectivityProbeAddress });
        // Must come after the loop that fills the dictionary, since the level content receives
        // that same dictionary.
        LevelContent.Build(scene, new LevelRefs { Machines = machines, FollowCamera = rig.Camera, DrivingCanvas = rig.Canvas });

        // Until the set-up picks a theme, the scene shows a neutral sky of its own.
        scene.renderSettings.skybox = themes.DefaultSky;
        scene.renderSettings.fog = true;
        yield return 1f;
    }

    /// <summary>
    /// Finds an excavator part by its name. The names are plain strings that must match those
    /// registered in the machine's MachineParts, and an excavator without that component stops the
    /// build with a null reference.
    /// </summary>
    static SceneObject ExcavatorPart(Dictionary<MachineKind, SceneObject> machines, string name) =>
        machines[MachineKind.Excavator].GetComponent<MachineParts>()!.Part(name);
}
