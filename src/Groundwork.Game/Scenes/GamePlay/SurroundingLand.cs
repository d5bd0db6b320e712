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
        var mesh = MeshFactory.Combine(pieces.Concat(Hills()).ToArray());
        var verts = mesh.vertices;
        var uv = new Vector2[verts.Length];
        for (int i = 0; i < verts.Length; i++) uv[i] = new Vector2(verts[i].X / Width + 0.5f, verts[i].Z / Length + 0.5f);
        mesh.uv = uv;
        mesh.name = "Surrounding land";
        return mesh;
    }

    /// <summary>
    /// Low rounded hills along the far edges of the land, half sunk into it, so the horizon is not a ruler-straight
    /// line. Part of the land's own mesh: they cost no extra draw and are placed from a fixed seed.
    /// </summary>
    static IEnumerable<CombineInstance> Hills()
    {
        var rng = new Random(11);
        var hill = MeshFactory.Sphere(1f, 10, 6);
        float halfW = Width / 2 - 30, halfL = Length / 2 - 30;
        for (float z = -halfL; z <= halfL; z += 70)
            foreach (float side in new[] { -1f, 1f })
                yield return HillAt(rng, hill, new Vector3(side * (halfW - (float)rng.NextDouble() * 40), 0, z + (float)rng.NextDouble() * 30));
        for (float x = -halfW; x <= halfW; x += 80)
            foreach (float end in new[] { -1f, 1f })
                yield return HillAt(rng, hill, new Vector3(x + (float)rng.NextDouble() * 30, 0, end * (halfL - (float)rng.NextDouble() * 40)));
    }

    static CombineInstance HillAt(Random rng, Mesh hill, Vector3 at)
    {
        float spread = 45 + (float)rng.NextDouble() * 40, height = 14 + (float)rng.NextDouble() * 26;
        var rotation = Quaternion.CreateFromYawPitchRoll((float)rng.NextDouble() * MathF.PI, 0, 0);
        return CombineInstance.At(hill, at - new Vector3(0, height * 0.35f, 0), rotation, new Vector3(spread, height, spread * 1.3f));
    }

    static CombineInstance Piece(float x0, float x1, float z0, float z1) =>
        CombineInstance.At(MeshFactory.Plane(x1 - x0, z1 - z0, 2), new Vector3((x0 + x1) / 2, 0, (z0 + z1) / 2));
}
