using System.Numerics;
using Groundwork.Engine;

namespace Groundwork.Game;

/// <summary>
/// One play-through of the road-cleaning mode: loads the saved coins and level, turns the screen to portrait, shows
/// the start menu over a scrolling road, starts the drive on play, and ends it in a win (save, autopilot, reload into
/// the next level) or a loss (lost panel with a second chance or the way back to the main menu).
/// </summary>
public sealed class GameManager : Behaviour
{
    public const float SliderSeconds = 2f;
    public const float FakeMovementDelay = 2f;
    public const float ReloadDelay = 4f;
    /// <summary>Texture units per second the road surface scrolls under the waiting car.</summary>
    public static readonly Vector2 MenuScroll = new(0f, -3f);

    public static GameManager? instance;

    public int currentLevel = 1;
    public int coins;
    public CarController player = null!;
    public Material roadMaterial = null!;
    public bool playerLost;
    public bool playerWon;
    public bool gameStarted;
    public SceneObject Control_Panel = null!;
    public SceneObject Swipe_Slider = null!;
    public MediationHandler? mediation;

    protected override void Awake()
    {
        mediation = MediationHandler.Find(Scenes);
        if (!SingleInstance.Claim(ref instance, this)) return;
        coins = Prefs.GetInt(Keys.Coins, 0);
        currentLevel = Prefs.GetInt(Keys.LastLevel, 1);
        roadMaterial.mainTextureOffset = Vector2.Zero;
    }

    protected override void OnDestroy() => SingleInstance.Release(ref instance, this);

    protected override void Start()
    {
        if (mediation is not null && MediationHandler.IsOnline(Platform)) mediation.HideSmallBannerEvent();
        Platform.Screen.Orientation = ScreenOrientation.Portrait;
        UIManager.instance!.UpdateCoins(coins, false);
        UIManager.instance.UpdateLevel(currentLevel);
        AudioManager.instance!.MenuMusic();
        Control_Panel.SetActive(false);
    }

    protected override void Update()
    {
        if (gameStarted) return;
        roadMaterial.mainTextureOffset += MenuScroll * Time.deltaTime;
    }

    public void StartGame()
    {
        player.StartMoving();
        gameStarted = true;
        ShowDriving();
        Swipe_Slider.SetActive(true);
        Invoke(nameof(Slider_False), SliderSeconds);
    }

    void Slider_False() => Swipe_Slider.SetActive(false);

    public void AddCoin()
    {
        coins += 1;
        UIManager.instance!.UpdateCoins(coins, true);
        AudioManager.instance!.CoinPickUp();
    }

    public void PlayerLost()
    {
        if (playerLost || playerWon) return;
        playerLost = true;
        UIManager.instance!.lostPanel.SetActive(true);
        AudioManager.instance!.Lost();
        AudioManager.instance.StopMusic();
        Control_Panel.SetActive(false);
    }

    public void SecondChance()
    {
        playerLost = false;
        gameStarted = true;
        ShowDriving();
        player.ResetCar();
    }

    public void PlayerWon()
    {
        if (playerWon) return;
        playerWon = true;
        Prefs.SetInt(Keys.Coins, coins);
        Prefs.SetInt(Keys.LastLevel, currentLevel + 1);
        UIManager.instance!.winPanel.SetActive(true);
        AudioManager.instance!.Win();
        AudioManager.instance.StopMusic();
        Control_Panel.SetActive(false);
        Invoke(nameof(FakeMovement), FakeMovementDelay);
        Invoke(nameof(Reload), ReloadDelay);
    }

    void FakeMovement()
    {
        player.StartMoving();
        player.fakeMovement = true;
        AudioManager.instance!.MenuMusic();
    }

    void Reload() => Scenes.LoadScene(Scenes.activeScene.buildIndex);

    public void Main_Menu_Scene()
    {
        Scenes.LoadScene(SceneNames.MainMenu);
        Platform.Screen.Orientation = ScreenOrientation.LandscapeLeft;
    }

    /// <summary>Panels and music of driving: the steering controls over the road and the game music.</summary>
    void ShowDriving()
    {
        var ui = UIManager.instance!;
        ui.menuPanel.SetActive(false);
        ui.winPanel.SetActive(false);
        ui.lostPanel.SetActive(false);
        Control_Panel.SetActive(true);
        AudioManager.instance!.GameMusic();
    }
}
