/*
 * Network state reported by IDevicePlatform; Device.IsOnline accepts every value except
 * NotReachable.
 */
namespace SprinkleKitchen.Engine.Platform;

public enum Reachability
{
    NotReachable,
    ViaCarrierDataNetwork,
    ViaLocalAreaNetwork,
}
