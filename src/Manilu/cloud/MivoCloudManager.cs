using System.Collections;
using System.Text.RegularExpressions;
using Engine;
using Engine.Net;
using MivoCore.MivoCloud.ChangeTracking;

namespace MivoCore.MivoCloud;

// The one road to the maker's cloud: every operation is a body of values, completed with the identity
// fields, signed as a token and posted as the form field "jwt" with the environment's API key. The
// reply text goes back to the caller exactly once, on the main thread.
public sealed partial class MivoCloudManager : PersistentManager<MivoCloudManager>
{
    public const int CMS_VERSION = 6;
    public const int MIVOCORE_VERSION = 75;

    private const float USER_ACTION_CHECK_INTERVAL = 0.5f;
    private const float USER_ACTION_MAX_WAIT = 3f;

#pragma warning disable CA1707, IDE1006 // The built-in passphrase keeps its well-known name; its value is a build setting.
    public static string PUBLIC_JWT_PASSPHRASE => MivoCloudSettings.Current.publicJwtPassphrase;
#pragma warning restore CA1707, IDE1006

    // The settings' environment on this platform; their empty value falls back to the device rule.
    public static EnvType DefaultEnv =>
        Enum.TryParse<EnvType>(MivoCloudSettings.Current.env, false, out var env) && Enum.IsDefined(env) ? env
        : App.IsDebugBuild ? EnvType.Dev : EnvType.Prod;

    public EnvType Env { get; internal set; } = EnvType.Prod;

    public MivoCloudChangeTrackingManager? ChangeTrackingManager { get; private set; }

    public MivoCloudGameDataManager? GameDataManager { get; private set; }

    // No address to send to: requests are not made and the identity start-up does not run.
    public bool IsOffline => BaseAddress(Env, false).Length == 0;

    protected override void OnManagerAwake()
    {
        Env = DefaultEnv;
        Utils.SystemLog("MivoCloud Env: " + Env);
        ChangeTrackingManager = AddComponent<MivoCloudChangeTrackingManager>();
        if (SettingsManager.instance != null && SettingsManager.instance.ExtraSettings.useCloudGameData)
            GameDataManager = AddComponent<MivoCloudGameDataManager>();
    }

    protected override void Start()
    {
        if (IsInstance) OnGameResume();
    }

    public void OnGameResume()
    {
        User.InitIfNeeded();
        if (ChangeTrackingManager != null) ChangeTrackingManager.OnGameResume();
        if (GameDataManager != null) GameDataManager.OnGameResume();
    }

    public static string BaseAddress(EnvType env, bool logMissing = true)
    {
        var settings = MivoCloudSettings.Current;
        // Without a host there is no remote cloud to address.
        if (env != EnvType.LocalHost && Enum.IsDefined(env) && settings.cloudHost.Length == 0) return "";
        switch (env)
        {
            case EnvType.LocalHost: return settings.localHostBaseAddress;
            case EnvType.Dev: return settings.cloudHost + "cloud/v2/dev/";
            case EnvType.Prod: return settings.cloudHost + "cloud/v2/prod/";
            case EnvType.Staging: return settings.cloudHost + "cloud/v2/staging/";
            default:
                if (logMissing) Utils.SystemLogError("No case found for " + env);
                return "";
        }
    }

    // LocalHost's key is a setting too, so a developer's own server can check it; without one no key is sent.
    public static string? ApiKey(EnvType env)
    {
        var settings = MivoCloudSettings.Current;
        var key = env switch
        {
            EnvType.LocalHost => settings.localHostApiKey,
            EnvType.Dev => settings.devApiKey,
            EnvType.Prod => settings.prodApiKey,
            EnvType.Staging => settings.stagingApiKey,
            _ => "",
        };
        if (string.IsNullOrEmpty(key))
        {
            Utils.SystemLogError("No case found for " + env);
            return null;
        }
        return key;
    }

    [GeneratedRegex("^[A-Za-z0-9_-]{1,64}$")]
    private static partial Regex OperationName();

    public void SendOperation(string op, Dictionary<string, object?>? data, Action<string> onResponse, bool shouldLog)
    {
        ArgumentNullException.ThrowIfNull(onResponse);
        if (data is null)
        {
            Utils.SystemLogError("data is null!");
            onResponse("");
            return;
        }
        // Names may come from delivered data; only a plain name may become part of the address.
        if (op is null || !OperationName().IsMatch(op))
        {
            Utils.SystemLogError("SendOperation: not an operation name, nothing sent! op[" + op + "]");
            onResponse("");
            return;
        }
        var baseAddress = BaseAddress(Env);
        if (baseAddress.Length == 0)
        {
            Utils.SystemLog("SendOperation: no cloud address, nothing sent! op[" + op + "]");
            onResponse("");
            return;
        }
        var url = baseAddress + op;
        var deviceToken = User.GetDeviceToken();
        var passphrase = User.GetJwtPassphrase();
        var accessToken = User.GetAccessToken();
        AddIdentityFields(data, deviceToken, accessToken);
        var token = JWTService.GenerateToken(LooseJson.Serialize(data), string.IsNullOrEmpty(passphrase) ? PUBLIC_JWT_PASSPHRASE : passphrase);
        if (JWTService.IsErrorToken(token))
        {
            Utils.SystemLogError("SendOperation: the request could not be signed, nothing sent! op[" + op + "]");
            onResponse("");
            return;
        }
        if (shouldLog) Utils.SystemLog("Sending Request: op[" + op + "]");
        StartRoutine(SendRequest(url, token, onResponse));
    }

    private static void AddIdentityFields(Dictionary<string, object?> data, string deviceToken, string accessToken)
    {
        var settings = SettingsManager.instance != null ? SettingsManager.instance.MainSettings : new GameSettings();
        LocalizationInfo.GetLanguageCodeAndCountryCode(out var language, out var country);
        if (!string.IsNullOrEmpty(deviceToken)) data["device_token"] = deviceToken;
        if (!string.IsNullOrEmpty(accessToken)) data["access_token"] = accessToken;
        data["game_id"] = settings.gameId;
        data["bundle_id"] = settings.androidIdentifier;
        data["build_number"] = settings.bundleVersionCode;
        data["cms_version"] = CMS_VERSION;
        data["mivocore_version"] = MIVOCORE_VERSION;
        data["platform"] = (int)Utils.GetPlatformTypeForCloud();
        data["language_code"] = language;
        data["country_code"] = country;
    }

    private IEnumerator SendRequest(string url, string token, Action<string> onResponse)
    {
        var settings = MivoCloudSettings.Current;
        // An over-long reply is cut off unread and ends like a network failure.
        var request = HttpRequest.PostForm(url, [new("jwt", token)]).SetTimeout(settings.requestTimeoutSeconds).SetMaxBodySize(settings.maxReplyBytes);
        AddHeadersToRequest(request);
        request.Send();
        yield return request;
        if (request.Result is HttpResult.ConnectionError or HttpResult.ProtocolError)
            Utils.SystemLogError("SendRequest: url[" + url + "] error[" + request.Error + "]");
        if (request.Result == HttpResult.ConnectionError)
        {
            onResponse("");
            yield break;
        }
        onResponse(request.Text);
    }

    private void AddHeadersToRequest(HttpRequest request)
    {
        if (ApiKey(Env) is { } key) request.SetHeader("x-api-key", key);
    }
}
