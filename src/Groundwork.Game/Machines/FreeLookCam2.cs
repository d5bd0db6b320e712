using System.Numerics;
using Groundwork.Engine;
using static Groundwork.Game.ArmRigMath;

namespace Groundwork.Game;

/// <summary>
/// The excavator's turning body on the stick: "Mouse X" swings <see cref="AbstractTargetFollower1.m_Target"/> (the
/// body) and "Mouse Y" tilts <see cref="Target2"/> within its limits. The hydraulic sound starts when the stick moves
/// and is left for the arm rig to stop.
/// </summary>
public class FreeLookCam2 : PivotBasedCameraRig1
{
    public const string SwingAxis = "Mouse X";
    public const string TiltAxis = "Mouse Y";
    const int MotionSound = 2;

    public float m_MoveSpeed = 1f;
    public float m_TurnSpeed = 1.5f;
    public float m_TurnSmoothing;
    public float m_TiltMax;
    public float m_TiltMin;
    public bool m_VerticalAutoReturn;
    public float m_LookAngle;
    public float m_TiltAngle;
    public Vector3 m_PivotEulers;
    public Quaternion m_TransformTargetRot = Quaternion.Identity;
    public Transform? Target2;
    public SceneObject?[] Audios = Array.Empty<SceneObject?>();

    protected override void Update()
    {
        if (Time.timeScale < PausedBelow) return;
        float x = Input.GetAxisRaw(SwingAxis);
        float y = Input.GetAxisRaw(TiltAxis);

        if (x != 0f || y != 0f) PlayIfStopped(Audios, MotionSound);

        m_LookAngle += x * m_TurnSpeed;
        m_TransformTargetRot = EulerMath.FromEuler(0f, m_LookAngle, 0f);
        if (m_Target is not null) m_Target.rotation = m_TransformTargetRot;

        if (m_VerticalAutoReturn) m_TiltAngle = AutoReturnTilt(y, m_TiltMin, m_TiltMax);
        else m_TiltAngle = Math.Clamp(m_TiltAngle - y * m_TurnSpeed, -m_TiltMin, m_TiltMax);

        if (m_Target is not null && Target2 is not null)
            Target2.rotation = EulerMath.FromEuler(m_TiltAngle, m_LookAngle, m_PivotEulers.Z);

        TurnRig(transform, m_TransformTargetRot, m_TurnSmoothing, Time.deltaTime);
    }

    public override void FollowTarget(float deltaTime) => Follow(transform, m_Target, m_MoveSpeed, deltaTime);

    /// <summary>Takes the yaw of <paramref name="obj"/> when <paramref name="check"/> is set, else that of the body.</summary>
    public void SetRotation(SceneObject obj, float yvalue, bool check)
    {
        var from = check ? obj.transform : m_Target;
        if (from is not null) m_LookAngle = Yaw(from);
    }
}
