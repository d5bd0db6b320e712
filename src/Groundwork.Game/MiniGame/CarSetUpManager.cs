using Groundwork.Engine;
using Groundwork.Platform;

namespace Groundwork.Game;

/// <summary>
/// Puts the chosen car's model under the player's car and hands its animator to the driving and camera components
/// and its spawn point to the snow trail.
/// </summary>
public sealed class CarSetUpManager : Behaviour
{
    public static CarSetUpManager? instance;

    /// <summary>Not read.</summary>
    public int currentID;
    public StateDrivenCamera cameraState = null!;
    public Transform player = null!;
    public CarController carController = null!;
    public SnowCleaner snowCleaner = null!;
    public SceneObject? currentCar;

    protected override void Awake() => SingleInstance.Claim(ref instance, this);

    protected override void OnDestroy() => SingleInstance.Release(ref instance, this);

    public void UpdateCar(SceneObject newCar)
    {
        if (currentCar is not null) Destroy(currentCar);
        currentCar = TemplateCopy.Spawn(newCar, player.gameObject);
        var parts = currentCar.GetComponent<CarParts>()!;
        cameraState.animatedTarget = parts.anim;
        carController.anim = parts.anim;
        snowCleaner.spawnPoint = parts.snowCleanerSpawnPoint;
    }
}
