/*
 * Drives a running UI loop with simulated mouse, wheel and keyboard input and checks which buttons
 * get clicked, selected or scrolled. Menu and ScrollList build the scenes, and their buttons
 * append their names to a clicks list, so that list shows both how often and in what order
 * handlers ran. The UiWorld helpers set the input and then run frames, so an assertion after such
 * a call sees the result of that input. Pointer positions are screen pixels with y growing
 * downwards, while elements are placed in canvas units with y growing upwards.
 */
using System.Numerics;

namespace Groundwork.Engine.Tests.UI;

public class PointerTests
{
    // Screen centres of the buttons below (1280x720, canvas units = pixels).
    static readonly Vector2 PlayAt = new(150, 645);   // Play: canvas (100, 50) 100x50
    /// <summary>
    /// The centre lies at canvas (350, 75); screen y counts from the top, so it becomes 720 - 75 =
    /// 645.
    /// </summary>
    static readonly Vector2 QuitAt = new(350, 645);   // Quit: canvas (300, 50)

    /// <summary>
    /// The extra builder runs last, so it can find the menu by name, and what it adds to that
    /// canvas comes later in the hierarchy than Play and Quit.
    /// </summary>
    static UiWorld Menu(List<string> clicks, Action<Scene>? more = null) => new(s =>
    {
        var canvas = Ui.Canvas(s, "Menu");
        Ui.Button(canvas.gameObject, "Play", 100, 50, clicks: clicks);
        Ui.Button(canvas.gameObject, "Quit", 300, 50, clicks: clicks);
        more?.Invoke(s);
    });

    [Fact]
    public void Press_and_release_over_the_same_button_clicks_once_before_Update()
    {
        var clicks = new List<string>();
        using var world = Menu(clicks);
        world.MoveTo(PlayAt);
        Assert.Equal(SelectionState.Highlighted, world.Get<Button>("Menu/Play").state);
        world.Down(PlayAt);
        Assert.Equal(SelectionState.Pressed, world.Get<Button>("Menu/Play").state);
        Assert.Empty(clicks);
        // The click has arrived when Up returns, after the single frame that sees the release.
        world.Up(PlayAt);
        Assert.Equal(new[] { "Play" }, clicks);
        // Three more frames without input prove that the release is not handled again.
        world.Step(3);
        Assert.Single(clicks);
    }

    [Fact]
    public void Releasing_over_another_button_or_empty_space_clicks_nothing()
    {
        var clicks = new List<string>();
        using var world = Menu(clicks);
        // Three mismatched pairs: button to button, button to empty space, and empty space to
        // button. A click needs press and release on the same element.
        world.Down(PlayAt);
        world.Up(QuitAt);
        world.Down(PlayAt);
        world.Up(new Vector2(900, 100));
        world.Down(new Vector2(900, 100));
        world.Up(PlayAt);
        Assert.Empty(clicks);
    }

    [Theory]
    [InlineData("not interactable")]
    [InlineData("button disabled")]
    [InlineData("object inactive")]
    [InlineData("canvas disabled")]
    [InlineData("made uninteractable while held")]
    public void A_button_that_cannot_be_used_never_clicks(string why)
    {
        var clicks = new List<string>();
        using var world = Menu(clicks);
        var play = world.Get<Button>("Menu/Play");
        // The held case has no branch here, so the button is still usable when the press lands and
        // is switched off between press and release.
        void Apply()
        {
            switch (why)
            {
                case "not interactable": play.interactable = false; break;
                case "button disabled": play.enabled = false; break;
                case "object inactive": play.gameObject.SetActive(false); break;
                case "canvas disabled": world.Get<Canvas>("Menu").enabled = false; break;
            }
        }
        Apply();
        world.Down(PlayAt);
        if (why == "made uninteractable while held") play.interactable = false;
        world.Up(PlayAt);

        Assert.Empty(clicks);
        // Asks the UI directly as well, so the refusal does not depend on the pointer path alone.
        Assert.False(world.Loop.Ui.IsClickable(play));
        Assert.False(world.Loop.Ui.Click(play));
        // The disabled canvas is left out because Press() is called on the button itself, whose
        // own state that case leaves untouched.
        if (why != "canvas disabled") Assert.False(play.Press()); // a script's Press() refuses too
        Assert.Empty(clicks);
    }

