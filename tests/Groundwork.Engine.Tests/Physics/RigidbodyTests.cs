/*
 * Checks how rigidbodies behave inside a stepped loop: constraints, gravity, force modes,
 * kinematic switching, explosions, collision reports, resting height and moves by script. Each
 * test builds its scene in a TestWorld callback, runs frames or whole seconds, and compares
 * transforms, velocities or ContactLog events with values worked out by hand. Several tests change
 * a body or collider while it is moving or touching something, because state left from before the
 * change must not leak into what follows. Distances are metres and a fixed step is 0.02 s.
 */
using System.Numerics;
using static Groundwork.Engine.Tests.PhysicsBuild;

namespace Groundwork.Engine.Tests;

public class RigidbodyTests
{
    /// <summary>Pushes its body sideways every fixed step and once with an impulse.</summary>
    sealed class SidePusher : Behaviour
    {
        int _steps;
        protected internal override void FixedUpdate()
        {
            var rb = GetComponent<Rigidbody>()!;
            rb.AddForce(new Vector3(30, 0, -20));
            // The counter is compared before it goes up, so the impulse comes in the eleventh
            // fixed step and only there.
            if (_steps++ == 10) rb.AddForce(new Vector3(5, 2, 5), ForceMode.Impulse);
            rb.AddTorque(new Vector3(1, 2, 3));
        }
    }

