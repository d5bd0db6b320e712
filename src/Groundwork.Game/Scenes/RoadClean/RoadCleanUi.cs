using System.Numerics;
using Groundwork.Engine;
using Groundwork.Platform;

namespace Groundwork.Game.Scenes;

/// <summary>What the UI builder made, for the scene to wire into the managers.</summary>
public sealed class RoadCleanUiParts
{
    public Canvas canvas = null!;
    public UIManager ui = null!;
    public SceneObject controlPanel = null!, swipeSlider = null!;
    public Button play = null!, shop = null!, settings = null!, home = null!, secondChance = null!, mainMenu = null!, shopBack = null!, settingsClose = null!;
    public Button pause = null!, resume = null!, pauseMainMenu = null!;
    public RoadPause pauseControl = null!;
    public SceneObject carButton = null!;
    public Transform shopContent = null!, chosenBorder = null!;
    public SceneObject emotionLayer = null!;
    public SceneObject[] emotions = Array.Empty<SceneObject>();
}

/// <summary>
/// The road-cleaning mode's portrait UI (720 × 1280 reference): coins and level always on top; the start menu over
/// the waiting car (title, level, play, shop, settings, back to the main menu); the steering control and its hint
/// while driving; the win and lost panels; the garage with one card per car; the sliding settings panel; the emotion
/// icons over traffic cars. Every panel works with the mouse, the keyboard and a pad, and its buttons show their keys.
/// </summary>
public static class RoadCleanUi
{
    public static readonly Vector2 Reference = new(720f, 1280f);
    public const string CoinUpState = "Up";
    public const string SettingsOpenState = "Open";
    public const string SettingsCloseState = "Close";
    public const string SettingsClosedState = "Closed";

    static readonly Color Night = Color.FromHex("#16324F");
    static readonly Color CoinGold = Color.FromHex("#FFC93C");
    static readonly Color OnGreen = Color.FromHex("#46B95A");

    public static RoadCleanUiParts Build(Scene scene, SceneObject templates)
    {
        var p = new RoadCleanUiParts();
        p.canvas = UiKit.CreateCanvas(scene, "Canvas", 0);
        p.canvas.referenceResolution = Reference;
        var root = p.canvas.gameObject;
        var ui = p.ui = root.AddComponent<UIManager>();

        p.emotionLayer = UiKit.Stretched(root, "Emotions");
        p.emotions = Emotions(templates);
        ControlPanel(root, p);
        Menu(root, p);
        Shop(root, p, templates);
        Win(root, ui);
        Lost(root, p);
        Settings(root, p);
        Pause(root, p);
        Hud(root, ui); // last, so the balance shows in the garage too

        root.AddComponent(new BackKey { buttons = new[] { p.settingsClose, p.shopBack, p.mainMenu, p.home } });
        return p;
    }

    static void Click() => AudioManager.instance?.Click();

    /// <summary>A button that plays the mode's click before its action.</summary>
    static Button Button(SceneObject parent, string name, string label, Action onClick, Vector2 position, Vector2 size,
        ButtonStyle style = ButtonStyle.Primary, Vector2? anchor = null, string? key = null, string? icon = null)
    {
        var b = UiKit.Button(parent, name, label, () => { Click(); onClick(); }, position, size, style, icon, clickSound: false, anchor: anchor);
        if (key is not null) KeyCap(b.gameObject, key, style == ButtonStyle.Primary ? UiPalette.TextDark : UiPalette.TextLight);
        return b;
    }

    /// <summary>The key that presses a button, written small in its lower right corner.</summary>
    static void KeyCap(SceneObject button, string key, Color color) =>
        UiKit.Label(button, "Key", key, 20, new Vector2(-12, 10), new Vector2(120, 26), TextAnchor.LowerRight, color.WithAlpha(0.75f), UiAnchor.BottomRight, bold: true);

    // ---- always on top ----

