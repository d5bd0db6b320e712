/*
 * Runs the engine's physics on a Jitter world and keeps transforms and bodies in agreement.
 * Components queue their changes, and FlushChanges turns the queues into bodies before a step or
 * query uses the world. A collider with no rigid body gets a static body of its own; the others
 * ride as shapes on the body of their Rigidbody. Step pushes moved transforms to the bodies,
 * advances the world, writes the resulting poses back and then scans the triggers. Comparing a
 * transform's version with the stored syncedVersion tells a move made elsewhere from one that
 * physics wrote itself.
 */
using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Groundwork.Engine;

/// <summary>
/// The loop's physics: one Jitter world stepped single-threaded with two sub-steps per fixed step, the sync between
/// transforms and bodies, triggers, collision-enter events and scene queries. Scripts reach it as <c>Physics</c>.
/// </summary>
public sealed partial class PhysicsWorld : IDisposable
{
    /// <summary>A kinematic body whose transform jumped further than this in one step is teleported, not driven.</summary>
    const float TeleportDistance = 2f;

    readonly GameLoop _loop;
    readonly World _world;
    /// <summary>
    /// An entry stays here exactly as long as its body exists: RebuildBody adds it and RemoveBody
    /// takes it out. The stepping code relies on this when it uses rb.body without a null check.
    /// </summary>
    readonly List<Rigidbody> _bodies = new(64);
    readonly List<Collider> _statics = new(512);
    readonly List<Collider> _triggers = new(64);
    /// <summary>
    /// The queued flag on each component keeps it from being listed twice in these queues.
    /// </summary>
    readonly List<Collider> _dirtyColliders = new(64);
    readonly List<Rigidbody> _dirtyBodies = new(16);
    /// <summary>
    /// Working list of RebuildBody, reused to avoid an allocation per rebuild. It is cleared before
    /// and after use so that it keeps no shape alive.
    /// </summary>
    readonly List<ColliderShape> _shapeScratch = new(16);
    readonly List<IDynamicTreeProxy> _queryResults = new(64);
    readonly DynamicTree.RayCastFilterPre _raySolidOnly, _rayWithTriggers;
    readonly SphereShape _probeSphere = new(1f);

    internal PhysicsWorld(GameLoop loop)
    {
        _loop = loop;
        // The repeatable solve order: the regular one may differ from run to run, and the simulation must not.
        _world = new World { SubstepCount = 2, Gravity = new JVector(0f, -9.81f, 0f), SolveMode = SolveMode.Deterministic };
        _world.BroadPhaseFilter = new TriggerPairFilter();
        _raySolidOnly = proxy => IsQueryable(proxy, false);
        _rayWithTriggers = proxy => IsQueryable(proxy, true);
        _onBeginCollide = OnBeginCollide;
        _onEndCollide = OnEndCollide;
        // These delegates are created once and read the dispatch fields at the moment they run, so
        // the field must be set before the call is made.
        _triggerEnterCall = c => ((Behaviour)c).OnTriggerEnter(_dispatchOther!);
        _triggerStayCall = c => ((Behaviour)c).OnTriggerStay(_dispatchOther!);
        _triggerExitCall = c => ((Behaviour)c).OnTriggerExit(_dispatchOther!);
        _collisionEnterCall = c => ((Behaviour)c).OnCollisionEnter(_dispatchCollision!);
    }

    /// <summary>World gravity in m/s² (default (0, −9.81, 0)).</summary>
    public Vector3 gravity
    {
        get => _world.Gravity;
        set => _world.Gravity = value;
    }

    /// <summary>Number of bodies with a rigid body component in the world (for diagnostics and tests).</summary>
    public int bodyCount => _bodies.Count;

    // ---- stepping ----

    internal void Step(float dt)
    {
        // The order matters: pending builds come first so that each listed body exists, transforms
        // are pushed before the solver moves anything, and poses are written back before the
        // trigger scan.
        FlushChanges();
        SyncTransformsToBodies(dt);
        _world.Step(dt, multiThread: false);
        EndUncarriedContacts();
        WriteBackPoses();
        FindTriggerOverlaps();
    }

    void SyncTransformsToBodies(float dt)
    {
        for (int i = 0; i < _bodies.Count; i++) SyncBody(_bodies[i], dt);
        for (int i = 0; i < _statics.Count; i++)
        {
            var c = _statics[i];
            if (c.transform.version != c.syncedVersion) SyncStatic(c);
        }
    }

