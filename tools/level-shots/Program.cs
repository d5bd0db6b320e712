using Groundwork;
using Groundwork.Autoplay;
using Groundwork.Desktop;
using Groundwork.Engine;
using Groundwork.Game;

// Usage: LevelShots N OUT.png DATA_DIR [S]  take level N's picture (at S game seconds after play began, to try a moment)
//        LevelShots timeline N DATA_DIR     print (no window) when the bot reaches each of its marks in level N
// The level is played by the campaign bot through player input, as in --autoplay: without a window at the headless
// frame time up to just before the moment (fast, and the same run as --autoplay), then in the window, where the bot
// plays on until the moment and the picture is taken.
if (args.Length == 3 && args[0] == "timeline" && int.TryParse(args[1], out int timelineLevel))
    return LevelShotRun.PrintTimeline(timelineLevel, Path.GetFullPath(args[2]));
double tryAt = double.NaN;
if (args.Length is < 3 or > 4 || !int.TryParse(args[0], out int level) || LevelMoments.For(level) is not { } moment
    || args.Length == 4 && !double.TryParse(args[3], System.Globalization.CultureInfo.InvariantCulture, out tryAt))
{
    Console.Error.WriteLine("usage: LevelShots N OUT.png DATA_DIR [SECONDS] | LevelShots timeline N DATA_DIR   (N: a level with a picture, 0-51)");
    return 2;
}
if (args.Length == 4) moment = ShotMoment.At(tryAt);
return LevelShotRun.Shoot(level, moment, Path.GetFullPath(args[1]), Path.GetFullPath(args[2]));

/// <summary>
/// When a level's picture is taken: <see cref="Seconds"/> after play began, or after the bot reached the plan's mark
/// <see cref="AfterMark"/> (a trigger of the plan that stops being armed), or after the thing
/// <see cref="AfterShown"/> (a path under the level's content, e.g. a caption) first showed.
/// </summary>
sealed record ShotMoment(double Seconds, string? AfterMark = null, string? AfterShown = null)
{
    public static ShotMoment At(double seconds) => new(seconds);
    public static ShotMoment After(string mark, double seconds) => new(seconds, AfterMark: mark);
    public static ShotMoment WhenShown(string path, double seconds) => new(seconds, AfterShown: path);
}

/// <summary>The moment of each level's picture, matching the picture's line in docs/levels.md.</summary>
static class LevelMoments
{
    static readonly Dictionary<int, ShotMoment> Moments = new()
    {
        [0] = ShotMoment.At(12),
        [1] = ShotMoment.After("Trailer Spot", 1),
        [2] = ShotMoment.After("Cut Scene Spot", 9.5),
        [3] = ShotMoment.After("Gravel Spot", 1.5),
        [4] = ShotMoment.After("Truck Stop", 1),
        [5] = ShotMoment.At(14),
        [6] = ShotMoment.At(24),
        [7] = ShotMoment.At(20),
        [8] = ShotMoment.After("Stone Heap Spot", 1.5),
        [9] = ShotMoment.At(35),
        [10] = ShotMoment.After("Heap Spot", 2),
        [11] = ShotMoment.After("Truck Spot", 2),
        [12] = ShotMoment.After("Tipping Spot", 3),
        [13] = ShotMoment.After("Spreading Spot", 5),
        [14] = ShotMoment.At(10),
        [15] = ShotMoment.At(33),
        [16] = ShotMoment.At(7),
        [17] = ShotMoment.After("Dump Stop", 3),
        [18] = ShotMoment.At(10),
        [19] = ShotMoment.At(20),
        [20] = ShotMoment.After("Ravine Edge", 2),
        [21] = ShotMoment.At(25),
        [22] = ShotMoment.After("Ravine Edge", 3),
        [23] = ShotMoment.At(12),
        [24] = ShotMoment.After("Ravine Edge", 8),
        [25] = ShotMoment.At(12),
        [26] = ShotMoment.At(11),
        [27] = ShotMoment.After("Fence Spot", 6),
        [28] = ShotMoment.After("Fence Spot", 6),
        [29] = ShotMoment.At(14),
        [30] = ShotMoment.At(41.4),
        [31] = ShotMoment.At(40),
        [32] = ShotMoment.After("Boulder", 3),
        [33] = ShotMoment.After("Plank Site", 0.8),
        [34] = ShotMoment.After("Stone Site", 0.3),
        [35] = ShotMoment.WhenShown("Job Buttons/Lift Hint", 0.1),
        [36] = ShotMoment.After("Slab Site", 3),
        [37] = ShotMoment.At(15),
        [38] = ShotMoment.At(12),
        [39] = ShotMoment.After("Dump Stop", 3),
        [40] = ShotMoment.After("Pickups/Pickup 2", 0.05),
        [41] = ShotMoment.At(12),
        [42] = ShotMoment.At(2),
        [43] = ShotMoment.After("Loading Ramp Spot", 4),
        [44] = ShotMoment.After("Dump Spot", 3),
        [45] = ShotMoment.After("Crane Spot", 12),
        [46] = ShotMoment.At(3),
        [47] = ShotMoment.After("Road Patches/Patch 8", 0.5),
        [48] = ShotMoment.At(20),
        [49] = ShotMoment.At(20),
        [50] = ShotMoment.At(7),
        [51] = ShotMoment.After("Loading Spot", 3),
    };

    public static ShotMoment? For(int level) => Moments.GetValueOrDefault(level);
}