    [Fact]
    public void The_topmost_element_wins_across_canvas_sort_orders_then_hierarchy_order()
    {
        var clicks = new List<string>();
        using var world = Menu(clicks, s =>
        {
            // A popup drawn above the menu, covering Play, with a button of its own over Quit.
            var popup = Ui.Canvas(s, "Popup", order: 10);
            // Spans canvas x 50 to 250 and y 0 to 150, which contains Play's centre at (150, 75).
            var blocker = Ui.Element(popup.gameObject, "Blocker", 50, 0, 200, 150);
            blocker.AddComponent<Image>().color = Color.Clear; // invisible, still blocks
            Ui.Button(popup.gameObject, "Ok", 300, 50, clicks: clicks);
            // Within one canvas, the later sibling is on top.
            Ui.Button(popup.gameObject, "OkCover", 340, 65, w: 20, h: 20, clicks: clicks);
        });
        var ui = world.Loop.Ui;
        // The canvases are listed from bottom to top: order 0 first, then order 10.
        Assert.Equal(new[] { "Menu", "Popup" }, ToNames(ui.Canvases));
        Assert.Equal("Blocker", ui.RaycastTopmost(PlayAt)!.name);
        Assert.False(ui.IsClickable(world.Get<Button>("Menu/Play")));
        Assert.False(ui.IsClickable(world.Get<Button>("Menu/Quit")));
        // The cover spans (340, 65) to (360, 85), so Ok's centre at (350, 75) belongs to the cover
        // even though most of Ok is free.
        Assert.False(ui.IsClickable(world.Get<Button>("Popup/Ok")), "the cover sits on Ok's centre");
        Assert.True(ui.IsClickable(world.Get<Button>("Popup/OkCover")));

        world.ClickAt(PlayAt);
        // This point is canvas (310, 70), inside Ok but left of the cover, so Ok gets the click.
        // The click before it ends on the blocker and adds nothing.
        world.ClickAt(new Vector2(310, 650));
        Assert.Equal(new[] { "Ok" }, clicks);

        // Lowering the popup below the menu puts the menu on top again.
        world.Get<Canvas>("Popup").sortingOrder = -1;
        // No frame runs after the change of order, so the list has to be up to date as soon as it
        // is read.
        Assert.Equal(new[] { "Popup", "Menu" }, ToNames(ui.Canvases));
        Assert.True(ui.IsClickable(world.Get<Button>("Menu/Play")));
        Assert.True(ui.Click(world.Get<Button>("Menu/Play")));
        Assert.Equal(new[] { "Ok", "Play" }, clicks);
    }

    /// <summary>
    /// Copies the names out of the span into an array that can be compared with the expected one.
    /// </summary>
    static string[] ToNames(ReadOnlySpan<Canvas> canvases)
    {
        var names = new string[canvases.Length];
        for (int i = 0; i < names.Length; i++) names[i] = canvases[i].name;
        return names;
    }

    /// <summary>
    /// Builds ten rows of 100 units in a viewport of 300, so the content can travel 1000 - 300 =
    /// 700 units. The scroll tests take their expected positions from that range.
    /// </summary>
    static UiWorld ScrollList(List<string> clicks) => new(s =>
    {
        var canvas = Ui.Canvas(s, "Canvas");
        // Viewport: canvas (0, 420) 300x300 = screen (0,0)-(300,300).
        var view = Ui.Element(canvas.gameObject, "View", 0, 420, 300, 300);
        view.AddComponent<Image>();
        view.AddComponent<Mask>();
        var scroll = view.AddComponent<ScrollRect>();
        scroll.horizontal = false;
        // Without inertia the content rests where the drag leaves it, so positions can be compared
        // exactly.
        scroll.inertia = false;
        // Content 1000 high, pinned at the top of the viewport.
        var content = new SceneObject("Content", view).AddComponent<RectTransform>();
        // The anchors span the top edge of the viewport, so a width delta of 0 means the full
        // viewport width and the content hangs down from the top.
        content.anchorMin = new Vector2(0, 1);
        content.anchorMax = new Vector2(1, 1);
        content.pivot = new Vector2(0.5f, 1);
        content.sizeDelta = new Vector2(0, 1000);
        scroll.content = content;
        for (int i = 0; i < 10; i++)
        {
            var row = Ui.Button(content.gameObject, "Row" + i, 0, 0, 300, 100, clicks);
            var rt = row.GetComponent<RectTransform>()!;
            // Replaces the bottom-left anchoring that Ui.Button sets, so row i starts 100 * i
            // below the top of the content.
            rt.anchorMin = rt.anchorMax = new Vector2(0, 1);
            rt.pivot = new Vector2(0, 1);
            rt.anchoredPosition = new Vector2(0, -100 * i);
        }
    });

