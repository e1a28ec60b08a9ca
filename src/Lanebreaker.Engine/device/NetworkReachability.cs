/*
 * Tells network access apart by link type; an unset value means unreachable.
 */
namespace Lanebreaker.Engine;

public enum NetworkReachability
{
    NotReachable,
    ReachableViaCarrierDataNetwork,
    ReachableViaLocalAreaNetwork,
}
