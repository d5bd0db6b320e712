using System.Numerics;
using Jitter2.Collision;
using Jitter2.Dynamics;

namespace Groundwork.Engine;

public sealed partial class PhysicsWorld
{
    DynamicTree.RayCastFilterPre? _rayIgnoringBody;
    RigidBody? _ignoredBody;

    /// <summary>
    /// A solid-only ray cast that passes through every collider of <paramref name="ignore"/> (a wheel ray starting
    /// inside its own machine, a camera ray from inside its target).
    /// </summary>
    public bool RaycastIgnoring(Rigidbody? ignore, Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity)
    {
        hit = default;
        FlushChanges();
        float len = direction.Length();
        if (len < 1e-12f || !(maxDistance > 0f)) return false;
        var dir = direction / len;
        _ignoredBody = ignore?.body;
        _rayIgnoringBody ??= proxy => IsQueryable(proxy, false) && (_ignoredBody is null || ((ColliderShape)proxy).RigidBody != _ignoredBody);
        float max = float.IsPositiveInfinity(maxDistance) ? float.MaxValue : maxDistance;
        bool found = _world.DynamicTree.RayCast(origin, dir, max, _rayIgnoringBody, null, out var proxy, out var normal, out var lambda);
        _ignoredBody = null;
        if (!found || proxy is not ColliderShape cs || lambda > maxDistance) return false;
        hit.collider = cs.Owner;
        hit.distance = lambda;
        hit.point = origin + dir * lambda;
        hit.normal = normal;
        return true;
    }
}
