using Groundwork.Engine;

namespace Groundwork.Game;

/// <summary>What the game needs from a car model: its animator and where the cleared snow trail comes out.</summary>
public sealed class CarParts : Behaviour
{
    public Animator anim = null!;
    public ParticleSystem[] smokeParticles = Array.Empty<ParticleSystem>();
    public Transform snowCleanerSpawnPoint = null!;
}
