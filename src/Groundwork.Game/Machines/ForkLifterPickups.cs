using Groundwork.Engine;

namespace Groundwork.Game;

/// <summary>
/// The sack's pick-up spot: when the fork ("Pickup") slides under the sack, the sack is on the fork, the forklift is
/// held and the lift controls replace the driving controls. Acts once (the spot deactivates itself).
/// </summary>
public class ForkLifterPickups : Behaviour
{
    public const string ForkTag = "Pickup";
    public static ForkLifterPickups? instance;

    public SceneObject sack = null!;
    public SceneObject forklifter = null!;
    public SceneObject rcc_canvas = null!;
    public SceneObject Forklifter_controls = null!;
    public SceneObject finaldest = null!;
    public SceneObject upperhand = null!;
    public SceneObject down_Button1 = null!;
    public SceneObject down_button2 = null!;

    protected override void Awake() => SingleInstance.Claim(ref instance, this);

    protected override void OnDestroy() => SingleInstance.Release(ref instance, this);

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.gameObject.CompareTag(ForkTag)) return;
        forklifter.GetComponent<Rigidbody>()!.isKinematic = true;
        Debug.Log("Triggered");
        gameObject.SetActive(false);
        sack.SetActive(true);
        rcc_canvas.SetActive(false);
        Forklifter_controls.SetActive(true);
        upperhand.SetActive(true);
        down_Button1.SetActive(true);
        down_button2.SetActive(false);
    }
}
