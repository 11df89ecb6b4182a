using Engine.UI;

namespace HandDecoration;

// On the thumb list: a drag up out of the list brings the thumb's decoration along.
public class HandDecorationDragItemEventsReceiver : ScrollViewEventsReceiverBase<HandDecorationDragFromThumbItem>
{
    protected override void GetItemFromRaycast(List<RaycastResult> results) => LastRaycastItem = FindFirstItem(results);

    protected override void OnBeginDragInternal() => LastRaycastItem?.OnBeginDrag();

    protected override void OnDragInternal() => LastRaycastItem?.OnDrag();

    protected override void OnPointerUpInternal() => LastRaycastItem?.OnPointerUp();
}
