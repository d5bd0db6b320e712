namespace Groundwork.Platform.Ads;

/// <summary>
/// An interstitial, rewarded or app-open ad in stock. It can be shown once; the show opens a full-screen
/// <see cref="AdOverlay"/>. Every event is raised on a worker thread.
/// </summary>
public abstract class FullScreenAd
{
    public const string AlreadyShownMessage = "The ad has already been shown.";
    public const string DestroyedMessage = "The ad was destroyed.";

    readonly MobileAds _sdk;
    readonly string _label;
    bool _shown;
    bool _destroyed;

    private protected FullScreenAd(MobileAds sdk, string adUnitId, string label)
    {
        _sdk = sdk;
        AdUnitId = adUnitId;
        _label = label;
    }

    public string AdUnitId { get; }

    public event Action? Opened;
    public event Action? Closed;
    public event Action? ImpressionRecorded;
    public event Action? Clicked;
    public event Action<AdError>? FailedToShow;
    public event Action<AdValue>? Paid;

    public bool CanShowAd() => !_shown && !_destroyed;

    /// <summary>The overlay on screen, or null before the show and after the close.</summary>
    public AdOverlay? Overlay { get; private set; }

    /// <summary>Releases the ad; one on screen stays until it is closed.</summary>
    public void Destroy() => _destroyed = true;

    private protected void ShowOverlay(Action<Reward>? onEarned)
    {
        _sdk.Record("show " + _label);
        if (!CanShowAd())
        {
            var error = new AdError(_destroyed ? DestroyedMessage : AlreadyShownMessage);
            _sdk.Raise(() => FailedToShow?.Invoke(error));
            return;
        }
        _shown = true;
        var options = _sdk.Options;
        Overlay = AdOverlay.Open(_sdk, _label, onEarned is null ? 0 : options.RewardedSeconds);
        Overlay.Clicked += () => _sdk.Raise(() => Clicked?.Invoke());
        Overlay.RewardEarned += () => _sdk.Raise(() => onEarned?.Invoke(new Reward("reward", 1)));
        Overlay.Closed += () =>
        {
            Overlay = null;
            _sdk.Raise(() => Closed?.Invoke());
        };
        var value = options.PaidValue;
        _sdk.Raise(() =>
        {
            Opened?.Invoke();
            ImpressionRecorded?.Invoke();
            Paid?.Invoke(value);
        });
    }
}

public sealed class InterstitialAd : FullScreenAd
{
    internal InterstitialAd(MobileAds sdk, string adUnitId) : base(sdk, adUnitId, "Interstitial ad") { }

    public void Show() => ShowOverlay(null);
}

public sealed class RewardedAd : FullScreenAd
{
    internal RewardedAd(MobileAds sdk, string adUnitId) : base(sdk, adUnitId, "Rewarded video") { }

    /// <summary>Shows the video; <paramref name="onEarned"/> runs once, when it has played through.</summary>
    public void Show(Action<Reward> onEarned)
    {
        ArgumentNullException.ThrowIfNull(onEarned);
        ShowOverlay(onEarned);
    }
}

public sealed class AppOpenAd : FullScreenAd
{
    internal AppOpenAd(MobileAds sdk, string adUnitId) : base(sdk, adUnitId, "App-open ad") { }

    public void Show() => ShowOverlay(null);
}
