/*
 * Checks which event names two analytics components send, and under which conditions, by running
 * them in a rig without ads and reading the fake analytics app's logged events. The first
 * component is expected to send even offline. The second sends only if its latest answered web
 * probe succeeded, so its tests step the host to let a probe answer before they log. Both are
 * reached through static instances, which a newly booted rig has to fill.
 */
using Groundwork.Engine;
using Groundwork.Platform;

namespace Groundwork.Game.Tests.Ads;

public class GAnalyticsTests
{
    /// <summary>
    /// Each row holds a label, a call and the expected event name; null means the call must send
    /// nothing. Some arguments do not reach the name: completing Free 3 with 900 gives
    /// LC_Free3_MS__Successfull, and the 500 of the purchase is absent too.
    /// </summary>
    public static TheoryData<string, Action<GAnalytics>, string?> Events => new()
    {
        { "message", a => a.LogEvent("Anything_At_All"), "Anything_At_All" },
        { "garage", a => a.OpenGarageEventLog(), "OpenGarage" },
        { "shop", a => a.OpenShopEventLog(), "OpenShop" },
        { "started", a => a.MissionOrLevelStartedEventLog(12, "Free"), "LevelStarted_GameMode_Free12" },
        { "completed", a => a.MissionOrLevelCompletedEventLog("Free", 3, 900, true), "LC_Free3_MS__Successfull" },
        { "failed", a => a.MissionOrLevelCompletedEventLog("Career", 40, 0, false), "LC_Career40_MS__Failed" },
        { "purchase", a => a.ItemPurchaseEventLog("Loader", 500), "ItemPurchased_NameLoader" },
        { "pause", a => a.PauseEventLog(), "GamePaused" },
        { "home from result", a => a.BackToMenuFromMissionResultEventLog(), "BackToMenuFromMission" },
        { "next from result", a => a.NextFromMissionResultEventLog(), "NextMissionFromGameOver" },
        { "initialize", a => a.InitializeGameAnalytics(), null },
        { "resource", a => a.LogResourceEvent(true, 5f, "Coins"), null },
        { "home from pause", a => a.BackToMenuFromPauseEventLog(), null },
    };

    [Theory]
    [MemberData(nameof(Events))]
    public void Each_operation_sends_its_event_name_even_offline(string operation, Action<GAnalytics> call, string? sent)
    {
        _ = operation;
        // The first instance keeps the static slot, so one left by an earlier test would be called
        // in place of this rig's, and its events would not reach this rig's app.
        GAnalytics.Instance = null;
        using var rig = new AdsTestRig(s => new SceneObject("GAnalytics", s).AddComponent<GAnalytics>(), ads: false, online: false);
        call(GAnalytics.Instance!);
        // Compares the whole list, so an extra or repeated event fails as well as a missing one.
        Assert.Equal(sent is null ? Array.Empty<string>() : new[] { sent }, AnalyticsApp.DefaultInstance(rig.Host.Loop).LoggedEvents);
    }

    [Fact]
    public void The_first_instance_stays_and_every_instance_survives_scene_loads()
    {
        GAnalytics.Instance = null;
        using var rig = new AdsTestRig(s =>
        {
            new SceneObject("First", s).AddComponent<GAnalytics>();
            new SceneObject("Second", s).AddComponent<GAnalytics>();
        }, ads: false);
        var first = rig.Host.Get("First").GetComponent<GAnalytics>();
        // The load needs the steps that follow before the active scene is checked; surviving it
        // shows that the objects are not tied to the scene that built them.
        rig.Host.Loop.Scenes.LoadScene("Other");
        rig.Host.Step(2);
        Assert.Equal("Other", rig.Host.ActiveScene.name);
        Assert.Same(first, GAnalytics.Instance);
        Assert.False(first!.isDestroyed);
        // The second object is kept too: losing the static slot must not destroy it.
        Assert.NotNull(rig.Host.Find("Second"));
    }
}

public class FirebaseHandlerTests
{
    const string Probe = "http://probe.test/ok";

    /// <summary>
    /// The web answer and dependency status are set in the callback that runs before the boot,
    /// because the start-up probe and dependency check begin during it. The answer is registered
    /// for the fixed probe address even when the handler gets another one, such as the empty
    /// address.
    /// </summary>
    static AdsTestRig Rig(bool online = true, string address = Probe, WebResponse? answer = null, AnalyticsDependencyStatus dependencies = AnalyticsDependencyStatus.Available) =>
        new(s => new SceneObject("Firebase", s).AddComponent(new FirebaseHandler { probeAddress = address }), ads: false, online, loop =>
        {
            ((FakeWebClient)loop.Platform.Web).SetResponse(Probe, answer ?? new WebResponse(true, 200, "", null));
            AnalyticsApp.DefaultInstance(loop).DependencyStatus = dependencies;
        });

    static FirebaseHandler Handler => FirebaseHandler.instance!;
    static IReadOnlyList<string> Sent(AdsTestRig rig) => AnalyticsApp.DefaultInstance(rig.Host.Loop).LoggedEvents;
    static int Requests(AdsTestRig rig) => ((FakeWebClient)rig.Host.Loop.Platform.Web).Requests.Count;

