using System.Text.Json;
using Groundwork.Engine;
using Groundwork.Game;

namespace Groundwork.Autoplay;

/// <summary>The outcome of one level played by the bot.</summary>
public sealed record AutoplayResult(int Level, string Result, double Seconds, int Tank1Before, int Tank1After, string? Exception)
{
    public const string Success = "success", Failed = "failed", Timeout = "timeout";
    /// <summary>A campaign level after one that did not succeed: a player never gets there.</summary>
    public const string NotReached = "not reached";
    public bool Succeeded => Result == Success;
}

/// <summary>How the bot's run is set up: the host's frame time and, for testing the bot, a moved start pose.</summary>
public sealed record AutoplaySettings
{
    public static readonly AutoplaySettings Default = new();
    public double FrameSeconds { get; init; } = HeadlessHost.DefaultFrameSeconds;
    public StartOffset StartOffset { get; init; }
    /// <summary>For tests: runs once each level has set itself up, before the bot's first input.</summary>
    public Action<GameLoop>? BeforePlay { get; init; }
    /// <summary>Play as a player does from the first start: through the menus, each next level by the success dialog.</summary>
    public bool Campaign { get; init; }
}

/// <summary>
/// Plays a list of levels, each from a fresh load of the gameplay scene (a campaign goes through the menus instead:
/// <see cref="CampaignRun"/>), and reports how each ended. A level ends with the success dialog, the failure dialog,
/// or when its game-time limit runs out.
/// </summary>
public static class AutoplayRun
{
    public const double LevelLimitSeconds = 240;
    internal const string Tank1 = "Tank1";

    /// <summary>
    /// Runs the bot over the levels and writes the report (when asked) in every case; 0 when all succeeded.
    /// <paramref name="planFor"/> replaces the levels' own plans (a test's bot that does nothing). A report that
    /// cannot be written goes to <paramref name="console"/> instead and the exit code says so.
    /// </summary>
    public static int Run(GameLoop loop, IReadOnlyList<int> levels, string? reportPath, TextWriter? console = null,
        Func<int, LevelPlan>? planFor = null, TextWriter? error = null, AutoplaySettings? settings = null)
    {
        var results = Play(loop, levels, planFor, settings);
        foreach (var r in results)
            console?.WriteLine($"level {r.Level}: {r.Result} after {r.Seconds:0.#} s{(r.Exception is null ? "" : " — " + r.Exception)}");
        int exit = results.All(r => r.Succeeded) ? GameProgram.ExitOk : GameProgram.ExitFailure;
        if (reportPath is not null && !WriteReport(reportPath, results, console, error) && exit == GameProgram.ExitOk)
            exit = GameProgram.ExitNotWritten;
        return exit;
    }

    /// <summary>Plays the levels; <paramref name="afterFrame"/> (given the level) looks at the game after every frame the bot plays.</summary>
    public static List<AutoplayResult> Play(GameLoop loop, IReadOnlyList<int> levels, Func<int, LevelPlan>? planFor = null,
        AutoplaySettings? settings = null, Action<int>? afterFrame = null)
    {
        settings ??= AutoplaySettings.Default;
        var host = new HeadlessHost(loop, settings.FrameSeconds) { ThrowOnScriptFailure = true };
        if (settings.Campaign) return CampaignRun.Play(host, levels, planFor ?? LevelPlans.For, settings);
        var results = new List<AutoplayResult>(levels.Count);
        foreach (int level in levels)
        {
            int before = loop.Prefs.GetInt(Tank1, 1);
            double start = loop.Time.timeAsDouble;
            string result = AutoplayResult.Timeout;
            string? error = null;
            try
            {
                result = PlayLevel(host, level, (planFor ?? LevelPlans.For)(level), settings, afterFrame, out start);
            }
            catch (Exception ex)
            {
                result = AutoplayResult.Failed;
                error = Describe(ex);
            }
            results.Add(new AutoplayResult(level, result, Math.Round(loop.Time.timeAsDouble - start, 2), before, loop.Prefs.GetInt(Tank1, 1), error));
        }
        loop.Time.timeScale = 1f;
        return results;
    }

    static string PlayLevel(HeadlessHost host, int level, LevelPlan plan, AutoplaySettings settings, Action<int>? afterFrame, out double start)
    {
        var loop = host.Loop;
        loop.Time.timeScale = 1f;
        GlobalScripts.CurrLevelIndex = level;
        host.Boot(Groundwork.Game.Scenes.GamePlayScene.Name);
        return PlayLoadedLevel(host, plan, settings, out start, afterFrame is null ? null : () => afterFrame(level));
    }

    /// <summary>Plays the level whose gameplay scene has just set itself up, until its result dialog or the time limit.</summary>
    internal static string PlayLoadedLevel(HeadlessHost host, LevelPlan plan, AutoplaySettings settings, out double start,
        Action? afterFrame = null)
    {
        var loop = host.Loop;
        settings.StartOffset.Apply(loop);
        settings.BeforePlay?.Invoke(loop);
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
                afterFrame?.Invoke();
            }
            return AutoplayResult.Timeout;
        }
        finally
        {
            bot.Release();
        }
    }

    internal static string Describe(Exception ex) =>
        ex is ScriptException se ? se.Failure.ToString() : $"{ex.GetType().Name}: {ex.Message}";

    /// <summary>Writes the report file; false (and the report on <paramref name="output"/>) when it cannot be written.</summary>
    public static bool WriteReport(string path, IReadOnlyList<AutoplayResult> results, TextWriter? output = null, TextWriter? error = null) =>
        GameProgram.WriteJson(path, w => Write(w, results), output, error);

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
