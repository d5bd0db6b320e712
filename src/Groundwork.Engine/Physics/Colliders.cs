using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Groundwork.Engine;

/// <summary>
/// A solid or trigger volume on an object. Its shape rides on the nearest enabled <see cref="Rigidbody"/> of the object
/// or its parents; without one it is static. Sizes are scaled by the object's lossy scale. Disabling it removes the shape.
/// </summary>
public abstract class Collider : Behaviour
{
    static int s_nextId;
    internal readonly int id = Interlocked.Increment(ref s_nextId);

    bool _isTrigger;

    // World bookkeeping, owned by PhysicsWorld.
    internal ColliderShape? shape;
    internal RigidBody? staticBody;
    internal Rigidbody? owner;
    internal int syncedVersion = -1;
    internal bool queued;
    internal bool isTriggerInWorld;
    internal Vector3 builtScale;
    /// <summary>Shape placement in the collider's own frame (centre offset, capsule axis).</summary>
    internal Vector3 shapeOffset;
    internal Quaternion shapeRotation = Quaternion.Identity;
    /// <summary>Pose of the collider frame relative to its owner body's pivot, as last built.</summary>
    internal Vector3 builtOffset;
    internal Quaternion builtRotation = Quaternion.Identity;

    public bool isTrigger
    {
        get => _isTrigger;
        set { if (_isTrigger == value) return; _isTrigger = value; ShapeChanged(); }
    }

    /// <summary>The rigid body this collider moves with (nearest enabled one on the object or its parents), or null.</summary>
    public Rigidbody? attachedRigidbody => owner ?? FindRigidbody();

    /// <summary>World-space axis-aligned bounds.</summary>
    public Bounds bounds
    {
        get
        {
            if (shape is not null)
            {
                var box = shape.WorldBoundingBox;
                return Bounds.FromMinMax(box.Min, box.Max);
            }
            return ComputeBounds();
        }
    }

    /// <summary>The point of this collider nearest to <paramref name="position"/> (the position itself when inside).</summary>
    public Vector3 ClosestPoint(Vector3 position)
    {
        var (pos, rot, scale) = WorldFrame();
        var local = Vector3.Transform(position - pos, Quaternion.Conjugate(rot));
        return pos + Vector3.Transform(ClosestPointLocal(local, scale), rot);
    }

    protected internal sealed override void OnEnable() => Physics.ColliderChanged(this);
    protected internal sealed override void OnDisable() => Physics.ColliderRemoved(this);

    /// <summary>A size or flag changed: rebuild the shape at the next physics sync.</summary>
    protected void ShapeChanged()
    {
        if (enableCalled && !destroyed) Physics.ColliderChanged(this);
    }

    internal Rigidbody? FindRigidbody()
    {
        for (var t = transform; t is not null; t = t.parent)
        {
            var comps = t.gameObject.components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is Rigidbody rb && rb.enabled && !rb.destroyed) return rb;
        }
        return null;
    }

    internal (Vector3 position, Quaternion rotation, Vector3 scale) WorldFrame()
    {
        var t = transform;
        return (t.position, t.rotation, t.lossyScale);
    }

    /// <summary>The Jitter shape in the collider's frame (object pivot, object rotation, sizes already scaled).</summary>
    internal abstract RigidBodyShape CreateShape(Vector3 scale, out Vector3 offset, out Quaternion rotation);

    /// <summary>Closest point in the object's local unscaled frame (scale applied to sizes).</summary>
    internal abstract Vector3 ClosestPointLocal(Vector3 local, Vector3 scale);

    internal abstract Bounds LocalBounds(Vector3 scale);

    Bounds ComputeBounds()
    {
        var (pos, rot, scale) = WorldFrame();
        var local = LocalBounds(scale);
        var m = Matrix4x4.CreateFromQuaternion(rot);
        var e = local.extents;
        var worldExtents = new Vector3(
            MathF.Abs(m.M11) * e.X + MathF.Abs(m.M21) * e.Y + MathF.Abs(m.M31) * e.Z,
            MathF.Abs(m.M12) * e.X + MathF.Abs(m.M22) * e.Y + MathF.Abs(m.M32) * e.Z,
            MathF.Abs(m.M13) * e.X + MathF.Abs(m.M23) * e.Y + MathF.Abs(m.M33) * e.Z);
        return new Bounds(pos + Vector3.Transform(local.center, rot), worldExtents * 2f);
    }

    internal static Vector3 Abs(Vector3 v) => Vector3.Abs(v);
    internal static float MaxAbs(float a, float b) => MathF.Max(MathF.Abs(a), MathF.Abs(b));
}

