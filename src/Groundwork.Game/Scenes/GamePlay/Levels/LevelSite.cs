using System.Numerics;
using Groundwork.Engine;
using static Groundwork.Game.Scenes.SceneKit;

namespace Groundwork.Game.Scenes;

/// <summary>What the level builders need from the rest of the gameplay scene.</summary>
public sealed class LevelRefs
{
    public required IReadOnlyDictionary<MachineKind, SceneObject> Machines { get; init; }
    /// <summary>The follow camera object (the driving view).</summary>
    public required SceneObject FollowCamera { get; init; }
    /// <summary>The driving controls canvas.</summary>
    public required SceneObject DrivingCanvas { get; init; }

    public SceneObject Machine(MachineKind kind) => Machines[kind];
}

/// <summary>
/// One level's content under its root "Level N Content": mission triggers with their stop pose (child 0) and
/// marker (child 1), job cameras, a canvas of job buttons, captions and props. Triggers and cameras are placed in
/// world coordinates; the root stays at the origin.
/// </summary>
public sealed class LevelSite
{
    public const string ButtonCanvasName = "Job Buttons";
    public const string ParkTag = "ParkPoint2";
    public static readonly Vector3 DefaultTriggerSize = new(7f, 4f, 7f);
    /// <summary>Height of a stop pose above the ground: the machine settles onto its wheels from there.</summary>
    public const float PoseHeight = 0.35f;

    static readonly Material MarkerGlow = new(Shader.Unlit) { name = "Marker glow", color = new Color(1f, 0.78f, 0.1f) };
    static readonly Material MarkerCore = new(Shader.Unlit) { name = "Marker core", color = new Color(1f, 0.95f, 0.6f) };
    static readonly Material ArrowGlow = new(Shader.Unlit) { name = "Route arrow", color = new Color(1f, 0.6f, 0.05f) };
    static readonly Material BayPaint = new(Shader.Unlit) { name = "Bay paint", color = new Color(0.25f, 0.85f, 0.35f) };

    SceneObject? _canvas;

    public LevelSite(Scene scene, int level, LevelRefs refs)
    {
        Level = level;
        Refs = refs;
        Root = new SceneObject(RootName(level), scene);
    }

    public int Level { get; }
    public LevelRefs Refs { get; }
    public SceneObject Root { get; }

    public static string RootName(int level) => $"Level {level} Content";

    /// <summary>The level's canvas of job buttons and captions (made on first use).</summary>
    public SceneObject Canvas
    {
        get
        {
            if (_canvas is not null) return _canvas;
            _canvas = new SceneObject(ButtonCanvasName, Root);
            var canvas = _canvas.AddComponent<Canvas>();
            canvas.referenceResolution = UiKit.ReferenceResolution;
            canvas.matchWidthOrHeight = 0.5f;
            canvas.sortingOrder = 8; // over the driving controls, under the dialogs
            _canvas.AddComponent<AudioSource>().playOnAwake = false;
            _canvas.AddComponent<JobKeys>();
            return _canvas;
        }
    }

    // ---- triggers ----

    /// <summary>
    /// A mission trigger: a box trigger volume at a world position and heading, child 0 the stop pose at its centre,
    /// child 1 the glowing marker (the other way round with <paramref name="markerFirst"/>). Starts inactive when <paramref name="active"/> is false (activated by the chain).
    /// </summary>
    public SceneObject Trigger(string name, Vector3 position, float yaw, bool active = true, Vector3? size = null, string? tag = null,
        bool markerFirst = false)
    {
        var o = Root_(name, position, yaw);
        if (tag is not null) o.tag = tag;
        var box = o.AddComponent<BoxCollider>();
        box.isTrigger = true;
        var sz = size ?? DefaultTriggerSize;
        box.size = sz;
        box.center = new Vector3(0, sz.Y / 2, 0);
        if (markerFirst) Marker(o, "Marker");
        Anchor(o, "Stop Pose", new Vector3(0, PoseHeight, 0));
        if (!markerFirst) Marker(o, "Marker");
        o.SetActive(active);
        return o;
    }

