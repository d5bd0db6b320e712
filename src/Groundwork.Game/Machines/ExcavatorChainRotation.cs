using System.Numerics;
using Groundwork.Engine;
using Groundwork.Platform;

namespace Groundwork.Game;

/// <summary>
/// Scrolls the track texture of a drivable excavator with the player's speed. The offset is worked out from the
/// game time and the current speed (not the distance driven) and quantised to steps of 0.05.
/// </summary>
public class ExcavatorChainRotation : Behaviour
{
    public const string TextureProperty = "_MainTex";

    public SceneObject Excavator = null!;
    public bool controable;
    public int speed;
    public int direction;
    public float temp, mult, roundtemp;

    protected override void Start() => controable = Excavator.GetComponent<VehicleController>()!.canControl;

    protected override void FixedUpdate()
    {
        var vehicle = VehicleSceneManager.Instance?.activePlayerVehicle;
        if (!controable || vehicle is null) return;
        speed = (int)vehicle.speed;
        direction = vehicle.direction;
        if (speed <= 0) return;
        temp = -direction * 0.1f * speed * Time.time;
        mult = 10f;
        roundtemp = MathF.Round(temp * 10f, MidpointRounding.ToEven) / mult * 0.5f;
        GetComponent<MeshRenderer>()?.material.SetTextureOffset(TextureProperty, new Vector2(0f, roundtemp));
    }
}
