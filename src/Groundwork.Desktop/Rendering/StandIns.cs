using System.Numerics;
using Groundwork.Engine;

namespace Groundwork.Desktop.Rendering;

/// <summary>
/// Picks a mesh's lighter stand-in (<see cref="Mesh.distantStandIn"/>) once the mesh looks so small on screen that
/// its extra detail would be a pixel or less: a software renderer pays for every triangle, seen or not.
/// </summary>
internal static class StandIns
{
    /// <summary>Below this many pixels across, a mesh is drawn by its stand-in.</summary>
    public const float MinPixelsAcross = 48f;

    /// <summary>Screen pixels per metre at one metre from a camera with this vertical field of view and screen height.</summary>
    public static float PixelsPerMetre(float verticalFovDegrees, int screenHeight) =>
        screenHeight / (2f * MathF.Tan(verticalFovDegrees * 0.5f * MathF.PI / 180f));

    public static Mesh Pick(Mesh mesh, in Bounds bounds, Vector3 camera, float pixelsPerMetre)
    {
        if (mesh.distantStandIn is not { } standIn) return mesh;
        float across = bounds.extents.Length() * 2f;
        float distance = Vector3.Distance(bounds.center, camera);
        return across * pixelsPerMetre < MinPixelsAcross * distance ? standIn : mesh;
    }
}
