/*
 * Groups the two sets of localization font settings; either may be null.
 */
namespace MivoCore;

public sealed class GameLocalizationSettings
{
    public GameLocalizationFontsSettings? localizationFontsSettings;
    public GameLocalizationFontsStyledSettings? localizationFontsStyledSettings;
}
