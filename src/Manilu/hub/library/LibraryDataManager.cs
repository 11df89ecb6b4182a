/*
 * Keeps one current catalogue and runs a download pass over it. Start loads the stored or built-in
 * copy and begins the pass, which asks the cloud for a newer one, waits for its queue ticket,
 * requests the first pictures, tells the clean-up which textures to keep and then ends the ticket.
 * A resume or a new owner of the shared files can start another pass. Install answers are cached
 * by id and must be cleared when the catalogue or the installed apps may have changed.
 */
using System.Collections;
using Engine;
using MivoCore.MivoCloud;
using MivoCore.MivoCoreAddressables;
using MivoCore.Queue;
using MivoCore.RemoteAssetsGC;

namespace MivoCore.AF.Library;

// Owns the catalogue of the maker's games: the stored copy or the built-in default at start, a newer
// one from "getLibrary" when the cloud has it, the pictures the first screens need in the start-up
// queue's turn, and the answers to "is this game installed here". Opening games and store pages is
// in LibraryDataManager.Opening.cs.
public sealed partial class LibraryDataManager : AddressablesFeatureBase
{
    /// <summary>
    /// Given to the queue with each ticket, and also the limit of the pass's own two waits, for its
    /// turn and for its pictures, both summed from unscaled frame time.
    /// </summary>
    public const float QUEUE_MAX_WAIT = 1000f;
    /// <summary>
    /// A resume less than 1800 seconds, or 30 minutes, after the last pass began starts no new one,
    /// provided a catalogue is held and no picture failed.
    /// </summary>
    public const float ALLOW_DOWNLOAD_EVENRYTHING_AGAIN_AFTER_DURATION = 1800f;
    // The catalogue request waits this long for the cloud's start-up; the stored copy serves meanwhile.
    public const float USER_DATA_MAX_WAIT = 120f;
    public const string GC_OWNER_KEY = "Library";
    public const string DEFAULT_DATA_PATH = "MivoCore/AF/Library/DefaultData/LibraryDefaultJson";

    public static class Keys
    {
        public const string DATA = "MivoCore_Library_Data";
        public const string LAST_LANGUAGE_REQUEST = "MivoCore_Library_LastLanguageCodeRequest";
        public const string LAST_COUNTRY_REQUEST = "MivoCore_Library_LastCountryCodeRequest";
        public const string LAST_BUILD_NUMBER = "MivoCore_Library_LastBuildNumber";
    }

    /// <summary>
    /// Goes up by one for each requested picture and down by one in its result callback; the pass
    /// waits for it to come back to 0.
    /// </summary>
    private int _textureDownloadsInProgressCount;
    private int _textureDownloadsSuccessCount;
    private int _textureDownloadsFailureCount;
    /// <summary>
    /// Texture names, not addresses, collected for the clean-up. DownloadGamesTexturesIfNeeded
    /// fills the set and UpdateRemoteTexturesGC empties it after handing it over.
    /// </summary>
    private readonly HashSet<string> _requiredTextureNames = new(StringComparer.Ordinal);
    private readonly Dictionary<int, bool> _cachedIsGameInstalled = [];
    /// <summary>
    /// Null means not worked out yet; an empty list is a real answer and stays cached.
    /// </summary>
    private List<int>? _cachedInstalledGames;
    private readonly Dictionary<int, bool> _cachedIsGameBundleInstalled = [];
    /// <summary>
    /// Keeps a second pass from starting beside a running one.
    /// </summary>
    private bool _isDownloadEverythingInProgress;
    private float _lastDownloadEverythingCallTime;
    private QueueItem? _queueItem;

    /// <summary>
    /// The static reference would outlive a reset of the world, so the hook clears it.
    /// </summary>
    static LibraryDataManager() => World.AddResetHook(static () => Instance = null);

    public static LibraryDataManager? Instance { get; private set; }

    public override AddressablesFeatureType GetFeatureType() => AddressablesFeatureType.Library;

    protected override string GetFeatureCloudResponseKey() => "Library";

    protected override string GetFeatureKey() => FeatureKey;

    protected override string GetFallbackResourcesPath() => FallbackResourcesPath;

    protected override bool AllowNonGameScreenOrientation() => false;

