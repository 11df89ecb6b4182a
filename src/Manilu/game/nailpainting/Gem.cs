using Engine;

namespace NailGamePlay;

// Gems sit on the nail itself, outside the items mask, so they show whole.
public class Gem : NailGamePlayDragDropItem
{
    public override void OnBeginDrag()
    {
        PlayOnce("Pickup Emojy from Bubble");
        base.OnBeginDrag();
    }

    protected override Transform? GetDropArea(NailGamePlayNail nail) => nail?.Transform;

    protected override void OnPutOnNail() => PlayOnce("Apply Emojy to Nail");
}
