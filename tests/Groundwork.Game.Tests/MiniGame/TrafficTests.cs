/*
 * Exercises AICar by spawning car places in a RoadRig, advancing simulated time and then reading
 * the state of car, player, dialogs and sounds. There are two ways to get a car: PlaceInThePath
 * leaves it parked, so the player has to break the barrier first, while FreeCarFarAway clears
 * isStuck by hand and sets a target, which skips the barrier altogether. Each test owns its rig
 * through a using declaration. Fields set between two runs of the host, such as speed or
 * playerLost, are the starting state of the next frame.
 */
using System.Numerics;
using Groundwork.Engine;

namespace Groundwork.Game.Tests.MiniGame;

/// <summary>
/// Traffic cars: the look-ahead speeds, freeing through the barrier, following a short trail, the sad and crashed
/// faces, crashes among traffic cars, and turning aside after the finish.
/// </summary>
public class TrafficTests
{
    /// <summary>A car place whose barrier stands on the road centre at <paramref name="z"/> (its car waits at x = −4).</summary>
    static SceneObject PlaceInThePath(RoadRig rig, float z) => rig.SpawnCarPlace(new Vector3(-12f, 0f, z));

    /// <summary>
    /// The component search goes down through the place's children, since the car is a part of the
    /// place and not the place itself.
    /// </summary>
    static AICar CarOf(SceneObject place) => place.GetComponentInChildren<AICar>()!;

    /// <summary>Frees a car out of the player's way and points it along its own forward, far ahead.</summary>
    static AICar FreeCarFarAway(RoadRig rig, Vector3 at, float yaw = 0f)
    {
        // An unrotated place puts its car 8 units along +x: a place at x = −40 gives a car at x =
        // −32.
        var car = CarOf(rig.SpawnCarPlace(at, yaw));
        car.isStuck = false;
        // A target 100 units straight ahead keeps the car on its line for the few seconds a test
        // runs, so steering does not disturb what is measured.
        car.target = car.transform.position + car.transform.forward * 100f;
        return car;
    }

    /// <summary>
    /// The untagged row shows that an obstacle with neither tag leaves the speed at its starting 7,
    /// while the null row shows that an empty road raises it to ClearSpeed. Together they tell
    /// "something unknown ahead" apart from "nothing ahead".
    /// </summary>
    public static TheoryData<string, string?, float> LookAhead => new()
    {
        // what stands one unit ahead, tag (null: nothing), speed after one frame (the car starts at 7)
        { "ahead", MiniGameTags.Car, AICar.BehindCarSpeed },
        { "ahead", MiniGameTags.Player, AICar.BehindPlayerSpeed },
        { "front left", MiniGameTags.Car, AICar.BehindCarSpeed },
        { "front left", MiniGameTags.Player, AICar.BehindPlayerSpeed },
        { "ahead", SceneObject.Untagged, 7f },
        { "ahead", null, AICar.ClearSpeed },
    };

    [Theory]
    [MemberData(nameof(LookAhead))]
    public void A_traffic_car_slows_for_cars_and_the_player_ahead_and_speeds_up_on_a_clear_road(string where, string? tag, float expected)
    {
        using var rig = new RoadRig(new RoadOptions { FinishZ = null });
        var car = FreeCarFarAway(rig, new Vector3(-40f, 0f, 100f));
        // The starting speed has to differ from the three AICar constants, otherwise a car that
        // kept its speed would look like one that had adjusted it.
        car.speed = 7f;
        if (tag is not null)
        {
            var origin = where == "ahead" ? car.rayForward : car.rayLeft;
            // Forward minus right is the diagonal to the front left, normalised so that the
            // distance below is in world units.
            var along = where == "ahead" ? car.transform.forward : Vector3.Normalize(car.transform.forward - car.transform.right);
            float size = where == "ahead" ? 2f : 1f;
            // The block's centre lies 1 + size/2 from the ray's origin: 2 units for the block
            // ahead, 1.5 along the diagonal for the smaller one at the front left.
            rig.Block(tag, origin.position + along * (1f + size / 2f), new Vector3(size, 1f, size));
        }

        rig.Host.Step();

        Assert.Equal(expected, car.speed);
    }

    [Fact]
    public void A_parked_car_does_not_look_ahead_or_move()
    {
        using var rig = new RoadRig(new RoadOptions { FinishZ = null });
        var car = CarOf(rig.SpawnCarPlace(new Vector3(-40f, 0f, 100f)));
        var at = car.transform.position;

        rig.Host.RunSeconds(1);

        Assert.Equal(0f, car.speed);
        // The tolerance of 0.05 allows for the body settling under physics without letting real
        // driving pass.
        Assert.True(Vector3.Distance(at, car.transform.position) < 0.05f);
    }

