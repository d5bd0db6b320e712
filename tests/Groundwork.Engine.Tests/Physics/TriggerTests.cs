/*
 * Runs small physics worlds and checks the enter, stay and exit events that trigger volumes raise.
 * Each test builds its scene in the TestWorld callback, attaches ContactLog components that record
 * events as strings such as "Enter:Ball", advances the world and then inspects the logs. The
 * callback fills captured locals, so those are usable only once the TestWorld has been built and
 * stepped. The cases cover moving bodies, static pairs, child colliders under one body, and
 * colliders taken away and brought back.
 */
using System.Numerics;
using static Groundwork.Engine.Tests.PhysicsBuild;

namespace Groundwork.Engine.Tests;

public class TriggerTests
{
    /// <summary>
    /// The ball starts at x = -4 and is followed for 8.5 units plus half a second, so it ends well
    /// past the zone: at speed 20 that is 0.925 s, at speed 3 about 3.33 s. Both sides of the pair
    /// must log the same sequence.
    /// </summary>
    [Theory]
    [InlineData(false, 20f)] // a dynamic ball thrown through
    [InlineData(true, 20f)]  // a kinematic ball moved by its transform
    [InlineData(true, 3f)]
    public void A_body_crossing_a_trigger_reports_one_enter_then_stays_then_one_exit(bool kinematic, float speed)
    {
        ContactLog zone = null!, ball = null!;
        using var w = new TestWorld((s, w) =>
        {
            zone = Box(s, "Zone", Vector3.Zero, new Vector3(2, 2, 2), trigger: true).AddComponent<ContactLog>();
            var b = Ball(s, "Ball", new Vector3(-4, 0, 0), kinematic: kinematic);
            ball = b.AddComponent<ContactLog>();
            if (kinematic) b.AddComponent<TransformMover>().Velocity = new Vector3(speed, 0, 0);
        });
        w.Step();
        // Only the dynamic ball is thrown through its Rigidbody; the kinematic one already carries
        // a TransformMover and moves by its transform.
        if (!kinematic) w.Get("Ball").GetComponent<Rigidbody>()!.velocity = new Vector3(speed, 0, 0);
        w.RunSeconds(8.5 / speed + 0.5);

        foreach (var (log, other) in new[] { (zone, "Ball"), (ball, "Zone") })
        {
            Assert.Equal(1, log.Count("Enter"));
            Assert.Equal(1, log.Count("Exit"));
            Assert.Equal("Enter:" + other, log.Events[0]);
            Assert.Equal("Exit:" + other, log.Events[^1]);
            // Everything between the first and last event must be a stay, which rules out a second
            // enter or an early exit in the middle.
            Assert.All(log.Events.Skip(1).SkipLast(1), e => Assert.Equal("Stay:" + other, e));
            Assert.True(log.Count("Stay") >= 1, string.Join(",", log.Events));
        }
    }

    [Fact]
    public void Static_props_inside_a_static_trigger_stay_silent()
    {
        ContactLog zone = null!, crate = null!;
        using var w = new TestWorld((s, w) =>
        {
            zone = Box(s, "Zone", Vector3.Zero, new Vector3(4, 4, 4), trigger: true).AddComponent<ContactLog>();
            crate = Box(s, "Crate", Vector3.Zero, Vector3.One).AddComponent<ContactLog>();
            // The marker is a trigger overlapping both other boxes, so trigger against trigger is
            // covered as well as trigger against solid.
            Box(s, "Marker", new Vector3(1, 0, 0), Vector3.One, trigger: true);
        });
        w.RunSeconds(0.5);
        Assert.Empty(zone.Events);
        Assert.Empty(crate.Events);
    }

    /// <summary>
    /// The collider sits two levels below the Rigidbody. The blade starts at x = 1 and moves at 4
    /// units per second, so within the second it reaches about x = 5 and meets the zone at x = 3.
    /// </summary>
    [Fact]
    public void The_root_of_a_body_hears_what_its_child_colliders_touch()
    {
        ContactLog zone = null!, root = null!;
        Collider blade = null!;
        using var w = new TestWorld((s, w) =>
        {
            zone = Box(s, "Zone", new Vector3(3, 0, 0), new Vector3(1, 1, 1), trigger: true).AddComponent<ContactLog>();
            var machine = new SceneObject("Machine", s);
            var rb = machine.AddComponent<Rigidbody>();
            rb.isKinematic = true;
            root = machine.AddComponent<ContactLog>();
            machine.AddComponent<TransformMover>().Velocity = new Vector3(4, 0, 0);
            var arm = new SceneObject("Arm", machine);
            var bladeObj = new SceneObject("Blade", arm);
            bladeObj.transform.localPosition = new Vector3(1, 0, 0);
            blade = bladeObj.AddComponent<BoxCollider>();
        });
        w.RunSeconds(1.0);
        // Only the first event that is not a stay is compared, so an exit later in the run does
        // not matter here.
        Assert.Equal(new[] { "Enter:Zone" }, root.Events.Where(e => !e.StartsWith("Stay")).Take(1));
        Assert.Equal(1, root.Count("Enter"));
        // The zone is told of the touching child collider itself, not of the root that owns the
        // body.
        Assert.Same(blade, zone.Others.Single());
        Assert.Same(zone.GetComponent<Collider>(), root.Others.Single());
    }

    public static TheoryData<string> WaysToRemove => new() { "disable collider", "deactivate object", "destroy collider", "disable trigger" };

    [Theory]
    [MemberData(nameof(WaysToRemove))]
    public void A_removed_collider_reports_exit_on_the_next_step_and_enter_when_back(string how)
    {
        ContactLog zone = null!;
        using var w = new TestWorld((s, w) =>
        {
            zone = Box(s, "Zone", Vector3.Zero, new Vector3(4, 4, 4), trigger: true).AddComponent<ContactLog>();
            Ball(s, "Ball", Vector3.Zero);
        });
        w.RunSeconds(0.2);
        Assert.Equal(1, zone.Count("Enter"));
        var ball = w.Get("Ball");
        var zoneCollider = zone.GetComponent<BoxCollider>()!;
        // The default arm stands for "disable trigger", the one case that acts on the zone instead
        // of the ball.
        Action remove = how switch
        {
            "disable collider" => () => ball.GetComponent<SphereCollider>()!.enabled = false,
            "deactivate object" => () => ball.SetActive(false),
            "destroy collider" => () => w.Loop.Destroy(ball.GetComponent<SphereCollider>()!),
            _ => () => zoneCollider.enabled = false,
        };
        // A destroyed collider cannot be enabled again, so that case adds a new one; the zone must
        // greet it as a fresh contact.
        Action restore = how switch
        {
            "disable collider" => () => ball.GetComponent<SphereCollider>()!.enabled = true,
            "deactivate object" => () => ball.SetActive(true),
            "destroy collider" => () => ball.AddComponent<SphereCollider>(),
            _ => () => zoneCollider.enabled = true,
        };

        remove();
        // Clearing after the removal but before stepping means the expected exit has to come from
        // the step, not from the removal call.
        zone.Events.Clear();
        w.Step(2); // at least one fixed step
        Assert.Equal(new[] { "Exit:Ball" }, zone.Events);

        // Further steps must stay silent: the exit is not repeated and no stay arrives for a
        // collider that is gone.
        zone.Events.Clear();
        w.Step(3);
        Assert.Empty(zone.Events);
        restore();
        w.Step(2);
        Assert.Equal("Enter:Ball", zone.Events.First());
        Assert.Equal(1, zone.Count("Enter"));
    }
}
