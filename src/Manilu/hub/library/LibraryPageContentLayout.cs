using Engine.UI;

namespace MivoCore.AF.Library;

// The page content's column: stacks its items from the top with their own heights; each item's
// horizontal place is its own (the page pins every item to the content's width).
public sealed class LibraryPageContentLayout : HorizontalOrVerticalLayoutGroup
{
    public LibraryPageContentLayout()
    {
        ChildControlHeight = false;
        ChildForceExpandHeight = false;
    }

    public override void CalculateLayoutInputHorizontal()
    {
        base.CalculateLayoutInputHorizontal();
        CalcAlongAxis(0, true);
    }

    public override void CalculateLayoutInputVertical() => CalcAlongAxis(1, true);

    public override void SetLayoutVertical() => SetChildrenAlongAxis(1, true);
}
