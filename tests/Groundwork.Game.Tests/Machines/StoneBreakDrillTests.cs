/*
 * Pushes a drill into rocks and checks when a rock breaks, how the breaks are counted and when
 * enough of them end the level. DrillRig sets the level, mounts the drill on the mission rig's
 * machine and makes rocks on demand; Drive produces the contact, and the tests then let game time
 * run to see the delayed break. The drill works on one rock at a time, so a test that wants each
 * rock broken has to wait out the delay before driving into the next.
 */
using System.Numerics;
using Groundwork.Engine;
using Groundwork.Game.Tests.Missions;

namespace Groundwork.Game.Tests.Machines;

/// <summary>
/// The rock drill on a machine of the mission rig: a solid drill block ahead of the machine carries the drill (child 0
/// its effect); the rocks are convex mesh triggers tagged "stones" with two hidden broken halves.
/// </summary>
public class StoneBreakDrillTests
{
    sealed class DrillRig : IDisposable
    {
        public readonly MissionRig Rig = new();
        public readonly StoneBreakDrill Drill;
        public readonly SceneObject Effect;
        int _stones;

        public DrillRig(int level)
        {
            // The level index is in place before the drill is added, since delay and rock count go
            // by level. The step at the end lets the drill start before a test moves the machine.
            GlobalScripts.CurrLevelIndex = level;
            var head = new SceneObject("Drill Head", Rig.Machine);
            head.transform.localPosition = new Vector3(0f, 0.3f, 2.2f);
            head.AddComponent<BoxCollider>().size = new Vector3(0.6f, 0.6f, 1f);
            Effect = new SceneObject("Drill Effect", head);
            Effect.SetActive(false);
            Drill = head.AddComponent<StoneBreakDrill>();
            Rig.Manager.Excavator = Rig.Machine;
            Rig.Host.Step();
        }

        public SceneObject Stone()
        {
            var stone = Rig.Object("Stone " + _stones);
            stone.tag = StoneBreakDrill.StoneTag;
            // The increment comes after the name has been made, so name and spot share one number.
            // Rocks stand 12 apart, far more than their 1.2 width, so the drill meets one at a
            // time; 26 rocks reach from x = -60 to 240.
            stone.transform.position = new Vector3(-60f + 12f * _stones++, 0.7f, 60f);
            var mesh = stone.AddComponent<MeshCollider>();
            mesh.sharedMesh = MeshFactory.Box(1.2f, 1.2f, 1.2f);
            mesh.isTrigger = true;
            stone.AddComponent<MeshFilter>().sharedMesh = mesh.sharedMesh;
            stone.AddComponent<MeshRenderer>();
            new SceneObject("Half A", stone).SetActive(false);
            new SceneObject("Half B", stone).SetActive(false);
            return stone;
        }

        /// <summary>Brings the drill head into the rock and lets the loosened rock fall against it.</summary>
        public void Drive(SceneObject stone)
        {
            // The head sits 2.2 ahead of the machine and 0.3 above it, so these offsets leave it
            // 0.2 short of the rock's centre and 0.2 above it, well inside the 1.2 cube.
            Rig.Machine.transform.position = stone.transform.position + new Vector3(0f, -0.1f, -2.4f);
            Rig.Host.Step(6);
        }

        /// <summary>
        /// All four conditions must hold, so a false result means "not fully broken" and does not
        /// prove that the rock is untouched.
        /// </summary>
        public bool Broken(SceneObject stone) => stone.GetChild(0).activeSelf && stone.GetChild(1).activeSelf
            && !stone.GetComponent<MeshRenderer>()!.enabled && !stone.GetComponent<MeshCollider>()!.enabled;

        public void Dispose() => Rig.Dispose();
    }

    [Theory]
    // level, break delay, rocks needed
    [InlineData(7, 1f, 4)]
    [InlineData(31, 0.2f, 26)]
    public void A_rock_hit_breaks_after_the_levels_delay_and_enough_rocks_end_the_level(int level, float delay, int needed)
    {
        using var d = new DrillRig(level);
        Assert.Equal(delay, StoneBreakDrill.BreakDelay(level));
        Assert.Equal(needed, StoneBreakDrill.StonesNeeded(level));

        var first = d.Stone();
        d.Drive(first);
        // The tag goes at the hit, well before the break, so further contact with the same rock no
        // longer matches StoneTag.
        Assert.Equal(SceneObject.Untagged, first.tag);
        Assert.Same(first, d.Drill.Stone);
        Assert.True(d.Effect.activeSelf);
        // Looks about 0.1 s before and 0.1 s after the break is due: at level 7 roughly 0.9 s and
        // 1.1 s after the hit.
        d.Rig.Seconds(delay - 0.1f);
        Assert.False(d.Broken(first));
        d.Rig.Seconds(0.2f);
        Assert.True(d.Broken(first));
        Assert.Null(first.GetComponent<Rigidbody>());
        Assert.False(d.Effect.activeSelf);

        // Starts at 1 because the first rock is already broken. Each pass waits out the delay, as
        // a new hit would otherwise take the drill's place for the pending rock.
        for (int i = 1; i < needed; i++)
        {
            var stone = d.Stone();
            d.Drive(stone);
            d.Rig.Seconds(delay + 0.1f);
            Assert.True(d.Broken(stone));
        }
        Assert.Equal(needed, d.Drill.count);
        // The last pass ran about 0.1 s beyond its break, so these two checks fall near 2.9 s and
        // 3.3 s after it, either side of the moment the level ends.
        d.Rig.Seconds(2.8);
        Assert.False(d.Rig.Succeeded);
        d.Rig.Seconds(0.4);
        Assert.True(d.Rig.Succeeded);
        Assert.False(d.Rig.Machine.activeSelf);
    }

    [Fact]
    public void Two_rocks_hit_within_the_delay_both_resolve_on_the_second()
    {
        using var d = new DrillRig(7);
        var first = d.Stone();
        var second = d.Stone();

        d.Drive(first);
        d.Drive(second);
        d.Rig.Seconds(1.2);

        // The second hit replaces the first rock in the drill before its 1 s delay is over, so
        // both pending breaks act on the second. The count still reaches 2 while the first rock
        // stays whole.
        Assert.True(d.Broken(second));
        Assert.False(d.Broken(first));
        Assert.Equal(2, d.Drill.count);
    }

    [Fact]
    public void A_rock_of_another_tag_stays_as_it_is()
    {
        using var d = new DrillRig(7);
        var rock = d.Stone();
        rock.tag = SceneObject.Untagged;

        d.Drive(rock);
        d.Rig.Seconds(1.5);

        Assert.True(rock.GetComponent<MeshCollider>()!.isTrigger);
        Assert.Null(rock.GetComponent<Rigidbody>());
        Assert.Equal(0, d.Drill.count);
    }
}
