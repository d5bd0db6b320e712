using Groundwork.Engine;

namespace Groundwork.Game;

/// <summary>The volume beside a parked car: the player driving out of it without freeing the car makes it sad.</summary>
public sealed class CarSad : Behaviour
{
    public AICar aICar = null!;

    protected override void OnTriggerExit(Collider other)
    {
        if (other.CompareTag(MiniGameTags.Player)) aICar.BecomeSad();
    }
}
