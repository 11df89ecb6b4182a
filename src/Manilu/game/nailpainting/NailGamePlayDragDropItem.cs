using System.Numerics;
using Engine;
using Engine.Graphics;
using Engine.Physics2D;
using Engine.UI;
using MivoCore;

namespace NailGamePlay;

// An item on its way from the list to the nail. Released over the nail it becomes a placed item;
// released anywhere else it disappears.
public abstract class NailGamePlayDragDropItem : Component, ITriggerHandler
{
    private const float HoverHeight = 100f;

    private Image? _image;
    private Transform? _dropArea;
    private bool _isInsideCollider;

    public Image? Image
    {
        get => _image;
        set => _image = value;
    }

    public bool IsInsideCollider => _isInsideCollider;

    protected override void Awake()
    {
        _image ??= GetComponent<Image>();
        // Fully transparent pixels do not catch the pointer.
        if (_image is not null) _image.AlphaHitTestMinimumThreshold = 0.01f;
    }

    public void Init(Sprite sprite)
    {
        ArgumentNullException.ThrowIfNull(sprite);
        if (_image is null) return;
        _image.Sprite = sprite;
        _image.SetNativeSize100();
        SceneObject.AddPolygonCollider2DFromSprite(sprite).IsTrigger = true;
    }

    public virtual void OnBeginDrag() => SnapToMouse();

    public virtual void OnDrag() => SnapToMouse();

    protected abstract Transform? GetDropArea(NailGamePlayNail nail);

    protected abstract void OnPutOnNail();

    public void SnapToMouse()
    {
        var pointer = Input.PointerPosition;
        Transform.Position = new Vector3(pointer, Transform.Position.Z);
        Transform.LocalPosition += new Vector3(0, HoverHeight, 0);
    }

    public void OnPointerUp()
    {
        if (!_isInsideCollider || _dropArea == null)
        {
            SceneObject.Destroy();
            return;
        }
        SceneObject.SetParentKeepingWorld(_dropArea.SceneObject);
        var placed = SceneObject.AddComponent<NailGamePlayDragInsideAreaItem>();
        placed.SourceType = GetType();
        if (_image is not null) placed.SetImage(_image);
        OnPutOnNail();
        Destroy();
    }

    public void OnTriggerEnter2D(Collider2D other)
    {
        ArgumentNullException.ThrowIfNull(other);
        if (_isInsideCollider || other.SceneObject.GetComponent<NailGamePlayNail>() is not { } nail) return;
        _dropArea = GetDropArea(nail);
        _isInsideCollider = true;
    }

    public void OnTriggerExit2D(Collider2D other)
    {
        ArgumentNullException.ThrowIfNull(other);
        if (other.SceneObject.GetComponent<NailGamePlayNail>() is not null) _isInsideCollider = false;
    }

    protected static void PlayOnce(string clip) => SoundManager.instance?.Play(clip, 1f, 1f, 0);
}
