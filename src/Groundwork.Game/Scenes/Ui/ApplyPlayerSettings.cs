using Groundwork.Engine;
using Groundwork.Platform;

namespace Groundwork.Game.Scenes;

/// <summary>
/// Keeps the loop's music and effects volumes, and the on-screen driving buttons of a driving canvas on the same
/// object, as the player set them; a change on the settings screen shows at once.
/// </summary>
public sealed class ApplyPlayerSettings : Behaviour
{
    DrivingControlsCanvas? _controls;

    protected override void Awake() => _controls = GetComponent<DrivingControlsCanvas>();

    protected override void Update()
    {
        var s = PlayerSettings.Current;
        Loop.Audio.musicVolume = s.musicVolume;
        Loop.Audio.effectsVolume = s.effectsVolume;
        if (_controls is not null) _controls.visibility = s.onScreenControls;
    }
}
