using Groundwork.Engine;

namespace Groundwork.Game;

/// <summary>
/// Laying the steel bridge with two job buttons: the first turns the bridge (and, 7 s later, shows the second
/// button), the second lays it straight; the level ends 7 s after the second press. The component's object carries
/// the bridge motor sound.
/// </summary>
public class SteelBridgePlacement : Behaviour
{
    public SceneObject Steel_Bridge = null!;
    public SceneObject SteelBridge_Controls = null!;
    public SceneObject Button_Rotate = null!;
    public SceneObject ButtonStright = null!;

    public const string RotateState = "BridgeSteel";
    public const string StraightState = "Bridge Steel_Straight";
    public const float RotateSeconds = 7f;
    public const float StraightSoundSeconds = 5f;
    public const float SuccessDelay = 7f;

    protected override void Start() => SteelBridge_Controls.SetActive(true);

    public void Steel_Bridge_Rotate()
    {
        Steel_Bridge.GetComponent<Animator>()!.Play(RotateState);
        Button_Rotate.SetActive(false);
        GetComponent<AudioSource>()!.Play();
        Invoke(nameof(Button_Rotate_True), RotateSeconds);
    }

    void Button_Rotate_True()
    {
        ButtonStright.SetActive(true);
        GetComponent<AudioSource>()!.Stop();
    }

    public void Steel_Bridge_Straight()
    {
        Steel_Bridge.GetComponent<Animator>()!.Play(StraightState);
        GetComponent<AudioSource>()!.Play();
        ButtonStright.SetActive(false);
        Invoke(nameof(Sound_Pause), StraightSoundSeconds);
        Invoke(nameof(Success), SuccessDelay);
    }

    void Sound_Pause() => GetComponent<AudioSource>()!.Stop();

    public void Success() => GameDialogs.instance!.Dia_Success();
}
