using System.Numerics;

namespace Groundwork.Engine;

public enum ParticleShape { Cone, Box, Sphere }

/// <summary>One live particle, in world space.</summary>
public struct Particle
{
    public Vector3 position;
    public Vector3 velocity;
    public Color color;
    /// <summary>Current size in metres (start size scaled over the lifetime).</summary>
    public float size;
    public float startSize;
    /// <summary>Seconds since birth.</summary>
    public float age;
    public float lifetime;
    public readonly float normalizedAge => lifetime <= 0f ? 1f : age / lifetime;
}

/// <summary>
/// Billboard particles: emitted at <see cref="emissionRate"/> per game second from a shape at the object, moving
/// with their start speed and gravity, fading from <see cref="startColor"/> to <see cref="endColor"/> and scaling to
/// <see cref="endSizeMultiplier"/> × start size over their lifetime. Simulated in LateUpdate on game time (they
/// freeze at time scale 0) in a fixed-capacity pool; the host draws <see cref="particles"/> with
/// <see cref="material"/>. The pool's buffer is taken when the first particle is born and given back to the loop's
/// spare buffers when the system is destroyed, so effects placed and removed all the time allocate nothing once warm.
/// </summary>
public sealed class ParticleSystem : Behaviour, ILiveListItem
{
    int _liveSlot = -1;
    int ILiveListItem.liveSlot { get => _liveSlot; set => _liveSlot = value; }

    Particle[] _pool = Array.Empty<Particle>();
    int _capacity = 256;
    int _count;
    float _emitDebt;
    float _playTime;
    bool _emitting;
    int _seed = 1;
    Random? _randomSource;
    /// <summary>Made at the first birth, so a system that is set up and seeded builds one random source, not two.</summary>
    Random _random => _randomSource ??= new Random(_seed);

    // ---- settings ----
    public bool playOnAwake { get; set; } = true;
    public bool loop { get; set; } = true;
    /// <summary>Seconds of emission for a non-looping system.</summary>
    public float duration { get; set; } = 5f;
    /// <summary>Particles per second.</summary>
    public float emissionRate { get; set; } = 10f;
    public float startLifetime { get; set; } = 2f;
    public float startSpeed { get; set; } = 2f;
    public float startSize { get; set; } = 0.5f;
    /// <summary>Random variation of start size, speed and lifetime, as a fraction (0.2 = ±20 %).</summary>
    public float randomness { get; set; } = 0.2f;
    public Color startColor { get; set; } = Color.White;
    public Color endColor { get; set; } = new(1f, 1f, 1f, 0f);
    public float endSizeMultiplier { get; set; } = 1f;
    /// <summary>Multiplier of world gravity (9.81 m/s² down); negative rises, like smoke.</summary>
    public float gravityModifier { get; set; }
    /// <summary>Velocity damping per second (0 none).</summary>
    public float drag { get; set; }
    public ParticleShape shape { get; set; } = ParticleShape.Cone;
    /// <summary>Half-angle of the cone in degrees, around the object's forward.</summary>
    public float coneAngle { get; set; } = 25f;
    /// <summary>Radius of the cone's base or of the sphere.</summary>
    public float shapeRadius { get; set; } = 0.1f;
    /// <summary>Size of the box shape (local axes).</summary>
    public Vector3 boxSize { get; set; } = Vector3.One;
    public Material? material { get; set; }

    /// <summary>Most particles alive at once; changing it clears the system.</summary>
    public int maxParticles
    {
        get => _capacity;
        set
        {
            if (value < 1) throw new ArgumentOutOfRangeException(nameof(value));
            if (value == _capacity) return;
            _capacity = value;
            _count = 0;
            if (value > _pool.Length) GiveBackBuffer();
        }
    }

    /// <summary>Seeds the random source (for reproducible runs).</summary>
    public void SetSeed(int seed)
    {
        _seed = seed;
        _randomSource = null;
    }

    // ---- state ----

    /// <summary>Emitting, or still showing particles after emission stopped.</summary>
    public bool isPlaying => _emitting || _count > 0;
    public bool isEmitting => _emitting;
    public int particleCount => _count;
    /// <summary>Seconds since Play.</summary>
    public float time => _playTime;

    /// <summary>The live particles (read-only; valid until the next simulation step).</summary>
    public ReadOnlySpan<Particle> particles => new(_pool, 0, _count);

    public void Play()
    {
        _emitting = true;
        _playTime = 0f;
        _emitDebt = 0f;
    }

