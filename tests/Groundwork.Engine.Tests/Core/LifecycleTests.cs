/*
 * Fixes the order in which the loop takes scripts through Awake, OnEnable, Start, Update,
 * OnDisable and OnDestroy when scenes load, objects are switched on or off, and things are added
 * or destroyed. Most tests build a small hierarchy with recorders that write "label.Method"
 * entries to the world's Events list, run frames and compare that list. Where only later events
 * matter, the list is cleared after the first Step. KeyWatcher and Thrower serve the tests on
 * input sampling and on failing scripts.
 */
namespace Groundwork.Engine.Tests;

public class LifecycleTests
{
    [Fact]
    public void Every_awake_of_a_scene_runs_before_any_start()
    {
        // The lambda's own w is the world under construction; the outer w is not assigned until
        // the constructor returns.
        using var w = new TestWorld((s, w) =>
        {
            var a = new SceneObject("A", s);
            a.AddRecorder<Recorder>(w, "a");
            var b = new SceneObject("B", a);
            b.AddRecorder<Recorder>(w, "b");
            new SceneObject("C", s).AddRecorder<Recorder>(w, "c");
        });
        w.Step();
        // Awake and OnEnable come as a pair for each object, parent before child. Start follows in
        // a second pass over the same order.
        Assert.Equal(new[] { "a.Awake", "a.OnEnable", "b.Awake", "b.OnEnable", "c.Awake", "c.OnEnable", "a.Start", "b.Start", "c.Start" }, w.Events);
    }

    [Fact]
    public void Inactive_objects_wake_when_activated_and_start_before_their_first_update()
    {
        UpdateRecorder? r = null;
        using var w = new TestWorld((s, w) =>
        {
            var o = new SceneObject("Late", s);
            // Switched off while the scene is being built, so the two frames below pass without
            // any event.
            o.SetActive(false);
            r = o.AddRecorder<UpdateRecorder>(w, "late");
        });
        w.Step(2);
        Assert.Empty(w.Events);
        w.Get("Late").SetActive(true);
        // Both calls happen inside SetActive, before another frame runs; Start has to wait for the
        // next Step.
        Assert.Equal(new[] { "late.Awake", "late.OnEnable" }, w.Events);
        w.Step();
        Assert.Equal("late.Start", w.Events[2]);
        // Start and the first Update share a frame, so a single Step yields both.
        Assert.Equal(1, r!.Updates);
    }

    public static TheoryData<string, string[]> ActivationCases => new()
    {
        // What is switched off, then on again, and which calls the child behaviour hears.
        { "child", new[] { "child.OnDisable", "child.OnEnable" } },
        { "parent", new[] { "child.OnDisable", "child.OnEnable" } },
        { "behaviour", new[] { "child.OnDisable", "child.OnEnable" } },
    };

    [Theory, MemberData(nameof(ActivationCases))]
    public void Disable_and_enable_reach_the_behaviour_directly_or_through_a_parent(string what, string[] expected)
    {
        Recorder? child = null;
        using var w = new TestWorld((s, w) =>
        {
            var parent = new SceneObject("P", s);
            child = new SceneObject("C", parent).AddRecorder<Recorder>(w, "child");
        });
        w.Step();
        w.Events.Clear();
        // The "behaviour" case falls to the default arm and toggles the script's enabled flag,
        // leaving its object active.
        Action<bool> toggle = what switch
        {
            "child" => v => w.Get("P/C").SetActive(v),
            "parent" => v => w.Get("P").SetActive(v),
            _ => v => child!.enabled = v,
        };
        toggle(false);
        // Switching off what is already off must not add a second OnDisable.
        toggle(false);
        toggle(true);
        Assert.Equal(expected, w.Events);
    }

    [Fact]
    public void Activating_a_child_of_an_inactive_parent_does_not_wake_it()
    {
        using var w = new TestWorld((s, w) =>
        {
            var parent = new SceneObject("P", s);
            var child = new SceneObject("C", parent);
            child.SetActive(false);
            child.AddRecorder<Recorder>(w, "child");
            // Both levels are now off. Activating the child changes its own flag only, and it
            // wakes once the parent is activated too.
            parent.SetActive(false);
        });
        w.Step();
        w.Get("P/C").SetActive(true);
        Assert.Empty(w.Events);
        Assert.False(w.Get("P/C").activeInHierarchy);
        w.Get("P").SetActive(true);
        Assert.Equal(new[] { "child.Awake", "child.OnEnable" }, w.Events);
    }

