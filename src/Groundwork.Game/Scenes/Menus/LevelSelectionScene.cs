/*
 * Builds the level selection screen in steps: backdrop, mode panel, level panel, overlays, then
 * the wiring between them, yielding a rising number up to 1 after each main stage. Build first
 * creates the two scripts, Mode_Selection_Construction and Level_Selection, so the panel methods
 * can bind button clicks to them. Those methods also store some of what they create in the
 * scripts' fields. Build fills in the remaining fields and then attaches each script to its panel.
 * The level panel starts hidden, so the player meets the mode panel first. Object names are part
 * of the contract, because the path constants and the Find calls look objects up by name.
 */
using System.Numerics;
using Groundwork.Engine;

namespace Groundwork.Game.Scenes;

/// <summary>
/// "LevelSelection" (build index 2): the mode panel (campaign, and road cleaning once every level is open), then the
/// level panel with a scrolling row of 52 numbered level buttons (lock, current-level mark, watch-video button on the
/// first locked one), the road-cleaning button, back, and the loading screen. An excavator site turns behind it.
/// </summary>
public static class LevelSelectionScene
{
    public const string Name = SceneNames.LevelSelection;
    /// <summary>
    /// These paths repeat the names given to the objects further down, level by level. Renaming a
    /// panel, card or button there means changing the path here too.
    /// </summary>
    public const string Mode1Path = "Canvas/ModePanel/Cards/Mode1";
    public const string Mode2Path = "Canvas/ModePanel/Cards/Mode2";
    public const string ModeBackPath = "Canvas/ModePanel/Back";
    public const string ContentPath = "Canvas/LevelPanel/Levels/Content";
    public const string LevelBackPath = "Canvas/LevelPanel/Header/Back";
    public const string RoadCleanPath = "Canvas/LevelPanel/Header/RoadClean";
    public const string VideoButtonName = "Video_Button";

    /// <summary>
    /// Width and gap together give the step from one card to the next, 170 + 26 = 196. Card
    /// positions, row width, wheel scrolling and page size are all worked out from it.
    /// </summary>
    public const float ButtonWidth = 170f;
    public const float ButtonGap = 26f;
    /// <summary>
    /// Free space before the first card and after the last one.
    /// </summary>
    const float Pad = 40f;

    /// <summary>Path of level button n (counted from 1, as the player reads it).</summary>
    public static string LevelPath(int number) => $"{ContentPath}/Level{number}";

    public static SceneDefinition Definition { get; } = new(Name, GameScenes.LevelSelection, Build);

