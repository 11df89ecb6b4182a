using Engine;
using MivoCore.AF.Library;

namespace MivoCore;

// Receives native messages by method name: network reachability, the store page closing, and the
// store fallback for opening a game. The reachability event exists on every platform.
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

    // A phone-shaped window may have turned for the store page; it takes the game's shape back.
    public void OnAppstoreClosed(string message)
    {
        if (Utils.GetScreenType().IsTablet()) return;
        ScreenOrientationManager.Instance?.ReturnToGameOrientationIfNeeded(static _ => { });
    }

    public void OnOpenAppstoreFallback(string gameID)
    {
        if (string.IsNullOrEmpty(gameID))
        {
            Utils.SystemLogError("gameID is null or empty!");
            return;
        }
        if (!int.TryParse(gameID, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out var id))
        {
            Utils.SystemLogError("can't parse gameID[" + gameID + "]");
            return;
        }
        var library = LibraryDataManager.Instance;
        var data = library != null ? library.CurrentLibraryData : null;
        if (library == null || data is null)
        {
            Utils.SystemLogError("OnOpenAppstoreFallback: no library data for gameID[" + gameID + "]");
            return;
        }
        // An id the library does not know stops here (the lookup logs it) instead of reaching the store as no game.
        if (data.GetGame(id) is { } game) library.OpenGameInStore(game, true, null);
    }
}
