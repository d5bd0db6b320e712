using Groundwork.Engine;

namespace Groundwork.Game.Scenes;

/// <summary>
/// The road-cleaning mode's sounds, synthesized like the rest of the game's (22,050 Hz mono, made once per run):
/// two cheerful music loops, three barrier hits, the crash, coin, win, lose, click, car change and spend jingles.
/// </summary>
public static class RoadCleanSounds
{
    static readonly Lazy<AudioClip> menuMusic = Make("RoadMenuMusic", BuildMenuMusic);
    static readonly Lazy<AudioClip> gameMusic = Make("RoadGameMusic", BuildGameMusic);
    static readonly Lazy<AudioClip> hitWood = Make("RoadHitWood", () => BuildHit(180, 1600, 0.28, 21));
    static readonly Lazy<AudioClip> hitPlastic = Make("RoadHitPlastic", () => BuildHit(320, 3200, 0.2, 22));
    static readonly Lazy<AudioClip> hitMetal = Make("RoadHitMetal", BuildMetalHit);
    static readonly Lazy<AudioClip> crash = Make("RoadCrash", BuildCrash);
    static readonly Lazy<AudioClip> coin = Make("RoadCoin", BuildCoin);
    static readonly Lazy<AudioClip> win = Make("RoadWin", BuildWin);
    static readonly Lazy<AudioClip> lose = Make("RoadLose", BuildLose);
    static readonly Lazy<AudioClip> click = Make("RoadClick", BuildClick);
    static readonly Lazy<AudioClip> change = Make("RoadChange", BuildChange);
    static readonly Lazy<AudioClip> spend = Make("RoadSpend", BuildSpend);

    /// <summary>Easy-going loop for the start menu and the drive after a win (8 s).</summary>
    public static AudioClip MenuMusic => menuMusic.Value;
    /// <summary>Bouncy, quicker loop while driving (about 6.9 s).</summary>
    public static AudioClip GameMusic => gameMusic.Value;
    /// <summary>Barrier and trap hits; one is picked at random per hit.</summary>
    public static AudioClip[] HitSounds => [hitWood.Value, hitPlastic.Value, hitMetal.Value];
    public static AudioClip Crash => crash.Value;
    public static AudioClip Coin => coin.Value;
    public static AudioClip Win => win.Value;
    public static AudioClip Lose => lose.Value;
    public static AudioClip Click => click.Value;
    public static AudioClip Change => change.Value;
    public static AudioClip Spend => spend.Value;

    /// <summary>Every clip with whether it loops.</summary>
    public static IReadOnlyList<(AudioClip clip, bool loops)> All =>
    [
        (MenuMusic, true), (GameMusic, true), (hitWood.Value, false), (hitPlastic.Value, false), (hitMetal.Value, false),
        (Crash, false), (Coin, false), (Win, false), (Lose, false), (Click, false), (Change, false), (Spend, false),
    ];

    static Lazy<AudioClip> Make(string name, Func<float[]> build) => SoundRecipes.Make(name, build);

    // ---- music ----

    // Note frequencies (Hz) of the melodies; 0 is a rest.
    const double C4 = 261.63, D4 = 293.66, E4 = 329.63, F4 = 349.23, G4 = 392.00, A4 = 440.00, B4 = 493.88;
    const double C5 = 523.25, D5 = 587.33, E5 = 659.25, F5 = 698.46, G5 = 783.99, A5 = 880.00;

    static float[] BuildMenuMusic()
    {
        const double beat = 0.5; // 120 bpm, 16 beats
        // F, C, D minor, B flat: bass roots and a gentle arpeggio.
        double[][] chords = [[87.31, F4, A4, C5], [65.41, E4, G4, C5], [73.42, D4, F4, A4], [58.27, D4, F4, 466.16]];
        double[] melody = [A4, C5, F5, E5, D5, C5, G4, 0, F4, A4, D5, C5, 466.16, A4, G4, 0];
        return Song(beat, chords, melody, bassGain: 0.45, arpGain: 0.16, leadGain: 0.3, swing: 0);
    }

