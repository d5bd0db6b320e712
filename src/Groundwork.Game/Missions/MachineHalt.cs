using Groundwork.Engine;
using Groundwork.Platform;

namespace Groundwork.Game;

/// <summary>
/// The steps mission triggers use to halt a machine at a spot and to hand driving back afterwards. Each trigger runs
/// its own subset in its own order, so the steps are kept separate and named after what they do.
/// </summary>
public static class MachineHalt
{
    public const string PlayerTag = "Player";
    public const int MarkerChild = 1;
    public const RigidbodyConstraints FreezeXZ = RigidbodyConstraints.FreezePositionX | RigidbodyConstraints.FreezePositionZ;

    static ConstructionManager Manager => ConstructionManager.instance!;

    // ---- stop ----

    /// <summary>Makes the machine's rigid body kinematic, so physics no longer moves it.</summary>
    public static void Freeze(SceneObject machine) => machine.GetComponent<Rigidbody>()!.isKinematic = true;

    /// <summary>Freezes the machine along X and Z (constraint mask 10); it can still settle and turn.</summary>
    public static void FreezeMask10(SceneObject machine) => machine.GetComponent<Rigidbody>()!.constraints = FreezeXZ;

    public static void DisableController(SceneObject machine) => machine.GetComponent<VehicleController>()!.enabled = false;

    public static void ClearDriverControl(SceneObject machine) => machine.GetComponent<VehicleController>()!.canControl = false;

    /// <summary>Brakes whatever the player drives now. Once a trigger has taken the machine's controller away there
    /// may be none, and then there is nothing to brake.</summary>
    public static void BrakeActiveVehicle()
    {
        var vehicle = VehicleSceneManager.Instance?.activePlayerVehicle;
        if (vehicle is null) return;
        vehicle.speed = 0f;
        vehicle.brakeInput = 1f;
        vehicle.gasInput = 0f;
        vehicle.handbrakeInput = 1f;
    }

    /// <summary>Sets the current speed of the active player vehicle to 0, if there is one.</summary>
    public static void StopActiveVehicle()
    {
        var vehicle = VehicleSceneManager.Instance?.activePlayerVehicle;
        if (vehicle is not null) vehicle.speed = 0f;
    }

    /// <summary>Hides the trigger's visible marker (its child 1).</summary>
    public static void HideMarker(Behaviour trigger) => trigger.gameObject.GetChild(MarkerChild).SetActive(false);

    /// <summary>Switches the trigger's own volume off, so it fires once.</summary>
    public static void DisableTrigger(Behaviour trigger) => trigger.GetComponent<BoxCollider>()!.enabled = false;

    public static void HideDrivingControls() => Manager.RCCCanvas.SetActive(false);

    public static void HideFollowCamera() => Manager.RCCCmara.SetActive(false);

    /// <summary>Gives the machine the position, then the rotation, of the stop pose.</summary>
    public static void Snap(SceneObject machine, SceneObject pose)
    {
        machine.transform.position = pose.transform.position;
        machine.transform.rotation = pose.transform.rotation;
    }

    /// <summary>Deactivates the machine's sound group.</summary>
    public static void Silence(SceneObject machine) => SoundGroup(machine)?.SetActive(false);

    // ---- resume ----

    public static void Unfreeze(SceneObject machine) => machine.GetComponent<Rigidbody>()!.isKinematic = false;

    /// <summary>Constraint mask 0, undoing <see cref="FreezeMask10"/>.</summary>
    public static void ClearConstraints(SceneObject machine) => machine.GetComponent<Rigidbody>()!.constraints = RigidbodyConstraints.None;

    public static void EnableController(SceneObject machine) => machine.GetComponent<VehicleController>()!.enabled = true;

    public static void SetDriverControl(SceneObject machine) => machine.GetComponent<VehicleController>()!.canControl = true;

    public static void Unsilence(SceneObject machine) => SoundGroup(machine)?.SetActive(true);

    public static void ShowDrivingControls() => Manager.RCCCanvas.SetActive(true);

    public static void ShowFollowCamera() => Manager.RCCCmara.SetActive(true);

    // ---- machine values ----

    public static void SetMaxSpeed(SceneObject machine, float kmh) => machine.GetComponent<VehicleController>()!.maxspeed = kmh;

    public static void SetCameraDistance(SceneObject machine, float metres) => machine.GetComponent<VehicleCameraConfig>()!.distance = metres;

    // ---- small shared pieces ----

    /// <summary>The entry test: the entering collider's object carries the given tag.</summary>
    public static bool IsTagged(Collider other, string tag = PlayerTag) => other.gameObject.CompareTag(tag);

    /// <summary>Makes the digger cube's box collider solid (no longer a trigger).</summary>
    public static void MakeSolid(SceneObject digger) => digger.GetComponent<BoxCollider>()!.isTrigger = false;

    static SceneObject? SoundGroup(SceneObject machine) => machine.Find(ConstructionManager.SoundGroupName);
}