    static void Hud(SceneObject root, UIManager ui)
    {
        var hud = UiKit.Stretched(root, "HUD");
        var pill = UiKit.Image(hud, "Coins", UiPalette.AsphaltDark.WithAlpha(0.7f), new Vector2(-20, -24), new Vector2(190, 70), UiAnchor.TopRight, UiShapes.Circle);
        pill.sprite = null;
        var coin = UiKit.Image(pill.gameObject, "Coin", CoinGold, new Vector2(10, 0), new Vector2(56, 56), UiAnchor.Left, UiShapes.Circle);
        UiKit.FillLabel(coin.gameObject, "Mark", "$", 34, Color.FromHex("#B07A00"), bold: true);
        coin.gameObject.AddComponent<RectFollowsTransform>();
        ui.coinImage = CoinAnimator(coin.gameObject);
        ui.coinText = UiKit.Label(pill.gameObject, "Amount", "0", 40, new Vector2(-16, 0), new Vector2(110, 60), TextAnchor.MiddleRight, Color.White, UiAnchor.Right, bold: true);

        var level = UiKit.Image(hud, "Level", Night.WithAlpha(0.75f), new Vector2(0, -24), new Vector2(250, 70), UiAnchor.Top);
        ui.levelText = UiKit.FillLabel(level.gameObject, "Text", "LEVEL 1", 40, Color.White, bold: true);
    }

    /// <summary>The coin hops up and back when the balance changes with the "Up" trigger.</summary>
    static Animator CoinAnimator(SceneObject coin)
    {
        var controller = new AnimatorController().Trigger(UIManager.CoinUpTrigger);
        var layer = controller.AddLayer();
        layer.AddState("Still", new AnimationClip("Still", 1f, loop: true).Position("", (0f, Vector3.Zero), (1f, Vector3.Zero)));
        layer.AddState(CoinUpState, new AnimationClip(CoinUpState, 0.4f).Position("", Interpolation.Smooth,
            (0f, Vector3.Zero), (0.12f, new Vector3(0, 22, 0)), (0.26f, new Vector3(0, -4, 0)), (0.4f, Vector3.Zero)));
        layer.AddTransitionFromAnyState(CoinUpState).Trigger(UIManager.CoinUpTrigger);
        layer.AddTransition(CoinUpState, "Still").ExitTime(1f);
        var anim = coin.AddComponent<Animator>();
        anim.controller = controller;
        return anim;
    }

    // ---- driving ----

    public const string SteeringName = "Steering";

    /// <summary>
    /// The driving controls: the pause button top left, and along the bottom edge a low steering track the player
    /// drags across with the mouse (or a finger), a knob that shows the steering, and the keys written under it. The
    /// track stays faint unless it is being dragged, so the freed cars following the plough show through it. The hint,
    /// the swipe slider, shows for a moment after play.
    /// </summary>
    static void ControlPanel(SceneObject root, RoadCleanUiParts p)
    {
        var panel = UiKit.Stretched(root, "Control_Panel");
        p.pause = Button(panel, "Pause", "PAUSE", () => p.pauseControl.Pause(), new Vector2(20, -24), new Vector2(196, 70),
            ButtonStyle.Secondary, UiAnchor.TopLeft, key: "Esc");
        var keys = UiKit.Image(panel, "Keys", UiPalette.AsphaltDark.WithAlpha(0.45f), new Vector2(0, 8), new Vector2(640, 34), UiAnchor.Bottom);
        UiKit.FillLabel(keys.gameObject, "Text", "Steer A/D ←/→ or stick  ·  Pause Esc/Start  ·  Restart R/Back", 18, Color.White, bold: true);
        var track = UiKit.Image(panel, SteeringName, UiPalette.AsphaltDark.WithAlpha(SteeringFade.IdleAlpha), new Vector2(0, 48), new Vector2(600, 84), UiAnchor.Bottom);
        track.raycastTarget = true;
        UiKit.Image(track.gameObject, "Groove", Color.White.WithAlpha(0.35f), Vector2.Zero, new Vector2(520, 6));
        UiKit.Label(track.gameObject, "Left", "←", 40, new Vector2(20, 0), new Vector2(56, 70), color: Color.White.WithAlpha(0.8f), anchor: UiAnchor.Left, bold: true);
        UiKit.Label(track.gameObject, "Right", "→", 40, new Vector2(-20, 0), new Vector2(56, 70), color: Color.White.WithAlpha(0.8f), anchor: UiAnchor.Right, bold: true);
        var knob = UiKit.Image(track.gameObject, "Knob", UiPalette.SafetyYellow.WithAlpha(0.9f), Vector2.Zero, new Vector2(72, 72), sprite: UiShapes.Circle);
        UiKit.FillLabel(knob.gameObject, "Grip", "← →", 22, UiPalette.TextDark, bold: true);
        var follow = track.gameObject.AddComponent<SteeringKnob>();
        follow.knob = knob.rectTransform!;
        follow.travel = 240f;
        // A drag across the track steers: as far as the knob travels gives full lock, so the knob stays under the pointer.
        var touch = track.gameObject.AddComponent<TouchSteering>();
        touch.range = follow.travel;
        track.gameObject.AddComponent(new SteeringFade { touch = touch, track = track });
        p.controlPanel = panel;

        var hint = UiKit.Stretched(root, "Swipe_Slider");
        var band = UiKit.Image(hint, "Band", Night.WithAlpha(0.7f), new Vector2(0, 250), new Vector2(560, 150), UiAnchor.Bottom);
        UiKit.Label(band.gameObject, "Text", "STEER TO THE BARRIERS\nand free the parked cars!", 30, new Vector2(0, 26), new Vector2(540, 90), color: Color.White, bold: true);
        var finger = UiKit.Image(band.gameObject, "Finger", Color.White, new Vector2(0, -42), new Vector2(40, 40), sprite: UiShapes.Circle);
        finger.gameObject.AddComponent<RectFollowsTransform>();
        var swipe = new AnimationClip("Swipe", 1f, loop: true).Position("Band/Finger", Interpolation.Smooth,
            (0f, new Vector3(-160, 0, 0)), (0.5f, new Vector3(160, 0, 0)), (1f, new Vector3(-160, 0, 0)));
        hint.AddComponent<Animator>().controller = MachineKit.Controller(swipe);
        hint.SetActive(false);
        p.swipeSlider = hint;
    }

