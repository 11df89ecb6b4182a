/*
 * Loads the stored feed, asks the cloud for a newer one and appends further pages to the one held.
 * Init reads the cache before starting the first download; later requests come through
 * GetNewDataFromServer, which decides whether a download may start. Both run the GetDataFromServer
 * routine, which waits for the user and the reply, lets OnFeedReply update the feed, then reports
 * the needed pictures to the clean-up. IsGettingDataFromServer keeps these downloads from
 * overlapping, and StoredSettings carries the feed, request language, build number and new-content
 * flag between sessions.
 */
using System.Collections;
using Engine;
using MivoCore.MivoCloud;
using MivoCore.MivoCoreAddressables;
using MivoCore.RemoteAssetsGC;

namespace MivoCore.AF.Feed;

// Owns the news feed: the last full feed kept in stored settings, a new one from "feed" at start and
// when the feed opens (at most once a minute), further pages as the list is scrolled, and the flag
// behind the Feed tab's badge.
public sealed class FeedDataManager : AddressablesFeatureBase
{
    public const int FEED_VERSION = 1;
    public const float ALLOW_GETTING_DATA_AGAIN_AFTER_DURATION = 60f;
    public const string GC_OWNER_KEY = "Feed";
    public const string OPERATION = "feed";

    // Not prefixed by the cloud environment.
    public static class Keys
    {
        public const string DATA = "MivoCore_Feed_Data";
        public const string LAST_LANGUAGE_REQUEST = "MivoCore_Feed_LastLanguageCodeRequest";
        public const string LAST_BUILD_NUMBER = "MivoCore_Feed_LastBuildNumber";
        public const string USER_HAS_NOT_SEEN_NEW_CONTENT = "MivoCore_Feed_UserHasNotSeenNewContent";
    }

    private FeedData? _currentFeedData;
    /// <summary>
    /// Scratch set, filled and emptied by UpdateRemoteTexturesGC; it drops names shared by several
    /// posts.
    /// </summary>
    private readonly HashSet<string> _requiredTextureNames = new(StringComparer.Ordinal);
    /// <summary>
    /// Start time of the latest first-page download, in real seconds since startup. Page requests
    /// leave it alone, so scrolling does not delay a refresh.
    /// </summary>
    private float _lastGettingDataFromServerCallTime;
    /// <summary>
    /// Ids after which a page was already requested, whether or not the request brought posts.
    /// </summary>
    private readonly HashSet<int> lastFeedItemsTriedDownload = [];

    static FeedDataManager() => World.AddResetHook(static () => Instance = null);

    public static FeedDataManager? Instance { get; private set; }


    public FeedData? CurrentFeedData => _currentFeedData;

    public bool IsGettingDataFromServer { get; private set; }

    // Set after every download; nothing reads it.
    public bool IsReady { get; private set; }

    public static string FeatureKey => "AF_Feed";

    // By the game's orientation: a view of the screen's would be refused while the screen is turned.
    public static string FallbackResourcesPath => ScreenOrientationManager.IsGamePortrait ? FeedTemplates.PORTRAIT : FeedTemplates.LANDSCAPE;

    protected override string GetFeatureCloudResponseKey() => "Feed";

    protected override bool AllowNonGameScreenOrientation() => false;

    protected override string GetFallbackResourcesPath() => FallbackResourcesPath;

    protected override string GetFeatureKey() => FeatureKey;

    public override AddressablesFeatureType GetFeatureType() => AddressablesFeatureType.Feed;

