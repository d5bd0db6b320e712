using System.Numerics;
using Groundwork.Engine;

namespace Groundwork.Platform;

/// <summary>
/// Follows a machine from behind at the distance and height of its <see cref="VehicleCameraConfig"/>: its
/// <see cref="target"/> if set, else the active player vehicle. The heading eases after the machine's on real
/// (unscaled) time, so it also settles while a dialog holds the game at time scale 0; the camera keeps above the
/// ground under it and looks a little ahead of the machine. Dragging with the right mouse button or the right stick
/// swings it around the machine; let go, it eases back behind.
/// </summary>
public sealed class FollowCamera : Behaviour
{
    public SceneObject? target;

    /// <summary>How fast the heading catches up with the machine's (per second, higher is stiffer).</summary>
    public float headingDamping = 3f;
    /// <summary>Metres ahead of the machine the camera looks at, and how high above its pivot.</summary>
    public float lookAhead = 3f;
    public float lookHeight = 1.2f;
    /// <summary>Least height above the ground under the camera.</summary>
    public float groundClearance = 0.6f;
    /// <summary>Degrees of swing per pixel of mouse drag, and per second at full right stick.</summary>
    public float dragDegreesPerPixel = 0.3f;
    public float stickDegreesPerSecond = 120f;
    /// <summary>How fast a swing eases back once let go (per second).</summary>
    public float swingReturn = 1.5f;

    // Used when the machine has no camera configuration.
    public const float DefaultDistance = 12f, DefaultHeight = 4f;

    SceneObject? _following;
    VehicleCameraConfig? _config;
    Rigidbody? _body;
    float _heading, _swing;

    public void SetTarget(SceneObject machine) => target = machine;

    /// <summary>What the camera follows this frame, or null (then a <see cref="ShowcaseOrbit"/> may take over).</summary>
    public SceneObject? currentTarget
    {
        get
        {
            if (target is { isDestroyed: false, activeInHierarchy: true }) return target;
            var vehicle = VehicleSceneManager.Instance?.activePlayerVehicle;
            return vehicle is not null && vehicle.Loop == Loop ? vehicle.gameObject : null;
        }
    }

    protected override void OnEnable() => _following = null; // snap behind on the next follow

    protected override void LateUpdate()
    {
        var followed = currentTarget;
        if (followed is null) { _following = null; return; }
        float dt = Time.unscaledDeltaTime;
        var t = followed.transform;
        var forward = t.forward;
        float machineHeading = MathF.Atan2(forward.X, forward.Z) * EulerMath.Rad2Deg;

        if (followed != _following)
        {
            _following = followed;
            _config = followed.GetComponent<VehicleCameraConfig>();
            _body = followed.GetComponent<Rigidbody>();
            _heading = machineHeading;
            _swing = 0f;
        }
        else _heading += EulerMath.Wrap180(machineHeading - _heading) * Damp(headingDamping, dt);
        UpdateSwing(dt);

        float distance = _config is { isDestroyed: false } ? _config.distance : DefaultDistance;
        float height = _config is { isDestroyed: false } ? _config.height : DefaultHeight;
        var pivot = t.position;
        var behind = Vector3.Transform(new Vector3(0f, 0f, -distance), Quaternion.CreateFromAxisAngle(Vector3.UnitY, (_heading + _swing) * EulerMath.Deg2Rad));
        var position = pivot + behind + new Vector3(0f, height, 0f);
        position = KeepAboveGround(position, pivot);

        var flatForward = new Vector3(forward.X, 0f, forward.Z);
        if (flatForward.LengthSquared() > 1e-6f) flatForward = Vector3.Normalize(flatForward);
        var lookAt = pivot + flatForward * lookAhead + new Vector3(0f, lookHeight, 0f);
        transform.position = position;
        if (Vector3.DistanceSquared(lookAt, position) > 1e-6f) transform.LookAt(lookAt);
    }

    void UpdateSwing(float dt)
    {
        float input = 0f;
        if (Input.GetMouseButton(1)) input += Input.mouseDelta.X * dragDegreesPerPixel;
        input += Input.GetGamepadAxis(GamepadAxis.RightX) * stickDegreesPerSecond * dt;
        if (input != 0f) _swing = Math.Clamp(_swing + input, -150f, 150f);
        else _swing -= _swing * Damp(swingReturn, dt);
    }

    /// <summary>Casts down through the camera's spot from above it and the machine; stays that much above the hit.</summary>
    Vector3 KeepAboveGround(Vector3 position, Vector3 pivot)
    {
        float top = MathF.Max(position.Y, pivot.Y) + 2f;
        var origin = new Vector3(position.X, top, position.Z);
        float reach = top - position.Y + groundClearance + 50f;
        if (Physics.RaycastIgnoring(_body, origin, -Vector3.UnitY, out var hit, reach) && hit.distance > 0f)
            position.Y = MathF.Max(position.Y, hit.point.Y + groundClearance);
        return position;
    }

    /// <summary>Frame-rate independent share of the way to go this frame.</summary>
    public static float Damp(float ratePerSecond, float dt) => 1f - MathF.Exp(-MathF.Max(0f, ratePerSecond) * MathF.Max(0f, dt));
}
