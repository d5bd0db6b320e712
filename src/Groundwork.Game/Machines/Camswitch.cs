using Groundwork.Engine;

namespace Groundwork.Game;

/// <summary>
/// The forklift's pick-up bay: snaps the forklift into the bay, swaps the follow camera for the bay's job camera and
/// holds the forklift for 0.5 s. Acts once.
/// </summary>
public class Camswitch : Behaviour
{
    public static Camswitch? Instance;
    public const float HoldSeconds = 0.5f;

    public SceneObject cam = null!;
    public SceneObject rcccamera = null!;
    public SceneObject player = null!;

    protected override void Awake() => SingleInstance.Claim(ref Instance, this);

    protected override void OnDestroy() => SingleInstance.Release(ref Instance, this);

    protected override void Start() => cam.SetActive(false);

    protected override void OnTriggerEnter(Collider other)
    {
        if (!MachineHalt.IsTagged(other)) return;
        player.GetComponent<Rigidbody>()!.isKinematic = true;
        cam.SetActive(true);
        ForkliftView.FollowCameraOn(rcccamera, false);
        Invoke(nameof(kinematicfalse), HoldSeconds);
        GetComponent<BoxCollider>()!.enabled = false;
        ForkliftView.Snap(player, transform);
    }

    public void kinematicfalse() => player.GetComponent<Rigidbody>()!.isKinematic = false;
}
