using Groundwork.Autoplay;
using Groundwork.Game.Scenes;
using Groundwork.Game.Tests.Menus;

namespace Groundwork.Game.Tests.Autoplay;

/// <summary>
/// The campaign: from an empty store through the first screen, the main menu and the level selection, then each
/// next level by the success dialog, so the store's unlock counter moves as it does for a player.
/// </summary>
public class CampaignTests
{
    [Fact]
    public void Campaign_plays_from_the_first_start_and_each_level_opens_the_next()
    {
        using var game = new MenuHost();
        AdsSettings.Current = new AdsSettings(); // ads in stock: the interstitial after each level has to be closed
        var loop = game.Host.Loop;

        var results = AutoplayRun.Play(loop, new[] { 0, 1, 2 }, settings: new AutoplaySettings { Campaign = true });

        Assert.All(results, r => Assert.Null(r.Exception));
        Assert.Equal(new[] { 0, 1, 2 }, results.Select(r => r.Level));
        Assert.All(results, r => Assert.Equal(AutoplayResult.Success, r.Result));
        // The level selection opens the first level on a first start; each success opens the next one.
        Assert.Equal(new[] { (1, 2), (2, 3), (3, 4) }, results.Select(r => (r.Tank1Before, r.Tank1After)));
        Assert.Equal(1, loop.Prefs.GetInt(Keys.ConsentAd));
        // Only the first level was picked by its button; the others came by Next.
        Assert.Single(loop.Debug.Lines, l => l.Contains("Level_Select", StringComparison.Ordinal));
        Assert.Equal(2, GlobalScripts.CurrLevelIndex);
        Assert.Contains(loop.Debug.Lines, l => l.Contains("Interstitial Ad open", StringComparison.Ordinal));
        Assert.Empty(loop.Failures);
    }

    [Fact]
    public void A_level_that_is_not_finished_ends_the_campaign()
    {
        using var game = new MenuHost();
        var loop = game.Host.Loop;

        var results = AutoplayRun.Play(loop, new[] { 0, 1, 2 }, settings: new AutoplaySettings { Campaign = true },
            planFor: l => l == 1 ? new LevelPlan(l, Array.Empty<string>(), LevelPlan.NoButtons) : LevelPlans.For(l));

        Assert.Equal(new[] { AutoplayResult.Success, AutoplayResult.Timeout, AutoplayResult.NotReached }, results.Select(r => r.Result));
        Assert.Equal((2, 2), (results[1].Tank1Before, results[1].Tank1After));
        Assert.Equal((2, 2), (results[2].Tank1Before, results[2].Tank1After));
    }

    [Fact]
    public void A_data_directory_with_saved_progress_is_refused_and_left_as_it_is()
    {
        var dir = Path.Combine(Path.GetTempPath(), $"gw-campaign-{Guid.NewGuid():N}");
        try
        {
            new Groundwork.Engine.KeyValueStore(Path.Combine(dir, "prefs.json"), new Groundwork.Engine.DebugLog(null, false)).SetInt(Keys.Tank1, 7);
            var prefs = File.ReadAllText(Path.Combine(dir, "prefs.json"));

            int exit = GameProgram.Main(new[] { "--autoplay", "0-1", "--campaign", "--data-dir", dir });

            Assert.Equal(GameProgram.ExitUsage, exit);
            Assert.Equal(prefs, File.ReadAllText(Path.Combine(dir, "prefs.json")));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Theory]
    [InlineData(new int[0])]
    [InlineData(new[] { 1, 2 })]
    [InlineData(new[] { 0, 2 })]
    public void A_campaign_runs_from_the_first_level_without_gaps(int[] levels)
    {
        Assert.NotNull(CampaignRun.Refusal(levels));
        Assert.Null(CampaignRun.Refusal(new[] { 0, 1, 2 }));
    }
}
