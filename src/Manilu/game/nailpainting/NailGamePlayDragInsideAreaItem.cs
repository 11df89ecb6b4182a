/*
 * With a painting tool in use, pressing the item switches the current surface off and releasing it
 * switches the surface on again. With the other tools both handlers do nothing, so a release
 * cannot turn on painting that SetGameType turned off.
 */
using Engine.Physics2D;
using Engine.UI;

namespace NailGamePlay;

// A sticker, gem or shape placed on the nail. Pressing it must not paint beneath it.
public class NailGamePlayDragInsideAreaItem : DragInsideAreaItem
{
    protected override void OnPointerDownInternal(PointerEventData eventData)
    {
        if (NailGamePlayManager.Instance is { } manager && manager.InPaintingGameType()) manager.EnablePainting(false);
    }

    protected override void OnPointerUpInternal(PointerEventData eventData)
    {
        if (NailGamePlayManager.Instance is { } manager && manager.InPaintingGameType()) manager.EnablePainting(true);
    }

    protected override bool IsColliderDropArea(Collider2D collider) => collider?.SceneObject.GetComponent<NailGamePlayNail>() is not null;

    protected override RectTransform GetGameScreen() =>
        NailGamePlayManager.Instance?.GameScreen ?? (RectTransform)Transform;
}
