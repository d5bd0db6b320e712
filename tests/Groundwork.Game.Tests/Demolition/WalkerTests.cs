/*
 * Measures how a walking character answers the Vertical and Horizontal axes. Walker builds the
 * physics body and a separate control object that refers to the character; a test then sets the
 * axes, runs game time and compares position and yaw. As the control has its own object, it can be
 * switched off while the body stays active.
 */
using System.Numerics;
using Groundwork.Engine;
using Groundwork.Game.Tests.Missions;
using Groundwork.Platform;

namespace Groundwork.Game.Tests.Demolition;

/// <summary>The worker's walker on a flat ground: the touch pad's axes walk and turn it, and only while its control is on.</summary>
public class WalkerTests
{
    [Theory]
    [InlineData(1f, 0f, 2.0, 9.0f, 0f)]     // full forward: 4.5 m/s along its facing
    [InlineData(-1f, 0f, 2.0, 4.5f, 0f)]    // back at half speed
    [InlineData(0f, 1f, 0.5, 0f, 80f)]      // turning right on the spot: 160 degrees a second
    [InlineData(0f, -1f, 0.5, 0f, -80f)]
    [InlineData(0f, 0f, 2.0, 0f, 0f)]       // no input: stands
    public void The_pad_axes_walk_and_turn_the_worker(float vertical, float horizontal, double seconds, float metres, float degrees)
    {
        using var rig = new MissionRig();
        var (walker, _) = Walker(rig);
        // Taken after Walker has let the body settle, so the short drop is not measured.
        var start = walker.transform.position;
        rig.Host.Input.SetAxis("Vertical", vertical);
        rig.Host.Input.SetAxis("Horizontal", horizontal);
        rig.Seconds(seconds);
        rig.Host.Input.SetAxis("Vertical", 0f);
        rig.Host.Input.SetAxis("Horizontal", 0f);
        rig.Host.Step(2);

        var moved = walker.transform.position - start;
        // Only the ground distance counts, without its sign, so the backward case proves half
        // speed but not direction.
        Assert.InRange(new Vector2(moved.X, moved.Z).Length(), metres - 0.4f, metres + 0.4f);
        // Wrapping lets a left turn compare as -80 degrees rather than 280.
        Assert.InRange(EulerMath.Wrap180(walker.transform.eulerAngles.Y), degrees - 4f, degrees + 4f);
        Assert.InRange(MathF.Abs(walker.transform.up.Y), 0.999f, 1.001f); // stays upright
    }

    [Fact]
    public void Switching_the_control_off_stops_the_worker_though_the_pad_is_held()
    {
        using var rig = new MissionRig();
        var (walker, control) = Walker(rig);
        rig.Host.Input.SetAxis("Vertical", 1f);
        rig.Seconds(0.5);
        control.SetActive(false);
        // Lets the body come to rest before the reference position is read.
        rig.Host.Step(2);
        var stopped = walker.transform.position;
        rig.Seconds(1);
        Assert.True(new Vector2(walker.transform.position.X - stopped.X, walker.transform.position.Z - stopped.Z).Length() < 0.1f);
    }

    static (SceneObject walker, SceneObject control) Walker(MissionRig rig)
    {
        var walker = rig.Object("Worker");
        walker.transform.position = new Vector3(-30f, 0.05f, -30f);
        walker.AddComponent<Rigidbody>().mass = 80f;
        var capsule = walker.AddComponent<CapsuleCollider>();
        capsule.radius = 0.35f;
        capsule.height = 1.8f;
        // Half the height puts the capsule's bottom at the object's origin, so the position's Y is
        // the height of the feet.
        capsule.center = new Vector3(0f, 0.9f, 0f);
        var character = walker.AddComponent<ThirdPersonCharacter>();
        var control = rig.Object("Controller");
        control.AddComponent<ThirdPersonUserControl>().character = character;
        rig.Seconds(0.3); // settle on the ground
        return (walker, control);
    }
}
