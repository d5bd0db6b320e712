using System.Collections;
using System.Globalization;
using Groundwork.Engine;
using Groundwork.Platform;

namespace Groundwork.Game;

/// <summary>
/// Level events (started, completed, failed), each sent only when the previous connectivity probe found the web
/// reachable. Every event starts a new probe, so an event reads the result of the probe before it. Controls in the
/// scenes call the event operations.
/// </summary>
public sealed class FirebaseHandler : Behaviour
{
    public static readonly TimeSpan ProbeTimeout = TimeSpan.FromSeconds(10);

    public static FirebaseHandler? instance;

    /// <summary>Result of the last connectivity probe that finished; false until one does.</summary>
    public bool NetworkService;

    /// <summary>
    /// Where the probe sends its GET (configuration). Empty means no address is configured: the probe then asks
    /// nothing of the web and takes the platform's reachability as its answer.
    /// </summary>
    public string probeAddress = "";

    AnalyticsApp Analytics => AnalyticsApp.DefaultInstance(Loop);

    protected override void Awake() => SingleInstance.Claim(ref instance, this);

    protected override void Start()
    {
        if (MediationHandler.IsOnline(Platform))
        {
            Analytics.CheckAndFixDependencies(status =>
            {
                if (status == AnalyticsDependencyStatus.Available) Analytics.SetAnalyticsCollectionEnabled(true);
                else Logging.Log(string.Format(CultureInfo.InvariantCulture, "Could not resolve all Firebase dependencies: {0}", status));
            });
        }
        CheckInternet();
    }

    /// <summary>Starts a new probe and returns the result of the previous one.</summary>
    public bool CheckInternet()
    {
        StartRoutine(Probe());
        return NetworkService;
    }

    IEnumerator Probe()
    {
        if (string.IsNullOrWhiteSpace(probeAddress))
        {
            yield return null;
            NetworkService = MediationHandler.IsOnline(Platform);
            yield break;
        }
        WebResponse? answer = null;
        Platform.Web.Get(probeAddress, ProbeTimeout, r => answer = r);
        yield return Wait.Until(() => answer is not null);
        var r = answer!.Value;
        // A network error has no status; a protocol error is an unsuccessful status. Either way: not reachable.
        NetworkService = r.Success && r.StatusCode == 200;
    }

    public void logLevelStarted(string Mode) =>
        Send("Mode_started_" + Mode, "Analytics: level_started" + Mode);

    public void logLevelStarted(string Mode, string levelNo) =>
        Send("Mode_started_" + Mode + "level_started_" + levelNo, "Analytics: level_started" + Mode + "_" + levelNo);

    public void logLevelCompleted(string levelNo) =>
        Send("Level_completed_" + levelNo, "Analytics: level_completed_" + levelNo);

    public void logLevelCompleted(string Mode, string levelNo) =>
        Send("Mode_completed_" + Mode + "Level_completed_" + levelNo, "Analytics: level_completed_" + Mode + "_" + levelNo);

    public void logLevelFailed(int levelNo)
    {
        string n = levelNo.ToString(CultureInfo.InvariantCulture);
        Send("level_failed_" + n, "Analytics: level_failed_" + n);
    }

    public void logLevelFailed(string Mode, string levelNo) =>
        Send("Mode_Failed_" + Mode + "Level_Failed_" + levelNo, "Analytics: level_Failed_" + Mode + "_" + levelNo);

    void Send(string eventName, string logLine)
    {
        if (!CheckInternet()) return;
        try
        {
            Analytics.LogEvent(eventName);
            Logging.Log(logLine);
        }
        catch (Exception e)
        {
            Logging.Log("Analytics: Error in Analytics: " + e.Message);
        }
    }

    protected override void OnDestroy() => SingleInstance.Release(ref instance, this);
}
