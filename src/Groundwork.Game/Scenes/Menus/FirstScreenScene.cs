/*
 * Builds the object tree of the first screen from code: camera, music, one canvas with a shared
 * background, and the splash and consent panel that lie over it. Music, splash and panel are all
 * left inactive here and handed to one AdsConsentFirstController, which holds the references
 * needed to show them. The build order matters, because the splash must exist before the
 * controller is constructed, while the panel needs the controller for its button callbacks.
 */
using System.Numerics;
using Groundwork.Engine;

namespace Groundwork.Game.Scenes;

/// <summary>
/// Build index 0: the game's own first screen. The consent panel on the first start (privacy and more-apps links,
/// accept), the splash with music and a progress bar otherwise; the main menu follows 10 seconds into the splash.
/// </summary>
public static class FirstScreenScene
{
    public const string Name = "FirstScreen";
    /// <summary>
    /// These paths repeat object names given in Build and ConsentPanel, so renaming the canvas,
    /// panel or a button there means changing the path here too.
    /// </summary>
    public const string AcceptPath = "Canvas/ConsentPanel/Card/Accept";
    public const string PrivacyPath = "Canvas/ConsentPanel/Card/Privacy";
    public const string MoreAppsPath = "Canvas/ConsentPanel/Card/MoreApps";

    public static SceneDefinition Definition { get; } = SceneDefinition.Simple(Name, GameScenes.FirstScreen, Build);

    static void Build(Scene scene)
    {
        MenuKit.UiCamera(scene);

        var music = scene.Create("Music");
        var source = music.AddComponent<AudioSource>();
        source.clip = SoundRecipes.MusicLoop;
        source.isMusic = true;
        source.loop = true;
        source.volume = 0.5f;
        source.playOnAwake = true;
        // Switched off once configured, so the music object leaves Build inactive even though
        // playOnAwake is set; the controller receives it as Music.
        music.SetActive(false);

        var canvas = UiKit.CreateCanvas(scene, "Canvas", 0).gameObject;
        Background(canvas);
        var splash = Splash(canvas);

        var controllerObject = scene.Create("AdsConsentFirstController");
        // Controller and panel refer to each other: the buttons bind to this instance's methods,
        // and the controller keeps the panel. It is therefore created first, given the panel next,
        // and attached to its object only when all five members are set.
        var controller = new AdsConsentFirstController
        {
            userSplash = splash,
            Music = music,
            PrivacyLink = GameLinks.Current.PrivacyLink,
            MoreLink = GameLinks.Current.MoreAppsLink,
        };
        controller.consentadPanel = ConsentPanel(canvas, controller);
        controllerObject.AddComponent(controller);
        AdsSettings.AddManager(scene);
        scene.Create("GAnalytics").AddComponent<GAnalytics>();

        scene.Create("GDPRS").AddComponent(new GDPRS { TestDeviceHashedId = ConsentSettings.Current.TestDeviceHashedId });
    }

    static void Background(SceneObject canvas)
    {
        // The stripes, logo and tagline are children of this image, not of the splash, so
        // switching the splash or the panel leaves them in place.
        var bg = UiKit.FullScreenImage(canvas, "Background", UiPalette.Asphalt, blocksClicks: false).gameObject;
        UiKit.Image(bg, "Stripe Top", Color.White, Vector2.Zero, new Vector2(1280, 22), UiAnchor.Top, UiShapes.HazardStripes);
        UiKit.Image(bg, "Stripe Bottom", Color.White, Vector2.Zero, new Vector2(1280, 22), UiAnchor.Bottom, UiShapes.HazardStripes);
        UiKit.Label(bg, "Logo", "GROUNDWORK", UiKit.HeadlineSize, new Vector2(0, 120), new Vector2(1100, 130), color: UiPalette.SafetyYellow, bold: true);
        UiKit.Label(bg, "Tagline", "Dig. Haul. Lift. Build.", UiKit.BodySize, new Vector2(0, 40), new Vector2(900, 44), color: UiPalette.Reflective);
    }

    static SceneObject Splash(SceneObject canvas)
    {
        var splash = UiKit.Stretched(canvas, "Splash");
        var bar = UiKit.ProgressBar(splash, "Progress", new Vector2(0, -120), new Vector2(720, 40));
        UiKit.Label(splash, "Status", "Preparing the building site…", UiKit.SmallSize, new Vector2(0, -215), new Vector2(900, 36), color: UiPalette.Reflective);
        // Anchored to the bottom, so its 60 is an offset from that edge, unlike the bar and status
        // text, which use the default anchor.
        UiKit.Label(splash, "Hint", "Drive into the marked zones to start each job.", UiKit.SmallSize, new Vector2(0, 60), new Vector2(1000, 36), anchor: UiAnchor.Bottom, color: UiPalette.Reflective);
        splash.AddComponent(new SplashProgress { bar = bar });
        splash.SetActive(false);
        return splash;
    }

    static SceneObject ConsentPanel(SceneObject canvas, AdsConsentFirstController controller)
    {
        var panel = UiKit.Panel(canvas, "ConsentPanel", "YOUR PRIVACY", new Vector2(920, 540), dim: 0.75f);
        var card = panel.Card;
        MenuKit.Body(card,
            "Groundwork is free to play and shows ads.\nWith your consent we and our ad partners may use\nyour device's identifier to show ads that suit you.\nYou can read how we handle data in our privacy policy.",
            new Vector2(0, 60), new Vector2(840, 220), UiKit.SmallSize + 2);
        UiKit.Button(card, "Privacy", "Privacy Policy", controller.PrivacyOpen, new Vector2(-220, -120), new Vector2(300, 70), ButtonStyle.Secondary);
        UiKit.Button(card, "MoreApps", "More Apps", controller.MoreApps, new Vector2(220, -120), new Vector2(300, 70), ButtonStyle.Secondary);
        var accept = UiKit.Button(card, "Accept", "ACCEPT & PLAY", controller.Okbutton, new Vector2(0, -205), new Vector2(420, 84));
        // Sits on the root, the same object that is switched off next and returned, so activating
        // the panel also enables this component with the accept button already assigned.
        panel.Root.AddComponent(new FocusOnEnable { button = accept });
        panel.Root.SetActive(false);
        return panel.Root;
    }
}