    [Fact]
    public void Components_added_at_run_time_wake_at_once_and_start_next_frame()
    {
        using var w = new TestWorld((s, w) => new SceneObject("O", s));
        w.Step();
        var r = w.Get("O").AddRecorder<UpdateRecorder>(w, "added");
        Assert.Equal(new[] { "added.Awake", "added.OnEnable" }, w.Events);
        w.Step();
        Assert.Equal("added.Start", w.Events[2]);
        Assert.Equal(1, r.Updates);
    }

    /// <summary>Writes down, per frame, whether FixedUpdate and Update saw the space key held and pressed.</summary>
    sealed class KeyWatcher : Behaviour
    {
        /// <summary>
        /// Each entry holds the frame count, the phase, whether the key is held and whether it went
        /// down in this frame.
        /// </summary>
        public readonly List<string> Seen = new();
        protected internal override void FixedUpdate() => Seen.Add($"{Time.frameCount} fixed {Input.GetKey(Key.Space)} {Input.GetKeyDown(Key.Space)}");
        protected internal override void Update() => Seen.Add($"{Time.frameCount} update {Input.GetKey(Key.Space)} {Input.GetKeyDown(Key.Space)}");
    }

    [Fact]
    public void Input_is_sampled_once_at_the_start_of_the_frame_so_fixed_steps_and_Update_see_the_same_key()
    {
        KeyWatcher watcher = null!;
        using var w = new TestWorld((s, _) => watcher = new SceneObject("W", s).AddComponent<KeyWatcher>());
        w.Step();
        watcher.Seen.Clear();

        w.Loop.Input.SetKey(Key.Space, true);
        // A frame exactly one fixed step long runs FixedUpdate once, ahead of Update.
        w.Loop.Frame(GameTime.FixedStep); // one fixed step
        // Read after the frame has run, the counter still has the value the scripts saw during it.
        int frame = w.Loop.Time.frameCount;
        Assert.Equal(new[] { $"{frame} fixed True True", $"{frame} update True True" }, watcher.Seen);
    }

    [Fact]
    public void Destroy_is_deferred_to_the_end_of_the_frame()
    {
        using var w = new TestWorld((s, w) =>
        {
            var p = new SceneObject("P", s);
            p.AddRecorder<Recorder>(w, "p");
            new SceneObject("C", p).AddRecorder<Recorder>(w, "c");
        });
        w.Step();
        w.Events.Clear();
        var p = w.Get("P");
        p.Destroy();
        // Until the frame ends the object counts as alive, and its child can still be found by
        // path.
        Assert.False(p.isDestroyed);
        Assert.NotNull(w.Loop.Scenes.FindObject("P/C"));
        w.Step();
        Assert.True(p.isDestroyed);
        Assert.Null(w.Loop.Scenes.FindObject("P"));
        // The whole subtree hears OnDisable before any of it hears OnDestroy, and the parent comes
        // first in both passes.
        Assert.Equal(new[] { "p.OnDisable", "c.OnDisable", "p.OnDestroy", "c.OnDestroy" }, w.Events);
    }

    [Fact]
    public void Destroying_a_component_leaves_the_object()
    {
        Recorder? r = null;
        using var w = new TestWorld((s, w) => r = new SceneObject("O", s).AddRecorder<Recorder>(w, "r"));
        w.Step();
        // Only the component goes, and like an object it needs a frame to do so; the lookup of "O"
        // below must still succeed.
        w.Loop.Destroy(r!);
        w.Step();
        Assert.Null(w.Get("O").GetComponent<Recorder>());
        Assert.Contains("r.OnDestroy", w.Events);
    }

    sealed class Thrower : Behaviour
    {
        protected internal override void Update() => throw new InvalidOperationException("boom");
    }

    [Fact]
    public void A_throwing_script_is_reported_with_its_object_and_method()
    {
        var loop = new GameLoop();
        // Crane sits under Site so that the reported path has to contain the whole hierarchy, not
        // just the object's name.
        loop.Scenes.Register(SceneDefinition.Simple("T", 0, s => new SceneObject("Crane", new SceneObject("Site", s)).AddComponent<Thrower>()));
        loop.Scenes.LoadScene(0);
        // The exception does not leave Frame; the loop records it as a failure and writes a line
        // to the debug log.
        loop.Frame(1 / 60.0);
        var failure = Assert.Single(loop.Failures);
        Assert.Equal("Site/Crane", failure.ObjectPath);
        Assert.Equal("Thrower", failure.Script);
        Assert.Equal("Update", failure.Method);
        Assert.Contains(loop.Debug.Lines, l => l.Contains("Thrower.Update on 'Site/Crane' threw InvalidOperationException: boom"));
    }
}
