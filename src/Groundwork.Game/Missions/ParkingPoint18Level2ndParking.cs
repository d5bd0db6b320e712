using Groundwork.Engine;
using static Groundwork.Game.MachineHalt;

namespace Groundwork.Game;

/// <summary>
/// Dump-truck tipping spot: halts the truck at the trigger's child 0, tips the dump body after 1 s, and 3 s later
/// hands driving back at a maximum speed of 10 and opens the next parking point.
/// </summary>
public class ParkingPoint18Level2ndParking : Behaviour
{
    public SceneObject Current_Vehicle = null!;
    public Animator Truck_Anim = null!;
    public SceneObject Trigger_Component = null!;
    public SceneObject Next_ParkPoint = null!;
    SceneObject Cube = null!;

    public const float TippingCameraDistance = 15f;
    public const float SpeedAfterTipping = 10f;

    protected override void Start() => Trigger_Component.SetActive(true);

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
        Snap(Current_Vehicle, Cube);
        Silence(Current_Vehicle);
        SetCameraDistance(Current_Vehicle, TippingCameraDistance);
        Invoke(nameof(Truck_Button_Func), 1f);
    }

    void Truck_Button_Func()
    {
        Truck_Anim.GetComponent<AudioSource>()!.Play();
        Truck_Anim.enabled = true;
        Invoke(nameof(kinematic_False), 3f);
    }

    void kinematic_False()
    {
        Unsilence(Current_Vehicle);
        Unfreeze(Current_Vehicle);
        EnableController(Current_Vehicle);
        SetDriverControl(Current_Vehicle);
        SetMaxSpeed(Current_Vehicle, SpeedAfterTipping);
        ShowDrivingControls();
        Next_ParkPoint.SetActive(true);
        gameObject.SetActive(false);
    }

    protected override void OnDisable() => CancelInvoke();
}
