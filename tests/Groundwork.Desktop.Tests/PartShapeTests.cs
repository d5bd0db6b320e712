using Groundwork.Desktop.Rendering;

namespace Groundwork.Desktop.Tests;

/// <summary>
/// A moving part is sent with its mesh's own shared vertices: each vertex its triangles use once, in first-use order,
/// and every corner pointing at the same place as before.
/// </summary>
public class PartShapeTests
{
    public static TheoryData<string, int[], int, int[], ushort[]> Shapes => new()
    {
        // what, triangles, vertices in the mesh, used vertices, corners
        { "a quad of two triangles shares its diagonal", [0, 1, 2, 0, 2, 3], 4, [0, 1, 2, 3], [0, 1, 2, 0, 2, 3] },
        { "a sub-mesh using the mesh's last vertices", [5, 6, 4], 7, [5, 6, 4], [0, 1, 2] },
        { "a collapsed triangle is left out", [0, 1, 1, 2, 3, 4], 5, [2, 3, 4], [0, 1, 2] },
        { "vertices no triangle uses are not sent", [0, 2, 4], 6, [0, 2, 4], [0, 1, 2] },
        { "no triangles", [], 3, [], [] },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Lists_the_used_vertices_once_and_keeps_every_corner(string what, int[] triangles, int vertexCount, int[] used, ushort[] corners)
    {
        var shape = PartShape.Of(triangles, vertexCount);

        Assert.True(used.SequenceEqual(shape.Used), what + ": used " + string.Join(",", shape.Used));
        Assert.True(corners.SequenceEqual(shape.Corners), what + ": corners " + string.Join(",", shape.Corners));
        // Every kept corner still names the vertex it named in the mesh.
        var kept = Enumerable.Range(0, triangles.Length / 3).Where(t => !SceneCells.Collapsed(triangles, t * 3))
            .SelectMany(t => triangles.Skip(t * 3).Take(3));
        Assert.Equal(kept, shape.Corners.Select(c => shape.Used[c]));
    }
}