    public static string FeatureKey => "AF_Library";

    // By the game's own orientation, not the screen's: a view of the other one would be refused while
    // the screen is turned away from the game, and this one turns the screen back for itself.
    public static string FallbackResourcesPath =>
        ScreenOrientationManager.IsGamePortrait ? "MivoCore/AF/Library/Fallback_LibraryView" : "MivoCore/AF/Library/Fallback_LibraryView_Landscape";

    /// <summary>
    /// Null until a catalogue has loaded. It changes only in Use, which also clears the install
    /// answers that depend on it.
    /// </summary>
    public LibraryData? CurrentLibraryData { get; private set; }

    // Set at the picture step of the first run that had a catalogue; never reset.
    public bool IsReady { get; private set; }

    // True once a download run has ended, with or without data: nothing more is coming until the next run.
    public bool HasEndedDownloadPass { get; private set; }

    public bool IsDownloadEverythingInProgress => _isDownloadEverythingInProgress;

    public bool IsDownloading => _isDownloadEverythingInProgress;

    public int TextureDownloadsSuccessCount => _textureDownloadsSuccessCount;

    public int TextureDownloadsFailureCount => _textureDownloadsFailureCount;

    internal float LastDownloadEverythingCallTime => _lastDownloadEverythingCallTime;

    public static string GetKey(string key) => Utils.GetKeyForEnvironment(key);

    /// <summary>
    /// Never null: without a settings manager each read gives a new GameSettings with its default
    /// values.
    /// </summary>
    private static GameSettings Settings => SettingsManager.instance != null ? SettingsManager.instance.MainSettings : new GameSettings();

    protected override void Awake()
    {
        base.Awake();
        Instance = this;
        AndroidFileManager.OnChangedSavingFilesAppsPackageAction += OnAndroidChangedSavingFilesAppsPackage;
        // The ticket is taken here because the pass that Start begins reads _queueItem as soon as
        // it runs.
        _queueItem = QueueManager.Enqueue(QueueOrder.Library, QUEUE_MAX_WAIT);
        User.OnSyncAction += OnUserSync;
    }

    protected override void Start()
    {
        LoadCachedOrDefaultData();
        StartDownloadEverything();
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        // Only the manager that holds the reference clears it, so destroying an older one leaves a
        // newer Instance in place.
        if (ReferenceEquals(Instance, this)) Instance = null;
        AndroidFileManager.OnChangedSavingFilesAppsPackageAction -= OnAndroidChangedSavingFilesAppsPackage;
        User.OnSyncAction -= OnUserSync;
    }

    /// <summary>
    /// DownloadEverythingIfNeeded refuses to run while the flag is up, so it is lowered here in
    /// case the pass does not reach its own end.
    /// </summary>
    protected override void OnDisable() => _isDownloadEverythingInProgress = false;

    public LibraryGame? GetCurrentGame() => CurrentLibraryData?.GetGame(Settings.gameId);

    /// <summary>
    /// Tries the stored copy first and the built-in one second. If neither can be read,
    /// CurrentLibraryData keeps the value it had.
    /// </summary>
    public void LoadCachedOrDefaultData()
    {
        var buildNumber = Settings.bundleVersionCode;
        // Another build number drops the stored catalogue, so a new build does not begin with the
        // old build's copy. With 41 stored and build 42 the file is deleted and 42 is stored; the
        // next start of build 42 keeps its file. A number never stored reads as 0.
        if (buildNumber != StoredSettings.GetInt(GetKey(Keys.LAST_BUILD_NUMBER), 0))
        {
            if (FileManager.instance != null) FileManager.instance.DeleteTextFile(GetKey(Keys.DATA), false);
            StoredSettings.SetInt(GetKey(Keys.LAST_BUILD_NUMBER), buildNumber);
        }
        if (!Utils.TryLoadSerializableClassFromTextFile<LibraryData>(GetKey(Keys.DATA), out var data) || data is null)
        {
            if (Utils.TryLoadSerializableClassFromResources(DEFAULT_DATA_PATH, out data) && data is not null) UseBuiltInPictures(data);
        }
        if (data is not null) Use(data, false);
    }

