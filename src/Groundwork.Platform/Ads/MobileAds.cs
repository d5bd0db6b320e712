using Groundwork.Engine;

namespace Groundwork.Platform.Ads;

/// <summary>
/// The game's local mobile ads SDK: initialisation with per-adapter results, banner views, interstitial, rewarded and
/// app-open ads, the application-state notifier and the main-thread executor. It contacts nothing: loads finish after
/// <see cref="MobileAdsOptions.LoadSeconds"/> with an ad or a no-fill error, and ads are drawn as UI canvases.
/// Like a real SDK, every completion and ad event is raised on a worker thread; the caller hands it to the main thread
/// with <see cref="ExecuteInUpdate"/>. Only <see cref="AppStateChanged"/> is raised on the main thread. Delays count
/// the loop's unscaled time, never the wall clock.
/// </summary>
public sealed class MobileAds
{
    public const string OwnAdapterName = "Groundwork.Platform.Ads.MobileAds";
    public const string AppLovinAdapterName = "Groundwork.Platform.Ads.Mediation.AppLovinAdapter";
    public const string PangleAdapterName = "Groundwork.Platform.Ads.Mediation.PangleAdapter";
    /// <summary>The third mediation network, whose consent is a meta-data key.</summary>
    public const string ThirdNetworkName = "Crestline";
    public const string ThirdNetworkAdapterName = "Groundwork.Platform.Ads.Mediation.CrestlineAdapter";

    public const string NoFillMessage = "No fill.";
    public const string OfflineMessage = "Network error: the internet is not reachable.";
    public const string NotInitializedMessage = "The ads SDK is not initialized.";

    readonly Random _fill;
    readonly List<string> _requests = new();
    MobileAdsClock? _clock;
    bool _listening;
    int _callbacksInFlight;

    public MobileAds(GameLoop loop, MobileAdsOptions? options = null)
    {
        Loop = loop;
        Options = options ?? new MobileAdsOptions();
        _fill = new Random(Options.FillSeed);
    }

    public GameLoop Loop { get; }
    public MobileAdsOptions Options { get; }
    public bool IsInitialized { get; private set; }

    /// <summary>What the game asked of the SDK, in order ("initialize", "load interstitial ID", "show Rewarded video", ...).</summary>
    public IReadOnlyList<string> Requests => _requests;

    /// <summary>Callbacks handed to a worker thread that have not returned yet.</summary>
    public int CallbacksInFlight => Volatile.Read(ref _callbacksInFlight);

    /// <summary>The consent the game passed to the mediation networks.</summary>
    public MediationConsent Consent { get; } = new();

    /// <summary>The application went to the background or came back (raised on the main thread).</summary>
    public event Action<AppState>? AppStateChanged;

    /// <summary>Starts the SDK and its adapters; <paramref name="onComplete"/> is called once, on a worker thread.</summary>
    public void Initialize(Action<InitializationStatus> onComplete)
    {
        ArgumentNullException.ThrowIfNull(onComplete);
        _requests.Add("initialize");
        if (!_listening)
        {
            _listening = true;
            Loop.Platform.Events.PauseChanged += paused => AppStateChanged?.Invoke(paused ? AppState.Background : AppState.Foreground);
        }
        After(Options.InitializeSeconds, () =>
        {
            IsInitialized |= OwnAdapterReady();
            var status = new InitializationStatus(Options.Adapters);
            Raise(() => onComplete(status));
        });
    }

    /// <summary>Runs an action on the main thread at the start of the next frame.</summary>
    public void ExecuteInUpdate(Action action) => Loop.Platform.MainThread.Enqueue(action);

    public BannerView CreateBannerView(string adUnitId, AdSize size, AdViewPosition position) => new(this, adUnitId, size, position);

    public void LoadInterstitialAd(string adUnitId, AdRequest request, Action<InterstitialAd?, AdError?> onLoaded)
    {
        Record("load interstitial " + adUnitId);
        Load(() => new InterstitialAd(this, adUnitId), onLoaded);
    }

    public void LoadRewardedAd(string adUnitId, AdRequest request, Action<RewardedAd?, AdError?> onLoaded)
    {
        Record("load rewarded " + adUnitId);
        Load(() => new RewardedAd(this, adUnitId), onLoaded);
    }

