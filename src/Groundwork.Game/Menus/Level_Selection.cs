/*
 * Turns the saved level count in "Tank1" into the state of the level row and starts the scene the
 * player picks. Each time the panel is enabled, Level_Status corrects the saved count, copies it
 * to levelOpen, lays out the marks and the video button, and ends by scrolling the row through
 * Snapping. Update then works from levelOpen and the button list cached in Awake. Level buttons
 * and the road-cleaning button share LoadingRoutine, while back goes through a delayed call.
 */
using System.Collections;
using System.Numerics;
using Groundwork.Engine;

namespace Groundwork.Game;

/// <summary>
/// The level panel: a scrolling row of 52 level buttons opened by "Tank1", the watch-video button on the first
/// locked level, snapping to the highest open level, and the loading screen for "GamePlay" and the road-cleaning
/// mode. Back shows the loading panel and returns to the main menu after 6 seconds.
/// </summary>
public sealed class Level_Selection : Behaviour
{
    public const int MaxOpen = 52;
    public const float HomeDelay = 6f;
    /// <summary>
    /// Child positions within each level button: 1 is the lock and 0 the mark of the highest open
    /// level, so the order of children in the scene matters.
    /// </summary>
    const int LockChild = 1;
    const int MarkChild = 0;

    public static Level_Selection? ins;

    public int index;
    public SceneObject back = null!;
    public SceneObject loading = null!;
    public SceneObject button_back = null!;
    public AudioClip buttonSound = null!;
    public int levelOpen;
    public SceneObject[] levelsContent = Array.Empty<SceneObject>();
    public Slider loadingslider = null!;
    public Text loadingtext = null!;
    public SceneObject loadingPanel = null!;
    public SceneObject modePanel = null!;
    public SceneObject levelPanel = null!;
    public RectTransform Video_Button = null!;
    public RectTransform content = null!;
    public ScrollRect scrollRect = null!;

    AudioSource? _sound;
    Button?[] _buttons = Array.Empty<Button?>();

    protected override void Awake()
    {
        if (!SingleInstance.Claim(ref ins, this)) return;
        _sound = GetComponent<AudioSource>();
        _buttons = new Button?[levelsContent.Length];
        for (int i = 0; i < levelsContent.Length; i++) _buttons[i] = levelsContent[i].GetComponent<Button>();
    }

    protected override void OnEnable()
    {
        // The loading bar fills by game time, so a time scale of 0 left over from a paused level
        // would keep it from ever filling.
        Time.timeScale = 1f;
        Logging.Log("Open Tanks1 Level: " + Prefs.GetInt(Keys.Tank1));
        Level_Status();
    }

    /// <summary>
    /// Runs on every enable and again after a video unlock, so it has to give the same result when
    /// repeated.
    /// </summary>
    public void Level_Status()
    {
        if (Prefs.GetInt(Keys.Tank1) <= 0) Prefs.SetInt(Keys.Tank1, 1);
        // A count of 51 already becomes 52, and anything above 52 is brought back to it.
        if (Prefs.GetInt(Keys.Tank1) >= MaxOpen - 1) Prefs.SetInt(Keys.Tank1, MaxOpen);
        levelOpen = Prefs.GetInt(Keys.Tank1);

        // levelOpen is a count, not an index: with 5 levels open, buttons 0 to 4 lose their lock
        // and button 4 gets the mark. The minimum keeps the loop inside a row shorter than the
        // saved count.
        int open = Math.Min(levelOpen, levelsContent.Length);
        for (int i = 0; i < open; i++) levelsContent[i].GetChild(LockChild).SetActive(false);
        if (open > 0) levelsContent[open - 1].GetChild(MarkChild).SetActive(true);

        if (levelOpen < levelsContent.Length)
        {
            // Used as an index, the count points at the first locked button: 5 open levels give
            // index 5, the sixth. Reparenting with true keeps the world placement, so position and
            // scale are reset afterwards to fit the new parent.
            Video_Button.transform.SetParent(levelsContent[levelOpen].transform, true);
            Video_Button.anchoredPosition = Vector2.Zero;
            Video_Button.transform.localScale = Vector3.One;
            Video_Button.gameObject.SetActive(true);
        }
        else Video_Button.gameObject.SetActive(false); // every level is open: nothing left to unlock
        Snapping();
    }

