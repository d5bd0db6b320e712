using System.Numerics;

namespace Groundwork.Engine.Tests.UI;

public class LayoutTests
{
    // Screen, canvas match, anchors/pivot/position/size, expected screen rect (top-left origin, y down).
    public static TheoryData<int, int, float, float[], float[]> Cases => new()
    {
        // Reference resolution: canvas units are pixels. Bottom-left anchored 100x50 at (10, 20).
        { 1280, 720, 0f, new float[] { 0, 0, 0, 0, 0, 0, 10, 20, 100, 50 }, new float[] { 10, 650, 100, 50 } },
        // Twice the reference width, matched on width: everything doubles.
        { 2560, 1440, 0f, new float[] { 0, 0, 0, 0, 0, 0, 10, 20, 100, 50 }, new float[] { 20, 1300, 200, 100 } },
        // Centred element, centre pivot.
        { 1280, 720, 0f, new float[] { 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0, 0, 200, 100 }, new float[] { 540, 310, 200, 100 } },
        // Top-right corner anchored, pivot top right, 10 px in from the corner.
        { 1280, 720, 0f, new float[] { 1, 1, 1, 1, 1, 1, -10, -10, 100, 40 }, new float[] { 1170, 10, 100, 40 } },
        // Stretch with a 20-unit inset on a screen twice as tall, matched on height (scale 2).
        { 1280, 1440, 1f, new float[] { 0, 0, 1, 1, 0.5f, 0.5f, 0, 0, -40, -40 }, new float[] { 40, 40, 1200, 1360 } },
        // Horizontal stretch along the bottom, 60 units high, on a 1920x1080 screen (scale 1.5).
        { 1920, 1080, 0.5f, new float[] { 0, 0, 1, 0, 0.5f, 0, 0, 0, 0, 60 }, new float[] { 0, 990, 1920, 90 } },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Screen_rects_follow_anchors_pivot_and_canvas_scale(int width, int height, float match, float[] layout, float[] expected)
    {
        using var world = new UiWorld(s =>
        {
            var canvas = Ui.Canvas(s, "Canvas");
            canvas.matchWidthOrHeight = match;
            var rt = new SceneObject("E", canvas.gameObject).AddComponent<RectTransform>();
            rt.anchorMin = new Vector2(layout[0], layout[1]);
            rt.anchorMax = new Vector2(layout[2], layout[3]);
            rt.pivot = new Vector2(layout[4], layout[5]);
            rt.anchoredPosition = new Vector2(layout[6], layout[7]);
            rt.sizeDelta = new Vector2(layout[8], layout[9]);
        }, width, height);
        var r = world.Get<RectTransform>("Canvas/E").GetScreenRect();
        Assert.Equal(expected[0], r.x, 2);
        Assert.Equal(expected[1], r.y, 2);
        Assert.Equal(expected[2], r.width, 2);
        Assert.Equal(expected[3], r.height, 2);
    }

    [Fact]
    public void Nested_rects_lay_out_in_their_parents_and_plain_objects_pass_the_rect_through()
    {
        using var world = new UiWorld(s =>
        {
            var canvas = Ui.Canvas(s, "Canvas");
            var panel = Ui.Element(canvas.gameObject, "Panel", 100, 100, 400, 200);
            var group = new SceneObject("Group", panel); // no RectTransform
            var child = new SceneObject("Child", group).AddComponent<RectTransform>();
            child.Stretch(10);
            child.gameObject.AddComponent<Image>();
        }, 2560, 1440);
        var r = world.Get<RectTransform>("Canvas/Panel/Group/Child").GetScreenRect();
        Assert.Equal(new Rect(220, 1440 - 600 + 20, 760, 360), r);

        // The draw list gives the same rect.
        var canvas = world.Loop.Ui.Canvases[0];
        var items = world.Loop.Ui.GetDrawList(canvas);
        Assert.Equal(1, items.Length);
        Assert.Equal(r, items[0].rect);
    }

    [Fact]
    public void Masks_clip_what_is_below_them_for_drawing_and_hits()
    {
        using var world = new UiWorld(s =>
        {
            var canvas = Ui.Canvas(s, "Canvas");
            var view = Ui.Element(canvas.gameObject, "View", 0, 520, 200, 200); // screen (0,0)-(200,200)
            view.AddComponent<Image>().raycastTarget = false;
            view.AddComponent<Mask>();
            Ui.Element(view, "Item", 100, 0, 300, 100).AddComponent<Image>(); // screen x 100..400, y 100..200
        });
        var items = world.Loop.Ui.GetDrawList(world.Loop.Ui.Canvases[0]);
        Assert.Equal(2, items.Length);
        Assert.False(items[0].clipped);
        Assert.True(items[1].clipped);
        Assert.Equal(new Rect(0, 0, 200, 200), items[1].clip);

        Assert.Equal("Item", world.Loop.Ui.RaycastTopmost(new Vector2(150, 150))!.name);
        Assert.Null(world.Loop.Ui.RaycastTopmost(new Vector2(300, 150)));
    }

    [Fact]
    public void Content_keeps_out_of_reserved_edges_while_they_are_reserved_and_an_opted_out_canvas_does_not()
    {
        using var w = new UiWorld(s =>
        {
            var c = Ui.Canvas(s, "Screen");
            c.matchWidthOrHeight = 0.5f;
            var title = new SceneObject("Title", c.gameObject).AddComponent<RectTransform>();
            title.anchorMin = title.anchorMax = title.pivot = new Vector2(0.5f, 1f);
            title.sizeDelta = new Vector2(400, 80);
            var foot = new SceneObject("Foot", c.gameObject).AddComponent<RectTransform>();
            foot.anchorMin = foot.anchorMax = foot.pivot = new Vector2(0.5f, 0f);
            foot.sizeDelta = new Vector2(400, 60);
            var cover = Ui.Canvas(s, "Cover", 10);
            cover.keepsOutOfReservedEdges = false;
            var all = new SceneObject("All", cover.gameObject).AddComponent<RectTransform>();
            all.Stretch();
        });
        var owner = new object();
        Rect Title() => w.Get<RectTransform>("Screen/Title").GetScreenRect();
        Rect Foot() => w.Get<RectTransform>("Screen/Foot").GetScreenRect();

        w.Loop.Ui.ReserveEdges(owner, 50f, 90f);
        Assert.Equal(new Rect(440, 50, 400, 80), Title());
        Assert.Equal(new Rect(440, 720 - 90 - 60, 400, 60), Foot());
        Assert.Equal(new Rect(0, 0, 1280, 720), w.Get<RectTransform>("Cover/All").GetScreenRect());

        w.Loop.Ui.ReleaseEdges(owner);
        Assert.Equal(new Rect(440, 0, 400, 80), Title());
        Assert.Equal(new Rect(440, 660, 400, 60), Foot());
    }
}
