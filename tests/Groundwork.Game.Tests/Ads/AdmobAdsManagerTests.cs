/*
 * Runs the ad manager against a local ads SDK in a headless game and checks its loads, shows,
 * statuses, log lines and rewards. AdsGame builds the host, registers one scene with the manager
 * and one without, and steps frames while waiting for the SDK's worker callbacks. A typical test
 * boots, calls Settle to let initialisation and first loads finish, acts on the manager, and then
 * reads the SDK's request list, the static statuses or the log. Manager and statuses live in
 * statics, so AdsGame clears the manager on disposal.
 */
using Groundwork.Engine;
using Groundwork.Game.Scenes;
using Groundwork.Platform.Ads;

namespace Groundwork.Game.Tests.Ads;

/// <summary>
/// A headless game whose first scene holds the ad manager on the local ads SDK. Every frame waits for the SDK's worker
/// callbacks to return, so each one is on the main-thread queue by the next frame and runs are repeatable.
/// </summary>
internal sealed class AdsGame : IDisposable
{
    public const int ManagerScene = 0, OtherScene = 1;

    public readonly FakeNetworkStatus Network = new();
    public readonly FakeDeviceInfo Device = new();
    public readonly ApplicationEvents Events = new();
    public readonly HeadlessHost Host;
    /// <summary>
    /// Taken on the thread that builds the game and later steps it, so tests can compare callback
    /// threads with it.
    /// </summary>
    public readonly int MainThreadId = Environment.CurrentManagedThreadId;
    /// <summary>
    /// The manager reads this through its now delegate. Frames do not advance it, so a test can age
    /// an ad by hours without waiting.
    /// </summary>
    public DateTime Clock = new(2026, 3, 1, 12, 0, 0);

    public AdsGame(int memoryMb = 4096, bool online = true, double fill = 1, IReadOnlyList<KeyValuePair<string, AdapterStatus>>? adapters = null,
        AdPosition bannerPos = AdPosition.Top, bool boot = true)
    {
        Device.SystemMemoryMb = memoryMb;
        Online = online;
        // Services uses the network, device and event fields, which their initialisers have filled
        // before this runs.
        Host = new HeadlessHost(new GameLoop(new GameLoopOptions { Services = Services }));
        Logging.Attach(Host.Loop.Debug);
        // This flag is static, so it is put back before each game to keep one test's ad from
        // affecting the next.
        Constantss.isAdPlaying = false;
        // Short delays keep the runs quick: initialisation at 0.1 s plus a load of 0.2 s fits into
        // the 0.5 s of Settle, and a rewarded video takes 2 s.
        var sdk = new MobileAdsOptions
        {
            InitializeSeconds = 0.1, LoadSeconds = 0.2, FillRate = fill, CloseButtonSeconds = 0.5, RewardedSeconds = 2,
            Adapters = adapters ?? MobileAdsOptions.DefaultAdapters,
        };
        var settings = new AdsSettings { Sdk = sdk, BannerPosition = bannerPos };
        // The build action runs whenever the scene is loaded, so loading it again creates another
        // manager.
        Host.Loop.Scenes.Register(SceneDefinition.Simple("Ads", ManagerScene, s => AdsSettings.AddManager(s, settings).now = () => Clock));
        Host.Loop.Scenes.Register(SceneDefinition.Simple("Other", OtherScene, s => s.Create("Other")));
        if (boot) Boot();
    }

    PlatformServices Services(DebugLog log)
    {
        // The web client and the services share one executor, so work from either ends up on the
        // same main-thread queue.
        var mainThread = new MainThreadExecutor();
        return new PlatformServices(Network, new UrlOpener(new FakeUrlLauncher(), log), Device, new FakeWebClient(mainThread),
            new FakeScreen(), new FakeApplication(), Events, mainThread);
    }

    public void Boot()
    {
        Host.Boot(ManagerScene);
        Step();
    }

