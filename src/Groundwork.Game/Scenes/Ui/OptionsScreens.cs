/*
 * Builds the settings and controls panels from UiKit pieces and runs them while they are open.
 * OptionsScreens lays out each card once per canvas and leaves its root inactive; activating the
 * root opens the screen, and OnEnable then fills the value labels. On the settings screen an arrow
 * button sends a direction to Change, which edits the shared PlayerSettings.Current, and Commit
 * passes the keys on, saves and rewrites the labels. Rebinding takes two steps: Capture marks the
 * action as waiting, and Update takes a key on a later frame. Closing means deactivating the root,
 * so clean-up belongs in OnDisable.
 */
using System.Globalization;
using System.Numerics;
using Groundwork.Engine;
using Groundwork.Platform;

namespace Groundwork.Game.Scenes;

/// <summary>
/// The settings screen and the controls screen, one pair per canvas that offers them (the main menu and the pause
/// dialog). Both are full-screen panels over what opened them; Back, Esc or the pad's B closes them.
/// </summary>
public static class OptionsScreens
{
    public const string SettingsName = "Settings Panel";
    public const string ControlsName = "Controls Panel";

    /// <summary>
    /// Holds the two panel roots, both inactive when Build returns; the caller opens one with
    /// SetActive(true).
    /// </summary>
    public sealed record Screens(SceneObject Settings, SceneObject Controls);

    /// <summary>Builds both screens on a canvas; <paramref name="hideWhileOpen"/> (an ad spot under them) is put away while either is open.</summary>
    public static Screens Build(SceneObject canvas, SceneObject? hideWhileOpen = null)
    {
        var screens = new Screens(Settings(canvas), Controls(canvas));
        if (hideWhileOpen is not null)
        {
            // The target is set before the component is added because HideWhileOpen reads it in
            // OnEnable without a null check. Both roots are inactive by now, so the target stays
            // visible until a screen opens.
            screens.Settings.AddComponent(new HideWhileOpen { target = hideWhileOpen });
            screens.Controls.AddComponent(new HideWhileOpen { target = hideWhileOpen });
        }
        return screens;
    }

    /// <summary>
    /// Row 0 sits at y 190 and each row 58 lower, so row 6, the last on the left, lies at -158,
    /// clear of the hint at -214 and Back at -266.
    /// </summary>
    static readonly Vector2 RowButton = new(64f, 50f);
    const float RowStep = 58f, TopRow = 190f;

