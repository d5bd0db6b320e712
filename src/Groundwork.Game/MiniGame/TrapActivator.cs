using Groundwork.Engine;

namespace Groundwork.Game;

/// <summary>Springs its trap's animation when the player drives in.</summary>
public sealed class TrapActivator : Behaviour
{
    public const string ActivateTrigger = "Activate";

    public Animator anim = null!;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag(MiniGameTags.Player)) anim.SetTrigger(ActivateTrigger);
    }
}
