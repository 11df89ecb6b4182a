/*
 * Measures and places children in one line for both rows and columns, with isVertical telling the
 * direction. CalcAlongAxis sums child sizes along the line, takes the largest across it, and
 * reports the totals. SetChildrenAlongAxis then divides the real size of the rectangle using those
 * totals, so the calculation for an axis must come before its placement. Both take each child's
 * sizes from ChildSizes, which keeps measuring and placing in agreement.
 */
namespace Engine.UI;

// Lays children in a row or a column with spacing; sizes can be controlled by the group and
// surplus space handed out to flexible children (force expand makes every child flexible).
public abstract class HorizontalOrVerticalLayoutGroup : LayoutGroup
{
    public float Spacing { get; set; }

    public bool ChildForceExpandWidth { get; set; } = true;

    public bool ChildForceExpandHeight { get; set; } = true;

    /// <summary>
    /// While off, the child keeps its own SizeDelta on this axis and the group only positions it.
    /// </summary>
    public bool ChildControlWidth { get; set; }

    public bool ChildControlHeight { get; set; }

    public bool ReverseArrangement { get; set; }

    protected void CalcAlongAxis(int axis, bool isVertical)
    {
        var padding = axis == 0 ? Padding.Horizontal : Padding.Vertical;
        var control = axis == 0 ? ChildControlWidth : ChildControlHeight;
        var expand = axis == 0 ? ChildForceExpandWidth : ChildForceExpandHeight;
        float totalMin = padding, totalPref = padding, totalFlex = 0;
        // True when the axis runs across the line: the width of a column or the height of a row.
        var alongOther = isVertical ^ (axis == 1);
        var children = Children;
        for (var i = 0; i < children.Count; i++)
        {
            ChildSizes(children[i], axis, control, expand, out var min, out var pref, out var flex);
            if (alongOther)
            {
                totalMin = MathF.Max(min + padding, totalMin);
                totalPref = MathF.Max(pref + padding, totalPref);
                totalFlex = MathF.Max(flex, totalFlex);
            }
            else
            {
                totalMin += min + Spacing;
                totalPref += pref + Spacing;
                totalFlex += flex;
            }
        }
        // Each child added one spacing, but there is one gap fewer than children; an empty group
        // added none.
        if (!alongOther && children.Count > 0)
        {
            totalMin -= Spacing;
            totalPref -= Spacing;
        }
        // The preferred total is never reported below the minimum.
        SetTotals(axis, totalMin, MathF.Max(totalMin, totalPref), totalFlex);
    }

    protected void SetChildrenAlongAxis(int axis, bool isVertical)
    {
        var size = axis == 0 ? RectTransform.Rect.Width : RectTransform.Rect.Height;
        var control = axis == 0 ? ChildControlWidth : ChildControlHeight;
        var expand = axis == 0 ? ChildForceExpandWidth : ChildForceExpandHeight;
        var alignment = AlignmentOnAxis(axis);
        var alongOther = isVertical ^ (axis == 1);
        var children = Children;
        var count = children.Count;
        if (alongOther)
        {
            var inner = size - (axis == 0 ? Padding.Horizontal : Padding.Vertical);
            for (var i = 0; i < count; i++)
            {
                var child = children[i];
                ChildSizes(child, axis, control, expand, out var min, out var pref, out var flex);
                // A flexible child fills the inner size; another stops at its preferred size. With
                // 300 inside, minimum 50 and preferred 100, the results are 300 and 100.
                var required = Math.Clamp(inner, min, flex > 0 ? size : pref);
                var start = GetStartOffset(axis, required);
                if (control) SetChildAlongAxis(child, axis, start, required);
                else
                {
                    var own = axis == 0 ? child.SizeDelta.X : child.SizeDelta.Y;
                    // Shifts a child of fixed size within its slot: 60 wide in a slot of 100 at
                    // alignment 0.5 moves by 20.
                    SetChildAlongAxis(child, axis, start + (required - own) * alignment);
                }
            }
            return;
        }
        var pos = (float)(axis == 0 ? Padding.Left : Padding.Top);
        var totalMin = axis == 0 ? MinWidth : MinHeight;
        var totalPref = axis == 0 ? PreferredWidth : PreferredHeight;
        var totalFlex = axis == 0 ? FlexibleWidth : FlexibleHeight;
        var flexMultiplier = 0f;
        var surplus = size - totalPref;
        if (surplus > 0)
        {
            // With nothing flexible, the line is aligned as one block; the offset is asked for
            // without padding. Otherwise the surplus is shared by weight: 90 over weights 1 and 2
            // gives 30 and 60.
            if (totalFlex == 0) pos = GetStartOffset(axis, totalPref - (axis == 0 ? Padding.Horizontal : Padding.Vertical));
            else flexMultiplier = surplus / totalFlex;
        }
        // How far sizes grow from minimum to preferred: 150 between totals of 100 and 200 gives
        // 0.5. Below the minimum it stays 0, so children keep their minimum and overflow. Equal
        // totals are handled apart to avoid dividing by zero.
        var lerp = totalMin != totalPref ? Math.Clamp((size - totalMin) / (totalPref - totalMin), 0, 1) : 0f;
        for (var k = 0; k < count; k++)
        {
            // Reversing changes only the order of children; positions still grow from the left or
            // top.
            var child = children[ReverseArrangement ? count - 1 - k : k];
            ChildSizes(child, axis, control, expand, out var min, out var pref, out var flex);
            var childSize = float.Lerp(min, pref, lerp) + flex * flexMultiplier;
            if (control) SetChildAlongAxis(child, axis, pos, childSize);
            else
            {
                var own = axis == 0 ? child.SizeDelta.X : child.SizeDelta.Y;
                SetChildAlongAxis(child, axis, pos + (childSize - own) * alignment);
            }
            // Advances by the slot, not by the child's own size, so an uncontrolled child smaller
            // than its slot leaves room around it.
            pos += childSize + Spacing;
        }
    }

    private static void ChildSizes(RectTransform child, int axis, bool control, bool expand, out float min, out float pref, out float flex)
    {
        if (!control)
        {
            // The current size serves as both minimum and preferred, so such a child's slot never
            // shrinks below it.
            min = axis == 0 ? child.SizeDelta.X : child.SizeDelta.Y;
            pref = min;
            flex = 0;
        }
        else
        {
            min = LayoutUtility.GetMinSize(child, axis);
            pref = MathF.Max(min, LayoutUtility.GetPreferredSize(child, axis));
            flex = LayoutUtility.GetFlexibleSize(child, axis);
        }
        // Applies to uncontrolled children too: their slots grow although they do not. A larger
        // weight of the child's own is kept.
        if (expand) flex = MathF.Max(flex, 1);
    }
}
