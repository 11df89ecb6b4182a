/*
 * Runs the cycle that keeps remotely configured features up to date. Init applies the saved or
 * built-in data, initialises the registered features and starts a request; OnGameResume starts
 * another. A reply is applied to the global data first, then raised to the features, and then
 * AfterRequest initialises the catalogue or, once that is done, updates it. Either way leads on to
 * OnReady, which downloads content in priority order and marks the queue ticket done. The flags
 * _isGettingData and _isDownloadingDependencies keep each of the two routines from running twice
 * at once.
 */
using System.Collections;
using Engine;
using MivoCore.MivoCloud;
using MivoCore.MivoCoreAddressables.Delivery;
using MivoCore.Queue;

namespace MivoCore.MivoCoreAddressables;

// Remotely configured UI features: asks the cloud which features to show and how ("getAddressablesV2"),
// keeps the global feature data, hands every reply to the features, initialises and updates the delivered
// content's catalogue and downloads every feature's content by priority in its start-up queue turn.
public sealed class AddressablesManager : PersistentManager<AddressablesManager>
{
    /// <summary>
    /// In seconds. It is handed to the queue with the ticket and also bounds the wait for that
    /// ticket in DownloadDependenciesIfNeeded.
    /// </summary>
    public const float QUEUE_MAX_WAIT = 1000f;
    public const int ADDRESSABLES_VERSION = 11;
    public const string OPERATION = "getAddressablesV2";
    // The request waits this long for the cloud's start-up; the data held serves meanwhile.
    public const float USER_DATA_MAX_WAIT = 120f;

    /// <summary>
    /// Static, so a feature can register in its Awake whether or not a manager instance exists yet.
    /// </summary>
    private static readonly List<AddressablesFeatureBase> s_features = [];

    /// <summary>
    /// Set once the catalogue's initialisation completes; from then on AfterRequest updates the
    /// catalogue instead of initialising it.
    /// </summary>
    private bool _isInitialized;
    /// <summary>
    /// Covers more than the request: when a catalogue update follows, it stays true until that
    /// update has finished.
    /// </summary>
    private bool _isGettingData;
    private bool _isDownloadingDependencies;
    private QueueItem? _queueItem;

    /// <summary>
    /// Static state outlives the objects of a world, so the hook drops old features and subscribers
    /// before they can be called again.
    /// </summary>
    static AddressablesManager() => World.AddResetHook(static () =>
    {
        s_features.Clear();
        URL = null;
        OnGetAddressablesDataAction = null;
        OnInitializedAction = null;
    });

    // Raised once per "getAddressablesV2" reply, successful or not.
    public static event Action<AddressablesResponse>? OnGetAddressablesDataAction;

    // Raised once, when the catalogue has been initialised.
    public static event Action? OnInitializedAction;

    // Every live feature, in creation order.
    public static List<AddressablesFeatureBase> Features => s_features;

    // Content address from the last applied global data; null until data with one is applied.
    public static string? URL { get; private set; }

    public AddressablesCloudData? LatestData { get; private set; }

    /// <summary>
    /// During the first start _isGettingData is cleared before the catalogue is initialised, so it
    /// is _isInitialized that holds this at false until then.
    /// </summary>
    public bool IsReady => _isInitialized && !_isGettingData;

    internal bool IsGettingData => _isGettingData;

    internal bool IsDownloadingDependencies => _isDownloadingDependencies;

    internal QueueItem? QueueTicket => _queueItem;

    public static string GetKey(string key) => Utils.GetKeyForEnvironment(key);

    /// <summary>
    /// The ticket is taken on waking, ahead of Init and its request, so the place in the queue is
    /// held while the data is still being fetched.
    /// </summary>
    protected override void OnManagerAwake() => _queueItem = QueueManager.Enqueue(QueueOrder.Addressables, QUEUE_MAX_WAIT);

