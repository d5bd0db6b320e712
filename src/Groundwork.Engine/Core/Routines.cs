/*
 * Steps enumerator bodies across frames, each owned by a behaviour. Start runs a body at once up
 * to its first yield, and Step turns the yielded value into a wait stored in the routine's
 * RoutineState. ResumeDue then tests that wait once per frame and steps the routines that are
 * ready. Stopping, finishing and failing all just clear isRunning; the entry stays in the list
 * until the end of the next ResumeDue, so indexes hold while bodies run.
 */
using System.Collections;

namespace Groundwork.Engine;

/// <summary>What a routine yields to wait. Instances hold only their settings, so a cached one can be yielded again.</summary>
public abstract class WaitInstruction
{
    /// <summary>
    /// Must set Kind together with the field IsReady reads for it. Step has cleared Condition and
    /// Child beforehand, but Until and UntilFrame may still hold values from an earlier wait.
    /// </summary>
    internal abstract void Begin(RoutineState state, GameTime time);
}

/// <summary>Waits for timed routines. Yield null to wait one frame.</summary>
public static class Wait
{
    /// <summary>Game seconds: stalls while the time scale is 0.</summary>
    public static WaitInstruction Seconds(float seconds) => new WaitSeconds(seconds);
    /// <summary>Real seconds: runs on while the time scale is 0.</summary>
    public static WaitInstruction Realtime(float seconds) => new WaitRealtime(seconds);
    public static WaitInstruction Frames(int frames) => new WaitFrames(frames);
    /// <summary>
    /// The condition is polled by ResumeDue, not at the yield, so even one that is already true
    /// costs a frame.
    /// </summary>
    public static WaitInstruction Until(Func<bool> condition) => new WaitUntil(condition);
    public static WaitInstruction While(Func<bool> condition) => new WaitUntil(() => !condition());

    sealed class WaitSeconds(float seconds) : WaitInstruction
    {
        /// <summary>
        /// The deadline is fixed at the yield. With zero or negative seconds the routine resumes in
        /// the next frame, since it has already stepped in this one.
        /// </summary>
        internal override void Begin(RoutineState s, GameTime t) { s.Kind = WaitKind.GameTime; s.Until = t.gameTime + seconds; }
    }

    sealed class WaitRealtime(float seconds) : WaitInstruction
    {
        internal override void Begin(RoutineState s, GameTime t) { s.Kind = WaitKind.Realtime; s.Until = t.realtime + seconds; }
    }

    sealed class WaitFrames(int frames) : WaitInstruction
    {
        /// <summary>
        /// At frame 10, Frames(3) resumes at frame 13; Frames(0) is raised to 1 and resumes at
        /// frame 11.
        /// </summary>
        internal override void Begin(RoutineState s, GameTime t) { s.Kind = WaitKind.Frame; s.UntilFrame = t.frameCount + Math.Max(1, frames); }
    }

    sealed class WaitUntil(Func<bool> condition) : WaitInstruction
    {
        internal override void Begin(RoutineState s, GameTime t) { s.Kind = WaitKind.Condition; s.Condition = condition; }
    }
}

internal enum WaitKind { Frame, GameTime, Realtime, Condition, Routine }

/// <summary>The wait a routine is in.</summary>
internal sealed class RoutineState
{
    public WaitKind Kind;
    public double Until;
    public int UntilFrame;
    public Func<bool>? Condition;
    public Routine? Child;
}

/// <summary>Handle of a running timed routine.</summary>
public sealed class Routine
{
    internal Routine(Behaviour owner, IEnumerator body)
    {
        Owner = owner;
        Body = body;
    }

    internal readonly Behaviour Owner;
    internal readonly IEnumerator Body;
    internal readonly RoutineState State = new();
    internal int LastStepFrame = -1;
    /// <summary>
    /// Goes from true to false once and is never set back; a parent waiting on this routine watches
    /// it.
    /// </summary>
    public bool isRunning { get; internal set; } = true;

    /// <summary>
    /// Shared result for refused starts. It has no owner and never enters the running list, and a
    /// parent that waits on it continues in its next frame.
    /// </summary>
    internal static readonly Routine Finished = new(null!, Array.Empty<object>().GetEnumerator()) { isRunning = false };
}

/// <summary>Runs timed routines; resumed after the delayed calls of each frame.</summary>
internal sealed class Routines
{
    readonly GameLoop _loop;
    readonly List<Routine> _running = new(64);

