using System.Collections;
using System.Text.Json.Serialization;
using Engine;
using MivoCore.MivoCloud;

namespace MivoCore.DeepLink;

// Links between the maker's games: an address, "?" and a token signed with the passphrase the games on
// this machine share. Links arrive with the launch ("--link") and from later launches (the link
// channel); a verified one is handed to whoever applies content. Tokens never reach the log: a link
// is logged by its length only.
public sealed class DeepLinkManager : PersistentManager<DeepLinkManager>
{
    public const int MIVOCORE_VERSION = 75;
    // A link waits this long for a usable cloud identity (a first start registers the device first).
    public const float CLOUD_WAIT_MAX = 120f;
    public const int FRAMES_BEFORE_APPLY = 3;

    static DeepLinkManager() => World.AddResetHook(static () =>
    {
        TryUseDeepLinkContentAction = null;
        OnBeforeGameLoadSceneAction = null;
    });

    public sealed class Data
    {
        public int gameId;
        public int mivocoreVersion;
        public int buildNumber;
        public AppContentData? appContentData;
    }

    public static event Func<AppContentData, bool>? TryUseDeepLinkContentAction;

#pragma warning disable CA2211 // A settable callback that the game's handler calls before it loads a scene.
    public static Action? OnBeforeGameLoadSceneAction;
#pragma warning restore CA2211

    private Routine? _waitForCloudRoutine;

    // The content of the last verified link; never cleared.
    public AppContentData? LastContent { get; internal set; }

    internal static bool HasContentSubscribers => TryUseDeepLinkContentAction is not null;

    protected override void OnManagerAwake()
    {
        if (App.LaunchLink is { Length: > 0 } link) OnDeepLinkActivated(link);
        // Links handed over while the app was starting came after its launch link; they arrive now.
        App.LinkReceived += OnDeepLinkActivated;
    }

    protected override void OnManagerDestroy()
    {
        App.LinkReceived -= OnDeepLinkActivated;
    }

    // With several listeners the last one's answer counts, as with any multicast call.
    public static bool InvokeDeepLinkContentAction(AppContentData content)
    {
        var listeners = TryUseDeepLinkContentAction;
        if (listeners is null) return false;
        var answer = false;
        foreach (var listener in listeners.GetInvocationList().Cast<Func<AppContentData, bool>>()) answer = listener(content);
        return answer;
    }

    public void OnDeepLinkActivated(string? url)
    {
        if (_waitForCloudRoutine is not null)
        {
            StopRoutine(_waitForCloudRoutine);
            _waitForCloudRoutine = null;
        }
        _waitForCloudRoutine = StartRoutine(WaitForCloudThenProcess(url ?? ""));
    }

    private IEnumerator WaitForCloudThenProcess(string url)
    {
        var waited = 0f;
        while (!CanVerifyLinks)
        {
            if (waited >= CLOUD_WAIT_MAX)
            {
                _waitForCloudRoutine = null;
                Utils.SystemLogError("OnDeepLinkActivated: no usable cloud identity in time, link dropped! url[" + url.Length + " characters]");
                yield break;
            }
            yield return null;
            waited += Time.UnscaledDeltaTime;
        }
        _waitForCloudRoutine = null;
        Process(url);
    }

    // Offline no init run comes to wait for, and the passphrase the games share is all a link needs;
    // waiting for a usable cloud would drop every link an offline game is sent.
    private static bool CanVerifyLinks =>
        User.CanUseCloud || (MivoCloudManager.Instance is { IsOffline: true } && KeychainManager.IsReady && User.HasJwtPassPhrase());

    private void Process(string url)
    {
        if (url.Length == 0) return;
        var parts = url.Split('?');
        if (parts.Length < 2) return;
        var token = parts[1];
        var json = JWTService.Decode(token, User.GetJwtPassphrase(), true);
        if (string.IsNullOrEmpty(json))
        {
            Utils.SystemLogError("OnDeepLinkActivated: json is null or empty! jwt[" + token.Length + " characters] url[" + url.Length + " characters]");
            return;
        }
        if (!Utils.TryLoadSerializableClassFromString<Data>(json, out var data) || data is null)
        {
            Utils.SystemLogError("OnDeepLinkActivated: Can't get data! json[" + json + "] url[" + url.Length + " characters]");
            return;
        }
        LastContent = data.appContentData;
        if (LastContent is null)
        {
            Utils.SystemLogError("LastContent is null! json[" + json + "] url[" + url.Length + " characters]");
            return;
        }
        StartRoutine(ApplyAfterFrames());
    }

    private IEnumerator ApplyAfterFrames()
    {
        for (var i = 0; i < FRAMES_BEFORE_APPLY; i++) yield return null;
        if (LastContent is { } content) InvokeDeepLinkContentAction(content);
    }

    // The outgoing link: url, "?" and the signed payload. Without a stored passphrase the token is the
    // error text, which no receiver accepts.
    public static string AddDataToUrl(string url, AppContentData appContentData)
    {
        var settings = SettingsManager.instance != null ? SettingsManager.instance.MainSettings : new GameSettings();
        var data = new Data
        {
            gameId = settings.gameId,
            mivocoreVersion = MIVOCORE_VERSION,
            buildNumber = settings.bundleVersionCode,
            appContentData = appContentData,
        };
        return url + "?" + JWTService.GenerateToken(RecordJson.Serialize(data), User.GetJwtPassphrase());
    }
}
