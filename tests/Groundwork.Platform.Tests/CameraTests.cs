/*
 * Tests the follow camera and the showcase orbit against a machine in a running loop.
 * RigWithCamera puts both components on one camera object while the scene is built; the tests then
 * set inputs, add ground or turn the machine, run for some seconds and compare positions and
 * directions. Because both components steer the same object, the outcome depends on whether the
 * follow camera has a target. Tolerances leave room for smoothing and for the camera's downward
 * tilt.
 */
using System.Numerics;
using Groundwork.Engine;

namespace Groundwork.Platform.Tests;

public class CameraTests
{
    static (VehicleRig rig, FollowCamera follow) RigWithCamera(float distance, float height, bool setTarget)
    {
        // Assigned inside the callback, which has to run before the VehicleRig constructor
        // returns, since the tuple below reads it at once.
        FollowCamera follow = null!;
        var rig = new VehicleRig(maxspeed: 20f, extra: (s, r) =>
        {
            // Distance and height are set on the machine, and the camera has to take them from
            // there.
            var config = r.Machine.GetComponent<VehicleCameraConfig>()!;
            config.distance = distance;
            config.height = height;
            var cam = s.Create("Follow Camera");
            cam.AddComponent<Camera>();
            follow = cam.AddComponent<FollowCamera>();
            cam.AddComponent<ShowcaseOrbit>();
            // When this is skipped, the camera has to find the machine by itself, as in the case
            // with distance 15.
            if (setTarget) follow.SetTarget(r.Machine);
        });
        return (rig, follow);
    }

    /// <summary>
    /// Leaves out Y, so the camera's height does not count: 12 behind and 4 above gives 12, not
    /// about 12.65.
    /// </summary>
    static float HorizontalDistance(Vector3 a, Vector3 b) => new Vector2(a.X - b.X, a.Z - b.Z).Length();

    [Theory]
    [InlineData(12f, 4f, true)]
    [InlineData(15f, 4f, false)]
    [InlineData(20f, 6f, true)]
    public void The_follow_camera_stays_behind_the_machine_at_its_configured_distance(float distance, float height, bool setTarget)
    {
        var (rig, follow) = RigWithCamera(distance, height, setTarget);
        using var _ = rig;
        rig.Loop.Input.SetAxis("Vertical", 1f);
        rig.Loop.Input.SetAxis("Horizontal", 0.5f);
        rig.Run(2.0);
        rig.Loop.Input.SetAxis("Horizontal", 0f);
        rig.Run(2.0); // heading settles after the turn

        var machine = rig.Machine.transform;
        var cam = follow.transform.position;
        Assert.Equal(distance, HorizontalDistance(cam, machine.position), 1);
        // The dot product is the offset along the machine's heading, negative when behind. For
        // distance 12 it must be below -11.4, which allows about 18 degrees to either side.
        Assert.True(Vector3.Dot(cam - machine.position, machine.forward) < -0.95f * distance, "the camera is behind the machine");
        Assert.Equal(machine.position.Y + height, cam.Y, 1);
        Assert.True(Vector3.Dot(follow.transform.forward, machine.forward) > 0.8f, "it looks along the machine");
    }

    [Fact]
    public void The_follow_camera_keeps_above_the_ground_behind_a_machine_facing_uphill()
    {
        var (rig, follow) = RigWithCamera(12f, 0.2f, true);
        using var _ = rig;
        // A ridge right behind the machine, higher than the camera would be.
        var ridge = rig.Loop.Scenes.activeScene.Create("Ridge");
        // With a height of 1.5 around Y 0.75 the ridge reaches from 0 to 1.5, and in Z from -15 to
        // -9, so the camera's place 12 behind lies in its middle.
        ridge.transform.position = new Vector3(0f, 0.75f, -12f);
        ridge.AddComponent<BoxCollider>().size = new Vector3(40f, 1.5f, 6f);
        rig.Run(0.2);
        // The ridge's top plus 0.5 of clearance; the configured height of 0.2 alone would leave
        // the camera inside the box.
        Assert.True(follow.transform.position.Y >= 1.5f + 0.5f, $"camera at {follow.transform.position.Y:0.00}");
    }

    [Fact]
    public void The_follow_camera_settles_on_real_time_while_the_game_is_paused()
    {
        var (rig, follow) = RigWithCamera(12f, 4f, true);
        using var _ = rig;
        rig.Run(0.5);
        // A quarter turn just before the pause leaves the camera far from its place, so it has to
        // move while scaled time stands still.
        rig.Machine.transform.rotation = EulerMath.FromEuler(0f, 90f, 0f);
        rig.Loop.Time.timeScale = 0f;
        rig.Run(3.0);
        var behind = rig.Machine.transform.position - rig.Machine.transform.forward * 12f;
        Assert.True(HorizontalDistance(follow.transform.position, behind) < 0.5f);
        rig.Loop.Time.timeScale = 1f;
    }

    [Fact]
    public void With_nothing_to_follow_the_showcase_orbit_circles_its_target()
    {
        var (rig, follow) = RigWithCamera(12f, 4f, false);
        using var _ = rig;
        var orbit = follow.GetComponent<ShowcaseOrbit>()!;
        orbit.target = rig.Machine.transform;
        rig.Controller.canControl = false; // no active player vehicle, no follow target
        rig.Run(0.1);
        Assert.Null(follow.currentTarget);
        // Read after the short run, so the angle already belongs to the orbit and the difference
        // covers only the next 2 s.
        float before = orbit.angle;
        rig.Run(2.0);
        var cam = follow.transform.position;
        Assert.Equal(orbit.distance, HorizontalDistance(cam, rig.Machine.transform.position), 2);
        // Wrapping keeps the difference right across a full turn: from 350 to 10 degrees counts as
        // 20, not -340. It needs a swing of less than 180 degrees in the run.
        Assert.True(EulerMath.Wrap180(orbit.angle - before) > 10f);
        Assert.True(Vector3.Dot(follow.transform.forward, Vector3.Normalize(rig.Machine.transform.position - cam)) > 0.9f);
    }
}
