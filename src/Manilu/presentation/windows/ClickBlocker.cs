using Engine;
using Engine.UI;

namespace MivoCore;

// Full-screen input catcher of the window manager. While its object is active it takes every
// pointer event; its picture (spinner and dim) may be revealed only after a delay.
public sealed class ClickBlocker : Component
{
    public CanvasGroup? _canvasGroup;

    private Routine? _revealTimer;

    public void Show(float visibleAfterDuration)
    {
        StopReveal();
        SceneObject.SetActive(true);
        if (visibleAfterDuration > 0f)
        {
            SetAlpha(0f);
            _revealTimer = Utils.SetTimer(this, visibleAfterDuration, () =>
            {
                _revealTimer = null;
                SetAlpha(1f);
            });
        }
        else
        {
            SetAlpha(1f);
        }
    }

    // Deactivating stops the pending reveal with the object's routines.
    public void Hide()
    {
        StopReveal();
        SceneObject.SetActive(false);
        SetAlpha(1f);
    }

    private void StopReveal()
    {
        _revealTimer?.Stop();
        _revealTimer = null;
    }

    private void SetAlpha(float alpha)
    {
        if (_canvasGroup != null) _canvasGroup.Alpha = alpha;
    }
}
