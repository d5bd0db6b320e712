using Groundwork.Engine;

namespace Groundwork.Game;

/// <summary>
/// The tower crane's button chain for two pillars: move the hook over the pillar, lower the rope, then the final move
/// that carries the pillar (made a child of the hook) to its place. 9 s after the final move a black cut swaps the
/// carried pillar for its placed copy; the first pillar restarts the chain, the second ends the level. The component's
/// object carries the motor sound.
/// </summary>
public class TowerCraneControl : Behaviour
{
    public SceneObject Crane = null!;
    public SceneObject Crane_Controls = null!;
    public SceneObject Hook = null!;
    public SceneObject Black_Screen = null!;
    public SceneObject Crane_Move_Button = null!;
    public SceneObject Crane_Rope_Button = null!;
    public SceneObject Crane_MoveUp_Button = null!;
    public SceneObject Pillar1 = null!;
    public SceneObject Pillar2 = null!;
    public SceneObject Pillar3 = null!;
    public SceneObject Pillar4 = null!;

    public const string HookState = "TowerCrane";
    public const string RopeState = "RopeDown";
    public const string FinalState = "FinalMove";
    public const string RestState = "New State";

    public const float MoveSeconds = 3f;
    public const float PillarDelay = 9f;
    public const float NextCycleDelay = 3.5f;
    public const float SuccessDelay = 4f;

    int counter;

    /// <summary>Final moves done so far.</summary>
    public int PillarsPlaced => counter;

    protected override void Start() => Crane_Controls.SetActive(true);

    public void Crane_Hook_Move()
    {
        Play(HookState);
        Crane_Move_Button.SetActive(false);
        Sound.Play();
        Invoke(nameof(SecondButton), MoveSeconds);
        Invoke(nameof(Audio_False), MoveSeconds);
    }

    public void Crane_Rope_Lower()
    {
        Play(RopeState);
        Crane_Rope_Button.SetActive(false);
        Sound.Play();
        Invoke(nameof(ThirdButton), MoveSeconds);
        Invoke(nameof(Audio_False), MoveSeconds);
    }

    public void Crane_Final_Move()
    {
        if (counter == 0) Pillar1.transform.SetParent(Hook.transform, keepWorld: true);
        else if (counter == 1) Pillar2.transform.SetParent(Hook.transform, keepWorld: true);
        Play(FinalState);
        Crane_MoveUp_Button.SetActive(false);
        Sound.Play();
        counter++;
        Invoke(nameof(Audio_False), MoveSeconds);
        Invoke(nameof(Pillar), PillarDelay);
    }

    void SecondButton() => Crane_Rope_Button.SetActive(true);
    void ThirdButton() => Crane_MoveUp_Button.SetActive(true);

    public void Pillar()
    {
        if (counter == 1)
        {
            Black_Screen.SetActive(true);
            Pillar1.SetActive(false);
            Pillar3.SetActive(true);
            Invoke(nameof(Anim_Rotate), NextCycleDelay);
        }
        else if (counter == 2)
        {
            Pillar2.SetActive(false);
            Pillar4.SetActive(true);
            Black_Screen.SetActive(true);
            Invoke(nameof(Anim_Rotate), NextCycleDelay);
            Invoke(nameof(Success), SuccessDelay);
        }
    }

    /// <summary>Lifts the cut: after the first pillar the crane goes back to rest and the chain starts again.</summary>
    public void Anim_Rotate()
    {
        if (counter == 1)
        {
            Play(RestState);
            Crane_Move_Button.SetActive(true);
            Black_Screen.SetActive(false);
        }
        else if (counter == 2)
        {
            Black_Screen.SetActive(false);
        }
    }

    public void Success() => GameDialogs.instance!.Dia_Success();

    public void Audio_False() => Sound.Stop();

    /// <summary>Plays a state from its start (a plain Play would carry the previous state's progress over).</summary>
    void Play(string state) => Crane.GetComponent<Animator>()!.Play(state, -1, 0f);

    AudioSource Sound => GetComponent<AudioSource>()!;
}
