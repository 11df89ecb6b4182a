/*
 * Queues asset downloads and tracks them by a name made from the address. DownloadAssetIfNeeded
 * records a request and starts ProcessQueue if it is idle; that routine takes requests from the
 * front and hands them to Begin, which finds an existing file or starts a download. Both outcomes
 * lead to End, which frees the slot, records success and calls back. RequestTexture and
 * RequestAudioClip start no download: they wait for one already recorded and then report from the
 * set of succeeded names.
 */
using System.Collections;
using Engine;
using MivoCore.RemoteAssetsGC;

namespace MivoCore;

// Downloads remote pictures and clips into files of the file manager, one file per address (named
// after its hash), one request per name at a time, first in first out, at most ten at once.
public sealed class RemoteAssetsManager : PersistentManager<RemoteAssetsManager>
{
    public const int MAX_PARALLEL_DOWNLOADS = 10;

    private readonly List<AssetDownloadRequest> _assetDownloadRequestsQueue = [];
    /// <summary>
    /// Holds a request from the moment it is queued until End, so waiting requests count as in
    /// progress too.
    /// </summary>
    private readonly Dictionary<string, AssetDownloadRequest> _assetDownloadsInProgress = new(StringComparer.Ordinal);
    /// <summary>
    /// Decides what WaitFor reports; a file on disk doesn't count until a request for it has ended
    /// in success.
    /// </summary>
    private readonly HashSet<string> _assetNamesSucceeded = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> _cachedAssetNames = new(StringComparer.Ordinal);
    private volatile bool _isDownloadRequestsInQueueInProgress;
    private volatile int _currentParallelDownloadsCount;
    /// <summary>
    /// Static, so the switch is independent of the manager instance. Setting it to false holds back
    /// queued requests but doesn't stop downloads that have begun.
    /// </summary>
    private static volatile bool s_allowDownloads = true;

    static RemoteAssetsManager() => World.AddResetHook(static () => s_allowDownloads = true);

    public static bool AllowDownloads
    {
        get => s_allowDownloads;
        set => s_allowDownloads = value;
    }

    public int CurrentParallelDownloadsCount => _currentParallelDownloadsCount;

    /// <summary>
    /// Counts requests not yet begun; those already handed to Begin are in
    /// CurrentParallelDownloadsCount.
    /// </summary>
    public int WaitingCount => _assetDownloadRequestsQueue.Count;

    protected override void OnManagerAwake() => RemoteAssetsGCManager.LoadData();

    public string DownloadTextureIfNeeded(string url, Action<ResultType>? onFinish, bool isSharedAsset) =>
        DownloadAssetIfNeeded(AssetDownloadRequest.Type.Texture, url, onFinish, isSharedAsset);

    public string DownloadAudioClipIfNeeded(string url, Action<ResultType>? onFinish) =>
        DownloadAssetIfNeeded(AssetDownloadRequest.Type.AudioClip, url, onFinish, false);

    /// <summary>
    /// Returns the asset name at once, before a file need exist; an empty address gives an empty
    /// name and no callback.
    /// </summary>
    public string DownloadAssetIfNeeded(AssetDownloadRequest.Type type, string url, Action<ResultType>? onFinish, bool isSharedAsset)
    {
        if (string.IsNullOrEmpty(url))
        {
            Utils.SystemLogError("url is null or empty!");
            return "";
        }
        var name = AssetName(type, url);
        if (_assetDownloadsInProgress.ContainsKey(name))
        {
            // The second caller hears AlreadyInProgress right away and isn't called again when the
            // download ends. RequestTexture or RequestAudioClip can wait for the outcome.
            Call(onFinish, ResultType.AlreadyInProgress);
            return name;
        }
        var request = new AssetDownloadRequest
        {
            type = type,
            assetName = name,
            url = url,
            onFinishAction = onFinish,
            isSharedAsset = isSharedAsset,
        };
        // Recorded in both collections before the routine starts, so the routine finds the request
        // and a repeated call finds the name taken.
        _assetDownloadsInProgress[name] = request;
        _assetDownloadRequestsQueue.Add(request);
        if (!_isDownloadRequestsInQueueInProgress) StartRoutine(ProcessQueue(), "ProcessQueue");
        return name;
    }

