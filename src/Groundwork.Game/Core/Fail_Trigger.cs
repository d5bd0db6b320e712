using Groundwork.Engine;

namespace Groundwork.Game;

/// <summary>A fail zone: the player's machine entering it fails the level.</summary>
public class Fail_Trigger : Behaviour
{
    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.gameObject.CompareTag(MachineHalt.PlayerTag)) return;
        FailReason.Note(this);
        GameDialogs.instance!.Dia_Failed();
    }
}
