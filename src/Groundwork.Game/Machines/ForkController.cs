using System.Numerics;
using Groundwork.Engine;

namespace Groundwork.Game;

/// <summary>
/// The forklift's lift: while the lift key (Page Up, or the on-screen lift button) is held the fork rises, while the
/// lower key (Page Down, or its button) is held it sinks; once the fork is high enough the lift hands the forklift
/// back to driving. The fork stays on its rail at local x = −0.366.
/// </summary>
public class ForkController : Behaviour
{
    /// <summary>Virtual buttons the on-screen lift buttons write (they do what Page Up and Page Down do).</summary>
    public const string LiftButton = "Fork Up", LowerButton = "Fork Down";
    public const float RailX = -0.366f;
    /// <summary>Local height of <see cref="forklifters_"/> at which lifting ends the pick-up.</summary>
    public const float HandBackHeight = 0.35f;

    public Transform fork = null!;
    public Transform mast = null!;
    public float speedTranslate = 0.5f;
    public Vector3 maxY, minY;
    public Vector3 maxYmast, minYmast;
    public SceneObject forklifters_ = null!;
    /// <summary>The mast would follow the fork while set; nothing sets it, and each step clears it.</summary>
    public bool mastMoveTrue;

    protected override void Awake() => Debug.Log("my positions" + forklifters_.transform.localPosition);

    protected override void FixedUpdate()
    {
        mastMoveTrue = false;
        float step = speedTranslate * Time.fixedDeltaTime;
        if (Input.GetKey(Key.PageUp) || Input.GetButton(LiftButton))
        {
            MoveFork(maxY, step);
            if (forklifters_.transform.localPosition.Y >= HandBackHeight)
            {
                Debug.Log("If Conditions");
                BackToDriving();
            }
        }
        if (Input.GetKey(Key.PageDown) || Input.GetButton(LowerButton))
            MoveFork(minY, step);
    }

    void MoveFork(Vector3 target, float step)
    {
        var p = MoveTowards(fork.localPosition, target, step);
        fork.localPosition = new Vector3(RailX, p.Y, p.Z);
    }

    static void BackToDriving()
    {
        var bay = Camswitch.Instance!;
        var pickup = ForkLifterPickups.instance!;
        bay.cam.SetActive(false);
        ForkliftView.FollowCameraOn(bay.rcccamera, true);
        pickup.rcc_canvas.SetActive(true);
        pickup.Forklifter_controls.SetActive(false);
        pickup.upperhand.SetActive(false);
        bay.player.GetComponent<Rigidbody>()!.isKinematic = false;
        pickup.finaldest.SetActive(true);
    }

    static Vector3 MoveTowards(Vector3 from, Vector3 to, float maxDelta)
    {
        var d = to - from;
        float length = d.Length();
        return length <= maxDelta || length == 0f ? to : from + d / length * maxDelta;
    }
}

/// <summary>Switching the follow camera's own camera component on and off, as the forklift's bays do.</summary>
internal static class ForkliftView
{
    public static void FollowCameraOn(SceneObject followCamera, bool on) => followCamera.GetComponent<Camera>()!.enabled = on;

    public static void Snap(SceneObject machine, Transform to)
    {
        machine.transform.position = to.position;
        machine.transform.rotation = to.rotation;
    }
}