    /// <summary>
    /// Can be switched in mid-test; a mobile data connection stands for being online.
    /// </summary>
    public bool Online { set => Network.Reachability = value ? NetworkReachability.ReachableViaCarrierDataNetwork : NetworkReachability.NotReachable; }

    /// <summary>
    /// Reads the static anew on each call, so it needs a booted manager and follows the current
    /// instance.
    /// </summary>
    public AdmobAdsManager Manager => AdmobAdsManager.Instance!;
    public MobileAds Sdk => Manager.sdk!;

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            Host.Step();
            var sdk = AdmobAdsManager.Instance?.sdk;
            // Waits up to five seconds for callbacks still running on worker threads and fails the
            // test if they do not return. Without the wait, the frame in which a callback takes
            // effect would depend on thread timing.
            if (sdk is not null) Assert.True(SpinWait.SpinUntil(() => sdk.CallbacksInFlight == 0, 5000), "SDK callbacks did not return");
        }
    }

    /// <summary>
    /// Counts 60 frames to a second and rounds up, so half a second is 30 frames.
    /// </summary>
    public void Run(double seconds) => Step((int)Math.Ceiling(seconds * 60));

    /// <summary>Initialisation and the first loads of every format are through.</summary>
    public void Settle() => Run(0.5);

    /// <summary>
    /// Matches the start of the request text, so a test can count a whole format or narrow it down
    /// to one ad unit.
    /// </summary>
    public int Requests(string prefix) => Sdk.Requests.Count(r => r.StartsWith(prefix, StringComparison.Ordinal));

    /// <summary>
    /// Compares whole lines, so the expected text has to be complete.
    /// </summary>
    public bool Logged(string line) => Host.LogLines.Contains(line);

    /// <summary>
    /// Null while no ad page is up; tests use that to tell whether a full-screen ad is showing.
    /// </summary>
    public AdOverlay? Overlay => Host.Find(AdOverlay.ObjectName)?.GetComponent<AdOverlay>();

    /// <summary>
    /// Waits until the close button must be there, clicks it, and gives the resumed game two frames
    /// to take the callbacks that queued up behind the ad.
    /// </summary>
    public void CloseOverlay()
    {
        Run(AdOverlayWait);
        Host.Click(AdOverlay.ClosePath);
        Step(2);
    }

    /// <summary>Long enough for any close button (a rewarded video's too) to show.</summary>
    public const double AdOverlayWait = 2.2;

    /// <summary>
    /// Clears the static after the host is gone, so the next game does not find this one's manager.
    /// </summary>
    public void Dispose()
    {
        Host.Dispose();
        AdmobAdsManager.Instance = null;
    }
}

public class AdmobAdsManagerTests
{
    [Fact]
    public void A_second_manager_removes_its_whole_object_and_the_first_survives_scene_loads()
    {
        using var game = new AdsGame();
        var first = game.Manager;
        Assert.True(first.gameObject.survivesSceneLoads);

        // Leaves the manager's scene first, which proves that the manager lives on without it.
        game.Host.Boot(AdsGame.OtherScene);
        game.Step();
        game.Host.Boot(AdsGame.ManagerScene); // the first scene again, with a manager of its own
        game.Step(2);

        Assert.Same(first, AdmobAdsManager.Instance);
        var managers = game.Host.Loop.Scenes.FindAll<AdmobAdsManager>(includeInactive: true);
        Assert.Equal(new[] { first }, managers);
        // The clock component is counted too: one left means that the second manager's object went
        // as a whole, not just its script.
        Assert.Single(game.Host.Loop.Scenes.FindAll<MobileAdsClock>(includeInactive: true));
        Assert.Same(first, game.Host.Loop.Scenes.FindFirst<MediationHandler>());
        // A single initialise request shows that the second manager never started the SDK.
        Assert.Equal(1, first.sdk!.Requests.Count(r => r == "initialize"));
    }

