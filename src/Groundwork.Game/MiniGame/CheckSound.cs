using Groundwork.Engine;

namespace Groundwork.Game;

/// <summary>Holds a list of sound sources; it does nothing with them.</summary>
public sealed class CheckSound : Behaviour
{
    public AudioSource[] audioSources = Array.Empty<AudioSource>();
}
