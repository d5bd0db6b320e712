namespace Groundwork.Engine;

/// <summary>
/// Runs callbacks from other threads on the main thread. Any thread may <see cref="Enqueue"/>; the loop calls
/// <see cref="RunPending"/> once per frame. Actions run in the order they were enqueued; one enqueued while
/// <see cref="RunPending"/> is running waits for the next call.
/// </summary>
public sealed class MainThreadExecutor
{
    private readonly object _gate = new();
    private List<Action> _pending = new();
    private List<Action> _running = new();
    private bool _isRunning;

    public void Enqueue(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        lock (_gate)
        {
            _pending.Add(action);
        }
    }

    /// <summary>Number of actions waiting for the next <see cref="RunPending"/>.</summary>
    public int PendingCount
    {
        get { lock (_gate) { return _pending.Count; } }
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
