using Groundwork.Desktop;
using Groundwork.Engine;

namespace Groundwork;

/// <summary>A run in a window.</summary>
public static class DesktopRun
{
    public static IScreen CreateScreen(RunOptions options, DebugLog log) =>
        new DesktopScreen(log, options.Width ?? 1280, options.Height ?? 720);

    public static IApplication CreateApplication() => new DesktopApplication();

    public static int Run(GameLoop loop, RunOptions options, string startScene, string dataDir)
    {
        loop.Scenes.LoadScene(loop.Scenes.TryResolve(startScene, out var def) ? def.BuildIndex : 0);
        return DesktopHost.Run(loop, new DesktopOptions
        {
            Width = options.Width ?? 1280,
            Height = options.Height ?? 720,
            ScreenshotPath = options.ScreenshotPath,
            ScreenshotAtSeconds = options.ScreenshotAt ?? 3,
            StopAfterSeconds = options.Seconds,
            DataDirectory = dataDir,
        });
    }
}