    [Fact]
    public void Driving_through_a_barrier_frees_its_car_with_a_coin_and_a_happy_face_and_sends_it_after_the_trail_later()
    {
        using var rig = new RoadRig(new RoadOptions { FinishZ = null });
        var place = PlaceInThePath(rig, 20f);
        var car = CarOf(place);
        var barrier = place.Find("Barrier")!;
        rig.StartDriving();
        rig.Sounds();

        rig.RunUntil(() => rig.Game.coins == 1, 5, "the barrier breaking");
        // The wait is timed from the frame that counted the coin, which is when the barrier broke.
        float freedAt = rig.Loop.Time.time;

        Assert.Equal("1", rig.Ui.coinText.text);
        // Between the break and the end of FreeDelay the car is in a state of its own: almostFree
        // is already set, but isStuck still holds it in place.
        Assert.True(car.almostFree);
        Assert.True(car.isStuck);
        var face = Assert.Single(rig.Emotions.targetEmotions);
        Assert.Same(car.transform, face.target);
        Assert.Equal(new List<int> { UIEmotionDisplay.Freed }, rig.EmotionsShown());
        var sounds = rig.Sounds();
        Assert.Contains("coin", sounds);
        Assert.Contains(sounds, n => n.StartsWith("hit"));
        Assert.True(barrier.isDestroyed);
        var explosion = rig.Scene.rootObjects.Single(o => o.name == "Explosion");
        Assert.Equal(new Vector3(0f, 0.5f, 20f), explosion.transform.position);

        // These two waits bracket the delay: the car must still be stuck 0.05 s before FreeDelay
        // is over and must be free within 0.2 s after that check.
        rig.RunUntil(() => rig.Loop.Time.time >= freedAt + AICar.FreeDelay - 0.05f, 1, "most of the wait");
        Assert.True(car.isStuck);
        rig.RunUntil(() => !car.isStuck, 0.2, "the car driving off");
        // Compared right after the car drives off, before another step can move the player or
        // lengthen the trail and change which point is closest.
        Assert.Equal(rig.Trail.GetClosestPoint(), car.myTargetID);
        Assert.Equal(rig.Trail.pathPoints[car.myTargetID], car.target);

        rig.Host.RunSeconds(1);
        Assert.True(explosion.isDestroyed, "the explosion removes itself after its life time");
    }

    /// <summary>
    /// With no points the target index stays −1 and the target is the car's own parking position;
    /// with one point the index is 0 and the target is that point.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void A_car_freed_before_the_trail_has_two_points_stays_on_its_first_target(int points)
    {
        // The barrier stands over the waiting car, so it breaks in the first step, before the car has moved.
        using var rig = new RoadRig(new RoadOptions { FinishZ = null });
        var car = CarOf(PlaceInThePath(rig, 1f));
        rig.Host.Step(2);
        Assert.True(car.almostFree);
        var trailPoint = new Vector3(-4f, 0.5f, 30f);
        // StartDriving is not called here, so the trail holds just what the test puts into it.
        if (points == 1) rig.Trail.pathPoints.Add(trailPoint);
        var parkedAt = car.transform.position;

        rig.Host.RunSeconds(AICar.FreeDelay + 0.05);
        Assert.False(car.isStuck);
        var first = car.target;
        // Three more seconds give the car time to reach its target. Having no second point to go
        // on to, it must keep both index and target.
        rig.Host.RunSeconds(3);

        Assert.Equal(points - 1, car.myTargetID);
        Assert.Equal(first, car.target);
        Assert.Equal(points == 1 ? trailPoint : parkedAt, first);
    }

    public static TheoryData<float, int[]> Passing => new()
    {
        // x of the car place (−12: its barrier is in the player's way; −20: it is beside it), faces shown
        { -12f, new[] { UIEmotionDisplay.Freed } },
        { -20f, new[] { UIEmotionDisplay.Sad } },
    };

