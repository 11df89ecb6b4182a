/*
 * Picks a country and language from the stored choice or the device, then loads texts into one
 * table that serves sentences by key. OnManagerAwake only chooses; Start passes the choice to
 * SetLanguage, which stores it and loads the files. Until then a lookup returns the key itself.
 * Fonts come separately through InitSettings and are applied to labels by ChangeFont. The Validate
 * methods are checks that read the files afresh and only write to the log.
 */
using System.Text;
using Engine;
using Engine.Text;
using Engine.UI;

namespace MivoCore;

// Chooses the country and language shown, loads that language's texts (framework's, then game's) into
// one table and hands out sentences and fonts by key.
public sealed class LocalizationManager : PersistentManager<LocalizationManager>
{
    /// <summary>
    /// Holds the country's title, while LANGUAGE_KEY holds the number of the SystemLanguage, so
    /// changing either breaks stored choices.
    /// </summary>
    public const string COUNTRY_KEY = "mivocore_country";
    public const string LANGUAGE_KEY = "mivocore_language";
    public const string CORE_FOLDER = "MivoCore/Localization";
    public const string GAME_FOLDER = "Localization";

#pragma warning disable IDE1006 // Callers across the framework use the lower-case names.
    public static LocalizationManager? instance => Instance;
#pragma warning restore IDE1006

    /// <summary>
    /// Loading adds or overwrites entries by exact, case-sensitive key.
    /// </summary>
    private readonly Dictionary<string, LocalizedSentence> localizedText = new(StringComparer.Ordinal);
    /// <summary>
    /// Empty until InitSettings supplies fonts; meanwhile ChangeFont leaves labels as they are.
    /// </summary>
    private List<LocalizationFont> localizationFonts = [];
#pragma warning disable CA1002, IDE0044 // Authored list kept for the template's data; nothing fills or reads it.
    public List<Font> Fonts = [];
#pragma warning restore CA1002, IDE0044
    public Country? currentCountry;
    public SupportedLanguage? currentLanguage;
    public Country? projectDefaultCountry;
    public SupportedLanguage? projectDefaultLanguage;
    // Authored with the template; replace before the object wakes to use another table.
    public Country_SupportedLanguages supportedCountries = LocalizationCountryTable.Build();

    public IReadOnlyList<LocalizationFont> LocalizationFonts => localizationFonts;

    protected override void OnManagerAwake()
    {
        // The table needs at least one country with one language, or this throws.
        var (firstCountry, firstLanguages) = supportedCountries.Entries[0];
        projectDefaultCountry = firstCountry;
        projectDefaultLanguage = firstLanguages.supportedLanguages[0];

        var storedCountry = StoredSettings.GetString(COUNTRY_KEY, "");
        var storedLanguage = StoredSettings.GetInt(LANGUAGE_KEY, (int)SystemLanguage.Unknown);
        // With no stored country the device decides. A stored country without a stored language
        // gives Unknown, which matches nothing in the built-in table and so falls to the default.
        var (country, language) = string.IsNullOrEmpty(storedCountry)
            ? FindLanguage(DeviceLocale.SystemLanguage)
            : GetSupportedLanguage(storedCountry, (SystemLanguage)storedLanguage);
        currentCountry = country;
        currentLanguage = language;
    }

    protected override void Start()
    {
        // This also stores a choice made from the device, so later runs use the stored one even if
        // the device's locale changes.
        if (currentCountry is not null && currentLanguage is not null) SetLanguage(currentCountry, currentLanguage);
    }

    // The settings' font table replaces the manager's when the settings carry one.
    public void InitSettings(GameLocalizationSettings? settings)
    {
        if (settings?.localizationFontsSettings is { } fonts) localizationFonts = [.. fonts.localizationFonts];
    }

    /// <summary>
    /// Loads the texts but does not refresh labels already on screen or layouts already flipped.
    /// </summary>
    public void SetLanguage(Country country, SupportedLanguage language)
    {
        StoredSettings.SetString(COUNTRY_KEY, country.title);
        StoredSettings.SetInt(LANGUAGE_KEY, (int)language.systemLanguage);
        StoredSettings.Save();
        currentCountry = country;
        currentLanguage = language;
        // The default goes first so the chosen language's texts win and its gaps show the default's.
        if (projectDefaultLanguage is not null) LoadTexts(projectDefaultLanguage);
        LoadTexts(language);
    }

