/*
 * Builds the main menu in one pass: the 3D backdrop, the button column, the options screens, the
 * exit and rate-us dialogs, and the loading screen. MenuCityConstruction and shop are created
 * early so buttons can call their methods, and they join the canvas at the end, when the menu
 * script's fields are filled. Buttons that open a screen built later start with an empty handler
 * and get their listener once it exists. The dialogs start hidden and are opened by making their
 * root active.
 */
using System.Numerics;
using Groundwork.Engine;

namespace Groundwork.Game.Scenes;

/// <summary>
/// "MainMenu" (build index 1): a wheel loader on a small site, slowly orbited, behind the title and a column of big
/// buttons (play, rate us, more games, exit); the exit panel with promotion tiles; the rate-us panel with stars.
/// </summary>
public static class MainMenuScene
{
    public const string Name = SceneNames.MainMenu;
    public const string PlayPath = "Canvas/MainMenu/Play";
    public const string RatePath = "Canvas/MainMenu/RateUs";
    public const string MoreGamesPath = "Canvas/MainMenu/MoreGames";
    public const string ExitPath = "Canvas/MainMenu/Exit";
    public const string ExitYesPath = "Canvas/ExitPanel/Card/Yes";
    public const string ExitNoPath = "Canvas/ExitPanel/Card/No";
    /// <summary>
    /// The start of a path: tiles are named Promo1 to Promo3, so a number has to be appended.
    /// StarPath works the same way with 1 to 5.
    /// </summary>
    public const string PromoPath = "Canvas/ExitPanel/Card/Promo";
    public const string StarPath = "Canvas/RateUsPanel/Card/Stars/Star";
    public const string RateNowPath = "Canvas/RateUsPanel/Card/RateButton";
    public const string ThankYouPath = "Canvas/RateUsPanel/Card/ThankYouButton";
    public const string RateClosePath = "Canvas/RateUsPanel/Card/Close";

    /// <summary>
    /// ExitPanel reads the first three entries by index, so a shorter array would make it throw.
    /// </summary>
    static readonly string[] PromoTitles = { "Crane Yard", "Quarry Haul", "City Roads" };

    public static SceneDefinition Definition { get; } = SceneDefinition.Simple(Name, GameScenes.MainMenu, Build);