    protected override void Awake()
    {
        base.Awake();
        Instance = this;
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        // An older manager destroyed after a newer one woke must not clear the newer one's
        // Instance.
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    // A stopped host stops its routine: the next request may start a new one.
    protected override void OnDisable() => IsGettingDataFromServer = false;

    public override void Init()
    {
        base.Init();
        // Has to come before the download: the request carries the held feed's publish time, and
        // the cached feed remains usable if no reply comes.
        LoadCache();
        StartDownload(null);
    }

    public static bool ShouldUserSeeNewContent() => StoredSettings.GetInt(Keys.USER_HAS_NOT_SEEN_NEW_CONTENT, 0) == 1;

    /// <summary>
    /// Deleting the key is enough, as a missing flag reads as 0.
    /// </summary>
    public static void MarkNewContentAsSeen() => StoredSettings.DeleteKey(Keys.USER_HAS_NOT_SEEN_NEW_CONTENT);

    private static int BuildNumber => SettingsManager.instance != null ? SettingsManager.instance.MainSettings.bundleVersionCode : 0;

    private void LoadCache()
    {
        var buildNumber = BuildNumber;
        // Done before the read below, so a feed stored under another build number is dropped
        // instead of loaded. Without a SettingsManager the number is 0.
        if (buildNumber != StoredSettings.GetInt(Keys.LAST_BUILD_NUMBER, 0))
        {
            if (StoredSettings.HasKey(Keys.DATA)) StoredSettings.DeleteKey(Keys.DATA);
            StoredSettings.SetInt(Keys.LAST_BUILD_NUMBER, buildNumber);
        }
        var text = StoredSettings.GetString(Keys.DATA, "");
        if (string.IsNullOrWhiteSpace(text)) return;
        FeedParser.TryParse(LooseJson.Deserialize(text) as Dictionary<string, object?>, ref _currentFeedData);
    }

    /// <summary>
    /// Returns true only when a download was started. With an id it asks for the posts after that
    /// one, without it for the first page.
    /// </summary>
    public bool GetNewDataFromServer(int? lastFeedId = null)
    {
        if (IsGettingDataFromServer) return false;
        if (lastFeedId is { } pageAfter)
        {
            // Each id gets one try until the set is cleared, so a list resting at its end does not
            // repeat the same request.
            if (!lastFeedItemsTriedDownload.Add(pageAfter)) return false;
            StartDownload(pageAfter);
            return true;
        }
        if (_currentFeedData is not null)
        {
            // Applies only while a feed is held; without one, a retry may follow at once. After a
            // download begun at 100 s, a call at 130 s is refused and one at 160 s goes through.
            if (Time.RealtimeSinceStartup - _lastGettingDataFromServerCallTime < ALLOW_GETTING_DATA_AGAIN_AFTER_DURATION) return false;
            // A refreshed feed may end with the same post ids, so their next pages must be open to
            // request again.
            lastFeedItemsTriedDownload.Clear();
        }
        StartDownload(null);
        return true;
    }

    private void StartDownload(int? lastFeedId) => StartRoutine(GetDataFromServer(lastFeedId), "MivoCore_Feed_GetDataFromServer");

    private IEnumerator GetDataFromServer(int? lastFeedId)
    {
        // Init starts the routine without passing through GetNewDataFromServer, so the check is
        // needed here too.
        if (IsGettingDataFromServer) yield break;
        IsGettingDataFromServer = true;
        // Stamped before the wait and the reply, so a failed or offline attempt also counts
        // towards the minute.
        if (lastFeedId is null) _lastGettingDataFromServerCallTime = Time.RealtimeSinceStartup;

        // The pattern also fails when there is no manager, which sends both cases to the log line
        // below.
        if (MivoCloudManager.Instance is { IsOffline: false })
        {
            while (!User.IsReadyForUserSpecificData) yield return null;
            // Read again because the wait above can last many frames, during which the manager may
            // have gone.
            var cloud = MivoCloudManager.Instance;
            if (cloud != null)
            {
                LocalizationInfo.GetLanguageCodeAndCountryCode(out var language, out _);
                // Set by the reply callback and polled below, so the routine does not finish, and
                // no other download starts, until the reply is handled.
                var answered = false;
                cloud.SendOperation(OPERATION, RequestBody(language, lastFeedId), text =>
                {
                    answered = true;
                    OnFeedReply(text, language, lastFeedId);
                }, true);
                while (!answered) yield return null;
            }
        }
        else
        {
            Utils.SystemLog("FeedDataManager: no cloud to ask; the feed held is kept");
        }

        // Runs after failed and skipped requests as well, since a feed from the cache also has
        // pictures to keep.
        if (_currentFeedData is { } data)
        {
            UpdateRemoteTexturesGC(data);
            IsReady = true;
        }
        else
        {
            IsReady = false;
        }
        IsGettingDataFromServer = false;
    }

    private Dictionary<string, object?> RequestBody(string language, int? lastFeedId)
    {
        var feedData = new Dictionary<string, object?>();
        var lastLanguage = StoredSettings.GetString(Keys.LAST_LANGUAGE_REQUEST, "");
        // The stored language changes only when a new first page is accepted. With "en" stored and
        // "fr" current, each request carries "1" until a feed is stored for "fr"; with nothing
        // stored, the field is left out.
        if (lastLanguage.Length > 0 && lastLanguage != language) feedData["did_user_change_settings"] = "1";
        feedData["language_code"] = language;
        feedData["feed_version"] = FEED_VERSION;
        if (_currentFeedData is { } current) feedData["publish_timestamp"] = current.publishTimestamp;
        if (lastFeedId is { } id) feedData["last_feed_id"] = id;
        return new Dictionary<string, object?> { ["feed_data"] = feedData };
    }

    private void OnFeedReply(string text, string language, int? lastFeedId)
    {
        var response = new FeedResponse(text);
        response.Log(OPERATION);
        // An up-to-date reply leaves the feed, the stored text and the badge flag as they were.
        if (!response.IsResultOk() || response.isAlreadyUpToDate) return;
        var payload = Response.ParseData(response.feedData);
        if (lastFeedId is not null)
        {
            // A next page adds posts only; the publish time stays that of the first page.
            FeedData? page = null;
            // The posts go into the list already held, so whoever holds the same FeedData sees
            // them. They are not written to settings, and the badge flag stays unchanged.
            if (FeedParser.TryParse(payload, ref page) && page is { items.Count: > 0 } && _currentFeedData is { } current)
                current.items.AddRange(page.items);
            return;
        }
        // Storing only after a successful parse keeps an unreadable reply from replacing the last
        // good feed in settings.
        if (!FeedParser.TryParse(payload, ref _currentFeedData)) return;
        StoredSettings.SetString(Keys.DATA, response.feedData);
        StoredSettings.SetString(Keys.LAST_LANGUAGE_REQUEST, language);
        Utils.SystemLog("FeedDataManager: new feed stored under [" + Keys.DATA + "]");
        // Stays set across sessions until MarkNewContentAsSeen deletes it.
        StoredSettings.SetInt(Keys.USER_HAS_NOT_SEEN_NEW_CONTENT, 1);
    }

    // Pictures of posts that left the feed are deleted by the clean-up.
    private void UpdateRemoteTexturesGC(FeedData data)
    {
        var assets = RemoteAssetsManager.Instance;
        if (assets == null) return;
        foreach (var item in data.items)
        {
            if (!string.IsNullOrWhiteSpace(item.assets.coverPhotoUrl)) _requiredTextureNames.Add(assets.GetTextureNameForUrl(item.assets.coverPhotoUrl));
            if (!string.IsNullOrWhiteSpace(item.assets.roundPhotoUrl)) _requiredTextureNames.Add(assets.GetTextureNameForUrl(item.assets.roundPhotoUrl));
        }
        // An empty set is not passed on, so the requirement registered earlier under this key is
        // left alone.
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
}
