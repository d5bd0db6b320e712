using Groundwork.Engine;

namespace Groundwork;

/// <summary>A run in a window.</summary>
public static class DesktopRun
{
    public static IScreen CreateScreen(RunOptions options) => new FakeScreen();
    public static IApplication CreateApplication() => new FakeApplication();

    public static int Run(GameLoop loop, RunOptions options, string startScene, string dataDir)
    {
        Console.Error.WriteLine("groundwork: the window is not available in this build yet; use --headless");
        return GameProgram.ExitUsage;
    }
}
