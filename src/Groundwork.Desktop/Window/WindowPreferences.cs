namespace Groundwork.Desktop.Window;

/// <summary>
/// The window the player asked for on the settings screen. The game writes it (from any thread of the loop) and the
/// window applies a change at the start of its next frame.
/// </summary>
public sealed class WindowPreferences
{
    readonly object _gate = new();
    (bool Fullscreen, int Width, int Height, bool Vsync, int FrameCap) _wanted;
    int _version;

    public WindowPreferences(bool fullscreen, int width, int height, bool vsync, int frameCap)
    {
        _wanted = (fullscreen, width, height, vsync, frameCap);
    }

    public void Set(bool fullscreen, int width, int height, bool vsync, int frameCap)
    {
        lock (_gate)
        {
            var next = (fullscreen, width, height, vsync, frameCap);
            if (next == _wanted) return;
            _wanted = next;
            _version++;
        }
    }

    internal (bool Fullscreen, int Width, int Height, bool Vsync, int FrameCap) Read(out int version)
    {
        lock (_gate)
        {
            version = _version;
            return _wanted;
        }
    }
}