    [Fact]
    public void A_manager_left_over_from_an_ended_game_does_not_stop_the_next_game_s_manager()
    {
        var earlier = new AdsGame();
        var leftOver = earlier.Manager;
        // Disposing the host alone skips AdsGame.Dispose, which would have cleared the static.
        earlier.Host.Dispose(); // the run ends; its manager stays in the static
        using var next = new AdsGame();
        Assert.NotSame(leftOver, AdmobAdsManager.Instance);
        // The new manager belongs to the new loop, so the one left from the ended loop was
        // replaced rather than kept.
        Assert.Same(next.Host.Loop, AdmobAdsManager.Instance!.Loop);
        Assert.False(next.Manager.gameObject.isDestroyed);
    }

    /// <summary>
    /// The two rows sit on either side of the limit: 1024 MB still means no ads and 1025 MB allows
    /// them.
    /// </summary>
    [Theory]
    [InlineData(1024, AdType.NoAds, "KX >> System Memory is less than or equal to 1024, Not Showing Ads")]
    [InlineData(1025, AdType.Ads, "KX >> System Memory is greater than 1024, Showing Ads")]
    public void Memory_above_1024_MB_decides_whether_any_ad_is_loaded(int memoryMb, AdType expected, string line)
    {
        using var game = new AdsGame(memoryMb);
        game.Settle();
        Assert.Equal(expected, MediationHandler.adsStatus);
        Assert.True(game.Logged(line));
        Assert.Equal(IScreen.NeverSleep, game.Host.Loop.Platform.Screen.SleepTimeout);
        Assert.Equal(expected == AdType.Ads, game.Sdk.Requests.Count > 1); // more than the initialisation
        Assert.Equal(expected == AdType.Ads, game.Manager.IsInterstitialAdReady());
    }

    [Fact]
    public void Initialisation_loads_every_format_from_the_test_set_and_forwards_the_fixed_consent()
    {
        using var game = new AdsGame();
        // Booting takes less than the 0.1 s the SDK needs, so the manager is not ready yet.
        Assert.False(game.Manager.isAdmobInitialized);
        game.Settle();
        var m = game.Manager;
        Assert.True(m.isAdmobInitialized && m.isAdmobBannerInitialized);
        // Compares the full list, so order matters and a repeated or missing load fails the test.
        Assert.Equal(new[]
        {
            "initialize",
            "load rewarded groundwork-test/rewarded",
            "load banner groundwork-test/banner Banner",
            "load banner groundwork-test/medium-rectangle MediumRectangle",
            "load interstitial groundwork-test/interstitial",
            "load app-open groundwork-test/app-open LandscapeLeft",
        }, game.Sdk.Requests);
        Assert.True(game.Logged("KX >> Admob consent is send"));
        Assert.True(game.Logged("KX >> AppLovin Consent is sent"));
        Assert.Equal(true, game.Sdk.Consent.AppLovinHasUserConsent);
        Assert.Equal(false, game.Sdk.Consent.AppLovinIsAgeRestrictedUser);
        Assert.Equal(true, game.Sdk.Consent.ThirdNetworkMetaData("gdpr.consent"));
        Assert.True(m.IsInterstitialAdReady() && m.IsRewardedAdReady() && m.IsSmallBannerReady() && m.IsMediumBannerReady() && m.IsAppOpenAdAvailable);
    }

    [Fact]
    public void An_SDK_whose_own_entry_never_gets_ready_leaves_every_load_and_show_silent()
    {
        // The SDK's own entry is not ready while a partner adapter is, which shows that the
        // partner's state does not make the manager ready.
        var adapters = new KeyValuePair<string, AdapterStatus>[]
        {
            new(MobileAds.OwnAdapterName, new AdapterStatus(AdapterState.NotReady, "Timeout")),
            new(MobileAds.AppLovinAdapterName, new AdapterStatus(AdapterState.Ready, "Ready")),
        };
        using var game = new AdsGame(adapters: adapters);
        game.Settle();
        var m = game.Manager;
        Assert.True(game.Logged("KX >> Adapter: Timeout not ready.Name=" + MobileAds.OwnAdapterName));
        Assert.True(game.Logged("KX >> Adapter: " + MobileAds.AppLovinAdapterName + " is initialized."));
        // The count is compared after the calls below: they must send no request and also write no
        // log line.
        int logLines = game.Host.LogLines.Count;
        m.LoadInterstitial();
        m.ShowInterstitial();
        m.ShowSmallBanner(AdPosition.Top);
        m.ShowAppOpenAd();
        // The receiver throws, so a reward that was granted by mistake could not pass unnoticed.
        m.ShowRewardedVideo(() => throw new InvalidOperationException("no reward without an SDK"));
        game.Settle();
        Assert.False(m.isAdmobInitialized);
        Assert.Equal(new[] { "initialize" }, game.Sdk.Requests);
        Assert.Equal(logLines, game.Host.LogLines.Count);
    }

