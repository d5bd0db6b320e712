/*
 * Builds a physics scene in code and steps it by hand, so vehicle tests run in fixed frames rather
 * than real time. The constructor registers the scene, loads it and runs one frame, plus a
 * settling second unless told otherwise; the scene callback fills the machine fields. Tests then
 * advance the shared loop through the run methods and dispose the rig at the end.
 */
using System.Numerics;
using Groundwork.Engine;
using Groundwork.Platform;

namespace Groundwork.Platform.Tests;

/// <summary>A flat ground box and a box machine on four ray-cast wheels, run by a real loop at 60 frames a second.</summary>
sealed class VehicleRig : IDisposable
{
    public const double FrameSeconds = 1 / 60.0;

    public readonly GameLoop Loop = new();
    public SceneObject Machine = null!;
    public VehicleController Controller = null!;
    public Rigidbody Body = null!;
    public readonly List<SceneObject> Extra = new();

    /// <param name="extra">More scene content, built after the machine.</param>
    public VehicleRig(float maxspeed = 30f, Action<Scene, VehicleRig>? extra = null, bool settle = true)
    {
        Loop.Scenes.Register(SceneDefinition.Simple("T", 0, s =>
        {
            var ground = s.Create("Ground");
            // Half the box's height below zero puts the ground's top face at y = 0.
            ground.transform.position = new Vector3(0f, -0.5f, 0f);
            ground.AddComponent<BoxCollider>().size = new Vector3(2000f, 1f, 2000f);
            (Machine, Controller, Body) = BuildMachine(s, "Machine", Vector3.Zero, maxspeed);
            // The machine fields are already set here, so the callback can use them.
            extra?.Invoke(s, this);
        }));
        Loop.Scenes.LoadScene(0);
        Loop.Frame(FrameSeconds);
        if (settle) Run(1.0); // let the springs settle before a test drives
    }

    /// <summary>
    /// Static and free of the rig's fields, so an extra callback can add a second machine without
    /// replacing the main one.
    /// </summary>
    public static (SceneObject, VehicleController, Rigidbody) BuildMachine(Scene s, string name, Vector3 at, float maxspeed)
    {
        var machine = s.Create(name);
        machine.transform.position = at + new Vector3(0f, 1.0f, 0f);
        var body = machine.AddComponent<Rigidbody>();
        body.mass = 1500f;
        machine.AddComponent<BoxCollider>().size = new Vector3(2f, 1f, 4f);
        var controller = machine.AddComponent<VehicleController>();
        controller.maxspeed = maxspeed;
        foreach (var (x, z) in new[] { (-0.9f, 1.4f), (0.9f, 1.4f), (-0.9f, -1.4f), (0.9f, -1.4f) })
        {
            var visual = new SceneObject($"Wheel {x} {z}", machine);
            visual.transform.localPosition = new Vector3(x, -0.5f, z);
            // Wheels with positive z steer; all four drive.
            controller.AddWheel(Vector3.Zero, 0.4f, steer: z > 0f, drive: true, visual.transform);
        }
        machine.AddComponent<VehicleCameraConfig>();
        return (machine, controller, body);
    }

    public void Run(double seconds)
    {
        // Rounds to whole frames, so 0.5 s gives 30; under half a frame runs none.
        int frames = (int)Math.Round(seconds / FrameSeconds);
        for (int i = 0; i < frames; i++) Loop.Frame(FrameSeconds);
    }

    /// <summary>Runs and returns the highest forward speed seen (km/h).</summary>
    public float RunTrackingTopSpeed(double seconds, VehicleController? of = null)
    {
        var c = of ?? Controller;
        // Lets a machine that only reverses report a negative top; with zero frames this value
        // itself is returned.
        float top = float.NegativeInfinity;
        int frames = (int)Math.Round(seconds / FrameSeconds);
        for (int i = 0; i < frames; i++)
        {
            Loop.Frame(FrameSeconds);
            top = MathF.Max(top, c.speed);
        }
        return top;
    }

    public void Dispose()
    {
        Loop.Dispose();
        // The static reference would otherwise outlive this rig and reach the next test.
        VehicleSceneManager.Instance = null;
    }
}
