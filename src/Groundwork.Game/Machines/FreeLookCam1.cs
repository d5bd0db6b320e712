using System.Numerics;
using Groundwork.Engine;
using static Groundwork.Game.ArmRigMath;

namespace Groundwork.Game;

/// <summary>
/// The excavator's boom and arm on the sticks: "Joystick Move X" swings, "Joystick Move Y" raises and lowers the boom
/// (<see cref="Target2"/>), "Horizontal" folds the arm (<see cref="AbstractTargetFollower1.m_Target"/>). Both parts
/// get world rotations at the same yaw every frame, within the tilt limits, with the hydraulic sound while they move
/// and a lever clunk when the boom stick comes back to rest.
/// </summary>
public class FreeLookCam1 : PivotBasedCameraRig1
{
    public const string SwingAxis = "Joystick Move X";
    public const string BoomAxis = "Joystick Move Y";
    public const string ArmAxis = "Horizontal";
    public const float StartTilt = -70f;
    const int ReleaseSound = 1, MotionSound = 2;

    public float m_MoveSpeed = 1f;
    public float m_TurnSpeed = 1.5f;
    public float m_TurnSmoothing;
    public float m_TiltMax = 75f;
    public float m_TiltMin = 45f;
    public bool m_VerticalAutoReturn;
    public float m_LookAngle;
    public float m_TiltAngle;
    public Vector3 m_PivotEulers;
    public Quaternion m_TransformTargetRot = Quaternion.Identity;
    public Transform? Target2;
    public SceneObject?[] Audios = Array.Empty<SceneObject?>();

    public float TiltAngle1;
    public float TurnSpeed1 = 1.5f;
    public float TiltMax1 = 75f;
    public float TiltMin1 = 45f;
    public bool checkforExcavatoronly;
    /// <summary>True while the boom stick rests at 0.</summary>
    public bool Onetimechecky = true;

    protected override void RigAwake()
    {
        m_TiltAngle = StartTilt;
        TiltAngle1 = StartTilt;
    }

    protected override void Update()
    {
        if (Time.timeScale < PausedBelow) return;
        float x = Input.GetAxisRaw(SwingAxis);
        float y = Input.GetAxisRaw(BoomAxis);
        float h = Input.GetAxisRaw(ArmAxis);

        if (y != 0f || h != 0f) PlayIfStopped(Audios, MotionSound);
        else Source(Audios, MotionSound)?.Stop();

        m_LookAngle += x * m_TurnSpeed;
        m_TransformTargetRot = EulerMath.FromEuler(0f, m_LookAngle, 0f);
        if (m_Target is not null) m_Target.rotation = m_TransformTargetRot;

        if (m_VerticalAutoReturn)
            m_TiltAngle = AutoReturnTilt(y, m_TiltMin, m_TiltMax);
        else
        {
            m_TiltAngle += y * m_TurnSpeed;
            TiltAngle1 -= h * TurnSpeed1;
            m_TiltAngle = Math.Clamp(m_TiltAngle, -m_TiltMin, m_TiltMax);
            TiltAngle1 = Math.Clamp(TiltAngle1, -TiltMin1, TiltMax1);
        }

        if (y != 0f) Onetimechecky = false;
        else if (!Onetimechecky)
        {
            if (checkforExcavatoronly) Source(Audios, ReleaseSound)?.Play();
            Onetimechecky = true;
        }

        if (m_Target is not null)
        {
            if (Target2 is not null) Target2.rotation = EulerMath.FromEuler(m_TiltAngle, m_LookAngle, m_PivotEulers.Z);
            m_Target.rotation = EulerMath.FromEuler(TiltAngle1, m_LookAngle, m_PivotEulers.Z);
        }

        TurnRig(transform, m_TransformTargetRot, m_TurnSmoothing, Time.deltaTime);
    }

    public override void FollowTarget(float deltaTime) => Follow(transform, m_Target, m_MoveSpeed, deltaTime);

    /// <summary>Takes the yaw of <paramref name="obj"/> when <paramref name="check"/> is set, else that of the boom.</summary>
    public void SetTruckRotation(SceneObject obj, float yvalue, bool check)
    {
        var from = check ? obj.transform : Target2;
        if (from is not null) m_LookAngle = Yaw(from);
    }
}
