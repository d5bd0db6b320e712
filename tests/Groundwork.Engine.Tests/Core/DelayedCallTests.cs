/*
 * Pins down when calls made through Invoke and InvokeRepeating run, in what order, and what drops
 * them. Make returns a world that has run one frame, with a Caller awake in it. The tests schedule
 * the Caller's methods by name, advance the loop and compare its Calls list, whose order is the
 * order of execution. Due times are measured in scaled game time, so the time scale decides
 * whether they are ever reached.
 */
namespace Groundwork.Engine.Tests;

public class DelayedCallTests
{
    internal sealed class Caller : Behaviour
    {
        public List<string> Calls = new();
        public bool CancelOnDisable;
        public float CalledAt = -1;
        /// <summary>
        /// First and Second are private and reached by name only, so renaming one breaks the string
        /// literals in the tests at run time, not at compile time.
        /// </summary>
        void First() { Calls.Add("First"); CalledAt = Time.time; }
        void Second() => Calls.Add("Second");
        public void Tick() => Calls.Add("Tick");
        protected internal override void OnDisable() { if (CancelOnDisable) CancelInvoke(); }
    }

    static (TestWorld, Caller) Make()
    {
        // Filled in by the scene builder, which has to have run by the time Make returns.
        Caller? c = null;
        var w = new TestWorld((s, _) => c = new SceneObject("O", s).AddComponent<Caller>());
        w.Step();
        return (w, c!);
    }

    [Fact]
    public void A_call_runs_once_its_game_time_has_come()
    {
        var (w, c) = Make();
        using var _ = w;
        float scheduledAt = w.Loop.Time.time;
        c.Invoke("First", 0.5f);
        Assert.True(c.IsInvoking("First"));
        w.RunSeconds(0.45);
        Assert.Empty(c.Calls);
        w.RunSeconds(0.1);
        Assert.Equal(new[] { "First" }, c.Calls);
        // A call is noticed at a frame, so it may come up to 1/60 s late but not early; 1e-4
        // absorbs rounding.
        Assert.InRange(c.CalledAt - scheduledAt, 0.5f, 0.5f + 1 / 60f + 1e-4f);
        Assert.False(c.IsInvoking("First"));
    }

    [Fact]
    public void Calls_due_in_the_same_frame_keep_their_scheduling_order()
    {
        var (w, c) = Make();
        using var _ = w;
        c.Invoke("Second", 0.1f);
        c.Invoke("First", 0.1f);
        c.Invoke("Second", 0.1f);
        w.RunSeconds(0.2);
        Assert.Equal(new[] { "Second", "First", "Second" }, c.Calls);
    }

    [Fact]
    public void Cancelling_one_call_leaves_the_others_due_in_their_order()
    {
        var (w, c) = Make();
        using var _ = w;
        c.Invoke("Tick", 0.1f);
        c.Invoke("First", 0.1f);
        // With a period of 1 s this runs once in the short window below, so it counts as one entry
        // between the two Ticks.
        c.InvokeRepeating("Second", 0.1f, 1f);
        c.Invoke("Tick", 0.1f);
        c.CancelInvoke("First");
        w.Step(); // the cancelled call is swept out at the end of this frame
        Assert.True(c.IsInvoking("Second"));
        w.RunSeconds(0.2);
        Assert.Equal(new[] { "Tick", "Second", "Tick" }, c.Calls);
        c.CancelInvoke("Second");
        Assert.False(c.IsInvoking());
    }

    [Fact]
    public void Earlier_due_calls_run_first_whatever_the_scheduling_order()
    {
        var (w, c) = Make();
        using var _ = w;
        c.Invoke("Second", 0.3f);
        c.Invoke("First", 0.1f);
        w.RunSeconds(0.5);
        Assert.Equal(new[] { "First", "Second" }, c.Calls);
    }

    [Theory]
    [InlineData(false, new[] { "First" })]
    [InlineData(true, new string[0])]
    public void A_call_scheduled_before_deactivation_runs_unless_the_script_cancels_in_OnDisable(bool cancel, string[] expected)
    {
        var (w, c) = Make();
        using var _ = w;
        c.CancelOnDisable = cancel;
        c.Invoke("First", 0.2f);
        // This calls OnDisable, where the script may cancel. Deactivation alone leaves the pending
        // call in place, and it runs on the inactive object.
        c.gameObject.SetActive(false);
        w.RunSeconds(0.5);
        Assert.Equal(expected, c.Calls);
    }

