/*
 * Builds a level out of objects already present in the scene by switching them on or off,
 * repainting shared materials and placing machines. Awake claims the static instance and reads the
 * level index; Start then runs the switch in SetUpLevel, whose cases combine the small helpers at
 * the end of the class. Begin comes first in each case and applies the theme, and the pose helpers
 * read the start places from the Levels entry for Currlevel. A case states only its differences
 * from the scene as loaded, so an object it does not mention keeps the state the scene gave it.
 */
using Groundwork.Engine;
using Groundwork.Platform;

namespace Groundwork.Game;

/// <summary>
/// Turns the gameplay scene into the level of <see cref="GlobalScripts.CurrLevelIndex"/>: theme, machine, props,
/// start pose, vehicle values, and driving or job-camera start. Other scripts find the shared driving objects here.
/// </summary>
public sealed class ConstructionManager : Behaviour
{
    /// <summary>
    /// Set in Awake, so another script that reads it in its own Awake may still find null; from
    /// Start on the claim has been made.
    /// </summary>
    public static ConstructionManager? instance;

    /// <summary>
    /// Indexed directly by level number through Record. Cases 23, 25 and 26 place no machine and
    /// never read it; in the others a missing entry throws at the first pose call, after the theme
    /// and part of the set-up are already applied.
    /// </summary>
    public Positions[] Levels = Array.Empty<Positions>();
    /// <summary>
    /// A copy taken once in Awake; a later change of GlobalScripts.CurrLevelIndex does not reach a
    /// level that is already built.
    /// </summary>
    public int Currlevel;
    public SceneObject RCCCmara = null!;
    public SceneObject RCCCanvas = null!;
    public SceneObject Excavator = null!;
    public SceneObject truck = null!;
    public SceneObject Loader = null!;
    /// <summary>
    /// The machine the level is about, even where it cannot be driven. Cases 23, 25 and 26 do not
    /// assign it, so readers must allow for null.
    /// </summary>
    public SceneObject? currentplayer;
    public SceneObject Big_Truck = null!;
    public SceneObject RoadRoller = null!;
    public SceneObject WaterTank = null!;
    public SceneObject SmallTruck = null!;
    /// <summary>
    /// This array and the next are swapped as groups by the digging level only: these go off, the
    /// excavator ones come on.
    /// </summary>
    public SceneObject[] RCCObjs = Array.Empty<SceneObject>();
    public SceneObject[] ExcavatorObjs = Array.Empty<SceneObject>();
    public SceneObject BigTruck_object_loader = null!;
    public SceneObject Pillars = null!;
    public SceneObject Steel_Bridge = null!;
    public SceneObject BridgeFence = null!;
    public SceneObject Pipes = null!;
    public SceneObject? Excavator_Bucket;
    public SceneObject? Power_Partciles;
    public SceneObject Snow_Particles = null!;
    public SceneObject Girl = null!;
    public SceneObject Truck_Snow = null!;
    public SceneObject Dirt_Snow = null!;
    public SceneObject Excavator_Handler = null!;
    public SceneObject Excavator_Drill = null!;
    public SceneObject Excavator_Main_Handler = null!;
    public SceneObject RoadBreaker = null!;
    public SceneObject Excavtor_Body = null!;
    public SceneObject Bridge = null!;
    public SceneObject Truck_Cement_Cube = null!;
    public SceneObject Road = null!;
    public Mesh? Final_Road;
    public Mesh Road_Modified = null!;
    /// <summary>
    /// Level 37 switches on elements 0 to 3, so at least four entries are needed.
    /// </summary>
    public SceneObject[] CementCubes = Array.Empty<SceneObject>();
    /// <summary>
    /// In these groups the Orignal materials are the targets that the theme methods overwrite; the
    /// New, Old, Desert, Snow and Grass ones are only read as sources.
    /// </summary>
    public Material New_Road_Mats = null!, Old_Road_mat = null!, Orignal_Road_Mat = null!, Desert_Road_Mat = null!;
    public Material New_Ground_Mats = null!, Old_Ground_mat = null!, Orignal_Ground_Mat = null!, Desert_Ground_Mat = null!;
    public Material Plan_Old_Mat = null!, Plan_Orignal_Mat = null!, Plan_NewChange_Mat = null!;
    public Material Wall_Snow_Mat = null!, Wall_Orignal_Mat = null!, Wall_Grass_Mat = null!, Wall_Deseret_Mat = null!;
    public Material Snow_SkyBox = null!, Forest_SkyBox = null!, Desert_SkyBox = null!;
    public SceneObject Enviornment = null!;

