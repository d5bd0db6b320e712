using System.Numerics;
using Groundwork.Engine;
using Raylib_cs;
using GpuTexture = Raylib_cs.Texture2D;

namespace Groundwork.Desktop.Rendering;

/// <summary>
/// Particles as camera-facing quads in one batch per system: soft round sprites (or the material's texture),
/// alpha-blended, depth-tested but not written, so smoke and dust overlap without cutting holes.
/// </summary>
internal sealed class ParticleDrawer : IDisposable
{
    readonly TextureCache _textures;
    readonly GpuTexture _softDot;

    public ParticleDrawer(TextureCache textures)
    {
        _textures = textures;
        var image = Raylib.GenImageGradientRadial(64, 64, 0f, new Raylib_cs.Color(255, 255, 255, 255), new Raylib_cs.Color(255, 255, 255, 0));
        _softDot = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(_softDot, TextureFilter.Bilinear);
    }

    /// <param name="dense">High quality: each particle brings a smaller, fainter companion beside it, for fuller dust and spray.</param>
    public void Draw(ReadOnlySpan<ParticleSystem> systems, in Matrix4x4 rlView, in Matrix4x4 rlProjection, Vector3 right, Vector3 up, bool dense = false)
    {
        bool begun = false;
        Matrix4x4 saved = default;
        foreach (var system in systems)
        {
            var particles = system.particles;
            if (particles.Length == 0) continue;
            if (!begun)
            {
                Rlgl.DrawRenderBatchActive();
                saved = Rlgl.GetMatrixProjection();
                Rlgl.SetMatrixProjection(rlProjection);
                Rlgl.SetMatrixModelView(rlView);
                Rlgl.EnableDepthTest();
                Rlgl.DisableDepthMask();
                Rlgl.DisableBackfaceCulling();
                begun = true;
            }
            var material = system.material;
            var texture = material?.mainTexture is { } t ? _textures.Get(t) : _softDot;
            var tint = material?.color ?? Engine.Color.White;
            Rlgl.SetTexture(texture.Id);
            Rlgl.Begin(DrawMode.Quads);
            int index = 0;
            foreach (ref readonly var p in particles)
            {
                var c = p.color * tint;
                Quad(p.position, p.size, c, right, up);
                if (dense)
                {
                    // Placed by the particle's index, so the companions hold still relative to their particle.
                    float side = (index & 1) == 0 ? 0.45f : -0.45f;
                    var offset = right * (p.size * side) + up * (p.size * 0.3f * ((index & 2) == 0 ? 1f : -1f));
                    Quad(p.position + offset, p.size * 0.65f, c * new Engine.Color(1f, 1f, 1f, 0.7f), right, up);
                }
                index++;
            }
            Rlgl.End();
            Rlgl.SetTexture(0);
        }
        if (!begun) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
        Rlgl.DisableDepthTest();
        Rlgl.SetMatrixProjection(saved);
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
    }

    static void Quad(Vector3 centre, float size, Engine.Color c, Vector3 right, Vector3 up)
    {
        Rlgl.Color4f(c.r, c.g, c.b, c.a);
        var r = right * (size * 0.5f);
        var u = up * (size * 0.5f);
        Corner(centre - r + u, 0, 0);
        Corner(centre - r - u, 0, 1);
        Corner(centre + r - u, 1, 1);
        Corner(centre + r + u, 1, 0);
    }

    static void Corner(Vector3 p, float u, float v)
    {
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    public void Dispose() => Raylib.UnloadTexture(_softDot);
}
