using Groundwork.Engine;

namespace Groundwork.Platform;

/// <summary>
/// Knows which machine the player drives: the most recently enabled controller with driver control whose object is
/// live. Also knows whether the on-screen driving controls are shown, since the player drives only while they are.
/// A controller or controls canvas that goes live with no manager in its scene makes one.
/// </summary>
public sealed class VehicleSceneManager : Behaviour
{
    public static VehicleSceneManager? Instance;

    readonly List<VehicleController> _enabled = new();
    int _controlsKnown, _controlsShown;

    protected override void Awake() => SingleInstanceSlot.Claim(ref Instance, this);

    protected override void OnDestroy() => SingleInstanceSlot.Release(ref Instance, this);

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

    /// <summary>
    /// True when the player's keys, pad and touches reach the machines: no driving controls canvas ever went live
    /// (a scene without one), or at least one is shown now.
    /// </summary>
    public bool playerControlsShown => _controlsKnown == 0 || _controlsShown > 0;

    /// <summary>The manager of the component's loop, made in the component's scene if there is none.</summary>
    public static VehicleSceneManager For(Component c)
    {
        var m = Instance;
        if (m is not null && SingleInstanceSlot.IsLive(m, c.Loop) && m.gameObject.scene.isLoaded) return m;
        Instance = null;
        var holder = new SceneObject(nameof(VehicleSceneManager), c.gameObject.scene);
        var made = holder.AddComponent<VehicleSceneManager>();
        Instance = made; // also while its scene is still being built and its Awake has not run
        return made;
    }

    internal void ControllerEnabled(VehicleController v)
    {
        _enabled.Remove(v);
        _enabled.Add(v);
    }

    internal void ControllerDisabled(VehicleController v) => _enabled.Remove(v);

    internal void ControlsAwake() => _controlsKnown++;
    internal void ControlsGone() => _controlsKnown = Math.Max(0, _controlsKnown - 1);
    internal void ControlsShown() => _controlsShown++;
    internal void ControlsHidden() => _controlsShown = Math.Max(0, _controlsShown - 1);
}
