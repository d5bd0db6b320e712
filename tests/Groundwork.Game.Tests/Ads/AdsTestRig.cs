/*
 * Boots one small scene on a headless host so that ad and analytics tests can act on it and read
 * back what happened. The rig prepares the loop and its fake network first, then registers the
 * scenes, and only then boots, because scripts start during the boot. When ads are wanted, a
 * recording manager joins the scene ahead of the objects under test and its call list is the
 * evidence tests check.
 */
using Groundwork.Engine;

namespace Groundwork.Game.Tests.Ads;

/// <summary>An ad manager that writes down every call; a rewarded video plays and grants only if one is in stock.</summary>
internal sealed class RecordingAds : MediationHandler
{
    public readonly List<string> calls = new();
    public bool rewardedInStock = true;
    /// <summary>A load fills the stock, as a video arriving during the wait does.</summary>
    public bool loadFillsStock;

    public override bool IsRewardedAdReady() => rewardedInStock;
    public override bool IsMediumBannerReady() => true;
    public override bool IsSmallBannerReady() => true;
    public override bool IsInterstitialAdReady() => false;
    public override void LoadSmallBanner() => calls.Add("LoadSmallBanner");
    public override void LoadMediumBanner() => calls.Add("LoadMediumBanner");
    public override void LoadInterstitial() => calls.Add("LoadInterstitial");
    public override void ShowInterstitial() => calls.Add("ShowInterstitial");
    public override void ShowSmallBanner(AdPosition position) => calls.Add("ShowSmallBanner " + position);
    public override void ShowMediumBanner(AdPosition position) => calls.Add("ShowMediumBanner " + position);
    public override void HideSmallBannerEvent() => calls.Add("HideSmallBanner");
    public override void HideMediumBannerEvent() => calls.Add("HideMediumBanner");

    public override void LoadRewardedVideo()
    {
        calls.Add("LoadRewardedVideo");
        if (loadFillsStock) rewardedInStock = true;
    }

    public override void ShowRewardedVideo(RewardUserDelegate onReward)
    {
        calls.Add("ShowRewardedVideo");
        // With no stock the attempt is still recorded, but the reward callback does not run.
        if (!rewardedInStock) return;
        // Stock is used up before the callback, so a callback that checks readiness sees false and
        // one that loads again can refill it.
        rewardedInStock = false;
        onReward();
    }
}

/// <summary>A headless run of one small scene, with or without an ad manager, online or not.</summary>
internal sealed class AdsTestRig : IDisposable
{
    public readonly HeadlessHost Host;
    public readonly RecordingAds? Ads;

    public AdsTestRig(Action<Scene> build, bool ads = true, bool online = true, Action<GameLoop>? before = null)
    {
        var loop = new GameLoop();
        Logging.Attach(loop.Debug);
        Online(loop, online);
        // Runs after reachability is set and before the boot, so a test can prepare fakes that the
        // scripts' Start will already meet.
        before?.Invoke(loop);
        RecordingAds? recording = ads ? new RecordingAds() : null;
        loop.Scenes.Register(SceneDefinition.Simple("Test", 1, s =>
        {
            // Added before the caller's objects, so the manager is in the scene when they are
            // built.
            if (recording is not null) new SceneObject("Ads", s).AddComponent(recording);
            build(s);
        }));
        loop.Scenes.Register(SceneDefinition.Simple("Other", 2, s => _ = new SceneObject("Other", s)));
        Ads = recording;
        Host = new HeadlessHost(loop);
        Host.Boot("Test"); // builds the scene and runs its scripts' Start
    }

    public static void Online(GameLoop loop, bool online) =>
        ((FakeNetworkStatus)loop.Platform.Network).Reachability = online ? NetworkReachability.ReachableViaLocalAreaNetwork : NetworkReachability.NotReachable;

    public bool Online(bool online) { Online(Host.Loop, online); return online; }

    /// <summary>
    /// Without a manager each read gives a new empty list, so assertions need no null check.
    /// </summary>
    public List<string> Calls => Ads?.calls ?? new List<string>();

    public void Dispose() => Host.Dispose();
}
