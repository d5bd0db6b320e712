/*
 * Supplies the building blocks of the menu scenes: a 3D backdrop or a plain camera, a loading
 * screen, and small UI drawings such as the padlock and the frame. Backdrop does not build the
 * site itself; it gives a Start1 component a function that calls BuildSite, which in turn parks a
 * machine in the middle. The UI helpers create objects under a given parent and return them, so
 * the scene can show, hide or wire them. Sizes and positions are set by hand and depend on each
 * other, so a change to one often needs a matching change nearby.
 */
using System.Numerics;
using Groundwork.Engine;
using Groundwork.Platform;
using static Groundwork.Game.Scenes.SceneKit;

namespace Groundwork.Game.Scenes;

/// <summary>Pieces the menu scenes share: the 3D site behind the menus, the loading screen, level lock and mark.</summary>
public static class MenuKit
{
    /// <summary>
    /// A small building site around a parked machine (the template <see cref="Start1"/> places): gravel pad, dirt
    /// heaps, cones, barriers, a site office and fences.
    /// </summary>
    public static SceneObject BuildSite(Scene scene, MachineKind machine)
    {
        // Parent of everything built here, the machine included, so the whole site can be moved or
        // removed as one.
        var site = scene.Create("Site");
        var ground = Lit("Menu ground", Hex("#8C7A5B"));
        var gravel = Lit("Menu gravel", Hex("#A39A8A"));
        var dirt = Lit("Menu dirt", Hex("#6E5438"));
        var cone = Lit("Menu cone", UiPalette.Orange);
        var white = Lit("Menu white", Hex("#F2F2F2"));
        var office = Lit("Menu office", Hex("#3F6E8C"));
        var steel = Lit("Menu steel", Hex("#9AA3AD"));
        var grass = Lit("Menu grass", Hex("#6F8F4E"));

        // The three ground layers have their tops at different heights, so no two surfaces
        // coincide and flicker: the land at -0.05, the pad at 0.1 / 2 = 0.05, and the gravel at
        // 0.02 + 0.12 / 2 = 0.08.
        Part(site, "Land", Meshes.Plane(400, 400, 2), grass, new Vector3(0, -0.05f, 0));
        Part(site, "Pad", Meshes.Box(34, 0.1f, 34), ground, Vector3.Zero);
        Part(site, "Gravel", Meshes.Box(12, 0.12f, 12), gravel, new Vector3(0, 0.02f, 0));
        // Each heap sits lower than half its height, so its foot sinks into the ground. Heap 1 is
        // 3 high with its centre at 1, which puts 0.5 of it below zero.
        Part(site, "Heap 1", Meshes.Cone(4.5f, 3f, 18), dirt, new Vector3(-9, 1f, 7));
        Part(site, "Heap 2", Meshes.Cone(3f, 2f, 16), dirt, new Vector3(-12, 0.6f, 2));
        Part(site, "Heap 3", Meshes.Cone(3.5f, 2.4f, 16), gravel, new Vector3(10, 0.8f, -9));
        // Six cones in a line from x = -6 to -6 + 5 * 2.4 = 6, just in front of the gravel, whose
        // edge is at z = -6.
        for (int i = 0; i < 6; i++)
        {
            var c = Part(site, $"Cone {i + 1}", Meshes.Cone(0.3f, 0.8f, 12), cone, new Vector3(-6 + i * 2.4f, 0.4f, -7));
            // A child of the cone, so its offset counts from the cone's centre and not from the
            // ground.
            Part(c, "Band", Meshes.Cylinder(0.19f, 0.1f, Axis.Y, 12), white, new Vector3(0, 0.02f, 0));
        }
        for (int i = 0; i < 3; i++)
        {
            // The anchor carries the place and the quarter turn, so the board and legs can be laid
            // out along x as if the barrier were not turned.
            var b = Anchor(site, $"Barrier {i + 1}", new Vector3(7 + i * 2.6f, 0, 5), new Vector3(0, 90, 0));
            Part(b, "Board", Meshes.Box(2.4f, 0.35f, 0.08f), cone, new Vector3(0, 0.9f, 0));
            Part(b, "Leg L", Meshes.Box(0.08f, 1f, 0.5f), steel, new Vector3(-1, 0.5f, 0));
            Part(b, "Leg R", Meshes.Box(0.08f, 1f, 0.5f), steel, new Vector3(1, 0.5f, 0));
        }
        var hut = Anchor(site, "Site Office", new Vector3(11, 0, 11), new Vector3(0, -30, 0));
        Part(hut, "Body", Meshes.Box(6, 2.6f, 2.6f), office, new Vector3(0, 1.3f, 0));
        // The body ends at 2.6, and the roof, 0.15 thick and centred at 2.68, starts at 2.605,
        // just clear of it.
        Part(hut, "Roof", Meshes.Box(6.3f, 0.15f, 2.9f), white, new Vector3(0, 2.68f, 0));
        // The wall's face is at z = -1.3 and the pane reaches out to -1.345, so it stands slightly
        // proud instead of being buried in the wall.
        Part(hut, "Window", Meshes.Box(2f, 0.8f, 0.05f), Lit("Menu glass", Hex("#BFD9E8")), new Vector3(0.8f, 1.6f, -1.32f));
        // Nine panels per side with centres from -16 to 16. Each is 3.6 long on a step of 4, which
        // leaves gaps of 0.4. They stand at 17, the edge of the 34 wide pad, on two of its sides.
        for (int i = 0; i < 9; i++)
        {
            Part(site, $"Fence N{i + 1}", Meshes.Box(3.6f, 1.8f, 0.06f), steel, new Vector3(-16 + i * 4, 0.9f, 17));
            Part(site, $"Fence W{i + 1}", Meshes.Box(0.06f, 1.8f, 3.6f), steel, new Vector3(-17, 0.9f, -16 + i * 4));
        }

        // The machine is stopped before it joins the site, and its angle is set after, so the 30
        // degrees are relative to the site.
        var m = MachineFactory.Build(machine, scene, "Showcase " + machine);
        Park(m);
        m.transform.SetParent(site.transform, false);
        m.transform.localEulerAngles = new Vector3(0, 30, 0);
        return site;
    }

