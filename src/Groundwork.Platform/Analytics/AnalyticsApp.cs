using System.Runtime.CompilerServices;
using System.Text.Json.Nodes;
using Groundwork.Engine;

namespace Groundwork.Platform;

/// <summary>What the analytics library's dependency check found.</summary>
public enum AnalyticsDependencyStatus { Available = 0, Missing = 1, Updating = 2, Disabled = 3, Other = 4 }

/// <summary>
/// Our stand-in for the analytics library: one default application per running loop. Events are never sent
/// anywhere; each logged event is appended as one JSON line to <c>analytics.jsonl</c> in the loop's data directory
/// (kept in memory only when the loop has none). Both are bounded: the file becomes <c>analytics.jsonl.1</c> at
/// <see cref="MaxFileBytes"/> and a fresh one starts, and memory holds the last <see cref="MaxEventsKept"/> names.
/// The dependency check runs on a worker thread and its continuation reaches the game through the main-thread
/// executor, as the real library's does.
/// </summary>
public sealed class AnalyticsApp
{
    public const string FileName = "analytics.jsonl";
    public const long MaxFileBytes = 1024 * 1024;
    public const int MaxEventsKept = 1_000;

    static readonly ConditionalWeakTable<GameLoop, AnalyticsApp> Apps = new();

    readonly GameLoop _loop;
    readonly string? _path;
    readonly FileRotation? _rotation;
    // The most recent names, oldest first once the queue is full.
    readonly Queue<string> _events = new();
    bool _measured;
    bool _writeFailed;

    AnalyticsApp(GameLoop loop)
    {
        _loop = loop;
        _path = loop.DataDirectory is { } dir ? Path.Combine(dir, FileName) : null;
        _rotation = _path is null ? null : new FileRotation(_path, MaxFileBytes);
    }

    /// <summary>The default application of a running game, created on first use.</summary>
    public static AnalyticsApp DefaultInstance(GameLoop loop) => Apps.GetValue(loop, static l => new AnalyticsApp(l));

    /// <summary>What the next dependency check reports (a test or a broken install sets a failure).</summary>
    public AnalyticsDependencyStatus DependencyStatus { get; set; } = AnalyticsDependencyStatus.Available;

    /// <summary>Whether logged events are recorded; on until the game turns it off.</summary>
    public bool CollectionEnabled { get; private set; } = true;

    /// <summary>The last dependency check started, for callers that must wait for its worker.</summary>
    public Task LastCheck { get; private set; } = Task.CompletedTask;

    /// <summary>The last <see cref="MaxEventsKept"/> event names recorded in this run, oldest first.</summary>
    public IReadOnlyList<string> LoggedEvents => _events.ToArray();

    /// <summary>The file the events go to, or null when the run keeps them in memory.</summary>
    public string? EventFile => _path;

    /// <summary>
    /// Checks (and would repair) the library's dependencies on a worker thread; <paramref name="continuation"/>
    /// gets the result on the main thread, at the start of a later frame.
    /// </summary>
    public void CheckAndFixDependencies(Action<AnalyticsDependencyStatus> continuation)
    {
        ArgumentNullException.ThrowIfNull(continuation);
        var status = DependencyStatus;
        var mainThread = _loop.Platform.MainThread;
        LastCheck = mainThread.RunOnWorker(() => mainThread.Enqueue(() => continuation(status)));
    }

    public void SetAnalyticsCollectionEnabled(bool enabled) => CollectionEnabled = enabled;

    /// <summary>Records one event by name (no parameters).</summary>
    public void LogEvent(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (!CollectionEnabled) return;
        if (_events.Count == MaxEventsKept) _events.Dequeue();
        _events.Enqueue(name);
        if (_rotation is null || _writeFailed) return;
        var line = new JsonObject
        {
            ["utc"] = DateTime.UtcNow.ToString("O", System.Globalization.CultureInfo.InvariantCulture),
            ["gameTime"] = Math.Round(_loop.Time.timeAsDouble, 3),
            ["event"] = name,
        }.ToJsonString();
        try
        {
            if (!_measured)
            {
                _rotation.Measure();
                _measured = true;
            }
            if (_rotation.IsFull) _rotation.Rotate();
            File.AppendAllText(_rotation.Path, line + "\n");
            _rotation.Add(System.Text.Encoding.UTF8.GetByteCount(line) + 1);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _writeFailed = true; // say it once; the run goes on with events in memory
            _loop.Debug.LogError($"Analytics: cannot write {_path}: {e.Message}; events are kept in memory for this run");
        }
    }
}
