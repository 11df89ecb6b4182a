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

    public void SetTexts(string title, string message, string yes, string no)
    {
        if (this.title != null) this.title.Text = title;
        if (this.message != null) this.message.Text = message;
        if (yesText != null) yesText.Text = yes;
        if (noText != null) noText.Text = no;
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
