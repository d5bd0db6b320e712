using System.Numerics;
using Groundwork.Engine;

namespace Groundwork.Game;

#pragma warning disable CS8981 // the component's name is part of the scene data
/// <summary>Circles <see cref="Target"/> sideways while facing it: looks at it, then steps along its own right axis.</summary>
public class camrotate : Behaviour
#pragma warning restore CS8981
{
    public Transform Target = null!;
    /// <summary>Sideways speed in units per second (negative circles the other way).</summary>
    public float speed;

    protected override void Update()
    {
        transform.LookAt(Target);
        transform.Translate(Vector3.UnitX * (speed * Time.deltaTime));
    }
}
