/*
 * Measures three kinds of frame in one window: an empty scene through the host, a scene of many
 * parts through the host, and the same parts through direct raylib calls. BuildParts makes the
 * scene, and RawScene.Capture then reads its renderers, camera and GPU meshes, so the scene must
 * be loaded and have run some frames first. RawScene borrows the session's shaders, meshes and
 * fonts, so it is usable only while the session is open. Overlay layout, sky colours and label
 * texts are written out on both sides and must be changed together for the comparison to hold.
 */
using System.Diagnostics;
using System.Numerics;
using Groundwork.Desktop;
using Groundwork.Desktop.Rendering;
using Groundwork.Engine;
using Raylib_cs;
using EngineColor = Groundwork.Engine.Color;
using EngineMaterial = Groundwork.Engine.Material;
using EngineMesh = Groundwork.Engine.Mesh;
using Image = Groundwork.Engine.Image;

namespace Groundwork.Bench;

/// <summary>
/// The desktop host's cost over bare raylib, in one window (run under Xvfb): an empty frame; a scene of 1,000 lit
/// mesh parts with a UI overlay drawn by the host (loop frame included); and the same meshes, shader and overlay drawn
/// by a plain raylib loop (BeginMode3D, DrawMesh, DrawRectangle, DrawTextCodepoints). overhead = scene / raw. Args: [frames] (default 400 per round).
/// </summary>
public static class RenderBench
{
    const int Parts = 1000;
    /// <summary>
    /// An odd number, so Median returns a true middle value.
    /// </summary>
    const int Rounds = 3;

    public static void Run(string[] args)
    {
        int frames = args.Length > 0 ? int.Parse(args[0]) : 400;
        using var loop = new GameLoop();
        loop.Scenes.Register(SceneDefinition.Simple("Empty", 0, _ => { }));
        loop.Scenes.Register(SceneDefinition.Simple("Parts", 1, BuildParts));
        loop.Scenes.LoadScene("Empty");

        using var session = new DesktopSession(loop, new DesktopOptions { Unthrottled = true });
        if (!session.Open()) throw new InvalidOperationException("no window (run under xvfb-run)");

        var empty = new double[Rounds];
        var scene = new double[Rounds];
        var raw = new double[Rounds];
        long sceneBytes = 0;

        // These frames are thrown away so that start-up cost stays out of the first round.
        Frames(session, 60);
        for (int r = 0; r < Rounds; r++) empty[r] = Frames(session, frames);

        loop.Scenes.LoadScene("Parts");
        // Lets the new scene load and its meshes reach the GPU before Capture asks for them and
        // before timing starts.
        Frames(session, 120);
        var rawScene = RawScene.Capture(loop, session);
        // Host and raw rounds alternate, so a gradual change in machine speed affects both sides
        // of the ratio. Allocation is counted around the host round only.
        for (int r = 0; r < Rounds; r++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            scene[r] = Frames(session, frames);
            sceneBytes += GC.GetAllocatedBytesForCurrentThread() - before;
            raw[r] = rawScene.Frames(frames);
        }
        if (loop.Failures.Count > 0) throw new InvalidOperationException(loop.Failures[0].ToString());

        // Overhead compares medians of the rounds: 5.50 ms against 5.00 ms prints 1.100. Bytes per
        // frame is an integer division over all host rounds, 1,200 frames by default.
        double e = Median(empty), s = Median(scene), w = Median(raw);
        Console.WriteLine($"render: empty_ms={e:F2} scene_ms={s:F2} raw_ms={w:F2} overhead={s / w:F3} " +
            $"bytes_per_frame={sceneBytes / (Rounds * frames)} draw_calls={session.Scene.Drawer.DrawCalls} mesh_uploads={session.Scene.Meshes.Uploads}");
    }

