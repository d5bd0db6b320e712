using System.Numerics;
using System.Runtime.CompilerServices;
using Groundwork.Engine;
using Raylib_cs;
using Color = Groundwork.Engine.Color;
using EngineMesh = Groundwork.Engine.Mesh;

namespace Groundwork.Desktop.Rendering;

/// <summary>
/// Small plain-coloured parts that move (a machine's frames, arms, rams, lights) are gathered each frame into a few
/// meshes already placed in the world, their colours in the vertices, and drawn with one call per mesh. A software
/// renderer pays much more for a draw call than for the few dozen corners of a part, so a machine of fifty parts
/// costs a couple of calls instead of fifty. A part keeps its mesh's own shared vertices (a box's face is four, not
/// six corners), since a software renderer shades every vertex it is sent. What is drawn is the same as drawing each
/// part on its own.
/// </summary>
internal sealed unsafe class MovingParts : IDisposable
{
    /// <summary>Vertices per mesh; three times as many corners (indices) fit.</summary>
    const int Capacity = 16_384;
    /// <summary>Parts bigger than this are drawn on their own: moving their corners by hand costs more than a call.</summary>
    public const int MaxPartCorners = 1_536;

    sealed class Buffer
    {
        public Raylib_cs.Mesh Gpu;
        public int Vertices, Corners;
        public Vector3 Min, Max;
    }

    readonly List<Buffer> _buffers = new();
    int _current;
    readonly ConditionalWeakTable<EngineMesh, PartShape[]> _shapes = new();

    public static bool Takes(EngineMesh mesh, int subMesh, Engine.Material material) =>
        StaticBatches.IsPlain(material) && mesh.GetTriangles(subMesh).Length <= MaxPartCorners;

    public void BeginFrame()
    {
        foreach (var b in _buffers)
        {
            b.Vertices = b.Corners = 0;
            b.Min = new Vector3(float.MaxValue);
            b.Max = new Vector3(float.MinValue);
        }
        _current = 0;
    }

    /// <summary>Adds a part's triangles in world space (engine matrix form), tinted by its material's colour.</summary>
    public void Add(EngineMesh mesh, int subMesh, Color color, in Matrix4x4 localToWorld)
    {
        var shape = Shape(mesh, subMesh);
        if (shape.Corners.Length == 0) return;
        var buffer = Room(shape.Used.Length, shape.Corners.Length);
        Matrix4x4.Invert(localToWorld, out var inverse);
        var normalMatrix = Matrix4x4.Transpose(inverse);
        var positions = mesh.vertices;
        var normals = mesh.normals;
        var colors = mesh.colors;
        var rgba = SceneRenderer.ToRaylib(color);
        int first = buffer.Vertices;
        float* pos = buffer.Gpu.Vertices + first * 3;
        float* nor = buffer.Gpu.Normals + first * 3;
        byte* col = buffer.Gpu.Colors + first * 4;
        var min = buffer.Min;
        var max = buffer.Max;
        foreach (int i in shape.Used)
        {
            var p = Vector3.Transform(positions[i], localToWorld);
            var n = i < normals.Length ? Vector3.Normalize(Vector3.TransformNormal(normals[i], normalMatrix)) : Vector3.UnitY;
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
            pos[0] = p.X; pos[1] = p.Y; pos[2] = p.Z; pos += 3;
            nor[0] = n.X; nor[1] = n.Y; nor[2] = n.Z; nor += 3;
            var c = colors is not null && i < colors.Length ? colors[i] : new Color32(255, 255, 255, 255);
            col[0] = (byte)((c.r * rgba.R + 127) / 255); col[1] = (byte)((c.g * rgba.G + 127) / 255);
            col[2] = (byte)((c.b * rgba.B + 127) / 255); col[3] = (byte)((c.a * rgba.A + 127) / 255);
            col += 4;
        }
        ushort* corner = buffer.Gpu.Indices + buffer.Corners;
        foreach (ushort k in shape.Corners) *corner++ = (ushort)(first + k);
        buffer.Min = min;
        buffer.Max = max;
        buffer.Vertices += shape.Used.Length;
        buffer.Corners += shape.Corners.Length;
    }

