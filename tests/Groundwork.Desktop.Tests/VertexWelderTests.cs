/*
 * Checks how a welder turns a stream of triangle corners into a vertex list plus indices. Corner
 * builds a vertex with defaults, and Weld adds corners one by one and collects the index given
 * back for each. The tests compare those indices with the contents of the welder's Vertices. They
 * cover reuse of equal corners, separation of unequal ones, and a restart after Clear.
 */
using System.Numerics;
using Groundwork.Desktop.Rendering;
using Groundwork.Engine;

namespace Groundwork.Desktop.Tests;

/// <summary>Merged scenery shares only vertices that are alike in every attribute, so welding never changes the look.</summary>
public class VertexWelderTests
{
    static readonly Color32 White = new(255, 255, 255, 255);

    /// <summary>
    /// Unset attributes get fixed defaults (normal up, uv zero, white), so two calls with the same
    /// x and z give equal vertices. A test then changes only the attribute it is about.
    /// </summary>
    static BatchVertex Corner(float x, float z, Vector3? normal = null, Vector2 uv = default, Color32? color = null) =>
        new(new Vector3(x, 0, z), normal ?? Vector3.UnitY, uv, color ?? White);

    static ushort[] Weld(VertexWelder welder, params BatchVertex[] corners) => corners.Select(c => welder.Add(c)).ToArray();

    [Fact]
    public void A_quad_of_two_triangles_keeps_four_vertices_and_its_winding()
    {
        var welder = new VertexWelder(6);
        var indices = Weld(welder, Corner(0, 0), Corner(0, 1), Corner(1, 1), Corner(0, 0), Corner(1, 1), Corner(1, 0));

        // Corners 4 and 5 repeat (0,0) and (1,1), so they get the earlier indices 0 and 2. Only
        // (1,0) is new and takes 3. The order of the indices is the triangles' winding, so it is
        // checked as a sequence.
        Assert.Equal(new ushort[] { 0, 1, 2, 0, 2, 3 }, indices);
        Assert.Equal(4, welder.Vertices.Count);
        Assert.Equal(new Vector3(1, 0, 0), welder.Vertices[3].Position);
    }

    public static TheoryData<string, Vector3, Vector2, Color32> SamePlaceOtherwiseDifferent => new()
    {
        { "a flat face's own normal", Vector3.UnitX, default, White },
        { "a texture seam", Vector3.UnitY, new Vector2(0.5f, 0), White },
        { "another vertex colour", Vector3.UnitY, default, new Color32(200, 40, 40, 255) },
    };

    [Theory]
    [MemberData(nameof(SamePlaceOtherwiseDifferent))]
    public void Corners_at_one_place_that_differ_in_anything_stay_apart(string difference, Vector3 normal, Vector2 uv, Color32 color)
    {
        var welder = new VertexWelder(2);
        var indices = Weld(welder, Corner(0, 0), Corner(0, 0, normal, uv, color));

        Assert.True(indices[0] != indices[1], difference);
        Assert.Equal(2, welder.Vertices.Count);
    }

    [Fact]
    public void A_cleared_welder_numbers_the_next_mesh_from_zero()
    {
        var welder = new VertexWelder(6);
        Weld(welder, Corner(0, 0), Corner(0, 1), Corner(1, 1));
        welder.Clear();

        // The first mesh's corner must not be found again: it would name a vertex the second mesh does not have.
        var indices = Weld(welder, Corner(5, 5), Corner(0, 0), Corner(5, 5));

        Assert.Equal(new ushort[] { 0, 1, 0 }, indices);
        Assert.Equal(2, welder.Vertices.Count);
    }
}
