using System.Collections;
using Groundwork.Engine;
using static Groundwork.Game.MachineHalt;

namespace Groundwork.Game;

/// <summary>
/// The tower crane's pipe lift: halts the dump truck under the crane (driver control left as it is), the crane lifts
/// the pipe off the ground onto the truck (19 s, with a black screen while it is strapped down), then driving resumes
/// and the next trigger opens.
/// </summary>
public class ParkingPointA46Level : Behaviour
{
    public SceneObject Current_Vehicle = null!;
    public SceneObject Camera = null!;
    public SceneObject Next_Parking_Point = null!;
    public SceneObject Pipe_in_Crane = null!;
    public SceneObject Pipe_in_Truck = null!;
    public SceneObject Pipe_On_Ground = null!;
    public SceneObject Crane = null!;
    SceneObject Cube = null!;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!IsTagged(other)) return;
        Cube = TimedHalt.AtOwnPose(this, Current_Vehicle, hideFollowCamera: true, keepDriverControl: true);
        Camera.SetActive(true);
        StartRoutine(Crane_Anim());
    }

    IEnumerator Crane_Anim() => PipeLift.Run(Crane, Pipe_On_Ground, Pipe_in_Crane,
        deliver: () =>
        {
            Pipe_in_Truck.SetActive(true);
            Pipe_in_Crane.SetActive(false);
        },
        handBack: () =>
        {
            PipeLift.HandBack(Camera, Crane, Current_Vehicle);
            Next_Parking_Point.SetActive(true);
        });

    /// <summary>Ends the job camera and gives the view back (no script calls it; available to the scene).</summary>
    void CutScene_False()
    {
        Camera.SetActive(false);
        GameDialogs.instance!.Objective_Panel.SetActive(true);
        ShowFollowCamera();
        ShowDrivingControls();
    }

    /// <summary>Shows the success dialog (no script calls it; available to the scene).</summary>
    public void Success() => GameDialogs.instance!.Dia_Success();

    protected override void OnDisable() => CancelInvoke();
}

/// <summary>
/// The tower crane's lift, 19 s: the trolley runs out over the pipe, the rope goes down, the pipe is hooked and
/// carried over, the screen goes black while it is set down, and the view goes back to driving.
/// </summary>
internal static class PipeLift
{
    public const string TravelState = "TowerCrane", RopeDownState = "RopeDown", CarryState = "FinalMove";
    public const float TotalSeconds = 19f;

    public static IEnumerator Run(SceneObject crane, SceneObject pipeOnGround, SceneObject pipeInCrane, Action deliver, Action handBack)
    {
        var animator = crane.GetComponent<Animator>()!;
        var blackScreen = GameDialogs.instance!.Black_Screen;
        yield return Wait.Seconds(2f);
        animator.Play(TravelState);
        yield return Wait.Seconds(4f);
        animator.Play(RopeDownState);
        yield return Wait.Seconds(3f);
        pipeOnGround.SetActive(false);
        pipeInCrane.SetActive(true);
        yield return Wait.Seconds(1f);
        animator.Play(CarryState);
        yield return Wait.Seconds(6f);
        blackScreen.SetActive(true);
        yield return Wait.Seconds(2f);
        deliver();
        yield return Wait.Seconds(1f);
        blackScreen.SetActive(false);
        handBack();
    }

    /// <summary>The last step: crane view off, driving view on, and the machine free to drive (R1, R2, R4).</summary>
    public static void HandBack(SceneObject camera, SceneObject crane, SceneObject machine)
    {
        camera.SetActive(false);
        crane.SetActive(false);
        ShowFollowCamera();
        ShowDrivingControls();
        Unfreeze(machine);
        EnableController(machine);
        Unsilence(machine);
    }
}
