/*
 * Checks that events placed on an animation clip call methods by name on a behaviour beside the
 * animator. WithEvents builds a one-state controller whose speed comes from the "Direction"
 * parameter, and hands back the Listener that records the calls. Tests step the fixture through
 * game time and then read that record. The bind failure test drives its own GameLoop, because it
 * inspects the failures the loop collects. Switcher covers a handler that changes the animator's
 * state while events are being fired.
 */
using System.Numerics;

namespace Groundwork.Engine.Tests.Animation;

public class AnimationEventTests
{
    /// <summary>
    /// The handlers are private and are found by name alone, so renaming one breaks the clips that
    /// mention it as a string.
    /// </summary>
    sealed class Listener : Behaviour
    {
        public readonly List<string> Calls = new();
        void OnHalf() => Calls.Add("half");
        void OnCount(int n) => Calls.Add("count " + n);
        void OnLabel(string label) => Calls.Add("label " + label);
    }

    static AnimationFixture WithEvents(AnimationClip clip, out Listener listener, float direction = 1f)
    {
        var controller = new AnimatorController().Float("Direction", direction);
        controller.AddLayer().AddState("Clip", clip, speedParameter: "Direction");
        // A lambda can't capture an out parameter, so the component goes through a local. It is
        // set by the time the fixture's constructor returns, which is why the null-forgiving copy
        // below holds.
        Listener? l = null;
        var f = new AnimationFixture(controller, machine => l = machine.AddComponent<Listener>());
        listener = l!;
        return f;
    }

    /// <summary>
    /// The event sits in the middle of a 1 s clip. Looping forwards for 3 s crosses it at 0.5, 1.5
    /// and 2.5, giving three calls. Looping backwards for 1 s wraps from 0 to the end and crosses
    /// it once.
    /// </summary>
    [Theory]
    [InlineData(false, 1f, 3.0, 1)]   // played once: one pass
    [InlineData(true, 1f, 3.0, 3)]    // one pass per loop
    [InlineData(true, 1f, 0.4, 0)]    // not reached yet
    [InlineData(true, -1f, 1.0, 1)]   // backwards passes count too
    [InlineData(false, -1f, 3.0, 1)]  // a once clip entered running backwards starts at its end
    public void Event_fires_once_per_pass(bool loop, float direction, double seconds, int expected)
    {
        var clip = AnimationFixture.Slide(loop: loop).AddEvent(0.5f, "OnHalf");
        using var f = WithEvents(clip, out var listener, direction);
        f.Seconds(seconds);

        Assert.Equal(expected, listener.Calls.Count);
    }

    [Fact]
    public void Event_at_time_zero_fires_when_the_state_starts()
    {
        using var f = WithEvents(AnimationFixture.Slide().AddEvent(0f, "OnHalf"), out var listener);
        f.Seconds(2);

        Assert.Single(listener.Calls);
    }

    [Fact]
    public void Events_pass_their_argument_in_time_order()
    {
        // The later event is added first, so the expected order can only come from the event times
        // and not from the order of adding.
        var clip = AnimationFixture.Slide(loop: false).AddEvent(0.6f, "OnLabel", "dump").AddEvent(0.3f, "OnCount", 7);
        using var f = WithEvents(clip, out var listener);
        f.Seconds(1);

        Assert.Equal(new[] { "count 7", "label dump" }, listener.Calls);
    }

    [Fact]
    public void Unknown_method_name_fails_at_bind_time()
    {
        var clip = AnimationFixture.Slide().AddEvent(0.5f, "OnTypo");
        var controller = AnimationFixture.Controller(("Clip", clip));
        var loop = new GameLoop();
        Animator animator = null!;
        loop.Scenes.Register(SceneDefinition.Simple("T", 0, s =>
        {
            var o = s.Create("Machine");
            o.AddComponent<Listener>();
            animator = o.AddComponent<Animator>();
            animator.controller = controller;
        }));
        loop.Scenes.LoadScene(0);
        loop.Frame(1 / 60.0);
        loop.Frame(1 / 60.0);

        // Two frames have run but one failure is recorded, so the failed bind is not reported
        // again in the second frame. Within a frame the loop collects the exception, while the
        // direct Rebind call below throws it to the caller.
        var failure = Assert.Single(loop.Failures);
        Assert.IsType<MissingMethodException>(failure.Exception);
        Assert.Contains("OnTypo", failure.Exception.Message);
        Assert.Throws<MissingMethodException>(animator.Rebind);
        loop.Dispose();
    }

    [Fact]
    public void Handler_that_switches_state_stops_the_rest_of_the_pass()
    {
        // Both events share time 0.2, and Jump is added first. Jump switches to "Other", so Late
        // must not run even though its time was reached in the same step.
        var clip = new AnimationClip("Once", 1f).Position("Arm", (0f, Vector3.Zero), (1f, Vector3.UnitX))
            .AddEvent(0.2f, nameof(Switcher.Jump)).AddEvent(0.2f, nameof(Switcher.Late));
        var controller = AnimationFixture.Controller(("Once", clip), ("Other", AnimationFixture.Slide("Other")));
        Switcher? s = null;
        using var f = new AnimationFixture(controller, m => s = m.AddComponent<Switcher>());
        f.Seconds(0.5);

        Assert.Equal(1, s!.Jumps);
        Assert.Equal(0, s.Lates);
        Assert.True(f.Animator.GetCurrentStateInfo(0).IsName("Other"));
    }

    sealed class Switcher : Behaviour
    {
        public int Jumps, Lates;
        public void Jump() { Jumps++; GetComponent<Animator>()!.Play("Other", 0, 0f); }
        public void Late() => Lates++;
    }
}
