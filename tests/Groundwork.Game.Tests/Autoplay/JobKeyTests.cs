using Groundwork.Autoplay;
using Groundwork.Engine;
using Groundwork.Game.Scenes;

namespace Groundwork.Game.Tests.Autoplay;

/// <summary>
/// Every job button works from the keyboard: the bot plays each level that has job buttons pressing the key shown on
/// each button instead of clicking it, and still finishes the level.
/// </summary>
public class JobKeyTests
{
    public static TheoryData<int> LevelsWithJobButtons()
    {
        var data = new TheoryData<int>();
        foreach (int level in LevelPlans.Playable)
            if (LevelPlans.For(level).Buttons.Length > 0) data.Add(level);
        return data;
    }

    [Theory]
    [MemberData(nameof(LevelsWithJobButtons))]
    public void Each_job_button_is_pressed_by_the_key_shown_on_it(int level)
    {
        GameDialogs.instance = null;
        using var loop = new GameLoop();
        Logging.Attach(loop.Debug);
        GameSetup.RegisterScenes(loop.Scenes);
        loop.Prefs.SetInt("Tank1", level + 1);

        var result = Assert.Single(AutoplayRun.Play(loop, new[] { level }, l => LevelPlans.For(l) with { PressKeys = true }));

        Assert.Null(result.Exception);
        Assert.Equal(AutoplayResult.Success, result.Result);
    }

    [Fact]
    public void Slots_never_share_a_key_or_a_pad_button_with_each_other_or_with_driving()
    {
        var driving = new[] { Key.W, Key.A, Key.S, Key.D, Key.Q, Key.E, Key.Up, Key.Down, Key.Left, Key.Right, Key.Space, Key.Escape, Key.Enter, Key.PageUp, Key.PageDown };
        var keys = JobKeys.Slots.SelectMany(s => new[] { s.Key, s.AltKey }).ToArray();
        Assert.Equal(keys.Length, keys.Distinct().Count());
        Assert.Empty(keys.Intersect(driving));
        var pads = JobKeys.Slots.Select(s => s.Pad).ToArray();
        Assert.Equal(pads.Length, pads.Distinct().Count());
        Assert.DoesNotContain(Engine.GamepadButton.East, pads); // the handbrake
        Assert.DoesNotContain(Engine.GamepadButton.Start, pads); // pause
    }
}
