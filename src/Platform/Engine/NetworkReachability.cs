/*
 * Separates no network from carrier and local links; default is NotReachable.
 */
namespace Platform.Engine;

public enum NetworkReachability
{
    NotReachable,
    ReachableViaCarrierDataNetwork,
    ReachableViaLocalAreaNetwork,
}
