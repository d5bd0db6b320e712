/*
 * Boots a gameplay scene that holds only the UI, without a window, so that tests can click, step
 * and listen. The constructor resets the static state, registers three scenes, sets network and
 * saved progress, boots, and normally closes the objective panel. Tests then act through Host and
 * Dialogs and read the outcome from the small query members. The AdCalls, Links and Host objects
 * live as long as the rig, while the scene, its UI and its ad manager are built anew on each load
 * of the gameplay scene. Dispose the rig after use.
 */
using Groundwork.Engine;
using Groundwork.Game.Scenes;

namespace Groundwork.Game.Tests;

/// <summary>Counts the interstitial calls of the fake ad managers of every scene a run builds.</summary>
public sealed class AdCalls
{
    public int Loads, Shows, SmallBannerHides;
}

/// <summary>An ad manager that only counts interstitial loads and shows and small-banner hides.</summary>
public sealed class CountingAds : MediationHandler
{
    /// <summary>
    /// The rig swaps in its own counter, so the counts go on when a scene reload creates another ad
    /// manager.
    /// </summary>
    public AdCalls calls = new();

    public override bool IsRewardedAdReady() => false;
    public override bool IsMediumBannerReady() => false;
    public override bool IsSmallBannerReady() => false;
    /// <summary>
    /// The one ad kind reported as ready, so that game code which asks first goes on to show an
    /// interstitial.
    /// </summary>
    public override bool IsInterstitialAdReady() => true;
    public override void LoadSmallBanner() { }
    public override void LoadMediumBanner() { }
    public override void LoadInterstitial() => calls.Loads++;
    public override void LoadRewardedVideo() { }
    public override void ShowInterstitial() => calls.Shows++;
    public override void ShowSmallBanner(AdPosition position) { }
    public override void ShowMediumBanner(AdPosition position) { }
    public override void HideSmallBannerEvent() => calls.SmallBannerHides++;
    public override void HideMediumBannerEvent() { }
    public override void ShowRewardedVideo(RewardUserDelegate onReward) { }
}

/// <summary>
/// A headless run of a gameplay scene holding only the dialogs and HUD (and, if asked, a counting ad manager), with
/// stub "MainMenu" and "MainSceneRoadClean" scenes to leave to.
/// </summary>
public sealed class GamePlayRig : IDisposable
{
    public const string Success = "GameDialogs/Success Panel";
    public const string Failed = "GameDialogs/Failed Panel";
    public const string Paused = "GameDialogs/Paused Panel";
    public const string Loading = "GameDialogs/Loading Panel";
    public const string Objective = "GameDialogs/Objective Panel";
    public const string RateUs = "GameDialogs/Rate Us Panel";
    public const string PauseButton = "HUD/Pause";

    public GamePlayRig(int level, int? tank1 = null, bool ads = false, bool online = true, bool closeObjective = true, Action<Scene>? extra = null)
    {
        // Static state outlives a test. It must be set before the boot below, because the scene
        // reads it while it is built and woken.
        GlobalScripts.CurrLevelIndex = level;
        GameDialogs.instance = null;
        Groundwork.Platform.VehicleSceneManager.Instance = null;
        var loop = new GameLoop(new GameLoopOptions { Services = WithRecordedLinks });
        Logging.Attach(loop.Debug);
        loop.Scenes.Register(SceneDefinition.Simple(SceneNames.MainMenu, 1, s => _ = new SceneObject("Menu", s)));
        loop.Scenes.Register(SceneDefinition.Simple(SceneNames.MainSceneRoadClean, 4, s => _ = new SceneObject("Road", s)));
        loop.Scenes.Register(SceneDefinition.Simple(SceneNames.GamePlay, 3, s =>
        {
            // Runs on every build of the scene, so a restart gets a new component that still adds
            // to the same AdCalls.
            if (ads) new SceneObject("Ads", s).AddComponent<CountingAds>().calls = AdCalls;
            Ui = GamePlayUi.Build(s);
            extra?.Invoke(s);
        }));
        ((FakeNetworkStatus)loop.Platform.Network).Reachability = online ? NetworkReachability.ReachableViaLocalAreaNetwork : NetworkReachability.NotReachable;
        // Written before the boot so that the scene finds it when it starts; null leaves the key
        // unset.
        if (tank1 is { } t) loop.Prefs.SetInt(Keys.Tank1, t);
        Host = new HeadlessHost(loop);
        Host.Boot(SceneNames.GamePlay);
        // The start button is not usable at once, so this runs the scene until it can be clicked.
        if (closeObjective) Host.ClickWhenReady(Objective + "/Card/Start");
        // Empties the sound queue, so a test's first call does not return clips from the boot or
        // from this click.
        Sounds();
    }

    /// <summary>The addresses the game asked to open.</summary>
    public FakeUrlLauncher Links { get; } = new();

    PlatformServices WithRecordedLinks(DebugLog log)
    {
        // Takes the usual fakes and replaces only the URL opener, with one that reports to Links.
        var f = PlatformServices.CreateFakes(log);
        return new PlatformServices(f.Network, new UrlOpener(Links, log), f.Device, f.Web, f.Screen, f.Application, f.Events, f.MainThread);
    }

    public HeadlessHost Host { get; }
    public GameLoop Loop => Host.Loop;
    public AdCalls AdCalls { get; } = new();
    public GamePlayUi.Result Ui { get; private set; } = null!;
    /// <summary>
    /// Read from the static on each use, so after a scene reload it gives the current dialogs.
    /// </summary>
    public GameDialogs Dialogs => GameDialogs.instance!;
    public string SceneName => Host.ActiveScene.name;
    public float TimeScale => Loop.Time.timeScale;
    public int Tank1 => Loop.Prefs.GetInt(Keys.Tank1);

    /// <summary>
    /// True only if the object and its parents are active. A path that finds nothing counts as not
    /// shown.
    /// </summary>
    public bool IsShown(string path) => Host.Find(path)?.activeInHierarchy ?? false;

    /// <summary>The names of the clips fired as one-shots since the last call.</summary>
    public List<string> Sounds()
    {
        // Reading takes the clips off the queue, so a second call straight after returns an empty
        // list.
        var names = new List<string>();
        while (Loop.Audio.TryDequeueOneShot(out var shot)) names.Add(shot.clip.name);
        return names;
    }

    public void Dispose()
    {
        Host.Dispose();
        // Cleared after the host has shut down, so the next test cannot pick up a manager from
        // this scene.
        Groundwork.Platform.VehicleSceneManager.Instance = null;
    }
}
