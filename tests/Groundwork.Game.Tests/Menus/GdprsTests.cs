/*
 * Checks the chain that the GDPRS component runs on the first screen: request the consent state,
 * load a form if one is available, show it if consent is required, and load again after it is
 * dismissed. Boot installs a ConsentSdk whose environment fixes the device, the area and any
 * errors, then boots the screen and steps until the chain has settled. The tests read the
 * service's update and load counters and look for the form's overlay. The service belongs to the
 * game loop rather than to a scene, so its status and counters carry over when a scene is booted
 * again.
 */
using Groundwork.Engine;
using Groundwork.Game.Scenes;
using Groundwork.Platform.Consent;

namespace Groundwork.Game.Tests.Menus;

/// <summary>The consent service's request and form on the first screen.</summary>
public class GdprsTests
{
    static string TestDevice => ConsentSettings.Current.TestDeviceHashedId;
    /// <summary>
    /// An id other than the configured test device's, so no debug geography applies and InsideEea
    /// alone decides whether consent is required.
    /// </summary>
    const string OtherDevice = "FFFFFFFFFFFFFFFFFFFFFFFFFFFFFFFF";

    /// <summary>
    /// The caller owns the returned host and has to dispose it; the tests do so with a using
    /// declaration right after taking the pair apart.
    /// </summary>
    static (MenuHost game, ConsentSdk sdk) Boot(string device = OtherDevice, bool insideEea = false, bool formConfigured = true,
        FormError? updateError = null, FormError? loadError = null, Action<MenuHost>? seed = null)
    {
        // Stored ad consent keeps the screen's own consent panel away, which leaves the service's
        // form as the one thing that may cover the splash.
        var game = new MenuHost(store => store.SetInt(Keys.ConsentAd, 1));
        // Has to be installed before the boot, because the component makes its request as the
        // screen starts. Answers stay off worker threads, so a fixed number of steps is enough to
        // receive them.
        var sdk = ConsentSdk.Install(game.Host.Loop, new ConsentEnvironment
        {
            DeviceHashedId = device,
            InsideEea = insideEea,
            FormConfigured = formConfigured,
            UpdateError = updateError,
            LoadError = loadError,
            AnswerFromWorkerThread = false,
        });
        // Runs with the service in place but the screen not yet booted: the moment to go offline
        // or to put another form up first.
        seed?.Invoke(game);
        game.Boot(GameScenes.FirstScreen);
        // Update, load and show each wait for the answer to the one before, so the chain needs
        // several steps to run through.
        game.Host.Step(5);
        return (game, sdk);
    }

    static GDPRS Gdprs(MenuHost game) => game.Host.Get("GDPRS").GetComponent<GDPRS>()!;

    [Theory]
    // this device, really inside the area, a form set up -> forms loaded, form on screen
    [InlineData(true, false, true, 1, true)]     // the configured test device gets the debug geography
    [InlineData(false, true, true, 1, true)]
    [InlineData(false, false, true, 1, false)]   // not required: loaded, never shown
    [InlineData(true, false, false, 0, false)]   // no form set up: nothing to load
    public void The_form_is_loaded_when_available_and_shown_only_when_consent_is_required(bool testDevice, bool insideEea, bool formConfigured, int loads, bool shown)
    {
        var (game, sdk) = Boot(testDevice ? TestDevice : OtherDevice, insideEea, formConfigured);
        using var _ = game;
        Assert.Equal(1, sdk.UpdateCount);
        Assert.Equal(loads, sdk.LoadCount);
        Assert.Equal(loads > 0, Gdprs(game).consentForm is not null);
        Assert.Equal(shown, game.Active(ConsentForm.OverlayName));
    }

    [Theory]
    // button -> form shown again
    [InlineData(ConsentForm.ConsentPath, false)]
    [InlineData(ConsentForm.DeclinePath, false)]
    [InlineData(ConsentForm.ClosePath, true)]    // dismissed while still required: loaded and shown again
    public void After_each_dismissal_the_form_is_loaded_again_and_shown_while_still_required(string button, bool shownAgain)
    {
        var (game, sdk) = Boot(TestDevice);
        using var _ = game;
        var first = Gdprs(game).consentForm;
        game.Host.Click(button);
        game.Host.Step(5);
        // One load at the boot and one after the dismissal. The reload happens for all three
        // buttons; whether the new form is shown depends on consent still being required, and
        // declining settles that just as consenting does.
        Assert.Equal(2, sdk.LoadCount);
        Assert.NotSame(first, Gdprs(game).consentForm);
        Assert.Equal(shownAgain, game.Active(ConsentForm.OverlayName));
        Assert.Equal(shownAgain, Gdprs(game).consentForm!.IsOnScreen);
    }