    /// <summary>
    /// The names double as request prefixes, as in "load rewarded", so the tests can count requests
    /// by them.
    /// </summary>
    public static TheoryData<string> FullScreenFormats => new() { "interstitial", "rewarded" };

    /// <summary>
    /// Any name other than "interstitial" means rewarded, here and in Load and Show.
    /// </summary>
    static AdLoadingStatus StatusOf(string format) => format == "interstitial" ? MediationHandler.iAdStatus : MediationHandler.rAdStatus;

    static void Load(AdmobAdsManager m, string format)
    {
        if (format == "interstitial") m.LoadInterstitial();
        else m.LoadRewardedVideo();
    }

    static void Show(AdmobAdsManager m, string format)
    {
        if (format == "interstitial") m.ShowInterstitial();
        else m.ShowRewardedVideo(() => { });
    }

    [Theory]
    [MemberData(nameof(FullScreenFormats))]
    public void Statuses_go_from_loading_to_loaded_and_back_to_not_loaded_once_the_ad_is_shown(string format)
    {
        using var game = new AdsGame();
        // Eight frames are about 0.13 s, past the 0.1 s of initialisation but short of the further
        // 0.2 s that a load takes.
        game.Step(8); // initialised: the first loads are on their way
        Assert.Equal(AdLoadingStatus.Loading, StatusOf(format));
        Load(game.Manager, format); // a load in flight blocks a second request
        game.Settle();
        Assert.Equal(1, game.Requests("load " + format));
        Assert.Equal(AdLoadingStatus.Loaded, StatusOf(format));

        Show(game.Manager, format);
        game.Step(2);
        Assert.NotNull(game.Overlay);
        Assert.Equal(AdLoadingStatus.Loaded, StatusOf(format)); // the game stands behind the ad: its callbacks wait

        game.CloseOverlay();
        Assert.Null(game.Overlay);
        Assert.Equal(AdLoadingStatus.NotLoaded, StatusOf(format));
        Assert.False(Constantss.isAdPlaying);
        Assert.Equal(1, game.Requests("load " + format)); // nothing reloads by itself

        // Once the status is back at not loaded, a new load call goes through and raises the count
        // to 2.
        Load(game.Manager, format);
        game.Settle();
        Assert.Equal(2, game.Requests("load " + format));
        Assert.Equal(AdLoadingStatus.Loaded, StatusOf(format));
    }

