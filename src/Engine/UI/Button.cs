/*
 * Turns a pointer click into OnClick, provided the button is enabled and interactable at that
 * moment. Create makes an image, adds the button to the image's own scene object and tints through
 * that image, with an optional label as its child.
 */
namespace Engine.UI;

// A selectable that raises OnClick when tapped while interactable.
public class Button : Selectable, IPointerClickHandler
{
    private UiEvent _onClick = new();

    public UiEvent OnClick
    {
        get
        {
            EnsureOwned();
            return _onClick;
        }
    }

    protected override void OnCloned() => _onClick = _onClick.Copy();

    public static Button Create(string name, SceneObject parent, Graphics.Sprite? sprite = null, string? label = null)
    {
        var image = Image.Create(name, parent, sprite);
        var button = image.SceneObject.AddComponent<Button>();
        button.TargetGraphic = image;
        if (label is not null)
        {
            var text = Label.Create("Text", image.SceneObject, label, 24, TextAnchor.MiddleCenter);
            // Anchors at opposite corners with a zero SizeDelta stretch the label over the whole
            // button, so it follows later size changes.
            text.RectTransform.AnchorMin = System.Numerics.Vector2.Zero;
            text.RectTransform.AnchorMax = System.Numerics.Vector2.One;
            text.RectTransform.SizeDelta = System.Numerics.Vector2.Zero;
            text.Color = Graphics.Color.Black;
        }
        return button;
    }

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (!IsActiveAndEnabled || !IsInteractable()) return;
        OnClick.Invoke();
    }
}