    /// <summary>Mean milliseconds per host frame over <paramref name="count"/> frames.</summary>
    static double Frames(DesktopSession session, int count)
    {
        // The loop has no per-frame clock reads; one total is divided by the count, so a single
        // slow frame raises the mean of its round and the median over rounds then dampens it.
        var sw = Stopwatch.StartNew();
        for (int i = 0; i < count; i++) session.RunFrame();
        return sw.Elapsed.TotalMilliseconds / count;
    }

    static double Median(double[] values)
    {
        // Works on a sorted copy; for three rounds it returns index 1.
        var copy = (double[])values.Clone();
        Array.Sort(copy);
        return copy[copy.Length / 2];
    }

    /// <summary>1,000 parts of four shared meshes and eight shared materials on a 40 × 25 grid in front of the camera.</summary>
    static void BuildParts(Scene s)
    {
        var settings = s.renderSettings;
        var sky = new EngineMaterial(Engine.Shader.SkyboxGradient);
        // The raw side passes these two colours to the sky shader as plain vectors, so a change
        // here needs the same change in the RawScene constructor.
        sky.SetColor(RenderSettings.SkyTopProperty, new EngineColor(0.25f, 0.5f, 0.85f));
        sky.SetColor(RenderSettings.SkyHorizonProperty, new EngineColor(0.8f, 0.85f, 0.9f));
        settings.skybox = sky;
        settings.fog = true;

        var cam = s.Create("Camera");
        cam.transform.position = new Vector3(0, 14, -22);
        cam.transform.LookAt(new Vector3(0, 0, 14));
        cam.AddComponent<Camera>();
        var sun = s.Create("Sun");
        sun.transform.rotation = EulerMath.LookRotation(new Vector3(0.5f, -0.8f, 0.3f), Vector3.UnitY);
        sun.AddComponent<Light>();

        EngineMesh[] meshes = { MeshFactory.Box(0.8f, 0.8f, 0.8f), MeshFactory.Cylinder(0.4f, 1f, 16), MeshFactory.Wedge(new Vector3(0.8f, 0.6f, 0.8f)), MeshFactory.Sphere(0.45f, 16, 10) };
        var materials = new EngineMaterial[8];
        // Colours stay within 0 to 1 up to the last material: i = 7 gives 0.86, 0.35, 0.58.
        for (int i = 0; i < materials.Length; i++)
            materials[i] = new EngineMaterial { color = new EngineColor(0.3f + 0.08f * i, 0.7f - 0.05f * i, 0.3f + 0.04f * i) };
        for (int i = 0; i < Parts; i++)
        {
            var o = s.Create("Part" + i);
            // 40 columns centred on x = 0, and rows 1.4 apart going away from the camera. Part 41
            // is column 1 of row 1, at x = -18.5, z = 1.4.
            o.transform.position = new Vector3(i % 40 - 19.5f, 0.5f, i / 40 * 1.4f);
            o.transform.rotation = Quaternion.CreateFromYawPitchRoll(i * 0.37f, 0, 0);
            // Since 4 divides 8, the material index fixes the mesh index, so the scene has eight
            // mesh and material pairs.
            o.AddComponent<MeshFilter>().sharedMesh = meshes[i % meshes.Length];
            o.AddComponent<MeshRenderer>().sharedMaterial = materials[i % materials.Length];
        }

        // The overlay: 30 panels with a label each.
        var canvas = s.Create("Canvas");
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<RectTransform>().Stretch();
        for (int i = 0; i < OverlayPanels; i++)
        {
            var panel = new SceneObject("Panel" + i, canvas);
            var rt = panel.AddComponent<RectTransform>();
            // Anchors and pivot at zero make the position count from the bottom left corner. Six
            // panels fit in a row, so panel 7 lies at (225, 80).
            rt.anchorMin = rt.anchorMax = rt.pivot = Vector2.Zero;
            rt.anchoredPosition = new Vector2(20 + i % 6 * 205, 20 + i / 6 * 60);
            rt.sizeDelta = new Vector2(190, 48);
            panel.AddComponent<Image>().color = new EngineColor(0f, 0f, 0f, 0.55f);
            var label = new SceneObject("Label", panel);
            label.AddComponent<RectTransform>().Stretch();
            var text = label.AddComponent<Text>();
            text.text = "Panel " + i;
            text.fontSize = 24;
            text.alignment = TextAnchor.MiddleCenter;
        }
    }

