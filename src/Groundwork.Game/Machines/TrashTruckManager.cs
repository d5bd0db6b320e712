using Groundwork.Engine;

namespace Groundwork.Game;

/// <summary>
/// The trash truck at a pile: parked on the pile's marker under the truck's own camera, it runs an 8 s loading
/// (flipper at 2 s, press and bags at 5 s), then driving resumes. Every pile starts the sequence again.
/// </summary>
public class TrashTruckManager : Behaviour
{
    public const string TrashTag = "Trash";
    public const float FlipperAt = 2f, PressAt = 5f, BagsFollowAfter = 1.5f, ReleaseAt = 8f;

    public SceneObject TrashContainer = null!;
    public SceneObject RearCompactor_Anim = null!;
    public SceneObject Hatch_Anim = null!;
    public SceneObject Flipper_Anim = null!;
    public SceneObject Press_Anim = null!;
    public SceneObject Truck_Cam = null!;
    public SceneObject TrashBagParent = null!;
    /// <summary>The marker of the current pile (child 1 of the pile).</summary>
    public SceneObject? Transform_Cube;

    protected override void OnTriggerEnter(Collider other)
    {
        var pile = other.gameObject;
        if (!pile.CompareTag(TrashTag)) return;
        Transform_Cube = pile.GetChild(1);
        transform.position = Transform_Cube.transform.position;
        transform.rotation = Transform_Cube.transform.rotation;
        pile.SetActive(false);
        TrashContainer.SetActive(true);
        GetComponent<Rigidbody>()!.isKinematic = true;
        MachineHalt.HideFollowCamera();
        MachineHalt.HideDrivingControls();
        Truck_Cam.SetActive(true);
        Invoke(nameof(Flipper_Anim_Func), FlipperAt);
        Invoke(nameof(Press_Anim_Func), PressAt);
        Invoke(nameof(Kinematic_False), ReleaseAt);
    }

    void Flipper_Anim_Func()
    {
        MachineHalt.HideFollowCamera();
        Flipper_Anim.GetComponent<Animator>()!.enabled = true;
    }

    void Press_Anim_Func()
    {
        TrashBagParent.SetActive(true);
        Press_Anim.GetComponent<Animator>()!.enabled = true;
        Invoke(nameof(Child_Form), BagsFollowAfter);
    }

    void Child_Form() => TrashBagParent.transform.SetParent(Press_Anim.transform, keepWorld: true);

    void Kinematic_False()
    {
        GetComponent<Rigidbody>()!.isKinematic = false;
        MachineHalt.ShowFollowCamera();
        MachineHalt.ShowDrivingControls();
        Truck_Cam.SetActive(false);
        TrashContainer.SetActive(false);
        TrashBagParent.SetActive(false);
    }
}