    /// <summary>A final-parking volume for the machine's own <see cref="parkingpoint"/>: tagged "ParkPoint2", painted bay.</summary>
    public SceneObject ParkBay(string name, Vector3 position, float yaw, bool active)
    {
        var bay = Trigger(name, position, yaw, active, tag: ParkTag);
        var paint = bay.GetChild(1);
        Part(paint, "Bay Lines", Meshes.Box(5.2f, 0.04f, 9f), BayPaint, new Vector3(0, 0.03f, 0));
        return bay;
    }

    /// <summary>
    /// The glowing marker: a ring on the ground, a light column and a bobbing arrow high above that points down,
    /// so the spot shows from far down the road.
    /// </summary>
    public static SceneObject Marker(SceneObject parent, string name)
    {
        var m = Anchor(parent, name, Vector3.Zero);
        const int segments = 16;
        const float radius = 3.2f;
        for (int i = 0; i < segments; i++)
        {
            float a = i * MathF.Tau / segments;
            var p = new Vector3(MathF.Sin(a) * radius, 0.08f, MathF.Cos(a) * radius);
            Part(m, "Ring " + i, Meshes.Box(1.25f, 0.12f, 0.35f), MarkerGlow, p, new Vector3(0, a * EulerMath.Rad2Deg + 90, 0));
        }
        Part(m, "Column", Meshes.Cylinder(0.12f, 9f), MarkerCore, new Vector3(0, 4.5f, 0));
        var arrow = Anchor(m, "Arrow", new Vector3(0, 10f, 0));
        Part(arrow, "Head", Meshes.Cone(1.3f, 2.2f), MarkerGlow, new Vector3(0, 0, 0), new Vector3(180, 0, 0));
        Part(arrow, "Shaft", Meshes.Cylinder(0.45f, 1.6f), MarkerGlow, new Vector3(0, 1.8f, 0));
        arrow.AddComponent<MarkerBob>();
        m.AddComponent<MarkerBeacon>();
        return m;
    }

    /// <summary>Metres of route per chevron of the guide strip.</summary>
    const float ChevronLength = 2f;

    /// <summary>
    /// A guide strip on the ground from <paramref name="from"/> to <paramref name="to"/>: chevrons pointing the way,
    /// scrolling towards the goal.
    /// </summary>
    public void RouteArrows(string name, Vector3 from, Vector3 to)
    {
        var route = Anchor(Root, name, Vector3.Zero);
        var d = to - from;
        float length = MathF.Max(new Vector2(d.X, d.Z).Length(), ChevronLength);
        // The plane's u runs along its local x: turn local x onto the route, so the scroll moves towards the goal.
        float yaw = MathF.Atan2(d.X, d.Z) * EulerMath.Rad2Deg - 90f;
        var mid = from + d * 0.5f;
        var material = new Material(Shader.Unlit)
        {
            name = "Route arrow",
            color = Color.White,
            mainTexture = ChevronTexture.Value,
            mainTextureScale = new Vector2(length / ChevronLength, 1f),
        };
        var strip = Part(route, "Arrow Strip", Meshes.Plane(length, 1.6f), material, new Vector3(mid.X, 0.06f, mid.Z), new Vector3(0, yaw, 0));
        strip.AddComponent<Arrow_Offset>();
    }

