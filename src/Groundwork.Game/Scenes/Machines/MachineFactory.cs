using System.Numerics;
using Groundwork.Engine;
using Groundwork.Platform;

namespace Groundwork.Game.Scenes;

public enum MachineKind { WheelLoader, DumpTruck, SmallTruck, BigTruck, Excavator, RoadRoller, WaterTank }

/// <summary>
/// Builds the drivable construction machines as low-poly models from shared procedural parts. Every builder returns
/// the machine's root at the origin facing +Z with: tag "Player", a <see cref="Rigidbody"/>, a box collider hull,
/// a <see cref="VehicleController"/>, a <see cref="VehicleCameraConfig"/> and a <see cref="MachineParts"/> listing the
/// wheels and named parts. Every root has the same first eight children, so scripts can rely on child indices:
/// <code>
/// 0 chassis or undercarriage   1 cab (the excavator: Excavtor_Body)   2 Wheels or Tracks   3 the work tool
/// 4 Details                    5 Camera_Target                        6 "All Audio Sources"  7 Lights
/// </code>
/// Child 7 is the head, tail and beacon lights that a parked machine switches off; child 6 is the sound group with
/// the looping "Engine_Sound".
/// </summary>
public static class MachineFactory
{
    public const string AudioGroupName = "All Audio Sources";
    public const string EngineSoundName = "Engine_Sound";
    public const string LightsName = "Lights";
    public const int LightsChildIndex = 7;
    public const string PlayerTag = "Player";

    public static SceneObject WheelLoader(Scene scene, string name = "WheelLoader") => WheelLoaderBuilder.Build(scene, name);
    public static SceneObject DumpTruck(Scene scene, string name = "DumpTruck") => DumpTruckBuilder.Build(scene, name);
    public static SceneObject SmallTruck(Scene scene, string name = "SmallTruck") => SmallTruckBuilder.Build(scene, name);
    public static SceneObject BigTruck(Scene scene, string name = "BigTruck") => BigTruckBuilder.Build(scene, name);
    public static SceneObject Excavator(Scene scene, string name = "Excavator") => ExcavatorBuilder.Build(scene, name);
    public static SceneObject RoadRoller(Scene scene, string name = "RoadRoller") => RoadRollerBuilder.Build(scene, name);
    public static SceneObject WaterTank(Scene scene, string name = "WaterTank") => WaterTankBuilder.Build(scene, name);

    public static SceneObject Build(MachineKind kind, Scene scene, string? name = null) => kind switch
    {
        MachineKind.WheelLoader => WheelLoader(scene, name ?? "WheelLoader"),
        MachineKind.DumpTruck => DumpTruck(scene, name ?? "DumpTruck"),
        MachineKind.SmallTruck => SmallTruck(scene, name ?? "SmallTruck"),
        MachineKind.BigTruck => BigTruck(scene, name ?? "BigTruck"),
        MachineKind.Excavator => Excavator(scene, name ?? "Excavator"),
        MachineKind.RoadRoller => RoadRoller(scene, name ?? "RoadRoller"),
        MachineKind.WaterTank => WaterTank(scene, name ?? "WaterTank"),
        _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, "no such machine"),
    };
}

/// <summary>Physical and camera values of one machine kind.</summary>
/// <param name="mass">Kilograms.</param>
/// <param name="hullSize">Box collider size (width x, height y, length z).</param>
/// <param name="hullCenter">Box collider centre, local to the root (root at ground level).</param>
internal readonly record struct MachineSpec(
    string kind, float mass, Vector3 hullSize, Vector3 hullCenter,
    float cameraDistance, float cameraHeight, float maxSpeed, float engineTorque);

/// <summary>The root of a machine being built and its eight fixed child groups (see <see cref="MachineFactory"/>).</summary>
internal sealed class MachineFrame
{
    public readonly SceneObject root;
    public readonly MachineParts parts;
    public readonly VehicleController controller;
    public readonly SceneObject chassis, cab, running, tool, details, cameraTarget, audio, lights;