    /// <summary>A machine for show: it does not drive, fall or run its engine sound.</summary>
    static void Park(SceneObject machine)
    {
        // Each of these parts is optional: a machine without a controller, a body or an audio
        // group is simply left as it is there.
        if (machine.GetComponent<VehicleController>() is { } vc) vc.enabled = false;
        if (machine.GetComponent<Rigidbody>() is { } body) { body.isKinematic = true; body.useGravity = false; }
        machine.Find(MachineFactory.AudioGroupName)?.SetActive(false);
    }

    /// <summary>
    /// The 3D backdrop of a menu scene: a <see cref="Start1"/> object that places the site, the sun, a sky and a
    /// camera slowly orbiting the machine.
    /// </summary>
    public static void Backdrop(Scene scene, MachineKind machine, float orbitDistance = 13f, float orbitHeight = 4.5f)
    {
        var placer = Root(scene, "Start1", Vector3.Zero);
        // Only stores the function; the site appears when Start1 calls it. The lambda keeps the
        // chosen machine until then.
        placer.AddComponent(new Start1 { Envirement = s => BuildSite(s, machine) });
        placer.AddComponent<ApplyPlayerSettings>();

        var sun = Root(scene, "Sun", Vector3.Zero, new Vector3(50, -35, 0)).AddComponent<Light>();
        sun.intensity = 1.1f;
        sun.color = Hex("#FFF4E0");

        var camObject = Root(scene, "Main Camera", new Vector3(0, orbitHeight, -orbitDistance));
        camObject.tag = Camera.MainCameraTag;
        var cam = camObject.AddComponent<Camera>();
        cam.fieldOfView = 50;
        cam.farClipPlane = 800;
        camObject.AddComponent<AudioListener>();
        var orbit = camObject.AddComponent<ShowcaseOrbit>();
        // The orbit aims at the placer at the origin, because the machine does not exist yet when
        // this runs.
        orbit.target = placer.transform;
        orbit.distance = orbitDistance;
        orbit.height = orbitHeight;
        // One full turn takes 360 / 6 = 60 seconds.
        orbit.degreesPerSecond = 6f;
        orbit.angle = 210f;

        var sky = new Material(Shader.SkyboxGradient) { name = "Menu sky", color = Hex("#4A90D9") };
        sky.SetColor(RenderSettings.SkyTopProperty, Hex("#4A90D9"));
        sky.SetColor(RenderSettings.SkyHorizonProperty, Hex("#F5D9A8"));
        sky.SetColor(RenderSettings.GroundProperty, Hex("#8C7A5B"));
        scene.renderSettings.skybox = sky;
        scene.renderSettings.ambientLight = new Color(0.5f, 0.5f, 0.55f);
        // The land ends 200 from the centre, well inside the fog range of 60 to 260, so its edge
        // fades instead of showing as a hard line.
        scene.renderSettings.fog = true;
        scene.renderSettings.fogColor = Hex("#E9D8B8");
        scene.renderSettings.fogStartDistance = 60;
        scene.renderSettings.fogEndDistance = 260;
    }

