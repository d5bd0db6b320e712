using System.Numerics;
using Groundwork.Engine;

namespace Groundwork.Game.Scenes;

/// <summary>
/// The water tanker: the three-axle truck with a white cab and a blue cylindrical tank (about 7.6 m, 16 t).
/// <code>
/// WaterTank (tag Player; Rigidbody, BoxCollider hull, VehicleController, VehicleCameraConfig, MachineParts)
///  0 Chassis            frame, striped bumper, fenders, fuel tanks
///  1 Cab                shell, glass, roof, grille
///  2 Wheels             Wheel_Front_R/L (steer), Wheel_Middle_R/L, Wheel_Rear_R/L (driven)
///  3 Tank               Tank_Shell, Tank_Band_Front/Rear, Manhole, Cradle, Ladder, Spray_Bar
///      Water_Spray      point under the spray bar for water effects; carries the water AudioSource
///  4 Details            exhaust stack, mirrors      5 Camera_Target
///  6 All Audio Sources  Engine_Sound               7 Lights (head, tail, beacon)
/// </code>
/// </summary>
internal static class WaterTankBuilder
{
    const float TankRadius = 1.05f, TankLength = 5.0f;

    public static SceneObject Build(Scene scene, string name)
    {
        var cabPaint = MachineKit.Paint("WaterTank_White", new Color(0.92f, 0.93f, 0.94f));
        var tankPaint = MachineKit.Paint("WaterTank_Blue", new Color(0.18f, 0.45f, 0.82f));
        var figures = new MachineSpec("WaterTank", 16000f, new Vector3(2.4f, 2.3f, 7.6f), new Vector3(0, 2.1f, 0.1f),
            cameraDistance: 13f, cameraHeight: 5f, maxSpeed: 40f, engineTorque: 2000f);
        var m = new MachineFrame(scene, name, figures, "Chassis", "Cab", "Wheels", "Tank");
        TruckBase.Build(m, cabPaint);

        var tank = m.Named(m.tool);
        tank.transform.localPosition = new Vector3(0, TruckBase.FrameTop + 0.15f + TankRadius, -0.95f);
        MachineKit.Part(tank, "Tank_Shell", MachineKit.Cylinder(TankRadius, TankLength, Axis.Z, 20), Vector3.Zero, tankPaint);
        var band = MachineKit.Cylinder(TankRadius + 0.03f, 0.12f, Axis.Z, 20);
        MachineKit.Part(tank, "Tank_Band_Front", band, new Vector3(0, 0, TankLength * 0.5f - 0.05f), MachineKit.Chrome);
        MachineKit.Part(tank, "Tank_Band_Rear", band, new Vector3(0, 0, -TankLength * 0.5f + 0.05f), MachineKit.Chrome);
        MachineKit.Part(tank, "Manhole", MachineKit.Cylinder(0.32f, 0.16f, Axis.Y, 14), new Vector3(0, TankRadius + 0.02f, 0.8f), MachineKit.Chrome);
        MachineKit.Part(tank, "Cradle", MachineKit.Box(1.9f, 0.3f, TankLength - 0.4f), new Vector3(0, -TankRadius + 0.05f, 0), MachineKit.DarkSteel);
        MachineKit.Part(tank, "Ladder", MachineKit.Box(0.45f, 1.6f, 0.06f), new Vector3(0.6f, -0.1f, -TankLength * 0.5f - 0.06f), MachineKit.Steel);
        MachineKit.Part(tank, "Tank_Stripes", MachineKit.Box(1.4f, 0.22f, 0.02f), new Vector3(-0.25f, -0.55f, -TankLength * 0.5f - 0.02f), MachineKit.Stripes);
        MachineKit.Part(tank, "Spray_Bar", MachineKit.Cylinder(0.07f, 2.3f, Axis.X, 10), new Vector3(0, -TankRadius - 0.45f, -TankLength * 0.5f - 0.35f), MachineKit.Chrome);

        var spray = m.Named(MachineKit.Pivot(tank, "Water_Spray", new Vector3(0, -TankRadius - 0.55f, -TankLength * 0.5f - 0.4f)));
        MachineKit.Sound(spray, SoundRecipes.WaterLoop, loop: true);
        return m.root;
    }
}