    static SceneObject Settings(SceneObject canvas)
    {
        var panel = UiKit.Panel(canvas, SettingsName, "Settings", new Vector2(1200f, 650f), dim: 0.75f);
        var card = panel.Card;
        var screen = panel.Root.AddComponent<SettingsScreen>();

        UiKit.Label(card, "General", "GENERAL", UiKit.SmallSize, new Vector2(-300f, TopRow + 46f), new Vector2(500f, 36f), color: UiPalette.SafetyYellow, bold: true);
        screen.Row(card, 0, "Music volume", s => Percent(s.musicVolume), (s, d) => s.musicVolume = Step(s.musicVolume, d));
        screen.Row(card, 1, "Effects volume", s => Percent(s.effectsVolume), (s, d) => s.effectsVolume = Step(s.effectsVolume, d));
        screen.Row(card, 2, "Fullscreen", s => OnOff(s.fullscreen), (s, _) => s.fullscreen = !s.fullscreen);
        screen.Row(card, 3, "Window size", s => s.WindowSizeText, (s, d) =>
        {
            // A size that is not in the list gives -1, which Cycle treats as the first entry: the
            // right arrow then picks the second size and the left arrow the last one.
            int i = Array.FindIndex(PlayerSettings.WindowSizes, w => w.Width == s.width && w.Height == s.height);
            (s.width, s.height) = PlayerSettings.WindowSizes[Cycle(i, d, PlayerSettings.WindowSizes.Length)];
        });
        screen.Row(card, 4, "Frame cap", s => s.frameCap == 0 ? "None" : s.frameCap.ToString(CultureInfo.InvariantCulture), (s, d) =>
            s.frameCap = PlayerSettings.FrameCaps[Cycle(Array.IndexOf(PlayerSettings.FrameCaps, s.frameCap), d, PlayerSettings.FrameCaps.Length)]);
        screen.Row(card, 5, "VSync", s => OnOff(s.vsync), (s, _) => s.vsync = !s.vsync);
        // The enum is stepped as the integers 0 to 2, so the 3 has to match its number of values;
        // a value numbered 3 or higher could not be reached from here.
        screen.Row(card, 6, "On-screen controls", s => s.onScreenControls.ToString(), (s, d) =>
            s.onScreenControls = (OnScreenControls)Cycle((int)s.onScreenControls, d, 3));

        UiKit.Label(card, "Driving Keys", "DRIVING KEYS", UiKit.SmallSize, new Vector2(300f, TopRow + 46f), new Vector2(500f, 36f), color: UiPalette.SafetyYellow, bold: true);
        // Indexed by the numeric value of DrivingAction, which also picks the row. The order here
        // must follow the enum, and an action numbered 5 or more in DrivingKeys.Actions would run
        // past the end of the array.
        string[] names = { "Accelerate", "Brake / reverse", "Steer left", "Steer right", "Handbrake" };
        foreach (var action in DrivingKeys.Actions) screen.BindingRow(card, (int)action, names[(int)action], action);
        // Continues the key column below its five rows: this gives -100 for the first pair of
        // buttons, and one RowStep less gives -158 for the second, level with rows 5 and 6 on the
        // left.
        var y = TopRow - 5 * RowStep;
        UiKit.Button(card, "Reset Keys", "Reset keys", screen.ResetKeys, new Vector2(165f, y), new Vector2(270f, 50f), ButtonStyle.Secondary);
        screen.consent = UiKit.Button(card, "Ask Consent", "", screen.ToggleConsent, new Vector2(445f, y), new Vector2(270f, 50f), ButtonStyle.Secondary);
        // UiKit.Button adds no Label child when both text and icon are missing, so the fallback
        // creates one here. Refresh writes its text, which depends on the current setting.
        screen.consentLabel = screen.consent.gameObject.Find("Label")?.GetComponent<Text>() ?? UiKit.FillLabel(screen.consent.gameObject, "Label", "", UiKit.SmallSize, UiPalette.TextLight, bold: true);
        UiKit.Button(card, "Privacy", "Privacy policy", screen.OpenPrivacy, new Vector2(165f, y - RowStep), new Vector2(270f, 50f), ButtonStyle.Secondary);
        screen.graphics = UiKit.Button(card, "Graphics", "", screen.CycleGraphics, new Vector2(445f, y - RowStep), new Vector2(270f, 50f), ButtonStyle.Secondary);
        screen.graphicsLabel = screen.graphics.gameObject.Find("Label")?.GetComponent<Text>() ?? UiKit.FillLabel(screen.graphics.gameObject, "Label", "", UiKit.SmallSize, UiPalette.TextLight, bold: true);
        screen.hint = UiKit.Label(card, "Hint", "", UiKit.SmallSize - 2, new Vector2(0f, -214f), new Vector2(1100f, 34f), color: UiPalette.Reflective);
        var back = UiKit.Button(card, "Back", "Back", () => panel.Root.SetActive(false), new Vector2(0f, -266f), new Vector2(260f, 56f), ButtonStyle.Primary, "←");
        screen.back = back;
        panel.Root.AddComponent(new FocusOnEnable { button = back });
        // Left closed after building; the labels are still blank until the first opening runs
        // OnEnable and Refresh.
        panel.Root.SetActive(false);
        return panel.Root;
    }

