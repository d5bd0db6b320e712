using System.Diagnostics;
using Groundwork.Desktop.Audio;
using Groundwork.Desktop.Input;
using Groundwork.Desktop.Rendering;
using Groundwork.Desktop.UI;
using Groundwork.Desktop.Window;
using Groundwork.Engine;
using Raylib_cs;

namespace Groundwork.Desktop;

/// <summary>
/// One window and everything drawn or played in it, frame by frame: devices into the input state, the loop's
/// frame, audio, then the 3D view, the canvases and the host's own overlay.
/// </summary>
internal sealed class DesktopSession : IDisposable
{
    readonly GameLoop _loop;
    readonly DesktopOptions _options;
    readonly Stopwatch _clock = new();
    DeviceInput? _input;
    WindowController? _window;
    AudioOutput? _audio;
    AudioPlayer? _player;
    FontCache? _fonts;
    SceneRenderer? _scene;
    CanvasRenderer? _canvases;
    readonly FrameTimeOverlay _overlay = new();
    readonly ProblemBanner _problems = new();
    double _lastFrame;
    int _frameIndex;
    bool _open;
    bool _screenshotTaken;
    DateTime _screenshotStarted;

    public DesktopSession(GameLoop loop, DesktopOptions options)
    {
        _loop = loop;
        _options = options;
        _overlay.Visible = options.ShowFrameTime;
    }

    public int ExitCode { get; private set; }
    internal SceneRenderer Scene => _scene ?? throw new InvalidOperationException("the window is not open");
    internal FontCache Fonts => _fonts ?? throw new InvalidOperationException("the window is not open");
    internal int FrameIndex => _frameIndex;

    /// <summary>The quality the window draws at: the one asked for, else the renderer's default.</summary>
    public GraphicsQuality Quality { get; private set; }

    /// <summary>Draw calls of the last frame: the 3D view's and the canvases' texture batches.</summary>
    internal int DrawCalls => Scene.Drawer.DrawCalls;

    internal CanvasRenderer Canvases => _canvases ?? throw new InvalidOperationException("the window is not open");