    /// <summary>
    /// Never returns null: an unknown key comes back as its own text in the default language's font
    /// type, which makes a missing entry visible, and a null key gives an empty text.
    /// </summary>
    public LocalizedSentence GetLocalizedSentence(string key)
    {
        if (key is not null && localizedText.TryGetValue(key, out var sentence)) return sentence;
        return new LocalizedSentence(key ?? "", projectDefaultLanguage?.fontType ?? FontType.English);
    }

    public LocalizationFont? GetLocalizationFont(FontType key) => localizationFonts.Find(f => f.key == key);

    public void ChangeFont(Label text, FontType fontType)
    {
        var font = GetLocalizationFont(fontType);
        if (font is null) return;
        text.Font = string.IsNullOrEmpty(font.defaultFont) ? Font.Default : Font.Load(font.defaultFont);
        // A label with its own style, such as bold, keeps it; only a Normal one takes the font's.
        if (text.FontStyle == FontStyle.Normal) text.FontStyle = font.defaultFontStyle;
    }

    public Country_SupportedLanguages GetSupportedCountries() => supportedCountries;

    /// <summary>
    /// Flattens the table in order without removing repeats: the built-in one gives English twice,
    /// under USA and Israel.
    /// </summary>
    public List<SupportedLanguage> GetSupportedLanguages() =>
        [.. supportedCountries.Entries.SelectMany(e => e.Value.supportedLanguages)];

    public List<SupportedLanguage> FindLaungaugesBySystem(SystemLanguage systemLanguage) =>
        [.. GetSupportedLanguages().Where(l => l.systemLanguage == systemLanguage)];

    /// <summary>
    /// This is the live table, so its content changes with the next SetLanguage.
    /// </summary>
    public IReadOnlyDictionary<string, LocalizedSentence> GetLocalizedTextDic() => localizedText;

    // The device's country code; "US" when it has none.
    public static string GetCountryCode()
    {
        string code;
        if (Utils.IsEditor)
        {
            var name = System.Globalization.CultureInfo.CurrentCulture.Name;
            if (string.IsNullOrEmpty(name)) name = "-US";
            // "en-US" has its dash at 2 and gives "US"; the "-US" used for a nameless culture
            // gives the same.
            var dash = name.IndexOf('-', StringComparison.Ordinal);
            code = dash < 0 ? name : name[(dash + 1)..];
        }
        else
        {
            code = DeviceLocale.RegionPart;
        }
        return string.IsNullOrEmpty(code) ? "US" : code;
    }

    /// <summary>
    /// Needs a country listing the device's code and, in it, a language with texts. "he-IL" gives
    /// Israel with Hebrew; "de-DE" finds Germany, whose German has no texts, so country and
    /// language both fall back to the default. A code no country lists is looked up in the first
    /// country.
    /// </summary>
    private (Country? Country, SupportedLanguage? Language) FindLanguage(SystemLanguage systemLanguage)
    {
        var code = GetCountryCode();
        var entry = supportedCountries.Entries.FirstOrDefault(e => e.Key.CountryCode.Contains(code), supportedCountries.Entries[0]);
        var language = entry.Value.supportedLanguages.Find(l => l.isLocalaized && l.systemLanguage == systemLanguage);
        return language is null ? (projectDefaultCountry, projectDefaultLanguage) : (entry.Key, language);
    }

    /// <summary>
    /// The stored pair stands only if the country is still in the table and the language still has
    /// texts there; otherwise both halves are replaced together.
    /// </summary>
    private (Country? Country, SupportedLanguage? Language) GetSupportedLanguage(string title, SystemLanguage systemLanguage)
    {
        if (supportedCountries.TryGetValue(title, out var country, out var languages)
            && languages!.supportedLanguages.Find(l => l.systemLanguage == systemLanguage) is { isLocalaized: true } language)
            return (country, language);
        return (projectDefaultCountry, projectDefaultLanguage);
    }

