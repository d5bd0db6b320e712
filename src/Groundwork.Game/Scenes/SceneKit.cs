using System.Numerics;
using Groundwork.Engine;

namespace Groundwork.Game.Scenes;

/// <summary>Small helpers for scene code: visible parts, solid parts, empty anchors.</summary>
public static class SceneKit
{
    /// <summary>An empty object at a local position and Euler rotation.</summary>
    public static SceneObject Anchor(SceneObject parent, string name, Vector3 position, Vector3 euler = default)
    {
        var o = new SceneObject(name, parent);
        o.transform.localPosition = position;
        o.transform.localEulerAngles = euler;
        return o;
    }

    /// <summary>A root object at a world position and Euler rotation.</summary>
    public static SceneObject Root(Scene scene, string name, Vector3 position = default, Vector3 euler = default)
    {
        var o = new SceneObject(name, scene);
        o.transform.localPosition = position;
        o.transform.localEulerAngles = euler;
        return o;
    }

    /// <summary>A visible part: mesh and material(s) under a parent.</summary>
    public static SceneObject Part(SceneObject parent, string name, Mesh mesh, Material material, Vector3 position, Vector3 euler = default, Vector3? scale = null)
    {
        var o = Anchor(parent, name, position, euler);
        if (scale is { } s) o.transform.localScale = s;
        AddMesh(o, mesh, material);
        return o;
    }

    public static void AddMesh(SceneObject o, Mesh mesh, params Material[] materials)
    {
        o.AddComponent<MeshFilter>().sharedMesh = mesh;
        o.AddComponent<MeshRenderer>().sharedMaterials = materials;
    }

    /// <summary>
    /// Gives each vertex the texture corner <paramref name="map"/> works out from its position in the mesh: a
    /// texture laid across the land (or along a wall) as one, whatever the pieces it is built of.
    /// </summary>
    public static void MapUvs(Mesh mesh, Func<Vector3, Vector2> map)
    {
        var positions = mesh.vertices;
        var uv = new Vector2[positions.Length];
        for (int i = 0; i < positions.Length; i++) uv[i] = map(positions[i]);
        mesh.uv = uv;
    }

    /// <summary>
    /// Leaves a part lying flat on the ground (a road, a field, a verge) out of the sun's shadow pass: it shadows
    /// nothing, but would fill the whole shadow map.
    /// </summary>
    public static SceneObject CastsNoShadow(SceneObject o)
    {
        o.GetComponent<MeshRenderer>()!.castShadows = false;
        return o;
    }

    /// <summary>A visible box with a matching solid collider.</summary>
    public static SceneObject SolidBox(SceneObject parent, string name, Vector3 size, Material material, Vector3 position, Vector3 euler = default)
    {
        var o = Part(parent, name, Meshes.Box(size), material, position, euler);
        o.AddComponent<BoxCollider>().size = size;
        return o;
    }

    /// <summary>A material of the lit shader with a colour and optional texture.</summary>
    public static Material Lit(string name, Color color, Texture2D? texture = null, Vector2? tiling = null)
    {
        var m = new Material(Shader.Lit) { name = name, color = color };
        if (texture is not null) m.mainTexture = texture;
        if (tiling is { } t) m.mainTextureScale = t;
        return m;
    }

    public static Color Hex(string hex) => Color.FromHex(hex);
}

/// <summary>Shared meshes, one per shape and size, so that identical parts share geometry.</summary>
public static class Meshes
{
    static readonly Dictionary<(string, Vector3), Mesh> Cache = new();

    static Mesh Get(string kind, Vector3 key, Func<Mesh> make)
    {
        lock (Cache)
        {
            if (!Cache.TryGetValue((kind, key), out var m)) Cache[(kind, key)] = m = make();
            return m;
        }
    }

