/*
 * Drives real levels through the input axes and checks how the machines respond: speed, turning,
 * rolling to a stop and steering. BootLevel loads the gameplay scene for a level and closes the
 * objective dialog; the tests then find the machine through ConstructionManager.instance, which is
 * only useful after that. Most tests run a second first so the machine settles before anything is
 * measured. The limits are loose because the physics result is judged by its behaviour, not by
 * exact positions.
 */
using System.Numerics;
using Groundwork.Engine;
using Groundwork.Game.Scenes;
using Groundwork.Platform;

namespace Groundwork.Game.Tests;

/// <summary>Driving a level's machine the way the keyboard does: the window maps the arrow keys onto these axes.</summary>
public class DrivingTests
{
    /// <summary>
    /// The level index must be set before the boot, since the gameplay scene reads which level to
    /// build from that static. The Start click waits until the button can be pressed, and the
    /// caller owns the returned host.
    /// </summary>
    static HeadlessHost BootLevel(int level)
    {
        GlobalScripts.CurrLevelIndex = level;
        var loop = new GameLoop();
        Logging.Attach(loop.Debug);
        GameScenes.Register(loop.Scenes);
        var host = new HeadlessHost(loop);
        host.Boot(SceneNames.GamePlay);
        host.ClickWhenReady("GameDialogs/Objective Panel/Card/Start");
        return host;
    }

    [Theory]
    [InlineData(0)]  // snow cleared
    [InlineData(47)] // the roller's counter
    public void A_level_s_percent_display_leaves_the_top_row_of_the_hud_uncovered(int level)
    {
        using var host = BootLevel(level);
        host.RunSeconds(0.5);
        // The display may wait for the job to start; its place is what counts.
        var display = host.Get($"Level {level} Content").GetComponentsInChildren<RectTransform>(includeInactive: true)
            .Single(t => t.gameObject.name == "Percent Display").GetScreenRect();
        foreach (var readout in new[] { "HUD/Speedometer", "HUD/Coins", "HUD/Pause" })
        {
            var rect = host.Get(readout).GetComponent<RectTransform>()!.GetScreenRect();
            Assert.False(display.Overlaps(rect), $"the percent display {display} covers {readout} {rect}");
        }
    }

    [Fact]
    public void Holding_up_in_level_12_drives_the_truck_forward_along_the_road_never_above_its_top_speed()
    {
        using var host = BootLevel(12);
        var truck = ConstructionManager.instance!.truck;
        var vehicle = truck.GetComponent<VehicleController>()!;
        host.RunSeconds(1); // settle on the springs
        var start = truck.transform.position;

        host.SetAxis("Vertical", 1f);
        // The peak is tracked on every frame, as a brief overshoot of the top speed would be
        // missed by looking only at the end.
        float fastest = 0;
        for (int i = 0; i < 180; i++)
        {
            host.Step();
            fastest = MathF.Max(fastest, vehicle.speed);
        }
        var moved = truck.transform.position - start;
        // Level 12's road runs along Z, so Z shows progress and X shows drift.
        Assert.True(moved.Z > 2f, $"moved {moved}");
        Assert.True(MathF.Abs(moved.X) < 1.5f, $"drifted sideways {moved}");

        for (int i = 0; i < 1200; i++)
        {
            host.Step();
            fastest = MathF.Max(fastest, vehicle.speed);
        }
        // The lower bound proves the truck really got going, without which the top-speed check
        // would pass for a parked one. The extra 0.5 allows a small overshoot of 50.
        Assert.InRange(fastest, 30f, 50.5f);
    }

    [Theory]
    [InlineData(0)]   // wheel loader
    [InlineData(1)]   // small truck
    [InlineData(2)]   // big truck
    [InlineData(7)]   // excavator
    [InlineData(14)]  // road roller
    [InlineData(16)]  // water tank
    public void Every_machine_drives_forward_and_turns_with_the_keys(int level)
    {
        using var host = BootLevel(level);
        var machine = ConstructionManager.instance!.currentplayer!;
        host.RunSeconds(1);
        var start = machine.transform.position;
        float startYaw = machine.transform.eulerAngles.Y;
        host.SetAxis("Vertical", 1f);
        host.RunSeconds(3);
        Assert.True(machine.transform.position.Z - start.Z > 2f, $"{machine.name} moved {machine.transform.position - start}");
        // The gas stays on while steering, because a wheeled machine has to roll to change its
        // heading.
        host.SetAxis("Horizontal", 1f);
        host.RunSeconds(2);
        // Wrapping keeps a turn through north small: from 350 to 10 degrees is 20, not -340. The
        // result must be positive, so a turn to the wrong side fails as well.
        float turned = EulerMath.Wrap180(machine.transform.eulerAngles.Y - startYaw);
        Assert.True(turned > 5f, $"{machine.name} turned {turned} degrees");
    }

    public static TheoryData<int> MachineLevels => new() { 0, 1, 2, 7, 12, 14, 16 };

    [Theory]
    [MemberData(nameof(MachineLevels))]
    public void Letting_go_of_the_gas_rolls_the_machine_to_a_stop_within_five_seconds(int level)
    {
        using var host = BootLevel(level);
        var vehicle = ConstructionManager.instance!.currentplayer!.GetComponent<VehicleController>()!;
        host.RunSeconds(1);
        // Slow machines may never reach 20 km/h, so the target drops to just under their own top
        // speed; a maximum of 15 gives 14.
        float from = MathF.Min(20f, vehicle.maxspeed - 1f);
        host.SetAxis("Vertical", 1f);
        Assert.True(host.RunUntil(() => vehicle.speed >= from, 15), $"{vehicle.name} reached only {vehicle.speed:0.0} km/h");

        host.SetAxis("Vertical", 0f);
        Assert.True(host.RunUntil(() => MathF.Abs(vehicle.speed) < 1f, 5), $"{vehicle.name} still rolls at {vehicle.speed:0.0} km/h");
        // Speed could pass through zero and pick up again, for instance by rolling back, so it is
        // checked once more a second later.
        host.RunSeconds(1);
        Assert.True(MathF.Abs(vehicle.speed) < 1f, "it stays stopped");
    }

    [Theory]
    [MemberData(nameof(MachineLevels))]
    public void Steering_answers_within_a_fifth_of_a_second_and_centres_when_let_go(int level)
    {
        using var host = BootLevel(level);
        var vehicle = ConstructionManager.instance!.currentplayer!.GetComponent<VehicleController>()!;
        var wheel = vehicle.wheels.First(w => w.steer);
        host.RunSeconds(1);
        host.SetAxis("Horizontal", 1f);
        host.RunSeconds(0.2);
        // The reachable angle depends on speed, so it is worked out from the current speed, the
        // maximum angle and 35% of that maximum, then scaled by this wheel's own factor. The wheel
        // must reach 95% of it in 0.2 s.
        float lockAngle = VehicleMath.SteerLock(vehicle.speed, vehicle.maxSteerAngle, vehicle.maxSteerAngle * 0.35f) * wheel.steerFactor;
        Assert.True(wheel.steerAngle >= 0.95f * lockAngle, $"{wheel.steerAngle:0.0} of {lockAngle:0.0} degrees after 0.2 s");

        host.SetAxis("Horizontal", 0f);
        host.RunSeconds(0.2);
        // Exactly zero is expected, so the wheel has to arrive at the centre and not just approach
        // it.
        Assert.Equal(0f, wheel.steerAngle);
    }
}
