/*
 * Builds the table from which LocalizationManager takes its countries, languages and project
 * default. Build makes a new table on each call, with the helpers filling in the language entries.
 * Order matters: the first entry is the fallback, and a device's country code picks the first
 * country listing it. Titles are stored as the player's choice, so renaming one sends players who
 * stored it back to the default.
 */
namespace MivoCore;

// The game's authored country table. The first country and its first language are the project default.
internal static class LocalizationCountryTable
{
    public static Country_SupportedLanguages Build()
    {
        var table = new Country_SupportedLanguages();
        table.Add(new Country { title = "USA", flagAssetName = "flag_us", CountryCode = ["US", "GB", "CA", "AU", "NZ", "IE"] },
            Languages(English()));
        // Hebrew and English are both offered here, so a device in IL set to English gets Israel
        // with English, not the USA entry.
        table.Add(new Country { title = "Israel", flagAssetName = "flag_il", CountryCode = ["IL"] },
            Languages(
                new SupportedLanguage
                {
                    systemLanguage = SystemLanguage.Hebrew, textAssetName = "lang_he_text", fontType = LocalizationManager.FontType.Hebrew,
                    languageKey = "localizedText_he", isRTL = true,
                },
                English()));
        // Arabic shares Hebrew's font type, so the font listed under that type draws both.
        table.Add(new Country { title = "Arabic", flagAssetName = "flag_sa", CountryCode = ["SA", "AE", "EG", "JO", "MA", "QA", "KW"] },
            Languages(new SupportedLanguage
            {
                systemLanguage = SystemLanguage.Arabic, textAssetName = "lang_ar_text", fontType = LocalizationManager.FontType.Hebrew,
                languageKey = "localizedText_ar", isRTL = true,
            }));
        // Listed for the picker; their texts are still to come, so the tiles say "soon".
        table.Add(new Country { title = "Germany", flagAssetName = "flag_de", CountryCode = ["DE", "AT"] }, Languages(Soon(SystemLanguage.German, "de")));
        table.Add(new Country { title = "France", flagAssetName = "flag_fr", CountryCode = ["FR", "BE"] }, Languages(Soon(SystemLanguage.French, "fr")));
        table.Add(new Country { title = "Spain", flagAssetName = "flag_es", CountryCode = ["ES", "MX", "AR"] }, Languages(Soon(SystemLanguage.Spanish, "es")));
        table.Add(new Country { title = "Italy", flagAssetName = "flag_it", CountryCode = ["IT"] }, Languages(Soon(SystemLanguage.Italian, "it")));
        // No language here has texts yet, so a device in CH ends up with the project default, USA
        // and English.
        table.Add(new Country { title = "Switzerland", flagAssetName = "flag_ch", CountryCode = ["CH"] },
            Languages(Soon(SystemLanguage.German, "de"), Soon(SystemLanguage.French, "fr"), Soon(SystemLanguage.Italian, "it")));
        return table;
    }

    /// <summary>
    /// Setting isLocalaized to false keeps a language from being chosen at startup and from the
    /// file checks. The code "de" gives the file name "localizedText_de".
    /// </summary>
    private static SupportedLanguage Soon(SystemLanguage language, string code) => new()
    {
        systemLanguage = language, textAssetName = "lang_" + code + "_text", fontType = LocalizationManager.FontType.English,
        languageKey = "localizedText_" + code, isLocalaized = false,
    };

    /// <summary>
    /// Makes a new object per call, so USA and Israel do not share one.
    /// </summary>
    private static SupportedLanguage English() => new()
    {
        systemLanguage = SystemLanguage.English, textAssetName = "lang_en_text", fontType = LocalizationManager.FontType.English,
        languageKey = "localizedText_en",
    };

    private static SupportedLanguages Languages(params SupportedLanguage[] languages) => new() { supportedLanguages = [.. languages] };
}
