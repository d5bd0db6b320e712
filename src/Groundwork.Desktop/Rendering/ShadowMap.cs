using System.Numerics;
using Groundwork.Engine;
using Texture2D = Raylib_cs.Texture2D;
using Raylib_cs;

namespace Groundwork.Desktop.Rendering;

/// <summary>
/// The sun's depth map over the square of ground around where the camera looks: opaque parts are drawn into it
/// from the sun's side first, then the shadowed lit shader compares each pixel against it (five taps: soft edges).
/// </summary>
internal sealed class ShadowMap : IDisposable
{
    public const int Size = 1024;
    /// <summary>Half the side of the shadowed square, metres; beyond it everything is sunlit.</summary>
    const float HalfExtent = 36f;
    const float Depth = 240f;

    const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        void main() { gl_Position = mvp * vec4(vertexPosition, 1.0); }
        """;

    const string Fragment = """
        #version 330
        out vec4 finalColor;
        void main() { finalColor = vec4(1.0); }
        """;

    readonly RenderTexture2D _target;
    readonly Raylib_cs.Material _material;
    Matrix4x4 _saved;

    public ShadowMap()
    {
        uint fbo = Rlgl.LoadFramebuffer();
        var depth = new Texture2D { Id = Rlgl.LoadTextureDepth(Size, Size, false), Width = Size, Height = Size, Mipmaps = 1, Format = (PixelFormat)19 };
        Rlgl.FramebufferAttach(fbo, depth.Id, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        Valid = Rlgl.FramebufferComplete(fbo);
        _target = new RenderTexture2D { Id = fbo, Texture = depth, Depth = depth };
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = Raylib.LoadShaderFromMemory(Vertex, Fragment);
    }

    /// <summary>False when the GL has no depth-only framebuffer: shadows are then left out.</summary>
    public bool Valid { get; }
    public Texture2D DepthTexture => _target.Depth;

    /// <summary>The sun's world-to-clip matrix (engine row-vector form) of the last pass.</summary>
    public Matrix4x4 LightViewProjection { get; private set; }

    /// <summary>Starts drawing depth from the sun (<paramref name="toSun"/>) over the square around <paramref name="focus"/>.</summary>
    public void Begin(Vector3 focus, Vector3 toSun)
    {
        toSun = Vector3.Normalize(toSun);
        // Whole texels only, so the shadows' edges do not crawl as the camera moves.
        float texel = HalfExtent * 2f / Size;
        focus = new Vector3(MathF.Round(focus.X / texel) * texel, MathF.Round(focus.Y / texel) * texel, MathF.Round(focus.Z / texel) * texel);
        var up = MathF.Abs(toSun.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY;
        var view = ViewMath.View(focus + toSun * (Depth / 2), EulerMath.LookRotation(-toSun, up));
        var projection = Orthographic(HalfExtent, 1f, Depth);
        LightViewProjection = view * projection;

        Raylib.BeginTextureMode(_target);
        Rlgl.ClearScreenBuffers();
        _saved = Rlgl.GetMatrixProjection();
        Rlgl.SetMatrixProjection(ViewMath.ToRaylib(projection));
        Rlgl.SetMatrixModelView(ViewMath.ToRaylib(view));
        Rlgl.EnableDepthTest();
        Rlgl.DisableBackfaceCulling(); // both faces: thin parts and open meshes cast too
    }

    public void Draw(in Raylib_cs.Mesh part, in Matrix4x4 rlWorld)
    {
        if (part.VertexCount > 0) Raylib.DrawMesh(part, _material, rlWorld);
    }

    public void End()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Rlgl.DisableDepthTest();
        Rlgl.SetMatrixProjection(_saved);
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
        Raylib.EndTextureMode();
    }

    /// <summary>GL orthographic projection (depth -1..1) of a square, row-vector form.</summary>
    static Matrix4x4 Orthographic(float halfExtent, float near, float far) => new(
        1f / halfExtent, 0, 0, 0,
        0, 1f / halfExtent, 0, 0,
        0, 0, -2f / (far - near), 0,
        0, 0, -(far + near) / (far - near), 1);

    public void Dispose()
    {
        Raylib.UnloadShader(_material.Shader);
        Rlgl.UnloadFramebuffer(_target.Id);
        Rlgl.UnloadTexture(_target.Depth.Id);
    }
}
