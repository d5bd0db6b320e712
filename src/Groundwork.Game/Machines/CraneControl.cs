using Groundwork.Engine;

namespace Groundwork.Game;

/// <summary>
/// The mobile crane's button chain: extend the arm, lower it, raise it, rotate it over the ravine. Each button plays
/// one crane state, runs the motor sound and hides itself; the next button shows 3 s later. After a rotation the pillar
/// count decides: the first pillar is set under a black cut and the chain restarts from lowering, the second ends the
/// level. The component's object carries the motor sound.
/// </summary>
public class CraneControl : Behaviour
{
    public SceneObject Crane = null!;
    public SceneObject Crane_Controls = null!;
    public SceneObject Black_Screen = null!;
    public SceneObject CraneArmExtend_Button = null!;
    public SceneObject CraneArmLower_Button = null!;
    public SceneObject CraneArmUp_Button = null!;
    public SceneObject CraneArmRotate_Button = null!;
    public SceneObject Pillar1 = null!;
    public SceneObject Pillar2 = null!;
    public SceneObject Pillar3 = null!;

    public const string ExtendState = "Crane_Level_22";
    public const string LowerState = "Arm_lower";
    public const string RaiseState = "Arm_Riase";
    public const string RotateState = "Arm Rotate";
    public const string StillState = "BodyStill";

    public const float MoveSeconds = 3f;
    public const float RotateSoundSeconds = 7f;
    public const float PillarDelay = 3.5f;
    public const float CoverSeconds = 1f;
    public const float NextCycleDelay = 3.5f;
    public const float SuccessDelay = 4f;

    int counter;

    /// <summary>Pillars placed so far (completed rotations).</summary>
    public int PillarsPlaced => counter;

    protected override void Start() => Crane_Controls.SetActive(true);

    public void Crane_Arm_Extend() => Move(ExtendState, CraneArmExtend_Button, nameof(SecondButton));

    public void Crane_Arm_Lower() => Move(LowerState, CraneArmLower_Button, nameof(ThirdButton));

    public void Crane_Arm_Up() => Move(RaiseState, CraneArmUp_Button, nameof(FourthButton));

    public void Crane_Arm_Rotate()
    {
        Play(RotateState);
        CraneArmRotate_Button.SetActive(false);
        counter++;
        Sound.Play();
        Invoke(nameof(Audio_False), RotateSoundSeconds);
        Invoke(nameof(Pillar), PillarDelay);
    }

    void Move(string state, SceneObject button, string next)
    {
        Play(state);
        button.SetActive(false);
        Sound.Play();
        Invoke(next, MoveSeconds);
        Invoke(nameof(Audio_False), MoveSeconds);
    }

    void SecondButton() => CraneArmLower_Button.SetActive(true);
    void ThirdButton() => CraneArmUp_Button.SetActive(true);
    void FourthButton() => CraneArmRotate_Button.SetActive(true);

    public void Pillar()
    {
        if (counter == 1)
        {
            Black_Screen.SetActive(true);
            Pillar1.SetActive(true);
            Pillar3.SetActive(true);
            Invoke(nameof(Black_Screen_False), CoverSeconds);
            Invoke(nameof(Anim_Rotate), NextCycleDelay);
        }
        else if (counter == 2)
        {
            Black_Screen.SetActive(true);
            Pillar2.SetActive(true);
            Invoke(nameof(Black_Screen_False), CoverSeconds);
            Invoke(nameof(Success), SuccessDelay);
        }
    }

    void Black_Screen_False() => Black_Screen.SetActive(false);

    /// <summary>Back to the crane's rest pose for the second pillar; the arm stays extended, so lowering comes next.</summary>
    public void Anim_Rotate()
    {
        Play(StillState);
        CraneArmLower_Button.SetActive(true);
    }

    public void Success() => GameDialogs.instance!.Dia_Success();

    public void Audio_False() => Sound.Stop();

    /// <summary>Plays a state from its start (a plain Play would carry the previous state's progress over).</summary>
    void Play(string state) => Crane.GetComponent<Animator>()!.Play(state, -1, 0f);

    AudioSource Sound => GetComponent<AudioSource>()!;
}
