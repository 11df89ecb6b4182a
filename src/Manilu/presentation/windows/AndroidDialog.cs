using Engine;

namespace MivoCore;

// The exit question the back key asks in scenes whose back entry says so. Desktop has no native
// dialog, so it is asked with an in-game window; yes quits, no or the back key leaves the app as it was.
public sealed class AndroidDialog : Component
{
    public const string WINDOW_NAME = "ExitDialog";

    public string mTitle = "";
    public string mMessage = "";
    public string mYes = "";
    public string mNo = "";

    protected override void Start() => ReadTexts();

    // The manager outlives a language change (scenes reload, it does not), so the texts are read
    // again each time the dialog opens.
    private void ReadTexts()
    {
        mTitle = Localized("android_dialog_title");
        mMessage = string.Format(System.Globalization.CultureInfo.InvariantCulture, Localized("android_dialog_message"), App.ProductName);
        mYes = Localized("yes");
        mNo = Localized("no");
    }

    private static string Localized(string key) =>
        LocalizationManager.instance?.GetLocalizedSentence(key).sentence ?? key;

    public ExitDialogWindow? ShowDialog()
    {
        if (WindowManager.instance?.OpenWindow(WINDOW_NAME) is not ExitDialogWindow window)
        {
            Utils.SystemLogError("ShowDialog: no exit dialog window", this);
            return null;
        }
        ReadTexts();
        window.SetTexts(mTitle, mMessage, mYes, mNo);
        return window;
    }
}
