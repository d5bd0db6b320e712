using System.Numerics;

namespace Groundwork.Engine;

/// <summary>
/// Triangle geometry: per-vertex positions, normals, texture coordinates and optional colours, and one index list
/// per sub-mesh (a renderer draws sub-mesh i with its material i).
/// <para>
/// Winding convention of the engine: the world is left-handed (X right, Y up, Z forward) and a triangle's front
/// face is the one from which its corners a, b, c appear <b>clockwise</b>. Its outward normal is then
/// <c>Cross(b - a, c - a)</c>, which is what <see cref="RecalculateNormals"/> uses. A host that draws in a
/// right-handed API by mirroring Z sees the same triangles counter-clockwise, which is that API's usual front face.
/// </para>
/// <para>
/// Every change bumps <see cref="version"/>, so a renderer re-uploads only meshes whose version moved. The arrays
/// the getters return are the mesh's own; after writing into one in place, assign it back (or call
/// <see cref="MarkModified"/>) so the version moves.
/// </para>
/// </summary>
public sealed class Mesh
{
    Vector3[] _vertices = Array.Empty<Vector3>();
    Vector3[] _normals = Array.Empty<Vector3>();
    Vector2[] _uv = Array.Empty<Vector2>();
    Color32[]? _colors;
    int[][] _subMeshes = { Array.Empty<int>() };
    Bounds _bounds;

    public Mesh() { }
    public Mesh(string name) => this.name = name;

    public string name { get; set; } = "Mesh";

    /// <summary>
    /// A lighter mesh of the same shape and sub-meshes that a renderer may draw instead while this one looks too small
    /// on screen for its detail to show (a tyre's tread seen from across the site). Only how it is drawn changes.
    /// </summary>
    public Mesh? distantStandIn { get; set; }

    /// <summary>Bumped by every change.</summary>
    public int version { get; private set; }

    public int vertexCount => _vertices.Length;

    public Vector3[] vertices
    {
        get => _vertices;
        set { _vertices = value ?? Array.Empty<Vector3>(); MarkModified(); }
    }

    /// <summary>Per-vertex normals; empty until set or recalculated.</summary>
    public Vector3[] normals
    {
        get => _normals;
        set { _normals = value ?? Array.Empty<Vector3>(); MarkModified(); }
    }

    public Vector2[] uv
    {
        get => _uv;
        set { _uv = value ?? Array.Empty<Vector2>(); MarkModified(); }
    }

    /// <summary>Optional per-vertex colours (null when the mesh has none).</summary>
    public Color32[]? colors
    {
        get => _colors;
        set { _colors = value; MarkModified(); }
    }

    public int subMeshCount
    {
        get => _subMeshes.Length;
        set
        {
            if (value < 1) throw new ArgumentOutOfRangeException(nameof(value), "a mesh has at least one sub-mesh");
            if (value == _subMeshes.Length) return;
            var next = new int[value][];
            for (int i = 0; i < value; i++) next[i] = i < _subMeshes.Length ? _subMeshes[i] : Array.Empty<int>();
            _subMeshes = next;
            MarkModified();
        }
    }

    /// <summary>All sub-meshes' indices as one list (setting it makes a single sub-mesh).</summary>
    public int[] triangles
    {
        get
        {
            if (_subMeshes.Length == 1) return _subMeshes[0];
            int total = 0;
            foreach (var s in _subMeshes) total += s.Length;
            var all = new int[total];
            int at = 0;
            foreach (var s in _subMeshes) { s.CopyTo(all, at); at += s.Length; }
            return all;
        }
        set
        {
            _subMeshes = new[] { Validate(value ?? Array.Empty<int>()) };
            MarkModified();
        }
    }

    /// <summary>Index list of one sub-mesh (the mesh's own array: do not modify it).</summary>
    public int[] GetTriangles(int subMesh)
    {
        if ((uint)subMesh >= (uint)_subMeshes.Length) throw new ArgumentOutOfRangeException(nameof(subMesh), $"mesh '{name}' has {_subMeshes.Length} sub-meshes");
        return _subMeshes[subMesh];
    }

    /// <summary>Sets the index list of a sub-mesh, growing the sub-mesh count when needed.</summary>
    public void SetTriangles(int[] indices, int subMesh)
    {
        if (subMesh < 0) throw new ArgumentOutOfRangeException(nameof(subMesh));
        if (subMesh >= _subMeshes.Length) subMeshCount = subMesh + 1;
        _subMeshes[subMesh] = Validate(indices ?? Array.Empty<int>());
        MarkModified();
    }

    public void SetTriangles(List<int> indices, int subMesh) => SetTriangles(indices.ToArray(), subMesh);

    int[] Validate(int[] indices)
    {
        if (indices.Length % 3 != 0) throw new ArgumentException($"mesh '{name}': index count {indices.Length} is not a multiple of 3");
        for (int i = 0; i < indices.Length; i++)
            if ((uint)indices[i] >= (uint)_vertices.Length)
                throw new ArgumentException($"mesh '{name}': index {indices[i]} is out of range (vertex count {_vertices.Length}); set the vertices first");
        return indices;
    }

    /// <summary>Box around all vertices (recomputed by <see cref="RecalculateBounds"/>).</summary>
    public Bounds bounds
    {
        get => _bounds;
        set { _bounds = value; MarkModified(); }
    }

    public void RecalculateBounds()
    {
        if (_vertices.Length == 0) { _bounds = default; MarkModified(); return; }
        var lo = _vertices[0]; var hi = lo;
        for (int i = 1; i < _vertices.Length; i++)
        {
            lo = Vector3.Min(lo, _vertices[i]);
            hi = Vector3.Max(hi, _vertices[i]);
        }
        _bounds = Bounds.FromMinMax(lo, hi);
        MarkModified();
    }

    /// <summary>Smooth normals: each vertex gets the area-weighted sum of the face normals of its triangles.</summary>
    public void RecalculateNormals()
    {
        var n = new Vector3[_vertices.Length];
        foreach (var indices in _subMeshes)
        {
            for (int t = 0; t + 2 < indices.Length; t += 3)
            {
                int a = indices[t], b = indices[t + 1], c = indices[t + 2];
                var face = Vector3.Cross(_vertices[b] - _vertices[a], _vertices[c] - _vertices[a]);
                n[a] += face; n[b] += face; n[c] += face;
            }
        }
        for (int i = 0; i < n.Length; i++)
        {
            float len = n[i].Length();
            n[i] = len > 1e-12f ? n[i] / len : Vector3.UnitY;
        }
        _normals = n;
        MarkModified();
    }

    /// <summary>Empties the mesh.</summary>
    public void Clear()
    {
        _vertices = Array.Empty<Vector3>();
        _normals = Array.Empty<Vector3>();
        _uv = Array.Empty<Vector2>();
        _colors = null;
        _subMeshes = new[] { Array.Empty<int>() };
        _bounds = default;
        MarkModified();
    }

    /// <summary>Records an in-place change to one of the arrays.</summary>
    public void MarkModified() => version++;

    public override string ToString() => $"{name} ({_vertices.Length} vertices, {_subMeshes.Length} sub-meshes)";
}