    public string RequestTexture(string url, Action<string> assign, Action? onFailure) =>
        Request(AssetDownloadRequest.Type.Texture, url, assign, onFailure);

    public string RequestAudioClip(string url, Action<string> assign, Action? onFailure) =>
        Request(AssetDownloadRequest.Type.AudioClip, url, assign, onFailure);

    private string Request(AssetDownloadRequest.Type type, string url, Action<string> assign, Action? onFailure)
    {
        if (string.IsNullOrEmpty(url))
        {
            Utils.SystemLogError("url is null or empty!");
            Call(onFailure);
            return "";
        }
        var name = AssetName(type, url);
        // To get a fresh asset, the download must have been asked for before this; otherwise the
        // wait ends at once and the succeeded names decide.
        StartRoutine(WaitFor(name, assign, onFailure));
        return name;
    }

    private IEnumerator WaitFor(string name, Action<string> assign, Action? onFailure)
    {
        // Keeps the request object itself, because End removes it from the dictionary but sets
        // isDone on it.
        if (_assetDownloadsInProgress.TryGetValue(name, out var request))
        {
            while (!request.isDone) yield return null;
        }
        if (_assetNamesSucceeded.Contains(name)) Call(assign, name);
        else Call(onFailure);
    }

    public string GetTextureNameForUrl(string url) => NameOrEmpty(AssetDownloadRequest.Type.Texture, url);

    public string GetAudioClipNameForUrl(string url) => NameOrEmpty(AssetDownloadRequest.Type.AudioClip, url);

    private string NameOrEmpty(AssetDownloadRequest.Type type, string url)
    {
        if (!string.IsNullOrEmpty(url)) return AssetName(type, url);
        Utils.SystemLogError("url is null or empty!");
        return "";
    }

    // Named once per address: an address first asked for as a texture keeps its texture name.
    private string AssetName(AssetDownloadRequest.Type type, string url)
    {
        if (_cachedAssetNames.TryGetValue(url, out var name)) return name;
        // The prefix keeps the kinds apart: "RA_" for audio clips, "RT_" for the rest, followed by
        // the hash of the address.
        name = (type == AssetDownloadRequest.Type.AudioClip ? "RA_" : "RT_") + Utils.CalculateMD5Hash(url);
        _cachedAssetNames[url] = name;
        return name;
    }

    public void PutOnTopOfTheDownloadRequestsQueueIfInQueue(string assetName)
    {
        var i = _assetDownloadRequestsQueue.FindIndex(r => r.assetName == assetName);
        // Covers both -1, not waiting or already begun, and 0, already first.
        if (i <= 0) return;
        var request = _assetDownloadRequestsQueue[i];
        _assetDownloadRequestsQueue.RemoveAt(i);
        _assetDownloadRequestsQueue.Insert(0, request);
    }

    public void StopAndDiscardAllDownloads()
    {
        // Also ends the WaitFor routines, so neither waiting callers nor discarded requests get a
        // callback.
        StopAllRoutines();
        _assetDownloadRequestsQueue.Clear();
        _assetDownloadsInProgress.Clear();
        _assetNamesSucceeded.Clear();
        // Reset by hand because the stopped ProcessQueue can't reach its last line; left true, the
        // flag would keep new requests from starting it again.
        _isDownloadRequestsInQueueInProgress = false;
        _currentParallelDownloadsCount = 0;
    }

    /// <summary>
    /// Later waits for this name report failure until a new request succeeds; the file itself isn't
    /// touched.
    /// </summary>
    public void RemoveAssetNameFromSuccededCollection(string assetName) => _assetNamesSucceeded.Remove(assetName);

    public bool TryGetAssetDownloadRequestnProgress(string assetName, out AssetDownloadRequest? request) =>
        _assetDownloadsInProgress.TryGetValue(assetName, out request);

