using Groundwork.Engine;

namespace Groundwork.Platform;

/// <summary>
/// Makes a machine drivable. While enabled and <see cref="canControl"/> is set it drives from the player's input;
/// scripts may write the inputs directly to drive it without the player. Speeds are in km/h.
/// </summary>
public class VehicleController : Behaviour
{
    /// <summary>Driver control flag: false stops the player driving while the controller stays enabled.</summary>
    public bool canControl = true;
    /// <summary>Top speed in km/h; the machine never drives faster.</summary>
    public float maxspeed = 30f;
    /// <summary>Engine torque in newton metres, shared by the driven wheels.</summary>
    public float engineTorque = 1500f;
    /// <summary>The engine sound's volume never exceeds this (0 silences the engine).</summary>
    public float maxEngineSoundVolume = 0.6f;
    public bool engineRunning = true;

    public float gasInput;
    public float brakeInput;
    public float handbrakeInput;
    public float steerInput;

    /// <summary>Current speed in km/h along the machine's forward axis (negative when reversing).</summary>
    public float speed;
    /// <summary>1 driving forwards, −1 while reversing.</summary>
    public int direction = 1;

    /// <summary>Switches the engine between running and stopped.</summary>
    public void ToggleEngine() => engineRunning = !engineRunning;
}