    // ---- start menu ----

    static void Menu(SceneObject root, RoadCleanUiParts p)
    {
        var menu = UiKit.Stretched(root, "Menu");
        p.ui.menuPanel = menu;
        var title = UiKit.Image(menu, "Title Card", Night.WithAlpha(0.82f), new Vector2(0, -130), new Vector2(600, 210), UiAnchor.Top);
        UiKit.Label(title.gameObject, "Title", "SNOW RUSH", 80, new Vector2(0, 30), new Vector2(580, 100), color: Color.White, bold: true);
        UiKit.Label(title.gameObject, "Subtitle", "Plough the road, free the cars", UiKit.SmallSize + 2, new Vector2(0, -50), new Vector2(580, 40), color: Color.FromHex("#BFE3FF"));
        UiKit.Image(title.gameObject, "Stripe", Color.White, Vector2.Zero, new Vector2(600, 12), UiAnchor.Bottom, UiShapes.HazardStripes);

        p.play = Button(menu, "Play", "PLAY", () => GameManager.instance?.StartGame(), new Vector2(0, 250), new Vector2(420, 130), key: "Enter");
        p.shop = Button(menu, "Shop", "GARAGE", () => p.ui.OpenShop(), new Vector2(-110, 120), new Vector2(250, 90), ButtonStyle.Accent, anchor: UiAnchor.Bottom, key: "G");
        p.settings = Button(menu, "Settings", "SOUND", () => p.ui.HandleSettings(), new Vector2(140, 120), new Vector2(200, 90), ButtonStyle.Secondary, anchor: UiAnchor.Bottom, icon: "♪");
        p.home = Button(menu, "Home", "MENU", () => GameManager.instance?.Main_Menu_Scene(), new Vector2(20, -20), new Vector2(160, 64), ButtonStyle.Secondary, UiAnchor.TopLeft, key: "Esc");
        p.play.GetComponent<RectTransform>()!.anchorMin = p.play.GetComponent<RectTransform>()!.anchorMax = p.play.GetComponent<RectTransform>()!.pivot = UiAnchor.Bottom;
        var goal = UiKit.Image(menu, "Goal", Night.WithAlpha(0.7f), new Vector2(0, 405), new Vector2(620, 80), UiAnchor.Bottom);
        UiKit.FillLabel(goal.gameObject, "Text", "Break the barriers to free the cars:\nthey follow your trail to the finish!", UiKit.SmallSize, Color.White, bold: true);
        menu.AddComponent(new KeepFocus { button = p.play });
        menu.AddComponent(new ShortcutKey { key = Key.G, button = p.shop });
    }

