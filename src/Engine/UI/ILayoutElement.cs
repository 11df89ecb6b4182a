namespace Engine.UI;

// Sizes an object offers to layout groups; a negative value means "no opinion".
public interface ILayoutElement
{
    float MinWidth { get; }

    float PreferredWidth { get; }

    float FlexibleWidth { get; }

    float MinHeight { get; }

    float PreferredHeight { get; }

    float FlexibleHeight { get; }

    int LayoutPriority { get; }

    void CalculateLayoutInputHorizontal() { }

    void CalculateLayoutInputVertical() { }
}