    // The built-in catalogue's pictures ship beside it and its addresses are relative to its folder;
    // as local file addresses they load like downloaded ones, with no cloud and no network.
    internal static void UseBuiltInPictures(LibraryData data)
    {
        // The separator at the end matters: without it Uri would take the last folder for a file
        // name and resolve relative addresses against the folder above.
        var folder = new Uri(Path.Combine(Resources.Root, Path.GetDirectoryName(DEFAULT_DATA_PATH)!) + Path.DirectorySeparatorChar);
        // Empty and absolute addresses stay as they are, so resolving twice changes nothing. A
        // relative "a/b.png" becomes the file address of a/b.png inside the DefaultData folder.
        string Resolve(string address) =>
            address.Length == 0 || Uri.TryCreate(address, UriKind.Absolute, out _) ? address : new Uri(folder, address).AbsoluteUri;
        foreach (var game in data.games ?? [])
        {
            if (game is null) continue;
            game.coverPhotoUrl = Resolve(game.coverPhotoUrl);
            game.roundUrl = Resolve(game.roundUrl);
            game.regularUrl = Resolve(game.regularUrl);
            game.iconUrl = Resolve(game.iconUrl);
            foreach (var item in game.content ?? [])
            {
                if (item is null) continue;
                item.coverPhotoUrl = Resolve(item.coverPhotoUrl);
                item.roundUrl = Resolve(item.roundUrl);
                item.regularUrl = Resolve(item.regularUrl);
            }
        }
    }

    // The catalogue becomes current before it is prepared: preparation asks which games are installed.
    internal void Use(LibraryData data, bool ignoreTimers)
    {
        CurrentLibraryData = data;
        // The old answers were found with the former catalogue's package names, so they must go
        // before Init asks again.
        ClearInstalledGamesCache();
        data.Init(ignoreTimers);
    }

    private void StartDownloadEverything() => StartRoutine(DownloadEverythingIfNeeded(), "MivoCore_Library_DownloadEverything");

    /// <summary>
    /// One pass over catalogue, queue turn and pictures. With the cloud absent or late it goes on
    /// with the catalogue held, so it can still reach the line that ends the ticket and lets the
    /// queue move on.
    /// </summary>
    public IEnumerator DownloadEverythingIfNeeded()
    {
        if (_isDownloadEverythingInProgress) yield break;
        _isDownloadEverythingInProgress = true;
        _lastDownloadEverythingCallTime = Time.RealtimeSinceStartup;
        // A copy of its own, so the pass ends the very ticket it waited for even if _queueItem has
        // been given a newer one meanwhile.
        var ticket = _queueItem;

        // The pattern also fails when there is no Instance, so a missing cloud is treated like an
        // offline one.
        if (MivoCloudManager.Instance is { IsOffline: false })
        {
            // The cloud's start-up may never end (no network); the catalogue held serves meanwhile.
            var waited = 0f;
            while (!User.IsReadyForUserSpecificData && waited < USER_DATA_MAX_WAIT)
            {
                yield return null;
                waited += Time.UnscaledDeltaTime;
            }
            if (User.IsReadyForUserSpecificData) yield return DownloadJson();
            else Utils.SystemLog("LibraryDataManager: the cloud was not ready in time; the catalogue held is kept");
        }
        else
        {
            Utils.SystemLog("LibraryDataManager: no cloud to ask; the catalogue held is kept");
        }

        // A ticket the queue has already ended (its wait overran, or the queue passed it) never runs
        // again: waiting for its turn would wait for ever.
        var queueWait = 0f;
        // The pattern fails for a null ticket too, and the pass then goes on without waiting.
        while (ticket is { isRunning: false, isDone: false } && queueWait < QUEUE_MAX_WAIT)
        {
            yield return null;
            queueWait += Time.UnscaledDeltaTime;
        }

        // The counts belong to this pass alone and start just before its pictures are requested.
        // OnGameResume later reads the failure count to decide whether another pass is due.
        _textureDownloadsInProgressCount = 0;
        _textureDownloadsSuccessCount = 0;
        _textureDownloadsFailureCount = 0;
        if (CurrentLibraryData is { } data)
        {
            // Must run before UpdateRemoteTexturesGC, which hands over and empties the set of
            // names filled here.
            DownloadGamesTexturesIfNeeded(data);
            // Told on every run, not only when this run brought the catalogue: a start quit before
            // this point has stored a new catalogue that the clean-up never heard of.
            UpdateRemoteTexturesGC();
        }
        if (CurrentLibraryData is not null) IsReady = true;

        // This wait has its own limit, so a picture that never reports cannot keep the pass and
        // its ticket open without end.
        var pictureWait = 0f;
        while (_textureDownloadsInProgressCount > 0 && pictureWait < QUEUE_MAX_WAIT)
        {
            yield return null;
            pictureWait += Time.UnscaledDeltaTime;
        }
        _isDownloadEverythingInProgress = false;
        HasEndedDownloadPass = true;
        if (ticket is not null) ticket.isDone = true;
    }

