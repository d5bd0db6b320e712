/*
 * Drives a simulated vehicle by player input and by direct writes to its controller, then checks
 * speed, direction and position. Each test builds its own VehicleRig, sets axes or keys on the
 * loop's input, advances simulated time with Run or single frames, and reads the controller and
 * the machine's transform. Input stays as it was set, so a pedal pressed once is still held in
 * later Run calls. Because the simulation moves on only when frames run, the order of write, run
 * and check carries the meaning of a test.
 */
using System.Numerics;
using Groundwork.Engine;

namespace Groundwork.Platform.Tests;

public class DrivingTests
{
    /// <summary>
    /// Projects the displacement onto world +Z, so the result is signed and sideways or vertical
    /// movement adds nothing. It measures forward travel only for a machine that starts out facing
    /// +Z.
    /// </summary>
    static float ForwardDistance(VehicleRig rig, Vector3 from) => Vector3.Dot(rig.Machine.transform.position - from, Vector3.UnitZ);

    [Fact]
    public void Holding_gas_three_seconds_drives_the_machine_forward_on_its_wheels()
    {
        using var rig = new VehicleRig(maxspeed: 30f);
        var start = rig.Machine.transform.position;
        // Read before this test runs a frame, so the rig's constructor must hand over a machine
        // that already stands on its wheels.
        Assert.True(rig.Controller.isGrounded);

        rig.Loop.Input.SetAxis("Vertical", 1f);
        rig.Run(3.0);

        // 30 km/h is 8.33 m/s, so 3 s at top speed would cover 25 m; asking for 10 m leaves room
        // for the acceleration.
        Assert.True(ForwardDistance(rig, start) > 10f, $"moved {ForwardDistance(rig, start):0.0} m");
        Assert.True(rig.Controller.speed > 20f, $"speed {rig.Controller.speed:0.0} km/h");
        Assert.Equal(1, rig.Controller.direction);
        Assert.InRange(MathF.Abs(rig.Machine.transform.position.X), 0f, 0.05f); // straight, no drift
        Assert.Empty(rig.Loop.Failures);
    }

    [Theory]
    [InlineData(5f)]
    [InlineData(10f)]
    [InlineData(20f)]
    [InlineData(50f)]
    public void Full_gas_reaches_but_never_exceeds_the_top_speed(float maxspeed)
    {
        using var rig = new VehicleRig(maxspeed);
        rig.Loop.Input.SetAxis("Vertical", 1f);
        float top = rig.RunTrackingTopSpeed(4.0);
        // The range is lopsided on purpose of the rule: the peak may fall 0.5 km/h short but pass
        // the limit by only 0.05. For 20 it must lie between 19.5 and 20.05.
        Assert.InRange(top, maxspeed - 0.5f, maxspeed + 0.05f);
    }

    [Fact]
    public void Lowering_the_top_speed_while_driving_holds_the_machine_to_the_new_limit()
    {
        using var rig = new VehicleRig(maxspeed: 50f);
        rig.Loop.Input.SetAxis("Vertical", 1f);
        rig.Run(3.0);
        rig.Controller.maxspeed = 10f;
        // Gives the machine 0.1 s to drop from its old speed. The next call reports a peak, so
        // measuring straight after the write would still count the speed from before it.
        rig.Run(0.1);
        Assert.InRange(rig.RunTrackingTopSpeed(1.0), 9f, 10.05f);
    }

    [Fact]
    public void Braking_stops_the_machine_and_holding_the_brake_at_a_standstill_reverses()
    {
        using var rig = new VehicleRig(maxspeed: 30f);
        rig.Loop.Input.SetAxis("Vertical", 1f);
        rig.Run(2.0);
        Assert.True(rig.Controller.speed > 20f);

        rig.Loop.Input.SetAxis("Vertical", -1f); // brake pedal
        int framesToStop = 0;
        // Steps single frames so that the loop ends on the first frame at standstill, before
        // holding the brake can turn the direction round. The cap of 240 frames makes a brake that
        // does not work fail the test instead of looping forever.
        while (rig.Controller.speed > VehicleMath.StandstillKmh && framesToStop < 240) { rig.Loop.Frame(VehicleRig.FrameSeconds); framesToStop++; }
        Assert.True(framesToStop < 240, "the brake did not stop the machine in 4 s");
        Assert.Equal(1, rig.Controller.direction); // still forward while braking

        rig.Run(2.0); // keep holding: it backs up
        Assert.Equal(-1, rig.Controller.direction);
        Assert.True(rig.Controller.speed < -3f, $"speed {rig.Controller.speed:0.0} km/h");
        // Reverse is limited to half the top speed: with maxspeed 30 the speed may not go below
        // -15.05.
        Assert.True(rig.Controller.speed >= -rig.Controller.maxspeed * 0.5f - 0.05f);

        rig.Loop.Input.SetAxis("Vertical", 1f); // gas brakes the reversing machine, then drives it forward
        rig.Run(2.5);
        Assert.Equal(1, rig.Controller.direction);
        Assert.True(rig.Controller.speed > 3f);
    }

