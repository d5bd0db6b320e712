/*
 * Builds the scene that the desktop smoke run renders and leaves its camera, box, button and label
 * in static fields. Build sets up sky, fog, camera, sun and solid shapes, then calls BuildUi for
 * the canvas. Program.cs reads the fields in its per-frame callback to click the button, and after
 * the run to write where things should appear on screen. They are null until Build has run, so it
 * tests them first. LaterChange alters the scenery while the loop runs.
 */
using System.Numerics;
using Groundwork.Engine;

namespace Groundwork.Desktop.Smoke;

/// <summary>
/// A small lit scene: sky, ground, a sunlit box straight ahead, a blue marker to the right and a magenta cube in front
/// of it. At <see cref="ChangeAtSeconds"/>, long after both have settled into the renderer's merged scenery, the marker
/// moves to the left and the cube is hidden.
/// </summary>
internal static class SmokeScene
{
    public static readonly Color SkyTop = new(0.20f, 0.45f, 0.85f);
    public static readonly Color SkyHorizon = new(0.75f, 0.85f, 0.95f);
    public static readonly Color BoxColor = new(0.95f, 0.6f, 0.1f);
    public static readonly Color MarkerColor = new(0.1f, 0.3f, 0.95f);
    public static readonly Color CubeColor = new(0.9f, 0.1f, 0.8f);
    /// <summary>
    /// Marker and cube heights are half their box sizes (0.8 / 2 = 0.4, 0.6 / 2 = 0.3), so both
    /// rest on the ground at y = 0. Program.cs projects these places to pixels, so the expected
    /// spots follow a change here.
    /// </summary>
    public static readonly Vector3 MarkerStart = new(3.2f, 0.4f, 0), MarkerEnd = new(-3.2f, 0.4f, 0), CubePlace = new(1.6f, 0.3f, -3f);
    /// <summary>
    /// Has to stay below the 1.5 s at which Program.cs takes its screenshot, or the picture would
    /// show the scenery before the change.
    /// </summary>
    public const float ChangeAtSeconds = 0.9f;

    public static readonly Color ButtonColor = new(0.12f, 0.14f, 0.18f);
    public static readonly Color LabelColor = new(1f, 1f, 1f);

    public static Camera? Camera;
    public static SceneObject? Box;
    public static SceneObject? Marker, Cube;
    public static Button? Button;
    public static Text? Label;
    public static int Clicks;

    public static void Build(Scene scene)
    {
        var settings = scene.renderSettings;
        var sky = new Material(Shader.SkyboxGradient);
        sky.SetColor(RenderSettings.SkyTopProperty, SkyTop);
        sky.SetColor(RenderSettings.SkyHorizonProperty, SkyHorizon);
        sky.SetColor(RenderSettings.GroundProperty, new Color(0.4f, 0.38f, 0.33f));
        settings.skybox = sky;
        settings.ambientLight = new Color(0.35f, 0.38f, 0.45f);
        settings.fog = true;
        // Box, marker and cube have their centres within 8 m of the camera, short of this start,
        // so fog leaves their colours alone; the far cylinders, about 51 to 105 m away, lie inside
        // the fog range.
        settings.fogStartDistance = 20f;
        settings.fogEndDistance = 120f;

        var cam = scene.Create("Camera");
        cam.transform.position = new Vector3(0f, 2.2f, -7f);
        cam.transform.LookAt(new Vector3(0f, 1f, 0f));
        Camera = cam.AddComponent<Camera>();

        var sun = scene.Create("Sun");
        // Shining down and forward from the left: the box's left (-X) and front (-Z) faces get the light.
        sun.transform.rotation = Quaternion.Normalize(EulerMath.LookRotation(new Vector3(0.6f, -0.7f, 0.4f), Vector3.UnitY));
        var light = sun.AddComponent<Light>();
        light.intensity = 1.0f;
        light.color = new Color(1f, 0.96f, 0.88f);

        Add(scene, "Ground", MeshFactory.Plane(200f, 200f), new Vector3(0, 0, 0), new Color(0.45f, 0.55f, 0.35f));
        Box = Add(scene, "Box", MeshFactory.Box(2f, 2f, 2f), new Vector3(0, 1, 0), BoxColor);
        Marker = Add(scene, "Marker", MeshFactory.Box(0.8f, 0.8f, 0.8f), MarkerStart, MarkerColor);
        Cube = Add(scene, "Cube", MeshFactory.Box(0.6f, 0.6f, 0.6f), CubePlace, CubeColor);
        // The component sits on the marker, so the transform it moves is the marker's; it reaches
        // the cube through the static field, which has to be set before the first Update.
        Marker.AddComponent<LaterChange>();
        for (int i = 0; i < 8; i++)
            Add(scene, $"Far{i}", MeshFactory.Cylinder(0.6f, 3f), new Vector3(-20f + i * 6f, 1.5f, 40f + i * 8f), new Color(0.5f, 0.4f, 0.3f));
        BuildUi(scene);
    }

