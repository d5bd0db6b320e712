namespace Groundwork.Engine;

/// <summary>Settings of a loop: where it keeps its store and log, and which platform services it uses.</summary>
public sealed class GameLoopOptions
{
    /// <summary>Folder for prefs.json and groundwork.log; null keeps both in memory.</summary>
    public string? DataDirectory { get; init; }
    public bool EchoLogToConsole { get; init; }
    /// <summary>Where the log's warnings and errors are shown as well (standard error in a real run); null: nowhere.</summary>
    public TextWriter? ProblemOutput { get; init; }
    /// <summary>Platform services; null uses the fakes (headless runs and tests).</summary>
    public Func<DebugLog, PlatformServices>? Services { get; init; }
    /// <summary>Seed of the loop's random source, so a run with the same inputs draws the same numbers.</summary>
    public int RandomSeed { get; init; } = 1;
}

/// <summary>A script that threw: which script, on which object, in which method.</summary>
public sealed record ScriptFailure(string ObjectPath, string Script, string Method, Exception Exception)
{
    public override string ToString() => $"{Script}.{Method} on '{ObjectPath}' threw {Exception.GetType().Name}: {Exception.Message}";
}

/// <summary>
/// The game loop: owns time, input, scenes, physics, the store, the log and the platform services, and runs one frame
/// in the fixed order the game relies on. A host drives it (the desktop host at the display's pace, the headless host
/// with a fixed frame time).
/// </summary>
public sealed class GameLoop : IDisposable
{
    readonly List<ScriptFailure> _failures = new();
    double _fixedAccumulator;
    readonly List<SceneObject> _destroyObjects = new();
    readonly List<Component> _destroyComponents = new();

    public GameLoop(GameLoopOptions? options = null)
    {
        options ??= new GameLoopOptions();
        var dir = options.DataDirectory;
        if (dir is not null) Directory.CreateDirectory(dir);
        DataDirectory = dir;
        Debug = new DebugLog(dir is null ? null : Path.Combine(dir, "groundwork.log"), options.EchoLogToConsole, options.ProblemOutput);
        Prefs = new KeyValueStore(dir is null ? null : Path.Combine(dir, "prefs.json"), Debug);
        Platform = options.Services?.Invoke(Debug) ?? PlatformServices.CreateFakes(Debug);
        Time = new GameTime();
        Random = new Random(options.RandomSeed);
        Input = new InputState();
        Lifecycle = new Lifecycle(this);
        DelayedCalls = new DelayedCalls(this);
        Routines = new Routines(this);
        Scenes = new SceneManager(this);
        Physics = new PhysicsWorld(this);
        Animation = new AnimationSystem(this);
        Render = new RenderRegistry(this);
        Audio = new AudioRegistry(this);
        Ui = new UiSystem(this);
        Holds = new FrameHolds();
    }

    /// <summary>The folder everything the game writes goes to; null when the run keeps it all in memory.</summary>
    public string? DataDirectory { get; }
    public GameTime Time { get; }
    /// <summary>The random source of everything the game simulates (seeded, so runs repeat); never the shared one.</summary>
    public Random Random { get; }
    public InputState Input { get; }
    public SceneManager Scenes { get; }
    public PhysicsWorld Physics { get; }
    public KeyValueStore Prefs { get; }
    public DebugLog Debug { get; }
    public PlatformServices Platform { get; }
    public AnimationSystem Animation { get; }
    public UiSystem Ui { get; }
    /// <summary>Full-screen covers that hold the game while they are up (see <see cref="Frame"/>).</summary>
    public FrameHolds Holds { get; }
    /// <summary>Live renderers, cameras, lights and particle systems the host draws.</summary>
    public RenderRegistry Render { get; }
    /// <summary>Live audio sources and pending one-shots the host mixes.</summary>
    public AudioRegistry Audio { get; }
    internal Lifecycle Lifecycle { get; }
    internal DelayedCalls DelayedCalls { get; }
    internal Routines Routines { get; }

    /// <summary>Scripts that threw, in order. Hosts decide what a failure means (the headless host stops loudly).</summary>
    public IReadOnlyList<ScriptFailure> Failures => _failures;
    public event Action<ScriptFailure>? ScriptFailed;

