using System.Numerics;
using Groundwork.Engine;

namespace Groundwork.Platform;

/// <summary>
/// The working half of a <see cref="VehicleController"/>, added by it: ray-cast wheels with springs, tyre grip,
/// engine, brakes and steering in FixedUpdate, wheel visuals and engine sound in Update. It keeps running while the
/// controller is disabled, then with no drive and the brakes on, so a parked machine stands on its wheels.
/// </summary>
public sealed class VehicleChassis : Behaviour
{
    const float Gravity = 9.81f;
    /// <summary>Steering turns at this many degrees per second at most: full lock in under 0.2 s.</summary>
    const float SteerRate = 200f;
    /// <summary>Let go, the wheels run back to straight ahead a little faster than they turn.</summary>
    const float SteerReturnRate = 260f;
    /// <summary>Share of the lateral slip cancelled per step (below 1 keeps the correction from ringing).</summary>
    const float LateralStiffness = 0.85f;
    /// <summary>
    /// Rolling resistance plus engine braking, as a share of the weight, when coasting: a heavy machine let off the
    /// gas on level ground rolls to a stop in a few seconds (about 1.5 m/s², so 20 km/h in under 4 s).
    /// </summary>
    const float CoastDrag = 0.15f;

    internal VehicleController controller = null!;

    // Per-wheel scratch of one step, sized to the wheel list.
    RaycastHit[] _hits = Array.Empty<RaycastHit>();
    bool[] _grounded = Array.Empty<bool>();
    float[] _load = Array.Empty<float>();
    float _throttle;

    protected override void FixedUpdate()
    {
        var c = controller;
        if (c is null || c.isDestroyed) return;
        var wheels = c.wheels;
        EnsureScratch(wheels.Count);
        PrepareWheels(c, wheels);

        var rb = c.body;
        if (rb is null || !rb.isActiveAndEnabled || rb.isKinematic)
        {
            // A frozen machine stands still: the physics would carry a kinematic body on at the velocity it had.
            // Motion from a moved transform is worked out after this, in the physics step, so it is kept.
            if (rb is { isKinematic: true } && (rb.velocity != Vector3.Zero || rb.angularVelocity != Vector3.Zero))
            {
                rb.velocity = Vector3.Zero;
                rb.angularVelocity = Vector3.Zero;
            }
            _throttle = 0f;
            for (int i = 0; i < wheels.Count; i++) wheels[i].isGrounded = false;
            return;
        }
        Simulate(c, rb, wheels, GameTime.FixedStep);
    }

    protected override void Update()
    {
        var c = controller;
        if (c is null || c.isDestroyed) return;
        UpdateWheelVisuals(c);
        UpdateEngineSound(c);
    }

