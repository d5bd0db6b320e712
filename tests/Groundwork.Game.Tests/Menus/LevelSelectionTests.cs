/*
 * Plays through the real level selection scene: the first class covers the level panel with its
 * row of 52 cards, video button, loading bar and keyboard focus, the second the mode panel that
 * comes before it. Levels boots the scene and enters through the first mode, which holds a loading
 * panel up for seven seconds, so most tests wait until a card can be clicked before they go on.
 * The stored counter under Keys.Tank1 decides which cards are open, and
 * GlobalScripts.CurrLevelIndex receives the level picked. Ads are observed through a CountingAds
 * that has to be kept on the host before the boot.
 */
using Groundwork.Engine;
using Groundwork.Game.Scenes;

namespace Groundwork.Game.Tests.Menus;

public class LevelSelectionTests
{
    /// <summary>Boots "LevelSelection" and opens the level panel through the first mode, as a player does.</summary>
    static MenuHost Levels(int? tank1, Action<MenuHost>? before = null)
    {
        // A null leaves the counter unset, as on a first visit.
        var game = new MenuHost(store => { if (tank1 is { } t) store.SetInt(Keys.Tank1, t); });
        // Runs ahead of the boot, so that ads and network state are in place when the scene
        // starts.
        before?.Invoke(game);
        game.Boot(GameScenes.LevelSelection);
        // The card cannot be relied on in the first frame, so this waits up to 2 s for it and
        // fails here rather than in the test that called.
        Assert.True(game.Host.RunUntil(() => game.Host.CanClick(LevelSelectionScene.Mode1Path), 2));
        game.Host.Click(LevelSelectionScene.Mode1Path);
        return game;
    }

    static Level_Selection Screen(MenuHost game) => game.Host.Get("Canvas/LevelPanel").GetComponent<Level_Selection>()!;

    static bool Locked(MenuHost game, int number) => game.Active(LevelSelectionScene.LevelPath(number) + "/Lock");
    static bool Marked(MenuHost game, int number) => game.Active(LevelSelectionScene.LevelPath(number) + "/Current");

    /// <summary>
    /// There is one video button, which the screen moves from card to card. Its parent's name tells
    /// where it sits; null means that it is hidden.
    /// </summary>
    static string? VideoHost(MenuHost game)
    {
        var video = Screen(game).Video_Button.gameObject;
        return video.activeInHierarchy ? video.transform.parent!.gameObject.name : null;
    }

    [Theory]
    [InlineData(null, 1, 1, "Level2")]
    [InlineData(-4, 1, 1, "Level2")]
    [InlineData(10, 10, 10, "Level11")]
    [InlineData(50, 50, 50, "Level51")]
    [InlineData(51, 52, 52, null)]
    [InlineData(60, 52, 52, null)]
    public void The_counter_opens_marks_and_places_the_video_button(int? stored, int open, int marked, string? videoOn)
    {
        using var game = Levels(stored);
        game.Host.Step();
        // The correction is written back to the store: missing or negative becomes 1, 50 stays, 51
        // goes straight to 52, and 60 is cut to 52. The video button sits on the first locked
        // card, open + 1, and so has no place at 52.
        Assert.Equal(open, game.Host.Store.GetInt(Keys.Tank1));
        Assert.Equal(open, Screen(game).levelOpen);
        for (int n = 1; n <= 52; n++) Assert.Equal(n > open, Locked(game, n));
        Assert.True(Marked(game, marked));
        Assert.Equal(videoOn, VideoHost(game));
        // The log carries the stored value before correction, so -4 is logged as -4 although level
        // 1 opens.
        Assert.Contains("Open Tanks1 Level: " + (stored ?? 0), game.Host.LogLines);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(26)]
    [InlineData(52)]
    public void The_row_scrolls_so_the_highest_open_level_is_in_view_and_clickable(int open)
    {
        using var game = Levels(open);
        // The limit of 8 s outlasts the seven seconds for which picking the first mode holds the
        // loading panel up.
        Assert.True(game.Host.RunUntil(() => game.Host.CanClick(LevelSelectionScene.LevelPath(open)), 8));
        // Level 52 has no successor: Math.Min keeps the path valid there, and `open < 52` turns
        // the check off for that case.
        Assert.False(game.Host.CanClick(LevelSelectionScene.LevelPath(Math.Min(open + 1, 52))) && open < 52);
    }

