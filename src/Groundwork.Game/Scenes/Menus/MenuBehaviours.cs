using System.Numerics;
using Groundwork.Engine;

namespace Groundwork.Game.Scenes;

/// <summary>
/// Esc or the pad's East (B) button goes back: it clicks the first of <see cref="buttons"/> a player could click now,
/// so the topmost dialog's back button is listed first and the screen's own back button last.
/// </summary>
public sealed class BackKey : Behaviour
{
    public Button[] buttons = Array.Empty<Button>();

    protected override void Update()
    {
        if (!Input.GetKeyDown(Key.Escape) && !Input.GetGamepadButtonDown(GamepadButton.East)) return;
        foreach (var b in buttons)
            if (Loop.Ui.Click(b)) return;
    }
}

/// <summary>Gives keyboard and gamepad focus to a button whenever this object becomes active.</summary>
public sealed class FocusOnEnable : Behaviour
{
    public Button? button;
    /// <summary>Picks the button at activation time instead (the level row focuses the highest open level).</summary>
    public Func<Button?>? choose;

    protected override void OnEnable() => Loop.Ui.selected = choose?.Invoke() ?? button;
}

/// <summary>
/// Lets an animator move a UI element: the transform's local x and y (which UI layout ignores) are added to the
/// element's anchored position after the animators have run.
/// </summary>
public sealed class RectFollowsTransform : Behaviour
{
    RectTransform _rect = null!;
    Vector2 _home;

    protected override void Awake()
    {
        _rect = GetComponent<RectTransform>()!;
        _home = _rect.anchoredPosition;
    }

    protected override void LateUpdate()
    {
        var p = transform.localPosition;
        _rect.anchoredPosition = _home + new Vector2(p.X, p.Y);
    }
}

/// <summary>Keeps the focused button of a scroll view's content well inside the view, so arrows can walk the whole row.</summary>
public sealed class FocusScroller : Behaviour
{
    public ScrollRect scroll = null!;
    public float margin = 260f;

    protected override void LateUpdate()
    {
        var selected = Loop.Ui.selected;
        if (selected is null || scroll.content is null || !IsUnder(selected.transform, scroll.content.transform)) return;
        var view = scroll.GetComponent<RectTransform>()!.GetCanvasRect();
        var r = selected.GetComponent<RectTransform>()!.GetCanvasRect();
        float shift = 0f;
        if (r.xMin < view.xMin + margin) shift = view.xMin + margin - r.xMin;
        else if (r.xMax > view.xMax - margin) shift = view.xMax - margin - r.xMax;
        if (shift != 0f) scroll.ScrollBy(new Vector2(shift, 0f));
    }

    static bool IsUnder(Transform t, Transform ancestor)
    {
        for (var p = t.parent; p is not null; p = p.parent)
            if (p == ancestor) return true;
        return false;
    }
}

/// <summary>Fills the splash's bar over the seconds until the main menu, so the wait never looks frozen.</summary>
public sealed class SplashProgress : Behaviour
{
    public ProgressBar bar = null!;
    public float seconds = AdsConsentFirstController.MainMenuDelay;
    float _start;

    protected override void OnEnable()
    {
        _start = Time.time;
        bar.value = 0f;
    }

    protected override void Update() => bar.value = (Time.time - _start) / seconds;
}

/// <summary>
/// The watch-video button on the first locked level: with an ad manager, online and a rewarded video in stock it
/// plays the video, whose reward opens the level; otherwise it says none is ready yet and, online, hands over to
/// <see cref="rewarded"/>, which asks for one behind the loading-ad panel and plays it once it has arrived.
/// </summary>
public sealed class WatchVideoButton : Behaviour
{
    public SceneObject noVideoNote = null!;
    public ShowRewardedAd? rewarded;
    public float noteSeconds = 2.5f;
    MediationHandler? _mediation;

    protected override void Awake() => _mediation = MediationHandler.Find(Scenes);

    public void Pressed()
    {
        bool online = MediationHandler.IsOnline(Platform);
        if (_mediation is not null && online && _mediation.IsRewardedAdReady())
        {
            _mediation.ShowRewardedVideo(Reward);
            return;
        }
        if (_mediation is not null && online)
        {
            if (rewarded is not null) rewarded.ShowAd(ShowRewardedAd.UnlockLevelVideo);
            else _mediation.LoadRewardedVideo();
        }
        noVideoNote.SetActive(true);
        CancelInvoke(nameof(HideNote));
        Invoke(nameof(HideNote), noteSeconds);
    }

    static void Reward() => Level_Selection.ins?.UnlockLevelVideo();

    public void HideNote() => noVideoNote.SetActive(false);
}
