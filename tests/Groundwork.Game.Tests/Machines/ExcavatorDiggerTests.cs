/*
 * Moves a trigger bucket into a sand pile and follows the scripted load that the contact starts,
 * from the scoop animation to the return of control 12 seconds later. Dig builds the scene for a
 * level and a pair of tags, Touch makes one contact, and Seconds advances the clock to the next
 * point of the time line. The contact turns both colliders off until the load ends, so a further
 * load needs the full 12 seconds first. The level is read from the static
 * GlobalScripts.CurrLevelIndex, set before the digger is added.
 */
using System.Numerics;
using Groundwork.Engine;
using Groundwork.Game.Tests.Missions;

namespace Groundwork.Game.Tests.Machines;

/// <summary>
/// The bucket trigger on the mission rig: a bucket (tag "Base", trigger box) on a kinematic body, a sand pile (tag
/// "sand", capsule, child 0 the visible heap), the rig objects as the level set-up's excavator objects, and the
/// scripted load's objects.
/// </summary>
public class ExcavatorDiggerTests
{
    /// <summary>
    /// Ten units apart along x, far more than the pile's radius of 1, so the bucket rests clear of
    /// the sand until Touch moves it.
    /// </summary>
    static readonly Vector3 Away = new(0f, 1f, -20f), PileAt = new(10f, 0f, -20f);

    sealed class Dig : IDisposable
    {
        public readonly MissionRig Rig;
        public SceneObject Bucket = null!, Pile = null!, Heap = null!, RigObject = null!;
        public SceneObject[] Objs = null!;
        public Excavator_Digger Digger = null!;
        public Animator Scoop = null!, TruckLoad = null!;

        /// <summary>
        /// The default tags make a pair that counts as a dig; a test replaces one of them to break
        /// the pair.
        /// </summary>
        public Dig(int level, string pileTag = Excavator_Digger.SandTag, string bucketTag = Excavator_Digger.BucketTag)
        {
            Rig = new MissionRig();
            var r = Rig;
            RigObject = r.Object("Arm Rig");
            // Both look components stay disabled, so they merely hold angles: a change the tests
            // see comes from the digger or from the test itself.
            RigObject.AddComponent<FreeLookCam2>().enabled = false;
            RigObject.AddComponent<FreeLookCam1>().enabled = false;
            Objs = new[] { r.Object("Job Camera"), r.Object("Controls"), RigObject, r.Object("Dig Marker") };
            r.Manager.ExcavatorObjs = Objs;

            Pile = r.Object("Sand Pile");
            Pile.tag = pileTag;
            Pile.transform.position = PileAt;
            // Must be the pile's first child, since child 0 is the heap that the digger shrinks.
            Heap = new SceneObject("Heap", Pile);
            Pile.AddComponent<CapsuleCollider>().radius = 1f;

            Bucket = r.Object("Bucket");
            Bucket.tag = bucketTag;
            Bucket.transform.position = Away;
            var body = Bucket.AddComponent<Rigidbody>();
            // Kinematic, so the bucket stays where Touch puts it instead of falling, while the
            // body still lets its trigger report contacts.
            body.isKinematic = true;
            var box = Bucket.AddComponent<BoxCollider>();
            box.isTrigger = true;

            var excavator = r.Object("Excavator");
            Scoop = excavator.AddComponent<Animator>();
            Scoop.controller = Controller(Excavator_Digger.ScoopState);
            Scoop.enabled = false;
            var truckLoad = r.Inactive("Truck Load");
            TruckLoad = truckLoad.AddComponent<Animator>();
            TruckLoad.controller = Controller(Excavator_Digger.FirstTruckLoadState, Excavator_Digger.SecondTruckLoadState);

            GlobalScripts.CurrLevelIndex = level;
            Digger = Bucket.AddComponent<Excavator_Digger>();
            Digger.Bucket_Snow = r.Inactive("Bucket Snow");
            Digger.Dust_particle = r.Inactive("Dust");
            Digger.Excavator_Animator = excavator;
            // Entry 0 carries the animator whose state the tests read; entry 1 only has to appear
            // along with it.
            Digger.Truck_Snow = new[] { truckLoad, r.Inactive("Truck Spill") };
            Digger.FillAgain_Text = r.Inactive("Fill Again");
            r.Host.Step();
        }

        static AnimatorController Controller(params string[] states)
        {
            var c = new AnimatorController();
            var layer = c.AddLayer();
            // Clips of 12 s last as long as the scripted load.
            foreach (var s in states) layer.AddState(s, new AnimationClip(s, 12f));
            return c;
        }

