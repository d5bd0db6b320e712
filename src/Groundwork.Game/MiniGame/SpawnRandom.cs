using Groundwork.Engine;
using System.Numerics;

namespace Groundwork.Game;

/// <summary>Puts one randomly chosen object at its own position each time its object becomes active.</summary>
public sealed class SpawnRandom : Behaviour
{
    public SceneObject[] prefabs = Array.Empty<SceneObject>();

    protected override void OnEnable() =>
        TemplateCopy.Spawn(prefabs[Random.Next(prefabs.Length)], gameObject, transform.position, Quaternion.Identity);
}
