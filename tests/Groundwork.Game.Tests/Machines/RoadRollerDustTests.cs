/*
 * Moves a machine over counted patches and checks how RoadRollerDust counts them, what it shows
 * while counting, and on which levels a full count ends the mission. Each test builds a
 * RoadWorksRig for one level, attaches the counter through Counter and then visits patches; the
 * contacts made during the rig's physics steps do the counting. The rig has to come first, because
 * its constructor sets the global level index that decides the counter's behaviour.
 */
using Groundwork.Engine;

namespace Groundwork.Game.Tests.Machines;

public class RoadRollerDustTests
{
    /// <summary>
    /// Add runs this wiring and then steps the host once, so when Counter returns the component has
    /// started with its fields set, and its starting display can be checked.
    /// </summary>
    static RoadRollerDust Counter(RoadWorksRig w, float total, float total2) => w.Add<RoadRollerDust>(d =>
    {
        d.Total_Count = total;
        d.Total_Count2 = total2;
        d.Percentage_Text = w.Text;
        d.Fill_Image = w.Bar;
        d.Percent_image = w.Display;
        d.Particles_New = w.Effect1;
        d.Particles2 = w.Effect2;
    });

    [Theory]
    // level, patches driven, result expected: 47 and 49 count against the second total (4) and end at 100 %.
    [InlineData(47, 4, "100 %", true)]
    [InlineData(49, 4, "100 %", true)]
    [InlineData(47, 3, "75%", false)]
    // Everywhere else the first total (10) counts and the counter never ends the level.
    [InlineData(14, 4, "40%", false)]
    [InlineData(18, 10, "100 %", false)]
    [InlineData(16, 10, "100 %", false)]
    public void Counts_against_the_levels_total_and_only_47_and_49_end_on_it(int level, int patches, string text, bool succeeds)
    {
        using var w = new RoadWorksRig(level);
        // The two totals tell the levels apart: 4 patches are 40% of 10 but all of 4. The finished
        // text has a space before the sign, the running one has none.
        var dust = Counter(w, total: 10, total2: 4);
        var all = w.Counted(10);

        w.VisitAll(all.Take(patches));
        // Outlasts the 3 s between the last patch and the result, so a false Succeeded means that
        // the level does not end, not that it has yet to end.
        w.Rig.Seconds(3.5);

        Assert.Equal(patches, dust.Trigger_Count);
        Assert.Equal(text, w.Text.text);
        Assert.True(w.Text.gameObject.activeSelf);
        Assert.Equal(succeeds, w.Rig.Succeeded);
    }

    [Fact]
    public void The_completion_shows_at_once_and_the_result_3_s_after_the_last_patch()
    {
        using var w = new RoadWorksRig(47);
        Counter(w, total: 10, total2: 2);
        w.VisitAll(w.Counted(2));

        Assert.True(w.Rig.Dialogs.Complete_Text.activeSelf);
        // Looks at 2.8 s and then 3.2 s, either side of the 3 s delay; the margin absorbs the few
        // steps VisitAll still makes after the last contact.
        w.Rig.Seconds(2.8);
        Assert.False(w.Rig.Succeeded);
        w.Rig.Seconds(0.4);
        Assert.True(w.Rig.Succeeded);
    }

    [Theory]
    // level, display shown at start, first effect, second effect, treated child shown
    [InlineData(14, false, true, false, false)]
    [InlineData(47, true, true, false, false)]
    [InlineData(18, true, false, true, false)]
    [InlineData(51, false, false, false, false)]
    [InlineData(16, true, true, false, true)]
    [InlineData(19, true, true, false, true)]
    [InlineData(48, false, true, false, true)]
    [InlineData(50, false, true, false, true)]
    public void Each_level_shows_its_own_display_effect_and_patch_look(int level, bool display, bool effect1, bool effect2, bool treated)
    {
        using var w = new RoadWorksRig(level);
        Counter(w, total: 10, total2: 10);
        Assert.Equal(display, w.Display.activeSelf);
        // The rig hides both effects at the start, so unless they are turned on here the two false
        // results for 51 would hold even if nothing switched them off.
        if (level == 51) { w.Effect1.SetActive(true); w.Effect2.SetActive(true); } // 51 switches both off

        var patch = w.Counted();
        w.Visit(patch);

        Assert.Equal(effect1, w.Effect1.activeSelf);
        Assert.Equal(effect2, w.Effect2.activeSelf);
        Assert.False(patch.GetChild(0).activeSelf);
        Assert.Equal(treated, patch.GetChild(1).activeSelf);
    }

    [Fact]
    public void A_patch_counts_once_and_other_tags_are_ignored()
    {
        using var w = new RoadWorksRig(14);
        var dust = Counter(w, total: 10, total2: 10);
        var patch = w.Counted();
        var kerb = w.Counted("Untagged");

        w.Visit(patch);
        // A counted patch ends up with its box collider disabled, so the second pass adds nothing.
        // The kerb has the same shape and children and differs by its tag alone.
        w.Visit(patch);
        w.Visit(kerb);

        Assert.Equal(1, dust.Trigger_Count);
        Assert.False(patch.GetComponent<BoxCollider>()!.enabled);
        Assert.True(kerb.GetComponent<BoxCollider>()!.enabled && kerb.GetChild(0).activeSelf);
        Assert.Equal("10%", w.Text.text);
        Assert.Equal(0.1f, w.Bar.fillAmount, 5);
    }
}