    /// <summary>App-open ads are made for one orientation; the overlay is drawn the same way for any.</summary>
    public void LoadAppOpenAd(string adUnitId, ScreenOrientation orientation, AdRequest request, Action<AppOpenAd?, AdError?> onLoaded)
    {
        Record($"load app-open {adUnitId} {orientation}");
        Load(() => new AppOpenAd(this, adUnitId), onLoaded);
    }

    internal void Record(string request) => _requests.Add(request);

    void Load<T>(Func<T> create, Action<T?, AdError?> onLoaded) where T : class
    {
        ArgumentNullException.ThrowIfNull(onLoaded);
        After(Options.LoadSeconds, () =>
        {
            var error = DecideFill();
            T? ad = error is null ? create() : null;
            Raise(() => onLoaded(ad, error));
        });
    }

    /// <summary>Null when a load delivers; otherwise why it fails. Decided on the main thread when the load is due.</summary>
    internal AdError? DecideFill()
    {
        if (!IsInitialized) return new AdError(NotInitializedMessage);
        if (Loop.Platform.Network.Reachability == NetworkReachability.NotReachable) return new AdError(OfflineMessage);
        return _fill.NextDouble() < Options.FillRate ? null : new AdError(NoFillMessage);
    }

    bool OwnAdapterReady()
    {
        foreach (var (name, status) in Options.Adapters)
            if (name == OwnAdapterName) return status.InitializationState == AdapterState.Ready;
        return false;
    }

    /// <summary>Runs <paramref name="mainThreadStep"/> on the main thread after some unscaled seconds.</summary>
    internal void After(double seconds, Action mainThreadStep) => Clock().Schedule(seconds, mainThreadStep);

    /// <summary>
    /// Raises an SDK callback on a worker thread, as a real SDK does; a callback that throws is logged. In a run that
    /// must repeat the executor waits for the worker, so what the callback hands to the main thread lands in a known frame.
    /// </summary>
    internal void Raise(Action callback)
    {
        Interlocked.Increment(ref _callbacksInFlight);
        Loop.Platform.MainThread.RunOnWorker(() =>
        {
            try { callback(); }
            catch (Exception e) { ExecuteInUpdate(() => Loop.Debug.Log($"Ads SDK: a callback threw {e.GetType().Name}: {e.Message}")); }
            finally { Interlocked.Decrement(ref _callbacksInFlight); }
        });
    }

    /// <summary>A root object kept across scene loads, for the SDK's own clock and its ad canvases.</summary>
    internal SceneObject CreateKeptObject(string name)
    {
        var o = Loop.Scenes.activeScene.Create(name);
        o.KeepAcrossSceneLoads();
        return o;
    }

    MobileAdsClock Clock()
    {
        if (_clock is null || _clock.isDestroyed) _clock = CreateKeptObject("MobileAds").AddComponent<MobileAdsClock>();
        return _clock;
    }
}

/// <summary>The consent values the game forwarded to the mediation networks (null: never sent).</summary>
public sealed class MediationConsent
{
    readonly Dictionary<string, bool> _thirdNetworkMetaData = new();

    public bool? AppLovinHasUserConsent { get; private set; }
    public bool? AppLovinIsAgeRestrictedUser { get; private set; }

    public void SetAppLovinHasUserConsent(bool value) => AppLovinHasUserConsent = value;
    public void SetAppLovinIsAgeRestrictedUser(bool value) => AppLovinIsAgeRestrictedUser = value;

    /// <summary>A meta-data entry of the third network, such as "gdpr.consent".</summary>
    public void SetThirdNetworkMetaData(string key, bool value) => _thirdNetworkMetaData[key] = value;
    public bool? ThirdNetworkMetaData(string key) => _thirdNetworkMetaData.TryGetValue(key, out var v) ? v : null;
}

/// <summary>Counts unscaled frame time and runs the SDK's due steps on the main thread.</summary>
public sealed class MobileAdsClock : Behaviour
{
    readonly List<(double due, Action step)> _pending = new();
    double _now;

    public int PendingCount => _pending.Count;

    internal void Schedule(double seconds, Action step) => _pending.Add((_now + Math.Max(0, seconds), step));

    protected override void Update()
    {
        _now += Time.unscaledDeltaTime;
        for (int i = 0; i < _pending.Count;)
        {
            if (_pending[i].due > _now) { i++; continue; }
            var step = _pending[i].step;
            _pending.RemoveAt(i);
            step();
        }
    }
}
