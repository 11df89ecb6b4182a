using Engine;
using Engine.UI;

namespace MivoCore;

// The in-game exit question: yes quits the app, no (or the back key) just closes it.
public sealed class ExitDialogWindow : Window
{
    public Label? title;
    public Label? message;
    public Label? yesText;
    public Label? noText;

    // The platform's dialog lays out right-to-left text itself; this window's labels draw left to right,
    // so the texts go through the converter as every other localized label does.
    public void SetTexts(string title, string message, string yes, string no)
    {
        Show(this.title, title);
        Show(this.message, message);
        Show(yesText, yes);
        Show(noText, no);
    }

    private static void Show(Label? label, string text)
    {
        if (label != null) label.Text = RTLUtils.GetRTLText(text, null, label);
    }

    public void OnYes()
    {
        CloseWindow();
        App.Quit();
    }

    public void OnNo() => CloseWindow();

    public override void CloseWindow()
    {
        base.CloseWindow();
        CloseWindowEnd();
    }
}
