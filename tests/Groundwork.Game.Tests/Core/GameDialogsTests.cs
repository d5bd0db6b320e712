/*
 * Tests the result and pause dialogs in a running gameplay scene: what they unlock, store, play
 * and show, and how their buttons leave the scene. GamePlayRig boots a level with a chosen number
 * of open levels (tank1) and can count ad calls. Dialogs are opened by calling Dia_Success or
 * Dia_Failed, or by clicking Pause, and the tests then click the card buttons and let time run.
 * Scene changes need at least one further step, and the open dialogs hold the time scale at 0
 * until a button releases it.
 */
using Groundwork.Engine;
using static Groundwork.Game.Tests.GamePlayRig;

namespace Groundwork.Game.Tests;

public class GameDialogsTests
{
    /// <summary>
    /// tank1 is how many levels are open, counted from level 0. With 5 open, level 4 is the
    /// highest, so finishing it gives 6, while level 2 changes nothing. The count stops at 52, so
    /// finishing level 51 does not raise it.
    /// </summary>
    [Theory]
    [InlineData(5, 4, 6)]    // the highest open level finished: the next one opens
    [InlineData(5, 2, 5)]    // an older level: nothing new
    [InlineData(51, 50, 52)] // the last but one: every level open
    [InlineData(52, 51, 52)] // the last level keeps everything open
    [InlineData(52, 4, 52)]
    public void Success_unlocks_the_next_level_only_from_the_highest_open_one(int tank1, int level, int expected)
    {
        using var rig = new GamePlayRig(level, tank1);

        rig.Dialogs.Dia_Success();
        rig.Host.Step();

        Assert.Equal(expected, rig.Tank1);
        Assert.True(rig.IsShown(Success));
        Assert.Equal(0f, rig.TimeScale);
        Assert.Contains("Success" + level, rig.Host.LogLines);
    }

    [Fact]
    public void Failure_shows_its_panel_and_stops_time()
    {
        using var rig = new GamePlayRig(7, 8);

        rig.Dialogs.Dia_Failed();
        rig.Host.Step();

        Assert.True(rig.IsShown(Failed));
        Assert.False(rig.IsShown(Success));
        Assert.Equal(0f, rig.TimeScale);
        Assert.Equal(new[] { "FailureJingle" }, rig.Sounds());
        Assert.Equal(8, rig.Tank1);
    }

    [Fact]
    public void The_first_result_stands_but_every_request_asks_for_an_ad()
    {
        using var rig = new GamePlayRig(4, 5, ads: true);

        // The failure comes first and wins: no success panel, no unlock, one jingle. The ad
        // request sits outside that guard, so both calls are counted.
        rig.Dialogs.Dia_Failed();
        rig.Dialogs.Dia_Success();
        rig.Host.Step();

        Assert.False(rig.IsShown(Success));
        Assert.True(rig.IsShown(Failed));
        Assert.Equal(5, rig.Tank1);
        Assert.Equal(2, rig.AdCalls.Shows);
        Assert.Equal(new[] { "FailureJingle" }, rig.Sounds());
    }

    [Fact]
    public void Two_successes_play_and_unlock_once()
    {
        using var rig = new GamePlayRig(4, 5, ads: true);

        rig.Dialogs.Dia_Success();
        rig.Prefs().SetInt(Keys.Tank1, 5); // as if the first unlock had not happened: a second one would show
        rig.Dialogs.Dia_Success();
        rig.Host.Step();

        Assert.Equal(5, rig.Tank1);
        Assert.Equal(new[] { "SuccessJingle" }, rig.Sounds());
        Assert.Equal(2, rig.AdCalls.Shows);
    }

