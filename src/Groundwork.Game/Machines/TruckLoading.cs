using System.Numerics;
using Groundwork.Engine;
using Groundwork.Platform;

namespace Groundwork.Game;

/// <summary>
/// A truck at a loading mark: lined up with a target position and heading, held for 2 s on the handbrake, then sent
/// off straight ahead at 70 % throttle. The driving controls stay hidden, so it rolls on by itself until the next
/// job stops it.
/// </summary>
public class TruckLoading : Behaviour
{
    public const string MarkTag = "loading";
    public const float HoldSeconds = 2f;
    public const float TurnSeconds = 0.5f;
    public const float SendOffThrottle = 0.7f;

    /// <summary>Local target position; x and z are used.</summary>
    public Vector3 playertargetPos;
    /// <summary>Local target Euler angles.</summary>
    public Vector3 playertargetRos;
    public Rigidbody rb = null!;

    protected override void Start() => rb = GetComponent<Rigidbody>()!;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.gameObject.CompareTag(MarkTag)) return;
        Debug.Log("0");
        other.gameObject.SetActive(false);
        rb.constraints = MachineHalt.FreezeXZ;
        transform.TweenLocalRotate(playertargetRos, TurnSeconds);
        transform.localPosition = new Vector3(playertargetPos.X, transform.localPosition.Y, playertargetPos.Z);
        MachineHalt.HideDrivingControls();
        if (VehicleSceneManager.Instance?.activePlayerVehicle is { } vehicle) vehicle.handbrakeInput = 1f;
        Invoke(nameof(Car_Move), HoldSeconds);
    }

    void Car_Move()
    {
        rb.constraints = RigidbodyConstraints.None;
        var vehicle = VehicleSceneManager.Instance?.activePlayerVehicle;
        if (vehicle is null) return;
        vehicle.handbrakeInput = 0f;
        vehicle.brakeInput = 0f;
        vehicle.steerInput = 0f;
        vehicle.gasInput = SendOffThrottle;
    }
}
