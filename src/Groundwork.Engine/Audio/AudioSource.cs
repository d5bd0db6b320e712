namespace Groundwork.Engine;

/// <summary>Marks the object the game hears from (the host may use it for panning; optional).</summary>
public sealed class AudioListener : Behaviour { }

/// <summary>
/// Plays a clip. The model keeps playback state (position, playing, paused) on unscaled time, so sound keeps going
/// while the game is paused; the host mixes what <see cref="GameLoop.Audio"/> lists. A non-looping clip stops after
/// its length / pitch. Disabling the source or deactivating its object stops it. One-shots are queued for the host
/// and do not count in <see cref="isPlaying"/>.
/// </summary>
public sealed class AudioSource : Behaviour, ILiveListItem
{
    int _liveSlot = -1;
    int ILiveListItem.liveSlot { get => _liveSlot; set => _liveSlot = value; }

    float _volume = 1f;
    float _time;

    public AudioClip? clip { get; set; }
    public bool loop { get; set; }
    public bool playOnAwake { get; set; } = true;
    public bool mute { get; set; }
    /// <summary>0..1.</summary>
    public float volume { get => _volume; set => _volume = Math.Clamp(value, 0f, 1f); }
    /// <summary>Music follows the music volume; everything else the effects volume.</summary>
    public bool isMusic { get; set; }
    /// <summary>Playback speed and pitch factor (1 = normal); 0 or less holds the position.</summary>
    public float pitch { get; set; } = 1f;
    /// <summary>Kept for scripts; the host mixes every source in 2D.</summary>
    public float spatialBlend { get; set; }

    public bool isPlaying { get; private set; }
    public bool isPaused { get; private set; }
    /// <summary>Bumped by every <see cref="Play"/>, so the host knows to restart its voice from <see cref="time"/>.</summary>
    public int playCount { get; private set; }

    /// <summary>Playback position in seconds of the clip.</summary>
    public float time
    {
        get => _time;
        set => _time = clip is null ? 0f : Math.Clamp(value, 0f, clip.length);
    }

    /// <summary>Effective volume for the mixer: 0 when muted.</summary>
    public float audibleVolume => mute ? 0f : _volume;

    public void Play()
    {
        if (clip is null || !isActiveAndEnabled) return;
        _time = 0f;
        isPlaying = true;
        isPaused = false;
        playCount++;
    }

    public void Stop()
    {
        isPlaying = false;
        isPaused = false;
        _time = 0f;
    }

    public void Pause()
    {
        if (isPlaying) { isPlaying = false; isPaused = true; }
    }

    public void UnPause()
    {
        if (isPaused) { isPaused = false; isPlaying = true; }
    }

    /// <summary>Fires a clip over whatever plays, at volume × <paramref name="volumeScale"/>.</summary>
    public void PlayOneShot(AudioClip? oneShot, float volumeScale = 1f)
    {
        if (oneShot is null || !isActiveAndEnabled) return;
        Loop.Audio.Enqueue(new OneShot(oneShot, mute ? 0f : Math.Clamp(_volume * volumeScale, 0f, 1f), pitch, this));
    }

    protected internal override void OnEnable()
    {
        Loop.Audio.Add(this);
        if (playOnAwake && clip is not null) Play();
    }

    protected internal override void OnDisable()
    {
        Stop();
        Loop.Audio.Remove(this);
    }

    protected internal override void Update() => Advance(Time.unscaledDeltaTime);

    /// <summary>Moves the playback position on by dt real seconds.</summary>
    internal void Advance(float dt)
    {
        if (!isPlaying || clip is null || pitch <= 0f) return;
        float length = clip.length;
        _time += dt * pitch;
        if (_time < length) return;
        if (loop && length > 0f) _time %= length;
        else
        {
            _time = 0f;
            isPlaying = false;
        }
    }
}
