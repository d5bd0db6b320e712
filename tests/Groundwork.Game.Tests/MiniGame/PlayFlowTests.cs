/*
 * Plays the mode from start to finish through the rig: menu, drive, win or loss, and the scene
 * change that follows. Store values are seeded before the start, the game is advanced by frames or
 * until a condition holds, and the results are read from the store, the canvas panels and the
 * audio manager. That audio manager outlives scene loads, so several tests keep a reference to it
 * and check that it is still the same one. Delays are tested from both sides, just before and just
 * after they should end. The last tests cover the sound settings, the restart key and the placing
 * of emotion icons on a screen of 720 by 1280.
 */
using System.Numerics;
using Groundwork.Engine;

namespace Groundwork.Game.Tests.MiniGame;

/// <summary>
/// One play-through of the road-cleaning mode: the start menu, the drive, the win with its save, autopilot and
/// reload, the loss with its way back to the menu, the sound settings, the restart key and the emotion icons.
/// </summary>
public class PlayFlowTests
{
    [Fact]
    public void The_first_run_starts_level_one_with_no_coins_in_portrait_over_the_menu()
    {
        using var rig = new RoadRig();

        Assert.Equal(1, rig.Game.currentLevel);
        Assert.Equal(0, rig.Game.coins);
        Assert.Equal("LEVEL 1", rig.Ui.levelText.text);
        Assert.Equal("0", rig.Ui.coinText.text);
        Assert.Equal(ScreenOrientation.Portrait, rig.Loop.Platform.Screen.Orientation);
        Assert.True(rig.IsShown("Canvas/Menu"));
        Assert.False(rig.IsShown("Canvas/Controls"));
        Assert.Equal("menu music", rig.Audio.music.clip?.name);
        Assert.True(rig.Audio.music.isPlaying);
        Assert.Equal(AudioManager.EffectsVolume, rig.Audio.SFX.volume);
        Assert.Equal(AudioManager.MusicVolume, rig.Audio.music.volume);
    }

    [Fact]
    public void Saved_coins_and_level_are_shown_at_the_start()
    {
        using var rig = new RoadRig(new RoadOptions { Prepare = s => { s.SetInt(Keys.Coins, 37); s.SetInt(Keys.LastLevel, 12); } });

        Assert.Equal("37", rig.Ui.coinText.text);
        Assert.Equal("LEVEL 12", rig.Ui.levelText.text);
    }

    [Theory]
    [InlineData(true, true, 1)]
    [InlineData(true, false, 0)]
    [InlineData(false, true, 0)]
    public void The_small_banner_is_hidden_at_the_start_when_there_is_an_ad_manager_and_the_internet(bool ads, bool online, int hides)
    {
        using var rig = new RoadRig(new RoadOptions { Ads = ads, Online = online });
        Assert.Equal(hides, rig.AdCalls.SmallBannerHides);
    }

    [Fact]
    public void The_road_scrolls_under_the_waiting_car_until_play_and_the_steering_hint_shows_for_two_seconds()
    {
        using var rig = new RoadRig();
        var road = rig.Game.roadMaterial;
        rig.Host.RunSeconds(1);
        // The offset falls by 3 per second of game time, so after about one second it is near −3.
        // The sideways part must stay at zero.
        Assert.Equal(-3f * rig.Loop.Time.time, road.mainTextureOffset.Y, 3);
        Assert.Equal(0f, road.mainTextureOffset.X);

        rig.StartDriving();
        // Taken right after play begins and compared again at the end of the test, which proves
        // that the scrolling stopped.
        var stopped = road.mainTextureOffset;
        Assert.True(rig.IsShown("Canvas/Swipe"));
        Assert.False(rig.IsShown("Canvas/Menu"));
        Assert.True(rig.IsShown("Canvas/Controls"));
        Assert.Equal("game music", rig.Audio.music.clip?.name);
        // 1.9 s and then 0.2 s more bracket the two seconds: the hint is still visible at the
        // first check and gone at the second.
        rig.Host.RunSeconds(1.9);
        Assert.True(rig.IsShown("Canvas/Swipe"));
        rig.Host.RunSeconds(0.2);
        Assert.False(rig.IsShown("Canvas/Swipe"));
        Assert.Equal(stopped, road.mainTextureOffset);
    }

