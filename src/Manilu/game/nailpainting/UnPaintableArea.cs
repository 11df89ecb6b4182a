using Engine;
using Engine.UI;

namespace NailGamePlay;

// A screen zone (a panel, a slider, a button) whose press must not paint the nail beneath the finger.
public class UnPaintableArea : Component, IPointerDownHandler, IPointerUpHandler
{
    public void OnPointerDown(PointerEventData eventData)
    {
        if (NailGamePlayManager.Instance is { } manager && manager.InPaintingGameType()) manager.EnablePainting(false);
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        if (NailGamePlayManager.Instance is { } manager && manager.InPaintingGameType()) manager.EnablePainting(true);
    }
}
