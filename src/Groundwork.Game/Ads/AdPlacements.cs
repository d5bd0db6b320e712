using Groundwork.Engine;

namespace Groundwork.Game;

/// <summary>On a panel: shows the small banner each time the panel opens. Closing the panel leaves it on screen.</summary>
public sealed class BannerAdz : Behaviour
{
    public MediationHandler? mediation;

    protected override void Awake() => mediation = MediationHandler.Find(Scenes);

    protected override void OnEnable()
    {
        if (mediation is not null && MediationHandler.IsOnline(Platform)) mediation.ShowSmallBanner(AdPosition.TopLeft);
    }
}

/// <summary>On a panel: shows the medium rectangle while the panel is open and hides it when the panel closes.</summary>
public sealed class ShowMediumRectangle : Behaviour
{
    public MediationHandler? mediation;

    protected override void Awake() => mediation = MediationHandler.Find(Scenes);

    protected override void OnEnable()
    {
        if (mediation is not null && MediationHandler.IsOnline(Platform)) mediation.ShowMediumBanner(AdPosition.BottomLeft);
    }

    protected override void OnDisable() => mediation?.hideMediumBanner();
}

/// <summary>For a button: plays a rewarded video that is already in stock; its reward only writes a log line.</summary>
public sealed class RewardedVideoAdz : Behaviour
{
    public MediationHandler? mediation;

    protected override void Awake() => mediation = MediationHandler.Find(Scenes);

    public void ShowRewarded()
    {
        if (mediation is not null && MediationHandler.IsOnline(Platform)) mediation.ShowRewardedVideo(GiveReward);
    }

    static void GiveReward() => Logging.Log("Give Your Reward Here");
}

/// <summary>Kept for the scenes that carry it; interstitials are asked for by the menus and dialogs themselves.</summary>
public sealed class Show_Admob_InterstitialAd : Behaviour
{
}
