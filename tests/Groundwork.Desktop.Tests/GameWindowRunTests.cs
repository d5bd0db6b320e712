/*
 * Starts the game as a separate process through RunGame, lets it close itself after one second,
 * and checks the JSON report it leaves in a temporary folder unique to the run. RunGame returns
 * the exit code with the console output, which the first assertions print on failure.
 */
using System.Diagnostics;
using System.Text.Json;

namespace Groundwork.Desktop.Tests;

/// <summary>
/// The game itself in a window, the way a player starts it: a timed run that asks for a report writes one when
/// the window closes, with the scene it played and how many frames it drew.
/// </summary>
public sealed class GameWindowRunTests
{
    [WindowFact]
    public void Timed_window_run_writes_its_report()
    {
        Assert.True(Display.Unavailable is null, Display.Unavailable);
        var dir = Path.Combine(Path.GetTempPath(), "groundwork-window-run-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            // The "run" folder is not created here, so the test also needs the game to create the
            // report's missing parent folder.
            var report = Path.Combine(dir, "run", "report.json");
            var (exit, output) = RunGame("--scene", "EngineCheck", "--seconds", "1", "--report", report, "--data-dir", Path.Combine(dir, "data"));

            Assert.True(exit == 0, $"the game exited {exit}\n{output}");
            Assert.True(File.Exists(report), $"no report at {report}\n{output}");
            using var json = JsonDocument.Parse(File.ReadAllText(report));
            var root = json.RootElement;
            Assert.Equal("EngineCheck", root.GetProperty("scene").GetString());
            Assert.True(root.GetProperty("frames").GetInt32() > 0, root.ToString());
            Assert.True(root.GetProperty("seconds").GetDouble() >= 1, root.ToString());
            Assert.Equal(0, root.GetProperty("errors").GetArrayLength());
        }
        finally
        {
            // A file still held open must not turn a finished test into a failure, so the folder
            // may stay behind.
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    static (int Exit, string Output) RunGame(params string[] args)
    {
        var game = Path.Combine(AppContext.BaseDirectory, "Groundwork.dll");
        using var process = Process.Start(Display.StartInWindow(game, args))!;
        // Both streams are read while the game runs: a full pipe would block its writes and keep
        // it from exiting.
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(120_000))
        {
            process.Kill(entireProcessTree: true);
            return (-1, "the game window did not close within 120 s");
        }
        return (process.ExitCode, stdout.Result + stderr.Result);
    }
}