    [Fact]
    public void No_fill_leaves_each_format_without_inventory_until_the_next_load_call()
    {
        // A fill rate of 0 makes each load fail, so the formats end without inventory instead of
        // staying in loading.
        using var game = new AdsGame(fill: 0);
        game.Settle();
        Assert.Equal(AdLoadingStatus.NoInventory, MediationHandler.iAdStatus);
        Assert.Equal(AdLoadingStatus.NoInventory, MediationHandler.rAdStatus);
        Assert.Equal(AdLoadingStatus.NoInventory, MediationHandler.smallBannerStatus);
        Assert.Equal(AdLoadingStatus.NoInventory, MediationHandler.mediumBannerStatus);
        Assert.False(AdmobAdsManager.isSmallBannerLoaded);
        Assert.True(game.Logged("KX >> Admob:Interstitial Ad failed to load with error: " + MobileAds.NoFillMessage));
        Assert.True(game.Logged("KX >> Admob: Rewarded Ad failed to load with error: " + MobileAds.NoFillMessage));
        Assert.True(game.Logged("KX >> Admob:smallBanner:NoInventory :: " + MobileAds.NoFillMessage));
        Assert.True(game.Logged("KX >> Admob: AppOpen Ad : failed to load with error: " + MobileAds.NoFillMessage));

        game.Manager.ShowInterstitial();
        Assert.True(game.Logged("KX >> Admob:Interstitial Ad No Inventory."));
        game.Settle();
        Assert.Equal(1, game.Requests("load interstitial")); // a show without stock does not load

        // Having no inventory does not block a retry: the status turns to loading and the second
        // request is recorded before another frame runs.
        game.Manager.LoadInterstitial();
        game.Manager.LoadSmallBanner();
        Assert.Equal(AdLoadingStatus.Loading, MediationHandler.iAdStatus);
        Assert.Equal(AdLoadingStatus.Loading, MediationHandler.smallBannerStatus);
        Assert.Equal(2, game.Requests("load interstitial"));
        Assert.Equal(2, game.Requests("load banner groundwork-test/banner"));
    }

    [Fact]
    public void A_loaded_banner_is_never_requested_again_even_after_it_was_hidden()
    {
        using var game = new AdsGame();
        game.Settle();
        var m = game.Manager;
        Assert.True(m.banner!.IsOnScreen); // a small banner is on screen as soon as it loads
        m.HideSmallBannerEvent();
        Assert.False(m.banner.IsOnScreen);
        // The status stays loaded after the hide, and a loaded banner blocks the request, so the
        // count remains 1.
        m.LoadSmallBanner();
        game.Settle();
        Assert.Equal(1, game.Requests("load banner groundwork-test/banner"));
        Assert.Equal(AdLoadingStatus.Loaded, MediationHandler.smallBannerStatus);
    }

    [Fact]
    public void The_small_banner_shows_at_its_configured_position_and_the_medium_rectangle_only_when_asked()
    {
        using var game = new AdsGame(bannerPos: AdPosition.Bottom);
        game.Settle();
        var m = game.Manager;
        Assert.False(m.mediumbanner!.IsOnScreen); // loaded, but hidden
        // The position passed in has no effect: Top is asked for and the configured Bottom is
        // used.
        m.ShowSmallBanner(AdPosition.Top);
        Assert.Equal(AdViewPosition.Bottom, m.banner!.Position);
        Assert.True(m.banner.IsOnScreen);
        // Here too the argument is ignored; the medium rectangle goes to the bottom left although
        // Center is asked for.
        m.ShowMediumBanner(AdPosition.Center);
        Assert.True(m.mediumbanner.IsOnScreen);
        Assert.Equal(AdViewPosition.BottomLeft, m.mediumbanner.Position);
        m.HideMediumBannerEvent();
        Assert.False(m.mediumbanner.IsOnScreen);
        Assert.NotNull(m.mediumbanner); // a hide never releases the view
    }

    [Fact]
    public void Showing_a_banner_before_any_view_exists_requests_one_that_appears_when_it_arrives()
    {
        // Starting offline lets initialisation finish but stops the first loads, which leaves the
        // manager ready without a banner view.
        using var game = new AdsGame(online: false);
        game.Settle();
        var m = game.Manager;
        Assert.True(m.isAdmobInitialized);
        Assert.Null(m.banner);
        game.Online = true;
        // With no view to show, the call turns into a load request. The banner then appears by
        // itself when it arrives, without a second show call.
        m.ShowSmallBanner(AdPosition.Top);
        Assert.True(game.Logged("KX >> Admob:smallBanner: No Ad Loaded"));
        Assert.True(game.Logged("KX >> Admob:smallBanner:LoadRequest"));
        game.Settle();
        Assert.True(m.banner!.IsOnScreen);
        Assert.True(game.Logged("KX >> Admob:smallBanner:Displayed recorded an impression"));
    }

