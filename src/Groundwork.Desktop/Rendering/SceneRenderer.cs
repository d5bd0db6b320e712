using System.Numerics;
using Groundwork.Engine;
using Raylib_cs;
using EngineColor = Groundwork.Engine.Color;
using EngineMaterial = Groundwork.Engine.Material;
using GpuTexture = Raylib_cs.Texture2D;
using RlColor = Raylib_cs.Color;

namespace Groundwork.Desktop.Rendering;

/// <summary>
/// The 3D view of the active camera: the sky gradient first, then opaque mesh parts, then transparent ones back to
/// front, then billboard particles. It walks only the registry's live renderers, so disabled renderers and inactive
/// objects cost nothing.
/// </summary>
internal sealed class SceneRenderer : IDisposable
{
    struct Deferred
    {
        public MeshRenderer Renderer;
        public int SubMesh;
        public float Distance;
    }

    sealed class FarthestFirst : IComparer<Deferred>
    {
        public int Compare(Deferred a, Deferred b) => b.Distance.CompareTo(a.Distance);
    }

    static readonly EngineMaterial DefaultMaterial = new() { name = "Default" };
    static readonly FarthestFirst BackToFront = new();

    readonly GameLoop _loop;
    readonly ParticleDrawer _particles;
    Deferred[] _transparent = new Deferred[64];
    int _transparentCount;
    Vector3 _cameraPosition;
    const int SweepEveryFrames = 600;
    int _framesSinceSweep;

    public SceneRenderer(GameLoop loop)
    {
        _loop = loop;
        Drawer = new PartDrawer();
        Meshes = new MeshCache();
        Textures = new TextureCache();
        _particles = new ParticleDrawer(Textures);
    }

    public PartDrawer Drawer { get; }
    public MeshCache Meshes { get; }
    public TextureCache Textures { get; }

    public void Render()
    {
        // Now and then, free the GPU copies of meshes the game no longer holds (levels and shattered pieces come and go).
        if (++_framesSinceSweep >= SweepEveryFrames)
        {
            _framesSinceSweep = 0;
            Meshes.ReleaseCollected();
        }
        var registry = _loop.Render;
        var camera = registry.ActiveCamera;
        int width = Raylib.GetScreenWidth(), height = Raylib.GetScreenHeight();
        if (camera is null || width <= 0 || height <= 0)
        {
            Raylib.ClearBackground(RlColor.Black);
            return;
        }

        var settings = registry.Settings;
        var camTransform = camera.transform;
        _cameraPosition = camTransform.position;
        var rotation = camTransform.rotation;
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        var right = Vector3.Transform(Vector3.UnitX, rotation);

        Raylib.ClearBackground(ToRaylib(camera.backgroundColor));
        var horizon = ToVector(camera.backgroundColor);
        if (camera.clearFlags == CameraClearFlags.Skybox && settings.TryGetSkyGradient(out var top, out var hor, out var ground))
        {
            horizon = ToVector(hor);
            Drawer.Sky.Draw(width, height, forward, right, up, camera.fieldOfView, ToVector(top), horizon, ToVector(ground), 0.6f);
        }

        var lighting = Lighting(registry, settings, horizon);
        var view = ViewMath.ToRaylib(ViewMath.View(_cameraPosition, rotation));
        var projection = ViewMath.ToRaylib(ViewMath.Perspective(camera.fieldOfView, width / (float)height, camera.nearClipPlane, camera.farClipPlane));
        Drawer.Begin(view, projection, lighting);

        _transparentCount = 0;
        foreach (var renderer in registry.Renderers)
        {
            if (renderer is not MeshRenderer meshRenderer || meshRenderer.mesh is not { } mesh) continue;
            var parts = Meshes.Get(mesh);
            Matrix4x4 world = default;
            bool haveWorld = false;
            for (int s = 0; s < parts.Length; s++)
            {
                var material = meshRenderer.MaterialFor(s) ?? DefaultMaterial;
                if (material.renderQueue >= 3000)
                {
                    Defer(meshRenderer, s);
                    continue;
                }
                if (!haveWorld) { world = ViewMath.ToRaylib(meshRenderer.transform.localToWorldMatrix); haveWorld = true; }
                DrawPart(parts[s], material, world);
            }
        }
        DrawTransparent();

        Drawer.End();
        _particles.Draw(registry.ParticleSystems, view, projection, right, up);
    }

