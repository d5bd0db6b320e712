using System.Numerics;
using Groundwork.Engine;
using L = Groundwork.Game.Scenes.SiteLayout;

namespace Groundwork.Game.Scenes;

/// <summary>
/// The shapes of the ravine that crosses the site and the land beyond it: two rock walls that fall from the ground to
/// the riverbed with ledges and bulges, banded in layers of stone, a gravel bed, and boulders along the water.
/// Everything is made in world units, seeded, so every run builds the same cut.
/// </summary>
public static class RavineTerrain
{
    /// <summary>Half the width of the cut: it runs on through the land beyond the site's walls.</summary>
    public const float HalfWidth = 450f;
    /// <summary>Top of the riverbed (the floor's solid box is one metre thick under it).</summary>
    public const float BedY = -L.RavineDepth + 0.5f;
    /// <summary>How far each wall leans back into the cut from its top edge to its foot.</summary>
    const float Lean = 2f;
    const float ColumnWidth = 6f;
    const int Rows = 7;

    static readonly Color32[] Strata =
    {
        new(150, 138, 124), new(124, 112, 100), new(164, 150, 132), new(112, 104, 96), new(138, 124, 108), new(104, 96, 90), new(120, 110, 100),
    };

    /// <summary>About how wide each piece of a rock wall is: the camera skips the pieces it cannot see.</summary>
    const float PieceWidth = 300f;

    /// <summary>
    /// A rock wall along X whose top edge is at <paramref name="topZ"/> on the ground and whose face looks along
    /// <paramref name="facing"/> (+1: towards +Z), in pieces side by side that share their edge columns.
    /// </summary>
    public static List<Mesh> Wall(float topZ, int facing, int seed)
    {
        var whole = WholeWall(topZ, facing, seed, out int stride);
        var pieces = new List<Mesh>();
        int first = 0;
        for (int column = 1; column < stride; column++)
        {
            bool last = column == stride - 1;
            if (!last && whole.vertices[column].X - whole.vertices[first].X < PieceWidth) continue;
            pieces.Add(Columns(whole, stride, first, column));
            first = column;
        }
        return pieces;
    }

    /// <summary>The wall's columns <paramref name="from"/> to <paramref name="to"/> (grid lines), normals as in the whole.</summary>
    static Mesh Columns(Mesh whole, int stride, int from, int to)
    {
        int width = to - from + 1;
        var vertices = new Vector3[width * (Rows + 1)];
        var normals = new Vector3[vertices.Length];
        var colours = new Color32[vertices.Length];
        var uv = new Vector2[vertices.Length];
        var wv = whole.vertices; var wn = whole.normals; var wc = whole.colors!; var wu = whole.uv;
        for (int r = 0; r <= Rows; r++)
            for (int c = 0; c < width; c++)
            {
                int v = r * width + c, w = r * stride + from + c;
                vertices[v] = wv[w]; normals[v] = wn[w]; colours[v] = wc[w]; uv[v] = wu[w];
            }
        var wholeTriangles = whole.GetTriangles(0);
        var triangles = new List<int>();
        for (int t = 0; t < wholeTriangles.Length; t += 3)
        {
            int a = wholeTriangles[t], b = wholeTriangles[t + 1], d = wholeTriangles[t + 2];
            int lowest = Math.Min(a % stride, Math.Min(b % stride, d % stride));
            if (lowest < from || lowest >= to) continue;
            triangles.Add(Local(a)); triangles.Add(Local(b)); triangles.Add(Local(d));
        }
        var mesh = new Mesh("Ravine Wall") { vertices = vertices, normals = normals, uv = uv, colors = colours };
        mesh.SetTriangles(triangles, 0);
        mesh.RecalculateBounds();
        return mesh;

        int Local(int w) => w / stride * width + w % stride - from;
    }

