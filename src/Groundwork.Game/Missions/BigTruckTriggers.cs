using Groundwork.Engine;
using Groundwork.Platform;
using static Groundwork.Game.MachineHalt;

namespace Groundwork.Game;

/// <summary>
/// Big-truck arrival with a caption: parks the truck under an animated job camera, and after 7 s ends the level.
/// </summary>
public class ParkingPoint21LevelParking : Behaviour
{
    public SceneObject BigTruck = null!;
    public SceneObject BigTruck_Pos = null!;
    public SceneObject Camera_Anim = null!;
    public SceneObject Text_Bar = null!;
    /// <summary>Not used.</summary>
    public SceneObject? Bridge;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!IsTagged(other)) return;
        Snap(BigTruck, BigTruck_Pos);
        Freeze(BigTruck);
        DisableTrigger(this);
        Camera_Anim.SetActive(true);
        Text_Bar.SetActive(true);
        gameObject.SetActive(false);
        HideFollowCamera();
        HideDrivingControls();
        Invoke(nameof(Success), 7f);
    }

    void Success()
    {
        BigTruck.SetActive(false);
        Text_Bar.SetActive(false);
        GameDialogs.instance!.Dia_Success();
    }
}

/// <summary>Big-truck arrival: parks the truck under an animated job camera, and after 7 s ends the level.</summary>
public class ParkingPoint22LevelParking : Behaviour
{
    public SceneObject BigTruck = null!;
    public SceneObject BigTruck_Pos = null!;
    public SceneObject Camera_Anim = null!;
    /// <summary>Not used.</summary>
    public SceneObject? Pillar;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!IsTagged(other)) return;
        Snap(BigTruck, BigTruck_Pos);
        Freeze(BigTruck);
        DisableTrigger(this);
        Camera_Anim.SetActive(true);
        gameObject.SetActive(false);
        HideFollowCamera();
        HideDrivingControls();
        Invoke(nameof(Success), 7f);
    }

    void Success()
    {
        BigTruck.SetActive(false);
        GameDialogs.instance!.Dia_Success();
    }
}

/// <summary>
/// Loading onto the big truck: the excavator and the dump truck leave the scene, the big truck appears loaded with
/// both, a job camera turns around it for 5 s, and then the player drives it to the next parking point.
/// </summary>
public class ParkingPoint44Level : Behaviour
{
    public SceneObject Excavator = null!;
    public SceneObject Truck = null!;
    public SceneObject Level_Truck = null!;
    public SceneObject BigTruck = null!;
    public SceneObject BigTruck_Pos = null!;
    public SceneObject Excavator_in_BigTruck = null!;
    public SceneObject Truck_in_BigTruck = null!;
    public SceneObject Car_Camera = null!;
    public SceneObject Cam_Rotate = null!;
    public SceneObject Next_ParkPoint = null!;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!IsTagged(other)) return;
        Excavator.SetActive(false);
        Truck.SetActive(false);
        Level_Truck.SetActive(false);
        BigTruck.SetActive(true);
        Snap(BigTruck, BigTruck_Pos);
        Car_Camera.SetActive(false);
        HideDrivingControls();
        Car_Camera.GetComponent<ShowcaseOrbit>()!.target = BigTruck.transform;
        Cam_Rotate.SetActive(true);
        Excavator_in_BigTruck.SetActive(true);
        Truck_in_BigTruck.SetActive(true);
        gameObject.SetActive(false);
        Invoke(nameof(BigTruck_Active), 5f);
    }

    void BigTruck_Active()
    {
        ShowDrivingControls();
        Next_ParkPoint.SetActive(true);
        Cam_Rotate.SetActive(false);
        Car_Camera.SetActive(true);
    }
}

/// <summary>
/// Loading the road roller onto the big truck: the roller leaves the scene, the big truck appears loaded with it,
/// a job camera turns around it for 5 s, and then the player drives it to the next parking point.
/// </summary>
public class parkingpointRoller : Behaviour
{
    public SceneObject RoadRoller = null!;
    public SceneObject Level_Truck = null!;
    public SceneObject BigTruck = null!;
    public SceneObject BigTruck_Pos = null!;
    public SceneObject Roller_in_Truck = null!;
    public SceneObject Car_Camera = null!;
    public SceneObject Cam_Rotate = null!;
    public SceneObject Next_ParkPoint = null!;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!IsTagged(other)) return;
        RoadRoller.SetActive(false);
        Level_Truck.SetActive(false);
        BigTruck.SetActive(true);
        Snap(BigTruck, BigTruck_Pos);
        Car_Camera.SetActive(false);
        HideDrivingControls();
        Car_Camera.GetComponent<ShowcaseOrbit>()!.target = BigTruck.transform;
        Cam_Rotate.SetActive(true);
        Roller_in_Truck.SetActive(true);
        gameObject.SetActive(false);
        Invoke(nameof(BigTruck_Active), 5f);
    }

    void BigTruck_Active()
    {
        ShowDrivingControls();
        Next_ParkPoint.SetActive(true);
        Cam_Rotate.SetActive(false);
        Car_Camera.SetActive(true);
    }
}
