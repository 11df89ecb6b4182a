/*
 * Compares the pointer with its state in the previous frame and sends the resulting events through
 * ExecuteEvents. OnInput raycasts once, then updates hover, press, release and drag in that order,
 * and scroll last. One PointerEventData is reused throughout: Press records the press and drag
 * targets in it, ProcessDrag may start a drag and cancel the click, and Release reads and clears
 * them. Handlers therefore must not keep the data object for later frames. Selection is tracked
 * separately and changes through SetSelected, except that a dead object is simply dropped.
 */
using System.Numerics;

namespace Engine.UI;

// Turns the polled pointer into UI events each frame (in the input phase): enter and exit, down,
// up, click (not after a drag), potential drag, begin drag once past the threshold, drag, end drag
// and scroll. Events go to the nearest object at or above the topmost hit that handles them.
public sealed class EventSystem : WorldSystem
{
    private readonly PointerEventData _pointer = new();
    private readonly List<RaycastResult> _hits = [];
    /// <summary>
    /// Snapshot of the hovered objects, so that UpdateHover can remove from the live list while
    /// walking this one.
    /// </summary>
    private readonly List<SceneObject> _oldHover = [];
    private bool _wasHeld;
    private Vector2 _lastPosition;
    private bool _hasLastPosition;
    private SceneObject? _selected;
    private readonly BaseEventData _baseData = new();
    private UiSystem? _ui;

    public override int Order => -50;

    public static EventSystem Current => World.GetSystem<EventSystem>();

    // Global input switch: while off, no UI event is sent.
    public bool Enabled { get; set; } = true;

    /// <summary>
    /// Distance in screen pixels from the press position at which a drag starts.
    /// </summary>
    public int PixelDragThreshold { get; set; } = 10;

    public SceneObject? CurrentSelected => _selected;

    public PointerEventData Pointer => _pointer;

    // True while the pointer is over a UI object that takes raycasts.
    public bool IsPointerOverUi => _pointer.PointerEnter is not null;

    // Raises the drag threshold with the screen density: max(T, T × dpi ÷ 160), truncated.
    public void ScaleDragThresholdToDpi() =>
        PixelDragThreshold = Math.Max(PixelDragThreshold, (int)(PixelDragThreshold * Screen.Dpi / 160f));

    /// <summary>
    /// The field changes before either event goes out, so handlers that read CurrentSelected
    /// already see the new target. Null clears the selection.
    /// </summary>
    public void SetSelected(SceneObject? target)
    {
        if (ReferenceEquals(target, _selected)) return;
        var old = _selected;
        _selected = target;
        _baseData.Reset();
        if (old is not null && old.IsAlive) ExecuteEvents.Execute(old, _baseData, ExecuteEvents.Deselect);
        if (target is not null) ExecuteEvents.Execute(target, _baseData, ExecuteEvents.Select);
    }

    // Every UI object under a screen point, topmost first; the list is cleared first.
    public void RaycastAll(Vector2 screenPoint, List<RaycastResult> results)
    {
        results.Clear();
        UiSystem.Current.RaycastAll(screenPoint, results);
    }

    protected internal override void OnInput()
    {
        if (_selected is not null && !_selected.IsAlive) _selected = null;
        if (!Enabled)
        {
            // The held state is followed even while disabled, so a press begun in that time is not
            // taken for a new one later.
            _wasHeld = Input.PointerHeld;
            return;
        }
        var pos = Input.PointerPosition;
        _pointer.Reset();
        // The first frame has no earlier position and reports no movement.
        _pointer.Delta = _hasLastPosition ? pos - _lastPosition : Vector2.Zero;
        _lastPosition = pos;
        _hasLastPosition = true;
        _pointer.Position = pos;
        _hits.Clear();
        // Looked up once: the world's system lookup allocates.
        _ui ??= UiSystem.Current;
        _ui.RaycastAll(pos, _hits);
        // Without a hit the target is null, which makes the hover update send exits only.
        var hit = _hits.Count > 0 ? _hits[0] : default;
        _pointer.PointerCurrentRaycast = hit;
        var over = hit.SceneObject;
        var held = Input.PointerHeld;
        // A change in the held state counts as well as the input's own flag. Both down and up can
        // be true in one frame; since Press runs before Release, such a quick tap still gives
        // down, up and click.
        var down = Input.PointerWentDown || (held && !_wasHeld);
        var up = Input.PointerWentUp || (!held && _wasHeld);
        _wasHeld = held;

        UpdateHover(over);
        if (down) Press(over);
        if (up) Release(over);
        if (held && !up) ProcessDrag();

        var scroll = Input.ScrollDelta;
        if (scroll != Vector2.Zero)
        {
            _pointer.ScrollDelta = scroll;
            ExecuteEvents.ExecuteHierarchy(over, _pointer, ExecuteEvents.Scroll);
        }
        else
        {
            _pointer.ScrollDelta = Vector2.Zero;
        }
    }

