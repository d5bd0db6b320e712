using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Groundwork.Engine;

/// <summary>
/// Puts an object under physics: its colliders (and those of its children without a rigid body of their own) move
/// as one body. Dynamic bodies write their pose back to the transform after each step; a kinematic body follows its
/// transform. Angular values are in radians per second; positions and rotations are world space at the object's pivot.
/// </summary>
public sealed class Rigidbody : Behaviour
{
    float _mass = 1f;
    bool _isKinematic;
    bool _useGravity = true;
    float _drag;
    float _angularDrag = 0.05f;
    RigidbodyConstraints _constraints;

    // World bookkeeping, owned by PhysicsWorld.
    internal RigidBody? body;
    internal readonly List<Collider> colliders = new(4);
    /// <summary>Centre of mass in the object's local (unscaled) frame.</summary>
    internal Vector3 localCenterOfMass;
    internal int syncedVersion = -1;
    internal bool queued;
    /// <summary>A kinematic body was moved towards its transform last step (its velocity is ours to reset).</summary>
    internal bool drivenByTransform;
    /// <summary>Physics steps for which the world re-activates this body if it fell asleep.</summary>
    internal int wakeSteps;
    internal Vector3 pendingImpulse, pendingAngularImpulse, pendingAngularVelocityChange;

    // Values kept while the body is out of the world.
    Vector3 _velocity, _angularVelocity;

    public float mass
    {
        get => _mass;
        set
        {
            if (!(value > 0f)) throw new ArgumentOutOfRangeException(nameof(value), "mass must be positive");
            _mass = value;
            Changed();
        }
    }

