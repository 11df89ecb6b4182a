/*
 * Awake makes the button transparent, and the routine begun in Start moves it to its offset,
 * queues the slide home and shows it one frame later, so it is not seen jumping away from its
 * place.
 */
using System.Collections;
using System.Numerics;
using Engine;
using Engine.Tweening;
using Engine.UI;

namespace MivoCore;

// A corner button that slides in from its offset once its scene has started and opens the
// connect-devices window.
public sealed class OpenConnectDevicesButton : ButtonBase
{
    public const string WINDOW_NAME = "ConnectDevices";
    public const float SLIDE_DELAY = 0.5f;
    public const float SLIDE_SECONDS = 0.25f;

    public Vector2 _animateInOffset;

    private CanvasGroup? _canvasGroup;

    protected override void Awake()
    {
        base.Awake();
        _canvasGroup = GetComponent<CanvasGroup>() ?? SceneObject.AddComponent<CanvasGroup>();
        _canvasGroup.Alpha = 0f;
    }

    protected override void Start() => StartRoutine(AnimateIn());

    private IEnumerator AnimateIn()
    {
        // Home must be read before the shift, as it is the slide's target. From home (100, 50)
        // with offset (-200, 0) it starts at (-100, 50) and arrives after about 0.75 seconds.
        var home = Transform.LocalPosition;
        Transform.LocalPosition = home + new Vector3(_animateInOffset, 0f);
        Transform.TweenMoveLocal(home, SLIDE_SECONDS).SetDelay(SLIDE_DELAY);
        yield return null;
        if (_canvasGroup != null) _canvasGroup.Alpha = 1f;
    }

    protected override void OnClick() => WindowManager.instance?.OpenWindow(WINDOW_NAME);
}
