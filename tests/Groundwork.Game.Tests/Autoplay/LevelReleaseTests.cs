using System.Runtime.CompilerServices;
using Groundwork.Autoplay;
using Groundwork.Engine;

namespace Groundwork.Game.Tests.Autoplay;

/// <summary>
/// A finished level leaves nothing behind: once another scene is up, the level's gameplay scene can be collected,
/// whatever single-instance scripts and job scripts the level woke (their static slots must let go of them).
/// </summary>
public class LevelReleaseTests
{
    [Theory]
    [InlineData(30)] // the demolition walk: bomb countdown parking, fail zone, the walker
    [InlineData(31)] // the drill and its row of rocks
    [InlineData(35)] // the forklift's pick-up and drop bays
    [InlineData(12)] // a plain drive with the dialogs and the level manager
    public void A_played_level_can_be_collected_once_the_next_scene_is_up(int level)
    {
        GameDialogs.instance = null;
        ConstructionManager.instance = null;
        using var loop = new GameLoop();
        Logging.Attach(loop.Debug);
        GameSetup.RegisterScenes(loop.Scenes);
        var played = PlayLevel(loop, level);

        var next = new HeadlessHost(loop);
        next.Boot(EngineCheckScene.Name);
        // The physics library lets go of its list of moved shapes lazily, one stale slot per step: a level whose blast
        // moved a hundred pieces is only unreachable once the next scene has stepped that often.
        next.RunSeconds(5);
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();

        Assert.False(played.TryGetTarget(out _), $"level {level}'s scene is still reachable");
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    static WeakReference<Scene> PlayLevel(GameLoop loop, int level)
    {
        var result = Assert.Single(AutoplayRun.Play(loop, new[] { level }));
        Assert.Equal(AutoplayResult.Success, result.Result);
        return new WeakReference<Scene>(loop.Scenes.activeScene);
    }
}
