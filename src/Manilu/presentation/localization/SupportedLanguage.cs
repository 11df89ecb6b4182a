namespace MivoCore;

// One language a country offers: its texts' file key, font type and direction.
public sealed class SupportedLanguage
{
    public SystemLanguage systemLanguage = SystemLanguage.English;
    public string textAssetName = "";
    // False marks a language that is listed but has no texts yet.
    public bool isLocalaized = true;
    public LocalizationManager.FontType fontType;
    public string languageKey = "";
    public bool isRTL;
}
