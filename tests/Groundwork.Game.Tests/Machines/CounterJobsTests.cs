/*
 * Checks three counting jobs on a RoadWorksRig: a test wires a job's text, bar, display and
 * effects to the rig, visits counted objects and reads the resulting state. Breaker and Snow do
 * the wiring for the jobs tested twice, while the cement test does its own. The road breaker leads
 * to success before its full count; the other two run to 100 percent and leave the mission open.
 * Tests of an ending let the rig run on for some seconds, so that a delayed result would show.
 */
using System.Numerics;
using Groundwork.Engine;

namespace Groundwork.Game.Tests.Machines;

/// <summary>The road breaker, the cement pour and the snow pushing on their own counted objects.</summary>
public class CounterJobsTests
{
    static Road_Drill Breaker(RoadWorksRig w, SceneObject excavator, SceneObject closingCamera)
    {
        w.Machine.AddComponent<AudioSource>();
        return w.Add<Road_Drill>(d =>
        {
            d.Percentage_Text = w.Text;
            d.Fill_Image = w.Bar;
            d.Percnt_text = w.Display;
            d.Particles = w.Effect1;
            d.Excavtor = w.Machine;
            d.Cam_Rotate = closingCamera;
            w.Rig.Manager.Excavator = excavator;
        });
    }

    /// <summary>
    /// One slab is worth 100 / 20 = 5 percent: 17 give 85 and stay below the limit, 18 give exactly
    /// 90 and finish, and 20 show that two further slabs do not upset a finish already under way.
    /// </summary>
    [Theory]
    // slabs broken, closing camera on, success after 5 s more
    [InlineData(17, false)]
    [InlineData(18, true)]
    [InlineData(20, true)]
    public void The_road_breaker_ends_at_90_percent_of_its_default_20_slabs(int slabs, bool finishes)
    {
        using var w = new RoadWorksRig(9);
        var excavator = w.Rig.Object("Excavator");
        var camera = w.Rig.Inactive("Closing Camera");
        var drill = Breaker(w, excavator, camera);
        Assert.Equal(20f, drill.Total_Count);
        Assert.True(w.Display.activeSelf && w.Text.gameObject.activeSelf);

        w.VisitAll(w.Counted(slabs, Road_Drill.SlabTag));
        Assert.Equal(finishes, camera.activeSelf);
        Assert.Equal(finishes, w.Rig.Body.isKinematic);
        Assert.Equal(!finishes, w.Rig.Canvas.activeSelf);
        // 4.8 s and then 5.2 s bracket the delay: camera, body and canvas change at once, but
        // success waits.
        w.Rig.Seconds(4.8);
        Assert.False(w.Rig.Succeeded);
        w.Rig.Seconds(0.4);

        Assert.Equal(finishes, w.Rig.Succeeded);
        Assert.Equal(!finishes, excavator.activeSelf);
        Assert.True(w.Rig.FollowCam.activeSelf);
        // The text follows the count, not the finish, so 20 slabs read as 100 although the job
        // ended at 90.
        Assert.Equal(ProgressCounter.Percent(slabs * 5f), w.Text.text);
    }

    [Fact]
    public void A_broken_slab_sinks_again_without_counting()
    {
        using var w = new RoadWorksRig(9);
        var drill = Breaker(w, w.Rig.Object("Excavator"), w.Rig.Inactive("Closing Camera"));
        var slab = w.Counted(Road_Drill.SlabTag);
        float y = slab.transform.localPosition.Y;

        // The first hit retags the slab, so the second finds BrokenTag: the slab sinks once more
        // while Trigger_Count stays at 1.
        w.Visit(slab);
        Assert.Equal(Road_Drill.BrokenTag, slab.tag);
        w.Visit(slab);

        Assert.Equal(1f, drill.Trigger_Count);
        Assert.Equal(y - 2 * Road_Drill.SinkPerHit, slab.transform.localPosition.Y, 4);
        Assert.True(w.Effect1.activeSelf);
    }

