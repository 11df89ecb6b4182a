using Engine;
using Engine.Physics2D;

namespace HandDecoration;

// A gem goes on a placed ring or bracelet when it comes over one, else on the hand. Placed gems and
// tattoos are no place for it.
public class Gem : HandDecorationDragDropItem
{
    protected override Transform? GetDropOnArea(Collider2D collider)
    {
        ArgumentNullException.ThrowIfNull(collider);
        if (collider.SceneObject.GetComponent<HandDecorationDragInsideAreaItem>() is { } placed)
            return HandDecorationDragInsideAreaItem.IsRingOrBracelet(placed.SourceType) ? placed.Transform : null;
        return HandOf(collider)?.Transform;
    }

    protected override void OnPutOnHand() => PlayPutOn();
}
