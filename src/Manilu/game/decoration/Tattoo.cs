using Engine;
using Engine.Physics2D;

namespace HandDecoration;

// A tattoo goes on the hand picture, under everything else placed on the hand.
public class Tattoo : HandDecorationDragDropItem
{
    protected override Transform? GetDropOnArea(Collider2D collider) => HandOf(collider)?.MyImage?.Transform;

    protected override void OnPutOnHand() => PlayPutOn();
}
