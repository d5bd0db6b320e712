namespace Groundwork.Engine;

/// <summary>The outcome of a web request. <see cref="StatusCode"/> is 0 when no response arrived.</summary>
public readonly record struct WebResponse(bool Success, int StatusCode, string Text, string? Error);

public interface IWebClient
{
    /// <summary>
    /// Starts a GET request. <paramref name="onDone"/> is always called exactly once, on the main thread
    /// (through the <see cref="MainThreadExecutor"/>), also for timeouts and malformed addresses.
    /// </summary>
    void Get(string url, TimeSpan timeout, Action<WebResponse> onDone);
}
