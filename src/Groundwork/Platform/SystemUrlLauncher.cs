using System.Diagnostics;
using Groundwork.Engine;

namespace Groundwork.Hosting;

/// <summary>
/// Opens an address in the user's browser through the operating system. The address is passed as a single
/// argument, never through a shell command line. <see cref="UrlOpener"/> has already checked it is http(s).
/// </summary>
public sealed class SystemUrlLauncher : IUrlLauncher
{
    readonly MainThreadExecutor _mainThread;

    public SystemUrlLauncher(MainThreadExecutor mainThread) => _mainThread = mainThread;

    /// <summary>Told when the opener program ends in failure (no browser behind it), on the main thread.</summary>
    public UrlOpener? Opener { get; set; }

    public void Launch(Uri uri)
    {
        string address = uri.AbsoluteUri;
        ProcessStartInfo start;
        if (OperatingSystem.IsWindows())
        {
            start = new ProcessStartInfo(address) { UseShellExecute = true };
        }
        else
        {
            start = new ProcessStartInfo(OperatingSystem.IsMacOS() ? "open" : "xdg-open") { UseShellExecute = false };
            start.ArgumentList.Add(address);
        }

        var launched = Process.Start(start) ?? throw new InvalidOperationException("the system started nothing for the address");
        if (OperatingSystem.IsWindows()) { launched.Dispose(); return; }
        // xdg-open / open start even when nothing can show the page: their exit code tells, a moment later.
        _ = WatchAsync(launched, uri);
    }

    async Task WatchAsync(Process launched, Uri uri)
    {
        using (launched)
        {
            try
            {
                using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(20));
                await launched.WaitForExitAsync(timeout.Token).ConfigureAwait(false);
                int code = launched.ExitCode;
                if (code != 0 && Opener is { } opener)
                    _mainThread.Enqueue(() => opener.ReportCouldNotOpen(uri, $"the opener ended with code {code}"));
            }
            catch (OperationCanceledException) { } // still running: a browser took the page
        }
    }
}
