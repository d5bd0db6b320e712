using System.Collections;
using System.Numerics;
using Groundwork.Engine;

namespace Groundwork.Game;

/// <summary>
/// A traffic car. It waits parked behind its barrier until the player breaks it, then follows the player's trail
/// point by point, slowing down behind other cars and the player. It turns off to one side after the finish and
/// stops for good when it crashes.
/// </summary>
public sealed class AICar : Behaviour
{
    public const float ForwardRayLength = 1.5f;
    public const float LeftRayLength = 2f;
    public const float ClearSpeed = 10f;
    public const float BehindCarSpeed = 3f;
    public const float BehindPlayerSpeed = 5f;
    /// <summary>Closer than this to its target point the car moves on to the next one.</summary>
    public const float ReachDistance = 3f;
    public const float FreeDelay = 0.4f;

    public float speed;
    public float turnSpeed = 1f;
    public Transform rayForward = null!;
    public Transform rayLeft = null!;
    public int myTargetID;
    public bool isStuck = true;
    public bool finished;
    public bool almostFree;
    public Vector3 target;
    public Vector3 direction;
    public Quaternion lookRotation = Quaternion.Identity;
    public Rigidbody rb = null!;

    protected override void Awake() => rb = GetComponent<Rigidbody>()!;

    protected override void Update()
    {
        if (isStuck) return;
        var forward = transform.forward;
        if (!Physics.RaycastIgnoring(rb, rayForward.position, forward, out var hit, ForwardRayLength)
            && !Physics.RaycastIgnoring(rb, rayLeft.position, forward - transform.right, out hit, LeftRayLength))
        {
            speed = ClearSpeed;
            return;
        }
        if (hit.collider.CompareTag(MiniGameTags.Car)) speed = BehindCarSpeed;
        else if (hit.collider.CompareTag(MiniGameTags.Player)) speed = BehindPlayerSpeed;
    }

    protected override void FixedUpdate()
    {
        if (isStuck) return;
        if (finished)
        {
            rb.rotation = Quaternion.Lerp(rb.rotation, lookRotation, Math.Clamp(Time.fixedDeltaTime * 10f, 0f, 1f));
        }
        else
        {
            var toTarget = target - transform.position;
            toTarget.Y = 0f;
            direction = toTarget.LengthSquared() > 1e-12f ? Vector3.Normalize(toTarget) : Vector3.Zero;
            lookRotation = EulerMath.LookRotation(direction, Vector3.UnitY);
            rb.rotation = Quaternion.Lerp(rb.rotation, lookRotation, Math.Clamp(Time.fixedDeltaTime * turnSpeed, 0f, 1f));
        }

        var trail = PathGenerator.instance!.pathPoints;
        if (Vector3.Distance(transform.position, target) < ReachDistance && myTargetID < trail.Count - 1)
        {
            myTargetID += 1;
            target = trail[myTargetID];
        }

        var velocity = rb.velocity;
        rb.velocity = velocity + 0.2f * (transform.forward * speed - velocity);
    }

    /// <summary>Freed by the player: a coin and a happy face at once, on the road 0.4 s later at the trail's newest point.</summary>
    public IEnumerator SetFree()
    {
        GameManager.instance!.AddCoin();
        almostFree = true;
        UIEmotionDisplay.instance!.ShowEmotion(UIEmotionDisplay.Freed, transform);
        yield return Wait.Seconds(FreeDelay);
        isStuck = false;
        var recorder = PathGenerator.instance!;
        myTargetID = recorder.GetClosestPoint();
        target = myTargetID >= 0 ? recorder.pathPoints[myTargetID] : transform.position;
    }

    public void BecomeSad()
    {
        if (!almostFree) UIEmotionDisplay.instance!.ShowEmotion(UIEmotionDisplay.Sad, transform);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag(MiniGameTags.Finish)) return;
        finished = true;
        lookRotation = EulerMath.FromEuler(0f, Random.Next(100) <= 50 ? -90f : 90f, 0f);
        turnSpeed /= 2f;
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        var other = collision.gameObject;
        if (other.CompareTag(MiniGameTags.Player)
            || (other.CompareTag(MiniGameTags.Car) && GameManager.instance!.playerLost))
            Crash();
    }

    void Crash()
    {
        isStuck = true;
        rb.isKinematic = true;
        UIEmotionDisplay.instance!.ShowEmotion(UIEmotionDisplay.Crashed, transform);
    }
}
