using System.Numerics;
using Groundwork.Engine;

namespace Groundwork.Platform;

/// <summary>
/// Follows a walking character from behind and above; the heading eases after the character's on real time. While
/// the target is inactive the camera holds where it is, and it snaps behind again when it is enabled.
/// </summary>
public sealed class ThirdPersonCamera : Behaviour
{
    public SceneObject? target;
    public float distance = 6.5f;
    public float height = 3.2f;
    public float lookHeight = 1.3f;
    /// <summary>How fast the heading catches up (per second, higher is stiffer).</summary>
    public float headingDamping = 4f;

    float _heading;
    bool _placed;

    protected override void OnEnable() => _placed = false;

    protected override void LateUpdate()
    {
        if (target is not { isDestroyed: false, activeInHierarchy: true }) return;
        var t = target.transform;
        var forward = t.forward;
        float heading = MathF.Atan2(forward.X, forward.Z) * EulerMath.Rad2Deg;
        if (!_placed)
        {
            _heading = heading;
            _placed = true;
        }
        else
        {
            float k = 1f - MathF.Exp(-headingDamping * Time.unscaledDeltaTime);
            _heading += EulerMath.Wrap180(heading - _heading) * k;
        }
        var behind = Vector3.Transform(new Vector3(0f, 0f, -distance), Quaternion.CreateFromAxisAngle(Vector3.UnitY, _heading * EulerMath.Deg2Rad));
        transform.position = t.position + behind + new Vector3(0f, height, 0f);
        transform.LookAt(t.position + new Vector3(0f, lookHeight, 0f));
    }
}
