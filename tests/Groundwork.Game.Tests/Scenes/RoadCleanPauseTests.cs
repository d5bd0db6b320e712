/*
 * Drives the road-cleaning scene through simulated keys, pad buttons and clicks, then reads back
 * the time scale, the visible panels, the focus and the stored settings. The first class covers
 * pausing, resuming, leaving and restarting, mostly from a drive already under way; the second
 * checks that the pad alone can reach the buttons of each panel. Both press an input for one frame
 * and release it for another. A scene change replaces the game manager, so tests read it again
 * afterwards.
 */
using Groundwork.Engine;
using Groundwork.Game.Scenes;
using Groundwork.Platform;

namespace Groundwork.Game.Tests.Scenes;

/// <summary>Pausing the road drive and restarting the road, from the keyboard and the pad.</summary>
public class RoadCleanPauseTests
{
    const string PausePanel = "Canvas/Pause";
    /// <summary>
    /// Ends in a slash so that a button's name can be appended directly: Card + "Resume" is
    /// Canvas/Pause/Card/Resume.
    /// </summary>
    const string Card = PausePanel + "/Card/";

    /// <summary>A press of a key or pad button by its name ("Esc", "pad Start"), held for a frame and released.</summary>
    static void Press(HeadlessHost host, string input)
    {
        // The release needs its own frame. Without it, the second press in a pair such as Esc, Esc
        // would look like one long hold.
        Hold(host.Input, input, true);
        host.Step();
        Hold(host.Input, input, false);
        host.Step();
    }

    static void Hold(InputState input, string name, bool held)
    {
        switch (name)
        {
            case "Esc": input.SetKey(Key.Escape, held); break;
            case "Enter": input.SetKey(Key.Enter, held); break;
            case "Down": input.SetKey(Key.Down, held); break;
            case "R": input.SetKey(Key.R, held); break;
            case "pad A": input.SetGamepadButton(GamepadButton.South, held); break;
            case "pad B": input.SetGamepadButton(GamepadButton.East, held); break;
            case "pad Start": input.SetGamepadButton(GamepadButton.Start, held); break;
            case "pad Back": input.SetGamepadButton(GamepadButton.Back, held); break;
            case "pad Down": input.SetGamepadButton(GamepadButton.DpadDown, held); break;
            // A misspelt name in a data row fails the test instead of silently pressing nothing.
            default: throw new ArgumentException(name);
        }
    }

    /// <summary>
    /// Starts the drive from the menu and lets it run for half a second. The caller owns the
    /// returned scene and must dispose it.
    /// </summary>
    static RoadScene Driving()
    {
        var road = new RoadScene();
        Press(road.Host, "Enter");
        road.Host.RunSeconds(0.5);
        Assert.True(road.Game.gameStarted);
        return road;
    }

    static Button ButtonAt(RoadScene road, string path) => road.Host.Get(path).GetComponent<Button>()!;

    /// <summary>
    /// The first input pauses, the second resumes. Enter and pad A act through the focused Resume
    /// button, which is why the test checks the focus before it sends the second input.
    /// </summary>
    public static TheoryData<string, string> PauseThenResume => new()
    {
        { "Esc", "Esc" },
        { "Esc", "Enter" },
        { "pad Start", "pad A" },
        { "pad B", "pad B" },
        { "pad Start", "pad Start" },
    };

    [Theory]
    [MemberData(nameof(PauseThenResume))]
    public void The_drive_stops_while_paused_and_goes_on_where_it_was(string pause, string resume)
    {
        using var road = Driving();
        // Fetched before the pause so that the same source is seen paused and later playing.
        var music = AudioManager.instance!.music;
        Press(road.Host, pause);

        Assert.Equal(0f, road.Host.Time.timeScale);
        Assert.True(road.IsShown(PausePanel));
        Assert.Same(ButtonAt(road, Card + "Resume"), road.Host.Loop.Ui.selected);
        Assert.True(music.isPaused);
        float z = road.Car.transform.position.Z;
        road.Host.RunSeconds(1);
        // An exact match is intended: frames keep running for a second, but with the time scale at
        // 0 the car must not creep at all.
        Assert.Equal(z, road.Car.transform.position.Z);

        Press(road.Host, resume);
        Assert.Equal(1f, road.Host.Time.timeScale);
        Assert.False(road.IsShown(PausePanel));
        Assert.True(music.isPlaying);
        road.Host.RunSeconds(0.5);
        Assert.True(road.Car.transform.position.Z > z + 2f);
    }

