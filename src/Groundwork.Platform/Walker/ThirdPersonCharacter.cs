using System.Numerics;
using Groundwork.Engine;

namespace Groundwork.Platform;

/// <summary>
/// A walking character: a capsule on a rigid body that stays upright. Each physics step it turns by the turn input
/// and walks along its facing by the forward input (negative walks back, slower); gravity keeps it on the ground.
/// Something else (<see cref="ThirdPersonUserControl"/>) sets the input; with none it stands still.
/// </summary>
public sealed class ThirdPersonCharacter : Behaviour
{
    /// <summary>Walking speed at full forward input, metres per second.</summary>
    public float moveSpeed = 4.5f;
    /// <summary>Share of <see cref="moveSpeed"/> when walking back.</summary>
    public float backwardFactor = 0.5f;
    /// <summary>Turning speed at full turn input, degrees per second.</summary>
    public float turnSpeed = 160f;

    float _forward, _turn;

    /// <summary>Ground speed of the last step, metres per second (for a walk animation).</summary>
    public float currentSpeed { get; private set; }

    /// <summary>Sets the walking input: forward −1..1, turn −1 (left) .. 1 (right).</summary>
    public void Move(float forward, float turn)
    {
        _forward = Math.Clamp(forward, -1f, 1f);
        _turn = Math.Clamp(turn, -1f, 1f);
    }

    protected override void Awake()
    {
        var body = GetComponent<Rigidbody>();
        if (body is not null) body.constraints = RigidbodyConstraints.FreezeRotation;
    }

    protected override void OnDisable()
    {
        Move(0f, 0f);
        currentSpeed = 0f;
    }

    protected override void FixedUpdate()
    {
        float dt = Time.fixedDeltaTime;
        if (_turn != 0f) transform.Rotate(new Vector3(0f, _turn * turnSpeed * dt, 0f), Space.World);
        float speed = _forward * moveSpeed * (_forward < 0f ? backwardFactor : 1f);
        currentSpeed = MathF.Abs(speed);
        var body = GetComponent<Rigidbody>();
        if (body is null || body.isKinematic)
        {
            transform.position += transform.forward * (speed * dt);
            return;
        }
        var forward = transform.forward;
        var flat = Vector3.Normalize(new Vector3(forward.X, 0f, forward.Z));
        var v = body.velocity;
        body.velocity = new Vector3(flat.X * speed, v.Y, flat.Z * speed);
        if (speed != 0f) body.WakeUp();
    }
}
