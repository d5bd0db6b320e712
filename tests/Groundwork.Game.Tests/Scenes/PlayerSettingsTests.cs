/*
 * Checks PlayerSettings and DrivingKeys by writing a settings file, loading it and inspecting both
 * the resulting values and the lines in the log. xUnit creates a new instance for each case, so
 * every theory row gets its own temporary directory and an empty log. Loading the game's settings
 * replaces process-wide state, which is why the current links and ads settings are captured on
 * construction and put back in Dispose.
 */
using Groundwork.Engine;
using Groundwork.Game.Scenes;
using Groundwork.Platform;

namespace Groundwork.Game.Tests.Scenes;

/// <summary>The player's settings in settings.json: a save and a load give the same values back, the file's other keys
/// survive a save, and a bad value is reported by its key while the rest apply.</summary>
public sealed class PlayerSettingsTests : IDisposable
{
    readonly string _dir = Directory.CreateTempSubdirectory("groundwork-player-settings-").FullName;
    readonly DebugLog _log = new(null, echoToConsole: false);
    readonly GameLinks _links = GameLinks.Current;
    readonly AdsSettings _ads = AdsSettings.Current;

    string File_ => Path.Combine(_dir, GameSettings.FileName);

    public void Dispose()
    {
        // The statics go back first, so they are restored even if deleting the directory throws.
        GameLinks.Current = _links;
        AdsSettings.Current = _ads;
        _log.Dispose();
        Directory.Delete(_dir, recursive: true);
    }

    [Fact]
    public void A_save_keeps_the_files_other_keys_and_a_load_gives_every_value_back()
    {
        // The text deliberately holds a comment and a trailing comma, which strict JSON forbids,
        // so Save has to cope with both while carrying the other keys over.
        File.WriteAllText(File_, "{ \"links.privacy\": \"https://my.site/privacy\", // the owner's\n \"ads.rewarded\": false, }");
        // A setting added here should differ from its default and join the tuple below; otherwise
        // a key lost on the way would go unnoticed.
        var saved = new PlayerSettings
        {
            musicVolume = 0.3f, effectsVolume = 0.55f, fullscreen = true, width = 1920, height = 1080, vsync = false,
            frameCap = 144, onScreenControls = OnScreenControls.Never, askConsentAgain = true,
        };
        saved.keys.Rebind(DrivingAction.Handbrake, Key.B);
        saved.keys.Bind(DrivingAction.SteerLeft, Key.J);
        saved.Save(File_);

        var loaded = PlayerSettings.Load(File_, _log);
        // The volumes are compared exactly, so writing 0.55 as text and reading it back must yield
        // the same float.
        Assert.Equal((0.3f, 0.55f, true, 1920, 1080, false, 144, OnScreenControls.Never, true),
            (loaded.musicVolume, loaded.effectsVolume, loaded.fullscreen, loaded.width, loaded.height, loaded.vsync, loaded.frameCap, loaded.onScreenControls, loaded.askConsentAgain));
        foreach (var action in DrivingKeys.Actions) Assert.Equal(saved.keys[action], loaded.keys[action]);
        Assert.Empty(_log.Lines);

        GameSettings.Load(File_, _log); // the game's own keys still apply, and the player's are not "unknown"
        Assert.Equal("https://my.site/privacy", GameLinks.Current.PrivacyLink);
        // The log accumulates, so this covers both loads: neither reader may complain about the
        // other's keys.
        Assert.Empty(_log.Lines);
    }

    /// <summary>
    /// The second column is raw JSON, so quoted entries become strings and bare ones numbers. The
    /// rows mix values out of range, wrong types, a fraction for a whole number and unknown names.
    /// "A, B, C" names three keys where a binding holds two, and "3" is text that .NET's enum
    /// parsing would accept as a number.
    /// </summary>
    public static TheoryData<string, string> BadValues => new()
    {
        { PlayerSettings.MusicVolumeKey, "1.5" },
        { PlayerSettings.MusicVolumeKey, "\"loud\"" },
        { PlayerSettings.EffectsVolumeKey, "-0.1" },
        { PlayerSettings.FullscreenKey, "\"yes\"" },
        { PlayerSettings.WidthKey, "100" },
        { PlayerSettings.HeightKey, "720.5" },
        { PlayerSettings.VsyncKey, "1" },
        { PlayerSettings.FrameCapKey, "5" },
        { PlayerSettings.OnScreenControlsKey, "\"sometimes\"" },
        { PlayerSettings.OnScreenControlsKey, "7" },
        { "keys.accelerate", "\"Banana\"" },
        { "keys.handbrake", "\"\"" },
        { "keys.steerLeft", "\"A, B, C\"" },
        { "keys.steerRight", "\"3\"" },
    };

