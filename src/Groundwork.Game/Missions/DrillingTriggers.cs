using Groundwork.Engine;
using static Groundwork.Game.MachineHalt;

namespace Groundwork.Game;

/// <summary>
/// Excavator drill spot: the body turns, the screen goes black while the drill is fitted, the arm and drill start,
/// and driving resumes at a maximum speed of 5.
/// </summary>
public class ParkingPoint10Level : Behaviour
{
    public SceneObject CurrentVehicle = null!;
    public SceneObject Vehicle_Pos = null!;
    public SceneObject BlackScreen = null!;
    public SceneObject Drill = null!;
    public SceneObject Excavator_Hand = null!;
    public SceneObject Excavator_Body = null!;
    public SceneObject Excavator_Arm = null!;

    public const float DrillingSpeed = 5f;

    protected override void Start()
    {
        Excavator_Hand.SetActive(false);
        Drill.SetActive(true);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!IsTagged(other)) return;
        FreezeMask10(CurrentVehicle);
        ClearDriverControl(CurrentVehicle);
        DisableController(CurrentVehicle);
        SetMaxSpeed(CurrentVehicle, DrillingSpeed);
        HideMarker(this);
        DisableTrigger(this);
        HideDrivingControls();
        BrakeActiveVehicle();
        Snap(CurrentVehicle, Vehicle_Pos);
        Invoke(nameof(Drill_Rotate), 2f);
    }

    void Drill_Rotate()
    {
        Excavator_Body.GetComponent<Animator>()!.enabled = true;
        Excavator_Body.GetComponent<AudioSource>()!.Play();
        Invoke(nameof(BlackScreen_True), 2f);
        Invoke(nameof(Drill_Rotate_Sound), 3f);
        Invoke(nameof(End), 4f);
    }

    void BlackScreen_True() => BlackScreen.SetActive(true);

    void Drill_Rotate_Sound()
    {
        Excavator_Body.GetComponent<AudioSource>()!.Stop();
        Excavator_Arm.GetComponent<Animator>()!.enabled = true;
        Drill.GetComponent<Animator>()!.enabled = true;
        Drill.GetComponent<AudioSource>()!.Play();
    }

    void End()
    {
        ShowFollowCamera();
        ShowDrivingControls();
        Unfreeze(CurrentVehicle);
        EnableController(CurrentVehicle);
        SetDriverControl(CurrentVehicle);
        ClearConstraints(CurrentVehicle);
        BlackScreen.SetActive(false);
    }
}

/// <summary>
/// Truck-mounted drill spot: halts the machine under a job camera, shows the drill button after 1 s; the button
/// starts the drill turning and hands driving back at a maximum speed of 15.
/// </summary>
public class ParkingPoint8Level : Behaviour
{
    public SceneObject Current_Vehicle = null!;
    public SceneObject Level_Cam = null!;
    public SceneObject Drill_Button = null!;
    public SceneObject Drill = null!;
    SceneObject Cube = null!;

    public const float SpeedAfterDrill = 15f;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!IsTagged(other)) return;
        Cube = gameObject.GetChild(0);
        Freeze(Current_Vehicle);
        DisableController(Current_Vehicle);
        ClearDriverControl(Current_Vehicle);
        StopActiveVehicle();
        DisableTrigger(this);
        HideMarker(this);
        HideDrivingControls();
        Snap(Current_Vehicle, Cube);
        Silence(Current_Vehicle);
        Level_Cam.SetActive(true);
        HideFollowCamera();
        Invoke(nameof(Truck_Control), 1f);
    }

    void Truck_Control() => Drill_Button.SetActive(true);

    /// <summary>The drill button.</summary>
    public void Drill_Button_Func()
    {
        Drill_Button.SetActive(false);
        Drill.GetComponent<Rotator>()!.enabled = true;
        Drill.GetComponent<AudioSource>()!.Play();
        Unfreeze(Current_Vehicle);
        EnableController(Current_Vehicle);
        SetDriverControl(Current_Vehicle);
        ShowDrivingControls();
        Unsilence(Current_Vehicle);
        SetMaxSpeed(Current_Vehicle, SpeedAfterDrill);
        Invoke(nameof(Cam_Function), 1f);
    }

    void Cam_Function()
    {
        Level_Cam.SetActive(false);
        ShowFollowCamera();
    }

    /// <summary>Shows the success dialog (no script calls it; available to the scene).</summary>
    public void Success() => GameDialogs.instance!.Dia_Success();

    protected override void OnDisable() => CancelInvoke();
}
