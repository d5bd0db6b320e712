/*
 * Gives engine tests a real game loop holding one scene, filled by a callback from the test, and
 * drives it in frames of 1/60 s. Step runs the frames and turns a recorded script failure into a
 * test failure. The recorders are behaviours that report their lifecycle calls into the world's
 * shared Events list or count their updates, and AddRecorder connects them to that list before
 * attaching them.
 */
namespace Groundwork.Engine.Tests;

/// <summary>A loop with one registered scene built by the test, stepped at 60 frames per second.</summary>
internal sealed class TestWorld : IDisposable
{
    public const double Frame = 1.0 / 60.0;
    public GameLoop Loop { get; } = new();
    public List<string> Events { get; } = new();

    public TestWorld(Action<Scene, TestWorld> build, string name = "Test")
    {
        Loop.Scenes.Register(SceneDefinition.Simple(name, 0, s => build(s, this)));
        Loop.Scenes.LoadScene(0);
    }

    public Scene Scene => Loop.Scenes.activeScene;

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) Loop.Frame(Frame);
        // Checked only after the last frame, so a script that fails in frame 1 of Step(60) is
        // reported after frame 60.
        if (Loop.Failures.Count > 0) throw new Xunit.Sdk.XunitException("script failed: " + Loop.Failures[0]);
    }

    /// <summary>
    /// Rounds to whole frames: 0.98 s is 58.8 frames and runs 59.
    /// </summary>
    public void RunSeconds(double seconds) => Step((int)Math.Round(seconds / Frame));

    public SceneObject Get(string path) => Loop.Scenes.FindObject(path) ?? throw new InvalidOperationException(path);

    public void Dispose() => Loop.Dispose();
}

/// <summary>Writes every lifecycle call it gets into the world's event list as "name.Method".</summary>
internal class Recorder : Behaviour
{
    public List<string> Events = null!;
    public string Label = "";
    void Add(string what) => Events.Add($"{Label}.{what}");
    protected internal override void Awake() => Add("Awake");
    protected internal override void OnEnable() => Add("OnEnable");
    protected internal override void Start() => Add("Start");
    protected internal override void OnDisable() => Add("OnDisable");
    protected internal override void OnDestroy() => Add("OnDestroy");
}

internal sealed class UpdateRecorder : Recorder
{
    public int Updates, FixedUpdates, LateUpdates;
    /// <summary>
    /// Starts at -1 so that a test expecting a zero delta fails if Update did not run.
    /// </summary>
    public float LastDelta = -1;
    protected internal override void Update() { Updates++; LastDelta = Time.deltaTime; }
    protected internal override void FixedUpdate() => FixedUpdates++;
    protected internal override void LateUpdate() => LateUpdates++;
}

internal static class TestWorldExtensions
{
    public static T AddRecorder<T>(this SceneObject obj, TestWorld world, string label) where T : Recorder, new()
    {
        // Fields are set before attaching: on a live object Awake runs inside AddComponent.
        return obj.AddComponent(new T { Events = world.Events, Label = label });
    }
}
