using System.Globalization;
using Engine.UI;

namespace MivoCore;

// Localized texts of the framework's windows: labels keep their key and follow the language's font
// and direction; messages are shown in the current language.
public static class WindowTexts
{
    public const string ERROR_TITLE = "message_error_title";
    public const string SUCCESS_TITLE = "message_success_title";
    public const string OK = "message_ok";
    public const string NO_INTERNET = "message_no_internet";
    public const string UNSUPPORTED_DEVICE = "message_unsupported_device";
    public const string SERVER_ERROR_FORMAT = "message_server_error";
    public const string SERVER_BUSY = "message_server_busy";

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
        if (label != null) Localized(label, key).ChangeText(Sentence(key));
    }

    // The key's sentence, used as a format when an argument is given (an error code, a name).
    public static Message? ShowError(string key, Action? onCtaClick = null, string? argument = null)
    {
        var sentence = Sentence(key);
        if (argument != null) sentence = new LocalizedSentence(string.Format(CultureInfo.InvariantCulture, sentence.sentence, argument), sentence.fontType);
        var message = WindowManager.instance?.ShowErrorMessage(sentence.sentence, onCtaClick);
        if (message?.text != null) Localized(message.text, key).ChangeText(sentence);
        return message;
    }

    public static Message? ShowSuccess(string key)
    {
        var message = WindowManager.instance?.ShowSuccessMessage(Get(key));
        Set(message?.text, key);
        return message;
    }

    // The error and success boxes' own title and button, in the current language.
    internal static Message? Titled(Message? message, string titleKey)
    {
        if (message == null) return null;
        Set(message.title, titleKey);
        Set(message.buttonText, OK);
        return message;
    }

    private static LocalizedText Localized(Label label, string key)
    {
        var localized = label.GetComponent<LocalizedText>() ?? label.SceneObject.AddComponent<LocalizedText>();
        localized.key = key;
        localized.rtlData = new RTLUtils.RTLData { align = true };
        return localized;
    }
}
