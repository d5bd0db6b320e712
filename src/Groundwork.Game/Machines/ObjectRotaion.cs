using System.Numerics;
using Groundwork.Engine;

namespace Groundwork.Game;

/// <summary>Spins its object about its local z axis ever faster: each frame turns 30 degrees more than the last.</summary>
public class ObjectRotaion : Behaviour
{
    float rotation;

    public const float StepPerFrame = 30f;

    protected override void Update()
    {
        transform.Rotate(Vector3.UnitZ, rotation, Space.Self);
        rotation += StepPerFrame;
    }
}
