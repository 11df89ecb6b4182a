using Engine;
using Engine.Physics2D;
using Engine.UI;

namespace HandDecoration;

// A decoration placed on the hand. It counts every overlap, not only the hand's: released above the
// drop line while touching anything it stays, and goes to the ring or bracelet on top under a gem,
// else to the hand (tattoos to the hand picture).
public class HandDecorationDragInsideAreaItem : DragInsideAreaItem
{
    private HashSet<Collider2D> _currentCollisions = [];

    public IReadOnlyCollection<Collider2D> CurrentCollisions => _currentCollisions;

    public void SetOriginalParent() => OriginalParent = SceneObject.Parent;

    public void SetCurrentCollisions(HashSet<Collider2D> collisions)
    {
        ArgumentNullException.ThrowIfNull(collisions);
        _currentCollisions = collisions;
    }

    public override void OnTriggerEnter2D(Collider2D other) => _currentCollisions.Add(other);

    public override void OnTriggerExit2D(Collider2D other) => _currentCollisions.Remove(other);

    public override void OnEndDrag(PointerEventData eventData)
    {
        if (!IsDragged) return;
        IsDragged = false;
        var manager = HandDecorationManager.Instance;
        if (manager?.Hand is not { } hand || !TouchesAnythingElse() || !HandDecorationManager.IsAboveDropLine(Transform, RectTransform.Size.Y))
        {
            DropDown();
            return;
        }
        var parent = ParentToStayUnder(hand);
        OriginalParent = parent;
        SceneObject.SetParentKeepingWorld(parent);
    }

    // What the item carries (a gem on a ring) touches it wherever it goes, so it holds nothing up.
    private bool TouchesAnythingElse()
    {
        foreach (var collider in _currentCollisions)
        {
            if (collider == null) continue;
            var o = collider.SceneObject;
            while (o is not null && o != SceneObject) o = o.Parent;
            if (o is null) return true;
        }
        return false;
    }

    private SceneObject ParentToStayUnder(HandDecorationHand hand)
    {
        if (SourceType == typeof(Tattoo)) return hand.MyImage?.SceneObject ?? hand.SceneObject;
        if (SourceType != typeof(Gem)) return hand.SceneObject;
        HandDecorationDragInsideAreaItem? top = null;
        foreach (var collider in _currentCollisions)
        {
            if (collider == null || collider.SceneObject.GetComponent<HandDecorationDragInsideAreaItem>() is not { } placed) continue;
            if (!IsRingOrBracelet(placed.SourceType) || placed.SceneObject.Parent is null) continue;
            if (top is null || placed.SceneObject.SiblingIndex > top.SceneObject.SiblingIndex) top = placed;
        }
        return top?.SceneObject ?? hand.SceneObject;
    }

    internal static bool IsRingOrBracelet(Type? type) => type == typeof(Ring) || type == typeof(Bracelet);

    protected override bool IsColliderDropArea(Collider2D collider) => false;

    protected override RectTransform GetGameScreen() => HandDecorationManager.Instance?.GameScreen ?? RectTransform;
}
