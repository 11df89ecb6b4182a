using Engine.UI;

namespace HandGamePlay;

// On the tools list: a drag up out of the list lifts the tool under the finger.
public class HandGamePlayDragEventsReceiver : ScrollViewEventsReceiverBase<ProblemSolverItemBase>
{
    protected override void GetItemFromRaycast(List<RaycastResult> results) => LastRaycastItem = FindFirstItem(results);

    protected override void OnBeginDragInternal()
    {
        if (LastRaycastItem is not { } item) return;
        item.OnPointerDown();
        item.IsDragging = true;
    }

    protected override void OnDragInternal() => LastRaycastItem?.OnDrag();

    protected override void OnPointerUpInternal() => LastRaycastItem?.OnPointerUp();

    protected override void OnEndDragInternal() => LastRaycastItem?.OnEndDrag();
}
