namespace Groundwork.Engine.Tests.Services;

public sealed class UrlOpenerTests
{
    [Theory]
    [InlineData("http://example.com")]
    [InlineData("https://example.com/store/app?id=1&x=%20#top")]
    [InlineData("HTTPS://Example.COM/Path")]
    [InlineData("https://example.com:8443/")]
    public void HttpAndHttpsAddressesReachTheLauncher(string url)
    {
        using var log = new DebugLog(null, echoToConsole: false);
        var launcher = new FakeUrlLauncher();

        Assert.True(new UrlOpener(launcher, log).OpenUrl(url));

        Assert.Equal(new Uri(url), Assert.Single(launcher.Launched));
        Assert.Empty(log.Lines);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData("example.com")]
    [InlineData("relative/path.html")]
    [InlineData("/etc/passwd")]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("data:text/html,<b>hi</b>")]
    [InlineData("mailto:someone@example.com")]
    [InlineData("ftp://example.com/file")]
    [InlineData("http//example.com")]
    [InlineData("http://")]
    [InlineData("https://user:secret@example.com/")]
    [InlineData("https://shop.example.com@evil.example/")]
    public void EverythingElseIsRefusedAndLogged(string? url)
    {
        using var log = new DebugLog(null, echoToConsole: false);
        var launcher = new FakeUrlLauncher();

        Assert.False(new UrlOpener(launcher, log).OpenUrl(url));

        Assert.Empty(launcher.Launched);
        string line = Assert.Single(log.Lines);
        Assert.StartsWith("Open URL: refused", line);
    }

    [Fact]
    public void ALauncherFailureIsLoggedNotThrown()
    {
        using var log = new DebugLog(null, echoToConsole: false);

        Assert.False(new UrlOpener(new FailingLauncher(), log).OpenUrl("https://example.com"));

        Assert.Contains("could not open https://example.com/", Assert.Single(log.Lines));
    }

    private sealed class FailingLauncher : IUrlLauncher
    {
        public void Launch(Uri uri) => throw new System.ComponentModel.Win32Exception("no browser");
    }
}
