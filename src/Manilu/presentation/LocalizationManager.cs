/*
 * Keeps the current list of localization fonts on a single component that survives scene loads.
 * The first instance to awake claims the static slot, and InitSettings then supplies the list,
 * which is empty until that happens.
 */
using Engine;
using Engine.Text;

namespace MivoCore;

// Localized text and fonts by key.
public sealed class LocalizationManager : Component
{
    private List<LocalizationFont> _localizationFonts = [];

    /// <summary>
    /// Empties the slot on a world reset, so that the next instance to awake can claim it.
    /// </summary>
    static LocalizationManager() => World.AddResetHook(static () => instance = null);

#pragma warning disable IDE1006 // Callers across the framework use the lower-case name.
    public static LocalizationManager? instance { get; private set; }
#pragma warning restore IDE1006

    public IReadOnlyList<LocalizationFont> LocalizationFonts => _localizationFonts;

    protected override void Awake()
    {
        if (instance != null)
        {
            SceneObject.Destroy();
            return;
        }
        instance = this;
        SceneManager.KeepAcrossLoads(SceneObject);
    }

    // The settings' font table replaces the manager's when the settings carry one.
    public void InitSettings(GameLocalizationSettings? settings)
    {
        // The list is replaced whole, not merged, and is a copy, so later additions to the
        // settings' list do not show here. Null settings or a null font table leave the current
        // list as it is.
        if (settings?.localizationFontsSettings is { } fonts) _localizationFonts = [.. fonts.localizationFonts];
    }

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
