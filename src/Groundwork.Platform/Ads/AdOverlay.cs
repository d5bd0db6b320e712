using System.Numerics;
using Groundwork.Engine;

namespace Groundwork.Platform.Ads;

/// <summary>
/// A full-screen ad drawn as the topmost UI canvas, kept across scene loads: a dark page that takes every click (a
/// click on it counts as an ad click), an "Ad" badge, the ad's title and a close button that appears after
/// <see cref="MobileAdsOptions.CloseButtonSeconds"/>. A rewarded video counts down first and grants its reward once,
/// when it has played through; only then can it be closed. With <see cref="MobileAdsOptions.AutoCloseSeconds"/> set
/// the ad closes by itself. While it is up it holds the game loop (<see cref="IFrameHold"/>): the game stands still
/// behind it, as it does behind an ad on a phone, and the ad's own timers count real time. Once the close button
/// shows, Esc, Enter and the pad's A or B close the ad as a click on it does.
/// </summary>
public sealed class AdOverlay : Behaviour, IFrameHold
{
    public const string ObjectName = "Ad Overlay";
    public const string ClosePath = ObjectName + "/Close";
    public const string BodyPath = ObjectName + "/Body";
    public const string CloseHintPath = ObjectName + "/Close Hint";
    public const string CloseHintText = "Esc / Enter  or  pad A / B to close";
    public const int SortOrder = 30000;

    double _elapsed, _rewardSeconds, _closeSeconds, _autoCloseSeconds;
    bool _earned, _closed;
    int _shownCountdown = -1;
    SceneObject _close = null!, _closeHint = null!;
    Button _bodyButton = null!;
    Text _countdown = null!;

    public event Action? Clicked;
    public event Action? RewardEarned;
    public event Action? Closed;

    public bool IsRewarded => _rewardSeconds > 0;
    public bool CanClose => _elapsed >= _closeSeconds && (!IsRewarded || _earned);

    internal static AdOverlay Open(MobileAds sdk, string title, double rewardSeconds)
    {
        var root = sdk.CreateKeptObject(ObjectName);
        var canvas = root.AddComponent<Canvas>();
        canvas.sortingOrder = SortOrder;
        canvas.matchWidthOrHeight = 0.5f;
        canvas.keepsOutOfReservedEdges = false;

        var body = Element(root, "Body", Vector2.Zero, Vector2.Zero, stretch: true);
        var page = body.AddComponent<Image>();
        page.color = new Color(0.06f, 0.07f, 0.09f, 0.96f);
        var bodyButton = body.AddComponent<Button>();
        bodyButton.targetGraphic = page;

        var badge = Element(root, "Badge", new Vector2(24, -24), new Vector2(64, 36), anchor: new Vector2(0, 1));
        badge.AddComponent<Image>().color = new Color(1f, 0.8f, 0.1f, 1f);
        badge.GetComponent<Image>()!.raycastTarget = false;
        Label(badge, "Label", "Ad", 26, new Color(0.1f, 0.1f, 0.1f, 1f), stretch: true);

        Label(Element(root, "Title", new Vector2(0, 40), new Vector2(900, 80)), "Text", title, 48, Color.White, stretch: true);
        var countdown = Label(Element(root, "Countdown", new Vector2(0, -40), new Vector2(900, 50)), "Text", "", 30,
            new Color(0.8f, 0.8f, 0.8f, 1f), stretch: true);

        var close = Element(root, "Close", new Vector2(-24, -24), new Vector2(72, 72), anchor: new Vector2(1, 1));
        var closeFace = close.AddComponent<Image>();
        closeFace.color = new Color(0.9f, 0.9f, 0.9f, 1f);
        var closeButton = close.AddComponent<Button>();
        closeButton.targetGraphic = closeFace;
        Label(close, "Label", "X", 36, new Color(0.1f, 0.1f, 0.1f, 1f), stretch: true);
        close.SetActive(false);
        var hint = Element(root, "Close Hint", new Vector2(-24, -104), new Vector2(420, 34), anchor: new Vector2(1, 1));
        hint.AddComponent<Image>().color = new Color(0f, 0f, 0f, 0.6f);
        hint.GetComponent<Image>()!.raycastTarget = false;
        Label(hint, "Label", CloseHintText, 22, Color.White, stretch: true);
        hint.SetActive(false);

        var overlay = new AdOverlay
        {
            _rewardSeconds = rewardSeconds,
            _closeSeconds = sdk.Options.CloseButtonSeconds,
            _autoCloseSeconds = sdk.Options.AutoCloseSeconds,
            _close = close,
            _closeHint = hint,
            _bodyButton = bodyButton,
            _countdown = countdown,
        };
        bodyButton.onClick.AddListener(() => overlay.Clicked?.Invoke());
        closeButton.onClick.AddListener(overlay.Close);
        root.AddComponent(overlay);
        sdk.Loop.Holds.Add(overlay);
        return overlay;
    }

