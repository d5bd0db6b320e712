/*
 * Checks the animator from clip sampling up to state machines, by reading transforms and state
 * info after a set amount of game time. Most tests build a controller, hand it to
 * AnimationFixture, which applies the first pose in its constructor, then change parameters or
 * call Play and step on. Slide clips move "Arm" along x from 0 to 1 in one second, so x reads as
 * progress through the clip. Gated and TransitionCases together run each kind of condition through
 * both an ordinary and an any-state transition. Errors in a controller's setup are expected as
 * exceptions from Rebind, while bad names at run time are expected in the debug log.
 */
using System.Numerics;

namespace Groundwork.Engine.Tests.Animation;

public class AnimatorTests
{
    /// <summary>
    /// Paths are relative to the object that holds the animator: "Arm/Bucket" is a grandchild, and
    /// the empty path is the Machine itself. Halfway through, the clip gives Arm y = 1, Bucket yaw
    /// = 45 and Machine scale = 1.5.
    /// </summary>
    static AnimationClip RaiseClip() => new AnimationClip("Raise", 1f)
        .Position("Arm", (0f, Vector3.Zero), (1f, new Vector3(0, 2, 0)))
        .Rotation("Arm/Bucket", (0f, Vector3.Zero), (1f, new Vector3(0, 90, 0)))
        .Scale("", (0f, Vector3.One), (1f, new Vector3(2, 2, 2)));

    [Theory]
    [InlineData(0.0, 0f, 0f, 1f)]
    [InlineData(0.25, 0.5f, 22.5f, 1.25f)]
    [InlineData(0.5, 1f, 45f, 1.5f)]
    [InlineData(1.0, 2f, 90f, 2f)]
    [InlineData(3.0, 2f, 90f, 2f)] // played once: holds the last pose
    public void Clip_moves_rotates_and_scales_targets_by_path(double seconds, float armY, float bucketYaw, float scale)
    {
        using var f = new AnimationFixture(AnimationFixture.Controller(("Raise", RaiseClip())));
        f.Seconds(seconds);

        AssertNear.Equal(new Vector3(0, armY, 0), f.Arm.transform.localPosition);
        AssertNear.Equal(bucketYaw, f.Bucket.transform.localEulerAngles.Y, 0.05f);
        AssertNear.Equal(new Vector3(scale), f.Machine.transform.localScale);
    }

    [Fact]
    public void First_frame_applies_the_default_state_first_pose()
    {
        var clip = new AnimationClip("Up", 1f).Position("Arm/Bucket", (0f, new Vector3(0, 5, 0)), (1f, Vector3.Zero));
        // No time is stepped here. The fixture's own first frame must already have applied the
        // pose at time 0, which is why the key at 0 differs from where Bucket would otherwise
        // stand.
        using var f = new AnimationFixture(AnimationFixture.Controller(("Up", clip)));

        Assert.Equal(new Vector3(0, 5, 0), f.Bucket.transform.localPosition);
    }

    [Theory]
    [InlineData(0.25, false)]
    [InlineData(0.75, true)]
    [InlineData(1.5, false)]
    public void Activation_track_sets_active_at_key_times(double seconds, bool active)
    {
        // Activation has no in-between values: the last key at or before the current time holds.
        // At 0.75 s that is the key at 0.5, so Bucket is on. It was switched off at time 0, so the
        // animator must still reach an inactive object to turn it on again.
        var clip = new AnimationClip("Blink", 2f).Active("Arm/Bucket", (0f, false), (0.5f, true), (1f, false));
        using var f = new AnimationFixture(AnimationFixture.Controller(("Blink", clip)));
        f.Seconds(seconds);

        Assert.Equal(active, f.Bucket.activeSelf);
    }

