using System.Numerics;
using Groundwork.Engine;

namespace Groundwork.Platform;

/// <summary>
/// Makes a machine drivable. While enabled and <see cref="canControl"/> is set it drives from the player's input
/// (keyboard, gamepad and the on-screen driving buttons, while those are on screen); otherwise the inputs are what
/// scripts wrote. A disabled controller does not drive at all: the machine stands parked on its wheels. A kinematic
/// body is never driven. Speeds are in km/h.
/// </summary>
/// <remarks>
/// The physics (ray-cast wheels, engine, brakes, steering), the wheel visuals and the engine sound run in a
/// <see cref="VehicleChassis"/> that the controller adds next to itself, so a parked machine keeps standing on its
/// springs and its sound follows the values scripts write even while the controller is disabled.
/// </remarks>
public class VehicleController : Behaviour
{
    /// <summary>Driver control flag: false stops the player driving while the controller stays enabled.</summary>
    public bool canControl = true;
    /// <summary>Top speed in km/h; the machine never drives faster (reversing: half of it).</summary>
    public float maxspeed = 30f;
    /// <summary>Engine torque in newton metres, shared by the driven wheels through <see cref="gearRatio"/>.</summary>
    public float engineTorque = 1500f;
    /// <summary>The engine sound's volume never exceeds this (0 silences the engine).</summary>
    public float maxEngineSoundVolume = 0.6f;
    public bool engineRunning = true;

    public float gasInput;
    public float brakeInput;
    public float handbrakeInput;
    /// <summary>−1 full left .. 1 full right.</summary>
    public float steerInput;

    /// <summary>1 driving forwards, −1 while reversing.</summary>
    public int direction = 1;

    /// <summary>The wheels; set up by the scene before the machine goes live (or call <see cref="AddWheel"/>).</summary>
    public List<VehicleWheel> wheels = new();
    /// <summary>Reduction from engine to wheels: wheel force = torque × ratio / radius.</summary>
    public float gearRatio = 4f;
    /// <summary>Brake force in newtons for the whole machine at full pedal; 0 = 0.8 g of its mass.</summary>
    public float brakeForce;
    /// <summary>Tyre grip coefficient (friction circle radius as a share of the wheel load).</summary>
    public float grip = 1.1f;
    /// <summary>Share of the height between contact and centre of mass at which tyre forces act (0 = at the contact).</summary>
    public float antiRoll = 0.7f;
    /// <summary>Largest steering angle at walking pace, in degrees.</summary>
    public float maxSteerAngle = 35f;
    /// <summary>The looping engine sound; left empty, a child "Engine Sound" is made (the scene assigns its clip).</summary>
    public AudioSource? engineSound;

    Rigidbody? _body;
    VehicleChassis? _chassis;
    DrivingInput _playerWrote;
    bool _fedByPlayer;

    /// <summary>The machine's rigid body (on this object).</summary>
    public Rigidbody? body => _body is { isDestroyed: false } ? _body : _body = GetComponent<Rigidbody>();

    /// <summary>Current speed in km/h along the machine's forward axis (negative when rolling backwards).
    /// Writing sets the forward velocity; writing 0 stops the machine at once.</summary>
    public float speed
    {
        get
        {
            var rb = body;
            return rb is null ? 0f : Vector3.Dot(rb.velocity, transform.forward) * VehicleMath.KmhPerMs;
        }
        set
        {
            var rb = body;
            if (rb is null) return;
            var forward = transform.forward;
            var v = rb.velocity;
            rb.velocity = v + forward * (value / VehicleMath.KmhPerMs - Vector3.Dot(v, forward));
        }
    }

    /// <summary>True when any wheel touched the ground in the last physics step.</summary>
    public bool isGrounded
    {
        get
        {
            for (int i = 0; i < wheels.Count; i++) if (wheels[i].isGrounded) return true;
            return false;
        }
    }

    /// <summary>Switches the engine between running and stopped.</summary>
    public void ToggleEngine() => engineRunning = !engineRunning;

    public VehicleWheel AddWheel(Vector3 center, float radius, bool steer, bool drive, Transform? visual = null)
    {
        var wheel = new VehicleWheel(center, radius, steer, drive, visual);
        wheels.Add(wheel);
        return wheel;
    }

    protected override void Awake()
    {
        _chassis = GetComponent<VehicleChassis>() ?? AddComponent<VehicleChassis>();
        _chassis.controller = this;
        if (engineSound is null)
        {
            var child = new SceneObject("Engine Sound", gameObject);
            var source = child.AddComponent<AudioSource>();
            source.loop = true;
            source.playOnAwake = false;
            source.volume = 0f;
            engineSound = source;
        }
    }

    protected override void OnEnable() => VehicleSceneManager.For(this).ControllerEnabled(this);

    protected override void OnDisable()
    {
        VehicleSceneManager.Instance?.ControllerDisabled(this);
        ReleasePlayerInput();
    }

    protected override void FixedUpdate()
    {
        if (canControl && VehicleSceneManager.For(this).playerControlsShown)
        {
            var p = TouchAxes.ReadDriving(Input);
            gasInput = p.gas;
            brakeInput = p.brake;
            steerInput = p.steer;
            handbrakeInput = p.handbrake;
            _playerWrote = p;
            _fedByPlayer = true;
        }
        else ReleasePlayerInput();
    }

    /// <summary>
    /// When the player stops driving (control taken, controls hidden, controller disabled) the pedals they held are
    /// let go; a value a script wrote meanwhile stays.
    /// </summary>
    void ReleasePlayerInput()
    {
        if (!_fedByPlayer) return;
        _fedByPlayer = false;
        if (gasInput == _playerWrote.gas) gasInput = 0f;
        if (brakeInput == _playerWrote.brake) brakeInput = 0f;
        if (steerInput == _playerWrote.steer) steerInput = 0f;
        if (handbrakeInput == _playerWrote.handbrake) handbrakeInput = 0f;
    }
}