    protected override void Awake()
    {
        // An instance that loses the claim stops here, with Currlevel left at its preset value and
        // Enviornment untouched.
        if (!SingleInstance.Claim(ref instance, this)) return;
        Currlevel = GlobalScripts.CurrLevelIndex;
        Enviornment.SetActive(true);
    }

    protected override void OnDestroy() => SingleInstance.Release(ref instance, this);

    // ---- themes ----

    /// <summary>Forest theme.</summary>
    public void New_Mateirals_Change()
    {
        Orignal_Road_Mat.CopyPropertiesFromMaterial(New_Road_Mats);
        // The ground takes its shader from the road source but its values from the ground source.
        // The shader is set first, so that the values are copied onto the shader that will draw
        // them.
        Orignal_Ground_Mat.shader = New_Road_Mats.shader;
        Orignal_Ground_Mat.CopyPropertiesFromMaterial(New_Ground_Mats);
        Wall_Orignal_Mat.CopyPropertiesFromMaterial(Wall_Grass_Mat);
        Plan_Orignal_Mat.CopyPropertiesFromMaterial(Plan_NewChange_Mat);
        RenderSettings.skybox = Forest_SkyBox;
    }

    /// <summary>Snow theme.</summary>
    public void Old_Materials_Change()
    {
        // Each theme writes the same four materials and the skybox. A new theme has to write all
        // of them too, or a skipped one keeps whatever it held before.
        Orignal_Ground_Mat.shader = Old_Road_mat.shader;
        Orignal_Road_Mat.CopyPropertiesFromMaterial(Old_Road_mat);
        Orignal_Ground_Mat.CopyPropertiesFromMaterial(Old_Ground_mat);
        Wall_Orignal_Mat.CopyPropertiesFromMaterial(Wall_Snow_Mat);
        Plan_Orignal_Mat.CopyPropertiesFromMaterial(Plan_Old_Mat);
        RenderSettings.skybox = Snow_SkyBox;
    }

    /// <summary>Desert theme.</summary>
    public void Desert_Material_Change()
    {
        Orignal_Road_Mat.CopyPropertiesFromMaterial(Desert_Road_Mat);
        Orignal_Ground_Mat.shader = Desert_Road_Mat.shader;
        Orignal_Ground_Mat.CopyPropertiesFromMaterial(Desert_Ground_Mat);
        // Desert has no plan material of its own and uses the same source as the forest theme.
        Plan_Orignal_Mat.CopyPropertiesFromMaterial(Plan_NewChange_Mat);
        Wall_Orignal_Mat.CopyPropertiesFromMaterial(Wall_Deseret_Mat);
        RenderSettings.skybox = Desert_SkyBox;
    }

    // ---- level set-up ----

    protected override void Start()
    {
        SetUpLevel(Currlevel);
        // Runs after the switch for every level, including those that have just turned RCCCanvas
        // off; the component is looked up on the object whether or not it is active.
        RCCCanvas.GetComponent<DrivingControlsCanvas>()!.SetMobileControlMode(DrivingControlsCanvas.TouchButtons);
    }

