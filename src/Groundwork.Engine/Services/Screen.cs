namespace Groundwork.Engine;

public enum ScreenOrientation
{
    LandscapeLeft,
    LandscapeRight,
    Portrait,
    PortraitUpsideDown,
    AutoRotation,
}

public interface IScreen
{
    /// <summary>Screen sleep time-out value: never dim the screen.</summary>
    public const int NeverSleep = -1;

    /// <summary>Screen sleep time-out value: follow the system setting.</summary>
    public const int SystemSetting = -2;

    int Width { get; }
    int Height { get; }
    ScreenOrientation Orientation { get; set; }

    /// <summary>Seconds before the screen dims, or <see cref="NeverSleep"/> / <see cref="SystemSetting"/>.</summary>
    int SleepTimeout { get; set; }
}