    [Fact]
    public void A_form_asked_for_before_the_component_has_started_is_loaded()
    {
        var (game, sdk) = Boot(OtherDevice); // consent not required: the form is loaded but stays off screen
        using var _ = game;
        // The first screen's own component has loaded a form by now, so the check further down
        // counts from here.
        int before = sdk.LoadCount;
        var early = game.Host.ActiveScene.Create("Early GDPRS").AddComponent(new GDPRS());

        early.LoadConsentForm(); // a control pressed in the frame it was made, before its Start
        game.Host.Step(5);

        Assert.Equal(before + 2, sdk.LoadCount); // that load, then its own request's once it started
        Assert.NotNull(early.consentForm);
    }

    [Fact]
    public void Consent_obtained_in_an_earlier_visit_is_not_asked_again()
    {
        var (game, sdk) = Boot(TestDevice);
        using var _ = game;
        game.Host.Click(ConsentForm.ConsentPath);
        game.Host.Step(5);
        game.Boot(GameScenes.FirstScreen);
        game.Host.Step(5);
        Assert.Equal(ConsentStatus.Obtained, sdk.ConsentStatus);
        // One update for each boot. The three loads are the first boot's, the one after the
        // dismissal and the second boot's, which loads a form but does not show it because consent
        // is already obtained.
        Assert.Equal(2, sdk.UpdateCount);
        Assert.Equal(3, sdk.LoadCount);
        Assert.False(game.Active(ConsentForm.OverlayName));
    }

    /// <summary>
    /// A load that fails still counts as a load, hence 1 for "load"; the first two cases stop
    /// before any form is asked for.
    /// </summary>
    public static TheoryData<string, int> ErrorCases => new()
    {
        // which step fails -> forms loaded
        { "update", 0 },
        { "offline", 0 },
        { "load", 1 },
        { "show", 1 },
    };

    [Theory]
    [MemberData(nameof(ErrorCases))]
    public void An_error_of_the_service_is_logged_as_its_text_and_ends_the_chain(string failing, int loads)
    {
        var error = new FormError(FormError.InternalError, $"Consent service failure ({failing})");
        ConsentForm? other = null;
        var (game, sdk) = Boot(TestDevice,
            updateError: failing == "update" ? error : null,
            loadError: failing == "load" ? error : null,
            seed: g =>
            {
                if (failing == "offline") g.Online = false;
                if (failing == "show") other = ShowAnotherForm(g);
            });
        using var _ = game;
        // ShowAnotherForm loads its form through the same service, which adds one to the shared
        // counter before the component's own chain begins.
        int formsBefore = failing == "show" ? 1 : 0;
        Assert.Equal(loads + formsBefore, sdk.LoadCount);
        string expected = failing switch
        {
            "update" or "load" => error.Message,
            "offline" => "Consent information update failed: the device is offline.",
            _ => "Consent form show failed: another consent form is on screen.",
        };
        Assert.Contains(expected, game.Host.LogLines);
        // Long enough for a retry to show up in the load counter, yet short of the ten seconds at
        // which the screen would change.
        game.Host.RunSeconds(2);
        Assert.Equal(loads + formsBefore, sdk.LoadCount);
        // In the "show" case the overlay belongs to the other form, which stays up; in the
        // remaining cases no form is on screen at all.
        Assert.Equal(other is not null, game.Active(ConsentForm.OverlayName));
    }

    // A form of the service already on screen when the first screen's request runs.
    static ConsentForm ShowAnotherForm(MenuHost game)
    {
        // Uses the service that Boot has just installed. The order matters: the form can be loaded
        // once the update is answered and shown once the load is, and each answer arrives during a
        // step, so `form` is set by the time Show is called.
        var sdk = ConsentSdk.For(game.Host.Loop);
        ConsentForm? form = null;
        sdk.Update(new ConsentRequestParameters(), _ => { });
        game.Host.Step();
        sdk.LoadConsentForm((f, _) => form = f);
        game.Host.Step();
        form!.Show(_ => { });
        return form;
    }

    [Fact]
    public void The_form_covers_the_first_screen_and_outlasts_the_change_to_the_main_menu()
    {
        var (game, sdk) = Boot(TestDevice);
        using var _ = game;
        // The splash timer runs on behind the form, so the scene changes at ten seconds without an
        // answer from the player.
        game.Host.RunSeconds(10.5);
        Assert.Equal(SceneNames.MainMenu, game.Scene);
        Assert.True(game.Active(ConsentForm.OverlayName));
        game.Host.Click(ConsentForm.ConsentPath);
        game.Host.Step(5);
        Assert.Equal(ConsentStatus.Obtained, sdk.ConsentStatus);
        // The second load follows the click, which shows that a dismissal is still handled with
        // the main menu as the active scene.
        Assert.Equal(2, sdk.LoadCount);
        Assert.False(game.Active(ConsentForm.OverlayName));
    }

    [Fact]
    public void By_default_the_first_screen_is_not_covered_by_a_form()
    {
        // Unlike Boot, this takes the host as it comes, with no consent stored and no environment
        // installed, so the screen's own panel is up and its button must be within reach.
        using var game = new MenuHost();
        game.Boot(GameScenes.FirstScreen);
        game.Host.RunSeconds(3);
        Assert.False(game.Active(ConsentForm.OverlayName));
        Assert.True(game.Host.CanClick(FirstScreenScene.AcceptPath));
    }
}
