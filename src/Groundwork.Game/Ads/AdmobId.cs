namespace Groundwork.Game;

/// <summary>One set of ad unit identifiers of the ad account (configuration).</summary>
public sealed class AdmobId
{
    /// <summary>The app's own identifier; no ad operation reads it.</summary>
    public string ADMOB_APP_ID = "";
    public string ADMOB_BANNER_AD_ID = "";
    public string ADMOB_MEDIUMBANNER_AD_ID = "";
    public string ADMOB_INTERTITIAL_AD_ID = "";
    public string ADMOB_REWARDED_AD_ID = "";
    public string ADMOB_AppOpen_AD_ID = "";
}
