using System.Numerics;
using Groundwork.Engine;

namespace Groundwork.Game.Scenes;

/// <summary>
/// The small teal pick-up truck (about 5.2 m, 2.5 t) with an open cargo bed and a tow hitch.
/// <code>
/// SmallTruck (tag Player; Rigidbody, BoxCollider hull, VehicleController, VehicleCameraConfig, MachineParts)
///  0 Chassis            frame, lower body with hood, striped bumper
///  1 Cab                shell, glass, roof, grille
///  2 Wheels             Wheel_Front_R/L (steer), Wheel_Rear_R/L (driven)
///  3 Bed                origin on the bed floor; Bed_Floor, Bed_Side_R/L, Bed_Front, Tailgate
///  4 Details            exhaust stack, mirrors, Tow_Hitch
///  5 Camera_Target      6 All Audio Sources (Engine_Sound)      7 Lights (head, tail, beacon)
/// </code>
/// </summary>
internal static class SmallTruckBuilder
{
    public static SceneObject Build(Scene scene, string name)
    {
        var paint = MachineKit.Paint("SmallTruck_Teal", new Color(0.05f, 0.58f, 0.55f));
        var figures = new MachineSpec("SmallTruck", 2500f, new Vector3(1.9f, 1.45f, 5.1f), new Vector3(0, 1.45f, 0),
            cameraDistance: 8f, cameraHeight: 3f, maxSpeed: 40f, engineTorque: 600f);
        var m = new MachineFrame(scene, name, figures, "Chassis", "Cab", "Wheels", "Bed");

        MachineKit.Part(m.chassis, "Frame", MachineKit.Box(0.9f, 0.2f, 4.8f), new Vector3(0, 0.6f, 0), MachineKit.DarkSteel);
        MachineKit.Part(m.chassis, "Lower_Body", MachineKit.Box(1.9f, 0.55f, 2.3f), new Vector3(0, 1.05f, 1.4f), paint);
        MachineKit.Part(m.chassis, "Hood_Slope", MachineKit.Wedge(1.9f, 0.2f, 1.0f), new Vector3(0, 1.42f, 2.0f), new Vector3(0, 180, 0), paint);
        MachineKit.Part(m.chassis, "Bumper", MachineKit.Box(2.0f, 0.25f, 0.16f), new Vector3(0, 0.72f, 2.6f), MachineKit.Stripes);
        MachineKit.Part(m.chassis, "Rear_Bumper", MachineKit.Box(1.9f, 0.2f, 0.14f), new Vector3(0, 0.7f, -2.58f), MachineKit.DarkSteel);

        m.CabShell(m.cab, new Vector3(0, 1.8f, 0.7f), new Vector3(1.85f, 0.95f, 1.3f), paint);
        MachineKit.Part(m.cab, "Grille", MachineKit.Box(1.2f, 0.3f, 0.04f), new Vector3(0, 1.05f, 2.56f), MachineKit.DarkSteel);

        m.Axle("Wheel_Front", 0.82f, 0.42f, 1.6f, 0.42f, 0.3f, steers: true, driven: false);
        m.Axle("Wheel_Rear", 0.82f, 0.42f, -1.5f, 0.42f, 0.3f, steers: false, driven: true);

        var bed = m.Named(m.tool);
        bed.transform.localPosition = new Vector3(0, 0.9f, -1.27f);
        MachineKit.Part(bed, "Bed_Floor", MachineKit.Box(1.9f, 0.1f, 2.6f), new Vector3(0, -0.05f, 0), MachineKit.Steel);
        var side = MachineKit.Box(0.06f, 0.5f, 2.6f);
        MachineKit.Part(bed, "Bed_Side_R", side, new Vector3(0.92f, 0.25f, 0), paint);
        MachineKit.Part(bed, "Bed_Side_L", side, new Vector3(-0.92f, 0.25f, 0), paint);
        MachineKit.Part(bed, "Bed_Front", MachineKit.Box(1.9f, 0.6f, 0.06f), new Vector3(0, 0.3f, 1.3f), paint);
        MachineKit.Part(bed, "Tailgate", MachineKit.Box(1.9f, 0.5f, 0.06f), new Vector3(0, 0.25f, -1.3f), paint);

        m.ExhaustStack(m.details, new Vector3(1.0f, 1.35f, 0.2f), 1.0f);
        m.Mirrors(m.details, 0.92f, 1.7f, 1.3f);
        m.Named(MachineKit.Part(m.details, "Tow_Hitch", MachineKit.Box(0.14f, 0.12f, 0.35f), new Vector3(0, 0.62f, -2.75f), MachineKit.DarkSteel));

        m.RoadLights(0.7f, 1.1f, 2.56f, -2.6f, rearY: 1.0f);
        m.BeaconOn(m.lights, new Vector3(0, 2.36f, 0.7f));
        return m.root;
    }
}
