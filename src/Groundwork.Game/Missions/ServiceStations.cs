using Groundwork.Engine;
using Groundwork.Platform;
using static Groundwork.Game.MachineHalt;

namespace Groundwork.Game;

/// <summary>
/// The timed service both stations run: the machine is held at the service pose for 8 s with the progress display
/// on, the finishing effects show for a second, the black screen for another, and at 10 s the machine is handed back
/// at the exit pose. The station stays armed: every entry takes the entering machine and starts its own chain.
/// </summary>
public abstract class ServiceStationBase : Behaviour
{
    public SceneObject Cube_Transform = null!;
    public SceneObject SecondCube_Transform = null!;
    public SceneObject Fill_Image = null!;
    public SceneObject Black_Screen = null!;
    public SceneObject Player_Vehicle = null!;
    public SceneObject[] End_Particles = Array.Empty<SceneObject>();

    public const float ServiceSeconds = 8f;
    public const float StepSeconds = 1f;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!IsTagged(other)) return;
        Player_Vehicle = other.transform.root.gameObject;
        Snap(Player_Vehicle, Cube_Transform);
        DisableController(Player_Vehicle);
        Freeze(Player_Vehicle);
        Silence(Player_Vehicle);
        StartService();
        HideDrivingControls();
        Fill_Image.SetActive(true);
        Invoke(nameof(Particles_ON), ServiceSeconds);
    }

    void Particles_ON()
    {
        End_Particles[0].SetActive(true);
        End_Particles[1].SetActive(true);
        Fill_Image.SetActive(false);
        StopService();
        Invoke(nameof(Black_Screen_Function), StepSeconds);
    }

    void Black_Screen_Function()
    {
        Black_Screen.SetActive(true);
        Invoke(nameof(End), StepSeconds);
    }

    void End()
    {
        Black_Screen.SetActive(false);
        End_Particles[0].SetActive(false);
        End_Particles[1].SetActive(false);
        Snap(Player_Vehicle, SecondCube_Transform);
        EnableController(Player_Vehicle);
        Unfreeze(Player_Vehicle);
        Unsilence(Player_Vehicle);
        ShowDrivingControls();
    }

    /// <summary>What the station's own crew does while the machine is held.</summary>
    protected abstract void StartService();

    /// <summary>The crew stops when the service is done.</summary>
    protected abstract void StopService();
}

/// <summary>The repair garage: two mechanics weld the machine while the workshop sound plays.</summary>
public class Mechanic_Garage : ServiceStationBase
{
    public SceneObject Mechanic_1 = null!;
    public SceneObject Mechanic_2 = null!;

    /// <summary>Each mechanic's child at this index is the welding effect.</summary>
    public const int WeldingChild = 2;

    protected override void Start()
    {
        Mechanic_1.GetComponent<Animator>()!.Play("Idle");
        Mechanic_2.GetComponent<Animator>()!.Play("Idle");
    }

    protected override void StartService()
    {
        Cube_Transform.GetComponent<AudioSource>()!.Play();
        Work(Mechanic_1, "Welding", true);
        Work(Mechanic_2, "Welding", true);
    }

    protected override void StopService()
    {
        Work(Mechanic_1, "Idle", false);
        Work(Mechanic_2, "Idle", false);
    }

    static void Work(SceneObject mechanic, string state, bool welding)
    {
        mechanic.GetComponent<Animator>()!.Play(state);
        mechanic.GetChild(WeldingChild).SetActive(welding);
    }
}

/// <summary>The water station: its pumps run their water jets on the machine while it is held.</summary>
public class Service_Station : ServiceStationBase
{
    public SceneObject[] Water_Pumps = Array.Empty<SceneObject>();

    /// <summary>Each pump's child at this index is its water jet.</summary>
    public const int JetChild = 1;

    protected override void StartService() => SetJets(true);

    protected override void StopService() => SetJets(false);

    void SetJets(bool on)
    {
        foreach (var pump in Water_Pumps) pump.GetChild(JetChild).SetActive(on);
    }
}

/// <summary>Opens the garage door when the machine drives up, and plays the door's sound on every entry.</summary>
public class Garage_Door_Anim : Behaviour
{
    public SceneObject Door_Anim = null!;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!IsTagged(other)) return;
        Door_Anim.GetComponent<Animator>()!.enabled = true;
        GetComponent<AudioSource>()!.Play();
    }
}
