using System.Globalization;
using Groundwork.Desktop;
using Groundwork.Desktop.Smoke;
using Groundwork.Engine;

// Usage: Groundwork.Desktop.Smoke <screenshot.png> <result.txt>
// Renders the smoke scene, clicks its button through the input state the way the host's mouse mapping does, takes
// a screenshot at 1.5 s and writes what the test checks the image against.
if (args.Length > 0 && args[0] == "sound") return SoundRun.Run(args[1..]);
if (args.Length < 2)
{
    Console.Error.WriteLine("usage: Groundwork.Desktop.Smoke <screenshot.png> <result.txt>");
    return 2;
}

using var loop = new GameLoop(new GameLoopOptions { EchoLogToConsole = true });
loop.Scenes.Register(SceneDefinition.Simple("Smoke", 0, SmokeScene.Build));
loop.Scenes.LoadScene("Smoke");

var buttonCentre = System.Numerics.Vector2.Zero;
int pressFrame = -1;
var options = new DesktopOptions
{
    ScreenshotPath = args[0],
    ScreenshotAtSeconds = 1.5,
    // From 0.5 s: the pointer moves onto the button, the left button goes down for a frame, then up.
    AfterInputMapped = frame =>
    {
        if (frame.GameSeconds < 0.5 || SmokeScene.Button is not { } button) return;
        if (pressFrame < 0) { buttonCentre = button.screenCenter; pressFrame = frame.FrameIndex + 1; }
        loop.Input.SetMousePosition(buttonCentre);
        loop.Input.SetMouseButton(0, frame.FrameIndex == pressFrame);
    },
};
int code = DesktopHost.Run(loop, options);

var inv = CultureInfo.InvariantCulture;
var lines = new List<string> { $"exit={code}", $"clicks={SmokeScene.Clicks}" };
if (SmokeScene.Camera is { } cam && SmokeScene.Box is { } box)
{
    var p = cam.WorldToScreenPoint(box.transform.position);
    lines.Add(string.Format(inv, "box={0:0} {1:0}", p.X, p.Y));
}
if (SmokeScene.Label?.rectTransform is { } label)
{
    var r = label.GetScreenRect();
    lines.Add(string.Format(inv, "label={0:0} {1:0} {2:0} {3:0}", r.x, r.y, r.width, r.height));
}
lines.Add(string.Format(inv, "click_at={0:0} {1:0}", buttonCentre.X, buttonCentre.Y));
File.WriteAllLines(args[1], lines);
return code;
