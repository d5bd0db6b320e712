using Groundwork.Engine;

namespace Groundwork.Game;

/// <summary>
/// Music and sound effects of the road-cleaning mode, with the two saved on/off settings. One instance lives for the
/// whole run (its object outlasts scene loads), so the music goes on across the reload after a win and into the menu.
/// </summary>
public sealed class AudioManager : Behaviour
{
    public const float EffectsVolume = 1f;
    public const float MusicVolume = 0.7f;

    public static AudioManager? instance;

    public AudioSource SFX = null!;
    public AudioClip[] hitSounds = Array.Empty<AudioClip>();
    public AudioClip crashSound = null!;
    public AudioClip coinPickUpSound = null!;
    public AudioClip winSound = null!;
    public AudioClip loseSound = null!;
    public AudioClip clickSound = null!;
    public AudioClip changeSound = null!;
    public AudioClip spendSound = null!;
    public AudioSource music = null!;
    public AudioClip menu = null!;
    public AudioClip game = null!;

    protected override void Awake()
    {
        if (!SingleInstance.Claim(ref instance, this)) return;
        gameObject.KeepAcrossSceneLoads();
        Scenes.sceneLoaded += OnSceneLoaded;
    }

    protected override void OnDestroy()
    {
        if (instance == this) Scenes.sceneLoaded -= OnSceneLoaded;
        SingleInstance.Release(ref instance, this);
    }

    /// <summary>
    /// The mode's music goes on across its own reloads and into the main menu, but not on into the campaign, which
    /// has sounds of its own: any other scene stops it.
    /// </summary>
    void OnSceneLoaded(Scene scene)
    {
        if (scene.name is SceneNames.MainSceneRoadClean or SceneNames.MainMenu) return;
        StopMusic();
    }

    protected override void Start() => UpdateSettings();

    public void UpdateSettings()
    {
        SFX.volume = Prefs.GetInt(Keys.Sfx, 1) != 0 ? EffectsVolume : 0f;
        music.volume = Prefs.GetInt(Keys.Music, 1) != 0 ? MusicVolume : 0f;
    }

    public void Hit() => SFX.PlayOneShot(hitSounds[Random.Next(hitSounds.Length)]);
    public void Crash() => SFX.PlayOneShot(crashSound);
    public void CoinPickUp() => SFX.PlayOneShot(coinPickUpSound);
    public void Win() => SFX.PlayOneShot(winSound);
    public void Lost() => SFX.PlayOneShot(loseSound);
    public void Click() => SFX.PlayOneShot(clickSound);
    public void Change() => SFX.PlayOneShot(changeSound);
    public void Spend() => SFX.PlayOneShot(spendSound);

    public void MenuMusic() => PlayMusic(menu);
    public void GameMusic() => PlayMusic(game);
    public void StopMusic() => music.Stop();

    void PlayMusic(AudioClip clip)
    {
        if (music.isPlaying && music.clip == clip) return;
        music.Stop();
        music.clip = clip;
        music.Play();
    }
}
