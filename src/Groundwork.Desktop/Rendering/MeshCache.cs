using System.Runtime.CompilerServices;
using Raylib_cs;
using EngineMesh = Groundwork.Engine.Mesh;

namespace Groundwork.Desktop.Rendering;

/// <summary>
/// GPU copies of engine meshes: one raylib mesh per sub-mesh, uploaded the first time a mesh is drawn and again
/// only when its version moves. Renderers that share a mesh share its GPU copy. The copy of a mesh the game has let
/// go of (an unloaded level's, a shattered piece's) is freed by <see cref="ReleaseCollected"/>.
/// </summary>
internal sealed unsafe class MeshCache : IDisposable
{
    sealed class Entry(EngineMesh mesh)
    {
        public readonly WeakReference<EngineMesh> Mesh = new(mesh);
        public int Version = int.MinValue;
        public Mesh[] Parts = Array.Empty<Mesh>();
    }

    readonly ConditionalWeakTable<EngineMesh, Entry> _entries = new();
    readonly List<Entry> _all = new();

    /// <summary>Uploads happened since start (to show sharing works).</summary>
    public int Uploads { get; private set; }

    /// <summary>The GPU parts of a mesh, one per sub-mesh (an empty sub-mesh gives a part with no triangles).</summary>
    public Mesh[] Get(EngineMesh mesh)
    {
        if (!_entries.TryGetValue(mesh, out var entry))
        {
            entry = new Entry(mesh);
            _entries.Add(mesh, entry);
            _all.Add(entry);
        }
        if (entry.Version != mesh.version)
        {
            Release(entry);
            entry.Parts = Upload(mesh);
            entry.Version = mesh.version;
            Uploads++;
        }
        return entry.Parts;
    }

    static Mesh[] Upload(EngineMesh source)
    {
        var parts = new Mesh[source.subMeshCount];
        for (int s = 0; s < parts.Length; s++) parts[s] = UploadPart(source, SceneCells.WithoutCollapsed(source.GetTriangles(s)));
        return parts;
    }

    /// <summary>
    /// raylib indexes with 16 bits: a part that uses at most 65,536 vertices keeps its indices (remapped to the
    /// vertices it uses), a bigger one is expanded to a plain triangle list.
    /// </summary>
    static Mesh UploadPart(EngineMesh source, int[] indices)
    {
        var positions = source.vertices;
        var normals = source.normals;
        var uvs = source.uv;
        var colors = source.colors;
        if (indices.Length == 0) return default;

        var remap = new Dictionary<int, int>();
        foreach (int i in indices) remap.TryAdd(i, remap.Count);
        bool indexed = remap.Count <= ushort.MaxValue + 1;
        int vertexCount = indexed ? remap.Count : indices.Length;

        var mesh = new Mesh(vertexCount, indices.Length / 3);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocTexCoords();
        if (colors is not null) mesh.AllocColors();
        if (indexed) mesh.AllocIndices();

        float* pos = mesh.Vertices, nor = mesh.Normals, tex = mesh.TexCoords;
        byte* col = mesh.Colors;
        void Write(int target, int src)
        {
            var p = positions[src];
            pos[target * 3] = p.X; pos[target * 3 + 1] = p.Y; pos[target * 3 + 2] = p.Z;
            var n = src < normals.Length ? normals[src] : System.Numerics.Vector3.UnitY;
            nor[target * 3] = n.X; nor[target * 3 + 1] = n.Y; nor[target * 3 + 2] = n.Z;
            var t = src < uvs.Length ? uvs[src] : default;
            tex[target * 2] = t.X; tex[target * 2 + 1] = t.Y;
            if (col is not null)
            {
                var c = src < colors!.Length ? colors[src] : new Engine.Color32(255, 255, 255, 255);
                col[target * 4] = c.r; col[target * 4 + 1] = c.g; col[target * 4 + 2] = c.b; col[target * 4 + 3] = c.a;
            }
        }

        if (indexed)
        {
            foreach (var (src, target) in remap) Write(target, src);
            ushort* idx = mesh.Indices;
            for (int i = 0; i < indices.Length; i++) idx[i] = (ushort)remap[indices[i]];
        }
        else
        {
            for (int i = 0; i < indices.Length; i++) Write(i, indices[i]);
        }
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }

    /// <summary>Frees the GPU copies of meshes that have been collected; returns how many it freed.</summary>
    public int ReleaseCollected()
    {
        int kept = 0, freed = 0;
        for (int i = 0; i < _all.Count; i++)
        {
            var entry = _all[i];
            if (entry.Mesh.TryGetTarget(out _)) { _all[kept++] = entry; continue; }
            Release(entry);
            freed++;
        }
        _all.RemoveRange(kept, _all.Count - kept);
        return freed;
    }

    static void Release(Entry entry)
    {
        foreach (var part in entry.Parts)
            if (part.VertexCount > 0) Raylib.UnloadMesh(part);
        entry.Parts = Array.Empty<Mesh>();
    }

    public void Dispose()
    {
        foreach (var e in _all) Release(e);
        _all.Clear();
    }
}