    /// <summary>
    /// One patch of 28 is 3.57 percent, shown as 4%, and 27 are 96.4, shown as 96%. The full count
    /// has its own text, with a space before the sign.
    /// </summary>
    [Theory]
    // patches poured, text
    [InlineData(1, "4%")]
    [InlineData(27, "96%")]
    [InlineData(28, "100 %")]
    public void The_cement_pour_shrinks_the_load_per_patch_and_reports_nothing(int patches, string text)
    {
        using var w = new RoadWorksRig(37);
        var mixer = w.Rig.Object("Mixer Drum");
        var animator = mixer.AddComponent<Animator>();
        // The pour is handed only the load, yet the animator on the load's parent must end up
        // disabled.
        var load = new SceneObject("Cement", mixer);
        load.transform.localScale = new Vector3(3f, 3f, 3f);
        var pour = w.Add<Truck_Cement_Throw>(c =>
        {
            c.Percentage_Text = w.Text;
            c.Fill_Image = w.Bar;
            c.Percent_Image = w.Display;
            c.Particles_New = w.Effect1;
            c.Truck_Cement = load;
        });
        Assert.Equal(28f, pour.Total_Count);
        Assert.True(w.Display.activeSelf);

        var all = w.Counted(patches);
        w.VisitAll(all);
        w.Rig.Seconds(4);

        Assert.Equal(text, w.Text.text);
        Assert.False(animator.enabled);
        Assert.True(w.Effect1.activeSelf);
        Assert.Equal(3f - patches * Truck_Cement_Throw.ShrinkPerPatch.Y, load.transform.localScale.Y, 4);
        Assert.All(all, p => Assert.True(!p.GetChild(0).activeSelf && p.GetChild(1).activeSelf));
        Assert.False(w.Rig.Succeeded);
    }

    static WheelLoaderSnow Snow(RoadWorksRig w) => w.Add<WheelLoaderSnow>(s =>
    {
        s.Percentage_Text = w.Text;
        s.Fill_Bar = w.Bar;
        s.Percent_Image = w.Display;
        s.Particles_New = w.Effect1;
        s.Particles_New2 = w.Effect2;
    });

    /// <summary>
    /// Display and effect are chosen separately: level 5 starts with the display on but uses the
    /// first effect.
    /// </summary>
    [Theory]
    // level, display at start, the effect it uses is the second one
    [InlineData(0, false, false)]
    [InlineData(11, false, false)]
    [InlineData(38, true, true)]
    [InlineData(5, true, false)]
    public void Snow_pushing_shows_the_levels_display_and_effect(int level, bool display, bool secondEffect)
    {
        using var w = new RoadWorksRig(level);
        Snow(w);
        Assert.Equal(display, w.Display.activeSelf);

        var heap = w.Counted();
        w.Visit(heap);

        Assert.True(w.Display.activeSelf);
        Assert.False(heap.activeSelf);
        Assert.Equal(secondEffect, w.Effect2.activeSelf);
        Assert.Equal(!secondEffect, w.Effect1.activeSelf);
    }

    [Fact]
    public void The_54th_heap_writes_100_without_a_space_turns_the_effect_off_and_reports_nothing()
    {
        using var w = new RoadWorksRig(38);
        var snow = Snow(w);
        Assert.Equal(54f, snow.Total_Count);
        var heaps = w.Counted(54);

        // 53 of 54 is 98.1 percent; the last heap is visited alone to show that the effect runs
        // right up to it.
        w.VisitAll(heaps.Take(53));
        Assert.Equal("98%", w.Text.text);
        Assert.True(w.Effect2.activeSelf);
        w.Visit(heaps[53]);
        w.Rig.Seconds(4);

        Assert.Equal("100%", w.Text.text);
        Assert.Equal(1f, w.Bar.fillAmount);
        Assert.False(w.Effect2.activeSelf);
        Assert.False(w.Rig.Succeeded);
    }
}
