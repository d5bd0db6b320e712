/*
 * Drives the player's car in a RoadRig without a finish line and reads back its yaw, position and
 * trail. A test builds its own rig, calls StartDriving where the car has to move, sets the
 * steering, and then advances the game by fixed steps, frames or seconds before it asserts. One
 * Steer call holds for a whole run unless the test sets a new value. The last two tests cover the
 * restart after a crash and the repeatability of a whole drive.
 */
using System.Numerics;
using Groundwork.Engine;

namespace Groundwork.Game.Tests.MiniGame;

/// <summary>
/// The player's car steered through the "Horizontal" axis as a device feeds it: the yaw limit, the road band, the
/// trail it records, and the second chance after a crash.
/// </summary>
public class CarDrivingTests
{
    [Fact]
    public void Full_steer_turns_ten_degrees_a_step_and_holds_at_ninety()
    {
        using var rig = new RoadRig(new RoadOptions { FinishZ = null });
        rig.StartDriving();
        rig.Steer(1f); // the loop samples input at the start of a frame, so the frame's first fixed step sees it

        var yaws = new List<float>();
        for (int step = 0; step < 20; step++)
        {
            rig.StepFixed();
            yaws.Add(rig.Player.rotOffset.Y);
        }

        // The expected yaw is 10 × n capped at 90: step 9 reaches 90 and steps 10 to 20 stay
        // there. Sums of whole tens are exact in a float, so no tolerance is needed.
        Assert.Equal(Enumerable.Range(1, 20).Select(n => MathF.Min(10f * n, 90f)), yaws);
    }

    [Fact]
    public void The_waiting_car_does_not_turn_before_play()
    {
        using var rig = new RoadRig(new RoadOptions { FinishZ = null });
        rig.Steer(1f);
        rig.Host.RunSeconds(1);

        Assert.Equal(0f, rig.Player.rotOffset.Y);
        // The offset could read zero on a car that had turned all the same, so the rotation of the
        // transform is checked too.
        Assert.True(EulerMath.Angle(rig.Player.transform.rotation, Quaternion.Identity) < 0.01f);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(-1f)]
    public void Steering_hard_to_one_side_runs_the_car_along_the_edge_of_the_band_but_never_past_it(float steer)
    {
        using var rig = new RoadRig(new RoadOptions { FinishZ = null });
        rig.StartDriving();
        rig.Steer(steer);

        float furthest = 0f;
        for (int frame = 0; frame < 200; frame++)
        {
            rig.Host.Step();
            float x = rig.Player.transform.position.X;
            Assert.InRange(x, -CarController.RoadHalfWidth - 0.01f, CarController.RoadHalfWidth + 0.01f);
            // Keeps the largest distance from the centre line, because the range check alone would
            // also pass for a car that hardly left it.
            furthest = MathF.Max(furthest, MathF.Abs(x));
        }
        Assert.True(furthest > CarController.RoadHalfWidth - 0.05f, $"the car only reached x = {furthest}");
    }

    [Fact]
    public void The_trail_gets_its_first_point_after_half_a_unit_and_then_one_every_half_unit_driven()
    {
        using var rig = new RoadRig(new RoadOptions { FinishZ = null });
        var start = rig.Player.transform.position;
        rig.StartDriving();

        // The distance is tested before each step, so the trail must be empty (-1) wherever the
        // car is still short of spawnRate. The loop ends on the frame that reaches it, and point 0
        // must exist by then.
        while (Vector3.Distance(rig.Player.transform.position, start) < rig.Trail.spawnRate)
        {
            Assert.Equal(-1, rig.Trail.GetClosestPoint());
            rig.Host.Step();
        }
        Assert.Equal(0, rig.Trail.GetClosestPoint());

        rig.Host.RunSeconds(3);
        var points = rig.Trail.pathPoints;
        Assert.Equal(points.Count - 1, rig.Trail.GetClosestPoint());
        // Points are laid only as the car advances in steps, so a gap may exceed spawnRate by up
        // to the distance driven in 0.02 s at top speed.
        float mostPerFrame = rig.Player.maxSpeed * 0.02f;
        for (int i = 1; i < points.Count; i++)
            Assert.InRange(Vector3.Distance(points[i - 1], points[i]), rig.Trail.spawnRate - 1e-4f, rig.Trail.spawnRate + mostPerFrame);
    }

    [Fact]
    public void A_stationary_car_records_no_trail()
    {
        using var rig = new RoadRig(new RoadOptions { FinishZ = null });
        rig.Host.RunSeconds(2);
        Assert.Equal(-1, rig.Trail.GetClosestPoint());
    }

    [Fact]
    public void A_second_chance_puts_the_car_straight_on_the_centre_line_eight_units_on_and_under_way()
    {
        using var rig = new RoadRig(new RoadOptions { FinishZ = null, Extra = r => r.Block(MiniGameTags.Car, new Vector3(0f, 0.5f, 10f)) });
        rig.StartDriving();
        rig.RunUntil(() => rig.Game.playerLost, 5, "the crash");
        rig.Host.RunSeconds(1);
        Assert.True(rig.IsShown("Canvas/Lost"));
        var crashedAt = rig.Player.transform.position;

        rig.Host.Click(RoadRig.SecondChanceButton);

        var p = rig.Player.transform.position;
        Assert.Equal(0f, p.X, 2);
        // The jump is 8 units; the 0.3 on top leaves room for the car being under way again when
        // its position is read.
        Assert.InRange(p.Z, crashedAt.Z + 8f, crashedAt.Z + 8.3f);
        Assert.Equal(0f, rig.Player.rotOffset.Y);
        Assert.False(rig.Player.finished);
        Assert.False(rig.Player.rb.isKinematic);
        Assert.Equal(rig.Player.maxSpeed, rig.Player.speed);
        Assert.False(rig.Game.playerLost);
        Assert.False(rig.IsShown("Canvas/Lost"));
        Assert.True(rig.IsShown("Canvas/Controls"));
        Assert.Equal("game music", rig.Audio.music.clip?.name);
        Assert.True(rig.Audio.music.isPlaying);

        rig.Host.RunSeconds(1);
        Assert.True(rig.Player.transform.position.Z > p.Z + 5f, "the car drives on after its second chance");
    }

    [Fact]
    public void The_same_steering_drives_the_same_trail_and_moves_the_freed_cars_the_same_way()
    {
        (List<Vector3> trail, Vector3 car) Drive()
        {
            using var rig = new RoadRig(new RoadOptions { FinishZ = null, Extra = r => r.SpawnCarPlace(new Vector3(-12f, 0f, 20f)) });
            rig.StartDriving();
            for (int frame = 0; frame < 240; frame++)
            {
                // A gentle weave: the sine repeats about every 126 frames (2π / 0.05), so 240
                // frames hold nearly two full swings to both sides.
                rig.Steer(MathF.Sin(frame * 0.05f) * 0.3f);
                rig.Host.Step();
            }
            var freed = rig.Scene.rootObjects.Single(o => o.name == "CarPlace").GetComponentInChildren<AICar>()!;
            // The points are copied into a new list because the rig is disposed as this method
            // returns.
            return (new List<Vector3>(rig.Trail.pathPoints), freed.transform.position);
        }

        var first = Drive();
        var second = Drive();

        // Compared without tolerance: two fresh rigs given the same input must agree to the last
        // bit.
        Assert.Equal(first.trail, second.trail);
        Assert.Equal(first.car, second.car);
    }
}
