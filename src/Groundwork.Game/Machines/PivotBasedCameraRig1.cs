using System.Numerics;
using Groundwork.Engine;

namespace Groundwork.Game;

/// <summary>A rig that turns its target about a pivot; its start-up step runs when the object is created.</summary>
public abstract class PivotBasedCameraRig1 : AbstractTargetFollower1
{
    /// <summary>Kept for the scene's wiring; nothing reads it.</summary>
    public Vector3 m_LastTargetPosition;

    protected virtual void RigAwake() { }

    protected override void Awake() => RigAwake();
}