    const string InterstitialPanel = "Canvas/InterstitialPanel";
    const string NoVideoNote = "Canvas/LevelPanel/NoVideo";

    [Fact]
    public void A_watched_video_at_ten_plays_after_the_loading_panel_opens_level_index_ten_and_moves_the_button_on()
    {
        CountingAds? ads = null;
        // `ads` is assigned inside the callback, which Levels runs before booting, so it is set by
        // the time this line is done.
        using var game = Levels(10, g => ads = g.Keep(new CountingAds()));
        // With ten levels open, the eleventh card is the first locked one and carries the video
        // button.
        var path = LevelSelectionScene.LevelPath(11) + "/" + LevelSelectionScene.VideoButtonName;
        Assert.True(game.Host.RunUntil(() => game.Host.CanClick(path), 8));
        game.Host.Click(path);

        Assert.True(game.Active(InterstitialPanel));
        Assert.False(game.Active(NoVideoNote)); // a video is in stock: nothing to apologise for
        Assert.Equal(1, ads!.rewardedLoads);
        // Just short of seven seconds nothing has been played or opened yet; the next 0.2 s pass
        // the mark, and video, counter, lock and button all change together.
        game.Host.RunSeconds(6.9);
        Assert.Equal(0, ads.rewardedShows);
        Assert.Equal(10, game.Host.Store.GetInt(Keys.Tank1));

        game.Host.RunSeconds(0.2);
        Assert.False(game.Active(InterstitialPanel));
        Assert.Equal(1, ads.rewardedShows);
        Assert.Equal(11, game.Host.Store.GetInt(Keys.Tank1));
        Assert.False(Locked(game, 11));
        Assert.True(Marked(game, 11));
        Assert.Equal("Level12", VideoHost(game));
        Assert.Contains("Level Unlcok==11", game.Host.LogLines);
        Assert.Contains("Video", game.Host.LogLines);
    }

    [Theory]
    [InlineData(true, 1, true)]
    [InlineData(false, 0, false)]
    public void Without_a_video_in_stock_the_button_asks_for_one_and_says_so(bool online, int loads, bool panel)
    {
        CountingAds? ads = null;
        // With no video ready, the network decides the rest: online one is requested and the
        // loading panel shown, offline neither happens. The note appears both times.
        using var game = Levels(3, g => { ads = g.Keep(new CountingAds { rewardedReady = false }); g.Online = online; });
        var path = LevelSelectionScene.LevelPath(4) + "/" + LevelSelectionScene.VideoButtonName;
        Assert.True(game.Host.RunUntil(() => game.Host.CanClick(path), 8));
        game.Host.Click(path);
        Assert.Equal(loads, ads!.rewardedLoads);
        Assert.Equal(panel, game.Active(InterstitialPanel));
        Assert.True(game.Active(NoVideoNote));
        // Past the seven seconds after which a video in stock would have played, so the unchanged
        // counter shows that no level is given away without one.
        game.Host.RunSeconds(7.1);
        Assert.Equal(3, game.Host.Store.GetInt(Keys.Tank1));
        Assert.DoesNotContain("Video", game.Host.LogLines);
    }

    [Fact]
    public void The_loading_bar_takes_ten_seconds_of_game_time_however_fast_the_load()
    {
        using var game = Levels(5);
        var level3 = LevelSelectionScene.LevelPath(3);
        Assert.True(game.Host.RunUntil(() => game.Host.CanClick(level3), 8));
        game.Host.Click(level3);
        // Cards are numbered from 1 and the index from 0, so the third card stores 2.
        Assert.Equal(2, GlobalScripts.CurrLevelIndex);
        Assert.Contains("Level_Select2", game.Host.LogLines);
        Assert.True(game.Active("Canvas/Loading"));
        // The back button and the row are gone while the bar runs, so the choice cannot be changed
        // or made twice.
        Assert.False(game.Active("Canvas/LevelPanel/Header/Back"));
        Assert.False(game.Active("Canvas/LevelPanel/Levels"));
        double start = game.Host.Time.timeAsDouble;

        game.Host.RunSeconds(5);
        var text = game.Host.Get("Canvas/Loading/Percent").GetComponent<Text>()!;
        // Half of the ten seconds; one percent either way allows for the frame on which the text
        // was last written.
        Assert.Matches(@"^<size=160>(49|50|51)%</size>$", text.text);
        Assert.Equal(SceneNames.LevelSelection, game.Scene); // the gameplay scene was built long ago, but waits

        Assert.True(game.Host.RunUntil(() => game.Scene == SceneNames.GamePlay, 6));
        Assert.InRange(game.Host.Time.timeAsDouble - start, 10.0, 10.2);
    }

