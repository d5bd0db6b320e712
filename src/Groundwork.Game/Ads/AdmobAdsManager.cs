/*
 * Drives five ad formats through one SDK object, from initialisation to requests, shows and
 * rewards. Awake claims the single instance, decides from device memory whether ads run, and picks
 * the ad ids and banner size; Start then initialises the SDK. When the adapter list reports the
 * mobile ads adapter as usable, ForwardConsent sets the initialised flags and makes the first
 * requests, so loads and shows before that moment return without effect. Load methods check state
 * and call a second method that replaces the old ad and wires its events. Those events update
 * status fields, some of them static and therefore reset in Awake.
 */
using System.Globalization;
using Groundwork.Engine;
using Groundwork.Platform.Ads;

namespace Groundwork.Game;

/// <summary>
/// The one ad manager: small banner, medium rectangle, interstitial, rewarded video and app-open ad through the
/// mobile ads SDK. It lives on the first scene, survives every scene load and keeps one instance: a second one removes
/// its whole object. Every operation checks its own preconditions (SDK ready, device fit for ads, online, an ad in
/// stock) and returns silently when one fails. The SDK raises its callbacks on a worker thread; each one is handed to
/// the main thread through the SDK's executor before it touches a status, a stored ad or the log.
/// </summary>
public sealed class AdmobAdsManager : MediationHandler
{
    /// <summary>
    /// Configuration choice that Awake turns into an AdSize. Small has no case of its own there and
    /// takes the default branch, as would a number outside this list.
    /// </summary>
    public enum BannerSize { Small = 0, Smart = 1, LeaderBoard = 2, Adaptive = 3 }

    /// <summary>Devices with this much memory or less get no ads at all.</summary>
    public const int MinimumMemoryMb = 1024;

    /// <summary>
    /// Claimed in Awake and released in OnDestroy by the manager that holds it. Being static, it
    /// outlives scene loads, which is how a second manager finds the place taken.
    /// </summary>
    public static AdmobAdsManager? Instance;

    /// <summary>
    /// Read once, in Awake, to choose between the test and the Android ids; changing it later has
    /// no effect on ADMOB_ID.
    /// </summary>
    public bool enableTestAds = true;
    /// <summary>
    /// Decides only whether a rewarded video is requested during initialisation. LoadRewardedVideo
    /// does not look at it, so a later call still loads one.
    /// </summary>
    public bool enableRewardedAds = true;
    public bool firstTime;
    /// <summary>
    /// Cast by number to the SDK's AdViewPosition, so the two enums must keep matching values. It
    /// is read when the view is created and again at each show, so a change applies from the next
    /// show.
    /// </summary>
    public AdPosition bannerPos = AdPosition.Top;
    public AdPosition mediumBannerPos = AdPosition.BottomLeft;
    public BannerSize _BannerSize = BannerSize.Small;
    /// <summary>
    /// Overwritten in Awake from _BannerSize, so a value set in the scene does not last.
    /// </summary>
    public AdSize bannerSize;
    public AdmobId AndroidAdmob_ID = new();
    public AdmobId IosAndroid_ID = new();
    public AdmobId TestAdmob_ID = new();
    /// <summary>
    /// The id set the load methods read. Awake replaces whatever is stored here with one of the
    /// other sets.
    /// </summary>
    public AdmobId ADMOB_ID = new();
    /// <summary>
    /// Set once the mobile ads adapter is reported usable. Each load method and Gate test it, so
    /// nothing is requested through them earlier.
    /// </summary>
    public bool isAdmobInitialized;
    public bool isAdmobBannerInitialized;
    public BannerView? banner;
    /// <summary>
    /// Follows the result of the latest load, not whether the banner is visible: hiding the banner
    /// leaves it true. It is static, so Awake has to clear it for a new run.
    /// </summary>
    public static bool isSmallBannerLoaded;
    public BannerView? mediumbanner;
    public static bool isMediumBannerLoaded;
    public InterstitialAd? interstitialAd;
    public RewardedAd? rewardedAd;
    /// <summary>
    /// The receiver waiting for the next granted reward. There is one slot, so a later
    /// ShowRewardedVideo call takes the place of an earlier one that has not been paid out.
    /// </summary>
    public static RewardUserDelegate? NotifyReward;
    public object? rewardedInterstitialAd;
    public AppOpenAd? appOpenAd;
    /// <summary>
    /// Age at which a stored app-open ad stops counting as available. An ad stored at 10:00 expires
    /// at 14:00.
    /// </summary>
    public readonly TimeSpan APPOPEN_TIMEOUT = TimeSpan.FromHours(4);
    public DateTime appOpenExpireTime;

