/*
 * Holds the data behind the end-of-session cards: a response with its card items, carousel
 * interval and title keys, and the base data whose texts those keys select. GetLocalizationText
 * resolves a key through a dictionary built from the text list at the first lookup.
 */
namespace MivoCore.EndSession.Serializable;

public sealed class CardsDataItem
{
    public string type = "";
    public string data = "";
}

// What the end screen and the resume banners last built their cards from.
public sealed class EndSessionResponseData
{
    public int id;
    public List<CardsDataItem> cards = [];
    public EndSessionBaseData? baseData;
    // Milliseconds between automatic turns of the carousel.
    public long snapshotCardsInterval;
    public string snapshotTopSectionTitleKey = "";
    public string snapshotBottomSectionTitleKey = "";
}

public sealed class EndSessionBaseData
{
    public int snapshotVersion;
    public string dateModified = "";
    public List<LocalizationText>? localizationTexts;
    public string languageCode = "";
    public string requestedLanguageCode = "";

    /// <summary>
    /// Filled once and then kept, so changes to localizationTexts after the first lookup are not
    /// seen.
    /// </summary>
    private Dictionary<string, string>? _texts;

    public sealed class LocalizationText
    {
        public string key = "";
        public string value = "";
    }

    // Never fails: an unknown key gives the fallback, or the key itself.
    public string GetLocalizationText(string? key, string? fallbackText)
    {
        if (string.IsNullOrEmpty(key))
        {
            Utils.SystemLogError("key is null or empty!");
            return "";
        }
        // Without a list the result is the fallback or an empty string, not the key, and no
        // dictionary is built, so a list set later still counts.
        if (localizationTexts is null) return fallbackText ?? "";
        if (_texts is null)
        {
            _texts = new Dictionary<string, string>(StringComparer.Ordinal);
            foreach (var text in localizationTexts)
            {
                // The first entry wins when a key is listed twice.
                if (text is not null) _texts.TryAdd(text.key, text.value);
            }
        }
        if (_texts.TryGetValue(key, out var value)) return value;
        if (fallbackText is not null) return fallbackText;
        Utils.SystemLogError("No text found for key[" + key + "]");
        return key;
    }
}
