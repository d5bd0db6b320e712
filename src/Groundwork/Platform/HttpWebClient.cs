/*
 * Fetches text from http and https addresses on worker threads and passes the outcome to a
 * callback queued on the main-thread executor. Get checks the address, FetchAsync turns the reply
 * or an expected failure into a WebResponse, and Deliver queues it. Status 0 marks a request that
 * ended without a usable reply, as opposed to an HTTP error.
 */
using System.Globalization;
using Groundwork.Engine;

namespace Groundwork.Hosting;

/// <summary>
/// Web GET over one shared <see cref="HttpClient"/>. Each request has its own time-out; the result, also a
/// failure, reaches the caller through the main-thread executor.
/// </summary>
public sealed class HttpWebClient : IWebClient, IDisposable
{
    /// <summary>
    /// The client-wide limit is off because it would otherwise cut short requests that ask for a
    /// longer time-out than its default.
    /// </summary>
    private readonly HttpClient _http = new() { Timeout = Timeout.InfiniteTimeSpan };
    private readonly MainThreadExecutor _mainThread;

    public HttpWebClient(MainThreadExecutor mainThread)
    {
        _mainThread = mainThread;
    }

    public void Get(string url, TimeSpan timeout, Action<WebResponse> onDone)
    {
        ArgumentNullException.ThrowIfNull(onDone);
        if (!Uri.TryCreate(url, UriKind.Absolute, out Uri? uri)
            || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            Deliver(onDone, new WebResponse(false, 0, "", $"not an http or https address: \"{url}\""));
            return;
        }

        _ = Task.Run(async () => Deliver(onDone, await FetchAsync(uri, timeout).ConfigureAwait(false)));
    }

    /// <summary>
    /// A Get made after this still answers: the disposed client's exception becomes a failed
    /// response.
    /// </summary>
    public void Dispose() => _http.Dispose();

    private async Task<WebResponse> FetchAsync(Uri uri, TimeSpan timeout)
    {
        // One time limit covers both the reply and the reading of its body.
        using var cancel = new CancellationTokenSource(timeout);
        try
        {
            using HttpResponseMessage response = await _http.GetAsync(uri, cancel.Token).ConfigureAwait(false);
            string text = await response.Content.ReadAsStringAsync(cancel.Token).ConfigureAwait(false);
            int status = (int)response.StatusCode;
            // An HTTP error keeps its status and body for the caller: a 404 gives success false,
            // status 404 and an error starting "HTTP 404".
            return response.IsSuccessStatusCode
                ? new WebResponse(true, status, text, null)
                : new WebResponse(false, status, text, $"HTTP {status.ToString(CultureInfo.InvariantCulture)} {response.ReasonPhrase}");
        }
        catch (OperationCanceledException) when (cancel.IsCancellationRequested)
        {
            return new WebResponse(false, 0, "", $"timed out after {timeout.TotalSeconds.ToString("0.###", CultureInfo.InvariantCulture)} s");
        }
        catch (HttpRequestException e)
        {
            return new WebResponse(false, 0, "", e.Message);
        }
        catch (ObjectDisposedException)
        {
            return new WebResponse(false, 0, "", "the web client was shut down");
        }
    }

    private void Deliver(Action<WebResponse> onDone, WebResponse response) =>
        _mainThread.Enqueue(() => onDone(response));
}
