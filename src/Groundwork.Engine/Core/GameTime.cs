namespace Groundwork.Engine;

/// <summary>
/// Time of the running loop. Game time advances by frame time × <see cref="timeScale"/>; at time scale 0 it stands
/// still, so fixed steps, delayed calls and game-time waits stall while Update keeps running.
/// </summary>
public sealed class GameTime
{
    public const float FixedStep = 0.02f;
    /// <summary>Longest frame the loop accepts; longer frames (a debugger pause, a slow load) are clamped.</summary>
    public const double MaximumFrameSeconds = 0.25;

    float _timeScale = 1f;
    internal double gameTime;
    internal double fixedTimeD;
    internal double unscaledTimeD;
    internal double realtime;
    internal bool inFixedStep;
    internal float frameDelta;
    internal float frameUnscaledDelta;

    /// <summary>Game seconds since start (in FixedUpdate: the time of the current fixed step).</summary>
    public float time => (float)(inFixedStep ? fixedTimeD : gameTime);
    public double timeAsDouble => inFixedStep ? fixedTimeD : gameTime;
    /// <summary>Game seconds of this frame (in FixedUpdate: the fixed step).</summary>
    public float deltaTime => inFixedStep ? FixedStep : frameDelta;
    public float unscaledDeltaTime => frameUnscaledDelta;
    public float unscaledTime => (float)unscaledTimeD;
    public float fixedDeltaTime => FixedStep;
    public float fixedTime => (float)fixedTimeD;
    public float realtimeSinceStartup => (float)realtime;
    public double realtimeAsDouble => realtime;
    public int frameCount { get; internal set; }

    public float timeScale
    {
        get => _timeScale;
        set
        {
            if (value < 0f || float.IsNaN(value)) throw new ArgumentOutOfRangeException(nameof(value), "time scale must be 0 or more");
            _timeScale = value;
        }
    }
}
