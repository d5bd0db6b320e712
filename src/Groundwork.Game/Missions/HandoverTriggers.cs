using Groundwork.Engine;
using static Groundwork.Game.MachineHalt;

namespace Groundwork.Game;

/// <summary>
/// Vehicle handover: halts the current machine at a wired pose and, 2 s later, brings in the next machine at its
/// start pose with its next parking point. The old machine stays frozen and silent; camera and canvas are untouched.
/// </summary>
public class PakingPoint1 : Behaviour
{
    public SceneObject Current_Player = null!;
    public SceneObject Cube = null!;
    public SceneObject Current_parkingPoint = null!;
    public SceneObject Nextcar = null!;
    public SceneObject Next_Transform = null!;
    public SceneObject Next_ParkingPoint = null!;

    /// <summary>The machine's child hidden on arrival (scene layout).</summary>
    public const int HiddenMachineChild = 7;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!IsTagged(other)) return;
        Freeze(Current_Player);
        DisableController(Current_Player);
        ClearDriverControl(Current_Player);
        Current_Player.GetChild(HiddenMachineChild).SetActive(false);
        Current_parkingPoint.SetActive(false);
        Snap(Current_Player, Cube);
        Silence(Current_Player);
        Invoke(nameof(NextCar_On), 2f);
    }

    void NextCar_On()
    {
        Nextcar.SetActive(true);
        Next_ParkingPoint.SetActive(true);
        Snap(Nextcar, Next_Transform);
    }

    protected override void OnDisable() => CancelInvoke();
}

/// <summary>
/// Vehicle handover with the guide picture: halts the first machine at the trigger's child 0, shows the guide for
/// 2 s, then brings in the next machine, its parking point and the driving controls.
/// </summary>
public class ParkingPointFor1stVehicle : Behaviour
{
    public SceneObject Current_Vehicle = null!;
    public SceneObject Nextcar = null!;
    public SceneObject Next_ParkingPoint = null!;
    SceneObject Cube = null!;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!IsTagged(other)) return;
        ConstructionManager.instance!.Girl.SetActive(true);
        Cube = gameObject.GetChild(0);
        Freeze(Current_Vehicle);
        DisableController(Current_Vehicle);
        ClearDriverControl(Current_Vehicle);
        // Deactivating first cancels nothing yet pending; "Img_false" is scheduled after it and so still runs.
        gameObject.SetActive(false);
        HideDrivingControls();
        Snap(Current_Vehicle, Cube);
        Silence(Current_Vehicle);
        Invoke(nameof(Img_false), 2f);
    }

    void Img_false()
    {
        ConstructionManager.instance!.Girl.SetActive(false);
        Nextcar.SetActive(true);
        Next_ParkingPoint.SetActive(true);
        ShowDrivingControls();
    }

    protected override void OnDisable() => CancelInvoke();
}
