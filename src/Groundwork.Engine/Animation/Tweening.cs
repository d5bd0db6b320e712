using System.Numerics;

namespace Groundwork.Engine;

/// <summary>Easing curves for tweens. Tweens use <see cref="OutQuad"/> unless told otherwise.</summary>
public enum Ease { Linear, OutQuad, InQuad, InOutQuad, OutCubic, InOutSine, OutBack }

public static class Easing
{
    public const Ease Default = Ease.OutQuad;

    /// <summary>Progress along the curve for <paramref name="t"/> in 0..1 (OutBack overshoots past 1 before settling).</summary>
    public static float Evaluate(Ease ease, float t)
    {
        switch (ease)
        {
            case Ease.Linear: return t;
            case Ease.InQuad: return t * t;
            case Ease.OutQuad: return 1f - (1f - t) * (1f - t);
            case Ease.InOutQuad: return t < 0.5f ? 2f * t * t : 1f - 2f * (1f - t) * (1f - t);
            case Ease.OutCubic: { float u = 1f - t; return 1f - u * u * u; }
            case Ease.InOutSine: return 0.5f - 0.5f * MathF.Cos(MathF.PI * t);
            case Ease.OutBack:
            {
                const float c1 = 1.70158f, c3 = c1 + 1f;
                float u = t - 1f;
                return 1f + c3 * u * u * u + c1 * u * u;
            }
            default: return t;
        }
    }
}

/// <summary>
/// A running change of one channel (position, rotation or scale) of a transform over game time. It starts from the
/// transform's value when created, lands exactly on the end value, then calls its completion callback once.
/// A tween whose object is destroyed is dropped without a callback.
/// </summary>
public sealed class Tween
{
    internal enum Channel { Position, Rotation, Scale }

    readonly AnimationSystem _system;
    readonly bool _world;
    readonly Vector3 _from, _to;
    readonly Quaternion _fromRotation, _toRotation;
    float _elapsed;
    Action? _onComplete;
    bool _finished;

    internal Tween(AnimationSystem system, Transform target, Channel channel, bool world, Vector3 from, Vector3 to, float duration)
    {
        if (duration < 0f || float.IsNaN(duration)) throw new ArgumentOutOfRangeException(nameof(duration), "a tween lasts 0 seconds or more");
        _system = system;
        this.target = target;
        this.channel = channel;
        _world = world;
        _from = from;
        _to = to;
        this.duration = duration;
    }

    internal Tween(AnimationSystem system, Transform target, Quaternion from, Quaternion to, float duration)
        : this(system, target, Channel.Rotation, false, default, default, duration)
    {
        _fromRotation = from;
        _toRotation = to;
    }

    public Transform target { get; }
    internal Channel channel { get; }
    public float duration { get; }
    public float delay { get; private set; }
    public Ease ease { get; private set; } = Easing.Default;
    /// <summary>True until the tween completes or is killed (also while it waits out its delay).</summary>
    public bool isPlaying => !_finished;
    /// <summary>True once the tween reached its end value.</summary>
    public bool isComplete { get; private set; }

    public Tween SetEase(Ease value) { ease = value; return this; }

    /// <summary>Waits this many game seconds before moving (the start value stays the one taken at creation).</summary>
    public Tween SetDelay(float seconds)
    {
        if (seconds < 0f || float.IsNaN(seconds)) throw new ArgumentOutOfRangeException(nameof(seconds));
        delay = seconds;
        return this;
    }

    /// <summary>Called once, right after the tween lands on its end value (also by <c>Kill(complete: true)</c>).</summary>
    public Tween OnComplete(Action callback) { _onComplete = callback; return this; }

    /// <summary>Stops the tween where it is, or with <paramref name="complete"/> jumps to the end and calls back.</summary>
    public void Kill(bool complete = false)
    {
        if (_finished) return;
        if (complete && !target.isDestroyed) Complete();
        else _finished = true;
    }

    /// <summary>Advances by game seconds; true when the tween is over and can be dropped.</summary>
    internal bool Step(float deltaTime)
    {
        if (_finished) return true;
        if (target.isDestroyed) { _finished = true; return true; }
        _elapsed += deltaTime;
        float t = _elapsed - delay;
        if (t < 0f) return false;
        if (t >= duration) { Complete(); return true; }
        Write(Easing.Evaluate(ease, t / duration));
        return false;
    }

    void Complete()
    {
        _finished = true;
        isComplete = true;
        switch (channel)
        {
            case Channel.Rotation: target.localRotation = _toRotation; break;
            case Channel.Scale: target.localScale = _to; break;
            default:
                if (_world) target.position = _to; else target.localPosition = _to;
                break;
        }
        var callback = _onComplete;
        _onComplete = null;
        if (callback is null) return;
        try { callback(); }
        catch (Exception ex) { _system.ReportTweenFailure(target, ex); }
    }

    void Write(float k)
    {
        switch (channel)
        {
            case Channel.Rotation: target.localRotation = Quaternion.Slerp(_fromRotation, _toRotation, k); break;
            case Channel.Scale: target.localScale = Vector3.Lerp(_from, _to, k); break;
            default:
                var p = Vector3.Lerp(_from, _to, k);
                if (_world) target.position = p; else target.localPosition = p;
                break;
        }
    }
}

/// <summary>
/// Tweens on transforms: <c>transform.TweenLocalMove(new Vector3(0, 2, 0), 0.5f).SetEase(Ease.OutBack).OnComplete(Done)</c>.
/// Tweens run on game time (they stall at time scale 0) in frame step 7, before the animators. A new tween on the
/// same transform and channel (position, rotation or scale) kills the older one. The default ease is
/// <see cref="Ease.OutQuad"/>.
/// </summary>
public static class Tweening
{
    public static Tween TweenLocalMove(this Transform transform, Vector3 to, float duration) =>
        Start(new Tween(transform.Loop.Animation, transform, Tween.Channel.Position, false, transform.localPosition, to, duration));

    /// <summary>Moves in world space.</summary>
    public static Tween TweenMove(this Transform transform, Vector3 to, float duration) =>
        Start(new Tween(transform.Loop.Animation, transform, Tween.Channel.Position, true, transform.position, to, duration));

    /// <summary>Turns the local rotation to Euler angles (degrees), the shortest way.</summary>
    public static Tween TweenLocalRotate(this Transform transform, Vector3 eulerTo, float duration) =>
        Start(new Tween(transform.Loop.Animation, transform, transform.localRotation, EulerMath.FromEuler(eulerTo), duration));

    public static Tween TweenScale(this Transform transform, Vector3 to, float duration) =>
        Start(new Tween(transform.Loop.Animation, transform, Tween.Channel.Scale, false, transform.localScale, to, duration));

    /// <summary>Kills every tween of the transform; returns how many were running.</summary>
    public static int KillTweens(this Transform transform, bool complete = false) => transform.Loop.Animation.KillTweens(transform, complete);

    static Tween Start(Tween tween)
    {
        tween.target.Loop.Animation.Add(tween);
        return tween;
    }
}