    // ---- garage ----

    public const string BorderName = "Chosen Border";

    static void Shop(SceneObject root, RoadCleanUiParts p, SceneObject templates)
    {
        var shop = UiKit.FullScreenImage(root, "Shop", Night.WithAlpha(0.92f)).gameObject;
        p.ui.shopPanel = shop;
        UiKit.Label(shop, "Title", "GARAGE", 64, new Vector2(0, -120), new Vector2(600, 80), color: Color.White, anchor: UiAnchor.Top, bold: true);
        UiKit.Label(shop, "Hint", "Buy cars with the coins you earn, then pick one to drive", UiKit.SmallSize, new Vector2(0, -190), new Vector2(660, 40), color: Color.FromHex("#BFE3FF"), anchor: UiAnchor.Top);
        var content = UiKit.Element(shop, "Cars", new Vector2(0, -250), new Vector2(680, 960), UiAnchor.Top);
        var grid = content.AddComponent<GridOfChildren>();
        grid.cell = new Vector2(320, 270);
        grid.gap = new Vector2(20, 20);
        grid.columns = 2;
        grid.skipName = BorderName;
        p.shopContent = content.transform;

        var border = MenuKit.Frame(content, BorderName, UiPalette.SafetyYellow, 8f);
        var badge = UiKit.Image(border, "Badge", UiPalette.SafetyYellow, new Vector2(0, 14), new Vector2(160, 32), UiAnchor.Top);
        UiKit.FillLabel(badge.gameObject, "Text", "DRIVING", 22, UiPalette.TextDark, bold: true);
        p.chosenBorder = border.transform;

        p.shopBack = Button(shop, "Back", "BACK", () => p.ui.CloseShop(), new Vector2(0, 50), new Vector2(300, 90), ButtonStyle.Secondary, UiAnchor.Bottom, key: "Esc");
        p.carButton = CarButton(templates);
        shop.AddComponent(new KeepFocus { choose = () => FirstCarButton(p.shopContent) ?? p.shopBack });
        shop.SetActive(false);
    }

    static Button? FirstCarButton(Transform content)
    {
        for (int i = 0; i < content.childCount; i++)
            if (content.GetChild(i).gameObject.GetComponent<CarChooseButton>() is not null)
                return content.GetChild(i).gameObject.GetComponent<Button>();
        return null;
    }

    /// <summary>
    /// One garage card: the car's picture, its name, "OWNED — pick to drive" once bought; while locked, a dark overlay
    /// with a padlock and the buy button showing the price. The card itself chooses the car.
    /// </summary>
    static SceneObject CarButton(SceneObject templates) => TemplateCopy.Define(templates, "Car Button", root =>
    {
        var rect = root.AddComponent<RectTransform>();
        rect.sizeDelta = new Vector2(320, 270);
        var face = root.AddComponent<Image>();
        face.color = Color.White;
        var button = root.AddComponent<Button>();
        button.targetGraphic = face;
        button.colors = CardColors;
        var choose = root.AddComponent<CarChooseButton>();
        button.onClick.AddListener(() => { Click(); choose.ChooseCar(); });

        choose.carIcon = UiKit.Image(root, "Icon", Color.White, new Vector2(0, -14), new Vector2(260, 152), UiAnchor.Top);
        choose.carIcon.preserveAspect = true;
        UiKit.Label(root, "Owned", "OWNED · ENTER TO DRIVE", 18, new Vector2(0, 26), new Vector2(300, 28), color: OnGreen, anchor: UiAnchor.Bottom, bold: true);

        // While locked: the picture hidden behind a padlock, and the buy button with the price over the "owned" line.
        var locked = UiKit.Image(root, "Locked", UiPalette.AsphaltLight, new Vector2(0, -8), new Vector2(304, 168), UiAnchor.Top, blocksClicks: true).gameObject;
        MenuKit.Padlock(locked, "Padlock", new Vector2(0, 6), 90, UiPalette.SafetyYellow);
        var buy = UiKit.Button(locked, "Buy", "", () => { choose.BuyCar(); }, new Vector2(0, -84), new Vector2(230, 60), ButtonStyle.Primary, clickSound: false, anchor: UiAnchor.Bottom);
        choose.costText = UiKit.FillLabel(buy.gameObject, "Price", "0$", 30, UiPalette.TextDark, bold: true);
        UiKit.Label(buy.gameObject, "Verb", "BUY", 18, new Vector2(12, 0), new Vector2(50, 30), TextAnchor.MiddleLeft, UiPalette.TextDark, UiAnchor.Left, bold: true);

        var name = UiKit.Label(root, "Name", "", 30, new Vector2(0, 66), new Vector2(300, 40), color: UiPalette.TextDark, anchor: UiAnchor.Bottom, bold: true);
        var label = root.AddComponent<CarNameLabel>();
        label.button = choose;
        label.label = name;
        choose.locked = locked;
    });

