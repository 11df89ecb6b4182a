using Engine.UI;

namespace NailGamePlay;

// An item thumb in the list. Dragged up out of the list it spawns its item, which follows the finger.
public class NailGamePlayDragFromThumbItem : DragFromThumbItemBase
{
    public NailGamePlayDragDropItem? DragDropItem => Item as NailGamePlayDragDropItem;

    protected override RectTransform? GetGameScreen() => NailGamePlayManager.Instance?.GameScreen;
}