    private void Press(SceneObject? over)
    {
        var p = _pointer;
        p.EligibleForClick = true;
        p.Delta = Vector2.Zero;
        p.Dragging = false;
        p.UseDragThreshold = true;
        p.PressPosition = p.Position;
        p.PointerPressRaycast = p.PointerCurrentRaycast;
        // Pressing anywhere but on the selected object clears the selection. The new object is not
        // selected here.
        var selectHandler = ExecuteEvents.GetEventHandler<ISelectHandler>(over);
        if (!ReferenceEquals(selectHandler, _selected)) SetSelected(null);
        // Falls back to the nearest click handler, so that an object which takes clicks but not
        // pointer-down is still recorded as pressed.
        var pressed = ExecuteEvents.ExecuteHierarchy(over, p, ExecuteEvents.PointerDown)
            ?? ExecuteEvents.GetEventHandler<IPointerClickHandler>(over);
        var now = Time.UnscaledTime;
        if (pressed is not null && ReferenceEquals(pressed, p.PointerPress) && now - p.ClickTime < 0.3f) p.ClickCount++;
        else p.ClickCount = 1;
        p.ClickTime = now;
        p.PointerPress = pressed;
        p.RawPointerPress = over;
        p.PointerDrag = ExecuteEvents.GetEventHandler<IDragHandler>(over);
        // UseDragThreshold was set to true above, so a handler can switch it off here to make the
        // drag start at the first movement.
        if (p.PointerDrag is not null) ExecuteEvents.Execute(p.PointerDrag, p, ExecuteEvents.InitializePotentialDrag);
    }

    private void Release(SceneObject? over)
    {
        var p = _pointer;
        if (p.PointerPress is not null) ExecuteEvents.Execute(p.PointerPress, p, ExecuteEvents.PointerUp);
        // Looked up under the release position: a press on one button released over another gives
        // the first its up event and neither a click.
        var clickHandler = ExecuteEvents.GetEventHandler<IPointerClickHandler>(over);
        if (p.PointerPress is not null && ReferenceEquals(p.PointerPress, clickHandler) && p.EligibleForClick && !p.Dragging)
            ExecuteEvents.Execute(p.PointerPress, p, ExecuteEvents.PointerClick);
        // Dragging is cleared only afterwards, so up, click and end-drag handlers can still tell
        // whether a drag was under way.
        if (p.PointerDrag is not null && p.Dragging) ExecuteEvents.Execute(p.PointerDrag, p, ExecuteEvents.EndDrag);
        p.EligibleForClick = false;
        p.PointerPress = null;
        p.RawPointerPress = null;
        p.Dragging = false;
        p.PointerDrag = null;
    }

    private void ProcessDrag()
    {
        var p = _pointer;
        if (p.PointerDrag is null || !p.PointerDrag.IsAlive) return;
        if (!p.Dragging)
        {
            var threshold = p.UseDragThreshold ? PixelDragThreshold : 0;
            // Squared lengths avoid a square root. With a threshold of 10, a move of (6, 8) gives
            // 36 + 64 = 100, which reaches 10 × 10 and starts the drag.
            var moved = (p.PressPosition - p.Position).LengthSquared();
            var start = p.UseDragThreshold ? moved >= threshold * threshold : moved > 0f;
            if (!start) return;
            ExecuteEvents.Execute(p.PointerDrag, p, ExecuteEvents.BeginDrag);
            p.Dragging = true;
            p.EligibleForClick = false;
            // A button pressed inside a draggable parent gets its up event now, as the parent
            // takes over. If both are the same object, the up event waits for the release.
            if (!ReferenceEquals(p.PointerPress, p.PointerDrag) && p.PointerPress is not null)
            {
                ExecuteEvents.Execute(p.PointerPress, p, ExecuteEvents.PointerUp);
                p.PointerPress = null;
                p.RawPointerPress = null;
            }
            // The first drag event follows begin-drag in the same frame; later ones are sent only
            // while the pointer moves.
            ExecuteEvents.Execute(p.PointerDrag, p, ExecuteEvents.Drag);
            return;
        }
        if (p.IsPointerMoving) ExecuteEvents.Execute(p.PointerDrag, p, ExecuteEvents.Drag);
    }

    // Sends exit to objects the pointer left and enter to objects it reached, below their common ancestor.
    private void UpdateHover(SceneObject? over)
    {
        var p = _pointer;
        if (ReferenceEquals(p.PointerEnter, over) && (over is null || over.IsAlive)) return;
        _oldHover.Clear();
        _oldHover.AddRange(p.Hovered);
        SceneObject? common = null;
        if (over is not null)
        {
            // Finds the nearest object in the new chain that was already hovered. Moving from
            // A/B/C to A/B/D finds B, so C gets an exit, D an enter, and A and B nothing.
            for (var o = over; o is not null && common is null; o = o.Parent)
            {
                if (_oldHover.Contains(o)) common = o;
            }
        }
        for (var i = _oldHover.Count - 1; i >= 0; i--)
        {
            var h = _oldHover[i];
            if (common is not null && IsSelfOrAncestor(h, common)) continue;
            // A destroyed object gets no exit event but still leaves the hovered list.
            if (h.IsAlive) ExecuteEvents.Execute(h, p, ExecuteEvents.PointerExit);
            p.Hovered.Remove(h);
        }
        p.PointerEnter = over;
        for (var o = over; o is not null && !ReferenceEquals(o, common); o = o.Parent)
        {
            ExecuteEvents.Execute(o, p, ExecuteEvents.PointerEnter);
            p.Hovered.Add(o);
        }
        // Left filled, the list would hold the objects of a scene long unloaded, and all they show.
        _oldHover.Clear();
    }

    private static bool IsSelfOrAncestor(SceneObject candidate, SceneObject of)
    {
        for (var o = of; o is not null; o = o.Parent)
        {
            if (ReferenceEquals(o, candidate)) return true;
        }
        return false;
    }
}