    static IEnumerable<float> Build(Scene scene)
    {
        MenuKit.Backdrop(scene, MachineKind.Excavator, orbitDistance: 15f, orbitHeight: 6f);
        yield return 0.4f;

        var canvasRoot = UiKit.CreateCanvas(scene, "Canvas", 0).gameObject;
        // Both scripts exist before any UI, since the buttons take their methods as click
        // handlers. They are attached to the panels further down, once their fields are set.
        var modes = new Mode_Selection_Construction();
        var levels = new Level_Selection { buttonSound = SoundRecipes.UiClick };

        // Takes the level script as well, because the back button and the road cleaning card of
        // this panel call into it.
        var modePanel = ModePanel(canvasRoot, modes, levels, out var modeBack, out var mode1);
        var levelPanel = LevelPanel(canvasRoot, levels, out var levelBack);
        yield return 0.8f;

        var interstitial = Overlay(canvasRoot, "InterstitialPanel", "LOADING AD…", "The levels are ready in a moment.");
        // LevelPanel has stored the video button and put a ShowRewardedAd on it, so it must have
        // run before this line. The overlay is shared: the mode script gets the same object.
        levels.Video_Button.gameObject.GetComponent<ShowRewardedAd>()!.interstitialPanel = interstitial;
        var homeLoading = Overlay(canvasRoot, "LoadingPanel", "BACK TO THE MAIN MENU…", "Loading");
        var loading = MenuKit.Loading(canvasRoot, "Loading", "Tip: stop inside the yellow marks; the job starts on its own.");

        // These paths are relative to the mode panel. Find can return null and the "!" hides that
        // from the compiler, so a renamed card would leave a null field here instead of stopping
        // the build.
        modes.flare1 = modePanel.Find("Cards/Mode1/Flare")!;
        modes.Mode_Image = modePanel.Find("Cards/Mode2/Lock")!;
        modes.Mode2_Button = modePanel.Find("Cards/Mode2")!;
        modes.interstitialPanel = interstitial;
        // The road cleaning card's click handler reads this field and the next one when it is
        // clicked, not when it is created, so setting them after ModePanel has returned is early
        // enough.
        modes.Level_Select_Panel = levelPanel;
        modes.Mode_Select_Panel = modePanel;
        modePanel.AddComponent(modes);

        levels.loading = loading.Root;
        levels.loadingslider = loading.Bar;
        levels.loadingtext = loading.Percent;
        levels.loadingPanel = homeLoading;
        levels.modePanel = modePanel;
        levels.levelPanel = levelPanel;
        levelPanel.AddComponent<AudioSource>().playOnAwake = false;
        levelPanel.AddComponent(levels);
        // Picks the card at each activation, so it follows the current levelOpen. That number
        // counts from 1 and is clamped to the row before it becomes an index: 0 gives card 0, 7
        // gives card 6, and 60 with 52 cards gives card 51. If the card is still locked at that
        // moment, FocusOnEnable tries again in its updates.
        levelPanel.AddComponent(new FocusOnEnable { choose = () => levels.levelsContent[Math.Clamp(levels.levelOpen, 1, levels.levelsContent.Length) - 1].GetComponent<Button>() });
        levelPanel.SetActive(false);
        modePanel.AddComponent(new FocusOnEnable { button = mode1 });

        // BackKey stops at the first button that accepts the click. While the level panel is
        // hidden its back button cannot be clicked, so the key press falls through to the mode
        // panel's.
        canvasRoot.AddComponent(new BackKey { buttons = new[] { levelBack, modeBack } });
        yield return 1f;
    }

    /// <summary>
    /// Creates the mode panel and its two cards, and hands the intro animator to the mode script.
    /// The remaining fields of that script are set by Build, which needs both panels for them.
    /// </summary>
    static SceneObject ModePanel(SceneObject canvas, Mode_Selection_Construction modes, Level_Selection levels, out Button back, out Button mode1)
    {
        var panel = UiKit.Stretched(canvas, "ModePanel");
        Header(panel, "SELECT MODE");
        // The level panel's back handler does the leaving, but its click sound sits on the level panel, which is
        // not active while the mode panel is shown: this panel plays the click itself.
        var sound = panel.AddComponent<AudioSource>();
        sound.playOnAwake = false;
        // The button's built-in click sound is off because the handler plays one; with both on,
        // the click would sound twice.
        back = UiKit.Button(panel, "Back", "BACK", () =>
        {
            sound.PlayOneShot(levels.buttonSound);
            levels.OnBtnBack();
        }, new Vector2(24, -14), new Vector2(180, 64), ButtonStyle.Secondary, icon: "←", clickSound: false, anchor: UiAnchor.TopLeft);

        // Parent of both cards and holder of the animator, so the clip can address them by their
        // plain names, Mode1 and Mode2.
        var cards = UiKit.Element(panel, "Cards", new Vector2(0, -30), new Vector2(1100, 420));
        // A card is 440 wide and sits 270 from the middle, so this one spans -490 to -50 and the
        // other 50 to 490, leaving 100 between them.
        mode1 = ModeCard(cards, "Mode1", "CONSTRUCTION", "52 levels of digging, hauling,\nlifting and building", new Vector2(-270, 0), modes.First_Mode_Button);
        MenuKit.Frame(mode1.gameObject, "Flare", UiPalette.YellowLight, 10f).SetActive(false);
        // The level panel is switched on before CleanRoad_Mode is called, because the script that
        // runs it, and its sound source, sit on that panel.
        var mode2 = ModeCard(cards, "Mode2", "ROAD CLEANING", "Clear the snowy roads\nand free the parked cars", new Vector2(270, 0), () =>
        {
            modes.Level_Select_Panel.SetActive(true);
            modes.Mode_Select_Panel.SetActive(false);
            levels.CleanRoad_Mode();
        });
        // Closed from the start. Build passes this card and its lock cover to the mode script as
        // Mode2_Button and Mode_Image.
        mode2.interactable = false;
        // The lock cover hides the description and the start line, so the padlock and the reason stand on a plain face.
        var lockCover = UiKit.Image(mode2.gameObject, "Lock", UiPalette.AsphaltDark, new Vector2(0, -40), new Vector2(440, 260));
        MenuKit.Padlock(lockCover.gameObject, "Padlock", new Vector2(0, 30), 80, UiPalette.SafetyYellow);
        UiKit.Label(lockCover.gameObject, "Why", "Finish all 52 levels to open", UiKit.SmallSize, new Vector2(0, -70), new Vector2(420, 40), bold: true);

        // The intro: both cards slide in from the sides, then settle.
        var intro = new AnimationClip("Intro", 0.9f)
            .Position("Mode1", Interpolation.Linear, (0f, new Vector3(-900, 0, 0)), (0.7f, new Vector3(20, 0, 0)), (0.9f, Vector3.Zero))
            .Position("Mode2", Interpolation.Linear, (0f, new Vector3(900, 0, 0)), (0.7f, new Vector3(-20, 0, 0)), (0.9f, Vector3.Zero));
        // The clip moves local positions, and RectFollowsTransform adds them to each card's
        // anchored place. Mode1 rests at -270, so it starts at -270 - 900 = -1170, overshoots to
        // -250 at 0.7 s and is back at -270 at 0.9 s.
        var controller = new AnimatorController();
        controller.AddLayer().AddState(intro.name, intro);
        var animator = cards.AddComponent<Animator>();
        animator.controller = controller;
        // Left off here, so the intro does not play until the animator, reached through
        // modes.Scroll, is enabled.
        animator.enabled = false;
        modes.Scroll = animator;
        return panel;
    }