    [Theory]
    [MemberData(nameof(Passing))]
    public void A_car_left_behind_its_barrier_turns_sad_once_the_player_leaves_its_side_and_a_freed_one_never_does(float placeX, int[] faces)
    {
        using var rig = new RoadRig(new RoadOptions { FinishZ = null });
        rig.SpawnCarPlace(new Vector3(placeX, 0f, 20f));
        rig.StartDriving();

        // The car stands at z = 20, so at z > 21 the player is still next to it and no sad face
        // may have appeared yet. By z > 26 the player has left its side.
        rig.RunUntil(() => rig.Player.transform.position.Z > 21f, 5, "the player reaching the car");
        Assert.DoesNotContain(UIEmotionDisplay.Sad, rig.EmotionsShown());
        rig.RunUntil(() => rig.Player.transform.position.Z > 26f, 5, "the player leaving the car's side");

        // Comparing the whole list also proves that a freed car does not turn sad later and that a
        // face is not shown twice.
        Assert.Equal(faces, rig.EmotionsShown());
    }

    [Fact]
    public void Hitting_a_traffic_car_ends_the_drive_and_crashes_the_car()
    {
        using var rig = new RoadRig(new RoadOptions { FinishZ = null });
        // A place at x = −8 puts its car at x = 0, the middle of the road, and its barrier at x =
        // 4.
        var car = CarOf(rig.SpawnCarPlace(new Vector3(-8f, 0f, 20f))); // the parked car itself stands in the way
        rig.StartDriving();
        rig.Sounds();

        rig.RunUntil(() => rig.Game.playerLost, 5, "the crash");
        rig.Host.Step();

        Assert.True(rig.Player.finished);
        Assert.Equal(0f, rig.Player.speed);
        Assert.True(rig.Player.crashSmoke!.isEmitting);
        Assert.False(rig.Player.gasSmoke!.isEmitting);
        Assert.True(rig.IsShown("Canvas/Lost"));
        Assert.False(rig.IsShown("Canvas/Controls"));
        Assert.Contains("lose", rig.Sounds());
        Assert.False(rig.Audio.music.isPlaying);
        // A parked car is stuck from the beginning, so the crash itself shows in the kinematic
        // body and the Crashed face.
        Assert.True(car.isStuck);
        Assert.True(car.rb.isKinematic);
        Assert.Equal(new List<int> { UIEmotionDisplay.Crashed }, rig.EmotionsShown());

        rig.Host.RunSeconds(2);
        Assert.True(rig.Player.rb.isKinematic, "the crashed car comes to rest");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Traffic_cars_that_bump_into_each_other_crash_only_once_the_player_has_lost(bool lost)
    {
        using var rig = new RoadRig(new RoadOptions { FinishZ = null });
        var east = FreeCarFarAway(rig, new Vector3(-40f, 0f, 100f));            // its car at x = −32 facing +x
        var west = FreeCarFarAway(rig, new Vector3(-20f, 0f, 100f), yaw: 180f); // its car at x = −28 facing −x
        // The cars start 4 units apart and aim at each other's starting position, so they meet
        // head-on well within the two seconds.
        east.target = west.transform.position;
        west.target = east.transform.position;
        // Setting the flag directly avoids a real player crash, whose own Crashed face would end
        // up in the list below.
        rig.Game.playerLost = lost;

        rig.Host.RunSeconds(2);

        Assert.Equal(lost, east.isStuck);
        Assert.Equal(lost, west.isStuck);
        Assert.Equal(lost ? new List<int> { UIEmotionDisplay.Crashed, UIEmotionDisplay.Crashed } : new List<int>(), rig.EmotionsShown());
    }

    [Fact]
    public void Past_the_finish_a_traffic_car_turns_off_to_one_side_at_half_its_turning_rate()
    {
        using var rig = new RoadRig(new RoadOptions { FinishZ = null });
        var car = FreeCarFarAway(rig, new Vector3(-40f, 0f, 100f));
        // The finish is placed by hand 12 units in front of the car, which starts at x = −32 and
        // faces +x.
        TemplateCopy.Spawn(rig.Generator.finish, rig.Scene, new Vector3(-20f, 0f, 100f), Quaternion.Identity);

        rig.RunUntil(() => car.finished, 3, "the car reaching the finish");

        Assert.Equal(0.5f, car.turnSpeed);
        float yaw = EulerMath.ToEuler(car.lookRotation).Y;
        // Either side is accepted, so the test does not depend on which one the car picks.
        Assert.True(MathF.Abs(yaw - 90f) < 0.01f || MathF.Abs(yaw - 270f) < 0.01f, $"turns to yaw {yaw}");
        float before = EulerMath.Angle(car.rb.rotation, car.lookRotation);
        rig.Host.RunSeconds(0.5);
        // A shrinking angle proves that the body really rotates towards lookRotation, and not
        // merely that a new heading was stored.
        Assert.True(EulerMath.Angle(car.rb.rotation, car.lookRotation) < before);
    }
}
