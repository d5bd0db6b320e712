/*
 * Builds the game's sound effects and music as sample arrays and hands them out as audio clips. A
 * public property reads its Lazy field, whose first read runs the matching Build method; Make then
 * wraps the finished samples in a clip. The recipes lean on Synth for tones, noise, envelopes and
 * notes, mix by adding into one float buffer, and finish by normalizing, with the Loop helper
 * doing so for most looping sounds. Noise and random moments use fixed seeds, so a recipe keeps no
 * state between calls. Reading All forces every clip to be built.
 */
using Groundwork.Engine;

namespace Groundwork.Game.Scenes;

/// <summary>
/// The game's sounds, synthesized from code at 22,050 Hz mono and made once per run (each property builds its clip
/// on first use). Loops repeat without a step at the seam and start and end at zero.
/// </summary>
public static class SoundRecipes
{
    /// <summary>
    /// Clips are created at the same rate the recipes use to turn sample indexes into seconds. If
    /// the two differed, pitch and length would both shift: samples computed at 22,050 Hz but
    /// played at 44,100 would sound an octave higher and last half as long.
    /// </summary>
    public const int SampleRate = Synth.Rate;

    /// <summary>
    /// These initializers only store the recipes; no samples are computed until Value is read.
    /// Under ExecutionAndPublication, one thread builds while others asking for the same clip wait,
    /// and an exception thrown by a recipe is kept and thrown again on later reads.
    /// </summary>
    static readonly Lazy<AudioClip> engineHum = Make("EngineHum", BuildEngineHum);
    static readonly Lazy<AudioClip> hydraulicWhine = Make("HydraulicWhine", BuildHydraulicWhine);
    static readonly Lazy<AudioClip> reverseBeep = Make("ReverseBeep", BuildReverseBeep);
    /// <summary>
    /// Both clicks share one recipe and differ in pitch, length and noise seed: this one lasts 60
    /// ms, the typing tick 35 ms.
    /// </summary>
    static readonly Lazy<AudioClip> uiClick = Make("UiClick", () => BuildClick(2400, 0.06, 11));
    static readonly Lazy<AudioClip> typingTick = Make("TypingTick", () => BuildClick(4200, 0.035, 12));
    static readonly Lazy<AudioClip> successJingle = Make("SuccessJingle", BuildSuccessJingle);
    static readonly Lazy<AudioClip> failureJingle = Make("FailureJingle", BuildFailureJingle);
    static readonly Lazy<AudioClip> musicLoop = Make("MusicLoop", BuildMusicLoop);
    static readonly Lazy<AudioClip> drillLoop = Make("DrillLoop", BuildDrillLoop);
    static readonly Lazy<AudioClip> roadBreakerLoop = Make("RoadBreakerLoop", BuildRoadBreakerLoop);
    static readonly Lazy<AudioClip> craneMotorLoop = Make("CraneMotorLoop", BuildCraneMotorLoop);
    static readonly Lazy<AudioClip> stoneThud = Make("StoneThud", BuildStoneThud);
    static readonly Lazy<AudioClip> waterLoop = Make("WaterLoop", BuildWaterLoop);

    /// <summary>Diesel engine at idle (2 s loop); play it with a pitch that follows the speed.</summary>
    public static AudioClip EngineHum => engineHum.Value;
    /// <summary>Hydraulic pump and ram (2 s loop): arms, buckets, tipping bodies.</summary>
    public static AudioClip HydraulicWhine => hydraulicWhine.Value;
    /// <summary>Reversing alarm, one beep and a pause (1 s loop).</summary>
    public static AudioClip ReverseBeep => reverseBeep.Value;
    public static AudioClip UiClick => uiClick.Value;
    /// <summary>One key tick of the typed objective text.</summary>
    public static AudioClip TypingTick => typingTick.Value;
    public static AudioClip SuccessJingle => successJingle.Value;
    public static AudioClip FailureJingle => failureJingle.Value;
    /// <summary>A cheerful four-chord loop (8 s).</summary>
    public static AudioClip MusicLoop => musicLoop.Value;
    public static AudioClip DrillLoop => drillLoop.Value;
    public static AudioClip RoadBreakerLoop => roadBreakerLoop.Value;
    public static AudioClip CraneMotorLoop => craneMotorLoop.Value;
    public static AudioClip StoneThud => stoneThud.Value;
    /// <summary>Running and splashing water (3 s loop).</summary>
    public static AudioClip WaterLoop => waterLoop.Value;

