using System.Numerics;
using Groundwork.Engine;
using Raylib_cs;
using EngineColor = Groundwork.Engine.Color;
using EngineMaterial = Groundwork.Engine.Material;
using GpuTexture = Raylib_cs.Texture2D;
using RlColor = Raylib_cs.Color;

namespace Groundwork.Desktop.Rendering;

/// <summary>
/// The 3D view of the active camera: opaque mesh parts, the sky gradient where they left the far plane uncovered,
/// transparent parts back to front, then billboard particles. It walks only the registry's live renderers, so disabled renderers and inactive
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


    static readonly EngineMaterial DefaultMaterial = new() { name = "Default" };
    static readonly Comparison<Deferred> BackToFront = (a, b) => b.Distance.CompareTo(a.Distance);

    readonly GameLoop _loop;
    readonly ParticleDrawer _particles;
    readonly StaticBatches _batches;
    /// <summary>Moving small parts, and (only with a shadow pass) those of them that cast no shadow.</summary>
    readonly MovingParts _moving = new(), _movingUnshadowed = new();
    Deferred[] _transparent = new Deferred[64];
    int _transparentCount;
    Vector3 _cameraPosition;
    const int SweepEveryFrames = 600;
    int _framesSinceSweep;

    public SceneRenderer(GameLoop loop, GraphicsQuality quality = GraphicsQuality.Low)
    {
        _loop = loop;
        Quality = quality;
        Drawer = new PartDrawer(shadows: quality == GraphicsQuality.High);
        _batches = new StaticBatches(keepsShadowsApart: Drawer.Shadows is not null);
        Meshes = new MeshCache();
        Textures = new TextureCache();
        _particles = new ParticleDrawer(Textures);
    }

    public GraphicsQuality Quality { get; }
    public PartDrawer Drawer { get; }
    public MeshCache Meshes { get; }
    public TextureCache Textures { get; }

    /// <summary>Renderers the last frame skipped because the camera could not see them.</summary>
    public int Culled { get; private set; }

    /// <summary>A frame in which the view is hidden: nothing is drawn, but the batches keep their members.</summary>
    public void Skip() => Drawer.ResetCount();

    /// <param name="hiddenByUi">Screen rectangles the UI paints over opaquely: the view shades no pixel there.</param>
    public void Render(ReadOnlySpan<Engine.Rect> hiddenByUi = default)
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

        var horizon = ToVector(camera.backgroundColor);
        EngineColor top = default, hor = default, ground = default;
        bool sky = camera.clearFlags == CameraClearFlags.Skybox && settings.TryGetSkyGradient(out top, out hor, out ground);
        if (sky) horizon = ToVector(hor);
        // Under a sky the clear shows only where the sky leaves out cells that would be flat ground colour.
        NativeGl.ClearAll(ToRaylib(sky ? SkyShader.FlatGround(ground) : camera.backgroundColor));
        if (!hiddenByUi.IsEmpty) DepthMask.Cover(hiddenByUi);

        var lighting = Lighting(registry, settings, horizon);
        var engineView = ViewMath.View(_cameraPosition, rotation);
        var engineProjection = ViewMath.Perspective(camera.fieldOfView, width / (float)height, camera.nearClipPlane, camera.farClipPlane);
        var frustum = Frustum.FromViewProjection(engineView * engineProjection);
        _fog = new FogCulling(_cameraPosition, lighting.FogEnabled ? lighting.FogEnd : null, Quality);
        var view = ViewMath.ToRaylib(engineView);
        var projection = ViewMath.ToRaylib(engineProjection);
        _transparentCount = 0;
        Culled = 0;
        _batches.BeginFrame();
        _moving.BeginFrame();
        _movingUnshadowed.BeginFrame();
        float pixelsPerMetre = StandIns.PixelsPerMetre(camera.fieldOfView, height);
        foreach (var renderer in registry.Renderers)
        {
            if (renderer is not MeshRenderer meshRenderer || meshRenderer.mesh is not { } rendererMesh) continue;
            if (_batches.Covers(meshRenderer, rendererMesh)) continue;
            if (!frustum.Sees(meshRenderer.bounds) || _fog.Skips(meshRenderer.bounds, StaticBatches.IsDetail(meshRenderer.bounds))) { Culled++; continue; }
            var mesh = StandIns.Pick(rendererMesh, meshRenderer.bounds, _cameraPosition, pixelsPerMetre);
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
                if (MovingParts.Takes(mesh, s, material))
                {
                    var merged = meshRenderer.castShadows || Drawer.Shadows is null ? _moving : _movingUnshadowed;
                    merged.Add(mesh, s, material.color, meshRenderer.transform.localToWorldMatrix);
                    continue;
                }
                if (!haveWorld) { world = ViewMath.ToRaylib(meshRenderer.transform.localToWorldMatrix); haveWorld = true; }
                AddOpaque(parts[s], material, world, meshRenderer.bounds, meshRenderer.castShadows);
            }
        }
        _batches.DropUnseen();
        foreach (var batch in _batches.All)
        {
            if (!frustum.Sees(batch.Bounds) || _fog.Skips(batch.Bounds, batch.Detail)) { Culled++; continue; }
            _batches.BringUpToDate(batch);
            if (batch.Gpu.VertexCount == 0) continue;
            AddOpaque(batch.Gpu, batch.Material, Matrix4x4.Identity, batch.Bounds, batch.CastsShadows);
        }
        AddMerged(_moving, castsShadows: true);
        AddMerged(_movingUnshadowed, castsShadows: false);

        if (Drawer.Shadows is { } shadows && registry.Sun is not null)
        {
            // The square in shadow is centred a little ahead of the camera, on the ground it looks at.
            var focus = _cameraPosition + new Vector3(forward.X, 0, forward.Z) * 18f;
            shadows.Begin(new Vector3(focus.X, 0, focus.Z), lighting.ToSun);
            // Only what stands in the shadowed square can cast into it; parts that lie flat on the ground (roads, fields)
            // shadow nothing but would fill the whole depth map.
            var sunView = Frustum.FromViewProjection(shadows.LightViewProjection);
            for (int i = 0; i < _opaqueCount; i++)
                if (_opaque[i].CastsShadows && sunView.Sees(_opaque[i].Bounds)) shadows.Draw(_opaque[i].Part, _opaque[i].World);
            shadows.End();
        }
        Drawer.Begin(view, projection, lighting);
        DrawOpaque();

        // The sky after the opaque pass, at the far plane: only the pixels nothing covers are shaded.
        if (sky) Drawer.Sky.Draw(width, height, forward, right, up, camera.fieldOfView, ToVector(top), horizon, ToVector(ground), 0.6f);
        DrawTransparent();

        Drawer.End();
        _particles.Draw(registry.ParticleSystems, view, projection, frustum, right, up, dense: Quality == GraphicsQuality.High);
    }

    FogCulling _fog;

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

    /// <param name="fogged">The part lies wholly past the fog's end, where every pixel is the fog's colour whatever
    /// the texture: it is drawn without one, which software GL shades at a fraction of the cost.</param>
    void DrawPart(in Raylib_cs.Mesh part, EngineMaterial material, in Matrix4x4 world, bool fogged = false)
    {
        var texture = material.mainTexture is { } t && !fogged ? Textures.Get(t) : Drawer.WhiteTexture;
        var scale = material.mainTextureScale;
        var offset = material.mainTextureOffset;
        bool unlit = material.shaderName == Engine.Shader.Unlit;
        var color = unlit ? Flashing(material) : material.color;
        Drawer.Draw(part, ToRaylib(color), texture, new Vector4(scale.X, scale.Y, offset.X, offset.Y),
            unlit, world);
    }

    struct Opaque
    {
        public Raylib_cs.Mesh Part;
        public EngineMaterial Material;
        public Matrix4x4 World;
        public Bounds Bounds;
        public bool CastsShadows;
        public bool Fogged;
    }

    readonly struct OpaqueOrder(float distance, float top, int index)
    {
        public readonly float Distance = distance, Top = top;
        public readonly int Index = index;
    }

    // Sorting a span with a cached delegate allocates nothing (an IComparer is wrapped in a new delegate per sort).
    static readonly Comparison<OpaqueOrder> FrontToBack = (a, b) =>
    {
        int c = a.Distance.CompareTo(b.Distance);
        return c != 0 ? c : b.Top.CompareTo(a.Top);
    };
    Opaque[] _opaque = new Opaque[256];
    OpaqueOrder[] _opaqueOrder = new OpaqueOrder[256];
    int _opaqueCount;

    void AddMerged(MovingParts merged, bool castsShadows)
    {
        for (int i = 0, filled = merged.Upload(); i < filled; i++)
        {
            merged.Filled(i, out var part, out var bounds);
            AddOpaque(part, StaticBatches.PlainColours, Matrix4x4.Identity, bounds, castsShadows);
        }
    }

    /// <summary>
    /// Opaque parts are drawn nearest first, so the depth test throws away what later, farther parts would have
    /// painted over (software GL pays for every shaded pixel). Parts around the camera, such as stacked ground
    /// planes, go topmost first: the ground hides the plane under it instead of painting over it.
    /// </summary>
    void AddOpaque(in Raylib_cs.Mesh part, EngineMaterial material, in Matrix4x4 world, in Bounds bounds, bool castsShadows)
    {
        if (part.VertexCount == 0) return;
        if (_opaqueCount == _opaque.Length)
        {
            Array.Resize(ref _opaque, _opaque.Length * 2);
            Array.Resize(ref _opaqueOrder, _opaqueOrder.Length * 2);
        }
        var nearest = Vector3.Clamp(_cameraPosition, bounds.min, bounds.max);
        _opaque[_opaqueCount] = new Opaque { Part = part, Material = material, World = world, Bounds = bounds, CastsShadows = castsShadows, Fogged = _fog.Beyond(bounds) };
        _opaqueOrder[_opaqueCount] = new OpaqueOrder(Vector3.DistanceSquared(nearest, _cameraPosition), bounds.max.Y, _opaqueCount);
        _opaqueCount++;
    }

    /// <summary>
    /// The nearest parts drawn first (the machine, the ground and road under it) cover most of the screen. They are
    /// handed to the GL as soon as they are drawn (see <see cref="NativeGl.Flush"/>), so a software GL fills those
    /// pixels while the rest of the view is sent; the rest is handed over at the end of the pass, before the sky and
    /// the UI. Handing over more often costs more than it saves, and five to eight parts do best (measured).
    /// </summary>
    const int NearestPartsHandedOverFirst = 6;

    void DrawOpaque()
    {
        _opaqueOrder.AsSpan(0, _opaqueCount).Sort(FrontToBack);
        for (int i = 0; i < _opaqueCount; i++)
        {
            ref var o = ref _opaque[_opaqueOrder[i].Index];
            DrawPart(o.Part, o.Material, o.World, o.Fogged);
            o.Material = null!;
            if (i == NearestPartsHandedOverFirst - 1) NativeGl.Flush();
        }
        NativeGl.Flush();
        _opaqueCount = 0;
    }

    /// <summary>A lamp with a flash rate sweeps bright and dim like a turning beacon; others keep their colour.</summary>
    EngineColor Flashing(EngineMaterial material)
    {
        float rate = material.GetFloat(EngineMaterial.FlashRateProperty);
        if (rate <= 0f) return material.color;
        float wave = MathF.Max(0f, MathF.Sin(_loop.Time.unscaledTime * rate * MathF.Tau));
        float k = 0.3f + 0.9f * wave * wave * wave;
        var c = material.color;
        return new EngineColor(MathF.Min(1f, c.r * k), MathF.Min(1f, c.g * k), MathF.Min(1f, c.b * k), c.a);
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
        _transparent.AsSpan(0, _transparentCount).Sort(BackToFront);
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
        _batches.Dispose();
        _moving.Dispose();
        _movingUnshadowed.Dispose();
        Meshes.Dispose();
        Textures.Dispose();
        Drawer.Dispose();
    }
}
