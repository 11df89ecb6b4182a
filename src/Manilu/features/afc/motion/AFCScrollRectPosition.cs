/*
 * Awake picks the target for the screen type, and GoToVerticalPosition tweens from the present
 * position to it, on whichever axis _scrollState names. The settings are checked before the tween
 * is created, so a bad one is logged and nothing moves.
 */
using Engine;
using Engine.Tweening;
using Engine.UI;

namespace MivoCore.MivoCoreAddressables.AFC;

// Glides a scroll view to a normalized position chosen per screen type.
public class AFCScrollRectPosition : Component
{
    public enum State
    {
        Vertical = 0,
        Horizontal = 1,
    }

    public enum DurationType
    {
        MoveBySpeed = 0,
        MoveByTime = 1,
    }

    internal State _scrollState;
    internal DurationType _durationType;
    internal ScrollView? _scrollRect;
    internal float _time;
    internal float _speed;
    internal float _delay;
    internal float _tablet;
    internal float _long;
    internal float _verLong;
    internal BindableEvent _onReachedTarget = new();
    private float _goToPostion;

    protected override void Awake()
    {
        // Without a pick the target stays 0.
        if (AFCScreen.TryPick(_tablet, _long, _verLong, out var target, this)) _goToPostion = target;
    }

    public void GoToVerticalPosition()
    {
        if (!_scrollRect)
        {
            Utils.SystemLogError("_scrollRect is null!", this);
            return;
        }
        var scrollView = _scrollRect!;
        // Reading the start position also validates the axis, which lets the code below treat
        // anything but horizontal as vertical.
        if (!AFCScrollState.TryRead(scrollView, (int)_scrollState, out var from))
        {
            AFCScreen.LogNoCase("scrollState", (int)_scrollState, this);
            return;
        }
        if (_durationType is not (DurationType.MoveByTime or DurationType.MoveBySpeed))
        {
            AFCScreen.LogNoCase("durationType", (int)_durationType, this);
            return;
        }
        var horizontal = _scrollState == State.Horizontal;
        // When moving by speed, the duration of 0 is only provisional, as SetSpeed below takes
        // over the timing.
        var tween = Tweens.Value(from, _goToPostion, _durationType == DurationType.MoveByTime ? _time : 0f, v =>
        {
            // The tween is tied to this component's object, not to the scroll view, so the view
            // may be gone while the tween still runs.
            if (!scrollView) return;
            if (horizontal) scrollView.HorizontalNormalizedPosition = v;
            else scrollView.VerticalNormalizedPosition = v;
        }, SceneObject);
        if (_durationType == DurationType.MoveBySpeed) tween.SetSpeed(_speed);
        tween.SetDelay(_delay).SetEase(Ease.Linear).OnComplete(_onReachedTarget.Invoke);
    }
}
