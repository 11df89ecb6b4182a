using System.Collections;
using System.Numerics;
using Engine;
using Engine.Tweening;
using Engine.UI;

namespace MivoCore;

// The toast: a short text over everything that scales in, closes itself after a few seconds and
// scales out again. It lives with the window manager and is only switched on and off.
public sealed class MivoNotification : Component
{
    public const float AUTO_CLOSE_SECONDS = 3f;
    public const float ANIMATION_SECONDS = 0.5f;
    private const string CLOSE_ROUTINE = "MivoNotificationClose";

    public SceneObject? window;
    public Label? massage;
    public Vector3 startScale = Vector3.Zero;

    private Routine? _autoCloseTimer;

    protected override void Awake()
    {
        if (window != null) startScale = window.Transform.LocalScale;
    }

    // Plain text in reading order, as a message's.
    public void SetText(string text) => Message.Show(massage, text);

    protected override void OnEnable()
    {
        if (window != null)
        {
            window.CancelTweens();
            window.Transform.LocalScale = Vector3.Zero;
            window.Transform.TweenScale(startScale, ANIMATION_SECONDS).SetEase(Ease.OutBack);
        }
        _autoCloseTimer = Utils.SetTimer(this, AUTO_CLOSE_SECONDS, CloseWindow);
    }

    protected override void OnDisable()
    {
        _autoCloseTimer?.Stop();
        _autoCloseTimer = null;
    }

    public void CloseWindow()
    {
        _autoCloseTimer?.Stop();
        _autoCloseTimer = null;
        if (window == null)
        {
            SceneObject.SetActive(false);
            return;
        }
        StopRoutine(CLOSE_ROUTINE);
        StartRoutine(Close(window), CLOSE_ROUTINE);
    }

    private IEnumerator Close(SceneObject panel)
    {
        panel.CancelTweens();
        panel.Transform.TweenScale(new Vector3(0f, 0f, 1f), ANIMATION_SECONDS).SetEase(Ease.InBack);
        while (panel.IsTweening()) yield return null;
        SceneObject.SetActive(false);
    }
}
