using Groundwork.Engine;

namespace Groundwork.Game;

/// <summary>Base of the excavator's arm rig: the part it turns is its target.</summary>
public abstract class AbstractTargetFollower1 : Behaviour
{
    public Transform? m_Target;
    public Rigidbody? targetRigidbody;
    public int m_UpdateType;

    public abstract void FollowTarget(float deltaTime);

    public virtual void SetTarget(Transform newTransform) => m_Target = newTransform;
}

/// <summary>A rig that turns its target about a pivot.</summary>
public abstract class PivotBasedCameraRig1 : AbstractTargetFollower1
{
    public System.Numerics.Vector3 m_LastTargetPosition;

    /// <summary>Start-up step run when the object is created.</summary>
    protected virtual void RigAwake() { }

    protected override void Awake() => RigAwake();
}

/// <summary>Boom and arm of the excavator, worked with the on-screen sticks.</summary>
public class FreeLookCam1 : PivotBasedCameraRig1
{
    public override void FollowTarget(float deltaTime) { }
}

/// <summary>The excavator's turning body, worked with the on-screen stick.</summary>
public class FreeLookCam2 : PivotBasedCameraRig1
{
    public override void FollowTarget(float deltaTime) { }
}
