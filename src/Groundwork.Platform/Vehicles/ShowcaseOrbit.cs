using System.Numerics;
using Groundwork.Engine;

namespace Groundwork.Platform;

/// <summary>
/// Slowly circles <see cref="target"/> while the follow camera on the same object has nothing to follow (a level
/// that starts without driving, a job camera hand-over). Runs on real time, so it keeps turning in paused dialogs.
/// </summary>
public sealed class ShowcaseOrbit : Behaviour
{
    public Transform? target;
    public float distance = 14f;
    public float height = 5f;
    public float degreesPerSecond = 12f;
    /// <summary>Current angle around the target, degrees (0 = on the target's +Z side).</summary>
    public float angle = 200f;

    FollowCamera? _follow;

    protected override void Awake() => _follow = GetComponent<FollowCamera>();

    protected override void LateUpdate()
    {
        if (target is null || target.isDestroyed || !target.gameObject.activeInHierarchy) return;
        if (_follow is { isActiveAndEnabled: true } && _follow.currentTarget is not null) return;
        angle = EulerMath.Wrap360(angle + degreesPerSecond * Time.unscaledDeltaTime);
        var centre = target.position;
        float rad = angle * EulerMath.Deg2Rad;
        transform.position = centre + new Vector3(MathF.Sin(rad) * distance, height, MathF.Cos(rad) * distance);
        transform.LookAt(centre + new Vector3(0f, 1f, 0f));
    }
}