    /// <summary>
    /// Sends one "getLibrary" request and ends once its callback has run, by which time
    /// OnLibraryReply has applied any new catalogue. Without a cloud manager it ends at once.
    /// </summary>
    public IEnumerator DownloadJson()
    {
        LocalizationInfo.GetLanguageCodeAndCountryCode(out var language, out var country);
        var body = new Dictionary<string, object?>();
        var libraryData = new Dictionary<string, object?>();
        var lastLanguage = StoredSettings.GetString(GetKey(Keys.LAST_LANGUAGE_REQUEST), "");
        var lastCountry = StoredSettings.GetString(GetKey(Keys.LAST_COUNTRY_REQUEST), "");
        // Only a change from a known earlier value counts. Stored "en" and now "fr" sets the flag;
        // with nothing stored, as on a first request, it is left out.
        if ((lastLanguage.Length > 0 && lastLanguage != language) || (lastCountry.Length > 0 && lastCountry != country))
            libraryData["did_user_change_settings"] = true;
        // Tells the cloud which catalogue is held, so that the reply can say it is already up to
        // date.
        if (CurrentLibraryData is { } current) libraryData["date_modified"] = current.dateModified;
        body["library_data"] = libraryData;

        var cloud = MivoCloudManager.Instance;
        if (cloud == null) yield break;
        var answered = false;
        cloud.SendOperation("getLibrary", body, text =>
        {
            // Set before the reply is handled, so an exception in the handling does not leave the
            // loop below waiting.
            answered = true;
            OnLibraryReply(text, language, country);
        }, true);
        while (!answered) yield return null;
    }

    // Applies a reply even when it arrives after the run was stopped (the shared files changed owner).
    private void OnLibraryReply(string text, string language, string country)
    {
        var response = new LibraryResponse(text);
        response.Log("getLibrary");
        // A failed reply, one with nothing newer and one without a catalogue all leave the
        // catalogue held in use.
        if (!response.IsResultOk() || response.isAlreadyUpToDate || string.IsNullOrEmpty(response.libraryJson)) return;
        if (!Utils.TryLoadSerializableClassFromString<LibraryData>(response.libraryJson, out var data) || data is null)
        {
            // The text is not logged whole: a catalogue is large.
            Utils.SystemLogError("Failed to parse libraryJson[" + response.libraryJson.Length + " characters]");
            return;
        }
        // The next request sends this date as date_modified, so a catalogue without one is not
        // accepted.
        if (string.IsNullOrEmpty(data.dateModified))
        {
            Utils.SystemLogError("libraryData.dateModified is null or empty!");
            return;
        }
        // The check comes before both Use and the save, so a refused catalogue is neither shown
        // nor read back at the next start. A null fault means that it passed.
        if (data.FindFault(LibraryAddresses.IsAllowedPicture, LibraryAddresses.IsAllowedPage) is { } fault)
        {
            Utils.SystemLogError("Refused libraryJson, the stored catalogue is kept! fault[" + fault + "] dateModified[" + data.dateModified + "]");
            return;
        }
        Utils.SystemLog("Downloaded new library json! cms_version[" + data.cmsVersion + "] dateModified[" + data.dateModified + "]");
        Use(data, true);
        // The reply's own text is stored rather than the object, which has been through Init by
        // now.
        if (FileManager.instance != null) FileManager.instance.SaveTextFile(GetKey(Keys.DATA), response.libraryJson);
        // Written only after a catalogue was accepted, so until then each request reports the
        // change of language or country again.
        StoredSettings.SetString(GetKey(Keys.LAST_LANGUAGE_REQUEST), language);
        StoredSettings.SetString(GetKey(Keys.LAST_COUNTRY_REQUEST), country);
    }

