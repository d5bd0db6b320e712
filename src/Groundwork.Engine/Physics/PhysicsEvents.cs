using System.Numerics;
using Jitter2.Collision;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Groundwork.Engine;

// Triggers and collision-enter events: found during and right after the step, delivered afterwards.
public sealed partial class PhysicsWorld
{
    enum TriggerPhase : byte { Enter, Stay, Exit }

    /// <summary>Two overlapping colliders, the one with the lower id first, with the bodies they rode on when found.</summary>
    readonly struct ColliderPair
    {
        public readonly Collider A, B;
        public readonly Rigidbody? BodyA, BodyB;

        public ColliderPair(Collider x, Rigidbody? bx, Collider y, Rigidbody? by)
        {
            if (x.id < y.id) { A = x; BodyA = bx; B = y; BodyB = by; }
            else { A = y; BodyA = by; B = x; BodyB = bx; }
        }
    }

    sealed class PairComparer : IEqualityComparer<ColliderPair>
    {
        public bool Equals(ColliderPair x, ColliderPair y) => x.A == y.A && x.B == y.B;
        public int GetHashCode(ColliderPair p) => HashCode.Combine(p.A.id, p.B.id);
    }

    readonly struct TriggerEvent(TriggerPhase phase, ColliderPair pair)
    {
        public readonly TriggerPhase Phase = phase;
        public readonly ColliderPair Pair = pair;
    }

    readonly struct CollisionEvent(Collider a, Rigidbody? bodyA, Collider b, Rigidbody? bodyB, Vector3 velocityA, Vector3 velocityB, Vector3 point, Vector3 normal)
    {
        public readonly Collider A = a, B = b;
        public readonly Rigidbody? BodyA = bodyA, BodyB = bodyB;
        public readonly Vector3 VelocityA = velocityA, VelocityB = velocityB, Point = point, Normal = normal;
    }

    /// <summary>
    /// A solid contact Jitter reported, with what it joined when it began: Jitter recycles an arbiter once its contact
    /// ends, so by the time we let go of one, the arbiter itself may already stand for another pair.
    /// </summary>
    readonly struct Contact(RigidBody body1, RigidBody body2, ArbiterKey key, bool paired, ColliderPair pair)
    {
        public readonly RigidBody Body1 = body1, Body2 = body2;
        public readonly ArbiterKey Key = key;
        public readonly bool Paired = paired;
        public readonly ColliderPair Pair = pair;

        public bool Joins(RigidBody body) => Body1 == body || Body2 == body;
    }

    /// <summary>The trigger overlaps of one step, in the order the scan found them (a set only answers membership).</summary>
    sealed class OverlapSet
    {
        readonly HashSet<ColliderPair> _members = new(64, Pairs);
        public readonly List<ColliderPair> InOrder = new(64);

        public bool Contains(ColliderPair pair) => _members.Contains(pair);

        public void Add(ColliderPair pair)
        {
            if (_members.Add(pair)) InOrder.Add(pair);
        }

        public void Clear()
        {
            _members.Clear();
            InOrder.Clear();
        }

        /// <summary>Drops the pairs of which neither side is left to hear an exit, keeping the order of the rest.</summary>
        public void DropDestroyedPairs()
        {
            int kept = 0;
            for (int i = 0; i < InOrder.Count; i++)
            {
                var pair = InOrder[i];
                if (pair.A.isDestroyed && pair.B.isDestroyed) _members.Remove(pair);
                else InOrder[kept++] = pair;
            }
            InOrder.RemoveRange(kept, InOrder.Count - kept);
        }
    }

    static readonly PairComparer Pairs = new();
    OverlapSet _overlaps = new();
    OverlapSet _previousOverlaps = new();
    readonly List<TriggerEvent> _triggerEvents = new(64);
    readonly List<CollisionEvent> _collisionEvents = new(32);
    readonly List<Collision> _collisionPool = new(32);

    // Solid contacts in progress, per shape pair (Jitter arbiter) and per collider pair. Only membership and counts
    // are read from these, never their order.
    readonly Dictionary<Arbiter, Contact> _contacts = new(128, ReferenceEqualityComparer.Instance);
    readonly Dictionary<ColliderPair, int> _touching = new(128, Pairs);
    // Contacts of colliders rebuilt in this step, per collider pair, waiting for Jitter to begin them again.
    readonly Dictionary<ColliderPair, int> _carried = new(8, Pairs);
    readonly List<Arbiter> _arbiterScratch = new(16);
    readonly Action<Arbiter> _onBeginCollide, _onEndCollide;

