using Groundwork.Engine;

namespace Groundwork.Game;

/// <summary>
/// Ends a level: the success and failure dialogs (the first result of a level stands), pause and resume, and the
/// buttons that leave the level. Dialogs stop game time; every button that leaves sets it back to 1.
/// </summary>
public sealed class GameDialogs : Behaviour
{
    public static GameDialogs? instance;
    public static bool rateUsFlag;
    public static bool isGameOver;
    public static bool ads;

    public SceneObject successPanel = null!;
    public SceneObject failedPanel = null!;
    public SceneObject pausedPanel = null!;
    public SceneObject loadingPanel = null!;
    public SceneObject? ExcavatorManager;
    public SceneObject? mobileControls;
    public AudioClip lvlComplete = null!;
    public AudioClip lvlFail = null!;
    public AudioClip buttonSound = null!;
    public SceneObject Objective_Panel = null!;
    public SceneObject Complete_Text = null!;
    public SceneObject FireWorks = null!;
    public SceneObject Rate_Us_Panel = null!;
    public SceneObject Black_Screen = null!;
    public MediationHandler? mediation;
    public bool diaCalled;

    /// <summary>Store page opened by the rate button (scene configuration).</summary>
    public string rateUrl = "";

    AudioSource? _sound;

    /// <summary>
    /// Home or Restart was pressed: the level is being left. Leaving is final. A job step that was pending when the
    /// player paused runs once time is back to 1 and may end the level on the way out; its dialog would stop time
    /// again, the delayed scene change would never come, and the player would be stuck on the loading panel.
    /// </summary>
    bool _leaving;

    protected override void Awake()
    {
        if (!SingleInstance.Claim(ref instance, this)) return;
        mediation = MediationHandler.Find(Scenes);
        _sound = GetComponent<AudioSource>();
    }

    protected override void OnDestroy() => SingleInstance.Release(ref instance, this);

    protected override void Start()
    {
        LoadManualInter();
        isGameOver = false;
        diaCalled = false;
        rateUsFlag = false;
    }

    bool AdsAvailable => mediation is not null && MediationHandler.IsOnline(Platform);

    public void LoadManualInter()
    {
        if (AdsAvailable) mediation!.LoadInterstitial();
    }

    public void ShowManualInter()
    {
        if (AdsAvailable) mediation!.ShowInterstitial();
    }

    public void HomeScene() => Scenes.LoadScene(SceneNames.MainMenu);
    public void GamePlayScene() => Scenes.LoadScene(SceneNames.GamePlay);
    public void CleanRoadScene() => Scenes.LoadScene(SceneNames.MainSceneRoadClean);

    void PlayOneShot(AudioClip? clip)
    {
        if (_sound is not null && clip is not null) _sound.PlayOneShot(clip);
    }

    public void Dia_Success()
    {
        if (_leaving) return;
        ShowManualInter();
        Prefs.SetInt(Keys.InventoryStoredToLoad, 0);
        if (diaCalled) return;
        diaCalled = true;
        isGameOver = true;
        PlayOneShot(lvlComplete);
        successPanel.SetActive(true);
        Complete_Text.SetActive(false);
        FireWorks.SetActive(false);
        int level = GlobalScripts.CurrLevelIndex;
        Debug.Log("Success" + level);
        int unlocked = Prefs.GetInt(Keys.Tank1);
        if (level >= 0 && level <= 50 && unlocked == level + 1) Prefs.SetInt(Keys.Tank1, level + 2);
        else if (level == 51 && unlocked == 52) Prefs.SetInt(Keys.Tank1, 52);
        Time.timeScale = 0;
    }

    public void Dia_Failed()
    {
        if (_leaving) return;
        ShowManualInter();
        Debug.Log("Fail" + GlobalScripts.CurrLevelIndex);
        var main = Camera.FindMain(Loop);
        main?.GetComponent<AudioSource>()?.Stop();
        if (diaCalled) return;
        diaCalled = true;
        isGameOver = true;
        PlayOneShot(lvlFail);
        failedPanel.SetActive(true);
        int fails = Prefs.GetInt(Keys.OnFail);
        Prefs.SetInt(Keys.OnFail, fails >= 4 ? 0 : fails + 1);
        Time.timeScale = 0;
    }

    /// <summary>Activates the level-complete text, then the fireworks.</summary>
    public void Complete()
    {
        Complete_Text.SetActive(true);
        FireWorks.SetActive(true);
    }

    public void Dia_Paused()
    {
        if (_leaving) return;
        PlayOneShot(buttonSound);
        Time.timeScale = 0;
        pausedPanel.SetActive(true);
    }

    public void Dia_Resume()
    {
        PlayOneShot(buttonSound);
        pausedPanel.SetActive(false);
        Time.timeScale = 1;
    }

    public void Btn_Main()
    {
        PlayOneShot(buttonSound);
        _leaving = true;
        Time.timeScale = 1;
        loadingPanel.SetActive(true);
        if (pausedPanel.activeInHierarchy)
        {
            Invoke(nameof(ShowManualInter), 1f);
            Invoke(nameof(HomeScene), 2.5f);
        }
        else HomeScene();
    }

    public void Btn_Restart()
    {
        Prefs.SetInt(Keys.InventoryStoredToLoad, 0);
        PlayOneShot(buttonSound);
        _leaving = true;
        Time.timeScale = 1;
        loadingPanel.SetActive(true);
        if (pausedPanel.activeInHierarchy)
        {
            Invoke(nameof(ShowManualInter), 1f);
            Invoke(nameof(GamePlayScene), 2.5f);
        }
        else GamePlayScene();
    }

    public void Btn_Next()
    {
        PlayOneShot(buttonSound);
        GlobalScripts.CurrLevelIndex++;
        if (GlobalScripts.CurrLevelIndex >= GlobalScripts.LevelCount)
        {
            GlobalScripts.CurrLevelIndex = 0;
            Invoke(nameof(CleanRoadScene), 6f);
            Prefs.SetInt(Keys.Tank1, 52);
        }
        else GamePlayScene();
        Time.timeScale = 1;
    }

    public void RateUS() => Platform.Urls.OpenUrl(rateUrl);
}