    /// <summary>
    /// Requests at most five pictures, this game's icon and four of the featured game. The others
    /// are only marked, which keeps them from the clean-up without fetching them now.
    /// </summary>
    public void DownloadGamesTexturesIfNeeded(LibraryData libraryData)
    {
        ArgumentNullException.ThrowIfNull(libraryData);
        _requiredTextureNames.Clear();
        var gameId = Settings.gameId;
        var current = libraryData.games?.FirstOrDefault(g => g is not null && g.id == gameId);
        if (current is not null) DownloadTextureIfNeeded(current.iconUrl);
        var featured = libraryData.GetFeaturedGame();
        if (featured is not null)
        {
            DownloadTextureIfNeeded(featured.coverPhotoUrl);
            DownloadTextureIfNeeded(featured.regularUrl);
            DownloadTextureIfNeeded(featured.roundUrl);
            DownloadTextureIfNeeded(featured.iconUrl);
        }
        foreach (var game in libraryData.games ?? [])
        {
            if (game is null || ReferenceEquals(game, featured)) continue;
            MarkTextureAsRequired(game.regularUrl);
            MarkTextureAsRequired(game.roundUrl);
            foreach (var item in game.content ?? [])
            {
                if (item is null) continue;
                MarkTextureAsRequired(item.regularUrl);
                MarkTextureAsRequired(item.roundUrl);
                MarkTextureAsRequired(item.coverPhotoUrl);
            }
            // This game's own icon was already requested above, which also put its name in the
            // set.
            if (game.id != gameId) MarkTextureAsRequired(game.iconUrl);
            MarkTextureAsRequired(game.coverPhotoUrl);
        }
        foreach (var section in libraryData.regularStructure?.sections ?? [])
        {
            if (section is null) continue;
            foreach (var address in section.Addresses()) MarkTextureAsRequired(address);
        }
    }

    public void DownloadTextureIfNeeded(string? url)
    {
        if (string.IsNullOrWhiteSpace(url) || RemoteAssetsManager.Instance == null) return;
        // Counted before the request, so a callback that comes during the call brings the number
        // back down instead of below 0.
        _textureDownloadsInProgressCount++;
        var name = RemoteAssetsManager.Instance.DownloadTextureIfNeeded(url, result =>
        {
            _textureDownloadsInProgressCount--;
            // A result that is neither success nor failure lowers only the number in progress.
            if (result == ResultType.Success) _textureDownloadsSuccessCount++;
            else if (result == ResultType.Failure) _textureDownloadsFailureCount++;
        }, true);
        if (name.Length > 0) _requiredTextureNames.Add(name);
    }

    /// <summary>
    /// Adds the name the asset manager gives this address, without starting a download. Empty
    /// addresses and empty names are passed over.
    /// </summary>
    public void MarkTextureAsRequired(string? url)
    {
        if (string.IsNullOrWhiteSpace(url) || RemoteAssetsManager.Instance == null) return;
        var name = RemoteAssetsManager.Instance.GetTextureNameForUrl(url);
        if (name.Length > 0) _requiredTextureNames.Add(name);
    }

    public void UpdateRemoteTexturesGC()
    {
        // An empty set is not handed over, because it would tell the clean-up that the library
        // needs no texture at all.
        if (_requiredTextureNames.Count == 0)
        {
            Utils.SystemLogError("_requiredTextureNames.Count == 0");
            return;
        }
        // ToList makes a separate list, so clearing the set afterwards does not empty what was
        // handed over.
        RemoteAssetsGCManager.SetRequiredTextures(GC_OWNER_KEY, _requiredTextureNames.ToList(), true);
        _requiredTextureNames.Clear();
    }