    static readonly ColorBlock CardColors = new()
    {
        normalColor = Color.FromHex("#E9F2FB"),
        highlightedColor = Color.FromHex("#FFF4CC"),
        pressedColor = Color.FromHex("#FFD54A"),
        selectedColor = Color.FromHex("#FFF4CC"),
        disabledColor = UiPalette.Disabled,
    };

    // ---- results ----

    static void Win(SceneObject root, UIManager ui)
    {
        var win = UiKit.Stretched(root, "Win");
        var band = UiKit.Image(win, "Band", Color.FromHex("#2E9E5B").WithAlpha(0.9f), new Vector2(0, -120), new Vector2(720, 300), UiAnchor.Top);
        var text = UiKit.Label(band.gameObject, "Text", "LEVEL 1 COMPLETED!", 52, new Vector2(0, 85), new Vector2(700, 90), color: Color.White, bold: true);
        win.AddComponent<LevelCompleteText>().text = text;
        var summary = UiKit.Label(band.gameObject, "Summary", "", UiKit.SmallSize + 2, new Vector2(0, 20), new Vector2(680, 40), color: Color.White, bold: true);
        var stars = new Text[3];
        for (int i = 0; i < stars.Length; i++)
            stars[i] = UiKit.Label(band.gameObject, "Star " + (i + 1), "★", 64, new Vector2(UiKit.RowX(i, 3, 70, 14), -50), new Vector2(70, 70), color: CoinGold, bold: true);
        UiKit.Label(band.gameObject, "Next", "The next road is on its way…", 20, new Vector2(0, 14), new Vector2(680, 28), color: Color.White.WithAlpha(0.85f), anchor: UiAnchor.Bottom);
        var score = win.AddComponent<WinSummary>();
        score.summary = summary;
        score.stars = stars;
        score.lit = CoinGold;
        score.unlit = Color.FromHex("#1F6B3E");
        ui.winPanel = win;
        win.SetActive(false);
    }

    static void Lost(SceneObject root, RoadCleanUiParts p)
    {
        var panel = UiKit.Panel(root, "Lost", "CRASHED!", new Vector2(620, 520), dim: 0.5f);
        MenuKit.Body(panel.Card, "You bumped into a car.\nKeep going from a little further on?", new Vector2(0, 110), new Vector2(580, 110));
        p.secondChance = Button(panel.Card, "SecondChance", "SECOND CHANCE", () => GameManager.instance?.SecondChance(), new Vector2(0, -30), new Vector2(440, 100), key: "Enter");
        p.mainMenu = Button(panel.Card, "MainMenu", "MAIN MENU", () => GameManager.instance?.Main_Menu_Scene(), new Vector2(0, -160), new Vector2(440, 90), ButtonStyle.Secondary, key: "Esc");
        panel.Root.AddComponent(new KeepFocus { button = p.secondChance });
        p.ui.lostPanel = panel.Root;
        panel.Root.SetActive(false);
    }

    // ---- pause ----