    /// <summary>How the local ads SDK behaves (load time, fill, close button); scene configuration.</summary>
    public MobileAdsOptions sdkOptions = new();

    /// <summary>The SDK this manager drives (set when it becomes the live manager).</summary>
    public MobileAds? sdk;

    /// <summary>
    /// The local clock the app-open expiry is read from; tests move it. By default the wall clock is read once, when the
    /// manager wakes, and from then on the loop's own real time moves it on, so a run with the same frames repeats.
    /// </summary>
    public Func<DateTime> now;

    /// <summary>
    /// The wall-clock time at which the loop's real time would have read zero. LoopClock adds the
    /// elapsed seconds to it.
    /// </summary>
    DateTime _clockStart;

    /// <summary>
    /// The default clock is assigned here because a field initialiser cannot refer to an instance
    /// method. Assigning now afterwards replaces it for both storing and checking the expiry.
    /// </summary>
    public AdmobAdsManager() => now = LoopClock;

    /// <summary>
    /// If Awake ran at 10:00:00 with 5 seconds on the loop, the start is 09:59:55; at 65 seconds
    /// this returns 10:01:00.
    /// </summary>
    DateTime LoopClock() => _clockStart + TimeSpan.FromSeconds(Time.realtimeAsDouble);

    /// <summary>
    /// False on a duplicate whose claim failed. Start and OnDestroy still test it, because such a
    /// duplicate must neither initialise an SDK nor undo the live manager's state.
    /// </summary>
    bool IsLiveManager => Instance == this;

    protected override void Awake()
    {
        // Comes before the claim, so it is applied even by a duplicate that is about to be
        // removed.
        Platform.Screen.SleepTimeout = IScreen.NeverSleep;
        // Nothing below may run for a duplicate: ResetRunState would wipe the static statuses the
        // live manager is using.
        if (!SingleInstance.Claim(ref Instance, this, removeObject: true)) return;
        // Subtracting the loop time already elapsed makes LoopClock return the present wall-clock
        // time at this moment, however late the manager wakes.
        _clockStart = DateTime.Now - TimeSpan.FromSeconds(Time.realtimeAsDouble);
        ResetRunState();
        gameObject.KeepAcrossSceneLoads();

        // The comparison is strict: a device reporting exactly 1024 gets no ads, one reporting
        // 1025 does. With NoAds set, the load methods and Gate refuse for the rest of the run
        // unless adsStatus is changed elsewhere.
        if (Platform.Device.SystemMemoryMb > MinimumMemoryMb)
        {
            adsStatus = AdType.Ads;
            Logging.Log("KX >> System Memory is greater than 1024, Showing Ads");
        }
        else
        {
            adsStatus = AdType.NoAds;
            Logging.Log("KX >> System Memory is less than or equal to 1024, Not Showing Ads");
        }

        ADMOB_ID = enableTestAds ? TestAdmob_ID : AndroidAdmob_ID;
        // The adaptive size is computed from the screen width at this moment and is not
        // recalculated if the width changes later.
        bannerSize = _BannerSize switch
        {
            BannerSize.Smart => AdSize.SmartBanner,
            BannerSize.LeaderBoard => AdSize.Leaderboard,
            BannerSize.Adaptive => AdSize.AnchoredAdaptive(Platform.Screen.Width),
            _ => AdSize.Banner,
        };
        // An SDK assigned before Awake is kept, which lets a caller supply its own; otherwise one
        // is built on this object's loop.
        sdk ??= new MobileAds(Loop, sdkOptions);
    }

    protected override void Start()
    {
        // Waits for Start because the SDK object and the ids are prepared in Awake. A duplicate
        // returned from Awake early and has no SDK, so initAdmob would throw on it.
        if (IsLiveManager) initAdmob();
    }

    protected override void OnDestroy()
    {
        // A duplicate being removed must leave the static Instance alone, since it belongs to the
        // live manager.
        if (!IsLiveManager) return;
        // The SDK holds a reference to this manager through the handler; without this step it
        // would go on calling a destroyed object.
        if (sdk is not null) sdk.AppStateChanged -= OnAppStateChanged;
        SingleInstance.Release(ref Instance, this);
    }

