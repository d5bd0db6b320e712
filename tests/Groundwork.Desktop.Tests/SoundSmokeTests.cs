namespace Groundwork.Desktop.Tests;

/// <summary>
/// What a player hears, recorded from a null sink while the window plays: a level's engine (there, and higher when
/// the machine speeds up), the menu music, and the hydraulics and UI click each in a recording of their own.
/// </summary>
public sealed class SoundSmokeTests
{
    /// <summary>Well above the null sink's digital silence (0) and any dither, well below the game's sounds.</summary>
    const double Audible = 0.01;

    [SoundFact]
    public void Level_engine_is_heard_and_rises_in_pitch_with_speed()
    {
        var rec = new SoundRecording("level");
        Assert.True(rec.ExitCode == 0, rec.Describe());
        var standing = rec.After("idle_from", 0.8, 2.8);
        var driving = rec.After("drive_from", 2.5, 5.5);
        double standingRms = SoundRecording.Rms(standing), drivingRms = SoundRecording.Rms(driving);
        Assert.True(standingRms > Audible && drivingRms > Audible, $"engine RMS standing {standingRms:F4}, driving {drivingRms:F4}\n{rec.Describe()}");

        // The hum is played faster as the machine speeds up: its whole spectrum stretches upwards.
        double ratio = SoundRecording.PitchRatio(standing, driving, 15, 400);
        Assert.True(ratio > 1.15, $"engine pitch at speed / standing: {ratio:F2}");
    }

    [SoundFact]
    public void Menu_music_plays_after_consent()
    {
        var rec = new SoundRecording("menu");
        Assert.True(rec.ExitCode == 0, rec.Describe());
        double rms = SoundRecording.Rms(rec.After("music_from", 0.5, 3.5));
        Assert.True(rms > Audible, $"music RMS {rms:F4}\n{rec.Describe()}");
    }

    public static TheoryData<string, double> Clips => new()
    {
        { "HydraulicWhine", 520 },
        { "UiClick", 2400 },
    };

    [SoundTheory]
    [MemberData(nameof(Clips))]
    public void Clip_is_audible_at_its_own_pitch(string clip, double hz)
    {
        var rec = new SoundRecording("clip", clip);
        Assert.True(rec.ExitCode == 0, rec.Describe());
        var sound = rec.After("sound_from", 0.3, 2.8);
        double rms = SoundRecording.Rms(sound), peak = SoundRecording.Peak(sound, 100);
        Assert.True(rms > Audible / 4, $"{clip} RMS {rms:F4}\n{rec.Describe()}");
        Assert.InRange(peak, hz * 0.85, hz * 1.15);
    }
}
