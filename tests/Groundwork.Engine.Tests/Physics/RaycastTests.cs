/*
 * Checks raycasts and sphere overlaps against a small lane of colliders along +Z. Lane builds a
 * trigger, a solid box, a disabled box and a ball, and each test steps one frame before it
 * queries. The cases cover range limits, triggers, disabled colliders, a start inside a collider
 * and a static collider that has moved.
 */
using System.Numerics;
using static Groundwork.Engine.Tests.PhysicsBuild;

namespace Groundwork.Engine.Tests;

public class RaycastTests
{
    // Along +Z: a trigger at z = 2, a box face at z = 4.5 ("Near"), a disabled box at z = 6, a box face at z = 9.5 ("Far").
    static TestWorld Lane() => new((s, w) =>
    {
        Box(s, "Zone", new Vector3(0, 0, 2), Vector3.One, trigger: true);
        Box(s, "Near", new Vector3(0, 0, 5), Vector3.One);
        Box(s, "Off", new Vector3(0, 0, 6.5f), Vector3.One).GetComponent<BoxCollider>()!.enabled = false;
        // The ball's surface begins at z = 9.5. It is the only object here with a Rigidbody, which
        // the rigidbody check below relies on.
        var far = Ball(s, "Far", new Vector3(0, 0, 10), radius: 0.5f);
    });

    [Theory]
    [InlineData(0, 1, float.PositiveInfinity, false, "Near", 4.5f)]
    [InlineData(0, 1, 4.6f, false, "Near", 4.5f)]
    [InlineData(0, 1, 4.4f, false, null, 0f)]
    [InlineData(0, 1, 3f, true, "Zone", 1.5f)]
    [InlineData(0, 1, 1f, true, null, 0f)]
    [InlineData(5.6f, 1, 100f, false, "Far", 3.9f)]   // past Near; the disabled box is skipped
    [InlineData(0, -1, 100f, true, null, 0f)]
    [InlineData(5, 1, 100f, false, "Near", 0f)]       // starting inside
    public void A_ray_hits_the_nearest_enabled_collider_within_range(float startZ, float dirZ, float maxDistance, bool hitTriggers, string? expected, float distance)
    {
        using var w = Lane();
        w.Step();
        // The direction has length 3 on purpose: distances must still come out in world units.
        // Unnormalised, a range of 4.4 would reach 13.2 and hit Near.
        bool hit = w.Loop.Physics.Raycast(new Vector3(0, 0, startZ), new Vector3(0, 0, dirZ * 3), out var info, maxDistance, hitTriggers);
        Assert.Equal(expected is not null, hit);
        // The overload without hit details must agree, here with a unit direction.
        Assert.Equal(hit, w.Loop.Physics.Raycast(new Vector3(0, 0, startZ), new Vector3(0, 0, dirZ), maxDistance, hitTriggers));
        if (!hit) return;
        Assert.Equal(expected, info.collider.name);
        Assert.Equal(distance, info.distance, 2);
        // Adding the distance to the start works because the cases that hit point along +Z.
        Assert.Equal(startZ + distance, info.point.Z, 2);
        Assert.Equal(info.collider.transform, info.transform);
        Assert.Equal(expected == "Far", info.rigidbody is not null);
        // A start inside the collider gives distance 0, and the normal is not checked for it.
        if (distance > 0) Assert.Equal(-1f, info.normal.Z, 2);
    }

    [Fact]
    public void A_moved_static_collider_is_hit_where_it_is_now()
    {
        using var w = Lane();
        w.Step();
        // Lifts Near out of the lane, so the first ray must pass its old place and reach Far.
        w.Get("Near").transform.position = new Vector3(0, 20, 5);
        w.Step();
        Assert.True(w.Loop.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit));
        Assert.Equal("Far", hit.collider.name);
        Assert.True(w.Loop.Physics.Raycast(new Vector3(0, 20, 0), Vector3.UnitZ, out hit));
        Assert.Equal("Near", hit.collider.name);
    }

    [Fact]
    public void Overlap_sphere_finds_the_solid_colliders_it_touches()
    {
        using var w = Lane();
        w.Step();
        var found = new List<Collider>();
        // The sphere spans z = 1.4 to 4.6, so it reaches Near's face at 4.5 and the trigger, which
        // ends at 2.5. Triggers are left out unless asked for.
        w.Loop.Physics.OverlapSphere(new Vector3(0, 0, 3), 1.6f, found);
        Assert.Equal(new[] { "Near" }, found.Select(c => c.name));
        found.Clear();
        w.Loop.Physics.OverlapSphere(new Vector3(0, 0, 3), 1.6f, found, includeTriggers: true);
        // Sorted, so the test does not depend on the order in which colliders are found.
        Assert.Equal(new[] { "Near", "Zone" }, found.Select(c => c.name).Order());
    }
}
