using Groundwork.Engine;

namespace Groundwork.Platform;

/// <summary>Knows which machine the player drives: the most recently enabled controller with driver control.</summary>
public sealed class VehicleSceneManager : Behaviour
{
    public static VehicleSceneManager? Instance;

    readonly List<VehicleController> _enabled = new();

    protected override void Awake()
    {
        if (Instance is not null && Instance != this && !Instance.isDestroyed && Instance.gameObject.scene.isLoaded)
        {
            Destroy(this);
            return;
        }
        Instance = this;
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>The machine the player drives, or null.</summary>
    public VehicleController? activePlayerVehicle
    {
        get
        {
            for (int i = _enabled.Count - 1; i >= 0; i--)
            {
                var v = _enabled[i];
                if (v.isActiveAndEnabled && v.canControl) return v;
            }
            return null;
        }
    }

    internal void ControllerEnabled(VehicleController v)
    {
        _enabled.Remove(v);
        _enabled.Add(v);
    }

    internal void ControllerDisabled(VehicleController v) => _enabled.Remove(v);
}
