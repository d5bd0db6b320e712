using System.Collections;
using Groundwork.Engine;
using static Groundwork.Game.MachineHalt;

namespace Groundwork.Game;

/// <summary>
/// Sand filling at the hopper: halts the dump truck at the trigger's child 0, pours sand into it for 10 s with a
/// filling bar, then hands driving back and opens the spreading trigger (12 s after entry).
/// </summary>
public class ParkingPoint14Level1stParking : Behaviour
{
    public SceneObject Current_Vehicle = null!;
    public SceneObject Next_ParkingPoint = null!;
    public SceneObject SandParticles = null!;
    public SceneObject Truck_Sand = null!;
    public SceneObject FillingBar = null!;
    SceneObject Cube = null!;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!IsTagged(other)) return;
        Cube = TimedHalt.AtOwnPose(this, Current_Vehicle);
        StartRoutine(Truck_Things());
    }

    /// <summary>Runs the filling again (the scene may wire it; no script calls it).</summary>
    public void Truck_Button_Func() => StartRoutine(Truck_Things());

    /// <summary>Starts the sand pouring and runs the filling again (the scene may wire it; no script calls it).</summary>
    public void SandParticles_True()
    {
        SandParticles.SetActive(true);
        StartRoutine(Truck_Things());
    }

    IEnumerator Truck_Things() =>
        SandFilling.Run(this, Current_Vehicle, SandParticles, FillingBar, Truck_Sand, Next_ParkingPoint, arrows: null);

    protected override void OnDisable() => CancelInvoke();
}

/// <summary>
/// The level with the tower crane and the hopper. When the level starts, the crane lifts a pipe off the ground onto
/// the pipe stack (19 s) with the objective kept hidden for the whole level; then the player follows the arrows to
/// this trigger, which fills the truck with sand like <see cref="ParkingPoint14Level1stParking"/> and takes the arrows
/// away.
/// </summary>
public class ParkingPoint47Level : Behaviour
{
    public SceneObject Current_Vehicle = null!;
    public SceneObject Camera = null!;
    public SceneObject Next_ParkingPoint = null!;
    public SceneObject Arrows = null!;
    public SceneObject SandParticles = null!;
    public SceneObject Truck_Sand = null!;
    public SceneObject FillingBar = null!;
    public SceneObject Pipe_in_Crane = null!;
    public SceneObject Pipe_On_Ground = null!;
    public SceneObject Pipes = null!;
    public SceneObject Crane = null!;
    SceneObject Cube = null!;

    protected override void Start()
    {
        HideFollowCamera();
        HideDrivingControls();
        Camera.SetActive(true);
        StartRoutine(Crane_Anim());
        GameDialogs.instance!.Objective_Panel.SetActive(false);
    }

    IEnumerator Crane_Anim() => PipeLift.Run(Crane, Pipe_On_Ground, Pipe_in_Crane,
        deliver: () =>
        {
            Pipe_in_Crane.SetActive(false);
            Pipes.SetActive(true);
        },
        handBack: () => PipeLift.HandBack(Camera, Crane, Current_Vehicle));

    protected override void OnTriggerEnter(Collider other)
    {
        if (!IsTagged(other)) return;
        Cube = TimedHalt.AtOwnPose(this, Current_Vehicle);
        StartRoutine(Truck_Things());
    }

    IEnumerator Truck_Things() =>
        SandFilling.Run(this, Current_Vehicle, SandParticles, FillingBar, Truck_Sand, Next_ParkingPoint, Arrows);

    /// <summary>Shows the success dialog (no script calls it; available to the scene).</summary>
    public void Success() => GameDialogs.instance!.Dia_Success();

    protected override void OnDisable() => CancelInvoke();
}

/// <summary>The filling routine both hopper triggers run.</summary>
internal static class SandFilling
{
    public const string FillState = "Sand";
    public const float PourAfter = 2f, LoadAfterPour = 3f, DriveAfterLoad = 7f;

    public static IEnumerator Run(Behaviour trigger, SceneObject truck, SceneObject sandParticles, SceneObject fillingBar,
        SceneObject truckSand, SceneObject next, SceneObject? arrows)
    {
        yield return Wait.Seconds(PourAfter);
        sandParticles.SetActive(true);
        fillingBar.SetActive(true);
        yield return Wait.Seconds(LoadAfterPour);
        truckSand.SetActive(true);
        truckSand.GetComponent<Animator>()!.Play(FillState);
        yield return Wait.Seconds(DriveAfterLoad);
        sandParticles.SetActive(false);
        Unfreeze(truck);
        Unsilence(truck);
        EnableController(truck);
        SetDriverControl(truck);
        ShowDrivingControls();
        next.SetActive(true);
        arrows?.SetActive(false);
        // Deactivating the trigger ends this routine once this step is done; the bar still goes off.
        trigger.gameObject.SetActive(false);
        fillingBar.SetActive(false);
    }
}