    /// <summary>
    /// Runs one frame of <paramref name="realSeconds"/> of real time. While a hold is up the frame is held instead:
    /// only real time passes, input is sampled, the UI handles the cover's buttons and the holds tick; game time,
    /// unscaled time, the frame count, scripts and work handed over from other threads all wait for the next
    /// ordinary frame.
    /// </summary>
    public void Frame(double realSeconds)
    {
        if (realSeconds < 0 || double.IsNaN(realSeconds)) realSeconds = 0;
        var t = Time;
        if (Holds.Active)
        {
            HeldFrame(realSeconds);
            return;
        }
        double real = Math.Min(realSeconds, GameTime.MaximumFrameSeconds);
        t.realtime += realSeconds;
        t.unscaledTimeD += real;
        t.frameUnscaledDelta = (float)real;
        double scaled = real * t.timeScale;
        t.frameDelta = (float)scaled;
        t.gameTime += scaled;
        t.frameCount++;

        Platform.MainThread.AdvanceTime(real);
        Platform.MainThread.RunPending();

        // 1. Scene change requested last frame (or the next slice of a background load).
        if (Scenes.HasPendingChange) Scenes.ProcessPendingChange();

        // 2. Input, once per frame: the fixed steps and Update of this frame see the same input.
        Input.Sample();

        // 3. Start for behaviours that have not started.
        RunPendingStarts();

        // 4. Fixed steps on scaled time.
        _fixedAccumulator += scaled;
        while (_fixedAccumulator >= GameTime.FixedStep - 1e-7)
        {
            _fixedAccumulator -= GameTime.FixedStep;
            t.fixedTimeD += GameTime.FixedStep;
            t.inFixedStep = true;
            try
            {
                RunFixedUpdates();
                Physics.Step(GameTime.FixedStep);
                Physics.DispatchCallbacks();
            }
            finally { t.inFixedStep = false; }
        }

        // The UI's pointer and focus handling on this frame's input (button clicks land before Update).
        Ui.Process();

        // 5. Update.
        RunUpdates(Lifecycle.updaters, UpdateCall, "Update");

        // 6. Delayed calls, then routines.
        DelayedCalls.RunDue();
        Routines.ResumeDue();

        // 7. Tweens and animators.
        Animation.Advance(t.frameDelta);

        // 8. LateUpdate.
        RunUpdates(Lifecycle.lateUpdaters, LateUpdateCall, "LateUpdate");

        // 9. End of frame.
        FlushDestroys();
        Lifecycle.CompactLists();
        DelayedCalls.SweepCancelled();
    }

    void HeldFrame(double realSeconds)
    {
        var t = Time;
        t.realtime += realSeconds;
        t.frameDelta = 0f;
        t.frameUnscaledDelta = 0f;
        Input.Sample();
        Ui.Process();
        Holds.Tick(Math.Min(realSeconds, GameTime.MaximumFrameSeconds));
        FlushDestroys();
    }

    /// <summary>Runs OnGUI of every live behaviour that has one (called by the host while it draws).</summary>
    public void RunGui() => RunUpdates(Lifecycle.guiUsers, GuiCall, "OnGUI");

    static readonly Action<Component> UpdateCall = static c => ((Behaviour)c).Update();
    static readonly Action<Component> LateUpdateCall = static c => ((Behaviour)c).LateUpdate();
    static readonly Action<Component> FixedUpdateCall = static c => ((Behaviour)c).FixedUpdate();
    static readonly Action<Component> StartCall = static c => ((Behaviour)c).Start();
    static readonly Action<Component> GuiCall = static c => ((Behaviour)c).OnGUI();

    void RunPendingStarts()
    {
        var pending = Lifecycle.pendingStart;
        for (int i = 0; i < pending.Count; i++) EnsureStarted(pending[i]);
        pending.Clear();
    }

    void EnsureStarted(Behaviour b)
    {
        if (b.started || !b.isActiveAndEnabled) return;
        b.started = true;
        Guard(b, "Start", StartCall);
    }

    void RunFixedUpdates() => RunUpdates(Lifecycle.fixedUpdaters, FixedUpdateCall, "FixedUpdate");

    void RunUpdates(List<Behaviour> list, Action<Component> call, string method)
    {
        // Behaviours added during this pass wait for the next frame.
        int count = list.Count;
        for (int i = 0; i < count; i++)
        {
            var b = list[i];
            if (!b.isActiveAndEnabled) continue;
            if (!b.started) EnsureStarted(b);
            if (!b.isActiveAndEnabled) continue;
            Guard(b, method, call);
        }
    }

    // ---- destruction ----

    public void Destroy(SceneObject target)
    {
        if (target.isDestroyed || target.destroyRequested) return;
        target.destroyRequested = true;
        _destroyObjects.Add(target);
    }

    public void Destroy(Component target)
    {
        if (target.destroyed || target.destroyRequested) return;
        target.destroyRequested = true;
        _destroyComponents.Add(target);
    }

    void FlushDestroys()
    {
        for (int i = 0; i < _destroyComponents.Count; i++) Lifecycle.DestroyComponent(_destroyComponents[i]);
        _destroyComponents.Clear();
        for (int i = 0; i < _destroyObjects.Count; i++) Lifecycle.DestroyObject(_destroyObjects[i]);
        _destroyObjects.Clear();
    }

    // ---- script failures ----

    internal void Guard(Component c, string method, Action<Component> call)
    {
        try { call(c); }
        catch (Exception ex) { ReportFailure(c, method, ex); }
    }

    internal void GuardCall(Behaviour owner, string method, Action call)
    {
        try { call(); }
        catch (Exception ex) { ReportFailure(owner, method, ex); }
    }

    internal void ReportFailure(Component? c, string method, Exception ex)
    {
        if (ex is System.Reflection.TargetInvocationException { InnerException: { } inner }) ex = inner;
        var path = c is null ? "?" : SafePath(c);
        var failure = new ScriptFailure(path, c?.GetType().Name ?? "?", method, ex);
        _failures.Add(failure);
        Debug.Log($"Script error: {failure}\n{ex.StackTrace}");
        ScriptFailed?.Invoke(failure);
    }

    static string SafePath(Component c)
    {
        try { return c.gameObject.Path; } catch { return c.GetType().Name; }
    }

    public void Dispose()
    {
        Physics.Dispose();
        Debug.Dispose();
    }
}
