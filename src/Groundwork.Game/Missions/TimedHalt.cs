using Groundwork.Engine;
using static Groundwork.Game.MachineHalt;

namespace Groundwork.Game;

/// <summary>The entry and the dump-body start that the timed truck and crane triggers share.</summary>
internal static class TimedHalt
{
    /// <summary>
    /// Halts the machine at the trigger's child 0 and returns that pose: frozen (kinematic), controller off, driver
    /// control cleared unless <paramref name="keepDriverControl"/>, the trigger spent and its marker hidden, the
    /// driving controls (and with <paramref name="hideFollowCamera"/> the follow camera) off, snapped and silenced.
    /// </summary>
    public static SceneObject AtOwnPose(Behaviour trigger, SceneObject machine, bool hideFollowCamera = false, bool keepDriverControl = false)
    {
        var pose = trigger.gameObject.GetChild(0);
        Freeze(machine);
        DisableController(machine);
        if (!keepDriverControl) ClearDriverControl(machine);
        DisableTrigger(trigger);
        HideMarker(trigger);
        HideDrivingControls();
        if (hideFollowCamera) HideFollowCamera();
        Snap(machine, pose);
        Silence(machine);
        return pose;
    }

    /// <summary>Starts the dump body's hydraulics and lets its animator tip it.</summary>
    public static void TipBody(Animator truckAnim)
    {
        truckAnim.GetComponent<AudioSource>()!.Play();
        truckAnim.enabled = true;
    }
}
