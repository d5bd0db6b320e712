using System.Numerics;

namespace Groundwork.Engine;

/// <summary>How a track moves between two keys.</summary>
public enum Interpolation
{
    Linear,
    /// <summary>Eases out of and into every key (smoothstep per segment): no overshoot, zero speed at each key.</summary>
    Smooth,
}

/// <summary>
/// Keyframed animation of an object and its descendants. Tracks name their target by a path below the animated
/// object ("" is the object itself, "Arm/Bucket" a grandchild). Build one tersely:
/// <code>
/// var raise = new AnimationClip("Raise", 1f)
///     .Position("Arm", (0f, Vector3.Zero), (1f, new Vector3(0, 2, 0)))
///     .Rotation("Arm/Bucket", (0f, Vector3.Zero), (1f, new Vector3(-40, 0, 0)))
///     .Active("Arm/Dust", (0f, false), (0.8f, true));
/// raise.AddEvent(1f, "OnRaised");
/// </code>
/// </summary>
public sealed class AnimationClip
{
    readonly List<AnimationTrack> _tracks = new();
    readonly List<AnimationEvent> _events = new();
    float _length;
    float _lastKeyTime;
    int _lastKeyVersion = -1;

    /// <param name="length">Seconds; 0 takes the time of the last key or event.</param>
    public AnimationClip(string name, float length = 0f, bool loop = false)
    {
        if (length < 0f || float.IsNaN(length)) throw new ArgumentOutOfRangeException(nameof(length), "a clip length is 0 or more");
        this.name = name;
        _length = length;
        this.loop = loop;
    }

    public string name { get; }
    public bool loop { get; set; }

    /// <summary>Seconds; unless set explicitly, the time of the last key or event.</summary>
    public float length
    {
        get
        {
            if (_length > 0f) return _length;
            if (_lastKeyVersion != version)
            {
                float last = 0f;
                foreach (var t in _tracks) last = MathF.Max(last, t.LastKeyTime);
                foreach (var e in _events) last = MathF.Max(last, e.time);
                _lastKeyTime = last;
                _lastKeyVersion = version;
            }
            return _lastKeyTime;
        }
        set
        {
            if (value < 0f || float.IsNaN(value)) throw new ArgumentOutOfRangeException(nameof(value), "a clip length is 0 or more");
            _length = value;
            version++;
        }
    }

    public IReadOnlyList<AnimationTrack> tracks => _tracks;
    public IReadOnlyList<AnimationEvent> events => _events;

    /// <summary>Bumped on every change, so animators know to bind again.</summary>
    internal int version { get; private set; }

    public AnimationClip Add(AnimationTrack track)
    {
        _tracks.Add(track);
        version++;
        return this;
    }

    public AnimationClip Position(string path, params (float time, Vector3 value)[] keys) => Add(new PositionTrack(path, Interpolation.Linear, keys));
    public AnimationClip Position(string path, Interpolation interpolation, params (float time, Vector3 value)[] keys) => Add(new PositionTrack(path, interpolation, keys));

    /// <summary>Local rotation keyed as Euler degrees, turning the shortest way between keys.</summary>
    public AnimationClip Rotation(string path, params (float time, Vector3 euler)[] keys) => Add(new RotationTrack(path, Interpolation.Linear, keys));
    public AnimationClip Rotation(string path, Interpolation interpolation, params (float time, Vector3 euler)[] keys) => Add(new RotationTrack(path, interpolation, keys));

    /// <summary>Local rotation interpolated angle by angle, for turns of more than 180° between keys.</summary>
    public AnimationClip Euler(string path, params (float time, Vector3 euler)[] keys) => Add(new EulerTrack(path, Interpolation.Linear, keys));
    public AnimationClip Euler(string path, Interpolation interpolation, params (float time, Vector3 euler)[] keys) => Add(new EulerTrack(path, interpolation, keys));

    public AnimationClip Scale(string path, params (float time, Vector3 value)[] keys) => Add(new ScaleTrack(path, Interpolation.Linear, keys));
    public AnimationClip Scale(string path, Interpolation interpolation, params (float time, Vector3 value)[] keys) => Add(new ScaleTrack(path, interpolation, keys));

    /// <summary>Activation in steps: the target is set active or inactive at each key time.</summary>
    public AnimationClip Active(string path, params (float time, bool active)[] keys) => Add(new ActivationTrack(path, keys));

    /// <summary>Calls the parameterless method <paramref name="methodName"/> of the animated object's behaviours when playback passes <paramref name="time"/>.</summary>
    public AnimationClip AddEvent(float time, string methodName) => AddEvent(new AnimationEvent(time, methodName, AnimationEventArgument.None, null, 0, 0f));
    public AnimationClip AddEvent(float time, string methodName, string argument) => AddEvent(new AnimationEvent(time, methodName, AnimationEventArgument.String, argument, 0, 0f));
    public AnimationClip AddEvent(float time, string methodName, int argument) => AddEvent(new AnimationEvent(time, methodName, AnimationEventArgument.Int, null, argument, 0f));
    public AnimationClip AddEvent(float time, string methodName, float argument) => AddEvent(new AnimationEvent(time, methodName, AnimationEventArgument.Float, null, 0, argument));

    AnimationClip AddEvent(AnimationEvent e)
    {
        if (e.time < 0f || float.IsNaN(e.time)) throw new ArgumentOutOfRangeException(nameof(e.time), "an event time is 0 or more");
        if (string.IsNullOrEmpty(e.methodName)) throw new ArgumentException("an event needs a method name");
        // Kept in time order so a pass fires them in order.
        int i = _events.Count;
        while (i > 0 && _events[i - 1].time > e.time) i--;
        _events.Insert(i, e);
        version++;
        return this;
    }

