using System.Text.Json;
using Groundwork.Engine;
using Groundwork.Game;

namespace Groundwork.Autoplay;

/// <summary>How one road-cleaning level played by the bot ended.</summary>
public sealed record RoadLevelResult(int Level, int Length, string Result, int Coins, int CarsFreed, double Seconds, string? Exception)
{
    public const string Won = "won", Lost = "lost", Timeout = "timeout";
    public bool Succeeded => Result == Won;
}

/// <summary>
/// Plays road-cleaning levels in sequence, as a player does: the first level listed is stored as the next to play,
/// the mode's scene boots, Play is pressed with the keyboard and the bot steers through the "Horizontal" axis until
/// the car wins, crashes or runs out of time. A win reloads the scene into the next level by itself; after a crash
/// or a timeout the next level is stored and the scene booted again, since a player would otherwise be stuck on
/// that level.
/// </summary>
public static class RoadAutoplayRun
{
    /// <summary>Game seconds a level may take: the longest road (40 rows) is driven in about 35 s.</summary>
    public const double LevelLimitSeconds = 120;
    /// <summary>How long the menu may take to answer Play, and a win to reload into the next level.</summary>
    const double MenuLimitSeconds = 10;
    public const string ReportKey = "road_levels";

    /// <summary>The command line's entry: parses the road form, plays, prints and reports; 0 when every level was won.</summary>
    public static int Run(GameLoop loop, string levelsText, string? reportPath, TextWriter console, TextWriter? error = null,
        double frameSeconds = HeadlessHost.DefaultFrameSeconds)
    {
        error ??= Console.Error;
        IReadOnlyList<int> levels;
        try { levels = RoadLevels.Parse(levelsText); }
        catch (UsageException ex)
        {
            error.WriteLine($"groundwork: {ex.Message}");
            return GameProgram.ExitUsage;
        }
        var results = Play(loop, levels, frameSeconds: frameSeconds);
        foreach (var r in results)
            console.WriteLine($"road level {r.Level} ({r.Length} rows): {r.Result} after {r.Seconds:0.#} s, {r.CarsFreed} cars freed, {r.Coins} coins"
                + (r.Exception is null ? "" : " — " + r.Exception));
        int exit = results.All(r => r.Succeeded) ? GameProgram.ExitOk : GameProgram.ExitFailure;
        if (reportPath is not null && !WriteReport(reportPath, results, console, error) && exit == GameProgram.ExitOk)
            exit = GameProgram.ExitNotWritten;
        return exit;
    }

    /// <param name="configure">Adjusts the bot of a level before it drives (a test's bot that crashes on purpose).</param>
    /// <param name="frameSeconds">The headless host's frame time.</param>
    public static List<RoadLevelResult> Play(GameLoop loop, IReadOnlyList<int> levels, Action<int, RoadBot>? configure = null,
        double frameSeconds = HeadlessHost.DefaultFrameSeconds)
    {
        var host = new HeadlessHost(loop, frameSeconds) { ThrowOnScriptFailure = true };
        var results = new List<RoadLevelResult>(levels.Count);
        bool needBoot = true;
        foreach (int level in levels)
        {
            var driver = new LevelDriver(host, level, configure);
            try
            {
                if (needBoot)
                {
                    loop.Prefs.SetInt(Keys.LastLevel, level);
                    host.Boot(Groundwork.Game.Scenes.GameScenes.RoadClean);
                }
                driver.Play();
            }
            catch (Exception ex)
            {
                driver.Fail(AutoplayRun.Describe(ex));
            }
            results.Add(driver.Result(loop));
            // A win reloads into the next level by itself; anything else needs the next level stored and a fresh boot.
            needBoot = !driver.Won;
        }
        return results;
    }

    /// <summary>One level: waits for its menu, presses Play, lets the bot drive, and keeps what the report needs.</summary>
    sealed class LevelDriver(HeadlessHost host, int level, Action<int, RoadBot>? configure)
    {
        readonly GameLoop _loop = host.Loop;
        string _result = RoadLevelResult.Timeout;
        string? _error;
        double _startedAt = double.NaN, _endedAt = double.NaN;
        int _length, _carsFreed;

