using Engine;

namespace MivoCore.MivoCloud;

// Per-build settings of the cloud client, read from resources/Settings/MivoCloudSettings.json: the
// environment, the addresses, the API keys and the built-in passphrase. The desktop app puts the
// address of its cloud (embedded stand-in or --cloud) into LocalHost's address before the first frame.
public sealed record MivoCloudSettings
{
    public const string PATH = "Settings/MivoCloudSettings";

    // "" takes the device rule: development for debug builds, production otherwise.
    public string env = "";
    // Ends in "/"; empty means there is no cloud to talk to.
    public string localHostBaseAddress = "";
    // The cloud API's https host for development, production and staging.
    public string cloudHost = "";
    public string localHostApiKey = "";
    public string devApiKey = "";
    public string prodApiKey = "";
    public string stagingApiKey = "";
    public string publicJwtPassphrase = "";
    public float requestTimeoutSeconds = 20f;
    // Replies above this size are refused unread.
    public int maxReplyBytes = 4 * 1024 * 1024;
    // Hosts besides the cloud itself from which catalogue pictures and videos are fetched (https only).
    public List<string> contentHosts = [];

    private static MivoCloudSettings? s_current;

    static MivoCloudSettings() => World.AddResetHook(static () => s_current = null);

    public static MivoCloudSettings Current
    {
        get
        {
            if (s_current is not null) return s_current;
            // A build without cloud settings has no cloud: the client stays offline.
            if (!Resources.Exists<TextAsset>(PATH))
            {
                Utils.SystemLog("MivoCloudSettings: none in this build, no cloud to talk to");
                return s_current = new MivoCloudSettings();
            }
            if (!Utils.TryLoadSerializableClassFromResources<MivoCloudSettings>(PATH, out var loaded) || loaded is null)
            {
                Utils.SystemLogError("MivoCloudSettings: could not be read! path[" + PATH + "]");
                loaded = new MivoCloudSettings();
            }
            return s_current = loaded;
        }
        set => s_current = value;
    }
}
