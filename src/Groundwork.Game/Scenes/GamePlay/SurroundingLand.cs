using System.Numerics;
using Groundwork.Engine;
using L = Groundwork.Game.Scenes.SiteLayout;

namespace Groundwork.Game.Scenes;

/// <summary>
/// The wide land beyond the site walls as a frame around the site: inside the walls the ground and the ravine are
/// the surface, so a plane there would only be drawn under the ground (and, across the ravine, would fill the cut
/// to the brim and hide the river).
/// </summary>
public static class SurroundingLand
{
    public const float Width = 900f, Length = 1400f, CentreZ = 200f;

    /// <summary>The frame as one mesh in the plane's own space (centred at z = <see cref="CentreZ"/>), textured as the whole plane would be.</summary>
    public static Mesh Mesh()
    {
        // The hole: the walls' footprint with a metre to spare, so no gap shows at their foot.
        float holeHalfX = L.SiteHalfWidth + 1f;
        float holeNear = L.RoadStartZ - 61f - CentreZ, holeFar = L.RoadEndZ + 61f - CentreZ;
        float halfW = Width / 2, halfL = Length / 2;
        var pieces = new[]
        {
            Piece(-halfW, -holeHalfX, -halfL, halfL),
            Piece(holeHalfX, halfW, -halfL, halfL),
            Piece(-holeHalfX, holeHalfX, -halfL, holeNear),
            Piece(-holeHalfX, holeHalfX, holeFar, halfL),
        };
        var mesh = MeshFactory.Combine(pieces);
        var verts = mesh.vertices;
        var uv = new Vector2[verts.Length];
        for (int i = 0; i < verts.Length; i++) uv[i] = new Vector2(verts[i].X / Width + 0.5f, verts[i].Z / Length + 0.5f);
        mesh.uv = uv;
        mesh.name = "Surrounding land";
        return mesh;
    }

    static CombineInstance Piece(float x0, float x1, float z0, float z1) =>
        CombineInstance.At(MeshFactory.Plane(x1 - x0, z1 - z0, 2), new Vector3((x0 + x1) / 2, 0, (z0 + z1) / 2));
}