    static SceneObject Controls(SceneObject canvas)
    {
        var panel = UiKit.Panel(canvas, ControlsName, "Controls", new Vector2(1200f, 650f), dim: 0.75f);
        var card = panel.Card;
        var screen = panel.Root.AddComponent<ControlsScreen>();
        // Looks up DrivingKeys.Current when called, not when the panel is built, so a key rebound
        // later shows the next time the screen opens.
        var k = (Func<DrivingAction, string>)(a => DrivingKeys.Current.Text(a));
        var left = new (string, Func<string>)[]
        {
            ("DRIVING", () => "keys  ·  pad"),
            ("Accelerate", () => k(DrivingAction.Accelerate) + "  ·  RT, left stick"),
            ("Brake / reverse", () => k(DrivingAction.BrakeReverse) + "  ·  LT, left stick"),
            ("Steer left / right", () => k(DrivingAction.SteerLeft) + " / " + k(DrivingAction.SteerRight) + "  ·  left stick"),
            ("Handbrake", () => k(DrivingAction.Handbrake) + "  ·  B"),
            ("Excavator swing", () => "Q / E  ·  right stick"),
            ("Excavator boom", () => "W / S  ·  right stick"),
            ("Forklift fork", () => "Page Up / Page Down"),
            ("Pause", () => "Esc  ·  Start"),
        };
        var right = new List<(string, Func<string>)> { ("JOB BUTTONS", () => "key shown on each") };
        for (int i = 0; i < JobKeys.Slots.Length; i++)
        {
            var slot = JobKeys.Slots[i];
            // The alternative key is turned into its digit by its distance from Alpha0, so it has
            // to be a key from the Alpha0 to Alpha9 run. The pad name is what follows the slash
            // and one space in the hint: in a hint shaped like "E / X" the slash is at 2, so the
            // text from 4 on, "X", is kept.
            string text = $"{slot.Key} or {(int)(slot.AltKey - Key.Alpha0)}  ·  pad {slot.Hint[(slot.Hint.IndexOf('/') + 2)..]}";
            right.Add((i == 0 ? "First button" : i == 1 ? "Second button" : $"Button {i + 1}", () => text));
        }
        right.Add(("MENUS", () => "keys  ·  pad"));
        right.Add(("Move / press / back", () => "arrows, Enter, Esc  ·  d-pad, A, B"));
        right.Add(("Fullscreen", () => "F11, Alt+Enter"));
        right.Add(("Screenshot", () => "F12"));
        for (int i = 0; i < left.Length; i++) screen.Add(card, -300f, i, left[i].Item1, left[i].Item2);
        // Rows run down from y 205 in steps of 34. Row 12 ends at -219, but row 13 would reach
        // into the Back button, whose top edge is at -238, so a column has room for 13 rows with
        // its heading.
        for (int i = 0; i < right.Count; i++) screen.Add(card, 300f, i, right[i].Item1, right[i].Item2);
        var back = UiKit.Button(card, "Back", "Back", () => panel.Root.SetActive(false), new Vector2(0f, -266f), new Vector2(260f, 56f), ButtonStyle.Primary, "←");
        screen.back = back;
        panel.Root.AddComponent(new FocusOnEnable { button = back });
        panel.Root.SetActive(false);
        return panel.Root;
    }

    static string Percent(float v) => ((int)MathF.Round(v * 100f)).ToString(CultureInfo.InvariantCulture) + " %";
    static string OnOff(bool v) => v ? "On" : "Off";
    /// <summary>
    /// Moves to a neighbouring tenth and stops at 0 and 1. Rounding puts odd values back on the
    /// grid: 0.73 up is 8.3, rounded to 8, giving 0.8; 1.0 up would be 1.1 and is held at 1.
    /// </summary>
    static float Step(float v, int d) => Math.Clamp(MathF.Round(v * 10f + d) / 10f, 0f, 1f);
    /// <summary>
    /// Wraps in both directions. C# keeps the sign in a remainder, hence the added count: with 4
    /// entries, index 0 and step -1 give -1, then 3, the last entry. An index of -1 (not found)
    /// starts from 0, and count must be above zero.
    /// </summary>
    static int Cycle(int i, int d, int count) => ((Math.Max(i, 0) + d) % count + count) % count;

    internal static float RowY(int row) => TopRow - row * RowStep;
    internal static Vector2 RowButtonSize => RowButton;
}

/// <summary>Puts an object away while this screen is open and brings it back when it closes.</summary>
public sealed class HideWhileOpen : Behaviour
{
    public SceneObject target = null!;
    bool _hid;

    protected override void OnEnable()
    {
        // Remembers whether the target was showing, so one that was already hidden is not brought
        // up when the screen closes.
        _hid = target.activeSelf;
        if (_hid) target.SetActive(false);
    }

    protected override void OnDisable()
    {
        // The target can be destroyed before this screen is disabled, in which case it must not be
        // touched.
        if (_hid && !target.isDestroyed) target.SetActive(true);
        _hid = false;
    }
}

/// <summary>
/// The settings screen's rows: each change applies and is saved at once. A driving-key row waits for the next key
/// (Esc gives up) and binds it.
/// </summary>
public sealed class SettingsScreen : Behaviour
{
    public const string WaitingText = "press a key...";

    readonly List<(Text value, Func<PlayerSettings, string> show)> _rows = new();
    /// <summary>
    /// Pairs each key button's label with its action, so Refresh can switch between the bound key
    /// and the waiting text.
    /// </summary>
    readonly List<(Text value, DrivingAction action)> _bindings = new();
    DrivingAction? _capturing;
    /// <summary>
    /// Frame in which Capture ran; Update ignores key presses during that frame.
    /// </summary>
    int _captureFrame;
    /// <summary>
    /// Assigned by OptionsScreens.Settings while it builds the card. Refresh uses the labels
    /// without null checks, so they must be set before it runs.
    /// </summary>
    public Button back = null!, consent = null!, graphics = null!;
    public Text consentLabel = null!, hint = null!, graphicsLabel = null!;

