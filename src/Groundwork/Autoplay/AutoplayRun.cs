using System.Text.Json;
using Groundwork.Engine;
using Groundwork.Game;

namespace Groundwork.Autoplay;

/// <summary>The outcome of one level played by the bot.</summary>
public sealed record AutoplayResult(int Level, string Result, double Seconds, int Tank1Before, int Tank1After, string? Exception)
{
    public const string Success = "success", Failed = "failed", Timeout = "timeout";
    public bool Succeeded => Result == Success;
}

/// <summary>
/// Plays a list of levels, each from a fresh load of the gameplay scene, and reports how each ended. A level ends
/// with the success dialog, the failure dialog, or when its game-time limit runs out.
/// </summary>
public static class AutoplayRun
{
    public const double LevelLimitSeconds = 240;
    const string Tank1 = "Tank1";

    /// <summary>
    /// Runs the bot over the levels and writes the report (when asked) in every case; 0 when all succeeded.
    /// <paramref name="planFor"/> replaces the levels' own plans (a test's bot that does nothing).
    /// </summary>
    public static int Run(GameLoop loop, IReadOnlyList<int> levels, string? reportPath, TextWriter? console = null,
        Func<int, LevelPlan>? planFor = null, double frameSeconds = HeadlessHost.DefaultFrameSeconds)
    {
        var results = Play(loop, levels, planFor, frameSeconds);
        foreach (var r in results)
            console?.WriteLine($"level {r.Level}: {r.Result} after {r.Seconds:0.#} s{(r.Exception is null ? "" : " — " + r.Exception)}");
        if (reportPath is not null) WriteReport(reportPath, results);
        return results.All(r => r.Succeeded) ? GameProgram.ExitOk : GameProgram.ExitFailure;
    }

    /// <summary>Plays the levels; <paramref name="afterFrame"/> (given the level) looks at the game after every frame the bot plays.</summary>
    public static List<AutoplayResult> Play(GameLoop loop, IReadOnlyList<int> levels, Func<int, LevelPlan>? planFor = null,
        double frameSeconds = HeadlessHost.DefaultFrameSeconds, Action<int>? afterFrame = null)
    {
        var host = new HeadlessHost(loop, frameSeconds) { ThrowOnScriptFailure = true };
        var results = new List<AutoplayResult>(levels.Count);
        foreach (int level in levels)
        {
            int before = loop.Prefs.GetInt(Tank1, 1);
            double start = loop.Time.timeAsDouble;
            string result = AutoplayResult.Timeout;
            string? error = null;
            try
            {
                result = PlayLevel(host, level, (planFor ?? LevelPlans.For)(level), afterFrame, out start);
            }
            catch (Exception ex)
            {
                result = AutoplayResult.Failed;
                error = ex is ScriptException se ? se.Failure.ToString() : $"{ex.GetType().Name}: {ex.Message}";
            }
            results.Add(new AutoplayResult(level, result, Math.Round(loop.Time.timeAsDouble - start, 2), before, loop.Prefs.GetInt(Tank1, 1), error));
        }
        loop.Time.timeScale = 1f;
        return results;
    }

    static string PlayLevel(HeadlessHost host, int level, LevelPlan plan, Action<int>? afterFrame, out double start)
    {
        var loop = host.Loop;
        loop.Time.timeScale = 1f;
        GlobalScripts.CurrLevelIndex = level;
        host.Boot(Groundwork.Game.Scenes.GamePlayScene.Name);
        start = loop.Time.timeAsDouble;
        var bot = new LevelBot(loop, plan);
        // Game time stops under a dialog, so frames cap the run too.
        int frameCap = (int)(LevelLimitSeconds / host.FrameSeconds) + 600;
        try
        {
            for (int frame = 0; frame < frameCap && loop.Time.timeAsDouble - start < LevelLimitSeconds; frame++)
            {
                var dialogs = GameDialogs.instance;
                if (dialogs is not null && !dialogs.isDestroyed)
                {
                    if (dialogs.successPanel.activeInHierarchy) return AutoplayResult.Success;
                    if (dialogs.failedPanel.activeInHierarchy) return AutoplayResult.Failed;
                }
                bot.Act();
                host.Step();
                afterFrame?.Invoke(level);
            }
            return AutoplayResult.Timeout;
        }
        finally
        {
            bot.Release();
        }
    }

    public static void WriteReport(string path, IReadOnlyList<AutoplayResult> results) =>
        GameProgram.WriteJson(path, w => Write(w, results));

    static void Write(Utf8JsonWriter w, IReadOnlyList<AutoplayResult> results)
    {
        w.WriteStartObject();
        w.WriteStartArray("levels");
        foreach (var r in results)
        {
            w.WriteStartObject();
            w.WriteNumber("level", r.Level);
            w.WriteString("result", r.Result);
            w.WriteNumber("seconds", r.Seconds);
            w.WriteNumber("tank1_before", r.Tank1Before);
            w.WriteNumber("tank1_after", r.Tank1After);
            if (r.Exception is null) w.WriteNull("exception"); else w.WriteString("exception", r.Exception);
            w.WriteEndObject();
        }
        w.WriteEndArray();
        w.WriteEndObject();
    }
}
