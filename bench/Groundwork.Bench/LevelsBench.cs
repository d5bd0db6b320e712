/*
 * Turns the arguments into a list of targets, opens one desktop window over one game loop, and
 * takes each target through the same steps: load, dismiss the objective card if it is a level,
 * settle, time. Clicks are simulated with a pair of frame numbers that Run sets and an input
 * callback reads, so a click takes two frames to finish. Screen frames and empty frames alternate,
 * and the ratio of their medians is the result for a target. The loop and window are shared, so
 * targets run one after another.
 */
using System.Diagnostics;
using System.Globalization;
using Groundwork.Desktop;
using Groundwork.Engine;
using Groundwork.Game;
using Groundwork.Game.Scenes;
using Groundwork.Platform.Ads;
using Raylib_cs;

namespace Groundwork.Bench;

/// <summary>
/// What each screen of the game costs in a window against an empty frame (clear and swap) timed in the same process,
/// under Xvfb. Every target is loaded through the game's own scenes (a level through "GamePlay" with its objective
/// card closed by a click), runs 5 seconds of unscaled game time (a paused screen moves on too), then 200 frames are timed one by one, each followed by a timed
/// empty frame. Args: [--quality low|medium|high] [targets], targets a comma list of scene names and level indices or
/// ranges ("MainMenu,0-51"); all screens by default.
/// </summary>
public static class LevelsBench
{
    const int TimedFrames = 200;
    const double SettleSeconds = 5;
    const double StartCardTimeoutSeconds = 20;
    /// <summary>
    /// Looked up relative to the objective panel in StartButtonReady, not from the root of the
    /// scene.
    /// </summary>
    const string StartButton = "Card/Start";

    /// <summary>Screens that are not levels, in the order a player meets them; the mini-game is measured by its name.</summary>
    static readonly string[] Screens = { "FirstScreen", SceneNames.MainMenu, SceneNames.LevelSelection };
    static readonly string[] LaterScreens = { SceneNames.MainSceneRoadClean };

