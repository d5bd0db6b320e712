/*
 * Handles the main menu's buttons, each of which plays the click sound before its effect. Play
 * goes straight to the level selection, while Exit swaps the menu for the exit panel, from which
 * yes quits and no brings the menu back. The sound source is looked up once in Awake, and without
 * one the clicks are silent.
 */
using System.Collections;
using Groundwork.Engine;

namespace Groundwork.Game;

/// <summary>The main menu: play, the exit panel with its promotion buttons, quit on yes.</summary>
public sealed class MenuCityConstruction : Behaviour
{
    public SceneObject dialogexit = null!;
    public SceneObject Main_Menu = null!;
    public SceneObject Exit_Panel = null!;
    public AudioClip buttonSound = null!;
    public SceneObject Loading = null!;
    public SceneObject[] Cross_Promo_Button = Array.Empty<SceneObject>();
    public Slider loadingslider = null!;
    public Text loadingtext = null!;

    AudioSource? _sound;

    protected override void Awake()
    {
        _sound = GetComponent<AudioSource>();
        Main_Menu.SetActive(true);
    }

    public void Play()
    {
        Logging.Log("Play");
        Platform.Screen.Orientation = ScreenOrientation.LandscapeLeft;
        PlayClick();
        Scenes.LoadScene(SceneNames.LevelSelection);
    }

    public void Continue() => PlayClick();

    public void moreapps() => PlayClick();

    public void Exit()
    {
        PlayClick();
        Main_Menu.SetActive(false);
        // A promotion button hides itself once pressed, so up to three are switched on again each
        // time the panel opens; a shorter array is allowed.
        for (int i = 0; i < 3 && i < Cross_Promo_Button.Length; i++) Cross_Promo_Button[i].SetActive(true);
        Exit_Panel.SetActive(true);
    }

    public void ButtonYes()
    {
        PlayClick();
        Platform.Application.Quit();
    }

    public void ButtonNo()
    {
        PlayClick();
        Main_Menu.SetActive(true);
        dialogexit.SetActive(false);
    }

    /// <summary>Loads "LevelSelection" behind the loading screen (kept for scene wiring; nothing starts it).</summary>
    public IEnumerator LoadScene()
    {
        Loading.SetActive(true);
        yield return null;
        var bar = new LoadingBar(loadingslider, loadingtext);
        // Run holds back scene activation itself, so the load can be passed in directly.
        yield return bar.Run(Scenes.LoadSceneAsync(SceneNames.LevelSelection), Time);
    }

    void PlayClick() => _sound?.PlayOneShot(buttonSound);
}
