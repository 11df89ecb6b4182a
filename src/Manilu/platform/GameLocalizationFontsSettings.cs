/*
 * Holds the list of localization fonts, empty until something fills it.
 */
namespace MivoCore;

public sealed class GameLocalizationFontsSettings
{
    public List<LocalizationManager.LocalizationFont> localizationFonts = [];
}