    static void Build(Scene scene)
    {
        MenuKit.Backdrop(scene, MachineKind.WheelLoader);
        var canvasRoot = UiKit.CreateCanvas(scene, "Canvas", 0).gameObject;
        // Exists before the UI because the buttons bind to its methods. The panels and loading
        // parts it works with are assigned near the end of Build.
        var menu = new MenuCityConstruction { buttonSound = SoundRecipes.UiClick };
        var store = new shop();

        // Main panel: a dark band on the left holds the title and the buttons; the machine turns on the right.
        var main = UiKit.Stretched(canvasRoot, "MainMenu");
        // The band is 470 wide, and the buttons reach from 50 to 410, so the whole column stays on
        // it.
        var band = UiKit.Image(main, "Band", UiPalette.Asphalt.WithAlpha(0.82f), Vector2.Zero, new Vector2(470, 720), new Vector2(0f, 0.5f));
        UiKit.Image(band.gameObject, "Stripe", Color.White, Vector2.Zero, new Vector2(14, 720), new Vector2(1f, 0.5f), UiShapes.HazardStripes);
        UiKit.Label(main, "Title", "GROUNDWORK", 62, new Vector2(40, -40), new Vector2(420, 90), TextAnchor.MiddleLeft, UiPalette.SafetyYellow, UiAnchor.TopLeft, bold: true);
        UiKit.Label(main, "Subtitle", "Construction Machines", UiKit.SmallSize + 2, new Vector2(44, -128), new Vector2(420, 36), TextAnchor.MiddleLeft, UiPalette.Reflective, UiAnchor.TopLeft);
        var size = new Vector2(360, 84);
        // The column is placed by hand, with y measured down from the top. From the next button
        // on, each y is the one above less its height and a gap of 12: -305 - 64 - 12 = -381, then
        // -457, then -533. A changed height means moving all buttons below it.
        var play = UiKit.Button(main, "Play", "PLAY", menu.Play, new Vector2(50, -190), new Vector2(360, 100), icon: "→", clickSound: false, anchor: UiAnchor.TopLeft);
        var small = new Vector2(360, 64);
        // The empty handler is a placeholder for the listener added once the rate panel exists.
        var rateButton = UiKit.Button(main, "RateUs", "RATE US", () => { }, new Vector2(50, -305), small, ButtonStyle.Secondary, icon: "★", anchor: UiAnchor.TopLeft);
        UiKit.Button(main, "MoreGames", "MORE GAMES", () => { menu.moreapps(); store.moregames(); }, new Vector2(50, -381), small, ButtonStyle.Secondary, icon: "+", clickSound: false, anchor: UiAnchor.TopLeft);
        // Settings and Controls share one row: 50 to 226 and 234 to 410, which ends level with the
        // 360 wide buttons.
        var settingsButton = UiKit.Button(main, "Settings", "SETTINGS", () => { }, new Vector2(50, -457), new Vector2(176, 64), ButtonStyle.Secondary, anchor: UiAnchor.TopLeft);
        var controlsButton = UiKit.Button(main, "Controls", "CONTROLS", () => { }, new Vector2(234, -457), new Vector2(176, 64), ButtonStyle.Secondary, anchor: UiAnchor.TopLeft);
        var exit = UiKit.Button(main, "Exit", "EXIT", menu.Exit, new Vector2(50, -533), size, ButtonStyle.Accent, icon: "×", clickSound: false, anchor: UiAnchor.TopLeft);
        UiKit.Label(main, "Version", "v1.0  ·  52 levels", UiKit.SmallSize - 4, new Vector2(50, 22), new Vector2(360, 30), TextAnchor.MiddleLeft, UiPalette.Reflective, UiAnchor.BottomLeft);
        // Gives Play the focus each time the main panel becomes active, not just when the scene
        // starts.
        main.AddComponent(new FocusOnEnable { button = play });
        main.AddComponent<BannerAdz>();

        var options = OptionsScreens.Build(canvasRoot);
        settingsButton.onClick.AddListener(() => options.Settings.SetActive(true));
        controlsButton.onClick.AddListener(() => options.Controls.SetActive(true));

        // Hands back its No button, which the back key below uses to close the dialog.
        var exitPanel = ExitPanel(canvasRoot, menu, out var no);
        var rate = RatePanel(canvasRoot, store, out var close);
        rateButton.onClick.AddListener(() => rate.SetActive(true));

        var loading = MenuKit.Loading(canvasRoot, "Loading", "Tip: a full bucket slows a loader down on slopes.");
        // Two fields of the menu script receive the same exit panel, so hiding it through one
        // hides it for the other.
        menu.dialogexit = exitPanel;
        menu.Exit_Panel = exitPanel;
        menu.Main_Menu = main;
        menu.Loading = loading.Root;
        menu.loadingslider = loading.Bar;
        menu.loadingtext = loading.Percent;
        canvasRoot.AddComponent(menu);
        canvasRoot.AddComponent(store);
        // The dialogs' buttons come first. With the exit dialog open, Esc presses No; with the
        // rate panel open, it presses Close; with neither, it reaches Exit.
        canvasRoot.AddComponent(new BackKey { buttons = new[] { no, close, exit } });
    }

