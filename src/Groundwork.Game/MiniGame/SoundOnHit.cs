using Groundwork.Engine;

namespace Groundwork.Game;

/// <summary>Plays the crash sound on every collision.</summary>
public sealed class SoundOnHit : Behaviour
{
    protected override void OnCollisionEnter(Collision collision) => AudioManager.instance!.Crash();
}
