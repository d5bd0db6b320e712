using System.Numerics;
using Groundwork.Engine;
using Raylib_cs;
using GpuTexture = Raylib_cs.Texture2D;
using RlMaterial = Raylib_cs.Material;
using RlMesh = Raylib_cs.Mesh;

namespace Groundwork.Desktop.Rendering;

/// <summary>
/// Particles as camera-facing quads, one draw call per system: soft round sprites (or the material's texture),
/// alpha-blended, depth-tested but not written, so smoke and dust overlap without cutting holes. The quads are
/// written into a mesh kept from frame to frame and sent in one upload: feeding them corner by corner through
/// the immediate mode cost a native call per attribute.
/// </summary>
internal sealed unsafe class ParticleDrawer : IDisposable
{
    /// <summary>Most quads one mesh holds: its corners are counted by 16-bit indices.</summary>
    const int MaxQuads = 65_536 / 4;
    const int FirstCapacity = 256;

    readonly TextureCache _textures;
    readonly GpuTexture _softDot;
    readonly List<RlMesh> _meshes = new();
    RlMaterial _material;

    public ParticleDrawer(TextureCache textures)
    {
        _textures = textures;
        var image = Raylib.GenImageGradientRadial(64, 64, 0f, new Raylib_cs.Color(255, 255, 255, 255), new Raylib_cs.Color(255, 255, 255, 0));
        _softDot = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(_softDot, TextureFilter.Bilinear);
        _material = Raylib.LoadMaterialDefault();
    }

    /// <param name="view">The camera's view volume: quads wholly outside it are not sent.</param>
    /// <param name="dense">High quality: each particle brings a smaller, fainter companion beside it, for fuller dust and spray.</param>
    public void Draw(ReadOnlySpan<ParticleSystem> systems, in Matrix4x4 rlView, in Matrix4x4 rlProjection, in Frustum view,
        Vector3 right, Vector3 up, bool dense = false)
    {
        bool begun = false;
        Matrix4x4 saved = default;
        int used = 0;
        foreach (var system in systems)
        {
            var particles = system.particles;
            if (particles.Length == 0) continue;
            var mesh = MeshFor(used, ParticleQuads.Needed(particles.Length, dense));
            var material = system.material;
            var tint = material?.color ?? Engine.Color.White;
            int capacity = mesh.VertexCount / 4;
            int quads = ParticleQuads.Write(particles, tint, right, up, dense, view,
                new Span<float>(mesh.Vertices, capacity * 12), new Span<byte>(mesh.Colors, capacity * 16), capacity);
            if (quads == 0) continue;
            used++;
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
            Raylib.UpdateMeshBuffer(mesh, 0, mesh.Vertices, quads * 12 * sizeof(float), 0);
            Raylib.UpdateMeshBuffer(mesh, 3, mesh.Colors, quads * 16, 0);
            _material.Maps[(int)MaterialMapIndex.Albedo].Texture = material?.mainTexture is { } t ? _textures.Get(t) : _softDot;
            var part = mesh;
            part.VertexCount = quads * 4;
            part.TriangleCount = quads * 2;
            Raylib.DrawMesh(part, _material, Matrix4x4.Identity);
        }
        if (!begun) return;
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
        Rlgl.DisableDepthTest();
        Rlgl.SetMatrixProjection(saved);
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
    }

    /// <summary>
    /// The <paramref name="slot"/>th mesh of the frame, with room for <paramref name="quads"/> (up to
    /// <see cref="MaxQuads"/>); a mesh grows by doubling, so a steady scene stops allocating after its first frames.
    /// </summary>
    RlMesh MeshFor(int slot, int quads)
    {
        quads = Math.Min(quads, MaxQuads);
        if (slot < _meshes.Count && _meshes[slot].VertexCount >= quads * 4) return _meshes[slot];
        int capacity = FirstCapacity;
        while (capacity < quads) capacity *= 2;
        var mesh = NewMesh(Math.Min(capacity, MaxQuads));
        if (slot < _meshes.Count)
        {
            Raylib.UnloadMesh(_meshes[slot]);
            _meshes[slot] = mesh;
        }
        else _meshes.Add(mesh);
        return mesh;
    }

    /// <summary>A dynamic mesh of quads: corners and colours change every frame, texture corners and indices never.</summary>
    static RlMesh NewMesh(int quads)
    {
        var mesh = new RlMesh(quads * 4, quads * 2);
        mesh.AllocVertices();
        mesh.AllocTexCoords();
        mesh.AllocColors();
        mesh.AllocIndices();
        for (int q = 0; q < quads; q++)
        {
            float* uv = mesh.TexCoords + q * 8;
            uv[0] = 0; uv[1] = 0; uv[2] = 0; uv[3] = 1; uv[4] = 1; uv[5] = 1; uv[6] = 1; uv[7] = 0;
            ushort* index = mesh.Indices + q * 6;
            ushort first = (ushort)(q * 4);
            index[0] = first; index[1] = (ushort)(first + 1); index[2] = (ushort)(first + 2);
            index[3] = first; index[4] = (ushort)(first + 2); index[5] = (ushort)(first + 3);
        }
        new Span<byte>(mesh.Vertices, quads * 12 * sizeof(float)).Clear();
        new Span<byte>(mesh.Colors, quads * 16).Clear();
        Raylib.UploadMesh(ref mesh, true);
        return mesh;
    }

    public void Dispose()
    {
        foreach (var mesh in _meshes) Raylib.UnloadMesh(mesh);
        _meshes.Clear();
        // The default material's shader and texture belong to raylib: only the map array is ours.
        Raylib.MemFree(_material.Maps);
        Raylib.UnloadTexture(_softDot);
    }
}
