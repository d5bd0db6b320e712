/*
 * Tests a simulated consent SDK, from the update that finds the consent status, through loading a
 * form, to the player's answer on screen. Start builds a host with a chosen environment, and
 * Update and Load each make one request, step the host and insist on an answer. The order matters:
 * a form loads only after a successful update, and the status is Unknown until that update has
 * answered. Callbacks are held back until a later frame, so the tests check state both before and
 * after a step.
 */
using Groundwork.Engine;
using Groundwork.Platform.Consent;

namespace Groundwork.Platform.Tests;

public class ConsentSdkTests
{
    /// <summary>
    /// Serves as the environment's own id and as the entry on a request's test device list; the
    /// match between the two makes the device count as listed.
    /// </summary>
    const string ThisDevice = "0123456789ABCDEF0123456789ABCDEF";

    /// <summary>
    /// The defaults describe a player outside the area with a form configured and answers given
    /// without a worker thread. The caller owns the host and disposes it.
    /// </summary>
    static (HeadlessHost host, ConsentSdk sdk) Start(bool insideEea = false, bool formConfigured = true, bool workerThread = false)
    {
        var host = new HeadlessHost();
        // The 30 ms delays matter in the worker thread test; without the worker, the helpers below
        // expect their answer after a single step.
        var sdk = ConsentSdk.Install(host.Loop, new ConsentEnvironment
        {
            DeviceHashedId = ThisDevice,
            InsideEea = insideEea,
            FormConfigured = formConfigured,
            AnswerFromWorkerThread = workerThread,
            UpdateDelay = TimeSpan.FromMilliseconds(30),
            LoadDelay = TimeSpan.FromMilliseconds(30),
        });
        host.Loop.Scenes.Register(SceneDefinition.Simple("Empty", 0, _ => { }));
        host.Boot("Empty");
        host.Step();
        return (host, sdk);
    }

    /// <summary>
    /// Without device arguments the list is empty, so no device counts as listed.
    /// </summary>
    static ConsentRequestParameters Request(DebugGeography geography, params string[] testDevices) => new()
    {
        ConsentDebugSettings = new ConsentDebugSettings { DebugGeography = geography, TestDeviceHashedIds = testDevices.ToList() },
    };

    static FormError? Update(HeadlessHost host, ConsentSdk sdk, ConsentRequestParameters request)
    {
        FormError? result = null;
        // A null error means success, so the result alone could not tell a good answer from none
        // at all.
        bool done = false;
        sdk.Update(request, e => { result = e; done = true; });
        host.Step();
        Assert.True(done);
        return result;
    }

    /// <summary>
    /// Gives back the pair as the callback received it; the flag is needed because the default pair
    /// of two nulls looks like an answer.
    /// </summary>
    static (ConsentForm? form, FormError? error) Load(HeadlessHost host, ConsentSdk sdk)
    {
        (ConsentForm?, FormError?) result = default;
        bool done = false;
        sdk.LoadConsentForm((f, e) => { result = (f, e); done = true; });
        host.Step();
        Assert.True(done);
        return result;
    }

    /// <summary>
    /// The geography overrides the real location only for a listed device. EEA, unlisted and really
    /// inside gives Required because of the location, while NotEEA, listed and really inside gives
    /// NotRequired because of the override.
    /// </summary>
    [Theory]
    // debug geography, this device listed, really inside the area -> status
    [InlineData(DebugGeography.EEA, true, false, ConsentStatus.Required)]
    [InlineData(DebugGeography.EEA, false, false, ConsentStatus.NotRequired)]
    [InlineData(DebugGeography.EEA, false, true, ConsentStatus.Required)]
    [InlineData(DebugGeography.NotEEA, true, true, ConsentStatus.NotRequired)]
    [InlineData(DebugGeography.Disabled, true, true, ConsentStatus.Required)]
    [InlineData(DebugGeography.Disabled, true, false, ConsentStatus.NotRequired)]
    public void The_debug_geography_counts_only_on_a_listed_test_device(DebugGeography geography, bool listed, bool insideEea, ConsentStatus expected)
    {
        var (host, sdk) = Start(insideEea);
        using var _ = host;
        Assert.Equal(ConsentStatus.Unknown, sdk.ConsentStatus);
        Assert.Null(Update(host, sdk, Request(geography, listed ? ThisDevice : "FFFFFFFFFFFFFFFFFFFFFFFFFFFFFFFF")));
        Assert.Equal(expected, sdk.ConsentStatus);
        // Holds in the NotRequired rows as well: a configured form is available whether or not
        // consent is needed.
        Assert.True(sdk.IsConsentFormAvailable());
        // An unlisted device asking for a debug geography is told its identifier, so it can be listed.
        Assert.Equal(geography != DebugGeography.Disabled && !listed, host.Log.Contains(ThisDevice));
    }

