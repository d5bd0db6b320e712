using Groundwork.Engine;
using Groundwork.Platform;
using static Groundwork.Game.MachineHalt;

namespace Groundwork.Game;

/// <summary>
/// Demolition level, first stop: the worker on foot reaches the truck and climbs in. The level starts on foot; on
/// entry the screen goes black and 2 s later the player drives the truck.
/// </summary>
public class ParkingPoint31LevelParkingA : Behaviour
{
    public SceneObject Truck = null!;
    public SceneObject RccCam = null!;
    public SceneObject ThirdPersonCam = null!;
    public SceneObject ThirdPersonController = null!;
    public SceneObject TouchPad = null!;
    public SceneObject Worker = null!;
    public SceneObject NextParkingPoint = null!;
    public SceneObject BlackScreen = null!;

    protected override void Start()
    {
        Worker.SetActive(true);
        ThirdPersonCam.SetActive(true);
        TouchPad.SetActive(true);
        ThirdPersonController.SetActive(true);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!IsTagged(other)) return;
        BlackScreen.SetActive(true);
        NextParkingPoint.SetActive(true);
        DisableTrigger(this);
        TouchPad.SetActive(false);
        // Deactivating cancels nothing yet pending; "Truck_Control" is scheduled after it and so still runs.
        gameObject.SetActive(false);
        Invoke(nameof(Truck_Control), 2f);
    }

    void Truck_Control()
    {
        BlackScreen.SetActive(false);
        Unsilence(Truck);
        EnableController(Truck);
        RccCam.SetActive(true);
        ShowDrivingControls();
        RccCam.GetComponent<FollowCamera>()!.SetTarget(Truck);
        Worker.SetActive(false);
        ThirdPersonController.SetActive(false);
        ThirdPersonCam.SetActive(false);
    }
}
