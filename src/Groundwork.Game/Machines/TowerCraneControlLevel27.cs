using Groundwork.Engine;

namespace Groundwork.Game;

/// <summary>
/// The tower crane with one pillar: each button shows the next one at once, so a movement can be cut short by the
/// next. 10 s after the final move a black cut hides the carried pillar and the level ends 4 s later; the cut stays up
/// under the result dialog. The component's object carries the motor sound.
/// </summary>
public class TowerCraneControlLevel27 : Behaviour
{
    public SceneObject Crane = null!;
    public SceneObject Crane_Controls = null!;
    public SceneObject Hook = null!;
    public SceneObject Black_Screen = null!;
    public SceneObject Crane_Move_Button = null!;
    public SceneObject Crane_Rope_Button = null!;
    public SceneObject Crane_MoveUp_Button = null!;
    public SceneObject Pillar1 = null!;

    public const float SoundSeconds = 3f;
    public const float PillarDelay = 10f;
    public const float SuccessDelay = 4f;

    protected override void Start() => Crane_Controls.SetActive(true);

    public void Crane_Hook_Move()
    {
        Play(TowerCraneControl.HookState);
        Crane_Move_Button.SetActive(false);
        Crane_Rope_Button.SetActive(true);
        Sound.Play();
        Invoke(nameof(Audio_False), SoundSeconds);
    }

    public void Crane_Rope_Lower()
    {
        Play(TowerCraneControl.RopeState);
        Crane_Rope_Button.SetActive(false);
        Crane_MoveUp_Button.SetActive(true);
        Sound.Play();
        Invoke(nameof(Audio_False), SoundSeconds);
    }

    public void Crane_Final_Move()
    {
        Pillar1.transform.SetParent(Hook.transform, keepWorld: true);
        Play(TowerCraneControl.FinalState);
        Crane_MoveUp_Button.SetActive(false);
        Sound.Play();
        Invoke(nameof(Audio_False), SoundSeconds);
        Invoke(nameof(Pillar), PillarDelay);
    }

    public void Pillar()
    {
        Black_Screen.SetActive(true);
        Pillar1.SetActive(false);
        Invoke(nameof(Success), SuccessDelay);
    }

    public void Success() => GameDialogs.instance!.Dia_Success();

    public void Audio_False() => Sound.Stop();

    /// <summary>Plays a state from its start (a plain Play would carry the previous state's progress over).</summary>
    void Play(string state) => Crane.GetComponent<Animator>()!.Play(state, -1, 0f);

    AudioSource Sound => GetComponent<AudioSource>()!;
}