    [Fact]
    public void Only_the_first_failure_of_a_scene_counts_and_the_fifth_wraps_to_zero()
    {
        using var rig = new GamePlayRig(3);
        Assert.False(rig.Loop.Prefs.HasKey(Keys.OnFail));

        var stored = new List<int>();
        for (int scene = 0; scene < 6; scene++)
        {
            rig.Dialogs.Dia_Failed();
            // The repeat in the same scene must not count. Restarting builds a new scene, which
            // may count again, so six scenes store 1, 2, 3, 4, then 0 in place of 5, then 1.
            rig.Dialogs.Dia_Failed();
            stored.Add(rig.Loop.Prefs.GetInt(Keys.OnFail));
            rig.Host.Click(Failed + "/Card/Restart");
            rig.Host.Step();
            Assert.Equal(SceneNames.GamePlay, rig.SceneName);
            // The fresh scene opens with its objective dialog, which has to be closed before the
            // next failure.
            rig.Host.ClickWhenReady(Objective + "/Card/Start");
        }

        Assert.Equal(new[] { 1, 2, 3, 4, 0, 1 }, stored);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(50)]
    public void Next_loads_the_next_level_at_once(int level)
    {
        using var rig = new GamePlayRig(level, level + 1);
        rig.Dialogs.Dia_Success();
        rig.Host.Step();

        rig.Host.Click(Success + "/Card/Next");
        rig.Host.Step();

        Assert.Equal(SceneNames.GamePlay, rig.SceneName);
        Assert.Equal(level + 1, GlobalScripts.CurrLevelIndex);
        Assert.Equal(1f, rig.TimeScale);
        Assert.False(rig.IsShown(Success)); // a fresh scene
    }

    [Fact]
    public void Next_after_the_last_level_waits_six_seconds_then_opens_road_cleaning()
    {
        using var rig = new GamePlayRig(51, 52);
        rig.Dialogs.Dia_Success();
        rig.Host.Step();

        // The index returns to 0 at once, but the scene stays. Time must run again here, or the
        // six-second wait would never end.
        rig.Host.Click(Success + "/Card/Next");
        Assert.Equal(0, GlobalScripts.CurrLevelIndex);
        Assert.Equal(52, rig.Tank1);
        Assert.Equal(1f, rig.TimeScale);

        // The checks at 5.8 s and 6.2 s bracket the change of scene.
        rig.Host.RunSeconds(5.8);
        Assert.Equal(SceneNames.GamePlay, rig.SceneName);
        Assert.True(rig.IsShown(Success));

        rig.Host.RunSeconds(0.4);
        Assert.Equal(SceneNames.MainSceneRoadClean, rig.SceneName);
    }

    [Theory]
    [InlineData("Home", SceneNames.MainMenu)]
    [InlineData("Restart", SceneNames.GamePlay)]
    public void Leaving_from_the_pause_dialog_shows_loading_then_an_ad_then_changes_scene(string button, string scene)
    {
        using var rig = new GamePlayRig(9, ads: true);
        // The level start has already requested an ad, so later loads are compared with this
        // number and not with zero.
        int loadsAtStart = rig.AdCalls.Loads;
        rig.Host.Click(PauseButton);
        Assert.True(rig.IsShown(Paused));
        Assert.Equal(0f, rig.TimeScale);

        rig.Host.Click(Paused + "/Card/" + button);
        // The press starts a timed sequence: the ad shows about 1 s later and the scene changes at
        // about 2.5 s. The waits add up to 0.9, 1.1, 2.4 and 2.6 s, one on each side of both
        // moments.
        Assert.True(rig.IsShown(Loading));
        Assert.Equal(1f, rig.TimeScale);

        rig.Host.RunSeconds(0.9);
        Assert.Equal(0, rig.AdCalls.Shows);
        rig.Host.RunSeconds(0.2);
        Assert.Equal(1, rig.AdCalls.Shows);

        rig.Host.RunSeconds(1.3); // 2.4 s after the press
        Assert.True(rig.IsShown(Loading));
        Assert.Equal(loadsAtStart, rig.AdCalls.Loads);
        rig.Host.RunSeconds(0.2);
        Assert.Equal(scene, rig.SceneName);
        Assert.Equal(9, GlobalScripts.CurrLevelIndex);
        Assert.False(rig.IsShown(Loading));
    }

    /// <summary>A job step of the level, due a moment after the player paused, that ends the level.</summary>
    sealed class PendingStep : Behaviour
    {
        public bool succeeds;
        public void End()
        {
            if (succeeds) GameDialogs.instance!.Dia_Success();
            else GameDialogs.instance!.Dia_Failed();
        }
    }