    protected override void OnDestroy() => Loop.Holds.Remove(this);

    /// <summary>A frame while the ad holds the game: real time passes for the ad alone.</summary>
    void IFrameHold.HeldFrame(double realSeconds)
    {
        if (_closed) return;
        _elapsed += realSeconds;
        // The page behind the close button takes clicks, but never keyboard focus: Enter must not click the ad.
        if (Loop.Ui.selected == _bodyButton) Loop.Ui.selected = null;
        if (IsRewarded && !_earned)
        {
            if (_elapsed >= _rewardSeconds)
            {
                _earned = true;
                _countdown.text = "Reward granted";
                RewardEarned?.Invoke();
            }
            else
            {
                int left = (int)Math.Ceiling(_rewardSeconds - _elapsed);
                if (left != _shownCountdown) _countdown.text = $"Reward in {_shownCountdown = left} s";
            }
        }
        if (!CanClose) return;
        if (!_close.activeSelf)
        {
            _close.SetActive(true);
            _closeHint.SetActive(true);
            Loop.Ui.selected = _close.GetComponent<Button>();
            return; // a key held since before the button showed does not close it in the same frame
        }
        if (CloseKeyPressed(Loop.Input) || (_autoCloseSeconds > 0 && _elapsed >= _autoCloseSeconds)) Close();
    }

    static bool CloseKeyPressed(InputState input) =>
        input.GetKeyDown(Key.Escape) || input.GetKeyDown(Key.Enter)
        || input.GetGamepadButtonDown(GamepadButton.South) || input.GetGamepadButtonDown(GamepadButton.East);

    /// <summary>Closes the ad (the close button; also before it shows, as the back key would).</summary>
    public void Close()
    {
        if (_closed) return;
        _closed = true;
        Destroy(gameObject);
        Closed?.Invoke();
    }

    static SceneObject Element(SceneObject parent, string name, Vector2 position, Vector2 size, Vector2? anchor = null, bool stretch = false)
    {
        var o = new SceneObject(name, parent);
        var rect = o.AddComponent<RectTransform>();
        if (stretch) { rect.Stretch(); return o; }
        rect.anchorMin = rect.anchorMax = rect.pivot = anchor ?? new Vector2(0.5f, 0.5f);
        rect.anchoredPosition = position;
        rect.sizeDelta = size;
        return o;
    }

    internal static Text Label(SceneObject parent, string name, string value, int size, Color color, bool stretch)
    {
        var o = Element(parent, name, Vector2.Zero, Vector2.Zero, stretch: stretch);
        var text = o.AddComponent<Text>();
        text.text = value;
        text.fontSize = size;
        text.color = color;
        text.alignment = TextAnchor.MiddleCenter;
        text.fontStyle = FontStyle.Bold;
        text.raycastTarget = false;
        return text;
    }
}