    void SyncBody(Rigidbody rb, float dt)
    {
        var b = rb.body!;
        var t = rb.transform;
        // WriteBackPoses stores the version it produced, so a difference here means that something
        // other than the last write-back changed the transform.
        if (t.version != rb.syncedVersion)
        {
            var pivot = t.position;
            var rot = t.rotation;
            // A Jitter body's position is its centre of mass, while the transform holds the pivot.
            // With the pivot at (0, 1, 0), a local centre of (0, 0.5, 0) and no rotation, the
            // target is (0, 1.5, 0).
            Vector3 targetCom = pivot + Vector3.Transform(rb.localCenterOfMass, rot);
            // Only an awake kinematic body within the teleport distance is driven; a dynamic,
            // sleeping or far-off one is placed directly.
            bool drive = rb.isKinematic && b.IsActive && Vector3.Distance(targetCom, b.Position) <= TeleportDistance;
            if (drive)
            {
                // The velocity that closes the gap in exactly one step, so the body pushes what it
                // meets instead of appearing inside it. A gap of 0.1 m with dt 0.02 gives 5 m/s.
                b.Velocity = (targetCom - (Vector3)b.Position) / dt;
                b.AngularVelocity = AngularVelocityBetween(b.Orientation, rot, dt);
                rb.drivenByTransform = true;
            }
            else
            {
                b.Position = targetCom;
                b.Orientation = rot;
                // A teleported body keeps its velocity, except when that velocity came from
                // driving: it described the previous move and would carry the body past its new
                // place.
                if (rb.drivenByTransform) { b.Velocity = JVector.Zero; b.AngularVelocity = JVector.Zero; rb.drivenByTransform = false; }
                if (!b.IsActive) b.SetActivationState(true);
            }
            rb.syncedVersion = t.version;
            t.hasChanged = false;
        }
        else if (rb.drivenByTransform)
        {
            // The transform has not moved since the driven step, so the velocity set for that step
            // must end or the body would coast on.
            b.Velocity = JVector.Zero;
            b.AngularVelocity = JVector.Zero;
            rb.drivenByTransform = false;
        }

        if (rb.wakeSteps > 0)
        {
            // Just made dynamic again: keep it awake through the step in which a still kinematic body would doze off.
            rb.wakeSteps--;
            if (!b.IsActive) b.SetActivationState(true);
        }

        ApplyPendingForces(rb, b);
        SyncAttachedColliders(rb, b);
    }

    static void ApplyPendingForces(Rigidbody rb, RigidBody b)
    {
        if (rb.pendingImpulse == Vector3.Zero && rb.pendingAngularImpulse == Vector3.Zero && rb.pendingAngularVelocityChange == Vector3.Zero) return;
        // Forces queued before the body became kinematic are not applied, yet the reset below
        // still clears them, so they cannot fire once it is dynamic again.
        if (!rb.isKinematic)
        {
            if (rb.pendingImpulse != Vector3.Zero)
            {
                JVector impulse = rb.pendingImpulse;
                b.ApplyImpulse(impulse, true);
            }
            if (rb.pendingAngularImpulse != Vector3.Zero || rb.pendingAngularVelocityChange != Vector3.Zero)
            {
                // Turns angular momentum into a change of angular velocity with the world-space
                // inverse inertia. The matrix is symmetric, so M12, M13 and M23 also serve as the
                // lower half. With 0.5 on the diagonal, zeros elsewhere and L = (0, 4, 0), the
                // body gains 2 rad/s about Y.
                ref readonly var inv = ref b.Data.InverseInertiaWorld;
                var L = rb.pendingAngularImpulse;
                var dw = new Vector3(
                    inv.M11 * L.X + inv.M12 * L.Y + inv.M13 * L.Z,
                    inv.M12 * L.X + inv.M22 * L.Y + inv.M23 * L.Z,
                    inv.M13 * L.X + inv.M23 * L.Y + inv.M33 * L.Z) + rb.pendingAngularVelocityChange;
                var c = rb.constraints;
                // The change is added straight to the velocity, so frozen world axes are cleared
                // from it first.
                if ((c & RigidbodyConstraints.FreezeRotationX) != 0) dw.X = 0f;
                if ((c & RigidbodyConstraints.FreezeRotationY) != 0) dw.Y = 0f;
                if ((c & RigidbodyConstraints.FreezeRotationZ) != 0) dw.Z = 0f;
                b.AngularVelocity = (Vector3)b.AngularVelocity + dw;
                if (!b.IsActive) b.SetActivationState(true);
            }
        }
        rb.pendingImpulse = rb.pendingAngularImpulse = rb.pendingAngularVelocityChange = Vector3.Zero;
    }

