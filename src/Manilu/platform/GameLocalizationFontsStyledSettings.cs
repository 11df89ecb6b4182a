namespace MivoCore;

public sealed class GameLocalizationFontsStyledSettings
{
    // Font names of the styled text component.
    public List<string> fonts = [];
}