    public void Init()
    {
        if (TryLoadSavedData(out var saved) && saved is not null)
        {
            // Saved data leaves the stored last-modified value alone, since that value was written
            // when the same data arrived.
            SetData(saved, false);
        }
        else
        {
            SetDefaultData();
            // With no saved data held, an old stored value would misreport what the device has, so
            // the coming request sends "0".
            SetLastModifiedData("0");
        }
        // Iterates over a copy, because a feature created or destroyed during the loop would
        // change the list and make the enumeration throw.
        foreach (var feature in s_features.ToArray()) feature.Init();
        // The default texts may be missing or unusable, so an empty object stands in before the
        // data is shared.
        LatestData ??= new AddressablesCloudData();
        AddressablesFeatureBase.CurrentData = LatestData;
        // Comes last because the request body asks each feature for its parameters, and they
        // should be initialised by then.
        TryGetAddressablesData();
    }

    public void OnGameResume()
    {
        // While the queue is running the existing ticket is kept; otherwise a new one replaces it
        // for this round.
        if (!QueueManager.IsQueueRunning) _queueItem = QueueManager.Enqueue(QueueOrder.Addressables, QUEUE_MAX_WAIT);
        TryGetAddressablesData();
        // Runs once the request has been started, not once it has been answered, so features may
        // still hold the earlier data here.
        foreach (var feature in s_features.ToArray()) feature.OnGameResumeAfterTryGetAddressablesData();
    }

    public void OnReady() => StartRoutine(DownloadDependenciesIfNeeded(), "MivoCoreAddressables_Dependencies");

    public void UpdateCatalogs(Action? onFinish) => StartRoutine(AddressablesUtils.UpdateCatalog(onFinish), "MivoCoreAddressables_UpdateCatalog");

    internal static void Register(AddressablesFeatureBase feature)
    {
        if (!s_features.Contains(feature)) s_features.Add(feature);
    }

    internal static void Unregister(AddressablesFeatureBase feature) => s_features.Remove(feature);

    private void TryGetAddressablesData()
    {
        // A call during a running request is dropped, not queued. Every way out of
        // GetAddressablesData and OnReply goes through AfterRequest, which clears the flag.
        if (_isGettingData) return;
        _isGettingData = true;
        StartRoutine(GetAddressablesData(), "MivoCoreAddressables_GetData");
    }

    private IEnumerator GetAddressablesData()
    {
        // Without a cloud, or while it never gets ready, the queue must not wait for a reply that cannot
        // come: the catalogue step runs on the data held, as after a failed request.
        var cloud = MivoCloudManager.Instance;
        // The pattern matches a null cloud as well as an offline one.
        if (cloud is not { IsOffline: false })
        {
            Utils.SystemLog("AddressablesManager: feature data not requested, no cloud to ask; the data held is kept");
            AfterRequest();
            yield break;
        }
        var waited = 0f;
        while (!User.IsReadyForUserSpecificData && waited < USER_DATA_MAX_WAIT)
        {
            yield return null;
            // Unscaled time lets the limit run out even when the game's time scale is 0.
            waited += Time.UnscaledDeltaTime;
        }
        // The cloud is checked again because many frames may have passed in the loop.
        if (!User.IsReadyForUserSpecificData || cloud == null)
        {
            Utils.SystemLog("AddressablesManager: feature data not requested, the cloud was not ready in time; the data held is kept");
            AfterRequest();
            yield break;
        }
        LocalizationInfo.GetLanguageCodeAndCountryCode(out var language, out var country);
        // Must precede the body, which reads the stored value: after a switch from "en" to "de"
        // the request goes out with "0", as data held for the old language says nothing about the
        // new one.
        if (DidLanguageOrCountryChange(language, country)) SetLastModifiedData("0");
        var body = new Dictionary<string, object?>
        {
            ["addressables_version"] = ADDRESSABLES_VERSION,
            ["last_modified"] = GetLastModifiedData(),
            ["language_code"] = language,
            ["country_code"] = country,
            ["screen_width"] = Screen.Width,
            ["screen_height"] = Screen.Height,
            ["types"] = GetFeaturesParams(),
        };
        // The callback carries the codes that were sent, so OnReply stores those even if the
        // device's language changes before the answer.
        cloud.SendOperation(OPERATION, body, text => OnReply(text, language, country), true);
    }

    private static List<object?> GetFeaturesParams() => s_features.Select(f => f.GetFeatureParams()).ToList<object?>();