    public override string ToString() => $"{name} ({length:0.###} s{(loop ? ", loop" : "")})";
}

public enum AnimationEventArgument { None, String, Int, Float }

/// <summary>A method call at a time of a clip, with an optional argument.</summary>
public sealed record AnimationEvent(float time, string methodName, AnimationEventArgument argumentKind, string? stringArgument, int intArgument, float floatArgument);

/// <summary>One animated channel of one target, found by its path below the animated object.</summary>
public abstract class AnimationTrack
{
    protected AnimationTrack(string path) => this.path = path ?? throw new ArgumentNullException(nameof(path));

    public string path { get; }
    public abstract float LastKeyTime { get; }

    /// <summary>Writes the channel's value at <paramref name="time"/> (seconds into the clip) to the target.</summary>
    internal abstract void Apply(Transform target, float time);

    /// <summary>Checks keys are in time order; equal times make an instant jump.</summary>
    protected static float[] KeyTimes<T>((float time, T value)[] keys, string path)
    {
        if (keys is null || keys.Length == 0) throw new ArgumentException($"track '{path}' needs at least one key");
        var times = new float[keys.Length];
        for (int i = 0; i < keys.Length; i++)
        {
            float t = keys[i].time;
            if (t < 0f || float.IsNaN(t)) throw new ArgumentOutOfRangeException(nameof(keys), $"track '{path}': key time {t} is not 0 or more");
            if (i > 0 && t < times[i - 1]) throw new ArgumentException($"track '{path}': keys must be in time order ({times[i - 1]} then {t})");
            times[i] = t;
        }
        return times;
    }

    /// <summary>The segment holding <paramref name="time"/>: keys i and i + 1 and the blend between them (0 or 1 outside the keys).</summary>
    internal static (int index, float blend) Segment(float[] times, float time, Interpolation interpolation)
    {
        int last = times.Length - 1;
        if (time <= times[0]) return (0, 0f);
        if (time >= times[last]) return (last, 0f);
        int lo = 0, hi = last;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (times[mid] <= time) lo = mid; else hi = mid;
        }
        float u = (time - times[lo]) / (times[hi] - times[lo]);
        if (interpolation == Interpolation.Smooth) u = u * u * (3f - 2f * u);
        return (lo, u);
    }
}

/// <summary>Keyed Vector3 values with linear or smooth blending (position, scale, Euler angles).</summary>
public abstract class Vector3Track : AnimationTrack
{
    readonly float[] _times;
    readonly Vector3[] _values;

    protected Vector3Track(string path, Interpolation interpolation, (float time, Vector3 value)[] keys) : base(path)
    {
        _times = KeyTimes(keys, path);
        _values = new Vector3[keys.Length];
        for (int i = 0; i < keys.Length; i++) _values[i] = keys[i].value;
        this.interpolation = interpolation;
    }

    public Interpolation interpolation { get; }
    public override float LastKeyTime => _times[^1];

    public Vector3 Evaluate(float time)
    {
        var (i, u) = Segment(_times, time, interpolation);
        return u == 0f ? _values[i] : Vector3.Lerp(_values[i], _values[i + 1], u);
    }
}

public sealed class PositionTrack(string path, Interpolation interpolation, (float time, Vector3 value)[] keys)
    : Vector3Track(path, interpolation, keys)
{
    internal override void Apply(Transform target, float time) => target.localPosition = Evaluate(time);
}

public sealed class ScaleTrack(string path, Interpolation interpolation, (float time, Vector3 value)[] keys)
    : Vector3Track(path, interpolation, keys)
{
    internal override void Apply(Transform target, float time) => target.localScale = Evaluate(time);
}

/// <summary>Rotation keyed as Euler degrees and blended angle by angle: 0° to 720° spins twice.</summary>
public sealed class EulerTrack(string path, Interpolation interpolation, (float time, Vector3 euler)[] keys)
    : Vector3Track(path, interpolation, keys)
{
    internal override void Apply(Transform target, float time) => target.localRotation = EulerMath.FromEuler(Evaluate(time));
}

/// <summary>Rotation keyed as Euler degrees and blended as quaternions, the shortest way between keys.</summary>
public sealed class RotationTrack : AnimationTrack
{
    readonly float[] _times;
    readonly Quaternion[] _values;

    public RotationTrack(string path, Interpolation interpolation, (float time, Vector3 euler)[] keys) : base(path)
    {
        _times = KeyTimes(keys, path);
        _values = new Quaternion[keys.Length];
        for (int i = 0; i < keys.Length; i++) _values[i] = EulerMath.FromEuler(keys[i].euler);
        this.interpolation = interpolation;
    }

    public Interpolation interpolation { get; }
    public override float LastKeyTime => _times[^1];

    public Quaternion Evaluate(float time)
    {
        var (i, u) = Segment(_times, time, interpolation);
        return u == 0f ? _values[i] : Quaternion.Slerp(_values[i], _values[i + 1], u);
    }

    internal override void Apply(Transform target, float time) => target.localRotation = Evaluate(time);
}

/// <summary>Step keys: the last key at or before the time decides (before the first key, the first key does).</summary>
public sealed class ActivationTrack : AnimationTrack
{
    readonly float[] _times;
    readonly bool[] _values;

    public ActivationTrack(string path, (float time, bool active)[] keys) : base(path)
    {
        _times = KeyTimes(keys, path);
        _values = new bool[keys.Length];
        for (int i = 0; i < keys.Length; i++) _values[i] = keys[i].active;
    }

    public override float LastKeyTime => _times[^1];

    public bool Evaluate(float time)
    {
        int i = 0;
        while (i + 1 < _times.Length && _times[i + 1] <= time) i++;
        return _values[i];
    }

    internal override void Apply(Transform target, float time) => target.gameObject.SetActive(Evaluate(time));
}
