/*
 * Holds the suggestions for the My Games view and tells the base class under which keys and path
 * to find that view. Init starts a routine that reads the backup document, and
 * GetSuggestionsIfNeeded, called by MyGamesSuggestions, starts the cloud request. Success and
 * failure both end in OnSuggestions, which sets CurrentSuggestionsData; MyGamesSuggestions polls
 * that property until it is not null. The backup is therefore not shown until a request has failed
 * or could not be sent. A good reply is saved in merged form and becomes the backup of a later
 * run.
 */
using System.Collections;
using Engine;
using MivoCore.AF.Library;
using MivoCore.MivoCloud;
using MivoCore.MivoCoreAddressables;

namespace MivoCore.AF.MyGames;

// The My Games feature: its view, and the suggestions shown in it. A cached or built-in backup is
// read at start; the cloud is asked once per run for fresh suggestions, and asked again as long as
// only the backup is known.
public sealed class MyGamesManager : AddressablesFeatureBase
{
    public const string DEFAULT_DATA_PATH = "MivoCore/AF/MyGames/DefaultData/MyGamesDefaultJson";

    public static class Keys
    {
        public const string DATA = "MivoCore_MyGames_Data";
        public const string LAST_BUILD_NUMBER = "MivoCore_MyGames_LastBuildNumber";
    }

    /// <summary>
    /// Set before the request routine starts and cleared in OnSuggestions. While it is set new
    /// requests are turned away, so a new way out of GetSuggestions must call OnSuggestions as
    /// well.
    /// </summary>
    private bool _isGettingSuggestionsDataFromServer;
    private MyGamesSuggestionsData? _backupSuggestionsData;
    /// <summary>
    /// The text is kept beside the parsed data because the response deserializes it into a
    /// dictionary of its own, which Parse then merges into.
    /// </summary>
    private string? _backupSuggestionsJson;
    private bool _isBackupData;
    private bool _isLoadingBackup;

    static MyGamesManager() => World.AddResetHook(static () => Instance = null);

    public static MyGamesManager? Instance { get; private set; }

    public MyGamesSuggestionsData? CurrentSuggestionsData { get; private set; }

    public bool IsBackupData => _isBackupData;

    public bool IsGettingSuggestions => _isGettingSuggestionsDataFromServer;

    public override AddressablesFeatureType GetFeatureType() => AddressablesFeatureType.MyGames;

    protected override string GetFeatureCloudResponseKey() => "MyGames";

    protected override string GetFeatureKey() => FeatureKey;

    protected override string GetFallbackResourcesPath() => FallbackResourcesPath;

    protected override bool AllowNonGameScreenOrientation() => false;

    public static string FeatureKey => "AF_MyGames";

    // By the game's orientation: a view of the screen's would be refused while the screen is turned.
    public static string FallbackResourcesPath =>
        ScreenOrientationManager.IsGamePortrait ? "MivoCore/AF/MyGames/Fallback_MyGamesView" : "MivoCore/AF/MyGames/Fallback_MyGamesView_Landscape";

