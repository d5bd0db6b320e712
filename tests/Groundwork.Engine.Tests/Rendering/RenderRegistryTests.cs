/*
 * Checks what the render side of a running world exposes: the active camera, the enabled
 * renderers, the scene's render settings and the particle systems. Each test builds a scene in the
 * TestWorld callback, steps once so that it becomes active, and then reads world.Loop.Render.
 * Enabling and activation changes are visible on the next read, while the tests step the world
 * after Destroy before they look. Camera projection and particle timing are checked with worked
 * numbers.
 */
using System.Numerics;

namespace Groundwork.Engine.Tests.Rendering;

public class RenderRegistryTests
{
    [Fact]
    public void Active_camera_is_the_enabled_live_camera_with_the_highest_depth()
    {
        var world = new TestWorld((s, _) =>
        {
            s.Create("Low").AddComponent<Camera>().depth = -1;
            s.Create("High").AddComponent<Camera>().depth = 5;
            var off = s.Create("Off").AddComponent<Camera>();
            // The highest depth belongs to the disabled camera, so choosing by depth alone would
            // give the wrong one.
            off.depth = 10;
            off.enabled = false;
        });
        world.Step();
        var render = world.Loop.Render;
        Assert.Equal("High", render.ActiveCamera!.name);

        // No step follows, so the active camera must reflect the change at once. The same holds
        // for enabling "Off" below.
        world.Get("High").SetActive(false);
        Assert.Equal("Low", render.ActiveCamera!.name);

        world.Get("Off").GetComponent<Camera>()!.enabled = true;
        Assert.Equal("Off", render.ActiveCamera!.name);

        // High is still inactive, so destroying Off and disabling Low leaves no candidate and the
        // result must be null.
        world.Get("Off").Destroy();
        world.Get("Low").GetComponent<Camera>()!.enabled = false;
        world.Step();
        Assert.Null(render.ActiveCamera);
        world.Dispose();
    }

    [Fact]
    public void Renderer_registry_holds_only_enabled_renderers_on_live_objects()
    {
        var world = new TestWorld((s, _) =>
        {
            var machine = s.Create("Machine");
            for (int i = 0; i < 3; i++) new SceneObject("Part" + i, machine).AddComponent<MeshRenderer>();
            s.Create("Prop").AddComponent<MeshRenderer>();
            var hidden = s.Create("Hidden");
            hidden.AddComponent<MeshRenderer>();
            hidden.SetActive(false);
        });
        Assert.Equal(0, world.Loop.Render.Renderers.Length); // the scene is not active yet
        world.Step();
        var render = world.Loop.Render;
        // Three machine parts and the prop; the renderer on the inactive object is left out.
        Assert.Equal(4, render.Renderers.Length);

        // Deactivating the parent must take out the renderers of its three children, leaving one.
        world.Get("Machine").SetActive(false);
        Assert.Equal(1, render.Renderers.Length);
        Assert.Equal("Prop", render.Renderers[0].name);

        world.Get("Prop").GetComponent<MeshRenderer>()!.enabled = false;
        Assert.Equal(0, render.Renderers.Length);

        // Reactivation brings back three parts and the destroy removes one, leaving two; the prop
        // is still disabled.
        world.Get("Machine").SetActive(true);
        world.Get("Machine/Part1").Destroy();
        world.Step();
        Assert.Equal(2, render.Renderers.Length);
        foreach (var r in render.Renderers) Assert.True(r.isActiveAndEnabled);
        world.Dispose();
    }

