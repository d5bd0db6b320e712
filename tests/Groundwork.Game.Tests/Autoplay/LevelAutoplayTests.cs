using System.Text.Json;
using System.Text.RegularExpressions;
using Groundwork.Autoplay;
using Groundwork.Engine;
using Groundwork.Game;

namespace Groundwork.Game.Tests.Autoplay;

/// <summary>
/// Every level the level plan calls playable is finished by the bot, through player input only, from a fresh load
/// of the gameplay scene; and the report says how each level ended.
/// </summary>
public class LevelAutoplayTests
{
    const string Tank1 = "Tank1";

    public static TheoryData<int> PlayableLevels()
    {
        var data = new TheoryData<int>();
        foreach (int level in LevelPlanDoc.PlayableLevels()) data.Add(level);
        return data;
    }

    internal static GameLoop NewLoop()
    {
        GameDialogs.instance = null;
        var loop = new GameLoop();
        Logging.Attach(loop.Debug);
        GameSetup.RegisterScenes(loop.Scenes);
        return loop;
    }

    [Theory]
    [MemberData(nameof(PlayableLevels))]
    public void Bot_finishes_the_playable_level_and_opens_the_next(int level)
    {
        using var loop = NewLoop();
        // The level is the highest open one, so finishing it must open the next (if there is one).
        loop.Prefs.SetInt(Tank1, level + 1);

        var result = Assert.Single(AutoplayRun.Play(loop, new[] { level }));

        Assert.Null(result.Exception);
        Assert.Equal(AutoplayResult.Success, result.Result);
        Assert.InRange(result.Seconds, 1, AutoplayRun.LevelLimitSeconds);
        Assert.Equal(level + 1, result.Tank1Before);
        // After the last level every level is open: the counter stops at the level count.
        Assert.Equal(Math.Min(level + 2, GlobalScripts.LevelCount), result.Tank1After);
        Assert.Empty(loop.Failures);
    }

    [Fact]
    public void The_plan_and_the_bot_agree_on_which_levels_are_playable()
    {
        Assert.Equal(LevelPlanDoc.PlayableLevels(), LevelPlans.Playable.ToArray());
        Assert.True(LevelPlanDoc.PlayableLevels().Length >= 10);
    }

    [Fact]
    public void Report_is_written_and_the_run_fails_when_a_level_is_not_finished()
    {
        using var loop = NewLoop();
        var path = Path.Combine(Path.GetTempPath(), $"gw-autoplay-{Guid.NewGuid():N}.json");
        try
        {
            // Level 3 is played by its plan; in level 1 the bot is given an empty plan, so it runs out of time there.
            const int unfinished = 1;
            int exit = AutoplayRun.Run(loop, new[] { unfinished, 3 }, path,
                planFor: l => l == unfinished ? new LevelPlan(l, Array.Empty<string>(), LevelPlan.NoButtons) : LevelPlans.For(l));

            Assert.NotEqual(GameProgram.ExitOk, exit);
            using var doc = JsonDocument.Parse(File.ReadAllText(path));
            var levels = doc.RootElement.GetProperty("levels").EnumerateArray().ToArray();
            Assert.Equal(2, levels.Length);
            Assert.Equal(unfinished, levels[0].GetProperty("level").GetInt32());
            Assert.Equal("timeout", levels[0].GetProperty("result").GetString());
            Assert.Equal(JsonValueKind.Null, levels[0].GetProperty("exception").ValueKind);
            Assert.InRange(levels[0].GetProperty("seconds").GetDouble(), AutoplayRun.LevelLimitSeconds - 1, AutoplayRun.LevelLimitSeconds + 1);
            // The next level starts afresh at normal speed after the unfinished one.
            Assert.Equal("success", levels[1].GetProperty("result").GetString());
            Assert.True(levels[1].TryGetProperty("tank1_before", out _));
            Assert.True(levels[1].TryGetProperty("tank1_after", out _));
        }
        finally
        {
            File.Delete(path);
        }
    }
}

/// <summary>Reads the level plan, docs/levels.md, from the repository.</summary>
static class LevelPlanDoc
{
    static readonly Regex Row = new(@"^\|\s*(\d+)\s*\|(.*)\|\s*([^|]*)\|\s*$", RegexOptions.Compiled);

    public static int[] PlayableLevels()
    {
        var levels = new List<int>();
        foreach (var line in File.ReadLines(Find()))
        {
            var m = Row.Match(line);
            if (m.Success && m.Groups[3].Value.TrimStart().StartsWith("**playable**", StringComparison.Ordinal))
                levels.Add(int.Parse(m.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture));
        }
        return levels.Order().ToArray();
    }

    static string Find()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "docs", "levels.md");
            if (File.Exists(candidate)) return candidate;
        }
        throw new FileNotFoundException("docs/levels.md not found above " + AppContext.BaseDirectory);
    }
}
