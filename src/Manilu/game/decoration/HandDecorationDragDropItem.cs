using Engine;
using Engine.Physics2D;

namespace HandDecoration;

// A decoration on its way from its thumb to the hand, floating above the finger. Released above the
// drop line over a drop area it is hung there and becomes a placed decoration; otherwise it vanishes.
public abstract class HandDecorationDragDropItem : DragDropItemBase
{
    private Transform? _dropArea;
    private readonly HashSet<Collider2D> _currentCollisions = [];

    public Transform? DropArea => _dropArea;

    public IReadOnlyCollection<Collider2D> CurrentCollisions => _currentCollisions;

    // Made at the hand's scale on the game screen (the hand's parent may be shrunk to fit the screen),
    // so it floats at the size it will have on the hand.
    protected override void BeforeInit()
    {
        if (HandDecorationManager.Instance is not { Hand: { } hand } manager) return;
        var screen = manager.GameScreen.LossyScale;
        var s = hand.Transform.LossyScale;
        Transform.LocalScale = new System.Numerics.Vector3(s.X / screen.X, s.Y / screen.Y, s.Z / screen.Z);
    }

    // Every kind sounds the same as it leaves its bubble.
    public override void OnBeginDrag()
    {
        PlayOnce("Pickup Emojy from Bubble");
        base.OnBeginDrag();
    }

    protected abstract Transform? GetDropOnArea(Collider2D collider);

    protected abstract void OnPutOnHand();

    protected override Transform? GetDropTarget()
    {
        var height = Image?.RectTransform.Size.Y ?? 0f;
        if (_currentCollisions.Count == 0 || _dropArea == null || !HandDecorationManager.IsAboveDropLine(Transform, height)) return null;
        return _dropArea;
    }

    protected override DragInsideAreaItem AddPlacedItem() => SceneObject.AddComponent<HandDecorationDragInsideAreaItem>();

    protected override void OnPlaced(DragInsideAreaItem placed)
    {
        ((HandDecorationDragInsideAreaItem)placed).SetCurrentCollisions([.. _currentCollisions]);
        OnPutOnHand();
    }

    public override void OnTriggerEnter2D(Collider2D other)
    {
        if (other == null || GetDropOnArea(other) is not { } area) return;
        _dropArea = area;
        _currentCollisions.Add(other);
    }

    public override void OnTriggerExit2D(Collider2D other)
    {
        if (other != null && GetDropOnArea(other) is not null) _currentCollisions.Remove(other);
    }

    protected static HandDecorationHand? HandOf(Collider2D collider) => collider.SceneObject.GetComponent<HandDecorationHand>();

    protected static void PlayPutOn() => PlayOnce("Apply Emojy to Nail");
}
