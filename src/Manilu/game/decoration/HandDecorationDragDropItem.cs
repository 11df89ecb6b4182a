using System.Numerics;
using Engine;
using Engine.Graphics;
using Engine.Physics2D;
using Engine.UI;
using MivoCore;

namespace HandDecoration;

// A decoration on its way from its thumb to the hand, floating above the finger. Released above the
// drop line over a drop area it is hung there and becomes a placed decoration; otherwise it vanishes.
public abstract class HandDecorationDragDropItem : Component, ITriggerHandler
{
    private const float HoverHeight = 100f;

    private Image? _image;
    private Transform? _dropArea;
    private readonly HashSet<Collider2D> _currentCollisions = [];

    public Image? Image { get => _image; set => _image = value; }

    public Transform? DropArea => _dropArea;

    public IReadOnlyCollection<Collider2D> CurrentCollisions => _currentCollisions;

    protected override void Awake()
    {
        _image ??= GetComponent<Image>();
        if (_image is not null) _image.AlphaHitTestMinimumThreshold = 0.01f;
    }

    public void Init(Sprite sprite)
    {
        ArgumentNullException.ThrowIfNull(sprite);
        if (HandDecorationManager.Instance?.Hand is { } hand) Transform.LocalScale = hand.Transform.LocalScale;
        if (_image is null) return;
        _image.Sprite = sprite;
        _image.SetNativeSize100();
        SceneObject.AddPolygonCollider2DFromSprite(sprite).IsTrigger = true;
    }

    // Every kind sounds the same as it leaves its bubble.
    public virtual void OnBeginDrag()
    {
        PlayOnce("Pickup Emojy from Bubble");
        SnapToMouse();
    }

    public virtual void OnDrag() => SnapToMouse();

    protected abstract Transform? GetDropOnArea(Collider2D collider);

    protected abstract void OnPutOnHand();

    private void SnapToMouse()
    {
        Transform.Position = new Vector3(Input.PointerPosition, Transform.Position.Z);
        Transform.LocalPosition += new Vector3(0, HoverHeight, 0);
    }

    public void OnPointerUp()
    {
        var height = _image?.RectTransform.Size.Y ?? 0f;
        if (_currentCollisions.Count == 0 || _dropArea == null || !HandDecorationManager.IsAboveDropLine(Transform, height))
        {
            SceneObject.Destroy();
            return;
        }
        SceneObject.SetParentKeepingWorld(_dropArea.SceneObject);
        var placed = SceneObject.AddComponent<HandDecorationDragInsideAreaItem>();
        placed.SourceType = GetType();
        if (_image is not null) placed.SetImage(_image);
        placed.SetCurrentCollisions([.. _currentCollisions]);
        OnPutOnHand();
        Destroy();
    }

    public void OnTriggerEnter2D(Collider2D other)
    {
        if (other == null || GetDropOnArea(other) is not { } area) return;
        _dropArea = area;
        _currentCollisions.Add(other);
    }

    public void OnTriggerExit2D(Collider2D other)
    {
        if (other != null && GetDropOnArea(other) is not null) _currentCollisions.Remove(other);
    }

    protected static HandDecorationHand? HandOf(Collider2D collider) => collider.SceneObject.GetComponent<HandDecorationHand>();

    protected static void PlayPutOn() => PlayOnce("Apply Emojy to Nail");

    private static void PlayOnce(string clip) => SoundManager.instance?.Play(clip, 1f, 1f, 0);
}
