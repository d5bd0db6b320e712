/*
 * Keeps a loop's tweens and animators in two lists and steps both from Advance, tweens first, so
 * an animator that writes the same transform property in that frame overwrites the tween's value.
 * Entries are only appended while a pass runs; finished tweens and destroyed animators are swept
 * after it, which keeps the indices valid when callbacks add more.
 */
namespace Groundwork.Engine;

/// <summary>
/// The loop's tweens and animators. Once per frame (after routines, before LateUpdate) tweens advance, then every
/// enabled animator, on the frame's scaled deltaTime.
/// </summary>
public sealed class AnimationSystem
{
    readonly GameLoop _loop;
    readonly List<Tween> _tweens = new(64);
    readonly List<Animator> _animators = new(32);

    internal AnimationSystem(GameLoop loop) => _loop = loop;

    public int activeTweenCount
    {
        get
        {
            int n = 0;
            // Ended tweens can stay listed until the next sweep, so the list's Count would be too
            // high.
            for (int i = 0; i < _tweens.Count; i++) if (_tweens[i].isPlaying) n++;
            return n;
        }
    }

    internal void Advance(float deltaTime)
    {
        AdvanceTweens(deltaTime);
        AdvanceAnimators(deltaTime);
    }

    // ---- tweens ----

    internal void Add(Tween tween)
    {
        for (int i = 0; i < _tweens.Count; i++)
        {
            var other = _tweens[i];
            // A new tween displaces the one playing on the same target and channel, so two never
            // fight over one value.
            if (other.isPlaying && ReferenceEquals(other.target, tween.target) && other.channel == tween.channel) other.Kill();
        }
        _tweens.Add(tween);
    }

    internal int KillTweens(Transform target, bool complete)
    {
        int killed = 0;
        for (int i = 0; i < _tweens.Count; i++)
        {
            var t = _tweens[i];
            if (!t.isPlaying || !ReferenceEquals(t.target, target)) continue;
            t.Kill(complete);
            killed++;
        }
        return killed;
    }

    void AdvanceTweens(float deltaTime)
    {
        // Tweens started by a completion callback begin next frame.
        int count = _tweens.Count;
        bool anyDone = false;
        // The non-short-circuit |= matters: with || the first finished tween would stop the later
        // ones from being stepped.
        for (int i = 0; i < count; i++) anyDone |= _tweens[i].Step(deltaTime);
        if (anyDone) _tweens.RemoveAll(IsOver);
    }

    static readonly Predicate<Tween> IsOver = static t => !t.isPlaying;

    internal void ReportTweenFailure(Transform target, Exception ex) => _loop.ReportFailure(target, "Tween.OnComplete", ex);

    // ---- animators ----

    internal void Register(Animator animator) => _animators.Add(animator);

    void AdvanceAnimators(float deltaTime)
    {
        // Animators registered by an event handler during this pass wait for the next frame.
        int count = _animators.Count;
        bool anyDestroyed = false;
        for (int i = 0; i < count; i++)
        {
            var a = _animators[i];
            if (a.isDestroyed) { anyDestroyed = true; continue; }
            if (!a.isActiveAndEnabled) continue;
            // Caught per animator, so one that throws doesn't stop those after it.
            try { a.Advance(deltaTime); }
            catch (Exception ex) { _loop.ReportFailure(a, "Animator", ex); }
        }
        if (anyDestroyed) _animators.RemoveAll(IsDestroyedAnimator);
    }

    static readonly Predicate<Animator> IsDestroyedAnimator = static a => a.isDestroyed;
}