    /// <summary>One chevron pointing along +u in orange on dark asphalt; the strip repeats it.</summary>
    static readonly Lazy<Texture2D> ChevronTexture = new(() =>
    {
        const int size = 32;
        var texture = new Texture2D(size, size) { name = "RouteChevron" };
        var paint = (Color32)ArrowGlow.color;
        var ground = (Color32)new Color(0.12f, 0.12f, 0.13f);
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float behindTip = 24f - MathF.Abs(y - (size - 1) / 2f) - x; // 0 on the chevron's front edge
                texture.SetPixel(x, y, behindTip >= 0f && behindTip < 8f ? paint : ground);
            }
        texture.Apply();
        return texture;
    });

    /// <summary>A volume the machine must not enter: entering it fails the level.</summary>
    public SceneObject FailZone(string name, Vector3 centre, Vector3 size, string? reason = null)
    {
        var o = Root_(name + " Fail Zone", centre, 0);
        var box = o.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.size = size;
        o.AddComponent<Fail_Trigger>();
        o.AddComponent<FailReason>().text = reason ?? $"You drove into the {name.ToLowerInvariant()}.";
        return o;
    }

    // ---- cameras ----

    /// <summary>A job camera (inactive) that looks at <paramref name="lookAt"/>; it wins over the follow camera.</summary>
    public SceneObject JobCamera(string name, Vector3 position, Vector3 lookAt)
    {
        var o = Root_(name, position, 0);
        var cam = o.AddComponent<Camera>();
        cam.fieldOfView = 55;
        cam.nearClipPlane = 0.3f;
        cam.farClipPlane = 1500;
        cam.depth = 1;
        o.transform.LookAt(lookAt);
        o.SetActive(false);
        return o;
    }

    /// <summary>A job camera that circles a point while it is shown.</summary>
    public SceneObject OrbitCamera(string name, Vector3 centre, float radius, float height, float degreesPerSecond = 20f, float startAngle = 0f)
    {
        var o = JobCamera(name, centre + new Vector3(0, height, -radius), centre);
        var orbit = o.AddComponent<OrbitShot>();
        orbit.centre = centre;
        orbit.radius = radius;
        orbit.height = height;
        orbit.degreesPerSecond = degreesPerSecond;
        orbit.startAngle = startAngle;
        return o;
    }

    /// <summary>A job camera that glides from one point to another over <paramref name="seconds"/>, looking at a spot.</summary>
    public SceneObject DollyCamera(string name, Vector3 from, Vector3 to, Vector3 lookAt, float seconds)
    {
        var o = JobCamera(name, from, lookAt);
        var dolly = o.AddComponent<DollyShot>();
        dolly.from = from;
        dolly.to = to;
        dolly.lookAt = lookAt;
        dolly.seconds = seconds;
        return o;
    }

    // ---- UI ----

    /// <summary>A job button at the lower right of the screen, hidden until its trigger shows it.</summary>
    public SceneObject JobButton(string name, string label, string icon, Action onClick)
    {
        var b = UiKit.Button(Canvas, name, label, onClick, new Vector2(-60f, 60f), new Vector2(330f, 110f), ButtonStyle.Primary, icon, anchor: UiAnchor.BottomRight);
        b.gameObject.SetActive(false);
        return b.gameObject;
    }

    /// <summary>A caption bar across the top of the screen, hidden until shown.</summary>
    public SceneObject Caption(string name, string text)
    {
        var bar = UiKit.Image(Canvas, name, UiPalette.Asphalt.WithAlpha(0.88f), new Vector2(0f, -130f), new Vector2(1000f, 90f), UiAnchor.Top).gameObject;
        UiKit.Image(bar, "Accent", UiPalette.SafetyYellow, Vector2.Zero, new Vector2(1000f, 6f), UiAnchor.Bottom);
        UiKit.FillLabel(bar, "Text", text, UiKit.BodySize, UiPalette.TextLight, bold: true);
        bar.SetActive(false);
        return bar;
    }

    // ---- props ----

    public SceneObject Prop(string name, Mesh mesh, Material material, Vector3 position, Vector3 euler = default, Vector3? scale = null) =>
        Part(Root, name, mesh, material, position, euler, scale);

    /// <summary>A static solid box prop.</summary>
    public SceneObject SolidProp(string name, Vector3 size, Material material, Vector3 position, float yaw = 0) =>
        SolidBox(Root, name, size, material, position, new Vector3(0, yaw, 0));

    /// <summary>An object with a dust or spray emitter that plays while active.</summary>
    public SceneObject Dust(string name, Vector3 position, Color color, float rate = 25f)
    {
        var o = Anchor(Root, name, position);
        var ps = o.AddComponent<ParticleSystem>();
        ps.playOnAwake = true;
        ps.emissionRate = rate;
        ps.shape = ParticleShape.Sphere;
        ps.shapeRadius = 1.2f;
        ps.startSpeed = 1.5f;
        ps.startLifetime = 1.6f;
        ps.startSize = 0.9f;
        ps.endSizeMultiplier = 2f;
        ps.gravityModifier = -0.05f;
        ps.startColor = color;
        ps.endColor = color.WithAlpha(0f);
        return o;
    }

    SceneObject Root_(string name, Vector3 position, float yaw) => Anchor(Root, name, position, new Vector3(0, yaw, 0));
}