    /// <summary>
    /// Each row pairs a call with the event name sent and the line logged, which are spelled
    /// differently: logLevelStarted("Free", "7") sends Mode_started_Freelevel_started_7 but logs
    /// level_startedFree_7.
    /// </summary>
    public static TheoryData<Action<FirebaseHandler>, string, string> LevelEvents => new()
    {
        { h => h.logLevelStarted("Free"), "Mode_started_Free", "Analytics: level_startedFree" },
        { h => h.logLevelStarted("Free", "7"), "Mode_started_Freelevel_started_7", "Analytics: level_startedFree_7" },
        { h => h.logLevelCompleted("7"), "Level_completed_7", "Analytics: level_completed_7" },
        { h => h.logLevelCompleted("Free", "7"), "Mode_completed_FreeLevel_completed_7", "Analytics: level_completed_Free_7" },
        { h => h.logLevelFailed(31), "level_failed_31", "Analytics: level_failed_31" },
        { h => h.logLevelFailed("Free", "7"), "Mode_Failed_FreeLevel_Failed_7", "Analytics: level_Failed_Free_7" },
    };

    [Theory]
    [MemberData(nameof(LevelEvents))]
    public void After_a_good_probe_each_level_event_sends_its_name_and_logs_its_line(Action<FirebaseHandler> call, string sent, string line)
    {
        using var rig = Rig();
        // Lets the start-up probe answer; an event logged before that would be dropped.
        rig.Host.Step(2);
        Assert.True(Handler.NetworkService);
        call(Handler);
        Assert.Equal(new[] { sent }, Sent(rig));
        Assert.Contains(line, rig.Host.LogLines);
    }

    /// <summary>
    /// Success means exactly 200: the 204 row has its success flag set and must still block the
    /// event.
    /// </summary>
    public static TheoryData<string, WebResponse, bool> ProbeAnswers => new()
    {
        { "200", new WebResponse(true, 200, "", null), true },
        { "204", new WebResponse(true, 204, "", null), false },
        { "404", new WebResponse(false, 404, "", "HTTP 404"), false },
        { "network error", new WebResponse(false, 0, "", "refused"), false },
    };

    [Theory]
    [MemberData(nameof(ProbeAnswers))]
    public void Only_a_200_answer_lets_the_next_event_through(string answer, WebResponse response, bool sent)
    {
        _ = answer;
        using var rig = Rig(answer: response);
        rig.Host.Step(2);
        Assert.Equal(sent, Handler.NetworkService);
        Handler.logLevelCompleted("3");
        // The event is judged by the start-up probe's result, since its own probe has not answered
        // yet.
        Assert.Equal(sent ? 1 : 0, Sent(rig).Count);
    }

    [Fact]
    public void An_event_reads_the_probe_before_it_so_the_first_one_is_dropped_until_the_start_up_probe_answers()
    {
        using var rig = Rig();
        Assert.Equal(1, Requests(rig)); // the start-up probe, not answered yet
        Handler.logLevelCompleted("1");
        Assert.Empty(Sent(rig));
        Assert.Equal(2, Requests(rig)); // every event starts a probe of its own
        // Both outstanding probes can answer here, which opens the way for event 2.
        rig.Host.Step(2);
        Handler.logLevelCompleted("2");
        Assert.Equal(new[] { "Level_completed_2" }, Sent(rig));
        rig.Host.Step(2);

        // A probe that fails drops the event after it, not the one that started it.
        ((FakeWebClient)rig.Host.Loop.Platform.Web).SetResponse(Probe, new WebResponse(false, 0, "", "refused"));
        // Event 3 still passes on the last good result, while the probe it starts meets the
        // refused answer and so blocks event 4.
        Handler.logLevelCompleted("3");
        rig.Host.Step(2);
        Handler.logLevelCompleted("4");
        Assert.Equal(new[] { "Level_completed_2", "Level_completed_3" }, Sent(rig));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Without_a_configured_address_the_probe_asks_nothing_and_follows_reachability(bool online)
    {
        using var rig = Rig(online, address: "");
        rig.Host.Step(2);
        Assert.Equal(0, Requests(rig));
        Assert.Equal(online, Handler.NetworkService);
        // Going offline does not change the stored result at once. In the online case the next
        // event is still sent, and its own probe then turns NetworkService false; in the offline
        // case nothing is sent at all.
        rig.Online(false);
        Handler.logLevelStarted("Free");
        rig.Host.Step(2);
        Assert.False(Handler.NetworkService);
        Assert.Equal(online ? 1 : 0, Sent(rig).Count);
    }

    [Theory]
    // online, dependency status, error line expected, collection on afterwards
    [InlineData(true, AnalyticsDependencyStatus.Available, false, true)]
    [InlineData(true, AnalyticsDependencyStatus.Missing, true, false)]
    [InlineData(false, AnalyticsDependencyStatus.Missing, false, false)]
    public async Task The_start_up_dependency_check_enables_collection_or_logs_the_failure(bool online, AnalyticsDependencyStatus status, bool error, bool enabled)
    {
        using var rig = Rig(online, dependencies: status);
        var app = AnalyticsApp.DefaultInstance(rig.Host.Loop);
        // Collection is switched off first, so finding it on afterwards proves that the check
        // enabled it.
        app.SetAnalyticsCollectionEnabled(false);
        // The check is a task of its own, so it is awaited before the host steps and the results
        // are read.
        await app.LastCheck;
        rig.Host.Step(2);
        Assert.Equal(error, rig.Host.LogLines.Contains("Could not resolve all Firebase dependencies: Missing"));
        Assert.Equal(enabled, app.CollectionEnabled);
        Assert.Equal(1, Requests(rig)); // the probe runs in any case
    }
}
