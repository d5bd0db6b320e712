using System.Numerics;
using Groundwork.Engine;

namespace Groundwork.Game;

/// <summary>The barrier in front of a parked car: the player driving through it frees the car.</summary>
public sealed class CarObstacle : Behaviour
{
    public AICar? myCar;
    public SceneObject explosion = null!;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag(MiniGameTags.Player) || myCar is null) return;
        myCar.StartRoutine(myCar.SetFree());
        AudioManager.instance!.Hit();
        TemplateCopy.Spawn(explosion, gameObject.scene, transform.position, Quaternion.Identity);
        Destroy(gameObject);
    }
}
