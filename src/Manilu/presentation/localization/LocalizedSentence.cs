namespace MivoCore;

// A text and the font type of the language whose file supplied it.
public sealed class LocalizedSentence
{
    public string sentence = "";
    public LocalizationManager.FontType fontType;

    public LocalizedSentence() { }

    public LocalizedSentence(string sentence, LocalizationManager.FontType fontType)
    {
        this.sentence = sentence;
        this.fontType = fontType;
    }
}