    void SetUpLevel(int level)
    {
        // The cases cover 0 to 51 without a gap and there is no default: any other index leaves
        // the scene as loaded, without even a theme.
        switch (level)
        {
            case 0:
                Begin("0000", Theme.Snow);
                On(Loader); Play(Loader); On(Snow_Particles); PoseLoader();
                break;
            case 1:
                Begin("llll", Theme.Snow);
                On(SmallTruck); PlayWith(SmallTruck, Snow_Particles); PoseSmallTruck();
                break;
            case 2:
                Begin("2", Theme.Snow);
                On(Big_Truck); On(Snow_Particles); On(BigTruck_object_loader); Play(Big_Truck); PoseBigTruck();
                break;
            case 3:
                Begin("3", Theme.Snow);
                // Play is not used because more than the orbit camera is involved: the other two
                // machines lose player control and FollowCamera is aimed at the loader as well.
                // Level 38 does the same, but takes control only from the truck.
                currentplayer = Loader; On(Loader); NoControl(Excavator); NoControl(truck); Follow(Loader);
                OrbitTarget(Loader); Speed(Loader, 10); PoseLoader();
                break;
            case 4:
                Begin("4", Theme.Snow);
                // The excavator is placed as well, although this case does not switch it on;
                // whether it is visible depends on the scene.
                On(truck); Play(truck); PoseTruck(); PoseExcavator();
                truck.GetComponent<parkingpoint>()!.enabled = false;
                break;
            case 5:
                Begin("5", Theme.Snow);
                SetUpDiggingLevel();
                break;
            case 6:
                Begin("6666", Theme.Snow);
                On(truck); Play(truck); On(Truck_Snow); PoseTruck();
                break;
            case 7:
            case 31:
                // The two levels share machine and tool but not the look: 7 is forest, 31 is snow.
                Begin(level == 7 ? "7777" : "31", level == 7 ? Theme.Forest : Theme.Snow);
                On(Excavator); Play(Excavator); On(Excavator_Drill); Off(Excavator_Handler); PoseExcavator();
                break;
            case 8:
                Begin("888", Theme.Forest);
                On(Loader); Play(Loader); PoseLoader();
                break;
            case 9:
                Begin("99999", Theme.Snow);
                // The excavator's normal handler goes off as the breaker comes on, so that the two
                // tools are not shown together.
                On(Excavator); Play(Excavator); Off(Excavator_Main_Handler); On(RoadBreaker); PoseExcavator(); SwapRoad();
                break;
            case 10:
                Begin("10", Theme.Snow);
                On(Loader); Play(Loader); PoseLoader(); SwapRoad();
                break;
            case 11:
                Begin("11", Theme.Forest);
                On(Loader); Play(Loader); PoseLoader();
                break;
            case 12:
                Begin("12", Theme.Desert);
                On(truck); Play(truck); Speed(truck, 50); PoseTruck();
                break;
            case 13:
                Begin("13", Theme.Snow);
                On(truck); Play(truck); PoseTruck(); SwapRoad();
                break;
            case 14:
                Begin("14", Theme.Forest);
                On(RoadRoller); Play(RoadRoller); PoseRoller(RoadRoller);
                break;
            case 15:
            case 18:
                Begin(level == 15 ? "15" : "18", Theme.Snow);
                On(RoadRoller); Play(RoadRoller); PoseRoller(RoadRoller); SwapRoad();
                break;
            case 16:
            case 19:
                Begin(level == 16 ? "16" : "19", Theme.Snow);
                On(WaterTank); Play(WaterTank); PoseRoller(WaterTank);
                break;
            case 17:
                Begin("17", Theme.Snow);
                On(truck); Play(truck); PoseTruck();
                break;
            case 20:
                Begin("20", Theme.Desert);
                On(Big_Truck); Play(Big_Truck); PoseBigTruck(); SwapRoad(); Off(Bridge);
                break;
            case 21:
                Begin("21", Theme.Desert);
                // The truck is still recorded as currentplayer and as orbit target although the
                // driving view is off, so scripts that look it up find it and the camera is
                // already aimed if it is switched on later.
                On(Big_Truck); currentplayer = Big_Truck; ViewOff(); OrbitTarget(Big_Truck); PoseBigTruck(); Off(Bridge);
                break;
            case 22:
                Begin("22", Theme.Forest);
                On(Big_Truck); Play(Big_Truck); PoseBigTruck(); On(Pillars); Off(Bridge);
                break;
            case 23:
                Begin("23", Theme.Forest);
                // No machine is chosen or placed here; the level starts with only scenery changes
                // and the driving view off.
                ViewOff(); On(Pillars); Off(Bridge); SwapRoad();
                break;
            case 24:
                Begin("24", Theme.Forest);
                On(Big_Truck); Play(Big_Truck); PoseBigTruck(); On(Steel_Bridge); Off(Bridge);
                break;
            case 25:
                Begin("25", Theme.Forest);
                ViewOff(); Off(Bridge); SwapRoad();
                break;
            case 26:
                Begin("26", Theme.Snow);
                ViewOff(); On(Pillars); Off(Bridge); SwapRoad();
                break;
            case 27:
                Begin("27", Theme.Forest);
                On(Big_Truck); PlayWith(Big_Truck, BridgeFence); PoseBigTruck(); SwapRoad(); Off(Bridge);
                break;
            case 28:
                Begin("28", Theme.Snow);
                On(Big_Truck); PlayWith(Big_Truck, BridgeFence); Big_Truck.GetComponent<VehicleCameraConfig>()!.distance = 20;
                PoseBigTruck(); Off(Bridge); SwapRoad();
                break;
            case 29:
                Begin("29", Theme.Desert);
                On(SmallTruck); Play(SmallTruck); PoseSmallTruck();
                break;
            case 30:
                Begin("30", Theme.Snow);
                // The truck is on show but not drivable: its controller is disabled and its sound
                // group is switched off separately, since that is a child object of its own.
                On(SmallTruck); currentplayer = SmallTruck; ViewOff(); PoseSmallTruck();
                SmallTruck.GetComponent<VehicleController>()!.enabled = false;
                // The child must exist under exactly this name; the null-forgiving mark checks
                // nothing, and a missing child would throw here.
                Off(SmallTruck.Find(SoundGroupName)!);
                break;
            case 32:
                Begin("32", Theme.Forest);
                On(Loader); Play(Loader); PoseLoader(); SwapRoad();
                break;
            case 33:
            case 35:
                Begin(level == 33 ? "33" : "35", Theme.Forest);
                On(truck); Play(truck); PoseTruck();
                break;
            case 34:
                Begin("34", Theme.Desert);
                On(truck); Play(truck); PoseTruck();
                break;
            case 36:
                Begin("36", Theme.Forest);
                On(truck); PlayWith(truck, Truck_Cement_Cube); PoseTruck();
                break;
            case 37:
                Begin("37", Theme.Forest);
                On(truck); currentplayer = truck; Speed(truck, 20); Torque(truck, 2000); OrbitTarget(truck); PoseTruck();
                // The bound is inclusive: i takes 0, 1, 2 and 3, which switches on four cubes. A
                // shorter array throws after the truck has already been placed.
                for (int i = 0; i <= 3; i++) On(CementCubes[i]);
                break;
            case 38:
                Begin("38", Theme.Forest);
                currentplayer = Loader; On(Loader); NoControl(truck); Follow(Loader); OrbitTarget(Loader); Speed(Loader, 10); PoseLoader();
                break;
            case 39:
                Begin("39", Theme.Forest);
                On(truck); Play(truck); On(Dirt_Snow); PoseTruck();
                break;
            case 40:
                Begin("40", Theme.Forest);
                On(Big_Truck); Play(Big_Truck); On(Dirt_Snow); PoseBigTruck();
                break;
            case 41:
                Begin("41", Theme.Forest);
                On(Big_Truck); On(Pipes); Play(Big_Truck); On(Dirt_Snow); PoseBigTruck();
                break;
            case 42:
                Begin("42", Theme.Forest);
                // ViewOff has to follow nothing in particular, but it does leave the truck chosen
                // by Play without canvas or camera at the start.
                On(Big_Truck); Play(Big_Truck); ViewOff(); PoseBigTruck();
                break;
            case 43:
                Begin("43", Theme.Forest);
                On(Excavator); Play(Excavator); PoseExcavator();
                break;
            case 44:
            case 46:
                Begin(level == 44 ? "44" : "46", Theme.Forest);
                On(truck); currentplayer = truck; Off(RCCCmara); Off(RCCCanvas); OrbitTarget(truck); PoseTruck();
                break;
            case 45:
                Begin("45", Theme.Forest);
                On(truck); Play(truck); PoseTruck();
                break;
            case 47:
                Begin("47", Theme.Forest);
                // The extra object here is the camera rig itself, so it is switched on even if the
                // scene had it off. Levels 48 to 51 do the same.
                On(RoadRoller); PlayWith(RoadRoller, RCCCmara); PoseRoller(RoadRoller);
                break;
            case 48:
            case 50:
                Begin(level == 48 ? "48" : "50", Theme.Forest);
                On(WaterTank); PlayWith(WaterTank, RCCCmara); Speed(WaterTank, 20); Torque(WaterTank, 2000); PoseRoller(WaterTank);
                break;
            case 49:
            case 51:
                Begin(level == 49 ? "49" : "51", Theme.Forest);
                On(RoadRoller); PlayWith(RoadRoller, RCCCmara); Speed(RoadRoller, 20); Torque(RoadRoller, 2000); PoseRoller(RoadRoller);
                break;
        }
    }

