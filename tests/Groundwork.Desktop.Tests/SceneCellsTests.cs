using System.Numerics;
using Groundwork.Desktop.Rendering;
using Groundwork.Engine;
using EngineMaterial = Groundwork.Engine.Material;

namespace Groundwork.Desktop.Tests;

/// <summary>How merged scenery is cut into areas, and which materials may share a batch of plain colours.</summary>
public class SceneCellsTests
{
    const float Cell = 48f;

    public static TheoryData<Vector3, int, int> Points => new()
    {
        { new Vector3(0, 5, 0), 0, 0 },
        { new Vector3(47.9f, 0, 47.9f), 0, 0 },
        { new Vector3(48f, 0, 0), 1, 0 },
        // Just left of / behind the origin is the cell before it, not cell 0 (truncating would merge two areas).
        { new Vector3(-0.1f, 0, -0.1f), -1, -1 },
        { new Vector3(-48f, 0, -96.5f), -1, -3 },
    };

    [Theory]
    [MemberData(nameof(Points))]
    public void A_point_falls_in_the_cell_its_floor_gives(Vector3 point, int x, int z) =>
        Assert.Equal((x, z), SceneCells.CellOf(point, Cell));

    [Fact]
    public void Triangles_are_counted_in_the_cell_of_their_centre_placed_in_the_world()
    {
        // Two small triangles near the origin, one straddling the 48 m line with its centre beyond it.
        var positions = new[]
        {
            new Vector3(1, 0, 1), new Vector3(2, 0, 1), new Vector3(1, 0, 2),
            new Vector3(40, 0, 1), new Vector3(60, 0, 1), new Vector3(50, 0, 2),
        };
        var triangles = new[] { 0, 1, 2, 3, 4, 5 };
        var shares = new Dictionary<(int X, int Z), int>();
        SceneCells.CountShares(positions, triangles, Matrix4x4.Identity, Cell, shares);
        Assert.Equal(new Dictionary<(int, int), int> { [(0, 0)] = 3, [(1, 0)] = 3 }, shares);

        // Moved 100 m back along Z, both land two cells back.
        shares.Clear();
        SceneCells.CountShares(positions, triangles, Matrix4x4.CreateTranslation(0, 0, -100), Cell, shares);
        Assert.Equal(new Dictionary<(int, int), int> { [(0, -3)] = 3, [(1, -3)] = 3 }, shares);
    }

    [Theory]
    [InlineData(10f, 10f, 20f, false)]
    [InlineData(40f, 0f, 20f, true)]
    [InlineData(-10f, -47f, 5f, true)]
    [InlineData(-10f, -60f, 5f, false)]
    public void A_box_spans_cells_only_when_its_corners_lie_in_different_ones(float x, float z, float size, bool spans) =>
        Assert.Equal(spans, SceneCells.Spans(new Bounds(new Vector3(x, 0, z), new Vector3(size)), Cell));

    [Fact]
    public void Typical_edge_is_measured_in_world_metres()
    {
        var positions = new[] { Vector3.Zero, new Vector3(1, 0, 0), new Vector3(0, 0, 1) };
        var triangles = new[] { 0, 1, 2 };
        float unit = SceneCells.TypicalEdge(positions, triangles, Matrix4x4.Identity);
        float scaled = SceneCells.TypicalEdge(positions, triangles, Matrix4x4.CreateScale(10f));
        Assert.Equal((2f + MathF.Sqrt(2f)) / 3f, unit, 4);
        Assert.Equal(unit * 10f, scaled, 3);
        Assert.Equal(0f, SceneCells.TypicalEdge(positions, Array.Empty<int>(), Matrix4x4.Identity));
    }

    [Fact]
    public void Collapsed_triangles_are_left_out_and_a_list_without_any_is_kept_as_it_is()
    {
        // A trail keeps room for later sections as triangles on one vertex.
        var withRoom = new[] { 0, 1, 2, 0, 0, 0, 2, 1, 3, 4, 4, 5 };
        Assert.Equal(new[] { 0, 1, 2, 2, 1, 3 }, SceneCells.WithoutCollapsed(withRoom));
        var whole = new[] { 0, 1, 2, 2, 1, 3 };
        Assert.Same(whole, SceneCells.WithoutCollapsed(whole));
        Assert.Empty(SceneCells.WithoutCollapsed(new[] { 0, 0, 0, 1, 1, 1 }));
    }

    public static TheoryData<string, EngineMaterial, bool> Materials
    {
        get
        {
            var flashing = new EngineMaterial { name = "Beacon" };
            flashing.SetFloat(EngineMaterial.FlashRateProperty, 1.5f);
            return new()
            {
                { "lit colour", new EngineMaterial { name = "Yellow" }, true },
                { "textured", new EngineMaterial { name = "Road", mainTexture = new Texture2D(4, 4) }, false },
                { "unlit glow", new EngineMaterial(Groundwork.Engine.Shader.Unlit) { name = "Glow" }, false },
                // A flashing lamp's colour changes every frame: baked into vertices it would stop flashing.
                { "flashing lamp", flashing, false },
                { "transparent", new EngineMaterial { name = "Glass", renderQueue = 3000 }, false },
            };
        }
    }

    [Theory]
    [MemberData(nameof(Materials))]
    public void Only_plain_lit_opaque_colours_are_baked_into_shared_batches(string what, EngineMaterial material, bool plain) =>
        Assert.True(StaticBatches.IsPlain(material) == plain, what);
}