    /// <summary>
    /// Sets the panel count for the host's overlay and for the raw one.
    /// </summary>
    const int OverlayPanels = 30;

    /// <summary>The same parts, captured once from the scene, drawn by a bare raylib loop.</summary>
    sealed class RawScene
    {
        /// <summary>
        /// Flips Z to go from the engine's left-handed world to raylib's right-handed one.
        /// </summary>
        static readonly Matrix4x4 MirrorZ = Matrix4x4.CreateScale(1f, 1f, -1f);
        readonly Raylib_cs.Shader _shader, _sky;
        readonly SkyShader _skyGrid;
        readonly Raylib_cs.Mesh[] _parts;
        readonly Matrix4x4[] _worlds;
        readonly Raylib_cs.Color[] _colors;
        readonly Camera3D _camera;
        readonly Groundwork.Desktop.UI.FontCache _fonts;
        /// <summary>
        /// Converting the labels once keeps string work out of the raw loop. One char per codepoint
        /// is enough because the labels are plain ASCII.
        /// </summary>
        readonly int[][] _labels = Enumerable.Range(0, OverlayPanels).Select(i => ("Panel " + i).Select(c => (int)c).ToArray()).ToArray();

        RawScene(DesktopSession session, List<(Raylib_cs.Mesh, Matrix4x4, Raylib_cs.Color)> items, Camera camera, FrameLighting lighting)
        {
            var drawer = session.Scene.Drawer;
            _shader = drawer.Plain.Shader;
            _sky = drawer.Sky.Shader;
            _skyGrid = drawer.Sky;
            _fonts = session.Fonts;
            _parts = items.Select(i => i.Item1).ToArray();
            // The mirror comes after the local-to-world step because System.Numerics multiplies
            // row vectors from the left. The transpose then gives the column-vector layout raylib
            // expects, with the translation in the last column.
            _worlds = items.Select(i => Matrix4x4.Transpose(i.Item2 * MirrorZ)).ToArray();
            _colors = items.Select(i => i.Item3).ToArray();
            var t = camera.transform;
            _camera = new Camera3D
            {
                Position = Mirror(t.position),
                Target = Mirror(t.position + t.forward),
                Up = Mirror(t.up),
                FovY = camera.fieldOfView,
                Projection = CameraProjection.Perspective,
            };
            // The sky and the lit shader's uniforms hold for the whole run; set once through raylib.
            var mirrored = lighting;
            // Light direction and camera position must be in the same mirrored space as the
            // meshes, or the shading would not match the geometry.
            mirrored.ToSun = Mirror(lighting.ToSun);
            mirrored.CameraPosition = _camera.Position;
            drawer.Plain.SetFrame(mirrored);
            drawer.Sky.SetUniforms(Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), t.forward, t.right, t.up, camera.fieldOfView,
                new Vector3(0.25f, 0.5f, 0.85f), new Vector3(0.8f, 0.85f, 0.9f), new Vector3(0.4f, 0.42f, 0.45f), 0.6f);
        }

        static Vector3 Mirror(Vector3 v) => new(v.X, v.Y, -v.Z);

