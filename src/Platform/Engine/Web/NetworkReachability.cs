/*
 * ReachabilityMonitor takes the value from the first non-loopback interface that is up.
 */
namespace Platform.Engine.Web;

public enum NetworkReachability
{
    NotReachable,
    ReachableViaCarrierDataNetwork,
    ReachableViaLocalAreaNetwork,
}