    public static Mesh Box(Vector3 size) => Get("box", size, () => MeshFactory.Box(size));
    public static Mesh Box(float x, float y, float z) => Box(new Vector3(x, y, z));
    /// <summary>A box with only the faces that can be seen.</summary>
    public static Mesh Box(Vector3 size, BoxFaces faces) =>
        faces == BoxFaces.All ? Box(size) : Get("box" + (int)faces, size, () => MeshFactory.Box(size, faces));
    public static Mesh Box(float x, float y, float z, BoxFaces faces) => Box(new Vector3(x, y, z), faces);
    /// <summary>A cylinder with only the caps that can be seen, each a fan round its centre.</summary>
    public static Mesh Cylinder(float radius, float height, Axis axis, int segments, CylinderCaps caps) =>
        Get("lightcyl" + axis + segments + caps, new Vector3(radius, height, 0), () => MeshFactory.Cylinder(radius, height, segments, axis, caps));
    /// <summary>A cone whose base corners are shared, with its base disc only when it can be seen.</summary>
    public static Mesh Cone(float radius, float height, int segments, bool withBase, Axis axis = Axis.Y) =>
        Get("lightcone" + axis + segments + withBase, new Vector3(radius, height, 0), () => MeshFactory.Cone(radius, height, segments, axis, withBase));
    /// <summary>The top of a sphere down to a polar angle, for shapes half in the ground.</summary>
    public static Mesh Dome(float radius, int segments, int rings, float lowestPolarDegrees) =>
        Get("dome" + segments + "x" + rings, new Vector3(radius, lowestPolarDegrees, 0), () => MeshFactory.Dome(radius, segments, rings, lowestPolarDegrees));
    public static Mesh Cylinder(float radius, float height, Axis axis = Axis.Y, int segments = 20) =>
        Get("cyl" + axis + segments, new Vector3(radius, height, 0), () => MeshFactory.Cylinder(radius, height, segments, axis));
    public static Mesh Cone(float radius, float height, int segments = 16, Axis axis = Axis.Y) =>
        Get("cone" + axis + segments, new Vector3(radius, height, 0), () => MeshFactory.Cone(radius, height, segments, axis));
    /// <summary>A tyre with hubs (sub-mesh 0 rubber, 1 hub), turning about X.</summary>
    public static Mesh Wheel(float radius, float width, float hubRadius, int segments) =>
        Get("wheel" + segments, new Vector3(radius, width, hubRadius), () => MeshFactory.Wheel(radius, width, hubRadius, segments));
    public static Mesh Track(float length, float height, float width, int segmentsPerEnd) =>
        Get("track" + segmentsPerEnd, new Vector3(length, height, width), () => MeshFactory.Track(length, height, width, segmentsPerEnd));
    public static Mesh Sphere(float radius, int segments = 16) => Sphere(radius, segments, Math.Max(6, segments * 2 / 3));
    /// <summary>A sphere with as many rings as asked: a small one (a bauble, a lamp, an eye) needs only a few.</summary>
    public static Mesh Sphere(float radius, int segments, int rings) =>
        Get("sphere" + segments + "x" + rings, new Vector3(radius, 0, 0), () => MeshFactory.Sphere(radius, segments, rings));
    /// <summary>A flat round face lying on the ground, facing up.</summary>
    public static Mesh Disc(float radius, int segments) => Get("disc" + segments, new Vector3(radius, 0, 0), () => MeshFactory.Disc(radius, segments));
    /// <summary>A tyre with hubs and no tread (sub-mesh 0 rubber, 1 hub), turning about X.</summary>
    public static Mesh LightWheel(float radius, float width, float hubRadius, int segments) =>
        Get("light wheel" + segments, new Vector3(radius, width, hubRadius), () => MeshFactory.LightWheel(radius, width, hubRadius, segments));
    public static Mesh Wedge(Vector3 size) => Get("wedge", size, () => MeshFactory.Wedge(size));
    public static Mesh Plane(float width, float depth, int subdivisions = 1) =>
        Get("plane" + subdivisions, new Vector3(width, depth, 0), () => MeshFactory.Plane(width, depth, subdivisions));
}