    void Simulate(VehicleController c, Rigidbody rb, List<VehicleWheel> wheels, float dt)
    {
        var t = transform;
        Quaternion rot = t.rotation;
        var up = Vector3.Transform(Vector3.UnitY, rot);
        var forward = Vector3.Transform(Vector3.UnitZ, rot);
        var com = rb.worldCenterOfMass;
        float mass = rb.mass;
        var velocity = rb.velocity; // the one snapshot every wheel works from
        float forwardSpeed = Vector3.Dot(velocity, forward);
        float forwardKmh = forwardSpeed * VehicleMath.KmhPerMs;

        // Pedals: a disabled controller parks (no drive, brakes on); a stopped engine still brakes.
        bool drives = c.enabled;
        float gas = drives ? Math.Clamp(c.gasInput, 0f, 1f) : 0f;
        float brake = drives ? Math.Clamp(c.brakeInput, 0f, 1f) : 1f;
        float handbrake = drives ? Math.Clamp(c.handbrakeInput, 0f, 1f) : 1f;
        if (drives) c.direction = VehicleMath.NextDirection(c.direction, forwardKmh, gas, brake, handbrake);
        bool reversing = c.direction < 0;
        float throttle = reversing ? brake : gas;
        float pedalBrake = reversing ? gas : brake;
        if (!c.engineRunning || handbrake > 0.5f) throttle = 0f;
        _throttle = throttle;

        float lockAngle = VehicleMath.SteerLock(forwardKmh, c.maxSteerAngle, c.maxSteerAngle * 0.35f);
        float steerTarget = Math.Clamp(drives ? c.steerInput : 0f, -1f, 1f) * lockAngle;

        // Pass 1: suspension rays.
        int grounded = 0, drivenGrounded = 0;
        for (int i = 0; i < wheels.Count; i++)
        {
            var w = wheels[i];
            var anchor = t.TransformPoint(w.center) + up * (w.suspensionLength * 0.5f);
            float reach = w.suspensionLength + w.radius;
            bool hit = Physics.RaycastIgnoring(rb, anchor, -up, out _hits[i], reach) && _hits[i].distance > 0f;
            _grounded[i] = hit;
            w.isGrounded = hit;
            w.groundCollider = hit ? _hits[i].collider : null;
            w.compression = hit ? Math.Clamp((reach - _hits[i].distance) / MathF.Max(w.suspensionLength, 1e-3f), 0f, 1f) : 0f;
            if (hit) { grounded++; if (w.drive) drivenGrounded++; }
            if (w.steer)
            {
                float target = steerTarget * w.steerFactor;
                bool centring = MathF.Abs(target) < MathF.Abs(w.steerAngle) && target * w.steerAngle >= 0f;
                w.steerAngle = MoveTowards(w.steerAngle, target, (centring ? SteerReturnRate : SteerRate) * dt);
            }
        }
        if (grounded == 0) return;

        float share = mass / grounded;
        float brakeTotal = c.brakeForce > 0f ? c.brakeForce : 0.8f * mass * Gravity;

        // Drive: engine force up to what keeps the machine at or under its top speed this step.
        float limit = MathF.Max(0f, c.maxspeed) / VehicleMath.KmhPerMs * (reversing ? 0.5f : 1f);
        float sign = reversing ? -1f : 1f;
        float driveImpulse = 0f;
        if (throttle > 0f && drivenGrounded > 0)
        {
            float radius = MathF.Max(AverageDrivenRadius(wheels), 0.05f);
            driveImpulse = c.engineTorque * c.gearRatio / radius * throttle * dt;
            float room = MathF.Max(0f, limit - sign * forwardSpeed) * mass;
            driveImpulse = MathF.Min(driveImpulse, room) / drivenGrounded;
        }

        // Pass 2: spring, grip, drive and brake impulses per wheel, all from the snapshot above.
        for (int i = 0; i < wheels.Count; i++)
        {
            if (!_grounded[i]) continue;
            var w = wheels[i];
            ref var hit = ref _hits[i];
            var contact = hit.point;
            var n = hit.normal.LengthSquared() > 0.5f ? hit.normal : up;

            var pointVelocity = velocity + Vector3.Cross(rb.angularVelocity, contact - com);
            float travel = w.compression * w.suspensionLength;
            float k = w.suspensionStiffness > 0f ? w.suspensionStiffness : share * Gravity / (0.5f * MathF.Max(w.suspensionLength, 1e-3f));
            float d = w.suspensionDamping > 0f ? w.suspensionDamping : MathF.Sqrt(k * share);
            float load = MathF.Max(0f, k * travel - d * Vector3.Dot(pointVelocity, up));
            _load[i] = load;
            rb.AddForceAtPosition(up * (load * dt), contact, ForceMode.Impulse);

            // Tyre frame on the ground plane.
            var heading = forward;
            if (w.steer && w.steerAngle != 0f) heading = Vector3.Transform(forward, Quaternion.CreateFromAxisAngle(up, w.steerAngle * EulerMath.Deg2Rad));
            heading -= n * Vector3.Dot(heading, n);
            if (heading.LengthSquared() < 1e-8f) continue;
            heading = Vector3.Normalize(heading);
            var side = Vector3.Cross(n, heading);
            float vLong = Vector3.Dot(pointVelocity, heading);
            float vLat = Vector3.Dot(pointVelocity, side);

            float lateral = -vLat * share * LateralStiffness;
            float longitudinal = 0f;
            if (w.drive) longitudinal += sign * driveImpulse;
            float stopping = (pedalBrake * brakeTotal / grounded + handbrake * brakeTotal / grounded) * dt;
            if (throttle <= 0f) stopping += CoastDrag * share * Gravity * dt;
            longitudinal -= MathF.Sign(vLong) * MathF.Min(stopping, MathF.Abs(vLong) * share);

            // Friction circle: a wheel cannot push more than its load allows.
            float most = c.grip * load * dt;
            float total = MathF.Sqrt(lateral * lateral + longitudinal * longitudinal);
            if (total > most && total > 0f)
            {
                float scale = most / total;
                lateral *= scale;
                longitudinal *= scale;
            }

            // Tyre forces act partway up towards the centre of mass, or the machine rolls over in turns.
            var at = contact + up * (Vector3.Dot(com - contact, up) * c.antiRoll);
            rb.AddForceAtPosition(side * lateral + heading * longitudinal, at, ForceMode.Impulse);

            if (w.radius > 0f) w.spinAngle = EulerMath.Wrap360(w.spinAngle + vLong / w.radius * dt * EulerMath.Rad2Deg);
        }

        // Never faster than the top speed (downhill, or the limit was just lowered).
        float excess = sign * forwardSpeed - limit;
        if (excess > 0f && (sign > 0f ? forwardSpeed > 0f : forwardSpeed < 0f))
            rb.AddForce(-forward * (sign * excess * mass), ForceMode.Impulse);
    }

