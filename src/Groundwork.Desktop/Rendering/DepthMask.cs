using Raylib_cs;

namespace Groundwork.Desktop.Rendering;

/// <summary>
/// Marks screen rectangles as nearer than anything in the 3D view, by writing only their depth: the view's meshes
/// and its sky then fail the depth test there and are never shaded. For the parts of the screen an opaque panel is
/// going to cover anyway (software GL pays for every pixel it shades, seen or not).
/// </summary>
internal static class DepthMask
{
    /// <summary>
    /// In the 2D screen projection eye depth 0 is the near plane; a hair behind it stays inside the view volume and
    /// still lies nearer than any mesh could (one a few micrometres from the camera's near plane).
    /// </summary>
    const float NearDepth = -1e-5f;

    public static void Cover(ReadOnlySpan<Engine.Rect> areas)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.ColorMask(false, false, false, false);
        Rlgl.EnableDepthTest();
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(255, 255, 255, 255);
        foreach (var r in areas)
        {
            // Corners in the same screen pixels the panel itself is drawn with, so the masked pixels are its own.
            Rlgl.Vertex3f(r.x, r.y, NearDepth);
            Rlgl.Vertex3f(r.x, r.yMax, NearDepth);
            Rlgl.Vertex3f(r.xMax, r.yMax, NearDepth);
            Rlgl.Vertex3f(r.xMax, r.y, NearDepth);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthTest();
        Rlgl.ColorMask(true, true, true, true);
    }
}