    /// <summary>Every clip with whether it loops, for tests and for warming the cache at start-up.</summary>
    public static IReadOnlyList<(AudioClip clip, bool loops)> All =>
    [
        (EngineHum, true), (HydraulicWhine, true), (ReverseBeep, true), (UiClick, false), (TypingTick, false),
        (SuccessJingle, false), (FailureJingle, false), (MusicLoop, true), (DrillLoop, true), (RoadBreakerLoop, true),
        (CraneMotorLoop, true), (StoneThud, false), (WaterLoop, true),
    ];

    /// <summary>A clip built on first use from a recipe (shared with the other sound sets).</summary>
    internal static Lazy<AudioClip> Make(string name, Func<float[]> build) =>
        new(() => AudioClip.Create(name, build(), SampleRate), LazyThreadSafetyMode.ExecutionAndPublication);

    // ---- loops ----

    static float[] BuildEngineHum()
    {
        const double length = 2.0;
        var b = Synth.Buffer(length);
        // The tones start at half the firing rate, 18 Hz, and their harmonics are multiples of it.
        // Over 2 s that is 36 whole cycles, so the tones and the 36 Hz pulse all come back to
        // their starting phase at the seam.
        double firing = Synth.Fit(36, length);
        Synth.AddHarmonics(b, firing / 2, 1.0, 0.55, 0.9, 0.35, 0.5, 0.18, 0.22, 0.08);
        var rumble = Synth.LoopNoise(b.Length, 260, 1);
        for (int i = 0; i < b.Length; i++)
        {
            double t = i / (double)Synth.Rate;
            // Each cylinder's bang: a noise pulse at the firing rate.
            double pulse = Math.Pow(0.5 - 0.5 * Math.Cos(2 * Math.PI * firing * t), 3);
            // Cubing narrows the raised cosine to a short bang: a quarter of the way through a
            // cycle it is 0.5 cubed, 0.125. The 0.35 keeps some rumble between bangs, so the noise
            // gain swings from 1.225 to 4.725. The result is added because the buffer already
            // holds the tones.
            b[i] += (float)(rumble[i] * 3.5 * (0.35 + pulse));
        }
        return Loop(b);
    }

    static float[] BuildHydraulicWhine()
    {
        const double length = 2.0;
        var b = Synth.Buffer(length);
        // Carrier and wobble must both fit the loop: the phase below combines them, and a
        // part-cycle of either would leave a jump at the seam.
        double carrier = Synth.Fit(520, length), wobble = Synth.Fit(6, length);
        var hiss = Synth.LoopNoise(b.Length, 3000, 2);
        for (int i = 0; i < b.Length; i++)
        {
            double t = i / (double)Synth.Rate;
            double phase = 2 * Math.PI * carrier * t + 0.8 * Math.Sin(2 * Math.PI * wobble * t);
            b[i] = (float)(0.5 * Math.Sin(phase) + 0.2 * Math.Sin(2 * phase) + 0.08 * Math.Sin(3 * phase) + 0.9 * hiss[i]);
        }
        // The low pump tone goes in after the sample loop, because that loop assigns to the buffer
        // and would wipe out anything added earlier.
        Synth.AddHarmonics(b, Synth.Fit(95, length), 0.25, 1, 0.5);
        return Loop(b);
    }

    static float[] BuildReverseBeep()
    {
        var b = Synth.Buffer(1.0);
        // The beep fills 9,922 samples, about 0.45 s, with ramps of 176 samples. The rest of the
        // one-second buffer stays untouched and forms the pause.
        int on = (int)(0.45 * Synth.Rate), fade = (int)(0.008 * Synth.Rate);
        for (int i = 0; i < on; i++)
        {
            double t = i / (double)Synth.Rate;
            // The nearer end of the beep sets the level: sample 88 is halfway up the ramp at 0.5,
            // and the same distance before the end gives 0.5 again. Without the ramps the beep
            // would click on and off.
            double env = Math.Min(1.0, Math.Min(i, on - i) / (double)fade);
            // Driving tanh with four times the sine flattens its peaks to about 0.999, giving a
            // squarish, buzzing tone with softer corners than a true square wave.
            double square = Math.Tanh(4 * Synth.Sine(1050, t));
            b[i] = (float)(square * env);
        }
        // Loop's edge fades are not needed here, since the beep ramps up from zero and the buffer
        // ends in the pause.
        return Synth.Normalize(b, 0.7f);
    }

