/*
 * Stores an object's local placement and derives its world placement from the parent chain on
 * demand. Writes go to the local fields, then mark this transform and its whole subtree stale;
 * world reads call Refresh, which climbs to the parent, recomputes what is stale and caches it.
 * World setters convert into the parent's space first, so only local values are ever stored.
 * SetParent relinks the tree, the scene's root list and the scene membership of the subtree, then
 * reports the change to the loop's lifecycle.
 */
using System.Numerics;

namespace Groundwork.Engine;

public enum Space { Self, World }

/// <summary>
/// Placement of an object: local position, rotation and scale relative to its parent.
/// The world is left-handed with Y up, X right and Z forward. Euler angles are degrees, applied z, then x, then y.
/// </summary>
public sealed class Transform : Component
{
    Vector3 _localPosition;
    Quaternion _localRotation = Quaternion.Identity;
    Vector3 _localScale = Vector3.One;
    Transform? _parent;
    /// <summary>
    /// Mirrors the children's _parent links; SetParent updates both sides together. New children
    /// are appended, and this order is what GetChild and Find go by. Capacity 0 means a leaf
    /// allocates no array.
    /// </summary>
    internal readonly List<Transform> children = new(0);

    // World placement, recomputed lazily.
    bool _dirty = true;
    /// <summary>
    /// This matrix and _worldRotation hold only while _dirty is false, so read them through
    /// localToWorldMatrix and rotation, which refresh first.
    /// </summary>
    Matrix4x4 _localToWorld = Matrix4x4.Identity;
    Quaternion _worldRotation = Quaternion.Identity;

    /// <summary>Bumped whenever this transform's world placement may have changed (for physics and renderers).</summary>
    internal int version;
    /// <summary>Set by every placement change made through this API; physics clears it after syncing a body.</summary>
    public bool hasChanged { get; set; }

    public Transform? parent
    {
        get => _parent;
        set => SetParent(value, true);
    }

    public Transform root
    {
        get
        {
            var t = this;
            while (t._parent is not null) t = t._parent;
            return t;
        }
    }

    public int childCount => children.Count;
    public Transform GetChild(int index) => children[index];
    /// <summary>
    /// A root is in no parent's list, so its index comes from the scene's root list instead.
    /// </summary>
    public int GetSiblingIndex() => _parent is null ? gameObject.scene.RootIndex(gameObject) : _parent.children.IndexOf(this);

    public Vector3 localPosition
    {
        get => _localPosition;
        set { _localPosition = value; MarkDirty(); }
    }

    public Quaternion localRotation
    {
        get => _localRotation;
        // Normalizing here keeps the rotation at unit length when Rotate feeds products back in
        // again and again.
        set { _localRotation = Quaternion.Normalize(value); MarkDirty(); }
    }

    public Vector3 localScale
    {
        get => _localScale;
        set { _localScale = value; MarkDirty(); }
    }

    public Vector3 localEulerAngles
    {
        // Derived from the quaternion on each read, so the angles may differ from those assigned
        // while describing the same rotation.
        get => EulerMath.ToEuler(_localRotation);
        set => localRotation = EulerMath.FromEuler(value);
    }

    public Matrix4x4 localToWorldMatrix { get { Refresh(); return _localToWorld; } }

    public Matrix4x4 worldToLocalMatrix
    {
        get
        {
            // Inverted anew on each read, not cached; keep the result in a local when converting
            // many points.
            Matrix4x4.Invert(localToWorldMatrix, out var inverse);
            return inverse;
        }
    }

    public Vector3 position
    {
        get { Refresh(); return _localToWorld.Translation; }
        set
        {
            // With a parent at (10,0,0), unrotated and scaled by 2, setting (14,0,0) stores a
            // local position of (2,0,0).
            _localPosition = _parent is null ? value : _parent.InverseTransformPoint(value);
            MarkDirty();
        }
    }

    public Quaternion rotation
    {
        get { Refresh(); return _worldRotation; }
        set
        {
            var q = Quaternion.Normalize(value);
            // World rotation is parent * local, so the parent's inverse on the left leaves the
            // local part.
            _localRotation = _parent is null ? q : Quaternion.Normalize(Quaternion.Inverse(_parent.rotation) * q);
            MarkDirty();
        }
    }

    public Vector3 eulerAngles
    {
        get => EulerMath.ToEuler(rotation);
        set => rotation = EulerMath.FromEuler(value);
    }

    /// <summary>Approximate world scale (exact without skewed rotation-scale chains).</summary>
    public Vector3 lossyScale => _parent is null ? _localScale : _parent.lossyScale * _localScale;

    public Vector3 forward
    {
        get => Vector3.Transform(Vector3.UnitZ, rotation);
        set => rotation = EulerMath.LookRotation(value, Vector3.UnitY);
    }

