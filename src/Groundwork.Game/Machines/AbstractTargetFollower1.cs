using Groundwork.Engine;

namespace Groundwork.Game;

/// <summary>Base of the excavator's arm rig: <see cref="m_Target"/> is the part the rig turns.</summary>
public abstract class AbstractTargetFollower1 : Behaviour
{
    public Transform? m_Target;
    /// <summary>Kept for the scene's wiring; the rig does not use it.</summary>
    public Rigidbody? targetRigidbody;
    /// <summary>Kept for the scene's wiring; the rig runs its step in Update whatever this says.</summary>
    public int m_UpdateType;

    /// <summary>Moves the rig object toward the target (the frame step never calls it).</summary>
    public abstract void FollowTarget(float deltaTime);

    public virtual void SetTarget(Transform newTransform) => m_Target = newTransform;
}
