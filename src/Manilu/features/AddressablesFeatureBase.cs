/*
 * Keeps one feature's settings current and hands them to its view, its downloads and its
 * analytics. Awake registers the feature with AddressablesManager and subscribes to its events;
 * the manager's Init then calls Init here, which takes the saved data or the built-in default.
 * Each later reply arrives through OnGetAddressablesData, which applies the feature's part with
 * SetData, stores it with SaveData and requests its audio. SetData is the single place where the
 * parsed fields are filled. The static CurrentData is shared by all features and supplies the
 * audio addresses.
 */
using System.Globalization;
using Engine;
using MivoCore.Analytics;
using MivoCore.MivoCoreAddressables.Delivery;
using MivoCore.RemoteAssetsGC;

namespace MivoCore.MivoCoreAddressables;

// One remotely delivered UI feature: keeps its part of the feature data and chooses its view, the delivered
// template when it is loaded in time and usable, else the built-in one. Kept across scene loads.
public abstract partial class AddressablesFeatureBase : Component
{
    public const string NOT_ASSIGNED = "NOT_ASSIGNED";
    public const float LONG_TIMEOUT = 1000f;
    public const float CLICK_BLOCKER_DELAY = 0.3f;
    public const int FRAMEWORK_SOUND_CHANNEL = 2147483647;

    private static AddressablesCloudData s_currentData = new();

    /// <summary>
    /// Serves both as the key of this feature's part of the reply and as part of its file name, so
    /// a changed key no longer finds the data saved under the old one.
    /// </summary>
    private string _featureCloudResponseKey = NOT_ASSIGNED;
    private string? _addressablesLabel;
    private float _asyncOperationsTimeout;
    private AddressablesHandle? _activeHandle;
    private bool _allowLoadBeforeAudioReady;
    private AddressablesFeatureViewBase? _currentView;
    /// <summary>
    /// Cleared and refilled in place by SetData, so a caller that holds AudioKeys sees the list
    /// change under it.
    /// </summary>
    private readonly List<string> _audioKeys = [];

    static AddressablesFeatureBase() => World.AddResetHook(static () => s_currentData = new AddressablesCloudData());

    // The global data the shown views read their texts and audio addresses from.
    public static AddressablesCloudData CurrentData
    {
        get => s_currentData;
        // A null becomes an empty object, so readers of CurrentData need no null check.
        set => s_currentData = value ?? new AddressablesCloudData();
    }

    public bool IsPreparing { get; private set; }

    public int DownloadPriority { get; private set; }

    public string? AddressablesLabel => _addressablesLabel;

    public float AsyncOperationsTimeout => _asyncOperationsTimeout;

    public bool AllowLoadBeforeAudioReady => _allowLoadBeforeAudioReady;

    public IReadOnlyList<string> AudioKeys => _audioKeys;

    public AddressablesFeatureViewBase? CurrentView => _currentView;

    public AddressablesHandle? ActiveHandle => _activeHandle;

    // The active handle is valid, done and holds a view template.
    public bool IsFeatureLoaded => _activeHandle is { IsValid: true, IsDone: true, Result: not null };

    public string FeatureCloudResponseKey => _featureCloudResponseKey;

    /// <summary>
    /// With the key "feed" this gives "MivoCoreAddressables_feed_Data"; KeyFor is applied on top
    /// before the file is read or written.
    /// </summary>
    public string DataFileNameKey => AddressablesKeys.KEYS_PREFIX + _featureCloudResponseKey + AddressablesKeys.DATA_FILE_NAME_SUFFIX;

    private static string KeyFor(string key) => Utils.GetKeyForEnvironment(key);

    protected abstract string GetFeatureCloudResponseKey();

    protected abstract string GetFeatureKey();

    public abstract AddressablesFeatureType GetFeatureType();

    protected abstract string GetFallbackResourcesPath();

    protected virtual bool AllowNonGameScreenOrientation() => true;

