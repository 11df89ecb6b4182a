using System.Numerics;
using Engine;
using Engine.Graphics;
using Engine.UI;

// Scene-builder helper: a round button inside a panel pinned to a point of the screen, so the panel
// can slide the button out beyond its nearest edge and back.
public static class RevealableButtons
{
    public static Revealable Create(string name, SceneObject parent, Vector2 anchor, Vector2 position, Sprite? sprite, Action onClick)
    {
        ArgumentNullException.ThrowIfNull(onClick);
        var panel = RectTransform.Create(name, parent).Place(anchor, position, new Vector2(200, 200));
        var button = Button.Create(name + "Button", panel.SceneObject, sprite);
        button.OnClick.AddListener(onClick);
        return panel.SceneObject.AddComponent<Revealable>();
    }
}
