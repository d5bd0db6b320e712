/*
 * Builds the two gameplay canvases and connects their buttons to the GameDialogs component. Build
 * makes the dialogs first, because the HUD's pause button and pause key need handlers and buttons
 * that live there. BuildDialogs stores each panel in a field of GameDialogs and then hides all of
 * them except the objective panel, which opens the level. Several parts find each other by object
 * name, such as "Card/Resume", "Message" and "Glow", so a rename must be made in both places.
 */
using System.Numerics;
using Groundwork.Engine;

namespace Groundwork.Game.Scenes;

/// <summary>
/// The gameplay scene's dialogs and HUD. "GameDialogs" (a canvas over the HUD) carries the <see cref="GameDialogs"/>
/// component and its panels; "HUD" carries the pause button, the driving readouts and the site foreman's picture.
/// </summary>
public static class GamePlayUi
{
    /// <summary>
    /// Stands in the objective label only until Statements writes the level's own text.
    /// </summary>
    public const string ObjectivePlaceholder = "Drive to the marked area and get the job done.";
    public const string ForemanLine = "Great driving! Next machine is ready.";
    const int HudOrder = 10;
    const int DialogOrder = 20;

    /// <summary>What the level set-up needs from the UI.</summary>
    public sealed record Result(GameDialogs Dialogs, SceneObject Girl, SceneObject[] DrivingObjects);

    public static Result Build(Scene scene)
    {
        var dialogs = BuildDialogs(scene);
        var hud = UiKit.CreateCanvas(scene, "HUD", HudOrder).gameObject;
        var pause = PauseButton(hud, dialogs);
        var pauseKey = hud.AddComponent<PauseKey>();
        pauseKey.pauseButton = pause;
        // The path follows the names used in PausedPanel, and the lookup works on a panel that is
        // already hidden. If the button were renamed, the build would fail here rather than when
        // the key is pressed.
        pauseKey.resumeButton = dialogs.pausedPanel.Find("Card/Resume")!.GetComponent<Button>()!;
        var speed = Speedometer(hud);
        CoinDisplay(hud);
        EdgeArrows.Build(hud);
        var girl = ForemanPicture.Build(hud);
        // The picture is built active and hidden here. Whoever receives Result.Girl has to show
        // it.
        girl.SetActive(false);
        // Only the speedometer is listed as a driving object. The pause button, the coins and the
        // arrows are not in the array, so code that switches the driving objects leaves them
        // alone.
        return new Result(dialogs, girl, new[] { speed });
    }

    // ---- dialogs ----

    static GameDialogs BuildDialogs(Scene scene)
    {
        var root = UiKit.CreateCanvas(scene, "GameDialogs", DialogOrder).gameObject;
        var d = root.AddComponent<GameDialogs>();
        // The clock sits on the canvas root because ResultDetails looks for it among the parents
        // of its panel. Moved to a sibling, it would not be found and the success message would
        // lose its time.
        root.AddComponent<LevelClock>();
        d.lvlComplete = SoundRecipes.SuccessJingle;
        d.lvlFail = SoundRecipes.FailureJingle;
        d.buttonSound = SoundRecipes.UiClick;
        d.rateUrl = GameLinks.Current.RateLink;

        // Hierarchy order is draw order: later siblings lie on top.
        d.Objective_Panel = ObjectivePanel(root);
        // Made after the objective panel and before the rest, so it blacks out the objective while
        // the headline, the fireworks and the dialogs still show on top.
        d.Black_Screen = UiKit.FullScreenImage(root, "Black Screen", Color.Black).gameObject;
        d.Complete_Text = CompleteText(root);
        d.FireWorks = Fireworks(root);
        d.successPanel = SuccessPanel(root, d);
        d.failedPanel = FailedPanel(root, d);
        d.pausedPanel = PausedPanel(root, d);
        d.Rate_Us_Panel = RateUsPanel(root, d);
        d.loadingPanel = LoadingPanel(root);

        // The objective panel is left out on purpose, as it must be visible when the level starts.
        // A new panel has to be added to this list, or it will be open from the beginning.
        foreach (var panel in new[] { d.Black_Screen, d.Complete_Text, d.FireWorks, d.successPanel, d.failedPanel, d.pausedPanel, d.Rate_Us_Panel, d.loadingPanel })
            panel.SetActive(false);
        return d;
    }

