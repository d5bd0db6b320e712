/*
 * Covers routines: how each kind of wait ends, what stops a routine and what leaves it running.
 * Runner's iterators append to Marks between waits, so the list shows how far a routine has come.
 * Make returns a world that has run one frame, with a Runner awake in it. The tests start an
 * iterator through StartRoutine, advance the loop, and read Marks and the returned handle.
 */
using System.Collections;

namespace Groundwork.Engine.Tests;

public class RoutineTests
{
    internal sealed class Runner : Behaviour
    {
        public List<string> Marks = new();
        public bool Flag;

        public IEnumerator Steps()
        {
            Marks.Add("begin");
            yield return Wait.Seconds(0.5f);
            Marks.Add("after 0.5s");
            yield return Wait.Frames(3);
            Marks.Add("after 3 frames");
            yield return Wait.Until(() => Flag);
            Marks.Add("after flag");
            yield return null;
            Marks.Add("end");
        }

        public IEnumerator RealtimeWait()
        {
            yield return Wait.Realtime(0.5f);
            Marks.Add("real");
        }

        public IEnumerator GameWait()
        {
            yield return Wait.Seconds(0.5f);
            Marks.Add("game");
        }

        public IEnumerator Outer()
        {
            // The inner iterator is yielded, not started by hand; the engine runs it to its end
            // before resuming here.
            yield return GameWait();
            Marks.Add("outer");
        }
    }

    static (TestWorld, Runner) Make()
    {
        Runner? r = null;
        var w = new TestWorld((s, _) => r = new SceneObject("O", s).AddComponent<Runner>());
        w.Step();
        return (w, r!);
    }

    [Fact]
    public void A_routine_runs_through_each_kind_of_wait()
    {
        var (w, r) = Make();
        using var _ = w;
        var handle = r.StartRoutine(r.Steps());
        // StartRoutine runs the iterator up to its first yield at once, so "begin" is there before
        // another frame.
        Assert.Equal(new[] { "begin" }, r.Marks);
        float started = w.Loop.Time.time;
        w.RunSeconds(0.45);
        Assert.Single(r.Marks);
        while (r.Marks.Count == 1) w.Step();
        Assert.Equal("after 0.5s", r.Marks[^1]);
        Assert.InRange(w.Loop.Time.time - started, 0.5f - 1e-4f, 0.5f + 1 / 60f);
        // The three frames count from the one that resumed the routine: two are too few, the third
        // brings the mark.
        w.Step(2);
        Assert.Equal(2, r.Marks.Count);
        w.Step();
        Assert.Equal("after 3 frames", r.Marks[^1]);
        // While Flag is false the wait must hold, however many frames pass.
        w.Step(10);
        Assert.Equal(3, r.Marks.Count);
        r.Flag = true;
        w.Step();
        Assert.Equal("after flag", r.Marks[^1]);
        // Yielding null costs one frame, and the routine finishes in the same Step that adds
        // "end".
        w.Step();
        Assert.Equal("end", r.Marks[^1]);
        Assert.False(handle.isRunning);
    }

    [Fact]
    public void Time_scale_zero_stalls_game_waits_but_not_real_time_waits()
    {
        var (w, r) = Make();
        using var _ = w;
        r.StartRoutine(r.GameWait());
        r.StartRoutine(r.RealtimeWait());
        w.Loop.Time.timeScale = 0;
        // A full second of frames passes the 0.5 s real-time wait, while the game wait makes no
        // progress.
        w.RunSeconds(1);
        Assert.Equal(new[] { "real" }, r.Marks);
        w.Loop.Time.timeScale = 1;
        w.RunSeconds(0.6);
        Assert.Equal(new[] { "real", "game" }, r.Marks);
    }

    [Theory]
    [InlineData("deactivate")]
    [InlineData("deactivate parent")]
    [InlineData("stop all")]
    [InlineData("stop one")]
    public void Routines_stop_with_their_object_or_when_stopped(string how)
    {
        Runner? r = null;
        using var w = new TestWorld((s, _) => r = new SceneObject("O", new SceneObject("P", s)).AddComponent<Runner>());
        w.Step();
        var handle = r!.StartRoutine(r.GameWait());
        switch (how)
        {
            case "deactivate": r.gameObject.SetActive(false); break;
            case "deactivate parent": w.Get("P").SetActive(false); break;
            case "stop all": r.StopAllRoutines(); break;
            default: r.StopRoutine(handle); break;
        }
        w.RunSeconds(1);
        // Switching the objects on again shows that the routine was dropped, not merely paused:
        // another second adds no mark.
        if (how.StartsWith("deactivate")) { r.gameObject.SetActive(true); w.Get("P").SetActive(true); }
        w.RunSeconds(1);
        Assert.Empty(r.Marks);
        Assert.False(handle.isRunning);
    }

    [Fact]
    public void Disabling_only_the_behaviour_keeps_its_routines()
    {
        var (w, r) = Make();
        using var _ = w;
        r.StartRoutine(r.GameWait());
        // The object stays active, and it is the object's activity, not the script's enabled flag,
        // that routines depend on.
        r.enabled = false;
        w.RunSeconds(0.6);
        Assert.Equal(new[] { "game" }, r.Marks);
    }

    [Fact]
    public void A_yielded_routine_is_waited_for()
    {
        var (w, r) = Make();
        using var _ = w;
        r.StartRoutine(r.Outer());
        w.RunSeconds(0.45);
        Assert.Empty(r.Marks);
        w.RunSeconds(0.1);
        // Leaves a frame for Outer to resume after the inner routine has ended.
        w.Step();
        Assert.Equal(new[] { "game", "outer" }, r.Marks);
    }

    [Fact]
    public void A_routine_cannot_start_on_an_inactive_object()
    {
        var (w, r) = Make();
        using var _ = w;
        r.gameObject.SetActive(false);
        // Refusal yields a handle that is not running and a log line, not an exception; not even
        // "begin" is reached.
        var handle = r.StartRoutine(r.Steps());
        Assert.False(handle.isRunning);
        Assert.Empty(r.Marks);
        Assert.Contains(w.Loop.Debug.Lines, l => l.Contains("Routine not started"));
    }
}
