namespace Engine.UI;

// Sizes its own rectangle to the minimum or preferred size of what is on it (a text, a group).
public sealed class ContentSizeFitter : LayoutBehaviour
{
    public FitMode HorizontalFit { get; set; }

    public FitMode VerticalFit { get; set; }

    public override void SetLayoutHorizontal() => Fit(Axis.Horizontal, HorizontalFit);

    public override void SetLayoutVertical() => Fit(Axis.Vertical, VerticalFit);

    private void Fit(Axis axis, FitMode mode)
    {
        if (mode == FitMode.Unconstrained) return;
        var rt = RectTransform;
        var a = (int)axis;
        var size = mode == FitMode.MinSize ? LayoutUtility.GetMinSize(rt, a) : LayoutUtility.GetPreferredSize(rt, a);
        rt.SetSizeWithCurrentAnchors(axis, size);
    }
}
