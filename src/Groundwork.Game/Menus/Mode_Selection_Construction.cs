using Groundwork.Engine;

namespace Groundwork.Game;

/// <summary>
/// The mode panel: an intro animation, the second mode opened once every campaign level is open ("Tank1" ≥ 52),
/// and the loading-ad panel held up for 7 seconds while an interstitial is awaited.
/// </summary>
public sealed class Mode_Selection_Construction : Behaviour
{
    public const int AllLevelsOpen = 52;
    public const float IntroSeconds = 6f;
    public const float InterstitialWait = 7f;

    public static Mode_Selection_Construction? ins;

    public SceneObject flare1 = null!;
    public SceneObject Mode_Image = null!;
    public SceneObject Mode2_Button = null!;
    public SceneObject interstitialPanel = null!;
    public SceneObject Level_Select_Panel = null!;
    public SceneObject Mode_Select_Panel = null!;
    public Animator Scroll = null!;
    public MediationHandler? mediation;

    protected override void Awake()
    {
        if (!SingleInstance.Claim(ref ins, this)) return;
        mediation = MediationHandler.Find(Scenes);
    }

    protected override void Start()
    {
        Scroll.enabled = true;
        flare1.SetActive(true);
        if (Prefs.GetInt(Keys.Tank1) >= AllLevelsOpen)
        {
            var button = Mode2_Button.GetComponent<Button>();
            if (button is not null) button.interactable = true;
            Mode_Image.SetActive(false);
        }
        ShowManualInter();
        Invoke(nameof(Animator_False), IntroSeconds);
    }

    public void First_Mode_Button()
    {
        ShowInterstitialAd();
        Level_Select_Panel.SetActive(true);
        Mode_Select_Panel.SetActive(false);
    }

    public void ShowInterstitialAd()
    {
        interstitialPanel.SetActive(true);
        if (AdsReachable()) mediation!.LoadInterstitial();
        Invoke(nameof(ShowManualInter), InterstitialWait);
    }

    public void ShowManualInter()
    {
        interstitialPanel.SetActive(false);
        if (AdsReachable()) mediation!.ShowInterstitial();
    }

    public void LoadManualInter()
    {
        if (AdsReachable()) mediation!.LoadInterstitial();
    }

    public void Animator_False() => Scroll.enabled = false;

    bool AdsReachable() => mediation is not null && MediationHandler.IsOnline(Platform);

    // A screen of an unloaded scene is no longer "the screen of the running scene".
    protected override void OnDestroy() => SingleInstance.Release(ref ins, this);
}
