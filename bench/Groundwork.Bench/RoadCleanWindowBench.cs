/*
 * Times single frames of the road-cleaning drive in a real window. Run plays the menu until the
 * game manager exists and three more seconds have passed, then lets the AfterInputMapped hook
 * click Play and steer. The hook and Run share captured variables, which Run fills in as the drive
 * moves on. After the warm-up each frame is timed alone.
 */
using System.Diagnostics;
using System.Globalization;
using Groundwork.Desktop;
using Groundwork.Engine;
using Groundwork.Game;
using Groundwork.Game.Scenes;
using Groundwork.Platform;

namespace Groundwork.Bench;

/// <summary>
/// The road-cleaning drive of <see cref="RoadCleanBench"/> played in a window at the Low preset: Play is clicked and
/// the car steered through the input pipeline, and every frame after the warm-up is timed. Prints the median, the
/// 99th percentile and the worst frame, and the bytes allocated per frame.
/// </summary>
internal static class RoadCleanWindowBench
{
    const int WarmUpFrames = 120;
    const double MenuSeconds = 3;

    public static void Run(int level, int frames)
    {
        var dataDir = Path.Combine(Path.GetTempPath(), "groundwork-bench-roadclean-" + Environment.ProcessId);
        Directory.CreateDirectory(dataDir);
        using var loop = new GameLoop(new GameLoopOptions { DataDirectory = dataDir, Services = LevelsBench.WindowServices });
        Logging.Attach(loop.Debug);
        GameScenes.Register(loop.Scenes);
        loop.Prefs.SetInt(Keys.LastLevel, level);

        // The hook captures these variables, not their values, so it injects nothing until Run
        // sets them.
        Transform? car = null;
        Button? play = null;
        int pressFrame = -1;
        // Unthrottled leaves out vsync and the frame-rate target, so the times show work done and
        // not waiting for the display.
        var options = new DesktopOptions
        {
            Unthrottled = true,
            Quality = GraphicsQuality.Low,
            AfterInputMapped = frame =>
            {
                if (play is not null && (frame.FrameIndex == pressFrame || frame.FrameIndex == pressFrame + 1))
                {
                    // The hook runs after the devices are mapped, so these values replace the real
                    // mouse's for this frame.
                    loop.Input.SetMousePosition(play.screenCenter);
                    loop.Input.SetMouseButton(0, frame.FrameIndex == pressFrame);
                }
                if (car is not null) loop.Input.SetAxis(TouchAxes.Horizontal, RoadCleanBench.Steering(car));
            },
        };
        using var session = new DesktopSession(loop, options);
        if (!session.Open()) throw new InvalidOperationException("no window (run under xvfb-run)");

        loop.Scenes.LoadScene(SceneNames.MainSceneRoadClean);
        double menuUntil = -1;
        while (menuUntil < 0 || loop.Time.unscaledTime < menuUntil)
        {
            session.RunFrame();
            if (menuUntil < 0 && GameManager.instance is not null) menuUntil = loop.Time.unscaledTime + MenuSeconds;
        }
        play = loop.Scenes.FindObject(RoadCleanScene.PlayPath)?.GetComponent<Button>()
            ?? throw new InvalidOperationException("no Play button at " + RoadCleanScene.PlayPath);
        // FrameIndex is the next frame to run. With 200 frames done the press falls in frame 201,
        // the second one below, and the release in 202, the first warm-up frame.
        pressFrame = session.FrameIndex + 1;
        session.RunFrame();
        session.RunFrame();
        car = GameManager.instance!.player.transform;
        for (int i = 0; i < WarmUpFrames; i++) session.RunFrame();

        var frameMs = new double[frames];
        var sw = new Stopwatch();
        // The array and stopwatch are created before this reading, so they are not counted.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int f = 0; f < frames; f++)
        {
            sw.Restart();
            session.RunFrame();
            frameMs[f] = sw.Elapsed.TotalMilliseconds;
        }
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        // A failure the loop has recorded ends the run before any figures are printed.
        if (loop.Failures.Count > 0) throw new InvalidOperationException(loop.Failures[0].ToString());

        // Sorting lets the figures be read by rank: of 1200 frames, the median is element 600, the
        // 99th percentile 1188 and the worst 1199.
        Array.Sort(frameMs);
        var game = GameManager.instance!;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"roadclean: window=1 level={level} frames={frames} median_ms={frameMs[frames / 2]:F2} p99_ms={frameMs[(int)(frames * 0.99)]:F2} " +
            $"worst_ms={frameMs[^1]:F2} bytes_per_frame={bytes / frames} z={car.position.Z:F0} won={game.playerWon} lost={game.playerLost}"));
        try { Directory.Delete(dataDir, true); } catch (IOException) { }
    }
}
