namespace Groundwork.Platform.Ads;

/// <summary>An ad request. The game only ever sends the default one: no keywords, extras or test devices.</summary>
public sealed class AdRequest
{
    public static AdRequest Default { get; } = new();
}

/// <summary>Why a load or a show failed.</summary>
public sealed class AdError(string message)
{
    public string Message { get; } = message;
    public string GetMessage() => Message;
    public override string ToString() => Message;
}

/// <summary>What an impression earned: value in micros of the currency.</summary>
public readonly record struct AdValue(long Value, string CurrencyCode);

/// <summary>The reward a rewarded video grants once it has played through.</summary>
public readonly record struct Reward(string Type, double Amount);

/// <summary>Where a banner sits on screen (same values as the game's own ad positions).</summary>
public enum AdViewPosition { Top = 0, Bottom = 1, TopLeft = 2, TopRight = 3, BottomLeft = 4, BottomRight = 5, Center = 6 }

/// <summary>The application moving between foreground and background.</summary>
public enum AppState { Background = 0, Foreground = 1 }

public enum AdapterState { NotReady = 0, Ready = 1 }

/// <summary>One mediation adapter's start-up result.</summary>
public sealed record AdapterStatus(AdapterState InitializationState, string Description);

/// <summary>What initialisation reports: every adapter by class name, in a fixed order.</summary>
public sealed class InitializationStatus(IReadOnlyList<KeyValuePair<string, AdapterStatus>> adapters)
{
    public IReadOnlyList<KeyValuePair<string, AdapterStatus>> AdapterStatusMap { get; } = adapters;
}

/// <summary>A banner size in canvas units (the overlay canvas is 1280 x 720).</summary>
public readonly record struct AdSize(string Name, int Width, int Height)
{
    public static readonly AdSize Banner = new("Banner", 320, 50);
    public static readonly AdSize SmartBanner = new("SmartBanner", 1280, 50);
    public static readonly AdSize Leaderboard = new("Leaderboard", 728, 90);
    public static readonly AdSize MediumRectangle = new("MediumRectangle", 300, 250);

    /// <summary>The anchored adaptive banner for a width: as wide as asked, about a seventh of a banner's width high.</summary>
    public static AdSize AnchoredAdaptive(int width) => new("AnchoredAdaptive", width, Math.Clamp(width / 8, 50, 90));
}
