using Groundwork.Engine;
using Groundwork.Platform;

namespace Groundwork.Game;

/// <summary>
/// Turns the road roller's drum with the driven machine's speed. The angle per physics step also grows with the time
/// since start, so the drum spins faster the longer the level runs.
/// </summary>
public class RoadRollerRotation : Behaviour
{
    /// <summary>The road roller (carries the vehicle controller).</summary>
    public SceneObject Excavator = null!;
    public bool controable;
    public int speed;
    public int direction;
    public float temp, mult, roundtemp;

    protected override void Start() => controable = Excavator.GetComponent<VehicleController>()!.canControl;

    protected override void FixedUpdate()
    {
        if (!controable) return;
        var vehicle = VehicleSceneManager.Instance?.activePlayerVehicle;
        if (vehicle is null) return;
        speed = (int)vehicle.speed;
        direction = vehicle.direction;
        if (speed <= 0) return;
        temp = -direction * 0.1f * speed * Time.time;
        mult = 10f;
        roundtemp = MathF.Round(temp * 10f, MidpointRounding.ToEven) / mult * 0.5f;
        transform.Rotate(-roundtemp, 0f, 0f);
    }
}