    [Fact]
    public void Mask_10_keeps_world_x_and_z_exactly_while_the_body_falls_and_is_pushed()
    {
        using var w = new TestWorld((s, w) =>
        {
            var slope = Box(s, "Slope", new Vector3(0, -1, 0), new Vector3(20, 1, 20));
            // The tilt makes the contact push the crate sideways as well, on top of the forces
            // from SidePusher.
            slope.transform.eulerAngles = new Vector3(0, 0, 20);
            var crate = Box(s, "Crate", new Vector3(1.5f, 4, -2.5f), Vector3.One);
            crate.AddComponent<Rigidbody>().constraints = (RigidbodyConstraints)10;
            crate.AddComponent<SidePusher>();
        });
        w.Step();
        var t = w.Get("Crate").transform;
        float startY = t.position.Y;
        for (int i = 0; i < 150; i++)
        {
            w.Step();
            // Compared exactly and after each frame, so even a tiny drift that is later corrected
            // fails.
            Assert.Equal(1.5f, t.position.X);
            Assert.Equal(-2.5f, t.position.Z);
        }
        Assert.True(t.position.Y < startY - 2f, $"fell only to {t.position.Y}");
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Gravity_pulls_only_bodies_that_use_it(bool useGravity)
    {
        using var w = new TestWorld((s, w) => Ball(s, "Ball", new Vector3(0, 10, 0), gravity: useGravity));
        w.RunSeconds(1);
        float y = w.Get("Ball").transform.position.Y;
        // One second of free fall is about 4.9 m; the range allows for the error of stepping.
        if (useGravity) Assert.InRange(y, 10 - 5.2f, 10 - 4.5f); // ½·g·t²
        else Assert.Equal(10f, y);
    }

    [Theory]
    [InlineData(ForceMode.Force, 0.1f)]          // 10 N · 0.02 s / 2 kg
    [InlineData(ForceMode.Acceleration, 0.2f)]   // 10 m/s² · 0.02 s
    [InlineData(ForceMode.Impulse, 5f)]          // 10 N·s / 2 kg
    [InlineData(ForceMode.VelocityChange, 10f)]
    public void A_force_shows_in_the_velocity_right_after_the_next_step(ForceMode mode, float expected)
    {
        using var w = new TestWorld((s, w) => Ball(s, "Ball", Vector3.Zero).GetComponent<Rigidbody>()!.mass = 2);
        w.Step();
        var rb = w.Get("Ball").GetComponent<Rigidbody>()!;
        // Drag would take a little off the velocity and spoil the exact values expected below.
        rb.drag = 0;
        rb.AddForce(new Vector3(10, 0, 0), mode);
        // An ordinary 1/60 s frame is shorter than the fixed step and might run none.
        w.Loop.Frame(GameTime.FixedStep); // exactly one fixed step
        Assert.Equal(expected, rb.velocity.X, 3);
    }

    [Fact]
    public void Switching_to_kinematic_stops_the_body_where_it_is_and_switching_back_lets_it_fall()
    {
        using var w = new TestWorld((s, w) => Ball(s, "Ball", new Vector3(0, 50, 0), gravity: true));
        w.RunSeconds(0.5);
        var rb = w.Get("Ball").GetComponent<Rigidbody>()!;
        // Half a second of fall gives about 4.9 m/s.
        Assert.True(rb.velocity.Y < -4f);

        rb.isKinematic = true;
        float heldAt = rb.transform.position.Y;
        w.RunSeconds(0.5);
        // Switching to kinematic must drop the speed gained so far, or the body would carry it
        // into the next fall.
        Assert.Equal(Vector3.Zero, rb.velocity);
        Assert.Equal(heldAt, rb.transform.position.Y, 3);

        rb.isKinematic = false;
        w.RunSeconds(0.5);
        // The second fall starts from rest, so it reaches about 4.9 m/s again and covers about 1.2
        // m.
        Assert.True(rb.velocity.Y < -4f, $"{rb.velocity.Y}");
        Assert.True(rb.transform.position.Y < heldAt - 1f);
    }

    [Theory]
    [InlineData(0.5)]
    [InlineData(0.98)]
    [InlineData(1.0)]
    [InlineData(1.02)]
    [InlineData(2.0)]
    public void A_body_held_kinematic_then_released_falls_whenever_it_is_released(double heldSeconds)
    {
        // A still kinematic body falls asleep after about a second; released around then it must not sleep on in the air.
        using var w = new TestWorld((s, w) => Ball(s, "Ball", new Vector3(0, 10, 0), gravity: true));
        w.Step();
        var rb = w.Get("Ball").GetComponent<Rigidbody>()!;
        rb.isKinematic = true;
        w.RunSeconds(heldSeconds);
        rb.isKinematic = false;
        w.RunSeconds(0.5);
        // Half a second of fall from y = 10 ends near 8.8. A body still asleep would stay at 10.
        Assert.True(rb.transform.position.Y < 9f, $"still at {rb.transform.position.Y} after being held {heldSeconds} s");
    }

    [Fact]
    public void An_explosion_pushes_bodies_away_weaker_with_distance_and_not_beyond_its_radius()
    {
        using var w = new TestWorld((s, w) =>
        {
            // With a ball radius of 0.25 the nearest surface points lie 1, 3 and 6 m from the
            // blast, so a radius of 5 reaches the first two only.
            Ball(s, "Near", new Vector3(1.25f, 0, 0));
            Ball(s, "Mid", new Vector3(0, 0, -3.25f));
            Ball(s, "Far", new Vector3(-6.25f, 0, 0));
        });
        w.Step();
        var bodies = new[] { "Near", "Mid", "Far" }.Select(n => w.Get(n).GetComponent<Rigidbody>()!).ToArray();
        foreach (var rb in bodies) rb.AddExplosionForce(500, Vector3.Zero, 5);
        w.Loop.Frame(GameTime.FixedStep);

        var near = bodies[0].velocity; var mid = bodies[1].velocity; var far = bodies[2].velocity;
        // The push follows the line from the centre to the ball, so the other horizontal axis
        // stays at about zero.
        Assert.True(near.X > 0 && MathF.Abs(near.Z) < 1e-4f, $"near {near}");
        Assert.True(mid.Z < 0 && MathF.Abs(mid.X) < 1e-4f, $"mid {mid}");
        Assert.True(near.Length() > mid.Length() * 2, $"{near} vs {mid}");
        Assert.Equal(Vector3.Zero, far);
        // (1 − d/r) falloff: d = 1 from the nearest surface point of the near ball, so 500·0.8·0.02 s / 1 kg.
        Assert.Equal(8f, near.X, 2);
    }

    [Fact]
    public void Collision_enter_fires_once_per_landing_with_the_other_collider_on_both_sides()
    {
        ContactLog crate = null!, ground = null!;
        using var w = new TestWorld((s, w) =>
        {
            ground = Ground(s).AddComponent<ContactLog>();
            var c = Box(s, "Crate", new Vector3(0, 2, 0), Vector3.One);
            c.AddComponent<Rigidbody>();
            var lid = new SceneObject("Lid", c);
            // The lid's underside is 0.4 + 0.15 = 0.55 below the crate's centre, 0.05 lower than
            // the crate's own bottom face.
            lid.transform.localPosition = new Vector3(0, -0.4f, 0.3f);
            lid.AddComponent<BoxCollider>().size = new Vector3(0.5f, 0.3f, 0.5f);
            crate = c.AddComponent<ContactLog>();
        });
        w.RunSeconds(3);
        // The crate's body has two colliders but reports a single landing on the ground, and its
        // log also hears the contact made by its child.
        Assert.Equal(new[] { "Collide:Ground" }, crate.Events);
        Assert.Equal(new[] { "Collide:Lid" }, ground.Events); // the lid hangs lowest and touches first
        // Each side is told about the other: the ground has no body, while the crate does.
        Assert.Null(crate.Collisions[0].rigidbody);
        Assert.NotNull(ground.Collisions[0].rigidbody);
        // The lid falls 1.45 m before it touches, which gives about 5.3 m/s. The ground's side
        // sees it as negative y.
        Assert.True(ground.Collisions[0].relativeVelocity.Y < -3f, ground.Collisions[0].relativeVelocity.ToString());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_collider_changed_while_touching_reports_the_next_landing_again(bool gainsBody)
    {
        ContactLog ball = null!;
        SceneObject rock = null!;
        using var w = new TestWorld((s, w) =>
        {
            Ground(s);
            rock = Box(s, "Rock", new Vector3(0, 0.5f, 0), Vector3.One);
            ball = Ball(s, "Ball", new Vector3(0, 2f, 0), gravity: true).AddComponent<ContactLog>();
        });
        w.RunSeconds(1.5);
        Assert.Equal(1, ball.Count("Collide"));

        // While the ball rests on it, the rock changes: it gets a body of its own, or its collider is rebuilt.
        if (gainsBody) rock.AddComponent<Rigidbody>().isKinematic = true;
        else rock.GetComponent<BoxCollider>()!.size = new Vector3(1.2f, 1f, 1.2f);
        // Runs the change while the ball is still resting. It must not count as a landing itself,
        // or the totals below would be too high.
        w.Step(3);

        // The counter is also the expected total: the first landing was counted above, so these
        // are the second and third.
        for (int drop = 2; drop <= 3; drop++)
        {
            var body = ball.GetComponent<Rigidbody>()!;
            ball.transform.position = new Vector3(0, 2.5f, 0);
            // Clears the old speed so that each drop starts from rest.
            body.velocity = Vector3.Zero;
            w.RunSeconds(1.5);
            Assert.Equal(drop, ball.Count("Collide"));
        }
    }

    [Theory]
    [InlineData("disable floor")]
    [InlineData("destroy floor")]
    [InlineData("deactivate floor")]
    public void A_body_whose_floor_goes_away_reports_landing_on_the_next_one(string how)
    {
        // Jitter drops the arbiter of a removed body without an end event and hands the same arbiter out again for
        // the next contact: that contact must still count as a new collision.
        ContactLog crate = null!;
        using var w = new TestWorld((s, w) =>
        {
            Ground(s);
            // The shelf's top is at y = 3 and the crate's bottom starts at 3.1, so the first
            // landing comes quickly.
            Box(s, "Shelf", new Vector3(0, 2.5f, 0), new Vector3(4, 1, 4));
            var c = Box(s, "Crate", new Vector3(0, 3.6f, 0), Vector3.One);
            c.AddComponent<Rigidbody>();
            crate = c.AddComponent<ContactLog>();
        });
        w.RunSeconds(1.5);
        Assert.Equal(new[] { "Collide:Shelf" }, crate.Events);

        var shelf = w.Get("Shelf");
        // The last arm takes the remaining case, "deactivate floor".
        Action remove = how switch
        {
            "disable floor" => () => shelf.GetComponent<BoxCollider>()!.enabled = false,
            "destroy floor" => () => w.Loop.Destroy(shelf),
            _ => () => shelf.SetActive(false),
        };
        remove();
        // The fall from the shelf to the ground is 3 m and takes about 0.8 s, well inside the two
        // seconds.
        w.RunSeconds(2);
        Assert.Equal(new[] { "Collide:Shelf", "Collide:Ground" }, crate.Events);
    }

    [Theory]
    [InlineData(0f, 1f, 0.5f)]   // collider at the pivot
    [InlineData(2f, 1f, 0.5f)]   // child collider 2 m beside the pivot
    [InlineData(0f, 2f, 1f)]     // scaled object: the box is 2 m tall
    public void A_body_comes_to_rest_with_its_pivot_where_its_colliders_put_it(float childOffset, float scale, float restY)
    {
        using var w = new TestWorld((s, w) =>
        {
            Ground(s);
            var root = new SceneObject("Root", s);
            root.transform.position = new Vector3(0, 3, 0);
            root.transform.localScale = new Vector3(scale);
            var rb = root.AddComponent<Rigidbody>();
            rb.constraints = RigidbodyConstraints.FreezeRotation;
            var part = new SceneObject("Part", root);
            // The root's scale multiplies local offsets, so dividing by it keeps the collider
            // childOffset metres from the pivot in the world.
            part.transform.localPosition = new Vector3(childOffset / scale, 0, 0);
            part.AddComponent<BoxCollider>();
        });
        w.RunSeconds(3);
        var root = w.Get("Root");
        // The expected height is half the scaled box: 1 × 2 / 2 = 1 for the double-sized one. The
        // range allows the box to sink in slightly.
        Assert.InRange(root.transform.position.Y, restY - 0.03f, restY + 0.01f);
        Assert.Equal(0f, root.transform.position.X, 2);
        // The only collider sits on the child, so the centre of mass moves with it: 2 m beside the
        // pivot in the second case.
        Assert.Equal(childOffset, root.GetComponent<Rigidbody>()!.centerOfMass.X, 3);
    }

    [Fact]
    public void A_script_that_moves_a_dynamic_body_teleports_it_and_the_body_goes_on_from_there()
    {
        using var w = new TestWorld((s, w) => Ball(s, "Ball", Vector3.Zero));
        w.Step();
        var ball = w.Get("Ball");
        var rb = ball.GetComponent<Rigidbody>()!;
        rb.velocity = new Vector3(0, 0, 1);
        // Written to the transform, not the body: the physics side has to pick up the new place
        // and keep the velocity set just before.
        ball.transform.position = new Vector3(10, 0, 0);
        w.RunSeconds(1);
        Assert.Equal(10f, ball.transform.position.X, 3);
        // 1 m/s for one second, rounded to one decimal because the number of fixed steps may be
        // slightly off.
        Assert.Equal(1f, ball.transform.position.Z, 1);
        // After stepping, the transform and the body must hold exactly the same position.
        Assert.Equal(ball.transform.position, rb.position);
    }
}
