using System.Numerics;
using Groundwork.Engine;

namespace Groundwork.Desktop.Rendering;

/// <summary>One corner of a merged mesh, everything the lit shader reads.</summary>
internal readonly record struct BatchVertex(Vector3 Position, Vector3 Normal, Vector2 Uv, Color32 Color);

/// <summary>
/// Turns a stream of triangle corners into unique vertices and 16-bit indices: corners alike in every attribute
/// share one vertex, corners that differ in anything (a flat face's own normal, a seam's uv) keep their own.
/// One welder serves mesh after mesh (<see cref="Clear"/>), so merging again allocates nothing once it has grown.
/// </summary>
internal sealed class VertexWelder
{
    readonly Dictionary<BatchVertex, ushort> _index;
    readonly List<BatchVertex> _vertices;

    public VertexWelder(int expectedCorners)
    {
        _index = new Dictionary<BatchVertex, ushort>(expectedCorners);
        _vertices = new List<BatchVertex>(expectedCorners);
    }

    public IReadOnlyList<BatchVertex> Vertices => _vertices;

    /// <summary>Forgets every vertex and keeps the room, for the next mesh.</summary>
    public void Clear()
    {
        _index.Clear();
        _vertices.Clear();
    }

    /// <summary>The index of the corner's vertex, added when no earlier corner matched it.</summary>
    public ushort Add(in BatchVertex corner)
    {
        if (_index.TryGetValue(corner, out ushort index)) return index;
        if (_vertices.Count > ushort.MaxValue) throw new InvalidOperationException("more vertices than 16-bit indices reach");
        index = (ushort)_vertices.Count;
        _index.Add(corner, index);
        _vertices.Add(corner);
        return index;
    }
}
