using Groundwork.Engine;

namespace Groundwork.Game;

/// <summary>
/// A rewarded video for a named reward: shows the loading-ad panel, asks for a video, and 7 seconds later closes the
/// panel and plays the video if one arrived. The reward "UnlockLevelVideo" opens the next level in level selection.
/// </summary>
public sealed class ShowRewardedAd : Behaviour
{
    public const string UnlockLevelVideo = "UnlockLevelVideo";
    public const float LoadSeconds = 7f;

    public string RewardType = "";
    public MediationHandler? mediation;
    public SceneObject interstitialPanel = null!;

    protected override void Awake() => mediation = MediationHandler.Find(Scenes);

    public void ShowAd(string Type)
    {
        RewardType = Type;
        if (mediation is null || !MediationHandler.IsOnline(Platform)) return;
        interstitialPanel.SetActive(true);
        mediation.LoadRewardedVideo();
        Invoke(nameof(ShowVideo), LoadSeconds);
    }

    public void ShowVideo()
    {
        interstitialPanel.SetActive(false);
        if (mediation is not null && MediationHandler.IsOnline(Platform)) mediation.ShowRewardedVideo(GiveReward);
    }

    /// <summary>Called by the ad manager when the player has earned the reward.</summary>
    public void GiveReward()
    {
        if (RewardType != UnlockLevelVideo || Level_Selection.ins is not { isDestroyed: false } levels) return;
        levels.UnlockLevelVideo();
        Logging.Log("Video");
    }
}
