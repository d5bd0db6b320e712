/*
 * Captures what the smoke program plays and turns it into numbers a test can compare. The
 * constructor does all the recording: it starts parec, runs the program to its end, stops parec,
 * then loads samples and phase times before deleting its folder, so a finished instance works from
 * memory. After cuts out a stretch by phase name, and the static Rms, Peak and PitchRatio measure
 * such stretches. Peak and PitchRatio share one path: Spectra cuts windowed blocks and runs Fft on
 * each, and Average folds them into one spectrum.
 */
using System.Diagnostics;
using System.Numerics;

namespace Groundwork.Desktop.Tests;

/// <summary>
/// Records the null sink's monitor while the smoke program plays one of its sound modes, and keeps the samples
/// (mono, 22,050 Hz) with the phase times the program reported. The sink only delivers while something plays, so
/// the recording ends when the window closes: phases are placed counting back from the reported end.
/// </summary>
public sealed class SoundRecording
{
    public const int Rate = 22050;
    readonly Dictionary<string, long> _phases = new();

    public SoundRecording(params string[] mode)
    {
        var server = SoundServer.Instance;
        var dir = Path.Combine(Path.GetTempPath(), "groundwork-sound-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        var resultPath = Path.Combine(dir, "result.txt");
        var rawPath = Path.Combine(dir, "rec.raw");
        try
        {
            var rec = new ProcessStartInfo(server.Parec) { RedirectStandardOutput = true, RedirectStandardError = true };
            foreach (var a in new[] { "-d", SoundServer.SinkName + ".monitor", "--raw", "--format=s16le", $"--rate={Rate}", "--channels=1", rawPath })
                rec.ArgumentList.Add(a);
            server.Configure(rec);
            // Started before the window so that its first sounds are caught; the exact moment does
            // not matter, as After counts back from the end.
            using var recorder = Process.Start(rec)!;

            var child = Path.Combine(AppContext.BaseDirectory, "Groundwork.Desktop.Smoke.dll");
            var psi = Display.StartInWindow(child, new[] { "sound" }.Concat(mode).Concat(new[] { Path.Combine(dir, "data"), resultPath }));
            server.Configure(psi);
            using var process = Process.Start(psi)!;
            // Both pipes are drained while the child runs; a full pipe that nobody reads would
            // block it until the timeout.
            var stdout = process.StandardOutput.ReadToEndAsync();
            var stderr = process.StandardError.ReadToEndAsync();
            bool finished = process.WaitForExit(120_000);
            if (!finished) process.Kill(entireProcessTree: true);
            Thread.Sleep(300); // what is still in the server's buffers
            recorder.Kill();
            recorder.WaitForExit(5_000);
            Output = stdout.Result + stderr.Result;
            ExitCode = finished ? process.ExitCode : -1;

            if (File.Exists(resultPath))
                foreach (var line in File.ReadAllLines(resultPath))
                    if (line.Split('=', 2) is [var key, var value] && long.TryParse(value, out var ms)) _phases[key] = ms;
            var bytes = File.Exists(rawPath) ? File.ReadAllBytes(rawPath) : Array.Empty<byte>();
            Samples = new float[bytes.Length / 2];
            // Joins two little-endian bytes into a signed 16-bit sample and scales it to -1 up to
            // just under 1: bytes 0x00 0x40 give 16384, so 0.5.
            for (int i = 0; i < Samples.Length; i++) Samples[i] = (short)(bytes[2 * i] | bytes[2 * i + 1] << 8) / 32768f;
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    public float[] Samples { get; }
    public string Output { get; }
    public int ExitCode { get; }
    public double Seconds => Samples.Length / (double)Rate;

    public string Describe() => $"exit {ExitCode}, {Seconds:F1} s recorded, phases {string.Join(", ", _phases.Select(p => p.Key))}\n{Output}";

    /// <summary>The samples from <paramref name="fromSeconds"/> to <paramref name="toSeconds"/> after a phase began.</summary>
    public ReadOnlySpan<float> After(string phase, double fromSeconds, double toSeconds)
    {
        if (!_phases.TryGetValue(phase, out var start) || !_phases.TryGetValue("end", out var end))
            throw new InvalidOperationException($"no phase '{phase}': {Describe()}");
        // With 10 s recorded, a phase at 2000 ms and the end at 8000 ms, the phase began 6 s
        // before the last sample, so at 4 s in the recording.
        double startAt = Seconds - (end - start) / 1000.0;
        int from = Math.Clamp((int)((startAt + fromSeconds) * Rate), 0, Samples.Length);
        // Clamping to from as the lower limit keeps the length from going negative; a stretch past
        // the end comes back shorter or empty.
        int to = Math.Clamp((int)((startAt + toSeconds) * Rate), from, Samples.Length);
        return Samples.AsSpan(from, to - from);
    }

    public static double Rms(ReadOnlySpan<float> samples)
    {
        double sum = 0;
        foreach (var s in samples) sum += s * s;
        // An empty stretch counts as silence instead of dividing by zero, so a check for audible
        // sound fails on it.
        return samples.Length == 0 ? 0 : Math.Sqrt(sum / samples.Length);
    }

    /// <summary>The frequency of the strongest bin above <paramref name="lowHz"/>, over the summed spectra.</summary>
    public static double Peak(ReadOnlySpan<float> samples, double lowHz)
    {
        var sum = Average(Spectra(samples));
        // Rounded up so that no bin below lowHz can win: 100 Hz is bin 37.2, so the search starts
        // at bin 38, about 102 Hz.
        int best = (int)Math.Ceiling(lowHz * BlockSize / Rate);
        for (int k = best; k < sum.Length; k++) if (sum[k] > sum[best]) best = k;
        return best * (double)Rate / BlockSize;
    }

    /// <summary>
    /// How many times higher <paramref name="later"/> sounds than <paramref name="earlier"/>: the stretch of the
    /// frequency axis (0.5 to 3) that best lays the later spectrum between two frequencies onto the earlier one.
    /// Robust where a peak is not: it follows every harmonic at once, whichever is loudest.
    /// </summary>
    public static double PitchRatio(ReadOnlySpan<float> earlier, ReadOnlySpan<float> later, double lowHz, double highHz)
    {
        var a = Average(Spectra(earlier));
        var b = Average(Spectra(later));
        double binHz = (double)Rate / BlockSize;
        int low = (int)(lowHz / binHz), high = (int)(highHz / binHz);
        double best = 1, bestScore = double.MinValue;
        for (double stretch = 0.5; stretch <= 3.0; stretch += 0.005)
        {
            double dot = 0, normB = 0;
            for (int k = low; k <= high; k++)
            {
                // Bin k of the earlier spectrum is compared with bin k * stretch of the later one,
                // interpolated between its two neighbours. If a hum at bin 50 has moved to bin 60,
                // the two line up at a stretch of 1.2.
                double at = k * stretch;
                int i = (int)at;
                if (i + 1 >= b.Length) break;
                double v = b[i] + (b[i + 1] - b[i]) * (at - i);
                dot += a[k] * v;
                normB += v * v;
            }
            // Dividing by the later spectrum's norm makes the score depend on shape; otherwise a
            // stretch that merely lands on louder bins would win. The earlier norm is left out
            // because it does not change with the stretch.
            double score = normB > 0 ? dot / Math.Sqrt(normB) : 0;
            if (score > bestScore) { bestScore = score; best = stretch; }
        }
        return best;
    }

    static double[] Average(List<double[]> spectra)
    {
        var sum = new double[BlockSize / 2];
        foreach (var s in spectra)
            for (int k = 0; k < sum.Length; k++) sum[k] += s[k] / spectra.Count;
        return sum;
    }

    /// <summary>
    /// Must stay a power of two for Fft. At 22,050 Hz it gives bins about 2.7 Hz wide from blocks
    /// of about 0.37 s.
    /// </summary>
    const int BlockSize = 8192;

    static List<double[]> Spectra(ReadOnlySpan<float> samples)
    {
        var result = new List<double[]>();
        var buffer = new Complex[BlockSize];
        // Blocks overlap by half, so sound faded out at one block's edges is near the middle of
        // the next. A stretch shorter than one block yields no spectra, which Average turns into
        // zeros.
        for (int start = 0; start + BlockSize <= samples.Length; start += BlockSize / 2)
        {
            for (int i = 0; i < BlockSize; i++)
            {
                double window = 0.5 - 0.5 * Math.Cos(2 * Math.PI * i / (BlockSize - 1));
                buffer[i] = samples[start + i] * window;
            }
            Fft(buffer);
            var magnitudes = new double[BlockSize / 2];
            for (int k = 0; k < magnitudes.Length; k++) magnitudes[k] = buffer[k].Magnitude;
            result.Add(magnitudes);
        }
        return result;
    }

    /// <summary>In-place radix-2 FFT.</summary>
    static void Fft(Complex[] a)
    {
        int n = a.Length;
        // Reorders the input by bit-reversed index, with j counting in reversed bits: for n = 8,
        // index 1 swaps with 4 and 3 with 6. The i < j test keeps a pair from being swapped back.
        for (int i = 1, j = 0; i < n; i++)
        {
            int bit = n >> 1;
            for (; (j & bit) != 0; bit >>= 1) j ^= bit;
            j ^= bit;
            if (i < j) (a[i], a[j]) = (a[j], a[i]);
        }
        // Merges transforms of half the length into ones of length len, doubling up to n; this
        // relies on the reordering above.
        for (int len = 2; len <= n; len <<= 1)
        {
            var step = Complex.FromPolarCoordinates(1, -2 * Math.PI / len);
            for (int i = 0; i < n; i += len)
            {
                var w = Complex.One;
                for (int k = 0; k < len / 2; k++)
                {
                    var u = a[i + k];
                    var v = a[i + k + len / 2] * w;
                    a[i + k] = u + v;
                    a[i + k + len / 2] = u - v;
                    w *= step;
                }
            }
        }
    }
}