        /// <summary>Swings the bucket into the pile for two physics steps, then back out.</summary>
        public void Touch()
        {
            // Half a unit above the pile's centre is well inside its radius of 1, so the box
            // overlaps the capsule.
            Bucket.transform.position = PileAt + new Vector3(0f, 0.5f, 0f);
            Rig.Host.Step(3);
            Bucket.transform.position = Away;
            // Steps again after leaving, so the contact has ended and a later Touch counts as a
            // new entry.
            Rig.Host.Step(3);
        }

        public void Seconds(double s) => Rig.Seconds(s);
        public bool ObjsShown => Objs.All(o => o.activeSelf);
        /// <summary>
        /// True only when both colliders are enabled.
        /// </summary>
        public bool CollidersOn => Pile.GetComponent<CapsuleCollider>()!.enabled && Bucket.GetComponent<BoxCollider>()!.enabled;

        public void Dispose() => Rig.Dispose();
    }

    // level, expected body swing and arm swing at start
    [Theory]
    [InlineData(5, 90f, 90f)]
    [InlineData(32, 65f, 67f)]
    [InlineData(7, 90f, 90f)]
    public void Starting_puts_the_rig_at_its_start_pose(int level, float bodyYaw, float armYaw)
    {
        // No contact is made, so the angles come from the digger's start alone. Level 32 has its
        // own yaw pair, 65 and 67, while the tilt of -70 is common to the three levels.
        using var dig = new Dig(level);
        var arm = dig.RigObject.GetComponent<FreeLookCam1>()!;
        Assert.Equal(bodyYaw, dig.RigObject.GetComponent<FreeLookCam2>()!.m_LookAngle);
        Assert.Equal(armYaw, arm.m_LookAngle);
        Assert.Equal(-70f, arm.m_TiltAngle);
        Assert.Equal(-70f, arm.TiltAngle1);
    }

    // pile tag, bucket tag: only the sand against the bucket counts
    [Theory]
    [InlineData("Untagged", Excavator_Digger.BucketTag)]
    [InlineData("Player", Excavator_Digger.BucketTag)]
    [InlineData(Excavator_Digger.SandTag, "Untagged")]
    public void Other_contacts_are_ignored(string pileTag, string bucketTag)
    {
        // Each row spoils one side of the pair. The "Player" row shows that a tag other than the
        // sand's does not count either.
        using var dig = new Dig(5, pileTag, bucketTag);
        dig.Touch();
        Assert.Equal(0, dig.Digger.counter);
        Assert.True(dig.ObjsShown);
        Assert.False(dig.Scoop.enabled);
        Assert.True(dig.CollidersOn);
    }

    [Fact]
    public void A_contact_plays_the_scoop_hides_the_rig_and_disables_both_colliders()
    {
        using var dig = new Dig(5);
        dig.Touch();
        Assert.Equal(1, dig.Digger.counter);
        Assert.Same(dig.Pile, dig.Digger.Sand);
        Assert.True(dig.Scoop.enabled);
        Assert.True(dig.Scoop.GetCurrentStateInfo(0).IsName(Excavator_Digger.ScoopState));
        Assert.All(dig.Objs, o => Assert.False(o.activeSelf));
        Assert.False(dig.CollidersOn);

        // Touching again while the load runs does nothing: both colliders are off.
        dig.Touch();
        Assert.Equal(1, dig.Digger.counter);
    }

