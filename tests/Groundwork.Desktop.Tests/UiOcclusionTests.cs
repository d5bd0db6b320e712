/*
 * Feeds UiOcclusion small made-up frames and checks what it decides about each graphic. A plan is
 * used in a fixed order: Begin, one Add per graphic in drawing order, Plan with the window size,
 * and only then the results, where an index means the position in which the graphic was added. The
 * table-driven tests go through the Plan helper for this, while Plans_each_frame_afresh repeats
 * the steps on one instance. The last tests cover where paint areas come from: ForImage for images
 * and InkBounds for laid-out text.
 */
using Groundwork.Desktop.UI;
using Groundwork.Engine;

namespace Groundwork.Desktop.Tests;

/// <summary>
/// Which canvas graphics a frame leaves out and which one becomes the cleared backdrop, on a 1280×720 window: only
/// what a plain opaque rectangle drawn later wholly hides may go.
/// </summary>
public class UiOcclusionTests
{
    const int Width = 1280, Height = 720;

    /// <summary>A graphic's paint area as a case states it.</summary>
    public readonly record struct Area(Rect Rect, bool Opaque)
    {
        public override string ToString() => $"{(Opaque ? "opaque" : "seen")} {Rect}";
    }

    static Area Opaque(float x, float y, float w, float h) => new(new Rect(x, y, w, h), true);
    static Area Seen(float x, float y, float w, float h) => new(new Rect(x, y, w, h), false);
    static readonly Area Nothing = new(default, false);

    /// <summary>
    /// The order of the areas is the drawing order, so a later one lies on top, and its position is
    /// the index the tests ask about.
    /// </summary>
    static UiOcclusion Plan(params Area[] areas)
    {
        var plan = new UiOcclusion();
        plan.Begin();
        foreach (var a in areas) plan.Add(new PaintArea(a.Rect, a.Opaque));
        plan.Plan(Width, Height);
        return plan;
    }

    /// <summary>
    /// Gives the hidden indices in rising order, such as "0,2", or an empty string when everything
    /// is drawn, to match the last column of Frames.
    /// </summary>
    static string Hidden(UiOcclusion plan)
    {
        var hidden = new List<int>();
        for (int i = 0; i < plan.Count; i++) if (plan.IsHidden(i)) hidden.Add(i);
        return string.Join(",", hidden);
    }

    /// <summary>
    /// Coordinates are x, y, width, height. The label running out spans x 280 to 330 while its
    /// panel ends at 300. In the side-by-side case the label spans 150 to 250 and the panels meet
    /// at 200, so their union hides it but neither does alone.
    /// </summary>
    public static TheoryData<string, Area[], string> Frames => new()
    {
        { "a label inside a panel drawn after it", new[] { Seen(110, 110, 50, 20), Opaque(100, 100, 200, 100) }, "0" },
        { "a label inside a panel drawn before it", new[] { Opaque(100, 100, 200, 100), Seen(110, 110, 50, 20) }, "" },
        { "a label inside a translucent panel", new[] { Seen(110, 110, 50, 20), Seen(100, 100, 200, 100) }, "" },
        { "a label running out of the panel", new[] { Seen(280, 110, 50, 20), Opaque(100, 100, 200, 100) }, "" },
        { "a label exactly the panel's size", new[] { Seen(100, 100, 200, 100), Opaque(100, 100, 200, 100) }, "0" },
        { "under a translucent overlay, still under the opaque panel above it",
            new[] { Seen(110, 110, 50, 20), Seen(0, 0, 400, 400), Opaque(100, 100, 200, 100) }, "0" },
        { "two panels side by side do not add up to a cover",
            new[] { Seen(150, 110, 100, 20), Opaque(100, 100, 100, 100), Opaque(200, 100, 100, 100) }, "" },
        { "an empty area is never hidden or hiding", new[] { Nothing, Opaque(0, 0, 0, 0), Seen(10, 10, 5, 5) }, "" },
    };

    [Theory]
    [MemberData(nameof(Frames))]
    public void Leaves_out_only_what_a_later_opaque_rectangle_wholly_hides(string frame, Area[] areas, string hidden)
    {
        var plan = Plan(areas);
        Assert.True(Hidden(plan) == hidden, $"{frame}: hidden {Hidden(plan)}, expected {hidden}");
    }

