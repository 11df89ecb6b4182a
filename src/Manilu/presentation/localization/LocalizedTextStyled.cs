using Engine;

namespace MivoCore;

// Counterpart of LocalizedText for styled text meshes, which this build does not have: it keeps the
// authored data and does nothing.
public sealed class LocalizedTextStyled : Component
{
    public bool ignoreRTL;
    public string key = "";
#pragma warning disable CA1002 // Authored data.
    public List<string> formats = [];
#pragma warning restore CA1002
    public RTLUtils.RTLData rtlData = new();
    public bool changeFontToLangauge;
    public bool isInputField;
    public bool ignoreCurrentFont;

    protected override void Awake() { }

    public void ChangeText(LocalizedSentence sentence) { }

    public void ChangeText(string txt, LocalizationManager.FontType requestFontType) { }
}
