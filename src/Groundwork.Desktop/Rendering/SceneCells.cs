using System.Numerics;
using Groundwork.Engine;

namespace Groundwork.Desktop.Rendering;

/// <summary>
/// The ground is cut into squares (cells) on X and Z; merged scenery is kept per cell so the camera can skip whole
/// cells. A triangle belongs to the cell its centre lies in.
/// </summary>
internal static class SceneCells
{
    public static (int X, int Z) CellOf(Vector3 point, float cellSize) =>
        ((int)MathF.Floor(point.X / cellSize), (int)MathF.Floor(point.Z / cellSize));

    /// <summary>True when the box reaches into more than one cell.</summary>
    public static bool Spans(in Bounds box, float cellSize) => CellOf(box.min, cellSize) != CellOf(box.max, cellSize);

    public static (int X, int Z) CellOfTriangle(Vector3[] positions, int[] triangles, int first, in Matrix4x4 world, float cellSize)
    {
        var centre = (positions[triangles[first]] + positions[triangles[first + 1]] + positions[triangles[first + 2]]) / 3f;
        return CellOf(Vector3.Transform(centre, world), cellSize);
    }

    /// <summary>Adds up, per cell, the corners of the triangles (three each) whose centres lie in it.</summary>
    public static void CountShares(Vector3[] positions, int[] triangles, in Matrix4x4 world, float cellSize, Dictionary<(int X, int Z), int> corners)
    {
        for (int t = 0; t + 2 < triangles.Length; t += 3)
        {
            var cell = CellOfTriangle(positions, triangles, t, world, cellSize);
            corners[cell] = corners.GetValueOrDefault(cell) + 3;
        }
    }

    /// <summary>The mean edge length in world metres of up to <paramref name="sample"/> triangles spread through the list.</summary>
    public static float TypicalEdge(Vector3[] positions, int[] triangles, in Matrix4x4 world, int sample = 64)
    {
        int count = triangles.Length / 3;
        if (count == 0) return 0f;
        int step = Math.Max(1, count / sample);
        float sum = 0f;
        int taken = 0;
        for (int t = 0; t < count; t += step, taken++)
        {
            var a = Vector3.Transform(positions[triangles[t * 3]], world);
            var b = Vector3.Transform(positions[triangles[t * 3 + 1]], world);
            var c = Vector3.Transform(positions[triangles[t * 3 + 2]], world);
            sum += (Vector3.Distance(a, b) + Vector3.Distance(b, c) + Vector3.Distance(c, a)) / 3f;
        }
        return sum / taken;
    }

    /// <summary>
    /// A triangle with two corners on one vertex has no area and can never show; meshes keep such triangles as
    /// room for later (a trail laid as the machine drives), and a software renderer still pays to set each one up.
    /// </summary>
    public static bool Collapsed(int[] triangles, int first)
    {
        int a = triangles[first], b = triangles[first + 1], c = triangles[first + 2];
        return a == b || b == c || a == c;
    }

    /// <summary>The list without its collapsed triangles (the list itself when it has none).</summary>
    public static int[] WithoutCollapsed(int[] triangles)
    {
        int kept = 0;
        for (int t = 0; t + 2 < triangles.Length; t += 3)
            if (!Collapsed(triangles, t)) kept += 3;
        if (kept == triangles.Length) return triangles;
        var result = new int[kept];
        int at = 0;
        for (int t = 0; t + 2 < triangles.Length; t += 3)
        {
            if (Collapsed(triangles, t)) continue;
            result[at++] = triangles[t]; result[at++] = triangles[t + 1]; result[at++] = triangles[t + 2];
        }
        return result;
    }
}
