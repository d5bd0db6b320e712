using System.Numerics;
using Groundwork.Engine;

namespace Groundwork.Game.Scenes;

/// <summary>
/// The yellow articulated wheel loader (about 6.5 m long without the bucket, 12 t).
/// <code>
/// WheelLoader (tag Player; Rigidbody, BoxCollider hull, VehicleController, VehicleCameraConfig, MachineParts)
///  0 Chassis            rear frame with engine hood and striped counterweight, front frame, hinge, fenders
///  1 Cab                shell, glass all round, roof
///  2 Wheels             Wheel_Front_R/L (steer), Wheel_Rear_R/L; all four driven, radius 0.8
///  3 Loader_Arm         Animator (disabled until a job enables it) + hydraulic AudioSource; pivot at the cab front
///      Arm_R, Arm_L, Arm_Cross
///      Bucket           tag "Bucket", trigger BoxCollider; tilted by the arm's clips
///        Bucket_Back, Bucket_Floor, Bucket_Side_R/L, Bucket_Edge (striped lip)
///        Bucket_Hold_Point   where a picked-up rock sits
///  4 Details            exhaust stack, mirrors, steps
///  5 Camera_Target      6 All Audio Sources (Engine_Sound)      7 Lights (head, tail, beacon)
/// </code>
/// The arm's animator has one layer with the once-played states "Loader_Arm" (default; lowers the arm from carry
/// height to the ground, keeping the bucket level) and "Wheel_Loader_Front" (raises the arm and tips the bucket
/// forward to dump). Both run at a speed multiplied by the float "Direction" (default 1; −1 plays back to the start).
/// </summary>
internal static class WheelLoaderBuilder
{
    public const string ArmState = "Loader_Arm";
    public const string FrontState = "Wheel_Loader_Front";
    public const string DirectionParameter = "Direction";

    /// <summary>Arm pitch (degrees, positive lowers) at carry height, on the ground and raised to dump.</summary>
    public const float CarryPitch = 10f, GroundPitch = 32f, DumpPitch = -35f;

    static readonly Vector3 ArmPivot = new(0, 2.0f, 0.75f);
    const float ArmLength = 2.8f;

    static readonly Lazy<AnimatorController> ArmController = new(() =>
    {
        var lower = new AnimationClip(ArmState, 1.5f)
            .Rotation("", Interpolation.Smooth, (0f, new Vector3(CarryPitch, 0, 0)), (1.5f, new Vector3(GroundPitch, 0, 0)))
            .Rotation("Bucket", Interpolation.Smooth, (0f, new Vector3(-CarryPitch, 0, 0)), (1.5f, new Vector3(-GroundPitch, 0, 0)));
        var front = new AnimationClip(FrontState, 2f)
            .Rotation("", Interpolation.Smooth, (0f, new Vector3(CarryPitch, 0, 0)), (1.2f, new Vector3(DumpPitch, 0, 0)), (2f, new Vector3(DumpPitch, 0, 0)))
            .Rotation("Bucket", Interpolation.Smooth, (0f, new Vector3(-CarryPitch, 0, 0)), (1.2f, new Vector3(25, 0, 0)), (2f, new Vector3(95, 0, 0)));
        var controller = new AnimatorController().Float(DirectionParameter, 1f);
        var layer = controller.AddLayer();
        layer.AddState(ArmState, lower, speedParameter: DirectionParameter);
        layer.AddState(FrontState, front, speedParameter: DirectionParameter);
        return controller;
    });

    public static SceneObject Build(Scene scene, string name)
    {
        var paint = MachineKit.Paint("Loader_Yellow", new Color(1f, 0.76f, 0.06f));
        var figures = new MachineSpec("WheelLoader", 12000f, new Vector3(2.4f, 2.3f, 6.1f), new Vector3(0, 1.85f, -0.4f),
            cameraDistance: 11f, cameraHeight: 4.5f, maxSpeed: 25f, engineTorque: 2500f);
        var m = new MachineFrame(scene, name, figures, "Chassis", "Cab", "Wheels", "Loader_Arm");

        // Rear frame: engine hood, grille, counterweight with warning stripes; front frame and the hinge between.
        MachineKit.Part(m.chassis, "Engine_Hood", MachineKit.Box(1.6f, 1.0f, 2.3f), new Vector3(0, 1.55f, -1.75f), paint);
        MachineKit.Part(m.chassis, "Grille", MachineKit.Box(1.3f, 0.6f, 0.04f), new Vector3(0, 1.6f, -2.92f), MachineKit.DarkSteel);
        MachineKit.Part(m.chassis, "Counterweight", MachineKit.Box(2.0f, 0.55f, 0.45f), new Vector3(0, 1.0f, -2.95f), paint);
        MachineKit.Part(m.chassis, "Counterweight_Stripes", MachineKit.Box(1.9f, 0.35f, 0.04f), new Vector3(0, 1.0f, -3.19f), MachineKit.Stripes);
        MachineKit.Part(m.chassis, "Rear_Frame", MachineKit.Box(1.3f, 0.5f, 3.2f), new Vector3(0, 0.9f, -1.4f), MachineKit.DarkSteel);
        MachineKit.Part(m.chassis, "Front_Frame", MachineKit.Box(1.2f, 0.55f, 2.2f), new Vector3(0, 0.95f, 1.35f), paint);
        MachineKit.Part(m.chassis, "Hinge", MachineKit.Cylinder(0.28f, 0.7f, Axis.Y, 12), new Vector3(0, 1.0f, 0.2f), MachineKit.Steel);
        var fender = MachineKit.Box(0.72f, 0.08f, 1.5f);
        MachineKit.Pair(m.chassis, "Fender_Front", fender, new Vector3(1.0f, 1.68f, 1.5f), paint);
        MachineKit.Pair(m.chassis, "Fender_Rear", fender, new Vector3(1.0f, 1.68f, -1.5f), paint);

        m.CabShell(m.cab, new Vector3(0, 2.35f, 0.05f), new Vector3(1.5f, 1.4f, 1.5f), paint);

        m.Axle("Wheel_Front", 1.0f, 0.8f, 1.5f, 0.8f, 0.6f, steers: true, driven: true);
        m.Axle("Wheel_Rear", 1.0f, 0.8f, -1.5f, 0.8f, 0.6f, steers: false, driven: true);

        BuildArm(m, paint);

        m.ExhaustStack(m.details, new Vector3(0.5f, 2.05f, -2.3f), 0.8f);
        m.Mirrors(m.details, 0.75f, 2.5f, 0.75f);
        MachineKit.Pair(m.details, "Step", MachineKit.Box(0.3f, 0.05f, 0.4f), new Vector3(0.9f, 0.55f, 0.1f), MachineKit.DarkSteel);

        m.RoadLights(0.55f, 3.0f, 0.85f, -3.2f, rearY: 1.55f);
        m.BeaconOn(m.lights, new Vector3(0, 3.14f, -0.2f));
        return m.root;
    }

