using System.Numerics;
using Engine;

namespace MivoCore.MivoCoreAddressables.AFC;

// Whole-screen swipes: compares where the primary pointer went down with where it was released,
// wherever on the screen that happens. A finger moving left reports a right swipe (the content is pulled
// from the right), and one moving right a left swipe.
public class AFCScreenSwipeReceiver : Component
{
    private const float REFERENCE_DPI = 160f;

    internal bool _canSwipeLeft;
    internal bool _canSwipeRight;
    internal bool _canSwipeUp;
    internal bool _canSwipeDown;
    internal BindableEvent _leftSwipeActions = new();
    internal BindableEvent _rightSwipeActions = new();
    internal BindableEvent _upSwipeActions = new();
    internal BindableEvent _downSwipeActions = new();
    internal float _dragThreshold;
    private Vector2 _beginSwipePosition;
    private Vector2 _endSwipePosition;

    internal float DragThreshold => _dragThreshold;

    protected override void Start() =>
        _dragThreshold = MathF.Max(_dragThreshold, _dragThreshold * Screen.Dpi / REFERENCE_DPI);

    protected override void Update()
    {
        if (Input.PointerWentDown) _beginSwipePosition = Input.PointerPosition;
        if (!Input.PointerWentUp) return;
        _endSwipePosition = Input.PointerPosition;
        OnSwipe(_beginSwipePosition, _endSwipePosition);
    }

    private void OnSwipe(Vector2 begin, Vector2 end)
    {
        var dx = MathF.Abs(begin.X - end.X);
        var dy = MathF.Abs(begin.Y - end.Y);
        if (dx > dy)
        {
            if (begin.X - end.X > _dragThreshold && _canSwipeRight) _rightSwipeActions.Invoke();
            else if (end.X - begin.X > _dragThreshold && _canSwipeLeft) _leftSwipeActions.Invoke();
        }
        else if (dx < dy)
        {
            if (end.Y - begin.Y > _dragThreshold && _canSwipeUp) _upSwipeActions.Invoke();
            else if (begin.Y - end.Y > _dragThreshold && _canSwipeDown) _downSwipeActions.Invoke();
        }
    }
}