    [Fact]
    public void Handbrake_stops_the_machine_and_keeps_it_from_reversing()
    {
        using var rig = new VehicleRig(maxspeed: 30f);
        rig.Loop.Input.SetAxis("Vertical", 1f);
        rig.Run(1.5);
        rig.Loop.Input.SetAxis("Vertical", -1f);
        // The brake axis alone would put the standing machine into reverse, as the braking test
        // shows; the handbrake held with it must keep the direction at 1.
        rig.Loop.Input.SetKey(Key.Space, true);
        rig.Run(3.0);
        Assert.InRange(rig.Controller.speed, -0.5f, 0.5f);
        Assert.Equal(1, rig.Controller.direction);
    }

    [Fact]
    public void Writing_speed_zero_stops_the_machine_at_once()
    {
        using var rig = new VehicleRig(maxspeed: 50f);
        rig.Loop.Input.SetAxis("Vertical", 1f);
        rig.Run(2.5);
        Assert.True(rig.Controller.speed > 40f);

        // No frame runs between this write and the checks, so the setter itself has to take the
        // forward velocity out of the body.
        rig.Controller.speed = 0f;
        Assert.Equal(0f, rig.Controller.speed, 3);
        Assert.Equal(0f, Vector3.Dot(rig.Body.velocity, rig.Machine.transform.forward), 3);
    }

    [Fact]
    public void The_stop_sequence_holds_a_machine_in_place()
    {
        using var rig = new VehicleRig(maxspeed: 30f);
        rig.Loop.Input.SetAxis("Vertical", 1f);
        rig.Run(2.0);
        // What a mission trigger does on entry: take the driver's control, then brake the machine.
        var v = rig.Controller;
        // No frame runs between these five writes, so they take effect together. Driver control
        // must be gone by the next frame, because the gas axis is still held and would otherwise
        // set gasInput again.
        v.canControl = false;
        v.speed = 0f;
        v.brakeInput = 1f;
        v.gasInput = 0f;
        v.handbrakeInput = 1f;
        rig.Run(0.5);
        // The reference position is taken after half a second, so any last movement while stopping
        // is not counted as creeping.
        var held = rig.Machine.transform.position;
        rig.Run(2.0); // the player keeps holding gas
        Assert.True(Vector3.Distance(held, rig.Machine.transform.position) < 0.1f);
        Assert.Equal(1f, v.brakeInput);
    }

    public static TheoryData<string> IgnoredPlayerCases => new() { "disabled", "no control" };

    [Theory]
    [MemberData(nameof(IgnoredPlayerCases))]
    public void A_disabled_controller_or_one_without_driver_control_ignores_the_player(string how)
    {
        using var rig = new VehicleRig(maxspeed: 30f);
        // Any name other than "disabled" takes the second branch, so a new case needs its own
        // branch here.
        if (how == "disabled") rig.Controller.enabled = false;
        else rig.Controller.canControl = false;
        var start = rig.Machine.transform.position;

        rig.Loop.Input.SetAxis("Vertical", 1f);
        // Gas is held on the axis and on the touch button, so the test fails if either source gets
        // through.
        rig.Loop.Input.SetButton(TouchAxes.GasButton, true);
        rig.Run(2.0);

        Assert.True(Vector3.Distance(start, rig.Machine.transform.position) < 0.1f);
        Assert.Equal(0f, rig.Controller.gasInput);
        Assert.True(rig.Controller.isGrounded, "the parked machine still stands on its wheels");
        // The wheels must carry the body even without an active controller: its height may change
        // by 5 cm at most.
        Assert.InRange(rig.Machine.transform.position.Y, start.Y - 0.05f, start.Y + 0.05f);
    }