    static SceneObject ObjectivePanel(SceneObject root)
    {
        // The card sits high so the machine stays in view below it while the objective types out.
        var panel = UiKit.Panel(root, "Objective Panel", "Objective", new Vector2(760f, 240f), dim: 0.2f);
        panel.Card.GetComponent<RectTransform>()!.anchoredPosition = new Vector2(0f, 170f); // its heading stays on screen, a banner above it too
        var text = UiKit.Label(panel.Card, "Objective Text", ObjectivePlaceholder, UiKit.BodySize, new Vector2(0f, 12f), new Vector2(720f, 80f));
        var o = panel.Root;
        // The handler only hides the panel. It captures the panel's root, so that variable has to
        // be set before the button is made.
        var start = UiKit.Button(panel.Card, "Start", "Start", () => o.SetActive(false), new Vector2(0f, -68f), new Vector2(200f, 56f), icon: "→");
        // The typist types the level's objective and makes Start usable after 1.5 s; the button then pulses.
        start.interactable = false;
        panel.Root.AddComponent(new FocusOnEnable { button = start });
        var glow = UiKit.Image(start.gameObject, "Glow", Color.White.WithAlpha(0.25f), Vector2.Zero, new Vector2(200f, 56f));
        glow.gameObject.SetActive(false);
        // The clip finds its target by the child name "Glow". In each 1.2 s round the glow is on
        // for the first 0.6 s and off for the rest.
        var pulse = new AnimationClip("Start Pulse", 1.2f, loop: true).Active("Glow", (0f, true), (0.6f, false));
        var controller = new AnimatorController();
        controller.AddLayer().AddState("Pulse", pulse);
        var animator = start.gameObject.AddComponent<Animator>();
        animator.controller = controller;
        // Kept off so that the button does not pulse while it cannot be pressed yet.
        animator.enabled = false;
        o.AddComponent<AudioSource>();
        o.AddComponent(new Statements
        {
            missionbottom = text,
            bottomstatements = ObjectiveTexts.Texts,
            typingsound = SoundRecipes.TypingTick,
            play = start.gameObject,
        });
        return o;
    }

    static SceneObject CompleteText(SceneObject root)
    {
        var o = UiKit.Element(root, "Complete Text", new Vector2(0f, 170f), new Vector2(1200f, 150f));
        // Made before the yellow label, so it lies beneath it, and the shift of 5 units right and
        // down shows as a drop shadow.
        UiKit.Label(o, "Shadow", "LEVEL COMPLETE", UiKit.HeadlineSize, new Vector2(5f, -5f), new Vector2(1200f, 150f), color: UiPalette.AsphaltDark.WithAlpha(0.8f), bold: true);
        UiKit.Label(o, "Label", "LEVEL COMPLETE", UiKit.HeadlineSize, Vector2.Zero, new Vector2(1200f, 150f), color: UiPalette.SafetyYellow, bold: true);
        return o;
    }

    static SceneObject Fireworks(SceneObject root)
    {
        var o = new SceneObject("FireWorks", root);
        Color[] colours = { UiPalette.SafetyYellow, UiPalette.Orange, new(0.35f, 0.8f, 1f), new(1f, 0.35f, 0.55f) };
        // Offsets from the point that FireworksShow keeps 14 units in front of the camera. Because
        // the parent also takes the camera's rotation, the bursts hold their places in the view as
        // the camera turns.
        Vector3[] spots = { new(-5f, 3f, 0f), new(5f, 3.5f, 1f), new(0f, 5f, 2f), new(-2.5f, 1.5f, -1f) };
        var rockets = new ParticleSystem[spots.Length];
        // Spot and colour are paired by index, so a new spot needs a new colour too, or this loop
        // runs past the end of the colours.
        for (int i = 0; i < spots.Length; i++) rockets[i] = Burst(o, i, spots[i], colours[i]);
        // The show fires the rockets in array order, one every 0.45 s by default. With four of
        // them each has its turn every 1.8 s, longer than a particle's life of 1.3 s, so a burst
        // has faded before the next from the same place.
        o.AddComponent<FireworksShow>().rockets = rockets;
        return o;
    }

