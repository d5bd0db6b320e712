using System.Numerics;
using Groundwork.Desktop.Rendering;
using Groundwork.Engine;

namespace Groundwork.Desktop.Tests;

/// <summary>Culling keeps what a camera at the origin looking along +Z (60°, 16:9, 0.3–100 m) can see, in the engine's world.</summary>
public class FrustumTests
{
    /// <summary>The camera of these cases, shared with the other tests that cull against a view.</summary>
    internal static readonly Frustum View = Frustum.FromViewProjection(
        ViewMath.View(Vector3.Zero, Quaternion.Identity) * ViewMath.Perspective(60f, 16f / 9f, 0.3f, 100f));

    public static TheoryData<string, Vector3, Vector3, bool> Boxes => new()
    {
        { "straight ahead", new Vector3(0, 0, 10), Vector3.One, true },
        { "behind", new Vector3(0, 0, -10), Vector3.One, false },
        { "far to the right", new Vector3(40, 0, 10), Vector3.One, false },
        { "far to the left", new Vector3(-40, 0, 10), Vector3.One, false },
        { "high above", new Vector3(0, 30, 10), Vector3.One, false },
        { "beyond the far plane", new Vector3(0, 0, 120), Vector3.One, false },
        { "straddling the right edge", new Vector3(11, 0, 10), new Vector3(4, 1, 1), true },
        { "just past the right edge", new Vector3(13, 0, 10), new Vector3(4, 1, 1), false },
        { "around the camera", Vector3.Zero, new Vector3(500, 1, 500), true },
        { "long road running past behind and ahead", new Vector3(0, -1, 0), new Vector3(14, 0.3f, 1000), true },
    };

    [Theory]
    [MemberData(nameof(Boxes))]
    public void Sees_only_boxes_inside_the_view(string where, Vector3 centre, Vector3 size, bool seen) =>
        Assert.True(View.Sees(new Bounds(centre, size)) == seen, where);
}
