using System.Numerics;
using Groundwork.Engine;
using Groundwork.Platform;
using static Groundwork.Game.Scenes.SceneKit;

namespace Groundwork.Game.Scenes;

/// <summary>
/// The excavator's own digging objects, switched on in the digging level and hidden while a scripted load runs:
/// its operator camera, the stick controls, the arm rig (element 2, carrying the two rig components, disabled until
/// the level set-up enables them) and the glowing dig marker over the sand pile.
/// <para>
/// The dig site: the excavator stands facing east (the rig's start yaw of 90°), the sand pile lies to its front
/// right and the parked dump truck's body beside its left track, both within the arm's reach.
/// </para>
/// </summary>
public static class ExcavatorObjects
{
    public const string ControlsName = "Excavator Controls";
    public const string SwingStickName = "Swing Boom Stick";
    public const string ArmStickName = "Arm Stick";
    /// <summary>The sand pile of the digging level, under its content root.</summary>
    public const string SandPileName = "Sand Pile";

    /// <summary>Yaw of the excavator's tracks at the dig site: the rig's start yaw, so the body starts straight.</summary>
    public const float ExcavatorYaw = 90f;
    /// <summary>Where the sand pile lies, seen from the excavator: its world yaw and distance from the turntable.</summary>
    public const float SandYaw = 135f, SandDistance = 6f;
    /// <summary>Where the truck's body lies, seen from the excavator.</summary>
    public const float TruckYaw = 0f, TruckDistance = 6f;

    public static Vector3 Excavator => LevelStartPoses.DigSiteExcavator;
    public static Vector3 SandPile => Ground(Excavator + Heading(SandYaw) * SandDistance);
    public static Vector3 TruckBody => Ground(Excavator + Heading(TruckYaw) * TruckDistance);

    // Rig values of the scene: boom from 45° up to 15° down, arm from 10° up to 95° down (world pitch); the swing of
    // the body and the arm chain turn at the same speed, so the one stick keeps them together.
    const float TurnSpeed = 1.2f, ArmTurnSpeed = 1.2f;
    const float BoomUp = 45f, BoomDown = 15f, ArmUp = 10f, ArmDown = 95f;

    static readonly Material StickBase = new(Shader.Unlit) { name = "Stick base", color = UiPalette.Asphalt.WithAlpha(0.75f) };

    public static SceneObject[] Build(Scene scene, SceneObject excavator)
    {
        var cam = Root(scene, "Excavator Job Camera", Excavator + new Vector3(-4f, 11.5f, -16.5f));
        cam.transform.LookAt(Excavator + new Vector3(2f, 1.8f, -1.5f));
        var camera = cam.AddComponent<Camera>();
        camera.depth = 1;
        camera.fieldOfView = 55;
        cam.SetActive(false);

        var controls = Controls(scene);
        var rig = Rig(scene, excavator);
        var marker = DigMarker(scene);
        return new[] { cam, controls, rig, marker };
    }

    static SceneObject Rig(Scene scene, SceneObject excavator)
    {
        var parts = excavator.GetComponent<MachineParts>()!;
        var body = parts.Part("Excavtor_Body");
        var rig = Root(scene, "Excavator Arm Rig");
        var clunk = new SceneObject("Lever Clunk", rig);
        var clunkSound = clunk.AddComponent<AudioSource>();
        clunkSound.clip = SoundRecipes.StoneThud;
        clunkSound.volume = 0.35f;
        clunkSound.pitch = 1.6f;
        clunkSound.playOnAwake = false;
        // Element 2 of the sounds is the body's own hydraulic whine.
        var audios = new SceneObject?[] { null, clunk, body };

        var swing = rig.AddComponent<FreeLookCam2>();
        swing.enabled = false;
        swing.Target2 = body.transform; // the body does not tilt: its limits are 0
        swing.m_TurnSpeed = TurnSpeed;
        swing.Audios = audios;

        var arm = rig.AddComponent<FreeLookCam1>();
        arm.enabled = false;
        arm.m_Target = parts.Part("Excavator_Arm").transform;
        arm.Target2 = parts.Part("Excavator_Boom").transform;
        arm.m_TurnSpeed = TurnSpeed;
        arm.TurnSpeed1 = ArmTurnSpeed;
        arm.m_TiltMin = BoomUp;
        arm.m_TiltMax = BoomDown;
        arm.TiltMin1 = ArmUp;
        arm.TiltMax1 = ArmDown;
        arm.checkforExcavatoronly = true;
        arm.Audios = audios;
        rig.SetActive(false);
        return rig;
    }

