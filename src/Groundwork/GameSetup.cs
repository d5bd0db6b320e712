using Groundwork.Engine;
using Groundwork.Game.Scenes;

namespace Groundwork;

/// <summary>Registers the scenes and works out where a run starts.</summary>
public static class GameSetup
{
    /// <summary>Connects the game's statics to this loop, applies the data directory's settings file and registers the scenes.</summary>
    public static void Prepare(GameLoop loop, RunOptions options)
    {
        Groundwork.Game.Logging.Attach(loop.Debug);
        if (options.Level is { } level) Groundwork.Game.GlobalScripts.CurrLevelIndex = level;
        var settingsFile = loop.DataDirectory is { } dir ? Path.Combine(dir, GameSettings.FileName) : null;
        GameSettings.Load(settingsFile, loop.Debug);
        PlayerSettings.Path = settingsFile;
        PlayerSettings.Current = PlayerSettings.Load(settingsFile, loop.Debug);
        Groundwork.Platform.DrivingKeys.Current = PlayerSettings.Current.keys;
        if (PlayerSettings.Current.askConsentAgain)
        {
            // Asked for on the settings screen: this start shows the consent panel again, once.
            loop.Prefs.SetInt(Groundwork.Game.Keys.ConsentAd, 0);
            PlayerSettings.Current.askConsentAgain = false;
            PlayerSettings.Commit(loop.Debug);
        }
        LinkNotice.Attach(loop);
        RegisterScenes(loop.Scenes);
    }

    public static void RegisterScenes(SceneManager scenes)
    {
        GameScenes.Register(scenes);
        scenes.Register(EngineCheckScene.Definition);
    }

    /// <summary>The scene to boot: --scene, the gameplay scene for --level, else the first scene of the game.</summary>
    public static string ResolveStartScene(GameLoop loop, RunOptions options)
    {
        var scenes = loop.Scenes;
        if (options.Scene is { } requested)
        {
            if (!scenes.TryResolve(requested, out var def))
                throw new UsageException($"no scene '{requested}'; the scenes are: {string.Join(", ", scenes.Registered.Select(d => $"{d.BuildIndex} \"{d.Name}\""))}");
            return def.Name;
        }
        if (options.Level is not null)
        {
            if (!scenes.TryResolve("GamePlay", out _)) throw new UsageException("the gameplay scene is not part of this build yet");
            return "GamePlay";
        }
        return scenes.TryResolve(GameScenes.FirstScreen.ToString(System.Globalization.CultureInfo.InvariantCulture), out var first)
            ? first.Name
            : EngineCheckScene.Name;
    }
}
