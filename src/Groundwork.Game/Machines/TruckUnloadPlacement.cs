using Groundwork.Engine;

namespace Groundwork.Game;

/// <summary>
/// Unloading a truck piece by piece: when the machine enters the trigger, the truck is parked on its marker under a
/// job camera and the pieces fly one after another, each in 0.1 s, from the load to their places in the finished
/// structure. When the last flight starts a closing camera takes over, and 5 s later the level ends.
/// Pieces and destinations are matched by child index; the destinations' renderers start disabled and are switched
/// on as each piece lands.
/// </summary>
public abstract class TruckUnloadPlacement : Behaviour
{
    public SceneObject Truck = null!;
    public SceneObject Cube = null!;
    public SceneObject Camera = null!;
    public SceneObject Camera_Rotate = null!;
    /// <summary>Index of the piece in flight.</summary>
    public int i;

    public const float FlightSeconds = 0.1f;
    public const float SuccessDelay = 5f;

    /// <summary>Parent of the moving pieces.</summary>
    protected abstract SceneObject Pieces { get; }
    /// <summary>Parent of the placed pieces (the destinations).</summary>
    protected abstract SceneObject Places { get; }
    /// <summary>The load shown on the truck.</summary>
    protected abstract SceneObject Load { get; }
    /// <summary>Index of the last piece.</summary>
    protected abstract int LastPiece { get; }
    protected virtual void OnLanded() { }

    SceneObject _flying = null!, _place = null!;
    Action _landed = null!;

    protected override void Start()
    {
        _landed = Landed;
        Load.SetActive(true);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!MachineHalt.IsTagged(other)) return;
        GetComponent<BoxCollider>()!.enabled = false;
        gameObject.GetChild(1).SetActive(false);
        gameObject.GetChild(2).SetActive(false);
        Truck.GetComponent<Rigidbody>()!.isKinematic = true;
        Truck.transform.position = Cube.transform.position;
        Truck.transform.rotation = Cube.transform.rotation;
        Debug.Log("Trigger me");
        MachineHalt.HideDrivingControls();
        MachineHalt.HideFollowCamera();
        Camera.SetActive(true);
        MovePlank();
    }

    void MovePlank()
    {
        _place = Places.GetChild(i);
        _flying = Pieces.GetChild(i);
        _flying.transform.TweenLocalRotate(_place.transform.eulerAngles, FlightSeconds);
        _flying.transform.TweenLocalMove(_place.transform.localPosition, FlightSeconds).OnComplete(_landed);
        if (i > LastPiece - 1)
        {
            Debug.Log("akjfhdf");
            Camera_Rotate.SetActive(true);
            Camera.SetActive(false);
            Invoke(nameof(Success), SuccessDelay);
        }
    }

    void Landed()
    {
        _flying.SetActive(false);
        _place.GetComponent<MeshRenderer>()!.enabled = true;
        OnLanded();
        i += 1;
        if (i <= LastPiece) MovePlank();
    }

    public void Success() => GameDialogs.instance!.Dia_Success();
}

/// <summary>Stone unloading: 34 stones fly from the truck into the wall.</summary>
public class StonePlacemant : TruckUnloadPlacement
{
    public SceneObject Stones = null!;
    public SceneObject StoneTransform = null!;
    public SceneObject Stones_Truck = null!;

    public const int StoneCount = 34;

    protected override SceneObject Pieces => Stones;
    protected override SceneObject Places => StoneTransform;
    protected override SceneObject Load => Stones_Truck;
    protected override int LastPiece => StoneCount - 1;
    protected override void OnLanded() => Debug.Log("Localmove me");
}

/// <summary>Wood unloading: 90 planks fly from the truck onto the structure.</summary>
public class WoodPlacemant : TruckUnloadPlacement
{
    public SceneObject WoodPlanks = null!;
    public SceneObject WoodTransform = null!;
    public SceneObject Woods = null!;

    public const int PlankCount = 90;

    protected override SceneObject Pieces => WoodPlanks;
    protected override SceneObject Places => WoodTransform;
    protected override SceneObject Load => Woods;
    protected override int LastPiece => PlankCount - 1;
}