    [Theory]
    [InlineData(true, "Home", SceneNames.MainMenu)]
    [InlineData(true, "Restart", SceneNames.GamePlay)]
    [InlineData(false, "Home", SceneNames.MainMenu)]
    [InlineData(false, "Restart", SceneNames.GamePlay)]
    public void A_leave_from_the_pause_dialog_completes_when_a_pending_step_ends_the_level_on_the_way(bool succeeds, string button, string scene)
    {
        using var rig = new GamePlayRig(9, 9);
        var step = rig.Host.ActiveScene.Create("Job").AddComponent<PendingStep>();
        step.succeeds = succeeds;
        // Invoke counts game time, so the 0.5 s stands still during the pause and runs out only
        // after the leave button has started time again. That puts the end of the level inside the
        // leave's delay.
        step.Invoke(nameof(PendingStep.End), 0.5f);
        rig.Host.Click(PauseButton);
        rig.Host.RunSeconds(2); // paused: the step waits

        rig.Host.Click(Paused + "/Card/" + button);
        rig.Host.RunSeconds(1); // the step runs in the leave's 2.5 s

        // A result accepted now would stop time and freeze the leave halfway. So the late result
        // must open no panel and leave the time scale at 1.
        Assert.Equal(1f, rig.TimeScale);
        Assert.False(rig.IsShown(Success) || rig.IsShown(Failed));
        rig.Host.RunSeconds(1.6);
        Assert.Equal(scene, rig.SceneName);
        Assert.Equal(1f, rig.TimeScale);
        Assert.Equal(9, rig.Tank1); // the level was left, not finished
    }

    [Theory]
    [InlineData(Success, "Home", SceneNames.MainMenu)]
    [InlineData(Success, "Restart", SceneNames.GamePlay)]
    [InlineData(Failed, "Home", SceneNames.MainMenu)]
    [InlineData(Failed, "Restart", SceneNames.GamePlay)]
    public void Leaving_a_result_dialog_changes_scene_at_once_without_an_ad(string panel, string button, string scene)
    {
        using var rig = new GamePlayRig(12, ads: true);
        if (panel == Success) rig.Dialogs.Dia_Success(); else rig.Dialogs.Dia_Failed();
        rig.Host.Step();
        // Opening the result has already asked for an ad, so the count is taken after it; only a
        // further one caused by the button would show.
        int shows = rig.AdCalls.Shows;

        rig.Host.Click(panel + "/Card/" + button);
        Assert.Equal(1f, rig.TimeScale);
        rig.Host.Step();

        Assert.Equal(scene, rig.SceneName);
        Assert.Equal(12, GlobalScripts.CurrLevelIndex);
        Assert.Equal(shows, rig.AdCalls.Shows);
    }

    [Fact]
    public void An_interstitial_is_requested_when_the_level_starts()
    {
        using var rig = new GamePlayRig(0, ads: true);
        Assert.Equal(1, rig.AdCalls.Loads);
        Assert.Equal(0, rig.AdCalls.Shows);
    }

    [Fact]
    public void Offline_no_ad_call_is_made()
    {
        // Ads are available but the connection is not. The test walks through the places that ask
        // for one when online: level start, both results and leaving from the pause dialog.
        using var rig = new GamePlayRig(4, 5, ads: true, online: false);
        rig.Dialogs.Dia_Failed();
        rig.Dialogs.Dia_Success();
        rig.Host.Click(Failed + "/Card/Restart");
        rig.Host.Step();
        rig.Host.ClickWhenReady(Objective + "/Card/Start");
        rig.Host.Click(PauseButton);
        rig.Host.Click(Paused + "/Card/Home");
        // Longer than the 2.5 s leave, so the menu is reached and the ad moment has passed.
        rig.Host.RunSeconds(3);

        Assert.Equal(SceneNames.MainMenu, rig.SceneName);
        Assert.Equal(0, rig.AdCalls.Loads);
        Assert.Equal(0, rig.AdCalls.Shows);
    }

    [Fact]
    public void Pause_and_resume_set_the_time_scale()
    {
        using var rig = new GamePlayRig(2);
        rig.Host.Click(PauseButton);
        Assert.Equal(0f, rig.TimeScale);
        // Pausing twice must not be possible, so the open dialog has to block the button beneath
        // it.
        Assert.False(rig.Host.CanClick(PauseButton)); // covered by the dialog

        rig.Host.Click(Paused + "/Card/Resume");
        Assert.False(rig.IsShown(Paused));
        Assert.Equal(1f, rig.TimeScale);
        // One click sound for the pause button and one for Resume.
        Assert.Equal(new[] { "UiClick", "UiClick" }, rig.Sounds());
    }
}

static class RigExtensions
{
    /// <summary>
    /// Reaches the game's own key-value store, so a value written here is the one the dialogs read.
    /// </summary>
    public static KeyValueStore Prefs(this GamePlayRig rig) => rig.Loop.Prefs;
}
