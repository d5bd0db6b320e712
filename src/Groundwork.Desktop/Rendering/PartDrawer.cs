using System.Numerics;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Groundwork.Desktop.Rendering;

/// <summary>
/// The 3D pass at the GL level: sets up the view, then draws mesh parts with the lit shader. The scene renderer
/// and the benchmark's bare loop both draw through this, so they measure the same GPU work.
/// </summary>
internal sealed unsafe class PartDrawer : IDisposable
{
    const int CullFront = 0, CullBack = 1;
    readonly Material _material;
    Matrix4x4 _savedProjection;
    Vector4 _texTransform = new(1, 1, 0, 0);
    float _unlit;

    /// <param name="shadows">Sun shadows from a depth map (the High quality).</param>
    public PartDrawer(bool shadows = false)
    {
        Shadows = shadows ? new ShadowMap() : null;
        if (Shadows is { Valid: false })
        {
            Shadows.Dispose();
            Shadows = null;
        }
        Lit = new LitShader(Shadows is not null);
        Sky = new SkyShader();
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = Lit.Shader;
        if (Shadows is not null) _material.Maps[(int)MaterialMapIndex.Metalness].Texture = Shadows.DepthTexture;
        WhiteTexture = new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
    }

    public LitShader Lit { get; }
    public ShadowMap? Shadows { get; }
    public SkyShader Sky { get; }
    public Texture2D WhiteTexture { get; }
    public int DrawCalls { get; private set; }

    /// <summary>Starts the 3D pass with raylib matrices from <see cref="ViewMath"/> (already transposed).</summary>
    public void Begin(in Matrix4x4 rlView, in Matrix4x4 rlProjection, in FrameLighting lighting)
    {
        Rlgl.DrawRenderBatchActive();
        _savedProjection = Rlgl.GetMatrixProjection();
        Rlgl.SetMatrixProjection(rlProjection);
        Rlgl.SetMatrixModelView(rlView);
        Rlgl.EnableDepthTest();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(CullFront);
        Lit.SetFrame(lighting);
        if (Shadows is not null) Lit.SetShadow(ViewMath.ToRaylib(Shadows.LightViewProjection), 1f / ShadowMap.Size);
        DrawCalls = 0;
    }

    /// <summary>Draws one part: colour, main texture (null: white), texture scale/offset, world matrix (raylib form).</summary>
    public void Draw(in Mesh part, RlColor color, in Texture2D texture, Vector4 textureTransform, bool unlit, in Matrix4x4 rlWorld)
    {
        if (part.VertexCount == 0) return;
        if (textureTransform != _texTransform)
        {
            _texTransform = textureTransform;
            Lit.SetTextureTransform(new Vector2(textureTransform.X, textureTransform.Y), new Vector2(textureTransform.Z, textureTransform.W));
        }
        float u = unlit ? 1f : 0f;
        if (u != _unlit)
        {
            _unlit = u;
            Lit.SetUnlit(unlit);
        }
        var map = &_material.Maps[(int)MaterialMapIndex.Albedo];
        map->Color = color;
        map->Texture = texture;
        Raylib.DrawMesh(part, _material, rlWorld);
        DrawCalls++;
    }

    public void ResetCount() => DrawCalls = 0;

    /// <summary>Ends the 3D pass and puts the 2D screen projection back.</summary>
    public void End()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetCullFace(CullBack);
        Rlgl.DisableDepthTest();
        Rlgl.SetMatrixProjection(_savedProjection);
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
    }

    public void Dispose()
    {
        Lit.Dispose();
        Sky.Dispose();
        Shadows?.Dispose();
    }
}
