namespace Groundwork.Engine.Tests;

public class DelayedCallTests
{
    internal sealed class Caller : Behaviour
    {
        public List<string> Calls = new();
        public bool CancelOnDisable;
        public float CalledAt = -1;
        void First() { Calls.Add("First"); CalledAt = Time.time; }
        void Second() => Calls.Add("Second");
        public void Tick() => Calls.Add("Tick");
        protected internal override void OnDisable() { if (CancelOnDisable) CancelInvoke(); }
    }

    static (TestWorld, Caller) Make()
    {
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

    [Fact]
    public void An_unknown_method_name_throws_when_scheduled()
    {
        var (w, c) = Make();
        using var _ = w;
        var ex = Assert.Throws<MissingMethodException>(() => c.Invoke("Frist", 1f));
        Assert.Contains("Frist", ex.Message);
    }

    [Fact]
    public void Destroying_the_script_drops_its_calls()
    {
        var (w, c) = Make();
        using var _ = w;
        c.Invoke("First", 0.2f);
        c.gameObject.Destroy();
        w.RunSeconds(0.5);
        Assert.Empty(c.Calls);
    }
}
