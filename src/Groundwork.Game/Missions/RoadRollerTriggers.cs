using Groundwork.Engine;
using static Groundwork.Game.MachineHalt;

namespace Groundwork.Game;

/// <summary>
/// Road-roller waypoint: places the roller, opens the next parking point and holds the roller still for 1 s, then
/// lets it roll on at a maximum speed of 15. Controller, driver control, canvas and cameras are left alone.
/// </summary>
public class ParkingPoint16Level1stParking : Behaviour
{
    public SceneObject RoadRoller = null!;
    public SceneObject RoadRoller_Pos = null!;
    public SceneObject Next_Park_Point = null!;

    public const float SpeedAfterStop = 15f;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!IsTagged(other)) return;
        Snap(RoadRoller, RoadRoller_Pos);
        Next_Park_Point.SetActive(true);
        Freeze(RoadRoller);
        DisableTrigger(this);
        gameObject.SetActive(false);
        Invoke(nameof(End), 1f);
    }

    void End()
    {
        Unfreeze(RoadRoller);
        SetMaxSpeed(RoadRoller, SpeedAfterStop);
    }
}

/// <summary>The same road-roller waypoint, placed in level 17.</summary>
public class ParkingPoint17Level1stParking : Behaviour
{
    public SceneObject RoadRoller = null!;
    public SceneObject RoadRoller_Pos = null!;
    public SceneObject Next_Park_Point = null!;

    public const float SpeedAfterStop = 15f;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!IsTagged(other)) return;
        Snap(RoadRoller, RoadRoller_Pos);
        Next_Park_Point.SetActive(true);
        Freeze(RoadRoller);
        DisableTrigger(this);
        gameObject.SetActive(false);
        Invoke(nameof(End), 1f);
    }

    void End()
    {
        Unfreeze(RoadRoller);
        SetMaxSpeed(RoadRoller, SpeedAfterStop);
    }
}

/// <summary>
/// Road roller's final spot: a turning job camera shows the finished road for 8 s, then the level succeeds. In
/// level index 17 the cement load is also taken away. The volume stays enabled; the level ends here.
/// </summary>
public class ParkingPoint16Level2ndParking : Behaviour
{
    public SceneObject RoadRoller = null!;
    public SceneObject Cube = null!;
    public SceneObject Car_Camera = null!;
    public SceneObject Camera_Rotate = null!;
    public SceneObject Cement = null!;
    public SceneObject Sand_Particles = null!;

    public const int CementLevelIndex = 17;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!IsTagged(other)) return;
        Car_Camera.SetActive(false);
        Camera_Rotate.SetActive(true);
        Camera_Rotate.GetChild(0).SetActive(true);
        gameObject.GetChild(1).SetActive(false);
        gameObject.GetChild(2).SetActive(false);
        ClearDriverControl(RoadRoller);
        Freeze(RoadRoller);
        DisableController(RoadRoller);
        Snap(RoadRoller, Cube);
        Silence(RoadRoller);
        HideDrivingControls();
        Sand_Particles.SetActive(false);
        if (GlobalScripts.CurrLevelIndex == CementLevelIndex) Cement.SetActive(false);
        Invoke(nameof(Success), 8f);
    }

    void Success()
    {
        Car_Camera.SetActive(true);
        RoadRoller.SetActive(false);
        GameDialogs.instance!.Dia_Success();
    }
}
