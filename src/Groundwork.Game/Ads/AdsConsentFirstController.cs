/*
 * Chooses between two openings by the stored consent flag: with the flag set, Start goes straight
 * to UserSplashScreen; otherwise the panel waits for Okbutton, which stores the flag and joins the
 * same path. UserSplashScreen queues ShowOpenAd and MainMenu as separate timers, so the menu does
 * not depend on an ad. The link buttons do nothing while the platform reports no network.
 */
using Groundwork.Engine;

namespace Groundwork.Game;

/// <summary>
/// The game's first screen: the consent panel on the first start, otherwise (and after accepting) the splash with
/// music, an app-open ad at 9 seconds and the main menu at 10. Deactivating the object cancels both.
/// </summary>
public sealed class AdsConsentFirstController : Behaviour
{
    public const float OpenAdDelay = 9f;
    public const float MainMenuDelay = 10f;

    public SceneObject userSplash = null!;
    public SceneObject consentadPanel = null!;
    public SceneObject Music = null!;
    public string PrivacyLink = "";
    public string MoreLink = "";

    protected override void Start()
    {
        Time.timeScale = 1f;
        if (Prefs.GetInt(Keys.ConsentAd) != 0)
        {
            Music.SetActive(true);
            UserSplashScreen();
            return;
        }
        Music.SetActive(false);
        userSplash.SetActive(false);
        consentadPanel.SetActive(true);
    }

    public void Okbutton()
    {
        Prefs.SetInt(Keys.ConsentAd, 1);
        Music.SetActive(true);
        UserSplashScreen();
    }

    public void PrivacyOpen()
    {
        if (MediationHandler.IsOnline(Platform)) Platform.Urls.OpenUrl(PrivacyLink);
    }

    public void MoreApps()
    {
        if (MediationHandler.IsOnline(Platform)) Platform.Urls.OpenUrl(MoreLink);
    }

    /// <summary>
    /// Writes only the flag: the screen stays as it is, and the panel returns the next time Start
    /// reads 0.
    /// </summary>
    public void On_withdraw() => Prefs.SetInt(Keys.ConsentAd, 0);

    public void On_consentokMainbutton() => Prefs.SetInt(Keys.ConsentAd, 1);

    public void UserSplashScreen()
    {
        userSplash.SetActive(true);
        consentadPanel.SetActive(false);
        // Both delays count from this call, which leaves the ad one second (10 - 9) before the
        // scene changes.
        Invoke(nameof(ShowOpenAd), OpenAdDelay);
        Invoke(nameof(MainMenu), MainMenuDelay);
    }

    public void ShowOpenAd()
    {
        if (AdmobAdsManager.Instance is { } ads && SingleInstance.IsLive(ads, Loop)) ads.ShowAppOpenAd();
    }

    public void MainMenu() => Scenes.LoadScene(SceneNames.AfterConsentIndex);

    protected override void OnDisable() => CancelInvoke();
}
