namespace Groundwork.Engine;

/// <summary>
/// What the host draws: the renderers, cameras, lights and particle systems that are enabled on live objects.
/// Components add themselves on OnEnable and leave on OnDisable, so iterating these spans costs nothing for
/// disabled renderers or inactive objects. The spans are unordered and valid until the next frame step.
/// </summary>
public sealed class RenderRegistry
{
    readonly GameLoop _loop;
    readonly LiveList<Renderer> _renderers = new();
    readonly LiveList<Camera> _cameras = new();
    readonly LiveList<Light> _lights = new();
    readonly LiveList<ParticleSystem> _particles = new();

    internal RenderRegistry(GameLoop loop) => _loop = loop;

    /// <summary>Spare particle buffers of destroyed systems (see <see cref="ParticleSystem"/>).</summary>
    internal ParticleBuffers ParticleBuffers { get; } = new();

    public ReadOnlySpan<Renderer> Renderers => _renderers.Span;
    public ReadOnlySpan<Camera> Cameras => _cameras.Span;
    public ReadOnlySpan<Light> Lights => _lights.Span;
    public ReadOnlySpan<ParticleSystem> ParticleSystems => _particles.Span;

    /// <summary>The active scene's sky, ambient light and fog.</summary>
    public RenderSettings Settings => _loop.Scenes.activeScene.renderSettings;

    /// <summary>The camera that renders: the enabled one on a live object with the highest depth (on a tie, the earlier one in <see cref="Cameras"/>); null when none.</summary>
    public Camera? ActiveCamera
    {
        get
        {
            Camera? best = null;
            foreach (var c in _cameras.Span)
                if (best is null || c.depth > best.depth) best = c;
            return best;
        }
    }

    /// <summary>The sun: the brightest enabled directional light; null when none.</summary>
    public Light? Sun
    {
        get
        {
            Light? best = null;
            foreach (var l in _lights.Span)
                if (l.type == LightType.Directional && (best is null || l.intensity > best.intensity)) best = l;
            return best;
        }
    }

    internal void Add(Renderer r) => _renderers.Add(r);
    internal void Remove(Renderer r) => _renderers.Remove(r);
    internal void Add(Camera c) => _cameras.Add(c);
    internal void Remove(Camera c) => _cameras.Remove(c);
    internal void Add(Light l) => _lights.Add(l);
    internal void Remove(Light l) => _lights.Remove(l);
    internal void Add(ParticleSystem p) => _particles.Add(p);
    internal void Remove(ParticleSystem p) => _particles.Remove(p);
}