    /// <summary>A new run starts with nothing in stock.</summary>
    static void ResetRunState()
    {
        // These statuses are static and keep their values when a manager goes away. A leftover
        // Loading would make the load methods return at once, waiting for a result that no longer
        // comes.
        iAdStatus = smallBannerStatus = mediumBannerStatus = rAdStatus = AdLoadingStatus.NotLoaded;
        isSmallBannerLoaded = isMediumBannerLoaded = false;
        NotifyReward = null;
    }

    /// <summary>
    /// Turns a call made too early into a clear exception instead of a null reference. The load
    /// methods test isAdmobInitialized first and so return before reaching it.
    /// </summary>
    MobileAds Sdk => sdk ?? throw new InvalidOperationException("the ad manager has no SDK before Awake");

    bool Online => IsOnline(Platform);

    /// <summary>
    /// Common condition for the show methods: the adapter is usable and the device is allowed ads.
    /// The network is not part of it, because ShowInterstitial goes ahead offline.
    /// </summary>
    bool Gate => isAdmobInitialized && adsStatus == AdType.Ads;

    /// <summary>Hands an SDK callback (worker thread) to the main thread.</summary>
    void OnMain(Action step) => Sdk.ExecuteInUpdate(step);

    // ---- Initialisation ----

    public void initAdmob()
    {
        AdmobGA_Helper.GA_Log(AdmobGAEvents.Initializing);
        // The result arrives later, so this method returns before any ad can be requested. OnMain
        // moves the handling to the main thread, where the flags and statuses are written.
        Sdk.Initialize(status => OnMain(() => OnInitialized(status)));
        // Removing first keeps a single subscription if initAdmob runs again; two would try to
        // show an app-open ad twice for each return to the foreground.
        Sdk.AppStateChanged -= OnAppStateChanged;
        Sdk.AppStateChanged += OnAppStateChanged;
    }

    void OnInitialized(InitializationStatus status)
    {
        Logging.Log("KX >> Admob:Initialized");
        AdmobGA_Helper.GA_Log(AdmobGAEvents.Initialized);
        // Each adapter is handled on its own, so one that is not ready does not stop the others.
        // If the mobile ads adapter is the one not ready, isAdmobInitialized is left as it was and
        // no first loads start.
        foreach (var (className, adapter) in status.AdapterStatusMap)
        {
            if (adapter.InitializationState == AdapterState.NotReady)
            {
                Logging.Log("KX >> Adapter: " + adapter.Description + " not ready.Name=" + className);
                AdmobGA_Helper.GA_Log(AdmobGAEvents.AdaptersNotInitialized);
            }
            else
            {
                Logging.Log("KX >> Adapter: " + className + " is initialized.");
                ForwardConsent(className);
            }
        }
    }

    /// <summary>The consent values are fixed; the user's choice in the consent form is not consulted.</summary>
    void ForwardConsent(string className)
    {
        // Matches a case-sensitive part of the adapter's class name. The three tests are
        // independent, so a name containing more than one of the texts would run more than one
        // branch.
        if (className.Contains("MobileAds", StringComparison.Ordinal))
        {
            Logging.Log("KX >> Admob consent is send");
            // Both flags must be set before the loads below, which return at once while
            // isAdmobInitialized is false.
            isAdmobInitialized = true;
            isAdmobBannerInitialized = true;
            if (enableRewardedAds) LoadRewardedVideo();
            LoadSmallBanner();
            LoadMediumBanner();
            LoadInterstitial();
            LoadAppOpenAd();
        }
        if (className.Contains("AppLovin", StringComparison.Ordinal))
        {
            Sdk.Consent.SetAppLovinHasUserConsent(true);
            Sdk.Consent.SetAppLovinIsAgeRestrictedUser(false);
            Logging.Log("KX >> AppLovin Consent is sent");
        }
        if (className.Contains(MobileAds.ThirdNetworkName, StringComparison.Ordinal))
        {
            Sdk.Consent.SetThirdNetworkMetaData("gdpr.consent", true);
            Logging.Log("KX >> " + MobileAds.ThirdNetworkName + " Consent is sent");
        }
    }

    // ---- Readiness ----

