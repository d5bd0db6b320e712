using System.Diagnostics;
using Groundwork.Engine;
using Groundwork.Game;
using Groundwork.Game.Scenes;
using Groundwork.Platform;

namespace Groundwork.Bench;

/// <summary>
/// The road-cleaning scene headless: stores a level, boots "MainSceneRoadClean", presses Play and weaves the car
/// from side to side between the traps with the "Horizontal" axis (through barriers, freeing cars that then follow its trail), and
/// measures loop frames after a warm-up. Args: [--window] [level] (default 40) [frames] (default 1200). With
/// <c>--window</c> the same drive is played in a window (under <c>xvfb-run</c>) at the Low preset and each frame is timed
/// one by one: the drive lays trail pieces and frees cars all the time, so this is where redrawing what changed shows.
/// </summary>
public static class RoadCleanBench
{
    public static void Run(string[] args)
    {
        bool window = args.Contains("--window");
        args = args.Where(a => a != "--window").ToArray();
        int level = args.Length > 0 ? int.Parse(args[0]) : 40;
        int frames = args.Length > 1 ? int.Parse(args[1]) : 1200;
        if (window)
        {
            RoadCleanWindowBench.Run(level, frames);
            return;
        }

        using var host = new HeadlessHost();
        Logging.Attach(host.Loop.Debug);
        GameScenes.Register(host.Loop.Scenes);
        host.Loop.Prefs.SetInt(Keys.LastLevel, level);
        host.Boot(SceneNames.MainSceneRoadClean);
        host.Step(30);
        long menuBefore = GC.GetAllocatedBytesForCurrentThread();
        host.Step(300);
        long menuBytes = GC.GetAllocatedBytesForCurrentThread() - menuBefore;
        host.Click(RoadCleanScene.PlayPath);
        var car = GameManager.instance!.player.transform;
        void Weave() => host.SetAxis(TouchAxes.Horizontal, Steering(car));
        for (int i = 0; i < 120; i++) { Weave(); host.Step(); } // warm up: JIT, pools, the car up to speed

        long bytesBefore = GC.GetAllocatedBytesForCurrentThread();
        var sw = Stopwatch.StartNew();
        for (int i = 0; i < frames; i++) { Weave(); host.Step(); }
        sw.Stop();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - bytesBefore;

        var game = GameManager.instance!;
        double fps = frames / sw.Elapsed.TotalSeconds;
        Console.WriteLine($"roadclean: level={level} frames_per_second={fps:F0} bytes_per_frame={bytes / frames} menu_bytes_per_frame={menuBytes / 300} " +
                          $"z={car.position.Z:F0} coins={game.coins} trail_points={PathGenerator.instance?.pathPoints.Count ?? 0} " +
                          $"won={game.playerWon} lost={game.playerLost}");
    }

    /// <summary>
    /// Weaves from one side of the road to the other between the traps (they stand every 32 units, mostly in the
    /// middle), with a heading that closes in on the lane: the "Horizontal" axis to hold this frame.
    /// </summary>
    internal static float Steering(Transform car)
    {
        float lane = (int)((car.position.Z + 16f) / 32f) % 2 == 0 ? 5f : -5f;
        float yaw = EulerMath.Wrap180(car.eulerAngles.Y);
        float wanted = Math.Clamp((lane - car.position.X) * 8f, -30f, 30f);
        return Math.Clamp((wanted - yaw) / 10f, -1f, 1f);
    }
}
