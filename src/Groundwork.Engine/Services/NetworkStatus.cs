namespace Groundwork.Engine;

public enum NetworkReachability
{
    NotReachable,
    ReachableViaCarrierDataNetwork,
    ReachableViaLocalAreaNetwork,
}

/// <summary>Whether the device has a network connection, and of which kind.</summary>
public interface INetworkStatus
{
    NetworkReachability Reachability { get; }
}
