/*
 * Drives the main menu in a headless host and checks what a player would see or cause: scene
 * changes, open panels, keyboard focus, stored ratings and launched links. A test gets its own
 * MenuHost from Menu, which boots the scene and runs the frame in which its scripts start. The
 * test then clicks objects by path or presses keys, and reads the result from the active objects,
 * the store or the host's fakes. The host resets the game's statics when it is built, so it has to
 * be created before anything is read, and `using` disposes it at the end.
 */
using Groundwork.Engine;
using Groundwork.Game.Scenes;

namespace Groundwork.Game.Tests.Menus;

public class MainMenuTests
{
    /// <summary>
    /// The seed runs inside the MenuHost constructor, before Boot, so values put in the store are
    /// already there when the menu's scripts start.
    /// </summary>
    static MenuHost Menu(Action<KeyValueStore>? seed = null)
    {
        var game = new MenuHost(seed);
        game.Boot(GameScenes.MainMenu);
        return game;
    }

    [Fact]
    public void Play_turns_the_screen_landscape_and_opens_the_level_selection()
    {
        using var game = Menu();
        // Portrait is set after the boot, so the landscape checked below can only come from the
        // click on Play.
        game.Screen.Orientation = ScreenOrientation.Portrait;
        game.Host.Click(MainMenuScene.PlayPath);
        // The new scene is read one frame after the click.
        game.Host.Step();
        Assert.Equal(ScreenOrientation.LandscapeLeft, game.Screen.Orientation);
        Assert.Equal(SceneNames.LevelSelection, game.Scene);
        Assert.Contains("Play", game.Host.LogLines);
    }

    [Fact]
    public void Exit_shows_the_panel_with_three_promotions_no_goes_back_yes_quits()
    {
        using var game = Menu();
        game.Host.Click(MainMenuScene.ExitPath);
        Assert.False(game.Active("Canvas/MainMenu"));
        for (int i = 1; i <= 3; i++) Assert.True(game.Host.CanClick(MainMenuScene.PromoPath + i));
        game.Host.Click(MainMenuScene.ExitNoPath);
        Assert.True(game.Active("Canvas/MainMenu"));
        Assert.False(game.Active("Canvas/ExitPanel"));
        // Going back with No must not have asked the application to quit; only then is the panel
        // opened again for Yes.
        Assert.False(game.App.QuitRequested);

        game.Host.Click(MainMenuScene.ExitPath);
        game.Host.Click(MainMenuScene.ExitYesPath);
        Assert.True(game.App.QuitRequested);
    }

    [Fact]
    public void Escape_opens_the_exit_panel_and_a_second_escape_closes_it()
    {
        using var game = Menu();
        game.Host.PressKey(Key.Escape);
        Assert.True(game.Active("Canvas/ExitPanel"));
        game.Host.PressKey(Key.Escape);
        Assert.False(game.Active("Canvas/ExitPanel"));
        Assert.True(game.Active("Canvas/MainMenu"));
    }

    [Fact]
    public void Arrows_move_focus_down_the_menu_and_enter_presses()
    {
        using var game = Menu();
        Assert.Equal("Play", game.Host.Loop.Ui.selected?.name);
        // Exit lies three steps below Play, so three presses reach it and Enter then acts as a
        // click on it.
        game.Host.PressKey(Key.Down);
        game.Host.PressKey(Key.Down);
        game.Host.PressKey(Key.Down);
        Assert.Equal("Exit", game.Host.Loop.Ui.selected?.name);
        game.Host.PressKey(Key.Enter);
        Assert.True(game.Active("Canvas/ExitPanel"));
        // The panel opens with the focus on No, so a second Enter pressed by habit goes back to
        // the menu and does not quit.
        Assert.Equal("No", game.Host.Loop.Ui.selected?.name);
    }