    /// <summary>A sub-mesh's shape, worked out once per mesh version (the parts of a machine never change shape).</summary>
    PartShape Shape(EngineMesh mesh, int subMesh)
    {
        if (!_shapes.TryGetValue(mesh, out var shapes) || shapes.Length != mesh.subMeshCount || (shapes.Length > 0 && shapes[0].Version != mesh.version))
        {
            shapes = new PartShape[mesh.subMeshCount];
            for (int s = 0; s < shapes.Length; s++) shapes[s] = PartShape.Of(mesh.GetTriangles(s), mesh.vertices.Length, mesh.version);
            _shapes.AddOrUpdate(mesh, shapes);
        }
        return shapes[subMesh];
    }

    /// <summary>Sends this frame's corners to the GPU; returns how many meshes were filled (see <see cref="Filled"/>).</summary>
    public int Upload()
    {
        int filled = 0;
        foreach (var b in _buffers)
        {
            if (b.Corners == 0) break;
            Raylib.UpdateMeshBuffer(b.Gpu, Raylib_cs.Mesh.VboIdIndexVertices, b.Gpu.Vertices, b.Vertices * 3 * sizeof(float), 0);
            Raylib.UpdateMeshBuffer(b.Gpu, Raylib_cs.Mesh.VboIdIndexNormals, b.Gpu.Normals, b.Vertices * 3 * sizeof(float), 0);
            Raylib.UpdateMeshBuffer(b.Gpu, Raylib_cs.Mesh.VboIdIndexColors, b.Gpu.Colors, b.Vertices * 4, 0);
            Raylib.UpdateMeshBuffer(b.Gpu, Raylib_cs.Mesh.VboIdIndexIndices, b.Gpu.Indices, b.Corners * sizeof(ushort), 0);
            filled++;
        }
        return filled;
    }

    /// <summary>The <paramref name="index"/>th filled mesh, drawing only this frame's corners, and its world bounds.</summary>
    public void Filled(int index, out Raylib_cs.Mesh part, out Bounds bounds)
    {
        var b = _buffers[index];
        part = b.Gpu;
        part.VertexCount = b.Vertices;
        part.TriangleCount = b.Corners / 3;
        bounds = Bounds.FromMinMax(b.Min, b.Max);
    }

    Buffer Room(int vertices, int corners)
    {
        while (_current < _buffers.Count
               && (_buffers[_current].Vertices + vertices > Capacity || _buffers[_current].Corners + corners > Capacity * 3)) _current++;
        if (_current == _buffers.Count) _buffers.Add(NewBuffer());
        return _buffers[_current];
    }

    static Buffer NewBuffer()
    {
        var gpu = new Raylib_cs.Mesh(Capacity, Capacity);
        gpu.AllocVertices();
        gpu.AllocNormals();
        gpu.AllocTexCoords(); // untextured: every corner samples the white texture's one texel
        gpu.AllocColors();
        gpu.AllocIndices();
        new Span<byte>(gpu.TexCoords, Capacity * 2 * sizeof(float)).Clear();
        Raylib.UploadMesh(ref gpu, true);
        return new Buffer { Gpu = gpu, Min = new Vector3(float.MaxValue), Max = new Vector3(float.MinValue) };
    }

    public void Dispose()
    {
        foreach (var b in _buffers) Raylib.UnloadMesh(b.Gpu);
        _buffers.Clear();
    }
}

/// <summary>
/// The vertices a sub-mesh's triangles use, in first-use order, and its corners as positions in that list. Collapsed
/// triangles (two corners on one vertex) are left out: they never show.
/// </summary>
internal sealed class PartShape
{
    public required int[] Used { get; init; }
    public required ushort[] Corners { get; init; }
    public int Version { get; init; }

    public static PartShape Of(int[] triangles, int vertexCount, int version = 0)
    {
        var slot = new int[vertexCount];
        Array.Fill(slot, -1);
        var used = new List<int>();
        var corners = new List<ushort>(triangles.Length);
        for (int t = 0; t + 2 < triangles.Length; t += 3)
        {
            if (SceneCells.Collapsed(triangles, t)) continue;
            for (int k = t; k < t + 3; k++)
            {
                int v = triangles[k];
                if (slot[v] < 0)
                {
                    slot[v] = used.Count;
                    used.Add(v);
                }
                corners.Add((ushort)slot[v]);
            }
        }
        return new PartShape { Used = used.ToArray(), Corners = corners.ToArray(), Version = version };
    }
}
