using Groundwork.Engine;

namespace Groundwork;

/// <summary>A run without a window: boots the start scene, runs the given game seconds, prints and reports.</summary>
public static class HeadlessRun
{
    public const double DefaultSeconds = 5;

    public static int Run(GameLoop loop, RunOptions options, string startScene, TextWriter? output = null, TextWriter? error = null)
    {
        output ??= Console.Out;
        error ??= Console.Error;
        if (options.Autoplay is { } levels)
        {
            if (Autoplay.RoadLevels.IsRoadForm(levels))
                return Autoplay.RoadAutoplayRun.Run(loop, levels, options.ReportPath, output, error, FrameSeconds(options));
            IReadOnlyList<int> list;
            try
            {
                list = CommandLine.ParseLevels(levels);
                if (options.Campaign) CheckCampaign(loop, list);
            }
            catch (UsageException ex)
            {
                error.WriteLine($"groundwork: {ex.Message}");
                return GameProgram.ExitUsage;
            }
            return Autoplay.AutoplayRun.Run(loop, list, options.ReportPath, output, error: error, settings: new Autoplay.AutoplaySettings
            {
                FrameSeconds = FrameSeconds(options),
                StartOffset = options.TestStartOffset ?? default,
                Campaign = options.Campaign,
            });
        }
        var host = new HeadlessHost(loop, FrameSeconds(options)) { ThrowOnScriptFailure = false };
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

        // Every line of the run, also those logged while the data directory and settings were read.
        foreach (var line in loop.Debug.Lines) output.WriteLine(line);
        output.WriteLine($"Ran scene \"{loop.Scenes.activeScene.name}\" for {loop.Time.time:0.##} game seconds ({loop.Time.frameCount} frames); script errors: {loop.Failures.Count}");
        foreach (var f in loop.Failures) error.WriteLine($"script error: {f}");

        int exit = loop.Failures.Count == 0 ? GameProgram.ExitOk : GameProgram.ExitFailure;
        return SceneRunReport.WriteIfAsked(loop, options, exit, output, error);
    }

    /// <summary>
    /// A campaign plays from the first level on, from the game's first start: saved progress would skip the consent
    /// and open later levels, so a data directory that has any is refused rather than changed.
    /// </summary>
    static void CheckCampaign(GameLoop loop, IReadOnlyList<int> levels)
    {
        if (Autoplay.CampaignRun.Refusal(levels) is { } why) throw new UsageException(why);
        if (loop.Prefs.Ints.Count > 0 || loop.Prefs.Strings.Count > 0)
            throw new UsageException($"--campaign starts from an empty store, but '{loop.DataDirectory}' holds saved progress; use a new --data-dir");
    }

    static double FrameSeconds(RunOptions options) => options.FrameTime ?? HeadlessHost.DefaultFrameSeconds;
}