    /// <summary>A plain camera for scenes without a 3D view (only the UI shows).</summary>
    public static void UiCamera(Scene scene)
    {
        // Uses the same name and tag as the camera in Backdrop, and also adds a listener and the
        // player settings, so a scene should call one of the two, not both.
        var camObject = Root(scene, "Main Camera", new Vector3(0, 1, -10));
        camObject.tag = Camera.MainCameraTag;
        var cam = camObject.AddComponent<Camera>();
        cam.clearFlags = CameraClearFlags.SolidColor;
        cam.backgroundColor = UiPalette.AsphaltDark;
        camObject.AddComponent<AudioListener>();
        camObject.AddComponent<ApplyPlayerSettings>();
    }

    /// <summary>The loading screen's parts the scripts wire: the screen, its bar and its percentage text.</summary>
    public sealed record LoadingScreen(SceneObject Root, Slider Bar, Text Percent);

    /// <summary>A full-screen loading screen: title, a tip, the big percentage and a yellow bar, hidden at first.</summary>
    public static LoadingScreen Loading(SceneObject canvas, string name, string tip)
    {
        var root = UiKit.FullScreenImage(canvas, name, UiPalette.AsphaltDark).gameObject;
        UiKit.Image(root, "Stripe Top", Color.White, Vector2.Zero, new Vector2(1280, 18), UiAnchor.Top, UiShapes.HazardStripes);
        UiKit.Image(root, "Stripe Bottom", Color.White, Vector2.Zero, new Vector2(1280, 18), UiAnchor.Bottom, UiShapes.HazardStripes);
        UiKit.Label(root, "Title", "LOADING", UiKit.TitleSize, new Vector2(0, -70), new Vector2(900, 60), anchor: UiAnchor.Top, color: UiPalette.SafetyYellow, bold: true);
        // The first text comes from the same function at zero progress, so it matches the empty
        // bar.
        var percent = UiKit.Label(root, "Percent", LoadingBar.TextFor(0f), UiKit.BodySize, new Vector2(0, 60), new Vector2(900, 190), bold: true);
        percent.richText = true;

        var track = UiKit.Image(root, "Bar", UiPalette.Asphalt, new Vector2(0, -90), new Vector2(900, 44));
        // Created with no size and then stretched over the fill area, which is inset by 5 so a rim
        // of the track stays visible around it.
        var fill = UiKit.Image(UiKit.Stretched(track.gameObject, "Fill Area", 5f), "Fill", UiPalette.SafetyYellow, Vector2.Zero, Vector2.Zero);
        fill.rectTransform!.Stretch();
        // The bar grows by revealing more of the image from the side, so its rectangle keeps its
        // full size at any value.
        fill.type = ImageType.Filled;
        fill.fillMethod = FillMethod.Horizontal;
        var slider = track.gameObject.AddComponent<Slider>();
        slider.fillImage = fill;
        slider.interactable = false; // the player watches it; it is not a control
        // A slider that is not interactable takes its disabled colour. White in all states keeps
        // the yellow of the fill unchanged.
        slider.colors = new ColorBlock { normalColor = Color.White, highlightedColor = Color.White, pressedColor = Color.White, selectedColor = Color.White, disabledColor = Color.White };
        // Progress is a fraction from 0 to 1, not a percentage.
        slider.minValue = 0f;
        slider.maxValue = 1f;
        slider.value = 0f;

        UiKit.Label(root, "Tip", tip, UiKit.SmallSize, new Vector2(0, 150), new Vector2(1000, 40), anchor: UiAnchor.Bottom, color: UiPalette.Reflective);
        root.SetActive(false);
        return new LoadingScreen(root, slider, percent);
    }

