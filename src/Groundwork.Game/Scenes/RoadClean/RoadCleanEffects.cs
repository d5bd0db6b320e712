using System.Numerics;
using Groundwork.Engine;

namespace Groundwork.Game.Scenes;

/// <summary>
/// Particle effects of the road-cleaning mode: the one-off bursts placed from templates (a barrier's explosion, a
/// broken block's debris and smoke; each removes itself with <see cref="DestroyOverTime"/>) and the effects carried
/// by the player's car (crash smoke, exhaust, snow spray).
/// </summary>
public static class RoadCleanEffects
{
    /// <summary>A barrier bursting: orange-yellow sparks, splinters in the barrier's colours and a puff of smoke.</summary>
    public static SceneObject ExplosionTemplate(SceneObject holder) => TemplateCopy.Define(holder, "Explosion", root =>
    {
        Burst(root, "Flash", 30, 0.35f, 9f, 0.7f, new Color(1f, 0.85f, 0.3f), new Color(1f, 0.4f, 0.05f, 0f), gravity: 0.3f, seed: 51);
        Burst(root, "Splinters", 24, 0.9f, 7f, 0.28f, new Color(0.95f, 0.2f, 0.15f), new Color(1f, 1f, 1f, 0f), gravity: 1.6f, seed: 52);
        Burst(root, "Smoke", 14, 1.3f, 2.5f, 1.1f, new Color(0.85f, 0.85f, 0.88f, 0.8f), new Color(0.6f, 0.6f, 0.65f, 0f), gravity: -0.15f, seed: 53, grow: 2.4f);
        root.AddComponent<DestroyOverTime>().lifeTime = 1.6f;
    });

    /// <summary>A breakable block shattering: chunks of ice-blue and snow, and a white cloud.</summary>
    public static SceneObject DebrisTemplate(SceneObject holder) => TemplateCopy.Define(holder, "Debris", root =>
    {
        Burst(root, "Chunks", 26, 1.0f, 8f, 0.4f, new Color(0.7f, 0.88f, 1f), new Color(0.9f, 0.95f, 1f, 0f), gravity: 1.8f, seed: 54);
        Burst(root, "Cloud", 18, 1.4f, 3f, 1.2f, new Color(1f, 1f, 1f, 0.85f), new Color(0.9f, 0.95f, 1f, 0f), gravity: -0.05f, seed: 55, grow: 2.6f);
        root.AddComponent<DestroyOverTime>().lifeTime = 1.8f;
    });

    /// <summary>A short non-looping spray of <paramref name="count"/> particles in every direction, upwards-biased.</summary>
    static void Burst(SceneObject root, string name, int count, float lifetime, float speed, float size, Color start, Color end, float gravity, int seed, float grow = 0.4f)
    {
        const float seconds = 0.08f;
        var ps = Stream(root, name, new Vector3(0, 0.8f, 0), new Vector3(-90, 0, 0), count / seconds, lifetime, speed, size, start, end, gravity, grow, seed);
        ps.loop = false;
        ps.duration = seconds;
        ps.maxParticles = count + 4;
        ps.randomness = 0.45f;
        ps.coneAngle = 75f;
        ps.shapeRadius = 0.6f;
        ps.drag = 1.2f;
    }

    /// <summary>Grey smoke rising from the bonnet after a crash (stopped until then).</summary>
    public static ParticleSystem CrashSmoke(SceneObject car, Vector3 position)
    {
        var ps = Stream(car, "Crash Smoke", position, new Vector3(-90, 0, 0), rate: 22, lifetime: 1.6f, speed: 1.8f, size: 0.7f,
            new Color(0.35f, 0.35f, 0.38f, 0.85f), new Color(0.6f, 0.6f, 0.62f, 0f), gravity: -0.12f, grow: 3f, seed: 56);
        ps.playOnAwake = false;
        return ps;
    }

    /// <summary>Light exhaust puffs from the tail pipe while driving.</summary>
    public static ParticleSystem Exhaust(SceneObject car, Vector3 position) =>
        Stream(car, "Exhaust", position, new Vector3(0, 180, 0), rate: 12, lifetime: 0.7f, speed: 1.2f, size: 0.22f,
            new Color(0.75f, 0.75f, 0.78f, 0.6f), new Color(0.9f, 0.9f, 0.92f, 0f), gravity: -0.1f, grow: 2.5f, seed: 57);

    /// <summary>
    /// Snow thrown up ahead of the tool, to one side. Each play is a short burst: the snow strip is made of thin snow
    /// volumes a little more than a car length apart, and every volume the car reaches plays the burst again.
    /// </summary>
    public static ParticleSystem SnowSpray(SceneObject car, string name, Vector3 position, float yaw, int seed)
    {
        // Faintly blue, so the spray reads against the white snow it is thrown over.
        var ps = Stream(car, name, position, new Vector3(-35, yaw, 0), rate: 80, lifetime: 0.7f, speed: 5.5f, size: 0.42f,
            new Color(0.82f, 0.9f, 1f, 0.95f), new Color(0.92f, 0.96f, 1f, 0f), gravity: 1.1f, grow: 1.8f, seed: seed);
        ps.playOnAwake = false;
        ps.loop = false;
        ps.duration = SnowBurstSeconds;
        ps.coneAngle = 22f;
        return ps;
    }

    /// <summary>How long one snow spray burst emits; shorter than the time between two snow volumes at full speed.</summary>
    public const float SnowBurstSeconds = 0.45f;

    static ParticleSystem Stream(SceneObject parent, string name, Vector3 position, Vector3 euler, float rate, float lifetime, float speed, float size,
        Color start, Color end, float gravity, float grow, int seed)
    {
        var o = MachineKit.Pivot(parent, name, position, euler);
        var ps = o.AddComponent<ParticleSystem>();
        ps.emissionRate = rate;
        ps.maxParticles = (int)(rate * lifetime * 1.5f) + 8;
        ps.startLifetime = lifetime;
        ps.startSpeed = speed;
        ps.startSize = size;
        ps.randomness = 0.35f;
        ps.coneAngle = 15f;
        ps.shapeRadius = 0.2f;
        ps.startColor = start;
        ps.endColor = end;
        ps.endSizeMultiplier = grow;
        ps.gravityModifier = gravity;
        ps.drag = 0.8f;
        ps.SetSeed(seed);
        return ps;
    }
}