    /// <summary>The driving action waiting for its new key, or null.</summary>
    public DrivingAction? capturing => _capturing;

    /// <summary>
    /// Adds a label, two arrows and a value, and registers the value with its show function; a
    /// value left out of _rows would never be refreshed. Object names drop spaces and hyphens, so
    /// "On-screen controls" gives "Onscreencontrols Down". On/off rows ignore the direction, so
    /// either arrow flips them.
    /// </summary>
    internal void Row(SceneObject card, int row, string label, Func<PlayerSettings, string> show, Action<PlayerSettings, int> change)
    {
        float y = OptionsScreens.RowY(row);
        var name = label.Replace(" ", "", StringComparison.Ordinal).Replace("-", "", StringComparison.Ordinal);
        UiKit.Label(card, name + " Label", label, UiKit.SmallSize, new Vector2(-420f, y), new Vector2(300f, 50f), TextAnchor.MiddleLeft, UiPalette.TextLight);
        UiKit.Button(card, name + " Down", "", () => Change(change, -1), new Vector2(-250f, y), OptionsScreens.RowButtonSize, ButtonStyle.Secondary, "◀");
        var value = UiKit.Label(card, name + " Value", "", UiKit.SmallSize, new Vector2(-145f, y), new Vector2(146f, 50f), color: UiPalette.SafetyYellow, bold: true);
        UiKit.Button(card, name + " Up", "", () => Change(change, 1), new Vector2(-40f, y), OptionsScreens.RowButtonSize, ButtonStyle.Secondary, "▶");
        _rows.Add((value, show));
    }

    internal void BindingRow(SceneObject card, int row, string label, DrivingAction action)
    {
        float y = OptionsScreens.RowY(row);
        UiKit.Label(card, action + " Label", label, UiKit.SmallSize, new Vector2(150f, y), new Vector2(220f, 50f), TextAnchor.MiddleLeft, UiPalette.TextLight);
        var button = UiKit.Button(card, action + " Key", "", () => Capture(action), new Vector2(420f, y), new Vector2(300f, 50f), ButtonStyle.Secondary);
        var value = UiKit.FillLabel(button.gameObject, "Label", "", UiKit.SmallSize, UiPalette.TextLight, bold: true);
        _bindings.Add((value, action));
    }

    /// <summary>
    /// Reads the settings afresh at each opening, since the other canvas's screen edits the same
    /// PlayerSettings.Current.
    /// </summary>
    protected override void OnEnable()
    {
        _capturing = null;
        Refresh();
    }

    void Change(Action<PlayerSettings, int> change, int direction)
    {
        change(PlayerSettings.Current, direction);
        Commit();
    }

    /// <summary>
    /// Choosing another row while one is waiting simply moves the wait to the new action.
    /// </summary>
    void Capture(DrivingAction action)
    {
        _capturing = action;
        _captureFrame = Time.frameCount; // the Enter or A that chose the row is not the new key
        Loop.Ui.keyboardNavigation = false; // the next key binds, it does not move the focus
        Refresh();
    }

    public void ResetKeys()
    {
        PlayerSettings.Current.keys.ResetToDefaults();
        Commit();
    }

    public void ToggleConsent()
    {
        PlayerSettings.Current.askConsentAgain = !PlayerSettings.Current.askConsentAgain;
        Commit();
    }

    /// <summary>
    /// Low, Medium, High in turn (from the window's own pick when none was chosen); kept in settings.json as
    /// "graphics.quality" and used from the next start, since multisampling is chosen when the window opens.
    /// </summary>
    public void CycleGraphics()
    {
        // With no choice stored, the first press picks Low; later presses add one and wrap after
        // three, so High returns to Low. The result is never null, so this button does not lead
        // back to "auto".
        var now = GraphicsSettings.Current.Quality ?? GraphicsQuality.Low;
        var next = GraphicsSettings.Current.Quality is null ? now : (GraphicsQuality)(((int)now + 1) % 3);
        GraphicsSettings.Current = new GraphicsSettings { Quality = next };
        Commit();
    }

    public void OpenPrivacy() => Platform.Urls.OpenUrl(GameLinks.Current.PrivacyLink);

    /// <summary>
    /// The common end of each edit on this screen. DrivingKeys.Current is pointed at the edited
    /// bindings first, as the controls screen reads its key names from there.
    /// </summary>
    void Commit()
    {
        DrivingKeys.Current = PlayerSettings.Current.keys;
        PlayerSettings.Commit(Loop.Debug);
        Refresh();
    }

