using System.Numerics;
using Groundwork.Engine;

namespace Groundwork.Game;

/// <summary>
/// A hydraulic cylinder between two parts that move against each other: its object sits at the base pin and points at
/// <see cref="rodEnd"/> (a pin on the other part); the rod (a child drawn one unit long along Z) is stretched from
/// inside the barrel out to that pin, so the ram extends and shortens as an arm or tipper moves. Only for show.
/// </summary>
public sealed class HydraulicRam : Behaviour
{
    public Transform rodEnd = null!;
    public Transform rod = null!;
    /// <summary>Length of the barrel (from the base pin); the rod starts a little inside it.</summary>
    public float barrelLength = 1f;

    protected override void LateUpdate()
    {
        var from = transform.position;
        var to = rodEnd.position;
        var along = to - from;
        float length = along.Length();
        if (length < 1e-4f) return;
        var up = transform.parent?.up ?? Vector3.UnitY;
        if (MathF.Abs(Vector3.Dot(along / length, up)) > 0.999f) up = transform.parent?.forward ?? Vector3.UnitZ;
        transform.rotation = EulerMath.LookRotation(along / length, up);
        float start = barrelLength * 0.8f;
        float rodLength = MathF.Max(length - start, 0.01f);
        rod.localPosition = new Vector3(0, 0, start + rodLength * 0.5f);
        rod.localScale = new Vector3(1, 1, rodLength);
    }
}
