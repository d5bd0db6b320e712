using System.Text.Json;
using Groundwork.Engine;
using Groundwork.Hosting;

namespace Groundwork;

/// <summary>Entry point: parses the command line, prepares the data directory and runs the chosen host.</summary>
public static class GameProgram
{
    public const int ExitOk = 0, ExitFailure = 1, ExitUsage = 2;

    public static int Main(string[] args)
    {
        RunOptions options;
        try
        {
            options = CommandLine.Parse(args);
        }
        catch (UsageException ex)
        {
            Console.Error.WriteLine($"groundwork: {ex.Message}");
            Console.Error.WriteLine();
            Console.Error.WriteLine(CommandLine.Usage);
            return ExitUsage;
        }
        if (options.Help)
        {
            Console.WriteLine(CommandLine.Usage);
            return ExitOk;
        }

        string dataDir = Path.GetFullPath(options.DataDirectory ?? DefaultDataDirectory());
        try
        {
            Directory.CreateDirectory(dataDir);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"groundwork: cannot use data directory '{dataDir}': {ex.Message}");
            return ExitUsage;
        }

        using var loop = new GameLoop(new GameLoopOptions
        {
            DataDirectory = dataDir,
            // A window run echoes the log to the console; a headless run prints its log lines when it ends.
            EchoLogToConsole = !options.Headless,
            Services = log => CreateServices(log, options),
        });
        GameSetup.Prepare(loop, options);

        string startScene;
        try
        {
            startScene = GameSetup.ResolveStartScene(loop, options);
        }
        catch (UsageException ex)
        {
            Console.Error.WriteLine($"groundwork: {ex.Message}");
            return ExitUsage;
        }

        return options.Headless ? HeadlessRun.Run(loop, options, startScene) : DesktopRun.Run(loop, options, startScene, dataDir);
    }

    static PlatformServices CreateServices(DebugLog log, RunOptions options)
    {
        var mainThread = new MainThreadExecutor();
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

    public static string DefaultDataDirectory()
    {
        var baseDir = Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData, Environment.SpecialFolderOption.Create);
        if (string.IsNullOrEmpty(baseDir)) baseDir = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".config");
        return Path.Combine(baseDir, "Groundwork");
    }

    internal static void WriteJson(string path, Action<Utf8JsonWriter> write)
    {
        var full = Path.GetFullPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        using var stream = File.Create(full);
        using var writer = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true });
        write(writer);
    }
}
