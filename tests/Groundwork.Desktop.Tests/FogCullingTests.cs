using System.Numerics;
using Groundwork.Desktop.Rendering;
using Groundwork.Engine;

namespace Groundwork.Desktop.Tests;

/// <summary>A camera at the origin with the fog whole at 300 m; boxes ahead of it along +Z.</summary>
public class FogCullingTests
{
    const float FogEnd = 300f;
    static readonly Vector3 Small = new(2f, 2f, 2f), Hill = new(200f, 60f, 120f);

    public static TheoryData<string, float, bool, GraphicsQuality, bool> Cases => new()
    {
        { "a cone inside the fog", 250f, true, GraphicsQuality.Low, false },
        { "a cone past the fog", 400f, true, GraphicsQuality.High, true },
        { "a hill past the fog at Low", 500f, false, GraphicsQuality.Low, true },
        { "a hill past the fog at Medium", 500f, false, GraphicsQuality.Medium, false },
        { "a hill past the fog at High", 500f, false, GraphicsQuality.High, false },
        // Its near side is 240 m away: some of it still shows through the fog.
        { "a hill reaching back into the fog", 300f, false, GraphicsQuality.Low, false },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Parts_wholly_past_the_fog_are_left_out_by_size_and_preset(string what, float distance, bool detail, GraphicsQuality quality, bool skipped)
    {
        var fog = new FogCulling(Vector3.Zero, FogEnd, quality);
        var size = detail ? Small : Hill;
        Assert.True(fog.Skips(new Bounds(new Vector3(0, 0, distance), size), detail) == skipped, what);
    }

    [Fact]
    public void Without_fog_nothing_is_left_out()
    {
        var fog = new FogCulling(Vector3.Zero, null, GraphicsQuality.Low);
        Assert.False(fog.Skips(new Bounds(new Vector3(0, 0, 5000f), Small), detail: true));
    }
}
