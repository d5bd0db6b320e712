using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Groundwork.Engine;
using Groundwork.Platform;

namespace Groundwork.Game.Scenes;

/// <summary>
/// What the player sets on the settings screen: volumes, the window, the frame cap and the on-screen controls. Kept in
/// <c>settings.json</c> beside the other keys of that file, which a save leaves as they are. A value of the wrong type
/// or out of range is reported by its key and the default is used.
/// </summary>
public sealed class PlayerSettings
{
    public const string MusicVolumeKey = "audio.musicVolume";
    public const string EffectsVolumeKey = "audio.effectsVolume";
    public const string FullscreenKey = "window.fullscreen";
    public const string WidthKey = "window.width";
    public const string HeightKey = "window.height";
    public const string VsyncKey = "window.vsync";
    public const string FrameCapKey = "window.frameCap";
    public const string OnScreenControlsKey = "controls.onScreen";
    public const string AskConsentKey = "privacy.askConsentAgain";

    /// <summary>"keys." + the driving action's name in camel case: "keys.accelerate", "keys.brakeReverse", ...</summary>
    public static string BindingKey(DrivingAction action)
    {
        var name = action.ToString();
        return "keys." + char.ToLowerInvariant(name[0]) + name[1..];
    }

    public static readonly string[] Keys = new[]
        { MusicVolumeKey, EffectsVolumeKey, FullscreenKey, WidthKey, HeightKey, VsyncKey, FrameCapKey, OnScreenControlsKey, AskConsentKey }
        .Concat(DrivingKeys.Actions.Select(BindingKey)).ToArray();

    /// <summary>Window sizes the settings screen offers.</summary>
    public static readonly (int Width, int Height)[] WindowSizes = { (1280, 720), (1600, 900), (1920, 1080), (2560, 1440) };
    /// <summary>Frame caps the settings screen offers (0: no cap).</summary>
    public static readonly int[] FrameCaps = { 30, 60, 120, 144, 0 };

    public float musicVolume = 0.8f;
    public float effectsVolume = 1f;
    public bool fullscreen;
    public int width = 1280, height = 720;
    public bool vsync = true;
    public int frameCap = 60;
    public OnScreenControls onScreenControls = OnScreenControls.Auto;
    /// <summary>Ask for consent again at the next start (set from the privacy entry).</summary>
    public bool askConsentAgain;
    /// <summary>The driving keys (the same object as <see cref="DrivingKeys.Current"/> once applied).</summary>
    public DrivingKeys keys = new();

    /// <summary>The settings in force (the menus and the gameplay scene read them).</summary>
    public static PlayerSettings Current { get; set; } = new();

    /// <summary>Where <see cref="Save"/> writes; null keeps the settings in memory only.</summary>
    public static string? Path { get; set; }

    /// <summary>Raised after a setting changed and was saved, so the hosts can apply it at once.</summary>
    public static event Action<PlayerSettings>? Changed;

    public static bool IsKnownKey(string key) => Array.IndexOf(Keys, key) >= 0;

    /// <summary>Reads the player's keys from a settings file (absent or unreadable: the defaults).</summary>
    public static PlayerSettings Load(string? path, DebugLog log)
    {
        var s = new PlayerSettings();
        if (path is null || !File.Exists(path)) return s;
        if (ReadObject(path, out var root) is not null || root is null) return s; // reported by the settings reader

        void Report(string key) => log.Log($"Settings: {path}: key '{key}' has a bad value; using its default");
        if (root.TryGetPropertyValue(MusicVolumeKey, out var music) && !TryVolume(music, out s.musicVolume)) { s.musicVolume = 0.8f; Report(MusicVolumeKey); }
        if (root.TryGetPropertyValue(EffectsVolumeKey, out var effects) && !TryVolume(effects, out s.effectsVolume)) { s.effectsVolume = 1f; Report(EffectsVolumeKey); }
        if (root.TryGetPropertyValue(FullscreenKey, out var full) && !TryBool(full, out s.fullscreen)) Report(FullscreenKey);
        if (root.TryGetPropertyValue(VsyncKey, out var vsync) && !TryBool(vsync, out s.vsync)) { s.vsync = true; Report(VsyncKey); }
        if (root.TryGetPropertyValue(AskConsentKey, out var ask) && !TryBool(ask, out s.askConsentAgain)) Report(AskConsentKey);
        if (root.TryGetPropertyValue(WidthKey, out var w) && !TryInt(w, 640, 7680, out s.width)) { s.width = 1280; Report(WidthKey); }
        if (root.TryGetPropertyValue(HeightKey, out var h) && !TryInt(h, 360, 4320, out s.height)) { s.height = 720; Report(HeightKey); }
        if (root.TryGetPropertyValue(FrameCapKey, out var cap) && !(TryInt(cap, 0, 480, out s.frameCap) && (s.frameCap == 0 || s.frameCap >= 20)))
        { s.frameCap = 60; Report(FrameCapKey); }
        if (root.TryGetPropertyValue(OnScreenControlsKey, out var controls))
        {
            if (controls is JsonValue v && v.TryGetValue(out string? name) && Enum.TryParse(name, ignoreCase: true, out OnScreenControls mode) && Enum.IsDefined(mode))
                s.onScreenControls = mode;
            else Report(OnScreenControlsKey);
        }
        foreach (var action in DrivingKeys.Actions)
        {
            var key = BindingKey(action);
            if (!root.TryGetPropertyValue(key, out var binding)) continue;
            if (binding is JsonValue bv && bv.TryGetValue(out string? text) && s.keys.TryParse(action, text)) continue;
            var (first, second) = DrivingKeys.Default(action);
            s.keys.Bind(action, first, second);
            Report(key);
        }
        return s;
    }

