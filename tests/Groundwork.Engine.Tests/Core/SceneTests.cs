/*
 * Checks when scene loads take effect, how a background load reports progress and waits for
 * permission, what outlives a load, and which requests are refused. TwoScenes registers A at index
 * 0 and B at index 1 with a new loop. Recorders in both scenes write to the one list the test
 * passes in, so the teardown of A and the waking of B appear in a single order. A valid request
 * changes nothing until the test runs loop.Frame.
 */
namespace Groundwork.Engine.Tests;

public class SceneTests
{
    sealed class Marker : Behaviour { }

    static GameLoop TwoScenes(List<string> events, int slicesOfB = 1)
    {
        var loop = new GameLoop();
        loop.Scenes.Register(SceneDefinition.Simple("A", 0, s =>
        {
            var r = new SceneObject("InA", s).AddComponent<Recorder>();
            r.Events = events; r.Label = "a";
        }));
        loop.Scenes.Register(new SceneDefinition("B", 1, s => BuildB(s, events, slicesOfB)));
        return loop;
    }

    static IEnumerable<float> BuildB(Scene s, List<string> events, int slices)
    {
        for (int i = 0; i < slices; i++)
        {
            var r = new SceneObject("InB" + i, s).AddComponent<Recorder>();
            // Set after AddComponent, yet b0.Awake is recorded with its label, because objects
            // wake only once the scene is built.
            r.Events = events; r.Label = "b" + i;
            // Reports the share built so far; four slices give 0.25, 0.5, 0.75 and 1.
            yield return (i + 1f) / slices;
        }
    }

    [Fact]
    public void A_load_happens_at_the_next_frame_and_replaces_the_old_scene()
    {
        var events = new List<string>();
        var loop = TwoScenes(events);
        loop.Scenes.LoadScene("A");
        loop.Frame(1 / 60.0);
        events.Clear();
        loop.Scenes.LoadScene(1);
        Assert.Equal("A", loop.Scenes.activeScene.name);
        Assert.Empty(events);
        loop.Frame(1 / 60.0);
        Assert.Equal("B", loop.Scenes.activeScene.name);
        // One frame holds the old scene's teardown, then the new scene's waking and its Start.
        Assert.Equal(new[] { "a.OnDisable", "a.OnDestroy", "b0.Awake", "b0.OnEnable", "b0.Start" }, events);
        Assert.Null(loop.Scenes.FindObject("InA"));
    }

    [Fact]
    public void A_held_background_load_reports_0_9_until_allowed()
    {
        var events = new List<string>();
        var loop = TwoScenes(events, slicesOfB: 4);
        loop.Scenes.LoadScene("A");
        loop.Frame(1 / 60.0);
        var op = loop.Scenes.LoadSceneAsync("B");
        op.allowSceneActivation = false;
        var seen = new List<float>();
        for (int i = 0; i < 20; i++) { loop.Frame(1 / 60.0); seen.Add(op.progress); }
        // One slice is built per frame, and its share is scaled by 0.9: 0.25 becomes 0.225, and
        // the finished build stops at 0.9.
        Assert.Equal(new[] { 0.225f, 0.45f, 0.675f, 0.9f }, seen.Take(4).Select(p => MathF.Round(p, 3)));
        Assert.All(seen.Skip(4), p => Assert.Equal(0.9f, p, 4));
        Assert.False(op.isDone);
        Assert.Equal("A", loop.Scenes.activeScene.name);
        // B's objects are all built by now, but none may wake before activation is allowed.
        Assert.DoesNotContain(events, e => e.StartsWith("b"));
        op.allowSceneActivation = true;
        loop.Frame(1 / 60.0);
        Assert.True(op.isDone);
        Assert.Equal(1f, op.progress);
        Assert.Equal("B", loop.Scenes.activeScene.name);
    }

    [Fact]
    public void Objects_kept_across_loads_survive_and_stay_findable()
    {
        var events = new List<string>();
        var loop = TwoScenes(events);
        loop.Scenes.LoadScene("A");
        loop.Frame(1 / 60.0);
        var keeper = new SceneObject("AdManager", loop.Scenes.activeScene);
        var marker = keeper.AddComponent<Marker>();
        keeper.KeepAcrossSceneLoads();
        loop.Scenes.LoadScene("B");
        loop.Frame(1 / 60.0);
        Assert.False(keeper.isDestroyed);
        Assert.True(keeper.survivesSceneLoads);
        Assert.Same(marker, loop.Scenes.FindFirst<Marker>());
        // FindFirst passes over inactive objects, kept ones included.
        keeper.SetActive(false);
        Assert.Null(loop.Scenes.FindFirst<Marker>());
    }

    [Fact]
    public void Unknown_scenes_are_refused_at_request_time()
    {
        var loop = TwoScenes(new List<string>());
        Assert.Throws<ArgumentException>(() => loop.Scenes.LoadScene("Nope"));
        Assert.Throws<ArgumentException>(() => loop.Scenes.LoadScene(7));
        // Index 5 is free, so it is the name A, already taken, that gets this refused.
        Assert.Throws<ArgumentException>(() => loop.Scenes.Register(SceneDefinition.Simple("A", 5, _ => { })));
    }
}
