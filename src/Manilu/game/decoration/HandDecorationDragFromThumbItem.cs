using Engine.UI;

namespace HandDecoration;

// A decoration's thumb in the list. Pulled up out of the list it makes its decoration, which then
// follows the finger; a tap only bounces it.
public class HandDecorationDragFromThumbItem : DragFromThumbItemBase
{
    public HandDecorationDragDropItem? DragDropItem => Item as HandDecorationDragDropItem;

    protected override RectTransform? GetGameScreen() => HandDecorationManager.Instance?.GameScreen;
}