    /// <summary>A padlock drawn from plain shapes, centred at a point of its parent.</summary>
    public static SceneObject Padlock(SceneObject parent, string name, Vector2 position, float size, Color color)
    {
        // All measures scale with size. At 80 the body is 64 wide and 44 high, and the arms are
        // 9.6 thick and rise from 44 to 72. The top bar starts at 80 - 9.6 = 70.4, so it overlaps
        // them and leaves no gap. It is 48 wide, from 16 to 64, which matches the outer edges of
        // the two arms.
        var root = UiKit.Element(parent, name, position, new Vector2(size, size));
        float bodyH = size * 0.55f, arm = size * 0.12f;
        UiKit.Image(root, "Body", color, Vector2.Zero, new Vector2(size * 0.8f, bodyH), UiAnchor.Bottom);
        UiKit.Image(root, "Keyhole", UiPalette.AsphaltDark, new Vector2(0, bodyH * 0.3f), new Vector2(arm, bodyH * 0.4f), UiAnchor.Bottom);
        UiKit.Image(root, "Arm L", color, new Vector2(size * 0.2f, bodyH), new Vector2(arm, size * 0.35f), UiAnchor.BottomLeft);
        UiKit.Image(root, "Arm R", color, new Vector2(-size * 0.2f, bodyH), new Vector2(arm, size * 0.35f), UiAnchor.BottomRight);
        UiKit.Image(root, "Arm Top", color, Vector2.Zero, new Vector2(size * 0.6f - 0f, arm), UiAnchor.Top);
        return root;
    }

    /// <summary>A frame of four bars around the edge of its parent.</summary>
    public static SceneObject Frame(SceneObject parent, string name, Color color, float thickness)
    {
        // The negative inset makes the frame larger than its parent by the thickness on each side,
        // so the bars surround the parent instead of covering its edge.
        var root = UiKit.Stretched(parent, name, -thickness);
        var top = UiKit.Strip(root, "Top", thickness, top: true); Fill(top, color);
        var bottom = UiKit.Strip(root, "Bottom", thickness, top: false); Fill(bottom, color);
        var left = UiKit.Element(root, "Left", Vector2.Zero, Vector2.Zero, UiAnchor.BottomLeft);
        // Anchored from the bottom to the top of the left edge, so a height of 0 in sizeDelta
        // means exactly as tall as the frame at any size. The pivot on the left keeps the bar's
        // width inside the frame. The right bar mirrors this.
        var l = left.GetComponent<RectTransform>()!; l.anchorMin = Vector2.Zero; l.anchorMax = new Vector2(0, 1); l.pivot = new Vector2(0, 0.5f); l.sizeDelta = new Vector2(thickness, 0);
        Fill(left, color);
        var right = UiKit.Element(root, "Right", Vector2.Zero, Vector2.Zero, UiAnchor.BottomRight);
        var r = right.GetComponent<RectTransform>()!; r.anchorMin = new Vector2(1, 0); r.anchorMax = Vector2.One; r.pivot = new Vector2(1, 0.5f); r.sizeDelta = new Vector2(thickness, 0);
        Fill(right, color);
        return root;
    }

    /// <summary>
    /// Colours a bar and takes it out of pointer hits, so a frame around a button does not catch
    /// clicks.
    /// </summary>
    static void Fill(SceneObject o, Color color)
    {
        var image = o.AddComponent<Image>();
        image.color = color;
        image.raycastTarget = false;
    }

    /// <summary>A text body inside a card, below its title bar.</summary>
    public static Text Body(SceneObject card, string text, Vector2 position, Vector2 size, int fontSize = UiKit.BodySize) =>
        UiKit.Label(card, "Body", text, fontSize, position, size, TextAnchor.MiddleCenter, UiPalette.TextLight);
}
