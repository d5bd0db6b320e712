using Groundwork.Engine;
using Groundwork.Platform.Ads;

namespace Groundwork.Game.Scenes;

/// <summary>
/// The ad layer's configuration: the live and the test set of ad unit identifiers, which set is used, where the
/// banners sit, and how the local ads SDK behaves. The identifiers are placeholders to be replaced by the ad account's
/// own; the test set is used by default. No value makes the game contact anything.
/// </summary>
public sealed class AdsSettings
{
    /// <summary>The settings the running game uses; replace it to configure the ads.</summary>
    public static AdsSettings Current { get; set; } = new();

    public AdmobIdSettings Live { get; init; } = AdmobIdSettings.Placeholder("live");
    public AdmobIdSettings Test { get; init; } = AdmobIdSettings.Placeholder("test");
    public bool EnableTestAds { get; init; } = true;
    public bool EnableRewardedAds { get; init; } = true;
    public AdPosition BannerPosition { get; init; } = AdPosition.Top;
    public AdPosition MediumBannerPosition { get; init; } = AdPosition.BottomLeft;
    public AdmobAdsManager.BannerSize BannerSize { get; init; } = AdmobAdsManager.BannerSize.Small;
    public MobileAdsOptions Sdk { get; init; } = new();

    /// <summary>Puts the ad manager on its own object of the first scene; it keeps itself across scene loads.</summary>
    public static AdmobAdsManager AddManager(Scene scene, AdsSettings? settings = null)
    {
        var s = settings ?? Current;
        var manager = new AdmobAdsManager
        {
            enableTestAds = s.EnableTestAds,
            enableRewardedAds = s.EnableRewardedAds,
            bannerPos = s.BannerPosition,
            mediumBannerPos = s.MediumBannerPosition,
            _BannerSize = s.BannerSize,
            sdkOptions = s.Sdk,
        };
        s.Live.CopyTo(manager.AndroidAdmob_ID);
        s.Live.CopyTo(manager.IosAndroid_ID);
        s.Test.CopyTo(manager.TestAdmob_ID);
        scene.Create(nameof(AdmobAdsManager)).AddComponent(manager);
        return manager;
    }
}

/// <summary>One set of ad unit identifiers as configured.</summary>
public sealed record AdmobIdSettings(string AppId, string Banner, string MediumBanner, string Interstitial, string Rewarded, string AppOpen)
{
    public static AdmobIdSettings Placeholder(string set) => new(
        $"groundwork-{set}-app", $"groundwork-{set}/banner", $"groundwork-{set}/medium-rectangle",
        $"groundwork-{set}/interstitial", $"groundwork-{set}/rewarded", $"groundwork-{set}/app-open");

    public void CopyTo(AdmobId ids)
    {
        ids.ADMOB_APP_ID = AppId;
        ids.ADMOB_BANNER_AD_ID = Banner;
        ids.ADMOB_MEDIUMBANNER_AD_ID = MediumBanner;
        ids.ADMOB_INTERTITIAL_AD_ID = Interstitial;
        ids.ADMOB_REWARDED_AD_ID = Rewarded;
        ids.ADMOB_AppOpen_AD_ID = AppOpen;
    }
}
