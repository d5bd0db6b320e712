using System.Numerics;
using Groundwork.Engine;

namespace Groundwork.Game;

/// <summary>A breakable object: anything driving in breaks it with a sound and an effect.</summary>
public sealed class BreakOnHit : Behaviour
{
    public const float BreakDelay = 0.05f;

    public SceneObject effect = null!;
    bool _broken;

    protected override void OnTriggerEnter(Collider other)
    {
        AudioManager.instance!.Hit();
        TemplateCopy.Spawn(effect, gameObject.scene, transform.position, Quaternion.Identity);
        if (_broken) return;
        _broken = true;
        Invoke(nameof(Break), BreakDelay);
    }

    void Break() => Destroy(gameObject);
}
