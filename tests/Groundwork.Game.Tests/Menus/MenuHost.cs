using Groundwork.Engine;
using Groundwork.Game.Scenes;

namespace Groundwork.Game.Tests.Menus;

/// <summary>A headless game with every scene registered, the game's statics reset and an in-memory store.</summary>
internal static class MenuHost
{
    public static HeadlessHost Create(Action<KeyValueStore>? seed = null)
    {
        var host = new HeadlessHost(new GameLoop());
        Logging.Attach(host.Loop.Debug);
        GlobalScripts.CurrLevelIndex = GlobalScripts.InitialLevelIndex;
        Mode_Selection_Construction.ins = null;
        Level_Selection.ins = null;
        GameScenes.Register(host.Loop.Scenes);
        seed?.Invoke(host.Store);
        return host;
    }

    public static FakeUrlLauncher Links(HeadlessHost host) => (FakeUrlLauncher)LauncherOf(host.Loop.Platform.Urls);

    public static void SetOffline(HeadlessHost host) =>
        ((FakeNetworkStatus)host.Loop.Platform.Network).Reachability = NetworkReachability.NotReachable;

    static IUrlLauncher LauncherOf(UrlOpener opener) =>
        (IUrlLauncher)typeof(UrlOpener).GetField("_launcher", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!.GetValue(opener)!;

    public static bool Active(HeadlessHost host, string path) => host.Find(path) is { activeInHierarchy: true };
}