    /// <summary>Level index 5: the excavator is worked with the arm rig; the dump truck stands parked.</summary>
    void SetUpDiggingLevel()
    {
        // The position in the array matters: element 2 must be the rig that carries both free-look
        // components, or the lookups below fail.
        var rig = ExcavatorObjs[2];
        var look2 = rig.GetComponent<FreeLookCam2>()!;
        look2.enabled = true;
        rig.GetComponent<FreeLookCam1>()!.enabled = true;
        look2.SetTarget(Excavtor_Body.transform);
        RCCCanvas.GetComponent<DrivingControlsCanvas>()!.SetMobileControlMode(DrivingControlsCanvas.TouchButtons);
        On(truck); On(Excavator); currentplayer = Excavator; Off(RCCCmara); Off(RCCCanvas);
        var truckVehicle = truck.GetComponent<VehicleController>()!;
        var excavatorVehicle = Excavator.GetComponent<VehicleController>()!;
        truckVehicle.maxEngineSoundVolume = 0;
        excavatorVehicle.maxEngineSoundVolume = 0;
        // A toggle, not a stop: the outcome depends on the engine state it finds, so a second call
        // would reverse it. It runs while the controller is still enabled; the controller is
        // switched off only below.
        truckVehicle.ToggleEngine();
        truckVehicle.canControl = false;
        excavatorVehicle.enabled = false;
        truckVehicle.enabled = false;
        OrbitTarget(Excavator);
        // Kinematic bodies are not moved by forces or gravity, so both machines stay exactly where
        // the pose calls below put them while the arm is worked.
        truck.GetComponent<Rigidbody>()!.isKinematic = true;
        Excavator.GetComponent<Rigidbody>()!.isKinematic = true;
        PoseTruck();
        PoseExcavator();
        // Off before on: an object listed in both arrays ends up active. If the rig was inactive
        // until now, it also wakes with its look target already set.
        foreach (var o in RCCObjs) Off(o);
        foreach (var o in ExcavatorObjs) On(o);
    }