    [Fact]
    public void Euler_track_spins_past_180_degrees_where_rotation_track_takes_the_short_way()
    {
        var clip = new AnimationClip("Spin", 1f)
            .Euler("Arm", (0f, Vector3.Zero), (1f, new Vector3(0, 270, 0)))
            .Rotation("Arm/Bucket", (0f, Vector3.Zero), (1f, new Vector3(0, 270, 0)));
        using var f = new AnimationFixture(AnimationFixture.Controller(("Spin", clip)));
        f.Seconds(0.5);

        // The Euler track interpolates the angles themselves, so halfway from 0 to 270 is 135. The
        // rotation track sees 270 as -90 and stands at -45 halfway. Wrap180 is needed because the
        // transform may report that angle as 315.
        AssertNear.Equal(135f, f.Arm.transform.localEulerAngles.Y, 0.05f);
        AssertNear.Equal(-45f, EulerMath.Wrap180(f.Bucket.transform.localEulerAngles.Y), 0.05f);
    }

    [Theory]
    [InlineData(false, 1.25, 1f)]
    [InlineData(true, 1.25, 0.25f)]
    [InlineData(true, 2.5, 0.5f)]
    public void Looping_clip_wraps_and_once_clip_holds(bool loop, double seconds, float x)
    {
        using var f = new AnimationFixture(AnimationFixture.Controller(("Slide", AnimationFixture.Slide(loop: loop))));
        f.Seconds(seconds);

        AssertNear.Equal(x, f.Arm.transform.localPosition.X);
    }

    [Theory]
    [InlineData(false, 1f, 0.25, 0.75f)]
    [InlineData(false, -1f, 0.25, 0.25f)]
    [InlineData(false, 0f, 0.25, 0.5f)]
    [InlineData(false, 1f, 2.0, 1f)]     // clamps at the end
    [InlineData(false, -1f, 2.0, 0f)]    // clamps at the start
    [InlineData(true, -1f, 0.75, 0.75f)] // a loop running backwards wraps
    public void Speed_parameter_runs_forwards_backwards_or_holds(bool loop, float direction, double seconds, float x)
    {
        // The state's speed is 1 times the parameter, so the parameter's value shows up unchanged
        // as info.speed. It starts at 1 and is set to the tested direction only after Play has put
        // the clip at 0.5, so each case starts from the middle.
        var controller = new AnimatorController().Float("Direction", 1f);
        controller.AddLayer().AddState("Arm", AnimationFixture.Slide(loop: loop), speed: 1f, speedParameter: "Direction");
        using var f = new AnimationFixture(controller);
        f.Animator.Play("Arm", 0, 0.5f);
        f.Animator.SetFloat("Direction", direction);
        f.Seconds(seconds);

        AssertNear.Equal(x, f.Arm.transform.localPosition.X);
        var info = f.Animator.GetCurrentStateInfo(0);
        Assert.Equal(direction, info.speed);
        // Normalized time is not wrapped for loops. From 0.5, running back for 0.75 s gives -0.25,
        // while the pose is sampled at the wrapped 0.75, which is x - 1.
        AssertNear.Equal(loop ? x - 1f : x, info.normalizedTime); // the loop went back past 0
    }

    [Fact]
    public void Animator_speed_multiplies_every_layer()
    {
        using var f = new AnimationFixture(AnimationFixture.Controller(("Slide", AnimationFixture.Slide())));
        f.Animator.speed = 0.5f;
        f.Seconds(0.5);

        AssertNear.Equal(0.25f, f.Arm.transform.localPosition.X);
    }

    /// <summary>
    /// B moves along z and A along x, so the axis that changed shows which clip posed the arm. B
    /// covers 2 units in 2 s, so z equals the seconds played and normalized time is half of that.
    /// </summary>
    static AnimatorController TwoSlides() => AnimationFixture.Controller(
        ("A", AnimationFixture.Slide("A")),
        ("B", new AnimationClip("B", 2f).Position("Arm", (0f, new Vector3(0, 0, 0)), (2f, new Vector3(0, 0, 2)))));

