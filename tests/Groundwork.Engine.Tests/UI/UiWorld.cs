/*
 * Supplies the harness for the UI tests: a loop with fake platform services and a screen of chosen
 * size, plus builders for canvases, elements and buttons. UiWorld registers the test's build
 * action as scene 0, loads it and runs one frame, so the scene stands when the constructor
 * returns. After that its input helpers set a state and step the loop, and Step turns any recorded
 * script failure into a test failure.
 */
using System.Numerics;

namespace Groundwork.Engine.Tests.UI;

/// <summary>A screen of a fixed size, for layout under different resolutions.</summary>
internal sealed class FixedScreen(int width, int height) : IScreen
{
    public int Width { get; } = width;
    public int Height { get; } = height;
    public ScreenOrientation Orientation { get; set; }
    public int SleepTimeout { get; set; }
}

/// <summary>A loop on a screen of a given size with a scene built by the test, and pointer helpers.</summary>
internal sealed class UiWorld : IDisposable
{
    public GameLoop Loop { get; }

    public UiWorld(Action<Scene> build, int width = 1280, int height = 720)
    {
        Loop = new GameLoop(new GameLoopOptions
        {
            Services = log =>
            {
                var f = PlatformServices.CreateFakes(log);
                // Keeps the other fakes and swaps in the fixed screen, so layout follows the size
                // the test asked for.
                return new PlatformServices(f.Network, f.Urls, f.Device, f.Web, new FixedScreen(width, height), f.Application, f.Events, f.MainThread);
            },
        });
        Loop.Scenes.Register(SceneDefinition.Simple("UI", 0, build));
        Loop.Scenes.LoadScene(0);
        Step();
    }

    /// <summary>
    /// Runs the frames first and checks afterwards, so a failure from an earlier frame is reported
    /// too.
    /// </summary>
    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) Loop.Frame(1 / 60.0);
        if (Loop.Failures.Count > 0) throw new Xunit.Sdk.XunitException("script failed: " + Loop.Failures[0]);
    }

    public SceneObject Get(string path) => Loop.Scenes.FindObject(path) ?? throw new InvalidOperationException(path);
    public T Get<T>(string path) where T : class => Get(path).GetComponent<T>() ?? throw new InvalidOperationException(path + " has no " + typeof(T).Name);

    public void MoveTo(Vector2 p) { Loop.Input.SetMousePosition(p); Step(); }
    /// <summary>
    /// Position and button change within one frame, so a press needs no hover frame before it.
    /// </summary>
    public void Down(Vector2 p) { Loop.Input.SetMousePosition(p); Loop.Input.SetMouseButton(0, true); Step(); }
    public void Up(Vector2 p) { Loop.Input.SetMousePosition(p); Loop.Input.SetMouseButton(0, false); Step(); }
    public void ClickAt(Vector2 p) { Down(p); Up(p); }
    /// <summary>
    /// The release gets a frame of its own, so a second tap of the same key counts as a new press.
    /// </summary>
    public void Tap(Key key) { Loop.Input.SetKey(key, true); Step(); Loop.Input.SetKey(key, false); Step(); }

    public void Dispose() => Loop.Dispose();
}

internal static class Ui
{
    public static Canvas Canvas(Scene s, string name, int order = 0)
    {
        var c = s.Create(name).AddComponent<Canvas>();
        c.sortingOrder = order;
        return c;
    }

    /// <summary>An element with a fixed size at a point of its parent (bottom-left anchored, pivot bottom left).</summary>
    public static SceneObject Element(SceneObject parent, string name, float x, float y, float w, float h)
    {
        var o = new SceneObject(name, parent);
        var rt = o.AddComponent<RectTransform>();
        rt.anchorMin = rt.anchorMax = rt.pivot = Vector2.Zero;
        rt.anchoredPosition = new Vector2(x, y);
        rt.sizeDelta = new Vector2(w, h);
        return o;
    }

    /// <summary>
    /// The Image gives the pointer a surface to hit. Without a clicks list the button gets no
    /// listener.
    /// </summary>
    public static Button Button(SceneObject parent, string name, float x, float y, float w = 100, float h = 50, List<string>? clicks = null)
    {
        var o = Element(parent, name, x, y, w, h);
        o.AddComponent<Image>();
        var b = o.AddComponent<Button>();
        if (clicks is not null) b.onClick.AddListener(() => clicks.Add(name));
        return b;
    }
}