    /// <summary>
    /// Child object name looked up by level 30; it must match the name in the scene exactly.
    /// </summary>
    public const string SoundGroupName = "All Audio Sources";

    enum Theme { Snow, Forest, Desert }

    /// <summary>
    /// The first argument goes only to the debug log and selects nothing; the theme argument alone
    /// decides the look.
    /// </summary>
    void Begin(string logLine, Theme theme)
    {
        Debug.Log(logLine);
        switch (theme)
        {
            case Theme.Snow: Old_Materials_Change(); break;
            case Theme.Forest: New_Mateirals_Change(); break;
            // Desert is reached through the default branch, so a fourth Theme value would also be
            // painted as desert until it gets its own case.
            default: Desert_Material_Change(); break;
        }
    }

    static void On(SceneObject o) => o.SetActive(true);
    static void Off(SceneObject o) => o.SetActive(false);

    /// <summary>
    /// Records and aims only; it does not activate the machine. Callers pair it with On, otherwise
    /// the chosen machine can stay hidden.
    /// </summary>
    void Play(SceneObject machine)
    {
        currentplayer = machine;
        OrbitTarget(machine);
    }

    /// <summary>"play M with on X": the machine, then X activated, then the orbit target.</summary>
    void PlayWith(SceneObject machine, SceneObject alsoOn)
    {
        currentplayer = machine;
        On(alsoOn);
        OrbitTarget(machine);
    }