/// <summary>One level played by the bot, frame by frame, noting when it reaches the marks of its plan.</summary>
sealed class LevelShotRun
{
    /// <summary>How long before the moment the window takes over, so its first frames have settled.</summary>
    const double WindowLeadSeconds = 0.5;
    const int MinWindowFrames = 12;

    readonly GameLoop _loop;
    readonly HeadlessHost _host;
    readonly LevelPlan _plan;
    readonly LevelBot _bot;
    readonly bool[] _wasLive;
    readonly double[] _reachedAt;
    readonly string? _watched;
    double _watchedShownAt = double.NaN;
    readonly double _start;

    LevelShotRun(GameLoop loop, int level, string? watched = null)
    {
        _watched = watched;
        _loop = loop;
        _host = new HeadlessHost(loop) { ThrowOnScriptFailure = true };
        _plan = LevelPlans.For(level);
        loop.Time.timeScale = 1f;
        GlobalScripts.CurrLevelIndex = level;
        _host.Boot(Groundwork.Game.Scenes.GamePlayScene.Name);
        _start = loop.Time.timeAsDouble;
        _bot = new LevelBot(loop, _plan);
        _wasLive = new bool[_plan.Targets.Length];
        _reachedAt = Array.ConvertAll(_plan.Targets, _ => double.NaN);
    }

    /// <summary>Game seconds since play began.</summary>
    double Now => _loop.Time.timeAsDouble - _start;

    bool Finished =>
        GameDialogs.instance is { isDestroyed: false } d && (d.successPanel.activeInHierarchy || d.failedPanel.activeInHierarchy);

    /// <summary>The bot's input for the coming frame, and which marks it has reached by now.</summary>
    void Act()
    {
        _bot.Act();
        NoteMarks();
    }

    void NoteMarks()
    {
        var root = _loop.Scenes.FindObject(Groundwork.Game.Scenes.LevelSite.RootName(_plan.Level));
        if (root is null) return;
        for (int i = 0; i < _plan.Targets.Length; i++)
        {
            var t = root.Find(_plan.Targets[i]);
            bool live = t is { activeInHierarchy: true } && t.GetComponent<BoxCollider>() is { enabled: true };
            if (_wasLive[i] && !live && double.IsNaN(_reachedAt[i])) _reachedAt[i] = Now;
            _wasLive[i] = live;
        }
        if (_watched is not null && double.IsNaN(_watchedShownAt) && root.Find(_watched) is { activeInHierarchy: true })
            _watchedShownAt = Now;
    }

    /// <summary>The moment in game seconds since play began, once it is known.</summary>
    double? MomentTime(ShotMoment moment)
    {
        if (moment.AfterShown is not null) return double.IsNaN(_watchedShownAt) ? null : _watchedShownAt + moment.Seconds;
        if (moment.AfterMark is null) return moment.Seconds;
        int i = Array.IndexOf(_plan.Targets, moment.AfterMark);
        if (i < 0) throw new InvalidOperationException($"level {_plan.Level} has no mark '{moment.AfterMark}'");
        return double.IsNaN(_reachedAt[i]) ? null : _reachedAt[i] + moment.Seconds;
    }

    static GameLoop CreateLoop(string dataDir, bool window)
    {
        Directory.CreateDirectory(dataDir);
        var loop = new GameLoop(new GameLoopOptions
        {
            DataDirectory = dataDir,
            EchoLogToConsole = window,
            Services = log =>
            {
                var fakes = PlatformServices.CreateFakes(log);
                return new PlatformServices(fakes.Network, fakes.Urls, fakes.Device, fakes.Web, DesktopRun.CreateScreen(new RunOptions(), log),
                    DesktopRun.CreateApplication(), fakes.Events, fakes.MainThread);
            },
        });
        GameSetup.Prepare(loop, new RunOptions());
        return loop;
    }

    public static int Shoot(int level, ShotMoment moment, string outPath, string dataDir)
    {
        using var loop = CreateLoop(dataDir, window: true);
        var run = new LevelShotRun(loop, level, moment.AfterShown);
        // Without a window, as --autoplay plays, until shortly before the moment.
        while (!run.Finished && !(run.MomentTime(moment) is { } at && run.Now >= at - WindowLeadSeconds))
        {
            if (run.Now > AutoplayRun.LevelLimitSeconds) { Console.Error.WriteLine($"level {level}: the moment never came"); return 1; }
            run.Act();
            run._host.Step();
        }
        loop.Debug.Log($"Level {level}: the window takes over at {run.Now:0.00} s");
        int windowFrames = 0;
        int exit = DesktopHost.Run(loop, new DesktopOptions
        {
            Quality = GraphicsQuality.Low,
            ScreenshotPath = outPath,
            ScreenshotWhen = () => windowFrames >= MinWindowFrames && (run.Finished || run.MomentTime(moment) is { } at && run.Now >= at),
            AfterInputMapped = _ => { windowFrames++; run.Act(); },
        });
        run._bot.Release();
        return exit;
    }

    public static int PrintTimeline(int level, string dataDir)
    {
        using var loop = CreateLoop(dataDir, window: false);
        var run = new LevelShotRun(loop, level);
        while (!run.Finished && run.Now < AutoplayRun.LevelLimitSeconds)
        {
            run.Act();
            run._host.Step();
        }
        for (int i = 0; i < run._plan.Targets.Length; i++)
            Console.WriteLine($"{run._reachedAt[i],7:0.00} s  {run._plan.Targets[i]}");
        Console.WriteLine($"{run.Now,7:0.00} s  {(run.Finished ? "result dialog" : "time limit")}");
        return 0;
    }
}