    [Theory]
    [InlineData(false, 0)] // closed before the video played through
    [InlineData(true, 1)]
    public void The_reward_is_granted_at_most_once_and_only_when_the_video_played_through(bool watchToEnd, int rewards)
    {
        using var game = new AdsGame();
        game.Settle();
        int granted = 0;
        game.Manager.ShowRewardedVideo(() => granted++);
        game.Step(2);
        // After two frames the two-second video is still running, so the page offers no way to
        // close yet.
        Assert.False(game.Overlay!.CanClose);
        if (watchToEnd) game.Run(AdsGame.AdOverlayWait);
        // Closes the page through its method, because the close button is not available yet in the
        // early case.
        game.Overlay!.Close();
        game.Run(3);
        Assert.Equal(rewards, granted);
        Assert.Equal(watchToEnd, game.Logged("KX >> give reward to user after watching Rewarded Ad"));

        // This receiver would add 10, so a second play would show up in the count at once.
        game.Manager.ShowRewardedVideo(() => granted += 10); // the same ad cannot play twice
        game.Run(3);
        Assert.Equal(rewards, granted);
        Assert.True(game.Logged("KX >> Admob: Rewarded Ad No Inventory."));
    }

    [Fact]
    public void Two_rewarded_show_calls_in_a_row_reward_only_the_second_receiver()
    {
        using var game = new AdsGame();
        game.Settle();
        var calls = new List<string>();
        // Both calls come before a frame runs. One ad plays, and its reward goes to the receiver
        // given last.
        game.Manager.ShowRewardedVideo(() => calls.Add("first"));
        game.Manager.ShowRewardedVideo(() => calls.Add("second"));
        game.Run(AdsGame.AdOverlayWait);
        game.Overlay!.Close();
        game.Settle();
        Assert.Equal(new[] { "second" }, calls);
    }

    [Fact]
    public void Offline_no_load_or_show_reaches_the_SDK_but_a_stored_interstitial_still_shows()
    {
        using var game = new AdsGame(online: false);
        game.Settle();
        var m = game.Manager;
        m.LoadInterstitial();
        m.LoadRewardedVideo();
        m.LoadSmallBanner();
        m.LoadMediumBanner();
        m.LoadAppOpenAd();
        m.ShowSmallBanner(AdPosition.Top);
        m.ShowMediumBanner(AdPosition.Top);
        m.ShowRewardedVideo(() => { });
        m.ShowAppOpenAd();
        // Going to the background and back is another way to trigger an app-open ad, so it is
        // covered as well.
        game.Events.RaisePause(true);
        game.Events.RaisePause(false);
        game.Settle();
        Assert.Equal(new[] { "initialize" }, game.Sdk.Requests);
        // The refused loads must not leave a status at loading, because that would block the loads
        // made once the game is online.
        Assert.All(MediationStatuses(), s => Assert.Equal(AdLoadingStatus.NotLoaded, s));

        game.Online = true;
        m.LoadInterstitial();
        game.Settle();
        game.Online = false;
        // The ad is already in stock, so the offline state is logged but does not stop the show.
        m.ShowInterstitial();
        game.Step(2);
        Assert.True(game.Logged("KX >> Admob:iad:ShowCall:Offline"));
        Assert.Equal("show Interstitial ad", game.Sdk.Requests[^1]);
        Assert.NotNull(game.Overlay);
    }

    static AdLoadingStatus[] MediationStatuses() =>
        [MediationHandler.iAdStatus, MediationHandler.rAdStatus, MediationHandler.smallBannerStatus, MediationHandler.mediumBannerStatus];

