using System.Diagnostics;
using System.Globalization;
using Groundwork.Autoplay;
using Groundwork.Engine;

namespace Groundwork.Bench;

/// <summary>
/// Plays the headless autoplay campaign (all 52 levels, each from a fresh load of the gameplay scene) several times
/// in one loop, as <c>--headless --autoplay 0-51</c> does once, and measures the managed heap and the working set after
/// a forced full collection at the end of each campaign. A destroyed scene that stays reachable shows up as growth,
/// and in <c>old_scenes_alive</c>. Args: [campaigns] (default 3) [--paths: print what keeps an old scene reachable].
/// </summary>
public static class MemoryBench
{
    public static void Run(string[] args)
    {
        int campaigns = args.FirstOrDefault(a => !a.StartsWith("--", StringComparison.Ordinal)) is { } n ? int.Parse(n, CultureInfo.InvariantCulture) : 3;
        bool paths = args.Contains("--paths");
        var levels = CommandLine.ParseLevels("0-51");

        string dataDir = Path.Combine(Path.GetTempPath(), $"groundwork-memory-bench-{Environment.ProcessId}");
        var options = new RunOptions { Headless = true, Autoplay = "0-51", DataDirectory = dataDir };
        var heap = new List<double>();
        var workingSet = new List<double>();
        var oldScenesAlive = new List<int>();
        try
        {
            using var loop = GameProgram.CreateLoop(options, dataDir);
            GameSetup.Prepare(loop, options);
            var scenes = new List<WeakReference<Scene>>();
            loop.Scenes.sceneLoaded += s => scenes.Add(new WeakReference<Scene>(s));

            for (int c = 0; c < campaigns; c++)
            {
                var results = AutoplayRun.Play(loop, levels);
                if (results.FirstOrDefault(r => !r.Succeeded) is { } bad)
                    throw new InvalidOperationException($"campaign {c + 1}: level {bad.Level} ended in {bad.Result} {bad.Exception}");

                heap.Add(CollectedHeapBytes() / (1024.0 * 1024.0));
                using (var process = Process.GetCurrentProcess()) workingSet.Add(process.WorkingSet64 / (1024.0 * 1024.0));
                oldScenesAlive.Add(scenes.Count(w => w.TryGetTarget(out var s) && s != loop.Scenes.activeScene));
                if (paths) PrintRetention(loop);
            }
        }
        finally
        {
            try { Directory.Delete(dataDir, recursive: true); } catch (IOException) { }
        }

        double growth = (heap[^1] - heap[0]) / heap[0] * 100.0;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"memory: heap_mib={Join(heap)} working_set_mib={Join(workingSet)} growth_percent={growth:F1} old_scenes_alive={string.Join(",", oldScenesAlive)}"));
    }

    static string Join(List<double> values) => string.Join(",", values.Select(v => v.ToString("F1", CultureInfo.InvariantCulture)));

    static long CollectedHeapBytes()
    {
        for (int i = 0; i < 3; i++)
        {
            GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
            GC.WaitForPendingFinalizers();
        }
        return GC.GetTotalMemory(forceFullCollection: true);
    }

    static void PrintRetention(GameLoop loop)
    {
        var active = loop.Scenes.activeScene;
        bool IsOld(Scene s) => s != active && !s.isLoaded;
        bool PartOfOldScene(object o) => o switch
        {
            Scene s => IsOld(s),
            SceneObject so => IsOld(so.scene),
            Component c => c.isDestroyed,
            _ => false,
        };
        var chains = RetentionPaths.FindAll([("loop", loop)], o => o is Scene s && IsOld(s), PartOfOldScene, limit: 40);
        if (chains.Count == 0) Console.WriteLine("memory: no old scene is reachable");
        foreach (var chain in chains) Console.WriteLine("memory: an old scene is reachable through\n  " + chain);
    }
}
