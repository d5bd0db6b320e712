using System.Collections;
using Groundwork.Engine;
using static Groundwork.Game.MachineHalt;

namespace Groundwork.Game;

/// <summary>
/// Sand spreading: halts the loaded dump truck at the trigger's child 0 under a job camera and shows the spread
/// button after 1 s. The press tips the body; the sand pours onto the road, a second camera looks at the result and
/// the level ends 16 s after the press.
/// </summary>
public class ParkingPoint14Level2ndParking : Behaviour
{
    public SceneObject Current_Vehicle = null!;
    public SceneObject Truck_Button = null!;
    public SceneObject Truck_Sand = null!;
    public SceneObject Road_Sand = null!;
    public SceneObject Snad_Particles = null!;
    public SceneObject Cam_Rotate = null!;
    public SceneObject Camera = null!;
    public Animator Truck_Anim = null!;
    SceneObject Cube = null!;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!IsTagged(other)) return;
        Cube = TimedHalt.AtOwnPose(this, Current_Vehicle, hideFollowCamera: true);
        Camera.SetActive(true);
        Invoke(nameof(Truck_Control), 1f);
    }

    void Truck_Control() => Truck_Button.SetActive(true);

    /// <summary>The spread button.</summary>
    public void Truck_Button_Func()
    {
        Truck_Button.SetActive(false);
        TimedHalt.TipBody(Truck_Anim);
        StartRoutine(Truck_Things());
    }

    IEnumerator Truck_Things() => SandSpreading.Run(Current_Vehicle, Truck_Sand, Road_Sand, Snad_Particles, Camera, Cam_Rotate);

    protected override void OnDisable() => CancelInvoke();
}

/// <summary>Sand spreading without a button: the body tips 1 s after the truck is halted.</summary>
public class ParkingPoint47Level2ndParking : Behaviour
{
    public SceneObject Current_Vehicle = null!;
    public SceneObject Truck_Sand = null!;
    public SceneObject Road_Sand = null!;
    public SceneObject Snad_Particles = null!;
    public SceneObject Cam_Rotate = null!;
    public SceneObject Camera = null!;
    public Animator Truck_Anim = null!;
    SceneObject Cube = null!;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!IsTagged(other)) return;
        Cube = TimedHalt.AtOwnPose(this, Current_Vehicle, hideFollowCamera: true);
        Camera.SetActive(true);
        Invoke(nameof(Truck_Control), 1f);
    }

    void Truck_Control() => Truck_Button_Func();

    void Truck_Button_Func()
    {
        TimedHalt.TipBody(Truck_Anim);
        StartRoutine(Truck_Things());
    }

    IEnumerator Truck_Things() => SandSpreading.Run(Current_Vehicle, Truck_Sand, Road_Sand, Snad_Particles, Camera, Cam_Rotate);

    protected override void OnDisable() => CancelInvoke();
}

/// <summary>The spreading routine both spreading triggers run.</summary>
internal static class SandSpreading
{
    public const string EmptyState = "Sand 0";
    public const float PourAfter = 3f, SecondCameraAfterPour = 8f, SuccessAfterSecondCamera = 5f;

    public static IEnumerator Run(SceneObject truck, SceneObject truckSand, SceneObject roadSand, SceneObject particles,
        SceneObject camera, SceneObject secondCamera)
    {
        yield return Wait.Seconds(PourAfter);
        truckSand.GetComponent<Animator>()!.Play(EmptyState);
        particles.SetActive(true);
        roadSand.SetActive(true);
        yield return Wait.Seconds(SecondCameraAfterPour);
        particles.SetActive(false);
        camera.SetActive(false);
        secondCamera.SetActive(true);
        yield return Wait.Seconds(SuccessAfterSecondCamera);
        truck.SetActive(false);
        ShowFollowCamera();
        GameDialogs.instance!.Dia_Success();
    }
}
