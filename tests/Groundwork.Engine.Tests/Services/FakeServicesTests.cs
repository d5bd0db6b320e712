namespace Groundwork.Engine.Tests.Services;

public sealed class FakeServicesTests
{
    [Fact]
    public void WebAnswersArriveOnlyThroughTheMainThreadExecutor()
    {
        using var log = new DebugLog(null, echoToConsole: false);
        PlatformServices services = PlatformServices.CreateFakes(log);
        var web = (FakeWebClient)services.Web;
        web.SetText("http://localhost/ok", "pong");
        var answers = new List<WebResponse>();

        services.Web.Get("http://localhost/ok", TimeSpan.FromSeconds(1), answers.Add);
        services.Web.Get("http://localhost/unscripted", TimeSpan.FromSeconds(1), answers.Add);
        Assert.Empty(answers);

        Assert.Equal(2, services.MainThread.RunPending());
        Assert.Equal(new WebResponse(true, 200, "pong", null), answers[0]);
        Assert.False(answers[1].Success);
        Assert.Contains("http://localhost/unscripted", answers[1].Error);
        Assert.Equal(new[] { "http://localhost/ok", "http://localhost/unscripted" }, web.Requests);
    }

    [Theory]
    [InlineData(ScreenOrientation.LandscapeLeft, 1280, 720)]
    [InlineData(ScreenOrientation.LandscapeRight, 1280, 720)]
    [InlineData(ScreenOrientation.Portrait, 720, 1280)]
    [InlineData(ScreenOrientation.PortraitUpsideDown, 720, 1280)]
    public void PortraitSwapsTheScreenSides(ScreenOrientation orientation, int width, int height)
    {
        var screen = new FakeScreen { Orientation = ScreenOrientation.Portrait };

        screen.Orientation = orientation;

        Assert.Equal((width, height), (screen.Width, screen.Height));
    }

    [Fact]
    public void Focus_and_background_are_reported_apart_and_once_per_change()
    {
        var events = new ApplicationEvents();
        var heard = new List<string>();
        events.FocusChanged += focus => heard.Add("focus " + focus);
        events.PauseChanged += paused => heard.Add("pause " + paused);

        events.RaiseFocus(false);
        events.RaiseFocus(false);
        Assert.False(events.IsPaused); // another window in front sends nothing to the background
        events.RaisePause(true);
        events.RaisePause(true);
        Assert.True(events.IsPaused);
        events.RaisePause(false);
        events.RaiseFocus(true);

        Assert.Equal(new[] { "focus False", "pause True", "pause False", "focus True" }, heard);
    }
}
