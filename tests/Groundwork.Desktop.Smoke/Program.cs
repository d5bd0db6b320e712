using System.Globalization;
using Groundwork.Desktop;
using Groundwork.Desktop.Smoke;
using Groundwork.Engine;

// Usage: Groundwork.Desktop.Smoke <screenshot.png> <result.txt> [portrait|portrait-and-back]
// Renders the smoke scene, clicks its button through the input state the way the host's mouse mapping does, takes
// a screenshot at 1.5 s and writes what the test checks the image against. With a turn, the scene asks for portrait
// at 0.3 s (and for landscape again at 0.9 s with "portrait-and-back"), as a scene's script would.
// "sound ..." plays one of the sound modes instead (see SoundRun).
if (args.Length > 0 && args[0] == "sound") return SoundRun.Run(args[1..]);
if (args.Length < 2 || (args.Length > 2 && args[2] is not ("portrait" or "portrait-and-back")))
{
    Console.Error.WriteLine("usage: Groundwork.Desktop.Smoke <screenshot.png> <result.txt> [portrait|portrait-and-back]");
    return 2;
}
string turn = args.Length > 2 ? args[2] : "";

using var loop = new GameLoop(new GameLoopOptions
{
    EchoLogToConsole = true,
    Services = log =>
    {
        var fakes = PlatformServices.CreateFakes(log);
        return new PlatformServices(fakes.Network, fakes.Urls, fakes.Device, fakes.Web, new DesktopScreen(log),
            fakes.Application, fakes.Events, fakes.MainThread);
    },
});
loop.Scenes.Register(SceneDefinition.Simple("Smoke", 0, SmokeScene.Build));
loop.Scenes.LoadScene("Smoke");

var inv = CultureInfo.InvariantCulture;
var lines = new List<string>();
var buttonCentre = System.Numerics.Vector2.Zero;
int pressFrame = -1;
bool askedPortrait = false, askedLandscape = false, sawPortrait = false;
var options = new DesktopOptions
{
    ScreenshotPath = args[0],
    ScreenshotAtSeconds = 1.5,
    AfterInputMapped = frame =>
    {
        var screen = loop.Platform.Screen;
        if (turn.Length > 0 && !askedPortrait && frame.GameSeconds >= 0.3)
        {
            askedPortrait = true;
            screen.Orientation = ScreenOrientation.Portrait;
        }
        // What the game sees once the window has turned: the screen's size, the camera's aspect, the label's place.
        if (askedPortrait && !sawPortrait && frame.GameSeconds >= 0.8)
        {
            sawPortrait = true;
            lines.Add(string.Format(inv, "portrait_size={0} {1}", screen.Width, screen.Height));
            if (SmokeScene.Camera is { } camera) lines.Add(string.Format(inv, "portrait_aspect={0:0.000}", camera.aspect));
            if (SmokeScene.Label?.rectTransform is { } portraitLabel)
            {
                var r = portraitLabel.GetScreenRect();
                lines.Add(string.Format(inv, "portrait_label={0:0} {1:0} {2:0} {3:0}", r.x, r.y, r.width, r.height));
            }
        }
        if (turn == "portrait-and-back" && !askedLandscape && frame.GameSeconds >= 0.9)
        {
            askedLandscape = true;
            screen.Orientation = ScreenOrientation.LandscapeLeft;
        }

        // From 0.5 s: the pointer moves onto the button, the left button goes down for a frame, then up.
        if (turn.Length > 0 || frame.GameSeconds < 0.5 || SmokeScene.Button is not { } button) return;
        if (pressFrame < 0) { buttonCentre = button.screenCenter; pressFrame = frame.FrameIndex + 1; }
        loop.Input.SetMousePosition(buttonCentre);
        loop.Input.SetMouseButton(0, frame.FrameIndex == pressFrame);
    },
};
int code = DesktopHost.Run(loop, options);

lines.Insert(0, $"exit={code}");
lines.Add($"clicks={SmokeScene.Clicks}");
lines.Add(string.Format(inv, "final_size={0} {1}", loop.Platform.Screen.Width, loop.Platform.Screen.Height));
if (SmokeScene.Camera is { } cam && SmokeScene.Box is { } box)
{
    var p = cam.WorldToScreenPoint(box.transform.position);
    lines.Add(string.Format(inv, "box={0:0} {1:0}", p.X, p.Y));
}
if (SmokeScene.Camera is { } view)
{
    foreach (var (key, place) in new[] { ("marker_from", SmokeScene.MarkerStart), ("marker_to", SmokeScene.MarkerEnd), ("cube_at", SmokeScene.CubePlace) })
    {
        var p = view.WorldToScreenPoint(place);
        lines.Add(string.Format(inv, "{0}={1:0} {2:0}", key, p.X, p.Y));
    }
}
if (SmokeScene.Label?.rectTransform is { } label)
{
    var r = label.GetScreenRect();
    lines.Add(string.Format(inv, "label={0:0} {1:0} {2:0} {3:0}", r.x, r.y, r.width, r.height));
}
lines.Add(string.Format(inv, "click_at={0:0} {1:0}", buttonCentre.X, buttonCentre.Y));
File.WriteAllLines(args[1], lines);
return code;