    [Theory]
    [InlineData("small banner", "Banner ad received a paid event. (currency: USD, value: 1500")]
    [InlineData("medium rectangle", "mediumBanner received a paid event. (currency: USD, value: 1500")]
    [InlineData("interstitial", "Interstitial ad received a paid event. (currency: USD, value: 1500")]
    [InlineData("rewarded", "Rewarded ad received a paid event. (currency: USD, value: 1500")]
    [InlineData("app-open", "App open ad received a paid event. (currency: USD, value: 1500")]
    public void Each_format_logs_its_paid_event_without_the_tag_or_a_closing_parenthesis(string format, string line)
    {
        using var game = new AdsGame();
        game.Settle();
        var m = game.Manager;
        m.HideSmallBannerEvent();
        switch (format)
        {
            case "small banner": break; // on screen since it loaded
            case "medium rectangle": m.ShowMediumBanner(AdPosition.Top); break;
            case "interstitial": m.ShowInterstitial(); break;
            case "rewarded": m.ShowRewardedVideo(() => { }); break;
            case "app-open": m.ShowAppOpenAd(); break;
        }
        // Lets the paid event arrive. For a full-screen format the game is standing still behind
        // the ad page, so the event waits in the queue.
        game.Settle();
        // Closing the page resumes the game, and the waiting event is then logged.
        if (game.Overlay is not null) game.CloseOverlay();
        // The whole line is compared and must occur once, so an added tag or closing parenthesis
        // would fail.
        Assert.Single(game.Host.LogLines, l => l == line);
    }

    [Fact]
    public void SDK_callbacks_come_from_a_worker_thread_and_reach_the_game_on_the_main_thread()
    {
        using var game = new AdsGame();
        game.Settle();
        // Minus one marks a callback that has not run; managed thread ids are positive.
        int sdkThread = -1, rewardThread = -1;
        // Subscribes to the SDK's ad directly, so it records the thread the SDK raises the event
        // on. The reward receiver goes through the manager and so records where the game gets its
        // callbacks.
        game.Manager.rewardedAd!.Opened += () => sdkThread = Environment.CurrentManagedThreadId;
        game.Manager.ShowRewardedVideo(() => rewardThread = Environment.CurrentManagedThreadId);
        game.Step(2);
        Assert.NotEqual(-1, sdkThread);
        Assert.NotEqual(game.MainThreadId, sdkThread);
        game.CloseOverlay(); // the game resumes and takes the callbacks that came in meanwhile
        Assert.Equal(AdLoadingStatus.NotLoaded, MediationHandler.rAdStatus); // written by the opened callback
        Assert.Equal(game.MainThreadId, rewardThread);
    }

    public static TheoryData<bool, double, bool> AppStateCases => new()
    {
        { true, 0, true }, // back in the foreground with a fresh ad
        { false, 0, false }, // going to the background shows nothing
        { true, 4 * 60 + 1, false }, // an ad loaded more than four hours ago is not shown
    };

    [Theory]
    [MemberData(nameof(AppStateCases))]
    public void Returning_to_the_foreground_shows_a_fresh_app_open_ad_on_the_next_frame(bool foreground, double minutesLater, bool shown)
    {
        using var game = new AdsGame();
        game.Settle();
        // Ages the ad through the manager's clock alone: 4 * 60 + 1 = 241 minutes is just past the
        // four-hour limit, and no frame runs for it.
        game.Clock += TimeSpan.FromMinutes(minutesLater);
        if (foreground)
        {
            game.Events.RaisePause(true);
            game.Settle();
            Assert.Null(game.Overlay);
        }
        // The second call sets the final state. For the foreground case this is a pause and then a
        // resume; for the background case it is a resume with no pause before it, then a pause.
        game.Events.RaisePause(foreground);
        game.Events.RaisePause(!foreground);
        Assert.True(game.Logged("App State is " + (foreground ? "Foreground" : "Background")));
        Assert.Null(game.Overlay); // handed to the next frame
        game.Settle();
        Assert.Equal(shown, game.Overlay is not null);
        if (foreground && !shown)
        {
            Assert.True(game.Logged("KX >> Admob: AppOpen Ad: No Ad Loaded"));
            // The stale ad is replaced: the first request came from initialisation, the second
            // from the refused show.
            Assert.Equal(2, game.Requests("load app-open"));
        }
    }

