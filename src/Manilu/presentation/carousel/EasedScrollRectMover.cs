using System.Numerics;
using Engine;
using Engine.UI;
using SimpleEasing;
using EasedTween = SimpleEasing.Tween;

namespace SimpleUI.ScrollExtensions;

// Eases a scroll view to a normalised position. While a move runs, the view can be kept from taking
// drags and taps; a new move replaces the running one without its end callback.
public sealed class EasedScrollRectMover : Component, IInitializePotentialDragHandler, IBeginDragHandler
{
    public ScrollRectController? scrollController;
    public ScrollView? scrollRect;
    public CanvasGroup? canvasGroup;
    public bool blockInputDuringScroll = true;
    public TweenSettings settings = new();
    public UniqueCoroutine scrollRoutine = new();

    private bool _inputBlocked;

    public bool Moving { get; private set; }

    public void MoveTo(RectTransform rect, Action? onEndAnimation = null)
    {
        ArgumentNullException.ThrowIfNull(rect);
        if (scrollController == null) return;
        MoveTo(scrollController.GetCenteredNormalizedPosition(rect), onEndAnimation);
    }

    // One axis: the vertical one on a vertical view, otherwise the horizontal one.
    public void MoveTo(float scrollPosition, Action? onEndAnimation = null)
    {
        if (scrollRect == null) return;
        var target = scrollRect.NormalizedPosition;
        if (scrollRect.Vertical) target.Y = scrollPosition;
        else target.X = scrollPosition;
        MoveTo(target, onEndAnimation);
    }

    public void MoveTo(Vector2 scrollPosition, Action? onEndAnimation = null)
    {
        if (scrollRect == null) return;
        StopRunningMove();
        if (blockInputDuringScroll) BlockInput(true);
        Moving = true;
        var view = scrollRect;
        var tween = EasedTween.Get(v =>
        {
            if (view != null) ScrollRectController.SetScrolledAxes(view, v);
        }, scrollRect.NormalizedPosition, scrollPosition, settings, () => EndMove(view, scrollPosition, onEndAnimation));
        tween.Play();
        // A move short enough to end within its first step is already over and back in the pool.
        if (!tween.pooled) scrollRoutine.ReplaceOrStartTween(tween);
    }

    // Stops the running move where it is and gives input back; its end callback is not called.
    public void AbortScrollMovement()
    {
        StopRunningMove();
        if (!Moving) return;
        Moving = false;
        BlockInput(false);
    }

    public void OnInitializePotentialDrag(PointerEventData eventData)
    {
        if (!blockInputDuringScroll) AbortScrollMovement();
    }

    public void OnBeginDrag(PointerEventData eventData)
    {
        if (!blockInputDuringScroll) AbortScrollMovement();
    }

    // A move too short for a single step never wrote a value, so the end lands on the target itself.
    private void EndMove(ScrollView? view, Vector2 target, Action? onEndAnimation)
    {
        if (view != null) ScrollRectController.SetScrolledAxes(view, target);
        Moving = false;
        BlockInput(false);
        onEndAnimation?.Invoke();
    }

    private void StopRunningMove()
    {
        if (scrollRoutine.currentTween is { } running)
        {
            running.StopAndRelease();
            scrollRoutine.currentTween = null;
        }
        scrollRoutine.coroutine = null;
    }

    private void BlockInput(bool block)
    {
        if (block == _inputBlocked) return;
        _inputBlocked = block;
        if (scrollRect != null) scrollRect.Enabled = !block;
        if (canvasGroup != null) canvasGroup.BlocksRaycasts = !block;
    }
}
