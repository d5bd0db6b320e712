using System.Diagnostics;
using System.Globalization;
using Raylib_cs;

namespace Groundwork.Desktop.Tests;

/// <summary>
/// Runs the smoke scene once in a child process, under the current display or under xvfb-run when there is none,
/// and keeps its screenshot and results for the tests. <see cref="Failure"/> says why it could not run.
/// </summary>
public class SmokeRun : IDisposable
{
    readonly string _dir = Path.Combine(Path.GetTempPath(), "groundwork-desktop-smoke-" + Guid.NewGuid().ToString("N"));
    readonly Dictionary<string, string> _results = new();
    Image _image;

    public SmokeRun() : this(turn: null) { }

    /// <param name="turn">null, or how the smoke scene turns the screen ("portrait", "portrait-and-back").</param>
    protected SmokeRun(string? turn)
    {
        Directory.CreateDirectory(_dir);
        ScreenshotPath = Path.Combine(_dir, "smoke.png");
        var resultPath = Path.Combine(_dir, "result.txt");
        var child = Path.Combine(AppContext.BaseDirectory, "Groundwork.Desktop.Smoke.dll");

        if (Display.Unavailable is { } reason)
        {
            Failure = reason;
            return;
        }
        var psi = Display.StartInWindow(child, turn is null ? [ScreenshotPath, resultPath] : [ScreenshotPath, resultPath, turn]);
        using var process = Process.Start(psi)!;
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(120_000))
        {
            process.Kill(entireProcessTree: true);
            Failure = "the smoke window did not finish within 120 s";
            return;
        }
        Output = stdout.Result + stderr.Result;
        ExitCode = process.ExitCode;
        if (File.Exists(resultPath))
            foreach (var line in File.ReadAllLines(resultPath))
                if (line.Split('=', 2) is [var key, var value]) _results[key] = value;
        if (File.Exists(ScreenshotPath)) _image = Raylib.LoadImage(ScreenshotPath);
    }

    public string? Failure { get; }
    public string Output { get; } = "";
    public int ExitCode { get; } = -1;
    public string ScreenshotPath { get; }
    public bool HasImage => _image.Width > 0;
    public int Width => _image.Width;
    public int Height => _image.Height;

    public string Result(string key) => _results.TryGetValue(key, out var v) ? v : throw new KeyNotFoundException($"the smoke run reported no '{key}'\n{Output}");

    public float[] Numbers(string key) => Result(key).Split(' ').Select(s => float.Parse(s, CultureInfo.InvariantCulture)).ToArray();

    public Color Pixel(int x, int y) => Raylib.GetImageColor(_image, x, y);

    public void Dispose()
    {
        if (HasImage) Raylib.UnloadImage(_image);
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }
}

/// <summary>The smoke scene asking for portrait at 0.3 s.</summary>
public sealed class PortraitSmokeRun() : SmokeRun("portrait");

/// <summary>The smoke scene asking for portrait at 0.3 s and for landscape again at 0.9 s.</summary>
public sealed class PortraitAndBackSmokeRun() : SmokeRun("portrait-and-back");

/// <summary>Whether a window can be opened: a display, or xvfb-run to make one.</summary>
static class Display
{
    public static bool HasDisplay =>
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
        || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));

    public static string? XvfbRun => FindOnPath("xvfb-run");

    /// <summary>Null when a window can be had, else why not.</summary>
    public static string? Unavailable => HasDisplay || XvfbRun is not null
        ? null
        : "no display: DISPLAY is unset and xvfb-run is not installed (apt-get install xvfb)";

    /// <summary>
    /// How to start a .NET program that opens a window: straight on the display, or under xvfb-run on a 1280x720
    /// screen when there is none. Its output is redirected for the test to read.
    /// </summary>
    public static ProcessStartInfo StartInWindow(string dll, IEnumerable<string> args)
    {
        var psi = HasDisplay ? new ProcessStartInfo("dotnet") : new ProcessStartInfo(XvfbRun!);
        if (!HasDisplay)
            foreach (var a in new[] { "-a", "-s", "-screen 0 1280x720x24", "dotnet" }) psi.ArgumentList.Add(a);
        psi.ArgumentList.Add(dll);
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.RedirectStandardOutput = true;
        psi.RedirectStandardError = true;
        return psi;
    }

    public static string? FindOnPath(string name)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            if (dir.Length == 0) continue;
            var p = Path.Combine(dir, name);
            if (File.Exists(p)) return p;
        }
        return null;
    }
}