    static float[] BuildGameMusic()
    {
        const double beat = 60.0 / 140.0; // 140 bpm, 16 beats
        // C, A minor, F, G with a bright lead on the beats.
        double[][] chords = [[65.41, E4, G4, C5], [55.00, E4, A4, C5], [87.31, F4, A4, C5], [98.00, D4, G4, B4]];
        double[] melody = [E5, G5, A5, G5, E5, C5, D5, E5, F5, A5, G5, F5, D5, B4, C5, D5];
        var b = Song(beat, chords, melody, bassGain: 0.5, arpGain: 0.14, leadGain: 0.28, swing: 0.5);
        // A light hi-hat on every off-beat, so the drive feels busy.
        var hat = Synth.Noise(b.Length, 9000, 31);
        for (int k = 0; k < 16; k++)
        {
            int from = (int)((k + 0.5) * beat * Synth.Rate), n = (int)(0.05 * Synth.Rate);
            for (int i = 0; i < n && from + i < b.Length; i++)
                b[from + i] += (float)(hat[from + i] * 0.9 * Synth.Pluck(i / (double)Synth.Rate, 0.001, 0.012));
        }
        return Synth.Normalize(b, 0.6f);
    }

    /// <summary>
    /// Four bars of four beats: bass on each beat (octave jumps), a two-note arpeggio per beat, the lead one note per
    /// beat. Every note ends before the loop does, so the loop joins cleanly.
    /// </summary>
    static float[] Song(double beat, double[][] chords, double[] melody, double bassGain, double arpGain, double leadGain, double swing)
    {
        var b = Synth.Buffer(16 * beat);
        for (int c = 0; c < 4; c++)
        {
            var chord = chords[c];
            for (int k = 0; k < 4; k++)
            {
                double t = (c * 4 + k) * beat;
                Synth.AddNote(b, t, chord[0] * (k % 2 == 0 ? 1 : 2), beat * 0.9, bassGain, 0.22, 0.25);
                Synth.AddNote(b, t, chord[1 + k % 3], beat * 0.45, arpGain, 0.1);
                Synth.AddNote(b, t + beat / 2, chord[1 + (k + 1) % 3] * 2, beat * 0.45, arpGain * 0.8, 0.08);
                double note = melody[c * 4 + k];
                if (note > 0) Synth.AddNote(b, t, note, beat * (0.9 - 0.3 * swing), leadGain, 0.3, 0.5);
            }
        }
        var sound = Synth.Normalize(b, 0.6f);
        Synth.FadeEdges(sound, 0.004);
        return sound;
    }

    // ---- effects ----

    /// <summary>A knock: a falling low tone and a noise crack, brighter with a higher cutoff.</summary>
    static float[] BuildHit(double hz, double cutoff, double seconds, int seed)
    {
        var b = Synth.Buffer(seconds);
        var crack = Synth.Noise(b.Length, cutoff, seed);
        double phase = 0;
        for (int i = 0; i < b.Length; i++)
        {
            double t = i / (double)Synth.Rate;
            phase += 2 * Math.PI * hz * (1 + 0.8 * Math.Exp(-t / 0.02)) / Synth.Rate;
            b[i] = (float)(Math.Sin(phase) * Synth.Pluck(t, 0.001, seconds / 4) + crack[i] * 4 * Synth.Pluck(t, 0.0005, seconds / 8));
        }
        return OneShot(b, 0.8f);
    }

    static float[] BuildMetalHit()
    {
        var b = Synth.Buffer(0.45);
        var crack = Synth.Noise(b.Length, 6000, 23);
        for (int i = 0; i < b.Length; i++)
        {
            double t = i / (double)Synth.Rate;
            // Inharmonic partials ring like a struck steel post.
            double ring = Synth.Sine(620, t) + 0.6 * Synth.Sine(1470, t) + 0.35 * Synth.Sine(2310, t);
            b[i] = (float)(ring * Synth.Pluck(t, 0.001, 0.09) * 0.5 + crack[i] * 3 * Synth.Pluck(t, 0.0005, 0.02));
        }
        return OneShot(b, 0.75f);
    }

