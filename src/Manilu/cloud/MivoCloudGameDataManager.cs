/*
 * Moves the game's progress to and from the cloud through the delegates given to Init, which must
 * run before any transfer. Downloads start on resume, login or user merge, uploads on SendGameData
 * or a resume that finds one pending. Stored keys mark work still to do and are deleted only by an
 * Ok reply, so a failed transfer is tried again on a later resume. Two flags keep transfers from
 * overlapping: a download is refused while one runs, an upload waits.
 */
using System.Collections;
using Engine;

namespace MivoCore.MivoCloud;

// Keeps a copy of the game's own progress in the cloud once the game hands over its getter, setter and
// save step; pending uploads and downloads survive restarts in the stored settings.
public sealed class MivoCloudGameDataManager : Component
{
    public const string DID_CHECK_FOR_GAME_DATA_KEY = "mivocore_mivocloud_did_check_for_game_data";
    public const string SHOULD_SEND_GAME_DATA_KEY = "mivocore_mivocloud_should_send_game_data";
    public const string SHOULD_GET_GAME_DATA_KEY = "mivocore_mivocloud_should_get_game_data";

    private const float MAX_WAIT_FOR_CLOUD_ACTION = 10f;

    private bool _isSendingGameDataInProgress;
    private bool _isGettingGameDataInProgress;
    /// <summary>
    /// Static, unlike the progress flags, so the delegates outlive a component and are cleared by
    /// the reset hook instead.
    /// </summary>
    private static Action<string>? _gameDataSetter;
    private static Func<string>? _gameDataGetter;
    private static Action? _gameDataSaver;
    private bool _subscribed;

    static MivoCloudGameDataManager() => World.AddResetHook(static () =>
    {
        _gameDataSetter = null;
        _gameDataGetter = null;
        _gameDataSaver = null;
    });

    public static void Init(Func<string> gameDataGetter, Action<string> gameDataSetter, Action gameDataSaver)
    {
        _gameDataGetter = gameDataGetter;
        _gameDataSetter = gameDataSetter;
        _gameDataSaver = gameDataSaver;
    }

    /// <summary>
    /// Needs all three delegates; one missing blocks both directions.
    /// </summary>
    public static bool IsInitialized(bool logErrorIfFalse)
    {
        var ok = _gameDataGetter is not null && _gameDataSetter is not null && _gameDataSaver is not null;
        if (!ok && logErrorIfFalse) Utils.SystemLogError(typeof(MivoCloudGameDataManager).FullName + " Is Not Initialized!");
        return ok;
    }

    public bool IsCloudActionInProgress() => _isSendingGameDataInProgress || _isGettingGameDataInProgress;

    protected override void Awake()
    {
        User.OnSyncAction += OnSyncAction;
        _subscribed = true;
    }

    protected override void OnDestroy()
    {
        // User's event would otherwise keep calling this component after its destruction.
        if (_subscribed) User.OnSyncAction -= OnSyncAction;
        _subscribed = false;
    }

    /// <summary>
    /// Starts at most one transfer per resume. The first check comes before all else and repeats on
    /// each resume until one succeeds. After that a pending upload goes ahead of a pending
    /// download, so with both keys stored the download waits for a later resume.
    /// </summary>
    public void OnGameResume()
    {
        if (!IsInitialized(false) || IsCloudActionInProgress() || !User.CanUseCloud) return;
        if (StoredSettings.GetInt(DID_CHECK_FOR_GAME_DATA_KEY) != 1)
            GetGameData(ok =>
            {
                if (ok) StoredSettings.SetInt(DID_CHECK_FOR_GAME_DATA_KEY, 1);
            });
        else if (StoredSettings.HasKey(SHOULD_SEND_GAME_DATA_KEY)) SendGameData();
        else if (StoredSettings.HasKey(SHOULD_GET_GAME_DATA_KEY)) GetGameData();
    }

    private void OnSyncAction(User.SyncType type)
    {
        if (type != User.SyncType.Login) return;
        // Stored before the attempt, so a login during another transfer still gets its download on
        // a later resume.
        StoredSettings.SetInt(SHOULD_GET_GAME_DATA_KEY, 1);
        GetGameData();
    }

    public void OnUserMerge()
    {
        StoredSettings.SetInt(SHOULD_GET_GAME_DATA_KEY, 1);
        if (!IsCloudActionInProgress()) GetGameData();
    }

    public void GetGameData(Action<bool>? onFinish = null)
    {
        if (!IsInitialized(true))
        {
            onFinish?.Invoke(false);
            return;
        }
        if (IsCloudActionInProgress())
        {
            Utils.SystemLogError("GetGameData: IsCloudActionInProgress() is true!");
            onFinish?.Invoke(false);
            return;
        }
        var cloud = MivoCloudManager.Instance;
        if (cloud == null)
        {
            onFinish?.Invoke(false);
            return;
        }
        _isGettingGameDataInProgress = true;
        cloud.GetGameData(response =>
        {
            var ok = response.IsResultOk();
            // Ok is enough to clear the key, even when the cloud had no data to give.
            if (ok && StoredSettings.HasKey(SHOULD_GET_GAME_DATA_KEY)) StoredSettings.DeleteKey(SHOULD_GET_GAME_DATA_KEY);
            if (response.hasData) _gameDataSetter?.Invoke(response.gameDataJson);
            // Lowered before onFinish, so the callback may start another transfer.
            _isGettingGameDataInProgress = false;
            onFinish?.Invoke(ok);
        });
    }

    public void SendGameData(Action<bool>? onFinish = null)
    {
        if (!IsInitialized(true))
        {
            onFinish?.Invoke(false);
            return;
        }
        // Marked before the wait, so a timeout, failure or restart leaves the upload pending.
        StoredSettings.SetInt(SHOULD_SEND_GAME_DATA_KEY, 1);
        StartRoutine(SendGameDataSteps(onFinish));
    }

    private IEnumerator SendGameDataSteps(Action<bool>? onFinish)
    {
        // Adds up frame times: once past 10 seconds the upload reports false, but its stored key
        // stays.
        var waited = 0f;
        while (IsCloudActionInProgress())
        {
            yield return null;
            waited += Time.DeltaTime;
            if (waited > MAX_WAIT_FOR_CLOUD_ACTION)
            {
                Utils.SystemLogError("IsCloudActionInProgress() is true for more " + "10" + " seconds!");
                onFinish?.Invoke(false);
                yield break;
            }
        }
        var cloud = MivoCloudManager.Instance;
        if (cloud == null)
        {
            onFinish?.Invoke(false);
            yield break;
        }
        // No yield lies between the loop's last check and this line, so two waiting uploads cannot
        // both go on. It is raised before the call because SetGameData can call back at once, when
        // the data is empty; raised afterwards, it would stay up.
        _isSendingGameDataInProgress = true;
        // The getter runs only now, so the upload carries the progress as it is after the wait.
        cloud.SetGameData(_gameDataGetter?.Invoke(), response =>
        {
            var ok = response.IsResultOk();
            if (ok && StoredSettings.HasKey(SHOULD_SEND_GAME_DATA_KEY)) StoredSettings.DeleteKey(SHOULD_SEND_GAME_DATA_KEY);
            _isSendingGameDataInProgress = false;
            onFinish?.Invoke(ok);
        });
    }
}
