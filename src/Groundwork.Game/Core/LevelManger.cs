using Groundwork.Engine;

namespace Groundwork.Game;

/// <summary>
/// Switches on the content of the level being played: the entry of <see cref="ActiveLevels"/> at the level index, when
/// created and again when the level scene starts. An index with no entry (outside the array, or an empty slot)
/// switches on nothing. <see cref="playSound"/> plays <see cref="clip"/> on the object's sound source.
/// </summary>
public class LevelManger : Behaviour
{
    public static LevelManger? Instance;

    public SceneObject?[] ActiveLevels = Array.Empty<SceneObject?>();
    public AudioClip? clip;
    public int remainder;

    protected override void Awake()
    {
        if (!SingleInstance.Claim(ref Instance, this)) return;
        ActivateCurrentLevel();
    }

    protected override void Start() => ActivateCurrentLevel();

    protected override void OnDestroy() => SingleInstance.Release(ref Instance, this);

    void ActivateCurrentLevel()
    {
        remainder = GlobalScripts.CurrLevelIndex;
        if (remainder >= 0 && remainder < ActiveLevels.Length) ActiveLevels[remainder]?.SetActive(true);
    }

    public void playSound()
    {
        if (clip is not null) GetComponent<AudioSource>()?.PlayOneShot(clip);
    }
}
