using System.Numerics;
using Groundwork.Engine;

namespace Groundwork.Platform;

/// <summary>
/// One ray-cast wheel of a machine: a suspension ray from above the wheel centre down to the ground, a spring and
/// damper, tyre grip, and optionally steering and drive. Tracks and drums use the same wheels with no visual.
/// </summary>
[Serializable]
public sealed class VehicleWheel
{
    /// <summary>The wheel model that spins and steers (optional; a track or drum machine may leave it empty).</summary>
    public Transform? visual;
    /// <summary>Wheel centre at rest in the machine's local frame; left at zero it is taken from <see cref="visual"/>.</summary>
    public Vector3 center;
    public float radius = 0.5f;
    public bool steer;
    /// <summary>Share of the steering angle this wheel takes; negative steers against the front (rear-steering axles).</summary>
    public float steerFactor = 1f;
    public bool drive;
    /// <summary>Suspension travel in metres; at rest the spring sits halfway.</summary>
    public float suspensionLength = 0.3f;
    /// <summary>Spring rate in N/m; 0 picks one that carries this wheel's share of the weight at half travel.</summary>
    public float suspensionStiffness;
    /// <summary>Damper rate in N·s/m; 0 picks about half the critical damping.</summary>
    public float suspensionDamping;

    /// <summary>The ray found ground in the last physics step.</summary>
    public bool isGrounded { get; internal set; }
    /// <summary>Spring travel used, 0 (fully out) .. 1 (fully in).</summary>
    public float compression { get; internal set; }
    /// <summary>Current steering angle in degrees (positive to the right).</summary>
    public float steerAngle { get; internal set; }
    /// <summary>Roll angle of the wheel in degrees.</summary>
    public float spinAngle { get; internal set; }
    /// <summary>What the wheel stands on, if grounded.</summary>
    public Collider? groundCollider { get; internal set; }

    internal Quaternion visualRestRotation = Quaternion.Identity;
    internal bool prepared;

    public VehicleWheel() { }

    public VehicleWheel(Vector3 center, float radius, bool steer, bool drive, Transform? visual = null)
    {
        this.center = center;
        this.radius = radius;
        this.steer = steer;
        this.drive = drive;
        this.visual = visual;
    }
}
