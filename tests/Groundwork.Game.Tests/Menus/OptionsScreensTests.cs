/*
 * Checks the settings and controls screens through clicks and key presses, along with what they
 * write to the settings file. The settings, the driving keys and the graphics choice live in
 * statics, so the constructor installs fresh settings and keys with a path in a temporary folder,
 * and Dispose puts the earlier objects back. Tests that start from the menu use MainMenu; those
 * that start from the pause dialog build a GamePlayRig, where the same screens hang under
 * GameDialogs instead of Canvas. Saving is proved by loading the file again and comparing it with
 * the expected values.
 */
using Groundwork.Engine;
using Groundwork.Game.Scenes;
using Groundwork.Platform;

namespace Groundwork.Game.Tests.Menus;

/// <summary>The settings and controls screens, opened from the main menu and from the pause dialog.</summary>
public sealed class OptionsScreensTests : IDisposable
{
    const string Settings = "Canvas/" + OptionsScreens.SettingsName;
    const string Controls = "Canvas/" + OptionsScreens.ControlsName;
    readonly string _dir = Directory.CreateTempSubdirectory("groundwork-options-").FullName;
    /// <summary>
    /// Field initializers run before the constructor body, so these four fields hold the statics as
    /// they were before the test replaces them.
    /// </summary>
    readonly PlayerSettings _settings = PlayerSettings.Current;
    readonly string? _path = PlayerSettings.Path;
    readonly DrivingKeys _keys = DrivingKeys.Current;
    readonly GraphicsSettings _graphics = GraphicsSettings.Current;

    public OptionsScreensTests()
    {
        PlayerSettings.Current = new PlayerSettings();
        // The driving keys must be the ones inside the current settings: a rebind then changes the
        // settings too and is saved with them.
        DrivingKeys.Current = PlayerSettings.Current.keys;
        PlayerSettings.Path = Path.Combine(_dir, GameSettings.FileName);
    }

    public void Dispose()
    {
        // The statics are restored before the folder is deleted, so a failing delete cannot leave
        // later tests with this test's settings or path.
        PlayerSettings.Current = _settings;
        PlayerSettings.Path = _path;
        DrivingKeys.Current = _keys;
        GraphicsSettings.Current = _graphics;
        Directory.Delete(_dir, recursive: true);
    }

    /// <summary>
    /// MenuHost leaves the player, key and graphics statics alone, so a test can prepare them
    /// before calling this and the menu boots with them.
    /// </summary>
    MenuHost MainMenu()
    {
        var game = new MenuHost();
        game.Boot(GameScenes.MainMenu);
        game.Host.RunSeconds(1);
        return game;
    }

    [Fact]
    public void A_change_on_the_settings_screen_applies_at_once_and_is_saved()
    {
        using var game = MainMenu();
        game.Host.ClickWhenReady("Canvas/MainMenu/Settings");
        Assert.True(game.Active(Settings));
        game.Host.ClickWhenReady(Settings + "/Card/Musicvolume Down");
        game.Host.ClickWhenReady(Settings + "/Card/Onscreencontrols Up");
        game.Host.Step();

        Assert.Equal(0.7f, PlayerSettings.Current.musicVolume, 3);
        Assert.Equal(0.7f, game.Host.Loop.Audio.musicVolume, 3);
        // Reads the file back into a separate object, so the check fails if the change reached
        // only the running game.
        var saved = PlayerSettings.Load(PlayerSettings.Path, game.Host.Log);
        Assert.Equal((0.7f, OnScreenControls.Always), (saved.musicVolume, saved.onScreenControls));
        Assert.Equal("70 %", game.Host.Get(Settings + "/Card/Musicvolume Value").GetComponent<Text>()!.text);
    }