    static float[] BuildCrash()
    {
        var b = Synth.Buffer(1.1);
        var debris = Synth.Noise(b.Length, 2500, 24);
        var rumble = Synth.Noise(b.Length, 300, 25);
        double phase = 0;
        for (int i = 0; i < b.Length; i++)
        {
            double t = i / (double)Synth.Rate;
            phase += 2 * Math.PI * (45 + 70 * Math.Exp(-t / 0.08)) / Synth.Rate;
            // Glass and metal bits keep tinkling for a while after the bang.
            double tinkle = Synth.Sine(2900 + 400 * Math.Sin(37 * t), t) * Synth.Pluck(t - 0.12, 0.002, 0.15) * 0.15;
            b[i] = (float)(Math.Sin(phase) * Synth.Pluck(t, 0.002, 0.18) + debris[i] * 3 * Synth.Pluck(t, 0.001, 0.25)
                           + rumble[i] * 6 * Synth.Pluck(t, 0.005, 0.35) + tinkle);
        }
        return OneShot(b, 0.85f);
    }

    static float[] BuildCoin()
    {
        var b = Synth.Buffer(0.5);
        Synth.AddNote(b, 0, 987.77, 0.09, 0.5, 0.06, 0.3);
        Synth.AddNote(b, 0.08, 1318.5, 0.42, 0.5, 0.15, 0.3);
        return OneShot(b, 0.7f);
    }

    static float[] BuildWin()
    {
        var b = Synth.Buffer(2.0);
        double[] notes = [C5, E5, G5, C5 * 2, G5, C5 * 2];
        double[] times = [0, 0.12, 0.24, 0.36, 0.6, 0.72];
        for (int i = 0; i < notes.Length; i++)
            Synth.AddNote(b, times[i], notes[i], i == notes.Length - 1 ? 1.25 : 0.3, 0.45, i == notes.Length - 1 ? 0.5 : 0.12, 0.5);
        foreach (var n in new[] { E5, G5, C4 * 2 }) Synth.AddNote(b, 0.72, n, 1.25, 0.2, 0.55, 0.2);
        return OneShot(b, 0.75f);
    }

    static float[] BuildLose()
    {
        var b = Synth.Buffer(1.6);
        double[] notes = [G4, F4, E4, C4];
        for (int i = 0; i < notes.Length; i++)
            Synth.AddNote(b, i * 0.3, notes[i], i == notes.Length - 1 ? 0.7 : 0.28, 0.5, i == notes.Length - 1 ? 0.35 : 0.15, 0.6);
        return OneShot(b, 0.7f);
    }

    static float[] BuildClick()
    {
        var b = Synth.Buffer(0.09);
        Synth.AddNote(b, 0, 1760, 0.08, 0.6, 0.018, 0.2);
        return OneShot(b, 0.6f);
    }

    /// <summary>Two rising blips: a new car rolls in.</summary>
    static float[] BuildChange()
    {
        var b = Synth.Buffer(0.3);
        Synth.AddNote(b, 0, G5, 0.1, 0.5, 0.05, 0.4);
        Synth.AddNote(b, 0.1, C5 * 2, 0.19, 0.5, 0.07, 0.4);
        return OneShot(b, 0.65f);
    }

    /// <summary>A till: a drawer clunk and a bright double ring.</summary>
    static float[] BuildSpend()
    {
        var b = Synth.Buffer(0.8);
        var clunk = Synth.Noise(b.Length, 900, 26);
        for (int i = 0; i < b.Length; i++)
            b[i] += (float)(clunk[i] * 5 * Synth.Pluck(i / (double)Synth.Rate, 0.001, 0.03));
        Synth.AddNote(b, 0.06, 2093, 0.3, 0.45, 0.1, 0.5);
        Synth.AddNote(b, 0.16, 2637, 0.6, 0.45, 0.2, 0.5);
        return OneShot(b, 0.7f);
    }

    static float[] OneShot(float[] b, float peak)
    {
        Synth.Normalize(b, peak);
        Synth.FadeEdges(b, 0.002);
        return b;
    }
}
