/*
 * Checks three trigger scripts: a carried object left behind on reversing, pickups that show an
 * effect for two seconds, and a road swap that happens once. Each part builds a MissionRig, adds
 * its script, fills the references and steps once; the test then moves the machine and reads the
 * result. The helpers hand the rig over to the caller, who takes the tuple apart and disposes it
 * through the using line.
 */
using System.Numerics;
using Groundwork.Engine;
using Groundwork.Game.Tests.Missions;

namespace Groundwork.Game.Tests.ServiceStations;

public class AuxiliaryTriggerTests
{
    // ---- the carried object ----

    static (MissionRig rig, parentTrigger carried) Carried(bool controlAtStart)
    {
        var rig = new MissionRig();
        // Has to be set before the first step, since the script goes by the value it finds when
        // the level starts.
        rig.Controller.canControl = controlAtStart;
        var pallet = new SceneObject("Pallet", rig.Machine);
        pallet.transform.localPosition = new Vector3(0, 1f, 2f);
        var backmesh = rig.Inactive("Pallet On Ground");
        var carried = pallet.AddComponent<parentTrigger>();
        carried.WheelLoader = rig.Machine;
        carried.backmesh = backmesh;
        rig.Host.Step();
        rig.Controller.canControl = true; // control may come back later: what counts is the level start
        return (rig, carried);
    }

    /// <summary>Rolls the machine at <paramref name="kmh"/> (negative: backwards) with the given drive direction.</summary>
    static void Roll(MissionRig rig, int direction, float kmh)
    {
        rig.Controller.direction = direction;
        // Turns km/h into m/s: -3 becomes about -0.83 along the machine's forward axis, so it
        // rolls backwards.
        rig.Body.velocity = rig.Machine.transform.forward * (kmh / 3.6f);
        rig.Host.Step(1);
    }

    [Theory]
    [InlineData(true, -1, -0.5f, false)] // reversing below 1
    [InlineData(true, -1, -3f, true)]
    [InlineData(true, 1, 5f, false)] // driving forwards
    [InlineData(false, -1, -3f, false)] // no driver control when the level started
    public void The_carried_object_stays_behind_on_the_first_reverse_at_speed(bool controlAtStart, int direction, float kmh, bool left)
    {
        var (rig, carried) = Carried(controlAtStart);
        using var _ = rig;
        Roll(rig, direction, kmh);
        Assert.Equal(left, carried.nullparent);
        Assert.Equal(left, carried.transform.parent is null);
        Assert.Equal(left, carried.backmesh.activeSelf);
    }

    [Fact]
    public void Once_left_behind_the_object_keeps_its_place_while_the_machine_drives_on()
    {
        var (rig, carried) = Carried(true);
        using var _ = rig;
        // Reversing too slowly comes first: it must neither drop the object nor use up the later
        // release at speed.
        Roll(rig, -1, -0.5f);
        Assert.False(carried.nullparent);
        Roll(rig, -1, -4f);
        var where = carried.transform.position;
        Assert.True(Vector3.Distance(rig.Machine.transform.TransformPoint(new Vector3(0, 1f, 2f)), where) < 0.2f);

        // A jump of 10 units would carry along anything still attached, so exact equality
        // afterwards shows that the link is gone.
        rig.Machine.transform.position += new Vector3(0, 0, 10f);
        Roll(rig, -1, -4f);
        Assert.Equal(where, carried.transform.position);
        Assert.Null(carried.transform.parent);
    }

    // ---- pickups ----

    static (MissionRig rig, Big_Truck_Manager collector) Collector()
    {
        var rig = new MissionRig();
        var collector = rig.Machine.AddComponent<Big_Truck_Manager>();
        // Six slots, because the effects are addressed by index: coins use 0 to 2, the diamond 4
        // and the big coin 5.
        collector.power_particles = Enumerable.Range(0, 6).Select(i => rig.Inactive("Effect " + i)).ToArray();
        rig.Host.Step();
        return (rig, collector);
    }