    [Fact]
    public void Time_scale_zero_stalls_calls_until_time_runs_again()
    {
        var (w, c) = Make();
        using var _ = w;
        c.Invoke("First", 0.1f);
        w.Loop.Time.timeScale = 0;
        w.RunSeconds(2);
        Assert.Empty(c.Calls);
        w.Loop.Time.timeScale = 1;
        w.RunSeconds(0.2);
        Assert.Single(c.Calls);
    }

    [Fact]
    public void Repeating_calls_repeat_until_cancelled()
    {
        var (w, c) = Make();
        using var _ = w;
        c.InvokeRepeating(nameof(Caller.Tick), 0.1f, 0.25f);
        w.RunSeconds(1.0);
        Assert.Equal(4, c.Calls.Count); // 0.1, 0.35, 0.6, 0.85
        c.CancelInvoke(nameof(Caller.Tick));
        Assert.False(c.IsInvoking(nameof(Caller.Tick)));
        w.RunSeconds(1.0);
        Assert.Equal(4, c.Calls.Count);
    }

    // Period, frame time, frames, expected runs: a call whose period is shorter than the frame runs once for every
    // period that fits into the game time that passed, so one second gives the same count at any frame rate.
    [Theory]
    [InlineData(0.25f, 1 / 60.0, 60, 4)]
    [InlineData(0.007f, 1 / 60.0, 60, 142)]
    [InlineData(0.007f, 1 / 30.0, 30, 142)]
    [InlineData(0.007f, 1 / 200.0, 200, 142)]
    [InlineData(0.03f, 0.1, 10, 33)]
    [InlineData(0.0015f, 0.2, 1, 133)]
    public void A_repeating_call_catches_up_on_the_time_that_passed(float period, double frame, int frames, int expected)
    {
        var (w, c) = Make();
        using var _ = w;
        // The first delay equals the period, so run k is due at k * period. One second holds 1 /
        // 0.007 = 142.9 periods, hence 142 runs; the last case fits 0.2 / 0.0015 = 133.3, hence
        // 133 runs within a single frame.
        c.InvokeRepeating(nameof(Caller.Tick), period, period);
        for (int i = 0; i < frames; i++) w.Loop.Frame(frame);
        Assert.Equal(expected, c.Calls.Count);
    }

    [Fact]
    public void Catch_up_runs_keep_their_due_order_with_other_calls_and_stall_at_time_scale_zero()
    {
        var (w, c) = Make();
        using var _ = w;
        c.InvokeRepeating(nameof(Caller.Tick), 0.01f, 0.01f);
        c.Invoke("First", 0.025f);
        // One long frame covers Ticks due at 0.01, 0.02, 0.03 and 0.04, and First at 0.025 falls
        // between the second and the third.
        w.Loop.Frame(0.045);
        Assert.Equal(new[] { "Tick", "Tick", "First", "Tick", "Tick" }, c.Calls);

        w.Loop.Time.timeScale = 0;
        // The next Tick is due at 0.05, but at scale zero this half second adds no game time.
        w.Loop.Frame(0.5);
        Assert.Equal(5, c.Calls.Count);
    }

    [Fact]
    public void An_unknown_method_name_throws_when_scheduled()
    {
        var (w, c) = Make();
        using var _ = w;
        // No method of Caller has this name. The lookup happens while scheduling, so Invoke itself
        // throws and no frame has to run.
        var ex = Assert.Throws<MissingMethodException>(() => c.Invoke("Frist", 1f));
        Assert.Contains("Frist", ex.Message);
    }

    [Fact]
    public void Destroying_the_script_drops_its_calls()
    {
        var (w, c) = Make();
        using var _ = w;
        c.Invoke("First", 0.2f);
        // Destruction waits for the end of the next frame, which is still well before the call is
        // due at 0.2 s.
        c.gameObject.Destroy();
        w.RunSeconds(0.5);
        Assert.Empty(c.Calls);
    }
}