    protected override void Awake()
    {
        base.Awake();
        Instance = this;
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        // Clears the field only if it still points here, so a newer manager that set itself in
        // Awake is not lost.
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    public override void Init()
    {
        base.Init();
        _isLoadingBackup = true;
        StartRoutine(LoadBackup(), "MivoCore_MyGames_LoadBackup");
    }

    private static GameSettings Settings => SettingsManager.instance != null ? SettingsManager.instance.MainSettings : new GameSettings();

    /// <summary>
    /// Waits for the library data first, because Parse drops suggestions for games that the
    /// catalogue does not hold.
    /// </summary>
    private IEnumerator LoadBackup()
    {
        while (LibraryDataManager.Instance?.CurrentLibraryData is null) yield return null;
        var files = FileManager.instance;
        var buildNumber = Settings.bundleVersionCode;
        // A changed build number deletes the stored document, so the built-in one is read instead.
        // The number is then saved, so this happens once per build number; a first run reads 0 and
        // takes this path for any other number.
        if (StoredSettings.GetInt(Keys.LAST_BUILD_NUMBER, 0) != buildNumber)
        {
            files?.DeleteTextFile(Keys.DATA, false);
            StoredSettings.SetInt(Keys.LAST_BUILD_NUMBER, buildNumber);
            StoredSettings.Save();
        }
        string? text = null;
        if (files == null || !files.TryLoadTextFile(Keys.DATA, out text) || string.IsNullOrEmpty(text))
        {
            text = Resources.Load<TextAsset>(DEFAULT_DATA_PATH)?.Text;
            if (string.IsNullOrEmpty(text))
            {
                // The flag is cleared on this exit too, because GetSuggestions waits for it before
                // falling back to the backup.
                _isLoadingBackup = false;
                yield break;
            }
            while (LibraryDataManager.Instance is not { IsReady: true }) yield return null;
        }
        // A text that is not a JSON object leaves the backup null.
        if (LooseJson.Deserialize(text) is Dictionary<string, object?> document)
            (_backupSuggestionsData, _backupSuggestionsJson) = MyGamesSuggestionsData.Parse(document, null);
        _isLoadingBackup = false;
    }

    public void GetSuggestionsIfNeeded(IReadOnlyList<int> gameList)
    {
        ArgumentNullException.ThrowIfNull(gameList);
        // Only fresh data or a running request stops a new one. After a failed request
        // _isBackupData is true, so the next call, for instance on resume, asks again.
        if ((CurrentSuggestionsData is not null && !_isBackupData) || _isGettingSuggestionsDataFromServer) return;
        _isGettingSuggestionsDataFromServer = true;
        // The routine gets its own copy of the list, since it may use it many frames later.
        StartRoutine(GetSuggestions([.. gameList]), "MivoCore_MyGames_GetSuggestions");
    }

    private IEnumerator GetSuggestions(List<int> gameList)
    {
        // With no cloud, or one whose start-up does not end in time (no network), the backup serves as
        // after a failed request, and the next call asks again.
        var waited = 0f;
        // Waits for the user data only while there is an online cloud. Unscaled time is counted,
        // so the limit is reached even when game time is slowed or stopped.
        while (MivoCloudManager.Instance is { IsOffline: false } && !User.IsReadyForUserSpecificData && waited < LibraryDataManager.USER_DATA_MAX_WAIT)
        {
            yield return null;
            waited += Time.UnscaledDeltaTime;
        }
        // Read again, since the cloud may have gone or changed state during the wait.
        var cloud = MivoCloudManager.Instance;
        if (cloud == null || cloud.IsOffline || !User.IsReadyForUserSpecificData)
        {
            while (_isLoadingBackup) yield return null;
            OnSuggestions(null);
            yield break;
        }
        cloud.SendOperation(MyGamesSuggestionsResponse.OP, new Dictionary<string, object?> { ["gameIds"] = gameList }, text =>
        {
            // The reply may arrive after this manager was destroyed; it is then ignored.
            if (!this) return;
            var response = new MyGamesSuggestionsResponse(text, _backupSuggestionsJson);
            response.Log(MyGamesSuggestionsResponse.OP);
            OnSuggestions(response);
        }, true);
    }

    private void OnSuggestions(MyGamesSuggestionsResponse? response)
    {
        _isGettingSuggestionsDataFromServer = false;
        if (response is { } ok && ok.IsResultOk())
        {
            CurrentSuggestionsData = ok.myGamesSuggestionsData;
            if (ok.myGamesSuggestionsText is { } merged && FileManager.instance != null) FileManager.instance.SaveTextFile(Keys.DATA, merged);
            _isBackupData = false;
            return;
        }
        // May be null if no backup could be read. The view then goes on waiting, and the next call
        // to GetSuggestionsIfNeeded asks again.
        CurrentSuggestionsData = _backupSuggestionsData;
        _isBackupData = true;
    }
}
