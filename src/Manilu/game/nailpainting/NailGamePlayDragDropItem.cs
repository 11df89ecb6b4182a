using Engine;
using Engine.Physics2D;

namespace NailGamePlay;

// An item on its way from the list to the nail. Released over the nail it becomes a placed item;
// released anywhere else it disappears.
public abstract class NailGamePlayDragDropItem : DragDropItemBase
{
    private Transform? _dropArea;
    private bool _isInsideCollider;

    public bool IsInsideCollider => _isInsideCollider;

    protected abstract Transform? GetDropArea(NailGamePlayNail nail);

    protected abstract void OnPutOnNail();

    protected override Transform? GetDropTarget() => _isInsideCollider ? _dropArea : null;

    protected override DragInsideAreaItem AddPlacedItem() => SceneObject.AddComponent<NailGamePlayDragInsideAreaItem>();

    protected override void OnPlaced(DragInsideAreaItem placed) => OnPutOnNail();

    public override void OnTriggerEnter2D(Collider2D other)
    {
        ArgumentNullException.ThrowIfNull(other);
        if (_isInsideCollider || other.SceneObject.GetComponent<NailGamePlayNail>() is not { } nail) return;
        _dropArea = GetDropArea(nail);
        _isInsideCollider = true;
    }

    public override void OnTriggerExit2D(Collider2D other)
    {
        ArgumentNullException.ThrowIfNull(other);
        if (other.SceneObject.GetComponent<NailGamePlayNail>() is not null) _isInsideCollider = false;
    }
}