    [Fact]
    public void Dragging_a_scroll_view_moves_its_content_clamped_and_clicks_nothing()
    {
        var clicks = new List<string>();
        using var world = ScrollList(clicks);
        var scroll = world.Get<ScrollRect>("Canvas/View");
        Assert.Equal(1f, scroll.verticalNormalizedPosition);

        // The pointer travels from y 250 to y 50, so the content rises by 200 of its 700 units.
        // Screen y 50 then shows content depth 200 + 50 = 250, which is in Row2.
        world.Down(new Vector2(150, 250));
        world.MoveTo(new Vector2(150, 200));
        world.MoveTo(new Vector2(150, 50));
        world.Up(new Vector2(150, 50));
        Assert.Empty(clicks);
        Assert.Equal(200f, world.Get<RectTransform>("Canvas/View/Content").anchoredPosition.Y, 2);
        Assert.Equal(1f - 200f / 700f, scroll.verticalNormalizedPosition, 3);
        Assert.Equal("Row2", world.Loop.Ui.SelectableAt(new Vector2(150, 50))!.name);

        // A tiny wobble is still a click.
        world.Down(new Vector2(150, 50));
        world.MoveTo(new Vector2(153, 52));
        world.Up(new Vector2(153, 52));
        Assert.Equal(new[] { "Row2" }, clicks);

        // Dragging far past the end stops at the bottom.
        world.Down(new Vector2(150, 290));
        world.MoveTo(new Vector2(150, 200));
        world.MoveTo(new Vector2(150, -2000));
        world.Up(new Vector2(150, -2000));
        Assert.Equal(0f, scroll.verticalNormalizedPosition, 3);
        Assert.Equal(700f, world.Get<RectTransform>("Canvas/View/Content").anchoredPosition.Y, 2);
    }

    [Fact]
    public void The_wheel_scrolls_the_view_under_the_pointer_only()
    {
        var clicks = new List<string>();
        using var world = ScrollList(clicks);
        var content = world.Get<RectTransform>("Canvas/View/Content");
        // This point is outside the 300x300 viewport, so the wheel leaves the content alone.
        world.Loop.Input.SetMousePosition(new Vector2(800, 400));
        world.Loop.Input.AddScroll(new Vector2(0, -1));
        world.Step();
        Assert.Equal(0f, content.anchoredPosition.Y);

        world.Loop.Input.SetMousePosition(new Vector2(100, 100));
        // Two steps move the content by 80, which is 40 units a step.
        world.Loop.Input.AddScroll(new Vector2(0, -2)); // towards the user: shows what lies below
        world.Step();
        Assert.Equal(80f, content.anchoredPosition.Y, 2);
        // Five steps back would give 80 - 200 = -120, so the position is clamped to 0.
        world.Loop.Input.AddScroll(new Vector2(0, 5));
        world.Step();
        Assert.Equal(0f, content.anchoredPosition.Y, 2);

        var scroll = world.Get<ScrollRect>("Canvas/View");
        // Position 1 is the top and 0 the bottom, so 0.5 gives 0.5 * 700 = 350. Values below 0
        // count as 0 and give 700.
        scroll.verticalNormalizedPosition = 0.5f;
        Assert.Equal(350f, content.anchoredPosition.Y, 2);
        scroll.verticalNormalizedPosition = -3f;
        Assert.Equal(700f, content.anchoredPosition.Y, 2);
        Assert.Empty(clicks);
    }

    [Fact]
    public void Keyboard_focus_moves_to_the_nearest_clickable_button_and_presses_it()
    {
        var clicks = new List<string>();
        using var world = Menu(clicks, s =>
        {
            var canvas = s.Find("Menu")!;
            Ui.Button(canvas, "Options", 100, 300, clicks: clicks); // above Play
        });
        var ui = world.Loop.Ui;
        // With nothing selected, the first arrow key picks a starting button instead of moving.
        world.Tap(Key.Right);
        Assert.Equal("Options", ui.selected!.name); // first in reading order (top row)
        Assert.Equal(SelectionState.Selected, ui.selected.state);
        world.Tap(Key.Down);
        Assert.Equal("Play", ui.selected!.name);
        // D acts like the right arrow.
        world.Tap(Key.D);
        Assert.Equal("Quit", ui.selected!.name);
        world.Tap(Key.Right);
        Assert.Equal("Quit", ui.selected!.name); // nothing further right
        world.Tap(Key.Tab);
        Assert.Equal("Options", ui.selected!.name); // wraps
        world.Tap(Key.Enter);
        Assert.Equal(new[] { "Options" }, clicks);

        // One frame after its object is switched off the button loses the selection, so the key
        // press that follows has nothing to click.
        world.Get("Menu/Options").SetActive(false);
        world.Step();
        Assert.Null(ui.selected);
        world.Tap(Key.Space);
        Assert.Equal(new[] { "Options" }, clicks);
    }

    [Fact]
    public void A_throwing_click_handler_is_reported_and_the_loop_goes_on()
    {
        using var world = Menu(new List<string>());
        world.Get<Button>("Menu/Play").onClick.AddListener(() => throw new InvalidOperationException("boom"));
        world.Down(PlayAt);
        // Up() is avoided here because its Step() throws when a failure is recorded, and a
        // recorded failure is what this test expects.
        world.Loop.Input.SetMouseButton(0, false);
        world.Loop.Frame(1 / 60.0);
        Assert.Single(world.Loop.Failures);
        Assert.Equal("onClick", world.Loop.Failures[0].Method);
    }
}
