/*
 * Checks the zone that counts stones toward a level goal, from the first stone to the end of the
 * level. The nested Zone wires a Level9StoneCalculate into a MissionRig, and Drop feeds it real
 * trigger contacts by placing a body at the spot and stepping physics. The tests then read the
 * text, bar, guide image, loader position and success flag. Zone writes the static level index, so
 * a test must build its own Zone and dispose it before relying on that state.
 */
using System.Numerics;
using Groundwork.Engine;
using Groundwork.Game.Tests.Missions;

namespace Groundwork.Game.Tests.Cinematics;

public class StoneCounterTests
{
    /// <summary>
    /// Far from the spot and from both loader poses, so it serves as the "not moved" place for the
    /// loader and the "outside" place for a stone.
    /// </summary>
    static readonly Vector3 Away = new(40f, 0.6f, 0f);

    sealed class Zone : IDisposable
    {
        public readonly MissionRig Rig = new();
        public readonly Level9StoneCalculate Counter;
        public readonly SceneObject Girl, Panel, Loader, Pos1, Pos2;
        public readonly Text Text;
        public readonly Image Bar;
        int _stones;

        /// <summary>
        /// The scene objects must exist before the counter is added, because the callback wires
        /// them into its fields. The level index is set after the first step, so it is the value in
        /// force when stones are dropped.
        /// </summary>
        public Zone(int level)
        {
            Girl = Rig.Inactive("Girl Image");
            Panel = Rig.Inactive("Percent Image");
            Text = Rig.Inactive("Percentage").AddComponent<Text>();
            Bar = Rig.Object("Fill").AddComponent<Image>();
            Loader = Rig.PoseAt("Loader", Away);
            Pos1 = Rig.PoseAt("Loader Pos", new Vector3(-20f, 0.6f, 10f));
            Pos2 = Rig.PoseAt("Loader Pos2", new Vector3(-20f, 0.6f, 50f));
            Rig.Manager.Loader = Loader;
            Counter = Rig.Add<Level9StoneCalculate>(c =>
            {
                c.Girl_Image = Girl; c.Percent_Image = Panel; c.Percentage_Text = Text; c.Fill_Image = Bar;
                c.Loader = Loader; c.Loader_Pos = Pos1; c.Loader_Pos2 = Pos2;
            });
            Rig.Host.Step(1);
            GlobalScripts.CurrLevelIndex = level;
        }

        /// <summary>A stone body dropped into the zone, reported by the next physics step.</summary>
        public SceneObject Drop(string tag = Level9StoneCalculate.StoneTag)
        {
            var stone = Rig.Scene.Create("Stone " + _stones++);
            stone.tag = tag;
            stone.transform.position = MissionRig.SpotCentre;
            stone.AddComponent<BoxCollider>().size = new Vector3(0.4f);
            stone.AddComponent<Rigidbody>().isKinematic = true;
            Rig.Host.Step(2);
            return stone;
        }

        /// <summary>0 when the loader stayed where it was, 1 or 2 for the pose it was moved to.</summary>
        public int LoaderPose()
        {
            var p = Loader.transform.position;
            if (Vector3.Distance(p, Pos1.transform.position) < 0.01f) return 1;
            if (Vector3.Distance(p, Pos2.transform.position) < 0.01f) return 2;
            return 0;
        }

        public void Dispose() => Rig.Dispose();
    }

    [Fact]
    public void Starts_with_the_panel_shown_and_twenty_stones_to_fill()
    {
        using var zone = new Zone(8);
        Assert.True(zone.Panel.activeSelf);
        Assert.True(zone.Text.gameObject.activeSelf);
        Assert.Equal(20f, zone.Counter.Total_Count);
        Assert.Equal(0f, zone.Counter.Trigger_Count);
    }

    [Theory]
    [InlineData(1, "5%", 0.05f, false)]
    [InlineData(6, "30%", 0.3f, false)]
    [InlineData(17, "85%", 0.85f, false)]
    [InlineData(18, "90%", 0.9f, true)]
    [InlineData(20, "100%", 1f, true)]
    public void Each_stone_adds_its_share_and_ninety_percent_shows_the_guide(int stones, string text, float fill, bool goal)
    {
        // One stone in twenty is worth 5%, so 17 stones give 85% and stay below the goal, while 18
        // give 90% and swap the canvas for the guide image. Success stays false even at 20 stones,
        // because the end comes later.
        using var zone = new Zone(8);
        for (int i = 0; i < stones; i++) zone.Drop();

        Assert.Equal(text, zone.Text.text);
        Assert.Equal(fill, zone.Bar.fillAmount, 4);
        Assert.Equal(goal, zone.Girl.activeSelf);
        Assert.Equal(!goal, zone.Rig.Canvas.activeSelf);
        Assert.False(zone.Rig.Succeeded);
    }

    [Fact]
    public void The_level_ends_three_seconds_after_the_goal_is_reached()
    {
        using var zone = new Zone(8);
        // The last Drop steps two frames itself, so a little of the three seconds may already be
        // gone when the 2.9 s wait begins. The two checks bracket the end between 2.9 s and about
        // 3.1 s.
        for (int i = 0; i < 18; i++) zone.Drop();

        zone.Rig.Seconds(2.9);
        Assert.False(zone.Rig.Succeeded);
        zone.Rig.Seconds(0.2);
        Assert.True(zone.Rig.Succeeded);
        Assert.False(zone.Loader.activeSelf);
        Assert.False(zone.Girl.activeSelf);
    }

    /// <summary>
    /// Position i in the string is the pose seen after stone i + 1: five zeros, a 1 for the sixth
    /// stone, 2 for the seventh to eleventh, then nine zeros.
    /// </summary>
    [Theory]
    [InlineData(8, "00000122222000000000")]
    [InlineData(9, "00000000000000000000")]
    public void At_level_index_8_the_loader_moves_on_at_the_sixth_and_at_the_seventh_to_eleventh_stone(int level, string expected)
    {
        using var zone = new Zone(level);
        var seen = new char[20];
        for (int i = 0; i < 20; i++)
        {
            // Moving the loader back before each stone makes the digit show what this stone did,
            // not where an earlier one left it.
            zone.Loader.transform.position = Away;
            zone.Drop();
            seen[i] = (char)('0' + zone.LoaderPose());
        }
        Assert.Equal(expected, new string(seen));
    }

    [Theory]
    [InlineData(Level9StoneCalculate.StoneTag, 1f)]
    [InlineData(Level9StoneCalculate.ExploderTag, 1f)]
    [InlineData("Untagged", 0f)]
    [InlineData("ParkPoint2", 0f)]
    public void Only_stone_tags_count_and_a_stone_counts_once(string tag, float counted)
    {
        using var zone = new Zone(8);
        var stone = zone.Drop(tag);
        // The stone leaves and comes back, with two frames each time for physics to notice. A
        // counter that merely counted entries would reach 2 here.
        stone.transform.position = Away;
        zone.Rig.Host.Step(2);
        stone.transform.position = MissionRig.SpotCentre;
        zone.Rig.Host.Step(2);

        Assert.Equal(counted, zone.Counter.Trigger_Count);
        Assert.False(zone.Rig.Succeeded);
    }

    [Fact]
    public void The_machine_driving_into_the_zone_ends_the_level_at_once()
    {
        using var zone = new Zone(8);
        // Success arrives with no stones counted, so the machine's entry is a separate way to
        // finish, without the three-second wait.
        zone.Rig.DriveIn();
        Assert.True(zone.Rig.Succeeded);
        Assert.Equal(0f, zone.Counter.Trigger_Count);
    }
}
