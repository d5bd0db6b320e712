using Groundwork.Engine;
using Groundwork.Game.Scenes;
using Groundwork.Platform;

namespace Groundwork.Game.Tests.MiniGame;

/// <summary>
/// The game's own road-cleaning scene, booted headless and played through player input only: Play is pressed, then
/// the car is steered with the "Horizontal" axis alone, as a player watching the road would.
/// </summary>
public class RoadCleanSceneTests
{
    /// <summary>How far to the side of a trap the car passes it, and from how far before it the car moves over.</summary>
    const float PassingLane = 5f;
    const float MoveOverDistance = 18f;

    [Fact]
    public void Level_one_is_won_by_steering_round_its_trap()
    {
        RoadRig.ClearInstances();
        using var cleared = new InstancesCleared();
        using var loop = new GameLoop();
        GameSetup.RegisterScenes(loop.Scenes);
        using var host = new HeadlessHost(loop);
        host.Boot(SceneNames.MainSceneRoadClean);
        host.ClickWhenReady(RoadCleanScene.PlayPath);
        var game = GameManager.instance!;
        Assert.Equal(1, game.currentLevel);
        var traps = TrapsOf(loop.Scenes.activeScene);
        Assert.NotEmpty(traps);

        var car = game.player.transform;
        bool won = host.RunUntil(() =>
        {
            host.SetAxis(TouchAxes.Horizontal, Steer(car, LaneAt(car.position.Z, traps)));
            return game.playerWon || game.playerLost;
        }, maxSeconds: 30);

        Assert.True(won && game.playerWon, $"the drive ended at {car.position} (lost: {game.playerLost})");
        Assert.Equal(2, loop.Prefs.GetInt(Keys.LastLevel));
        Assert.Empty(loop.Failures);
        host.RunSeconds(4.5);
        Assert.Equal(2, GameManager.instance!.currentLevel);
    }

    sealed class InstancesCleared : IDisposable
    {
        public void Dispose() => RoadRig.ClearInstances();
    }

    /// <summary>The traps of the built level, by position along the road, with the side of the road that is open.</summary>
    static List<(float z, float lane)> TrapsOf(Scene scene)
    {
        var level = scene.rootObjects.Single(o => o.name == LevelGenerator.LevelName);
        var traps = new List<(float z, float lane)>();
        for (int i = 0; i < level.transform.childCount; i++)
        {
            var piece = level.transform.GetChild(i);
            string name = piece.gameObject.name;
            if (name.StartsWith("Spring") || name.StartsWith("Ice") || name.StartsWith("Sliding"))
                traps.Add((piece.position.Z, name == "Sliding Gate Right" ? -PassingLane : PassingLane));
        }
        return traps;
    }

    static float LaneAt(float z, List<(float z, float lane)> traps)
    {
        foreach (var (trapZ, lane) in traps)
            if (z > trapZ - MoveOverDistance && z < trapZ + 3f) return lane;
        return 0f;
    }

    /// <summary>Turns toward a heading that closes in on the lane, and straightens out in it.</summary>
    static float Steer(Transform car, float laneX)
    {
        float yaw = EulerMath.Wrap180(car.eulerAngles.Y);
        float wanted = Math.Clamp((laneX - car.position.X) * 8f, -35f, 35f);
        return Math.Clamp((wanted - yaw) / 10f, -1f, 1f);
    }
}
