using System.Diagnostics;
using Groundwork.Engine;
using Groundwork.Game;
using Groundwork.Game.Scenes;
using Groundwork.Platform;

namespace Groundwork.Bench;

/// <summary>
/// The game's own scripts in the gameplay scene, headless: boots "GamePlay" at a level, starts it from the objective
/// card, holds "Vertical" and "Horizontal" at 1 so the machine drives circles, and measures loop frames after a warm-up.
/// Args: [level] (default 12) [frames] (default 3000).
/// </summary>
public static class GamePlayBench
{
    const string StartButton = "GameDialogs/Objective Panel/Card/Start";

    public static void Run(string[] args)
    {
        int level = args.Length > 0 ? int.Parse(args[0]) : 12;
        int frames = args.Length > 1 ? int.Parse(args[1]) : 3000;

        GlobalScripts.CurrLevelIndex = level;
        using var host = new HeadlessHost();
        Logging.Attach(host.Loop.Debug);
        GameScenes.Register(host.Loop.Scenes);
        host.Boot(SceneNames.GamePlay);
        host.Step(30);
        if (host.CanClick(StartButton)) host.Click(StartButton);
        host.SetAxis("Vertical", 1f);
        host.SetAxis("Horizontal", 1f); // full lock: the machine drives circles on the site instead of into its end wall
        host.Step(600); // warm up: JIT, pools, the machine up to speed

        long bytesBefore = GC.GetAllocatedBytesForCurrentThread();
        var sw = Stopwatch.StartNew();
        host.Step(frames);
        sw.Stop();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - bytesBefore;

        var driven = VehicleSceneManager.Instance?.activePlayerVehicle;
        float speed = driven is null ? 0f : driven.speed;
        double fps = frames / sw.Elapsed.TotalSeconds;
        Console.WriteLine($"gameplay: level={level} frames_per_second={fps:F0} bytes_per_frame={bytes / frames} speed_kmh={speed:F0}");
    }
}