    /// <summary>
    /// Builds the quit dialog with three promotion tiles between the question and the answers, and
    /// stores the tiles in the menu script.
    /// </summary>
    static SceneObject ExitPanel(SceneObject canvas, MenuCityConstruction menu, out Button no)
    {
        var panel = UiKit.Panel(canvas, "ExitPanel", "LEAVING THE SITE?", new Vector2(900, 540));
        var card = panel.Card;
        MenuKit.Body(card, "Do you really want to quit?", new Vector2(0, 150), new Vector2(800, 50));
        UiKit.Label(card, "PromoTitle", "Try our other games", UiKit.SmallSize, new Vector2(0, 100), new Vector2(800, 34), color: UiPalette.SafetyYellow);
        var promos = new SceneObject[3];
        for (int i = 0; i < 3; i++)
        {
            // One script per tile: the button calls the same instance that is attached to it. The
            // tiles start hidden and reach the menu script through Cross_Promo_Button.
            var promo = new Cross_Promotion();
            var b = UiKit.Button(card, "Promo" + (i + 1), PromoTitles[i], promo.Button_Pressed, new Vector2(UiKit.RowX(i, 3, 250, 24), 10), new Vector2(250, 110), ButtonStyle.Secondary);
            b.gameObject.AddComponent(promo);
            b.gameObject.SetActive(false);
            promos[i] = b.gameObject;
        }
        UiKit.Button(card, "Yes", "YES, QUIT", menu.ButtonYes, new Vector2(-180, -170), new Vector2(300, 84), ButtonStyle.Accent, clickSound: false);
        no = UiKit.Button(card, "No", "NO, KEEP PLAYING", menu.ButtonNo, new Vector2(180, -170), new Vector2(340, 84), clickSound: false);
        // Focus goes to No, so pressing Enter straight after the dialog opens does not quit.
        panel.Root.AddComponent(new FocusOnEnable { button = no });
        menu.Cross_Promo_Button = promos;
        panel.Root.SetActive(false);
        return panel.Root;
    }

    /// <summary>
    /// Builds the rating dialog. The star handlers capture the script before its fields are set,
    /// which works because they read nothing from it until a star is clicked.
    /// </summary>
    static SceneObject RatePanel(SceneObject canvas, shop store, out Button close)
    {
        var panel = UiKit.Panel(canvas, "RateUsPanel", "RATE GROUNDWORK", new Vector2(820, 480));
        var card = panel.Card;
        var rateUs = new RateUsScript();
        MenuKit.Body(card, "How do you like the game?", new Vector2(0, 120), new Vector2(760, 50));
        var row = UiKit.Element(card, "Stars", new Vector2(0, 20), new Vector2(640, 110));
        var filled = new SceneObject[5];
        for (int i = 0; i < 5; i++)
        {
            // A C# for loop has one variable for all its rounds, so handlers that captured i would
            // all pass 5. The copy gives each star its own number, 0 to 4.
            int val = i;
            var star = UiKit.Button(row, "Star" + (i + 1), "", () => rateUs.rateuspanel(val), new Vector2(UiKit.RowX(i, 5, 110, 16), 0), new Vector2(110, 110), ButtonStyle.Secondary);
            UiKit.FillLabel(star.gameObject, "Empty", "★", 80, UiPalette.AsphaltDark, bold: true);
            // Lies over the dark star of the same size, so showing or hiding it switches the star
            // between filled and empty.
            filled[i] = UiKit.FillLabel(star.gameObject, "Filled", "★", 80, UiPalette.SafetyYellow, bold: true).gameObject;
        }
        var rateNow = UiKit.Button(card, "RateButton", "RATE NOW", () => { store.Rateus(); panel.Root.SetActive(false); }, new Vector2(0, -130), new Vector2(360, 84));
        // Takes the same place as the rate button and starts hidden. The script receives both
        // objects, and the two are meant to be shown one at a time.
        var thanks = UiKit.Button(card, "ThankYouButton", "THANK YOU!", () => panel.Root.SetActive(false), new Vector2(0, -130), new Vector2(360, 84), ButtonStyle.Secondary);
        thanks.gameObject.SetActive(false);
        close = UiKit.Button(card, "Close", "×", () => panel.Root.SetActive(false), new Vector2(-10, -8), new Vector2(60, 60), ButtonStyle.Secondary, anchor: UiAnchor.TopRight);
        rateUs.rateusimages = filled;
        rateUs.thankyoubutton = thanks.gameObject;
        rateUs.rateusbutton = rateNow.gameObject;
        panel.Root.AddComponent(rateUs);
        // Puts the focus on the rate button when the dialog opens. While that button is hidden it
        // cannot take the focus.
        panel.Root.AddComponent(new FocusOnEnable { button = rateNow });
        panel.Root.SetActive(false);
        return panel.Root;
    }
}
