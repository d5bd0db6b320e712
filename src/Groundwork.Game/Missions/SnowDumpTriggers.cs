using System.Collections;
using Groundwork.Engine;
using static Groundwork.Game.MachineHalt;

namespace Groundwork.Game;

/// <summary>
/// Snow dump: halts the dump truck at the trigger's child 0 and shows the dump button after 1 s; the button tips the
/// body, the snow slides out 2 s later and the level ends 5 s after that.
/// </summary>
public class ParkingPoint7Level : Behaviour
{
    public SceneObject Current_Vehicle = null!;
    public SceneObject Truck_Snow = null!;
    public SceneObject Snow_Particles = null!;
    public SceneObject Truck_Button = null!;
    public Animator Truck_Anim = null!;
    SceneObject Cube = null!;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!IsTagged(other)) return;
        Cube = TimedHalt.AtOwnPose(this, Current_Vehicle);
        Invoke(nameof(Truck_Control), 1f);
    }

    void Truck_Control() => Truck_Button.SetActive(true);

    /// <summary>The dump button.</summary>
    public void Truck_Button_Func()
    {
        Truck_Button.SetActive(false);
        TimedHalt.TipBody(Truck_Anim);
        StartRoutine(Truck_Things());
    }

    IEnumerator Truck_Things() => SnowDump.Run(Truck_Snow, Snow_Particles);

    protected override void OnDisable() => CancelInvoke();
}

/// <summary>
/// Snow dump with an intro: while the level starts, a camera watches the excavator load the truck (12 s); parked at
/// the trigger's child 0, the truck tips on its own after 1 s and the level ends 7 s later.
/// </summary>
public class ParkingPoint45Level : Behaviour
{
    public SceneObject Current_Vehicle = null!;
    public SceneObject Truck_Snow = null!;
    public SceneObject Snow_Particles = null!;
    public SceneObject Cut_Scene_Cam = null!;
    public SceneObject Excavator_Sand = null!;
    public SceneObject Truck_Mud = null!;
    public SceneObject Particles = null!;
    public Animator Truck_Anim = null!;
    SceneObject Cube = null!;

    protected override void Start()
    {
        GameDialogs.instance!.Objective_Panel.SetActive(false);
        Cut_Scene_Cam.SetActive(true);
        Invoke(nameof(Excavator_Sand_On), 3f);
    }

    void Excavator_Sand_On()
    {
        Excavator_Sand.SetActive(true);
        Invoke(nameof(Particle_On), 7f);
    }

    void Particle_On()
    {
        Particles.SetActive(true);
        Invoke(nameof(Truck_Mud_On), 1f);
    }

    void Truck_Mud_On()
    {
        Truck_Mud.SetActive(true);
        Invoke(nameof(Truck_Sand_On), 1f);
    }

    /// <summary>The end of the intro: the load is in the truck (it stays), the player takes over.</summary>
    void Truck_Sand_On()
    {
        Excavator_Sand.SetActive(false);
        Particles.SetActive(false);
        Cut_Scene_Cam.SetActive(false);
        GameDialogs.instance!.Objective_Panel.SetActive(true);
        ShowDrivingControls();
        ShowFollowCamera();
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!IsTagged(other)) return;
        Cube = TimedHalt.AtOwnPose(this, Current_Vehicle);
        Invoke(nameof(Truck_Button_Func), 1f);
    }

    void Truck_Button_Func()
    {
        TimedHalt.TipBody(Truck_Anim);
        StartRoutine(Truck_Things());
    }

    IEnumerator Truck_Things() => SnowDump.Run(Truck_Snow, Snow_Particles);

    protected override void OnDisable() => CancelInvoke();
}

/// <summary>The routine both snow-dump triggers run once the body tips.</summary>
internal static class SnowDump
{
    public const float SnowStartsAfter = 2f, SuccessAfterSnow = 5f;

    public static IEnumerator Run(SceneObject truckSnow, SceneObject snowParticles)
    {
        yield return Wait.Seconds(SnowStartsAfter);
        snowParticles.SetActive(true);
        truckSnow.GetComponent<Animator>()!.enabled = true;
        yield return Wait.Seconds(SuccessAfterSnow);
        snowParticles.SetActive(false);
        GameDialogs.instance!.Dia_Success();
    }
}
