using System.Numerics;
using Groundwork.Engine;
using Groundwork.Platform;
using static Groundwork.Game.Scenes.SceneKit;

namespace Groundwork.Game.Scenes;

/// <summary>
/// Level 6: the dump truck parks beside the excavator standing at the roadside snow bank, and the excavator's six job
/// buttons (hand down, close bucket, hand up, swing left, open bucket, swing right) load it twice.
/// </summary>
internal static class SnowLoadingLevels
{
    const float Lane = 3.5f;
    static readonly Vector3 ExcavatorAt = new(15.2f, 0f, -208.5f);
    /// <summary>The truck stops on the excavator's left, its body within the bucket's reach.</summary>
    static readonly Vector3 TruckSpot = new(9.9f, 0f, -207.6f);

    static readonly Material SnowWhite = Lit("Loading snow", Color.FromHex("#F2F6FA"));
    static readonly Material SnowShade = Lit("Loading snow shade", Color.FromHex("#DCE4EC"));
    static readonly Color SnowDust = new(0.95f, 0.97f, 1f, 0.85f);

    public static void Level6(LevelSite site)
    {
        var truck = site.Refs.Machine(MachineKind.DumpTruck);
        var excavator = site.Refs.Machine(MachineKind.Excavator);
        var parts = excavator.GetComponent<MachineParts>()!;
        var dumpBody = truck.GetComponent<MachineParts>()!.Part("Dump_Body");

        var parked = site.Root.AddComponent<ParkedMachine>();
        parked.machine = excavator;
        parked.position = ExcavatorAt + new Vector3(0, 0.05f, 0);
        parked.yaw = 0f;
        SnowBank(site, ExcavatorAt + new Vector3(0.3f, 0, 5.4f));

        var spot = site.Trigger("Truck Spot", TruckSpot, 0);
        var stop = spot.AddComponent<ParkingPoint7Level>();
        stop.Current_Vehicle = truck;
        stop.Truck_Snow = dumpBody.Find("Truck_Snow") ?? dumpBody;
        stop.Snow_Particles = RoadWorksLevels.Effect(site.Root, "Dump Snow", TruckSpot + new Vector3(0, 1f, -4f), SnowDust, 30f, 1.2f);
        stop.Truck_Anim = LevelContent.Animator(truck, "Truck_Anim");

        // The parked truck shows the excavator's controls in place of its own dump button: the loading is the job
        // here, and the controls' last swing ends the level.
        var controls = Anchor(site.Root, "Excavator Controls", Vector3.Zero);
        controls.SetActive(false);
        stop.Truck_Button = controls;
        var camera = site.JobCamera("Loading Camera", TruckSpot + new Vector3(-7f, 7f, -10f), (TruckSpot + ExcavatorAt) / 2 + new Vector3(0, 1.5f, 0));
        controls.AddComponent<ShowOnStart>().target = camera;

        var job = controls.AddComponent<ExcavatorControllers>();
        job.Bucket = parts.Part("Excavator_Handler");
        job.Excavator_Hand = parts.Part("Excavator_Arm");
        job.Full_Arm_Excavator = parts.Part("Excavtor_Body");
        job.Excavator_Hand_Button_Down = site.JobButton("Hand Down", "Hand Down", "▼", job.Excavator_Hand_Down_Function);
        job.Bucket_Close = site.JobButton("Close Bucket", "Close Bucket", "▲", job.Bucket_Close_Function);
        job.Excavator_Hand_Button_UP = site.JobButton("Hand Up", "Hand Up", "▲", job.Excavator_Hand_Up_Function);
        job.Full_Arm_Excavator_Left = site.JobButton("Swing Left", "Swing Left", "◀", job.Full_Arm_Excavator_Left_Function);
        job.Bucket_Open = site.JobButton("Open Bucket", "Open Bucket", "▼", job.Bucket_Open_Function);
        job.Full_Arm_Excavator_Right = site.JobButton("Swing Right", "Swing Right", "▶", job.Full_Arm_Excavator_Right_Function);
        job.Bucket_Snow = Part(job.Bucket, "Bucket Snow", Meshes.Sphere(0.5f, 10), SnowWhite, new Vector3(0f, -0.3f, 0.45f), default,
            new Vector3(1f, 0.7f, 0.8f));
        job.Bucket_Snow.SetActive(false);
        job.Snow_Particles = RoadWorksLevels.Effect(dumpBody, "Loading Snow Dust", new Vector3(0, 1.6f, 0), SnowDust, 40f, 1.3f);
        job.Truck_Snow = Part(dumpBody, "Loaded Snow", Meshes.Sphere(1f, 12), SnowWhite, new Vector3(0, 0.9f, 0), default, new Vector3(1.0f, 0.5f, 1.7f));
        job.Truck_Snow.SetActive(false);
        job.MudPosition = new[]
        {
            Anchor(dumpBody, "Load Mark Empty", new Vector3(0, 0.1f, 0)),
            Mark(dumpBody, "Load Mark Half", new Vector3(0, 1.0f, 0), new Vector3(1.15f, 0.75f, 2.05f)),
            Mark(dumpBody, "Load Mark Full", new Vector3(0, 1.1f, 0), new Vector3(1.2f, 1.0f, 2.15f)),
        };
        site.RouteArrows("Route To Excavator", new Vector3(Lane, 0, -245f), TruckSpot + new Vector3(0, 0, -6f));
    }

    static SceneObject Mark(SceneObject body, string name, Vector3 at, Vector3 scale)
    {
        var mark = Anchor(body, name, at);
        mark.transform.localScale = scale;
        return mark;
    }

    /// <summary>The snow bank the excavator digs into, at the roadside in front of it.</summary>
    static void SnowBank(LevelSite site, Vector3 at)
    {
        var bank = Anchor(site.Root, "Snow Bank", at);
        Part(bank, "Heap", Meshes.Sphere(1.6f, 12), SnowWhite, new Vector3(0, 0.2f, 0), default, new Vector3(1.1f, 0.7f, 1.6f));
        Part(bank, "Top", Meshes.Sphere(0.9f, 10), SnowShade, new Vector3(-0.3f, 0.9f, 0.4f), default, new Vector3(1f, 0.6f, 1f));
        Part(bank, "Drift", Meshes.Sphere(1.0f, 10), SnowWhite, new Vector3(0.2f, 0.1f, -1.9f), default, new Vector3(1.3f, 0.45f, 1f));
    }
}

/// <summary>
/// Stands a machine the level does not drive at its spot while the level runs: shown, posed, held still (kinematic)
/// and out of the player's reach.
/// </summary>
public sealed class ParkedMachine : Behaviour
{
    public SceneObject machine = null!;
    public Vector3 position;
    public float yaw;

    // Start, not OnEnable: every level's content root is live while the scene wakes up, before the content switch
    // keeps only the played level's, and the other levels must find the machine as the set-up leaves it.
    protected override void Start()
    {
        machine.SetActive(true);
        machine.transform.position = position;
        machine.transform.eulerAngles = new Vector3(0, yaw, 0);
        machine.GetComponent<Rigidbody>()!.isKinematic = true;
        var vehicle = machine.GetComponent<VehicleController>()!;
        vehicle.canControl = false;
        vehicle.enabled = false;
    }
}
