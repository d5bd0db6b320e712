/*
 * Runs small scenes frame by frame to check two visual effects. For the ribbon, a Blade helper
 * moves a machine one frame at a time and the tests read the mesh that TrailRibbon builds behind
 * it. For the black screen, a test switches the object on and off and follows the opacity of the
 * screen and of the copy that replaces it. Both start from Boot, which registers a scene and steps
 * it once.
 */
using System.Numerics;
using Groundwork.Engine;
using Groundwork.Game.Scenes;

namespace Groundwork.Game.Tests.Scenes;

/// <summary>The cleared-snow ribbon behind a blade and the fade of the black cut screens.</summary>
public class ArtEffectsTests
{
    static HeadlessHost Boot(Action<Scene> build)
    {
        var loop = new GameLoop();
        loop.Scenes.Register(SceneDefinition.Simple("Art", 0, build));
        var host = new HeadlessHost(loop);
        host.Boot("Art");
        host.Step();
        return host;
    }

    /// <summary>
    /// Bundles the host with the objects created in the scene callback. The fields stay null until
    /// Boot has run that callback.
    /// </summary>
    sealed class Blade
    {
        public HeadlessHost Host = null!;
        public SceneObject Machine = null!;
        public TrailRibbon Ribbon = null!;

        /// <summary>
        /// Each call is one frame, so the ribbon sees a jump between positions and not the path
        /// between them.
        /// </summary>
        public void MoveTo(float x, float y, float z)
        {
            Machine.transform.position = new Vector3(x, y, z);
            Host.Step();
        }

        /// <summary>Triangles that cover some ground (the rest are collapsed to a point).</summary>
        public int LaidTriangles()
        {
            var t = Ribbon.mesh!.GetTriangles(0);
            int n = 0;
            // A collapsed triangle repeats its first index in its second corner, so comparing
            // those two is enough.
            for (int i = 0; i < t.Length; i += 3) if (t[i] != t[i + 1]) n++;
            return n;
        }
    }

    /// <summary>
    /// The caller picks the capacity, the number of sections the ribbon can hold before it
    /// overwrites old ones.
    /// </summary>
    static Blade Ribbon(int capacity = 64)
    {
        var b = new Blade();
        b.Host = Boot(s =>
        {
            b.Machine = s.Create("Machine");
            b.Ribbon = b.Machine.AddComponent<TrailRibbon>();
            b.Ribbon.blade = b.Machine.transform;
            b.Ribbon.capacity = capacity;
            // The road reaches 5 units to each side, so x = 6 in the tests is off it.
            b.Ribbon.surfaceHalfWidth = 5f;
        });
        return b;
    }

