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
    /// <summary>A portrait window is this shape (the portrait canvases' reference), scaled to fit the display.</summary>
    static readonly Vector2 PortraitSize = new(720, 1280);
    /// <summary>Share of the display a turned window may take, leaving room for the desktop's panels.</summary>
    const float DisplayShare = 0.9f;

    Vector2 _landscapeSize;
    bool _portrait;

    public WindowController(DesktopScreen? screen, ApplicationEvents events, InputState input, DebugLog log, int width, int height)
    {
        _screen = screen;
        _activity = new WindowActivity(events, input, log);
        _log = log;
        _landscapeSize = new Vector2(Math.Max(width, height), Math.Min(width, height));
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

    /// <summary>
    /// Portrait is 720x1280 scaled to fit the display; landscape goes back to the size the window had before it
    /// turned portrait (the player may have resized it).
    /// </summary>
    void Turn(bool portrait)
    {
        if (Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode)) Raylib.ToggleBorderlessWindowed();
        int monitor = Raylib.GetCurrentMonitor();
        var display = new Vector2(Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
        if (portrait) _landscapeSize = new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        var size = portrait ? FitInside(PortraitSize, display * DisplayShare) : _landscapeSize;
        _portrait = portrait;
        Raylib.SetWindowSize((int)size.X, (int)size.Y);
        if (display.X > 0 && display.Y > 0)
            Raylib.SetWindowPosition((int)MathF.Max(0, (display.X - size.X) / 2), (int)MathF.Max(0, (display.Y - size.Y) / 2));
        _log.Log($"Window turned {(portrait ? "portrait" : "landscape")}: {(int)size.X}x{(int)size.Y}");
    }

    /// <summary>The size scaled down (never up) to fit the area, keeping its aspect; unchanged for an unknown area.</summary>
    static Vector2 FitInside(Vector2 size, Vector2 area)
    {
        if (area.X <= 0 || area.Y <= 0) return size;
        float scale = MathF.Min(1f, MathF.Min(area.X / size.X, area.Y / size.Y));
        return new Vector2(MathF.Round(size.X * scale), MathF.Round(size.Y * scale));
    }
}