    public override bool IsSmallBannerReady() => isSmallBannerLoaded;
    public override bool IsMediumBannerReady() => isMediumBannerLoaded;
    /// <summary>
    /// Asks the ad itself rather than iAdStatus, so a stored ad that can no longer be shown counts
    /// as absent and may be replaced by LoadInterstitial.
    /// </summary>
    public override bool IsInterstitialAdReady() => interstitialAd is not null && interstitialAd.CanShowAd();
    public override bool IsRewardedAdReady() => rewardedAd is not null && rewardedAd.CanShowAd();

    /// <summary>
    /// Says only that a view exists. LoadBannerAd stores the view before its load finishes, so use
    /// IsSmallBannerReady to learn whether an ad arrived.
    /// </summary>
    public bool IsBannerAdAvailable => banner is not null;
    public bool IsMediumBannerAdAvailable => mediumbanner is not null;
    public bool IsInterstitialAdAvailable => IsInterstitialAdReady();
    public bool IsRewardedAdAvailable => IsRewardedAdReady();
    /// <summary>
    /// The limit is exclusive: an ad expiring at 14:00 is available at 13:59:59 and not at
    /// 14:00:00. An expired ad stays stored until LoadOpenAd destroys it.
    /// </summary>
    public bool IsAppOpenAdAvailable => appOpenAd is not null && appOpenAd.CanShowAd() && now() < appOpenExpireTime;

    // ---- Small banner and medium rectangle ----

    public override void LoadSmallBanner()
    {
        // Skips when an ad is loaded or a request is under way. NoInventory passes, so calling
        // again after a failed load is the way to retry; nothing here retries by itself.
        if (!isAdmobInitialized || IsSmallBannerReady() || smallBannerStatus == AdLoadingStatus.Loading) return;
        if (adsStatus != AdType.Ads || !Online) return;
        Logging.Log("KX >> Admob:smallBanner:LoadRequest");
        // Set before the request so that a second call made while the first is pending returns
        // above.
        smallBannerStatus = AdLoadingStatus.Loading;
        LoadBannerAd(ADMOB_ID.ADMOB_BANNER_AD_ID);
    }

    /// <summary>
    /// Makes the request without the checks in LoadSmallBanner and without marking the status as
    /// Loading; callers normally go through that method.
    /// </summary>
    public void LoadBannerAd(string ID)
    {
        // The old view is destroyed before the field is reused, since dropping the reference alone
        // would leave the SDK's view without an owner to hide or destroy it.
        if (banner is not null)
        {
            banner.Destroy();
            Logging.Log("KX >> Admob:smallBanner : Destroyed");
            banner = null;
        }
        var view = Sdk.CreateBannerView(ID, bannerSize, (AdViewPosition)bannerPos);
        banner = view;
        // The handlers are attached before LoadAd so that no result can arrive unheard. Each one
        // passes its work through OnMain, because statuses are read on the main thread without
        // locks.
        view.Loaded += () => OnMain(() =>
        {
            Logging.Log("KX >> Admob:smallBanner:Loaded.");
            smallBannerStatus = AdLoadingStatus.Loaded;
            isSmallBannerLoaded = true;
        });
        view.LoadFailed += error => OnMain(() =>
        {
            Logging.Log("KX >> Admob:smallBanner:NoInventory :: " + error.GetMessage());
            // Differs from Loading, so the guard in LoadSmallBanner lets a later call through.
            smallBannerStatus = AdLoadingStatus.NoInventory;
            isSmallBannerLoaded = false;
        });
        view.ImpressionRecorded += () => OnMain(() =>
        {
            Logging.Log("KX >> Admob:smallBanner:Displayed");
            Logging.Log("KX >> Admob:smallBanner:Displayed recorded an impression");
        });
        view.Clicked += () => OnMain(() => Logging.Log("KX >> Admob:smallBanner : Click."));
        view.Opened += () => OnMain(() => Logging.Log("KX >> Admob:smallBanner : Opening."));
        view.Closed += () => OnMain(() => Logging.Log("KX >> Admob:smallBanner : Closed."));
        view.Paid += value => OnMain(() => LogPaid("Banner ad received a paid event.", value));
        view.LoadAd(AdRequest.Default);
    }

    public override void LoadMediumBanner()
    {
        // Same guards as the small banner, but with their own status and flag, so the two views
        // load independently.
        if (!isAdmobInitialized || IsMediumBannerReady() || mediumBannerStatus == AdLoadingStatus.Loading) return;
        if (adsStatus != AdType.Ads || !Online) return;
        Logging.Log("KX >> Admob:mediumBanner:LoadRequest");
        mediumBannerStatus = AdLoadingStatus.Loading;
        LoadMediumBannerAd(ADMOB_ID.ADMOB_MEDIUMBANNER_AD_ID);
    }