    Collider? _dispatchOther;
    Collision? _dispatchCollision;
    readonly Action<Component> _triggerEnterCall, _triggerStayCall, _triggerExitCall, _collisionEnterCall;

    // ---- triggers ----

    /// <summary>Each trigger queries the tree for what overlaps it; the difference to last step gives enter/stay/exit.</summary>
    void FindTriggerOverlaps()
    {
        (_previousOverlaps, _overlaps) = (_overlaps, _previousOverlaps);
        _overlaps.Clear();
        var tree = _world.DynamicTree;
        for (int i = 0; i < _triggers.Count; i++)
        {
            var trigger = _triggers[i];
            var shape = trigger.shape;
            if (shape is null) continue;
            var box = shape.WorldBoundingBox;
            _queryResults.Clear();
            tree.Query(_queryResults, box);
            for (int k = 0; k < _queryResults.Count; k++)
            {
                if (_queryResults[k] is not ColliderShape other || other == shape || other.Owner.shape != other) continue;
                var otherCollider = other.Owner;
                var bodyA = trigger.owner;
                var bodyB = otherCollider.owner;
                // A pair reports only when something on it moves by physics; a body's own colliders never pair.
                if (bodyA is null && bodyB is null || bodyA == bodyB) continue;
                var pair = new ColliderPair(trigger, bodyA, otherCollider, bodyB);
                if (_overlaps.Contains(pair)) continue;
                var ra = shape.RigidBody;
                var rb = other.RigidBody;
                JQuaternion oa = ra.Orientation, ob = rb.Orientation;
                JVector pa = ra.Position, pb = rb.Position;
                if (!NarrowPhase.Overlap(shape, other, oa, ob, pa, pb)) continue;
                _overlaps.Add(pair);
            }
        }
        _queryResults.Clear();

        // Enter and stay in the order found this step, then exit in the order found last step.
        var found = _overlaps.InOrder;
        for (int i = 0; i < found.Count; i++)
            _triggerEvents.Add(new TriggerEvent(_previousOverlaps.Contains(found[i]) ? TriggerPhase.Stay : TriggerPhase.Enter, found[i]));
        var before = _previousOverlaps.InOrder;
        for (int i = 0; i < before.Count; i++)
            if (!_overlaps.Contains(before[i])) _triggerEvents.Add(new TriggerEvent(TriggerPhase.Exit, before[i]));
    }

    /// <summary>
    /// After a scene unload: its removed colliders and bodies leave the queue of changes, and overlaps between two of
    /// its colliders (which would only report an exit nobody hears) are dropped; otherwise both would wait for the next
    /// steps (none while the time scale is 0) and keep the old scene reachable until then.
    /// </summary>
    internal void ForgetUnloadedScene()
    {
        FlushChanges();
        _overlaps.DropDestroyedPairs();
        _previousOverlaps.DropDestroyedPairs();
        EndUncarriedContacts();
    }

    // ---- solid contacts (called by Jitter on the stepping thread: record only) ----

    // Both bodies of a contact raise its begin and its end, so each arrives twice.
    void OnBeginCollide(Arbiter arbiter)
    {
        var key = arbiter.Handle.Data.Key;
        if (_contacts.TryGetValue(arbiter, out var known))
        {
            if (known.Body1 == arbiter.Body1 && known.Body2 == arbiter.Body2 && known.Key.Equals(key)) return;
            // A recycled arbiter whose earlier contact ended without an end event: that contact is over.
            _contacts.Remove(arbiter);
            Release(known);
        }
        bool paired = TryPairOf(arbiter, out var pair);
        _contacts.Add(arbiter, new Contact(arbiter.Body1, arbiter.Body2, key, paired, pair));
        if (!paired || TakeCarried(pair)) return;
        _touching.TryGetValue(pair, out int count);
        _touching[pair] = count + 1;
        if (count > 0) return;
        if (!HasBodyPairContact(pair, arbiter)) RecordCollision(arbiter, pair);
    }

    void OnEndCollide(Arbiter arbiter)
    {
        if (_contacts.Remove(arbiter, out var contact)) Release(contact);
    }

