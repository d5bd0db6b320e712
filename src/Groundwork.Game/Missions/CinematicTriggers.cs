using Groundwork.Engine;
using static Groundwork.Game.MachineHalt;

namespace Groundwork.Game;

/// <summary>
/// Small-truck ending with a trailer: an animated copy of the truck takes over on entry, rolls up to the trailer and
/// falls silent at 3 s; at 5 s the attach button shows, and its press hooks the trailer up and ends the level 3 s later.
/// </summary>
public class Level2Cinematics_Success : Behaviour
{
    public SceneObject Small_Truck = null!;
    public SceneObject Truck_Anim = null!;
    public SceneObject Rcc_Camera = null!;
    public SceneObject Truck_Camera = null!;
    public SceneObject Rcc_Canvas = null!;
    public SceneObject Tire1 = null!, Tire2 = null!;
    public SceneObject Attach_Trailer_Button = null!;
    public SceneObject Trailer_Model = null!;
    public SceneObject Box_Connector = null!;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!IsTagged(other)) return;
        Small_Truck.SetActive(false);
        Truck_Anim.SetActive(true);
        Rcc_Camera.SetActive(false);
        Rcc_Canvas.SetActive(false);
        // Deactivated first: the calls scheduled after it are not cancelled by the deactivation and still run.
        gameObject.SetActive(false);
        Invoke(nameof(Particles), 3f);
        Invoke(nameof(Attach_Button), 5f);
    }

    protected override void OnDisable() => CancelInvoke();

    /// <summary>The animated truck has reached the trailer: its engine falls silent and its wheels stop.</summary>
    void Particles()
    {
        Truck_Anim.GetComponent<AudioSource>()!.enabled = false;
        Tire1.GetComponent<tirerotate>()!.enabled = false;
        Tire2.GetComponent<tirerotate>()!.enabled = false;
    }

    void Attach_Button() => Attach_Trailer_Button.SetActive(true);

    /// <summary>The attach button.</summary>
    public void Attach_Button_Function()
    {
        Trailer_Model.GetComponent<AudioSource>()!.Play();
        Attach_Trailer_Button.SetActive(false);
        Truck_Camera.GetChild(0).SetActive(true);
        Box_Connector.SetActive(false);
        Trailer_Model.GetComponent<Animator>()!.enabled = true;
        Invoke(nameof(Success), 3f);
    }

    void Success() => GameDialogs.instance!.Dia_Success();
}

/// <summary>
/// An 8-second camera cut-scene on entry with the truck held still; afterwards the truck stands at its new pose and
/// driving goes on (the truck's controller is never switched off).
/// </summary>
public class Level3Cinematics : Behaviour
{
    public SceneObject RCC_Canvas = null!;
    public SceneObject RCC_Camera = null!;
    public SceneObject Cut_Scene_Camera = null!;
    public SceneObject Truck = null!;
    public SceneObject Truck_Transform = null!;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!IsTagged(other)) return;
        RCC_Camera.SetActive(false);
        RCC_Canvas.SetActive(false);
        Cut_Scene_Camera.SetActive(true);
        DisableTrigger(this);
        Freeze(Truck);
        Invoke(nameof(CutScene_Cam_Anim), 1f);
        Invoke(nameof(CutScene_False), 8f);
    }

    void CutScene_Cam_Anim() => Cut_Scene_Camera.GetComponent<Animator>()!.enabled = true;

    void CutScene_False()
    {
        RCC_Camera.SetActive(true);
        RCC_Canvas.SetActive(true);
        Cut_Scene_Camera.SetActive(false);
        Unfreeze(Truck);
        Snap(Truck, Truck_Transform);
    }
}