    [Fact]
    public void A_win_saves_coins_and_the_next_level_drives_on_by_itself_at_two_seconds_and_reloads_into_it_four_seconds_later()
    {
        using var rig = new RoadRig(new RoadOptions
        {
            Prepare = s => { s.SetInt(Keys.LastLevel, 3); s.SetInt(Keys.Coins, 5); },
            Extra = r => r.SpawnCarPlace(new Vector3(-12f, 0f, 20f)),
        });
        // The scene and the audio manager are held from before the win, to tell later whether each
        // was replaced or kept.
        var scene = rig.Scene;
        var audio = rig.Audio;
        rig.StartDriving();
        // Empties the sound record, so that the "win" found later cannot come from the start of
        // the drive.
        rig.Sounds();

        rig.RunUntil(() => rig.Game.playerWon, 10, "the win");
        // The autopilot and the reload are both timed from this moment.
        double wonAt = rig.Loop.Time.time;
        rig.Host.Step();

        Assert.Equal(6, rig.Store.GetInt(Keys.Coins));
        Assert.Equal(4, rig.Store.GetInt(Keys.LastLevel));
        Assert.True(rig.IsShown("Canvas/Win"));
        Assert.Equal("LEVEL 3 COMPLETED!", rig.Host.Get("Canvas/Win/Title").GetComponent<Text>()!.text);
        Assert.False(rig.IsShown("Canvas/Controls"));
        Assert.Contains("win", rig.Sounds());
        Assert.False(audio.music.isPlaying);
        Assert.True(rig.Player.finished);

        // Stops 0.05 s short of the two seconds to show that the autopilot is still off, then
        // allows 0.1 s for it to switch on.
        rig.RunUntil(() => rig.Loop.Time.time >= wonAt + 1.95, 3, "almost two seconds");
        Assert.False(rig.Player.fakeMovement);
        rig.RunUntil(() => rig.Player.fakeMovement, 0.1, "the autopilot");
        // The win sets finished, and the autopilot clears it so that the car can move again.
        Assert.False(rig.Player.finished);
        Assert.Equal("menu music", audio.music.clip?.name);
        // The number of starts is kept because isPlaying alone could not tell music that ran on
        // through the reload from music that was started afresh.
        int musicStarts = audio.music.playCount;

        // The same bracket for the reload: the old scene is still active 3.95 s after the win and
        // must be replaced within the next 0.2 s.
        rig.RunUntil(() => rig.Loop.Time.time >= wonAt + 3.95, 3, "almost four seconds");
        Assert.Same(scene, rig.Loop.Scenes.activeScene);
        rig.RunUntil(() => rig.Loop.Scenes.activeScene != scene, 0.2, "the reload");
        rig.Host.Step();

        Assert.Equal(4, rig.Game.currentLevel);
        Assert.Equal("LEVEL 4", rig.Ui.levelText.text);
        Assert.Equal("6", rig.Ui.coinText.text);
        Assert.Same(audio, rig.Audio);
        Assert.True(audio.music.isPlaying);
        Assert.Equal(musicStarts, audio.music.playCount);
    }

    [Fact]
    public void A_crash_after_the_win_shows_no_lost_panel()
    {
        // The blocking car stands far enough along for the win to come first; only the autopilot
        // drives on into it.
        using var rig = new RoadRig(new RoadOptions { Extra = r => r.Block(MiniGameTags.Car, new Vector3(0f, 0.5f, 58f)) });
        rig.StartDriving();
        rig.RunUntil(() => rig.Game.playerWon, 10, "the win");

        // The win alone sets finished, and the start of the autopilot clears it. Both flags being
        // true therefore means that the autopilot ran and the car was then stopped again by the
        // crash.
        rig.RunUntil(() => rig.Player.fakeMovement && rig.Player.finished, 3.5, "the autopilot running into the car");
        rig.Host.RunSeconds(0.3);

        Assert.False(rig.Game.playerLost);
        Assert.False(rig.IsShown("Canvas/Lost"));
        Assert.True(rig.IsShown("Canvas/Win"));
    }

