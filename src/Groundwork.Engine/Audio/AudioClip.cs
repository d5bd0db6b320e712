/*
 * Wraps a sample array and derives its timing from the array's size. Create checks the arguments
 * before calling the private constructor, so neither sampleCount nor length divides by zero.
 * AudioSource uses length to bound and advance playback.
 */
namespace Groundwork.Engine;

/// <summary>Sound as float samples in -1..1, channels interleaved.</summary>
public sealed class AudioClip
{
    AudioClip(string name, float[] samples, int frequency, int channels)
    {
        this.name = name;
        this.samples = samples;
        this.frequency = frequency;
        this.channels = channels;
    }

    public string name { get; }
    /// <summary>Sample rate in Hz.</summary>
    public int frequency { get; }
    public int channels { get; }
    /// <summary>The samples, interleaved by channel (the clip's own array).</summary>
    public float[] samples { get; }
    /// <summary>Samples per channel.</summary>
    public int sampleCount => samples.Length / channels;
    /// <summary>
    /// The cast keeps the fraction: 66150 stereo samples at 44100 Hz give 33075 per channel, 0.75
    /// s.
    /// </summary>
    public float length => sampleCount / (float)frequency;

    /// <summary>
    /// Keeps the caller's array without copying, so later writes to it change the clip.
    /// </summary>
    public static AudioClip Create(string name, float[] samples, int frequency, int channels = 1)
    {
        ArgumentNullException.ThrowIfNull(samples);
        if (frequency <= 0) throw new ArgumentOutOfRangeException(nameof(frequency), "sample rate must be positive");
        if (channels is < 1 or > 2) throw new ArgumentOutOfRangeException(nameof(channels), "clips are mono or stereo");
        // An empty array passes and gives length 0, which ends playback even on a looping source.
        if (samples.Length % channels != 0) throw new ArgumentException($"clip '{name}': {samples.Length} samples do not split into {channels} channels");
        return new AudioClip(name, samples, frequency, channels);
    }

    public override string ToString() => $"{name} ({length:0.###} s)";
}
