namespace Groundwork.Engine;

/// <summary>A clip fired by <see cref="AudioSource.PlayOneShot"/>, waiting for the host mixer.</summary>
public readonly record struct OneShot(AudioClip clip, float volume, float pitch, AudioSource source);

/// <summary>
/// What the host mixer plays: the sources enabled on live objects (unordered span) and a queue of one-shots to
/// start. The host drains the queue each frame; without a host (headless) the queue keeps only the latest
/// <see cref="OneShotCapacity"/> entries, so it never grows.
/// </summary>
public sealed class AudioRegistry
{
    public const int OneShotCapacity = 64;

    readonly GameLoop _loop;
    readonly LiveList<AudioSource> _sources = new();
    readonly Queue<OneShot> _oneShots = new(OneShotCapacity);
    float _masterVolume = 1f;

    internal AudioRegistry(GameLoop loop) => _loop = loop;

    public ReadOnlySpan<AudioSource> Sources => _sources.Span;

    /// <summary>Overall volume 0..1 the host applies on top of every source.</summary>
    public float masterVolume { get => _masterVolume; set => _masterVolume = Math.Clamp(value, 0f, 1f); }

    float _musicVolume = 1f, _effectsVolume = 1f;

    /// <summary>Volume 0..1 of the sources marked <see cref="AudioSource.isMusic"/>, on top of the master volume.</summary>
    public float musicVolume { get => _musicVolume; set => _musicVolume = Math.Clamp(value, 0f, 1f); }

    /// <summary>Volume 0..1 of every other source and of one-shots, on top of the master volume.</summary>
    public float effectsVolume { get => _effectsVolume; set => _effectsVolume = Math.Clamp(value, 0f, 1f); }

    /// <summary>What the host multiplies a source's own volume by.</summary>
    public float VolumeFor(AudioSource? source) => _masterVolume * (source is { isMusic: true } ? _musicVolume : _effectsVolume);

    /// <summary>One-shots fired since the last drain (oldest first).</summary>
    public int PendingOneShots => _oneShots.Count;

    /// <summary>Takes the oldest pending one-shot.</summary>
    public bool TryDequeueOneShot(out OneShot shot) => _oneShots.TryDequeue(out shot);

    /// <summary>Drops every pending one-shot.</summary>
    public void ClearOneShots() => _oneShots.Clear();

    /// <summary>
    /// After a scene unload: one-shots of its destroyed sources will never be mixed (a host drains the queue every
    /// frame, so only a run without one still has them), and they must not keep the old scene reachable.
    /// </summary>
    internal void DropOneShotsOfDestroyedSources()
    {
        int count = _oneShots.Count;
        for (int i = 0; i < count; i++)
        {
            var shot = _oneShots.Dequeue();
            if (!shot.source.isDestroyed) _oneShots.Enqueue(shot);
        }
    }

    internal void Enqueue(OneShot shot)
    {
        if (_oneShots.Count >= OneShotCapacity) _oneShots.Dequeue();
        _oneShots.Enqueue(shot);
    }

    internal void Add(AudioSource s) => _sources.Add(s);
    internal void Remove(AudioSource s) => _sources.Remove(s);
}
