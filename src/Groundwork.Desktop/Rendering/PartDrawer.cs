using System.Numerics;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Groundwork.Desktop.Rendering;

/// <summary>
/// The 3D pass at the GL level: sets up the view, then draws mesh parts with the lit shader. The scene renderer
/// and the benchmark's bare loop both draw through this, so they measure the same GPU work. Untextured parts go
/// through the plain variant of the shader: software GL pays for every texture lookup, even of a white pixel.
/// </summary>
internal sealed unsafe class PartDrawer : IDisposable
{
    const int CullFront = 0, CullBack = 1;
    Matrix4x4 _savedProjection;

    /// <summary>A variant of the lit shader, its material, and the uniforms it was last given.</summary>
    sealed class Variant
    {
        public readonly LitShader Lit;
        public Material Material;
        public Vector4 TexTransform = new(1, 1, 0, 0);
        public float Unlit;

        public Variant(LitShader lit, ShadowMap? shadows)
        {
            Lit = lit;
            Material = Raylib.LoadMaterialDefault();
            Material.Shader = lit.Shader;
            if (shadows is not null) Material.Maps[(int)MaterialMapIndex.Metalness].Texture = shadows.DepthTexture;
        }
    }

    readonly Variant _textured, _plain;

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
        Plain = new LitShader(Shadows is not null, plain: true);
        Sky = new SkyShader();
        _textured = new Variant(Lit, Shadows);
        _plain = new Variant(Plain, Shadows);
        WhiteTexture = new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
    }

    public LitShader Lit { get; }

    /// <summary>The lit shader for parts with no texture: their colour is known per vertex.</summary>
    public LitShader Plain { get; }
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
        Plain.SetFrame(lighting);
        if (Shadows is not null)
        {
            var lightViewProjection = ViewMath.ToRaylib(Shadows.LightViewProjection);
            Lit.SetShadow(lightViewProjection, 1f / ShadowMap.Size);
            Plain.SetShadow(lightViewProjection, 1f / ShadowMap.Size);
        }
        DrawCalls = 0;
    }

    /// <summary>
    /// Draws one part: colour, main texture (<see cref="WhiteTexture"/>: none), texture scale/offset, world matrix
    /// (raylib form).
    /// </summary>
    public void Draw(in Mesh part, RlColor color, in Texture2D texture, Vector4 textureTransform, bool unlit, in Matrix4x4 rlWorld)
    {
        if (part.VertexCount == 0) return;
        var v = texture.Id == WhiteTexture.Id ? _plain : _textured;
        if (v == _textured && textureTransform != v.TexTransform)
        {
            v.TexTransform = textureTransform;
            v.Lit.SetTextureTransform(new Vector2(textureTransform.X, textureTransform.Y), new Vector2(textureTransform.Z, textureTransform.W));
        }
        float u = unlit ? 1f : 0f;
        if (u != v.Unlit)
        {
            v.Unlit = u;
            v.Lit.SetUnlit(unlit);
        }
        var map = &v.Material.Maps[(int)MaterialMapIndex.Albedo];
        map->Color = color;
        map->Texture = texture;
        Raylib.DrawMesh(part, v.Material, rlWorld);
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
        Plain.Dispose();
        Sky.Dispose();
        Shadows?.Dispose();
    }
}