    public void LoadMediumBannerAd(string ID)
    {
        if (mediumbanner is not null)
        {
            mediumbanner.Destroy();
            Logging.Log("KX >> Admob: Medium Banner Ad Destroyed.");
            mediumbanner = null;
        }
        var view = Sdk.CreateBannerView(ID, AdSize.MediumRectangle, (AdViewPosition)mediumBannerPos);
        mediumbanner = view;
        view.Loaded += () => OnMain(() =>
        {
            Logging.Log("KX >> Admob:mediumBanner:Loaded.");
            mediumBannerStatus = AdLoadingStatus.Loaded;
            isMediumBannerLoaded = true;
        });
        view.LoadFailed += error => OnMain(() =>
        {
            Logging.Log("KX >> Admob:mediumBanner:NoInventory :: " + error.GetMessage());
            mediumBannerStatus = AdLoadingStatus.NoInventory;
            isMediumBannerLoaded = false;
        });
        view.ImpressionRecorded += () => OnMain(() =>
        {
            Logging.Log("KX >> Admob:mediumBanner:Displayed");
            Logging.Log("KX >> Admob:mediumBanner:Displayed recorded an impression");
        });
        view.Clicked += () => OnMain(() => Logging.Log("KX >> Admob:mediumBanner : Click."));
        view.Opened += () => OnMain(() => Logging.Log("KX >> Admob:mediumBanner : Opening."));
        view.Closed += () => OnMain(() => Logging.Log("KX >> Admob:mediumBanner : Closed."));
        view.Paid += value => OnMain(() => LogPaid("mediumBanner received a paid event.", value));
        view.LoadAd(AdRequest.Default);
        // Keeps the rectangle off screen while it loads and afterwards, until ShowMediumBanner
        // calls Show. The small banner gets no such call after its load.
        view.Hide();
    }

    /// <summary>Shows the small banner at <see cref="bannerPos"/> (the argument is not used), or requests one.</summary>
    public override void ShowSmallBanner(AdPosition pos)
    {
        if (!isAdmobBannerInitialized || !Gate) return;
        // A failure while showing or requesting is logged and goes no further, so a panel that
        // opens with a banner carries on.
        try
        {
            if (!Online) return;
            Logging.Log("KX >> Admob:smallBanner:ShowCall");
            if (banner is not null)
            {
                Logging.Log("KX >> Admob:smallBanner:Hide Previous");
                banner.Hide();
                Logging.Log("KX >> Admob:smallBanner:WillDisplay");
                banner.Show();
                // Applied at each show, so a change to bannerPos made since the view was created
                // takes effect here.
                banner.SetPosition((AdViewPosition)bannerPos);
            }
            else
            {
                Logging.Log("KX >> Admob:smallBanner: No Ad Loaded");
                // This only starts a request; the call returns before any ad has arrived.
                LoadSmallBanner();
            }
        }
        catch (Exception e)
        {
            Logging.Log("Small Banner Error: " + e.Message);
        }
    }

    /// <summary>Shows the medium rectangle at <see cref="mediumBannerPos"/> (the argument is not used), or requests one.</summary>
    public override void ShowMediumBanner(AdPosition pos)
    {
        if (!isAdmobBannerInitialized || !Gate) return;
        try
        {
            if (!Online) return;
            Logging.Log("KX >> Admob:MediumBanner:ShowCall");
            if (mediumbanner is not null)
            {
                Logging.Log("KX >> Admob:MediumBanner:WillDisplay");
                // Undoes the Hide that followed the load or an earlier close of the panel.
                mediumbanner.Show();
                mediumbanner.SetPosition((AdViewPosition)mediumBannerPos);
            }
            else
            {
                Logging.Log("KX >> Admob: MediumBanner: No Ad Loaded");
                LoadMediumBanner();
            }
        }
        catch (Exception e)
        {
            Logging.Log("Medium Banner Error: " + e.Message);
        }
    }

    public override void HideSmallBannerEvent()
    {
        if (banner is null) return;
        Logging.Log("KX >> Admob:smallBanner:Hide");
        // The view is kept, so the next ShowSmallBanner can display it again without a new
        // request.
        banner.Hide();
    }