    [Fact]
    public void Answers_never_arrive_during_the_call_but_on_a_later_frame()
    {
        var (host, sdk) = Start();
        using var _ = host;
        bool done = false;
        sdk.Update(new ConsentRequestParameters(), _ => done = true);
        Assert.False(done);
        // The status waits together with the callback, so code that runs right after the call does
        // not see a half-finished update.
        Assert.Equal(ConsentStatus.Unknown, sdk.ConsentStatus);
        host.Step();
        Assert.True(done);
    }

    [Fact]
    public void Answers_from_the_worker_thread_wait_in_the_loops_time_and_run_on_the_game_thread()
    {
        var (host, sdk) = Start(workerThread: true);
        using var _ = host;
        int gameThread = Environment.CurrentManagedThreadId;
        int? answeredOn = null;
        sdk.Update(new ConsentRequestParameters(), _ => answeredOn = Environment.CurrentManagedThreadId);

        Thread.Sleep(100); // the wall clock does not count
        host.Step(2);
        Assert.Null(answeredOn);
        // The 30 ms are over in the second frame (33 ms); the answer hops through a worker and lands in the next.
        host.Step();
        // A missing answer would be null and fail as well, so this checks both the arrival and the
        // thread.
        Assert.Equal(gameThread, answeredOn);
    }

    public static TheoryData<bool, bool, bool, int?> LoadCases => new()
    {
        // offline, updated first, form configured -> error code (null: a form)
        { false, true, true, null },
        { false, false, true, FormError.InvalidOperation },
        { false, true, false, FormError.InternalError },
        { true, true, true, FormError.InvalidOperation }, // the failed update leaves nothing to load from
    };

    [Theory]
    [MemberData(nameof(LoadCases))]
    public void A_form_loads_only_after_a_successful_update_that_found_one(bool offline, bool updateFirst, bool formConfigured, int? errorCode)
    {
        var (host, sdk) = Start(formConfigured: formConfigured);
        using var _ = host;
        // Goes offline after the start and before the update, so the update is the first request
        // to meet the missing network.
        if (offline) ((FakeNetworkStatus)host.Loop.Platform.Network).Reachability = NetworkReachability.NotReachable;
        if (updateFirst)
        {
            var updateError = Update(host, sdk, new ConsentRequestParameters());
            // Online, the error itself is null, and the conditional access turns that into the
            // expected null code.
            Assert.Equal(offline ? FormError.NetworkError : null, updateError?.ErrorCode);
        }
        var (form, error) = Load(host, sdk);
        Assert.Equal(errorCode, error?.ErrorCode);
        // Form and error exclude each other: a caller gets a form exactly when no error code is
        // expected.
        Assert.Equal(errorCode is null, form is not null);
    }