    protected override void Update()
    {
        if (_capturing is not { } action || Time.frameCount == _captureFrame) return;
        var input = Loop.Input;
        if (input.GetKeyDown(Key.Escape)) { EndCapture(); return; }
        // Walks the key codes from A to Grave and takes the first one pressed, so with two keys
        // down in one frame the lower code wins. Keys numbered outside this range cannot be bound,
        // and the skipped ones leave the row waiting.
        for (var key = Key.A; key <= Key.Grave; key++)
        {
            if (!input.GetKeyDown(key) || key is Key.Escape or Key.F11 or Key.F12 or Key.F3) continue;
            PlayerSettings.Current.keys.Rebind(action, key);
            // Ends the wait before Commit, so that its Refresh shows the new key in place of the
            // waiting text.
            EndCapture();
            Commit();
            return;
        }
    }

    void EndCapture()
    {
        _capturing = null;
        Loop.Ui.keyboardNavigation = true;
        _skipBack = true;
        Refresh();
    }

    /// <summary>
    /// Set by EndCapture and used up by the next LateUpdate. Without it, the Esc that cancels a
    /// capture would also close the screen, as that press still counts in the same frame.
    /// </summary>
    bool _skipBack;

    protected override void LateUpdate()
    {
        // While a key is awaited the focus must not move (a script that turns navigation on in Update is overruled).
        if (_capturing is not null) { Loop.Ui.keyboardNavigation = false; return; }
        // Closing in LateUpdate: the pause key and the menus' back key have seen this frame's Esc with the screen still up.
        if (_skipBack) { _skipBack = false; return; }
        if (_capturing is null && (Input.GetKeyDown(Key.Escape) || Input.GetGamepadButtonDown(GamepadButton.East))) gameObject.SetActive(false);
    }

    /// <summary>
    /// Closing during a capture, for instance by clicking Back, bypasses EndCapture, so keyboard
    /// navigation has to be turned on again here or it would stay off in the menu below.
    /// </summary>
    protected override void OnDisable()
    {
        if (_capturing is not null) Loop.Ui.keyboardNavigation = true;
        _capturing = null;
    }

    void Refresh()
    {
        var s = PlayerSettings.Current;
        foreach (var (value, show) in _rows) value.text = show(s);
        // With no capture running, _capturing is null and equals no action, so each row shows its
        // bound key.
        foreach (var (value, action) in _bindings) value.text = _capturing == action ? WaitingText : s.keys.Text(action);
        consentLabel.text = s.askConsentAgain ? "Consent: ask again" : "Consent: keep";
        graphicsLabel.text = GraphicsSettings.Current.Quality is { } q ? $"Graphics: {q}*" : "Graphics: auto";
        hint.text = _capturing is null
            ? "Changes apply at once (* graphics: at the next start) and are kept in settings.json.  Arrows / d-pad move, Enter / A changes, Esc / B goes back."
            : "Press the new key (Esc keeps the old one).";
    }
}

/// <summary>The controls screen: the keys and pad buttons for driving (as bound now), the jobs and the menus.</summary>
public sealed class ControlsScreen : Behaviour
{
    const float Top = 205f, Step = 34f;
    readonly List<(Text value, Func<string> show)> _rows = new();
    public Button back = null!;

    internal void Add(SceneObject card, float x, int row, string name, Func<string> show)
    {
        // A name that upper-casing leaves unchanged is a heading: "DRIVING" is one, "Pause" is
        // not. An ordinary row named wholly in capitals would therefore be styled as a heading
        // too.
        bool heading = name == name.ToUpperInvariant();
        float y = Top - row * Step;
        UiKit.Label(card, $"Row {x} {row} Name", name, UiKit.SmallSize - 2, new Vector2(x - 150f, y), new Vector2(250f, 32f), TextAnchor.MiddleLeft,
            heading ? UiPalette.SafetyYellow : UiPalette.TextLight, bold: heading);
        var value = UiKit.Label(card, $"Row {x} {row} Keys", "", UiKit.SmallSize - 2, new Vector2(x + 130f, y), new Vector2(330f, 32f), TextAnchor.MiddleLeft,
            heading ? UiPalette.SafetyYellow : UiPalette.Reflective, bold: heading);
        _rows.Add((value, show));
    }

    /// <summary>
    /// Calls the text functions at each opening, which is how changed driving keys reach this
    /// screen.
    /// </summary>
    protected override void OnEnable()
    {
        foreach (var (value, show) in _rows) value.text = show();
    }

    protected override void LateUpdate()
    {
        if (Input.GetKeyDown(Key.Escape) || Input.GetGamepadButtonDown(GamepadButton.East)) gameObject.SetActive(false);
    }
}