    /// <summary>
    /// The number is the expected cover index, -1 for none, and the last Rect is the part of the
    /// window left for the view. A backdrop from y 50 to 720 leaves the strip 0 to 50, and one over
    /// the whole window leaves an empty Rect. Without a cover the view keeps all 1280×720. The
    /// label at y 30 to 70 crosses the strip's edge at 50, which rules the backdrop out.
    /// </summary>
    public static TheoryData<string, Area[], int, Rect> Covers => new()
    {
        { "a backdrop over the whole window", new[] { Seen(10, 10, 50, 50), Opaque(-5, -5, 1300, 740), Seen(10, 10, 50, 50) }, 1, default },
        { "a backdrop below a banner's strip", new[] { Opaque(0, 50, 1280, 670), Seen(10, 100, 50, 50) }, 0, new Rect(0, 0, 1280, 50) },
        { "a backdrop above a bottom strip", new[] { Opaque(0, 0, 1280, 620) }, 0, new Rect(0, 620, 1280, 100) },
        { "the strip's own label before the backdrop", new[] { Seen(500, 5, 200, 40), Opaque(0, 50, 1280, 670) }, 1, new Rect(0, 0, 1280, 50) },
        { "a label before the backdrop reaching into it", new[] { Seen(500, 30, 200, 40), Opaque(0, 50, 1280, 670) }, -1, new Rect(0, 0, 1280, 720) },
        { "a strip edge between pixel rows only", new[] { Opaque(0, 50.5f, 1280, 669.5f) }, -1, new Rect(0, 0, 1280, 720) },
        { "short of the right edge", new[] { Opaque(0, 0, 1279, 720) }, -1, new Rect(0, 0, 1280, 720) },
        { "a translucent backdrop", new[] { Seen(0, 0, 1280, 720) }, -1, new Rect(0, 0, 1280, 720) },
        { "the later of two backdrops", new[] { Opaque(0, 0, 1280, 720), Seen(10, 10, 5, 5), Opaque(0, 0, 1280, 720) }, 2, default },
    };

    [Theory]
    [MemberData(nameof(Covers))]
    public void A_window_wide_backdrop_becomes_the_cover(string frame, Area[] areas, int cover, Rect view)
    {
        var plan = Plan(areas);
        Assert.True(plan.Cover == cover, $"{frame}: cover {plan.Cover}, expected {cover}");
        Assert.True(plan.ViewArea == view, $"{frame}: view {plan.ViewArea}, expected {view}");
        // The cover is cleared to, not drawn; what lies under it is hidden, and nothing after it is.
        for (int i = 0; i <= cover; i++)
        {
            // Items drawn before the cover survive if they lie wholly in the remaining strip: a
            // label at y 5 to 45 stays in a strip of 0 to 50. Only y is compared because the strip
            // is as wide as the window. The cover itself is excluded by i < cover and so must
            // report hidden.
            bool inBand = view.width > 0 && i < cover && areas[i].Rect.y >= view.y && areas[i].Rect.yMax <= view.yMax;
            Assert.True(plan.IsHidden(i) != inBand, $"{frame}: item {i}");
        }
        // With a cover of -1 the loop above does not run and this one starts at 0, so it demands
        // that nothing in the frame is hidden.
        for (int i = cover + 1; i < areas.Length; i++) Assert.False(plan.IsHidden(i), $"{frame}: item {i} after the cover");
    }

    public static TheoryData<string, Area[], Rect[]> Masks => new()
    {
        { "an opaque card", new[] { Seen(0, 0, 1280, 90), Opaque(150, 220, 440, 340) }, new[] { new Rect(150, 220, 440, 340) } },
        { "translucent panels and texts hide no view", new[] { Seen(0, 0, 470, 720), Seen(50, 190, 360, 100) }, Array.Empty<Rect>() },
        { "a card under a later, bigger one is not drawn: only the bigger one masks",
            new[] { Opaque(200, 200, 100, 100), Opaque(100, 100, 400, 400) }, new[] { new Rect(100, 100, 400, 400) } },
    };

    [Theory]
    [MemberData(nameof(Masks))]
    public void The_view_is_masked_only_under_opaque_rectangles_left_to_draw(string frame, Area[] areas, Rect[] masked)
    {
        var plan = Plan(areas);
        // Compared as sets, so the order in which the areas are listed does not matter.
        Assert.True(plan.OpaqueAreas.ToArray().ToHashSet().SetEquals(masked), frame);
    }