    /// <summary>
    /// Makes a button with an empty caption of its own and lays the banner, title, text and prompt
    /// over it as separate children.
    /// </summary>
    static Button ModeCard(SceneObject parent, string name, string title, string text, Vector2 position, Action onClick)
    {
        var b = UiKit.Button(parent, name, "", onClick, position, new Vector2(440, 340), ButtonStyle.Secondary);
        UiKit.Image(b.gameObject, "Banner", UiPalette.SafetyYellow, Vector2.Zero, new Vector2(440, 80), UiAnchor.Top);
        UiKit.Label(b.gameObject, "Title", title, UiKit.TitleSize - 4, new Vector2(0, -20), new Vector2(420, 50), anchor: UiAnchor.Top, color: UiPalette.TextDark, bold: true);
        UiKit.Label(b.gameObject, "Text", text, UiKit.SmallSize + 2, new Vector2(0, 10), new Vector2(400, 110));
        UiKit.Label(b.gameObject, "Go", "CLICK OR PRESS ENTER", UiKit.SmallSize, new Vector2(0, 30), new Vector2(400, 36), anchor: UiAnchor.Bottom, color: UiPalette.SafetyYellow, bold: true);
        // UI layout ignores the transform's local position, so without this component the intro
        // clip would run and the card would stay still.
        b.gameObject.AddComponent<RectFollowsTransform>();
        return b;
    }

