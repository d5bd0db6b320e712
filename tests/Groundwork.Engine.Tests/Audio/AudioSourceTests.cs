/*
 * Checks how an AudioSource's playing state, position and one-shot queue respond to time,
 * activation and explicit calls. World builds a scene with one source, runs a frame so that play
 * on awake has taken effect, and returns both. The tests then advance the world's clock and read
 * the source and the loop's audio registry. They dispose the world as their last statement.
 */
namespace Groundwork.Engine.Tests.Audio;

public class AudioSourceTests
{
    static AudioClip Clip(float seconds, int rate = 1000) => AudioClip.Create("beep", new float[(int)(seconds * rate)], rate);

    static (TestWorld world, AudioSource source) World(Action<AudioSource> setup)
    {
        // The setup runs while the scene is being built, so clip, pitch and playOnAwake are in
        // place before the source wakes in the first Step.
        var world = new TestWorld((s, _) => setup(s.Create("Speaker").AddComponent<AudioSource>()));
        world.Step();
        return (world, world.Get("Speaker").GetComponent<AudioSource>()!);
    }

    [Theory]
    [InlineData(1f, 1.0)]
    [InlineData(2f, 0.5)]
    [InlineData(0.5f, 2.0)]
    public void A_clip_plays_for_its_length_over_pitch_even_while_the_game_is_paused(float pitch, double seconds)
    {
        var (world, source) = World(s => { s.clip = Clip(1f); s.pitch = pitch; });
        Assert.True(source.isPlaying, "play on awake");
        // Playback must run on although game time stands still. At pitch 2 the 1 s clip lasts 0.5
        // s, so it is still playing at 0.4 s and over at 0.6 s.
        world.Loop.Time.timeScale = 0f;
        world.RunSeconds(seconds - 0.1);
        Assert.True(source.isPlaying);
        world.RunSeconds(0.2);
        Assert.False(source.isPlaying);
        world.Dispose();
    }

    [Fact]
    public void Looping_keeps_playing_pause_holds_and_deactivation_stops()
    {
        var (world, source) = World(s => { s.clip = Clip(0.5f); s.loop = true; });
        world.RunSeconds(1.3);
        Assert.True(source.isPlaying);
        // 1.3 s is two full passes of the 0.5 s clip plus 0.3 s; the range leaves room for whole
        // frames.
        Assert.InRange(source.time, 0.25f, 0.35f);

        source.Pause();
        float held = source.time;
        world.RunSeconds(0.5);
        Assert.False(source.isPlaying);
        Assert.Equal(held, source.time);
        source.UnPause();
        Assert.True(source.isPlaying);

        world.Get("Speaker").SetActive(false);
        Assert.False(source.isPlaying);
        // Deactivating takes the source out of the registry, and activating it enters it again.
        Assert.Equal(0, world.Loop.Audio.Sources.Length);
        world.Get("Speaker").SetActive(true);
        Assert.True(source.isPlaying, "play on awake runs again on enable");
        Assert.Equal(1, world.Loop.Audio.Sources.Length);
        world.Dispose();
    }

    [Fact]
    public void One_shots_queue_for_the_mixer_without_touching_isPlaying_and_the_queue_stays_bounded()
    {
        var (world, source) = World(s => { s.playOnAwake = false; s.volume = 0.5f; });
        var bang = Clip(0.2f);
        source.PlayOneShot(bang, 0.5f);
        Assert.False(source.isPlaying);
        Assert.True(world.Loop.Audio.TryDequeueOneShot(out var shot));
        Assert.Same(bang, shot.clip);
        // The queued volume is the source's 0.5 times the call's 0.5.
        Assert.Equal(0.25f, shot.volume);
        Assert.False(world.Loop.Audio.TryDequeueOneShot(out _));

        for (int i = 0; i < AudioRegistry.OneShotCapacity + 10; i++) source.PlayOneShot(bang);
        Assert.Equal(AudioRegistry.OneShotCapacity, world.Loop.Audio.PendingOneShots);

        // Emptied first, so that the zero count below proves the inactive source queued nothing.
        world.Loop.Audio.ClearOneShots();
        world.Get("Speaker").SetActive(false);
        source.PlayOneShot(bang);
        source.Play();
        Assert.Equal(0, world.Loop.Audio.PendingOneShots);
        Assert.False(source.isPlaying);
        world.Dispose();
    }

    [Fact]
    public void Play_restarts_from_the_start_and_counts_plays()
    {
        var (world, source) = World(s => { s.clip = Clip(1f); s.playOnAwake = false; });
        source.Play();
        world.RunSeconds(0.5);
        int plays = source.playCount;
        source.Play();
        Assert.Equal(0f, source.time);
        Assert.Equal(plays + 1, source.playCount);
        source.Stop();
        Assert.False(source.isPlaying);
        world.Dispose();
    }
}
