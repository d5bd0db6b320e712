using Groundwork.Engine;
using Groundwork.Game.Scenes;

namespace Groundwork.Game.Tests.Menus;

/// <summary>
/// A headless game with every scene registered, the game's statics reset, an in-memory store and fakes the test can
/// reach: the link launcher, the network, the application.
/// </summary>
internal sealed class MenuHost : IDisposable
{
    public readonly FakeUrlLauncher Links = new();
    public readonly FakeNetworkStatus Network = new();
    public readonly FakeApplication App = new();
    public readonly FakeScreen Screen = new();
    public readonly HeadlessHost Host;

    public MenuHost(Action<KeyValueStore>? seed = null)
    {
        Host = new HeadlessHost(new GameLoop(new GameLoopOptions { Services = Services }));
        Logging.Attach(Host.Loop.Debug);
        GlobalScripts.CurrLevelIndex = GlobalScripts.InitialLevelIndex;
        Mode_Selection_Construction.ins = null;
        Level_Selection.ins = null;
        AdsSettings.Current = new AdsSettings { Sdk = new() { FillRate = 0 } }; // the menus' own tests see no ads in stock
        GameScenes.Register(Host.Loop.Scenes);
        seed?.Invoke(Host.Store);
    }

    PlatformServices Services(DebugLog log)
    {
        var mainThread = new MainThreadExecutor();
        return new PlatformServices(Network, new UrlOpener(Links, log), new FakeDeviceInfo(), new FakeWebClient(mainThread),
            Screen, App, new ApplicationEvents(), mainThread);
    }

    public bool Online { set => Network.Reachability = value ? NetworkReachability.ReachableViaLocalAreaNetwork : NetworkReachability.NotReachable; }

    /// <summary>Adds a component on an object kept across scene loads (how the ad manager lives), before any boot.</summary>
    public T Keep<T>(T component) where T : Component
    {
        var o = Host.ActiveScene.Create(typeof(T).Name);
        o.AddComponent(component);
        o.KeepAcrossSceneLoads();
        return component;
    }

    public bool Active(string path) => Host.Find(path) is { activeInHierarchy: true };

    public string Scene => Host.ActiveScene.name;

    /// <summary>Boots a scene and runs the frame in which its scripts start.</summary>
    public void Boot(int buildIndex)
    {
        Host.Boot(buildIndex);
        Host.Step();
    }

    public void Dispose() => Host.Dispose();
}

/// <summary>An ad manager that counts what it is asked to do; a rewarded video in stock grants its reward at once.</summary>
internal sealed class CountingAds : MediationHandler
{
    public int interstitialLoads, interstitialShows, rewardedLoads, rewardedShows;
    public bool rewardedReady = true;

    public override bool IsRewardedAdReady() => rewardedReady;
    public override bool IsMediumBannerReady() => false;
    public override bool IsSmallBannerReady() => false;
    public override bool IsInterstitialAdReady() => false;
    public override void LoadSmallBanner() { }
    public override void LoadMediumBanner() { }
    public override void LoadInterstitial() => interstitialLoads++;
    public override void LoadRewardedVideo() => rewardedLoads++;
    public override void ShowInterstitial() => interstitialShows++;
    public override void ShowSmallBanner(AdPosition position) { }
    public override void ShowMediumBanner(AdPosition position) { }
    public override void HideSmallBannerEvent() { }
    public override void HideMediumBannerEvent() { }
    public override void ShowRewardedVideo(RewardUserDelegate onReward)
    {
        if (!rewardedReady) return; // as the real manager: nothing in stock, nothing to show
        rewardedShows++;
        onReward();
    }
}
