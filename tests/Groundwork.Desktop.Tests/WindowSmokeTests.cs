using Raylib_cs;

namespace Groundwork.Desktop.Tests;

/// <summary>
/// The desktop host in a real window (under Xvfb on CI): a small lit scene with a UI button is drawn and
/// screenshotted, and a click at the button's screen position reaches its listener.
/// </summary>
public sealed class WindowSmokeTests : IClassFixture<SmokeRun>
{
    readonly SmokeRun _run;

    public WindowSmokeTests(SmokeRun run) => _run = run;

    void RequireRun()
    {
        Assert.True(_run.Failure is null, _run.Failure + "\n" + _run.Output);
        Assert.True(_run.ExitCode == 0, $"smoke window exited {_run.ExitCode}\n{_run.Output}");
        Assert.True(_run.HasImage, $"no screenshot at {_run.ScreenshotPath}\n{_run.Output}");
    }

    [WindowFact]
    public void Screenshot_has_the_window_size()
    {
        RequireRun();
        Assert.Equal((1280, 720), (_run.Width, _run.Height));
    }

    [WindowFact]
    public void Top_of_the_view_shows_the_sky_gradient()
    {
        RequireRun();
        // The scene's sky top is (0.20, 0.45, 0.85): blue dominates, brighter towards the horizon.
        var top = _run.Pixel(20, 5);
        Assert.True(top.B > 180 && top.B > top.R + 60 && top.B > top.G + 30, $"sky pixel {top}");
        var nearHorizon = _run.Pixel(20, 240);
        Assert.True(nearHorizon.R > top.R, $"the sky should lighten towards the horizon: top {top}, lower {nearHorizon}");
    }

    [WindowFact]
    public void Sunlit_box_is_drawn_where_the_camera_looks()
    {
        RequireRun();
        var at = _run.Numbers("box");
        var centre = _run.Pixel((int)at[0], (int)at[1]);
        // Orange (0.95, 0.6, 0.1) lit by the sun: red well above blue, and not black.
        Assert.True(centre.R > 120 && centre.R > centre.B + 80 && centre.G > centre.B, $"box pixel {centre} at {at[0]},{at[1]}");
    }

    /// <summary>
    /// Scenery that has settled is drawn merged with its neighbours; when a piece of it moves or is hidden, the picture
    /// must follow: no copy left behind where it stood.
    /// </summary>
    [WindowFact]
    public void Settled_scenery_that_moves_or_hides_leaves_nothing_behind()
    {
        RequireRun();
        static bool Blue(Color c) => c.B > c.R + 60 && c.B > c.G + 30;
        static bool Magenta(Color c) => c.R > 140 && c.B > 110 && c.G < 90;
        var from = _run.Numbers("marker_from");
        var to = _run.Numbers("marker_to");
        var cube = _run.Numbers("cube_at");
        var atFrom = _run.Pixel((int)from[0], (int)from[1]);
        var atTo = _run.Pixel((int)to[0], (int)to[1]);
        var atCube = _run.Pixel((int)cube[0], (int)cube[1]);

        Assert.True(Blue(atTo), $"the moved marker should show at its new place: {atTo}");
        Assert.False(Blue(atFrom), $"the marker's old place should be empty: {atFrom}");
        Assert.False(Magenta(atCube), $"the hidden cube should be gone: {atCube}");
    }

    [WindowFact]
    public void Button_label_pixels_are_drawn()
    {
        RequireRun();
        var r = _run.Numbers("label");
        int bright = 0, dark = 0;
        for (int y = (int)r[1]; y < r[1] + r[3]; y += 2)
            for (int x = (int)r[0]; x < r[0] + r[2]; x += 2)
            {
                var c = _run.Pixel(x, y);
                if (c.R > 200 && c.G > 200 && c.B > 200) bright++;
                else if (c.R < 60 && c.G < 60 && c.B < 70) dark++;
            }
        // A dark button face with white glyphs on it: both must be there.
        Assert.True(dark > 1000, $"button face pixels: {dark}");
        Assert.True(bright > 100, $"label glyph pixels: {bright}");
    }

    [WindowFact]
    public void Click_at_the_button_reaches_its_listener()
    {
        RequireRun();
        var at = _run.Numbers("click_at");
        var label = _run.Numbers("label");
        Assert.InRange(at[0], label[0], label[0] + label[2]);
        Assert.Equal("1", _run.Result("clicks"));
    }
}

/// <summary>A test that needs a window: skipped, saying why, when no display can be had.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (Display.Unavailable is { } reason) Skip = reason;
    }
}
