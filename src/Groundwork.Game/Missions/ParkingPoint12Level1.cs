using Groundwork.Engine;
using static Groundwork.Game.MachineHalt;

namespace Groundwork.Game;

/// <summary>
/// Wheel-loader loading spot that runs twice. Each pass lowers the arm, lets the pass's loose rocks fall under
/// physics, puts the pass's stone into the truck and backs the loader off. The first pass hands driving back and
/// re-arms the trigger (left inactive until the scene activates it again); the second ends the level.
/// </summary>
public class ParkingPoint12Level1 : Behaviour
{
    public SceneObject Loader = null!;
    public SceneObject Loader_Pos = null!;
    public SceneObject Cam = null!;
    public Animator LoaderArm = null!;
    public SceneObject Digger_Cube = null!;
    public SceneObject Truck = null!;
    public SceneObject Rock = null!;
    public SceneObject Next_stone = null!;
    public SceneObject[] Rocks = Array.Empty<SceneObject>();
    public SceneObject[] Rocks2 = Array.Empty<SceneObject>();
    public SceneObject Tranform_Pos = null!;
    public SceneObject Next_ParkingPoint = null!;
    public int Counter;

    public const string FrontState = "Wheel_Loader_Front";
    public const string DirectionParameter = "Direction";
    public const float RockMass = 0.5f;
    public const int Passes = 2;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!IsTagged(other)) return;
        Freeze(Loader);
        DisableController(Loader);
        Snap(Loader, Loader_Pos);
        HideMarker(this);
        DisableTrigger(this);
        Cam.SetActive(true);
        HideFollowCamera();
        HideDrivingControls();
        Invoke(nameof(Loader_Arm_Lower), 2f);
    }

    public void Loader_Arm_Lower()
    {
        LoaderArm.enabled = true;
        LoaderArm.SetFloat(DirectionParameter, 1f);
        LoaderArm.Play(FrontState, -1, 0f);
        Invoke(nameof(Rocks_Fall), 2f);
        Invoke(nameof(End), 5f);
    }

    void Rocks_Fall()
    {
        var rocks = Counter == 0 ? Rocks : Rocks2;
        for (int i = 0; i < rocks.Length; i++) MakeLoose(rocks[i]);
        var stone = Counter == 0 ? Rock : Next_stone;
        stone.transform.SetParent(Truck.transform);
        LoaderArm.enabled = true;
        LoaderArm.SetFloat(DirectionParameter, -1f);
        LoaderArm.Play(FrontState); // raise back from where the arm is
        Invoke(nameof(Loader_Sound), 2f);
    }

    /// <summary>A new body of mass 0.5 and a convex collider of the rock's own mesh.</summary>
    static void MakeLoose(SceneObject rock)
    {
        rock.AddComponent<Rigidbody>().mass = RockMass;
        var hull = rock.AddComponent<MeshCollider>();
        hull.sharedMesh = rock.GetComponent<MeshFilter>()?.sharedMesh;
    }

    void Loader_Sound()
    {
        Snap(Loader, Tranform_Pos);
        LoaderArm.enabled = false;
    }

    void End()
    {
        Counter++;
        if (Counter == Passes)
        {
            Invoke(nameof(Success), 2f);
            return;
        }
        Cam.SetActive(false);
        ShowFollowCamera();
        ShowDrivingControls();
        Unfreeze(Loader);
        EnableController(Loader);
        MakeSolid(Digger_Cube);
        Next_ParkingPoint.SetActive(true);
        Next_stone.SetActive(true);
        gameObject.SetActive(false);
        // Re-armed for the second pass, which runs when the scene activates this trigger again.
        gameObject.GetChild(MarkerChild).SetActive(true);
        GetComponent<BoxCollider>()!.enabled = true;
    }

    void Success()
    {
        Loader.SetActive(false);
        GameDialogs.instance!.Dia_Success();
    }
}
