using System.Numerics;
using Groundwork.Engine;

namespace Groundwork.Game.Tests.SnowAndLoading;

/// <summary>The snow trail: a fixed pool of copies, one piece moved per 0.5 units driven, the oldest reused.</summary>
public class SnowCleanerTests
{
    sealed class Rig : IDisposable
    {
        public readonly GameLoop Loop = new();
        public readonly HeadlessHost Host;
        public SceneObject Machine = null!, Template = null!;
        public SnowCleaner Trail = null!;

        public Rig(int poolSize)
        {
            Loop.Scenes.Register(SceneDefinition.Simple("Trail", 0, s =>
            {
                Template = s.Create("Strip");
                Template.transform.position = new Vector3(0, -50f, 0);
                var part = new SceneObject("Track", Template);
                part.AddComponent<MeshFilter>().sharedMesh = MeshFactory.Box(Vector3.One);
                part.AddComponent<MeshRenderer>();
                Machine = s.Create("Machine");
                var spawn = new SceneObject("Spawn", Machine);
                spawn.transform.localPosition = new Vector3(0, 0.1f, -3f);
                Trail = Machine.AddComponent<SnowCleaner>();
                Trail.pathPrefab = Template;
                Trail.spawnPoint = spawn.transform;
                Trail.poolSize = poolSize;
            }));
            Host = new HeadlessHost(Loop);
            Host.Boot("Trail");
        }

        /// <summary>Moves the machine forward by <paramref name="step"/> before each of <paramref name="frames"/> frames.</summary>
        public void Drive(float step, int frames)
        {
            for (int i = 0; i < frames; i++)
            {
                Machine.transform.position += new Vector3(0, 0, step);
                Host.Step();
            }
        }

        /// <summary>Pieces standing where the spawn point was at some frame (the rest still sit at the template's place).</summary>
        public int Placed => Trail.pool.Count(p => p.transform.position.Y > -1f);

        public void Dispose() => Loop.Dispose();
    }

    [Fact]
    public void Start_makes_the_whole_pool_under_one_holder()
    {
        using var r = new Rig(poolSize: 12);
        var holder = r.Loop.Scenes.FindObject(SnowCleaner.PoolName)!;
        Assert.Equal(12, r.Trail.pool.Count);
        Assert.Equal(12, holder.transform.childCount);
        Assert.All(r.Trail.pool, p =>
        {
            Assert.Same(holder.transform, p.transform.parent);
            Assert.NotNull(p.GetChild(0).GetComponent<MeshRenderer>());
        });
        Assert.Equal(0, r.Placed);
    }

    [Theory]
    // step per frame, frames, pieces placed, next piece, distance left
    [InlineData(0f, 30, 0, 0, 0f)]       // standing still places nothing
    [InlineData(0.2f, 2, 0, 0, 0.4f)]    // not far enough yet
    [InlineData(0.2f, 3, 1, 1, 0f)]      // the third frame passes 0.5 and resets the distance
    [InlineData(0.25f, 2, 1, 1, 0f)]     // exactly 0.5 counts
    [InlineData(3f, 1, 1, 1, 0f)]        // a long jump still places one piece only
    [InlineData(3f, 4, 4, 4, 0f)]        // one piece per frame
    public void Pieces_follow_the_distance_driven(float step, int frames, int placed, int next, float left)
    {
        using var r = new Rig(poolSize: 10);
        r.Drive(step, frames);
        Assert.Equal(placed, r.Placed);
        Assert.Equal(next, r.Trail.currentPrefab);
        Assert.Equal(left, r.Trail.distanceTravelled, 3);
    }

    [Fact]
    public void After_the_whole_pool_is_down_the_oldest_piece_moves_to_the_spawn_point()
    {
        using var r = new Rig(poolSize: 3);
        r.Drive(1f, 3);
        Assert.Equal(3, r.Trail.currentPrefab);
        var third = r.Trail.pool[2].transform.position;

        r.Drive(1f, 1);

        Assert.Equal(1, r.Trail.currentPrefab);
        Assert.Equal(r.Trail.spawnPoint.position, r.Trail.pool[0].transform.position);
        Assert.Equal(third, r.Trail.pool[2].transform.position);
        Assert.Equal(third.Z + 1f, r.Trail.pool[0].transform.position.Z, 3);
    }
}
