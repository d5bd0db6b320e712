using Groundwork.Engine;
using Groundwork.Platform;

namespace Groundwork.Game;

/// <summary>
/// An object carried on the wheel loader that stays behind the first time the machine reverses: it is detached in
/// place and the object left on the ground (<see cref="backmesh"/>) appears. Acts once, and never when the loader had
/// no driver control when the level started.
/// </summary>
public class parentTrigger : Behaviour
{
    public SceneObject WheelLoader = null!;
    public SceneObject backmesh = null!;
    public int speed;
    public int direction;
    public bool controable;
    public bool nullparent;

    protected override void Start() => controable = WheelLoader.GetComponent<VehicleController>()!.canControl;

    protected override void FixedUpdate()
    {
        if (nullparent || !controable) return;
        var vehicle = VehicleSceneManager.Instance?.activePlayerVehicle;
        if (vehicle is null) return;
        // The vehicle's speed is signed (negative while rolling backwards); its size is what counts here.
        speed = (int)MathF.Abs(vehicle.speed);
        direction = vehicle.direction;
        if (direction != -1 || speed < 1) return;
        nullparent = true;
        transform.SetParent(null, true);
        backmesh.SetActive(true);
    }
}