    private IEnumerator ProcessQueue()
    {
        // Guards against a second run taking requests from the same queue.
        if (_isDownloadRequestsInQueueInProgress)
        {
            Utils.SystemLogError("Called while in progress");
            yield break;
        }
        _isDownloadRequestsInQueueInProgress = true;
        while (_assetDownloadRequestsQueue.Count > 0)
        {
            while (!AllowDownloads) yield return null;
            while (_currentParallelDownloadsCount > MAX_PARALLEL_DOWNLOADS - 1) yield return null;
            // Looked at again because other code can run during the waits above.
            if (_assetDownloadRequestsQueue.Count == 0) break;
            var request = _assetDownloadRequestsQueue[0];
            _assetDownloadRequestsQueue.RemoveAt(0);
            // Counted before Begin, since Begin may call End at once for an existing file, and End
            // subtracts one.
            _currentParallelDownloadsCount++;
            Begin(request);
        }
        _isDownloadRequestsInQueueInProgress = false;
    }

    /// <summary>
    /// Each branch must lead to End exactly once per request, now or from a download callback;
    /// otherwise the slot and the name stay taken.
    /// </summary>
    private void Begin(AssetDownloadRequest request)
    {
        var files = FileManager.instance;
        switch (request.type)
        {
            case AssetDownloadRequest.Type.Texture:
                // Shared and ordinary textures have separate existence checks, so the flag must
                // match the place the file was saved to. Without a file manager the check is
                // skipped and the download starts.
                if (files != null && (request.isSharedAsset ? files.SharedTextureExists(request.assetName) : files.TextureExists(request.assetName)))
                {
                    End(request, true);
                    return;
                }
                StartRoutine(Utils.DownloadTextureAndSave(request.assetName, request.url, _ => End(request, true), () => End(request, false),
                    request.isSharedAsset));
                return;
            case AssetDownloadRequest.Type.AudioClip:
                if (request.isSharedAsset)
                {
                    Log.Error("No support for shared AudioClips!");
                    End(request, false);
                    return;
                }
                if (files != null && files.AudioClipExists(request.assetName))
                {
                    End(request, true);
                    return;
                }
                StartRoutine(Utils.DownloadAudioClipAndSave(request.assetName, request.url, _ => End(request, true), () => End(request, false)));
                return;
            default:
                Utils.SystemLogError("No case found for request.type[" + request.type + "]");
                End(request, false);
                return;
        }
    }

    private void End(AssetDownloadRequest request, bool success)
    {
        // A request discarded by a stop, or ended already, is not ended again.
        if (request.isDone || !_assetDownloadsInProgress.TryGetValue(request.assetName, out var current) || current != request) return;
        // Placed after the check so that a late callback from before a stop can't push the count,
        // reset to 0, below zero.
        _currentParallelDownloadsCount--;
        if (success) _assetNamesSucceeded.Add(request.assetName);
        request.isDone = true;
        request.isSuccess = success;
        // Removed before the callback runs, so the callback may ask for the same address again
        // without getting AlreadyInProgress.
        _assetDownloadsInProgress.Remove(request.assetName);
        Call(request.onFinishAction, success ? ResultType.Success : ResultType.Failure);
    }

    /// <summary>
    /// A throwing callback is logged and contained, so End and the queue loop carry on with their
    /// work.
    /// </summary>
    private static void Call<T>(Action<T>? callback, T value)
    {
        try
        {
            callback?.Invoke(value);
        }
#pragma warning disable CA1031 // Whatever a caller's callback throws is logged here, not in the queue.
        catch (Exception e)
#pragma warning restore CA1031
        {
            Utils.SystemLogError("RemoteAssetsManager: callback failed! Exception[" + e + "]");
        }
    }

    private static void Call(Action? callback)
    {
        // Null is tested here because the wrapping lambda is never null itself; the value true is
        // a dummy for the generic version.
        if (callback is not null) Call<bool>(_ => callback(), true);
    }
}