    /// <summary>
    /// Creates the header, the scrolling row, the video button and the hints, and stores the parts
    /// Level_Selection works with in its fields. Build relies on levelsContent and Video_Button
    /// being set when this returns.
    /// </summary>
    static SceneObject LevelPanel(SceneObject canvas, Level_Selection levels, out Button back)
    {
        var panel = UiKit.Stretched(canvas, "LevelPanel");
        var header = Header(panel, "SELECT LEVEL");
        // This back button is a child of the header, while the mode panel's is a child of the
        // panel itself; the two path constants differ for that reason.
        back = UiKit.Button(header, "Back", "BACK", levels.OnBtnBack, new Vector2(24, -14), new Vector2(180, 64), ButtonStyle.Secondary, icon: "←", clickSound: false, anchor: UiAnchor.TopLeft);
        UiKit.Button(header, "RoadClean", "ROAD CLEANING", levels.CleanRoad_Mode, new Vector2(-24, -14), new Vector2(300, 64), ButtonStyle.Accent, clickSound: false, anchor: UiAnchor.TopRight);
        levels.button_back = back.gameObject;

        // The scroll view: a masked strip across the screen; its content is one row of buttons.
        var view = UiKit.Image(panel, "Levels", UiPalette.AsphaltDark.WithAlpha(0.55f), new Vector2(0, -10), new Vector2(1200, 330), blocksClicks: true).gameObject;
        view.AddComponent<Mask>();
        var scroll = view.AddComponent<ScrollRect>();
        scroll.vertical = false;
        scroll.horizontal = true;
        int count = GlobalScripts.LevelCount;
        // Padding at both ends, all cards, and one gap fewer than cards. For 52 levels: 80 + 52 *
        // 170 + 51 * 26 = 80 + 8840 + 1326 = 10246.
        float width = Pad * 2 + count * ButtonWidth + (count - 1) * ButtonGap;
        var content = UiKit.Element(view, "Content", Vector2.Zero, new Vector2(width, 330), new Vector2(0f, 0.5f));
        var contentRect = content.GetComponent<RectTransform>()!;
        scroll.content = contentRect;
        // Scrolls the row whenever the focused card comes too near the edge of the view. It does
        // nothing while scroll.content is null.
        view.AddComponent(new FocusScroller { scroll = scroll });
        scroll.scrollSensitivity = ButtonWidth + ButtonGap; // one card per wheel notch

        var buttons = new SceneObject[count];
        // Index i holds level i + 1. The focus choice in Build and LevelRowKeys both count on this
        // order.
        for (int i = 0; i < count; i++) buttons[i] = LevelButton(content, i, levels);

        // Starts with an empty handler because the real one belongs to WatchVideoButton, which
        // needs this button's object first; it is added as a listener below.
        var video = UiKit.Button(content, VideoButtonName, "UNLOCK", () => { }, Vector2.Zero, new Vector2(150, 56), ButtonStyle.Accent);
        // Anchored to the foot of the card it is moved onto, so it covers the padlock and leaves the number readable.
        var videoRect = video.GetComponent<RectTransform>()!;
        videoRect.anchorMin = videoRect.anchorMax = new Vector2(0.5f, 0f);
        videoRect.pivot = new Vector2(0.5f, 0f);
        var note = UiKit.Label(panel, "NoVideo", "No video available right now — try again in a moment.", UiKit.SmallSize, new Vector2(0, 60), new Vector2(1000, 40), anchor: UiAnchor.Bottom, color: UiPalette.SafetyYellow, bold: true).gameObject;
        note.SetActive(false);
        // ShowRewardedAd goes on the button's own object, which is where Build looks for it to set
        // its loading panel.
        var watch = new WatchVideoButton { noVideoNote = note, rewarded = video.gameObject.AddComponent<ShowRewardedAd>() };
        video.gameObject.AddComponent(watch);
        video.onClick.AddListener(watch.Pressed);
        video.gameObject.SetActive(false);

        UiKit.Image(panel, "Hint Band", UiPalette.AsphaltDark.WithAlpha(0.75f), new Vector2(0, 106), new Vector2(1200, 48), UiAnchor.Bottom);
        UiKit.Label(panel, "Hint", "Finish a level to open the next one, or watch a video to open it now.", UiKit.SmallSize, new Vector2(0, 110), new Vector2(1100, 36), anchor: UiAnchor.Bottom, color: UiPalette.Reflective);

        levels.back = view;
        levels.levelsContent = buttons;
        // 1200 / 196 is about 6.1, and the cast drops the fraction, so a page is 6 whole cards.
        // The 1200 repeats the width of the scroll view above; change the two together.
        panel.AddComponent(new LevelRowKeys { scroll = scroll, cards = buttons, cardsPerPage = (int)(1200 / (ButtonWidth + ButtonGap)) });
        levels.Video_Button = video.GetComponent<RectTransform>()!;
        levels.content = contentRect;
        levels.scrollRect = scroll;
        return panel;
    }

