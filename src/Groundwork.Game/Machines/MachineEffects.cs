using System.Numerics;
using Groundwork.Engine;

namespace Groundwork.Game;

/// <summary>
/// A machine's running effects, paced by how fast it moves: exhaust puffs that thicken as it pulls away, and dust
/// thrown up behind its wheels or tracks once it rolls faster than walking pace. Purely for show: nothing reads them.
/// </summary>
public sealed class MachineEffects : Behaviour
{
    /// <summary>Exhaust puffs per second standing still and at full pace.</summary>
    public const float IdlePuffs = 3f, WorkingPuffs = 14f;
    /// <summary>Dust particles per second for each metre per second over <see cref="DustFromSpeed"/>.</summary>
    public const float DustPerSpeed = 3.5f, DustFromSpeed = 1.5f, MaxDust = 40f;

    public readonly List<ParticleSystem> exhausts = new();
    public ParticleSystem dust = null!;
    public Rigidbody body = null!;
    /// <summary>The speed (m/s) the exhaust counts as full pace.</summary>
    public float fullPace = 8f;

    protected override void Update()
    {
        float speed = new Vector2(body.velocity.X, body.velocity.Z).Length();
        float pace = Math.Clamp(speed / fullPace, 0f, 1f);
        for (int i = 0; i < exhausts.Count; i++) exhausts[i].emissionRate = IdlePuffs + (WorkingPuffs - IdlePuffs) * pace;
        dust.emissionRate = Math.Clamp((speed - DustFromSpeed) * DustPerSpeed, 0f, MaxDust);
    }

    /// <summary>A puff emitter for the top of an exhaust stack.</summary>
    public static ParticleSystem Exhaust(SceneObject at)
    {
        var ps = at.AddComponent<ParticleSystem>();
        ps.emissionRate = IdlePuffs;
        ps.shape = ParticleShape.Cone;
        ps.coneAngle = 12f;
        ps.shapeRadius = 0.05f;
        ps.startSpeed = 1.6f;
        ps.startLifetime = 1.4f;
        ps.startSize = 0.18f;
        ps.endSizeMultiplier = 4f;
        ps.gravityModifier = -0.05f;
        ps.drag = 0.8f;
        ps.startColor = new Color(0.32f, 0.32f, 0.33f, 0.55f);
        ps.endColor = new Color(0.6f, 0.6f, 0.62f, 0f);
        ps.maxParticles = 30;
        ps.material = Smoke;
        return ps;
    }

    /// <summary>A dust emitter as wide as the machine, low behind it.</summary>
    public static ParticleSystem Dust(SceneObject at, float width)
    {
        var ps = at.AddComponent<ParticleSystem>();
        ps.emissionRate = 0f;
        ps.shape = ParticleShape.Box;
        ps.boxSize = new Vector3(width, 0.2f, 0.6f);
        ps.startSpeed = 0.8f;
        ps.startLifetime = 1.6f;
        ps.startSize = 0.35f;
        ps.endSizeMultiplier = 3.5f;
        ps.gravityModifier = -0.02f;
        ps.drag = 1.2f;
        ps.startColor = new Color(0.78f, 0.72f, 0.62f, 0.45f);
        ps.endColor = new Color(0.85f, 0.8f, 0.72f, 0f);
        ps.maxParticles = 60;
        ps.material = Smoke;
        return ps;
    }

    static readonly Material Smoke = new(Shader.Particles) { name = "Machine smoke", color = Color.White };
}
