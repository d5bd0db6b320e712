using System.Numerics;
using Groundwork.Engine;

namespace Groundwork.Game.Scenes;

/// <summary>
/// The red three-axle dump truck (about 7.6 m, 14 t) with a tipping body.
/// <code>
/// DumpTruck (tag Player; Rigidbody, BoxCollider hull, VehicleController, VehicleCameraConfig, MachineParts)
///  0 Chassis            frame, striped bumper, fenders, fuel tanks
///  1 Cab                shell, glass, roof, grille
///  2 Wheels             Wheel_Front_R/L (steer), Wheel_Middle_R/L, Wheel_Rear_R/L (driven)
///  3 Truck_Anim         hinge at the rear of the frame; Animator (disabled; enabling it tips the body up and
///                       back down in 3 s, state "Tip") + hydraulic AudioSource
///      Dump_Body        origin at the centre of the body floor (loads go here)
///        Body_Floor, Body_Side_R/L, Headboard, Cab_Guard, Tailgate, Tailgate_Stripes
///  4 Details            exhaust stack, mirrors      5 Camera_Target
///  6 All Audio Sources  Engine_Sound               7 Lights (head, tail, beacon)
/// </code>
/// </summary>
internal static class DumpTruckBuilder
{
    public const string TipState = "Tip";
    /// <summary>Body pitch (degrees; negative raises the front) at the top of the tip.</summary>
    public const float TipPitch = -50f;

    static readonly Vector3 Hinge = new(0, TruckBase.FrameTop + 0.05f, -3.45f);
    const float BodyLength = 5.0f;

    static readonly Lazy<AnimatorController> TipController = new(() => MachineKit.Controller(
        new AnimationClip(TipState, 3f).Rotation("", Interpolation.Smooth,
            (0f, Vector3.Zero), (1.2f, new Vector3(TipPitch, 0, 0)), (2.1f, new Vector3(TipPitch, 0, 0)), (3f, Vector3.Zero))));

    public static SceneObject Build(Scene scene, string name)
    {
        var paint = MachineKit.Paint("DumpTruck_Red", new Color(0.78f, 0.1f, 0.08f));
        var bodyPaint = MachineKit.Paint("DumpTruck_Body", new Color(0.93f, 0.6f, 0.1f));
        var figures = new MachineSpec("DumpTruck", 14000f, new Vector3(2.4f, 1.85f, 7.6f), new Vector3(0, 1.9f, 0.1f),
            cameraDistance: 13f, cameraHeight: 5f, maxSpeed: 40f, engineTorque: 2000f);
        var m = new MachineFrame(scene, name, figures, "Chassis", "Cab", "Wheels", "Truck_Anim");
        TruckBase.Build(m, paint);

        var tipper = m.tool;
        tipper.transform.localPosition = Hinge;
        m.Named(tipper);
        MachineKit.DisabledAnimator(tipper, TipController.Value);
        MachineKit.Sound(tipper, SoundRecipes.HydraulicWhine, loop: true);

        var body = m.Named(MachineKit.Pivot(tipper, "Dump_Body", new Vector3(0, 0.08f, BodyLength * 0.5f + 0.05f)));
        MachineKit.Part(body, "Body_Floor", MachineKit.Box(2.4f, 0.14f, BodyLength), Vector3.Zero, bodyPaint);
        var side = MachineKit.Box(0.1f, 1.15f, BodyLength);
        MachineKit.Part(body, "Body_Side_R", side, new Vector3(1.15f, 0.6f, 0), bodyPaint);
        MachineKit.Part(body, "Body_Side_L", side, new Vector3(-1.15f, 0.6f, 0), bodyPaint);
        MachineKit.Part(body, "Headboard", MachineKit.Box(2.4f, 1.45f, 0.12f), new Vector3(0, 0.72f, BodyLength * 0.5f), bodyPaint);
        MachineKit.Part(body, "Cab_Guard", MachineKit.Box(2.4f, 0.08f, 0.3f), new Vector3(0, 1.41f, BodyLength * 0.5f + 0.15f), bodyPaint);
        MachineKit.Part(body, "Tailgate", MachineKit.Box(2.3f, 1.05f, 0.1f), new Vector3(0, 0.58f, -BodyLength * 0.5f), MachineKit.DarkSteel);
        MachineKit.Part(body, "Tailgate_Stripes", MachineKit.Box(2.1f, 0.25f, 0.02f), new Vector3(0, 0.3f, -BodyLength * 0.5f - 0.06f), MachineKit.Stripes);
        // The tipping ram: from the frame ahead of the hinge to the body's front underside.
        m.Ram("Tipper_Ram", m.chassis, new Vector3(0, TruckBase.FrameTop - 0.05f, -0.4f), body, new Vector3(0, -0.07f, 1.6f), 0.14f, 0.5f, MachineKit.DarkSteel);
        return m.root;
    }
}