    public MachineFrame(Scene scene, string name, MachineSpec figures, string chassisName, string cabName, string runningName, string toolName)
    {
        root = scene.Create(name);
        root.tag = MachineFactory.PlayerTag;

        chassis = new SceneObject(chassisName, root);
        cab = new SceneObject(cabName, root);
        running = new SceneObject(runningName, root);
        tool = new SceneObject(toolName, root);
        details = new SceneObject("Details", root);
        cameraTarget = MachineKit.Pivot(root, "Camera_Target", new Vector3(0, figures.hullCenter.Y + figures.hullSize.Y * 0.5f, 0));
        audio = new SceneObject(MachineFactory.AudioGroupName, root);
        lights = new SceneObject(MachineFactory.LightsName, root);

        var engine = new SceneObject(MachineFactory.EngineSoundName, audio).AddComponent<AudioSource>();
        engine.clip = SoundRecipes.EngineHum;
        engine.loop = true;
        engine.playOnAwake = true;
        engine.volume = 0.5f;

        var body = root.AddComponent<Rigidbody>();
        body.mass = figures.mass;
        var hull = root.AddComponent<BoxCollider>();
        hull.size = figures.hullSize;
        hull.center = figures.hullCenter;

        controller = root.AddComponent<VehicleController>();
        controller.engineSound = engine;
        controller.maxspeed = figures.maxSpeed;
        controller.engineTorque = figures.engineTorque;

        var camera = root.AddComponent<VehicleCameraConfig>();
        camera.distance = figures.cameraDistance;
        camera.height = figures.cameraHeight;

        parts = root.AddComponent<MachineParts>();
        parts.kind = figures.kind;
        parts.hullSize = figures.hullSize;
        parts.audioGroup = audio;
        parts.engineSound = engine;
        parts.lights = lights;
    }

    /// <summary>Registers a part under its scene name for <see cref="MachineParts.Part"/>.</summary>
    public SceneObject Named(SceneObject part)
    {
        parts.AddPart(part);
        return part;
    }

    /// <summary>A visible wheel under the running gear, listed for the vehicle controller.</summary>
    public SceneObject Wheel(string name, Vector3 centre, float radius, float width, bool steers, bool driven)
    {
        // No mirroring for the left side: the tyre has hubs on both faces, and every wheel then spins the same way about its own X.
        var wheel = MachineKit.Part(running, name, MachineKit.Wheel(radius, width), centre, MachineKit.Tyre, MachineKit.Hub);
        AddWheel(new MachineWheel(wheel.transform, radius, steers, driven));
        return wheel;
    }

    /// <summary>A pair of wheels at ±x.</summary>
    public void Axle(string name, float x, float y, float z, float radius, float width, bool steers, bool driven)
    {
        Wheel(name + "_R", new Vector3(x, y, z), radius, width, steers, driven);
        Wheel(name + "_L", new Vector3(-x, y, z), radius, width, steers, driven);
    }

    /// <summary>A hidden road-wheel anchor (inside a crawler track or under a drum) for the ray-cast wheels.</summary>
    public void HiddenWheel(SceneObject parent, string name, Vector3 centre, float radius, bool steers, bool driven)
    {
        var anchor = MachineKit.Pivot(parent, name, centre);
        AddWheel(new MachineWheel(anchor.transform, radius, steers, driven, visible: false));
    }

    /// <summary>Lists the wheel for scene code and gives it to the vehicle controller as a ray-cast wheel.</summary>
    void AddWheel(MachineWheel wheel)
    {
        parts.AddWheel(wheel);
        var centre = root.transform.InverseTransformPoint(wheel.transform.position);
        controller.AddWheel(centre, wheel.radius, wheel.steers, wheel.driven, wheel.visible ? wheel.transform : null);
    }

    /// <summary>Two headlights facing +Z and two tail lights facing -Z, into <see cref="lights"/>.</summary>
    public void RoadLights(float halfWidth, float y, float frontZ, float rearZ, float rearY = float.NaN)
    {
        var head = MachineKit.Box(0.32f, 0.2f, 0.06f);
        var tail = MachineKit.Box(0.26f, 0.14f, 0.06f);
        MachineKit.Pair(lights, "HeadLight", head, new Vector3(halfWidth, y, frontZ), MachineKit.HeadLight);
        MachineKit.Pair(lights, "TailLight", tail, new Vector3(halfWidth, float.IsNaN(rearY) ? y : rearY, rearZ), MachineKit.TailLight);
    }