/// <summary>A box of <see cref="size"/> around <see cref="center"/> (both in the object's local space).</summary>
public sealed class BoxCollider : Collider
{
    Vector3 _center;
    Vector3 _size = Vector3.One;

    public Vector3 center { get => _center; set { _center = value; ShapeChanged(); } }
    public Vector3 size { get => _size; set { _size = value; ShapeChanged(); } }

    internal override RigidBodyShape CreateShape(Vector3 scale, out Vector3 offset, out Quaternion rotation)
    {
        offset = _center * scale;
        rotation = Quaternion.Identity;
        var s = Vector3.Max(Abs(_size * scale), new Vector3(1e-3f));
        return new BoxShape(s.X, s.Y, s.Z);
    }

    internal override Vector3 ClosestPointLocal(Vector3 local, Vector3 scale)
    {
        var c = _center * scale;
        var half = Abs(_size * scale) * 0.5f;
        return c + Vector3.Clamp(local - c, -half, half);
    }

    internal override Bounds LocalBounds(Vector3 scale) => new(_center * scale, Abs(_size * scale));
}

/// <summary>A sphere of <see cref="radius"/> around <see cref="center"/>; the radius scales with the largest axis.</summary>
public sealed class SphereCollider : Collider
{
    Vector3 _center;
    float _radius = 0.5f;

    public Vector3 center { get => _center; set { _center = value; ShapeChanged(); } }
    public float radius { get => _radius; set { _radius = value; ShapeChanged(); } }

    float ScaledRadius(Vector3 scale) => MathF.Max(1e-3f, MathF.Abs(_radius) * MathF.Max(MaxAbs(scale.X, scale.Y), MathF.Abs(scale.Z)));

    internal override RigidBodyShape CreateShape(Vector3 scale, out Vector3 offset, out Quaternion rotation)
    {
        offset = _center * scale;
        rotation = Quaternion.Identity;
        return new SphereShape(ScaledRadius(scale));
    }

    internal override Vector3 ClosestPointLocal(Vector3 local, Vector3 scale)
    {
        var c = _center * scale;
        var d = local - c;
        float r = ScaledRadius(scale);
        float len = d.Length();
        return len <= r ? local : c + d * (r / len);
    }

    internal override Bounds LocalBounds(Vector3 scale) => new(_center * scale, new Vector3(2f * ScaledRadius(scale)));
}

