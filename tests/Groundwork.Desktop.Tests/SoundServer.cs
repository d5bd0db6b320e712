using System.Diagnostics;

namespace Groundwork.Desktop.Tests;

/// <summary>
/// A PulseAudio server of the tests' own with a null sink, so what the window plays can be recorded from the sink's
/// monitor on a machine without a sound card. Started once per test run, in its own runtime folder, and stopped when
/// the run ends. <see cref="Unavailable"/> says why there is none.
/// </summary>
public sealed class SoundServer
{
    public const string SinkName = "groundwork_test";
    static readonly Lazy<SoundServer> Shared = new(() => new SoundServer());

    readonly string _runtime = Path.Combine(Path.GetTempPath(), "groundwork-pulse-" + Environment.ProcessId);

    SoundServer()
    {
        var pulseaudio = Display.FindOnPath("pulseaudio");
        var parec = Display.FindOnPath("parec");
        if (pulseaudio is null || parec is null)
        {
            Problem = "no sound server: pulseaudio and parec are not installed (apt-get install pulseaudio pulseaudio-utils)";
            return;
        }
        Parec = parec;
        Directory.CreateDirectory(_runtime);
        var (code, output) = Run(pulseaudio, "--daemonize=yes", "--exit-idle-time=-1", "-n",
            $"--load=module-null-sink sink_name={SinkName}", "--load=module-native-protocol-unix");
        if (code != 0 || !File.Exists(Path.Combine(_runtime, "native")) && !WaitForSocket())
        {
            Problem = $"no sound server: pulseaudio would not start here (exit {code}): {output.Trim()}";
            return;
        }
        if (Display.FindOnPath("pactl") is { } pactl) Run(pactl, "set-default-sink", SinkName);
        AppDomain.CurrentDomain.ProcessExit += (_, _) =>
        {
            Run(pulseaudio, "--kill");
            try { Directory.Delete(_runtime, true); } catch (IOException) { }
        };
    }

    public static SoundServer Instance => Shared.Value;

    /// <summary>Null when recordings can be made, else why not.</summary>
    public static string? Unavailable => Display.Unavailable ?? Instance.Problem;

    public string? Problem { get; }
    public string Parec { get; } = "";

    /// <summary>Points a child process at this server.</summary>
    public void Configure(ProcessStartInfo psi)
    {
        psi.Environment["PULSE_RUNTIME_PATH"] = _runtime;
        psi.Environment["PULSE_SINK"] = SinkName;
    }

    bool WaitForSocket()
    {
        for (int i = 0; i < 50; i++)
        {
            if (File.Exists(Path.Combine(_runtime, "native"))) return true;
            Thread.Sleep(100);
        }
        return false;
    }

    (int, string) Run(string file, params string[] args)
    {
        var psi = new ProcessStartInfo(file) { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) psi.ArgumentList.Add(a);
        Configure(psi);
        using var p = Process.Start(psi)!;
        var output = p.StandardOutput.ReadToEndAsync();
        var error = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(20_000)) { p.Kill(true); return (-1, "timed out"); }
        return (p.ExitCode, output.Result + error.Result);
    }
}

/// <summary>A test that records the window's sound: skipped, saying why, when no window or sound server can be had.</summary>
public sealed class SoundFactAttribute : FactAttribute
{
    public SoundFactAttribute()
    {
        if (SoundServer.Unavailable is { } reason) Skip = reason;
    }
}

/// <summary>The <see cref="SoundFactAttribute"/> for a table of cases.</summary>
public sealed class SoundTheoryAttribute : TheoryAttribute
{
    public SoundTheoryAttribute()
    {
        if (SoundServer.Unavailable is { } reason) Skip = reason;
    }
}
