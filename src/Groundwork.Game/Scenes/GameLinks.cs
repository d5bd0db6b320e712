namespace Groundwork.Game.Scenes;

/// <summary>
/// The web addresses the menus open: privacy policy, the maker's page of further apps, the rate page. They are
/// configuration; the defaults are placeholders on example.com, never a real store. Only http and https addresses
/// are ever opened (the platform's URL opener refuses anything else).
/// </summary>
public sealed class GameLinks
{
    /// <summary>The links the running game uses; replace it to configure other addresses.</summary>
    public static GameLinks Current { get; set; } = new();

    public string PrivacyLink { get; init; } = "https://example.com/groundwork/privacy";
    public string MoreAppsLink { get; init; } = "https://example.com/groundwork/more-apps";
    public string RateLink { get; init; } = "https://example.com/groundwork/rate";
}
