namespace Groundwork.Desktop.Tests;

/// <summary>Checks shared by the turned-window runs.</summary>
static class TurnedRun
{
    public static void Require(SmokeRun run)
    {
        Assert.True(run.Failure is null, run.Failure + "\n" + run.Output);
        Assert.True(run.ExitCode == 0, $"smoke window exited {run.ExitCode}\n{run.Output}");
        Assert.True(run.HasImage, $"no screenshot at {run.ScreenshotPath}\n{run.Output}");
    }

    /// <summary>On the 1280x720 test display the portrait window is 720x1280 scaled down to fit, with room to spare.</summary>
    public static void AssertPortraitSize(float width, float height)
    {
        Assert.InRange(height, 560, 720);
        Assert.InRange(width / height, 720f / 1280 - 0.01f, 720f / 1280 + 0.01f);
    }
}

/// <summary>A scene that asks for portrait gets a portrait window; the camera and the canvases follow it.</summary>
public sealed class PortraitWindowTests(PortraitSmokeRun run) : IClassFixture<PortraitSmokeRun>
{
    [WindowFact]
    public void Window_and_screenshot_turn_portrait()
    {
        TurnedRun.Require(run);
        Assert.True(run.Height > run.Width, $"screenshot {run.Width}x{run.Height}");
        TurnedRun.AssertPortraitSize(run.Width, run.Height);
        Assert.Equal(new[] { (float)run.Width, run.Height }, run.Numbers("portrait_size"));
    }

    [WindowFact]
    public void Camera_aspect_and_canvas_layout_follow_the_portrait_screen()
    {
        TurnedRun.Require(run);
        Assert.Equal((float)run.Width / run.Height, run.Numbers("portrait_aspect")[0], 2);
        // The bottom-left button stays in the bottom-left corner of the narrow window, inside it.
        var label = run.Numbers("portrait_label");
        Assert.InRange(label[0], 0, run.Width / 4f);
        Assert.InRange(label[1] + label[3], run.Height * 0.75f, run.Height);
        Assert.InRange(label[0] + label[2], 0, run.Width);
        // The sunlit box straight ahead is drawn in the middle of the portrait view.
        var box = run.Numbers("box");
        var centre = run.Pixel((int)box[0], (int)box[1]);
        Assert.InRange(box[0], run.Width * 0.4f, run.Width * 0.6f);
        Assert.True(centre.R > 120 && centre.R > centre.B + 80, $"box pixel {centre} at {box[0]},{box[1]}");
    }
}

/// <summary>Landscape again after portrait gives back the window's earlier landscape size.</summary>
public sealed class PortraitAndBackWindowTests(PortraitAndBackSmokeRun run) : IClassFixture<PortraitAndBackSmokeRun>
{
    [WindowFact]
    public void Window_turns_portrait_then_back_to_its_landscape_size()
    {
        TurnedRun.Require(run);
        var portrait = run.Numbers("portrait_size");
        TurnedRun.AssertPortraitSize(portrait[0], portrait[1]);
        Assert.Equal((1280, 720), (run.Width, run.Height));
        Assert.Equal(new[] { 1280f, 720f }, run.Numbers("final_size"));
    }
}