    /// <summary>A canvas with a dark button bottom-left (white label), a title with size runs and a half-filled bar.</summary>
    static void BuildUi(Scene scene)
    {
        var canvasObject = scene.Create("Canvas");
        canvasObject.AddComponent<Canvas>();
        canvasObject.AddComponent<RectTransform>().Stretch();

        var button = Ui(canvasObject, "Button", new Vector2(0, 0), new Vector2(60, 60), new Vector2(320, 110));
        button.AddComponent<Image>().color = ButtonColor;
        Button = button.AddComponent<Button>();
        Button.onClick.AddListener(() => Clicks++);
        var label = Ui(button, "Label", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(320, 110));
        Label = label.AddComponent<Text>();
        Label.text = "PRESS";
        Label.fontSize = 56;
        Label.alignment = TextAnchor.MiddleCenter;
        Label.color = LabelColor;
        // The label covers the whole button, so it is kept out of pointer hits, leaving them to
        // the button.
        Label.raycastTarget = false;

        var title = Ui(canvasObject, "Title", new Vector2(0.5f, 1f), new Vector2(0, -60), new Vector2(900, 90));
        var t = title.AddComponent<Text>();
        t.text = "Groundwork <size=28>desktop smoke test</size>";
        t.fontSize = 56;
        t.alignment = TextAnchor.MiddleCenter;
        t.raycastTarget = false;

        var bar = Ui(canvasObject, "Bar", new Vector2(1f, 0f), new Vector2(-260, 80), new Vector2(400, 36));
        bar.AddComponent<Image>().color = new Color(0f, 0f, 0f, 0.5f);
        var fill = Ui(bar, "Fill", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400, 36));
        var fillImage = fill.AddComponent<Image>();
        fillImage.color = new Color(0.2f, 0.85f, 0.3f);
        fillImage.type = ImageType.Filled;
        fillImage.fillAmount = 0.5f;
        fillImage.raycastTarget = false;
    }

    /// <summary>
    /// Creates a child whose two anchors are one point, so sizeDelta is its full size. The pivot
    /// equals the anchor, so position is the offset between matching points: the button, at anchor
    /// (0, 0), position (60, 60) and size 320 x 110, covers x 60 to 380 and y 60 to 170 of the
    /// canvas.
    /// </summary>
    static SceneObject Ui(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var o = new SceneObject(name, parent);
        var rt = o.AddComponent<RectTransform>();
        rt.anchorMin = rt.anchorMax = anchor;
        rt.pivot = anchor == new Vector2(0.5f, 0.5f) ? anchor : new Vector2(anchor.X, anchor.Y);
        rt.anchoredPosition = position;
        rt.sizeDelta = size;
        return o;
    }

    /// <summary>Moves the marker and hides the cube once, at <see cref="ChangeAtSeconds"/>.</summary>
    sealed class LaterChange : Behaviour
    {
        bool _done;

        protected override void Update()
        {
            // A frame rarely lands exactly on the set time, so this tests for reaching it, and the
            // flag stops later frames from repeating the change.
            if (_done || Time.time < ChangeAtSeconds) return;
            _done = true;
            transform.position = MarkerEnd;
            Cube!.SetActive(false);
        }
    }

    static SceneObject Add(Scene scene, string name, Mesh mesh, Vector3 position, Color color)
    {
        var o = scene.Create(name);
        o.transform.position = position;
        o.AddComponent<MeshFilter>().sharedMesh = mesh;
        o.AddComponent<MeshRenderer>().sharedMaterial = new Material { color = color };
        return o;
    }
}