    /// <summary>An amber beacon on a roof at the given point.</summary>
    public SceneObject BeaconOn(SceneObject parent, Vector3 position)
    {
        MachineKit.Part(parent, "Beacon_Base", MachineKit.Cylinder(0.13f, 0.06f, Axis.Y), position, MachineKit.DarkSteel);
        var beacon = MachineKit.Part(parent, "Beacon", MachineKit.Cylinder(0.1f, 0.16f, Axis.Y, 10), position + new Vector3(0, 0.11f, 0), MachineKit.Beacon);
        // The rotor's local z stands upright, so its spin sweeps the flash round the lamp.
        var rotor = new SceneObject("Beacon_Rotor", beacon);
        rotor.transform.localEulerAngles = new Vector3(-90f, 0, 0);
        MachineKit.Part(rotor, "Beacon_Flash", MachineKit.Box(0.05f, 0.07f, 0.12f), new Vector3(0.1f, 0, 0), MachineKit.HeadLight);
        rotor.AddComponent<ObjectRotaion>();
        return beacon;
    }

    /// <summary>A vertical exhaust stack with a rain cap.</summary>
    public void ExhaustStack(SceneObject parent, Vector3 basePosition, float height)
    {
        MachineKit.Part(parent, "Exhaust", MachineKit.Cylinder(0.08f, height, Axis.Y, 10),
            basePosition + new Vector3(0, height * 0.5f, 0), MachineKit.Chrome);
        MachineKit.Part(parent, "Exhaust_Cap", MachineKit.Box(0.2f, 0.03f, 0.2f),
            basePosition + new Vector3(0, height + 0.02f, 0), MachineKit.DarkSteel);
    }

    /// <summary>
    /// A cab: a painted shell with glass on the front, sides and back and a dark roof. <paramref name="centre"/> is
    /// the shell's centre, <paramref name="size"/> its box.
    /// </summary>
    public void CabShell(SceneObject parent, Vector3 centre, Vector3 size, Material paint)
    {
        float glassHeight = size.Y * 0.5f, glassY = centre.Y + size.Y * 0.12f;
        MachineKit.Part(parent, "Cab_Shell", MachineKit.Box(size.X, size.Y, size.Z), centre, paint);
        MachineKit.Part(parent, "Windshield", MachineKit.Box(size.X * 0.86f, glassHeight, 0.04f),
            new Vector3(centre.X, glassY, centre.Z + size.Z * 0.5f + 0.01f), MachineKit.Glass);
        MachineKit.Part(parent, "Side_Window_R", MachineKit.Box(0.04f, glassHeight, size.Z * 0.78f),
            new Vector3(centre.X + size.X * 0.5f + 0.01f, glassY, centre.Z), MachineKit.Glass);
        MachineKit.Part(parent, "Side_Window_L", MachineKit.Box(0.04f, glassHeight, size.Z * 0.78f),
            new Vector3(centre.X - size.X * 0.5f - 0.01f, glassY, centre.Z), MachineKit.Glass);
        MachineKit.Part(parent, "Rear_Window", MachineKit.Box(size.X * 0.7f, glassHeight * 0.8f, 0.04f),
            new Vector3(centre.X, glassY, centre.Z - size.Z * 0.5f - 0.01f), MachineKit.Glass);
        MachineKit.Part(parent, "Roof", MachineKit.Box(size.X + 0.1f, 0.08f, size.Z + 0.1f),
            new Vector3(centre.X, centre.Y + size.Y * 0.5f + 0.04f, centre.Z), MachineKit.DarkSteel);
    }

    /// <summary>A wing mirror on each side of a cab.</summary>
    public void Mirrors(SceneObject parent, float halfWidth, float y, float z)
    {
        var mirror = MachineKit.Box(0.06f, 0.32f, 0.16f);
        MachineKit.Pair(parent, "Mirror", mirror, new Vector3(halfWidth + 0.12f, y, z), MachineKit.DarkSteel);
    }
}
