/*
 * Sets up a small, self-contained localization environment: a headless host, a chosen device
 * culture and a temporary resources folder. A test creates it, writes texts and stores an earlier
 * choice if it needs them, then calls Start to bring up the manager with the test table. Disposing
 * it ends the host and removes the folder.
 */
using Engine;
using Manilu.Tests.Platform;
using MivoCore;

namespace Manilu.Tests.Presentation.Localization;

// A headless world posing as a device with a given locale, with text files in a temporary resources
// folder and a small country table: USA (English), Germany (German), Israel (Hebrew, English),
// France (French, listed but without texts).
internal sealed class LocWorld : IDisposable
{
    /// <summary>
    /// Being a field initializer, this runs before the constructor body, which needs its path for
    /// the host options.
    /// </summary>
    private readonly TempFolder _resources = new();

    public LocWorld(string culture = "en-US")
    {
        Host = new HeadlessHost(new HostOptions { ResourcesRoot = _resources.Path });
        DeviceLocale.CultureOverride = culture;
    }

    public HeadlessHost Host { get; }

    /// <summary>
    /// The exclamation mark checks nothing at run time, so read this only once Start has created a
    /// manager.
    /// </summary>
    public LocalizationManager Manager => LocalizationManager.instance!;

    /// <summary>
    /// One instance serves USA and Israel in each table built here, so a test that changes it
    /// changes it for later tests too.
    /// </summary>
    public static SupportedLanguage English { get; } = Language(SystemLanguage.English, "localizedText_en", LocalizationManager.FontType.English);

    /// <summary>
    /// The folder "Texts" with the key "localizedText_en" and the item yes/Yes gives
    /// Texts/localizedText_en.json holding {"items":[{"key":"yes","value":"Yes"}]}. Serializing
    /// each string adds its quotes and escapes, and no items gives an empty array.
    /// </summary>
    public void WriteTexts(string folder, string languageKey, params (string Key, string Value)[] items)
    {
        var json = "{\"items\":[" + string.Join(",", items.Select(i =>
            "{\"key\":" + System.Text.Json.JsonSerializer.Serialize(i.Key) + ",\"value\":" + System.Text.Json.JsonSerializer.Serialize(i.Value) + "}")) + "]}";
        _resources.Write(folder + "/" + languageKey + ".json", json);
    }

    public static Country_SupportedLanguages Table()
    {
        var table = new Country_SupportedLanguages();
        table.Add(new Country { title = "USA", CountryCode = ["US"] }, Of(English));
        // Two codes lead to one country: both DE and AT belong to Germany.
        table.Add(new Country { title = "Germany", CountryCode = ["DE", "AT"] },
            Of(Language(SystemLanguage.German, "localizedText_de", LocalizationManager.FontType.English)));
        var hebrew = Language(SystemLanguage.Hebrew, "localizedText_he", LocalizationManager.FontType.Hebrew);
        hebrew.isRTL = true;
        table.Add(new Country { title = "Israel", CountryCode = ["IL"] }, Of(hebrew, English));
        var french = Language(SystemLanguage.French, "localizedText_fr", LocalizationManager.FontType.English);
        french.isLocalaized = false;
        table.Add(new Country { title = "France", CountryCode = ["FR"] }, Of(french));
        return table;
    }

    // Creates the manager with the test table (the object is switched on only once the table is set)
    // and lets it start.
    public LocalizationManager Start(params LocalizationManager.LocalizationFont[] fonts)
    {
        var o = new SceneObject("LocalizationManager");
        o.SetActive(false);
        var manager = o.AddComponent<LocalizationManager>();
        manager.supportedCountries = Table();
        o.SetActive(true);
        // Without fonts InitSettings is not called at all; with them it runs before the manager's
        // first frame.
        if (fonts.Length > 0)
            manager.InitSettings(new GameLocalizationSettings { localizationFontsSettings = new GameLocalizationFontsSettings { localizationFonts = [.. fonts] } });
        Host.Step();
        return manager;
    }

    /// <summary>
    /// Writes under the manager's own keys, the language as its enum number. Call it before Start
    /// if the manager is to find it as an earlier choice.
    /// </summary>
    public static void Store(string country, SystemLanguage language)
    {
        StoredSettings.SetString(LocalizationManager.COUNTRY_KEY, country);
        StoredSettings.SetInt(LocalizationManager.LANGUAGE_KEY, (int)language);
    }

    private static SupportedLanguage Language(SystemLanguage number, string key, LocalizationManager.FontType font) =>
        new() { systemLanguage = number, languageKey = key, fontType = font };

    private static SupportedLanguages Of(params SupportedLanguage[] languages) => new() { supportedLanguages = [.. languages] };

    public void Dispose()
    {
        // The host goes first, because its resources root is the folder deleted next.
        Host.Dispose();
        _resources.Dispose();
    }
}