/// <summary>
/// A capsule around <see cref="center"/>: total <see cref="height"/> (caps included) along local axis
/// <see cref="direction"/> (0 = X, 1 = Y, 2 = Z) and <see cref="radius"/>.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    Vector3 _center;
    float _radius = 0.5f;
    float _height = 2f;
    int _direction = 1;

    public Vector3 center { get => _center; set { _center = value; ShapeChanged(); } }
    public float radius { get => _radius; set { _radius = value; ShapeChanged(); } }
    public float height { get => _height; set { _height = value; ShapeChanged(); } }

    public int direction
    {
        get => _direction;
        set
        {
            if (value is < 0 or > 2) throw new ArgumentOutOfRangeException(nameof(value), "capsule direction is 0 (X), 1 (Y) or 2 (Z)");
            _direction = value;
            ShapeChanged();
        }
    }

    (float radius, float halfSegment) Scaled(Vector3 scale)
    {
        float axis, r;
        switch (_direction)
        {
            case 0: axis = MathF.Abs(scale.X); r = MaxAbs(scale.Y, scale.Z); break;
            case 2: axis = MathF.Abs(scale.Z); r = MaxAbs(scale.X, scale.Y); break;
            default: axis = MathF.Abs(scale.Y); r = MaxAbs(scale.X, scale.Z); break;
        }
        float radius = MathF.Max(1e-3f, MathF.Abs(_radius) * r);
        float half = MathF.Max(0f, MathF.Abs(_height) * axis * 0.5f - radius);
        return (radius, half);
    }

    Vector3 Axis => _direction switch { 0 => Vector3.UnitX, 2 => Vector3.UnitZ, _ => Vector3.UnitY };

    internal override RigidBodyShape CreateShape(Vector3 scale, out Vector3 offset, out Quaternion rotation)
    {
        var (r, half) = Scaled(scale);
        offset = _center * scale;
        // Jitter's capsule runs along Y.
        rotation = _direction switch
        {
            0 => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f),
            2 => Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f),
            _ => Quaternion.Identity,
        };
        return new CapsuleShape(r, 2f * half);
    }

    internal override Vector3 ClosestPointLocal(Vector3 local, Vector3 scale)
    {
        var (r, half) = Scaled(scale);
        var c = _center * scale;
        var axis = Axis;
        float t = Math.Clamp(Vector3.Dot(local - c, axis), -half, half);
        var onSegment = c + axis * t;
        var d = local - onSegment;
        float len = d.Length();
        return len <= r ? local : onSegment + d * (r / len);
    }

    internal override Bounds LocalBounds(Vector3 scale)
    {
        var (r, half) = Scaled(scale);
        return new Bounds(_center * scale, new Vector3(2f * r) + Axis * (2f * half));
    }
}

/// <summary>
/// A convex collider: the convex hull of <see cref="points"/> (object-local), or of <see cref="sharedMesh"/>'s vertices
/// when no points are given. Keep it to a few hundred points.
/// </summary>
public sealed class MeshCollider : Collider
{
    Vector3[] _points = Array.Empty<Vector3>();
    Mesh? _sharedMesh;

    public Vector3[] points { get => _points; set { _points = value ?? Array.Empty<Vector3>(); ShapeChanged(); } }
    public Mesh? sharedMesh { get => _sharedMesh; set { _sharedMesh = value; ShapeChanged(); } }

    Vector3[] Source => _points.Length > 0 ? _points : _sharedMesh?.vertices ?? Array.Empty<Vector3>();

    internal override RigidBodyShape CreateShape(Vector3 scale, out Vector3 offset, out Quaternion rotation)
    {
        offset = Vector3.Zero;
        rotation = Quaternion.Identity;
        var src = Source;
        if (src.Length < 4) return new BoxShape(1e-3f); // degenerate: a speck so the collider still exists
        var pts = new JVector[src.Length];
        for (int i = 0; i < src.Length; i++) pts[i] = src[i] * scale;
        return new PointCloudShape(pts);
    }

    internal override Vector3 ClosestPointLocal(Vector3 local, Vector3 scale) => LocalBounds(scale).ClosestPoint(local);

    internal override Bounds LocalBounds(Vector3 scale)
    {
        var src = Source;
        if (src.Length == 0) return default;
        Vector3 lo = src[0] * scale, hi = lo;
        for (int i = 1; i < src.Length; i++)
        {
            var p = src[i] * scale;
            lo = Vector3.Min(lo, p);
            hi = Vector3.Max(hi, p);
        }
        return Bounds.FromMinMax(lo, hi);
    }
}

/// <summary>The Jitter shape of a collider, placed in its body's frame.</summary>
internal sealed class ColliderShape : TransformedShape
{
    public readonly Collider Owner;

    public ColliderShape(Collider owner, RigidBodyShape shape, JVector translation, JMatrix transformation)
        : base(shape, translation, transformation) => Owner = owner;
}
