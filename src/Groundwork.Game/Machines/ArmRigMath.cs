using System.Numerics;
using Groundwork.Engine;

namespace Groundwork.Game;

/// <summary>The steps both excavator rigs share.</summary>
internal static class ArmRigMath
{
    /// <summary>The engine's smallest positive single: a time scale below it means the game is paused.</summary>
    public const float PausedBelow = 1.401298e-45f;

    /// <summary>Auto-return tilt: forward deflection leans to −<paramref name="tiltMin"/>, back to <paramref name="tiltMax"/>.</summary>
    public static float AutoReturnTilt(float y, float tiltMin, float tiltMax) =>
        y > 0f ? Lerp(0f, -tiltMin, y) : Lerp(0f, tiltMax, -y);

    static float Lerp(float a, float b, float t) => a + (b - a) * Math.Clamp(t, 0f, 1f);

    /// <summary>The world yaw of a transform, in degrees.</summary>
    public static float Yaw(Transform t) => t.eulerAngles.Y;

    /// <summary>The rig object's own turn toward the yaw: smoothed when <paramref name="smoothing"/> is above 0.</summary>
    public static void TurnRig(Transform rig, Quaternion target, float smoothing, float deltaTime)
    {
        rig.localRotation = smoothing > 0f
            ? Quaternion.Slerp(rig.localRotation, target, Math.Clamp(smoothing * deltaTime, 0f, 1f))
            : target;
    }

    public static void PlayIfStopped(SceneObject?[]? audios, int index)
    {
        var source = Source(audios, index);
        if (source is not null && !source.isPlaying) source.Play();
    }

    public static AudioSource? Source(SceneObject?[]? audios, int index) =>
        audios is not null && index < audios.Length ? audios[index]?.GetComponent<AudioSource>() : null;

    public static void Follow(Transform rig, Transform? target, float moveSpeed, float deltaTime)
    {
        if (target is null) return;
        rig.position = Vector3.Lerp(rig.position, target.position, Math.Clamp(moveSpeed * deltaTime, 0f, 1f));
    }
}
