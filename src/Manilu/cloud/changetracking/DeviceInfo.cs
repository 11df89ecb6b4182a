using System.Text.Encodings.Web;
using System.Text.Json;

namespace MivoCore.MivoCloud.ChangeTracking;

// What the cloud knows of the device; its hash tells whether anything changed since the cloud last heard.
public sealed class DeviceInfo
{
    public string system = "";
    public string language = "";
    public string country = "";
    public string timezone = "";
    public string deviceName = "";

    public static DeviceInfo CreateSynced()
    {
        LocalizationInfo.GetLanguageCodeAndCountryCode(out var language, out var country);
        return new DeviceInfo
        {
            system = CloudDevice.System,
            language = language,
            country = country,
            timezone = Utils.GetLocalTimeZoneDSTOffset(),
            deviceName = CloudDevice.Name,
        };
    }

    // Texts are written as they are, so characters outside ASCII reach the hash as "?".
    private static readonly JsonSerializerOptions s_hashJson = new(RecordJson.Options) { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    public string CreateHash() => Utils.CalculateMD5Hash(JsonSerializer.Serialize(this, s_hashJson));
}
