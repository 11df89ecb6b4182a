using System.Numerics;
using Engine;
using Engine.Tweening;
using Engine.UI;

namespace MivoCore;

// A window panel with the cat mascot under it: fitted to the screen type once, then scaled in and
// out. Owners ignore their buttons while an animation runs.
public sealed class WindowWithCat : Component
{
    public const float ANIMATION_SECONDS = 0.5f;

    public RectTransform? _window;
    public BottomCat? _bottomCat;
    public bool _fitToScreen = true;

    private Vector3 _startScale = Vector3.One;
    private (Vector3 Scale, Vector2 Position)? _authored;

    public bool IsTweenInProgress { get; private set; }

    public Vector3 StartScale => _startScale;

    public void Init()
    {
        if (_window == null) return;
        _authored ??= (_window.LocalScale, _window.AnchoredPosition);
        if (_fitToScreen) FitToScreen(_window, Utils.GetScreenType());
        _startScale = _window.LocalScale;
    }

    // The window changed shape while this one shows: panel and cat are fitted for the new screen, as
    // if made for it. A running animation ends first, so that it cannot end on the old scale.
    public void Refit()
    {
        if (_window == null || _authored is not { } authored) return;
        Tweens.Cancel(_window, complete: true);
        _window.LocalScale = authored.Scale;
        _window.AnchoredPosition = authored.Position;
        Init();
        if (_bottomCat != null && _bottomCat._fitToScreen) _bottomCat.FitToScreen();
    }

    private static void FitToScreen(RectTransform panel, ScreenType type)
    {
        (float scale, float y)? fit = type switch
        {
            ScreenType.LandscapeTablet => (0.7650936f, 131f),
            ScreenType.PortraitTablet => (0.805f, 262f),
            ScreenType.Tall => (0.97f, 403f),
            ScreenType.VeryTall => (1f, 307f),
            _ => null,
        };
        if (fit is not { } f) return;
        panel.LocalScale = new Vector3(f.scale, f.scale, f.scale);
        panel.AnchoredPosition = new Vector2(0f, f.y);
    }

    public void PlayOpenAnimation()
    {
        IsTweenInProgress = true;
        if (_window == null)
        {
            IsTweenInProgress = false;
        }
        else
        {
            _window.LocalScale = Vector3.Zero;
            _window.TweenScale(_startScale, ANIMATION_SECONDS).SetEase(Ease.OutBack).OnComplete(() => IsTweenInProgress = false);
        }
        _bottomCat?.Show();
    }

    public void PlayCloseAnimation(Action? onFinish)
    {
        IsTweenInProgress = true;
        _bottomCat?.Hide();
        if (_window == null)
        {
            onFinish?.Invoke();
            IsTweenInProgress = false;
            return;
        }
        _window.TweenScale(new Vector3(0f, 0f, 1f), ANIMATION_SECONDS).SetEase(Ease.InBack).OnComplete(() =>
        {
            onFinish?.Invoke();
            IsTweenInProgress = false;
        });
    }
}