    void Release(in Contact contact)
    {
        if (contact.Paired) Release(contact.Pair);
    }

    void Release(in ColliderPair pair)
    {
        if (!_touching.TryGetValue(pair, out int count)) return;
        if (count <= 1) _touching.Remove(pair);
        else _touching[pair] = count - 1;
    }

    /// <summary>Collision enter is once per body pair: another collider pair of the same two bodies already touching hides it.</summary>
    bool HasBodyPairContact(ColliderPair pair, Arbiter current)
    {
        foreach (var kv in _touching)
        {
            var p = kv.Key;
            if (p.A == pair.A && p.B == pair.B) continue;
            if (SameSide(p.A, p.BodyA, pair.A, pair.BodyA) && SameSide(p.B, p.BodyB, pair.B, pair.BodyB)) return true;
            if (SameSide(p.A, p.BodyA, pair.B, pair.BodyB) && SameSide(p.B, p.BodyB, pair.A, pair.BodyA)) return true;
        }
        return false;

        static bool SameSide(Collider c1, Rigidbody? b1, Collider c2, Rigidbody? b2) => b1 is not null ? b1 == b2 : c1 == c2;
    }

    static bool TryPairOf(Arbiter arbiter, out ColliderPair pair)
    {
        ref var data = ref arbiter.Handle.Data;
        var a = FindShape(arbiter.Body1, data.Key.Key1) ?? FindShape(arbiter.Body1, data.Key.Key2);
        var b = FindShape(arbiter.Body2, data.Key.Key2) ?? FindShape(arbiter.Body2, data.Key.Key1);
        if (a is null || b is null) { pair = default; return false; }
        pair = new ColliderPair(a.Owner, a.Owner.owner, b.Owner, b.Owner.owner);
        return true;
    }

    static ColliderShape? FindShape(RigidBody body, ulong shapeId)
    {
        var shapes = body.Shapes;
        for (int i = 0; i < shapes.Count; i++)
            if (shapes[i].ShapeId == shapeId && shapes[i] is ColliderShape cs) return cs;
        return null;
    }

    void RecordCollision(Arbiter arbiter, ColliderPair pair)
    {
        ref var data = ref arbiter.Handle.Data;
        var b1 = arbiter.Body1;
        Vector3 point = b1.Position, normal = Vector3.UnitY;
        if ((data.UsageMask & ContactData.MaskContact0) != 0)
        {
            point = (Vector3)b1.Position + (Vector3)data.Contact0.RelativePosition1;
            normal = data.Contact0.Normal;
        }
        // Normal as seen from side A: from B towards A.
        bool aIsBody1 = pair.A.shape?.RigidBody == b1;
        if (!aIsBody1) normal = -normal;
        _collisionEvents.Add(new CollisionEvent(pair.A, pair.BodyA, pair.B, pair.BodyB,
            pair.BodyA?.body?.Velocity ?? JVector.Zero, pair.BodyB?.body?.Velocity ?? JVector.Zero, point, normal));
    }

    /// <summary>A body leaves the world or loses its shapes: Jitter raises no end for its contacts, so drop them here.</summary>
    void ForgetContacts(RigidBody body)
    {
        var scratch = _arbiterScratch;
        scratch.Clear();
        foreach (var (arbiter, contact) in _contacts) if (contact.Joins(body)) scratch.Add(arbiter);
        for (int i = 0; i < scratch.Count; i++)
            if (_contacts.Remove(scratch[i], out var contact)) Release(contact);
        scratch.Clear();
    }

    /// <summary>A collider goes away: drop every contact it is part of, whichever body (old or rebuilt) raised it.</summary>
    void ForgetContacts(Collider collider) => TakeContacts(collider, carry: false);

    /// <summary>
    /// A collider's body is rebuilt while it lives (its shape changed, or it moved onto a rigid body): Jitter drops the
    /// old body's contacts without an end and begins them again on the new body. The contacts are carried over for one
    /// step, so a body resting on the collider does not land again; those not begun again by then are over.
    /// </summary>
    void CarryContacts(Collider collider) => TakeContacts(collider, carry: true);

