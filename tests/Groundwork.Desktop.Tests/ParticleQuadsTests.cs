/*
 * Checks how ParticleQuads.Write turns particles into camera-facing quads: which are culled, how
 * corners and colours are laid out, what dense mode adds and where writing stops. The view is
 * shared with FrustumTests, and the right and up axes passed in are X and Y to match it.
 */
using System.Numerics;
using Groundwork.Desktop.Rendering;
using Groundwork.Engine;

namespace Groundwork.Desktop.Tests;

/// <summary>Particle quads for a camera at the origin looking along +Z (60°, 16:9, 0.3–100 m), facing it.</summary>
public class ParticleQuadsTests
{
    static readonly Frustum View = FrustumTests.View;

    static Particle At(Vector3 position, float size = 1f, Color? color = null) =>
        new() { position = position, size = size, color = color ?? Color.White, lifetime = 1f };

    static int Write(Particle[] particles, bool dense, out float[] positions, out byte[] colours, int maxQuads = 16)
    {
        // A quad takes 12 floats (four corners of x, y, z) and 16 bytes (four corners of RGBA).
        positions = new float[maxQuads * 12];
        colours = new byte[maxQuads * 16];
        return ParticleQuads.Write(particles, Color.White, Vector3.UnitX, Vector3.UnitY, dense, View, positions, colours, maxQuads);
    }

    /// <summary>
    /// At depth 10 the view's right edge is at 10 * tan(30°) * 16 / 9, about 10.26. The last case,
    /// centred at 10.8 with size 2, starts at 9.8 and so reaches inside.
    /// </summary>
    public static TheoryData<string, Vector3, float, int> Placements => new()
    {
        { "straight ahead", new Vector3(0, 0, 10), 1f, 1 },
        { "behind the camera", new Vector3(0, 0, -10), 1f, 0 },
        { "beyond the far plane", new Vector3(0, 0, 130), 1f, 0 },
        { "far off to the side", new Vector3(40, 0, 10), 1f, 0 },
        // Its centre is outside the view, but the quad reaches into it: cutting it would pop at the edge.
        { "centre just past the right edge", new Vector3(10.8f, 0, 10), 2f, 1 },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void Only_quads_the_camera_can_see_are_written(string where, Vector3 position, float size, int quads) =>
        Assert.True(Write([At(position, size)], dense: false, out _, out _) == quads, where);

    [Fact]
    public void A_quad_faces_the_camera_with_its_corners_from_the_top_left_and_the_tinted_colour()
    {
        var particles = new[] { At(new Vector3(1, 2, 10), size: 2f, color: new Color(1f, 0.5f, 0f, 0.5f)) };
        var positions = new float[12];
        var colours = new byte[16];
        int quads = ParticleQuads.Write(particles, new Color(0.5f, 1f, 1f, 1f), Vector3.UnitX, Vector3.UnitY, false, View, positions, colours, 1);

        Assert.Equal(1, quads);
        // Centre (1, 2) with half size 1 gives x 0 to 2 and y 1 to 3, in the order top left,
        // bottom left, bottom right, top right.
        Assert.Equal(new float[] { 0, 3, 10, 0, 1, 10, 2, 1, 10, 2, 3, 10 }, positions);
        for (int k = 0; k < 16; k += 4) Assert.Equal(new byte[] { 128, 128, 0, 128 }, colours[k..(k + 4)]);
    }

    [Fact]
    public void Dense_particles_bring_a_smaller_fainter_companion_each()
    {
        var particles = new[] { At(new Vector3(0, 0, 10)), At(new Vector3(0, 0, -10)), At(new Vector3(1, 0, 10)) };
        int quads = Write(particles, dense: true, out var positions, out var colours);

        // The particle behind the camera yields neither quad, so two visible particles make 2 * 2
        // = 4.
        Assert.Equal(4, quads);
        float CompanionWidth(int quad) => positions[quad * 12 + 6] - positions[quad * 12];
        Assert.Equal(0.65f, CompanionWidth(1), 4);
        Assert.Equal(255, colours[3]);
        // The companion follows its particle as quad 1, so its first alpha is byte 16 + 3; 179 is
        // about 0.7 * 255.
        Assert.Equal(179, colours[16 + 3]);
    }

    [Fact]
    public void Writing_stops_at_the_room_given()
    {
        var particles = Enumerable.Range(0, 10).Select(i => At(new Vector3(0, 0, 5 + i))).ToArray();
        // Ten visible particles would need 20 quads; an odd limit of 3 makes the cut fall between
        // a particle and its companion.
        Assert.Equal(3, Write(particles, dense: true, out _, out _, maxQuads: 3));
    }
}
