namespace Groundwork.Game.Scenes;

/// <summary>Small sound-building helpers over mono float buffers at <see cref="Rate"/>.</summary>
internal static class Synth
{
    public const int Rate = 22050;
    const double Tau = Math.PI * 2.0;

    public static float[] Buffer(double seconds) => new float[(int)Math.Round(seconds * Rate)];

    public static double Sine(double hz, double t) => Math.Sin(Tau * hz * t);

    /// <summary>
    /// A frequency close to <paramref name="hz"/> that fits a whole number of cycles into a loop of
    /// <paramref name="loopSeconds"/>, so the loop joins without a step.
    /// </summary>
    public static double Fit(double hz, double loopSeconds) => Math.Max(1, Math.Round(hz * loopSeconds)) / loopSeconds;

    /// <summary>Adds a tone with a few harmonics (amplitude per harmonic), starting at phase 0.</summary>
    public static void AddHarmonics(float[] buffer, double hz, double gain, params double[] harmonics)
    {
        for (int i = 0; i < buffer.Length; i++)
        {
            double t = i / (double)Rate, v = 0;
            for (int h = 0; h < harmonics.Length; h++) v += harmonics[h] * Sine(hz * (h + 1), t);
            buffer[i] += (float)(v * gain);
        }
    }

    /// <summary>
    /// Low-passed white noise that repeats seamlessly over the buffer: the tail of a longer run is cross-faded
    /// into its head. <paramref name="cutoffHz"/> sets the one-pole filter.
    /// </summary>
    public static float[] LoopNoise(int length, double cutoffHz, int seed)
    {
        int fade = Math.Min(length / 4, Rate / 10);
        var raw = new float[length + fade];
        var random = new Random(seed);
        double a = 1.0 - Math.Exp(-Tau * cutoffHz / Rate), y = 0;
        // Run the filter in before keeping samples, so the start is not a ramp from zero.
        for (int i = -512; i < raw.Length; i++)
        {
            y += a * (random.NextDouble() * 2.0 - 1.0 - y);
            if (i >= 0) raw[i] = (float)y;
        }
        var noise = new float[length];
        for (int i = 0; i < length; i++)
        {
            if (i < fade)
            {
                double w = i / (double)fade;
                noise[i] = (float)(raw[length + i] * (1 - w) + raw[i] * w);
            }
            else noise[i] = raw[i];
        }
        return noise;
    }

    /// <summary>One-shot noise burst, low-passed, not looped.</summary>
    public static float[] Noise(int length, double cutoffHz, int seed)
    {
        var noise = new float[length];
        var random = new Random(seed);
        double a = 1.0 - Math.Exp(-Tau * cutoffHz / Rate), y = 0;
        for (int i = 0; i < length; i++)
        {
            y += a * (random.NextDouble() * 2.0 - 1.0 - y);
            noise[i] = (float)y;
        }
        return noise;
    }

    /// <summary>Attack-decay envelope: linear rise over <paramref name="attack"/> s, then exponential fall.</summary>
    public static double Pluck(double t, double attack, double decay) =>
        t < 0 ? 0 : t < attack ? t / attack : Math.Exp(-(t - attack) / decay);

    /// <summary>A short bell-like note (fundamental, octave and twelfth) added at <paramref name="start"/> seconds.</summary>
    public static void AddNote(float[] buffer, double start, double hz, double length, double gain, double decay, double brightness = 0.35)
    {
        int from = (int)(start * Rate), to = Math.Min(buffer.Length, (int)((start + length) * Rate));
        double release = Math.Min(0.03, length * 0.3);
        for (int i = Math.Max(0, from); i < to; i++)
        {
            double t = (i - from) / (double)Rate;
            double env = Pluck(t, 0.006, decay);
            double tail = length - t;
            if (tail < release) env *= tail / release; // reaches zero at the note's end
            double v = Sine(hz, t) + brightness * Sine(hz * 2, t) + brightness * 0.4 * Sine(hz * 3, t);
            buffer[i] += (float)(v * env * gain);
        }
    }

    /// <summary>Raised-cosine fades at both ends, so a clip starts and ends at zero.</summary>
    public static void FadeEdges(float[] buffer, double seconds)
    {
        int n = Math.Min(buffer.Length / 2, (int)(seconds * Rate));
        for (int i = 0; i < n; i++)
        {
            float w = (float)(0.5 - 0.5 * Math.Cos(Math.PI * i / n));
            buffer[i] *= w;
            buffer[^(i + 1)] *= w;
        }
    }

    /// <summary>Scales the buffer so its largest sample is <paramref name="peak"/>; removes any DC offset first.</summary>
    public static float[] Normalize(float[] buffer, float peak)
    {
        double mean = 0;
        foreach (var s in buffer) mean += s;
        mean /= Math.Max(1, buffer.Length);
        float max = 0;
        for (int i = 0; i < buffer.Length; i++)
        {
            buffer[i] -= (float)mean;
            max = Math.Max(max, Math.Abs(buffer[i]));
        }
        if (max > 0)
            for (int i = 0; i < buffer.Length; i++) buffer[i] *= peak / max;
        return buffer;
    }
}
