namespace Groundwork.Engine;

/// <summary>
/// Runs callbacks from other threads on the main thread. Any thread may <see cref="Enqueue"/>; the loop calls
/// <see cref="RunPending"/> once per frame. Actions run in the order they were enqueued; one enqueued while
/// <see cref="RunPending"/> is running waits for the next call.
/// Platform stand-ins also hand work to a worker thread here (<see cref="RunOnWorker"/>) and wait on the loop's own
/// time (<see cref="EnqueueAfter"/>), so that a run without a window can repeat exactly: there the caller waits for
/// the worker, and the frame an answer lands in depends only on the loop's frames, never on the thread scheduler.
/// </summary>
public sealed class MainThreadExecutor
{
    private readonly object _gate = new();
    private List<Action> _pending = new();
    private List<Action> _running = new();
    private readonly List<(double Due, Action Action)> _timed = new();
    private double _now;
    private bool _isRunning;

    /// <summary>
    /// True in runs that must repeat (headless runs, tests): <see cref="RunOnWorker"/> returns only when the worker is
    /// done. False in the window: the worker runs on its own, as a real SDK's callback thread does.
    /// </summary>
    public bool WaitForWorkers { get; init; }

    public void Enqueue(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        lock (_gate)
        {
            _pending.Add(action);
        }
    }

    /// <summary>
    /// Queues an action for the main thread once <paramref name="seconds"/> of the loop's unscaled time have passed
    /// (counted by <see cref="AdvanceTime"/>, so the wall clock never decides). Due actions run in due order, ties in
    /// the order they were queued.
    /// </summary>
    public void EnqueueAfter(double seconds, Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        lock (_gate)
        {
            double due = _now + Math.Max(0, seconds);
            int at = _timed.Count;
            while (at > 0 && _timed[at - 1].Due > due) at--;
            _timed.Insert(at, (due, action));
        }
    }

    /// <summary>The loop's unscaled time moved on: timed actions that fell due join the queue for this frame's run.</summary>
    public void AdvanceTime(double seconds)
    {
        lock (_gate)
        {
            _now += Math.Max(0, seconds);
            int due = 0;
            while (due < _timed.Count && _timed[due].Due <= _now) _pending.Add(_timed[due++].Action);
            if (due > 0) _timed.RemoveRange(0, due);
        }
    }

    /// <summary>Runs <paramref name="work"/> on a worker thread; with <see cref="WaitForWorkers"/> the caller waits for it.</summary>
    public Task RunOnWorker(Action work)
    {
        ArgumentNullException.ThrowIfNull(work);
        var task = Task.Run(work);
        // Through the wait handle: Task.Wait would run a task that has not started yet inline, on this thread.
        if (WaitForWorkers) ((IAsyncResult)task).AsyncWaitHandle.WaitOne();
        return task;
    }

    /// <summary>Number of actions waiting for the next <see cref="RunPending"/>.</summary>
    public int PendingCount
    {
        get { lock (_gate) { return _pending.Count; } }
    }

    /// <summary>Number of actions waiting for their time (<see cref="EnqueueAfter"/>).</summary>
    public int TimedCount
    {
        get { lock (_gate) { return _timed.Count; } }
    }

    /// <summary>
    /// Runs the actions queued so far on the calling thread and returns how many ran. If one throws, the
    /// actions after it go back to the front of the queue (order kept) and the exception propagates.
    /// A call from inside a running action does nothing.
    /// </summary>
    public int RunPending()
    {
        lock (_gate)
        {
            if (_isRunning || _pending.Count == 0)
            {
                return 0;
            }
            (_pending, _running) = (_running, _pending);
            _isRunning = true;
        }

        int ran = 0;
        try
        {
            for (; ran < _running.Count; ran++)
            {
                _running[ran]();
            }
        }
        finally
        {
            lock (_gate)
            {
                int failedAt = ran;
                if (failedAt < _running.Count)
                {
                    _pending.InsertRange(0, _running.GetRange(failedAt + 1, _running.Count - failedAt - 1));
                    ran++;
                }
                _running.Clear();
                _isRunning = false;
            }
        }
        return ran;
    }
}
