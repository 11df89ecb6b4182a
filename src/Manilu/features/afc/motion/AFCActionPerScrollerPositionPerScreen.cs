/*
 * Turns a stream of scroll changes into entry events. Awake picks the range for the screen type
 * and subscribes to the scroll view; each change then updates the position on the chosen axis and
 * compares it with the range. _isInPositionRange remembers the previous outcome, and _didCallEvent
 * limits the event to one call when repeats are off.
 */
using System.Numerics;
using Engine;
using Engine.UI;

namespace MivoCore.MivoCoreAddressables.AFC;

// Raises its event when a scroll view's normalized position enters a range (ends excluded) chosen per
// screen type: at every entry, or only the first one.
public class AFCActionPerScrollerPositionPerScreen : Component
{
    public enum State
    {
        Vertical = 0,
        Horizontal = 1,
    }

    internal State _scrollState;
    internal float _tabletMinScrollerPosition;
    internal float _tabletMaxScrollerPosition;
    internal float _longMinScrollerPosition;
    internal float _longMaxScrollerPosition;
    internal float _veryLongMinScrollerPosition;
    internal float _veryLongMaxScrollerPosition;
    internal BindableEvent _event = new();
    internal ScrollView? _scrollerRect;
    internal bool _canCallMultipleTimes;
    private float _scrollerMinPosition;
    private float _scrollerMaxPosition;
    private float _normalizedPosition;
    private bool _didCallEvent;
    private bool _isInPositionRange;

    protected override void Awake()
    {
        // If no range can be picked, both bounds stay 0; no position lies strictly between them,
        // so the event is never raised.
        if (AFCScreen.TryPick(
                (_tabletMinScrollerPosition, _tabletMaxScrollerPosition),
                (_longMinScrollerPosition, _longMaxScrollerPosition),
                (_veryLongMinScrollerPosition, _veryLongMaxScrollerPosition), out var range, this))
        {
            (_scrollerMinPosition, _scrollerMaxPosition) = range;
        }
        // The only place that subscribes: a scroll view assigned after Awake is not listened to.
        if (_scrollerRect) _scrollerRect!.OnValueChanged.AddListener(OnScrollerValueChanged);
    }

    protected override void OnDestroy()
    {
        if (_scrollerRect) _scrollerRect!.OnValueChanged.RemoveListener(OnScrollerValueChanged);
    }

    private void OnScrollerValueChanged(Vector2 _)
    {
        if (AFCScrollState.TryRead(_scrollerRect!, (int)_scrollState, out var position)) _normalizedPosition = position;
        // With a range of 0.2 to 0.5, the positions 0.1, 0.3, 0.4, 0.6, 0.3 make two entries, both
        // at 0.3. A jump from 0.1 to 0.6 makes none.
        var inRange = _scrollerMinPosition < _normalizedPosition && _normalizedPosition < _scrollerMaxPosition;
        // Only a move from outside into the range counts as an entry; moving on inside it does not.
        if (!inRange)
        {
            // Leaving the range arms the next entry.
            _isInPositionRange = false;
            return;
        }
        if (_isInPositionRange) return;
        _isInPositionRange = true;
        if (_canCallMultipleTimes)
        {
            _event.Invoke();
        }
        else if (!_didCallEvent)
        {
            _didCallEvent = true;
            _event.Invoke();
        }
    }
}
