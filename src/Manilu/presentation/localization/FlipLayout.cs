/*
 * Mirrors the object's layout on wake when the current language reads right to left; with no
 * manager or language chosen by then, nothing is flipped. Flip hands a layout group to FlipGroup,
 * or without one mirrors the RectTransform children itself, minding the exceptions in their
 * FlipParams. Every step swaps left for right, so a second call to Flip undoes the first.
 */
using System.Numerics;
using Engine;
using Engine.UI;

namespace MivoCore;

// Mirrors a layout for right-to-left languages: a layout group's order and alignment, or the children's
// anchors, pivots and positions. Runs once on wake; a language change reloads the scene.
public sealed class FlipLayout : Component
{
    /// <summary>
    /// Lets a grid's child alignment be mirrored too; otherwise only its start corner is.
    /// </summary>
    public bool gridChildAlignment;

    protected override void Awake()
    {
        if (LocalizationManager.instance?.currentLanguage?.isRTL == true) Flip();
    }

    public void Flip()
    {
        // A group places its children itself, so their FlipParams are not read here.
        if (GetComponent<LayoutGroup>() is { } group)
        {
            FlipGroup(group);
            return;
        }
        foreach (var child in SceneObject.Children.ToList())
        {
            if (child.Transform is not RectTransform rect) continue;
            var param = child.GetComponent<FlipParams>()?.param ?? new FlipParams.FlipParam();
            if (param.dontFlip) continue;
            // Read before the anchors and pivot are written, so the authored offset is what gets
            // negated.
            var x = rect.AnchoredPosition.X;
            if (!param.dontChangeAnchor)
            {
                var min = rect.AnchorMin;
                var max = rect.AnchorMax;
                // Only children pinned to the left or right edge change anchors; centred or
                // stretched ones (0 to 1) keep theirs.
                if (min.X == 0 && max.X == 0)
                {
                    rect.AnchorMin = new Vector2(1, min.Y);
                    rect.AnchorMax = new Vector2(1, max.Y);
                }
                else if (min.X == 1 && max.X == 1)
                {
                    rect.AnchorMin = new Vector2(0, min.Y);
                    rect.AnchorMax = new Vector2(0, max.Y);
                }
            }
            // A pivot of 0.25 becomes 0.75; 0.5 stays.
            if (!param.dontChangePivot) rect.Pivot = new Vector2(1 - rect.Pivot.X, rect.Pivot.Y);
            if (!param.dontChangePosition) rect.AnchoredPosition = new Vector2(-x, rect.AnchoredPosition.Y);
        }
    }

    private void FlipGroup(LayoutGroup group)
    {
        if (group is GridLayoutGroup grid)
        {
            grid.StartCorner = grid.StartCorner switch
            {
                GridCorner.UpperLeft => GridCorner.UpperRight,
                GridCorner.UpperRight => GridCorner.UpperLeft,
                GridCorner.LowerLeft => GridCorner.LowerRight,
                _ => GridCorner.LowerLeft,
            };
        }
        else if (group is HorizontalLayoutGroup)
        {
            var children = SceneObject.Children;
            var count = children.Count;
            // Reverses the order by moving the last child to each index in turn: A B C, then C A
            // B, then C B A. It relies on the list showing each move.
            for (var i = 0; i < count; i++) children[count - 1].SiblingIndex = i;
        }
        if (group is GridLayoutGroup && !gridChildAlignment) return;
        group.ChildAlignment = group.ChildAlignment switch
        {
            TextAnchor.UpperLeft => TextAnchor.UpperRight,
            TextAnchor.UpperRight => TextAnchor.UpperLeft,
            TextAnchor.MiddleLeft => TextAnchor.MiddleRight,
            TextAnchor.MiddleRight => TextAnchor.MiddleLeft,
            TextAnchor.LowerLeft => TextAnchor.LowerRight,
            TextAnchor.LowerRight => TextAnchor.LowerLeft,
            _ => group.ChildAlignment,
        };
    }
}