    [Fact]
    public void The_mouse_pauses_from_the_driving_screen_and_steering_keys_do_not_take_the_focus_there()
    {
        using var road = Driving();
        road.Host.PressKey(Key.A);
        road.Host.PressKey(Key.Right);
        Assert.Null(road.Host.Loop.Ui.selected); // else A or D would light up the pause button and Enter would press it

        road.Host.Click("Canvas/Control_Panel/Pause");
        Assert.Equal(0f, road.Host.Time.timeScale);
        Assert.True(road.IsShown(PausePanel));
    }

    public static TheoryData<string> NoPauseMoments => new() { "before play", "on the win panel", "on the lost panel" };

    [Theory]
    [MemberData(nameof(NoPauseMoments))]
    public void Start_on_the_pad_pauses_nothing_but_the_drive(string moment)
    {
        using var road = new RoadScene();
        // "before play" leaves the start menu open. The other two moments start the drive and end
        // it directly, with one frame for the panel to appear.
        if (moment != "before play")
        {
            Press(road.Host, "Enter");
            if (moment == "on the win panel") road.Game.PlayerWon();
            else road.Game.PlayerLost();
            road.Host.Step();
        }
        Press(road.Host, "pad Start");

        Assert.Equal(1f, road.Host.Time.timeScale);
        Assert.False(road.IsShown(PausePanel));
        Assert.False(road.Host.CanClick("Canvas/Control_Panel/Pause"));
    }

    [Fact]
    public void Esc_on_the_win_panel_does_not_hold_up_the_next_level()
    {
        using var road = Driving();
        road.Game.PlayerWon();
        road.Host.Step();
        Press(road.Host, "Esc");
        Assert.Equal(1f, road.Host.Time.timeScale);

        // The instance is read anew on each check because the next level may bring a new manager;
        // the property pattern is simply false while there is none.
        Assert.True(road.Host.RunUntil(() => GameManager.instance is { currentLevel: 2 }, 6));
        Assert.Equal(SceneNames.MainSceneRoadClean, road.SceneName);
    }

    public static TheoryData<string> FocusMoves => new() { "Down", "pad Down" };

    [Theory]
    [MemberData(nameof(FocusMoves))]
    public void The_focus_walks_down_the_pause_panel_to_the_main_menu_which_leaves_with_time_running(string down)
    {
        using var road = Driving();
        Press(road.Host, "Esc");
        var visited = new List<string>();
        // The panel opens with the focus on Resume, so four presses should visit the four buttons
        // below it in order, with none skipped or repeated.
        for (int i = 0; i < 4; i++)
        {
            Press(road.Host, down);
            visited.Add(road.Host.Loop.Ui.selected!.gameObject.name);
        }
        Assert.Equal(new[] { "Restart", "SFX", "Music", "MainMenu" }, visited);

        Press(road.Host, down == "Down" ? "Enter" : "pad A");
        // One more frame lets the scene change requested by the button take place.
        road.Host.Step();
        Assert.Equal(SceneNames.MainMenu, road.SceneName);
        // The panel is left while time stands still, so the exit has to set the scale back to 1 or
        // the main menu would start frozen.
        Assert.Equal(1f, road.Host.Time.timeScale);
        Assert.Equal(ScreenOrientation.LandscapeLeft, road.Screen.Orientation);
        Assert.True(road.Host.Loop.Ui.keyboardNavigation);
    }

    [Fact]
    public void Effects_switched_off_on_the_pause_panel_stay_off()
    {
        using var road = Driving();
        Press(road.Host, "Esc");
        road.Host.Click(Card + "SFX");

        // The fallback is 1, so reading 0 proves that the choice was written to the store.
        Assert.Equal(0, road.Host.Store.GetInt(Keys.Sfx, 1));
        Assert.Equal(0f, AudioManager.instance!.SFX.volume);
        Assert.Equal("OFF", road.Host.Get(Card + "SFX/State").GetComponent<Text>()!.text);
        // The engine has an AudioSource of its own, apart from the manager's, and must fall silent
        // as well.
        Assert.Equal(0f, road.Host.Get(RoadCleanScene.PlayerName + "/Engine").GetComponent<AudioSource>()!.volume);
    }

