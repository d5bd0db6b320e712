using System.Numerics;
using Groundwork.Engine;
using Groundwork.Platform;

namespace Groundwork.Game.Tests.Missions;

/// <summary>
/// A gameplay scene cut down to what mission triggers touch: a ground, a "Player"-tagged machine (body, controller,
/// camera config, sound group), a trigger volume at <see cref="SpotCentre"/> (child 0 stop pose, child 1 marker,
/// child 2 extra marker), the level set-up component with its follow camera and driving canvas, and the dialogs.
/// The set-up runs for level index 60, which only sets the control mode; tests set the level index afterwards.
/// </summary>
internal sealed class MissionRig : IDisposable
{
    public static readonly Vector3 Start = new(0f, 0.6f, 0f);
    public static readonly Vector3 SpotCentre = new(0f, 1f, 30f);
    public static readonly Vector3 PosePosition = new(1f, 0.6f, 31f);
    public static readonly Quaternion PoseRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
    public const float StartMaxSpeed = 30f;

    public readonly GameLoop Loop = new();
    public readonly HeadlessHost Host;
    public Scene Scene = null!;
    public SceneObject Machine = null!, SoundGroup = null!, Trigger = null!, Pose = null!, Marker = null!, Marker2 = null!;
    public SceneObject FollowCam = null!, Canvas = null!;
    public ConstructionManager Manager = null!;
    public GameDialogs Dialogs = null!;

    public MissionRig(int machineChildren = 7)
    {
        GlobalScripts.CurrLevelIndex = 60;
        Loop.Scenes.Register(SceneDefinition.Simple("GamePlay", 0, s => Build(s, machineChildren)));
        Host = new HeadlessHost(Loop);
        Host.Boot("GamePlay");
        Host.RunSeconds(0.5); // let the machine settle on the ground
    }

    void Build(Scene s, int machineChildren)
    {
        Scene = s;
        var ground = s.Create("Ground");
        ground.transform.position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().size = new Vector3(400f, 1f, 400f);

        Machine = s.Create("Machine");
        Machine.tag = "Player";
        Machine.transform.position = Start;
        Machine.AddComponent<Rigidbody>().mass = 1000f;
        Machine.AddComponent<BoxCollider>().size = new Vector3(2f, 1f, 3f);
        Machine.AddComponent<VehicleController>().maxspeed = StartMaxSpeed;
        Machine.AddComponent<VehicleCameraConfig>();
        SoundGroup = new SceneObject(ConstructionManager.SoundGroupName, Machine);
        for (int i = 0; i < machineChildren; i++) new SceneObject("Part " + i, Machine);

        Trigger = s.Create("Trigger");
        Trigger.transform.position = SpotCentre;
        var volume = Trigger.AddComponent<BoxCollider>();
        volume.size = new Vector3(6f, 4f, 6f);
        volume.isTrigger = true;
        Pose = new SceneObject("Pose", Trigger);
        Pose.transform.position = PosePosition;
        Pose.transform.rotation = PoseRotation;
        Marker = new SceneObject("Marker", Trigger);
        Marker2 = new SceneObject("Marker 2", Trigger);

        FollowCam = s.Create("Follow Camera");
        FollowCam.AddComponent<FollowCamera>();
        FollowCam.AddComponent<ShowcaseOrbit>();
        Canvas = s.Create("Driving Canvas");
        Canvas.AddComponent<DrivingControlsCanvas>();
        Manager = s.Create("ConstructionManager").AddComponent<ConstructionManager>();
        Manager.Enviornment = s.Create("Enviornment");
        Manager.RCCCmara = FollowCam;
        Manager.RCCCanvas = Canvas;
        Manager.Girl = Inactive("Girl");

        var dialogs = s.Create("GameDialogs");
        dialogs.AddComponent<AudioSource>();
        Dialogs = dialogs.AddComponent<GameDialogs>();
        Dialogs.successPanel = Inactive("Success Panel");
        Dialogs.failedPanel = Inactive("Failed Panel");
        Dialogs.pausedPanel = Inactive("Paused Panel");
        Dialogs.loadingPanel = Inactive("Loading Panel");
        Dialogs.Objective_Panel = Object("Objective Panel");
        Dialogs.Complete_Text = Inactive("Complete Text");
        Dialogs.FireWorks = Inactive("FireWorks");
        Dialogs.Rate_Us_Panel = Inactive("Rate Us Panel");
        Dialogs.Black_Screen = Inactive("Black Screen");
    }

    public SceneObject Object(string name) => Scene.Create(name);

    public SceneObject Inactive(string name)
    {
        var o = Scene.Create(name);
        o.SetActive(false);
        return o;
    }

    /// <summary>An object with a component of type T (an animator, a sound source...).</summary>
    public SceneObject With<T>(string name, bool active = true) where T : Component, new()
    {
        var o = Scene.Create(name);
        o.AddComponent<T>();
        o.SetActive(active);
        return o;
    }

    /// <summary>A pose object away from the trigger.</summary>
    public SceneObject PoseAt(string name, Vector3 position)
    {
        var o = Scene.Create(name);
        o.transform.position = position;
        return o;
    }

    /// <summary>Adds the member under test to the trigger object and lets the member wire its fields.</summary>
    public T Add<T>(Action<T>? wire = null) where T : Behaviour, new()
    {
        var member = Trigger.AddComponent<T>();
        wire?.Invoke(member);
        return member;
    }

    public Rigidbody Body => Machine.GetComponent<Rigidbody>()!;
    public VehicleController Controller => Machine.GetComponent<VehicleController>()!;
    public BoxCollider Volume => Trigger.GetComponent<BoxCollider>()!;

    /// <summary>Puts the machine in the middle of the trigger volume and runs the physics step that reports it.</summary>
    public void DriveIn(SceneObject? who = null)
    {
        var m = who ?? Machine;
        m.transform.position = SpotCentre + new Vector3(0f, -0.4f, 0f);
        Host.Step(2);
    }

    public void DriveOut(SceneObject? who = null)
    {
        var m = who ?? Machine;
        m.transform.position = Start;
        Host.Step(2);
    }

    public void Seconds(double s) => Host.RunSeconds(s);

    public bool Succeeded => Dialogs.successPanel.activeSelf;

    /// <summary>True when the machine is back in the player's hands: dynamic, free, its controller on.</summary>
    public bool Driving => !Body.isKinematic && Body.constraints == RigidbodyConstraints.None
                           && Controller.enabled && Controller.canControl;

    public void Dispose()
    {
        Loop.Dispose();
        VehicleSceneManager.Instance = null;
        ConstructionManager.instance = null;
        GameDialogs.instance = null;
        GlobalScripts.CurrLevelIndex = GlobalScripts.InitialLevelIndex;
    }
}
