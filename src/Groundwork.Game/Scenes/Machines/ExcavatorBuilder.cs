using System.Numerics;
using Groundwork.Engine;

namespace Groundwork.Game.Scenes;

/// <summary>
/// The orange crawler excavator (about 20 t): tracks and a dozer blade below, a turning body with cab, engine
/// house and counterweight, and the boom, arm and bucket chain. The drill and the road breaker hang at the arm
/// tip, inactive until a level fits them.
/// <code>
/// Excavator (tag Player; Rigidbody, BoxCollider hull, VehicleController, VehicleCameraConfig, MachineParts)
///  0 Undercarriage        centre frame, track frames
///  1 Excavtor_Body        turns about Y; Animator (disabled) with "Body_Swing" (default), "Excavator_Arm_Left",
///                         "Excavator_Arm_Right" + hydraulic AudioSource
///      Turntable, Deck, Engine_House, Counterweight (+ stripes), Tool_Box, cab (Cab_Shell, glass, Roof), Exhaust, Beacon
///      Excavator_Boom     pitch about X at the body front (0 = level forward, positive lowers); boom along +Z
///        Excavator_Arm    pitch at the boom tip; Animator (disabled): "Arm_Lower" (default), "handdown", "handup"
///          Excavator_Main_Handler    coupler and bucket link at the arm tip
///            Excavator_Handler       the bucket (tag "Base", trigger BoxCollider); Animator (disabled):
///                                    "BucketAnimationclose" (default), "BucketAnimationopen"
///          Excavator_Drill (inactive)   gearbox + Auger; Animator (disabled, loop "Drill_Spin") + drill AudioSource
///          RoadBreaker (inactive)       hammer body + Chisel; breaker AudioSource
///  2 Tracks               Track_R, Track_L (their material's "_MainTex" offset scrolls); hidden road-wheel
///                         anchors Road_Wheel_FR/FL/RR/RL (radius 0.45, front pair steers) for the ray-cast wheels
///  3 Blade                dozer blade with stripes
///  4 Details              track guards, steps     5 Camera_Target
///  6 All Audio Sources    Engine_Sound            7 Lights (track lamps facing forward and back)
/// </code>
/// The arm rig sets the world rotation of <c>Excavtor_Body</c> (yaw), <c>Excavator_Boom</c> and <c>Excavator_Arm</c>
/// (pitch at that yaw); each part's mesh lies along its own +Z, so pitch 0 is horizontal.
/// </summary>
internal static class ExcavatorBuilder
{
    /// <summary>Rest pitches (degrees, relative to the part's parent): boom raised, arm hanging, bucket curled.</summary>
    public const float BoomRest = -38f, ArmRest = 100f, BucketRest = 20f;
    const float BoomLength = 3.3f, ArmLength = 2.4f;
    static readonly Vector3 BodyPivot = new(0, 1.0f, 0);
    static readonly Vector3 BoomPivot = new(0.25f, 0.75f, 1.0f);

    static readonly Lazy<AnimatorController> BodyController = new(() => MachineKit.Controller(
        new AnimationClip("Body_Swing", 2f).Rotation("", Interpolation.Smooth, (0f, Vector3.Zero), (2f, new Vector3(0, -35, 0))),
        new AnimationClip("Excavator_Arm_Left", 2f).Rotation("", Interpolation.Smooth, (0f, Vector3.Zero), (2f, new Vector3(0, -90, 0))),
        new AnimationClip("Excavator_Arm_Right", 2f).Rotation("", Interpolation.Smooth, (0f, new Vector3(0, -90, 0)), (2f, Vector3.Zero))));

    static readonly Lazy<AnimatorController> ArmController = new(() => MachineKit.Controller(
        new AnimationClip("Arm_Lower", 1.5f).Rotation("", Interpolation.Smooth, (0f, new Vector3(ArmRest, 0, 0)), (1.5f, new Vector3(ArmRest + 25, 0, 0))),
        new AnimationClip("handdown", 1.5f).Rotation("", Interpolation.Smooth, (0f, new Vector3(ArmRest, 0, 0)), (1.5f, new Vector3(ArmRest + 25, 0, 0))),
        new AnimationClip("handup", 1.5f).Rotation("", Interpolation.Smooth, (0f, new Vector3(ArmRest + 25, 0, 0)), (1.5f, new Vector3(ArmRest, 0, 0)))));

