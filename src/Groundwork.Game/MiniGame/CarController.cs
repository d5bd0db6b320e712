using System.Numerics;
using Groundwork.Engine;

namespace Groundwork.Game;

/// <summary>
/// The player's car in the road-cleaning mode: it drives forward on its own and the "Horizontal" axis only steers.
/// Leaving the finish volume wins; hitting a traffic car loses. After a win <see cref="fakeMovement"/> straightens it
/// and drifts it to the road centre while it drives on.
/// </summary>
public sealed class CarController : Behaviour
{
    public const string TurnParameter = "Turn";
    public const string StartTrigger = "Start";
    public const string StopTrigger = "Stop";
    public const string WonTrigger = "Won";
    public const float MaxYaw = 90f;
    public const float RoadHalfWidth = 6f;
    /// <summary>How far along the road a second chance puts the car.</summary>
    public const float SecondChanceSkip = 8f;

    public float maxSpeed = 10f;
    public float speed;
    public float turnSpeed = 10f;
    public bool fakeMovement;
    public Animator? anim;
    public ParticleSystem? crashSmoke;
    public ParticleSystem? gasSmoke;
    public Vector3 rotOffset;
    public Vector3 move;
    public Rigidbody rb = null!;
    public bool finished;

    float Steering => Input.GetAxis(Groundwork.Platform.TouchAxes.Horizontal);

    protected override void Awake() => rb = GetComponent<Rigidbody>()!;

    protected override void Update()
    {
        if (anim is null) return;
        anim.SetFloat(TurnParameter, Lerp(anim.GetFloat(TurnParameter), Steering, 0.1f));
    }

    protected override void FixedUpdate()
    {
        if (finished)
        {
            if (speed <= 0.1f) rb.isKinematic = true;
            else speed = Lerp(speed, 0f, 0.05f);
        }
        else if (GameManager.instance is { gameStarted: true })
        {
            // Only once the drive is on: before play the same keys move the menu's focus, and must not turn the car.
            rotOffset.Y += Steering * turnSpeed;
        }
        rotOffset.Y = Math.Clamp(rotOffset.Y, -MaxYaw, MaxYaw);
        rb.rotation = Quaternion.Lerp(rb.rotation, EulerMath.FromEuler(rotOffset), 0.2f);

        move = transform.forward * speed;
        var velocity = rb.velocity;
        rb.velocity = velocity + 0.3f * (move - velocity);

        var position = rb.position;
        position.X = Math.Clamp(position.X, -RoadHalfWidth, RoadHalfWidth);
        KeepInBand(position.X);
        if (fakeMovement)
        {
            rotOffset += 0.05f * (Vector3.Zero - rotOffset);
            position.X = Lerp(position.X, 0f, 0.05f);
        }
        rb.position = position;
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (!other.CompareTag(MiniGameTags.Finish)) return;
        finished = true;
        anim?.SetTrigger(StopTrigger);
        anim?.SetTrigger(WonTrigger);
        GameManager.instance!.PlayerWon();
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (!collision.gameObject.CompareTag(MiniGameTags.Car)) return;
        finished = true;
        anim?.SetTrigger(StopTrigger);
        speed = 0f;
        GameManager.instance!.PlayerLost();
        crashSmoke?.Play();
        gasSmoke?.Stop();
    }

    /// <summary>
    /// Trims the sideways velocity so this step's motion ends inside the band: clamping the position alone would let
    /// the physics step carry the car past the edge by a step's worth of motion.
    /// </summary>
    void KeepInBand(float x)
    {
        var velocity = rb.velocity;
        float next = x + velocity.X * Time.fixedDeltaTime;
        if (next > RoadHalfWidth) velocity.X = (RoadHalfWidth - x) / Time.fixedDeltaTime;
        else if (next < -RoadHalfWidth) velocity.X = (-RoadHalfWidth - x) / Time.fixedDeltaTime;
        else return;
        rb.velocity = velocity;
    }

    public void StartMoving()
    {
        finished = false;
        rb.isKinematic = false;
        speed = maxSpeed;
        anim?.SetTrigger(StartTrigger);
    }

    /// <summary>Second chance after a crash: the car restarts straight, on the centre line, a little further on.</summary>
    public void ResetCar()
    {
        // Through the body, which the next step reads back: a transform move would only reach it after this step.
        var position = rb.position;
        rb.position = new Vector3(0f, position.Y, position.Z + SecondChanceSkip);
        rb.rotation = Quaternion.Identity;
        rotOffset.Y = 0f;
        StartMoving();
        crashSmoke?.Stop();
        gasSmoke?.Play();
    }

    static float Lerp(float a, float b, float t) => a + (b - a) * Math.Clamp(t, 0f, 1f);
}
