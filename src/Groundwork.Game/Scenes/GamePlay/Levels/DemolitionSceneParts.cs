using System.Numerics;
using Groundwork.Engine;
using Groundwork.Platform;

namespace Groundwork.Game.Scenes;

/// <summary>Swings the worker figure's legs and arms while its character walks.</summary>
public sealed class WalkCycle : Behaviour
{
    public ThirdPersonCharacter? character;
    /// <summary>Strides per second at 1 m/s, and the swing at full stride (degrees).</summary>
    public float strideRate = 0.9f, swingDegrees = 32f;

    Transform? _leftLeg, _rightLeg, _leftArm, _rightArm;
    float _phase, _amount;

    protected override void Awake()
    {
        _leftLeg = gameObject.Find("Left Leg")?.transform;
        _rightLeg = gameObject.Find("Right Leg")?.transform;
        _leftArm = gameObject.Find("Torso/Left Arm")?.transform;
        _rightArm = gameObject.Find("Torso/Right Arm")?.transform;
    }

    protected override void Update()
    {
        float speed = character?.currentSpeed ?? 0f;
        float dt = Time.deltaTime;
        _amount += (Math.Clamp(speed / 3f, 0f, 1f) - _amount) * Math.Clamp(dt * 8f, 0f, 1f);
        _phase += speed * strideRate * MathF.Tau * dt;
        float swing = MathF.Sin(_phase) * swingDegrees * _amount;
        Set(_leftLeg, swing);
        Set(_rightLeg, -swing);
        Set(_leftArm, -swing * 0.8f);
        Set(_rightArm, swing * 0.8f);
    }

    static void Set(Transform? limb, float pitch)
    {
        if (limb is not null) limb.localEulerAngles = new Vector3(pitch, 0f, 0f);
    }
}

/// <summary>
/// Broken rock pieces: when shown, each child flies out from the rock's centre on its own arc and comes to rest on
/// the ground.
/// </summary>
public sealed class RockDebris : Behaviour
{
    public float speed = 7f, upSpeed = 6f, gravity = 14f;

    Vector3[] _velocity = Array.Empty<Vector3>();
    float[] _restHeight = Array.Empty<float>();

    protected override void OnEnable()
    {
        int n = transform.childCount;
        if (_velocity.Length != n)
        {
            _velocity = new Vector3[n];
            _restHeight = new float[n];
        }
        for (int i = 0; i < n; i++)
        {
            float a = i * 2.399f; // spread the pieces round the circle
            float s = speed * (0.6f + 0.4f * ((i * 37) % 10) / 10f);
            _velocity[i] = new Vector3(MathF.Sin(a) * s, upSpeed * (0.7f + 0.1f * (i % 4)), MathF.Cos(a) * s);
            _restHeight[i] = 0.12f;
        }
    }

    protected override void Update()
    {
        float dt = Time.deltaTime;
        int n = Math.Min(_velocity.Length, transform.childCount); // a child may be gone (the shattering copy)
        for (int i = 0; i < n; i++)
        {
            var v = _velocity[i];
            if (v == Vector3.Zero) continue;
            var piece = gameObject.GetChild(i).transform;
            v.Y -= gravity * dt;
            var p = piece.position + v * dt;
            if (p.Y <= _restHeight[i])
            {
                p.Y = _restHeight[i];
                v = Vector3.Zero;
            }
            piece.position = p;
            piece.Rotate(new Vector3(200f * dt, 120f * dt, 0f));
            _velocity[i] = v;
        }
    }
}
