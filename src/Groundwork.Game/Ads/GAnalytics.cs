using System.Globalization;
using Groundwork.Engine;
using Groundwork.Platform;

namespace Groundwork.Game;

/// <summary>
/// Menu and mission events, sent by name without a connectivity check. Its object survives scene loads; the first
/// one created is <see cref="Instance"/>. Controls in the scenes call the event operations.
/// </summary>
public sealed class GAnalytics : Behaviour
{
    public static GAnalytics? Instance;

    protected override void Awake()
    {
        gameObject.KeepAcrossSceneLoads(); // also a later copy's object, which keeps only its other components
        SingleInstance.Claim(ref Instance, this);
    }

    public void InitializeGameAnalytics() { }

    public void LogEvent(string Message) => AnalyticsApp.DefaultInstance(Loop).LogEvent(Message);

    public void OpenGarageEventLog() => LogEvent("OpenGarage");

    public void OpenShopEventLog() => LogEvent("OpenShop");

    public void MissionOrLevelStartedEventLog(int LevelNumber, string GameMode) =>
        LogEvent("LevelStarted_GameMode_" + GameMode + Decimal(LevelNumber));

    /// <summary>The score is not sent.</summary>
    public void MissionOrLevelCompletedEventLog(string GameMode, int LevelNumber, int LevelScore, bool IsMissionSuccessful) =>
        LogEvent("LC_" + GameMode + Decimal(LevelNumber) + "_MS_" + (IsMissionSuccessful ? "_Successfull" : "_Failed"));

    /// <summary>The price is not sent.</summary>
    public void ItemPurchaseEventLog(string ItemName, int ItemPrice) => LogEvent("ItemPurchased_Name" + ItemName);

    public void LogResourceEvent(bool isAdd, float Ammount, string ItemType) { }

    public void PauseEventLog() => LogEvent("GamePaused");

    public void BackToMenuFromPauseEventLog() { }

    public void BackToMenuFromMissionResultEventLog() => LogEvent("BackToMenuFromMission");

    public void NextFromMissionResultEventLog() => LogEvent("NextMissionFromGameOver");

    static string Decimal(int n) => n.ToString(CultureInfo.InvariantCulture);

    protected override void OnDestroy() => SingleInstance.Release(ref Instance, this);
}
