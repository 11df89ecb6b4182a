using Engine.UI;

namespace MivoCore;

// Localized texts of the framework's windows: labels keep their key and follow the language's font
// and direction; messages are shown in the current language.
public static class WindowTexts
{
    public const string ERROR_TITLE = "message_error_title";
    public const string SUCCESS_TITLE = "message_success_title";
    public const string OK = "message_ok";

    public static LocalizedSentence Sentence(string key) =>
        LocalizationManager.instance?.GetLocalizedSentence(key) ?? new LocalizedSentence(key, LocalizationManager.FontType.English);

    public static string Get(string key) => Sentence(key).sentence;

    // For templates: the text is filled in when the window wakes.
    public static Label Localize(Label label, string key)
    {
        ArgumentNullException.ThrowIfNull(label);
        var localized = label.SceneObject.AddComponent<LocalizedText>();
        localized.key = key;
        localized.rtlData = new RTLUtils.RTLData { align = true };
        return label;
    }

    public static void Set(Label? label, string key)
    {
        if (label == null) return;
        var localized = label.GetComponent<LocalizedText>() ?? label.SceneObject.AddComponent<LocalizedText>();
        localized.key = key;
        localized.rtlData = new RTLUtils.RTLData { align = true };
        localized.ChangeText(Sentence(key));
    }

    public static Message? ShowError(string key) => Show(WindowManager.instance?.ShowErrorMessage(Get(key)), ERROR_TITLE, key);

    public static Message? ShowSuccess(string key) => Show(WindowManager.instance?.ShowSuccessMessage(Get(key)), SUCCESS_TITLE, key);

    private static Message? Show(Message? message, string titleKey, string key)
    {
        if (message == null) return null;
        Set(message.title, titleKey);
        Set(message.text, key);
        Set(message.buttonText, OK);
        return message;
    }
}
