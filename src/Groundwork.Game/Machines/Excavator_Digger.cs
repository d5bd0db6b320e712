/*
 * Turns one touch of the sand pile into a timed loading cycle. OnTriggerEnter counts the touch,
 * remembers the pile and turns off the colliders, and in the digging level starts a routine that
 * runs about 12 s on game time. That routine picks its heap size, truck animation and hint from
 * the shared counter, then restores colliders and rig and checks for the finish. The rig objects
 * come from ConstructionManager and are looked up afresh at each use.
 */
using System.Collections;
using System.Numerics;
using Groundwork.Engine;

namespace Groundwork.Game;

/// <summary>
/// The bucket's digging trigger. Touching the sand pile hides the stick rig, plays the scripted scoop, and in the
/// digging level runs <see cref="SnowThings"/>: sand in the bucket, dust and the load landing in the truck, a
/// fill-again hint after the first load, then control back. The second load ends the level.
/// </summary>
public class Excavator_Digger : Behaviour
{
    public const string SandTag = "sand";
    public const string BucketTag = "Base";
    public const string ScoopState = "Play";
    public const string FirstTruckLoadState = "Sand_Truck";
    public const string SecondTruckLoadState = "SandTruckNExt";
    public const int DiggingLevel = 5;
    public const int LoadsToFinish = 2;
    public static readonly Vector3 HeapAfterFirstLoad = new(0.8f, 1.2f, 1.1f);
    public static readonly Vector3 HeapAfterSecondLoad = new(0.5f, 1f, 0.8f);

    public SceneObject Bucket_Snow = null!;
    public SceneObject Dust_particle = null!;
    public SceneObject Excavator_Animator = null!;
    public SceneObject? Sand;
    public SceneObject[] Truck_Snow = Array.Empty<SceneObject>();
    public SceneObject FillAgain_Text = null!;
    public int counter;

    protected override void Start()
    {
        bool quarry = GlobalScripts.CurrLevelIndex == 32;
        PoseRig(quarry ? 65f : 90f, quarry ? 67f : 90f);
    }

    /// <summary>
    /// Both tags must match before any state changes, so other contacts neither count as a load nor
    /// hide the rig.
    /// </summary>
    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag(SandTag) || !CompareTag(BucketTag)) return;
        Sand = other.gameObject;
        var scoop = Excavator_Animator.GetComponent<Animator>()!;
        scoop.enabled = true;
        scoop.Play(ScoopState, -1, 0f);
        // Must follow the assignment of Sand, whose collider is switched too. With the bucket's
        // own box off, the counter holds still while the routine reads it between waits.
        SetColliders(false);
        counter++;
        foreach (var o in ExcavatorObjs()) o.SetActive(false);
        if (GlobalScripts.CurrLevelIndex == DiggingLevel) StartRoutine(SnowThings());
    }

    /// <summary>
    /// Measured from the touch: bucket filled at 3 s, dust at 8 s, truck load at 9 s, bucket
    /// emptied at 10 s, control back at 12 s.
    /// </summary>
    IEnumerator SnowThings()
    {
        yield return Wait.Seconds(3f);
        // The rig is still hidden here, so it reappears already posed. The yaws equal those Start
        // picks for level 5, the one level that runs this routine.
        PoseRig(90f, 90f);
        var heap = Sand!.GetChild(0).transform;
        if (counter == 1) heap.localScale = HeapAfterFirstLoad;
        else if (counter == 2) heap.localScale = HeapAfterSecondLoad;
        Bucket_Snow.SetActive(true);

        yield return Wait.Seconds(5f);
        Dust_particle.SetActive(true);

        yield return Wait.Seconds(1f);
        if (counter == 1)
        {
            Truck_Snow[1].SetActive(true);
            Truck_Snow[0].SetActive(true);
            Truck_Snow[0].GetComponent<Animator>()!.Play(FirstTruckLoadState, -1, 0f);
        }
        else if (counter == 2) Truck_Snow[0].GetComponent<Animator>()!.Play(SecondTruckLoadState, -1, 0f);

        yield return Wait.Seconds(1f);
        Bucket_Snow.SetActive(false);
        Dust_particle.SetActive(false);
        if (counter == 1) FillAgain_Text.SetActive(true);

        yield return Wait.Seconds(2f);
        FillAgain_Text.SetActive(false);
        Excavator_Animator.GetComponent<Animator>()!.enabled = false;
        SetColliders(true);
        foreach (var o in ExcavatorObjs()) o.SetActive(true);
        Success_Condition();
    }

    public void Success_Condition()
    {
        if (counter == LoadsToFinish) Success();
    }

    public void Success() => GameDialogs.instance!.Dia_Success();

    void SetColliders(bool on)
    {
        var sand = Sand?.GetComponent<CapsuleCollider>();
        if (sand is not null) sand.enabled = on;
        GetComponent<BoxCollider>()!.enabled = on;
    }

    /// <summary>Puts the rig at its start pose: both swings at their yaw, boom and arm at the start tilt.</summary>
    static void PoseRig(float bodyYaw, float armYaw)
    {
        var objs = ExcavatorObjs();
        // The rig sits at index 2, so a shorter list, including the empty one returned without a
        // manager, leaves the pose untouched.
        if (objs.Length < 3) return;
        var rig = objs[2];
        if (rig.GetComponent<FreeLookCam2>() is { } body) body.m_LookAngle = bodyYaw;
        if (rig.GetComponent<FreeLookCam1>() is { } arm)
        {
            arm.m_TiltAngle = FreeLookCam1.StartTilt;
            arm.m_LookAngle = armYaw;
            arm.TiltAngle1 = FreeLookCam1.StartTilt;
        }
    }

    static SceneObject[] ExcavatorObjs() => ConstructionManager.instance?.ExcavatorObjs ?? Array.Empty<SceneObject>();
}