    static float AverageDrivenRadius(List<VehicleWheel> wheels)
    {
        float sum = 0f;
        int n = 0;
        for (int i = 0; i < wheels.Count; i++)
            if (wheels[i].drive) { sum += wheels[i].radius; n++; }
        return n == 0 ? 0.5f : sum / n;
    }

    void PrepareWheels(VehicleController c, List<VehicleWheel> wheels)
    {
        for (int i = 0; i < wheels.Count; i++)
        {
            var w = wheels[i];
            if (w.prepared) continue;
            w.prepared = true;
            if (w.visual is null) continue;
            if (w.center == Vector3.Zero) w.center = transform.InverseTransformPoint(w.visual.position);
            w.visualRestRotation = Quaternion.Inverse(transform.rotation) * w.visual.rotation;
        }
    }

    void UpdateWheelVisuals(VehicleController c)
    {
        var wheels = c.wheels;
        PrepareWheels(c, wheels);
        var t = transform;
        Quaternion rot = t.rotation;
        for (int i = 0; i < wheels.Count; i++)
        {
            var w = wheels[i];
            if (w.visual is null) continue;
            // At rest the spring sits halfway; hanging free the wheel drops by half the travel.
            float offset = w.isGrounded ? (w.compression - 0.5f) * w.suspensionLength : -0.5f * w.suspensionLength;
            var position = t.TransformPoint(w.center) + Vector3.Transform(Vector3.UnitY, rot) * offset;
            var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, w.steerAngle * EulerMath.Deg2Rad)
                     * Quaternion.CreateFromAxisAngle(Vector3.UnitX, w.spinAngle * EulerMath.Deg2Rad);
            w.visual.SetPositionAndRotation(position, rot * turn * w.visualRestRotation);
        }
    }

    void UpdateEngineSound(VehicleController c)
    {
        var source = c.engineSound;
        if (source is null || source.isDestroyed) return;
        float kmh = c.speed;
        float volume = VehicleMath.EngineVolume(c.engineRunning, kmh, c.maxspeed, _throttle, c.maxEngineSoundVolume);
        source.volume = volume;
        source.pitch = VehicleMath.EnginePitch(kmh, c.maxspeed, _throttle);
        if (volume > 0f)
        {
            if (!source.isPlaying && source.clip is not null && source.isActiveAndEnabled) source.Play();
        }
        else if (source.isPlaying) source.Stop();
    }

    void EnsureScratch(int count)
    {
        if (_hits.Length >= count) return;
        _hits = new RaycastHit[count];
        _grounded = new bool[count];
        _load = new float[count];
    }

    static float MoveTowards(float current, float target, float maxDelta) =>
        MathF.Abs(target - current) <= maxDelta ? target : current + MathF.Sign(target - current) * maxDelta;
}
