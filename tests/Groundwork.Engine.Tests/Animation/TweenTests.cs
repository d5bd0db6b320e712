/*
 * Checks tweens started from a transform: their curves, completion, replacement, killing, delay
 * and order against animators. The tests use AnimationFixture, mostly without a controller, so
 * that nothing but the tween moves the objects. Each starts a tween, steps a known amount of game
 * time, then reads the transform and the tween's state flags. Stopping and completing are separate
 * outcomes: a tween that was replaced, killed without completing or lost its object is no longer
 * playing, but its callback has not run.
 */
using System.Numerics;

namespace Groundwork.Engine.Tests.Animation;

public class TweenTests
{
    /// <summary>
    /// The second number is the eased progress at half time. OutQuad gives 1 - 0.5² = 0.75, and
    /// OutCubic gives 1 - 0.5³ = 0.875. OutBack is above 1 because it overshoots the target before
    /// settling on it.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.5f)]
    [InlineData(Ease.OutQuad, 0.75f)]
    [InlineData(Ease.InQuad, 0.25f)]
    [InlineData(Ease.InOutQuad, 0.5f)]
    [InlineData(Ease.OutCubic, 0.875f)]
    [InlineData(Ease.InOutSine, 0.5f)]
    [InlineData(Ease.OutBack, 1.0876975f)]
    public void Tween_follows_its_ease_and_lands_exactly_calling_back_once(Ease ease, float halfway)
    {
        using var f = new AnimationFixture();
        var target = new Vector3(1.234567f, -3.3f, 7.77f);
        int completions = 0;
        var tween = f.Arm.transform.TweenLocalMove(target, 1f).SetEase(ease).OnComplete(() => completions++);

        f.Seconds(0.5);
        AssertNear.Equal(target * halfway, f.Arm.transform.localPosition);
        Assert.True(tween.isPlaying);

        f.Seconds(1);
        // The end value is compared exactly, so a finished tween must not leave a rounding error
        // behind. Time has run to 1.5 s, past the end, and the callback still ran just once.
        Assert.Equal(target, f.Arm.transform.localPosition);
        Assert.Equal(1, completions);
        Assert.True(tween.isComplete);
        Assert.False(tween.isPlaying);
        Assert.Equal(0, f.Loop.Animation.activeTweenCount);
    }

    [Fact]
    public void Default_ease_is_out_quad()
    {
        using var f = new AnimationFixture();
        Assert.Equal(Ease.OutQuad, f.Arm.transform.TweenScale(Vector3.Zero, 1f).ease);
    }

    [Fact]
    public void Rotation_takes_the_shortest_way_through_zero()
    {
        using var f = new AnimationFixture();
        f.Arm.transform.localEulerAngles = new Vector3(0, 350, 0);
        f.Arm.transform.TweenLocalRotate(new Vector3(0, 10, 0), 1f).SetEase(Ease.Linear);

        // The short way from 350 to 10 is 20 degrees through 0, so the wrapped yaw stays between
        // -10 and 10 in each frame. Frame 29 is the 30th step, half of the second, where the yaw
        // is 0. The long way round would leave the range.
        for (int frame = 0; frame < 60; frame++)
        {
            f.World.Step();
            float yaw = EulerMath.Wrap180(f.Arm.transform.localEulerAngles.Y);
            Assert.InRange(yaw, -10.01f, 10.01f);
            if (frame == 29) AssertNear.Equal(0f, yaw, 0.05f);
        }
        AssertNear.Equal(10f, f.Arm.transform.localEulerAngles.Y, 0.01f);
    }

