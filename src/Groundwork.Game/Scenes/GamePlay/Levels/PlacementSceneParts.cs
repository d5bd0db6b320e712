using Groundwork.Engine;
using static Groundwork.Game.MachineHalt;

namespace Groundwork.Game.Scenes;

/// <summary>
/// A job spot that halts the machine for a job worked with buttons: on the player's entry it freezes the machine at
/// the trigger's stop pose (child 0), takes the controls and the follow camera away, shows the job camera and
/// switches the job on. Fires once.
/// </summary>
public sealed class JobSpotHalt : Behaviour
{
    public SceneObject Machine = null!;
    public SceneObject JobCamera = null!;
    public SceneObject Job = null!;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!IsTagged(other)) return;
        DisableTrigger(this);
        HideMarker(this);
        Freeze(Machine);
        DisableController(Machine);
        ClearDriverControl(Machine);
        Snap(Machine, gameObject.GetChild(0));
        Silence(Machine);
        HideDrivingControls();
        HideFollowCamera();
        JobCamera.SetActive(true);
        Job.SetActive(true);
    }
}
