using System.Numerics;
using Groundwork.Engine;

namespace Groundwork.Game;

/// <summary>Spins its object (a wheel) about its local x axis at <see cref="Tirespeed"/> degrees per second.</summary>
public class tirerotate : Behaviour
{
    public float Tirespeed;

    protected override void Update() => transform.Rotate(Vector3.UnitX, Tirespeed * Time.deltaTime, Space.Self);
}
