/*
 * Checks the dialogs and HUD of the gameplay scene as a player meets them: what is visible, what
 * can be clicked, and what a click, key or gamepad button changes. Each test builds its own
 * GamePlayRig, opens a panel through the dialogs or by activating it, steps the host so that the
 * change takes effect, and then asserts on object paths such as "HUD/Pause". The rig closes the
 * objective panel unless told otherwise, which matters because an open panel covers the pause
 * button. Press and Collect are the shared helpers.
 */
using Groundwork.Engine;
using Groundwork.Game.Scenes;
using static Groundwork.Game.Tests.GamePlayRig;

namespace Groundwork.Game.Tests;

public class GamePlayUiTests
{
    [Fact]
    public void At_start_only_the_objective_panel_is_shown()
    {
        // Keeps the objective panel open, since it is the subject here.
        using var rig = new GamePlayRig(0, closeObjective: false);

        Assert.True(rig.IsShown(Objective));
        foreach (var hidden in new[] { Success, Failed, Paused, Loading, RateUs, "GameDialogs/Black Screen", "GameDialogs/Complete Text", "GameDialogs/FireWorks", "HUD/Girl" })
            Assert.False(rig.IsShown(hidden), hidden);
        var objective = rig.Host.Get(Objective + "/Card/Objective Text").GetComponent<Text>()!;
        Assert.False(rig.Host.CanClick(Objective + "/Card/Start")); // usable after 1.5 s
        // The text starts after 0.5 s and types one character each 0.08 s, with 0.1 s to spare. A
        // text of 50 characters would need 0.5 + 4.0 + 0.1 = 4.6 s.
        rig.Host.RunSeconds(0.5 + 0.08 * ObjectiveTexts.Texts[0].Length + 0.1);
        Assert.Equal(ObjectiveTexts.Texts[0], objective.text);
        Assert.True(rig.Host.CanClick(Objective + "/Card/Start"));
        // The result of the UI build must point at the very objects in the scene, not at others of
        // the same name.
        Assert.Same(rig.Host.Get("HUD/Girl"), rig.Ui.Girl);
        Assert.Equal(new[] { rig.Host.Get("HUD/Speedometer") }, rig.Ui.DrivingObjects);
    }

    [Fact]
    public void The_start_button_closes_the_objective_with_a_click_sound()
    {
        using var rig = new GamePlayRig(0, closeObjective: false);
        rig.Host.RunSeconds(0.5 + 0.08 * ObjectiveTexts.Texts[0].Length + 0.1); // let the typing end
        // Drops the sounds queued so far, so that the assert below hears the click alone.
        rig.Sounds();

        rig.Host.Click(Objective + "/Card/Start");

        Assert.False(rig.IsShown(Objective));
        Assert.Equal(new[] { "UiClick" }, rig.Sounds());
    }

    /// <summary>
    /// Pairs of a panel path and a button path below it; the test joins them with a slash.
    /// </summary>
    public static TheoryData<string, string> Buttons => new()
    {
        { Objective, "Card/Start" },
        { Success, "Card/Home" }, { Success, "Card/Restart" }, { Success, "Card/Next" },
        { Failed, "Card/Home" }, { Failed, "Card/Restart" },
        { Paused, "Card/Resume" }, { Paused, "Card/Home" }, { Paused, "Card/Restart" },
        { RateUs, "Card/Rate" }, { RateUs, "Card/Later" },
        { RateUs, "Card/Stars/Star 1" }, { RateUs, "Card/Stars/Star 5" },
    };

    [Theory]
    [MemberData(nameof(Buttons))]
    public void Every_dialog_button_can_be_clicked_when_its_panel_is_shown(string panel, string button)
    {
        using var rig = new GamePlayRig(0);
        rig.Host.Get(panel).SetActive(true);
        // A panel that was just activated needs a step before its buttons can be hit.
        rig.Host.Step();

        Assert.True(rig.Host.CanClick(panel + "/" + button));
        // Nothing is asserted after the click: the test passes if the handler runs without
        // throwing.
        rig.Host.Click(panel + "/" + button);
    }

