using Engine;

namespace MivoCore;

// Receives native messages on iOS; the reachability event exists on every platform.
public sealed class NativeEventsReceiver : PersistentManager<NativeEventsReceiver>
{
    static NativeEventsReceiver() => World.AddResetHook(static () =>
    {
        OnReachabilityChangedAction = null;
    });

    public static event Action<NetworkStatus>? OnReachabilityChangedAction;

    public void OnReachabilityChanged(string message)
    {
        if (!Enum.TryParse<NetworkStatus>(message, ignoreCase: true, out var status) || !Enum.IsDefined(status) || int.TryParse(message, out _))
        {
            Utils.SystemLogError("Failed to parse NetworkStatus from message[" + message + "]");
            status = NetworkStatus.None;
        }
        Utils.SystemLog("NativeEventsReceiver.OnReachabilityChanged message[" + message + "] networkStatus[" + status + "]");
        OnReachabilityChangedAction?.Invoke(status);
    }
}
