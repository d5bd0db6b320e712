using System.Numerics;
using Groundwork.Engine;

namespace Groundwork.Game;

/// <summary>
/// Records the trail the player's car drives: one point each time it has covered <see cref="spawnRate"/> units since
/// the last one. Freed traffic cars follow these points, oldest first. The trail is never trimmed.
/// </summary>
public sealed class PathGenerator : Behaviour
{
    public static PathGenerator? instance;

    public float spawnRate = 0.5f;
    public List<Vector3> pathPoints = new();
    public float distanceTravelled;
    public Vector3 lastPosition;

    protected override void Awake() => SingleInstance.Claim(ref instance, this);

    protected override void OnDestroy() => SingleInstance.Release(ref instance, this);

    protected override void Start() => lastPosition = transform.position;

    protected override void Update()
    {
        var position = transform.position;
        distanceTravelled += Vector3.Distance(position, lastPosition);
        lastPosition = position;
        if (distanceTravelled < spawnRate) return;
        pathPoints.Add(position);
        distanceTravelled = 0f;
    }

    /// <summary>The index of the newest recorded point; −1 while nothing is recorded.</summary>
    public int GetClosestPoint() => pathPoints.Count - 1;
}
