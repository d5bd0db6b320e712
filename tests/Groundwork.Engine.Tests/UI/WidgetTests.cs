/*
 * Checks the value rules of sliders, images, text labels and toggles, and how sliders and toggles
 * answer the pointer. The rules for values and text runs are tested on bare components without
 * running a frame, while pointer tests build a canvas in a UiWorld. Change events are collected in
 * a list, which shows both the values sent and the sets that sent none.
 */
using System.Numerics;

namespace Groundwork.Engine.Tests.UI;

public class WidgetTests
{
    /// <summary>
    /// Covers both ends of the range, rounding (4.6 becomes 5 with whole numbers) and NaN, which
    /// falls back to the minimum, here -1.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f, false, 5f, 5f)]
    [InlineData(0f, 10f, false, -3f, 0f)]
    [InlineData(0f, 10f, false, 12f, 10f)]
    [InlineData(0f, 10f, true, 4.6f, 5f)]
    [InlineData(-1f, 1f, false, float.NaN, -1f)]
    [InlineData(2f, 4f, true, 100f, 4f)]
    public void Slider_values_are_clamped_to_the_range(float min, float max, bool whole, float set, float expected)
    {
        // No frame is run, so the value must be right as soon as it is set.
        var slider = new SceneObject("S", new GameLoop().Scenes.activeScene).AddComponent<Slider>();
        slider.minValue = min;
        slider.maxValue = max;
        slider.wholeNumbers = whole;
        slider.value = set;
        Assert.Equal(expected, slider.value);
    }

    [Fact]
    public void Slider_notifies_changes_only_moves_its_fill_and_follows_the_pointer()
    {
        using var world = new UiWorld(s =>
        {
            var canvas = Ui.Canvas(s, "Canvas");
            var bar = Ui.Element(canvas.gameObject, "Volume", 100, 0, 200, 40); // screen x 100..300, y 680..720
            bar.AddComponent<Image>();
            var fill = Ui.Element(bar, "Fill", 0, 0, 0, 0);
            var slider = bar.AddComponent<Slider>();
            slider.fillImage = fill.AddComponent<Image>();
            slider.fillImage.type = ImageType.Filled;
            slider.maxValue = 100;
        });
        var slider = world.Get<Slider>("Canvas/Volume");
        var seen = new List<float>();
        slider.onValueChanged.AddListener(seen.Add);
        // 150 is clamped to 100 and reported once. Setting 100 again changes nothing and stays
        // silent, and the last call is silent by design but still moves the fill to 20 / 100 =
        // 0.2.
        slider.value = 150;
        slider.value = 100;
        slider.SetValueWithoutNotify(20);
        Assert.Equal(new[] { 100f }, seen);
        Assert.Equal(0.2f, world.Get<Image>("Canvas/Volume/Fill").fillAmount, 4);

        // The bar starts at x 100 and is 200 wide, so x 150 is a quarter of the way and gives 25.
        world.Down(new Vector2(150, 700));
        Assert.Equal(25f, slider.value, 3);
        world.MoveTo(new Vector2(400, 700)); // dragging past the end
        world.Up(new Vector2(400, 700));
        Assert.Equal(100f, slider.value);
        Assert.Equal(1f, world.Get<Image>("Canvas/Volume/Fill").fillAmount);
    }

    /// <summary>
    /// NaN counts as 0; other values are clamped to 0 through 1.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.5f)]
    [InlineData(-0.2f, 0f)]
    [InlineData(1.7f, 1f)]
    [InlineData(float.NaN, 0f)]
    public void Fill_amount_is_clamped(float set, float expected)
    {
        var image = new Image { fillAmount = set };
        Assert.Equal(expected, image.fillAmount);
    }

