using System.Globalization;
using Groundwork.Engine;

namespace Groundwork.Game;

/// <summary>
/// The red zone of the demolition level: a player still standing in it when the bomb's countdown reaches 0 fails
/// the level. Checked on every physics step while something stays in the volume.
/// </summary>
public class FailTriggerLevel31 : Behaviour
{
    protected override void OnTriggerStay(Collider other)
    {
        if (!other.gameObject.CompareTag(MachineHalt.PlayerTag)) return;
        var bomb = ParkingPoint31LevelParkingC.ins;
        if (bomb is null || bomb.currCountdownValue != 0f) return;
        Debug.Log("sjbgf==" + bomb.currCountdownValue.ToString(CultureInfo.InvariantCulture));
        FailReason.Note(this);
        GameDialogs.instance!.Dia_Failed();
    }
}
