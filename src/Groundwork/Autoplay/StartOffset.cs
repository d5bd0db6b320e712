using System.Numerics;
using Groundwork.Engine;
using Groundwork.Platform;

namespace Groundwork.Autoplay;

/// <summary>
/// For testing the bot only: moves the player's machine (or the walker, where the level starts on foot) away from its
/// start pose once the level has set itself up and before the first input: sideways along the machine's right
/// (metres, + to the right) and turned about the vertical (degrees, + clockwise seen from above). Levels with no
/// machine to drive at the start (the crane and digging jobs) are left as they are.
/// </summary>
public readonly record struct StartOffset(float SideMetres, float TurnDegrees)
{
    public const float MaxSideMetres = 5f, MaxTurnDegrees = 45f;

    public bool IsNone => SideMetres == 0 && TurnDegrees == 0;

    /// <summary>Moves the machine; false when the level has none the player drives or walks at its start.</summary>
    public bool Apply(GameLoop loop)
    {
        if (IsNone) return false;
        var t = PlayerMachine(loop);
        if (t is null) return false;
        var right = t.right;
        var side = Vector3.Normalize(new Vector3(right.X, 0, right.Z)) * SideMetres;
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, TurnDegrees * EulerMath.Deg2Rad);
        t.SetPositionAndRotation(t.position + side, Quaternion.Normalize(turn * t.rotation));
        return true;
    }

    static Transform? PlayerMachine(GameLoop loop)
    {
        if (VehicleSceneManager.Instance?.activePlayerVehicle is { isActiveAndEnabled: true } vehicle) return vehicle.transform;
        var walker = loop.Scenes.FindFirst<ThirdPersonUserControl>()?.character;
        return walker is { isDestroyed: false, isActiveAndEnabled: true } ? walker.transform : null;
    }

    public override string ToString() =>
        string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{SideMetres:+0.##;-0.##;0} m, {TurnDegrees:+0.##;-0.##;0}°");
}