    [Fact]
    public void Coins_earned_and_then_lost_in_a_crash_are_not_saved_on_the_way_back_to_the_menu()
    {
        using var rig = new RoadRig(new RoadOptions
        {
            FinishZ = null,
            Prepare = s => s.SetInt(Keys.Coins, 5),
            Extra = r =>
            {
                r.SpawnCarPlace(new Vector3(-12f, 0f, 20f));
                r.Block(MiniGameTags.Car, new Vector3(0f, 0.5f, 40f));
            },
        });
        var audio = rig.Audio;
        rig.StartDriving();
        rig.RunUntil(() => rig.Game.playerLost, 10, "the crash");
        // The sixth coin exists only in the running game. Going back to the menu without a win
        // must leave the stored 5 as it was.
        Assert.Equal(6, rig.Game.coins);

        rig.Host.Click(RoadRig.MainMenuButton);
        // Gives the menu scene a frame to start before its orientation and the stored coins are
        // read.
        rig.Host.Step();

        Assert.Equal(SceneNames.MainMenu, rig.Loop.Scenes.activeScene.name);
        Assert.Equal(ScreenOrientation.LandscapeLeft, rig.Loop.Platform.Screen.Orientation);
        Assert.Equal(5, rig.Store.GetInt(Keys.Coins));
        Assert.Same(audio, AudioManager.instance);
    }

    [Fact]
    public void The_music_goes_on_into_the_main_menu_but_stops_when_the_campaign_takes_over()
    {
        using var rig = new RoadRig();
        var audio = rig.Audio;

        rig.Loop.Scenes.LoadScene(SceneNames.MainMenu);
        rig.Host.Step();
        Assert.True(audio.music.isPlaying);

        rig.Loop.Scenes.LoadScene(SceneNames.LevelSelection);
        rig.Host.Step();
        // The manager itself survives into the campaign; only its music is stopped.
        Assert.Same(audio, AudioManager.instance);
        Assert.False(audio.music.isPlaying);
    }

    [Fact]
    public void Only_the_first_loss_counts()
    {
        using var rig = new RoadRig(new RoadOptions { FinishZ = null, Extra = r => r.Block(MiniGameTags.Car, new Vector3(0f, 0.5f, 10f)) });
        rig.StartDriving();
        rig.RunUntil(() => rig.Game.playerLost, 5, "the crash");
        // Drops the sounds of the real crash, so that the repeated call is judged on its own.
        rig.Sounds();

        // Called directly, because the stopped car would not crash a second time by itself.
        rig.Game.PlayerLost();

        Assert.Empty(rig.Sounds());
    }

    /// <summary>
    /// Pairs the path of a settings button with the store key it switches, so one test body covers
    /// both settings.
    /// </summary>
    public static TheoryData<string, string> Settings => new()
    {
        { RoadRig.SfxButton, Keys.Sfx },
        { RoadRig.MusicButton, Keys.Music },
    };

    [Theory]
    [MemberData(nameof(Settings))]
    public void Switching_a_sound_off_stores_it_silences_it_at_once_and_survives_a_restart(string button, string key)
    {
        // Both rigs use this directory as their data store, which is how the second one finds what
        // the first one saved. The first is disposed before the second opens it.
        var dir = Directory.CreateTempSubdirectory("groundwork-road-");
        try
        {
            bool effects = key == Keys.Sfx;
            using (var rig = new RoadRig(new RoadOptions { DataDirectory = dir.FullName }))
            {
                rig.Host.Click(button);

                // The fallback of 1 means "on", so a 0 can only come from a value that was really
                // stored.
                Assert.Equal(0, rig.Store.GetInt(key, 1));
                Assert.Equal(effects ? 0f : AudioManager.EffectsVolume, rig.Audio.SFX.volume);
                // Switching one setting off must leave the volume of the other where it was.
                Assert.Equal(effects ? AudioManager.MusicVolume : 0f, rig.Audio.music.volume);

                rig.Host.Click(button);
                Assert.Equal(1, rig.Store.GetInt(key, 1));
                Assert.Equal(AudioManager.EffectsVolume, rig.Audio.SFX.volume);
                Assert.Equal(AudioManager.MusicVolume, rig.Audio.music.volume);
                // The third click leaves the setting off again; this is the state the restarted
                // rig has to find.
                rig.Host.Click(button);
            }
            using (var restarted = new RoadRig(new RoadOptions { DataDirectory = dir.FullName }))
            {
                Assert.Equal(effects ? 0f : AudioManager.EffectsVolume, restarted.Audio.SFX.volume);
                Assert.Equal(effects ? AudioManager.MusicVolume : 0f, restarted.Audio.music.volume);
                var toggle = restarted.Host.Get(button).GetComponent<UISettingsButton>()!;
                Assert.False(toggle.settingState);
                // The button must show the stored state from the start, without having been
                // clicked in this run.
                Assert.Equal(toggle.inactive, toggle.img.color);

                restarted.Host.Click(button);
                Assert.Equal(1, restarted.Store.GetInt(key, 1));
                Assert.Equal(toggle.active, toggle.img.color);
            }
        }
        finally { dir.Delete(recursive: true); }
    }

