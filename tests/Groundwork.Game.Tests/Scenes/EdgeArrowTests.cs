/*
 * Places a marker around a camera and checks which HUD arrow, if any, points to it. Fixture builds
 * the camera, the arrows, the marker and an optional button, then steps two frames. The tests read
 * the visible arrow through Shown, Glyph and Centre. Some then change the scene, step once more
 * and expect the arrow to be gone.
 */
using System.Numerics;
using Groundwork.Engine;
using Groundwork.Game.Scenes;

namespace Groundwork.Game.Tests.Scenes;

/// <summary>The HUD's edge arrows: a marker the camera does not show gets an arrow at the edge pointing the way to turn.</summary>
public class EdgeArrowTests
{
    sealed class Fixture : IDisposable
    {
        public readonly HeadlessHost Host = new();
        public EdgeArrows Arrows = null!;
        public SceneObject Marker = null!;

        /// <summary>
        /// The scene is built during Boot, so the marker position and the button choice must be
        /// known at construction.
        /// </summary>
        public Fixture(Vector3 marker, bool buttonOverCentre = false)
        {
            Host.Loop.Scenes.Register(SceneDefinition.Simple("Site", 0, s =>
            {
                var cam = s.Create("Camera");
                cam.tag = Camera.MainCameraTag;
                cam.AddComponent<Camera>().fieldOfView = 60f;
                var hud = UiKit.CreateCanvas(s, "HUD", 10).gameObject;
                Arrows = EdgeArrows.Build(hud);
                if (buttonOverCentre) UiKit.Button(hud, "Job", "Job", () => { }, Vector2.Zero, new Vector2(400f, 300f));
                Marker = s.Create("Marker");
                Marker.transform.position = marker;
                Marker.AddComponent<MarkerBeacon>().height = 0f;
            }));
            Host.Boot("Site");
            Host.Step(2);
        }

        /// <summary>
        /// The first active arrow, or null when none shows. Glyph and Centre read through it
        /// without a check, so assert that it is not null before using them.
        /// </summary>
        public SceneObject? Shown => Arrows.arrows.FirstOrDefault(a => a.activeSelf);
        public string Glyph => Shown!.Find("Glyph")!.GetComponent<Text>()!.text;
        public Vector2 Centre => Shown!.GetComponent<RectTransform>()!.GetScreenRect().center;

        public void Dispose() => Host.Dispose();
    }

    /// <summary>
    /// The camera looks along +Z from the origin. For the marker at (-10, 0, -30), dividing x by
    /// the negative depth gives +0.33, which would mirror it to the right, so the rows behind the
    /// camera make sure the arrow keeps the marker's true side.
    /// </summary>
    public static TheoryData<string, Vector3, string?> Cases => new()
    {
        { "ahead, in view", new Vector3(0f, 0f, 30f), null },
        { "far off to the right", new Vector3(60f, 0f, 10f), "▶" },
        { "far off to the left", new Vector3(-60f, 0f, 10f), "◀" },
        { "above the view", new Vector3(0f, 80f, 10f), "▲" },
        { "passed, behind on the left", new Vector3(-10f, 0f, -30f), "◀" },
        { "passed, behind on the right", new Vector3(10f, 0f, -30f), "▶" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_marker_out_of_view_gets_an_edge_arrow_pointing_the_way_to_turn(string name, Vector3 marker, string? glyph)
    {
        // The name only labels the row in the test output.
        _ = name;
        using var f = new Fixture(marker);
        // A null glyph means the marker is in view and no arrow may show.
        if (glyph is null) { Assert.Null(f.Shown); return; }
        Assert.NotNull(f.Shown);
        Assert.Equal(glyph, f.Glyph);
        var c = f.Centre;
        switch (glyph)
        {
            // On a screen 1280 wide, 1100 is 180 from the right edge, matching the limit on the
            // left.
            case "▶": Assert.True(c.X > 1100f, $"at {c}"); break;
            case "◀": Assert.True(c.X < 180f, $"at {c}"); break;
            // Screen Y grows downwards, so a small value is near the top.
            case "▲": Assert.True(c.Y < 200f, $"at {c}"); break;
        }
        // The arrow's centre must also stay on the 1280 by 720 screen and not slide past its edge.
        Assert.InRange(c.X, 0f, 1280f);
        Assert.InRange(c.Y, 0f, 720f);
    }

    [Fact]
    public void A_marker_under_a_button_is_pointed_at_and_one_that_goes_away_loses_its_arrow()
    {
        // The same position as the row "ahead, in view", which gets no arrow, so here the button
        // covering the centre is what calls for one.
        using var f = new Fixture(new Vector3(0f, 0f, 30f), buttonOverCentre: true);
        Assert.NotNull(f.Shown);
        f.Marker.SetActive(false);
        f.Host.Step();
        Assert.Null(f.Shown);
    }

    [Fact]
    public void The_arrows_hide_while_a_dialog_holds_the_game()
    {
        using var f = new Fixture(new Vector3(60f, 0f, 10f));
        Assert.NotNull(f.Shown);
        // A time scale of 0 stands in for the open dialog. Step still runs a frame, in which the
        // arrows must hide although the marker has not moved.
        f.Host.Time.timeScale = 0f;
        f.Host.Step();
        Assert.Null(f.Shown);
    }
}
