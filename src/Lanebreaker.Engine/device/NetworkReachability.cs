/*
 * Names the network states DeviceInfo reports, from its interface check or an override.
 */
namespace Lanebreaker.Engine.Device;

public enum NetworkReachability
{
    NotReachable,
    /// <summary>
    /// Comes only from an override; the interface check never returns it.
    /// </summary>
    ReachableViaCarrierDataNetwork,
    ReachableViaLocalAreaNetwork,
}