    [Fact]
    public void The_graphics_button_goes_from_the_window_s_pick_through_low_medium_high_and_saves_the_choice()
    {
        GraphicsSettings.Current = new GraphicsSettings();
        using var game = MainMenu();
        game.Host.ClickWhenReady("Canvas/MainMenu/Settings");
        var label = game.Host.Get(Settings + "/Card/Graphics/Label").GetComponent<Text>()!;
        Assert.Equal("Graphics: auto", label.text);

        var seen = new List<GraphicsQuality?>();
        // Four clicks show the whole cycle: the first leaves auto for Low, and the fourth wraps
        // from High to Low, so the button does not return to auto.
        for (int i = 0; i < 4; i++)
        {
            game.Host.ClickWhenReady(Settings + "/Card/Graphics");
            seen.Add(GraphicsSettings.Current.Quality);
        }
        Assert.Equal(new GraphicsQuality?[] { GraphicsQuality.Low, GraphicsQuality.Medium, GraphicsQuality.High, GraphicsQuality.Low }, seen);
        Assert.Equal("Graphics: Low*", label.text);

        // A fresh object forgets the choice, so the Low found after loading can only come from the
        // file.
        GraphicsSettings.Current = new GraphicsSettings();
        GameSettings.Load(PlayerSettings.Path, game.Host.Log);
        Assert.Equal(GraphicsQuality.Low, GraphicsSettings.Current.Quality);
    }

    [Fact]
    public void A_driving_key_is_rebound_by_the_next_key_pressed_and_esc_keeps_the_old_one()
    {
        using var game = MainMenu();
        game.Host.ClickWhenReady("Canvas/MainMenu/Settings");
        var label = game.Host.Get(Settings + "/Card/Handbrake Key/Label").GetComponent<Text>()!;

        game.Host.ClickWhenReady(Settings + "/Card/Handbrake Key");
        Assert.Equal(SettingsScreen.WaitingText, label.text);
        game.Host.PressKey(Key.Escape);
        // An action holds a pair of keys. Esc is not taken as the new key, and the pair stays
        // Space with an empty second place.
        Assert.Equal((Key.Space, Key.None), DrivingKeys.Current[DrivingAction.Handbrake]);
        Assert.True(game.Active(Settings)); // Esc ended the wait, not the screen

        game.Host.ClickWhenReady(Settings + "/Card/Handbrake Key");
        game.Host.PressKey(Key.B);
        // The new key goes in front and pushes the old one to second place: (Space, None) becomes
        // (B, Space).
        Assert.Equal((Key.B, Key.Space), DrivingKeys.Current[DrivingAction.Handbrake]);
        Assert.Equal("B, Space", label.text);
        Assert.Equal((Key.B, Key.Space), PlayerSettings.Load(PlayerSettings.Path, game.Host.Log).keys[DrivingAction.Handbrake]);

        game.Host.ClickWhenReady(Settings + "/Card/Reset Keys");
        Assert.Equal(DrivingKeys.Default(DrivingAction.Handbrake), DrivingKeys.Current[DrivingAction.Handbrake]);
        // No row is waiting for a key now, so this Esc reaches the screen and closes it.
        game.Host.PressKey(Key.Escape);
        Assert.False(game.Active(Settings));
        Assert.True(game.Active("Canvas/MainMenu")); // Esc closed only the screen, not the menu
    }

    [Fact]
    public void The_controls_screen_shows_the_bound_keys_and_closes_with_esc()
    {
        // Rebound before the menu boots, so the text must come from the current keys and not from
        // a fixed list: Space with H put in front reads "H, Space".
        DrivingKeys.Current.Rebind(DrivingAction.Handbrake, Key.H);
        using var game = MainMenu();
        game.Host.ClickWhenReady("Canvas/MainMenu/Controls");
        Assert.True(game.Active(Controls));
        var found = new List<Text>();
        game.Host.Get(Controls).GetComponentsInChildren(found);
        var texts = found.Select(t => t.text).ToList();
        Assert.Contains("H, Space  ·  B", texts);
        Assert.Contains(texts, t => t.StartsWith("F or 1", StringComparison.Ordinal));
        Assert.Equal("Back", game.Host.Loop.Ui.selected?.name);
        game.Host.PressKey(Key.Escape);
        Assert.False(game.Active(Controls));
    }

