using System.Numerics;
using Groundwork.Engine;

namespace Groundwork.Game.Scenes;

/// <summary>
/// Shared meshes and materials of the machine models, made once per shape and colour and reused by every machine
/// in every scene (they are never changed after creation), plus small helpers that place parts.
/// </summary>
internal static class MachineKit
{
    static readonly object Gate = new();
    static readonly Dictionary<string, Material> Materials = new(StringComparer.Ordinal);

    // ---- meshes ----

    // Meshes come from the scene-wide cache, so machines and props of the same shape share geometry.
    public static Mesh Box(float x, float y, float z) => Meshes.Box(x, y, z);
    public static Mesh Wedge(float x, float y, float z) => Meshes.Wedge(new Vector3(x, y, z));
    public static Mesh Cylinder(float radius, float height, Axis axis, int segments = 16) => Meshes.Cylinder(radius, height, axis, segments);
    public static Mesh Cone(float radius, float height, Axis axis, int segments = 12) => Meshes.Cone(radius, height, segments, axis);

    /// <summary>A tyre with hubs and chevron tread lugs (sub-mesh 0 rubber, 1 hub), turning about X.</summary>
    public static Mesh Wheel(float radius, float width)
    {
        lock (TreadedWheels)
        {
            if (!TreadedWheels.TryGetValue((radius, width), out var mesh))
                TreadedWheels[(radius, width)] = mesh = TreadedWheel(radius, width);
            return mesh;
        }
    }

    static readonly Dictionary<(float, float), Mesh> TreadedWheels = new();

    /// <summary>
    /// The tyre with hubs but no tread (sub-mesh 0 rubber, 1 hub), turning about X: a treaded wheel's stand-in from
    /// afar, and the smooth road tyre of cars.
    /// </summary>
    public static Mesh PlainWheel(float radius, float width) =>
        Meshes.LightWheel(radius, width, radius * 0.55f, TyreSegments);
    const int TreadLugs = 12;
    /// <summary>Sides of the tyre under the lugs: the lugs hide its facets, so it needs no more than they do.</summary>
    const int TyreSegments = 12;

