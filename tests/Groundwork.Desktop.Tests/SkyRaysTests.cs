using System.Numerics;
using Groundwork.Desktop.Rendering;

namespace Groundwork.Desktop.Tests;

/// <summary>
/// The elevation of the view ray through a point of the screen, which decides the sky's colour there and whether a
/// cell of its grid can be left to the flat ground colour: a 60° view, square, level or pitched.
/// </summary>
public class SkyRaysTests
{
    static readonly float TanHalf = MathF.Tan(MathF.PI / 6f);

    static SkyRays Camera(float pitchDownDegrees)
    {
        var rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, pitchDownDegrees * MathF.PI / 180f);
        return new SkyRays(Vector3.Transform(Vector3.UnitZ, rotation), Vector3.UnitX,
            Vector3.Transform(Vector3.UnitY, rotation), new Vector2(TanHalf, TanHalf));
    }

    public static TheoryData<string, float, float, float, float> Points => new()
    {
        { "level, the centre is on the horizon", 0f, 0.5f, 0.5f, 0f },
        { "level, the top edge looks 30° up", 0f, 0.5f, 0f, 0.5f },
        { "level, the bottom edge looks 30° down", 0f, 0.5f, 1f, -0.5f },
        { "pitched 30° down, the top edge is on the horizon", 30f, 0.5f, 0f, 0f },
        { "pitched 30° down, the centre looks 30° down", 30f, 0.5f, 0.5f, -0.5f },
        // A corner ray is longer, so it climbs less steeply than the one above the centre.
        { "level, a top corner", 0f, 0f, 0f, TanHalf / MathF.Sqrt(1f + 2f * TanHalf * TanHalf) },
    };

    [Theory]
    [MemberData(nameof(Points))]
    public void Elevation_follows_the_ray_through_the_screen_point(string where, float pitch, float across, float down, float elevation) =>
        Assert.True(MathF.Abs(Camera(pitch).Elevation(across, down) - elevation) < 1e-5f, where);
}
