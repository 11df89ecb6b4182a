using Engine;

namespace NailGamePlay;

// Tintable shapes go under the items mask; the colour slider recolours them.
public class Shape : NailGamePlayDragDropItem
{
    public override void OnBeginDrag()
    {
        PlayOnce("Pickup Geometric Shape from Bubble");
        base.OnBeginDrag();
    }

    protected override Transform? GetDropArea(NailGamePlayNail nail) => nail?.ItemsMask;

    protected override void OnPutOnNail() => PlayOnce("Apply Geometric Shape to Nail");
}