    [Theory]
    // button -> status afterwards, answer
    [InlineData(ConsentForm.ConsentPath, ConsentStatus.Obtained, ConsentChoice.Granted)]
    [InlineData(ConsentForm.DeclinePath, ConsentStatus.Obtained, ConsentChoice.Denied)]
    [InlineData(ConsentForm.ClosePath, ConsentStatus.Required, ConsentChoice.None)]
    public void Leaving_the_form_removes_it_and_reports_the_dismissal_next_frame(string button, ConsentStatus status, ConsentChoice choice)
    {
        // Inside the area the update gives Required, so the row for closing can show that the
        // status stays put while the two answers change it to Obtained.
        var (host, sdk) = Start(insideEea: true);
        using var _ = host;
        Update(host, sdk, new ConsentRequestParameters());
        var form = Load(host, sdk).form!;
        int dismissals = 0;
        FormError? dismissError = null;
        form.Show(e => { dismissals++; dismissError = e; });
        Assert.True(form.IsOnScreen);
        Assert.Same(form, sdk.FormOnScreen);

        host.Loop.Ui.Click(host.Get(button).GetComponent<Button>()!);
        // Status and choice change with the click, but the dismissal is reported a frame later, so
        // the callback already finds the final answer.
        Assert.Equal(status, sdk.ConsentStatus);
        Assert.Equal(choice, sdk.Choice);
        Assert.Equal(0, dismissals);
        host.Step();
        Assert.Equal(1, dismissals);
        Assert.Null(dismissError);
        Assert.Null(host.Find(ConsentForm.OverlayName));
        Assert.Null(sdk.FormOnScreen);

        // An answer outlasts the next update; a closed form leaves consent required.
        Update(host, sdk, new ConsentRequestParameters());
        Assert.Equal(status, sdk.ConsentStatus);
    }

    [Fact]
    public void A_form_shows_once_and_never_over_another()
    {
        var (host, sdk) = Start(insideEea: true);
        using var _ = host;
        Update(host, sdk, new ConsentRequestParameters());
        var first = Load(host, sdk).form!;
        var second = Load(host, sdk).form!;
        // Both forms report into one list, which therefore keeps the order of the reports as well
        // as their contents.
        var errors = new List<FormError?>();
        first.Show(errors.Add);
        second.Show(errors.Add);
        host.Step();
        // The one entry is the refusal of the second form; the first is still open and has nothing
        // to report yet.
        Assert.Equal(FormError.InvalidOperation, Assert.Single(errors)!.ErrorCode);
        Assert.False(second.IsOnScreen);

        host.Click(ConsentForm.ConsentPath);
        // Lets the dismissal of the first form arrive before it is shown again, which fixes the
        // order checked below.
        host.Step();
        first.Show(errors.Add);
        host.Step();
        // In order: the second form refused while the first was open, the first dismissed without
        // an error, and the first refused because it had already been shown.
        Assert.Equal(new int?[] { FormError.InvalidOperation, null, FormError.InvalidOperation }, errors.Select(e => e?.ErrorCode));
        Assert.Null(host.Find(ConsentForm.OverlayName));
    }

    [Fact]
    public void The_form_stays_on_screen_across_scene_loads_and_covers_the_scene()
    {
        var (host, sdk) = Start(insideEea: true);
        using var _ = host;
        host.Loop.Scenes.Register(SceneDefinition.Simple("Next", 1, scene =>
        {
            var canvas = scene.Create("Canvas").AddComponent<Canvas>();
            var button = new SceneObject("Play", canvas.gameObject);
            // Fills the whole canvas, so the form would fail to cover it if it let clicks through
            // to the scene.
            button.AddComponent<RectTransform>().Stretch();
            button.AddComponent<Image>();
            button.AddComponent<Button>();
        }));
        Update(host, sdk, new ConsentRequestParameters());
        Load(host, sdk).form!.Show(_ => { });
        host.Loop.Scenes.LoadScene("Next");
        host.Step(2);
        // Makes sure the new scene is really there; otherwise the button could be unclickable
        // simply because it does not exist.
        Assert.Equal("Next", host.ActiveScene.name);
        Assert.False(host.CanClick("Canvas/Play"));
        host.Click(ConsentForm.DeclinePath);
        // No step follows the click, so the form has to stop blocking the scene at once, even
        // though its dismissal is reported later.
        Assert.True(host.CanClick("Canvas/Play"));
    }
}
