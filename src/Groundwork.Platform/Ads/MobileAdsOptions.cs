namespace Groundwork.Platform.Ads;

/// <summary>
/// How the local ads SDK behaves. Nothing here contacts a network: ads are drawn by the game's own UI. Delays are
/// measured in unscaled frame time, so a headless run behaves the same at any speed.
/// </summary>
public sealed record MobileAdsOptions
{
    /// <summary>Seconds from <see cref="MobileAds.Initialize"/> to its completion.</summary>
    public double InitializeSeconds { get; init; } = 0.5;

    /// <summary>Seconds a load takes before it delivers an ad or fails.</summary>
    public double LoadSeconds { get; init; } = 1.0;

    /// <summary>Share of loads that deliver an ad, 0 to 1; the others fail with "No fill.".</summary>
    public double FillRate { get; init; } = 1.0;

    /// <summary>Seed of the fill decisions, so a partial fill repeats from run to run.</summary>
    public int FillSeed { get; init; } = 1;

    /// <summary>Seconds before a full-screen ad shows its close button.</summary>
    public double CloseButtonSeconds { get; init; } = 1.0;

    /// <summary>Seconds after which an interstitial or app-open ad closes by itself; 0 waits for the close button.</summary>
    public double AutoCloseSeconds { get; init; }

    /// <summary>Seconds a rewarded video plays before it grants its reward and can be closed.</summary>
    public double RewardedSeconds { get; init; } = 5.0;

    /// <summary>What each impression reports in its paid event.</summary>
    public AdValue PaidValue { get; init; } = new(1500, "USD");

    /// <summary>The adapters initialisation reports, in this order. The SDK's own entry must be ready for ads.</summary>
    public IReadOnlyList<KeyValuePair<string, AdapterStatus>> Adapters { get; init; } = DefaultAdapters;

    public static readonly IReadOnlyList<KeyValuePair<string, AdapterStatus>> DefaultAdapters =
    [
        new(MobileAds.OwnAdapterName, new AdapterStatus(AdapterState.Ready, "Ready")),
        new(MobileAds.AppLovinAdapterName, new AdapterStatus(AdapterState.Ready, "Ready")),
        new(MobileAds.PangleAdapterName, new AdapterStatus(AdapterState.Ready, "Ready")),
        new(MobileAds.ThirdNetworkAdapterName, new AdapterStatus(AdapterState.Ready, "Ready")),
    ];
}
