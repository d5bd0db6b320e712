using System.Numerics;
using Groundwork.Engine;

namespace Groundwork.Game;

/// <summary>Turns its object every frame, about its own axes and then about the world axes (degrees per second).</summary>
public class Rotator : Behaviour
{
    public Vector3 localRotationSpeed;
    public Vector3 worldRotationSpeed;
    /// <summary>No effect while the game runs.</summary>
    public bool executeInEditMode;
    /// <summary>Use the frame time that ignores the time scale.</summary>
    public bool unscaledTime;

    protected override void Update()
    {
        float dt = unscaledTime ? Time.unscaledDeltaTime : Time.deltaTime;
        if (localRotationSpeed != Vector3.Zero) transform.Rotate(localRotationSpeed * dt, Space.Self);
        if (worldRotationSpeed != Vector3.Zero) transform.Rotate(worldRotationSpeed * dt, Space.World);
    }
}
