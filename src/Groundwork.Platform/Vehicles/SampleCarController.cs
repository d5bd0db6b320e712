using System.Numerics;
using Groundwork.Engine;

namespace Groundwork.Platform;

/// <summary>
/// The sample car controller: a small arcade car on its own rigid body, driven by steering and pedal values once
/// per physics step through <see cref="Move"/>. It speeds up with the accelerator, brakes and then reverses with the
/// foot brake, stops with the handbrake, and turns at the rate its steering angle and wheel base give at its speed.
/// </summary>
public sealed class SampleCarController : Behaviour
{
    /// <summary>Steering lock in degrees at full steering.</summary>
    public float maxSteerAngle = 25f;
    /// <summary>Speed gained per second at full accelerator, in m/s².</summary>
    public float acceleration = 6f;
    /// <summary>Speed lost per second at full foot brake while moving forward, in m/s².</summary>
    public float brakeDeceleration = 12f;
    /// <summary>Speed gained backwards per second at full foot brake once stopped, in m/s².</summary>
    public float reverseAcceleration = 3f;
    /// <summary>Speed lost per second at full handbrake, in m/s².</summary>
    public float handbrakeDeceleration = 20f;
    public float topSpeed = 20f;
    public float reverseTopSpeed = 5f;
    /// <summary>Distance between the axles in metres: the shorter, the tighter the turn.</summary>
    public float wheelBase = 2.6f;

    /// <summary>The values of the last <see cref="Move"/>, after clamping.</summary>
    public float CurrentSteerAngle { get; private set; }
    public float AccelInput { get; private set; }
    public float BrakeInput { get; private set; }
    public float HandbrakeInput { get; private set; }

    /// <summary>Signed speed along the car's forward axis, in m/s.</summary>
    public float ForwardSpeed => Body is { } b ? Vector3.Dot(b.velocity, transform.forward) : 0f;

    Rigidbody? _body;
    Rigidbody? Body => _body is { isDestroyed: false } ? _body : _body = GetComponent<Rigidbody>();

    /// <summary>
    /// One physics step of driving. <paramref name="steering"/> −1 (left) to 1 (right); <paramref name="accel"/> 0 to
    /// 1; <paramref name="footbrake"/> −1 (full) to 0, so a single pedal axis can feed both; <paramref name="handbrake"/>
    /// 0 to 1. Values outside the ranges are clamped.
    /// </summary>
    public void Move(float steering, float accel, float footbrake, float handbrake)
    {
        steering = Math.Clamp(steering, -1f, 1f);
        AccelInput = Math.Clamp(accel, 0f, 1f);
        BrakeInput = -Math.Clamp(footbrake, -1f, 0f);
        HandbrakeInput = Math.Clamp(handbrake, 0f, 1f);
        CurrentSteerAngle = steering * maxSteerAngle;

        var body = Body;
        if (body is null || body.isKinematic) return;
        float dt = Time.fixedDeltaTime;
        var forward = transform.forward;
        var velocity = body.velocity;
        float speed = Vector3.Dot(velocity, forward);

        float target = speed + AccelInput * acceleration * dt;
        if (BrakeInput > 0f)
            target -= BrakeInput * (target > 0f ? brakeDeceleration : reverseAcceleration) * dt;
        if (HandbrakeInput > 0f)
            target = MoveTowardsZero(target, HandbrakeInput * handbrakeDeceleration * dt);
        target = Math.Clamp(target, -reverseTopSpeed, topSpeed);
        body.velocity = velocity + forward * (target - speed);

        // Bicycle model: yaw rate = speed / wheel base × tan(steering angle); a positive angle turns to the right.
        float yawRate = target / wheelBase * MathF.Tan(CurrentSteerAngle * MathF.PI / 180f);
        var spin = body.angularVelocity;
        body.angularVelocity = new Vector3(spin.X, yawRate, spin.Z);
    }

    static float MoveTowardsZero(float value, float step) =>
        value > 0f ? MathF.Max(0f, value - step) : MathF.Min(0f, value + step);
}