    static readonly Lazy<AnimatorController> BucketController = new(() => MachineKit.Controller(
        new AnimationClip("BucketAnimationclose", 1f).Rotation("", Interpolation.Smooth, (0f, new Vector3(BucketRest, 0, 0)), (1f, new Vector3(BucketRest - 70, 0, 0))),
        new AnimationClip("BucketAnimationopen", 1f).Rotation("", Interpolation.Smooth, (0f, new Vector3(BucketRest - 70, 0, 0)), (1f, new Vector3(BucketRest, 0, 0)))));

    static readonly Lazy<AnimatorController> DrillController = new(() => MachineKit.Controller(
        new AnimationClip("Drill_Spin", 0.5f, loop: true).Euler("Auger", (0f, Vector3.Zero), (0.5f, new Vector3(0, 0, 360)))));

    public static SceneObject Build(Scene scene, string name)
    {
        var paint = MachineKit.Paint("Excavator_Orange", new Color(0.98f, 0.5f, 0.05f));
        var figures = new MachineSpec("Excavator", 20000f, new Vector3(2.9f, 2.7f, 4.4f), new Vector3(0, 1.7f, 0),
            cameraDistance: 12f, cameraHeight: 5f, maxSpeed: 10f, engineTorque: 4000f);
        var m = new MachineFrame(scene, name, figures, "Undercarriage", "Excavtor_Body", "Tracks", "Blade");

        BuildUndercarriage(m, paint);
        var body = BuildBody(m, paint);
        BuildWorkChain(m, body, paint);

        MachineKit.Pair(m.lights, "Track_Lamp_Front", MachineKit.Box(0.22f, 0.16f, 0.06f), new Vector3(1.2f, 1.0f, 1.75f), MachineKit.HeadLight);
        MachineKit.Pair(m.lights, "Track_Lamp_Rear", MachineKit.Box(0.2f, 0.12f, 0.06f), new Vector3(1.2f, 1.0f, -1.75f), MachineKit.TailLight);
        return m.root;
    }

    static void BuildUndercarriage(MachineFrame m, Material paint)
    {
        MachineKit.Part(m.chassis, "Centre_Frame", MachineKit.Box(1.3f, 0.5f, 2.6f), new Vector3(0, 0.65f, 0), MachineKit.DarkSteel);
        var trackFrame = MachineKit.Box(0.35f, 0.45f, 3.6f);
        MachineKit.Pair(m.chassis, "Track_Frame", trackFrame, new Vector3(1.2f, 0.45f, 0), MachineKit.DarkSteel);

        var track = MachineKit.Track(4.4f, 0.9f, 0.6f);
        var trackR = m.Named(MachineKit.Part(m.running, "Track_R", track, new Vector3(1.2f, 0.45f, 0), MachineKit.TrackLinks));
        var trackL = m.Named(MachineKit.Part(m.running, "Track_L", track, new Vector3(-1.2f, 0.45f, 0), MachineKit.TrackLinks));
        trackR.AddComponent<ExcavatorChainRotation>().Excavator = m.root;
        trackL.AddComponent<ExcavatorChainRotation>().Excavator = m.root;
        m.HiddenWheel(m.running, "Road_Wheel_FR", new Vector3(1.2f, 0.45f, 1.6f), 0.45f, steers: true, driven: true);
        m.HiddenWheel(m.running, "Road_Wheel_FL", new Vector3(-1.2f, 0.45f, 1.6f), 0.45f, steers: true, driven: true);
        m.HiddenWheel(m.running, "Road_Wheel_RR", new Vector3(1.2f, 0.45f, -1.6f), 0.45f, steers: false, driven: true);
        m.HiddenWheel(m.running, "Road_Wheel_RL", new Vector3(-1.2f, 0.45f, -1.6f), 0.45f, steers: false, driven: true);

        var blade = m.Named(m.tool);
        blade.transform.localPosition = new Vector3(0, 0.45f, 2.45f);
        MachineKit.Part(blade, "Blade_Plate", MachineKit.Box(2.9f, 0.6f, 0.14f), Vector3.Zero, paint);
        MachineKit.Part(blade, "Blade_Stripes", MachineKit.Box(2.7f, 0.2f, 0.02f), new Vector3(0, 0.1f, 0.08f), MachineKit.Stripes);
        MachineKit.Pair(blade, "Blade_Arm", MachineKit.Box(0.12f, 0.14f, 0.7f), new Vector3(0.7f, 0.05f, -0.4f), MachineKit.DarkSteel);

        // Sprockets at the track ends and rollers along the bottom, on the outer faces, merged into one part.
        var running = new List<CombineInstance>();
        var sprocket = MachineKit.Cylinder(0.36f, 0.06f, Axis.X, 12);
        var hub = MachineKit.Cylinder(0.14f, 0.1f, Axis.X, 8);
        var roller = MachineKit.Cylinder(0.15f, 0.05f, Axis.X, 10);
        foreach (float side in new[] { -1f, 1f })
        {
            float x = side * 1.53f;
            foreach (float z in new[] { -1.75f, 1.75f })
            {
                running.Add(CombineInstance.At(sprocket, new Vector3(x, 0.45f, z)));
                running.Add(CombineInstance.At(hub, new Vector3(x + side * 0.04f, 0.45f, z)));
            }
            for (int r = 0; r < 5; r++) running.Add(CombineInstance.At(roller, new Vector3(x, 0.2f, -1.1f + r * 0.55f)));
        }
        MachineKit.Part(m.chassis, "Track_Rollers", MeshFactory.Combine(running.ToArray(), "Excavator track rollers"), Vector3.Zero, MachineKit.Steel);

        MachineKit.Pair(m.details, "Track_Guard", MachineKit.Box(0.64f, 0.05f, 3.4f), new Vector3(1.2f, 0.93f, 0), paint);
        MachineKit.Pair(m.details, "Step", MachineKit.Box(0.3f, 0.05f, 0.35f), new Vector3(1.5f, 1.0f, 0.9f), MachineKit.DarkSteel);
    }

