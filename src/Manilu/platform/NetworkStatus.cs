/*
 * Reachability states that NativeEventsReceiver parses by name, ignoring case, with None as its
 * fallback.
 */
namespace MivoCore;

public enum NetworkStatus
{
    None = 0,
    NotReachable = 1,
    ReachableViaWWAN = 2,
    ReachableViaWiFi = 3,
}