    [Theory]
    [MemberData(nameof(BadValues))]
    public void A_bad_value_is_reported_by_its_key_and_its_default_used_while_the_rest_apply(string key, string json)
    {
        // The good key must differ from the one under test, so music volume steps in when effects
        // volume is the bad one.
        string goodKey = key == PlayerSettings.EffectsVolumeKey ? PlayerSettings.MusicVolumeKey : PlayerSettings.EffectsVolumeKey;
        // With two dollar signs only double braces interpolate and single ones stay literal. The
        // row for keys.accelerate puts "Banana" under that key, followed by the good key with
        // 0.25.
        File.WriteAllText(File_, $$"""{ "{{key}}": {{json}}, "{{goodKey}}": 0.25 }""");

        var loaded = PlayerSettings.Load(File_, _log);
        var defaults = new PlayerSettings();

        Assert.Contains(_log.Lines, l => l.Contains($"'{key}'") && l.Contains("default"));
        switch (key)
        {
            case PlayerSettings.MusicVolumeKey: Assert.Equal(defaults.musicVolume, loaded.musicVolume); break;
            case PlayerSettings.EffectsVolumeKey: Assert.Equal(defaults.effectsVolume, loaded.effectsVolume); break;
            case PlayerSettings.FullscreenKey: Assert.Equal(defaults.fullscreen, loaded.fullscreen); break;
            case PlayerSettings.WidthKey: Assert.Equal(defaults.width, loaded.width); break;
            case PlayerSettings.HeightKey: Assert.Equal(defaults.height, loaded.height); break;
            case PlayerSettings.VsyncKey: Assert.Equal(defaults.vsync, loaded.vsync); break;
            case PlayerSettings.FrameCapKey: Assert.Equal(defaults.frameCap, loaded.frameCap); break;
            case PlayerSettings.OnScreenControlsKey: Assert.Equal(defaults.onScreenControls, loaded.onScreenControls); break;
            default:
                // Only binding keys should get here. Single throws unless exactly one action has
                // this key, so a misspelt row, or a new setting without its own case, fails
                // instead of passing unchecked.
                var action = DrivingKeys.Actions.Single(a => PlayerSettings.BindingKey(a) == key);
                Assert.Equal(DrivingKeys.Default(action), loaded.keys[action]);
                break;
        }
        Assert.Equal(0.25f, goodKey == PlayerSettings.MusicVolumeKey ? loaded.musicVolume : loaded.effectsVolume);
    }

    /// <summary>
    /// Three kinds of damage: text that is no JSON, valid JSON whose root is not an object, and an
    /// object whose key holds invalid UTF-8 bytes.
    /// </summary>
    public static TheoryData<byte[]> DamagedFiles => new()
    {
        "not json at all"u8.ToArray(),
        "[1, 2]"u8.ToArray(),
        new byte[] { (byte)'{', (byte)'"', 0xFF, 0xFE, (byte)'"', (byte)':', (byte)'1', (byte)'}' }, // not UTF-8
    };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_damaged_file_gives_the_defaults_and_is_never_written_over(byte[] content)
    {
        File.WriteAllBytes(File_, content);
        var loaded = PlayerSettings.Load(File_, _log);
        Assert.Equal(new PlayerSettings().WindowSizeText, loaded.WindowSizeText);
        loaded.musicVolume = 0.1f;

        // Save must refuse with an IOException, and the byte comparison proves the contents were
        // left alone, so the owner can still repair the file by hand.
        Assert.Throws<IOException>(() => loaded.Save(File_));
        Assert.Equal(content, File.ReadAllBytes(File_));
    }

    [Fact]
    public void Rebinding_takes_the_key_from_any_other_action_and_reset_brings_the_defaults_back()
    {
        var keys = new DrivingKeys();
        // W goes to the handbrake's first slot and pushes Space to the second. The accelerator
        // loses W, so Up moves forward and None fills the gap.
        keys.Rebind(DrivingAction.Handbrake, Key.W);
        Assert.Equal((Key.W, Key.Space), keys[DrivingAction.Handbrake]);
        Assert.Equal((Key.Up, Key.None), keys[DrivingAction.Accelerate]); // W left the gas, one key does one thing
        // Axes asks the predicate which keys are held and returns steering, then gas: D still
        // steers, while W no longer adds gas.
        Assert.Equal((1f, 0f), keys.Axes(k => k is Key.D or Key.W));
        Assert.Equal((0f, 1f), keys.Axes(k => k == Key.Up));

        keys.ResetToDefaults();
        foreach (var action in DrivingKeys.Actions) Assert.Equal(DrivingKeys.Default(action), keys[action]);
    }
}