    /// <summary>
    /// The pause panel over the stopped road: resume (focused), restart, the two sound switches and the way back to the
    /// main menu. The switches sit on the panel itself because the sliding sound panel animates on game time, which
    /// stands still while paused.
    /// </summary>
    static void Pause(SceneObject root, RoadCleanUiParts p)
    {
        var panel = UiKit.Panel(root, "Pause", "PAUSED", new Vector2(580, 730), dim: 0.5f);
        var pause = p.pauseControl = root.AddComponent<RoadPause>();
        pause.panel = panel.Root;
        pause.pauseButton = p.pause;
        p.resume = pause.resumeButton = Button(panel.Card, "Resume", "RESUME", pause.Resume, new Vector2(0, 185), new Vector2(440, 100), key: "Enter · Esc");
        Button(panel.Card, "Restart", "RESTART", pause.Restart, new Vector2(0, 75), new Vector2(440, 84), ButtonStyle.Accent, key: "R · Back");
        Switch(panel.Card, "SFX", "EFFECTS", Keys.Sfx, new Vector2(0, -30));
        Switch(panel.Card, "Music", "MUSIC", Keys.Music, new Vector2(0, -136));
        p.pauseMainMenu = Button(panel.Card, "MainMenu", "MAIN MENU", pause.MainMenu, new Vector2(0, -245), new Vector2(440, 84), ButtonStyle.Secondary);
        panel.Root.AddComponent(new KeepFocus { button = p.resume });
        panel.Root.SetActive(false);
    }

    // ---- settings ----

    /// <summary>
    /// The sound panel slides in from the right on "Open" and out on "Close" (the animator on its holder shows and
    /// hides it), with the effects and music switches.
    /// </summary>
    static void Settings(SceneObject root, RoadCleanUiParts p)
    {
        var holder = UiKit.Stretched(root, "Settings");
        var panel = UiKit.Panel(holder, "Panel", "SOUND", new Vector2(560, 520), dim: 0.55f);
        panel.Card.AddComponent<RectFollowsTransform>();
        Switch(panel.Card, "SFX", "EFFECTS", Keys.Sfx, new Vector2(0, 110));
        Switch(panel.Card, "Music", "MUSIC", Keys.Music, new Vector2(0, -10));
        p.settingsClose = Button(panel.Card, "Close", "DONE", () => p.ui.HandleSettings(), new Vector2(0, -150), new Vector2(300, 90), key: "Esc");
        panel.Root.AddComponent(new KeepFocus { choose = () => panel.Card.Find("SFX")!.GetComponent<Button>() });
        panel.Root.SetActive(false);

        const string card = "Panel/Card";
        var closed = new AnimationClip(SettingsClosedState, 1f, loop: true).Active("Panel", (0f, false));
        var open = new AnimationClip(SettingsOpenState, 0.3f).Active("Panel", (0f, true))
            .Position(card, Interpolation.Smooth, (0f, new Vector3(720, 0, 0)), (0.3f, Vector3.Zero));
        var close = new AnimationClip(SettingsCloseState, 0.3f).Active("Panel", (0f, true), (0.29f, false))
            .Position(card, Interpolation.Smooth, (0f, Vector3.Zero), (0.29f, new Vector3(720, 0, 0)));
        var controller = new AnimatorController().Trigger(UIManager.OpenTrigger).Trigger(UIManager.CloseTrigger);
        var layer = controller.AddLayer();
        layer.AddState(SettingsClosedState, closed);
        layer.AddState(SettingsOpenState, open);
        layer.AddState(SettingsCloseState, close);
        layer.AddTransition(SettingsClosedState, SettingsOpenState).Trigger(UIManager.OpenTrigger);
        layer.AddTransition(SettingsOpenState, SettingsCloseState).Trigger(UIManager.CloseTrigger);
        layer.AddTransition(SettingsCloseState, SettingsOpenState).Trigger(UIManager.OpenTrigger);
        layer.AddTransition(SettingsCloseState, SettingsClosedState).ExitTime(1f);
        var anim = holder.AddComponent<Animator>();
        anim.controller = controller;
        p.ui.settings = anim;
    }