    public void Snapping()
    {
        int last = Math.Clamp(levelOpen, 1, levelsContent.Length) - 1;
        var target = levelsContent[last];
        Logging.Log(target.name);
        var rect = target.GetComponent<RectTransform>();
        if (rect is not null) SnapTo(rect);
    }

    /// <summary>Scrolls the row so the target sits 420 units in from the view's left edge.</summary>
    public void SnapTo(RectTransform target)
    {
        Logging.Log("0");
        var view = scrollRect.GetComponent<RectTransform>()!.GetCanvasRect();
        var p1 = PivotPoint(content) - view.position;
        var p2 = PivotPoint(target) + new Vector2(0f, 350f) - view.position;
        // The view's position cancels out, leaving the distance from target to content. With the
        // content's pivot at x 100 and the target's at 900, x becomes 100 - 900 + 420 = -380; y is
        // zeroed because the row only scrolls sideways.
        var position = p1 - p2;
        position.X += 420f;
        position.Y = 0f;
        content.anchoredPosition = position;
        scrollRect.ScrollBy(Vector2.Zero); // keep the row covering the view at either end
    }

    static Vector2 PivotPoint(RectTransform rt)
    {
        var r = rt.GetCanvasRect();
        return r.position + r.size * rt.pivot;
    }

    /// <summary>
    /// The only place that makes level buttons pressable, so a level opened by video responds from
    /// the next update after levelOpen has grown.
    /// </summary>
    protected override void Update()
    {
        int open = Math.Min(levelOpen, levelsContent.Length);
        for (int i = 0; i < open; i++)
        {
            if (_buttons[i] is { } button) button.interactable = true;
            levelsContent[i].GetChild(LockChild).SetActive(false);
        }
    }

    public void UnlockLevelVideo()
    {
        // Going past the last level does no harm, since Level_Status caps the count before it is
        // used.
        Prefs.SetInt(Keys.Tank1, Prefs.GetInt(Keys.Tank1) + 1);
        Logging.Log("Level Unlcok==" + Prefs.GetInt(Keys.Tank1));
        Level_Status();
    }

    public void levels(int n)
    {
        PlayClick();
        // Stored before the load starts because scripts in the game scene read this static index
        // to set themselves up.
        GlobalScripts.CurrLevelIndex = n;
        Logging.Log("Level_Select" + n);
        StartRoutine(LoadingRoutine(SceneNames.GamePlay));
    }

    public void CleanRoad_Mode()
    {
        PlayClick();
        StartRoutine(LoadingRoutine(SceneNames.MainSceneRoadClean));
    }

    public void OnBtnBack()
    {
        // The pattern skips both a missing and a destroyed mode panel. The ad is requested first,
        // so it can load during the wait before the main menu.
        if (Mode_Selection_Construction.ins is { isDestroyed: false } modes) modes.LoadManualInter();
        PlayClick();
        ShowLoading();
        Invoke(nameof(LoadHomeScene), HomeDelay);
    }

    public void ShowLoading()
    {
        modePanel.SetActive(false);
        levelPanel.SetActive(false);
        loadingPanel.SetActive(true);
    }

    public void LoadHomeScene() => Scenes.LoadScene(SceneNames.MainMenu);

    IEnumerator LoadingRoutine(string sceneName)
    {
        button_back.SetActive(false);
        loading.SetActive(true);
        back.SetActive(false);
        // Waits one frame with the loading screen already switched on before the scene load
        // begins.
        yield return null;
        var load = Scenes.LoadSceneAsync(sceneName);
        load.allowSceneActivation = false;
        Logging.Log(LoadingBar.ProgressLine(load));
        yield return new LoadingBar(loadingslider, loadingtext).Run(load, Time);
    }

    void PlayClick() => _sound?.PlayOneShot(buttonSound);

    protected override void OnDestroy() => SingleInstance.Release(ref ins, this);
}