    /// <summary>
    /// Apps may have come or gone while the game was away, so the answers are cleared even if no
    /// pass follows. A new pass needs an idle queue and a reason: no catalogue, a failed picture or
    /// enough time gone. Resuming 600 seconds after a pass without failures starts nothing; with
    /// one failed picture it does.
    /// </summary>
    public void OnGameResume()
    {
        Utils.SystemLog("LibraryDataManager: resume, install answers forgotten");
        ClearInstalledGamesCache();
        if (_isDownloadEverythingInProgress) return;
        if (CurrentLibraryData is not null && _textureDownloadsFailureCount == 0
            && Time.RealtimeSinceStartup - _lastDownloadEverythingCallTime < ALLOW_DOWNLOAD_EVENRYTHING_AGAIN_AFTER_DURATION)
            return;
        if (QueueManager.IsQueueRunning) return;
        // A finished ticket no longer makes the pass wait, so a new one is needed to get a turn in
        // the queue.
        _queueItem = QueueManager.Enqueue(QueueOrder.Library, QUEUE_MAX_WAIT);
        StartDownloadEverything();
    }

    private void OnUserSync(User.SyncType syncType)
    {
        if (syncType == User.SyncType.GetClientState) ClearInstalledGamesCache();
    }

    // The shared files moved to another game: whatever was on its way to the old owner is dropped.
    private void OnAndroidChangedSavingFilesAppsPackage()
    {
        Utils.SystemLog("LibraryDataManagter OnAndroidChangedSavingFilesAppsPackage");
        if (FileManager.instance != null) FileManager.instance.StopAndDiscardAllAsyncOperations();
        if (RemoteAssetsManager.Instance != null) RemoteAssetsManager.Instance.StopAndDiscardAllDownloads();
        StopAllRoutines();
        // The stopped pass never reaches the line that lowers this flag, and with it up the
        // restart below would return at once.
        _isDownloadEverythingInProgress = false;
        StartDownloadEverything();
    }

    /// <summary>
    /// Answers for single games; a bundle id is false here and belongs to IsGameBundleInstalled. An
    /// unknown game or one without a package name is false too, but that answer is not cached.
    /// </summary>
    public bool IsGameInstalled(int gameId)
    {
        if (LibraryGame.IsGameBundle(gameId)) return false;
        if (_cachedIsGameInstalled.TryGetValue(gameId, out var cached)) return cached;
        // The running game is plainly installed, so neither the catalogue nor the platform is
        // asked, and the answer holds even with no catalogue loaded.
        if (gameId == Settings.gameId)
        {
            _cachedIsGameInstalled[gameId] = true;
            return true;
        }
        var game = CurrentLibraryData?.GetGame(gameId);
        if (game is null) return false;
        var package = game.GetStoreInfo()?.bundleId;
        if (string.IsNullOrEmpty(package))
        {
            Utils.SystemLogError("packagename is null or empty for gameId[" + gameId + "]");
            return false;
        }
        bool installed;
        try
        {
            installed = MivoPlugin.Current.IsAppInstalled(package);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            // A query that fails counts as not installed, and is cached as such until the next
            // clear.
            installed = false;
        }
        _cachedIsGameInstalled[gameId] = installed;
        return installed;
    }

    public bool IsGameBundleInstalled(int gameBundleId)
    {
        if (!LibraryGame.IsGameBundle(gameBundleId)) return false;
        if (_cachedIsGameBundleInstalled.TryGetValue(gameBundleId, out var cached)) return cached;
        var bundle = CurrentLibraryData?.GetGame(gameBundleId);
        // All is true for an empty list, so the count is checked first. A bundle of games 3 and 7
        // with 7 missing gives false.
        var installed = bundle?.games is { Count: > 0 } members && members.All(IsGameInstalled);
        _cachedIsGameBundleInstalled[gameBundleId] = installed;
        return installed;
    }

    /// <summary>
    /// Worked out on the first call and kept until the next clear. Bundles do not appear, as
    /// IsGameInstalled answers false for their ids.
    /// </summary>
    public IReadOnlyList<int> GetInstalledGames() =>
        _cachedInstalledGames ??= (CurrentLibraryData?.games ?? []).Where(g => g is not null && IsGameInstalled(g.id)).Select(g => g.id).ToList();

    /// <summary>
    /// The three caches go together, because the bundle answers and the list are built from the
    /// single answers.
    /// </summary>
    public void ClearInstalledGamesCache()
    {
        _cachedIsGameInstalled.Clear();
        _cachedIsGameBundleInstalled.Clear();
        _cachedInstalledGames = null;
    }
}