    static float[] BuildMusicLoop()
    {
        const double beat = 0.5; // 120 beats per minute, four beats per chord
        var b = Synth.Buffer(16 * beat);
        // C, G, A minor, F: root of the bass and the chord's notes (Hz).
        double[][] chords =
        [
            [130.81, 261.63, 329.63, 392.00],
            [98.00, 246.94, 293.66, 392.00],
            [110.00, 261.63, 329.63, 440.00],
            [87.31, 261.63, 349.23, 440.00],
        ];
        for (int c = 0; c < chords.Length; c++)
        {
            double start = c * 4 * beat;
            var chord = chords[c];
            for (int k = 0; k < 4; k++)
            {
                double t = start + k * beat;
                // Even beats play the root and odd beats the octave above. At 95% of a beat, each
                // bass note finishes before the next.
                Synth.AddNote(b, t, chord[0] * (k % 2 == 0 ? 1 : 2), beat * 0.95, 0.5, 0.25, 0.2); // bass on every beat
                // A bouncing arpeggio on the eighths.
                Synth.AddNote(b, t, chord[1 + k % 3], beat * 0.48, 0.22, 0.12);
                // Off-beats take the next chord note an octave up. Over the four beats the on-beat
                // indexes run 1, 2, 3, 1 and these run 2, 3, 1, 2. The last one ends at 7.99 s, so
                // no note is cut by the seam.
                Synth.AddNote(b, t + beat / 2, chord[1 + (k + 1) % 3] * 2, beat * 0.48, 0.16, 0.1);
            }
            // Soft pad under the whole chord.
            for (int n = 1; n < 4; n++) Synth.AddNote(b, start, chord[n], 4 * beat - 0.01, 0.07, 1.6, 0.05);
        }
        return Synth.Normalize(b, 0.6f);
    }

    static float[] BuildDrillLoop()
    {
        const double length = 2.0;
        var b = Synth.Buffer(length);
        double motor = Synth.Fit(880, length), chatter = Synth.Fit(24, length);
        var grind = Synth.LoopNoise(b.Length, 1800, 3);
        for (int i = 0; i < b.Length; i++)
        {
            double t = i / (double)Synth.Rate;
            double phase = 2 * Math.PI * motor * t + 1.5 * Math.Sin(2 * Math.PI * chatter * t);
            // Bite swings the grinding noise between 0.2 and 1.0 at the chatter rate, the same
            // rate that bends the motor's pitch, so both read as one tool.
            double bite = 0.6 + 0.4 * Math.Sin(2 * Math.PI * chatter * t);
            b[i] = (float)(0.35 * Math.Sin(phase) + 0.15 * Math.Sin(2 * phase) + 2.2 * grind[i] * bite);
        }
        Synth.AddHarmonics(b, Synth.Fit(60, length), 0.3, 1, 0.6, 0.3);
        return Loop(b);
    }

    static float[] BuildRoadBreakerLoop()
    {
        const double length = 1.0;
        const int blows = 12;
        var b = Synth.Buffer(length);
        // Plain noise is enough here: the hit envelope has fallen to about a thousandth by the end
        // of each blow, so the noise is all but silent at the seam.
        var crack = Synth.Noise(b.Length, 5000, 4);
        for (int i = 0; i < b.Length; i++)
        {
            double t = i / (double)Synth.Rate;
            // Time since the latest blow, restarting every 1/12 s. The loop length holds a whole
            // number of blows, which keeps the rhythm even across the repeat.
            double since = t % (length / blows);
            double hit = Synth.Pluck(since - 0.001, 0.001, 0.012);
            // The 70 Hz thump is timed from the blow and not from the clip, so it has the same
            // shape every time. The 1 ms delay makes each blow begin from silence.
            double body = Synth.Pluck(since - 0.001, 0.002, 0.03) * Math.Sin(2 * Math.PI * 70 * since);
            b[i] = (float)(crack[i] * hit * 2.5 + body * 0.8);
        }
        Synth.AddHarmonics(b, Synth.Fit(50, length), 0.12, 1, 0.5); // the compressor behind it
        return Loop(b);
    }

