/*
 * Mirrors the loop's audio state onto raylib sounds once a frame. Update first brings the voice of
 * each source up to date, then drops voices whose source did not appear in this frame, and last
 * plays the queued one-shots. Voices and one-shots are aliases that share the samples of the sound
 * Get builds for their clip, so they must be unloaded before that sound. Dispose has to run while
 * the audio device is still open.
 */
using System.Runtime.CompilerServices;
using Groundwork.Engine;
using Raylib_cs;

namespace Groundwork.Desktop.Audio;

/// <summary>
/// Plays what the loop's audio model says is playing: one voice per live source (restarted when its play count
/// moves, looped while the source loops, volume and pitch every frame) and one-shots from the registry's queue on a
/// few voices per clip. Clips become sounds the first time they play. With no device it only drains the queue.
/// </summary>
internal sealed unsafe class AudioPlayer : IDisposable
{
    const int OneShotVoicesPerClip = 4;

    sealed class ClipSound
    {
        public Sound Sound;
        /// <summary>
        /// Filled on first use: a slot whose FrameCount is 0 holds no alias yet.
        /// </summary>
        public readonly Sound[] OneShots = new Sound[OneShotVoicesPerClip];
        public int NextOneShot;
    }

    sealed class Voice
    {
        public Sound Sound;
        public AudioClip? Clip;
        public int PlayCount = -1;
        public bool Paused;
        public int SeenFrame;
    }

    readonly GameLoop _loop;
    readonly AudioOutput _output;
    readonly ConditionalWeakTable<AudioClip, ClipSound> _clips = new();
    /// <summary>
    /// The weak table does not keep a clip alive, so this list holds on to each native sound until
    /// Dispose unloads it.
    /// </summary>
    readonly List<ClipSound> _allClips = new();
    readonly Dictionary<AudioSource, Voice> _voices = new();
    readonly List<AudioSource> _gone = new();
    int _frame;

    public AudioPlayer(GameLoop loop, AudioOutput output)
    {
        _loop = loop;
        _output = output;
    }

    public void Update()
    {
        var audio = _loop.Audio;
        if (!_output.Ready)
        {
            // Without this the queue would keep one-shots that nothing takes out.
            audio.ClearOneShots();
            return;
        }
        _frame++;
        // Behind a full-screen ad the game stands still, and is silent as it is on a phone.
        float hold = _loop.Holds.Active ? 0f : 1f;
        foreach (var source in audio.Sources) UpdateVoice(source, audio.VolumeFor(source) * hold);
        StopVoicesOfGoneSources();

        while (audio.TryDequeueOneShot(out var shot))
        {
            var clip = Get(shot.clip);
            // Slots are taken in turn, 0, 1, 2, 3 and then 0 again, so a fifth one-shot restarts
            // the first one's alias even if it still sounds. Sound is a struct, so the ref is what
            // stores a new alias back in the array.
            ref var voice = ref clip.OneShots[clip.NextOneShot];
            clip.NextOneShot = (clip.NextOneShot + 1) % OneShotVoicesPerClip;
            if (voice.FrameCount == 0) voice = Raylib.LoadSoundAlias(clip.Sound);
            Raylib.SetSoundVolume(voice, shot.volume * audio.VolumeFor(shot.source) * hold);
            Raylib.SetSoundPitch(voice, Math.Max(0.01f, shot.pitch));
            Raylib.PlaySound(voice);
        }
    }

    void UpdateVoice(AudioSource source, float master)
    {
        if (!_voices.TryGetValue(source, out var voice))
        {
            voice = new Voice();
            _voices.Add(source, voice);
        }
        voice.SeenFrame = _frame;
        var clip = source.clip;
        if (clip is null || clip.sampleCount == 0) { Silence(voice); return; }
        // An alias is bound to one clip's samples, so another clip needs a new alias. The count of
        // -1 then makes it start once the source plays.
        if (!ReferenceEquals(voice.Clip, clip))
        {
            Silence(voice);
            if (voice.Sound.FrameCount != 0) Raylib.UnloadSoundAlias(voice.Sound);
            voice.Sound = Raylib.LoadSoundAlias(Get(clip).Sound);
            voice.Clip = clip;
            voice.PlayCount = -1;
        }

        if (source.isPaused)
        {
            if (!voice.Paused && Raylib.IsSoundPlaying(voice.Sound)) Raylib.PauseSound(voice.Sound);
            voice.Paused = true;
            return;
        }
        if (!source.isPlaying) { Silence(voice); return; }

        Raylib.SetSoundVolume(voice.Sound, source.audibleVolume * master);
        Raylib.SetSoundPitch(voice.Sound, Math.Max(0.01f, source.pitch));
        // Resuming must come before the loop check below: a paused sound does not count as
        // playing, so a looping source would restart from its beginning and lose its place.
        if (voice.Paused)
        {
            voice.Paused = false;
            Raylib.ResumeSound(voice.Sound);
        }
        // A moved count means a new play: going from 2 to 3 restarts the sound even in mid-play.
        // With the count unchanged, a sound that has ended starts again only if its source loops.
        if (voice.PlayCount != source.playCount || (source.loop && !Raylib.IsSoundPlaying(voice.Sound)))
        {
            voice.PlayCount = source.playCount;
            Raylib.PlaySound(voice.Sound);
        }
    }

    static void Silence(Voice voice)
    {
        voice.Paused = false;
        if (voice.Sound.FrameCount != 0 && Raylib.IsSoundPlaying(voice.Sound)) Raylib.StopSound(voice.Sound);
    }

    void StopVoicesOfGoneSources()
    {
        // A stamp from an earlier frame means the source was not among the model's sources this
        // time. They are gathered first so that the dictionary is not changed while it is walked.
        foreach (var (source, voice) in _voices)
            if (voice.SeenFrame != _frame) _gone.Add(source);
        foreach (var source in _gone)
        {
            var voice = _voices[source];
            Silence(voice);
            if (voice.Sound.FrameCount != 0) Raylib.UnloadSoundAlias(voice.Sound);
            _voices.Remove(source);
        }
        _gone.Clear();
    }

    ClipSound Get(AudioClip clip)
    {
        if (_clips.TryGetValue(clip, out var sound)) return sound;
        sound = new ClipSound();
        // Pinned so that the garbage collector cannot move the array while raylib reads it through
        // the pointer.
        fixed (float* samples = clip.samples)
        {
            var wave = new Wave
            {
                SampleCount = (uint)clip.sampleCount, // frames, despite the name
                SampleRate = (uint)clip.frequency,
                SampleSize = 32,
                Channels = (uint)clip.channels,
                Data = samples,
            };
            sound.Sound = Raylib.LoadSoundFromWave(wave); // copies the samples
        }
        _clips.Add(clip, sound);
        _allClips.Add(sound);
        return sound;
    }

    public void Dispose()
    {
        // With no device Update returns before it loads anything, so there is nothing to unload.
        if (!_output.Ready) return;
        foreach (var voice in _voices.Values)
            if (voice.Sound.FrameCount != 0) { Raylib.StopSound(voice.Sound); Raylib.UnloadSoundAlias(voice.Sound); }
        foreach (var clip in _allClips)
        {
            foreach (var s in clip.OneShots) if (s.FrameCount != 0) Raylib.UnloadSoundAlias(s);
            Raylib.UnloadSound(clip.Sound);
        }
    }
}