    [Fact]
    public void Camera_projects_world_points_to_top_left_screen_pixels_and_back()
    {
        var world = new TestWorld((s, _) =>
        {
            var cam = s.Create("Cam");
            cam.transform.position = new Vector3(0, 2, -10);
            cam.AddComponent<Camera>();
        });
        world.Step();
        var camera = world.Loop.Render.ActiveCamera!;
        // The point lies straight ahead of the camera, so it lands in the middle of a 1280 × 720
        // view. Z carries the distance in world units, here from z = -10 to 0.
        var screen = camera.WorldToScreenPoint(new Vector3(0, 2, 0));
        Assert.Equal(640f, screen.X, 2);
        Assert.Equal(360f, screen.Y, 2);
        Assert.Equal(10f, screen.Z, 3);

        var above = camera.WorldToScreenPoint(new Vector3(1, 4, 0));
        Assert.True(above.Y < 360f, "higher in the world is higher on screen (smaller y)");
        Assert.True(above.X > 640f, "+X is to the right");
        // Top edge of the view at 60° vertical field of view.
        float topY = camera.WorldToScreenPoint(new Vector3(0, 2 + 10 * MathF.Tan(MathF.PI / 6), 0)).Y;
        // Half of 60 degrees at distance 10 spans 10 × tan 30°, about 5.77, so the point at y =
        // 7.77 touches the top row.
        Assert.Equal(0f, topY, 2);

        var ray = camera.ScreenPointToRay(new Vector2(above.X, above.Y));
        var expected = Vector3.Normalize(new Vector3(1, 4, 0) - camera.transform.position);
        Assert.True(Vector3.Distance(expected, ray.direction) < 1e-4f);
        // The inverse needs the Z from the projection as its distance; the pixel alone fixes only
        // a ray.
        var back = camera.ScreenToWorldPoint(above);
        Assert.True(Vector3.Distance(new Vector3(1, 4, 0), back) < 1e-3f);
        world.Dispose();
    }

    /// <summary>
    /// Stores the settings a behaviour sees in its own Start, so the test can compare them with
    /// those of the scene and the renderer.
    /// </summary>
    sealed class SkyReader : Behaviour
    {
        public RenderSettings? Seen;
        protected internal override void Start() => Seen = RenderSettings;
    }

    [Fact]
    public void Render_settings_belong_to_the_scene_and_give_the_sky_gradient()
    {
        var sky = new Material(Shader.SkyboxGradient);
        sky.SetColor("_SkyTop", Color.Blue);
        sky.SetColor("_SkyHorizon", Color.White);
        var world = new TestWorld((s, _) =>
        {
            s.renderSettings.skybox = sky;
            s.renderSettings.fog = true;
            s.Create("Reader").AddComponent<SkyReader>();
        });
        world.Step(2);
        var seen = world.Get("Reader").GetComponent<SkyReader>()!.Seen!;
        Assert.Same(world.Scene.renderSettings, seen);
        Assert.Same(seen, world.Loop.Render.Settings);
        Assert.True(seen.TryGetSkyGradient(out var top, out var horizon, out var ground));
        Assert.Equal(Color.Blue, top);
        Assert.Equal(Color.White, horizon);
        // No ground colour was set on the material, so this grey is the fallback.
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f), ground);
        // Settings without a skybox report that there is no gradient.
        Assert.False(new RenderSettings().TryGetSkyGradient(out _, out _, out _));
        world.Dispose();
    }

    [Fact]
    public void Particles_emit_on_game_time_and_a_non_looping_system_runs_out()
    {
        var world = new TestWorld((s, _) =>
        {
            var p = s.Create("Dust").AddComponent<ParticleSystem>();
            p.loop = false;
            p.duration = 1f;
            p.emissionRate = 30f;
            p.startLifetime = 0.5f;
            p.randomness = 0f;
            p.gravityModifier = 1f;
        });
        world.Step();
        var ps = world.Get("Dust").GetComponent<ParticleSystem>()!;
        Assert.True(ps.isPlaying);
        Assert.Equal(1, world.Loop.Render.ParticleSystems.Length);

        world.RunSeconds(0.5);
        int alive = ps.particleCount;
        // At 30 per second, half a second gives about 15 particles, and with a lifetime of 0.5 s
        // hardly any has died. The range leaves room for step rounding.
        Assert.InRange(alive, 12, 16);
        foreach (var p in ps.particles) Assert.True(p.age <= p.lifetime);

        // With game time stopped, a whole second may neither emit nor age anything, so the count
        // must match exactly.
        world.Loop.Time.timeScale = 0f;
        world.RunSeconds(1);
        Assert.Equal(alive, ps.particleCount);

        world.Loop.Time.timeScale = 1f;
        // Game time is now about 1.1 s, past the 1 s duration, but particles born near the end
        // live until about 1.5 s.
        world.RunSeconds(0.6);
        Assert.False(ps.isEmitting);
        Assert.True(ps.isPlaying, "particles still alive after emission ends");
        // At about 1.7 s the last particle has expired, and only then does the system stop
        // playing.
        world.RunSeconds(0.6);
        Assert.False(ps.isPlaying);
        Assert.Equal(0, ps.particleCount);
        world.Dispose();
    }
}
