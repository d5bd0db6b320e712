using Groundwork.Engine;

namespace Groundwork.Game;

public enum AdLoadingStatus { NotLoaded = 0, Loading = 1, Loaded = 2, NoInventory = 3 }

public enum AdType { NoAds = 0, Ads = 1 }

/// <summary>Where a banner sits on screen.</summary>
public enum AdPosition { Top = 0, Bottom = 1, TopLeft = 2, TopRight = 3, BottomLeft = 4, BottomRight = 5, Center = 6 }

/// <summary>
/// The game's one ad interface. Callers find it once when their object is created and check it is there and the
/// internet is reachable before every call; no operation reports failure.
/// </summary>
public abstract class MediationHandler : Behaviour
{
    public static AdLoadingStatus iAdStatus;
    public static AdLoadingStatus smallBannerStatus;
    public static AdLoadingStatus smallAdaptiveBannerStatus;
    public static AdLoadingStatus smallSmartBannerStatus;
    public static AdLoadingStatus mediumBannerStatus;
    public static AdLoadingStatus vAdStatus;
    public static AdLoadingStatus rAdStatus;
    public static AdLoadingStatus riAdStatus;
    public static AdType adsStatus;

    /// <summary>Receives one granted reward.</summary>
    public delegate void RewardUserDelegate();

    public abstract bool IsRewardedAdReady();
    public abstract bool IsMediumBannerReady();
    public abstract bool IsSmallBannerReady();
    public abstract bool IsInterstitialAdReady();
    public abstract void LoadSmallBanner();
    public abstract void LoadMediumBanner();
    public abstract void LoadInterstitial();
    public abstract void LoadRewardedVideo();
    public abstract void ShowInterstitial();
    public abstract void ShowSmallBanner(AdPosition position);
    public abstract void ShowMediumBanner(AdPosition position);
    public abstract void HideSmallBannerEvent();
    public abstract void HideMediumBannerEvent();
    public abstract void ShowRewardedVideo(RewardUserDelegate onReward);

    public void ShowSbanner(AdPosition position) => ShowSmallBanner(position);
    public void ShowMbanner(AdPosition position) => ShowMediumBanner(position);
    public void hideSmallBanner() => HideSmallBannerEvent();
    public void hideMediumBanner() => HideMediumBannerEvent();

    /// <summary>The ad manager of the loaded scenes, or null.</summary>
    public static MediationHandler? Find(SceneManager scenes) => scenes.FindFirst<MediationHandler>();

    /// <summary>The internet counts as reachable unless the platform says it is not.</summary>
    public static bool IsOnline(PlatformServices platform) => platform.Network.Reachability != NetworkReachability.NotReachable;
}
