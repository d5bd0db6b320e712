using System.Diagnostics;
using Groundwork.Engine;

namespace Groundwork.Hosting;

/// <summary>
/// Opens an address in the user's browser through the operating system. The address is passed as a single
/// argument, never through a shell command line. <see cref="UrlOpener"/> has already checked it is http(s).
/// </summary>
public sealed class SystemUrlLauncher : IUrlLauncher
{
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

        using Process? launched = Process.Start(start);
    }
}