    [Fact]
    public void Play_without_normalized_time_keeps_the_current_state_going_and_starts_another_from_its_beginning()
    {
        using var f = new AnimationFixture(TwoSlides());
        f.Seconds(0.4);

        f.Animator.Play("B");
        // The state info changes as soon as Play returns, with no frame between. The pose follows
        // at the next step.
        AssertNear.Equal(0f, f.Animator.GetCurrentStateInfo(0).normalizedTime);
        Assert.True(f.Animator.GetCurrentStateInfo(0).IsName("B"));
        f.Seconds(0.2); // B is 2 s long: 0.2 s is 0.1 of it
        AssertNear.Equal(0.2f, f.Arm.transform.localPosition.Z);

        f.Animator.Play("B"); // same state, no time: goes on unchanged
        AssertNear.Equal(0.1f, f.Animator.GetCurrentStateInfo(0).normalizedTime);

        f.Animator.Play("A", 0, 0.25f);
        f.World.Step();
        // The step after Play advances the new state by one frame from the given time, so x is
        // 0.25 plus 1/60. A's track writes the whole position, which sets the z left over from B
        // back to exactly 0.
        AssertNear.Equal(0.25f + 1f / 60f, f.Arm.transform.localPosition.X);
        Assert.Equal(0f, f.Arm.transform.localPosition.Z);
    }

    /// <summary>
    /// The second case names a state that does exist, but in layer 0. The controller has one layer,
    /// so index 3 finds nothing and the same message is logged.
    /// </summary>
    [Theory]
    [InlineData("Missing", -1)]
    [InlineData("B", 3)]
    public void Play_of_an_unknown_state_logs_and_changes_nothing(string state, int layer)
    {
        using var f = new AnimationFixture(TwoSlides());
        f.Seconds(0.5);

        f.Animator.Play(state, layer, 0f);

        Assert.True(f.Loop.Debug.Contains($"no state '{state}'"));
        var info = f.Animator.GetCurrentStateInfo(0);
        Assert.True(info.IsName("A"));
        AssertNear.Equal(0.5f, info.normalizedTime);
    }

    /// <summary>
    /// Each row pairs a condition with the parameter change that meets it. A condition must be
    /// unmet by the starting values in Gated, or the check that Idle is not left early would fail.
    /// For example, Gear starts at 0, so "not equal to 0" waits until it is set to -1.
    /// </summary>
    public static TheoryData<string, Action<AnimatorTransition>, Action<Animator>> TransitionCases => new()
    {
        { "trigger", t => t.Trigger("Go"), a => a.SetTrigger("Go") },
        { "bool true", t => t.If("Open"), a => a.SetBool("Open", true) },
        { "bool false", t => t.IfNot("Latched"), a => a.SetBool("Latched", false) },
        { "float greater", t => t.Greater("Load", 0.5f), a => a.SetFloat("Load", 0.6f) },
        { "float less", t => t.Less("Load", -0.5f), a => a.SetFloat("Load", -1f) },
        { "int equal", t => t.Equal("Gear", 2), a => a.SetInteger("Gear", 2) },
        { "int not equal", t => t.NotEqual("Gear", 0), a => a.SetInteger("Gear", -1) },
        { "two conditions", t => t.If("Open").Greater("Load", 0f), a => { a.SetBool("Open", true); a.SetFloat("Load", 1f); } },
    };

    static AnimatorController Gated(Action<AnimatorTransition> condition, bool fromAnyState)
    {
        // Latched starts true so that the "bool false" case has something to wait for. The other
        // parameters keep their defaults, which meet none of the listed conditions.
        var controller = new AnimatorController().Trigger("Go").Bool("Open").Bool("Latched", true).Float("Load").Int("Gear");
        var layer = controller.AddLayer();
        layer.AddState("Idle", AnimationFixture.Slide("Idle", loop: true));
        layer.AddState("Work", AnimationFixture.Slide("Work", loop: true));
        condition(fromAnyState ? layer.AddTransitionFromAnyState("Work") : layer.AddTransition("Idle", "Work"));
        return controller;
    }

