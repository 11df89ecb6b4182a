using Engine;
using Engine.Physics2D;

namespace HandDecoration;

// A ring goes on the hand itself.
public class Ring : HandDecorationDragDropItem
{
    protected override Transform? GetDropOnArea(Collider2D collider) => HandOf(collider)?.Transform;

    protected override void OnPutOnHand() => PlayPutOn();
}
