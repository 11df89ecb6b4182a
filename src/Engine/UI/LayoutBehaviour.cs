namespace Engine.UI;

// A component that sizes or places rectangles in the layout phase (groups and fitters).
public abstract class LayoutBehaviour : Component
{
    internal int Depth { get; set; }

    public RectTransform RectTransform => (RectTransform)Transform;

    protected override void OnEnable() => UiSystem.Current.Register(this);

    protected override void OnDisable() => UiSystem.Current.Unregister(this);

    public virtual void CalculateLayoutInputHorizontal() { }

    public virtual void CalculateLayoutInputVertical() { }

    public virtual void SetLayoutHorizontal() { }

    public virtual void SetLayoutVertical() { }
}