    /// <summary>Two on-screen sticks: swing and boom on the left, the arm on the right, with the keyboard keys.</summary>
    static SceneObject Controls(Scene scene)
    {
        var controls = UiKit.CreateCanvas(scene, ControlsName, 6).gameObject;
        controls.AddComponent<RectTransform>().Stretch();
        controls.AddComponent<ExcavatorKeys>();

        var swing = Stick(controls, SwingStickName, new Vector2(190f, 190f), UiAnchor.BottomLeft,
            "SWING", "BOOM DOWN", "BOOM UP", "<", ">");
        // The swing stick drives the arm chain's and the body's swing together.
        var body = swing.AddComponent<TouchStick>();
        body.horizontalAxis = FreeLookCam2.SwingAxis;
        body.verticalAxis = FreeLookCam2.TiltAxis;
        body.radius = swing.GetComponent<TouchStick>()!.radius;

        var arm = Stick(controls, ArmStickName, new Vector2(-190f, 190f), UiAnchor.BottomRight,
            "ARM", "", "", "IN", "OUT");
        var armStick = arm.GetComponent<TouchStick>()!;
        armStick.horizontalAxis = FreeLookCam1.ArmAxis;
        armStick.verticalAxis = "Arm Stick Y"; // the arm lever only moves sideways

        var keys = UiKit.Image(controls, "Keys", UiPalette.Asphalt.WithAlpha(0.8f), new Vector2(0f, 24f), new Vector2(560f, 44f),
            UiAnchor.Bottom).gameObject;
        UiKit.FillLabel(keys, "Text", "Keys: Q / E swing · W / S boom · A / D arm", UiKit.SmallSize);
        controls.SetActive(false);
        return controls;
    }

    static SceneObject Stick(SceneObject canvas, string name, Vector2 position, Vector2 anchor,
        string title, string up, string down, string left, string right)
    {
        const float size = 250f, knobSize = 110f;
        var area = UiKit.Image(canvas, name, UiPalette.Asphalt.WithAlpha(0.55f), position, new Vector2(size, size), anchor,
            UiShapes.Circle, blocksClicks: true).gameObject;
        area.GetComponent<RectTransform>()!.pivot = UiAnchor.Center;
        UiKit.Image(area, "Ring", UiPalette.SafetyYellow.WithAlpha(0.35f), Vector2.Zero, new Vector2(size - 40f, size - 40f),
            sprite: UiShapes.Circle);
        UiKit.Image(area, "Ring Inner", UiPalette.Asphalt.WithAlpha(0.7f), Vector2.Zero, new Vector2(size - 52f, size - 52f),
            sprite: UiShapes.Circle);
        var knob = UiKit.Image(area, "Knob", UiPalette.SafetyYellow, Vector2.Zero, new Vector2(knobSize, knobSize),
            sprite: UiShapes.Circle);
        UiKit.Label(knob.gameObject, "Title", title, UiKit.SmallSize, Vector2.Zero, new Vector2(knobSize, 40f),
            color: UiPalette.TextDark, bold: true);
        Caption(area, "Up", up, new Vector2(0f, size * 0.5f + 20f), 180f);
        Caption(area, "Down", down, new Vector2(0f, -size * 0.5f - 20f), 180f);
        Caption(area, "Left", left, new Vector2(-size * 0.5f + 36f, 0f), 56f);
        Caption(area, "Right", right, new Vector2(size * 0.5f - 36f, 0f), 56f);

        var stick = area.AddComponent<TouchStick>();
        stick.horizontalAxis = FreeLookCam1.SwingAxis;
        stick.verticalAxis = FreeLookCam1.BoomAxis;
        stick.radius = (size - knobSize) * 0.5f;
        stick.knob = knob.GetComponent<RectTransform>();
        return area;
    }

    static void Caption(SceneObject area, string name, string text, Vector2 at, float width = 200f)
    {
        if (text.Length == 0) return;
        var plate = UiKit.Image(area, name, UiPalette.Asphalt.WithAlpha(0.85f), at, new Vector2(width, 36f)).gameObject;
        UiKit.FillLabel(plate, "Text", text, UiKit.SmallSize, bold: true);
    }

    /// <summary>The ring and arrow over the sand pile that tell the player where to dig.</summary>
    static SceneObject DigMarker(Scene scene)
    {
        var site = Root(scene, "Dig Site", SandPile);
        var marker = LevelSite.Marker(site, "Dig Marker");
        marker.transform.localScale = new Vector3(0.8f, 0.5f, 0.8f);
        site.SetActive(false);
        return site;
    }

    static Vector3 Heading(float yaw)
    {
        float r = yaw * EulerMath.Deg2Rad;
        return new Vector3(MathF.Sin(r), 0f, MathF.Cos(r));
    }

    static Vector3 Ground(Vector3 p) => new(p.X, 0f, p.Z);
}
