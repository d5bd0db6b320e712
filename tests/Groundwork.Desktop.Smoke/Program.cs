using Groundwork.Desktop;
using Groundwork.Desktop.Smoke;
using Groundwork.Engine;

// Usage: Groundwork.Desktop.Smoke <screenshot.png> <result.txt>
if (args.Length < 2)
{
    Console.Error.WriteLine("usage: Groundwork.Desktop.Smoke <screenshot.png> <result.txt>");
    return 2;
}

using var loop = new GameLoop(new GameLoopOptions { EchoLogToConsole = true });
loop.Scenes.Register(SceneDefinition.Simple("Smoke", 0, SmokeScene.Build));
loop.Scenes.LoadScene("Smoke");

int code = DesktopHost.Run(loop, new DesktopOptions { ScreenshotPath = args[0], ScreenshotAtSeconds = 1.0 });
var result = new List<string> { $"exit={code}" };
if (SmokeScene.Camera is { } cam && SmokeScene.Box is { } box)
{
    var p = cam.WorldToScreenPoint(box.transform.position);
    result.Add($"box={p.X:0}, {p.Y:0}");
}
File.WriteAllLines(args[1], result);
return code;