    /// <summary>
    /// Each row holds the text, the expected pieces and their sizes; the label's own size is 20. A
    /// closing tag returns to the size outside it, so in the nested row z is 30 again. An empty
    /// pair still yields one empty run.
    /// </summary>
    public static TheoryData<string, string[], int[]> Markup => new()
    {
        { "plain", new[] { "plain" }, new[] { 20 } },
        { "a<size=40>big</size>b", new[] { "a", "big", "b" }, new[] { 20, 40, 20 } },
        { "<size=30>x<size=50>y</size>z</size>", new[] { "x", "y", "z" }, new[] { 30, 50, 30 } },
        { "<size=40></size>", new[] { "" }, new[] { 20 } },
        { "<size=40>no end", new[] { "<size=40>no end" }, new[] { 20 } },
        { "stray</size> close", new[] { "stray</size> close" }, new[] { 20 } },
        { "<size=abc>x</size>", new[] { "<size=abc>x</size>" }, new[] { 20 } },
        { "<size=-5>x</size>", new[] { "<size=-5>x</size>" }, new[] { 20 } },
        { "<size=0>x</size>", new[] { "<size=0>x</size>" }, new[] { 20 } },
        { "<size=40>x", new[] { "<size=40>x" }, new[] { 20 } },
        { "<b>bold</b> <size=25>n</size>", new[] { "<b>bold</b> ", "n" }, new[] { 20, 25 } },
        { "1 < 2 <size=30>ok</size></size>", new[] { "1 < 2 ", "ok", "</size>" }, new[] { 20, 30, 20 } },
    };

    [Theory]
    [MemberData(nameof(Markup))]
    public void Size_markup_splits_text_into_runs_and_leaves_malformed_tags_as_text(string text, string[] pieces, int[] sizes)
    {
        var label = new Text { fontSize = 20, text = text };
        var runs = label.runs.ToArray();
        Assert.Equal(pieces, runs.Select(r => r.text).ToArray());
        Assert.Equal(sizes, runs.Select(r => r.size).ToArray());
        // Joining the runs gives the plain text: well-formed size tags are gone and malformed ones
        // remain as characters.
        Assert.Equal(string.Concat(pieces), label.plainText);
    }

    [Fact]
    public void Text_runs_are_reparsed_only_when_the_text_or_size_changes()
    {
        var label = new Text { fontSize = 20, text = "<size=30>a</size>b" };
        // The copy keeps the first parse, so later changes to the label cannot alter it.
        var first = label.runs.ToArray();
        // Compares the addresses of the first run from two reads; equal addresses mean that both
        // reads return the same buffer.
        Assert.True(System.Runtime.CompilerServices.Unsafe.AreSame(
            ref System.Runtime.InteropServices.MemoryMarshal.GetReference(label.runs),
            ref System.Runtime.InteropServices.MemoryMarshal.GetReference(label.runs)), "cached between reads");
        label.fontSize = 10;
        // The second run, "b", stands outside the tag and so takes the label's new size.
        Assert.Equal(10, label.runs[1].size);
        // With rich text off the tags are ordinary characters and the whole string is one run.
        label.richText = false;
        Assert.Equal("<size=30>a</size>b", label.runs[0].text);
        Assert.Equal(2, first.Length);
    }

    [Fact]
    public void Toggle_flips_on_click_and_shows_its_checkmark_only_when_on()
    {
        using var world = new UiWorld(s =>
        {
            var canvas = Ui.Canvas(s, "Canvas");
            var box = Ui.Element(canvas.gameObject, "Sound", 0, 0, 50, 50);
            box.AddComponent<Image>();
            var toggle = box.AddComponent<Toggle>();
            toggle.graphic = Ui.Element(box, "Check", 0, 0, 10, 10).AddComponent<Image>();
            // Starts the toggle switched on, so the single click below has to switch it off.
            toggle.SetIsOnWithoutNotify(true);
        });
        var toggle = world.Get<Toggle>("Canvas/Sound");
        var seen = new List<bool>();
        toggle.onValueChanged.AddListener(seen.Add);
        // The box covers canvas (0, 0) to (50, 50), so its centre is at screen y 720 - 25 = 695.
        world.ClickAt(new Vector2(25, 695));
        Assert.False(toggle.isOn);
        Assert.False(toggle.graphic!.enabled);
        Assert.Equal(new[] { false }, seen);
    }
}
