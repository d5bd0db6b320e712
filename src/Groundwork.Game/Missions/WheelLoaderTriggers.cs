using Groundwork.Engine;
using static Groundwork.Game.MachineHalt;

namespace Groundwork.Game;

/// <summary>
/// Wheel-loader spot worked with the lower-arm button, without a snap on entry: after the arm goes down the screen
/// goes black and the loader is moved to its after-work pose; then driving resumes and the digger cube turns solid.
/// </summary>
public class ParkingPoint9Level : Behaviour
{
    public SceneObject Loader = null!;
    public SceneObject Loader_LowerButton = null!;
    public SceneObject Cam = null!;
    public Animator LoaderArm = null!;
    public SceneObject Loader_Other_Pos = null!;
    public SceneObject BlackScreen = null!;
    public SceneObject Digger_Cube = null!;
    /// <summary>Not used.</summary>
    public SceneObject? Loader_Pos;
    /// <summary>Not used.</summary>
    public SceneObject? Loader_Second_Pos;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!IsTagged(other)) return;
        Loader_LowerButton.SetActive(true);
        Freeze(Loader);
        DisableController(Loader);
        HideMarker(this);
        DisableTrigger(this);
        Cam.SetActive(true);
        HideFollowCamera();
        HideDrivingControls();
    }

    /// <summary>The lower-arm button.</summary>
    public void Loader_Arm_Lower()
    {
        LoaderArm.enabled = true;
        LoaderArm.GetComponent<AudioSource>()!.Play();
        Loader_LowerButton.SetActive(false);
        Invoke(nameof(BlackScreen_True), 2f);
        Invoke(nameof(Loader_Sound), 3f);
        Invoke(nameof(End), 4f);
    }

    void BlackScreen_True() => BlackScreen.SetActive(true);

    void Loader_Sound()
    {
        LoaderArm.GetComponent<AudioSource>()!.Stop();
        Snap(Loader, Loader_Other_Pos);
    }

    void End()
    {
        Cam.SetActive(false);
        ShowFollowCamera();
        ShowDrivingControls();
        Unfreeze(Loader);
        EnableController(Loader);
        MakeSolid(Digger_Cube);
        BlackScreen.SetActive(false);
    }
}

/// <summary>
/// Wheel-loader spot worked with the lower-arm button: snaps the loader, lowers the arm on the press, then hands
/// driving back at a maximum speed of 15 with the digger cube solid.
/// </summary>
public class ParkingPoint11Level : Behaviour
{
    public SceneObject Loader = null!;
    public SceneObject Loader_Pos = null!;
    public SceneObject Loader_LowerButton = null!;
    public SceneObject Cam = null!;
    public Animator LoaderArm = null!;
    public SceneObject Digger_Cube = null!;

    public const float SpeedAfterWork = 15f;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!IsTagged(other)) return;
        Loader_LowerButton.SetActive(true);
        Freeze(Loader);
        DisableController(Loader);
        Snap(Loader, Loader_Pos);
        HideMarker(this);
        DisableTrigger(this);
        Cam.SetActive(true);
        HideFollowCamera();
        HideDrivingControls();
    }

    /// <summary>The lower-arm button.</summary>
    public void Loader_Arm_Lower()
    {
        LoaderArm.enabled = true;
        LoaderArm.GetComponent<AudioSource>()!.Play();
        Loader_LowerButton.SetActive(false);
        Invoke(nameof(Loader_Sound), 3f);
        Invoke(nameof(End), 4f);
    }

    void Loader_Sound() => LoaderArm.GetComponent<AudioSource>()!.Stop();

    void End()
    {
        Cam.SetActive(false);
        ShowFollowCamera();
        ShowDrivingControls();
        Unfreeze(Loader);
        EnableController(Loader);
        MakeSolid(Digger_Cube);
        SetMaxSpeed(Loader, SpeedAfterWork);
    }
}

/// <summary>
/// First spot of level 4: places the loader, opens the next parking point at once and waits for the lower-arm
/// button; the trigger's child 0 is its marker.
/// </summary>
public class Level41stParking : Behaviour
{
    public SceneObject Loader = null!;
    public SceneObject Loader_Pos = null!;
    public SceneObject Next_Park_Point = null!;
    public SceneObject Loader_LowerButton = null!;
    public SceneObject Cam = null!;
    public Animator LoaderArm = null!;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!IsTagged(other)) return;
        Snap(Loader, Loader_Pos);
        Next_Park_Point.SetActive(true);
        Loader_LowerButton.SetActive(true);
        Freeze(Loader);
        DisableController(Loader);
        gameObject.GetChild(0).SetActive(false);
        DisableTrigger(this);
        Cam.SetActive(true);
        HideFollowCamera();
        HideDrivingControls();
    }

    /// <summary>The lower-arm button.</summary>
    public void Loader_Arm_Lower()
    {
        LoaderArm.enabled = true;
        LoaderArm.GetComponent<AudioSource>()!.Play();
        Loader_LowerButton.SetActive(false);
        Invoke(nameof(Loader_Sound), 3f);
        Invoke(nameof(End), 4f);
    }

    void Loader_Sound() => LoaderArm.GetComponent<AudioSource>()!.Stop();

    void End()
    {
        Cam.SetActive(false);
        ShowFollowCamera();
        ShowDrivingControls();
        Unfreeze(Loader);
        EnableController(Loader);
    }
}

/// <summary>
/// Wheel-loader spot that runs by itself: the arm is lowered 2 s after arrival ("Loader_Arm" state), stops at 5 s,
/// and at 6 s driving resumes and the next parking point opens.
/// </summary>
public class ParkingPoint12Level : Behaviour
{
    public SceneObject Loader = null!;
    public SceneObject Loader_Pos = null!;
    public SceneObject Cam = null!;
    public Animator LoaderArm = null!;
    public SceneObject Digger_Cube = null!;
    public SceneObject NextParkPoint = null!;

    public const string ArmState = "Loader_Arm";
    public const string DirectionParameter = "Direction";

    protected override void OnTriggerEnter(Collider other)
    {
        if (!IsTagged(other)) return;
        FreezeMask10(Loader);
        DisableController(Loader);
        Snap(Loader, Loader_Pos);
        HideMarker(this);
        DisableTrigger(this);
        Cam.SetActive(true);
        HideFollowCamera();
        HideDrivingControls();
        Invoke(nameof(Loader_Arm_Lower), 2f);
        Invoke(nameof(Loader_Sound), 5f);
        Invoke(nameof(End), 6f);
    }

    public void Loader_Arm_Lower()
    {
        LoaderArm.enabled = true;
        LoaderArm.SetFloat(DirectionParameter, 1f);
        LoaderArm.Play(ArmState, -1, 0f);
        LoaderArm.GetComponent<AudioSource>()!.Play();
    }

    void Loader_Sound()
    {
        LoaderArm.GetComponent<AudioSource>()!.Stop();
        LoaderArm.enabled = false;
    }

    void End()
    {
        Cam.SetActive(false);
        ShowFollowCamera();
        ShowDrivingControls();
        EnableController(Loader);
        ClearConstraints(Loader);
        MakeSolid(Digger_Cube);
        NextParkPoint.SetActive(true);
        gameObject.SetActive(false);
    }
}
