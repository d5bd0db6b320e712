using System.Numerics;
using Groundwork.Autoplay;
using Groundwork.Engine;

namespace Groundwork.Game.Tests.Autoplay;

/// <summary>
/// The same levels, played the same way at the same frame time, give the same game frame for frame: played twice in
/// one process (where colliders, shapes and hash codes all come out different the second time), the bot's machine
/// takes the same pose in every frame and every level ends the same way.
/// </summary>
public class RepeatableRunTests
{
    readonly record struct Pose(int Level, int Frame, string Machine, Vector3 Position, Quaternion Rotation);

    static (List<AutoplayResult> Results, List<Pose> Poses) Play(int[] levels, double frameSeconds)
    {
        GameDialogs.instance = null;
        ConstructionManager.instance = null;
        using var loop = new GameLoop();
        Logging.Attach(loop.Debug);
        GameSetup.RegisterScenes(loop.Scenes);
        var poses = new List<Pose>(8192);
        var results = AutoplayRun.Play(loop, levels, settings: new AutoplaySettings { FrameSeconds = frameSeconds }, afterFrame: level =>
        {
            var machine = ConstructionManager.instance?.currentplayer;
            poses.Add(machine is null
                ? new Pose(level, loop.Time.frameCount, "-", default, default)
                : new Pose(level, loop.Time.frameCount, machine.name, machine.transform.position, machine.transform.rotation));
        });
        return (results, poses);
    }

    [Theory]
    [InlineData(new[] { 30, 31 }, 0.02)] // the blast leaves flying pieces, then the drill breaks a row of rocks
    [InlineData(new[] { 24, 25, 26, 27, 28, 29, 30, 31 }, 1 / 60.0)] // cranes, bridges, a blast, then the drill
    public void Two_runs_of_the_same_levels_match_frame_for_frame(int[] levels, double frameSeconds)
    {
        var first = Play(levels, frameSeconds);
        var second = Play(levels, frameSeconds);

        Assert.All(first.Results, r => Assert.Equal(AutoplayResult.Success, r.Result));
        Assert.Equal(first.Results, second.Results);
        Assert.Equal(first.Poses.Count, second.Poses.Count);
        for (int i = 0; i < first.Poses.Count; i++)
            if (first.Poses[i] != second.Poses[i])
                Assert.Fail($"the runs part at level {first.Poses[i].Level}, frame {first.Poses[i].Frame}: {first.Poses[i]} then {second.Poses[i]}");
    }
}
