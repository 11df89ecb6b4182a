using Engine;
using Engine.UI;

namespace MivoCore;

// A window that shows one long text resource; closing destroys it at once. The text is read in the
// current language ("<path>_he", "<path>_ar") where the game has it, else in English ("<path>").
public abstract class TextWindow : Window
{
    public Label? text;

    protected abstract string TextResourcePath { get; }

    // A missing resource leaves the label as authored.
    protected override void Start()
    {
        if (text == null) return;
        var language = LocalizationManager.instance?.currentLanguage;
        var suffix = language is null ? null : LanguageSuffix(language.systemLanguage);
        var localized = suffix is null ? null : Resources.LoadText(TextResourcePath + suffix);
        if (localized is not null && language is not null)
        {
            LocalizationManager.instance!.ChangeFont(text, language.fontType);
            text.Text = language.isRTL ? RTLUtils.GetRTLText(localized, new RTLUtils.RTLData { align = true }, text) : localized;
            return;
        }
        var content = Resources.LoadText(TextResourcePath);
        if (content != null) text.Text = content;
    }

    private static string? LanguageSuffix(SystemLanguage language) => language switch
    {
        SystemLanguage.Hebrew => "_he",
        SystemLanguage.Arabic => "_ar",
        _ => null,
    };

    public override void CloseWindow()
    {
        base.CloseWindow();
        CloseWindowEnd();
    }
}
