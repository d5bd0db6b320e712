using Groundwork.Engine;

namespace Groundwork.Desktop;

/// <summary>
/// The window as the game sees it. Built before the window opens (it reports the requested size until then);
/// the host attaches it when the window exists and applies orientation changes on its own thread.
/// </summary>
public sealed class DesktopScreen : IScreen
{
    readonly DebugLog _log;
    int _width, _height;
    ScreenOrientation _orientation = ScreenOrientation.LandscapeLeft;
    int _sleepTimeout = IScreen.SystemSetting;

    public DesktopScreen(DebugLog log, int width = 1280, int height = 720)
    {
        _log = log;
        _width = width;
        _height = height;
    }

    public int Width => _width;
    public int Height => _height;

    public ScreenOrientation Orientation
    {
        get => _orientation;
        set
        {
            if (value == _orientation) return;
            _orientation = value;
            OrientationChangePending = true;
        }
    }

    public int SleepTimeout
    {
        get => _sleepTimeout;
        set
        {
            if (value == _sleepTimeout) return;
            _sleepTimeout = value;
            var meaning = value switch
            {
                IScreen.NeverSleep => "never sleep",
                IScreen.SystemSetting => "system setting",
                _ => $"{value} s",
            };
            _log.Log($"Screen sleep time-out set to {meaning} (the desktop leaves screen dimming to the OS)");
        }
    }

    /// <summary>True for portrait orientations; auto-rotation keeps the current shape.</summary>
    internal bool WantsPortrait(bool currentlyPortrait) => _orientation switch
    {
        ScreenOrientation.Portrait or ScreenOrientation.PortraitUpsideDown => true,
        ScreenOrientation.LandscapeLeft or ScreenOrientation.LandscapeRight => false,
        _ => currentlyPortrait,
    };

    internal bool OrientationChangePending { get; set; }

    /// <summary>The host reports the window's current size each frame.</summary>
    internal void SetSize(int width, int height)
    {
        _width = width;
        _height = height;
    }
}
