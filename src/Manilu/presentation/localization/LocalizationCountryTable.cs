namespace MivoCore;

// The game's authored country table. The first country and its first language are the project default.
internal static class LocalizationCountryTable
{
    public static Country_SupportedLanguages Build()
    {
        var table = new Country_SupportedLanguages();
        table.Add(new Country { title = "USA", flagAssetName = "flag_us", CountryCode = ["US", "GB", "CA", "AU", "NZ", "IE"] },
            Languages(English()));
        table.Add(new Country { title = "Israel", flagAssetName = "flag_il", CountryCode = ["IL"] },
            Languages(
                new SupportedLanguage
                {
                    systemLanguage = SystemLanguage.Hebrew, textAssetName = "lang_he_text", fontType = LocalizationManager.FontType.Hebrew,
                    languageKey = "localizedText_he", isRTL = true,
                },
                English()));
        table.Add(new Country { title = "Arabic", flagAssetName = "flag_sa", CountryCode = ["SA", "AE", "EG", "JO", "MA", "QA", "KW"] },
            Languages(new SupportedLanguage
            {
                systemLanguage = SystemLanguage.Arabic, textAssetName = "lang_ar_text", fontType = LocalizationManager.FontType.Hebrew,
                languageKey = "localizedText_ar", isRTL = true,
            }));
        return table;
    }

    private static SupportedLanguage English() => new()
    {
        systemLanguage = SystemLanguage.English, textAssetName = "lang_en_text", fontType = LocalizationManager.FontType.English,
        languageKey = "localizedText_en",
    };

    private static SupportedLanguages Languages(params SupportedLanguage[] languages) => new() { supportedLanguages = [.. languages] };
}
