using System.Diagnostics;
using System.Net.NetworkInformation;
using Groundwork.Engine;

namespace Groundwork.Hosting;

/// <summary>
/// Reachability from the operating system's network state: an interface that is up and not loopback counts
/// as a local area network. <c>--offline</c> forces not reachable. The answer is cached for a second,
/// since scripts may ask every frame and listing interfaces allocates.
/// </summary>
public sealed class DesktopNetworkStatus : INetworkStatus
{
    private static readonly long CacheTicks = Stopwatch.Frequency;

    private readonly bool _offline;
    private NetworkReachability _cached;
    private long _checkedAt;
    private bool _hasChecked;

    public DesktopNetworkStatus(bool offline)
    {
        _offline = offline;
    }

    public NetworkReachability Reachability
    {
        get
        {
            if (_offline)
            {
                return NetworkReachability.NotReachable;
            }

            long now = Stopwatch.GetTimestamp();
            if (!_hasChecked || now - _checkedAt > CacheTicks)
            {
                _cached = Query();
                _checkedAt = now;
                _hasChecked = true;
            }
            return _cached;
        }
    }

    private static NetworkReachability Query()
    {
        try
        {
            if (!NetworkInterface.GetIsNetworkAvailable())
            {
                return NetworkReachability.NotReachable;
            }
            foreach (NetworkInterface candidate in NetworkInterface.GetAllNetworkInterfaces())
            {
                if (candidate.OperationalStatus == OperationalStatus.Up
                    && candidate.NetworkInterfaceType != NetworkInterfaceType.Loopback)
                {
                    return NetworkReachability.ReachableViaLocalAreaNetwork;
                }
            }
        }
        catch (NetworkInformationException)
        {
            // Treated as no network.
        }
        return NetworkReachability.NotReachable;
    }
}