    /// <summary>
    /// The key is settled before registration, because both the manager's Init and its reply event
    /// lead to code here that reads it. A blank key becomes NOT_ASSIGNED and is logged, so the
    /// feature still registers.
    /// </summary>
    protected override void Awake()
    {
        SceneManager.KeepAcrossLoads(SceneObject);
        var key = GetFeatureCloudResponseKey();
        if (string.IsNullOrWhiteSpace(key))
        {
            key = NOT_ASSIGNED;
            Utils.SystemLogError("FeatureCloudResponseKey is NOT_ASSIGNED", this);
        }
        _featureCloudResponseKey = key;
        AddressablesManager.Register(this);
        AddressablesManager.OnGetAddressablesDataAction += OnGetAddressablesData;
        AddressablesManager.OnInitializedAction += OnInitialized;
    }

    /// <summary>
    /// Undoes Awake. The manager's list and events are static, so without this they would go on
    /// holding and calling a destroyed feature.
    /// </summary>
    protected override void OnDestroy()
    {
        AddressablesManager.Unregister(this);
        AddressablesManager.OnGetAddressablesDataAction -= OnGetAddressablesData;
        AddressablesManager.OnInitializedAction -= OnInitialized;
    }

    // Called by the manager's Init: the saved data, else the built-in default.
    public virtual void Init()
    {
        // A missing, empty or non-object file leads to the default. If that is unusable too, the
        // fields keep their initial values: no label, priority 0, no audio keys.
        if (TryLoadSavedData(out var data) && data is not null) SetData(data);
        else SetDefaultData();
    }

    public virtual object GetFeatureParams() => new Dictionary<string, object?> { ["type"] = GetFeatureType().ToString() };

    public virtual void OnGameResumeAfterTryGetAddressablesData() { }

    protected virtual void OnInitialized() { }

    /// <summary>
    /// A failed reply, or one whose entry for this key is missing, empty or not an object, leaves
    /// the present data and the saved file untouched. SetData must run before EnsureAudioClips,
    /// which walks the audio keys it has just filled.
    /// </summary>
    protected virtual void OnGetAddressablesData(AddressablesResponse response)
    {
        ArgumentNullException.ThrowIfNull(response);
        if (!response.IsResultOk() || response.jwtData is not { } payload) return;
        if (!payload.TryGetValue(_featureCloudResponseKey, out var value) || value is not Dictionary<string, object?> { Count: > 0 } data) return;
        SetData(data);
        SaveData(data);
        EnsureAudioClips();
    }

    /// <summary>
    /// Replaces the settings rather than merging them: a field absent from data falls back to null,
    /// 0, false or an empty list, not to its previous value. The handler data is the exception.
    /// </summary>
    protected virtual void SetData(Dictionary<string, object?> data)
    {
        ArgumentNullException.ThrowIfNull(data);
        _addressablesLabel = data.TryGetValue("label", out var label) && label is not null ? Utils.JsonText(label) : null;
        // Invariant culture keeps "2.5" at two and a half on a device whose decimal sign is a
        // comma. Text that doesn't parse gives 0.
        _asyncOperationsTimeout = data.TryGetValue("async_operations_timeout", out var timeout) && timeout is not null
            && float.TryParse(Utils.JsonText(timeout), NumberStyles.Float, CultureInfo.InvariantCulture, out var t) ? t : 0f;
        DownloadPriority = data.TryGetValue("download_priority", out var priority) && priority is not null
            && int.TryParse(Utils.JsonText(priority), NumberStyles.Integer, CultureInfo.InvariantCulture, out var p) ? p : 0;
        // Only a value whose text is exactly "1" turns this on; a bool is ruled out, so true gives
        // false.
        _allowLoadBeforeAudioReady = data.TryGetValue("allow_load_before_audio_ready", out var allow) && allow is not (null or bool) && Utils.JsonText(allow) == "1";
        _audioKeys.Clear();
        if (data.TryGetValue("audio_keys", out var keys) && keys is List<object?> list)
        {
            foreach (var k in list)
            {
                if (k is string s) _audioKeys.Add(s);
            }
        }
        // Without a non-empty string here SetHandlersData isn't called, so this method leaves
        // earlier handler data as it was.
        if (data.TryGetValue("afcrd_data", out var rd) && rd is string rdText && rdText.Length > 0) SetHandlersData(rdText);
    }

