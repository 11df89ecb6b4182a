namespace Engine.UI;

// Places the active children of its object (those not ignoring layout) inside its padded rectangle
// and offers the sizes they need to its own parent.
public abstract class LayoutGroup : LayoutBehaviour, ILayoutElement
{
    private List<RectTransform> _children = [];
    private float[] _totalMin = new float[2];
    private float[] _totalPreferred = new float[2];
    private float[] _totalFlexible = new float[2];
    private int _ownerId;

    public Padding Padding { get; set; }

    public TextAnchor ChildAlignment { get; set; } = TextAnchor.UpperLeft;

    protected List<RectTransform> Children => _children;

    // A memberwise clone shares its original's size arrays until it makes its own here.
    protected LayoutGroup() => _ownerId = InstanceId;

    protected override void Awake()
    {
        if (_ownerId != InstanceId)
        {
            _children = [];
            _totalMin = (float[])_totalMin.Clone();
            _totalPreferred = (float[])_totalPreferred.Clone();
            _totalFlexible = (float[])_totalFlexible.Clone();
        }
        _ownerId = InstanceId;
    }

    public float MinWidth => _totalMin[0];

    public float PreferredWidth => _totalPreferred[0];

    public float FlexibleWidth => _totalFlexible[0];

    public float MinHeight => _totalMin[1];

    public float PreferredHeight => _totalPreferred[1];

    public float FlexibleHeight => _totalFlexible[1];

    public int LayoutPriority => 0;

    public override void CalculateLayoutInputHorizontal()
    {
        _children.Clear();
        var so = SceneObject;
        for (var i = 0; i < so.ChildCount; i++)
        {
            var c = so.GetChild(i);
            if (c.ActiveSelf && !c.IsDestroyed && c.Transform is RectTransform rt && !LayoutUtility.IgnoresLayout(rt)) _children.Add(rt);
        }
    }

    protected void SetTotals(int axis, float min, float preferred, float flexible)
    {
        _totalMin[axis] = min;
        _totalPreferred[axis] = preferred;
        _totalFlexible[axis] = flexible;
    }

    protected float AlignmentOnAxis(int axis) => axis == 0 ? (int)ChildAlignment % 3 * 0.5f : (int)ChildAlignment / 3 * 0.5f;

    protected float GetStartOffset(int axis, float requiredSpaceWithoutPadding)
    {
        var required = requiredSpaceWithoutPadding + (axis == 0 ? Padding.Horizontal : Padding.Vertical);
        var available = axis == 0 ? RectTransform.Rect.Width : RectTransform.Rect.Height;
        var surplus = available - required;
        return (axis == 0 ? Padding.Left : Padding.Top) + surplus * AlignmentOnAxis(axis);
    }

    // Positions a child along an axis, from the left or the top edge; a size below 0 keeps its size.
    protected static void SetChildAlongAxis(RectTransform child, int axis, float pos, float size = -1)
    {
        if (size < 0) size = axis == 0 ? child.SizeDelta.X : child.SizeDelta.Y;
        child.SetInsetAndSizeFromParentEdge(axis == 0 ? Edge.Left : Edge.Top, pos, size);
    }
}