    /// <summary>Child colliders moved by scripts or animation relative to their body follow it.</summary>
    static void SyncAttachedColliders(Rigidbody rb, RigidBody b)
    {
        var list = rb.colliders;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            var t = c.transform;
            if (t.version == c.syncedVersion || c.shape is null) continue;
            // Recorded before the checks below, so a version change that needs no work is not
            // examined again next step.
            c.syncedVersion = t.version;
            // A collider on the body's own object shares its transform, so the two cannot move
            // relative to each other.
            if (c.gameObject == rb.gameObject) continue;
            RelativePose(rb.transform, t, out var relPos, out var relRot);
            // The shape is touched only if it moved more than about 0.00001 m or turned
            // noticeably. The absolute value is needed because a quaternion and its negative are
            // the same rotation.
            if (Vector3.DistanceSquared(relPos, c.builtOffset) < 1e-10f && MathF.Abs(Quaternion.Dot(relRot, c.builtRotation)) > 1f - 1e-7f) continue;
            c.builtOffset = relPos;
            c.builtRotation = relRot;
            // The centre of mass is the one from the last rebuild; shifting a child collider
            // places its shape around that same point.
            PlaceShape(c.shape, c, relPos, relRot, rb.localCenterOfMass);
            if (!b.IsActive) b.SetActivationState(true);
        }
    }

    void SyncStatic(Collider c)
    {
        var t = c.transform;
        var scale = t.lossyScale;
        // The scale is built into the shape, so a new scale needs a new body, while a plain move
        // or turn only changes the pose of the existing one.
        if (scale != c.builtScale) { BuildStatic(c); return; }
        var body = c.staticBody!;
        body.Position = t.position;
        body.Orientation = t.rotation;
        c.syncedVersion = t.version;
    }

    void WriteBackPoses()
    {
        for (int i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            var b = rb.body!;
            // A sleeping body has not moved, and for a driven body the transform is the source of
            // the pose, so neither is written back.
            if (!b.IsActive || rb.drivenByTransform) continue;
            // A kinematic body is written back only when it has a velocity that did not come from
            // its transform.
            if (rb.isKinematic && b.Velocity == JVector.Zero && b.AngularVelocity == JVector.Zero) continue;
            var t = rb.transform;
            t.SetWorldFromPhysics(rb.PivotOf(b.Position, b.Orientation), b.Orientation);
            // Storing the new version keeps the next SyncBody from taking this write for a move
            // made by a script. The collider loop below does the same for the shapes riding along.
            rb.syncedVersion = t.version;
            var list = rb.colliders;
            for (int k = 0; k < list.Count; k++) list[k].syncedVersion = list[k].transform.version;
        }
    }

    static Vector3 AngularVelocityBetween(Quaternion from, Quaternion to, float dt)
    {
        var dq = Quaternion.Normalize(to * Quaternion.Conjugate(from));
        // Both signs describe the same rotation; a positive W picks the shorter way round, at most
        // 180 degrees.
        if (dq.W < 0f) dq = Quaternion.Negate(dq);
        float sinHalf = MathF.Sqrt(dq.X * dq.X + dq.Y * dq.Y + dq.Z * dq.Z);
        if (sinHalf < 1e-7f) return Vector3.Zero;
        float angle = 2f * MathF.Atan2(sinHalf, dq.W);
        // Dividing by sinHalf makes the vector part a unit axis, and angle / dt gives the rate. A
        // quarter turn about Y in 0.02 s has an angle of 1.571 and yields about 78.5 rad/s on Y.
        // The early return above keeps this division away from zero.
        return new Vector3(dq.X, dq.Y, dq.Z) * (angle / (sinHalf * dt));
    }

    // ---- registration (called by the components) ----

    internal void ColliderChanged(Collider c)
    {
        if (c.queued) return;
        c.queued = true;
        _dirtyColliders.Add(c);
    }

    internal void BodyChanged(Rigidbody rb)
    {
        if (rb.queued) return;
        rb.queued = true;
        _dirtyBodies.Add(rb);
    }

    /// <summary>A collider was disabled, deactivated or destroyed: its shape leaves the world now.</summary>
    internal void ColliderRemoved(Collider c)
    {
        // The shape leaves at once, but the collider is queued as well: the next flush then
        // decides from its state at that time, so one enabled again before the flush is built
        // anew.
        DetachCollider(c);
        ColliderChanged(c);
    }

    /// <summary>A rigid body was disabled, deactivated or destroyed: its body leaves the world now.</summary>
    internal void BodyRemoved(Rigidbody rb)
    {
        // Removal queues the body's colliders, and the next flush gives each a static body or
        // hands it to another rigid body it now belongs to.
        RemoveBody(rb);
        BodyChanged(rb);
    }

    /// <summary>Applies queued adds and changes (before each step and each query).</summary>
    internal void FlushChanges()
    {
        // Colliders go first because processing them queues the bodies to rebuild. Removing a body
        // queues colliders in turn, so the passes repeat until both lists are empty.
        while (_dirtyColliders.Count > 0 || _dirtyBodies.Count > 0)
        {
            for (int i = 0; i < _dirtyColliders.Count; i++)
            {
                var c = _dirtyColliders[i];
                // Cleared before the work starts, so a change made during processing can queue the
                // component again. The loops read Count on each turn and therefore also reach
                // entries appended meanwhile.
                c.queued = false;
                ProcessCollider(c);
            }
            _dirtyColliders.Clear();
            for (int i = 0; i < _dirtyBodies.Count; i++)
            {
                var rb = _dirtyBodies[i];
                rb.queued = false;
                RebuildBody(rb);
            }
            _dirtyBodies.Clear();
        }
    }

    static bool InWorldWanted(Behaviour b) => b.enableCalled && !b.destroyed && b.gameObject.IsLive;

    void ProcessCollider(Collider c)
    {
        if (!InWorldWanted(c)) { DetachCollider(c); return; }
        var rb = c.FindRigidbody();
        if (rb is not null)
        {
            // Only the static body is dropped here; the queued rebuild of the rigid body gathers
            // the collider and makes its new shape.
            RemoveStatic(c, rebuilding: true);
            if (c.owner is not null && c.owner != rb) BodyChanged(c.owner);
            BodyChanged(rb);
        }
        else
        {
            // The owner is read first because DetachCollider clears it, and the old body must
            // still be rebuilt without this collider.
            if (c.owner is not null) { var old = c.owner; DetachCollider(c); BodyChanged(old); }
            BuildStatic(c);
        }
    }

    /// <summary>Takes a collider's shape out of the world (static body or the shape on its rigid body).</summary>
    void DetachCollider(Collider c)
    {
        // For a static collider this also clears the shape, so the steps below have nothing left
        // to do.
        RemoveStatic(c);
        var owner = c.owner;
        if (owner is not null)
        {
            if (owner.body is not null && c.shape is not null)
            {
                // Contacts are dropped and neighbours woken while the shape is still attached,
                // since WakeContacts finds them through the body's own contact list.
                ForgetContacts(owner.body);
                WakeContacts(owner.body);
                owner.body.RemoveShape(c.shape, MassInertiaUpdateMode.Preserve);
                BodyChanged(owner); // mass and centre of mass change
            }
            owner.colliders.Remove(c);
            c.owner = null;
        }
        // isTriggerInWorld records how the collider was built, so it leaves the trigger list even
        // if isTrigger has changed since.
        if (c.shape is not null && c.isTriggerInWorld) { _triggers.Remove(c); c.isTriggerInWorld = false; }
        c.shape = null;
    }

    /// <summary>
    /// Takes a collider's static body out of the world. A rebuild (the collider changed while it lives) keeps its
    /// contacts, so a body resting on it does not land again; a collider going away drops them, so nothing of it stays
    /// reachable from the contact table.
    /// </summary>
    void RemoveStatic(Collider c, bool rebuilding = false)
    {
        var body = c.staticBody;
        if (body is null) return;
        if (rebuilding) CarryContacts(c);
        else ForgetContacts(c);
        WakeContacts(body);
        _world.Remove(body);
        c.staticBody = null;
        _statics.Remove(c);
        if (c.isTriggerInWorld) { _triggers.Remove(c); c.isTriggerInWorld = false; }
        c.shape = null;
    }

    void BuildStatic(Collider c)
    {
        RemoveStatic(c, rebuilding: true);
        var t = c.transform;
        var scale = t.lossyScale;
        var baseShape = c.CreateShape(scale, out var offset, out var rotation);
        var body = _world.CreateRigidBody();
        body.MotionType = MotionType.Static;
        body.Position = t.position;
        body.Orientation = t.rotation;
        // A static body is tagged with its collider, a moving one with its Rigidbody, so a reader
        // of Tag has to tell the two apart.
        body.Tag = c;
        // A static body sits at the object's pivot, so the collider's offset is used as it is,
        // with no centre of mass taken off.
        var shape = new ColliderShape(c, baseShape, offset, JMatrix.CreateFromQuaternion(rotation));
        body.AddShape(shape, MassInertiaUpdateMode.Preserve);
        c.staticBody = body;
        c.shape = shape;
        c.builtScale = scale;
        c.syncedVersion = t.version;
        _statics.Add(c);
        if (c.isTrigger) { _triggers.Add(c); c.isTriggerInWorld = true; }
    }

    void RemoveBody(Rigidbody rb)
    {
        var body = rb.body;
        if (body is null) return;
        // Must run while the body still exists. The Rigidbody reports these values while it has no
        // body, and RebuildBody gives them to the next one.
        rb.RememberVelocities();
        ForgetContacts(body);
        WakeContacts(body);
        for (int i = 0; i < rb.colliders.Count; i++)
        {
            var c = rb.colliders[i];
            if (c.isTriggerInWorld) { _triggers.Remove(c); c.isTriggerInWorld = false; }
            c.shape = null;
            c.owner = null;
            ColliderChanged(c); // it may live on as a static collider
        }
        rb.colliders.Clear();
        // Unsubscribed before the body is removed, so no event raised by the removal reaches these
        // handlers.
        body.BeginCollide -= _onBeginCollide;
        body.EndCollide -= _onEndCollide;
        _world.Remove(body);
        rb.body = null;
        rb.drivenByTransform = false;
        _bodies.Remove(rb);
    }

    void RebuildBody(Rigidbody rb)
    {
        if (!InWorldWanted(rb)) { RemoveBody(rb); return; }
        var body = rb.body;
        bool created = body is null;
        if (body is null)
        {
            body = _world.CreateRigidBody();
            body.Tag = rb;
            body.BeginCollide += _onBeginCollide;
            body.EndCollide += _onEndCollide;
            rb.body = body;
            _bodies.Add(rb);
        }
        else
        {
            // An existing body is refilled in place and so keeps its velocities; its old contacts
            // belong to shapes that are about to go.
            ForgetContacts(body);
            WakeContacts(body);
        }

        // Start from scratch: the set of colliders and the centre of mass may both have changed.
        for (int i = 0; i < rb.colliders.Count; i++)
        {
            var c = rb.colliders[i];
            if (c.isTriggerInWorld) { _triggers.Remove(c); c.isTriggerInWorld = false; }
            c.shape = null;
            c.owner = null;
        }
        rb.colliders.Clear();
        body.ClearShapes(MassInertiaUpdateMode.Preserve);
        GatherColliders(rb.gameObject, rb, rb.colliders);

        var t = rb.transform;
        var shapes = _shapeScratch;
        shapes.Clear();
        Vector3 comSum = Vector3.Zero;
        float massSum = 0f;
        for (int i = 0; i < rb.colliders.Count; i++)
        {
            var c = rb.colliders[i];
            // A collider that was static until now gives up that body first. This has to come
            // before c.shape is assigned below, because RemoveStatic sets it to null.
            RemoveStatic(c, rebuilding: true);
            RelativePose(t, c.transform, out var relPos, out var relRot);
            var baseShape = c.CreateShape(c.transform.lossyScale, out var offset, out var rotation);
            c.shapeOffset = offset;
            c.shapeRotation = rotation;
            c.builtOffset = relPos;
            c.builtRotation = relRot;
            var shape = new ColliderShape(c, baseShape, JVector.Zero, JMatrix.Identity);
            // The centre of mass is not known yet, so shapes are first placed relative to the
            // pivot and shifted in the second loop.
            PlaceShape(shape, c, relPos, relRot, Vector3.Zero);
            if (!c.isTrigger)
            {
                shape.CalculateMassInertia(out _, out var com, out var m);
                comSum += (Vector3)com * m;
                massSum += m;
            }
            shapes.Add(shape);
            c.shape = shape;
            c.owner = rb;
            c.syncedVersion = c.transform.version;
        }
        // Average of the solid shapes' centres, weighted by their mass; triggers do not count.
        // Masses 1 at x = 0 and 3 at x = 2 give 1.5. With no solid shape the centre is the pivot.
        var centre = massSum > 0f ? comSum / massSum : Vector3.Zero;
        rb.localCenterOfMass = centre;

        JSymmetricMatrix inertia = JSymmetricMatrix.Zero;
        float solidMass = 0f;
        for (int i = 0; i < shapes.Count; i++)
        {
            var shape = shapes[i];
            var c = shape.Owner;
            if (centre != Vector3.Zero) PlaceShape(shape, c, c.builtOffset, c.builtRotation, centre);
            body.AddShape(shape, MassInertiaUpdateMode.Preserve);
            if (c.isTrigger) { _triggers.Add(c); c.isTriggerInWorld = true; continue; }
            // Measured again after the shift, because inertia depends on where the shape lies
            // relative to the body's origin.
            shape.CalculateMassInertia(out var shapeInertia, out _, out var m);
            inertia = inertia + shapeInertia;
            solidMass += m;
        }
        shapes.Clear();
        // The shapes' own masses only set the proportions: if they add up to 4 and rb.mass is 10,
        // the inertia is scaled by 2.5. A body without solid shapes gets a tenth of its mass on
        // each axis, so its inertia is not zero.
        inertia = solidMass > 0f ? inertia * (rb.mass / solidMass) : JSymmetricMatrix.Identity * (rb.mass * 0.1f);
        body.SetMassInertia(inertia, rb.mass, false);

        var rot = t.rotation;
        body.Position = t.position + Vector3.Transform(centre, rot);
        body.Orientation = rot;
        rb.syncedVersion = t.version;
        rb.drivenByTransform = false;
        rb.ApplySettings();
        // Only a newly created body needs its velocities back. This follows ApplySettings, which
        // sets the motion type.
        if (created) rb.RestoreVelocities();
    }

    /// <summary>Collects the live, enabled colliders that ride on <paramref name="rb"/>.</summary>
    static void GatherColliders(SceneObject obj, Rigidbody rb, List<Collider> into)
    {
        var comps = obj.components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is Collider c && InWorldWanted(c)) into.Add(c);
        }
        var children = obj.transform.children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i].gameObject;
            // A child with its own rigid body is skipped together with everything below it, so no
            // collider is gathered for two bodies.
            if (!child.IsLive || HasOwnRigidbody(child)) continue;
            GatherColliders(child, rb, into);
        }
    }

    static bool HasOwnRigidbody(SceneObject obj)
    {
        var comps = obj.components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Rigidbody rb && rb.enabled && !rb.destroyed) return true;
        return false;
    }

    static void RelativePose(Transform body, Transform child, out Vector3 position, out Quaternion rotation)
    {
        // For a unit quaternion the conjugate is the inverse. With the body at (1, 0, 0) turned 90
        // degrees about Y and the child at (1, 0, 2), the relative position is (-2, 0, 0). Scale
        // plays no part, so distances stay in world units.
        var inv = Quaternion.Conjugate(body.rotation);
        position = Vector3.Transform(child.position - body.position, inv);
        rotation = Quaternion.Normalize(inv * child.rotation);
    }

    /// <summary>Places a collider's shape in its body's frame (origin at the centre of mass).</summary>
    static void PlaceShape(ColliderShape shape, Collider c, Vector3 relPos, Quaternion relRot, Vector3 centreOfMass)
    {
        // Needs shapeOffset and shapeRotation, which RebuildBody stores beforehand. The collider's
        // own offset is turned by its relative rotation, then the origin moves from the pivot to
        // the centre of mass.
        shape.Translation = relPos + Vector3.Transform(c.shapeOffset, relRot) - centreOfMass;
        shape.Transformation = JMatrix.CreateFromQuaternion(Quaternion.Normalize(relRot * c.shapeRotation));
    }

    /// <summary>Wakes the bodies touching <paramref name="body"/>, so nothing stays asleep on a vanished support.</summary>
    static void WakeContacts(RigidBody body)
    {
        foreach (var other in body.Connections)
            if (other.MotionType != MotionType.Static && !other.IsActive) other.SetActivationState(true);
        foreach (var arbiter in body.Contacts)
        {
            var other = arbiter.Body1 == body ? arbiter.Body2 : arbiter.Body1;
            if (other.MotionType != MotionType.Static && !other.IsActive) other.SetActivationState(true);
        }
    }

    // ---- queries ----

    bool IsQueryable(IDynamicTreeProxy proxy, bool triggers) =>
        proxy is ColliderShape cs && cs.Owner.shape == cs && (triggers || !cs.Owner.isTrigger);

    /// <summary>
    /// Casts a ray and returns the nearest collider hit within <paramref name="maxDistance"/>. Triggers are skipped
    /// unless <paramref name="hitTriggers"/>; a ray starting inside a collider hits it at distance 0.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, bool hitTriggers = false)
    {
        hit = default;
        // Makes colliders added or changed since the last step visible to the ray. It does not
        // push moved transforms to their bodies; Step does that.
        FlushChanges();
        float len = direction.Length();
        // A direction of almost no length cannot be normalized. The negated comparison rejects NaN
        // as well as zero and negative distances.
        if (len < 1e-12f || !(maxDistance > 0f)) return false;
        // With a unit direction, lambda is the distance in metres, whatever length the caller's
        // vector had.
        var dir = direction / len;
        float max = float.IsPositiveInfinity(maxDistance) ? float.MaxValue : maxDistance;
        if (!_world.DynamicTree.RayCast(origin, dir, max, hitTriggers ? _rayWithTriggers : _raySolidOnly, null,
                out var proxy, out var normal, out var lambda)) return false;
        if (proxy is not ColliderShape cs || lambda > maxDistance) return false;
        hit.collider = cs.Owner;
        hit.distance = lambda;
        hit.point = origin + dir * lambda;
        hit.normal = normal;
        return true;
    }

    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, bool hitTriggers = false) =>
        Raycast(origin, direction, out _, maxDistance, hitTriggers);

    /// <summary>Adds to <paramref name="results"/> every collider that overlaps the sphere; returns how many it added.</summary>
    public int OverlapSphere(Vector3 center, float radius, List<Collider> results, bool includeTriggers = false)
    {
        FlushChanges();
        _probeSphere.Radius = MathF.Max(radius, 1e-4f);
        // The box only preselects candidates. For radius 1 at the origin, a small collider at
        // (0.9, 0.9, 0.9) lies in the box but about 1.56 m away, and the exact overlap test below
        // rejects it.
        var box = new JBoundingBox(center - new Vector3(radius), center + new Vector3(radius));
        _queryResults.Clear();
        _world.DynamicTree.Query(_queryResults, box);
        int added = 0;
        JVector probePos = center;
        JQuaternion probeRot = JQuaternion.Identity;
        for (int i = 0; i < _queryResults.Count; i++)
        {
            if (!IsQueryable(_queryResults[i], includeTriggers)) continue;
            var cs = (ColliderShape)_queryResults[i];
            var body = cs.RigidBody;
            JQuaternion ori = body.Orientation;
            JVector pos = body.Position;
            if (!NarrowPhase.Overlap(_probeSphere, cs, probeRot, ori, probePos, pos)) continue;
            // One entry per collider, so a rigid body with several colliders in the sphere shows
            // up several times through them.
            results.Add(cs.Owner);
            added++;
        }
        // Emptied right away so the list does not hold on to shapes that later leave the world.
        _queryResults.Clear();
        return added;
    }

    public void Dispose() => _world.Dispose();

    /// <summary>Trigger shapes never get a contact response: pairs with one are left to the trigger scan.</summary>
    sealed class TriggerPairFilter : IBroadPhaseFilter
    {
        /// <summary>
        /// Returning false drops the pair, so one trigger on either side is enough to prevent a
        /// contact.
        /// </summary>
        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB) =>
            !(proxyA is ColliderShape a && a.Owner.isTrigger) && !(proxyB is ColliderShape b && b.Owner.isTrigger);
    }
}
