using Engine;
using MivoCore.StandaloneTestingBuild;

namespace MivoCore;

// The device's language and country codes ("en", "US"), cached until the next resume. Independent of
// the language the app shows.
public static class LocalizationInfo
{
    private static readonly string[] s_codes =
    [
        "af", "ar", "eu", "be", "bg", "ca", "zh", "cs", "da", "nl", "en", "et", "fo", "fi", "fr", "de", "el", "he",
        "hu", "is", "id", "it", "ja", "ko", "lv", "lt", "nb", "pl", "pt", "ro", "ru", "sh", "sk", "sl", "es", "sv",
        "th", "tr", "uk", "vi",
    ];

    private static string? _cachedLanguageCode;
    private static string? _cachedCountryCode;

    static LocalizationInfo() => World.AddResetHook(OnGameResume);

    public static void GetLanguageCodeAndCountryCode(out string languageCode, out string countryCode)
    {
        if (_cachedLanguageCode is not null && _cachedCountryCode is not null)
        {
            languageCode = _cachedLanguageCode;
            countryCode = _cachedCountryCode;
            return;
        }
        if (Utils.IsEditor)
        {
            languageCode = StoredSettings.GetString(StandaloneTestingBuildManager.LANGUAGE_CODE_KEY);
            countryCode = StoredSettings.GetString(StandaloneTestingBuildManager.COUNTRY_CODE_KEY);
            if (string.IsNullOrEmpty(languageCode) || string.IsNullOrEmpty(countryCode))
            {
                languageCode = GetLanguageCodeFromSystemLanguage();
                countryCode = "US";
            }
        }
        else
        {
            // The desktop reads its locale the way a device reads its configuration's locale.
            languageCode = DeviceLocale.LanguagePart;
            countryCode = DeviceLocale.RegionPart;
            if (string.IsNullOrEmpty(languageCode) || string.IsNullOrEmpty(countryCode))
            {
                languageCode = GetLanguageCodeFromSystemLanguage();
                countryCode = "US";
            }
            else
            {
                languageCode = languageCode switch { "iw" => "he", "ji" => "yi", "in" => "id", _ => languageCode };
            }
        }
        _cachedLanguageCode = languageCode;
        _cachedCountryCode = countryCode;
    }

    // Forgets the cached codes so the next query reads the device again.
    public static void OnGameResume()
    {
        _cachedLanguageCode = null;
        _cachedCountryCode = null;
    }

    public static string GetLanguageCodeFromSystemLanguage() => GetLanguageCodeFromSystemLanguage(DeviceLocale.SystemLanguage);

    // ChineseSimplified, ChineseTraditional, Unknown and anything beyond give "en".
    public static string GetLanguageCodeFromSystemLanguage(SystemLanguage systemLanguage)
    {
        var n = (int)systemLanguage;
        return n >= 0 && n < s_codes.Length ? s_codes[n] : "en";
    }
}
