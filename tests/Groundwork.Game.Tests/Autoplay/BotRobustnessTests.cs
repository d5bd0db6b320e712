using System.Numerics;
using Groundwork.Autoplay;
using Groundwork.Engine;
using Groundwork.Platform;

namespace Groundwork.Game.Tests.Autoplay;

/// <summary>
/// The bot does not depend on the frame time or on an exact start pose, and goes back for work it left behind.
/// The whole matrix of frame times and start offsets is tools/autoplay-matrix.sh; these are its hard corners.
/// </summary>
public class BotRobustnessTests
{
    public static TheoryData<int, double, float, float> HardCorners()
    {
        var data = new TheoryData<int, double, float, float>();
        foreach (int level in new[] { 7, 31 })
        {
            data.Add(level, 1.0 / 30, 0, 0);
            data.Add(level, 1.0 / 144, 0, 0);
            data.Add(level, 1.0 / 60, -1.5f, 15f);
        }
        data.Add(0, 1.0 / 60, 1.5f, -15f); // the snow heaps: many small goals from a start off the lane
        return data;
    }

    [Theory]
    [MemberData(nameof(HardCorners))]
    public void Bot_finishes_the_level_at_any_frame_time_and_from_a_moved_start(int level, double frameSeconds, float side, float turn)
    {
        using var loop = LevelAutoplayTests.NewLoop();
        var settings = new AutoplaySettings { FrameSeconds = frameSeconds, StartOffset = new StartOffset(side, turn) };

        var result = Assert.Single(AutoplayRun.Play(loop, new[] { level }, settings: settings));

        Assert.Null(result.Exception);
        Assert.Equal(AutoplayResult.Success, result.Result);
    }

    [Fact]
    public void Bot_goes_back_for_a_rock_it_passed()
    {
        using var loop = LevelAutoplayTests.NewLoop();
        SceneObject? moved = null;
        var settings = new AutoplaySettings
        {
            // One rock of the field lies behind the drill spot, off the road there: it is only reached by turning back.
            BeforePlay = l =>
            {
                moved = l.Scenes.FindObject("Level 7 Content")!.Find("Rocks/Rock 1")!;
                moved.transform.position = new Vector3(-0.5f, 0.45f, -240f);
            },
        };

        var result = Assert.Single(AutoplayRun.Play(loop, new[] { 7 }, settings: settings));

        Assert.Equal(AutoplayResult.Success, result.Result);
        Assert.False(moved!.GetComponent<MeshRenderer>()!.enabled, "the rock behind the spot was drilled");
    }

    [Fact]
    public void Bot_gets_clear_when_backing_round_runs_it_into_a_wall()
    {
        using var loop = LevelAutoplayTests.NewLoop();
        var settings = new AutoplaySettings
        {
            // The loader stands out on the road facing away from its first heap, a wall close behind it: backing round
            // to face the heap runs it into the wall, and pulling forward round the wall's end runs it into that.
            BeforePlay = l =>
            {
                var machine = VehicleSceneManager.Instance!.activePlayerVehicle!.transform;
                var turned = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI) * machine.rotation;
                machine.SetPositionAndRotation(machine.position + machine.forward * 20f, turned);
                var wall = l.Scenes.activeScene.Create("Test Wall");
                wall.transform.SetPositionAndRotation(machine.position - machine.forward * 5f + Vector3.UnitY, machine.rotation);
                wall.AddComponent<BoxCollider>().size = new Vector3(8f, 3f, 1f);
            },
        };

        var result = Assert.Single(AutoplayRun.Play(loop, new[] { 0 }, settings: settings));

        Assert.Equal(AutoplayResult.Success, result.Result);
    }

    [Theory]
    [InlineData(1.5f, 15f)]
    [InlineData(-1.5f, -15f)]
    public void Start_offset_moves_the_players_machine_to_its_side_and_turns_it(float side, float turn)
    {
        using var loop = LevelAutoplayTests.NewLoop();
        using var host = new HeadlessHost(loop);
        GlobalScripts.CurrLevelIndex = 0;
        host.Boot(Groundwork.Game.Scenes.GamePlayScene.Name);
        var machine = VehicleSceneManager.Instance!.activePlayerVehicle!.transform;
        var before = machine.position;
        var right = machine.right;
        float yaw = machine.eulerAngles.Y;

        Assert.True(new StartOffset(side, turn).Apply(loop));

        var moved = machine.position - before;
        Assert.Equal(side, Vector3.Dot(moved, right), 3);
        Assert.Equal(0f, Vector3.Cross(moved, right).Length(), 3);
        float turned = (machine.eulerAngles.Y - yaw + 540f) % 360f - 180f;
        Assert.Equal(turn, turned, 2);
    }

    [Fact]
    public void Start_offset_leaves_a_level_without_a_machine_to_drive_alone()
    {
        using var loop = LevelAutoplayTests.NewLoop();
        using var host = new HeadlessHost(loop);
        GlobalScripts.CurrLevelIndex = 23; // the tower crane: the crane panel is the whole level
        host.Boot(Groundwork.Game.Scenes.GamePlayScene.Name);

        Assert.False(new StartOffset(1.5f, 15f).Apply(loop));
        Assert.False(default(StartOffset).Apply(loop));
    }
}