    static SceneObject BuildBody(MachineFrame m, Material paint)
    {
        var body = m.Named(m.cab);
        body.transform.localPosition = BodyPivot;
        MachineKit.DisabledAnimator(body, BodyController.Value);
        MachineKit.Sound(body, SoundRecipes.HydraulicWhine, loop: true);

        MachineKit.Part(body, "Turntable", MachineKit.Cylinder(1.05f, 0.22f, Axis.Y, 20), new Vector3(0, 0.11f, 0), MachineKit.DarkSteel);
        MachineKit.Part(body, "Deck", MachineKit.Box(2.6f, 0.3f, 3.3f), new Vector3(0, 0.37f, -0.25f), paint);
        MachineKit.Part(body, "Engine_House", MachineKit.Box(2.6f, 0.85f, 1.3f), new Vector3(0, 0.95f, -1.1f), paint);
        MachineKit.Part(body, "Counterweight", MachineKit.Box(2.7f, 0.8f, 0.55f), new Vector3(0, 0.8f, -2.0f), MachineKit.DarkSteel);
        MachineKit.Part(body, "Counterweight_Stripes", MachineKit.Box(2.5f, 0.25f, 0.02f), new Vector3(0, 0.85f, -2.28f), MachineKit.Stripes);
        MachineKit.Part(body, "Tool_Box", MachineKit.Box(0.85f, 0.55f, 1.1f), new Vector3(0.85f, 0.8f, 0.75f), paint);

        m.CabShell(body, new Vector3(-0.75f, 1.3f, 0.55f), new Vector3(1.0f, 1.55f, 1.5f), paint);
        m.ExhaustStack(body, new Vector3(0.85f, 1.37f, -1.3f), 0.7f);
        m.BeaconOn(body, new Vector3(-0.75f, 2.17f, 0.3f));
        return body;
    }