    /// <summary>Stops emitting; live particles finish their lives unless <paramref name="clear"/>.</summary>
    public void Stop(bool clear = false)
    {
        _emitting = false;
        if (clear) Clear();
    }

    public void Clear() => _count = 0;

    /// <summary>Emits particles now, whether playing or not.</summary>
    public void Emit(int count)
    {
        for (int i = 0; i < count; i++) Spawn();
    }

    protected internal override void OnEnable()
    {
        Loop.Render.Add(this);
        if (playOnAwake) Play();
    }

    protected internal override void OnDisable() => Loop.Render.Remove(this);

    protected internal override void OnDestroy() => GiveBackBuffer();

    void GiveBackBuffer()
    {
        if (_pool.Length == 0) return;
        _count = 0;
        Loop.Render.ParticleBuffers.Return(_pool);
        _pool = Array.Empty<Particle>();
    }

    protected internal override void LateUpdate() => Simulate(Time.deltaTime);

    /// <summary>Advances the system by dt seconds (the loop calls it with game time).</summary>
    public void Simulate(float dt)
    {
        if (dt <= 0f) return;
        Age(dt);
        if (!_emitting) return;
        _playTime += dt;
        float emitTime = dt;
        if (!loop && _playTime >= duration)
        {
            emitTime -= _playTime - duration;
            _emitting = false;
        }
        _emitDebt += Math.Max(0f, emitTime) * emissionRate;
        while (_emitDebt >= 1f)
        {
            _emitDebt -= 1f;
            Spawn();
        }
    }

    void Age(float dt)
    {
        var gravity = new Vector3(0f, -9.81f * gravityModifier, 0f);
        float damping = drag > 0f ? MathF.Max(0f, 1f - drag * dt) : 1f;
        for (int i = 0; i < _count;)
        {
            ref var p = ref _pool[i];
            p.age += dt;
            if (p.age >= p.lifetime)
            {
                _pool[i] = _pool[--_count];
                continue;
            }
            p.velocity = (p.velocity + gravity * dt) * damping;
            p.position += p.velocity * dt;
            float t = p.normalizedAge;
            p.color = Color.Lerp(startColor, endColor, t);
            p.size = p.startSize * (1f + (endSizeMultiplier - 1f) * t);
            i++;
        }
    }

    void Spawn()
    {
        if (_count >= _capacity) return;
        // The buffer is empty until the first birth, and at least as big as the capacity from then on.
        if (_pool.Length == 0) _pool = Loop.Render.ParticleBuffers.Rent(_capacity);
        var rotation = transform.rotation;
        Vector3 localPos, localDir;
        switch (shape)
        {
            case ParticleShape.Box:
                localPos = new Vector3(Spread(0.5f) * boxSize.X, Spread(0.5f) * boxSize.Y, Spread(0.5f) * boxSize.Z);
                localDir = Vector3.UnitZ;
                break;
            case ParticleShape.Sphere:
                localDir = RandomUnitVector();
                localPos = localDir * shapeRadius * MathF.Cbrt((float)_random.NextDouble());
                break;
            default:
                float spin = (float)_random.NextDouble() * 2f * MathF.PI;
                float tilt = (float)_random.NextDouble() * coneAngle * EulerMath.Deg2Rad;
                localDir = new Vector3(MathF.Sin(tilt) * MathF.Cos(spin), MathF.Sin(tilt) * MathF.Sin(spin), MathF.Cos(tilt));
                float r = shapeRadius * MathF.Sqrt((float)_random.NextDouble());
                localPos = new Vector3(r * MathF.Cos(spin), r * MathF.Sin(spin), 0f);
                break;
        }
        float vary = 1f + Spread(randomness);
        ref var p = ref _pool[_count++];
        p.position = transform.TransformPoint(localPos);
        p.velocity = Vector3.Transform(localDir, rotation) * startSpeed * vary;
        p.lifetime = MathF.Max(0.01f, startLifetime * (1f + Spread(randomness)));
        p.age = 0f;
        p.color = startColor;
        p.size = startSize * (1f + Spread(randomness));
        p.startSize = p.size;
    }

    float Spread(float amount) => ((float)_random.NextDouble() * 2f - 1f) * amount;

    Vector3 RandomUnitVector()
    {
        float z = (float)_random.NextDouble() * 2f - 1f;
        float a = (float)_random.NextDouble() * 2f * MathF.PI;
        float s = MathF.Sqrt(1f - z * z);
        return new Vector3(s * MathF.Cos(a), s * MathF.Sin(a), z);
    }
}
