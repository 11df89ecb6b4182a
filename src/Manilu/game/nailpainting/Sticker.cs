using Engine;

namespace NailGamePlay;

// Stickers go under the items mask and show only inside the nail outline.
public class Sticker : NailGamePlayDragDropItem
{
    public override void OnBeginDrag()
    {
        PlayOnce("Pickup Emojy from Bubble");
        base.OnBeginDrag();
    }

    protected override Transform? GetDropArea(NailGamePlayNail nail) => nail?.ItemsMask;

    protected override void OnPutOnNail() => PlayOnce("Apply Emojy to Nail");
}
