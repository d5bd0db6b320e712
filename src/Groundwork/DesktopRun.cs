/*
 * Boots the start scene and then hands the loop to the desktop host, which plays it in a window.
 * The order of steps matters: the scene is loaded, the screenshot path is made absolute, and only
 * then does the process move its working directory. The player's saved settings supply what the
 * command line leaves open, so GameSetup.Prepare must have loaded them first. The host's exit code
 * goes through the report step, which has the final say on what is returned.
 */
using Groundwork.Desktop;
using Groundwork.Engine;

namespace Groundwork;

/// <summary>A run in a window.</summary>
public static class DesktopRun
{
    public static IScreen CreateScreen(RunOptions options, DebugLog log) =>
        new DesktopScreen(log, options.Width ?? 1280, options.Height ?? 720);

    public static IApplication CreateApplication() => new DesktopApplication();

    /// <summary>Plays in a window until it closes or the options stop it; then writes the report if one was asked for.</summary>
    public static int Run(GameLoop loop, RunOptions options, string startScene, string dataDir, TextWriter? output = null, TextWriter? error = null)
    {
        int exit = Play(loop, options, startScene, dataDir);
        return SceneRunReport.WriteIfAsked(loop, options, exit, output, error);
    }

    static int Play(GameLoop loop, RunOptions options, string startScene, string dataDir)
    {
        // An unresolved name falls back to build index 0 rather than stopping the run.
        loop.Scenes.LoadScene(loop.Scenes.TryResolve(startScene, out var def) ? def.BuildIndex : 0);
        // Resolved while the working directory is still the user's; after the change below, a
        // relative "shot.png" would land in the captures folder.
        string? screenshot = options.ScreenshotPath is null ? null : Path.GetFullPath(options.ScreenshotPath);
        // raylib saves its own F12 capture into the working directory: keep those with ours, not in the user's folder.
        var captures = Path.Combine(dataDir, "screenshots");
        try
        {
            Directory.CreateDirectory(captures);
            Directory.SetCurrentDirectory(captures);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            loop.Debug.LogWarning($"Screenshots: cannot use {captures} ({ex.Message}); F12 screenshots will not be saved there");
        }
        var player = Groundwork.Game.Scenes.PlayerSettings.Current;
        var preferences = new Groundwork.Desktop.Window.WindowPreferences(player.fullscreen, player.width, player.height, player.vsync, player.frameCap);
        // Carries settings changed during play into the preferences object the host already holds.
        Groundwork.Game.Scenes.PlayerSettings.Changed += p => preferences.Set(p.fullscreen, p.width, p.height, p.vsync, p.frameCap);
        // Sizes from the command line win for this window, while the preferences keep the player's
        // own. A run that takes a screenshot stays windowed even if the player chose fullscreen,
        // and takes it after 3 seconds unless told otherwise.
        return DesktopHost.Run(loop, new DesktopOptions
        {
            Width = options.Width ?? player.width,
            Height = options.Height ?? player.height,
            Fullscreen = player.fullscreen && options.ScreenshotPath is null,
            Preferences = preferences,
            ScreenshotPath = screenshot,
            ScreenshotAtSeconds = options.ScreenshotAt ?? 3,
            StopAfterSeconds = options.Seconds,
            DataDirectory = Path.GetFullPath(dataDir),
            Quality = Groundwork.Game.Scenes.GraphicsSettings.Current.Quality,
        });
    }
}