    /// <summary>
    /// Online, one link is launched and the promotion disappears. Offline, nothing is launched and
    /// the promotion stays, hence `!online` as the expected visibility.
    /// </summary>
    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void A_promotion_opens_the_makers_page_and_hides_itself_only_online(bool online, int opened)
    {
        using var game = Menu();
        game.Online = online;
        game.Host.Click(MainMenuScene.ExitPath);
        game.Host.Click(MainMenuScene.PromoPath + 1);
        Assert.Equal(opened, game.Links.Launched.Count);
        Assert.Equal(!online, game.Active(MainMenuScene.PromoPath + 1));
    }

    /// <summary>
    /// Picks 1 to 3 bring up the thank-you object and picks 4 and 5 the rate button; the two are
    /// never shown together.
    /// </summary>
    [Theory]
    [InlineData(1, 1, true)]
    [InlineData(2, 2, true)]
    [InlineData(3, 3, true)]
    [InlineData(4, 4, false)]
    [InlineData(5, 5, false)]
    public void Stars_light_up_to_the_pick_and_choose_thank_you_or_rate(int star, int lit, bool thankYou)
    {
        using var game = Menu();
        game.Host.Click(MainMenuScene.RatePath);
        Assert.True(game.Active(MainMenuScene.RateNowPath)); // the panel starts with five stars and the rate button
        Assert.Equal(5, LitStars(game));
        game.Host.Click(MainMenuScene.StarPath + star);
        // The store holds the pick counted from zero: a click on star 4 stores 3, while four stars
        // are lit.
        Assert.Equal(star - 1, game.Host.Store.GetInt(Keys.Stars));
        Assert.Equal(lit, LitStars(game));
        Assert.Equal(thankYou, game.Active(MainMenuScene.ThankYouPath));
        Assert.Equal(!thankYou, game.Active(MainMenuScene.RateNowPath));
    }

    [Fact]
    public void Once_rated_a_pick_is_stored_but_the_panel_stays_as_it_is()
    {
        // The rated flag has to be in the store before the menu boots, so it goes in through the
        // seed.
        using var game = Menu(store => store.SetInt(Keys.IsRated, 1));
        game.Host.Click(MainMenuScene.RatePath);
        // The count is taken from the open panel and not assumed, since the test only claims that
        // the pick changes nothing on it.
        int before = LitStars(game);
        game.Host.Click(MainMenuScene.StarPath + 1);
        Assert.Equal(0, game.Host.Store.GetInt(Keys.Stars));
        Assert.Equal(before, LitStars(game));
    }

    [Theory]
    [InlineData(true, "https://example.com/groundwork/rate")]
    [InlineData(false, null)]
    public void Rate_now_opens_the_rate_page_only_online(bool online, string? opened)
    {
        using var game = Menu();
        game.Online = online;
        game.Host.Click(MainMenuScene.RatePath);
        game.Host.Click(MainMenuScene.RateNowPath);
        // A null expectation stands for an empty list of launched links, so the offline case
        // proves that nothing was opened. The panel closes in both cases.
        Assert.Equal(opened is null ? Array.Empty<string>() : new[] { opened }, game.Links.Launched.Select(u => u.AbsoluteUri));
        Assert.False(game.Active("Canvas/RateUsPanel"));
    }

    [Fact]
    public void The_menu_backdrop_places_the_site_and_orbits_the_machine()
    {
        using var game = Menu();
        var start = game.Host.Get("Start1").GetComponent<Start1>()!;
        Assert.NotNull(start.placed);
        Assert.NotNull(start.placed!.Find("Showcase WheelLoader"));
        var cam = game.Host.Get("Main Camera").transform;
        var before = cam.position;
        // Two seconds of game time give the camera room to move; the test asks only that its
        // position differs, not where it ends up.
        game.Host.RunSeconds(2);
        Assert.NotEqual(before, cam.position);
    }

    /// <summary>
    /// Counts the active Filled children of stars 1 to 5. Active is true only for an object that is
    /// found and active along with its parents, so the rate panel must be open first; on a closed
    /// panel the count is 0.
    /// </summary>
    static int LitStars(MenuHost game)
    {
        int n = 0;
        for (int i = 1; i <= 5; i++) if (game.Active($"{MainMenuScene.StarPath}{i}/Filled")) n++;
        return n;
    }
}
