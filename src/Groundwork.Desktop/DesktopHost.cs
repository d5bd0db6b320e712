using Groundwork.Engine;

namespace Groundwork.Desktop;

/// <summary>Runs a game loop in a desktop window until the window closes, the game quits or the options stop it.</summary>
public static class DesktopHost
{
    /// <summary>Opens the window, runs the loop at the display's pace and returns the process exit code.</summary>
    public static int Run(GameLoop loop, DesktopOptions options)
    {
        using var session = new DesktopSession(loop, options);
        if (!session.Open()) return 1;
        while (session.RunFrame()) { }
        return session.ExitCode;
    }
}