    static void BuildWorkChain(MachineFrame m, SceneObject body, Material paint)
    {
        var boom = m.Named(MachineKit.Pivot(body, "Excavator_Boom", BoomPivot, new Vector3(BoomRest, 0, 0)));
        MachineKit.Part(boom, "Boom_Beam", MachineKit.Box(0.38f, 0.5f, BoomLength), new Vector3(0, 0, BoomLength * 0.5f), paint);
        MachineKit.Part(boom, "Boom_Ram", MachineKit.Cylinder(0.09f, BoomLength * 0.6f, Axis.Z, 8), new Vector3(0, -0.35f, BoomLength * 0.4f), MachineKit.Chrome);

        var arm = m.Named(MachineKit.Pivot(boom, "Excavator_Arm", new Vector3(0, 0, BoomLength), new Vector3(ArmRest, 0, 0)));
        MachineKit.DisabledAnimator(arm, ArmController.Value);
        MachineKit.Part(arm, "Arm_Beam", MachineKit.Box(0.3f, 0.38f, ArmLength), new Vector3(0, 0, ArmLength * 0.5f), paint);
        MachineKit.Part(arm, "Arm_Ram", MachineKit.Cylinder(0.07f, ArmLength * 0.6f, Axis.Z, 8), new Vector3(0, 0.3f, ArmLength * 0.45f), MachineKit.Chrome);

        var tip = new Vector3(0, 0, ArmLength);
        var coupler = m.Named(MachineKit.Pivot(arm, "Excavator_Main_Handler", tip));
        MachineKit.Part(coupler, "Coupler", MachineKit.Box(0.42f, 0.3f, 0.3f), Vector3.Zero, MachineKit.DarkSteel);

        var bucket = m.Named(MachineKit.Pivot(coupler, "Excavator_Handler", new Vector3(0, 0, 0.1f), new Vector3(BucketRest, 0, 0)));
        bucket.tag = "Base";
        var scoop = bucket.AddComponent<BoxCollider>();
        scoop.isTrigger = true;
        scoop.size = new Vector3(1.1f, 0.9f, 0.9f);
        scoop.center = new Vector3(0, -0.2f, 0.4f);
        MachineKit.DisabledAnimator(bucket, BucketController.Value);
        MachineKit.Part(bucket, "Bucket_Back", MachineKit.Box(1.1f, 0.8f, 0.08f), new Vector3(0, -0.25f, 0.05f), MachineKit.Steel);
        MachineKit.Part(bucket, "Bucket_Floor", MachineKit.Box(1.1f, 0.08f, 0.85f), new Vector3(0, -0.65f, 0.45f), MachineKit.Steel);
        var side = MachineKit.Wedge(0.08f, 0.8f, 0.85f);
        MachineKit.Part(bucket, "Bucket_Side_R", side, new Vector3(0.51f, -0.25f, 0.45f), new Vector3(0, 180, 0), paint);
        MachineKit.Part(bucket, "Bucket_Side_L", side, new Vector3(-0.51f, -0.25f, 0.45f), new Vector3(0, 180, 0), paint);
        MachineKit.Part(bucket, "Bucket_Teeth", MachineKit.Box(1.1f, 0.06f, 0.18f), new Vector3(0, -0.66f, 0.95f), MachineKit.DarkSteel);

        var drill = m.Named(MachineKit.Pivot(arm, "Excavator_Drill", tip));
        MachineKit.Part(drill, "Drill_Gearbox", MachineKit.Box(0.5f, 0.5f, 0.6f), new Vector3(0, 0, 0.3f), paint);
        var auger = MachineKit.Pivot(drill, "Auger", new Vector3(0, 0, 0.6f));
        MachineKit.Part(auger, "Auger_Shaft", MachineKit.Cylinder(0.13f, 1.5f, Axis.Z, 10), new Vector3(0, 0, 0.75f), MachineKit.Chrome);
        MachineKit.Part(auger, "Auger_Flight", MachineKit.Box(0.5f, 0.06f, 1.3f), new Vector3(0, 0, 0.75f), MachineKit.Steel);
        MachineKit.Part(auger, "Auger_Tip", MachineKit.Cone(0.13f, 0.35f, Axis.Z, 10), new Vector3(0, 0, 1.67f), MachineKit.DarkSteel);
        MachineKit.DisabledAnimator(drill, DrillController.Value);
        MachineKit.Sound(drill, SoundRecipes.DrillLoop, loop: true);
        drill.SetActive(false);

        var breaker = m.Named(MachineKit.Pivot(arm, "RoadBreaker", tip));
        MachineKit.Part(breaker, "Breaker_Body", MachineKit.Box(0.42f, 0.42f, 1.1f), new Vector3(0, 0, 0.55f), MachineKit.Paint("RoadBreaker_Grey", new Color(0.25f, 0.27f, 0.3f)));
        MachineKit.Part(breaker, "Breaker_Band", MachineKit.Box(0.46f, 0.46f, 0.14f), new Vector3(0, 0, 0.3f), MachineKit.Stripes);
        MachineKit.Part(breaker, "Chisel", MachineKit.Cylinder(0.07f, 0.55f, Axis.Z, 8), new Vector3(0, 0, 1.37f), MachineKit.Chrome);
        MachineKit.Part(breaker, "Chisel_Point", MachineKit.Cone(0.07f, 0.18f, Axis.Z, 8), new Vector3(0, 0, 1.73f), MachineKit.Chrome);
        MachineKit.Sound(breaker, SoundRecipes.RoadBreakerLoop, loop: true);
        breaker.SetActive(false);
    }
}
