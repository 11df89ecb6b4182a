using System.Numerics;
using Engine;
using Engine.Graphics;
using Engine.Physics2D;
using Engine.UI;
using MivoCore;

// An item on its way from its thumb to where it is put, floating above the finger. Released over a
// drop area it is hung there and becomes a placed item; released anywhere else it disappears.
public abstract class DragDropItemBase : Component, ITriggerHandler
{
    private const float HoverHeight = 100f;

    private Image? _image;

    public Image? Image
    {
        get => _image;
        set => _image = value;
    }

    protected override void Awake()
    {
        _image ??= GetComponent<Image>();
        // Fully transparent pixels do not catch the pointer.
        if (_image is not null) _image.AlphaHitTestMinimumThreshold = 0.01f;
    }

    public void Init(Sprite sprite)
    {
        ArgumentNullException.ThrowIfNull(sprite);
        BeforeInit();
        if (_image is null) return;
        _image.Sprite = sprite;
        _image.SetNativeSize100();
        SceneObject.AddPolygonCollider2DFromSprite(sprite).IsTrigger = true;
    }

    protected virtual void BeforeInit()
    {
    }

    public virtual void OnBeginDrag() => SnapToMouse();

    public virtual void OnDrag() => SnapToMouse();

    public void SnapToMouse()
    {
        Transform.Position = new Vector3(Input.PointerPosition, Transform.Position.Z);
        Transform.LocalPosition += new Vector3(0, HoverHeight, 0);
    }

    public void OnPointerUp()
    {
        if (GetDropTarget() is not { } area)
        {
            SceneObject.Destroy();
            return;
        }
        SceneObject.SetParentKeepingWorld(area.SceneObject);
        var placed = AddPlacedItem();
        placed.SourceType = GetType();
        if (_image is not null) placed.SetImage(_image);
        OnPlaced(placed);
        // The object lives on as the placed item, with its collider.
        Destroy();
    }

    // Where a release now would hang the item, or none.
    protected abstract Transform? GetDropTarget();

    protected abstract DragInsideAreaItem AddPlacedItem();

    protected abstract void OnPlaced(DragInsideAreaItem placed);

    public abstract void OnTriggerEnter2D(Collider2D other);

    public abstract void OnTriggerExit2D(Collider2D other);

    protected static void PlayOnce(string clip) => SoundManager.instance?.Play(clip, 1f, 1f, 0);
}
