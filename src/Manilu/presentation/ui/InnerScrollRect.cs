/*
 * Sends a drag either to this view or to the nearest ScrollView from its grandparent upwards,
 * found once in Awake. OnBeginDrag makes the choice and keeps it in _isAffectingParent, so the
 * later drag and end calls of that gesture reach the same view. With no outer view, the base class
 * handles the drag.
 */
using Engine;
using Engine.UI;

namespace MivoCore;

// A scroll view inside another: a drag mostly across this view's direction belongs to the outer view.
public sealed class InnerScrollRect : ScrollView
{
    private ScrollView? _parentScrollRect;
    private bool _isAffectingParent;

    protected override void Awake()
    {
        base.Awake();
        _parentScrollRect = SceneObject.Parent?.Parent?.GetComponentInParent<ScrollView>();
    }

    public override void OnBeginDrag(PointerEventData eventData)
    {
        ArgumentNullException.ThrowIfNull(eventData);
        var d = eventData.Delta;
        // For a horizontal view, a delta of (3, 8) goes to the outer view; equal amounts stay
        // here.
        _isAffectingParent = Horizontal ? MathF.Abs(d.X) < MathF.Abs(d.Y) : MathF.Abs(d.Y) < MathF.Abs(d.X);
        if (_isAffectingParent && _parentScrollRect is not null) _parentScrollRect.OnBeginDrag(eventData);
        else base.OnBeginDrag(eventData);
    }

    public override void OnDrag(PointerEventData eventData)
    {
        if (_isAffectingParent && _parentScrollRect is not null) _parentScrollRect.OnDrag(eventData);
        else base.OnDrag(eventData);
    }

    public override void OnEndDrag(PointerEventData eventData)
    {
        if (_isAffectingParent && _parentScrollRect is not null) _parentScrollRect.OnEndDrag(eventData);
        else base.OnEndDrag(eventData);
    }
}