    [Fact]
    public void Dialogs_cover_the_pause_button()
    {
        using var rig = new GamePlayRig(0, closeObjective: false);
        // The button is there but the objective panel lies over it. CanClick asks whether a click
        // would reach the button, not just whether it is visible.
        Assert.False(rig.Host.CanClick(PauseButton));
        rig.Host.ClickWhenReady(Objective + "/Card/Start");
        Assert.True(rig.Host.CanClick(PauseButton));

        rig.Dialogs.Dia_Failed();
        rig.Host.Step();
        Assert.False(rig.Host.CanClick(PauseButton));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Escape_or_start_pauses_and_resumes(bool gamepad)
    {
        using var rig = new GamePlayRig(0);

        // The same input does both jobs: the first press opens the paused panel and stops time,
        // the second closes it and sets time going again.
        Press(rig, gamepad);
        Assert.True(rig.IsShown(Paused));
        Assert.Equal(0f, rig.TimeScale);

        Press(rig, gamepad);
        Assert.False(rig.IsShown(Paused));
        Assert.Equal(1f, rig.TimeScale);
    }

    [Fact]
    public void Escape_does_nothing_while_the_pause_button_is_covered()
    {
        using var rig = new GamePlayRig(0, closeObjective: false);
        Press(rig, gamepad: false);
        Assert.False(rig.IsShown(Paused));

        rig.Host.ClickWhenReady(Objective + "/Card/Start");
        rig.Dialogs.Dia_Success();
        rig.Host.Step();
        Press(rig, gamepad: false);
        Assert.False(rig.IsShown(Paused));
        // Time stands still under the success dialog, and an ignored Escape must not set it going
        // again.
        Assert.Equal(0f, rig.TimeScale);
    }

    /// <summary>
    /// Makes one full press on either device. The gamepad button is held for one step and released
    /// for another; without the release, a second call would not be a new press.
    /// </summary>
    static void Press(GamePlayRig rig, bool gamepad)
    {
        if (!gamepad)
        {
            rig.Host.PressKey(Key.Escape);
            return;
        }
        rig.Host.Input.SetGamepadButton(GamepadButton.Start, true);
        rig.Host.Step();
        rig.Host.Input.SetGamepadButton(GamepadButton.Start, false);
        rig.Host.Step();
    }

    [Fact]
    public void Later_on_the_rate_panel_finishes_the_level()
    {
        // Starts at level index 3 with a saved Tank1 of 4, so the 5 asserted below shows that
        // finishing the level moved the progress on.
        using var rig = new GamePlayRig(3, 4);
        rig.Dialogs.Rate_Us_Panel.SetActive(true);
        rig.Host.Step();

        rig.Host.Click(RateUs + "/Card/Later");

        Assert.False(rig.IsShown(RateUs));
        Assert.True(rig.IsShown(Success));
        Assert.Equal(5, rig.Tank1);
        // Next must be clickable at once, which also shows that the rate panel no longer covers
        // it.
        Assert.True(rig.Host.CanClick(Success + "/Card/Next"));
    }

    [Fact]
    public void Rate_opens_the_configured_link_and_stars_light_up_to_the_one_clicked()
    {
        var defaults = GameLinks.Current;
        // Must be set before the rig is made, because the scene takes its link while it is built.
        // The static is put back right after the boot, and the later click still opens this
        // address.
        GameLinks.Current = new GameLinks { RateLink = "https://example.com/rate" }; // the menus' rate page too
        using var rig = new GamePlayRig(3);
        GameLinks.Current = defaults;
        rig.Dialogs.Rate_Us_Panel.SetActive(true);
        rig.Host.Step();

        rig.Host.Click(RateUs + "/Card/Stars/Star 3");
        rig.Host.Click(RateUs + "/Card/Rate");

        var stars = rig.Host.Get(RateUs + "/Card/Stars").GetComponent<RatingStars>()!;
        Assert.Equal(3, stars.rating);
        // The list counts from zero: a rating of 3 lights indexes 0 to 2, so index 2 is the last
        // lit star and index 3 the first unlit one.
        Assert.Equal(UiPalette.SafetyYellow, stars.stars[2].color);
        Assert.NotEqual(UiPalette.SafetyYellow, stars.stars[3].color);
        // Clicking a star must not open the link; only the Rate button does, and once.
        Assert.Equal("https://example.com/rate", Assert.Single(rig.Links.Launched).OriginalString);
    }

    [Fact]
    public void The_loading_bar_fills_over_two_and_a_half_seconds_while_time_stands_still()
    {
        using var rig = new GamePlayRig(0);
        // With scaled time stopped, the bar can only move if it runs on unscaled time.
        rig.Loop.Time.timeScale = 0f;
        rig.Dialogs.loadingPanel.SetActive(true);
        var bar = rig.Host.Get(Loading + "/Progress").GetComponent<ProgressBar>()!;
        var percent = rig.Host.Get(Loading + "/Progress/Percent").GetComponent<Text>()!;

        rig.Host.RunSeconds(1.25);
        // 1.25 s of 2.5 s is half. The range leaves room for the length of a step, and the pattern
        // for the percent text allows the same 45 to 55.
        Assert.InRange(bar.value, 0.45f, 0.55f);
        Assert.Equal(bar.fill.fillAmount, bar.value);
        Assert.Matches("^(4[5-9]|5[0-5])%$", percent.text);

        // Brings the total to 2.75 s, past the end, so the bar must stop at exactly 1 and not run
        // over.
        rig.Host.RunSeconds(1.5);
        Assert.Equal(1f, bar.value);
        Assert.Equal("100%", percent.text);
    }

    [Fact]
    public void Complete_shows_the_text_and_fireworks_until_the_success_dialog()
    {
        using var rig = new GamePlayRig(0);
        rig.Dialogs.Complete();
        rig.Host.RunSeconds(1);

        Assert.True(rig.IsShown("GameDialogs/Complete Text"));
        Assert.True(rig.IsShown("GameDialogs/FireWorks"));
        var show = rig.Dialogs.FireWorks.GetComponent<FireworksShow>()!;
        // An active object could still show nothing, so this counts live particles over the
        // rockets.
        int particles = show.rockets.Sum(r => r.particleCount);
        Assert.True(particles > 0);

        rig.Dialogs.Dia_Success();
        rig.Host.Step();
        Assert.False(rig.IsShown("GameDialogs/Complete Text"));
        Assert.False(rig.IsShown("GameDialogs/FireWorks"));
    }

    [Theory]
    [InlineData(null, "0")]
    [InlineData(36f, "36")]
    [InlineData(-12.4f, "12")] // reversing reads as a plain speed
    public void The_speed_readout_shows_the_driven_machine_in_whole_kmh(float? kmh, string shown)
    {
        // Filled in by the callback below, which the rig runs while it builds the scene. It stays
        // null in the case without a machine, where the readout must be 0.
        Groundwork.Platform.VehicleController? machine = null;
        using var rig = new GamePlayRig(0, extra: s =>
        {
            if (kmh is null) return;
            var o = new SceneObject("Machine", s);
            // Without gravity the machine does not fall, as the scene has no ground.
            o.AddComponent<Rigidbody>().useGravity = false;
            machine = o.AddComponent<Groundwork.Platform.VehicleController>();
        });
        // Set after the boot and followed by a single step, so the readout is taken from this
        // value: -12.4 loses its sign and is shown as 12.
        if (machine is not null) machine.speed = kmh!.Value;
        rig.Host.Step();

        Assert.Equal(shown, rig.Host.Get("HUD/Speedometer/Value").GetComponent<Text>()!.text);
    }

    [Fact]
    public void Every_ui_element_is_laid_out_by_a_rect_transform()
    {
        using var rig = new GamePlayRig(0);
        // Gathers the paths of all offenders, so that one failure lists them together. The two
        // roots themselves are not checked, only what lies below them.
        var missing = new List<string>();
        foreach (var root in new[] { rig.Host.Get("GameDialogs"), rig.Host.Get("HUD") })
            for (int i = 0; i < root.transform.childCount; i++)
                Collect(root.transform.GetChild(i).gameObject, root.transform.GetChild(i).gameObject.name, missing);
        Assert.Empty(missing);
    }

    /// <summary>
    /// Walks the tree depth first and adds the path of an element without a RectTransform. An
    /// effect ends the walk there, so its children are not checked either.
    /// </summary>
    static void Collect(SceneObject o, string path, List<string> missing)
    {
        if (o.GetComponent<ParticleSystem>() is not null || o.GetComponent<FireworksShow>() is not null) return; // world-space effects
        if (o.GetComponent<RectTransform>() is null) missing.Add(path);
        for (int i = 0; i < o.transform.childCount; i++)
        {
            var child = o.transform.GetChild(i).gameObject;
            Collect(child, path + "/" + child.name, missing);
        }
    }
}