    [Fact]
    public void The_road_cleaning_button_loads_its_scene_behind_the_bar_and_its_menu_button_returns_to_the_main_menu()
    {
        using var game = Levels(5);
        Assert.True(game.Host.RunUntil(() => game.Host.CanClick(LevelSelectionScene.RoadCleanPath), 8));
        game.Host.Click(LevelSelectionScene.RoadCleanPath);
        // Road cleaning is not one of the numbered levels, so the index is back at its initial
        // value instead of pointing at a card.
        Assert.Equal(GlobalScripts.InitialLevelIndex, GlobalScripts.CurrLevelIndex);
        Assert.True(game.Host.RunUntil(() => game.Scene == SceneNames.MainSceneRoadClean, 11));
        // Gives the new scene a step to start before the orientation is read; the same is done
        // after the way back.
        game.Host.Step();
        Assert.Equal(ScreenOrientation.Portrait, game.Screen.Orientation);
        game.Host.Click(RoadCleanScene.HomePath);
        game.Host.Step();
        Assert.Equal(SceneNames.MainMenu, game.Scene);
        Assert.Equal(ScreenOrientation.LandscapeLeft, game.Screen.Orientation);
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void Back_shows_the_loading_panel_and_returns_home_after_six_seconds_with_or_without_the_mode_screen(bool modeScreen, int loads)
    {
        CountingAds? ads = null;
        using var game = Levels(5, g => ads = g.Keep(new CountingAds()));
        Assert.True(game.Host.RunUntil(() => game.Host.CanClick(LevelSelectionScene.LevelBackPath), 8));
        // Clearing the static instance plays the case without a mode screen: no ad is loaded then,
        // but the way home must work all the same.
        if (!modeScreen) Mode_Selection_Construction.ins = null;
        // Entering through the first mode may already have loaded an ad, so the click is measured
        // as a difference.
        int before = ads!.interstitialLoads;
        game.Host.Click(LevelSelectionScene.LevelBackPath);
        Assert.Equal(loads, ads.interstitialLoads - before);
        Assert.True(game.Active("Canvas/LoadingPanel"));
        Assert.False(game.Active("Canvas/LevelPanel"));
        Assert.False(game.Active("Canvas/ModePanel"));
        game.Host.RunSeconds(5.9);
        Assert.Equal(SceneNames.LevelSelection, game.Scene);
        game.Host.RunSeconds(0.2);
        Assert.Equal(SceneNames.MainMenu, game.Scene);
    }

    [Fact]
    public void Back_on_the_mode_panel_clicks()
    {
        using var game = new MenuHost();
        game.Boot(GameScenes.LevelSelection);
        Assert.True(game.Host.RunUntil(() => game.Host.CanClick(LevelSelectionScene.ModeBackPath), 2));
        // Empties the queue of sounds left from starting the scene, so that the next one taken out
        // belongs to the click.
        while (game.Host.Loop.Audio.TryDequeueOneShot(out _)) { }

        game.Host.Click(LevelSelectionScene.ModeBackPath);

        Assert.True(game.Host.Loop.Audio.TryDequeueOneShot(out var shot));
        Assert.Same(SoundRecipes.UiClick, shot.clip);
        // A second sound here would mean that the click is played twice.
        Assert.False(game.Host.Loop.Audio.TryDequeueOneShot(out _));
        Assert.True(game.Active("Canvas/LoadingPanel"));
    }

    [Fact]
    public void Esc_on_the_mode_panel_goes_back_to_the_main_menu()
    {
        using var game = new MenuHost();
        game.Boot(GameScenes.LevelSelection);
        game.Host.PressKey(Key.Escape);
        Assert.True(game.Active("Canvas/LoadingPanel"));
        // Just past the six seconds for which going back holds its loading panel.
        game.Host.RunSeconds(6.1);
        Assert.Equal(SceneNames.MainMenu, game.Scene);
    }

    [Fact]
    public void Arrows_walk_the_level_row_and_enter_plays_the_focused_level()
    {
        using var game = Levels(20);
        Assert.True(game.Host.RunUntil(() => game.Host.CanClick(LevelSelectionScene.LevelPath(20)), 8));
        // Sets the focus directly so that the walk starts at a known card: twelve steps left from
        // 20 end at 8.
        game.Host.Loop.Ui.selected = game.Host.Get(LevelSelectionScene.LevelPath(20)).GetComponent<Button>();
        for (int i = 0; i < 12; i++) game.Host.PressKey(Key.Left);
        Assert.Equal("Level8", game.Host.Loop.Ui.selected?.name);
        // The row has to follow the focus: it opened around level 20, and a focus outside the view
        // could not be clicked.
        Assert.True(game.Host.CanClick(LevelSelectionScene.LevelPath(8)));
        game.Host.PressKey(Key.Enter);
        // The eighth card stores index 7, the same as a mouse click on it would.
        Assert.Equal(7, GlobalScripts.CurrLevelIndex);
        Assert.True(game.Active("Canvas/Loading"));
    }

    /// <summary>
    /// Gives a readable placeholder instead of null, so waiting and comparing work before anything
    /// has the focus.
    /// </summary>
    static string Focused(MenuHost game) => game.Host.Loop.Ui.selected?.name ?? "(none)";

    /// <summary>
    /// Each case starts with the focus on Level30, the highest open level: one page up gives 24, a
    /// second 18, and a page down from there 24 again.
    /// </summary>
    public static TheoryData<Key[], string> PageKeys => new()
    {
        { new[] { Key.PageUp }, "Level24" }, // a page is six cards
        { new[] { Key.PageUp, Key.PageUp }, "Level18" },
        { new[] { Key.PageUp, Key.PageUp, Key.PageDown }, "Level24" },
        { new[] { Key.PageDown }, "Level30" }, // never past the last open level
        { new[] { Key.Home }, "Level1" },
        { new[] { Key.Home, Key.End }, "Level30" },
    };

    [Theory]
    [MemberData(nameof(PageKeys))]
    public void Page_keys_and_home_and_end_move_the_focus_by_a_page_and_to_the_ends(Key[] keys, string focused)
    {
        using var game = Levels(30);
        Assert.True(game.Host.RunUntil(() => Focused(game) == "Level30", 8));
        foreach (var key in keys)
        {
            game.Host.PressKey(key);
            // A few steps after each key let the focus and the row settle before the next key or
            // the check.
            game.Host.Step(3);
        }
        Assert.Equal(focused, Focused(game));
        // The number is cut from the card's name to build its path, so "Level24" is looked up as
        // card 24.
        Assert.True(game.Host.CanClick(LevelSelectionScene.LevelPath(int.Parse(focused["Level".Length..]))), "the focused card is in view");
    }

    [Fact]
    public void A_wheel_notch_scrolls_at_least_one_card_and_the_focus_follows_to_a_card_in_view()
    {
        using var game = Levels(52);
        Assert.True(game.Host.RunUntil(() => Focused(game) == "Level52", 8));
        // With all levels open the row starts at its far end; going to the first card leaves room
        // for four notches.
        game.Host.PressKey(Key.Home);
        game.Host.Step(3);
        Assert.Equal("Level1", Focused(game));
        var content = game.Host.Get(LevelSelectionScene.ContentPath).GetComponent<RectTransform>()!;
        // Cuts the last part off the content's path to get its parent, the view whose centre the
        // pointer is put on so that the wheel acts on the row.
        var view = game.Host.Get(LevelSelectionScene.ContentPath[..LevelSelectionScene.ContentPath.LastIndexOf('/')]);
        game.Host.Input.SetMousePosition(view.GetComponent<RectTransform>()!.GetScreenRect().center);
        game.Host.Step();
        float before = content.anchoredPosition.X;
        for (int notch = 0; notch < 4; notch++)
        {
            game.Host.Input.AddScroll(new System.Numerics.Vector2(0f, -1f));
            game.Host.Step();
        }
        // Lets the row come to rest, as the distance is measured over the whole movement.
        game.Host.Step(30);
        // Scrolling on moves the content left, so its x falls and the difference is positive. Four
        // notches must cover four cards with their gaps; the 1 taken off is a tolerance.
        Assert.True(before - content.anchoredPosition.X >= 4 * (LevelSelectionScene.ButtonWidth + LevelSelectionScene.ButtonGap) - 1f,
            $"moved {before - content.anchoredPosition.X}");
        var focused = game.Host.Loop.Ui.selected;
        Assert.NotNull(focused);
        Assert.True(game.Host.Loop.Ui.IsClickable(focused!), $"{focused!.name} is not in view");
        // An arrow key has to go on from the card that the wheel brought into focus, not stay
        // stuck on it.
        game.Host.PressKey(Key.Right);
        Assert.NotEqual(focused, game.Host.Loop.Ui.selected);
        Assert.StartsWith("Level", Focused(game));
    }

    [Fact]
    public void Finished_levels_carry_a_tick_and_the_current_one_its_mark()
    {
        using var game = Levels(4);
        game.Host.Step(2);
        // With four levels open, cards 1 to 3 carry the tick, 4 has its mark instead, and 5 and 6
        // show that locked cards get no tick.
        for (int n = 1; n <= 6; n++)
            Assert.Equal(n < 4, game.Active(LevelSelectionScene.LevelPath(n) + "/" + LevelRowKeys.DoneName));
        Assert.True(game.Active(LevelSelectionScene.LevelPath(4) + "/Current"));
    }
}

/// <summary>
/// Covers the mode panel, the first thing the level selection scene shows: which modes are open,
/// how long the intro runs, and what picking the first mode sets off.
/// </summary>
public class ModeSelectionTests
{
    [Theory]
    [InlineData(null, false)]
    [InlineData(51, false)]
    [InlineData(52, true)]
    [InlineData(60, true)]
    public void The_second_mode_opens_only_with_every_level_open(int? tank1, bool open)
    {
        // A stored 51 leaves the second mode locked, even though opening the level panel would
        // turn that 51 into 52.
        using var game = new MenuHost(store => { if (tank1 is { } t) store.SetInt(Keys.Tank1, t); });
        game.Boot(GameScenes.LevelSelection);
        game.Host.RunSeconds(1);
        Assert.Equal(open, game.Host.CanClick(LevelSelectionScene.Mode2Path));
        Assert.Equal(!open, game.Active(LevelSelectionScene.Mode2Path + "/Lock"));
        Assert.True(game.Active(LevelSelectionScene.Mode1Path + "/Flare"));
    }