    /// <summary>A pickup volume with the tag in front of the machine; the machine is moved onto it.</summary>
    static SceneObject Pick(MissionRig rig, string tag, float z)
    {
        var pickup = rig.Object(tag + " at " + z);
        pickup.tag = tag;
        pickup.transform.position = new Vector3(0, 1f, z);
        var box = pickup.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.size = new Vector3(1f, 1f, 1f);
        // The machine is set down on the pickup rather than driven there, and two steps let the
        // trigger report the overlap.
        rig.Machine.transform.position = new Vector3(0, 0.6f, z);
        rig.Host.Step(2);
        return pickup;
    }

    static bool[] Shown(Big_Truck_Manager c) => c.power_particles.Select(p => p.activeSelf).ToArray();

    [Fact]
    public void Coin_pickups_cycle_through_effects_0_1_2_and_never_show_effect_3()
    {
        var (rig, collector) = Collector();
        using var _ = rig;
        var order = new List<int>();
        for (int i = 0; i < 4; i++)
        {
            rig.Seconds(2.1); // the previous effects cleared
            var before = Shown(collector);
            Assert.DoesNotContain(true, before);
            // Places 6 units apart (20, 26, 32, 38) keep each pickup clear of the machine until
            // its turn.
            var pickup = Pick(rig, Big_Truck_Manager.CoinTag, 20f + i * 6f);
            Assert.False(pickup.activeSelf);
            // IndexOf gives the first effect shown, or -1 if there is none, which would fail the
            // comparison below.
            order.Add(Array.IndexOf(Shown(collector), true));
        }
        Assert.Equal(new[] { 0, 1, 2, 0 }, order);
        // Current already names the next slot: the fourth coin showed 0, so 1 is up next.
        Assert.Equal(1, collector.Current);
    }

    [Theory]
    [InlineData(Big_Truck_Manager.CoinTag, 0)]
    [InlineData(Big_Truck_Manager.DiamondTag, 4)]
    [InlineData(Big_Truck_Manager.BigCoinTag, 5)]
    [InlineData("Untagged", -1)]
    [InlineData("COIN", -1)]
    public void Each_pickup_tag_shows_its_own_effect(string tag, int effect)
    {
        var (rig, collector) = Collector();
        using var _ = rig;
        var pickup = Pick(rig, tag, 20f);
        var shown = Shown(collector);
        // An effect of -1 equals no index, so for those tags all six must stay hidden, and the
        // pickup must remain.
        for (int i = 0; i < shown.Length; i++) Assert.Equal(i == effect, shown[i]);
        Assert.Equal(effect < 0, pickup.activeSelf);
    }

    [Fact]
    public void The_clearing_two_seconds_after_a_pickup_also_clears_a_later_pickups_effect()
    {
        var (rig, collector) = Collector();
        using var _ = rig;
        Pick(rig, Big_Truck_Manager.DiamondTag, 20f);
        rig.Seconds(1.5);
        Pick(rig, Big_Truck_Manager.BigCoinTag, 26f);
        rig.Seconds(0.6); // 2.1 s after the diamond, 0.6 s after the coin
        Assert.DoesNotContain(true, Shown(collector));
    }

    // ---- the road swap ----

    [Fact]
    public void The_road_swap_fires_once_and_only_for_the_player()
    {
        var rig = new MissionRig();
        using var _ = rig;
        var road = rig.Object("Road");
        var original = new Mesh("Road");
        road.AddComponent<MeshFilter>().sharedMesh = original;
        rig.Manager.Road = road;
        rig.Manager.Road_Modified = new Mesh("Road Modified");
        rig.Add<Bridge_Trigger>();
        rig.Host.Step();

        // The wrong tag goes first: once the player has set off the swap the volume is disabled,
        // and a later entry would prove nothing about tags.
        rig.Machine.tag = "Untagged";
        rig.DriveIn();
        Assert.Same(original, road.GetComponent<MeshFilter>()!.sharedMesh);
        rig.DriveOut();

        rig.Machine.tag = "Player";
        rig.DriveIn();
        Assert.Same(rig.Manager.Road_Modified, road.GetComponent<MeshFilter>()!.sharedMesh);
        Assert.False(rig.Volume.enabled);
    }
}
