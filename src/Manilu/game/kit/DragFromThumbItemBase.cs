using System.Numerics;
using Engine;
using Engine.Graphics;
using Engine.UI;

// An item thumb in a list. Pulled up out of the list it makes its item, which then follows the
// finger; a tap only bounces it.
public abstract class DragFromThumbItemBase : Component
{
    // The share of the bubble's width a picture may span corner to corner, inside its rim.
    private const float BubbleRoom = 0.9f;

    private Image? _image;
    private DragDropItemBase? _dragDropItem;
    private bool _isDragged;
    private string? _itemToDragTemplate;

    public Image? Image
    {
        get => _image;
        set => _image = value;
    }

    // The bubble behind the picture; the list gives all its bubbles one size, so they stand evenly.
    public RectTransform? Bubble { get; set; }

    public bool IsDragged => _isDragged;

    protected DragDropItemBase? Item => _dragDropItem;

    public void SetItemToDragTemplate(string templatePath) => _itemToDragTemplate = templatePath;

    public void Init(Sprite sprite, float maxHeight)
    {
        if (_image is null) return;
        _image.Sprite = sprite;
        _image.SetNativeSize100();
        EnlargeImage(_image.RectTransform);
        SetSize(maxHeight);
    }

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
    }

    // The bubble a picture needs so that, whichever way it is turned, it stays inside the bubble's rim.
    public float BubbleFor() => (_image?.RectTransform.SizeDelta.Length() ?? 0f) / BubbleRoom;

    // The thumb takes a bubble `diameter` across; a picture that would reach past the bubble's rim is
    // shrunk to fit inside.
    public void FitInBubble(float diameter)
    {
        if (Bubble is null || _image is null || diameter <= 0) return;
        Bubble.SizeDelta = new Vector2(diameter, diameter);
        ((RectTransform)Transform).SizeDelta = Bubble.SizeDelta;
        var rt = _image.RectTransform;
        var across = rt.SizeDelta.Length();
        var room = diameter * BubbleRoom;
        if (across > room) rt.SizeDelta *= room / across;
    }

    // Where a new item hangs while it is dragged: the scene's screen.
    protected abstract RectTransform? GetGameScreen();

    public void OnBeginDrag()
    {
        _isDragged = true;
        if (_image is not null) _image.Enabled = false;
        if (_dragDropItem == null && _itemToDragTemplate is not null && GetGameScreen() is { } screen)
        {
            var made = Templates.Instantiate(_itemToDragTemplate, screen.SceneObject);
            _dragDropItem = made?.GetComponent<DragDropItemBase>();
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
            Animate("click");
        }
        else
        {
            // Shown again also when the item is already gone, so no thumb stays empty.
            Appear();
            if (_dragDropItem != null) _dragDropItem.OnPointerUp();
        }
        _isDragged = false;
    }

    public void Appear()
    {
        if (_image is not null) _image.Enabled = true;
        Animate("appear");
    }

    private void Animate(string trigger) => ThumbAnimations.Play(_image?.Transform ?? Transform, trigger);
}
