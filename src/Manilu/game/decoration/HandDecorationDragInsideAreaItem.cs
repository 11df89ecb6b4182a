namespace HandDecoration;

// A decoration placed on the hand. Its drop rules come with the decoration scene; until then it is
// only the type the game state keeps detached decorations as.
public abstract class HandDecorationDragInsideAreaItem : DragInsideAreaItem
{
}