    /// <summary>
    /// The button and the panel it opens are named separately, since the panel's name comes from
    /// OptionsScreens and is looked up under GameDialogs.
    /// </summary>
    [Theory]
    [InlineData("Settings", OptionsScreens.SettingsName)]
    [InlineData("Controls", OptionsScreens.ControlsName)]
    public void The_pause_dialog_opens_both_screens_and_esc_goes_back_to_it(string button, string panel)
    {
        using var rig = new GamePlayRig(level: 3);
        rig.Host.Click(GamePlayRig.PauseButton);
        rig.Host.ClickWhenReady(GamePlayRig.Paused + "/Card/" + button);
        Assert.True(rig.IsShown("GameDialogs/" + panel));
        Assert.False(rig.IsShown(GamePlayRig.Paused + "/Medium Rectangle")); // the ad spot never lies over the screen
        rig.Host.PressKey(Key.Escape);
        Assert.False(rig.IsShown("GameDialogs/" + panel));
        Assert.True(rig.IsShown(GamePlayRig.Paused + "/Medium Rectangle"));
        Assert.True(rig.IsShown(GamePlayRig.Paused)); // still paused
        // Leaving the screen must not resume the level, so the time scale is still zero.
        Assert.Equal(0f, rig.TimeScale);
        // Frames still run while the time scale is zero; the focus is read after two of them.
        rig.Host.Step(2);
        Assert.Equal("Resume", rig.Loop.Ui.selected?.name); // the focus comes back to the dialog's main action
    }

    [Fact]
    public void A_link_the_system_cannot_open_shows_its_address_in_the_window()
    {
        using var game = MainMenu();
        game.Links.NoBrowser = true;
        // The notice has to be attached to the loop before the click, so that it is there when the
        // launch fails.
        LinkNotice.Attach(game.Host.Loop);
        game.Host.ClickWhenReady("Canvas/MainMenu/Settings");
        game.Host.ClickWhenReady(Settings + "/Card/Privacy");
        game.Host.Step();

        Assert.True(game.Active(LinkNotice.ObjectName));
        // Only the end of the text is fixed, so the words before the address can change without
        // breaking the test.
        Assert.EndsWith(GameLinks.Current.PrivacyLink, game.Host.Get(LinkNotice.TextPath).GetComponent<Text>()!.text);
        Assert.Contains(game.Host.LogLines, l => l.StartsWith("Open URL: could not open", StringComparison.Ordinal));
        // Half a second past the notice's own duration, so the check does not fall on the moment
        // it disappears.
        game.Host.RunSeconds(LinkNotice.Seconds + 0.5);
        Assert.False(game.Active(LinkNotice.ObjectName));
    }

    [Fact]
    public void Rebinding_in_the_pause_dialog_takes_the_key_without_moving_the_focus()
    {
        using var rig = new GamePlayRig(level: 3);
        rig.Host.Click(GamePlayRig.PauseButton);
        rig.Host.ClickWhenReady(GamePlayRig.Paused + "/Card/Settings");
        const string key = "GameDialogs/" + OptionsScreens.SettingsName + "/Card/Handbrake Key";
        var focused = rig.Host.Get(key).GetComponent<Button>()!;
        // Setting the focus by hand skips the wait that ClickWhenReady does, so the test first
        // waits up to two seconds for the row to become clickable.
        Assert.True(rig.Host.RunUntil(() => rig.Loop.Ui.IsClickable(focused), 2));
        rig.Loop.Ui.selected = focused;
        rig.Host.PressKey(Key.Enter); // Enter on the focused row waits for the key
        Assert.Equal(SettingsScreen.WaitingText, rig.Host.Get(key + "/Label").GetComponent<Text>()!.text);
        rig.Host.PressKey(Key.Down); // would move the focus, were the screen not waiting for a key
        // Down takes first place and Space moves to second. Down had belonged to the brake, and a
        // key serves one action at a time, so the brake keeps only S.
        Assert.Equal((Key.Down, Key.Space), DrivingKeys.Current[DrivingAction.Handbrake]);
        Assert.Equal((Key.S, Key.None), DrivingKeys.Current[DrivingAction.BrakeReverse]); // Down left the brake
        Assert.Same(focused, rig.Loop.Ui.selected);
    }
}
