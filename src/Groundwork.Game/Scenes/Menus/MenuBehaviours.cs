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

/// <summary>
/// Gives keyboard and gamepad focus to a button whenever this object becomes active. A button that cannot be clicked
/// yet (a dialog's Start that waits for the objective, a card still sliding in) gets it as soon as it can, unless the
/// player has moved the focus elsewhere meanwhile; a hidden button never takes it.
/// </summary>
public sealed class FocusOnEnable : Behaviour
{
    public Button? button;
    /// <summary>Picks the button at activation time instead (the level row focuses the highest open level).</summary>
    public Func<Button?>? choose;

    Button? _target;
    bool _pending;

    protected override void OnEnable()
    {
        _target = choose?.Invoke() ?? button;
        _pending = _target is not null;
        TryFocus();
    }

    protected override void Update()
    {
        if (_pending) TryFocus();
    }

    void TryFocus()
    {
        var ui = Loop.Ui;
        if (ui.selected is { } other && other != _target && ui.IsClickable(other)) { _pending = false; return; }
        if (_target is null || !ui.IsClickable(_target)) return;
        ui.selected = _target;
        _pending = false;
    }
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
/// The watch-video button on the first locked level: it hands over to <see cref="rewarded"/>, which (with an ad
/// manager, online) holds the loading-ad panel up for 7 seconds while it asks for a video, then plays it; its reward
/// opens the level. When no video is in stock the button also says so.
/// </summary>
public sealed class WatchVideoButton : Behaviour
{
    public SceneObject noVideoNote = null!;
    public ShowRewardedAd rewarded = null!;
    public float noteSeconds = 2.5f;
    MediationHandler? _mediation;

    protected override void Awake() => _mediation = MediationHandler.Find(Scenes);

    /// <summary>
    /// Goes through the rewarded-video placement (loading-ad panel, a load, the video 7 s later, the unlock on
    /// reward); the note tells the player when no video is in stock to follow.
    /// </summary>
    public void Pressed()
    {
        bool inStock = _mediation is not null && MediationHandler.IsOnline(Platform) && _mediation.IsRewardedAdReady();
        rewarded.ShowAd(ShowRewardedAd.UnlockLevelVideo);
        if (inStock) return;
        noVideoNote.SetActive(true);
        CancelInvoke(nameof(HideNote));
        Invoke(nameof(HideNote), noteSeconds);
    }

    public void HideNote() => noVideoNote.SetActive(false);
}

/// <summary>
/// The level row on the keyboard, the pad and the wheel: Page Up / Page Down (or the pad's shoulders) move the
/// focus a page of cards, Home / End to the first and the last open level; a wheel notch scrolls one card and the
/// focus follows to the card in the middle of the view, so the arrows go on from what is shown. Finished levels
/// carry a tick.
/// </summary>
public sealed class LevelRowKeys : Behaviour
{
    public const string DoneName = "Done";

    public ScrollRect scroll = null!;
    public SceneObject[] cards = Array.Empty<SceneObject>();
    public int cardsPerPage = 6;

    protected override void OnEnable() => MarkFinished();

    void MarkFinished()
    {
        int open = Prefs.GetInt(Keys.Tank1, 1);
        for (int i = 0; i < cards.Length; i++)
            if (cards[i].Find(DoneName) is { } done) done.SetActive(i < open - 1);
    }

    protected override void Update()
    {
        var ui = Loop.Ui;
        int current = IndexOf(ui.selected);
        bool rowFocused = current >= 0 || ui.selected is null;
        if (Input.mouseScrollDelta.Y != 0f && rowFocused)
        {
            // The view already scrolled this frame: hand the focus to the card now in the middle.
            if (NearestToViewCentre() is { } middle) ui.selected = middle;
            return;
        }
        int target = -1;
        int last = LastOpen();
        if (Input.GetKeyDown(Key.PageDown) || Input.GetGamepadButtonDown(GamepadButton.RightShoulder)) target = Math.Min(Math.Max(current, 0) + cardsPerPage, last);
        else if (Input.GetKeyDown(Key.PageUp) || Input.GetGamepadButtonDown(GamepadButton.LeftShoulder)) target = Math.Max(Math.Max(current, 0) - cardsPerPage, 0);
        else if (Input.GetKeyDown(Key.Home)) target = 0;
        else if (Input.GetKeyDown(Key.End)) target = last;
        if (target < 0 || last < 0) return;
        ui.selected = cards[target].GetComponent<Button>();
        // Bring it into view now; the focus scroller keeps it there.
        var view = scroll.GetComponent<RectTransform>()!.GetCanvasRect();
        var card = cards[target].GetComponent<RectTransform>()!.GetCanvasRect();
        scroll.ScrollBy(new Vector2(view.center.X - card.center.X, 0f));
    }

    int IndexOf(Button? b)
    {
        if (b is null) return -1;
        for (int i = 0; i < cards.Length; i++) if (cards[i] == b.gameObject) return i;
        return -1;
    }

    int LastOpen()
    {
        for (int i = cards.Length - 1; i >= 0; i--)
            if (cards[i].GetComponent<Button>() is { interactable: true }) return i;
        return -1;
    }

    Button? NearestToViewCentre()
    {
        var centre = scroll.GetComponent<RectTransform>()!.GetScreenRect().center;
        Button? best = null;
        float bestDistance = float.MaxValue;
        foreach (var card in cards)
        {
            var b = card.GetComponent<Button>();
            if (b is null || !Loop.Ui.IsClickable(b)) continue;
            float d = MathF.Abs(b.screenCenter.X - centre.X);
            if (d < bestDistance) { bestDistance = d; best = b; }
        }
        return best;
    }
}
