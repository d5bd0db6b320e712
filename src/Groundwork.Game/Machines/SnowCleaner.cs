using System.Numerics;
using Groundwork.Engine;

namespace Groundwork.Game;

/// <summary>
/// Leaves a trail behind a machine: a fixed pool of copies of <see cref="pathPrefab"/>, one moved to
/// <see cref="spawnPoint"/> every <see cref="spawnRate"/> units driven, the oldest piece reused once all are down.
/// The mini-game's car shop sets <see cref="spawnPoint"/> to the chosen car's.
/// </summary>
public class SnowCleaner : Behaviour
{
    public const string PoolName = "Pool";

    public SceneObject pathPrefab = null!;
    public Transform spawnPoint = null!;
    public float spawnRate = 0.5f;
    public int poolSize = 100;
    public List<SceneObject> pool = new();
    public int currentPrefab;
    public float distanceTravelled;
    public Vector3 lastPosition;

    protected override void Start()
    {
        var holder = new SceneObject(PoolName, gameObject.scene);
        for (int i = 0; i < poolSize; i++)
            pool.Add(TemplateCopy.Copy(pathPrefab, holder));
        lastPosition = transform.position;
    }

    protected override void Update()
    {
        var position = transform.position;
        distanceTravelled += Vector3.Distance(position, lastPosition);
        lastPosition = position;
        if (distanceTravelled < spawnRate) return;
        if (currentPrefab >= poolSize) currentPrefab = 0;
        var piece = pool[currentPrefab].transform;
        piece.position = spawnPoint.position;
        piece.rotation = spawnPoint.rotation;
        currentPrefab += 1;
        distanceTravelled = 0f;
    }
}