    private void LoadTexts(SupportedLanguage language)
    {
        // The game's folder comes second so its texts replace the framework's for the same key.
        // Across SetLanguage's two calls, the chosen language's framework text also replaces the
        // default's game text.
        foreach (var folder in new[] { CORE_FOLDER, GAME_FOLDER })
        {
            if (ReadFile(folder + "/" + language.languageKey) is not { } data) continue;
            foreach (var item in data.items ?? [])
            {
                if (item?.key is null) continue;
                // The font type travels with each sentence, so a gap filled from the default
                // language is drawn in that language's font. A key repeated in a file keeps its
                // last value.
                localizedText[item.key] = new LocalizedSentence(item.value ?? "", language.fontType);
            }
        }
    }

    // A missing file is skipped silently; a damaged one is logged and skipped.
    private static LocalizationData? ReadFile(string path)
    {
        var text = Resources.LoadText(path);
        if (text is null) return null;
        if (Utils.TryLoadSerializableClassFromString<LocalizationData>(text, out var data)) return data;
        return null;
    }

    public void ValidateCoreLanguages() => ValidateLanguages(CORE_FOLDER);

    public void ValidateCoreEnglish() => ValidateEnglish(CORE_FOLDER);

    public void ValidateGameLanguages() => ValidateLanguages(GAME_FOLDER);

    public void ValidateGameEnglish() => ValidateEnglish(GAME_FOLDER);

    // Developer check: every file lists the keys any other file has.
    public void ValidateLanguages(string resourcesPath) => Validate(resourcesPath, english: false);

    // Developer check: every file lists the English file's keys.
    public void ValidateEnglish(string resourcesPath) => Validate(resourcesPath, english: true);

    /// <summary>
    /// Reads each file once, then compares its keys with a reference set. If English has a and b
    /// and Hebrew has a and c, the language check reports c missing from English and b from Hebrew;
    /// the English check reports only b.
    /// </summary>
    private void Validate(string resourcesPath, bool english)
    {
        var files = new List<(string Key, List<string> Keys, List<string> Duplicates)>();
        // Distinct is needed because countries share languages, and so files.
        foreach (var key in GetSupportedLanguages().Where(l => l.isLocalaized).Select(l => l.languageKey).Distinct())
        {
            if (ReadFile(resourcesPath + "/" + key) is not { } data)
            {
                // A file that could not be parsed ends up here too, since ReadFile gives null for
                // both.
                Utils.SystemLog("File " + key + " NOT EXIST !!!");
                continue;
            }
            var keys = new List<string>();
            var duplicates = new List<string>();
            foreach (var item in data.items ?? [])
            {
                if (item?.key is null) continue;
                // The first occurrence counts as the key and each further one as a duplicate, so
                // the two counts add up to the entries that have a key.
                if (keys.Contains(item.key)) duplicates.Add(item.key);
                else keys.Add(item.key);
            }
            files.Add((key, keys, duplicates));
        }
        // The name must match English's languageKey in the country table. Without that file the
        // set is empty and nothing is reported missing.
        var reference = english
            ? files.Where(f => f.Key == "localizedText_en").SelectMany(f => f.Keys).ToHashSet()
            : files.SelectMany(f => f.Keys).ToHashSet();
        foreach (var (key, keys, duplicates) in files)
        {
            var missing = reference.Where(k => !keys.Contains(k)).ToList();
            var line = new StringBuilder();
            line.Append("File ").Append(key).Append(" has ").Append(keys.Count + duplicates.Count).Append(" entries (")
                .Append(duplicates.Count).Append(" duplicates), ").Append(missing.Count).Append(" missing:\n");
            line.Append(Listed(missing)).Append("\n\nDUPLICATES = ").Append(Listed(duplicates)).Append('\n');
            Utils.SystemLog(line.ToString());
        }
    }

    private static string Listed(List<string> keys)
    {
        // Keys a and b give " a, b," and the last comma is cut; an empty list stays empty, as
        // there is nothing to cut.
        var s = string.Concat(keys.Select(k => " " + k + ","));
        return s.Length > 0 ? s[..^1] : s;
    }

    /// <summary>
    /// LocalizedText starts at English, so a label that only ever shows English text keeps its
    /// authored font.
    /// </summary>
    public enum FontType
    {
        English = 0,
        Hebrew = 1,
        Russian = 2,
        Japanese = 3,
        Chinese_Simplified = 4,
        Chinese_Traditional = 5,
        Thai = 6,
    }

    public sealed class LocalizationFont
    {
        public FontType key;
        // Font name or resource path.
        public string defaultFont = "";
        public FontStyle defaultFontStyle;
    }
}
