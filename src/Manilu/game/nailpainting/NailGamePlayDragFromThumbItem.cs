using System.Numerics;
using Engine;
using Engine.Graphics;
using Engine.UI;

namespace NailGamePlay;

// An item thumb in the list. Dragged up out of the list it spawns its item, which follows the finger.
public class NailGamePlayDragFromThumbItem : Component
{
    private Image? _image;
    private NailGamePlayDragDropItem? _dragDropItem;
    private bool _isDragged;
    private string? _itemToDragTemplate;

    public Image? Image
    {
        get => _image;
        set => _image = value;
    }

    public bool IsDragged => _isDragged;

    public NailGamePlayDragDropItem? DragDropItem => _dragDropItem;

    public void SetItemToDragTemplate(string templatePath) => _itemToDragTemplate = templatePath;

    public void Init(Sprite sprite, float maxHeight)
    {
        if (_image is null) return;
        _image.Sprite = sprite;
        _image.SetNativeSize100();
        SetSize(maxHeight);
    }

    public virtual void SetSize(float maxHeight)
    {
        if (_image is null) return;
        var rt = _image.RectTransform;
        var size = rt.SizeDelta;
        if (size.Y > maxHeight && size.Y > 0) rt.SizeDelta = size * (maxHeight / size.Y);
        ((RectTransform)Transform).SizeDelta = rt.SizeDelta;
    }

    public void OnBeginDrag()
    {
        _isDragged = true;
        if (_image is not null) _image.Enabled = false;
        if (_dragDropItem == null && _itemToDragTemplate is not null && NailGamePlayManager.Instance is { } manager)
        {
            var spawned = Templates.Instantiate(_itemToDragTemplate, manager.GameScreen.SceneObject);
            _dragDropItem = spawned?.GetComponent<NailGamePlayDragDropItem>();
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
        if (!_isDragged) Animate("click");
        else if (_dragDropItem != null)
        {
            Appear();
            _dragDropItem.OnPointerUp();
        }
        else
        {
            Appear();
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
