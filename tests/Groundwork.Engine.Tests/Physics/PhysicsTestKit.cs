/*
 * Supplies behaviours and scene builders for physics tests. ContactLog turns contact callbacks
 * into strings that a test can compare in order, and keeps the colliders and collision data for
 * closer checks. TransformMover shifts its object by script in each fixed step. PhysicsBuild makes
 * boxes, balls and a floor; its boxes have no Rigidbody, so they are static until a test adds one.
 */
using System.Numerics;

namespace Groundwork.Engine.Tests;

/// <summary>Records the trigger and collision callbacks an object hears, as "Enter:Other", "Stay:Other", "Exit:Other".</summary>
internal sealed class ContactLog : Behaviour
{
    public readonly List<string> Events = new();
    public readonly List<Collision> Collisions = new();
    public readonly List<Collider> Others = new();

    protected internal override void OnTriggerEnter(Collider other) { Events.Add("Enter:" + other.name); Others.Add(other); }
    protected internal override void OnTriggerStay(Collider other) => Events.Add("Stay:" + other.name);
    protected internal override void OnTriggerExit(Collider other) => Events.Add("Exit:" + other.name);

    protected internal override void OnCollisionEnter(Collision collision)
    {
        Events.Add("Collide:" + collision.collider.name);
        // Copies the values into a new object, so the record does not depend on the instance
        // passed in once the callback returns.
        Collisions.Add(new Collision { collider = collision.collider, rigidbody = collision.rigidbody, relativeVelocity = collision.relativeVelocity });
    }

    /// <summary>
    /// The colon makes the prefix match a whole event kind: "Collide" counts "Collide:Ground".
    /// </summary>
    public int Count(string prefix) => Events.Count(e => e.StartsWith(prefix + ":", StringComparison.Ordinal));
}

/// <summary>Moves its transform at a constant world velocity in FixedUpdate (a script-driven mover).</summary>
internal sealed class TransformMover : Behaviour
{
    public Vector3 Velocity;
    /// <summary>
    /// Writes the transform, not a body's velocity; at 1 m/s a step of 0.02 s moves it 0.02 m.
    /// </summary>
    protected internal override void FixedUpdate() => transform.position += Velocity * Time.fixedDeltaTime;
}

internal static class PhysicsBuild
{
    public static SceneObject Box(Scene s, string name, Vector3 position, Vector3 size, bool trigger = false)
    {
        var o = new SceneObject(name, s);
        o.transform.position = position;
        var box = o.AddComponent<BoxCollider>();
        box.size = size;
        box.isTrigger = trigger;
        return o;
    }

    /// <summary>
    /// Gravity is off by default, so a ball stays where it is put unless a test pushes it.
    /// </summary>
    public static SceneObject Ball(Scene s, string name, Vector3 position, float radius = 0.25f, bool kinematic = false, bool gravity = false)
    {
        var o = new SceneObject(name, s);
        o.transform.position = position;
        o.AddComponent<SphereCollider>().radius = radius;
        var rb = o.AddComponent<Rigidbody>();
        rb.isKinematic = kinematic;
        rb.useGravity = gravity;
        return o;
    }

    /// <summary>A wide static floor whose top face is at y = 0.</summary>
    public static SceneObject Ground(Scene s) => Box(s, "Ground", new Vector3(0, -0.5f, 0), new Vector3(40, 1, 40));
}
