namespace Groundwork.Game.Scenes;

/// <summary>
/// Analytics configuration. The connectivity probe has no address by default, so the game contacts nothing; a user
/// who wants the probe sets an address that always answers 200 (the probe then sends one GET to it per level event).
/// </summary>
public sealed class AnalyticsSettings
{
    /// <summary>The settings the running game uses; replace it to configure the probe.</summary>
    public static AnalyticsSettings Current { get; set; } = new();

    public string ConnectivityProbeAddress { get; init; } = "";
}