    /// <summary>
    /// Only a field of the component is written, so this also works after the camera rig has been
    /// switched off, as in levels 5 and 44.
    /// </summary>
    void OrbitTarget(SceneObject machine) => RCCCmara.GetComponent<ShowcaseOrbit>()!.target = machine.transform;
    void Follow(SceneObject machine) => RCCCmara.GetComponent<FollowCamera>()!.SetTarget(machine);
    /// <summary>
    /// Blocks player input but leaves the controller component enabled, unlike levels 5 and 30,
    /// which disable the component itself.
    /// </summary>
    static void NoControl(SceneObject machine) => machine.GetComponent<VehicleController>()!.canControl = false;
    /// <summary>
    /// Levels that do not call this keep the machine's preset value; level 12, for example, sets 50
    /// for the truck and level 37 sets 20.
    /// </summary>
    static void Speed(SceneObject machine, float kmh) => machine.GetComponent<VehicleController>()!.maxspeed = kmh;
    static void Torque(SceneObject machine, float torque) => machine.GetComponent<VehicleController>()!.engineTorque = torque;

    void ViewOff()
    {
        Off(RCCCanvas);
        Off(RCCCmara);
    }

    /// <summary>
    /// Replaces the mesh this one filter refers to; the mesh asset that was there before is not
    /// altered, and calling it twice changes nothing more.
    /// </summary>
    void SwapRoad() => Road.GetComponent<MeshFilter>()!.sharedMesh = Road_Modified;

    /// <summary>
    /// Looks the entry up by Currlevel, not by the level argument of SetUpLevel. The two agree
    /// because Start passes Currlevel, and they must stay equal for the poses to fit the case.
    /// </summary>
    Positions Record => Levels[Currlevel];

    static void Pose(bool use, Transform? pose, SceneObject machine)
    {
        // Either a cleared flag or a missing pose leaves the machine where the scene put it. In
        // level 4, with the truck flag set and the excavator flag cleared, the truck moves to its
        // marker and the excavator stays.
        if (!use || pose is null) return;
        // Position and rotation are applied once and scale is left alone; moving the marker
        // afterwards does not move the machine.
        machine.transform.position = pose.position;
        machine.transform.rotation = pose.rotation;
    }

    void PoseLoader() => Pose(Record.UsingWheelLoaderPosition, Record.WheelLoaderPosition, Loader);
    void PoseTruck() => Pose(Record.UsingTruckPosition, Record.TruckPosition, truck);
    void PoseExcavator() => Pose(Record.UsingExcavatorPosition, Record.ExcavatorPosition, Excavator);
    void PoseBigTruck() => Pose(Record.Usingbigtruckposition, Record.BigTruckPosition, Big_Truck);
    void PoseSmallTruck() => Pose(Record.UsingSmallTruckPosition, Record.SmalTruckPosition, SmallTruck);
    /// <summary>
    /// Takes the machine as an argument because the water tank has no pose fields of its own here:
    /// levels 16, 19, 48 and 50 place it with the road roller's. Changing those fields in such a
    /// level's entry therefore moves the tank.
    /// </summary>
    void PoseRoller(SceneObject machine) => Pose(Record.UsingRoadRollerPosition, Record.RoadRollerPositon, machine);
}
