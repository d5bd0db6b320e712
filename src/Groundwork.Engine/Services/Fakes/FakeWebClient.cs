namespace Groundwork.Engine;

/// <summary>
/// Answers requests from a script of responses by exact URL; an unscripted URL fails. Answers are delivered
/// through the main-thread executor, like the real client's, so they arrive on the next RunPending.
/// </summary>
public sealed class FakeWebClient : IWebClient
{
    private readonly MainThreadExecutor _mainThread;
    private readonly Dictionary<string, WebResponse> _responses = new(StringComparer.Ordinal);
    private readonly List<string> _requests = new();

    public FakeWebClient(MainThreadExecutor mainThread)
    {
        _mainThread = mainThread;
    }

    /// <summary>The URLs requested so far, in order.</summary>
    public IReadOnlyList<string> Requests => _requests;

    public void SetResponse(string url, WebResponse response) => _responses[url] = response;

    /// <summary>Scripts a successful 200 response with the given body.</summary>
    public void SetText(string url, string text) => SetResponse(url, new WebResponse(true, 200, text, null));

    public void Get(string url, TimeSpan timeout, Action<WebResponse> onDone)
    {
        _requests.Add(url);
        WebResponse response = _responses.TryGetValue(url, out WebResponse scripted)
            ? scripted
            : new WebResponse(false, 0, "", $"no response scripted for {url}");
        _mainThread.Enqueue(() => onDone(response));
    }
}