    void TakeContacts(Collider collider, bool carry)
    {
        var scratch = _arbiterScratch;
        scratch.Clear();
        foreach (var (arbiter, contact) in _contacts)
            if (contact.Paired && (contact.Pair.A == collider || contact.Pair.B == collider)) scratch.Add(arbiter);
        for (int i = 0; i < scratch.Count; i++)
        {
            if (!_contacts.Remove(scratch[i], out var contact)) continue;
            if (!carry) { Release(contact); continue; }
            _carried.TryGetValue(contact.Pair, out int n);
            _carried[contact.Pair] = n + 1;
        }
        scratch.Clear();
    }

    /// <summary>Takes one carried contact of the pair, if any: a begin that continues it is no new collision.</summary>
    bool TakeCarried(in ColliderPair pair)
    {
        if (!_carried.TryGetValue(pair, out int n)) return false;
        if (n <= 1) _carried.Remove(pair);
        else _carried[pair] = n - 1;
        return true;
    }

    /// <summary>After a step: carried contacts that did not begin again have ended.</summary>
    void EndUncarriedContacts()
    {
        if (_carried.Count == 0) return;
        foreach (var (pair, n) in _carried)
            for (int i = 0; i < n; i++) Release(pair);
        _carried.Clear();
    }

    // ---- delivery ----

    internal void DispatchCallbacks()
    {
        for (int i = 0; i < _triggerEvents.Count; i++)
        {
            var e = _triggerEvents[i];
            var call = e.Phase switch { TriggerPhase.Enter => _triggerEnterCall, TriggerPhase.Stay => _triggerStayCall, _ => _triggerExitCall };
            var method = e.Phase switch { TriggerPhase.Enter => "OnTriggerEnter", TriggerPhase.Stay => "OnTriggerStay", _ => "OnTriggerExit" };
            DeliverTrigger(e.Pair.A, e.Pair.BodyA, e.Pair.B, call, method);
            DeliverTrigger(e.Pair.B, e.Pair.BodyB, e.Pair.A, call, method);
        }
        _triggerEvents.Clear();

        int pooled = 0;
        for (int i = 0; i < _collisionEvents.Count; i++)
        {
            var e = _collisionEvents[i];
            DeliverCollision(e.A, e.BodyA, NextCollision(ref pooled, e.B, e.BodyB, e.VelocityB - e.VelocityA, e.Point, e.Normal));
            DeliverCollision(e.B, e.BodyB, NextCollision(ref pooled, e.A, e.BodyA, e.VelocityA - e.VelocityB, e.Point, -e.Normal));
        }
        _collisionEvents.Clear();
        // The records are reused next step; until then they must not keep this step's objects (and their scene) alive.
        for (int i = 0; i < pooled; i++) _collisionPool[i].Clear();
        _dispatchOther = null;
        _dispatchCollision = null;
    }

    Collision NextCollision(ref int used, Collider other, Rigidbody? otherBody, Vector3 relativeVelocity, Vector3 point, Vector3 normal)
    {
        if (used == _collisionPool.Count) _collisionPool.Add(new Collision());
        var c = _collisionPool[used++];
        c.collider = other;
        c.rigidbody = otherBody;
        c.relativeVelocity = relativeVelocity;
        c.contactPoint = point;
        c.contactNormal = normal;
        return c;
    }

    void DeliverTrigger(Collider self, Rigidbody? selfBody, Collider other, Action<Component> call, string method)
    {
        _dispatchOther = other;
        DeliverTo(self.gameObject, call, method, triggers: true);
        if (selfBody is not null && selfBody.gameObject != self.gameObject) DeliverTo(selfBody.gameObject, call, method, triggers: true);
    }

    void DeliverCollision(Collider self, Rigidbody? selfBody, Collision collision)
    {
        _dispatchCollision = collision;
        DeliverTo(self.gameObject, _collisionEnterCall, "OnCollisionEnter", triggers: false);
        if (selfBody is not null && selfBody.gameObject != self.gameObject) DeliverTo(selfBody.gameObject, _collisionEnterCall, "OnCollisionEnter", triggers: false);
    }

    void DeliverTo(SceneObject obj, Action<Component> call, string method, bool triggers)
    {
        if (obj.isDestroyed) return;
        var comps = obj.components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Behaviour b) continue;
            if (!(triggers ? b.hooks.Triggers : b.hooks.Collisions) || !b.isActiveAndEnabled) continue;
            _loop.Guard(b, method, call);
        }
    }
}
