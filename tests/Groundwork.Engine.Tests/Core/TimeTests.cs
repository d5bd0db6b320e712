/*
 * Checks how the loop's time scale acts on fixed steps, frame updates and the game and unscaled
 * clocks. Each stepping test runs one frame first, takes its baseline, changes the scale and
 * compares the differences.
 */
namespace Groundwork.Engine.Tests;

public class TimeTests
{
    [Theory]
    [InlineData(1.0f, 50)]
    [InlineData(0.5f, 25)]
    [InlineData(2.0f, 100)]
    [InlineData(0.0f, 0)]
    public void Fixed_steps_follow_scaled_time(float scale, int expectedSteps)
    {
        UpdateRecorder? r = null;
        using var w = new TestWorld((s, w) => r = new SceneObject("O", s).AddRecorder<UpdateRecorder>(w, "o"));
        w.Step();
        int before = r!.FixedUpdates;
        w.Loop.Time.timeScale = scale;
        w.Step(60);
        // 60 frames are 1 s, so scale 0.5 gives 0.5 s of game time, or 25 steps of 0.02 s. One
        // step either way allows for time carried between frames.
        Assert.InRange(r.FixedUpdates - before, expectedSteps - 1, expectedSteps + 1);
        // One warm-up frame plus 60, whatever the scale.
        Assert.Equal(61, r.Updates);
    }

    [Fact]
    public void Time_scale_zero_keeps_update_running_with_zero_delta_and_unscaled_time_moving()
    {
        UpdateRecorder? r = null;
        using var w = new TestWorld((s, w) => r = new SceneObject("O", s).AddRecorder<UpdateRecorder>(w, "o"));
        w.Step();
        var t = w.Loop.Time;
        float gameBefore = t.time, unscaledBefore = t.unscaledTime;
        int frameBefore = t.frameCount;
        t.timeScale = 0;
        w.Step(30);
        Assert.Equal(gameBefore, t.time);
        Assert.Equal(0f, r!.LastDelta);
        Assert.Equal(0.5f, t.unscaledTime - unscaledBefore, 3);
        Assert.Equal(frameBefore + 30, t.frameCount);
    }

    [Fact]
    public void Negative_time_scale_is_refused()
    {
        var t = new GameLoop().Time;
        Assert.Throws<ArgumentOutOfRangeException>(() => t.timeScale = -1);
    }
}