    FrameLighting Lighting(RenderRegistry registry, RenderSettings settings, Vector3 horizon)
    {
        var ambient = ToVector(settings.ambientLight) * settings.ambientIntensity;
        var l = new FrameLighting
        {
            ToSun = Vector3.UnitY,
            SkyAmbient = ambient,
            // Light bounced off the ground is dimmer and a little warmer than the sky's.
            GroundAmbient = ambient * new Vector3(0.62f, 0.58f, 0.52f),
            CameraPosition = _cameraPosition,
            FogEnabled = settings.fog,
            // Fog takes on the sky at the horizon, so distant things melt into it.
            FogColor = Vector3.Lerp(ToVector(settings.fogColor), horizon, 0.5f),
        };
        if (settings.fogMode == FogMode.Linear)
        {
            l.FogStart = settings.fogStartDistance;
            l.FogEnd = settings.fogEndDistance;
        }
        else
        {
            l.FogStart = 0f;
            l.FogEnd = 3f / MathF.Max(settings.fogDensity, 1e-4f);
        }
        if (registry.Sun is { } sun)
        {
            l.ToSun = -Vector3.Transform(Vector3.UnitZ, sun.transform.rotation);
            l.SunColor = ToVector(sun.color) * sun.intensity;
        }
        return l;
    }

    void DrawPart(in Raylib_cs.Mesh part, EngineMaterial material, in Matrix4x4 world)
    {
        var texture = material.mainTexture is { } t ? Textures.Get(t) : Drawer.WhiteTexture;
        var scale = material.mainTextureScale;
        var offset = material.mainTextureOffset;
        Drawer.Draw(part, ToRaylib(material.color), texture, new Vector4(scale.X, scale.Y, offset.X, offset.Y),
            material.shaderName == Engine.Shader.Unlit, world);
    }

    void Defer(MeshRenderer renderer, int subMesh)
    {
        if (_transparentCount == _transparent.Length) Array.Resize(ref _transparent, _transparent.Length * 2);
        _transparent[_transparentCount++] = new Deferred
        {
            Renderer = renderer,
            SubMesh = subMesh,
            Distance = Vector3.DistanceSquared(renderer.transform.position, _cameraPosition),
        };
    }

    void DrawTransparent()
    {
        if (_transparentCount == 0) return;
        Array.Sort(_transparent, 0, _transparentCount, BackToFront);
        for (int i = 0; i < _transparentCount; i++)
        {
            ref var d = ref _transparent[i];
            var parts = Meshes.Get(d.Renderer.mesh!);
            if (d.SubMesh < parts.Length)
                DrawPart(parts[d.SubMesh], d.Renderer.MaterialFor(d.SubMesh) ?? DefaultMaterial, ViewMath.ToRaylib(d.Renderer.transform.localToWorldMatrix));
            d.Renderer = null!;
        }
    }

    internal static Vector3 ToVector(EngineColor c) => new(c.r, c.g, c.b);

    internal static RlColor ToRaylib(EngineColor c) => new(
        (byte)Math.Clamp(c.r * 255f + 0.5f, 0f, 255f), (byte)Math.Clamp(c.g * 255f + 0.5f, 0f, 255f),
        (byte)Math.Clamp(c.b * 255f + 0.5f, 0f, 255f), (byte)Math.Clamp(c.a * 255f + 0.5f, 0f, 255f));

    public void Dispose()
    {
        _particles.Dispose();
        Meshes.Dispose();
        Textures.Dispose();
        Drawer.Dispose();
    }
}
