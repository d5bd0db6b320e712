using Groundwork.Engine;

namespace Groundwork.Game.Scenes;

/// <summary>
/// Pausing the drive. Esc, or the pad's Start or B, presses the HUD's pause button while driving and the pause panel's
/// Resume while paused; the pad's Back restarts the road as R does. Paused, game time stands still and the music waits.
/// There is no pause before play, on the lost panel or on the win panel: the win reloads itself by a delayed call,
/// which stopped time would hold up for good. Time runs again however the panel is left (resume, restart, the main
/// menu, or R), and the arrows and WASD steer rather than move the focus while the car is under way.
/// </summary>
public sealed class RoadPause : Behaviour
{
    public const GamepadButton RestartButton = GamepadButton.Back;

    public SceneObject panel = null!;
    public Button pauseButton = null!;
    public Button resumeButton = null!;

    public bool paused { get; private set; }

    /// <summary>The drive is under way: played, and neither crashed nor finished.</summary>
    static bool Driving => GameManager.instance is { gameStarted: true, playerLost: false, playerWon: false };

    protected override void Update()
    {
        bool steering = Driving && !paused;
        Loop.Ui.keyboardNavigation = !steering;
        if (steering) Loop.Ui.selected = null;

        if (Input.GetGamepadButtonDown(RestartButton)) { Restart(); return; }
        if (!Input.GetKeyDown(Key.Escape) && !Input.GetGamepadButtonDown(GamepadButton.Start) && !Input.GetGamepadButtonDown(GamepadButton.East)) return;
        if (paused) Loop.Ui.Click(resumeButton);
        else if (Driving) Loop.Ui.Click(pauseButton);
    }

    public void Pause()
    {
        if (paused || !Driving) return;
        paused = true;
        Time.timeScale = 0f;
        AudioManager.instance?.music.Pause();
        panel.SetActive(true);
    }

    public void Resume()
    {
        if (!paused) return;
        paused = false;
        Time.timeScale = 1f;
        AudioManager.instance?.music.UnPause();
        panel.SetActive(false);
    }

    public void Restart()
    {
        RunTimeAgain();
        Scenes.LoadScene(Scenes.activeScene.buildIndex);
    }

    /// <summary>Back to the main menu with time running; the drive's music stops, as after a crash.</summary>
    public void MainMenu()
    {
        RunTimeAgain();
        AudioManager.instance?.StopMusic();
        GameManager.instance?.Main_Menu_Scene();
    }

    void RunTimeAgain()
    {
        paused = false;
        Time.timeScale = 1f;
    }

    // R reloads the scene without asking this component: the next scene must not start with time stopped.
    protected override void OnDestroy()
    {
        if (paused) RunTimeAgain();
        Loop.Ui.keyboardNavigation = true;
    }
}