    /// <summary>
    /// Global data is applied before the event, so listeners find the new LatestData and URL, and
    /// AfterRequest comes last so the downloads use the labels features have just taken. The codes
    /// are stored after a failed reply too; a "0" written for a language change then remains
    /// stored, so the next request still sends it.
    /// </summary>
    private void OnReply(string text, string language, string country)
    {
        var response = new AddressablesResponse(text);
        response.Log(OPERATION);
        OnCloudResponse(response);
        StoredSettings.SetString(GetKey(AddressablesKeys.LAST_LANGUAGE_REQUEST), language);
        StoredSettings.SetString(GetKey(AddressablesKeys.LAST_COUNTRY_REQUEST), country);
        OnGetAddressablesDataAction?.Invoke(response);
        AfterRequest();
    }

    private void AfterRequest()
    {
        // A reply can arrive after the manager was destroyed, when no routine should be started on
        // it.
        if (!IsAlive) return;
        if (_isInitialized)
        {
            StartRoutine(AddressablesUtils.UpdateCatalog(() =>
            {
                _isGettingData = false;
                OnReady();
            }), "MivoCoreAddressables_UpdateCatalog");
        }
        else
        {
            _isGettingData = false;
            Initialize();
        }
    }

    /// <summary>
    /// Global data is taken only from a successful reply that has "last_modified"; any other leaves
    /// both memory and file as they were. The features still receive the reply and judge it for
    /// themselves.
    /// </summary>
    private void OnCloudResponse(AddressablesResponse response)
    {
        if (!response.IsResultOk() || response.jwtData is not { Count: > 0 } data || !data.ContainsKey("last_modified")) return;
        SetData(data, true);
        SaveData(data);
    }

    /// <summary>
    /// Null or empty data is logged and changes nothing. Otherwise URL and LatestData are both
    /// replaced, and the last-modified value is stored only for data fresh from the cloud.
    /// </summary>
    private void SetData(Dictionary<string, object?>? data, bool setLastModified)
    {
        if (data is null)
        {
            Utils.SystemLogError("data is null!");
            return;
        }
        if (data.Count == 0)
        {
            Utils.SystemLogError("data.Count is 0!");
            return;
        }
        URL = Utils.GetValueFromJsonDictionary<string>(data, "url");
        LatestData = new AddressablesCloudData(data, false);
        if (setLastModified) SetLastModifiedData(Utils.JsonText(data.GetValueOrDefault("last_modified")));
    }

    private void SetDefaultData()
    {
        LocalizationInfo.GetLanguageCodeAndCountryCode(out var language, out var country);
        TextAsset? asset = null;
        // Goes from the most specific name to the general one: "de" and "AT" try "deAT", then
        // "de", then "en", and the first asset found is used. A found asset with unusable text
        // doesn't lead on to the next name.
        foreach (var candidate in new[] { language + country, language, "en" })
        {
            if (string.IsNullOrEmpty(candidate)) continue;
            asset = Resources.Load<TextAsset>("MivoCore/AF/DefaultData/Localization/" + candidate);
            if (asset is not null) break;
        }
        if (asset is null)
        {
            Utils.SystemLogError("Addressables SetDefaultData: textAsset is null! languageCode[" + language + "] countryCode[" + country + "]");
            return;
        }
        if (string.IsNullOrWhiteSpace(asset.Text))
        {
            Utils.SystemLogError("Addressables SetDefaultData: text is null or empty!");
            return;
        }
        var texts = LooseJson.Deserialize(asset.Text);
        if (texts is null)
        {
            Utils.SystemLogError("Addressables SetDefaultData: [the built-in texts are not JSON]");
            return;
        }
        // The file holds just the texts, so they are wrapped under the key they would have in
        // cloud data. URL isn't touched.
        LatestData = new AddressablesCloudData(new Dictionary<string, object?> { [AddressablesCloudData.LOCALIZATION_TEXTS_KEY] = texts }, true);
    }

    /// <summary>
    /// Text that parses to null returns false without a log entry, while another non-object value
    /// is logged.
    /// </summary>
    private static bool TryLoadSavedData(out Dictionary<string, object?>? data)
    {
        data = null;
        if (FileManager.instance is not { } files || !files.TryLoadTextFile(GetKey(AddressablesKeys.GLOBAL_DATA_FILE_NAME), out var text) || string.IsNullOrEmpty(text))
            return false;
        var parsed = LooseJson.Deserialize(text);
        if (parsed is null) return false;
        if (parsed is not Dictionary<string, object?> dictionary)
        {
            Utils.SystemLogError("Addressables TryLoadDate: [the saved global data is not a JSON object]");
            return false;
        }
        data = dictionary;
        return true;
    }