    /// <summary>Seven teeth along the bucket lip, one mesh shared by every loader.</summary>
    static readonly Lazy<Mesh> BucketTeeth = new(() =>
    {
        var tooth = MachineKit.Wedge(0.12f, 0.1f, 0.22f);
        var teeth = new CombineInstance[7];
        for (int t = 0; t < teeth.Length; t++)
            teeth[t] = CombineInstance.At(tooth, new Vector3(-1.08f + t * 0.36f, -0.5f, 1.36f), EulerMath.FromEuler(0, 180, 0), Vector3.One);
        return MeshFactory.Combine(teeth, "Loader bucket teeth");
    });

    static void BuildArm(MachineFrame m, Material paint)
    {
        var arm = m.tool;
        arm.transform.localPosition = ArmPivot;
        arm.transform.localRotation = EulerMath.FromEuler(CarryPitch, 0, 0);
        m.Named(arm);
        MachineKit.DisabledAnimator(arm, ArmController.Value);
        MachineKit.Sound(arm, SoundRecipes.HydraulicWhine, loop: true);

        var bar = MachineKit.Box(0.2f, 0.34f, ArmLength);
        MachineKit.Part(arm, "Arm_R", bar, new Vector3(0.72f, 0, ArmLength * 0.5f), paint);
        MachineKit.Part(arm, "Arm_L", bar, new Vector3(-0.72f, 0, ArmLength * 0.5f), paint);
        MachineKit.Part(arm, "Arm_Cross", MachineKit.Cylinder(0.12f, 1.44f, Axis.X, 10), new Vector3(0, 0, ArmLength * 0.55f), MachineKit.DarkSteel);

        // The bucket pivot is the pin at the arm tip; at pitch 0 (relative to the ground) the bucket sits level, mouth forward.
        var bucket = MachineKit.Pivot(arm, "Bucket", new Vector3(0, 0, ArmLength), new Vector3(-CarryPitch, 0, 0));
        bucket.tag = "Bucket";
        var catcher = bucket.AddComponent<BoxCollider>();
        catcher.isTrigger = true;
        catcher.size = new Vector3(2.6f, 1.0f, 1.15f);
        catcher.center = new Vector3(0, -0.05f, 0.6f);
        m.Named(bucket);

        var steel = MachineKit.Steel;
        MachineKit.Part(bucket, "Bucket_Back", MachineKit.Box(2.6f, 1.0f, 0.08f), new Vector3(0, -0.05f, 0.04f), steel);
        MachineKit.Part(bucket, "Bucket_Floor", MachineKit.Box(2.6f, 0.08f, 1.15f), new Vector3(0, -0.51f, 0.6f), steel);
        var side = MachineKit.Wedge(0.08f, 1.0f, 1.15f);
        // The wedge rises towards +Z; turned about Y it rises towards the bucket's back.
        MachineKit.Part(bucket, "Bucket_Side_R", side, new Vector3(1.26f, -0.05f, 0.6f), new Vector3(0, 180, 0), paint);
        MachineKit.Part(bucket, "Bucket_Side_L", side, new Vector3(-1.26f, -0.05f, 0.6f), new Vector3(0, 180, 0), paint);
        MachineKit.Part(bucket, "Bucket_Edge", MachineKit.Box(2.62f, 0.1f, 0.14f), new Vector3(0, -0.5f, 1.2f), MachineKit.Stripes);
        m.Named(MachineKit.Pivot(bucket, "Bucket_Hold_Point", new Vector3(0, -0.2f, 0.55f)));

        // Teeth along the lip; lift rams from the front frame to the arms, the tilt ram from the cross tube to the bucket.
        MachineKit.Part(bucket, "Bucket_Teeth", BucketTeeth.Value, Vector3.Zero, MachineKit.DarkSteel);
        var chassis = m.chassis;
        m.Ram("Lift_Ram_R", chassis, new Vector3(0.45f, 1.05f, 2.2f), arm, new Vector3(0.6f, -0.2f, 1.3f), 0.11f, 0.9f, MachineKit.DarkSteel);
        m.Ram("Lift_Ram_L", chassis, new Vector3(-0.45f, 1.05f, 2.2f), arm, new Vector3(-0.6f, -0.2f, 1.3f), 0.11f, 0.9f, MachineKit.DarkSteel);
        m.Ram("Tilt_Ram", arm, new Vector3(0, 0.3f, 0.9f), bucket, new Vector3(0, 0.4f, 0.05f), 0.1f, 0.8f, MachineKit.DarkSteel);
    }
}