    public static TheoryData<string, bool> Restarts => new()
    {
        { "pad Back", false },
        { "pad Back", true },
        { "R", true },
    };

    [Theory]
    [MemberData(nameof(Restarts))]
    public void A_restart_starts_the_road_again_at_its_start_menu_with_time_running(string input, bool paused)
    {
        using var road = Driving();
        // Kept to show that the restart produced a new manager instead of resetting the old one.
        var first = road.Game;
        road.Host.RunSeconds(1);
        if (paused) Press(road.Host, "Esc");

        Press(road.Host, input);
        road.Host.Step();

        Assert.NotSame(first, road.Game);
        Assert.False(road.Game.gameStarted);
        Assert.True(road.IsShown("Canvas/Menu"));
        Assert.Equal(1f, road.Host.Time.timeScale);
        Assert.Equal(1, road.Game.currentLevel);
        road.Host.RunSeconds(0.5);
        Press(road.Host, "Enter");
        Assert.True(road.Game.gameStarted); // the new menu works: time runs and the focus is on Play
    }
}

/// <summary>The road-cleaning panels from the pad alone: a focused button on every panel, and the d-pad reaches all.</summary>
public class RoadCleanPadTests
{
    static void Press(HeadlessHost host, GamepadButton button)
    {
        host.Input.SetGamepadButton(button, true);
        host.Step();
        host.Input.SetGamepadButton(button, false);
        host.Step();
    }

    public static TheoryData<string> Panels => new() { "start menu", "garage", "sound panel", "lost panel", "pause panel" };

    [Theory]
    [MemberData(nameof(Panels))]
    public void Every_button_of_a_panel_has_the_focus_first_or_is_reached_by_the_d_pad(string panel)
    {
        // The callback fills the store with coins, and the scene is then opened with that balance.
        using var road = new RoadScene(store => store.SetInt(Keys.Coins, 500));
        var host = road.Host;
        // The start menu needs no case because a new scene already shows it. The lost and pause
        // panels first need South to start the drive.
        switch (panel)
        {
            case "garage": host.Click(RoadCleanScene.ShopPath); break;
            case "sound panel": host.Click(RoadCleanScene.SettingsPath); break;
            case "lost panel": Press(host, GamepadButton.South); road.Game.PlayerLost(); break;
            case "pause panel": Press(host, GamepadButton.South); Press(host, GamepadButton.Start); break;
        }
        host.RunSeconds(0.5);
        var ui = host.Loop.Ui;
        // The expected set is taken once, before any walking: the buttons the UI regards as
        // clickable while this panel is open.
        var clickable = host.Loop.Scenes.FindAll<Button>().Where(ui.IsClickable).ToHashSet();
        Assert.NotNull(ui.selected);

        // Sweeps of the d-pad right, down, left and up, eight presses each, until every button has had the focus.
        var reached = new HashSet<Button> { ui.selected! };
        GamepadButton[] walk = { GamepadButton.DpadRight, GamepadButton.DpadDown, GamepadButton.DpadLeft, GamepadButton.DpadUp };
        // Completeness is checked only between rounds, and four rounds of four directions with
        // eight presses cap the walk at 128 presses.
        for (int round = 0; round < 4 && !reached.SetEquals(clickable); round++)
            foreach (var direction in walk)
                for (int i = 0; i < 8; i++)
                {
                    Press(host, direction);
                    reached.Add(ui.selected!);
                }
        // Fails both ways: when a clickable button was never reached, and when the focus landed on
        // one that is not clickable.
        Assert.Equal(Names(clickable), Names(reached));
    }

    /// <summary>
    /// The parent's name tells apart buttons that share a name, and sorting is needed because a
    /// hash set promises no order. A button without a parent would throw here.
    /// </summary>
    static string[] Names(IEnumerable<Button> buttons) =>
        buttons.Select(b => b.transform.parent!.gameObject.name + "/" + b.gameObject.name).Order(StringComparer.Ordinal).ToArray();
}