    /// <summary>
    /// The plain tyre with lugs round its face, two per row, staggered so they read as a chevron; they stand a few
    /// centimetres proud of the tyre (the wheel's rolling radius stays the machine's own figure). A lug is only the
    /// faces that make the tread: its top and its leading and trailing faces. Its bottom is inside the tyre, and its
    /// ends are a few centimetres square, the same rubber as the tyre seen behind them.
    /// </summary>
    static Mesh TreadedWheel(float radius, float width)
    {
        // The tyre without its lugs stands in for the wheel once the lugs would be a pixel deep.
        var tyre = PlainWheel(radius, width);
        var parts = new List<CombineInstance> { CombineInstance.At(tyre, Vector3.Zero) };
        float depth = MathF.Max(0.03f, radius * 0.05f);
        var lugSize = new Vector3(width * 0.42f, depth, 2f * MathF.PI * radius / TreadLugs * 0.45f);
        var lug = Meshes.Box(lugSize, BoxFaces.Top | BoxFaces.Front | BoxFaces.Back);
        for (int i = 0; i < TreadLugs; i++)
        {
            float angle = i * 2f * MathF.PI / TreadLugs;
            for (int side = -1; side <= 1; side += 2)
            {
                float a = angle + side * MathF.PI / TreadLugs * 0.5f;
                var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitX, a);
                var at = Vector3.Transform(new Vector3(side * width * 0.24f, radius, 0), turn);
                parts.Add(CombineInstance.At(lug, at, turn, Vector3.One));
            }
        }
        var wheel = MeshFactory.Combine(parts.ToArray(), "Treaded tyre");
        wheel.distantStandIn = tyre;
        return wheel;
    }

    public static Mesh Track(float length, float height, float width) => Meshes.Track(length, height, width, 6);

    // ---- materials ----

    public static Material Paint(string name, Color color) => CachedMaterial(name, () => new Material(Shader.Lit) { color = color });

    /// <summary>A lamp: unlit, so it reads as glowing in any light.</summary>
    public static Material Lamp(string name, Color color) => CachedMaterial(name, () => new Material(Shader.Unlit) { color = color });

    public static Material Tyre => Paint("Machine_Tyre", new Color(0.08f, 0.08f, 0.09f));
    public static Material Hub => Paint("Machine_Hub", new Color(0.62f, 0.62f, 0.6f));
    public static Material Steel => Paint("Machine_Steel", new Color(0.5f, 0.52f, 0.54f));
    public static Material DarkSteel => Paint("Machine_DarkSteel", new Color(0.2f, 0.21f, 0.23f));
    public static Material Chrome => Paint("Machine_Chrome", new Color(0.82f, 0.84f, 0.86f));
    public static Material Glass => Paint("Machine_Glass", new Color(0.22f, 0.36f, 0.48f));
    public static Material Seat => Paint("Machine_Seat", new Color(0.12f, 0.12f, 0.12f));
    public static Material HeadLight => Lamp("Machine_HeadLight", new Color(1f, 0.97f, 0.82f));
    public static Material TailLight => Lamp("Machine_TailLight", new Color(0.9f, 0.08f, 0.05f));
    /// <summary>The amber roof beacon: it flashes (the window pulses materials with a flash rate; nothing else reads it).</summary>
    public static Material Beacon => CachedMaterial("Machine_Beacon", () =>
    {
        var m = new Material(Shader.Unlit) { color = new Color(1f, 0.55f, 0.05f) };
        m.SetFloat(Material.FlashRateProperty, 1.4f);
        return m;
    });

    /// <summary>Yellow and black diagonal warning stripes.</summary>
    public static Material Stripes => CachedMaterial("Machine_Stripes", () =>
    {
        var texture = new Texture2D(32, 32) { name = "WarningStripes", filterMode = FilterMode.Point };
        var yellow = (Color32)new Color(1f, 0.8f, 0.05f);
        var black = (Color32)new Color(0.06f, 0.06f, 0.06f);
        for (int y = 0; y < 32; y++)
            for (int x = 0; x < 32; x++)
                texture.SetPixel(x, y, ((x + y) / 8) % 2 == 0 ? yellow : black);
        texture.Apply();
        return new Material(Shader.Lit) { color = Color.White, mainTexture = texture };
    });

    /// <summary>Crawler track links: dark rubber-steel with cross bars, so a scrolled texture offset shows motion.</summary>
    public static Material TrackLinks => CachedMaterial("Machine_Track", () =>
    {
        var texture = Texture2D.Stripes(8, 32, 4, new Color(0.16f, 0.16f, 0.17f), new Color(0.05f, 0.05f, 0.05f), vertical: false);
        texture.name = "TrackLinks";
        return new Material(Shader.Lit) { color = Color.White, mainTexture = texture, mainTextureScale = new Vector2(1f, 6f) };
    });

    static Material CachedMaterial(string name, Func<Material> make)
    {
        lock (Gate)
        {
            if (!Materials.TryGetValue(name, out var material))
            {
                material = make();
                material.name = name;
                Materials.Add(name, material);
            }
            return material;
        }
    }

    // ---- placing parts ----

    /// <summary>An empty object (a group or a joint) at a local position and rotation.</summary>
    public static SceneObject Pivot(SceneObject parent, string name, Vector3 position, Vector3 euler = default)
    {
        var obj = new SceneObject(name, parent);
        obj.transform.localPosition = position;
        if (euler != Vector3.Zero) obj.transform.localRotation = EulerMath.FromEuler(euler);
        return obj;
    }

    /// <summary>A visible part: one mesh with one material per sub-mesh.</summary>
    public static SceneObject Part(SceneObject parent, string name, Mesh mesh, Vector3 position, Vector3 euler, params Material[] materials)
    {
        var obj = Pivot(parent, name, position, euler);
        obj.AddComponent<MeshFilter>().sharedMesh = mesh;
        obj.AddComponent<MeshRenderer>().sharedMaterials = materials;
        return obj;
    }

    public static SceneObject Part(SceneObject parent, string name, Mesh mesh, Vector3 position, params Material[] materials) =>
        Part(parent, name, mesh, position, Vector3.Zero, materials);

    /// <summary>A left and right pair mirrored about the machine's centre line (x and -x).</summary>
    public static void Pair(SceneObject parent, string name, Mesh mesh, Vector3 rightPosition, params Material[] materials)
    {
        Part(parent, name + "_R", mesh, rightPosition, materials);
        Part(parent, name + "_L", mesh, new Vector3(-rightPosition.X, rightPosition.Y, rightPosition.Z), materials);
    }

    /// <summary>An animator that waits, disabled, until a script enables it (it then plays its default state).</summary>
    public static Animator DisabledAnimator(SceneObject obj, AnimatorController controller)
    {
        var animator = obj.AddComponent<Animator>();
        animator.controller = controller;
        animator.enabled = false;
        return animator;
    }

    /// <summary>A sound source that a script starts (not on activation).</summary>
    public static AudioSource Sound(SceneObject obj, AudioClip clip, bool loop, float volume = 0.8f)
    {
        var source = obj.AddComponent<AudioSource>();
        source.clip = clip;
        source.loop = loop;
        source.playOnAwake = false;
        source.volume = volume;
        return source;
    }

    /// <summary>A controller with one layer of once-played (or looping) states; the first is the default.</summary>
    public static AnimatorController Controller(params AnimationClip[] states)
    {
        var controller = new AnimatorController();
        var layer = controller.AddLayer();
        foreach (var clip in states) layer.AddState(clip.name, clip);
        return controller;
    }
}
