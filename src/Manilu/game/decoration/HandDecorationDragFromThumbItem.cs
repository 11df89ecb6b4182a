using System.Numerics;
using Engine;
using Engine.Graphics;
using Engine.UI;

namespace HandDecoration;

// A decoration's thumb in the list. Pulled up out of the list it makes its decoration, which then
// follows the finger; a tap only bounces it.
public class HandDecorationDragFromThumbItem : Component
{
    private const float BubbleMargin = 40f;

    private Image? _image;
    private HandDecorationDragDropItem? _dragDropItem;
    private bool _isDragged;
    private string? _itemToDragTemplate;

    public Image? Image { get => _image; set => _image = value; }

    // The bubble behind the picture; it follows the picture's size so neighbouring bubbles stay apart.
    public RectTransform? Bubble { get; set; }

    public HandDecorationDragDropItem? DragDropItem => _dragDropItem;

    public bool IsDragged => _isDragged;

    public void SetItemToDragTemplate(string templatePath) => _itemToDragTemplate = templatePath;

    public void Init(Sprite sprite, float maxHeight)
    {
        if (_image is null) return;
        _image.Sprite = sprite;
        _image.SetNativeSize100();
        EnlargeImage(_image.RectTransform);
        SetSize(maxHeight);
    }

    // Rings are small pictures; their thumbs show them larger.
    protected virtual void EnlargeImage(RectTransform image)
    {
    }

    public virtual void SetSize(float maxHeight)
    {
        if (_image is null) return;
        var rt = _image.RectTransform;
        var size = rt.SizeDelta;
        if (size.Y > maxHeight && size.Y > 0) rt.SizeDelta = size * (maxHeight / size.Y);
        ((RectTransform)Transform).SizeDelta = rt.SizeDelta;
        if (Bubble is null) return;
        var d = MathF.Min(MathF.Max(rt.SizeDelta.Y, rt.SizeDelta.X * 0.5f) + BubbleMargin, maxHeight);
        Bubble.SizeDelta = new Vector2(d, d);
    }

    public void OnBeginDrag()
    {
        _isDragged = true;
        if (_image is not null) _image.Enabled = false;
        if (_dragDropItem == null && _itemToDragTemplate is not null && HandDecorationManager.Instance is { } manager)
        {
            var made = Templates.Instantiate(_itemToDragTemplate, manager.GameScreen.SceneObject);
            _dragDropItem = made?.GetComponent<HandDecorationDragDropItem>();
            if (_dragDropItem is not null)
            {
                _dragDropItem.Transform.Position = Transform.Position;
                _dragDropItem.Transform.LocalEulerAngles = Vector3.Zero;
                if (_image?.Sprite is { } sprite) _dragDropItem.Init(sprite);
            }
        }
        if (_dragDropItem != null) _dragDropItem.OnBeginDrag();
    }

    public void OnDrag()
    {
        if (_dragDropItem != null) _dragDropItem.OnDrag();
    }

    public void OnPointerUp()
    {
        if (!_isDragged)
        {
            ThumbAnimations.Play(_image?.Transform ?? Transform, "click");
        }
        else
        {
            // Shown again also when the decoration is already gone, so no thumb stays empty.
            Appear();
            if (_dragDropItem != null) _dragDropItem.OnPointerUp();
        }
        _isDragged = false;
    }

    public void Appear()
    {
        if (_image is not null) _image.Enabled = true;
        ThumbAnimations.Play(_image?.Transform ?? Transform, "appear");
    }
}