    /// <summary>
    /// The settings file as a JSON object (null when absent), or what is wrong with it: not UTF-8 text, not JSON, not
    /// an object, or unreadable.
    /// </summary>
    static string? ReadObject(string path, out JsonObject? root)
    {
        root = null;
        if (!File.Exists(path)) return Directory.Exists(path) ? "it is a folder" : null;
        try
        {
            if (Utf8Json.Check(File.ReadAllBytes(path), out var json) is { } notText) return notText;
            root = JsonNode.Parse(System.Text.Encoding.UTF8.GetString(json.Span), documentOptions: ReadOptions) as JsonObject;
            return root is null ? "it is not a JSON object" : null;
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            return e.Message;
        }
    }

    /// <summary>
    /// Writes these settings into the file, keeping every other key it holds. A file that cannot be read as a JSON
    /// object is the player's to mend and is never written over: that throws <see cref="IOException"/>, and the
    /// settings hold for this run. Written through a temporary file, so a crash never leaves half a file.
    /// </summary>
    public void Save(string path)
    {
        if (ReadObject(path, out var existing) is { } damage)
            throw new IOException($"the file is left as it is, since it cannot be read ({damage}); mend or remove it to keep these settings");
        JsonObject root = existing ?? new JsonObject();

        root[MusicVolumeKey] = Math.Round(musicVolume, 2);
        root[EffectsVolumeKey] = Math.Round(effectsVolume, 2);
        root[FullscreenKey] = fullscreen;
        root[WidthKey] = width;
        root[HeightKey] = height;
        root[VsyncKey] = vsync;
        root[FrameCapKey] = frameCap;
        root[OnScreenControlsKey] = onScreenControls.ToString();
        root[AskConsentKey] = askConsentAgain;
        foreach (var action in DrivingKeys.Actions) root[BindingKey(action)] = keys.Text(action);
        // The picture's quality is read with the game's other settings; the settings screen chooses it, so it is kept here too.
        if (GraphicsSettings.Current.Quality is { } quality) root[GraphicsSettings.Key] = quality.ToString();

        var dir = System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        var temp = path + ".tmp";
        File.WriteAllText(temp, root.ToJsonString(new JsonSerializerOptions { WriteIndented = true }));
        File.Move(temp, path, overwrite: true);
    }

    /// <summary>Saves the current settings (when a file is set) and tells the listeners.</summary>
    public static void Commit(DebugLog? log = null)
    {
        if (Path is { } path)
        {
            try { Current.Save(path); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { log?.LogWarning($"Settings: cannot write {path}: {e.Message}"); }
        }
        Changed?.Invoke(Current);
    }

    static readonly JsonDocumentOptions ReadOptions = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    static bool TryVolume(JsonNode? node, out float value)
    {
        value = 0f;
        if (node is not JsonValue v || !v.TryGetValue(out double d) || double.IsNaN(d) || d < 0 || d > 1) return false;
        value = (float)d;
        return true;
    }

    static bool TryBool(JsonNode? node, out bool value)
    {
        value = false;
        return node is JsonValue v && v.TryGetValue(out value);
    }

    static bool TryInt(JsonNode? node, int min, int max, out int value)
    {
        value = 0;
        if (node is not JsonValue v || !v.TryGetValue(out double d) || d != Math.Floor(d) || d < min || d > max) return false;
        value = (int)d;
        return true;
    }

    public string WindowSizeText => string.Create(CultureInfo.InvariantCulture, $"{width} x {height}");
}