    [Fact]
    public void A_disabled_controller_does_not_drive_even_on_scripted_gas()
    {
        using var rig = new VehicleRig(maxspeed: 30f);
        // Disabling is stronger than taking driver control away: without control a scripted
        // gasInput still drives, with the controller disabled it does not.
        rig.Controller.enabled = false;
        rig.Controller.gasInput = 1f;
        var start = rig.Machine.transform.position;
        rig.Run(2.0);
        Assert.True(Vector3.Distance(start, rig.Machine.transform.position) < 0.1f);
    }

    [Fact]
    public void Scripted_gas_without_driver_control_drives_straight_ahead()
    {
        using var rig = new VehicleRig(maxspeed: 20f);
        // A yaw of 90 degrees turns forward from +Z to +X, so below X is the distance driven and Z
        // is the sideways drift.
        rig.Machine.transform.rotation = EulerMath.FromEuler(0f, 90f, 0f); // facing +X
        rig.Run(0.5);
        var v = rig.Controller;
        v.canControl = false;
        v.handbrakeInput = 0f;
        v.brakeInput = 0f;
        v.steerInput = 0f;
        v.gasInput = 0.7f;
        var start = rig.Machine.transform.position;
        rig.Loop.Input.SetAxis("Horizontal", 1f); // the player's steering is ignored
        rig.Run(3.0);

        var moved = rig.Machine.transform.position - start;
        Assert.True(moved.X > 8f, $"moved {moved}");
        Assert.InRange(MathF.Abs(moved.Z), 0f, 0.1f);
        Assert.InRange(v.speed, 15f, 20.05f);
        Assert.Equal(0.7f, v.gasInput);
    }

    [Fact]
    public void Steering_turns_the_machine_towards_the_held_side()
    {
        using var rig = new VehicleRig(maxspeed: 20f);
        rig.Loop.Input.SetAxis("Vertical", 1f);
        rig.Loop.Input.SetAxis("Horizontal", 1f);
        rig.Run(2.0);
        // Wrapping to the range around zero keeps the side of the turn visible: a slight left turn
        // given as 350 degrees becomes -10 and fails, where the raw number would pass.
        float heading = EulerMath.Wrap180(rig.Machine.transform.eulerAngles.Y);
        Assert.True(heading > 20f, $"heading {heading:0.0}°");
        Assert.True(rig.Machine.transform.position.X > 1f);
        Assert.True(MathF.Abs(EulerMath.Wrap180(rig.Machine.transform.eulerAngles.Z)) < 10f, "it must not roll over");
        var front = rig.Controller.wheels[0];
        Assert.True(front.steerAngle > 5f);
        Assert.NotEqual(0f, front.spinAngle);
    }

    [Fact]
    public void A_kinematic_body_is_not_driven_and_a_machine_frozen_while_moving_stays_put()
    {
        using var rig = new VehicleRig(maxspeed: 30f);
        rig.Loop.Input.SetAxis("Vertical", 1f);
        rig.Run(1.5);
        rig.Body.isKinematic = true;
        var start = rig.Machine.transform.position;
        rig.Loop.Input.SetAxis("Vertical", 1f);
        rig.Run(2.0);
        // Compared without tolerance, since a kinematic body must not move at all, although it was
        // at speed when it was frozen and gas is still held.
        Assert.Equal(start, rig.Machine.transform.position);
        Assert.False(rig.Controller.isGrounded);
    }

    [Fact]
    public void Hidden_driving_controls_stop_the_player_driving_and_let_go_of_the_pedals()
    {
        DrivingControlsCanvas canvas = null!;
        // The callback fills canvas while the rig builds its scene, so the variable is set before
        // its first use below.
        using var rig = new VehicleRig(maxspeed: 30f, extra: (s, _) => canvas = s.Create("Controls").AddComponent<DrivingControlsCanvas>());
        rig.Loop.Input.SetAxis("Vertical", 1f);
        rig.Run(1.0);
        Assert.Equal(1f, rig.Controller.gasInput);

        canvas.gameObject.SetActive(false);
        rig.Run(0.1);
        Assert.Equal(0f, rig.Controller.gasInput);
        // The value must survive half a second of frames, so hidden controls may release the
        // pedals once but must not keep writing zero.
        rig.Controller.gasInput = 0.7f; // a script may still drive it
        rig.Run(0.5);
        Assert.Equal(0.7f, rig.Controller.gasInput);

        // The gas axis has been held since the start, so showing the canvas is enough to bring
        // gasInput back to 1.
        canvas.gameObject.SetActive(true);
        rig.Run(0.1);
        Assert.Equal(1f, rig.Controller.gasInput);
    }
}
