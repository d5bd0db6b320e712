/*
 * Checks the opacity and the click blocking of a cut's black screen in a scene with a button
 * behind it. Boot builds the scene with the screen hidden, and BootShownThenHidden goes on to the
 * start of the fade-out. The tests then switch the screen, step the host and look at the screen,
 * its separate fade layer and the button.
 */
using System.Numerics;
using Groundwork.Engine;
using Groundwork.Game.Scenes;

namespace Groundwork.Game.Tests.Scenes;

/// <summary>A cut's black screen fades in when shown and leaves a fading layer when hidden, blocking clicks only while shown.</summary>
public class CutFadeTests
{
    /// <summary>
    /// Filled partly by the scene callback and partly by Boot, so it is complete only once Boot
    /// returns.
    /// </summary>
    sealed class Cut
    {
        public HeadlessHost Host = null!;
        public Image Screen = null!;
        public Image Fade = null!;
        public Button Behind = null!;
    }

    static Cut Boot()
    {
        var cut = new Cut();
        var loop = new GameLoop();
        loop.Scenes.Register(SceneDefinition.Simple("Cut", 0, s =>
        {
            var canvas = UiKit.CreateCanvas(s, "Canvas", 0).gameObject;
            // Created before the black screen, at the centre of the canvas, so the screen covers
            // it when shown.
            cut.Behind = UiKit.Button(canvas, "Behind", "Go", () => { }, Vector2.Zero, new Vector2(300, 100));
            cut.Screen = CutFade.BlackScreen(canvas, "Black Screen");
            // BlackScreen returns only the screen. Its fade layer is found under the same canvas
            // by the screen's name plus " Fade".
            cut.Fade = canvas.Find("Black Screen Fade")!.GetComponent<Image>()!;
            cut.Screen.gameObject.SetActive(false);
        }));
        cut.Host = new HeadlessHost(loop);
        cut.Host.Boot("Cut");
        cut.Host.Step();
        return cut;
    }

    /// <summary>The cut shown for a second, then hidden one frame ago.</summary>
    static Cut BootShownThenHidden()
    {
        var cut = Boot();
        cut.Screen.gameObject.SetActive(true);
        cut.Host.RunSeconds(1);
        cut.Screen.gameObject.SetActive(false);
        cut.Host.Step();
        return cut;
    }

    [Fact]
    public void Shown_it_fades_in_to_black_and_blocks_clicks_from_the_first_frame()
    {
        var cut = Boot();
        using var host = cut.Host;
        cut.Screen.gameObject.SetActive(true);
        host.Step();
        // The upper bound of 0.5 rules out a jump straight to black on the first frame.
        Assert.InRange(cut.Screen.color.a, 0.01f, 0.5f);
        // Clicks are blocked although the screen is still mostly transparent.
        Assert.False(host.Loop.Ui.IsClickable(cut.Behind));

        host.RunSeconds(CutFade.InSeconds + 0.05);
        Assert.Equal(1f, cut.Screen.color.a);
    }

    [Fact]
    public void Hidden_it_leaves_a_layer_that_fades_out_without_blocking_clicks()
    {
        var cut = BootShownThenHidden();
        using var host = cut.Host;

        Assert.True(cut.Fade.gameObject.activeSelf);
        // The screen had a second to darken, so one frame into the fade-out the layer must still
        // be at least half opaque.
        Assert.InRange(cut.Fade.color.a, 0.5f, 1f);
        Assert.True(host.Loop.Ui.IsClickable(cut.Behind));

        host.RunSeconds(CutFade.OutSeconds + 0.05);
        Assert.False(cut.Fade.gameObject.activeSelf);
    }

    [Fact]
    public void Shown_again_while_fading_out_the_layer_goes_and_the_screen_fades_in_afresh()
    {
        var cut = BootShownThenHidden();
        using var host = cut.Host;
        cut.Screen.gameObject.SetActive(true);
        host.Step();

        Assert.False(cut.Fade.gameObject.activeSelf);
        // The earlier showing had a second to reach full black, so a value below 1 means the fade
        // restarted.
        Assert.True(cut.Screen.color.a < 1f);
    }
}
