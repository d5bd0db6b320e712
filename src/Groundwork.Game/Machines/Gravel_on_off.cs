using Groundwork.Engine;

namespace Groundwork.Game;

/// <summary>Gravel under the fork hands the forklift back to driving, as lifting the sack does.</summary>
public class Gravel_on_off : Behaviour
{
    public const string GravelTag = "Gravel";

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.gameObject.CompareTag(GravelTag)) return;
        Debug.Log("trigger");
        var bay = Camswitch.Instance!;
        var pickup = ForkLifterPickups.instance!;
        bay.cam.SetActive(false);
        ForkliftView.FollowCameraOn(bay.rcccamera, true);
        pickup.rcc_canvas.SetActive(true);
        pickup.Forklifter_controls.SetActive(false);
        bay.player.GetComponent<Rigidbody>()!.isKinematic = false;
        Debug.Log("trigger");
    }
}
