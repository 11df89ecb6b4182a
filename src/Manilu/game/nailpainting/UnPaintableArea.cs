using Engine;
using Engine.UI;

namespace NailGamePlay;

// A screen zone (a panel, a slider, a button) whose press must not paint the nail beneath the finger.
public class UnPaintableArea : Component, IPointerDownHandler, IPointerUpHandler
{
    private bool _isPressed;

    public void OnPointerDown(PointerEventData eventData)
    {
        _isPressed = true;
        if (NailGamePlayManager.Instance is { } manager && manager.InPaintingGameType()) manager.EnablePainting(false);
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        _isPressed = false;
        if (NailGamePlayManager.Instance is { } manager && manager.InPaintingGameType()) manager.EnablePainting(true);
    }

    // A zone hidden under the finger (the brush popup's cover fading out) never hears the release,
    // and the nail would stay unpaintable until some other zone was pressed.
    protected override void OnDisable()
    {
        if (!_isPressed) return;
        _isPressed = false;
        NailGamePlayManager.Instance?.EnablePaintingOnRelease();
    }
}