        /// <summary>
        /// Call after the scene has been drawn by the host. It is a snapshot: parts moved or
        /// recoloured later are not picked up. The scene needs a sun and an active camera, which
        /// BuildParts creates.
        /// </summary>
        public static RawScene Capture(GameLoop loop, DesktopSession session)
        {
            var items = new List<(Raylib_cs.Mesh, Matrix4x4, Raylib_cs.Color)>();
            foreach (var r in loop.Render.Renderers)
            {
                if (r is not MeshRenderer mr || mr.mesh is null) continue;
                var gpu = session.Scene.Meshes.Get(mr.mesh);
                // Takes just the first GPU mesh of each part.
                items.Add((gpu[0], mr.transform.localToWorldMatrix, SceneRenderer.ToRaylib(mr.sharedMaterial!.color)));
            }
            var sun = loop.Render.Sun!;
            var lighting = new FrameLighting
            {
                ToSun = -sun.transform.forward,
                SunColor = Vector3.One,
                SkyAmbient = new Vector3(0.4f, 0.4f, 0.45f),
                GroundAmbient = new Vector3(0.25f, 0.23f, 0.23f),
                CameraPosition = loop.Render.ActiveCamera!.transform.position,
                FogColor = new Vector3(0.75f, 0.8f, 0.85f),
                FogStart = 50, FogEnd = 300, FogEnabled = true,
            };
            return new RawScene(session, items, loop.Render.ActiveCamera!, lighting);
        }

        /// <summary>The same panels and labels straight through raylib, codepoints prepared once.</summary>
        unsafe void DrawOverlay()
        {
            int height = Raylib.GetScreenHeight();
            var fonts = _fonts;
            int f = fonts.Pick(24);
            for (int i = 0; i < OverlayPanels; i++)
            {
                // Raylib counts y from the top and draws down from the corner, so the row offset
                // and the panel height are both subtracted: with a height of 720, panel 7 starts
                // at y = 592.
                float x = 20 + i % 6 * 205, y = height - (20 + i / 6 * 60) - 48;
                // An alpha of 140 out of 255 matches the 0.55 of the host's panels.
                Raylib.DrawRectangleRec(new Rectangle(x, y, 190, 48), new Raylib_cs.Color(0, 0, 0, 140));
                var label = _labels[i];
                // Pins the array so the garbage collector cannot move it while raylib reads
                // through the pointer.
                fixed (int* p = label)
                    Raylib.DrawTextCodepoints(fonts[f], p, label.Length, new Vector2(x + 50, y + 10), 24, 0, Raylib_cs.Color.White);
            }
        }

        public unsafe double Frames(int count)
        {
            // raylib's own 3D path: its right-handed camera and its DrawMesh with the default material carrying our
            // lit shader. The engine's world is left-handed, so the camera and every world matrix are mirrored in Z
            // (which also turns the engine's clockwise faces into raylib's counter-clockwise front faces).
            var material = Raylib.LoadMaterialDefault();
            material.Shader = _shader;
            var sw = Stopwatch.StartNew();
            for (int f = 0; f < count; f++)
            {
                Raylib.BeginDrawing();
                Raylib.ClearBackground(Raylib_cs.Color.Black);
                Raylib.BeginMode3D(_camera);
                for (int i = 0; i < _parts.Length; i++)
                {
                    // Maps points to memory shared by every draw with this material, so the colour
                    // has to be written before each DrawMesh call, which reads it at once.
                    material.Maps[(int)MaterialMapIndex.Albedo].Color = _colors[i];
                    Raylib.DrawMesh(_parts[i], material, _worlds[i]);
                }
                // The sky where the meshes left the far plane (its shader puts the rectangle there).
                Rlgl.DisableBackfaceCulling();
                Raylib.BeginShaderMode(_sky);
                _skyGrid.DrawGrid(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
                Raylib.EndShaderMode();
                // Culling must be back on before the next frame, or its meshes would be drawn with
                // their back faces too.
                Rlgl.EnableBackfaceCulling();
                Raylib.EndMode3D();
                // Comes after EndMode3D because the overlay is laid out in screen pixels, not in
                // the 3D camera's space.
                DrawOverlay();
                Raylib.EndDrawing();
            }
            // The buffer swap in EndDrawing is included, and the mean is taken as in the host's
            // Frames, so the two figures can be divided.
            double ms = sw.Elapsed.TotalMilliseconds / count;
            material.Shader = default;
            return ms;
        }
    }
}
