using System.Numerics;

namespace Groundwork.Engine;

/// <summary>A script failure surfaced by the headless host: the run stops at once.</summary>
public sealed class ScriptException(ScriptFailure failure)
    : Exception($"{failure}", failure.Exception)
{
    public ScriptFailure Failure { get; } = failure;
}

/// <summary>
/// Runs a game loop with a fixed frame time, as fast as the CPU allows, with no window and no audio device.
/// The test API boots scenes, steps frames, runs simulated seconds, presses buttons, holds keys and sets axes.
/// A script that throws stops the run with a <see cref="ScriptException"/>.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    public const double DefaultFrameSeconds = 1.0 / 60.0;

    public HeadlessHost(GameLoop loop, double frameSeconds = DefaultFrameSeconds)
    {
        if (frameSeconds <= 0) throw new ArgumentOutOfRangeException(nameof(frameSeconds));
        Loop = loop;
        FrameSeconds = frameSeconds;
    }

    public HeadlessHost(GameLoopOptions? options = null, double frameSeconds = DefaultFrameSeconds)
        : this(new GameLoop(options), frameSeconds) { }

    public GameLoop Loop { get; }
    public double FrameSeconds { get; set; }
    /// <summary>When false, script failures are only recorded in <see cref="GameLoop.Failures"/>.</summary>
    public bool ThrowOnScriptFailure { get; set; } = true;

    public InputState Input => Loop.Input;
    public DebugLog Log => Loop.Debug;
    public KeyValueStore Store => Loop.Prefs;
    public GameTime Time => Loop.Time;
    public Scene ActiveScene => Loop.Scenes.activeScene;

    /// <summary>Loads a scene by name or build index and runs the frame that activates it.</summary>
    public void Boot(string nameOrIndex)
    {
        if (!Loop.Scenes.TryResolve(nameOrIndex, out var definition))
            throw new ArgumentException($"no scene '{nameOrIndex}' is registered");
        Loop.Scenes.LoadScene(definition.BuildIndex);
        Step();
    }

    public void Boot(int buildIndex) => Boot(buildIndex.ToString(System.Globalization.CultureInfo.InvariantCulture));

    /// <summary>Runs frames.</summary>
    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            int before = Loop.Failures.Count;
            Loop.Frame(FrameSeconds);
            if (ThrowOnScriptFailure && Loop.Failures.Count > before) throw new ScriptException(Loop.Failures[before]);
        }
    }

    /// <summary>Runs frames until this much real (frame) time has passed; game time follows the time scale.</summary>
    public void RunSeconds(double seconds)
    {
        int frames = (int)Math.Ceiling(seconds / FrameSeconds - 1e-9);
        Step(Math.Max(frames, 0));
    }

    /// <summary>Runs frames until the condition holds; false when it did not within the limit (real seconds).</summary>
    public bool RunUntil(Func<bool> condition, double maxSeconds = 60)
    {
        double elapsed = 0;
        while (!condition())
        {
            if (elapsed >= maxSeconds) return false;
            Step();
            elapsed += FrameSeconds;
        }
        return true;
    }

    /// <summary>Finds a live object by path from a root of the loaded scenes.</summary>
    public SceneObject? Find(string path) => Loop.Scenes.FindObject(path);

    public SceneObject Get(string path) => Find(path) ?? throw new InvalidOperationException($"no object at '{path}'");

    /// <summary>Clicks the button at a path the way a player would: only if it is live, interactable and on top.</summary>
    public void Click(string buttonPath)
    {
        var obj = Get(buttonPath);
        var button = obj.GetComponent<Button>() ?? throw new InvalidOperationException($"'{buttonPath}' has no button");
        if (!Loop.Ui.Click(button)) throw new InvalidOperationException($"'{buttonPath}' cannot be clicked now (inactive, not interactable or covered)");
        Step();
    }

    /// <summary>Waits (up to <paramref name="maxSeconds"/> of frame time) until a player could click the button, then clicks it.</summary>
    public void ClickWhenReady(string buttonPath, double maxSeconds = 10)
    {
        if (!RunUntil(() => CanClick(buttonPath), maxSeconds))
            throw new InvalidOperationException($"'{buttonPath}' did not become clickable within {maxSeconds} s");
        Click(buttonPath);
    }

    /// <summary>Whether a player could click the button at this path now.</summary>
    public bool CanClick(string buttonPath)
    {
        var button = Find(buttonPath)?.GetComponent<Button>();
        return button is not null && Loop.Ui.IsClickable(button);
    }

    public void HoldKey(Key key) => Input.SetKey(key, true);
    public void ReleaseKey(Key key) => Input.SetKey(key, false);

    /// <summary>Holds a key for a number of frames, then releases it.</summary>
    public void PressKey(Key key, int frames = 1)
    {
        HoldKey(key);
        Step(Math.Max(1, frames));
        ReleaseKey(key);
        Step();
    }

    public void SetAxis(string name, float value) => Input.SetAxis(name, value);
    public void SetButton(string name, bool held) => Input.SetButton(name, held);

    /// <summary>Moves the pointer and presses/releases the left button over a screen point (two frames).</summary>
    public void ClickAt(Vector2 screenPoint)
    {
        Input.SetMousePosition(screenPoint);
        Input.SetMouseButton(0, true);
        Step();
        Input.SetMouseButton(0, false);
        Step();
    }

    public IReadOnlyList<string> LogLines => Log.Lines;

    public void Dispose() => Loop.Dispose();
}
