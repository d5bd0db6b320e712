using System.Buffers;
using System.Text;
using System.Text.Json;
using Groundwork.Engine;
using Groundwork.Hosting;

namespace Groundwork;

/// <summary>Entry point: parses the command line, prepares the data directory and runs the chosen host.</summary>
public static class GameProgram
{
    /// <summary>
    /// Exit codes: 0 all went well; 1 a level or a script failed; 2 the command line or a path on it is wrong
    /// (nothing ran); 3 the run finished but could not write some of its files (standard error says which).
    /// </summary>
    public const int ExitOk = 0, ExitFailure = 1, ExitUsage = 2, ExitNotWritten = 3;

    public static int Main(string[] args) => Run(args, Console.Out, Console.Error);

    /// <summary>The whole program, writing to the given console streams (tests run it in-process).</summary>
    public static int Run(IReadOnlyList<string> args, TextWriter output, TextWriter error)
    {
        RunOptions options;
        try
        {
            options = CommandLine.Parse(args);
        }
        catch (UsageException ex)
        {
            error.WriteLine($"groundwork: {ex.Message}");
            error.WriteLine();
            error.WriteLine(CommandLine.Usage);
            return ExitUsage;
        }
        if (options.Help)
        {
            output.WriteLine(CommandLine.Usage);
            return ExitOk;
        }
        if (OutputPaths.Problem(options) is { } pathProblem)
        {
            error.WriteLine($"groundwork: {pathProblem}");
            return ExitUsage;
        }

        string dataDir;
        try
        {
            dataDir = Path.GetFullPath(options.DataDirectory ?? DefaultDataDirectory());
            Directory.CreateDirectory(dataDir);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error.WriteLine($"groundwork: cannot use data directory '{options.DataDirectory ?? DefaultDataDirectory()}': {ex.Message}");
            return ExitUsage;
        }

        using var loop = CreateLoop(options, dataDir, error);
        GameSetup.Prepare(loop, options);

        string startScene;
        try
        {
            startScene = GameSetup.ResolveStartScene(loop, options);
        }
        catch (UsageException ex)
        {
            error.WriteLine($"groundwork: {ex.Message}");
            return ExitUsage;
        }

        int exit = options.Headless ? HeadlessRun.Run(loop, options, startScene, output, error) : DesktopRun.Run(loop, options, startScene, dataDir, output, error);
        return FinishRun(loop, exit, error);
    }

    /// <summary>
    /// The last word of a run: one more try to save progress that could not be written, a clear line when it is
    /// still not on disk, and <see cref="ExitNotWritten"/> when the run lost something it had to write.
    /// </summary>
    static int FinishRun(GameLoop loop, int exit, TextWriter error)
    {
        if (!loop.Prefs.TrySaveNow())
            error.WriteLine($"groundwork: the progress of this run is NOT saved: cannot write {loop.Prefs.FilePath} ({loop.Prefs.UnsavedProblem})");
        loop.Debug.Flush();
        if (loop.Debug.ErrorCount == 0) return exit;
        error.WriteLine("groundwork: this run could not write all of its files; see the lines above");
        return exit == ExitOk ? ExitNotWritten : exit;
    }

    /// <summary>The loop of a run: the data directory, the log's console echo and the platform services the options ask for.</summary>
    public static GameLoop CreateLoop(RunOptions options, string dataDir, TextWriter? problems = null) => new(new GameLoopOptions
    {
        DataDirectory = dataDir,
        // A window run echoes the log to the console; a headless run prints its log lines when it ends.
        EchoLogToConsole = !options.Headless,
        // Warnings and errors of the game's own are seen in every kind of run, as they happen.
        ProblemOutput = problems,
        Services = log => CreateServices(log, options),
    });

    static PlatformServices CreateServices(DebugLog log, RunOptions options)
    {
        // A headless run must repeat exactly, so it waits for the stand-in SDKs' worker threads.
        var mainThread = new MainThreadExecutor { WaitForWorkers = options.Headless };
        var fakes = PlatformServices.CreateFakes(log);
        IScreen screen = options.Headless ? fakes.Screen : DesktopRun.CreateScreen(options, log);
        IApplication application = options.Headless ? fakes.Application : DesktopRun.CreateApplication();
        var launcher = options.Headless ? null : new SystemUrlLauncher(mainThread);
        var urls = new UrlOpener(launcher is null ? new FakeUrlLauncher() : launcher, log);
        if (launcher is not null) launcher.Opener = urls;
        return new PlatformServices(
            new DesktopNetworkStatus(options.Offline),
            urls,
            new SystemDeviceInfo(),
            new HttpWebClient(mainThread),
            screen,
            application,
            new ApplicationEvents(),
            mainThread);
    }

    static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { /* the message already says the file is not written */ }
    }

    public static string DefaultDataDirectory()
    {
        var baseDir = Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData, Environment.SpecialFolderOption.Create);
        if (string.IsNullOrEmpty(baseDir)) baseDir = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".config");
        return Path.Combine(baseDir, "Groundwork");
    }

    /// <summary>
    /// Writes a JSON report to <paramref name="path"/>. The report is assembled in memory first, so when the file
    /// cannot be written the results are not lost: the failure goes to <paramref name="error"/> and the report to
    /// <paramref name="output"/> instead. False when the file was not written.
    /// </summary>
    internal static bool WriteJson(string path, Action<Utf8JsonWriter> write, TextWriter? output = null, TextWriter? error = null)
    {
        var buffer = new ArrayBufferWriter<byte>();
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true })) write(writer);
        string? created = null;
        try
        {
            var full = Path.GetFullPath(path);
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            if (!File.Exists(full)) created = full;
            using (var stream = new FileStream(full, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(buffer.WrittenSpan);
                stream.Flush(flushToDisk: true);
            }
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            // A file this write created holds a torn report at best; one that was there is left alone.
            if (created is not null) TryDelete(created);
            (error ?? Console.Error).WriteLine($"groundwork: could not write the report to {path} ({ex.Message}); it follows on standard output");
            var console = output ?? Console.Out;
            console.WriteLine(Encoding.UTF8.GetString(buffer.WrittenSpan));
            console.Flush();
            return false;
        }
    }
}