    /// <summary>
    /// Writes the whole dictionary, not the parsed fields, so entries SetData doesn't read are also
    /// there at the next start.
    /// </summary>
    protected virtual void SaveData(Dictionary<string, object?> data)
    {
        try
        {
            if (FileManager.instance is { } files) files.SaveTextFile(KeyFor(DataFileNameKey), LooseJson.Serialize(data));
        }
#pragma warning disable CA1031 // A file that cannot be written keeps the data in memory only.
        catch (Exception e)
#pragma warning restore CA1031
        {
            Utils.SystemLogError("Addressables Feature SaveData: [" + e.Message + "]");
        }
    }

    /// <summary>
    /// Returns true only with a dictionary in data; otherwise data is null. A missing or empty file
    /// is an ordinary first start and isn't logged, while content of another shape is.
    /// </summary>
    protected virtual bool TryLoadSavedData(out Dictionary<string, object?>? data)
    {
        data = null;
        if (FileManager.instance is not { } files || !files.TryLoadTextFile(KeyFor(DataFileNameKey), out var text) || string.IsNullOrEmpty(text)) return false;
        var parsed = LooseJson.Deserialize(text);
        if (parsed is Dictionary<string, object?> dictionary)
        {
            data = dictionary;
            return true;
        }
        Utils.SystemLogError("Addressables TryLoadDate: [the saved data of [" + _featureCloudResponseKey + "] is not a JSON object]");
        return false;
    }

    /// <summary>
    /// The path contains the enum member's name, as in "MivoCore/AF/Feed/DefaultData/DefaultData",
    /// so renaming a member means moving its asset. A missing asset is passed over silently; blank
    /// or non-object text is logged. The default is applied but not saved.
    /// </summary>
    private void SetDefaultData()
    {
        var asset = Resources.Load<TextAsset>("MivoCore/AF/" + GetFeatureType() + "/DefaultData/DefaultData");
        if (asset is null) return;
        if (string.IsNullOrWhiteSpace(asset.Text))
        {
            Utils.SystemLogError("AddressablesFeature SetDefaultData: text is null or empty!");
            return;
        }
        if (LooseJson.Deserialize(asset.Text) is not Dictionary<string, object?> data)
        {
            Utils.SystemLogError("AddressablesFeature SetDefaultData: [the built-in data of [" + GetFeatureType() + "] is not a JSON object]");
            return;
        }
        SetData(data);
    }

    // Downloads the audio clips the delivered view needs and tells the clean-up which ones this feature keeps.
    internal void EnsureAudioClips()
    {
        // A set, because two keys can lead to the same clip, which is then reported once.
        var names = new HashSet<string>(StringComparer.Ordinal);
        var downloads = RemoteAssetsManager.Instance;
        foreach (var key in _audioKeys)
        {
            var url = CurrentData.GetLocalizedAudioUrl(key);
            if (AddressablesCloudData.IsLocalAudioUrl(url) || downloads == null) continue;
            var name = downloads.DownloadAudioClipIfNeeded(url, null);
            if (name.Length == 0) continue;
            downloads.PutOnTopOfTheDownloadRequestsQueueIfInQueue(name);
            names.Add(name);
        }
        // Called once after the loop with the complete set, which is empty when no key yields a
        // remote clip.
        RemoteAssetsGCManager.SetRequiredAduioClips(GetFeatureKey(), names);
    }

    /// <summary>
    /// Stops at the first clip that isn't on the device. No keys, or only local addresses, count as
    /// complete; a remote address counts as missing while either manager it needs is absent.
    /// </summary>
    internal bool HasAllRequiredAudioClips()
    {
        if (_audioKeys.Count == 0) return true;
        foreach (var key in _audioKeys)
        {
            var url = CurrentData.GetLocalizedAudioUrl(key);
            if (AddressablesCloudData.IsLocalAudioUrl(url)) continue;
            var name = RemoteAssetsManager.Instance is { } downloads ? downloads.GetAudioClipNameForUrl(url) : "";
            if (name.Length == 0 || FileManager.instance is not { } files || !files.AudioClipExists(name)) return false;
        }
        return true;
    }

    /// <summary>
    /// The order is fixed: feature key, label, then the items, so "Close" comes third. A missing
    /// label is sent as "" to keep the later positions.
    /// </summary>
    public void CreateAnalyticsEvent(params string[] items)
    {
        var data = new List<string> { GetFeatureKey(), _addressablesLabel ?? "" };
        data.AddRange(items ?? []);
        EventDataFactory.CreateUserInteraction([.. data]);
    }
}
