using System.Text.Json;
using Groundwork.Autoplay;
using Groundwork.Engine;

namespace Groundwork.Game.Tests.Autoplay;

/// <summary>
/// The road-cleaning mode played by the bot from the command line's road form: levels in sequence through the mode's
/// own reload after each win, steered through "Horizontal" only, with one report entry per level.
/// </summary>
public class RoadAutoplayTests
{
    static GameLoop NewLoop()
    {
        var loop = new GameLoop();
        Logging.Attach(loop.Debug);
        GameSetup.RegisterScenes(loop.Scenes);
        return loop;
    }

    [Fact]
    public void Bot_wins_levels_in_sequence_and_the_report_and_store_follow()
    {
        using var loop = NewLoop();
        loop.Prefs.SetInt(Keys.Coins, 5);
        var path = Path.Combine(Path.GetTempPath(), $"gw-road-{Guid.NewGuid():N}.json");
        try
        {
            int exit = RoadAutoplayRun.Run(loop, "road:2-4", path, TextWriter.Null);

            Assert.Equal(GameProgram.ExitOk, exit);
            Assert.Empty(loop.Failures);
            using var doc = JsonDocument.Parse(File.ReadAllText(path));
            Assert.Empty(doc.RootElement.GetProperty("levels").EnumerateArray());
            var road = doc.RootElement.GetProperty(RoadAutoplayRun.ReportKey).EnumerateArray().ToArray();
            Assert.Equal(new[] { 2, 3, 4 }, road.Select(e => e.GetProperty("level").GetInt32()));
            Assert.All(road, e => Assert.Equal("won", e.GetProperty("result").GetString()));
            Assert.All(road, e => Assert.Equal(JsonValueKind.Null, e.GetProperty("exception").ValueKind));
            // The road grows by a row per level: level 2 has 10 rows.
            Assert.Equal(new[] { 10, 11, 12 }, road.Select(e => e.GetProperty("length").GetInt32()));
            Assert.All(road, e => Assert.InRange(e.GetProperty("seconds").GetDouble(), 5, RoadAutoplayRun.LevelLimitSeconds));

            // Each freed car is a coin, saved with the win on top of the coins there were.
            int freed = road.Sum(e => e.GetProperty("cars_freed").GetInt32());
            Assert.True(freed > 0, "the bot freed no car");
            var coins = road.Select(e => e.GetProperty("coins").GetInt32()).ToArray();
            Assert.Equal(5 + freed, coins[^1]);
            Assert.Equal(coins.Order(), coins);
            Assert.Equal(coins[^1], loop.Prefs.GetInt(Keys.Coins, 0));
            Assert.Equal(5, loop.Prefs.GetInt(Keys.LastLevel, 0));
        }
        finally
        {
            File.Delete(path);
        }
    }

    [Fact]
    public void A_crash_counts_as_lost_keeps_the_coins_unsaved_and_the_next_level_still_gets_played()
    {
        using var loop = NewLoop();
        loop.Prefs.SetInt(Keys.Coins, 3);

        var results = RoadAutoplayRun.Play(loop, new[] { 1, 2 }, (level, bot) => bot.HitTraps = level == 1);

        Assert.Equal(RoadLevelResult.Lost, results[0].Result);
        Assert.Null(results[0].Exception);
        Assert.Equal(3, results[0].Coins);
        Assert.Equal((2, RoadLevelResult.Won, 10), (results[1].Level, results[1].Result, results[1].Length));
        Assert.Equal(3, loop.Prefs.GetInt(Keys.LastLevel, 0));
    }
}