    public Routines(GameLoop loop) => _loop = loop;

    /// <summary>
    /// Includes routines that have stopped but have not yet been dropped by ResumeDue.
    /// </summary>
    public int Count => _running.Count;

    public Routine Start(Behaviour owner, IEnumerator body)
    {
        ArgumentNullException.ThrowIfNull(body);
        if (!owner.gameObject.IsLive)
        {
            _loop.Debug.Log($"Routine not started: '{owner.gameObject.name}' ({owner.GetType().Name}) is inactive");
            return Routine.Finished;
        }
        var routine = new Routine(owner, body);
        // Added before the first step, so a StopAll triggered by the body itself finds the
        // routine.
        _running.Add(routine);
        Step(routine);
        return routine;
    }

    public void Stop(Routine? routine)
    {
        if (routine is null || !routine.isRunning) return;
        routine.isRunning = false;
        // Stopping a parent also stops the routine it waits on, down the whole chain.
        if (routine.State.Child is { } child) Stop(child);
    }

    public void StopAll(Behaviour owner)
    {
        // Nested enumerators share their parent's owner and are caught here too; an awaited
        // routine of another owner keeps running.
        for (int i = 0; i < _running.Count; i++)
            if (_running[i].Owner == owner) _running[i].isRunning = false;
    }

    /// <summary>Frame step 6: resumes every routine whose wait is over.</summary>
    public void ResumeDue()
    {
        var time = _loop.Time;
        // Routines started during this pass land beyond count; they have already taken their first
        // step.
        int count = _running.Count;
        for (int i = 0; i < count && i < _running.Count; i++)
        {
            var r = _running[i];
            // One step per frame at most: a routine started earlier in this frame waits for the
            // next one, even if its wait is already over.
            if (!r.isRunning || r.LastStepFrame == time.frameCount) continue;
            if (IsReady(r.State, time)) Step(r);
        }
        _running.RemoveAll(NotRunning);
    }

    static readonly Predicate<Routine> NotRunning = static r => !r.isRunning;

    /// <summary>
    /// The small tolerance absorbs rounding in the clocks: a time of 0.9999999999999999 meets a
    /// deadline of 1.0 instead of costing another frame. A child that was stopped or failed
    /// releases its parent just like one that finished.
    /// </summary>
    static bool IsReady(RoutineState s, GameTime t) => s.Kind switch
    {
        WaitKind.Frame => t.frameCount >= s.UntilFrame,
        WaitKind.GameTime => t.gameTime >= s.Until - 1e-9,
        WaitKind.Realtime => t.realtime >= s.Until - 1e-9,
        WaitKind.Condition => s.Condition!(),
        WaitKind.Routine => !s.Child!.isRunning,
        _ => true,
    };

    void Step(Routine r)
    {
        var time = _loop.Time;
        r.LastStepFrame = time.frameCount;
        bool more;
        try
        {
            more = r.Body.MoveNext();
        }
        catch (Exception ex)
        {
            // A throwing body ends only its own routine; the failure is reported and the others go
            // on.
            r.isRunning = false;
            _loop.ReportFailure(r.Owner, "routine", ex);
            return;
        }
        // The body may have stopped itself during MoveNext, for instance by deactivating its
        // object; what it yielded is then ignored.
        if (!more || !r.isRunning)
        {
            r.isRunning = false;
            return;
        }
        var s = r.State;
        s.Condition = null;
        s.Child = null;
        switch (r.Body.Current)
        {
            case null:
                s.Kind = WaitKind.Frame;
                s.UntilFrame = time.frameCount + 1;
                break;
            case WaitInstruction wait:
                wait.Begin(s, time);
                break;
            case Routine child:
                s.Kind = WaitKind.Routine;
                s.Child = child;
                break;
            case IEnumerator nested:
                s.Kind = WaitKind.Routine;
                // The nested body takes its first step right here. It sits after its parent in the
                // list, so when it ends in frame 10 the parent has already been checked and
                // resumes in frame 11.
                s.Child = Start(r.Owner, nested);
                break;
            // Any other yielded value, such as a number, counts as a wait of one frame.
            default:
                s.Kind = WaitKind.Frame;
                s.UntilFrame = time.frameCount + 1;
                break;
        }
    }
}
