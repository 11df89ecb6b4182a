using Engine;
using Engine.Text;
using Engine.UI;

namespace MivoCore;

// Shows the localized sentence of its key on the text it sits on, in the language's font, through the
// right-to-left converter (for every language).
public sealed class LocalizedText : Component
{
    public bool ignoreRTL;
    public string key = "";
    public RTLUtils.RTLData rtlData = new();

    private Label? text;
    private bool textLookedUp;
    private FontStyle defaultFontStyle = FontStyle.Normal;
    private LocalizationManager.FontType fontType = LocalizationManager.FontType.English;

    protected override void Awake()
    {
        text = GetComponent<Label>();
        textLookedUp = true;
        Refresh();
    }

    // Shows the key's sentence in the current language; without a manager (a scene run on its own) the key itself.
    public void Refresh() =>
        ChangeText(LocalizationManager.instance?.GetLocalizedSentence(key) ?? new LocalizedSentence(key, LocalizationManager.FontType.English));

    public void ChangeText(LocalizedSentence sentence) => ChangeText(sentence.sentence, sentence.fontType);

    public void ChangeText(string txt, LocalizationManager.FontType requestFontType)
    {
        if (!textLookedUp)
        {
            text = GetComponent<Label>();
            textLookedUp = true;
            if (text is not null) defaultFontStyle = text.FontStyle;
        }
        if (text is null) return;
        if (requestFontType != fontType)
        {
            text.FontStyle = defaultFontStyle;
            fontType = requestFontType;
            LocalizationManager.instance?.ChangeFont(text, requestFontType);
        }
        if (!ignoreRTL)
        {
            text.Text = RTLUtils.GetRTLText(txt, rtlData, text);
            return;
        }
        text.Text = txt ?? "";
        if (rtlData?.align == true)
        {
            var language = LocalizationManager.instance?.currentLanguage?.systemLanguage;
            RTLUtils.Aligned(language is not (SystemLanguage.Hebrew or SystemLanguage.Arabic), text);
        }
    }
}