    [Fact]
    public void The_R_key_restarts_the_level()
    {
        using var rig = new RoadRig();
        var scene = rig.Scene;
        rig.StartDriving();
        rig.Host.RunSeconds(0.5);

        rig.Host.PressKey(Key.R);
        // A frame for the restart to take effect before the new scene is examined.
        rig.Host.Step();

        Assert.NotSame(scene, rig.Loop.Scenes.activeScene);
        Assert.False(rig.Game.gameStarted);
        // The half second of driving is undone: the car is back at its start, z = 0.
        Assert.Equal(0f, rig.Player.transform.position.Z, 2);
    }

    /// <summary>
    /// Screen y grows downwards: a target high above the road is held at the top margin, and one
    /// far below it at 1280 minus the margin. The fifth case hits two edges at once, and the last
    /// one is in plain view, where no clamping may happen.
    /// </summary>
    public static TheoryData<Vector3, float?, float?> EdgeCases => new()
    {
        // target position, expected screen x and y of its icon (null: where the camera sees it)
        { new Vector3(-300f, 0f, 40f), RoadIconMargin, null },
        { new Vector3(300f, 0f, 40f), 720f - RoadIconMargin, null },
        { new Vector3(0f, 150f, 145f), null, RoadIconMargin },
        { new Vector3(0f, -30f, 2f), null, 1280f - RoadIconMargin },
        { new Vector3(-300f, 150f, 145f), RoadIconMargin, RoadIconMargin },
        { new Vector3(1f, 0f, 20f), null, null },
    };

    /// <summary>
    /// Taken from the display's own constant, so the expected edges follow it: with a margin of 150
    /// the icon's centre stays between 150 and 570 across and between 150 and 1130 down.
    /// </summary>
    const float RoadIconMargin = UIEmotionDisplay.EdgeMargin;

    [Theory]
    [MemberData(nameof(EdgeCases))]
    public void An_emotion_icon_stays_150_pixels_inside_the_screen_edges(Vector3 at, float? x, float? y)
    {
        using var rig = new RoadRig();
        var target = new SceneObject("Target", rig.Scene).transform;
        target.position = at;

        rig.Emotions.ShowEmotion(UIEmotionDisplay.Sad, target);
        // Icons are placed during a fixed step, so one has to pass before the position is read.
        rig.StepFixed();

        // The icon belongs to the target's position plus the display's offset, so that point is
        // projected, not the target itself.
        var seen = rig.MainCamera.WorldToScreenPoint(at + rig.Emotions.offset);
        var centre = rig.Emotions.targetEmotions[0].emotion.rectTransform!.GetScreenRect().center;
        // Where the case gives no fixed coordinate, the projected one is expected, so clamping one
        // axis must not shift the other.
        Assert.Equal(x ?? seen.X, centre.X, 1);
        Assert.Equal(y ?? seen.Y, centre.Y, 1);
        Assert.InRange(centre.X, RoadIconMargin, 720f - RoadIconMargin);
        Assert.InRange(centre.Y, RoadIconMargin, 1280f - RoadIconMargin);
    }

    [Fact]
    public void Emotion_icons_follow_their_cars_and_a_car_can_carry_several()
    {
        using var rig = new RoadRig();
        var target = new SceneObject("Target", rig.Scene).transform;
        target.position = new Vector3(0f, 0f, 20f);
        rig.Emotions.ShowEmotion(UIEmotionDisplay.Freed, target);
        rig.Emotions.ShowEmotion(UIEmotionDisplay.Crashed, target);
        rig.StepFixed();
        // The second icon's centre serves as the starting mark for both icons, since they belong
        // to the same target.
        var before = rig.Emotions.targetEmotions[1].emotion.rectTransform!.GetScreenRect().center;

        target.position = new Vector3(3f, 0f, 20f);
        rig.StepFixed();

        Assert.Equal(new List<int> { UIEmotionDisplay.Freed, UIEmotionDisplay.Crashed }, rig.EmotionsShown());
        // Moving the target 3 units to the right must carry both icons along by more than 10
        // pixels, not only the one shown last.
        Assert.All(rig.Emotions.targetEmotions, e => Assert.True(e.emotion.rectTransform!.GetScreenRect().center.X > before.X + 10f));
    }
}