    public override void HideMediumBannerEvent()
    {
        if (mediumbanner is null) return;
        Logging.Log("KX >> Admob:mediumbanner:Hide");
        mediumbanner.Hide();
    }

    public void DestroyBannerAd()
    {
        banner?.Destroy();
        banner = null;
    }

    public void DestroyMediumBannerAd()
    {
        mediumbanner?.Destroy();
        mediumbanner = null;
    }

    // ---- Interstitial ----

    public override void LoadInterstitial()
    {
        // Readiness comes from the stored ad and Loading from the status, so a used-up ad does not
        // block a new request but a pending one does.
        if (!isAdmobInitialized || IsInterstitialAdReady() || iAdStatus == AdLoadingStatus.Loading) return;
        if (adsStatus != AdType.Ads || !Online) return;
        Logging.Log("KX >> Admob: inter ad :LoadRequest");
        iAdStatus = AdLoadingStatus.Loading;
        LoadInterAd(ADMOB_ID.ADMOB_INTERTITIAL_AD_ID);
    }

    public void LoadInterAd(string ID)
    {
        if (interstitialAd is not null)
        {
            DestroyInterstitialAd();
            Logging.Log("KX >> Admob:Interstitial Ad Destroyed.");
        }
        // The ad and the error are passed on together, and OnInterstitialLoaded decides between
        // them on the main thread.
        Sdk.LoadInterstitialAd(ID, AdRequest.Default, (ad, error) => OnMain(() => OnInterstitialLoaded(ad, error)));
    }

    void OnInterstitialLoaded(InterstitialAd? ad, AdError? error)
    {
        // The error is tested before the ad, so an ad delivered along with an error is not stored.
        // Both failure branches end in NoInventory, which allows another request.
        if (error is not null)
        {
            iAdStatus = AdLoadingStatus.NoInventory;
            Logging.Log("KX >> Admob:Interstitial Ad failed to load with error: " + error.GetMessage());
            return;
        }
        if (ad is null)
        {
            iAdStatus = AdLoadingStatus.NoInventory;
            Logging.Log("KX >> Admob:Interstitial Ad failed to load.");
            return;
        }
        iAdStatus = AdLoadingStatus.Loaded;
        Logging.Log("KX >> Admob:Interstitial Ad loaded.");
        interstitialAd = ad;
        ad.Paid += value => OnMain(() => LogPaid("Interstitial ad received a paid event.", value));
        ad.ImpressionRecorded += () => OnMain(() => Logging.Log("KX >> Admob:Interstitial Ad recorded an impression."));
        ad.Clicked += () => OnMain(() => Logging.Log("KX >> Admob:Interstitial Ad recorded a click."));
        ad.Opened += () => OnMain(() =>
        {
            Logging.Log("KX >> Admob:Interstitial Ad open.");
            iAdStatus = AdLoadingStatus.NotLoaded;
            // Stays true from the opened event until the closed event, so other code can tell that
            // an interstitial covers the game.
            Constantss.isAdPlaying = true;
        });
        ad.Closed += () => OnMain(() =>
        {
            Logging.Log("KX >> Admob: Interstitial Ad closed.");
            // Closing only updates state; the next interstitial has to be requested by a caller of
            // LoadInterstitial.
            iAdStatus = AdLoadingStatus.NotLoaded;
            Constantss.isAdPlaying = false;
        });
        ad.FailedToShow += e => OnMain(() => Logging.Log("KX >> Admob:Interstitial Ad failed to show with error: " + e.GetMessage()));
    }

    /// <summary>Shows the stored interstitial; offline it is logged and shown all the same.</summary>
    public override void ShowInterstitial()
    {
        if (!Gate) return;
        Logging.Log(Online ? "KX >> Admob:iad:ShowCall" : "KX >> Admob:iad:ShowCall:Offline");
        if (interstitialAd is null || !interstitialAd.CanShowAd())
        {
            Logging.Log("KX >> Admob:Interstitial Ad No Inventory.");
            return;
        }
        Logging.Log("KX >> Admob:iad:WillDisplay");
        interstitialAd.Show();
    }

    public void DestroyInterstitialAd()
    {
        interstitialAd?.Destroy();
        interstitialAd = null;
    }

    // ---- Rewarded video ----