    public static void Run(string[] args)
    {
        var quality = GraphicsQuality.Low;
        string? targetList = null;
        for (int i = 0; i < args.Length; i++)
        {
            // The index moves on before the parse, so the error message names the rejected value.
            // Any other argument becomes the target list, and the last one given wins.
            if (args[i] == "--quality" && i + 1 < args.Length) quality = GraphicsQualities.Parse(args[++i]) ?? throw new ArgumentException($"unknown quality '{args[i]}' (low, medium or high)");
            else targetList = args[i];
        }
        var targets = ParseTargets(targetList);

        // The process id keeps benchmarks running at the same time out of each other's data.
        var dataDir = Path.Combine(Path.GetTempPath(), "groundwork-bench-levels-" + Environment.ProcessId);
        Directory.CreateDirectory(dataDir);
        using var loop = new GameLoop(new GameLoopOptions
        {
            DataDirectory = dataDir,
            Services = log => WindowServices(log),
        });
        Groundwork.Game.Logging.Attach(loop.Debug);
        GameScenes.Register(loop.Scenes);

        var clickAt = System.Numerics.Vector2.Zero;
        // Frame numbers of the pending click. -1 means none, and both are compared with the frame
        // index on each frame.
        int pressFrame = -1, releaseFrame = -1;
        var options = new DesktopOptions
        {
            Unthrottled = true,
            Quality = quality,
            AfterInputMapped = frame =>
            {
                // The position is set on the release frame as well as the press, so that both land
                // on the same button. On other frames the input is left alone.
                if (frame.FrameIndex == pressFrame || frame.FrameIndex == releaseFrame)
                {
                    loop.Input.SetMousePosition(clickAt);
                    loop.Input.SetMouseButton(0, frame.FrameIndex == pressFrame);
                }
            },
        };
        using var session = new DesktopSession(loop, options);
        if (!session.Open()) throw new InvalidOperationException("no window (run under xvfb-run)");

        void Click(Button button)
        {
            // Only schedules the click; running frames delivers it. With FrameIndex at 500 the
            // button goes down in frame 500 and up in 501, and callers wait until releaseFrame is
            // below FrameIndex (502) so as not to overwrite a click halfway.
            clickAt = button.screenCenter;
            pressFrame = session.FrameIndex;
            releaseFrame = pressFrame + 1;
        }

        // The loop stands still behind a full-screen ad (so game time would never pass): close it with its button,
        // as a player does, once it shows.
        void RunFrameClosingAds()
        {
            if (releaseFrame < session.FrameIndex && AdCloseReady(loop) is { } close) Click(close);
            session.RunFrame();
        }

        var ratios = new List<double>();
        var frameMs = new double[TimedFrames];
        var emptyMs = new double[TimedFrames];
        foreach (var target in targets)
        {
            if (!Load(loop, target)) { Console.WriteLine($"levels: target={target.Name} skipped=no such scene"); continue; }
            session.RunFrame();
            if (target.Level is not null)
            {
                // The objective card: a click on its start button, the way a player closes it.
                double until = loop.Time.unscaledTime + StartCardTimeoutSeconds;
                bool cardClosed = false;
                // Unscaled time keeps the timeout running while the game is paused. If the button
                // never becomes clickable, the loop ends after 20 seconds and the level is still
                // measured.
                while (loop.Time.unscaledTime < until && !cardClosed)
                {
                    if (releaseFrame < session.FrameIndex && StartButtonReady(loop) is { } button)
                    {
                        Click(button);
                        cardClosed = true;
                    }
                    RunFrameClosingAds();
                }
                // The loop above ends right after the press frame, so this frame delivers the
                // release. Clearing the numbers before it would leave the mouse button down.
                session.RunFrame();
                pressFrame = releaseFrame = -1;
            }
            double settleUntil = loop.Time.unscaledTime + SettleSeconds;
            while (loop.Time.unscaledTime < settleUntil) RunFrameClosingAds();

            long before = GC.GetAllocatedBytesForCurrentThread();
            var sw = new Stopwatch();
            // Calls RunFrame directly, so the search for an ad's close button is not part of the
            // timing. Alternating the two kinds of frame lets a slow spell of the machine affect
            // both. The byte count spans both.
            for (int f = 0; f < TimedFrames; f++)
            {
                sw.Restart();
                session.RunFrame();
                frameMs[f] = sw.Elapsed.TotalMilliseconds;
                sw.Restart();
                EmptyFrame();
                emptyMs[f] = sw.Elapsed.TotalMilliseconds;
            }
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            // Failures are checked after timing, so a screen whose scripts threw stops the run
            // instead of reporting a figure.
            if (loop.Failures.Count > 0) throw new InvalidOperationException(loop.Failures[0].ToString());

            // A ratio of two medians, not a median of 200 ratios: 3.20 ms against 0.40 ms gives
            // 8.00.
            double ms = Median(frameMs), empty = Median(emptyMs), ratio = ms / empty;
            ratios.Add(ratio);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"levels: target={target.Name} ms={ms:F2} empty_ms={empty:F2} ratio={ratio:F2} draws={session.DrawCalls} bytes_per_frame={bytes / TimedFrames}"));
        }
        // Max and Median would both throw on an empty list, which happens when no target could be
        // loaded.
        if (ratios.Count == 0) return;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"levels: worst_ratio={ratios.Max():F2} median_ratio={Median(ratios.ToArray()):F2}"));
        try { Directory.Delete(dataDir, true); } catch (IOException) { }
    }

    /// <summary>
    /// Level is null for a scene loaded by name; otherwise Name is just the level number as text.
    /// </summary>
    readonly record struct Target(string Name, int? Level);

    /// <summary>
    /// Keeps the order given and does not remove duplicates: "MainMenu,0-2,7" gives MainMenu, 0, 1,
    /// 2, 7. A null or empty list means all screens.
    /// </summary>
    static List<Target> ParseTargets(string? list)
    {
        var targets = new List<Target>();
        if (string.IsNullOrEmpty(list))
        {
            foreach (var s in Screens) targets.Add(new Target(s, null));
            for (int i = 0; i < GlobalScripts.LevelCount; i++) targets.Add(new Target(i.ToString(CultureInfo.InvariantCulture), i));
            foreach (var s in LaterScreens) targets.Add(new Target(s, null));
            return targets;
        }
        foreach (var part in list.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            var range = part.Split('-');
            // NumberStyles.None accepts digits only, so "-5", which splits into an empty string
            // and "5", is taken as a scene name, as is "1-2-3". For a single number range[^1] is
            // range[0], and a descending range such as "5-3" adds nothing.
            if (range.Length <= 2 && range.All(r => int.TryParse(r, NumberStyles.None, CultureInfo.InvariantCulture, out _)))
            {
                int from = int.Parse(range[0], CultureInfo.InvariantCulture), to = int.Parse(range[^1], CultureInfo.InvariantCulture);
                for (int i = from; i <= to; i++) targets.Add(new Target(i.ToString(CultureInfo.InvariantCulture), i));
            }
            else targets.Add(new Target(part, null));
        }
        return targets;
    }

    static bool Load(GameLoop loop, Target target)
    {
        if (target.Level is { } level)
        {
            // The level is chosen through static state, so it has to be set before the gameplay
            // scene is loaded.
            GlobalScripts.CurrLevelIndex = level;
            loop.Scenes.LoadScene(SceneNames.GamePlay);
            return true;
        }
        if (!loop.Scenes.TryResolve(target.Name, out var def)) return false;
        loop.Scenes.LoadScene(def.BuildIndex);
        return true;
    }

    static Button? StartButtonReady(GameLoop loop)
    {
        var dialogs = GameDialogs.instance;
        // The static instance can still refer to dialogs of a scene that has been destroyed, hence
        // the second test.
        if (dialogs is null || dialogs.isDestroyed) return null;
        var button = dialogs.Objective_Panel.Find(StartButton)?.GetComponent<Button>();
        return button is not null && loop.Ui.IsClickable(button) ? button : null;
    }

    static Button? AdCloseReady(GameLoop loop)
    {
        var ad = loop.Scenes.FindObject(AdOverlay.ObjectName);
        if (ad is not { activeInHierarchy: true }) return null;
        var close = ad.Find("Close")?.GetComponent<Button>();
        return close is not null && loop.Ui.IsClickable(close) ? close : null;
    }

    static void EmptyFrame()
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Raylib_cs.Color.Black);
        Raylib.EndDrawing();
    }

    /// <summary>
    /// Fakes stand in for every service except the screen, which is the desktop one because this
    /// run has a real window.
    /// </summary>
    internal static PlatformServices WindowServices(DebugLog log)
    {
        var fakes = PlatformServices.CreateFakes(log);
        return new PlatformServices(fakes.Network, fakes.Urls, fakes.Device, fakes.Web, new DesktopScreen(log), fakes.Application, fakes.Events, fakes.MainThread);
    }

    static double Median(double[] values)
    {
        // Sorts a copy so the caller's array keeps its order. With an even count it takes the
        // upper middle: index 100 of 200. An empty array throws.
        var copy = (double[])values.Clone();
        Array.Sort(copy);
        return copy[copy.Length / 2];
    }
}
