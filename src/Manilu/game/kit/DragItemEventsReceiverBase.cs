using Engine.UI;

// On an item list: a drag up out of the list brings the thumb's item along.
public abstract class DragItemEventsReceiverBase<T> : ScrollViewEventsReceiverBase<T> where T : DragFromThumbItemBase
{
    protected override void GetItemFromRaycast(List<RaycastResult> results) => LastRaycastItem = FindFirstItem(results);

    protected override void OnBeginDragInternal() => LastRaycastItem?.OnBeginDrag();

    protected override void OnDragInternal() => LastRaycastItem?.OnDrag();

    protected override void OnPointerUpInternal() => LastRaycastItem?.OnPointerUp();
}