    public Vector3 up
    {
        get => Vector3.Transform(Vector3.UnitY, rotation);
        // Turns from the fixed world axis, not from the current up, so the previous rotation,
        // including any spin about that axis, is replaced. The right setter does the same with X.
        set => rotation = EulerMath.FromToRotation(Vector3.UnitY, value);
    }

    public Vector3 right
    {
        get => Vector3.Transform(Vector3.UnitX, rotation);
        set => rotation = EulerMath.FromToRotation(Vector3.UnitX, value);
    }

    /// <summary>Sets world position and rotation together.</summary>
    public void SetPositionAndRotation(Vector3 worldPosition, Quaternion worldRotation)
    {
        position = worldPosition;
        rotation = worldRotation;
    }

    public void SetLocalPositionAndRotation(Vector3 pos, Quaternion rot)
    {
        // Writes the fields directly so that the subtree is marked once, not once per property.
        _localPosition = pos;
        _localRotation = Quaternion.Normalize(rot);
        MarkDirty();
    }

    /// <summary>
    /// These differ in what they apply. At position (5,0,0), scale 2 and no rotation, (1,0,0)
    /// becomes (7,0,0) as a point, (1,0,0) as a direction and (2,0,0) as a vector.
    /// </summary>
    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, localToWorldMatrix);
    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, worldToLocalMatrix);
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, rotation);
    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(rotation));
    public Vector3 TransformVector(Vector3 local) => Vector3.TransformNormal(local, localToWorldMatrix);

    public void Translate(Vector3 delta, Space relativeTo = Space.Self)
    {
        // A Self delta is rotated but not scaled, so its length is in world units even under a
        // scaled parent.
        position += relativeTo == Space.Self ? TransformDirection(delta) : delta;
    }

    public void Translate(float x, float y, float z, Space relativeTo = Space.Self) => Translate(new Vector3(x, y, z), relativeTo);

    /// <summary>Rotates by Euler angles (degrees), about the object's own axes or the world's.</summary>
    public void Rotate(Vector3 eulerDegrees, Space relativeTo = Space.Self)
    {
        var q = EulerMath.FromEuler(eulerDegrees);
        // In a quaternion product the right factor applies first: q on the right turns about the
        // object's own axes, q on the left about the world's.
        if (relativeTo == Space.Self) localRotation = _localRotation * q;
        else rotation = q * rotation;
    }

    public void Rotate(float x, float y, float z, Space relativeTo = Space.Self) => Rotate(new Vector3(x, y, z), relativeTo);

    public void Rotate(Vector3 axis, float degrees, Space relativeTo = Space.Self)
    {
        var q = Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), degrees * EulerMath.Deg2Rad);
        if (relativeTo == Space.Self) localRotation = _localRotation * q;
        else rotation = q * rotation;
    }

    /// <summary>Rotates about a world axis through a world point.</summary>
    public void RotateAround(Vector3 point, Vector3 axis, float degrees)
    {
        var q = Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), degrees * EulerMath.Deg2Rad);
        // Swings the offset from the pivot, then turns the object by the same amount. Around the
        // origin, 90 degrees about Y takes (1,0,0) to (0,0,-1).
        position = point + Vector3.Transform(position - point, q);
        rotation = q * rotation;
    }

    public void LookAt(Vector3 worldTarget) => LookAt(worldTarget, Vector3.UnitY);

    public void LookAt(Vector3 worldTarget, Vector3 worldUp)
    {
        var dir = worldTarget - position;
        // A target closer than about 1e-6 units gives no usable direction, so the rotation stays
        // as it is.
        if (dir.LengthSquared() < 1e-12f) return;
        rotation = EulerMath.LookRotation(dir, worldUp);
    }

    public void LookAt(Transform target) => LookAt(target.position, Vector3.UnitY);

    /// <summary>Parents this transform. keepWorld keeps the world placement; otherwise the local values stay.</summary>
    public void SetParent(Transform? newParent, bool keepWorld = true)
    {
        if (newParent == _parent) return;
        // Starts at newParent itself, so parenting a transform to itself is rejected too. A cycle
        // would make root, Refresh and MarkDirtyTree run without end.
        for (var t = newParent; t is not null; t = t._parent)
            if (t == this) throw new InvalidOperationException($"cannot parent '{name}' under its own descendant");

        Vector3 worldPos = default, worldScale = default;
        Quaternion worldRot = default;
        // Must be read before the relink, because these getters go through the old _parent.
        if (keepWorld) { worldPos = position; worldRot = rotation; worldScale = lossyScale; }

        var owner = gameObject;
        // Taken before the move, since the new ancestors may change whether the object is live;
        // the lifecycle call at the end needs the earlier state.
        bool wasLive = owner.IsLive;
        if (_parent is not null) _parent.children.Remove(this);
        else owner.scene.RemoveRoot(owner);

        _parent = newParent;
        if (newParent is not null)
        {
            newParent.children.Add(this);
            // Runs after the object has left its old scene's root list, which was reached through
            // owner.scene.
            if (newParent.gameObject.scene != owner.scene) MoveToScene(this, newParent.gameObject.scene);
        }
        else owner.scene.AddRoot(owner);

        if (keepWorld)
        {
            var parentScale = newParent?.lossyScale ?? Vector3.One;
            // Divides per axis: world scale 2 under a parent of scale 4 gives 0.5. Like
            // lossyScale, this ignores skew from rotated, unevenly scaled parents.
            _localScale = new Vector3(SafeDiv(worldScale.X, parentScale.X), SafeDiv(worldScale.Y, parentScale.Y), SafeDiv(worldScale.Z, parentScale.Z));
            _localRotation = newParent is null ? worldRot : Quaternion.Normalize(Quaternion.Inverse(newParent.rotation) * worldRot);
            _localPosition = newParent is null ? worldPos : newParent.InverseTransformPoint(worldPos);
        }
        MarkDirty();
        owner.Loop.Lifecycle.HierarchyActivationChanged(owner, wasLive);
    }

    /// <summary>
    /// A divisor near zero returns a unchanged, so a flattened parent axis yields no infinity or
    /// NaN.
    /// </summary>
    static float SafeDiv(float a, float b) => MathF.Abs(b) < 1e-12f ? a : a / b;

    static void MoveToScene(Transform t, Scene scene)
    {
        t.gameObject.scene = scene;
        for (int i = 0; i < t.children.Count; i++) MoveToScene(t.children[i], scene);
    }

    /// <summary>Child by name, or by path "a/b/c"; null when absent.</summary>
    public Transform? Find(string path)
    {
        // Descends one segment per pass: "a/b" matches "a", moves start to 2, then matches "b" and
        // returns. The first child with a matching name is taken without backtracking, so a later
        // sibling of the same name is not tried.
        var current = this;
        int start = 0;
        while (start <= path.Length)
        {
            int slash = path.IndexOf('/', start);
            int end = slash < 0 ? path.Length : slash;
            var segment = path.AsSpan(start, end - start);
            Transform? next = null;
            for (int i = 0; i < current.children.Count; i++)
            {
                if (segment.SequenceEqual(current.children[i].gameObject.name)) { next = current.children[i]; break; }
            }
            if (next is null) return null;
            current = next;
            if (slash < 0) return current;
            start = slash + 1;
        }
        return null;
    }

    public bool IsChildOf(Transform other)
    {
        // Begins with this transform, so it also returns true when other is the transform itself.
        for (var t = this; t is not null; t = t._parent) if (t == other) return true;
        return false;
    }

    void MarkDirty()
    {
        hasChanged = true;
        MarkDirtyTree();
    }

    /// <summary>
    /// Visits the whole subtree even where it is already dirty, because version must rise on each
    /// change. It sets hasChanged on descendants only; MarkDirty sets it on the starting transform,
    /// which lets physics leave that one alone.
    /// </summary>
    void MarkDirtyTree()
    {
        _dirty = true;
        version++;
        for (int i = 0; i < children.Count; i++)
        {
            var c = children[i];
            c.hasChanged = true;
            c.MarkDirtyTree();
        }
    }

    /// <summary>Sets world placement from physics without flagging a script change.</summary>
    internal void SetWorldFromPhysics(Vector3 worldPosition, Quaternion worldRotation)
    {
        if (_parent is null)
        {
            _localPosition = worldPosition;
            _localRotation = worldRotation;
        }
        else
        {
            _localPosition = _parent.InverseTransformPoint(worldPosition);
            _localRotation = Quaternion.Normalize(Quaternion.Inverse(_parent.rotation) * worldRotation);
        }
        // Descendants are still flagged, as they move along with the body; only this transform
        // keeps its earlier flag.
        bool had = hasChanged;
        MarkDirtyTree();
        hasChanged = had;
    }

    void Refresh()
    {
        if (!_dirty) return;
        // Vectors are rows here, so the leftmost matrix applies first: scale, rotate, translate,
        // then the parent's matrix. Reordering would scale or rotate the offset as well.
        var local = Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) * Matrix4x4.CreateTranslation(_localPosition);
        if (_parent is null)
        {
            _localToWorld = local;
            _worldRotation = _localRotation;
        }
        else
        {
            // Reading the parent's property refreshes it first, so a dirty chain is resolved from
            // the top down.
            _localToWorld = local * _parent.localToWorldMatrix;
            _worldRotation = Quaternion.Normalize(_parent.rotation * _localRotation);
        }
        _dirty = false;
    }
}
