using System.Numerics;
using Groundwork.Engine;
using Raylib_cs;

namespace Groundwork.Desktop.Window;

/// <summary>
/// The window's shape: borderless fullscreen toggled by F11 or Alt+Enter (back to the windowed size), the game's
/// screen orientation turning the window portrait or landscape, and minimise / restore and focus changes handed to
/// <see cref="WindowActivity"/>.
/// </summary>
internal sealed class WindowController
{
    readonly DesktopScreen? _screen;
    readonly WindowActivity _activity;
    readonly DebugLog _log;
    readonly int _landscapeWidth, _landscapeHeight;
    bool _portrait;

    public WindowController(DesktopScreen? screen, ApplicationEvents events, InputState input, DebugLog log, int width, int height)
    {
        _screen = screen;
        _activity = new WindowActivity(events, input, log);
        _log = log;
        _landscapeWidth = Math.Max(width, height);
        _landscapeHeight = Math.Min(width, height);
        _portrait = height > width;
    }

    public bool Focused => _activity.Focused;

    /// <summary>Window keys, orientation and focus; call once per frame after events were polled.</summary>
    public void Update()
    {
        bool alt = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
        if (Raylib.IsKeyPressed(KeyboardKey.F11) || (alt && Raylib.IsKeyPressed(KeyboardKey.Enter))) ToggleFullscreen();

        if (_screen is { OrientationChangePending: true })
        {
            _screen.OrientationChangePending = false;
            bool portrait = _screen.WantsPortrait(_portrait);
            if (portrait != _portrait) Turn(portrait);
        }

        _activity.Observe(Raylib.IsWindowFocused(), Raylib.IsWindowMinimized() || Raylib.IsWindowHidden());

        _screen?.SetSize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
    }

    void ToggleFullscreen()
    {
        Raylib.ToggleBorderlessWindowed();
        _log.Log(Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode) ? "Borderless fullscreen on" : "Borderless fullscreen off");
    }

    /// <summary>Portrait is the landscape size turned, scaled down to fit the display.</summary>
    void Turn(bool portrait)
    {
        if (Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode)) Raylib.ToggleBorderlessWindowed();
        _portrait = portrait;
        var size = portrait ? new Vector2(_landscapeHeight, _landscapeWidth) : new Vector2(_landscapeWidth, _landscapeHeight);
        int monitor = Raylib.GetCurrentMonitor();
        var display = new Vector2(Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor)) * 0.9f;
        if (display.X > 0 && display.Y > 0)
        {
            float scale = MathF.Min(1f, MathF.Min(display.X / size.X, display.Y / size.Y));
            size *= scale;
        }
        Raylib.SetWindowSize((int)size.X, (int)size.Y);
        _log.Log($"Window turned {(portrait ? "portrait" : "landscape")}: {(int)size.X}x{(int)size.Y}");
    }
}
