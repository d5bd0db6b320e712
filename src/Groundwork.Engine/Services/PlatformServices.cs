namespace Groundwork.Engine;

/// <summary>The platform services a running game uses, bundled for the loop.</summary>
public sealed class PlatformServices
{
    public PlatformServices(
        INetworkStatus network,
        UrlOpener urls,
        IDeviceInfo device,
        IWebClient web,
        IScreen screen,
        IApplication application,
        ApplicationEvents events,
        MainThreadExecutor mainThread)
    {
        Network = network;
        Urls = urls;
        Device = device;
        Web = web;
        Screen = screen;
        Application = application;
        Events = events;
        MainThread = mainThread;
    }

    public INetworkStatus Network { get; }
    public UrlOpener Urls { get; }
    public IDeviceInfo Device { get; }
    public IWebClient Web { get; }
    public IScreen Screen { get; }
    public IApplication Application { get; }
    public ApplicationEvents Events { get; }
    public MainThreadExecutor MainThread { get; }

    /// <summary>
    /// Fakes for the headless host and tests: online via local network, 4096 MB, a 1280x720 landscape screen,
    /// links recorded instead of opened, web requests failing unless scripted, workers waited for (so runs repeat).
    /// Cast the properties to the Fake* types to script or inspect them.
    /// </summary>
    public static PlatformServices CreateFakes(DebugLog log)
    {
        var mainThread = new MainThreadExecutor { WaitForWorkers = true };
        return new PlatformServices(
            new FakeNetworkStatus(),
            new UrlOpener(new FakeUrlLauncher(), log),
            new FakeDeviceInfo(),
            new FakeWebClient(mainThread),
            new FakeScreen(),
            new FakeApplication(),
            new ApplicationEvents(),
            mainThread);
    }
}
