using System.Collections;
using Engine;
using MivoCore.MivoCoreAddressables;
using MivoCore.Queue;

namespace MivoCore.AF.Library;

// The library's data. Downloading it needs the cloud, which is not reachable yet: each download pass
// reports that no data was fetched, closes its queue ticket on its turn and leaves IsReady false.
public sealed class LibraryDataManager : AddressablesFeatureBase
{
    public const float QUEUE_MAX_WAIT = 1000f;

    private QueueItem? _queueItem;
    private bool _downloading;

    static LibraryDataManager() => World.AddResetHook(static () => Instance = null);

    public static LibraryDataManager? Instance { get; private set; }

    public override AddressablesFeatureType FeatureType => AddressablesFeatureType.Library;

    protected override string FeatureCloudResponseKey => "library";

    public LibraryData? CurrentLibraryData { get; private set; }

    // True once a download pass has ended with library data held.
    public bool IsReady { get; private set; }

    // True once a download pass has ended, with or without data: nothing more is coming until the next pass.
    public bool HasEndedDownloadPass { get; private set; }

    public bool IsDownloading => _downloading;

    protected override void Awake()
    {
        Instance = this;
        base.Awake();
        _queueItem = QueueManager.Enqueue(QueueOrder.Library, QUEUE_MAX_WAIT);
        AndroidFileManager.OnChangedSavingFilesAppsPackageAction += OnAndroidChangedSavingFilesAppsPackage;
        StartDownloads();
    }

    protected override void OnDestroy()
    {
        AndroidFileManager.OnChangedSavingFilesAppsPackageAction -= OnAndroidChangedSavingFilesAppsPackage;
        base.OnDestroy();
    }

    // The shared files moved to another game: whatever was on its way to the old owner is dropped.
    private void OnAndroidChangedSavingFilesAppsPackage()
    {
        Utils.SystemLog("LibraryDataManagter OnAndroidChangedSavingFilesAppsPackage");
        if (FileManager.instance != null) FileManager.instance.StopAndDiscardAllAsyncOperations();
        if (RemoteAssetsManager.Instance != null) RemoteAssetsManager.Instance.StopAndDiscardAllDownloads();
        StopAllRoutines();
        _downloading = false;
        StartDownloads();
    }

    // The running game's own catalogue entry; none until a catalogue is held.
    public LibraryGame? GetCurrentGame() =>
        CurrentLibraryData is { } data && SettingsManager.instance != null ? data.GetGame(SettingsManager.instance.MainSettings.gameId) : null;

    // The maker's games found on this device; none are known before the catalogue comes.
    public IReadOnlyList<int> GetInstalledGames() => [];

    // The store records of the library's games come with the library; until then no page is known.
    public void OpenGameInStore(LibraryGame? game, bool showParentalGate, Action<bool>? onFinish)
    {
        if (game is null)
        {
            Utils.SystemLogError("game is null!");
            onFinish?.Invoke(false);
            return;
        }
        Utils.SystemLog("OpenGameInStore: no store record for gameId[" + game.gameId + "] gate[" + showParentalGate + "]");
        onFinish?.Invoke(false);
    }

    public void OnGameResume()
    {
        if (_downloading) return;
        if (!QueueManager.IsQueueRunning) _queueItem = QueueManager.Enqueue(QueueOrder.Library, QUEUE_MAX_WAIT);
        StartDownloads();
    }

    private void StartDownloads()
    {
        if (_queueItem is not { isDone: false } item) return;
        _downloading = true;
        StartRoutine(DownloadPass(item), "MivoCore_LibraryDownloads");
    }

    private IEnumerator DownloadPass(QueueItem item)
    {
        Utils.SystemLog("LibraryDataManager: library data not requested, cloud client not ready");
        while (!item.isRunning && !item.isDone) yield return null;
        if (!item.isDone)
        {
            Utils.SystemLog("LibraryDataManager: no library pictures to download, queue turn ended");
            item.isDone = true;
        }
        _downloading = false;
        IsReady = CurrentLibraryData is not null;
        HasEndedDownloadPass = true;
    }

    protected override void OnDisable() => _downloading = false;
}
