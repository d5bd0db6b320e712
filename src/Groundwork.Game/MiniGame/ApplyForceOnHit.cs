using System.Numerics;
using Groundwork.Engine;

namespace Groundwork.Game;

/// <summary>Pushes the player's car backwards (along −z) when it drives in.</summary>
public sealed class ApplyForceOnHit : Behaviour
{
    public float force = 20f;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag(MiniGameTags.Player)) other.attachedRigidbody?.AddForce(new Vector3(0f, 0f, -force));
    }
}
