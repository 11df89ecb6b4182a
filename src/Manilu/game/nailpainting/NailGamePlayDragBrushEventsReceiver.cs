using Engine.UI;

namespace NailGamePlay;

// On the painting list: a tap picks the bottle under the finger; a drag up out of the list picks it
// and goes on painting with the same movement.
public class NailGamePlayDragBrushEventsReceiver : ScrollViewEventsReceiverBase<BrushThumbBase>
{
    protected override void GetItemFromRaycast(List<RaycastResult> results) => LastRaycastItem = FindFirstItem(results);

    protected override void OnPointerClickInternal() => LastRaycastItem?.Select();

    protected override void OnBeginDragInternal()
    {
        LastRaycastItem?.Select();
        NailGamePlayManager.Instance?.EnablePainting(true);
    }
}
