using Engine.UI;

namespace NailGamePlay;

// On the item list: a drag up out of the list brings the thumb's item along.
public class NailGamePlayDragItemEventsReceiver : ScrollViewEventsReceiverBase<NailGamePlayDragFromThumbItem>
{
    protected override void GetItemFromRaycast(List<RaycastResult> results) => LastRaycastItem = FindFirstItem(results);

    protected override void OnBeginDragInternal() => LastRaycastItem?.OnBeginDrag();

    protected override void OnDragInternal() => LastRaycastItem?.OnDrag();

    protected override void OnPointerUpInternal() => LastRaycastItem?.OnPointerUp();
}
