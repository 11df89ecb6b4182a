using Engine;
using Engine.UI;

namespace SimpleUI.ScrollExtensions;

// Lets a drag of the scroll bar end in a snap, as a drag of the view does.
public sealed class FocusedScrollBar : Component, IEndDragHandler
{
    public ScrollFocusController? focusController;

    public void OnEndDrag(PointerEventData eventData)
    {
        if (focusController != null) focusController.MovementFinished();
    }
}