    static ParticleSystem Burst(SceneObject parent, int index, Vector3 spot, Color colour)
    {
        var o = new SceneObject("Burst " + (index + 1), parent);
        o.transform.localPosition = spot;
        var ps = o.AddComponent<ParticleSystem>();
        ps.playOnAwake = false;
        ps.emissionRate = 0f; // bursts only, fired by the show
        ps.shape = ParticleShape.Sphere;
        ps.shapeRadius = 0.2f;
        ps.startSpeed = 6f;
        ps.startLifetime = 1.3f;
        ps.startSize = 0.35f;
        ps.endSizeMultiplier = 0.4f;
        ps.gravityModifier = 0.25f;
        ps.drag = 1.5f;
        ps.startColor = colour;
        ps.endColor = colour.WithAlpha(0f);
        // Seeds 17 to 20 give each burst its own random sequence, and the same one in every run.
        ps.SetSeed(17 + index);
        return ps;
    }

    static SceneObject SuccessPanel(SceneObject root, GameDialogs d)
    {
        var panel = ResultCard(root, "Success Panel", "Level complete!", "Job done. The site foreman is impressed!");
        // The label is looked up by the name ResultCard gave it. ResultDetails keeps its text as
        // the first line and adds the time below, for example "Time: 1:05" after 65 seconds.
        panel.Root.AddComponent(new ResultDetails { message = panel.Card.Find("Message")!.GetComponent<Text>()!, success = true });
        panel.Root.AddComponent(new FocusOnEnable { button = ResultButtons(panel.Card, d, withNext: true) });
        return panel.Root;
    }

    static SceneObject FailedPanel(SceneObject root, GameDialogs d)
    {
        // This sentence is the fallback: when FailReason.last is set, ResultDetails shows that
        // reason instead.
        var panel = ResultCard(root, "Failed Panel", "Level failed", "That did not go to plan. Give it another go!");
        panel.Root.AddComponent(new ResultDetails { message = panel.Card.Find("Message")!.GetComponent<Text>()! });
        panel.Root.AddComponent(new FocusOnEnable { button = ResultButtons(panel.Card, d, withNext: false) });
        return panel.Root;
    }

    static UiPanel ResultCard(SceneObject root, string name, string title, string message)
    {
        var panel = UiKit.Panel(root, name, title, new Vector2(840f, 400f));
        UiKit.Label(panel.Card, "Message", message, UiKit.BodySize, new Vector2(0f, 45f), new Vector2(760f, 120f));
        return panel;
    }

    /// <summary>
    /// Home, Restart (and Next) along the card's foot; returns the main action (Next, or Restart without it), which
    /// takes the focus. The dialog methods play the click themselves.
    /// </summary>
    static Button ResultButtons(SceneObject card, GameDialogs d, bool withNext)
    {
        // The count goes into RowX with each index, so it must equal the number of buttons really
        // made. Three buttons need 3 × 230 + 2 × 26 = 742 units, which fits the 840-unit card.
        int count = withNext ? 3 : 2;
        const float y = -100f, w = 230f, gap = 26f;
        UiKit.Button(card, "Home", "Home", d.Btn_Main, new Vector2(UiKit.RowX(0, count, w, gap), y), new Vector2(w, 84f), ButtonStyle.Secondary, "←", clickSound: false);
        // Restart is the primary button only when there is no Next to lead the player on.
        var restart = UiKit.Button(card, "Restart", "Restart", d.Btn_Restart, new Vector2(UiKit.RowX(1, count, w, gap), y), new Vector2(w, 84f),
            withNext ? ButtonStyle.Secondary : ButtonStyle.Primary, clickSound: false);
        if (!withNext) return restart;
        return UiKit.Button(card, "Next", "Next", d.Btn_Next, new Vector2(UiKit.RowX(2, count, w, gap), y), new Vector2(w, 84f), ButtonStyle.Primary, "→", clickSound: false);
    }