    public bool Open()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var flags = ConfigFlags.ResizableWindow;
        if (_options.Msaa || _options.Quality >= GraphicsQuality.Medium) flags |= ConfigFlags.Msaa4xHint;
        if (!_options.Unthrottled) flags |= ConfigFlags.VSyncHint;
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(_options.Width, _options.Height, "Groundwork");
        if (!Raylib.IsWindowReady())
        {
            _loop.Debug.Log("Could not open a window (is there a display?)");
            ExitCode = 1;
            return false;
        }
        _open = true;
        Raylib.SetExitKey(KeyboardKey.Null); // Escape belongs to the game
        if (!_options.Unthrottled)
        {
            int hz = Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor());
            Raylib.SetTargetFPS(hz > 0 ? hz : 60);
        }
        if (_options.Fullscreen) Raylib.ToggleBorderlessWindowed();

        var screen = _loop.Platform.Screen as DesktopScreen;
        screen?.SetSize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        _window = new WindowController(screen, _loop.Platform.Events, _loop.Input, _loop.Debug, _options.Width, _options.Height);
        _input = new DeviceInput(_loop.Input, _loop.Debug);
        _audio = new AudioOutput(_loop.Debug);
        _player = new AudioPlayer(_loop, _audio);
        _fonts = new FontCache(_loop.Debug);
        string? gl = NativeGl.Renderer();
        Quality = _options.Quality ?? GraphicsQualities.DefaultFor(gl);
        _loop.Debug.Log($"Graphics: {Quality} quality ({(_options.Quality is null ? "picked for" : "chosen; GL is")} {gl ?? "an unknown GL"})");
        _scene = new SceneRenderer(_loop, Quality);
        _canvases = new CanvasRenderer(_loop, _fonts, _scene.Textures);
        _loop.Debug.Log($"Window open: {Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()}, font {_fonts.FontFile ?? "built-in"}");
        _clock.Start();
        _lastFrame = _clock.Elapsed.TotalSeconds;
        return true;
    }

    /// <summary>Runs and draws one frame; false when the session is over (see <see cref="ExitCode"/>).</summary>
    public bool RunFrame()
    {
        if (Raylib.WindowShouldClose() || _loop.Platform.Application.QuitRequested) return false;

        double now = _clock.Elapsed.TotalSeconds;
        double frameSeconds = _frameIndex == 0 ? 0 : now - _lastFrame;
        _lastFrame = now;
        _overlay.Record(frameSeconds);
        _problems.Update(_loop.Debug, frameSeconds);

        ApplyPreferences();
        _window!.Update();
        if (_window.Focused) _input!.Map();
        if (Raylib.IsKeyPressed(KeyboardKey.F3)) _overlay.Visible = !_overlay.Visible;
        _options.AfterInputMapped?.Invoke(new GameLoopHostFrame(_frameIndex, _loop.Time.timeAsDouble));

        _loop.Frame(frameSeconds);
        _player!.Update();

        Raylib.BeginDrawing();
        Draw();
        bool done = FinishFrame();
        Raylib.EndDrawing();
        if (_screenshotTaken) Screenshots.RemoveLibraryCapture(_screenshotStarted);
        _screenshotTaken = false;
        _frameIndex++;
        return !done;
    }

    int _preferencesVersion;

    /// <summary>Fullscreen, window size and frame pacing as the settings screen last set them.</summary>
    void ApplyPreferences()
    {
        if (_options.Preferences is not { } prefs || _options.Unthrottled) return;
        var wanted = prefs.Read(out int version);
        if (version == _preferencesVersion) return;
        _preferencesVersion = version;
        bool borderless = Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);
        if (borderless && !wanted.Fullscreen) Raylib.ToggleBorderlessWindowed();
        if (!wanted.Fullscreen) Raylib.SetWindowSize(wanted.Width, wanted.Height);
        if (!borderless && wanted.Fullscreen) Raylib.ToggleBorderlessWindowed();
        if (wanted.Vsync) Raylib.SetWindowState(ConfigFlags.VSyncHint); else Raylib.ClearWindowState(ConfigFlags.VSyncHint);
        Raylib.SetTargetFPS(wanted.FrameCap);
        _loop.Debug.Log($"Window settings: {(wanted.Fullscreen ? "fullscreen" : $"{wanted.Width}x{wanted.Height}")}, vsync {(wanted.Vsync ? "on" : "off")}, frame cap {(wanted.FrameCap == 0 ? "none" : wanted.FrameCap)}");
    }

    /// <summary>Everything the window shows, between BeginDrawing and EndDrawing.</summary>
    internal void Draw()
    {
        // A menu's opaque backdrop hides the 3D view and whatever UI lies under it: clear to it instead, and draw the
        // view only in the band along an edge it may leave free (a banner's strip). The shadow pass draws into its
        // own target, which a scissor would cut, so with shadows the view is drawn whole under a partial backdrop.
        int width = Raylib.GetScreenWidth(), height = Raylib.GetScreenHeight();
        bool covered = _canvases!.FindCover(width, height, out var backdrop, out var view);
        if (covered && view.height > 0f && _scene!.Drawer.Shadows is not null)
        {
            _scene.Render(_canvases.OpaqueAreas);
            DrawBackdrop(backdrop, view, width, height);
        }
        else if (covered)
        {
            Raylib.ClearBackground(backdrop);
            if (view.height <= 0f) _scene!.Skip();
            else
            {
                Raylib.BeginScissorMode((int)view.x, (int)view.y, (int)view.width, (int)view.height);
                _scene!.Render(_canvases.OpaqueAreas);
                Raylib.EndScissorMode();
            }
        }
        else _scene!.Render(_canvases.OpaqueAreas);
        _canvases.Render();
        _loop.RunGui();
        _overlay.Draw(_fonts!);
        _problems.Draw(_fonts!, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
    }

    /// <summary>The backdrop's rectangle itself: the window but the band the view shows in.</summary>
    static void DrawBackdrop(Raylib_cs.Color color, Engine.Rect view, int width, int height)
    {
        float top = view.y > 0f ? 0f : view.yMax;
        Raylib.DrawRectangleRec(new Rectangle(0, top, width, height - view.height), color);
    }

    /// <summary>Screenshots and stop conditions, checked on the drawn frame before it is shown.</summary>
    bool FinishFrame()
    {
        double gameTime = _loop.Time.timeAsDouble;
        if (_options.ScreenshotPath is { } shot
            && (_options.ScreenshotWhen is { } when ? when() : gameTime >= _options.ScreenshotAtSeconds))
        {
            if (TrySaveScreenshot(shot)) _loop.Debug.Log($"Screenshot saved to {shot} at {gameTime:0.00} s");
            else if (_options.DataDirectory is not null && Screenshots.NextPath(_options.DataDirectory) is var instead && TrySaveScreenshot(instead))
                _loop.Debug.LogWarning($"Screenshot: saved to {instead} instead");
            return true;
        }
        if (Raylib.IsKeyPressed(KeyboardKey.F12))
        {
            var path = Screenshots.NextPath(_options.DataDirectory);
            _screenshotStarted = DateTime.UtcNow.AddSeconds(-1);
            if (TrySaveScreenshot(path)) _loop.Debug.Log($"Screenshot saved to {path}");
            _screenshotTaken = true;
        }
        return _options.StopAfterSeconds is { } stop && gameTime >= stop;
    }

    // A screenshot that cannot be written is an error to report, not a reason to take the game down.
    bool TrySaveScreenshot(string path)
    {
        try
        {
            Screenshots.Save(path);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _loop.Debug.LogError($"Screenshot: could not save {path} ({e.Message})");
            return false;
        }
    }

    public void Dispose()
    {
        if (!_open) return;
        _canvases?.Dispose();
        _scene?.Dispose();
        _fonts?.Dispose();
        _player?.Dispose();
        _audio?.Dispose();
        Raylib.CloseWindow();
        _open = false;
    }
}
