using Groundwork.Engine;

namespace Groundwork;

/// <summary>A run without a window: boots the start scene, runs the given game seconds, prints and reports.</summary>
public static class HeadlessRun
{
    public const double DefaultSeconds = 5;

    public static int Run(GameLoop loop, RunOptions options, string startScene)
    {
        if (options.Autoplay is { } levels)
        {
            if (Autoplay.RoadLevels.IsRoadForm(levels)) return Autoplay.RoadAutoplayRun.Run(loop, levels, options.ReportPath, Console.Out);
            IReadOnlyList<int> list;
            try { list = CommandLine.ParseLevels(levels); }
            catch (UsageException ex)
            {
                Console.Error.WriteLine($"groundwork: {ex.Message}");
                return GameProgram.ExitUsage;
            }
            return Autoplay.AutoplayRun.Run(loop, list, options.ReportPath, Console.Out);
        }
        var host = new HeadlessHost(loop) { ThrowOnScriptFailure = false };
        int logStart = loop.Debug.Lines.Count;
        host.Boot(startScene);
        double seconds = options.Seconds ?? DefaultSeconds;
        double target = loop.Time.timeAsDouble + seconds;
        // Game seconds: a dialog that holds time at 0 must not hang the run, so real time caps it too.
        double realCap = seconds * 4 + 10;
        double real = 0;
        while (loop.Time.timeAsDouble < target - 1e-9 && real < realCap && loop.Failures.Count == 0)
        {
            host.Step();
            real += host.FrameSeconds;
        }

        var lines = loop.Debug.Lines;
        for (int i = logStart; i < lines.Count; i++) Console.WriteLine(lines[i]);
        Console.WriteLine($"Ran scene \"{loop.Scenes.activeScene.name}\" for {loop.Time.time:0.##} game seconds ({loop.Time.frameCount} frames); script errors: {loop.Failures.Count}");
        foreach (var f in loop.Failures) Console.Error.WriteLine($"script error: {f}");

        if (options.ReportPath is { } path)
        {
            GameProgram.WriteJson(path, w =>
            {
                w.WriteStartObject();
                if (LevelState.Read(loop) is { } level)
                {
                    w.WriteStartArray("levels");
                    level.Write(w);
                    w.WriteEndArray();
                }
                w.WriteString("scene", loop.Scenes.activeScene.name);
                w.WriteNumber("seconds", Math.Round(loop.Time.timeAsDouble, 3));
                w.WriteNumber("frames", loop.Time.frameCount);
                w.WriteStartArray("errors");
                foreach (var f in loop.Failures) w.WriteStringValue(f.ToString());
                w.WriteEndArray();
                w.WriteEndObject();
            });
        }
        return loop.Failures.Count == 0 ? GameProgram.ExitOk : GameProgram.ExitFailure;
    }
}
