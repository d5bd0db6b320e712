using Groundwork.Engine;

namespace Groundwork.Game;

/// <summary>
/// The sack's drop spot: when the lowered fork ("Pickup") reaches it, the sack is set down, driving resumes under
/// the follow camera and the level's next target shows. Acts once (the spot deactivates itself).
/// </summary>
public class ForkLifterFinal : Behaviour
{
    public static ForkLifterFinal? instance;

    public SceneObject sack = null!;
    public SceneObject sack1 = null!;
    public SceneObject forklifter = null!;
    public SceneObject rcc_canvas = null!;
    public SceneObject Forklifter_controls = null!;
    public SceneObject finalpoint = null!;
    public SceneObject lowerhand = null!;
    public SceneObject downbutton1 = null!, downbutton2 = null!, upbutton1 = null!, upbutton2 = null!;

    protected override void Awake() => SingleInstance.Claim(ref instance, this);

    protected override void OnDestroy() => SingleInstance.Release(ref instance, this);

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.gameObject.CompareTag(ForkLifterPickups.ForkTag)) return;
        Debug.Log("camswitchfinal");
        forklifter.GetComponent<Rigidbody>()!.isKinematic = false;
        Debug.Log("Triggeredfgfgfgfg");
        gameObject.SetActive(false);
        finalpoint.SetActive(true);
        sack.SetActive(true);
        sack1.SetActive(false);
        var bay = Camswitchfinal.Instance!;
        bay.cam.SetActive(false);
        ForkliftView.FollowCameraOn(bay.rcccamera, true);
        rcc_canvas.SetActive(true);
        Forklifter_controls.SetActive(false);
        lowerhand.SetActive(false);
    }

    /// <summary>The drop bay's lift buttons: lower and lift on their second layout.</summary>
    public void buttons()
    {
        downbutton1.SetActive(true);
        upbutton2.SetActive(true);
        downbutton2.SetActive(false);
        upbutton1.SetActive(false);
    }
}