    static SceneObject PausedPanel(SceneObject root, GameDialogs d)
    {
        var panel = UiKit.Panel(root, "Paused Panel", "Paused", new Vector2(560f, 520f));
        var size = new Vector2(360f, 84f);
        // Build looks this button up by name for the pause key, so "Resume" must stay its object
        // name.
        var resume = UiKit.Button(panel.Card, "Resume", "Resume", d.Dia_Resume, new Vector2(0f, 130f), size, ButtonStyle.Primary, "→", clickSound: false);
        panel.Root.AddComponent(new FocusOnEnable { button = resume });
        UiKit.Button(panel.Card, "Home", "Home", d.Btn_Main, new Vector2(0f, 35f), size, ButtonStyle.Secondary, "←", clickSound: false);
        UiKit.Button(panel.Card, "Restart", "Restart", d.Btn_Restart, new Vector2(0f, -60f), size, ButtonStyle.Secondary, clickSound: false);
        // The medium rectangle shows with the dialog, on a child, so the settings and controls screens can put it
        // away while they cover the dialog (it would sit over their rows).
        var adSpot = new SceneObject("Medium Rectangle", panel.Root);
        adSpot.AddComponent<RectTransform>().Stretch();
        adSpot.AddComponent<ShowMediumRectangle>();
        // The screens go on the canvas root after the paused panel, so they can cover it, and they
        // get the ad spot to hide while open.
        var options = OptionsScreens.Build(root, hideWhileOpen: adSpot);
        // These two handlers bypass GameDialogs, so the buttons keep their own click sound. At 176
        // wide and 92 either side of the middle, the pair is as wide as the 360-unit buttons
        // above.
        UiKit.Button(panel.Card, "Settings", "Settings", () => options.Settings.SetActive(true), new Vector2(-92f, -155f), new Vector2(176f, 70f), ButtonStyle.Secondary);
        UiKit.Button(panel.Card, "Controls", "Controls", () => options.Controls.SetActive(true), new Vector2(92f, -155f), new Vector2(176f, 70f), ButtonStyle.Secondary);
        return panel.Root;
    }

    static SceneObject RateUsPanel(SceneObject root, GameDialogs d)
    {
        var panel = UiKit.Panel(root, "Rate Us Panel", "Enjoying the site?", new Vector2(760f, 440f));
        UiKit.Label(panel.Card, "Message", "Tell us how we are doing!", UiKit.BodySize, new Vector2(0f, 105f), new Vector2(680f, 50f));
        var row = UiKit.Element(panel.Card, "Stars", new Vector2(0f, 20f), new Vector2(520f, 96f));
        var rating = row.AddComponent<RatingStars>();
        rating.stars = new Text[5];
        for (int i = 0; i < 5; i++)
        {
            // A fresh variable for each pass. The handler would otherwise capture the shared loop
            // counter, which is 5 by the time a star is clicked.
            int value = i + 1;
            var star = UiKit.Button(row, "Star " + value, "", () => rating.Rate(value), new Vector2(UiKit.RowX(i, 5, 88f, 12f), 0f), new Vector2(88f, 88f), ButtonStyle.Secondary);
            rating.stars[i] = UiKit.FillLabel(star.gameObject, "Glyph", "★", 64, RatingStars.Unlit);
        }
        // Has to follow the loop, because Rate colours every entry of the array and would fail on
        // an empty one. Zero leaves all stars unlit.
        rating.Rate(0);
        var o = panel.Root;
        var rate = UiKit.Button(panel.Card, "Rate", "Rate", d.RateUS, new Vector2(-130f, -120f), new Vector2(230f, 84f), ButtonStyle.Accent, "★");
        o.AddComponent(new FocusOnEnable { button = rate });
        // Hides this panel first and then passes control to the success dialog, so putting off the
        // rating does not strand the player.
        UiKit.Button(panel.Card, "Later", "Later", () => { o.SetActive(false); d.Dia_Success(); }, new Vector2(130f, -120f), new Vector2(230f, 84f), ButtonStyle.Secondary);
        return o;
    }