    /// <summary>Kinematic bodies follow their transform and push dynamic bodies; switching keeps the velocity.</summary>
    public bool isKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic == value) return;
            _isKinematic = value;
            drivenByTransform = false;
            // A kinematic body that stood still may fall asleep in the very step it is made dynamic again; the world
            // wakes it again for a few steps so that it falls and drives instead of sleeping on in mid-air.
            if (!value) wakeSteps = 3;
            if (body is not null) ApplySettings();
            // A kinematic body moves only with its transform: freezing a moving machine must stop it where it is.
            if (value)
            {
                velocity = Vector3.Zero;
                angularVelocity = Vector3.Zero;
            }
        }
    }

    public bool useGravity
    {
        get => _useGravity;
        set { _useGravity = value; if (body is not null) body.AffectedByGravity = value; }
    }

    /// <summary>Linear damping per second (0 = none).</summary>
    public float drag
    {
        get => _drag;
        set { _drag = MathF.Max(0f, value); if (body is not null) ApplySettings(); }
    }

    /// <summary>Angular damping per second.</summary>
    public float angularDrag
    {
        get => _angularDrag;
        set { _angularDrag = MathF.Max(0f, value); if (body is not null) ApplySettings(); }
    }

    public RigidbodyConstraints constraints
    {
        get => _constraints;
        set { _constraints = value; if (body is not null) ApplySettings(); }
    }

    /// <summary>Linear velocity in m/s.</summary>
    public Vector3 velocity
    {
        get => body is null ? _velocity : (Vector3)body.Velocity;
        set
        {
            _velocity = value;
            if (body is null) return;
            body.Velocity = value;
            if (!body.IsActive) body.SetActivationState(true);
        }
    }

    /// <summary>Angular velocity in radians per second (world axes).</summary>
    public Vector3 angularVelocity
    {
        get => body is null ? _angularVelocity : (Vector3)body.AngularVelocity;
        set
        {
            _angularVelocity = value;
            if (body is null) return;
            body.AngularVelocity = value;
            if (!body.IsActive) body.SetActivationState(true);
        }
    }

    /// <summary>Centre of mass relative to the object's pivot, in its local (unscaled) frame.</summary>
    public Vector3 centerOfMass { get { SyncPending(); return localCenterOfMass; } }

    /// <summary>Centre of mass in world space.</summary>
    public Vector3 worldCenterOfMass => body is null ? transform.TransformPoint(localCenterOfMass) : (Vector3)body.Position;

    /// <summary>The body's pivot in world space. Setting it teleports body and transform.</summary>
    public Vector3 position
    {
        get => body is null ? transform.position : PivotOf(body.Position, body.Orientation);
        set
        {
            if (body is null) { transform.position = value; return; }
            Quaternion rot = body.Orientation;
            body.Position = value + Vector3.Transform(localCenterOfMass, rot);
            transform.SetWorldFromPhysics(value, rot);
            syncedVersion = transform.version;
        }
    }

    /// <summary>The body's rotation in world space. Setting it teleports body and transform.</summary>
    public Quaternion rotation
    {
        get => body is null ? transform.rotation : (Quaternion)body.Orientation;
        set
        {
            if (body is null) { transform.rotation = value; return; }
            var pivot = position;
            var q = Quaternion.Normalize(value);
            body.Orientation = q;
            body.Position = pivot + Vector3.Transform(localCenterOfMass, q);
            transform.SetWorldFromPhysics(pivot, q);
            syncedVersion = transform.version;
        }
    }

    public bool IsSleeping() => body is not null && !body.IsActive;
    public void WakeUp() => body?.SetActivationState(true);
    public void Sleep() => body?.SetActivationState(false);

    /// <summary>Moves the body to a pivot position: a kinematic body travels there during the next step, a dynamic one teleports.</summary>
    public void MovePosition(Vector3 target) => transform.position = target;

    /// <summary>Turns the body to a rotation during the next step (kinematic) or at once (dynamic).</summary>
    public void MoveRotation(Quaternion target) => transform.rotation = target;

    /// <summary>Velocity of a world point fixed to the body.</summary>
    public Vector3 GetPointVelocity(Vector3 worldPoint) => velocity + Vector3.Cross(angularVelocity, worldPoint - worldCenterOfMass);

    /// <summary>Adds a force at the centre of mass. Force and Acceleration act over the coming fixed step.</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (_isKinematic) return;
        pendingImpulse += ToImpulse(force, mode);
    }

    public void AddForce(float x, float y, float z, ForceMode mode = ForceMode.Force) => AddForce(new Vector3(x, y, z), mode);

    /// <summary>Adds a force at a world point (it also turns the body).</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 worldPoint, ForceMode mode = ForceMode.Force)
    {
        if (_isKinematic) return;
        var impulse = ToImpulse(force, mode);
        pendingImpulse += impulse;
        pendingAngularImpulse += Vector3.Cross(worldPoint - worldCenterOfMass, impulse);
    }

    /// <summary>Adds a torque (world axes, N·m). Acceleration and VelocityChange ignore the inertia.</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (_isKinematic) return;
        float dt = GameTime.FixedStep;
        switch (mode)
        {
            case ForceMode.Force: pendingAngularImpulse += torque * dt; break;
            case ForceMode.Impulse: pendingAngularImpulse += torque; break;
            case ForceMode.Acceleration: pendingAngularVelocityChange += torque * dt; break;
            default: pendingAngularVelocityChange += torque; break;
        }
    }

    /// <summary>
    /// Pushes the body away from <paramref name="explosionPosition"/> with <paramref name="explosionForce"/> scaled by
    /// (1 − d / radius), d being the distance to the body's nearest collider point; nothing beyond the radius.
    /// <paramref name="upwardsModifier"/> moves the explosion down for the direction, which lifts the body.
    /// </summary>
    public void AddExplosionForce(float explosionForce, Vector3 explosionPosition, float explosionRadius, float upwardsModifier = 0f, ForceMode mode = ForceMode.Force)
    {
        if (_isKinematic || explosionRadius <= 0f) return;
        SyncPending();
        var com = worldCenterOfMass;
        var nearest = com;
        float best = float.PositiveInfinity;
        for (int i = 0; i < colliders.Count; i++)
        {
            var p = colliders[i].ClosestPoint(explosionPosition);
            float d = Vector3.DistanceSquared(p, explosionPosition);
            if (d < best) { best = d; nearest = p; }
        }
        float distance = float.IsPositiveInfinity(best) ? Vector3.Distance(com, explosionPosition) : MathF.Sqrt(best);
        if (distance > explosionRadius) return;
        var source = explosionPosition - new Vector3(0f, upwardsModifier, 0f);
        var dir = com - source;
        dir = dir.LengthSquared() < 1e-12f ? Vector3.UnitY : Vector3.Normalize(dir);
        AddForce(dir * (explosionForce * (1f - distance / explosionRadius)), mode);
    }

    Vector3 ToImpulse(Vector3 v, ForceMode mode) => mode switch
    {
        ForceMode.Force => v * GameTime.FixedStep,
        ForceMode.Acceleration => v * (GameTime.FixedStep * _mass),
        ForceMode.Impulse => v,
        _ => v * _mass,
    };

    protected internal override void OnEnable() => Physics.BodyChanged(this);
    protected internal override void OnDisable() => Physics.BodyRemoved(this);

    /// <summary>Builds this body now if it was added or changed since the last step.</summary>
    void SyncPending() => Physics.FlushChanges();

    void Changed()
    {
        if (enableCalled && !destroyed) Physics.BodyChanged(this);
    }

    internal Vector3 PivotOf(JVector bodyPosition, JQuaternion orientation)
    {
        Quaternion q = orientation;
        return (Vector3)bodyPosition - Vector3.Transform(localCenterOfMass, q);
    }

    /// <summary>Keeps the velocities while the body leaves the world.</summary>
    internal void RememberVelocities()
    {
        if (body is null) return;
        _velocity = body.Velocity;
        _angularVelocity = body.AngularVelocity;
    }

    internal void RestoreVelocities()
    {
        if (body is null || _isKinematic && _velocity == Vector3.Zero && _angularVelocity == Vector3.Zero) return;
        body.Velocity = _velocity;
        body.AngularVelocity = _angularVelocity;
    }

    internal void ApplySettings()
    {
        var b = body!;
        b.MotionType = _isKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        b.AffectedByGravity = _useGravity;
        float dt = GameTime.FixedStep;
        b.Damping = (_drag * dt / (1f + _drag * dt), _angularDrag * dt / (1f + _angularDrag * dt));
        b.AllowedMotion = ToMotionAxes(_constraints);
        if (!b.IsActive) b.SetActivationState(true);
    }

    internal static MotionAxes ToMotionAxes(RigidbodyConstraints c)
    {
        var axes = MotionAxes.All;
        if ((c & RigidbodyConstraints.FreezePositionX) != 0) axes &= ~MotionAxes.LinearX;
        if ((c & RigidbodyConstraints.FreezePositionY) != 0) axes &= ~MotionAxes.LinearY;
        if ((c & RigidbodyConstraints.FreezePositionZ) != 0) axes &= ~MotionAxes.LinearZ;
        if ((c & RigidbodyConstraints.FreezeRotationX) != 0) axes &= ~MotionAxes.AngularX;
        if ((c & RigidbodyConstraints.FreezeRotationY) != 0) axes &= ~MotionAxes.AngularY;
        if ((c & RigidbodyConstraints.FreezeRotationZ) != 0) axes &= ~MotionAxes.AngularZ;
        return axes;
    }
}
