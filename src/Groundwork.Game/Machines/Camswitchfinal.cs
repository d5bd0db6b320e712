using Groundwork.Engine;

namespace Groundwork.Game;

/// <summary>
/// The forklift's drop bay: snaps the forklift into the bay under the bay's job camera and shows the lift controls
/// with the lower hint. The forklift stays held until the sack is set down. Acts once.
/// </summary>
public class Camswitchfinal : Behaviour
{
    public static Camswitchfinal? Instance;

    public SceneObject cam = null!;
    public SceneObject rcccamera = null!;
    public SceneObject player = null!;

    protected override void Awake() => SingleInstance.Claim(ref Instance, this);

    protected override void OnDestroy() => SingleInstance.Release(ref Instance, this);

    protected override void Start() => cam.SetActive(false);

    protected override void OnTriggerEnter(Collider other)
    {
        if (!MachineHalt.IsTagged(other)) return;
        Debug.Log("camswitchfinal");
        player.GetComponent<Rigidbody>()!.isKinematic = true;
        cam.SetActive(true);
        ForkliftView.FollowCameraOn(rcccamera, false);
        var drop = ForkLifterFinal.instance!;
        drop.rcc_canvas.SetActive(false);
        drop.Forklifter_controls.SetActive(true);
        drop.lowerhand.SetActive(true);
        drop.buttons();
        GetComponent<BoxCollider>()!.enabled = false;
        ForkliftView.Snap(player, transform);
    }

    public void kinematicfalse() => player.GetComponent<Rigidbody>()!.isKinematic = false;
}
