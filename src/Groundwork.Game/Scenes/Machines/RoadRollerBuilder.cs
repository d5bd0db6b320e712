using System.Numerics;
using Groundwork.Engine;

namespace Groundwork.Game.Scenes;

/// <summary>
/// The lime-green single-drum road roller (about 5.4 m, 11 t): a steel drum at the front in a striped yoke, two
/// driven tyres at the rear under the engine, a cab in between.
/// <code>
/// RoadRoller (tag Player; Rigidbody, BoxCollider hull, VehicleController, VehicleCameraConfig, MachineParts)
///  0 Chassis            engine body, grille, middle frame, articulation hinge
///  1 Cab                shell, glass, roof
///  2 Wheels             Wheel_Rear_R/L (driven, radius 0.7)
///  3 Drum_Frame         yoke: Yoke_Top, Yoke_Side_R/L, Yoke_Stripes, Scraper; hidden steering anchors
///                       Drum_Anchor_R/L (radius 0.75) for the ray-cast wheels
///      Drum             the drum (turns about its own X axis), Drum_Ring_R/L
///  4 Details            exhaust stack, mirrors, steps
///  5 Camera_Target      6 All Audio Sources (Engine_Sound)      7 Lights (head, tail, beacon)
/// </code>
/// </summary>
internal static class RoadRollerBuilder
{
    public const float DrumRadius = 0.75f, DrumWidth = 2.0f;
    const float DrumZ = 1.75f;

    public static SceneObject Build(Scene scene, string name)
    {
        var paint = MachineKit.Paint("RoadRoller_Lime", new Color(0.55f, 0.78f, 0.12f));
        var figures = new MachineSpec("RoadRoller", 11000f, new Vector3(2.2f, 2.0f, 5.3f), new Vector3(0, 1.75f, 0.05f),
            cameraDistance: 11f, cameraHeight: 4.5f, maxSpeed: 12f, engineTorque: 2500f);
        var m = new MachineFrame(scene, name, figures, "Chassis", "Cab", "Wheels", "Drum_Frame");

        MachineKit.Part(m.chassis, "Engine_Body", MachineKit.Box(2.0f, 1.05f, 2.1f), new Vector3(0, 1.45f, -1.45f), paint);
        MachineKit.Part(m.chassis, "Grille", MachineKit.Box(1.5f, 0.55f, 0.04f), new Vector3(0, 1.45f, -2.52f), MachineKit.DarkSteel);
        MachineKit.Part(m.chassis, "Rear_Stripes", MachineKit.Box(1.9f, 0.18f, 0.02f), new Vector3(0, 1.04f, -2.52f), MachineKit.Stripes);
        MachineKit.Part(m.chassis, "Middle_Frame", MachineKit.Box(1.3f, 0.55f, 1.6f), new Vector3(0, 1.15f, 0.25f), MachineKit.DarkSteel);
        MachineKit.Part(m.chassis, "Hinge", MachineKit.Cylinder(0.25f, 0.6f, Axis.Y, 12), new Vector3(0, 1.15f, 1.0f), MachineKit.Steel);
        MachineKit.Part(m.chassis, "Platform", MachineKit.Box(1.8f, 0.12f, 1.5f), new Vector3(0, 1.48f, 0.05f), paint);

        m.CabShell(m.cab, new Vector3(0, 2.25f, -0.05f), new Vector3(1.5f, 1.45f, 1.4f), paint);

        m.Axle("Wheel_Rear", 0.85f, 0.7f, -1.45f, 0.7f, 0.6f, steers: false, driven: true);

        var yoke = m.tool;
        yoke.transform.localPosition = new Vector3(0, DrumRadius, DrumZ);
        m.Named(yoke);
        MachineKit.Part(yoke, "Yoke_Top", MachineKit.Box(2.4f, 0.2f, 1.0f), new Vector3(0, DrumRadius + 0.25f, 0), paint);
        var yokeSide = MachineKit.Box(0.14f, 1.1f, 1.0f);
        MachineKit.Part(yoke, "Yoke_Side_R", yokeSide, new Vector3(1.12f, 0.25f, 0), paint);
        MachineKit.Part(yoke, "Yoke_Side_L", yokeSide, new Vector3(-1.12f, 0.25f, 0), paint);
        MachineKit.Part(yoke, "Yoke_Stripes", MachineKit.Box(2.3f, 0.16f, 0.02f), new Vector3(0, DrumRadius + 0.25f, 0.51f), MachineKit.Stripes);
        MachineKit.Part(yoke, "Scraper", MachineKit.Box(2.0f, 0.08f, 0.08f), new Vector3(0, -0.15f, -DrumRadius - 0.08f), MachineKit.DarkSteel);
        m.HiddenWheel(yoke, "Drum_Anchor_R", new Vector3(DrumWidth * 0.4f, 0, 0), DrumRadius, steers: true, driven: false);
        m.HiddenWheel(yoke, "Drum_Anchor_L", new Vector3(-DrumWidth * 0.4f, 0, 0), DrumRadius, steers: true, driven: false);

        var drum = m.Named(MachineKit.Part(yoke, "Drum", MachineKit.Cylinder(DrumRadius, DrumWidth, Axis.X, 24), Vector3.Zero, MachineKit.Steel));
        var ring = MachineKit.Cylinder(DrumRadius * 0.55f, 0.04f, Axis.X, 12);
        MachineKit.Part(drum, "Drum_Ring_R", ring, new Vector3(DrumWidth * 0.5f + 0.01f, 0, 0), MachineKit.DarkSteel);
        MachineKit.Part(drum, "Drum_Ring_L", ring, new Vector3(-DrumWidth * 0.5f - 0.01f, 0, 0), MachineKit.DarkSteel);

        m.ExhaustStack(m.details, new Vector3(0.7f, 1.97f, -1.9f), 0.8f);
        m.Mirrors(m.details, 0.75f, 2.4f, 0.6f);
        MachineKit.Pair(m.details, "Step", MachineKit.Box(0.3f, 0.05f, 0.4f), new Vector3(0.95f, 0.8f, 0.1f), MachineKit.DarkSteel);

        m.RoadLights(0.55f, 2.85f, 0.66f, -2.54f, rearY: 1.7f);
        m.BeaconOn(m.lights, new Vector3(0, 3.06f, -0.05f));
        return m.root;
    }
}
