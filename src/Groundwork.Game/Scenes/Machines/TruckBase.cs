using System.Numerics;
using Groundwork.Engine;

namespace Groundwork.Game.Scenes;

/// <summary>
/// The three-axle road truck shared by the dump truck and the water tank: ladder frame, cab over the front axle,
/// a steered front axle and a driven rear tandem, bumper with warning stripes, lights, exhaust and mirrors.
/// </summary>
internal static class TruckBase
{
    public const float WheelRadius = 0.55f, WheelWidth = 0.45f, Track = 1.0f;
    public const float FrontAxleZ = 2.6f, RearAxleZ = -1.4f, LastAxleZ = -2.6f;
    /// <summary>Top of the frame rails, where bodies sit.</summary>
    public const float FrameTop = 1.0f;

    public static void Build(MachineFrame m, Material paint)
    {
        MachineKit.Part(m.chassis, "Frame", MachineKit.Box(1.0f, 0.3f, 7.2f), new Vector3(0, 0.85f, -0.1f), MachineKit.DarkSteel);
        MachineKit.Part(m.chassis, "Bumper", MachineKit.Box(2.4f, 0.32f, 0.2f), new Vector3(0, 0.72f, 3.72f), MachineKit.Stripes);
        MachineKit.Pair(m.chassis, "Fender", MachineKit.Box(0.55f, 0.08f, 1.2f), new Vector3(1.0f, 1.18f, FrontAxleZ), MachineKit.DarkSteel);
        MachineKit.Pair(m.chassis, "Rear_Fender", MachineKit.Box(0.55f, 0.08f, 2.4f), new Vector3(1.0f, 1.18f, -2.0f), MachineKit.DarkSteel);
        MachineKit.Pair(m.chassis, "Fuel_Tank", MachineKit.Cylinder(0.3f, 1.0f, Axis.Z, 12), new Vector3(0.78f, 0.75f, 0.9f), MachineKit.Chrome);

        // Cab over the engine, its floor above the front wheels.
        m.CabShell(m.cab, new Vector3(0, 1.95f, 2.78f), new Vector3(2.35f, 1.6f, 1.7f), paint);
        MachineKit.Part(m.cab, "Cab_Base", MachineKit.Box(2.35f, 0.35f, 1.0f), new Vector3(0, 1.0f, 3.2f), paint);
        MachineKit.Part(m.cab, "Grille", MachineKit.Box(1.5f, 0.5f, 0.04f), new Vector3(0, 1.5f, 3.65f), MachineKit.DarkSteel);

        m.Axle("Wheel_Front", Track, WheelRadius, FrontAxleZ, WheelRadius, WheelWidth, steers: true, driven: false);
        m.Axle("Wheel_Middle", Track, WheelRadius, RearAxleZ, WheelRadius, WheelWidth, steers: false, driven: true);
        m.Axle("Wheel_Rear", Track, WheelRadius, LastAxleZ, WheelRadius, WheelWidth, steers: false, driven: true);

        m.ExhaustStack(m.details, new Vector3(1.0f, 1.2f, 1.75f), 1.9f);
        m.Mirrors(m.details, 1.18f, 2.2f, 3.5f);

        m.RoadLights(0.85f, 1.05f, 3.83f, -3.72f, rearY: 0.85f);
        m.BeaconOn(m.lights, new Vector3(0, 2.87f, 2.78f));
    }
}
