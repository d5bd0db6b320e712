/*
 * Starts the snow particle systems when a snow volume is entered and uses the remembered collider
 * to decide which exit stops them.
 */
using Groundwork.Engine;

namespace Groundwork.Game;

/// <summary>Snow spray under the player's car while it drives through snow volumes.</summary>
public sealed class PlayerEffects : Behaviour
{
    public ParticleSystem[] snow = Array.Empty<ParticleSystem>();
    public Collider? lastCollider;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag(MiniGameTags.Snow) || snow[0].isEmitting) return;
        for (int i = 0; i < snow.Length; i++) snow[i].Play();
        lastCollider = other;
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (!other.CompareTag(MiniGameTags.Snow)) return;
        // Entering A then overlapping B leaves A remembered, so exiting A keeps the spray on and
        // exiting B stops it.
        if (other != lastCollider)
            for (int i = 0; i < snow.Length; i++) snow[i].Stop();
        lastCollider = other;
    }
}