    [Fact]
    public void Plans_each_frame_afresh()
    {
        // The first frame has a cover at 1 and hides item 0. The second has the same rectangles,
        // both translucent, so any state that outlived Begin would show in the checks below.
        var plan = Plan(Seen(10, 10, 5, 5), Opaque(0, 0, 1280, 720));
        plan.Begin();
        plan.Add(new PaintArea(new Rect(10, 10, 5, 5), false));
        plan.Add(new PaintArea(new Rect(0, 0, 1280, 720), false));
        plan.Plan(Width, Height);
        Assert.Equal(-1, plan.Cover);
        Assert.False(plan.IsHidden(0));
        Assert.True(plan.OpaqueAreas.IsEmpty);
    }

    static readonly Rect Box = new(100, 100, 200, 50);

    /// <summary>
    /// An image counts as opaque only if its colour or colour sprite has full alpha and its fill is
    /// complete; 0.99 alpha or a 95% pie already fails. A texture sprite is not taken as opaque.
    /// </summary>
    public static TheoryData<string, Func<Image>, bool> Images => new()
    {
        { "a plain opaque colour", () => new Image { color = new Color(0.1f, 0.2f, 0.3f, 1f) }, true },
        { "a colour a shade short of opaque", () => new Image { color = new Color(0.1f, 0.2f, 0.3f, 0.99f) }, false },
        { "a dim overlay", () => new Image { color = new Color(0, 0, 0, 0.75f) }, false },
        { "a sprite picture", () => new Image { sprite = Sprite.Create(new Texture2D(4, 4)) }, false },
        { "an opaque colour sprite", () => new Image { sprite = Sprite.FromColor(Color.White) }, true },
        { "a see-through colour sprite", () => new Image { sprite = Sprite.FromColor(new Color(1, 1, 1, 0.5f)) }, false },
        { "a bar filled half way", () => new Image { type = ImageType.Filled, fillAmount = 0.5f }, false },
        { "a bar filled to the end", () => new Image { type = ImageType.Filled, fillAmount = 1f }, true },
        { "a pie filled most of the way", () => new Image { type = ImageType.Filled, fillMethod = FillMethod.Radial360, fillAmount = 0.95f }, false },
    };

    [Theory]
    [MemberData(nameof(Images))]
    public void Only_a_plain_opaque_whole_image_counts_as_opaque(string image, Func<Image> make, bool opaque)
    {
        var area = UiOcclusion.ForImage(make(), Box, false, default, out _);
        Assert.True(area.Opaque == opaque, image);
        // The area stays the full box even for a half-filled bar; only the opaque flag reflects
        // the fill.
        Assert.Equal(Box, area.Rect);
    }

    [Fact]
    public void A_clipped_image_paints_only_inside_its_clip()
    {
        var image = new Image();
        // The box spans x 100 to 300 and y 100 to 150, and the clip starts at x 150, leaving 150
        // to 300. The second clip starts at 400, beyond the box, so nothing is left.
        Assert.Equal(new Rect(150, 100, 150, 50), UiOcclusion.ForImage(image, Box, true, new Rect(150, 0, 500, 500), out _).Rect);
        Assert.True(UiOcclusion.ForImage(image, Box, true, new Rect(400, 0, 50, 50), out _).IsEmpty);
    }

    [Fact]
    public void A_text_reaches_as_far_as_its_longest_line_and_bold_pass()
    {
        var layout = new TextLayout { SegmentCount = 2 };
        // A word too long for its 100-pixel rect runs past it; a second, larger line sits below.
        layout.Segments[0] = new TextLayout.Segment { X = -20, Y = 0, Size = 20, Width = 140 };
        layout.Segments[1] = new TextLayout.Segment { X = 10, Y = 23, Size = 40, Width = 60 };
        var plain = layout.InkBounds(100, 200, bold: false);
        // The first segment starts at 100 - 20 = 80 and ends at 80 + 140 = 220. The bounds must
        // reach at least half its size, 10 pixels, further on both sides.
        Assert.True(plain.x <= 80 - 10 && plain.xMax >= 220 + 10, $"sideways {plain}");
        // The second segment starts at 200 + 23 and is allowed 1.15 times its size of 40 plus 20
        // pixels, so the bounds must reach at least y 289. These are minimums; larger bounds pass
        // too.
        Assert.True(plain.y <= 200 - 10 && plain.yMax >= 200 + 23 + 40 * 1.15f + 20, $"down {plain}");
        var bold = layout.InkBounds(100, 200, bold: true);
        Assert.True(bold.xMax > plain.xMax, "the bold pass is drawn further right");
        Assert.True(new TextLayout().InkBounds(0, 0, false).width == 0, "no segments, no ink");
    }
}