    [Fact]
    public void Closing_an_app_open_ad_requests_the_next_one()
    {
        using var game = new AdsGame();
        game.Settle();
        game.Manager.ShowAppOpenAd();
        game.Step(2);
        // An ad on screen no longer counts as available.
        Assert.False(game.Manager.IsAppOpenAdAvailable);
        game.CloseOverlay();
        game.Settle();
        Assert.True(game.Logged("KX >> Admob: AppOpen Ad : closed : "));
        // Closing triggers the reload here, unlike interstitial and rewarded ads, which wait for a
        // load call.
        Assert.Equal(2, game.Requests("load app-open"));
        Assert.True(game.Manager.IsAppOpenAdAvailable);
    }

    [Fact]
    public void The_ad_page_takes_every_click_until_it_is_closed_and_holds_a_scene_change_until_then()
    {
        using var game = new AdsGame();
        game.Settle();
        game.Manager.ShowInterstitial();
        game.Step(2);
        Assert.False(game.Host.CanClick(AdOverlay.ClosePath)); // the close button comes after a moment
        // Asks for the other scene while the ad is up. The game stands still, so the change has
        // not happened 2.2 seconds later and takes effect after the close.
        game.Host.Loop.Scenes.LoadScene(AdsGame.OtherScene);
        game.Run(AdsGame.AdOverlayWait);
        Assert.NotNull(game.Overlay);
        Assert.Equal("Ads", game.Host.ActiveScene.name);
        // A click on the ad's body is recorded as an ad click and leaves the page open, so the
        // close button can still be clicked next.
        game.Host.Click(AdOverlay.BodyPath);
        game.Host.Click(AdOverlay.ClosePath);
        game.Settle();
        Assert.Null(game.Overlay);
        Assert.Equal("Other", game.Host.ActiveScene.name);
        Assert.True(game.Logged("KX >> Admob:Interstitial Ad recorded a click."));
        Assert.True(game.Logged("KX >> Admob: Interstitial Ad closed."));
    }

    [Fact]
    public void The_first_screen_holds_the_manager_and_its_app_open_call_shows_an_ad()
    {
        // The settings are static and shared with other tests, so they are kept here and put back
        // in the finally block even if an assertion fails.
        var settings = AdsSettings.Current;
        try
        {
            using var game = new Menus.MenuHost(store => store.SetInt(Keys.ConsentAd, 1));
            // Set before the boot, so the manager that the first screen creates starts with the
            // short delays.
            AdsSettings.Current = new AdsSettings { Sdk = new() { InitializeSeconds = 0.1, LoadSeconds = 0.2 } };
            // A manager left in the static is dropped, so the one read after the boot is the first
            // screen's own.
            AdmobAdsManager.Instance = null;
            game.Boot(GameScenes.FirstScreen);
            var manager = AdmobAdsManager.Instance!;
            // Steps about 9.1 seconds frame by frame and waits for the SDK's callbacks after each
            // one, as AdsGame.Step does, because MenuHost's own run is not tied to them.
            for (int i = 0; i < 9.1 * 60; i++)
            {
                game.Host.Step();
                SpinWait.SpinUntil(() => manager.sdk!.CallbacksInFlight == 0, 5000);
            }
            Assert.Contains("KX >> Admob: AppOpen Ad:WillDisplay", game.Host.LogLines);
            var firstScreen = game.Scene;
            game.Host.RunSeconds(1.5);
            Assert.Equal(firstScreen, game.Scene); // the splash stands while the ad is up
            // Escape closes the ad page. The splash then carries on and reaches the main menu
            // within the next 1.5 seconds.
            game.Host.PressKey(Key.Escape);
            Assert.Null(game.Host.Find(AdOverlay.ObjectName));
            game.Host.RunSeconds(1.5);
            Assert.Equal(SceneNames.MainMenu, game.Scene);
            // The same manager is still found in the main menu, so it survived the scene change.
            Assert.Same(manager, game.Host.Loop.Scenes.FindFirst<MediationHandler>());
        }
        finally
        {
            AdsSettings.Current = settings;
            AdmobAdsManager.Instance = null;
        }
    }
}
