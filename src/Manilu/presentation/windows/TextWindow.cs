using Engine;
using Engine.UI;

namespace MivoCore;

// A window that shows one long text resource; closing destroys it at once.
public abstract class TextWindow : Window
{
    public Label? text;

    protected abstract string TextResourcePath { get; }

    // A missing resource leaves the label as authored.
    protected override void Start()
    {
        var content = Resources.LoadText(TextResourcePath);
        if (content != null && text != null) text.Text = content;
    }

    public override void CloseWindow()
    {
        base.CloseWindow();
        CloseWindowEnd();
    }
}