    [Fact]
    public void The_first_load_runs_its_time_line_and_gives_control_back_after_12_seconds()
    {
        using var dig = new Dig(5);
        var arm = dig.RigObject.GetComponent<FreeLookCam1>()!;
        var body = dig.RigObject.GetComponent<FreeLookCam2>()!;
        // Turns the rig away from its start pose; otherwise the 90 and -70 expected at 3 s would
        // hold already and prove nothing.
        arm.m_LookAngle = body.m_LookAngle = 135f;
        arm.m_TiltAngle = arm.TiltAngle1 = 10f;
        dig.Touch(); // the contact is at about 0.05 s

        // The waits add up to 2.8, 3.1, 8.1, 9.1, 10.1 and 12.1 s, plus the few frames of Touch.
        // The first check thus falls just before the 3 s mark and each later one just after its
        // own.
        dig.Seconds(2.8);
        Assert.False(dig.Digger.Bucket_Snow.activeSelf);
        Assert.Equal(135f, arm.m_LookAngle);
        dig.Seconds(0.3); // 3 s: rig pose back, heap smaller, sand in the bucket
        Assert.Equal(90f, arm.m_LookAngle);
        Assert.Equal(90f, body.m_LookAngle);
        Assert.Equal(-70f, arm.m_TiltAngle);
        Assert.Equal(-70f, arm.TiltAngle1);
        Assert.Equal(Excavator_Digger.HeapAfterFirstLoad, dig.Heap.transform.localScale);
        Assert.True(dig.Digger.Bucket_Snow.activeSelf);
        Assert.False(dig.Objs[2].activeSelf);

        dig.Seconds(5); // 8 s: dust
        Assert.True(dig.Digger.Dust_particle.activeSelf);
        Assert.False(dig.Digger.Truck_Snow[0].activeSelf);
        dig.Seconds(1); // 9 s: the load lands in the truck
        Assert.True(dig.Digger.Truck_Snow[0].activeSelf);
        Assert.True(dig.Digger.Truck_Snow[1].activeSelf);
        Assert.True(dig.TruckLoad.GetCurrentStateInfo(0).IsName(Excavator_Digger.FirstTruckLoadState));
        dig.Seconds(1); // 10 s: bucket empty, the fill-again hint
        Assert.False(dig.Digger.Bucket_Snow.activeSelf);
        Assert.False(dig.Digger.Dust_particle.activeSelf);
        Assert.True(dig.Digger.FillAgain_Text.activeSelf);
        // Still off at 10 s although the bucket is empty, so no second load can start before
        // control returns at 12 s.
        Assert.False(dig.CollidersOn);
        dig.Seconds(2); // 12 s: back to the sticks
        Assert.False(dig.Digger.FillAgain_Text.activeSelf);
        Assert.False(dig.Scoop.enabled);
        Assert.True(dig.CollidersOn);
        Assert.True(dig.ObjsShown);
        Assert.False(dig.Rig.Succeeded);
    }

    // loads taken, expected heap scale after the last (null: unchanged), truck state, success dialog
    public static TheoryData<int, Vector3?, string?, bool> Loads() => new()
    {
        { 2, Excavator_Digger.HeapAfterSecondLoad, Excavator_Digger.SecondTruckLoadState, true },
        { 3, null, Excavator_Digger.SecondTruckLoadState, false },
    };

    [Theory]
    [MemberData(nameof(Loads))]
    public void The_second_load_ends_the_level_and_a_third_changes_nothing_more(int loads, Vector3? heap, string? truckState, bool succeeds)
    {
        using var dig = new Dig(5);
        var before = Vector3.One;
        // Each pass is one complete load. The heap's scale is noted just before the last pass, so
        // a row without an expected scale can require that the pass left it alone.
        for (int i = 0; i < loads; i++)
        {
            if (i == loads - 1)
            {
                before = dig.Heap.transform.localScale;
                dig.Rig.Loop.Time.timeScale = 1f; // the success dialog of the second load pauses the game
            }
            dig.Touch();
            // Just over the 12 s of a load, so the colliders are on again before the next Touch.
            dig.Seconds(12.2);
        }
        Assert.Equal(loads, dig.Digger.counter);
        // For three loads the expected value is null, so the heap must keep the scale that the
        // second load gave it.
        Assert.Equal(heap ?? before, dig.Heap.transform.localScale);
        Assert.True(dig.TruckLoad.GetCurrentStateInfo(0).IsName(truckState!));
        Assert.False(dig.Digger.FillAgain_Text.activeSelf);
        if (succeeds) Assert.True(dig.Rig.Succeeded); // a third load's own success is ruled out by Success_Condition
        Assert.True(dig.ObjsShown);
    }

    [Fact]
    public void Outside_the_digging_level_a_contact_only_scoops_counts_and_hides_the_rig()
    {
        using var dig = new Dig(7);
        dig.Touch();
        // Passes the 12 s at which the digging level would give control back, so the rig is not
        // merely late here.
        dig.Seconds(13);
        Assert.Equal(1, dig.Digger.counter);
        Assert.True(dig.Scoop.enabled);
        Assert.False(dig.CollidersOn);
        Assert.All(dig.Objs, o => Assert.False(o.activeSelf));
        Assert.False(dig.Digger.Bucket_Snow.activeSelf);
        Assert.False(dig.Rig.Succeeded);
    }

    // counter, success
    [Theory]
    [InlineData(1, false)]
    [InlineData(2, true)]
    [InlineData(3, false)]
    public void Success_condition_is_exactly_two_loads(int counter, bool succeeds)
    {
        using var dig = new Dig(5);
        // Sets the count directly and calls the check itself, which tests the rule without playing
        // any load. Three must fail too, so the rule is equality and not a minimum.
        dig.Digger.counter = counter;
        dig.Digger.Success_Condition();
        dig.Rig.Host.Step();
        Assert.Equal(succeeds, dig.Rig.Succeeded);
    }
}