    static SceneObject LoadingPanel(SceneObject root)
    {
        var o = UiKit.FullScreenImage(root, "Loading Panel", UiPalette.Asphalt).gameObject;
        UiKit.Label(o, "Label", "Loading...", UiKit.HeadlineSize - 24, new Vector2(0f, 60f), new Vector2(900f, 110f), color: UiPalette.SafetyYellow, bold: true);
        var bar = UiKit.ProgressBar(o, "Progress", new Vector2(0f, -50f), new Vector2(720f, 46f));
        var hazard = UiKit.Strip(o, "Stripe", 28f, top: false);
        var stripe = hazard.AddComponent<Image>();
        stripe.sprite = UiShapes.HazardStripes;
        stripe.raycastTarget = false;
        // The bar does not measure the load. LoadingProgress fills it in 2.5 s of real time by
        // default, so it also moves while game time is stopped, and it starts from zero each time
        // the panel is shown.
        o.AddComponent<LoadingProgress>().bar = bar;
        return o;
    }

    // ---- HUD ----

    static Button PauseButton(SceneObject hud, GameDialogs d)
    {
        // The label is empty because the two bars below draw the pause sign. Each is 16 wide and
        // centred 13 from the middle, which leaves a gap of 10.
        var button = UiKit.Button(hud, "Pause", "", d.Dia_Paused, new Vector2(-24f, -24f), new Vector2(92f, 92f), ButtonStyle.Secondary, clickSound: false, anchor: UiAnchor.TopRight);
        UiKit.Image(button.gameObject, "Bar Left", UiPalette.TextLight, new Vector2(-13f, 0f), new Vector2(16f, 46f));
        UiKit.Image(button.gameObject, "Bar Right", UiPalette.TextLight, new Vector2(13f, 0f), new Vector2(16f, 46f));
        return button;
    }

    /// <summary>The level's coins ("coinsreward", reset when the level starts) at the top left.</summary>
    static void CoinDisplay(SceneObject hud)
    {
        var back = UiKit.Image(hud, "Coins", UiPalette.Asphalt.WithAlpha(0.85f), new Vector2(24f, -24f), new Vector2(160f, 76f), UiAnchor.TopLeft);
        var o = back.gameObject;
        var coin = UiKit.Image(o, "Coin", UiPalette.SafetyYellow, new Vector2(-42f, 0f), new Vector2(50f, 50f), sprite: UiShapes.Circle);
        UiKit.Label(coin.gameObject, "Mark", "C", 30, Vector2.Zero, new Vector2(50f, 50f), color: UiPalette.AsphaltDark, bold: true);
        // Aligned left, so a longer number grows away from the coin.
        var value = UiKit.Label(o, "Value", "0", 44, new Vector2(30f, 0f), new Vector2(80f, 70f), TextAnchor.MiddleLeft, bold: true);
        o.AddComponent(new Coin_Count { coin = value });
    }

    static SceneObject Speedometer(SceneObject hud)
    {
        var back = UiKit.Image(hud, "Speedometer", UiPalette.Asphalt.WithAlpha(0.85f), new Vector2(0f, -20f), new Vector2(210f, 92f), UiAnchor.Top);
        var o = back.gameObject;
        var accent = UiKit.Image(o, "Accent", UiPalette.SafetyYellow, Vector2.Zero, new Vector2(210f, 6f), UiAnchor.Bottom);
        // Aligned right with its edge at x 20, so the last digit stays beside the unit, which
        // begins at 32, whether the speed has one digit or three.
        var value = UiKit.Label(o, "Value", "0", 52, new Vector2(-40f, 2f), new Vector2(120f, 80f), TextAnchor.MiddleRight, bold: true);
        var unit = UiKit.Label(o, "Unit", "km/h", UiKit.SmallSize, new Vector2(70f, -10f), new Vector2(76f, 40f), TextAnchor.MiddleLeft, UiPalette.SafetyYellow);
        // Every graphic of the readout is listed, because SpeedReadout hides them one by one.
        // Switching off the whole object would also stop its Update, which has to notice when
        // driving starts again. A graphic left out of the list would stay on screen.
        o.AddComponent(new SpeedReadout { text = value, visuals = new Graphic[] { back, accent, value, unit } });
        return o;
    }
}