    /// <summary>An on/off switch for one sound setting: its lamp is green while on, grey while off.</summary>
    static void Switch(SceneObject card, string name, string label, string settingName, Vector2 position)
    {
        const bool on = true;
        var setting = new UISettingsButton { settingName = settingName, active = OnGreen, inactive = UiPalette.Disabled, settingState = on };
        var b = UiKit.Button(card, name, label, setting.ChangeSetting, position, new Vector2(420, 96), ButtonStyle.Secondary, clickSound: false);
        b.onClick.AddListener(Click);
        var lamp = UiKit.Image(b.gameObject, "Lamp", on ? OnGreen : UiPalette.Disabled, new Vector2(-24, 0), new Vector2(52, 52), UiAnchor.Right, UiShapes.Circle);
        setting.img = lamp;
        var state = UiKit.Label(b.gameObject, "State", on ? "ON" : "OFF", 22, new Vector2(-86, 0), new Vector2(60, 40), TextAnchor.MiddleRight, Color.White, UiAnchor.Right, bold: true);
        b.gameObject.AddComponent(setting);
        b.gameObject.AddComponent(new SettingStateText { setting = setting, text = state });
    }

    // ---- emotions ----

    /// <summary>Icon templates by emotion id (0 freed, 1 sad, 2 crashed): a face with a soft shadow.</summary>
    static SceneObject[] Emotions(SceneObject templates)
    {
        var faces = RoadCleanArt.Emotions;
        var icons = new SceneObject[faces.Length];
        string[] names = { "Freed", "Sad", "Crashed" };
        for (int i = 0; i < faces.Length; i++)
        {
            var face = faces[i];
            icons[i] = TemplateCopy.Define(templates, "Emotion " + names[i], root =>
            {
                var rect = root.AddComponent<RectTransform>();
                rect.sizeDelta = new Vector2(84, 84);
                var image = root.AddComponent<Image>();
                image.sprite = face;
                image.raycastTarget = false;
                root.AddComponent<EmotionFade>();
            });
        }
        return icons;
    }
}

/// <summary>Shows "ON" or "OFF" for a sound switch, following its state.</summary>
public sealed class SettingStateText : Behaviour
{
    public UISettingsButton setting = null!;
    public Text text = null!;

    protected override void LateUpdate() => text.text = setting.settingState ? "ON" : "OFF";
}

/// <summary>
/// Keeps keyboard and pad focus on the panel: when it opens, and whenever nothing has focus while it is shown (after
/// a dialog over it closed), the focus goes to <see cref="button"/> (or the one <see cref="choose"/> picks).
/// </summary>
public sealed class KeepFocus : Behaviour
{
    public Button? button;
    public Func<Button?>? choose;

    protected override void OnEnable() => Loop.Ui.selected = Pick();

    protected override void Update()
    {
        if (Loop.Ui.selected is null && Pick() is { } b && Loop.Ui.IsClickable(b)) Loop.Ui.selected = b;
    }

    Button? Pick() => choose?.Invoke() ?? button;
}

/// <summary>A key that clicks a button while the button could be clicked (the garage's G).</summary>
public sealed class ShortcutKey : Behaviour
{
    public Key key;
    public Button button = null!;

    protected override void Update()
    {
        if (Input.GetKeyDown(key)) Loop.Ui.Click(button);
    }
}

/// <summary>
/// Keeps the steering track faint while the player steers by keys or pad, and clear while it is being dragged, so the
/// road and the cars behind the plough show through it.
/// </summary>
public sealed class SteeringFade : Behaviour
{
    public const float IdleAlpha = 0.22f;
    public const float DraggedAlpha = 0.6f;
    public TouchSteering touch = null!;
    public Image track = null!;

    protected override void LateUpdate()
    {
        float alpha = touch.value != 0f ? DraggedAlpha : IdleAlpha;
        if (track.color.a != alpha) track.color = track.color.WithAlpha(alpha);
    }
}

/// <summary>Moves the steering knob with the "Horizontal" axis, so the control shows what the car is told.</summary>
public sealed class SteeringKnob : Behaviour
{
    public RectTransform knob = null!;
    public float travel = 250f;

    protected override void LateUpdate() =>
        knob.anchoredPosition = new Vector2(Input.GetAxis(TouchAxes.Horizontal) * travel, 0f);
}