    private static void SaveData(Dictionary<string, object?> data)
    {
        try
        {
            if (FileManager.instance is { } files) files.SaveTextFile(GetKey(AddressablesKeys.GLOBAL_DATA_FILE_NAME), LooseJson.Serialize(data));
        }
#pragma warning disable CA1031 // A file that cannot be written keeps the data in memory only.
        catch (Exception e)
#pragma warning restore CA1031
        {
            Utils.SystemLogError("Addressables SaveData: [" + e.Message + "]");
        }
    }

    internal static string GetLastModifiedData() => StoredSettings.GetString(GetKey(AddressablesKeys.LAST_MODIFIED_STORED_SETTINGS_KEY), "");

    private static void SetLastModifiedData(string value) => StoredSettings.SetString(GetKey(AddressablesKeys.LAST_MODIFIED_STORED_SETTINGS_KEY), value);

    /// <summary>
    /// An empty stored code means no earlier request and doesn't count as a change. Stored "en" and
    /// "US" against "en" and "GB" gives true; nothing stored gives false.
    /// </summary>
    private static bool DidLanguageOrCountryChange(string currentLanguageCode, string currentCountryCode)
    {
        var lastLanguage = StoredSettings.GetString(GetKey(AddressablesKeys.LAST_LANGUAGE_REQUEST), "");
        var lastCountry = StoredSettings.GetString(GetKey(AddressablesKeys.LAST_COUNTRY_REQUEST), "");
        return (lastLanguage.Length > 0 && lastLanguage != currentLanguageCode) || (lastCountry.Length > 0 && lastCountry != currentCountryCode);
    }

    private void Initialize()
    {
        Utils.SystemLog("Addressables: Initializing...");
        if (!AddressablesUtils.TryInitialize(out var handle)) return;
        handle.Completed += _ =>
        {
            if (!IsAlive) return;
            // Set before the listeners run, so they already see the catalogue as initialised.
            _isInitialized = true;
            OnInitialized();
        };
    }

    private void OnInitialized()
    {
        // Listeners go first, so a feature that begins preparing in response is waited for by the
        // download routine instead of being fetched by it as well.
        OnInitializedAction?.Invoke();
        OnReady();
    }

    public IEnumerator DownloadDependenciesIfNeeded()
    {
        // A second call during a run ends at once and leaves the work to the first.
        if (_isDownloadingDependencies) yield break;
        _isDownloadingDependencies = true;
        // A ticket the queue has already passed (ended by its wait limit, or enqueued while the queue was
        // still running and so never run) is not waited for: the content is fetched at once.
        var waited = 0f;
        // Ends when the ticket runs, is done, or the limit is reached; with no ticket the loop is
        // skipped.
        while (_queueItem is { isRunning: false, isDone: false } && waited < QUEUE_MAX_WAIT)
        {
            yield return null;
            waited += Time.UnscaledDeltaTime;
        }
        // Lower numbers go first: priorities 2, 0 and 1 are fetched as 0, 1, 2. The sort is
        // stable, so equal ones keep registration order, and the list is a snapshot that later
        // registrations don't alter.
        var ordered = s_features.OrderBy(f => f.DownloadPriority).ToList();
        foreach (var feature in ordered)
        {
            // The routine spans many frames, so a feature in the snapshot may have been destroyed
            // since.
            if (!feature.IsAlive) continue;
            if (feature.IsPreparing)
            {
                while (feature.IsAlive && feature.IsPreparing) yield return null;
                // A feature found preparing is only waited for; its content isn't requested again
                // here.
                continue;
            }
            if (string.IsNullOrWhiteSpace(feature.AddressablesLabel))
            {
                Utils.SystemLogError("Feature.AddressablesLabel is null or white space! Type[" + feature.GetFeatureType() + "]");
                continue;
            }
            yield return AddressablesUtils.DownloadDependencies([feature.AddressablesLabel]);
        }
        _isDownloadingDependencies = false;
        // Reads the field afresh, so a ticket that OnGameResume put in place during the downloads
        // is the one marked done.
        if (_queueItem is not null) _queueItem.isDone = true;
    }
}