    /// <summary>
    /// Builds one card from an index that counts from 0, while its name and the number on it count
    /// from 1. It starts locked, with the mark and the tick hidden.
    /// </summary>
    static SceneObject LevelButton(SceneObject content, int index, Level_Selection levels)
    {
        // Card 0 starts at 40, card 1 at 236 and card 51 at 10036. The last one ends at 10206,
        // which leaves the 40 of padding in a row of 10246.
        float x = Pad + index * (ButtonWidth + ButtonGap);
        var o = UiKit.Element(content, "Level" + (index + 1), new Vector2(x, -20), new Vector2(ButtonWidth, 200), new Vector2(0f, 0.5f));
        var face = o.AddComponent<Image>();
        face.color = Color.White;
        var b = o.AddComponent<Button>();
        b.targetGraphic = face;
        b.colors = UiKit.ColorsFor(ButtonStyle.Primary);
        b.interactable = false; // locked until the screen opens it
        // Passes the index counted from 0. It is a parameter of this method, so each card's
        // handler keeps its own value.
        b.onClick.AddListener(() => levels.levels(index));

        // Child 0: the current-level mark; child 1: the lock; then the number and caption; last the finished tick.
        var mark = UiKit.Stretched(o, "Current");
        MenuKit.Frame(mark, "Frame", UiPalette.Orange, 8f);
        var tag = UiKit.Image(mark, "Tag", UiPalette.Orange, new Vector2(0, 44), new Vector2(140, 38), UiAnchor.Top);
        UiKit.FillLabel(tag.gameObject, "Text", "CURRENT", UiKit.SmallSize - 4, UiPalette.TextLight, bold: true);
        mark.SetActive(false);
        // Does not block clicks, so the cover never stands between the pointer and the card.
        var lockCover = UiKit.FullScreenImage(o, "Lock", UiPalette.AsphaltDark.WithAlpha(0.55f), blocksClicks: false).gameObject;
        MenuKit.Padlock(lockCover, "Padlock", new Vector2(0, -50), 56, UiPalette.Reflective);
        UiKit.Label(o, "Number", (index + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), 84, new Vector2(0, 5), new Vector2(ButtonWidth, 100), color: UiPalette.TextDark, bold: true);
        UiKit.Label(o, "Caption", "LEVEL", UiKit.SmallSize - 2, new Vector2(0, -10), new Vector2(ButtonWidth, 30), anchor: UiAnchor.Top, color: UiPalette.TextDark, bold: true);
        var edge = UiKit.Strip(o, "Edge", 6f, top: false).AddComponent<Image>();
        edge.color = UiPalette.AsphaltDark.WithAlpha(0.35f);
        edge.raycastTarget = false;
        // LevelRowKeys finds the tick by this shared name and shows it on cards below the highest
        // open level: with a stored value of 3, cards 0 and 1 get it.
        var done = UiKit.Image(o, LevelRowKeys.DoneName, UiPalette.AsphaltDark, new Vector2(-10, 16), new Vector2(44, 44), UiAnchor.BottomRight);
        done.raycastTarget = false;
        UiKit.FillLabel(done.gameObject, "Tick", "✔", 30, UiPalette.SafetyYellow, bold: true);
        done.gameObject.SetActive(false);
        return o;
    }

    /// <summary>
    /// Adds the title bar and returns it, so a caller can hang buttons on it. Its background
    /// ignores the pointer.
    /// </summary>
    static SceneObject Header(SceneObject panel, string title)
    {
        var header = UiKit.Strip(panel, "Header", 92f);
        var bg = header.AddComponent<Image>();
        bg.color = UiPalette.Asphalt.WithAlpha(0.9f);
        bg.raycastTarget = false;
        UiKit.Image(header, "Stripe", Color.White, Vector2.Zero, new Vector2(1280, 12), UiAnchor.Bottom, UiShapes.HazardStripes);
        UiKit.FillLabel(header, "Title", title, UiKit.TitleSize, UiPalette.SafetyYellow, bold: true);
        return header;
    }

    /// <summary>
    /// Makes a hidden full-screen notice and returns its root, which Build hands to the scripts.
    /// </summary>
    static SceneObject Overlay(SceneObject canvas, string name, string title, string text)
    {
        var root = UiKit.FullScreenImage(canvas, name, UiPalette.AsphaltDark.WithAlpha(0.9f)).gameObject;
        UiKit.Label(root, "Title", title, UiKit.TitleSize, new Vector2(0, 30), new Vector2(1000, 60), color: UiPalette.SafetyYellow, bold: true);
        UiKit.Label(root, "Text", text, UiKit.BodySize, new Vector2(0, -40), new Vector2(1000, 44), color: UiPalette.Reflective);
        root.SetActive(false);
        return root;
    }
}
