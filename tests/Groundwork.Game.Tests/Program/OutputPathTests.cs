using System.Text.Json;

namespace Groundwork.Game.Tests.Program;

/// <summary>
/// The program run in-process with paths it cannot use: refused before the run where that can be told (exit 2, one
/// line), and where a write fails at the end, said on standard error with exit 3 and the results kept.
/// </summary>
public sealed class OutputPathTests : IDisposable
{
    const string ShortRun = "--headless --seconds 0.05 --scene EngineCheck";

    readonly string _tmp = Directory.CreateTempSubdirectory("gw-output-").FullName;

    public OutputPathTests()
    {
        Directory.CreateDirectory(Path.Combine(_tmp, "folder"));
        File.WriteAllText(Path.Combine(_tmp, "afile"), "x");
        // Data directories where the log, or the saved progress, cannot be written.
        Directory.CreateDirectory(Path.Combine(_tmp, "nolog", "groundwork.log"));
        Directory.CreateDirectory(Path.Combine(_tmp, "nosave", "prefs.json.tmp"));
    }

    public void Dispose() => Directory.Delete(_tmp, recursive: true);

    /// <summary>Command line ({tmp} is a fresh folder), exit code, and what standard error must say.</summary>
    public static TheoryData<string, int, string> Runs => new()
    {
        { $"{ShortRun} --data-dir {{tmp}}/d --report {{tmp}}/folder", 2, "--report '{tmp}/folder' is a folder" },
        { $"{ShortRun} --data-dir {{tmp}}/d --report {{tmp}}/afile/r.json", 2, "'{tmp}/afile' is a file, not a folder" },
        { $"{ShortRun} --data-dir {{tmp}}/d --report {{tmp}}/afile/deeper/r.json", 2, "'{tmp}/afile' is a file, not a folder" },
        // procfs takes no new files, not even from root: a read-only place on every Linux machine.
        { $"{ShortRun} --data-dir {{tmp}}/d --report /proc/groundwork-report.json", 2, "--report '/proc/groundwork-report.json' cannot be written" },
        { $"{ShortRun} --data-dir {{tmp}}/d --report ", 2, "--report is empty" },
        { $"{ShortRun} --data-dir ", 2, "--data-dir is empty" },
        { $"{ShortRun} --data-dir {{tmp}}/afile", 2, "--data-dir '{tmp}/afile' is a file, not a folder" },
        { $"{ShortRun} --data-dir {{tmp}}/afile/data", 2, "'{tmp}/afile' is a file, not a folder" },
        { "--screenshot {tmp}/folder --data-dir {tmp}/d", 2, "--screenshot '{tmp}/folder' is a folder" },
        { "--screenshot {tmp}/afile/shot.png --data-dir {tmp}/d", 2, "'{tmp}/afile' is a file, not a folder" },
        { $"--level 1 --level 2 --data-dir {{tmp}}/d", 2, "option --level is given twice" },
        // The full-disk device: the report passes the check, then fails when written at the end.
        { $"{ShortRun} --data-dir {{tmp}}/d --report /dev/full", 3, "could not write the report to /dev/full" },
        { $"{ShortRun} --data-dir {{tmp}}/nolog", 3, "Debug log: cannot write" },
        { "--autoplay 0 --data-dir {tmp}/nosave", 3, "the progress of this run is NOT saved" },
        { $"{ShortRun} --data-dir {{tmp}}/d --report {{tmp}}/new/sub/r.json", 0, "" },
    };

    [Theory]
    [MemberData(nameof(Runs))]
    public void Each_output_path_ends_in_its_exit_code_and_message(string line, int exitCode, string message)
    {
        if (!OperatingSystem.IsLinux()) return; // the table leans on /proc and /dev/full
        var args = line.Replace("{tmp}", _tmp).Split(' ');
        var (output, error) = (new StringWriter(), new StringWriter());

        int exit = GameProgram.Run(args, output, error);

        Assert.True(exitCode == exit, $"exit {exit}, standard error:\n{error}");
        Assert.Contains(message.Replace("{tmp}", _tmp), error.ToString());
        if (exitCode == GameProgram.ExitUsage)
            Assert.StartsWith("groundwork: ", error.ToString()); // refused up front: the message comes first
        if (exitCode == GameProgram.ExitOk)
            Assert.True(File.Exists(Path.Combine(_tmp, "new", "sub", "r.json")));
        if (exitCode == GameProgram.ExitNotWritten && line.Contains("--report"))
        {
            // The results are kept: the report follows the run's lines on standard output.
            var text = output.ToString();
            using var report = JsonDocument.Parse(text[text.LastIndexOf("\n{", StringComparison.Ordinal)..]);
            Assert.Equal("EngineCheck", report.RootElement.GetProperty("scene").GetString());
        }
    }

    [Fact]
    public void A_headless_run_prints_what_was_logged_before_it_started()
    {
        var data = Path.Combine(_tmp, "damaged");
        Directory.CreateDirectory(data);
        File.WriteAllBytes(Path.Combine(data, "prefs.json"), [(byte)'{', 0xFF, (byte)'}']);
        var (output, error) = (new StringWriter(), new StringWriter());

        int exit = GameProgram.Run($"{ShortRun} --data-dir {data}".Split(' '), output, error);

        // A damaged store is set aside and the run goes on: a warning, seen on both streams, not a failed run.
        Assert.Equal(GameProgram.ExitOk, exit);
        Assert.Contains("prefs.json was unreadable (not UTF-8 text", output.ToString());
        Assert.Contains("groundwork: Settings store: prefs.json was unreadable", error.ToString());
        Assert.Single(Directory.GetFiles(data, "prefs.json.corrupt-*"));
    }
}