    [Fact]
    public void The_intro_animation_stops_after_six_seconds()
    {
        using var game = new MenuHost();
        game.Boot(GameScenes.LevelSelection);
        var animator = game.Host.Get("Canvas/ModePanel/Cards").GetComponent<Animator>()!;
        Assert.True(animator.enabled);
        game.Host.RunSeconds(5.9);
        Assert.True(animator.enabled);
        game.Host.RunSeconds(0.2);
        Assert.False(animator.enabled);
    }

    [Theory]
    [InlineData(true, 1, 2)]   // one show at the start, one 7 s after the pick
    [InlineData(false, 0, 0)]
    public void The_first_mode_holds_the_loading_ad_panel_for_seven_seconds_and_asks_for_ads_only_online(bool online, int loads, int shows)
    {
        using var game = new MenuHost();
        game.Online = online;
        // Kept before the boot, so the ad shown as the scene starts is counted as well as the one
        // after the pick.
        var ads = game.Keep(new CountingAds());
        game.Boot(GameScenes.LevelSelection);
        Assert.True(game.Host.RunUntil(() => game.Host.CanClick(LevelSelectionScene.Mode1Path), 2));
        game.Host.Click(LevelSelectionScene.Mode1Path);
        Assert.True(game.Active("Canvas/InterstitialPanel"));
        Assert.True(game.Active("Canvas/LevelPanel"));
        Assert.False(game.Active("Canvas/ModePanel"));
        Assert.Equal(loads, ads.interstitialLoads);
        // The panel is held for the same seven seconds offline, where no ad is loaded or shown at
        // all.
        game.Host.RunSeconds(6.9);
        Assert.True(game.Active("Canvas/InterstitialPanel"));
        game.Host.RunSeconds(0.2);
        Assert.False(game.Active("Canvas/InterstitialPanel"));
        Assert.Equal(shows, ads.interstitialShows);
    }
}