    [Fact]
    public void New_tween_on_the_same_channel_replaces_the_old_one()
    {
        using var f = new AnimationFixture();
        var t = f.Arm.transform;
        int oldCompletions = 0;
        var old = t.TweenLocalMove(new Vector3(10, 0, 0), 1f).OnComplete(() => oldCompletions++);
        var scale = t.TweenScale(new Vector3(2, 2, 2), 1f);
        f.Seconds(0.5);

        // World and local moves share one position channel, so TweenMove replaces the running
        // TweenLocalMove. The replaced tween counts as neither playing nor complete.
        var replacement = t.TweenMove(new Vector3(0, 0, 5), 0.5f);
        f.Seconds(1);

        Assert.False(old.isPlaying);
        Assert.False(old.isComplete);
        Assert.Equal(0, oldCompletions);
        Assert.True(replacement.isComplete);
        AssertNear.Equal(new Vector3(0, 0, 5), t.position);
        Assert.True(scale.isComplete); // another channel is left alone
    }

    [Theory]
    [InlineData(false, 0.5f, 0)]
    [InlineData(true, 1f, 1)]
    public void Kill_stops_in_place_or_completes(bool complete, float x, int completions)
    {
        using var f = new AnimationFixture();
        int called = 0;
        var tween = f.Arm.transform.TweenLocalMove(Vector3.UnitX, 1f).SetEase(Ease.Linear).OnComplete(() => called++);
        f.Seconds(0.5);

        // The second Kill must do nothing. With complete set, the first one jumps to x = 1 and
        // calls back, and the count must stay at 1.
        tween.Kill(complete);
        tween.Kill(complete);
        f.Seconds(1);

        AssertNear.Equal(x, f.Arm.transform.localPosition.X);
        Assert.Equal(completions, called);
        Assert.Equal(complete, tween.isComplete);
    }

    [Fact]
    public void KillTweens_stops_every_channel_of_one_transform_only()
    {
        using var f = new AnimationFixture();
        f.Arm.transform.TweenLocalMove(Vector3.UnitX, 1f);
        f.Arm.transform.TweenScale(Vector3.Zero, 1f);
        var other = f.Bucket.transform.TweenLocalMove(Vector3.UnitY, 1f);

        // The return value is the number of tweens stopped: here the move and the scale. Bucket is
        // Arm's child, yet its tween goes on, so children are not included.
        Assert.Equal(2, Tweening.KillTweens(f.Arm.transform));
        f.Seconds(0.5);

        Assert.Equal(Vector3.Zero, f.Arm.transform.localPosition);
        Assert.True(other.isPlaying);
    }

    [Fact]
    public void Tween_on_a_destroyed_object_is_dropped_silently()
    {
        using var f = new AnimationFixture();
        int called = 0;
        var tween = f.Bucket.transform.TweenLocalMove(Vector3.UnitY, 1f).OnComplete(() => called++);
        f.Seconds(0.25);
        f.Bucket.Destroy();
        f.Seconds(1);

        Assert.False(tween.isPlaying);
        Assert.Equal(0, called);
        Assert.Empty(f.Loop.Failures);
    }

    [Fact]
    public void Delay_holds_the_start_then_runs_the_full_duration()
    {
        using var f = new AnimationFixture();
        f.Arm.transform.TweenLocalMove(Vector3.UnitX, 1f).SetEase(Ease.Linear).SetDelay(0.5f);
        f.Seconds(0.5);
        AssertNear.Equal(0f, f.Arm.transform.localPosition.X);
        // The delay is not taken out of the duration. One second in, half has gone to waiting and
        // half to moving, so x is 0.5.
        f.Seconds(0.5);
        AssertNear.Equal(0.5f, f.Arm.transform.localPosition.X);
    }

    [Fact]
    public void Tweens_run_before_animators_so_an_animated_channel_wins()
    {
        var controller = AnimationFixture.Controller(("Slide", AnimationFixture.Slide()));
        using var f = new AnimationFixture(controller);
        f.Arm.transform.TweenLocalMove(new Vector3(0, 9, 0), 1f);
        f.Seconds(0.5);

        // The tween alone would have raised y to 6.75 by now. The animator writes the whole
        // position later in the frame, so y is 0 and only the clip's x is left.
        AssertNear.Equal(new Vector3(0.5f, 0, 0), f.Arm.transform.localPosition);
    }
}
