/*
 * Reports whichever reachability was last set, local area network until then.
 */
namespace Groundwork.Engine;

public sealed class FakeNetworkStatus : INetworkStatus
{
    public NetworkReachability Reachability { get; set; } = NetworkReachability.ReachableViaLocalAreaNetwork;
}