    [Fact]
    public void The_ribbon_joins_one_section_per_spacing_driven_and_faces_up()
    {
        var b = Ribbon();
        for (int i = 0; i <= 10; i++) b.MoveTo(0, 0.5f, i * 0.25f); // 2.5 units: five spacings after the first section
        Assert.Equal(6, b.Ribbon.sectionsLaid);
        // Counts triangles: a profile of n points has n - 1 strips between two sections, and each
        // strip is a quad of two triangles. Six sections make five joins.
        int quadsPerJoin = (b.Ribbon.profile.Length - 1) * 2;
        Assert.Equal(5 * quadsPerJoin, b.LaidTriangles());

        var v = b.Ribbon.mesh!.vertices;
        var t = b.Ribbon.mesh.GetTriangles(0);
        for (int i = 0; i < t.Length; i += 3)
        {
            // A collapsed triangle has a zero normal and would fail the upward test below.
            if (t[i] == t[i + 1]) continue;
            Assert.True(Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]).Y > 0, "a triangle of the ribbon faces down");
            Assert.Equal(b.Ribbon.groundHeight, v[t[i]].Y);
        }
    }

    [Theory]
    [InlineData(6f, 0.5f)]  // off the road to the side
    [InlineData(0f, 3f)]    // blade lifted
    public void The_ribbon_breaks_where_the_blade_leaves_the_surface(float awayX, float awayY)
    {
        var b = Ribbon();
        b.MoveTo(0, 0.5f, 0);
        b.MoveTo(0, 0.5f, 1);
        int before = b.LaidTriangles();
        b.MoveTo(awayX, awayY, 2);
        // A second frame away makes sure that two positions off the surface are not joined to each
        // other either.
        b.MoveTo(awayX, awayY, 3);
        Assert.Equal(before, b.LaidTriangles()); // nothing laid away from the surface
        b.MoveTo(0, 0.5f, 4); // back down: a new section, not joined across the gap
        Assert.Equal(before, b.LaidTriangles());
        // Only now are there two sections in a row since the return, so a join appears.
        b.MoveTo(0, 0.5f, 5);
        Assert.True(b.LaidTriangles() > before);
    }

    [Fact]
    public void A_full_ribbon_reuses_its_oldest_sections_without_joining_across_the_seam()
    {
        var b = Ribbon(capacity: 8);
        // The moves are one unit apart, and each lays a single section, at z = 0 to 19.
        for (int i = 0; i < 20; i++) b.MoveTo(0, 0.5f, i);
        // The count goes on past the capacity, as it tells sections laid and not sections kept.
        Assert.Equal(20, b.Ribbon.sectionsLaid);
        // The vertex buffer keeps its fixed size of 8 sections however far the blade drives.
        Assert.Equal(8 * b.Ribbon.profile.Length, b.Ribbon.mesh!.vertexCount);
        int quadsPerJoin = (b.Ribbon.profile.Length - 1) * 2;
        Assert.Equal(7 * quadsPerJoin, b.LaidTriangles()); // the 8 newest sections, joined in a row; none joins the overwritten one
        // Of z = 0 to 19 the last eight are 12 to 19, so 11.9 is just below the oldest one kept. A
        // vertex may also lie far below the ground, out of sight.
        Assert.All(b.Ribbon.mesh.vertices, p => Assert.True(p.Z >= 11.9f || p.Y < -50f, $"an old section at z={p.Z} still shows"));
    }

    [Fact]
    public void A_black_screen_fades_in_when_shown_and_out_after_it_is_hidden()
    {
        Image screen = null!;
        SceneObject black = null!;
        using var host = Boot(s =>
        {
            var canvas = s.Create("Canvas");
            canvas.AddComponent<Canvas>();
            screen = UiKit.FullScreenImage(canvas, "Black Screen", Color.Black);
            black = FadeThroughBlack.On(screen).gameObject;
            // Hidden before the first frame, so that the activation in the test is what starts the
            // fade.
            black.SetActive(false);
        });
        var fade = black.GetComponent<FadeThroughBlack>()!.afterglow;

        black.SetActive(true);
        host.Step();
        // Strictly between the ends after one frame: the fade has begun but has not jumped to
        // black.
        Assert.InRange(screen.color.a, 0.01f, 0.99f);
        host.RunSeconds(FadeThroughBlack.FadeSeconds + 0.1);
        Assert.Equal(1f, screen.color.a);
        Assert.False(fade.gameObject.activeSelf);

        black.SetActive(false); // hidden at once, as the scripts hide it; the copy takes over and clears
        // No frame has run since the screen was hidden, so the copy must appear within the
        // SetActive call itself, or one frame would show the scene uncovered.
        Assert.True(fade.gameObject.activeSelf);
        // The copy covers the whole screen while it clears, so it must let clicks through.
        Assert.False(fade.image.raycastTarget);
        host.Step();
        Assert.InRange(fade.image.color.a, 0.01f, 0.99f);
        host.RunSeconds(FadeThroughBlack.FadeSeconds + 0.1);
        Assert.False(fade.gameObject.activeSelf);
    }
}