    [Theory]
    [MemberData(nameof(TransitionCases))]
    public void Transition_waits_for_its_conditions(string name, Action<AnimatorTransition> condition, Action<Animator> satisfy)
    {
        foreach (bool fromAny in new[] { false, true })
        {
            using var f = new AnimationFixture(Gated(condition, fromAny));
            // Time passes with the condition unmet, so a transition that ignores its condition
            // would show here.
            f.Seconds(0.2);
            Assert.True(f.Animator.GetCurrentStateInfo(0).IsName("Idle"), $"{name}: left Idle early");

            satisfy(f.Animator);
            f.World.Step();
            var info = f.Animator.GetCurrentStateInfo(0);
            Assert.True(info.IsName("Work"), $"{name} (from any state: {fromAny}): still in Idle");
            // The frame that takes the transition does not also advance the new state, so time and
            // x are exactly 0 and need no tolerance.
            Assert.Equal(0f, info.normalizedTime); // entered at its start, pose applied this frame
            Assert.Equal(0f, f.Arm.transform.localPosition.X);
        }
    }

    [Fact]
    public void Trigger_is_consumed_by_the_transition_and_exit_time_returns()
    {
        var controller = new AnimatorController().Trigger("Dig");
        var layer = controller.AddLayer();
        layer.AddState("Idle", AnimationFixture.Slide("Idle", loop: true));
        layer.AddState("Dig", AnimationFixture.Slide("Dig"));
        // The trigger and the state are both called "Dig". Parameters and states are looked up
        // separately, so the names don't clash.
        layer.AddTransition("Idle", "Dig").Trigger("Dig");
        layer.AddTransition("Dig", "Idle").ExitTime(1f);
        using var f = new AnimationFixture(controller);

        f.Animator.SetTrigger("Dig");
        f.World.Step();
        Assert.True(f.Animator.GetCurrentStateInfo(0).IsName("Dig"));
        // GetBool also reads triggers. False here means that taking the transition has reset it,
        // so the later return to Idle can't start another dig.
        Assert.False(f.Animator.GetBool("Dig"));

        // Dig was entered at time 0 by the step above. After 0.9 s it is short of the exit time of
        // 1, and another 0.2 s takes it past the end of the clip.
        f.Seconds(0.9);
        Assert.True(f.Animator.GetCurrentStateInfo(0).IsName("Dig"));
        f.Seconds(0.2);
        Assert.True(f.Animator.GetCurrentStateInfo(0).IsName("Idle"));
        f.Seconds(1.5);
        Assert.True(f.Animator.GetCurrentStateInfo(0).IsName("Idle")); // the trigger does not fire twice
    }

    [Fact]
    public void Any_state_transition_does_not_re_enter_its_own_target()
    {
        var controller = new AnimatorController().Bool("Stop");
        var layer = controller.AddLayer();
        layer.AddState("Run", AnimationFixture.Slide("Run", loop: true));
        layer.AddState("Stopped", AnimationFixture.Slide("Stopped"));
        layer.AddTransitionFromAnyState("Stopped").If("Stop");
        using var f = new AnimationFixture(controller);

        f.Animator.SetBool("Stop", true);
        f.Seconds(0.5);

        var info = f.Animator.GetCurrentStateInfo(0);
        Assert.True(info.IsName("Stopped"));
        // Stop stays true for all 30 frames. The first enters Stopped at time 0 and the other 29
        // advance it, giving 29/60. Re-entering the state each frame would keep the time at 0.
        AssertNear.Equal(0.5f - 1f / 60f, info.normalizedTime);
    }

    [Fact]
    public void Disabled_animator_holds_its_pose_and_resumes_where_it_stopped()
    {
        using var f = new AnimationFixture(AnimationFixture.Controller(("Slide", AnimationFixture.Slide())));
        f.Seconds(0.25);
        f.Animator.enabled = false;
        f.Seconds(0.5);
        // The half second spent disabled is not made up later. Only the enabled quarters count, so
        // x reaches 0.5 after the second one.
        AssertNear.Equal(0.25f, f.Arm.transform.localPosition.X);

        f.Animator.enabled = true;
        f.Seconds(0.25);
        AssertNear.Equal(0.5f, f.Arm.transform.localPosition.X);
    }

