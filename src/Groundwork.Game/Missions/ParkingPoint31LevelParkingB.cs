using Groundwork.Engine;
using static Groundwork.Game.MachineHalt;

namespace Groundwork.Game;

/// <summary>
/// Demolition level, second stop: the truck parks at the rocks for good and the worker steps out beside it; 2 s
/// later the worker walks again and the way to the rocks shows.
/// </summary>
public class ParkingPoint31LevelParkingB : Behaviour
{
    public SceneObject Truck = null!;
    public SceneObject RccCam = null!;
    public SceneObject ThirdPersonCam = null!;
    public SceneObject ThirdPersonController = null!;
    public SceneObject TouchPad = null!;
    public SceneObject Worker = null!;
    public SceneObject NextParkingPoint = null!;
    public SceneObject BlackScreen = null!;
    public SceneObject NextParkPoint = null!;
    /// <summary>The truck's parking pose.</summary>
    public SceneObject Cube1 = null!;
    /// <summary>The worker's pose beside the truck.</summary>
    public SceneObject Cube2 = null!;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!IsTagged(other)) return;
        BlackScreen.SetActive(true);
        NextParkingPoint.SetActive(true);
        DisableTrigger(this);
        TouchPad.SetActive(false);
        DisableController(Truck);
        Silence(Truck);
        RccCam.SetActive(false);
        HideDrivingControls();
        Snap(Truck, Cube1);
        Freeze(Truck);
        Worker.SetActive(true);
        ThirdPersonCam.SetActive(true);
        TouchPad.SetActive(true);
        Snap(Worker, Cube2);
        Invoke(nameof(Truck_Control), 2f);
    }

    void Truck_Control()
    {
        BlackScreen.SetActive(false);
        ThirdPersonController.SetActive(true);
        gameObject.SetActive(false);
        NextParkPoint.SetActive(true);
    }
}
