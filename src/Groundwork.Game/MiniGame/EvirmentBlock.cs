using Groundwork.Engine;
using System.Numerics;

namespace Groundwork.Game;

/// <summary>Fills a side block's spots with randomly chosen decorations each time the block becomes active.</summary>
public sealed class EvirmentBlock : Behaviour
{
    public Transform[] points = Array.Empty<Transform>();
    public SceneObject[] prefabs = Array.Empty<SceneObject>();

    protected override void OnEnable()
    {
        for (int i = 0; i < points.Length; i++)
            TemplateCopy.Spawn(prefabs[Random.Next(prefabs.Length)], gameObject, points[i].position, Quaternion.Identity);
    }
}