    [Fact]
    public void Time_scale_zero_stalls_animators_and_tweens()
    {
        using var f = new AnimationFixture(AnimationFixture.Controller(("Slide", AnimationFixture.Slide())));
        // The tween moves Bucket while the clip moves Arm, so neither overwrites the other. Linear
        // ease is set because the default curve would not give 0.25 at a quarter of the time.
        var tween = f.Bucket.transform.TweenLocalMove(new Vector3(0, 1, 0), 1f).SetEase(Ease.Linear);
        f.Seconds(0.25);
        f.Loop.Time.timeScale = 0f;
        f.Seconds(1);

        AssertNear.Equal(0.25f, f.Arm.transform.localPosition.X);
        AssertNear.Equal(0.25f, f.Bucket.transform.localPosition.Y);
        Assert.True(tween.isPlaying);

        // At double scale, 0.25 s of stepping counts as 0.5 s. Added to the 0.25 from before the
        // stall, that makes 0.75 for both the animator and the tween.
        f.Loop.Time.timeScale = 2f;
        f.Seconds(0.25);
        AssertNear.Equal(0.75f, f.Arm.transform.localPosition.X);
        AssertNear.Equal(0.75f, f.Bucket.transform.localPosition.Y);
    }

    [Fact]
    public void Later_layer_overrides_the_same_channel()
    {
        var controller = new AnimatorController();
        controller.AddLayer("Base").AddState("Slide", AnimationFixture.Slide());
        // Both layers write Arm's position, and the one added later is applied last. Its single
        // key holds at any time, so the result is exactly (0, 3, 0), with nothing left of the
        // slide's x.
        controller.AddLayer("Top").AddState("Lift", new AnimationClip("Lift", 1f).Position("Arm", (0f, new Vector3(0, 3, 0))));
        using var f = new AnimationFixture(controller);
        f.Seconds(0.5);

        Assert.Equal(new Vector3(0, 3, 0), f.Arm.transform.localPosition);
    }

    [Fact]
    public void Missing_target_is_found_once_it_exists()
    {
        var clip = new AnimationClip("Late", 1f).Position("Arm/Tool", (0f, Vector3.Zero), (1f, Vector3.UnitY));
        using var f = new AnimationFixture(AnimationFixture.Controller(("Late", clip)));
        Assert.True(f.Loop.Debug.Contains("finds no object at 'Arm/Tool'"));

        // The path is looked up again after the first failure. The state's clock has run since the
        // first frame regardless of the missing object, so the new tool is at y = 0.5 after half a
        // second.
        var tool = new SceneObject("Tool", f.Arm);
        f.Seconds(0.5);

        AssertNear.Equal(0.5f, tool.transform.localPosition.Y);
    }

    [Theory]
    [InlineData("speed parameter", "no parameter 'Speed'")]
    [InlineData("transition target", "no state 'Nowhere'")]
    [InlineData("condition parameter", "no parameter 'Nope'")]
    public void Controller_typos_fail_when_the_animator_binds(string what, string message)
    {
        var controller = new AnimatorController();
        var layer = controller.AddLayer();
        layer.AddState("A", AnimationFixture.Slide(), speedParameter: what == "speed parameter" ? "Speed" : null);
        if (what == "transition target") layer.AddTransition("A", "Nowhere");
        if (what == "condition parameter") layer.AddTransition("A", "A").If("Nope");
        // The fixture starts without a controller, so the faulty one is not bound during its first
        // frame. Calling Rebind directly then brings the exception to the test.
        using var f = new AnimationFixture();
        var animator = f.Machine.AddComponent<Animator>();
        animator.controller = controller;

        var ex = Assert.Throws<InvalidOperationException>(animator.Rebind);
        Assert.Contains(message, ex.Message);
    }

    [Fact]
    public void Unknown_parameter_is_logged_once()
    {
        using var f = new AnimationFixture(AnimationFixture.Controller(("Slide", AnimationFixture.Slide())));
        f.Animator.SetFloat("Typo", 1f);
        f.Animator.SetFloat("Typo", 2f);

        Assert.Equal(0f, f.Animator.GetFloat("Typo"));
        // Three accesses use the unknown name, two writes and one read, yet one line is logged.
        // The read still returns 0 instead of throwing.
        Assert.Single(f.Loop.Debug.Lines, l => l.Contains("no parameter 'Typo'"));
    }
}
