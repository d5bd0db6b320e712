namespace Groundwork.Platform;

/// <summary>The small pure rules of the vehicle: engine sound, steering lock and when to switch into reverse.</summary>
public static class VehicleMath
{
    public const float KmhPerMs = 3.6f;
    /// <summary>Below this speed (km/h) a machine counts as standing, so the brake pedal may select reverse.</summary>
    public const float StandstillKmh = 1f;

    public const float IdlePitch = 0.7f;
    public const float TopPitch = 1.6f;

    /// <summary>Engine pitch: idle at rest, rising with the share of top speed, a little extra while the pedal is down.</summary>
    public static float EnginePitch(float speedKmh, float maxSpeedKmh, float throttle)
    {
        float share = SpeedShare(speedKmh, maxSpeedKmh);
        return IdlePitch + (TopPitch - IdlePitch) * share + 0.15f * Math.Clamp(throttle, 0f, 1f);
    }

    /// <summary>
    /// Engine volume: silent while the engine is stopped; otherwise from 55 % of the maximum at idle up to the
    /// maximum under load or at top speed. Never above <paramref name="maxVolume"/> (itself clamped to 0..1).
    /// </summary>
    public static float EngineVolume(bool engineRunning, float speedKmh, float maxSpeedKmh, float throttle, float maxVolume)
    {
        float max = Math.Clamp(maxVolume, 0f, 1f);
        if (!engineRunning || max <= 0f) return 0f;
        float load = MathF.Max(Math.Clamp(throttle, 0f, 1f), SpeedShare(speedKmh, maxSpeedKmh));
        return MathF.Min(max, max * (0.55f + 0.45f * load));
    }

    /// <summary>Steering lock in degrees: full at walking pace, easing to <paramref name="fastLock"/> at <paramref name="fadeKmh"/> and beyond.</summary>
    public static float SteerLock(float speedKmh, float slowLock = 35f, float fastLock = 12f, float fadeKmh = 50f)
    {
        float t = Math.Clamp(MathF.Abs(speedKmh) / MathF.Max(fadeKmh, 1e-3f), 0f, 1f);
        return slowLock + (fastLock - slowLock) * t;
    }

    /// <summary>
    /// The drive direction after this step. Holding the brake at a standstill (gas released, handbrake off) selects
    /// reverse (−1); holding gas at a standstill selects forward again (1). Moving, the direction holds.
    /// </summary>
    public static int NextDirection(int direction, float forwardSpeedKmh, float gas, float brake, float handbrake)
    {
        if (MathF.Abs(forwardSpeedKmh) > StandstillKmh || handbrake > 0.5f) return direction < 0 ? -1 : 1;
        if (direction >= 0 && brake > 0.1f && gas <= 0.1f) return -1;
        if (direction < 0 && gas > 0.1f && brake <= 0.1f) return 1;
        return direction < 0 ? -1 : 1;
    }

    /// <summary>Share of top speed, 0..1.</summary>
    public static float SpeedShare(float speedKmh, float maxSpeedKmh) =>
        Math.Clamp(MathF.Abs(speedKmh) / MathF.Max(maxSpeedKmh, 1f), 0f, 1f);
}