    public override void LoadRewardedVideo()
    {
        if (!isAdmobInitialized || IsRewardedAdReady() || rAdStatus == AdLoadingStatus.Loading) return;
        if (adsStatus != AdType.Ads || !Online) return;
        Logging.Log("KX >> Admob:rad:LoadRequest");
        LoadRewardedAd(ADMOB_ID.ADMOB_REWARDED_AD_ID);
        // Setting this after the request is sound because the result goes through OnMain and is
        // run by a later update, so OnRewardedLoaded writes its status after this one.
        rAdStatus = AdLoadingStatus.Loading;
    }

    public void LoadRewardedAd(string ID)
    {
        if (rewardedAd is not null)
        {
            DestroyRewardedlAd();
            Logging.Log("KX >> Admob: Rewarded Ad Destroyed.");
        }
        Sdk.LoadRewardedAd(ID, AdRequest.Default, (ad, error) => OnMain(() => OnRewardedLoaded(ad, error)));
    }

    void OnRewardedLoaded(RewardedAd? ad, AdError? error)
    {
        if (error is not null)
        {
            rAdStatus = AdLoadingStatus.NoInventory;
            Logging.Log("KX >> Admob: Rewarded Ad failed to load with error: " + error.GetMessage());
            return;
        }
        if (ad is null)
        {
            rAdStatus = AdLoadingStatus.NoInventory;
            Logging.Log("KX >> Admob: Rewarded Ad failed to load.");
            return;
        }
        Logging.Log("KX >> Admob: Rewarded Ad loaded.");
        rAdStatus = AdLoadingStatus.Loaded;
        // From here IsRewardedAdReady depends on this ad's CanShowAd, while rAdStatus goes back to
        // NotLoaded once the ad is seen.
        rewardedAd = ad;
        ad.Paid += value => OnMain(() => LogPaid("Rewarded ad received a paid event.", value));
        ad.ImpressionRecorded += () => OnMain(() =>
        {
            Logging.Log("KX >> Admob: Rewarded Ad recorded an impression.");
            rAdStatus = AdLoadingStatus.NotLoaded;
        });
        ad.Clicked += () => OnMain(() => Logging.Log("KX >> Admob: Rewarded Ad recorded a click."));
        ad.Opened += () => OnMain(() =>
        {
            Logging.Log("KX >> Admob: Rewarded Ad opening.");
            rAdStatus = AdLoadingStatus.NotLoaded;
        });
        ad.Closed += () => OnMain(() =>
        {
            Logging.Log("KX >> Admob: Rewarded Ad closed.");
            rAdStatus = AdLoadingStatus.NotLoaded;
        });
        ad.FailedToShow += e => OnMain(() => Logging.Log("KX >> Admob: Rewarded Ad failed to show with error: " + e.GetMessage()));
    }

    /// <summary>
    /// Shows the stored rewarded video. <paramref name="_delegate"/> replaces any earlier receiver; the receiver stored
    /// when the SDK grants the reward is the one called.
    /// </summary>
    public override void ShowRewardedVideo(RewardUserDelegate _delegate)
    {
        if (!Gate || !Online) return;
        Logging.Log("KX >> Admob:rad:ShowCall");
        // Must be stored before Show, because the reward callback reads this field rather than the
        // parameter.
        NotifyReward = _delegate;
        if (rewardedAd is null || !rewardedAd.CanShowAd())
        {
            Logging.Log("KX >> Admob: Rewarded Ad No Inventory.");
            return;
        }
        Logging.Log("KX >> Admob: Rewarded Ad WillDisplay.");
        rewardedAd.Show(_ => OnMain(() =>
        {
            Logging.Log("KX >> give reward to user after watching Rewarded Ad");
            // One reward per show; letting go of the receiver keeps its scene from outliving it.
            var receiver = NotifyReward;
            // Cleared before the call, not after: a receiver that asks for another video stores a
            // new delegate here, and clearing afterwards would erase it.
            NotifyReward = null;
            receiver?.Invoke();
        }));
    }

    /// <summary>
    /// For callers with no reward of their own to give; the receiver only logs. It still replaces a
    /// receiver that was waiting.
    /// </summary>
    public void ShowRewardedAd() => ShowRewardedVideo(() => Logging.Log("KX >> Admob: Rewarded Ad granted a reward: "));

    public void DestroyRewardedlAd()
    {
        rewardedAd?.Destroy();
        rewardedAd = null;
    }

    // ---- App-open ad ----

