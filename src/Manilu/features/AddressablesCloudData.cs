/*
 * Copies the text and audio sections of the cloud's feature data into string dictionaries and
 * answers lookups by key. The constructor with data fills them through one shared method, while
 * the one without leaves both empty. A failed lookup logs an error and returns an empty string,
 * which IsLocalAudioUrl takes as a request for the view's own clip.
 */
namespace MivoCore.MivoCoreAddressables;

// The localized texts and audio addresses of the global feature data, read by delivered views.
public sealed class AddressablesCloudData
{
    public const string LOCALIZATION_TEXTS_KEY = "localization_texts";
    public const string LOCALIZATION_AUDIOS_KEY = "localization_audios";
    // An audio address that asks the view to play its own built-in clip.
    public const string USE_LOCAL = "USE_LOCAL";

    private readonly Dictionary<string, string> _localizationTexts = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> _localizationAudioUrls = new(StringComparer.Ordinal);

    public AddressablesCloudData() { }

    public AddressablesCloudData(Dictionary<string, object?>? data, bool textsOnly)
    {
        FillDictionaryOfStringValues(data, LOCALIZATION_TEXTS_KEY, _localizationTexts);
        // With textsOnly the audio dictionary stays empty, so an audio lookup by any key returns
        // an empty string.
        if (!textsOnly) FillDictionaryOfStringValues(data, LOCALIZATION_AUDIOS_KEY, _localizationAudioUrls);
    }

    public IReadOnlyDictionary<string, string> LocalizationTexts => _localizationTexts;

    public IReadOnlyDictionary<string, string> LocalizationAudioUrls => _localizationAudioUrls;

    // Blank or "USE_LOCAL": the view's own clip plays; such addresses are never downloaded.
    public static bool IsLocalAudioUrl(string? url) => string.IsNullOrWhiteSpace(url) || url == USE_LOCAL;

    public string GetLocalizedText(string? key) => GetStringValueFromDictionary(_localizationTexts, key);

    public string GetLocalizedAudioUrl(string? key) => GetStringValueFromDictionary(_localizationAudioUrls, key);

    private static void FillDictionaryOfStringValues(Dictionary<string, object?>? data, string key, Dictionary<string, string> dictionary)
    {
        // Without a section the method returns before Clear, so the dictionary keeps what it held.
        var section = Utils.GetValueFromJsonDictionary<Dictionary<string, object?>>(data, key);
        if (section is null)
        {
            Utils.SystemLogError("dict is null! key[" + key + "]");
            return;
        }
        dictionary.Clear();
        // Bad entries are skipped one by one, so a single blank value does not cost the section
        // its other entries. From a = "Hi", b = null and c = " ", only a is kept.
        foreach (var (entryKey, value) in section)
        {
            if (string.IsNullOrWhiteSpace(entryKey))
            {
                Utils.SystemLogError("Key is null or white space!");
                continue;
            }
            if (value is null)
            {
                Utils.SystemLogError("value is null! key[" + entryKey + "]");
                continue;
            }
            var text = Utils.JsonText(value);
            if (string.IsNullOrWhiteSpace(text))
            {
                Utils.SystemLogError("value is null or white space! key[" + entryKey + "]");
                continue;
            }
            dictionary[entryKey] = text;
        }
    }

    private static string GetStringValueFromDictionary(Dictionary<string, string> dictionary, string? key)
    {
        // A key made of spaces passes this test but is not found below, since filling skips blank
        // keys. Callers get an empty string rather than null in either case.
        if (string.IsNullOrEmpty(key))
        {
            Utils.SystemLogError("key is null or empty!");
            return "";
        }
        if (!dictionary.TryGetValue(key, out var value))
        {
            Utils.SystemLogError("No value found for key[" + key + "]");
            return "";
        }
        return value;
    }
}