    static float[] BuildCraneMotorLoop()
    {
        const double length = 2.0;
        var b = Synth.Buffer(length);
        Synth.AddHarmonics(b, Synth.Fit(100, length), 0.6, 1, 0.5, 0.3, 0.15);
        double gear = Synth.Fit(640, length), sway = Synth.Fit(3, length);
        var hum = Synth.LoopNoise(b.Length, 400, 5);
        for (int i = 0; i < b.Length; i++)
        {
            double t = i / (double)Synth.Rate;
            b[i] += (float)(0.18 * Math.Sin(2 * Math.PI * gear * t + 0.5 * Math.Sin(2 * Math.PI * sway * t)) + hum[i] * 1.2);
        }
        return Loop(b);
    }

    static float[] BuildWaterLoop()
    {
        const double length = 3.0;
        // The temporary buffer serves only to give the sample count for 3 s; the noise array
        // itself becomes the output.
        var b = Synth.LoopNoise(Synth.Buffer(length).Length, 1400, 6);
        var high = Synth.LoopNoise(b.Length, 6000, 7);
        // A whole number of surges must fit: 1.3 Hz over 3 s is 3.9 cycles, rounded to 4, which
        // gives about 1.33 Hz.
        double surge = Synth.Fit(1.3, length);
        for (int i = 0; i < b.Length; i++)
        {
            double t = i / (double)Synth.Rate;
            // Subtracting the low noise from the high leaves mostly the splashy upper band, mixed
            // over the deeper flow. The surge moves the level between 0.5 and 1.0.
            b[i] = (float)((b[i] * 2.0 + (high[i] - b[i]) * 0.6) * (0.75 + 0.25 * Math.Sin(2 * Math.PI * surge * t)));
        }
        // Bubbles: short rising chirps at fixed moments, each ending before the loop does.
        var random = new Random(8);
        for (int k = 0; k < 14; k++)
        {
            // Starting before 2.9 s and lasting 0.05 s, a bubble ends by 2.95 s, so the unchecked
            // index below stays inside the buffer. Start and pitch are drawn in this order from
            // the seeded generator; swapping them changes every bubble.
            double start = random.NextDouble() * (length - 0.1), hz = 500 + random.NextDouble() * 900;
            int from = (int)(start * Synth.Rate), n = (int)(0.05 * Synth.Rate);
            for (int i = 0; i < n; i++)
            {
                double t = i / (double)Synth.Rate;
                double env = Math.Sin(Math.PI * i / n);
                // With t times (1 + 6t) in the phase, the heard pitch is hz times (1 + 12t): a 500
                // Hz bubble rises to about 800 Hz by its end.
                b[from + i] += (float)(0.15 * env * Math.Sin(2 * Math.PI * hz * t * (1 + 6 * t)));
            }
        }
        return Loop(b);
    }

    /// <summary>Loops are normalized and dip to zero for a few milliseconds at the seam.</summary>
    static float[] Loop(float[] b)
    {
        // Normalizing comes first because it subtracts the mean; done after the fades, it could
        // lift the ends off zero again. Both calls change the array in place. The fade covers 88
        // samples at each end.
        Synth.Normalize(b, 0.8f);
        Synth.FadeEdges(b, 0.004);
        return b;
    }

    // ---- one-shots ----

    static float[] BuildClick(double hz, double seconds, int seed)
    {
        var b = Synth.Buffer(seconds);
        var noise = Synth.Noise(b.Length, 8000, seed);
        for (int i = 0; i < b.Length; i++)
        {
            double t = i / (double)Synth.Rate;
            // Decay scales with the clip's length, so a click of either length has died to well
            // under 1% by its end and is not heard being cut off.
            double env = Synth.Pluck(t, 0.0008, seconds / 6);
            b[i] = (float)((Synth.Sine(hz, t) * 0.6 + noise[i] * 1.5) * env);
        }
        Synth.Normalize(b, 0.7f);
        Synth.FadeEdges(b, 0.0005);
        return b;
    }

