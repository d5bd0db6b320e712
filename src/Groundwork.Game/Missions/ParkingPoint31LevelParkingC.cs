using System.Collections;
using System.Globalization;
using Groundwork.Engine;
using static Groundwork.Game.MachineHalt;

namespace Groundwork.Game;

/// <summary>
/// Demolition level, the bomb: at the rocks the worker plants the bomb (job button), then has ten seconds to leave
/// the red zone before the blast breaks the rocks. <see cref="FailTriggerLevel31"/> reads the countdown.
/// </summary>
public class ParkingPoint31LevelParkingC : Behaviour
{
    public static ParkingPoint31LevelParkingC? ins;

    public SceneObject ThirdPersonCam = null!;
    public SceneObject ThirdPersonController = null!;
    public SceneObject TouchPad = null!;
    public SceneObject Worker = null!;
    public SceneObject Blast = null!;
    public SceneObject BombButton = null!;
    /// <summary>The worker's pose at the rocks.</summary>
    public SceneObject Cube = null!;
    /// <summary>Rocks to break: each has a mesh renderer and its broken pieces as child 0.</summary>
    public SceneObject[] Stones = Array.Empty<SceneObject>();
    /// <summary>Seconds left; 0 until the countdown starts.</summary>
    public float currCountdownValue;
    public SceneObject Warning = null!;
    public SceneObject CountDown = null!;
    public SceneObject RedZone = null!;
    public SceneObject Worker2 = null!;
    public SceneObject Bomb1 = null!, Bomb2 = null!, Bomb3 = null!;
    public SceneObject FailTrigger = null!;

    public const float CountdownSeconds = 10f;

    protected override void Awake() => SingleInstance.Claim(ref ins, this);

    protected override void OnDestroy() => SingleInstance.Release(ref ins, this);

    protected override void OnTriggerEnter(Collider other)
    {
        if (!IsTagged(other)) return;
        DisableTrigger(this);
        // The worker is placed before being hidden, so Truck_Control brings it back at the rocks.
        Snap(Worker, Cube);
        Worker.SetActive(false);
        Worker2.SetActive(true);
        ThirdPersonController.SetActive(false);
        // Children are found by index, so their order under this object matters.
        gameObject.GetChild(1).SetActive(false);
        gameObject.GetChild(2).SetActive(false);
        BombButton.SetActive(true);
    }

    /// <summary>The bomb button.</summary>
    public void PlaceBomb()
    {
        Worker2.GetComponent<Animator>()!.Play("PlaceBomb");
        BombButton.SetActive(false);
        Invoke(nameof(PlacingBomb), 1f);
    }

    void PlacingBomb()
    {
        Bomb1.SetActive(false);
        Bomb2.SetActive(true);
        Bomb3.SetActive(false);
        StartRoutine(StartCountdown(CountdownSeconds));
        // Control returns after 1 s while the routine waits 2 s, so the player can move one second
        // before the count begins.
        Invoke(nameof(Truck_Control), 1f);
    }

    void Truck_Control()
    {
        RedZone.SetActive(true);
        Worker.SetActive(true);
        Worker2.SetActive(false);
        ThirdPersonCam.SetActive(true);
        TouchPad.SetActive(true);
        ThirdPersonController.SetActive(true);
        CountDown.SetActive(true);
        Warning.SetActive(true);
    }

    public IEnumerator StartCountdown(float countdownValue)
    {
        yield return Wait.Seconds(2f);
        currCountdownValue = countdownValue;
        // The count is set first, so the fail trigger does not become active while the value is
        // still 0.
        FailTrigger.SetActive(true);
        var text = CountDown.GetComponent<Text>()!;
        while (currCountdownValue > 0f)
        {
            yield return Wait.Seconds(1f);
            currCountdownValue -= 1f;
            text.text = currCountdownValue.ToString(CultureInfo.InvariantCulture);
        }
        // Exact comparison works because whole steps from 10 land on 0; a start of 2.5 would end
        // at -0.5 and skip the blast.
        if (currCountdownValue == 0f)
        {
            CountDown.SetActive(false);
            Warning.SetActive(false);
            Blast.SetActive(true);
            foreach (var stone in Stones)
            {
                // Only the renderer goes off, since deactivating the stone would also hide its
                // broken pieces.
                stone.GetComponent<MeshRenderer>()!.enabled = false;
                stone.GetChild(0).SetActive(true);
            }
            Invoke(nameof(Success), 2f);
        }
    }

    void Success() => GameDialogs.instance!.Dia_Success();
}
