using System.Globalization;
using System.Numerics;
using Groundwork.Engine;
using Groundwork.Game;
using Groundwork.Game.Scenes;

namespace Groundwork.Desktop.Smoke;

/// <summary>
/// The window playing something a player would hear, for a recording made outside this process. Modes:
/// <c>level</c> (level index 0: the objective card closed with a click, 3 s standing, then 6 s at full throttle),
/// <c>menu</c> (the first screen: consent accepted with a click, then the menu music) and <c>clip NAME</c> (one of the
/// game's sounds played by itself in an empty scene for 3 s). The result file gets the wall-clock times (Unix ms) of
/// each phase, so the recording can be cut where the sound is expected.
/// </summary>
internal static class SoundRun
{
    const string StartButton = "Card/Start";

    public static int Run(string[] args)
    {
        if (args.Length < 3) return Usage();
        string mode = args[0], data = mode == "clip" && args.Length >= 4 ? args[2] : args[1], resultPath = args[^1];
        var phases = new List<string>();
        void Mark(string name) => phases.Add(string.Create(CultureInfo.InvariantCulture, $"{name}={DateTimeOffset.UtcNow.ToUnixTimeMilliseconds()}"));

        using var loop = new GameLoop(new GameLoopOptions { DataDirectory = data, EchoLogToConsole = true });
        Logging.Attach(loop.Debug);
        GameScenes.Register(loop.Scenes);

        Action<GameLoopHostFrame> script;
        double stopAt;
        switch (mode)
        {
            case "level":
                GlobalScripts.CurrLevelIndex = 0;
                loop.Scenes.LoadScene(SceneNames.GamePlay);
                script = LevelScript(loop, Mark, out stopAt);
                break;
            case "menu":
                loop.Scenes.LoadScene(FirstScreenScene.Name);
                script = MenuScript(loop, Mark, out stopAt);
                break;
            case "clip" when args.Length >= 4 && SoundRecipes.All.FirstOrDefault(c => c.clip.name == args[1]) is { clip: not null } named:
                loop.Scenes.Register(SceneDefinition.Simple("Clip", 90, s => ClipScene(s, named.clip, named.loops)));
                loop.Scenes.LoadScene("Clip");
                Mark("sound_from");
                script = _ => { };
                stopAt = 3;
                break;
            default:
                return Usage();
        }

        int code = DesktopHost.Run(loop, new DesktopOptions { Width = 640, Height = 360, StopAfterSeconds = 60, AfterInputMapped = frame =>
        {
            script(frame);
            if (frame.GameSeconds >= stopAt) loop.Platform.Application.Quit();
        } });
        Mark("end");
        File.WriteAllLines(resultPath, phases.Append($"exit={code}"));
        return code;
    }

    static int Usage()
    {
        Console.Error.WriteLine("usage: Groundwork.Desktop.Smoke sound <level|menu> <data-dir> <result.txt> | sound clip <name> <data-dir> <result.txt>");
        return 2;
    }

    /// <summary>Closes the objective card with a click, stands for 3 s, then holds full throttle for 6 s.</summary>
    static Action<GameLoopHostFrame> LevelScript(GameLoop loop, Action<string> mark, out double stopAt)
    {
        stopAt = double.MaxValue;
        int pressFrame = -1;
        double standFrom = -1;
        Vector2 at = default;
        double end = double.MaxValue;
        return frame =>
        {
            if (pressFrame < 0 && GameDialogs.instance is { isDestroyed: false } dialogs
                && dialogs.Objective_Panel.Find(StartButton)?.GetComponent<Button>() is { } button && loop.Ui.IsClickable(button))
            {
                at = button.screenCenter;
                pressFrame = frame.FrameIndex;
            }
            if (pressFrame >= 0 && frame.FrameIndex <= pressFrame + 1)
            {
                loop.Input.SetMousePosition(at);
                loop.Input.SetMouseButton(0, frame.FrameIndex == pressFrame);
                if (frame.FrameIndex == pressFrame + 1) { standFrom = frame.GameSeconds; mark("idle_from"); }
                return;
            }
            if (standFrom < 0) return;
            if (frame.GameSeconds >= standFrom + 3 && end == double.MaxValue)
            {
                mark("drive_from");
                end = frame.GameSeconds + 6;
            }
            loop.Input.SetAxis("Vertical", frame.GameSeconds >= standFrom + 3 ? 1f : 0f);
            if (frame.GameSeconds >= end) loop.Platform.Application.Quit();
        };
    }

    /// <summary>Accepts the consent panel with a click; the music plays from then on for 4 s.</summary>
    static Action<GameLoopHostFrame> MenuScript(GameLoop loop, Action<string> mark, out double stopAt)
    {
        stopAt = double.MaxValue;
        int pressFrame = -1;
        double end = double.MaxValue;
        Vector2 at = default;
        return frame =>
        {
            if (pressFrame < 0 && loop.Scenes.FindObject(FirstScreenScene.AcceptPath)?.GetComponent<Button>() is { } button && loop.Ui.IsClickable(button))
            {
                at = button.screenCenter;
                pressFrame = frame.FrameIndex;
            }
            if (pressFrame >= 0 && frame.FrameIndex <= pressFrame + 1)
            {
                loop.Input.SetMousePosition(at);
                loop.Input.SetMouseButton(0, frame.FrameIndex == pressFrame);
                if (frame.FrameIndex == pressFrame + 1) { mark("music_from"); end = frame.GameSeconds + 4; }
            }
            if (frame.GameSeconds >= end) loop.Platform.Application.Quit();
        };
    }

    /// <summary>A listener and one source: a loop plays on, a one-shot is played again every half second.</summary>
    static void ClipScene(Scene scene, AudioClip clip, bool loops)
    {
        var camera = scene.Create("Camera");
        camera.AddComponent<Camera>();
        camera.AddComponent<AudioListener>();
        var source = camera.AddComponent<AudioSource>();
        source.clip = clip;
        source.loop = loops;
        source.playOnAwake = loops;
        if (!loops) camera.AddComponent<Repeater>().Source = source;
    }

    sealed class Repeater : Behaviour
    {
        public AudioSource Source = null!;
        float _next;
        protected override void Update()
        {
            if (Time.time < _next) return;
            _next = Time.time + 0.5f;
            Source.PlayOneShot(Source.clip!);
        }
    }
}