    public void LoadAppOpenAd()
    {
        // An expired ad is not available, so it passes this test and is replaced: one stored at
        // 10:00 is left alone at 13:00 and requested anew at 14:30.
        if (!isAdmobInitialized || IsAppOpenAdAvailable || adsStatus != AdType.Ads || !Online) return;
        Logging.Log("KX >> Admob: AppOpen Ad : LoadRequest");
        LoadOpenAd(ADMOB_ID.ADMOB_AppOpen_AD_ID);
    }

    public void LoadOpenAd(string ID)
    {
        // Removes the previous ad before asking for another, so during the request nothing is in
        // stock and ShowAppOpenAd finds none.
        DestroyAppOpenAd();
        Sdk.LoadAppOpenAd(ID, ScreenOrientation.LandscapeLeft, AdRequest.Default, (ad, error) => OnMain(() => OnAppOpenLoaded(ad, error)));
    }

    void OnAppOpenLoaded(AppOpenAd? ad, AdError? error)
    {
        if (error is not null)
        {
            Logging.Log("KX >> Admob: AppOpen Ad : failed to load with error: " + error.GetMessage());
            return;
        }
        if (ad is null)
        {
            Logging.Log("KX >> Admob: AppOpen Ad : failed to load : ");
            return;
        }
        Logging.Log("KX >> Admob: AppOpen Ad : loaded. Please background the app and return.");
        appOpenAd = ad;
        // Counted from the moment the ad is stored, with the same clock that IsAppOpenAdAvailable
        // reads; mixing two clocks would shift the expiry.
        appOpenExpireTime = now() + APPOPEN_TIMEOUT;
        ad.Paid += value => OnMain(() => LogPaid("App open ad received a paid event.", value));
        ad.ImpressionRecorded += () => OnMain(() => Logging.Log("KX >> Admob: App open ad recorded an impression : "));
        ad.Clicked += () => OnMain(() => Logging.Log("KX >> Admob: App open ad recorded a click : "));
        ad.Opened += () => OnMain(() => Logging.Log("KX >> Admob: AppOpen Ad : opened : "));
        ad.Closed += () => OnMain(() =>
        {
            Logging.Log("KX >> Admob: AppOpen Ad : closed : ");
            // Asks for the next ad straight away, so that one can be in stock at the next return
            // to the foreground. LoadAppOpenAd still applies its own checks and may decline.
            LoadAppOpenAd();
        });
        ad.FailedToShow += e => OnMain(() => Logging.Log("KX >> Admob: App open ad failed to show with error: " + e.GetMessage()));
    }

    /// <summary>Shows a fresh app-open ad, or requests one.</summary>
    public void ShowAppOpenAd()
    {
        if (!Gate || !Online) return;
        Logging.Log("KX >> Admob: AppOpen Ad:ShowCall");
        if (IsAppOpenAdAvailable)
        {
            Logging.Log("KX >> Admob: AppOpen Ad:WillDisplay");
            // Cannot be null here, since IsAppOpenAdAvailable has just checked it on the same
            // thread.
            appOpenAd!.Show();
        }
        else
        {
            Logging.Log("KX >> Admob: AppOpen Ad: No Ad Loaded");
            // The ad requested here is stored for a later show; it does not appear by itself when
            // it arrives.
            LoadAppOpenAd();
        }
    }

    public void DestroyAppOpenAd()
    {
        appOpenAd?.Destroy();
        appOpenAd = null;
    }

    /// <summary>The SDK's application-state callback: a return to the foreground shows an app-open ad next frame.</summary>
    public void OnAppStateChanged(AppState state)
    {
        Logging.Log("App State is " + state);
        Sdk.ExecuteInUpdate(() =>
        {
            // Other states end with the log line above. ShowAppOpenAd applies its own checks, so a
            // return to the foreground before initialisation or offline shows nothing.
            if (state == AppState.Foreground) ShowAppOpenAd();
        });
    }

    /// <summary>"{message} (currency: {code}, value: {value}" — the format has no closing parenthesis.</summary>
    public static string PaidEventLine(string message, AdValue value) =>
        string.Format(CultureInfo.InvariantCulture, "{0} (currency: {1}, value: {2}", message, value.CurrencyCode, value.Value);

    /// <summary>
    /// Shared by the paid events of the five formats, which differ only in the message; it is
    /// static because it uses nothing from the manager.
    /// </summary>
    static void LogPaid(string message, AdValue value) => Logging.Log(PaidEventLine(message, value));
}
