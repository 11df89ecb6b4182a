using Engine;
using Engine.UI;

namespace MivoCore;

// The toast: a short text over everything that closes itself after a few seconds.
public sealed class MivoNotification : Component
{
    public const float AUTO_CLOSE_SECONDS = 3f;

    public SceneObject? window;
    public Label? massage;

    private Routine? _autoCloseTimer;

    public void SetText(string text)
    {
        if (massage != null) massage.Text = text;
    }

    protected override void OnEnable() => _autoCloseTimer = Utils.SetTimer(this, AUTO_CLOSE_SECONDS, CloseWindow);

    public void CloseWindow()
    {
        _autoCloseTimer?.Stop();
        _autoCloseTimer = null;
        SceneObject.SetActive(false);
    }
}
