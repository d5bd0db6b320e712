using Groundwork.Engine;

namespace Groundwork.Game;

/// <summary>
/// What the first screen needs of the ad manager: show an app-open ad (a fresh one in stock, or request one).
/// The ad manager implements it; with none loaded the first screen shows no ad.
/// </summary>
public interface IAppOpenAds
{
    void ShowAppOpenAd();
}

public static class AppOpenAds
{
    /// <summary>The live ad manager that shows app-open ads, or null.</summary>
    public static IAppOpenAds? Find(SceneManager scenes) => scenes.FindFirst<IAppOpenAds>();
}
