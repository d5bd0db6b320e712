/*
 * Shows the levels opened by "Tank1" and starts the chosen one behind the loading bar. Start reads
 * the saved count once into levelOpen and picks the one animated button; Update then keeps the
 * open buttons unlocked and pressable from that count and the buttons cached in Awake. Both ways
 * into a game scene go through LoadingRoutine, while back skips it.
 */
using System.Collections;
using Groundwork.Engine;

namespace Groundwork.Game;

/// <summary>
/// The reduced level screen: up to 40 open levels, only the highest open level's button animates, no video unlock,
/// and back loads the main menu at once. Loading works as on <see cref="Level_Selection"/>.
/// </summary>
public sealed class Level_Selection_Construction : Behaviour
{
    public const int MaxOpen = 40;
    const int LockChild = 1;

    public int index;
    public SceneObject back = null!;
    public SceneObject loading = null!;
    public SceneObject button_back = null!;
    public AudioClip buttonSound = null!;
    public int levelOpen;
    public SceneObject[] levelsContent = Array.Empty<SceneObject>();
    public Slider loadingslider = null!;
    public Text loadingtext = null!;

    AudioSource? _sound;
    Button?[] _buttons = Array.Empty<Button?>();

    protected override void Awake()
    {
        _sound = GetComponent<AudioSource>();
        _buttons = new Button?[levelsContent.Length];
        for (int i = 0; i < levelsContent.Length; i++) _buttons[i] = levelsContent[i].GetComponent<Button>();
    }

    protected override void Start()
    {
        Time.timeScale = 1f;
        Logging.Log("Open Tanks1 Level: " + Prefs.GetInt(Keys.Tank1));
        if (Prefs.GetInt(Keys.Tank1) <= 0) Prefs.SetInt(Keys.Tank1, 1);
        // Counts from 39 up are stored as 40, in the same saved entry that Level_Selection reads.
        if (Prefs.GetInt(Keys.Tank1) >= MaxOpen - 1) Prefs.SetInt(Keys.Tank1, MaxOpen);
        levelOpen = Prefs.GetInt(Keys.Tank1);
        int open = Math.Min(levelOpen, levelsContent.Length);
        // Switches all open buttons off first, then the last one on; the other order would stop it
        // again. With 7 levels open, animators 0 to 6 go off and 6 comes back on.
        for (int i = 0; i < open; i++) SetAnimator(i, false);
        if (open > 0) SetAnimator(open - 1, true);
    }

    void SetAnimator(int i, bool on)
    {
        // A level button without an animator is passed over.
        if (levelsContent[i].GetComponent<Animator>() is { } animator) animator.enabled = on;
    }

    protected override void Update()
    {
        // Limits the count to the buttons that exist, since levelOpen can exceed the row's length.
        int open = Math.Min(levelOpen, levelsContent.Length);
        for (int i = 0; i < open; i++)
        {
            if (_buttons[i] is { } button) button.interactable = true;
            levelsContent[i].GetChild(LockChild).SetActive(false);
        }
    }

    public void levels(int n)
    {
        PlayClick();
        GlobalScripts.CurrLevelIndex = n;
        Logging.Log("Level_Select" + n);
        StartRoutine(LoadingRoutine(SceneNames.GamePlay));
    }

    /// <summary>
    /// Leaves CurrLevelIndex at its last value, as this mode is picked by scene and not by level
    /// number.
    /// </summary>
    public void CleanRoad_Mode()
    {
        PlayClick();
        StartRoutine(LoadingRoutine(SceneNames.MainSceneRoadClean));
    }

    public void OnBtnBack()
    {
        PlayClick();
        Scenes.LoadScene(SceneNames.MainMenu);
    }

    IEnumerator LoadingRoutine(string sceneName)
    {
        button_back.SetActive(false);
        loading.SetActive(true);
        back.SetActive(false);
        // Gives the loading screen one frame before the load begins.
        yield return null;
        var load = Scenes.LoadSceneAsync(sceneName);
        load.allowSceneActivation = false;
        Logging.Log(LoadingBar.ProgressLine(load));
        yield return new LoadingBar(loadingslider, loadingtext).Run(load, Time);
    }

    void PlayClick() => _sound?.PlayOneShot(buttonSound);
}
