/*
 * Wraps the content loader's calls so that an exception thrown while one starts becomes a log line
 * and a false result. The routines start an operation through TryCall and then look at IsDone once
 * per frame, so they advance just as long as the component running them does. Asset loads also
 * wait for the manager and pass a handle to a callback, while the download and catalogue routines
 * hand back no result. The release and cache methods start their call and return without waiting.
 */
using System.Collections;
using Engine;
using MivoCore.MivoCoreAddressables.Delivery;

namespace MivoCore.MivoCoreAddressables;

// The one way into the delivered-content loader: every call is guarded, a failure is logged with the name
// of the loader call and the operation ends as if it produced nothing. Routines run on the caller's
// component.
public static class AddressablesUtils
{
    public const float ASYNC_OPERATIONS_TIMEOUT = 3f;
    private const float MIN_TIMEOUT = 0.1f;

    private static void LogFailure(string call, Exception e) => Utils.SystemLogError("Addressables " + call + ": [" + e.Message + "]");

    /// <summary>
    /// Catches what the start delegate throws. A failure that shows up later, inside the handle, is
    /// not seen here, so callers have to look at the handle's result themselves.
    /// </summary>
    private static bool TryCall(string call, Func<AddressablesHandle> start, out AddressablesHandle handle)
    {
        try
        {
            handle = start();
            return true;
        }
#pragma warning disable CA1031 // The loader's failures end the operation, never the caller.
        catch (Exception e)
#pragma warning restore CA1031
        {
            LogFailure(call, e);
            handle = AddressablesHandle.Empty;
            return false;
        }
    }

    public static IEnumerator DownloadDependencies(List<string> labels)
    {
        ArgumentNullException.ThrowIfNull(labels);
        if (!TryCall("GetDownloadSizeAsync", () => DeliveryLoader.GetDownloadSizeAsync(labels), out var size)) yield break;
        while (!size.IsDone) yield return null;
        // The size arrives as an untyped result: null, another type or 0 bytes ends the routine
        // before a download is started.
        if (size.Result is not long bytes || bytes <= 0) yield break;
        if (!TryCall("DownloadDependenciesAsync", () => DeliveryLoader.DownloadDependenciesAsync(labels), out var download)) yield break;
        while (!download.IsDone) yield return null;
    }

    public static IEnumerator UpdateCatalog(Action? onFinish)
    {
        Utils.SystemLog("Addressables: Updating Catalog...");
        if (TryCall("CheckForCatalogUpdates", DeliveryLoader.CheckForCatalogUpdates, out var check))
        {
            while (!check.IsDone) yield return null;
            // The update covers the catalogues the check listed; an empty list or a result of
            // another type skips it.
            if (check.Result is List<string> { Count: > 0 } names && TryCall("UpdateCatalogs", () => DeliveryLoader.UpdateCatalogs(names), out var update))
            {
                while (!update.IsDone) yield return null;
            }
        }
        // Reached after a failed check, an empty check and a finished update alike, so it signals
        // the end of the attempt and not its success.
        onFinish?.Invoke();
    }

    public static IEnumerator TryLoadAssetAsync(string key, Action<AddressablesHandle>? onCompleteAction, float timeout) =>
        LoadWithTimeout("LoadAssetAsync", () => DeliveryLoader.LoadAssetAsync(key), onCompleteAction, timeout);

    public static IEnumerator InstantiateAsync(string key, Action<AddressablesHandle>? onCompleteAction, float timeout) =>
        LoadWithTimeout("InstantiateAsync", () => DeliveryLoader.InstantiateAsync(key), onCompleteAction, timeout);

    // Waits for the manager's readiness within the time-out, then gives the load a full time-out of its own.
    private static IEnumerator LoadWithTimeout(string call, Func<AddressablesHandle> start, Action<AddressablesHandle>? onCompleteAction, float timeout)
    {
        // Zero, negative and very small values select the default: 0.05 becomes 3, while 0.1 is
        // kept.
        if (timeout < MIN_TIMEOUT) timeout = ASYNC_OPERATIONS_TIMEOUT;
        var timer = 0f;
        // A missing manager counts as one that is not ready yet, so both cases wait here.
        while (AddressablesManager.Instance is not { IsReady: true })
        {
            timer += Time.DeltaTime;
            if (timer >= timeout)
            {
                // The load was not started, so the callback gets the empty handle.
                onCompleteAction?.Invoke(AddressablesHandle.Empty);
                yield break;
            }
            yield return null;
        }
        if (!TryCall(call, start, out var handle))
        {
            onCompleteAction?.Invoke(handle);
            yield break;
        }
        // Restarted for the second wait, so with a time-out of 3 the routine can last about 6
        // seconds in total.
        timer = 0f;
        while (!handle.IsDone)
        {
            timer += Time.DeltaTime;
            if (timer >= timeout)
            {
                // The handle is passed on unfinished and is neither cancelled nor released here;
                // the callback must check it before using its result.
                onCompleteAction?.Invoke(handle);
                yield break;
            }
            yield return null;
        }
        onCompleteAction?.Invoke(handle);
    }

    public static void ReleaseHandle(AddressablesHandle? handle)
    {
        if (handle is not { IsValid: true }) return;
        TryCall("Release", () =>
        {
            DeliveryLoader.Release(handle);
            // Returned just to fit the delegate's type; the result is discarded.
            return handle;
        }, out _);
    }

    public static void ReleaseInstance(SceneObject? instance)
    {
        if (instance == null) return;
        TryCall("ReleaseInstance", () =>
        {
            DeliveryLoader.ReleaseInstance(instance);
            return AddressablesHandle.Empty;
        }, out _);
    }

    public static void ClearDependencyCacheAsync(string key) => TryCall("ClearDependencyCacheAsync", () => DeliveryLoader.ClearDependencyCacheAsync(key), out _);

    // Starts the loader's catalogue initialisation; false (logged) when it cannot start.
    internal static bool TryInitialize(out AddressablesHandle handle) => TryCall("InitializeAsync", DeliveryLoader.InitializeAsync, out handle);
}