    static float[] BuildSuccessJingle()
    {
        var b = Synth.Buffer(1.8);
        double[] notes = [523.25, 659.25, 783.99, 1046.5];
        for (int i = 0; i < notes.Length; i++)
        {
            // Starts are 0.13 s apart while notes hold for 0.5 s, so they overlap. The last begins
            // at 0.39 s, the start time written out for the chord notes below, so a change of
            // spacing must be made there too.
            double start = i * 0.13, hold = i == notes.Length - 1 ? 1.3 : 0.5;
            Synth.AddNote(b, start, notes[i], hold, 0.5, i == notes.Length - 1 ? 0.45 : 0.18, 0.45);
        }
        // The final chord under the top note.
        Synth.AddNote(b, 0.39, 659.25, 1.35, 0.25, 0.5, 0.2);
        Synth.AddNote(b, 0.39, 783.99, 1.35, 0.25, 0.5, 0.2);
        Synth.Normalize(b, 0.75f);
        Synth.FadeEdges(b, 0.002);
        return b;
    }

    static float[] BuildFailureJingle()
    {
        var b = Synth.Buffer(1.9);
        double[] notes = [392.00, 369.99, 349.23, 329.63];
        double[] lengths = [0.32, 0.32, 0.32, 0.9];
        double start = 0;
        for (int n = 0; n < notes.Length; n++)
        {
            int from = (int)(start * Synth.Rate), count = (int)(lengths[n] * Synth.Rate);
            double phase = 0;
            // The notes and their gaps add up to 1.92 s against a 1.9 s buffer, so the second
            // condition stops the last note early; the closing edge fade then brings it to zero.
            for (int i = 0; i < count && from + i < b.Length; i++)
            {
                double t = i / (double)Synth.Rate;
                // The last note sags and wobbles: the sad trombone of a failed job.
                double hz = notes[n] * (n == notes.Length - 1 ? 1 - 0.04 * t + 0.012 * Math.Sin(2 * Math.PI * 6 * t) : 1);
                // Phase is summed step by step because the last note's pitch changes over time.
                // Each sample advances by its own frequency, which keeps the wave continuous as it
                // sags.
                phase += 2 * Math.PI * hz / Synth.Rate;
                // A 20 ms rise and a 50 ms fall, measured against this note's own length, keep the
                // notes from clicking.
                double env = Math.Min(1, t / 0.02) * Math.Min(1, (lengths[n] - t) / 0.05);
                double v = Math.Sin(phase) + 0.5 * Math.Sin(2 * phase) + 0.3 * Math.Sin(3 * phase);
                b[from + i] += (float)(v * env * 0.4);
            }
            start += lengths[n] + 0.02;
        }
        Synth.Normalize(b, 0.7f);
        Synth.FadeEdges(b, 0.002);
        return b;
    }

    static float[] BuildStoneThud()
    {
        var b = Synth.Buffer(0.6);
        var dust = Synth.Noise(b.Length, 900, 9);
        double phase = 0;
        for (int i = 0; i < b.Length; i++)
        {
            double t = i / (double)Synth.Rate;
            // The pitch drops from 100 Hz towards 40, passing about 62 Hz at 50 ms, which gives
            // the impact its weight. As it changes with each sample, the phase is accumulated.
            double hz = 40 + 60 * Math.Exp(-t / 0.05);
            phase += 2 * Math.PI * hz / Synth.Rate;
            // The dust has the shorter decay, 40 ms against 90, so the noise marks the impact and
            // the low tone rings on after it.
            b[i] = (float)(Math.Sin(phase) * Synth.Pluck(t, 0.002, 0.09) + dust[i] * 3 * Synth.Pluck(t, 0.001, 0.04));
        }
        Synth.Normalize(b, 0.85f);
        Synth.FadeEdges(b, 0.002);
        return b;
    }
}
