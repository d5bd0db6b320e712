using System.Collections;
using Groundwork.Engine;

namespace Groundwork.Game;

/// <summary>
/// Truck tipping: halts the dump truck at the trigger's child 0 under a job camera and shows the tip button after
/// 1 s. The press tips the body and opens the back of the pit; 10 s later a second camera takes over and the level
/// ends 5 s after that.
/// </summary>
public class ParkingPoint13Level : Behaviour
{
    public SceneObject Current_Vehicle = null!;
    public SceneObject Truck_Button = null!;
    public SceneObject Truck_Body = null!;
    public SceneObject Camera_Rotate = null!;
    public SceneObject Back_Cube = null!;
    public SceneObject Camera = null!;
    public Animator Truck_Anim = null!;
    SceneObject Cube = null!;

    /// <summary>The child of <see cref="Back_Cube"/> that the press takes away.</summary>
    public const int OpenedChild = 3;
    public const float SecondCameraAfter = 10f, SuccessAfterSecondCamera = 5f;

    protected override void Start()
    {
        Back_Cube.SetActive(true);
        Truck_Body.GetComponent<BoxCollider>()!.enabled = false;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!MachineHalt.IsTagged(other)) return;
        Cube = TimedHalt.AtOwnPose(this, Current_Vehicle, hideFollowCamera: true);
        Camera.SetActive(true);
        Invoke(nameof(Truck_Control), 1f);
    }

    void Truck_Control() => Truck_Button.SetActive(true);

    /// <summary>The tip button.</summary>
    public void Truck_Button_Func()
    {
        Truck_Button.SetActive(false);
        TimedHalt.TipBody(Truck_Anim);
        Back_Cube.GetChild(OpenedChild).SetActive(false);
        StartRoutine(Truck_Things());
    }

    IEnumerator Truck_Things()
    {
        yield return Wait.Seconds(SecondCameraAfter);
        Camera.SetActive(false);
        Camera_Rotate.SetActive(true);
        yield return Wait.Seconds(SuccessAfterSecondCamera);
        GameDialogs.instance!.Dia_Success();
    }

    protected override void OnDisable() => CancelInvoke();
}
