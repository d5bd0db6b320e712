/*
 * Runs ProgressCounter.Step once per case in a one-scene loop and checks all it hands back or
 * writes: count, fraction, percent, text and fill.
 */
using Groundwork.Engine;

namespace Groundwork.Game.Tests.Machines;

public class ProgressCounterTests
{
    [Theory]
    [InlineData(1f, 3f, "33%", 1f / 3f)]
    [InlineData(2f, 3f, "67%", 2f / 3f)]
    [InlineData(3f, 3f, "100%", 1f)]
    [InlineData(0.5f, 2f, "25%", 0.25f)]
    // More contacts than the total: the text goes past 100, the bar stops full.
    [InlineData(5f, 4f, "125%", 1f)]
    public void A_step_writes_the_rounded_percentage_without_a_space_and_fills_the_bar(float after, float total, string text, float fill)
    {
        using var loop = new GameLoop();
        Text label = null!;
        Image bar = null!;
        loop.Scenes.Register(SceneDefinition.Simple("T", 0, s =>
        {
            label = s.Create("Text").AddComponent<Text>();
            bar = s.Create("Bar").AddComponent<Image>();
        }));
        new HeadlessHost(loop).Boot("T");
        // Step raises the count by one before it divides, so each case starts one below `after`:
        // 0.5 of 2 starts at -0.5 and ends as 25%.
        float count = after - 1f;

        ProgressCounter.Step(ref count, total, out float fraction, out float percent, label, bar);

        Assert.Equal(after, count);
        // The fraction is not capped: 5 of 4 gives 1.25 here, while the bar's fill stops at 1.
        Assert.Equal(after / total, fraction, 5);
        Assert.Equal(after / total * 100f, percent, 3);
        Assert.Equal(text, label.text);
        Assert.Equal(fill, bar.fillAmount, 5);
    }
}
