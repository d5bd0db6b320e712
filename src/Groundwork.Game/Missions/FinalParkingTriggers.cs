using Groundwork.Engine;
using static Groundwork.Game.MachineHalt;

namespace Groundwork.Game;

/// <summary>
/// Final parking with an intro: a 7 s job-camera intro with the objective hidden; parking at the trigger's child 0
/// shows the level-complete text and the success dialog 3 s later.
/// </summary>
public class ParkingPoint43Level : Behaviour
{
    public SceneObject Current_Vehicle = null!;
    public SceneObject Camera = null!;
    SceneObject Cube = null!;

    protected override void Start()
    {
        GameDialogs.instance!.Objective_Panel.SetActive(false);
        Camera.SetActive(true);
        Invoke(nameof(CutScene_False), 7f);
    }

    void CutScene_False()
    {
        Camera.SetActive(false);
        GameDialogs.instance!.Objective_Panel.SetActive(true);
        ShowFollowCamera();
        ShowDrivingControls();
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!IsTagged(other)) return;
        GameDialogs.instance!.Complete();
        Cube = gameObject.GetChild(0);
        Freeze(Current_Vehicle);
        DisableController(Current_Vehicle);
        ClearDriverControl(Current_Vehicle);
        DisableTrigger(this);
        HideMarker(this);
        HideDrivingControls();
        Snap(Current_Vehicle, Cube);
        Silence(Current_Vehicle);
        Invoke(nameof(Success), 3f);
    }

    void Success() => GameDialogs.instance!.Dia_Success();

    protected override void OnDisable() => CancelInvoke();
}

/// <summary>Final parking under a job camera: parks at the trigger's child 0; success 5 s later.</summary>
public class ParkingPointB46Level : Behaviour
{
    public SceneObject Current_Vehicle = null!;
    public SceneObject Camera = null!;
    SceneObject Cube = null!;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!IsTagged(other)) return;
        Cube = gameObject.GetChild(0);
        Freeze(Current_Vehicle);
        DisableController(Current_Vehicle);
        ClearDriverControl(Current_Vehicle);
        DisableTrigger(this);
        HideMarker(this);
        HideDrivingControls();
        HideFollowCamera();
        Snap(Current_Vehicle, Cube);
        Silence(Current_Vehicle);
        Camera.SetActive(true);
        Invoke(nameof(Success), 5f);
    }

    void Success() => GameDialogs.instance!.Dia_Success();

    protected override void OnDisable() => CancelInvoke();
}