        public bool Won => _result == RoadLevelResult.Won;

        public void Play()
        {
            var game = WaitForMenu();
            _length = _loop.Scenes.FindFirst<LevelGenerator>()?.length ?? 0;
            PressPlay(game);
            _startedAt = _loop.Time.timeAsDouble;
            var bot = new RoadBot(_loop);
            configure?.Invoke(level, bot);
            try
            {
                int frameCap = (int)(LevelLimitSeconds / host.FrameSeconds) + 600;
                for (int frame = 0; frame < frameCap && _loop.Time.timeAsDouble - _startedAt < LevelLimitSeconds; frame++)
                {
                    if (game.playerWon) { _result = RoadLevelResult.Won; break; }
                    if (game.playerLost) { _result = RoadLevelResult.Lost; break; }
                    bot.Act();
                    host.Step();
                }
                _endedAt = _loop.Time.timeAsDouble;
                _carsFreed = CountFreedCars();
            }
            finally
            {
                bot.Release();
            }
        }

        public void Fail(string error)
        {
            _result = RoadLevelResult.Lost;
            _error = error;
            if (double.IsNaN(_endedAt)) _endedAt = _loop.Time.timeAsDouble;
        }

        public RoadLevelResult Result(GameLoop loop)
        {
            double seconds = double.IsNaN(_startedAt) ? 0 : _endedAt - _startedAt;
            return new RoadLevelResult(level, _length, _result, loop.Prefs.GetInt(Keys.Coins, 0), _carsFreed, Math.Round(seconds, 2), _error);
        }

        /// <summary>The mode's start menu for this level: a live game manager that has started and not yet been played.</summary>
        GameManager WaitForMenu()
        {
            GameManager? game = null;
            bool ready = host.RunUntil(() =>
            {
                game = GameManager.instance;
                return game is { isDestroyed: false, gameStarted: false } && game.gameObject.scene == _loop.Scenes.activeScene
                    && game.player is not null && !game.player.isDestroyed;
            }, MenuLimitSeconds);
            if (!ready || game is null) throw new InvalidOperationException($"the road-cleaning menu did not come up within {MenuLimitSeconds} s");
            if (game.currentLevel != level)
                throw new InvalidOperationException($"the menu offers level {game.currentLevel}, not level {level}");
            host.Step(); // the menu's first frame: its focus is set
            return game;
        }

        /// <summary>Enter on the start menu, as a player at the keyboard presses Play.</summary>
        void PressPlay(GameManager game)
        {
            host.PressKey(Key.Enter);
            if (!host.RunUntil(() => game.gameStarted, 2))
                throw new InvalidOperationException("Enter on the road-cleaning menu did not start the drive");
        }

        int CountFreedCars()
        {
            int freed = 0;
            foreach (var car in _loop.Scenes.FindAll<AICar>())
                if (car.almostFree) freed++;
            return freed;
        }
    }

    /// <summary>The report, in the same file layout as the campaign's: "levels" (none here) beside "road_levels".</summary>
    public static bool WriteReport(string path, IReadOnlyList<RoadLevelResult> results, TextWriter? output = null, TextWriter? error = null) =>
        GameProgram.WriteJson(path, w =>
        {
            w.WriteStartObject();
            w.WriteStartArray("levels");
            w.WriteEndArray();
            Write(w, results);
            w.WriteEndObject();
        }, output, error);

    /// <summary>The "road_levels" array, one entry per level played.</summary>
    public static void Write(Utf8JsonWriter w, IReadOnlyList<RoadLevelResult> results)
    {
        w.WriteStartArray(ReportKey);
        foreach (var r in results)
        {
            w.WriteStartObject();
            w.WriteNumber("level", r.Level);
            w.WriteNumber("length", r.Length);
            w.WriteString("result", r.Result);
            w.WriteNumber("coins", r.Coins);
            w.WriteNumber("cars_freed", r.CarsFreed);
            w.WriteNumber("seconds", r.Seconds);
            if (r.Exception is null) w.WriteNull("exception"); else w.WriteString("exception", r.Exception);
            w.WriteEndObject();
        }
        w.WriteEndArray();
    }
}