    static Mesh WholeWall(float topZ, int facing, int seed, out int stride)
    {
        var grid = ColumnGrid();
        int columns = grid.Length - 1;
        stride = columns + 1;
        var vertices = new Vector3[stride * (Rows + 1)];
        var colours = new Color32[vertices.Length];
        var uv = new Vector2[vertices.Length];
        for (int r = 0; r <= Rows; r++)
        {
            float t = r / (float)Rows; // 0 at the top, 1 at the foot
            float y = -t * (L.RavineDepth - 0.5f);
            for (int column = 0; column <= columns; column++)
            {
                // The noise is read by the fine grid's index, so the site's stretch is the same at any spacing.
                int c = grid[column];
                float x = -HalfWidth + c * ColumnWidth;
                // The top row stays on the ground line so the land meets the wall without a gap.
                float bulge = r == 0 ? 0f : (Noise(c, r, seed) - 0.5f) * 2.4f + MathF.Sin(x * 0.07f + seed) * 0.8f;
                // Never behind the top edge: the wall would run under the land beside the cut.
                float z = topZ + facing * MathF.Max(t * Lean + bulge, 0f);
                int v = r * stride + column;
                vertices[v] = new Vector3(x, y, z);
                uv[v] = new Vector2(x / 8f, y / 8f);
                var band = Strata[(r + (int)(Noise(c / 9, r, seed + 3) * 2)) % Strata.Length];
                colours[v] = Shade(band, 0.88f + Noise(c, r, seed + 1) * 0.24f);
            }
        }
        var triangles = new List<int>(columns * Rows * 6);
        for (int r = 0; r < Rows; r++)
            for (int c = 0; c < columns; c++)
            {
                int a = r * stride + c, b = a + 1, d = a + stride, e = d + 1;
                AddFacing(triangles, vertices, a, b, d, facing);
                AddFacing(triangles, vertices, b, e, d, facing);
            }
        var mesh = new Mesh("Ravine Wall") { vertices = vertices, uv = uv, colors = colours };
        mesh.SetTriangles(triangles, 0);
        mesh.RecalculateNormals();
        mesh.RecalculateBounds();
        return mesh;
    }

    /// <summary>Past this distance from the road the wall's columns are <see cref="FarColumnSteps"/> times as wide.</summary>
    const float FineHalfWidth = 90f;
    const int FarColumnSteps = 3;

    /// <summary>
    /// The fine-grid indices the wall has columns at: every <see cref="ColumnWidth"/> within the site and a little
    /// beyond, where the player sees the rock close, and three times as far apart out in the land, where the cut is
    /// seen from hundreds of metres.
    /// </summary>
    static int[] ColumnGrid()
    {
        int fine = (int)(HalfWidth * 2 / ColumnWidth);
        int fineFrom = (int)((HalfWidth - FineHalfWidth) / ColumnWidth), fineTo = fine - fineFrom;
        var grid = new List<int>();
        for (int c = 0; c <= fine; c += c < fineFrom || c >= fineTo ? FarColumnSteps : 1) grid.Add(c);
        if (grid[^1] != fine) grid.Add(fine);
        return grid.ToArray();
    }

    /// <summary>Boulders scattered along both sides of the river, merged into one mesh.</summary>
    public static Mesh Boulders(float riverHalfWidth, int seed)
    {
        var rng = new Random(seed);
        // Each boulder sits a little in the bed: a dome down to just below the bed is all of it that shows.
        var stone = Meshes.Dome(1f, 7, 3, 100f);
        var parts = new List<CombineInstance>();
        float mid = (L.RavineStartZ + L.RavineEndZ) / 2;
        for (float x = -HalfWidth + 4; x < HalfWidth; x += 7f + (float)rng.NextDouble() * 9f)
        {
            foreach (int side in new[] { -1, 1 })
            {
                if (rng.NextDouble() < 0.4) continue;
                float z = mid + side * (riverHalfWidth + 0.8f + (float)rng.NextDouble() * 4f);
                float k = 0.5f + (float)rng.NextDouble() * 1.1f;
                var turn = Quaternion.CreateFromYawPitchRoll((float)rng.NextDouble() * 6.3f, 0, 0);
                parts.Add(CombineInstance.At(stone, new Vector3(x, BedY + 0.1f * k, z), turn, new Vector3(k * 1.5f, k * 0.7f, k)));
            }
        }
        return MeshFactory.Combine(parts.ToArray(), "Ravine Boulders");
    }

    static void AddFacing(List<int> list, Vector3[] v, int a, int b, int c, int facing)
    {
        var n = Vector3.Cross(v[b] - v[a], v[c] - v[a]);
        if (n.Z * facing >= 0) { list.Add(a); list.Add(b); list.Add(c); }
        else { list.Add(a); list.Add(c); list.Add(b); }
    }

    static Color32 Shade(Color32 c, float k) =>
        new((byte)Math.Clamp(c.r * k, 0, 255), (byte)Math.Clamp(c.g * k, 0, 255), (byte)Math.Clamp(c.b * k, 0, 255));

    /// <summary>A value in [0, 1) from grid coordinates, the same on every run.</summary>
    static float Noise(int x, int y, int seed)
    {
        uint h = (uint)(x * 374761393 + y * 668265263 + seed * 2147483647);
        h = (h ^ (h >> 13)) * 1274126177u;
        h ^= h >> 16;
        return (h & 0xFFFFFF) / (float)0x1000000;
    }
}
