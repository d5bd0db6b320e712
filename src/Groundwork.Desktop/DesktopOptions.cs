using Groundwork.Engine;

namespace Groundwork.Desktop;

/// <summary>How the desktop host opens its window and when it stops.</summary>
public sealed class DesktopOptions
{
    public int Width { get; init; } = 1280;
    public int Height { get; init; } = 720;
    public bool Fullscreen { get; init; }

    /// <summary>With <see cref="ScreenshotAtSeconds"/>: save a PNG here once that much game time has passed, then stop.</summary>
    public string? ScreenshotPath { get; init; }
    public double ScreenshotAtSeconds { get; init; }

    /// <summary>With <see cref="ScreenshotPath"/>: take it on the first drawn frame where this holds, whatever the time (tools).</summary>
    internal Func<bool>? ScreenshotWhen { get; init; }

    /// <summary>Stop after this much game time (null runs until the window closes or the game quits).</summary>
    public double? StopAfterSeconds { get; init; }

    /// <summary>The player's window settings, applied while the game runs (null: the window keeps its start shape).</summary>
    public Window.WindowPreferences? Preferences { get; init; }

    /// <summary>Where F12 screenshots go (null: the working directory).</summary>
    public string? DataDirectory { get; init; }

    /// <summary>Start with the frame-time overlay shown (F3 toggles it).</summary>
    public bool ShowFrameTime { get; init; }

    /// <summary>Multisampling costs 2-3 ms a frame on software GL; off unless asked for (Medium and High ask for it).</summary>
    public bool Msaa { get; init; }

    /// <summary>The picture's quality; null picks one from the GL renderer once the window is open (software GL: Low).</summary>
    public GraphicsQuality? Quality { get; init; }

    /// <summary>Run as fast as possible instead of at the display's pace (benchmarks).</summary>
    internal bool Unthrottled { get; init; }

    /// <summary>Called after the host has mapped the devices into the input state, before each frame (tests, benchmarks).</summary>
    internal Action<GameLoopHostFrame>? AfterInputMapped { get; init; }
}

/// <summary>What a test or benchmark hook sees of the running host each frame.</summary>
internal readonly record struct GameLoopHostFrame(int FrameIndex, double GameSeconds);
