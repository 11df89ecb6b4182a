/*
 * Answers what size an object wants on an axis by scanning its components for active, enabled
 * ILayoutElements. The public getters pass a code for the wanted property to Get, which picks the
 * winner by priority. Axis 0 is horizontal, and any other value is read as vertical. Nothing is
 * cached, so a result reflects the components at the time of the call.
 */
namespace Engine.UI;

// Reads the combined layout sizes of an object: the highest-priority element with an opinion wins.
public static class LayoutUtility
{
    public static float GetMinSize(RectTransform rect, int axis) => axis == 0 ? GetMinWidth(rect) : GetMinHeight(rect);

    public static float GetPreferredSize(RectTransform rect, int axis) => axis == 0 ? GetPreferredWidth(rect) : GetPreferredHeight(rect);

    public static float GetFlexibleSize(RectTransform rect, int axis) => axis == 0 ? GetFlexibleWidth(rect) : GetFlexibleHeight(rect);

    public static float GetMinWidth(RectTransform rect) => Get(rect, 0, 0f);

    /// <summary>
    /// Preferred is never below minimum: a minimum of 100 with a preferred 80 gives 100.
    /// </summary>
    public static float GetPreferredWidth(RectTransform rect) => MathF.Max(Get(rect, 0, 0f), Get(rect, 1, 0f));

    public static float GetFlexibleWidth(RectTransform rect) => Get(rect, 2, 0f);

    public static float GetMinHeight(RectTransform rect) => Get(rect, 3, 0f);

    public static float GetPreferredHeight(RectTransform rect) => MathF.Max(Get(rect, 3, 0f), Get(rect, 4, 0f));

    public static float GetFlexibleHeight(RectTransform rect) => Get(rect, 5, 0f);

    public static bool IgnoresLayout(RectTransform rect)
    {
        var comps = rect.SceneObject.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            // A disabled LayoutElement does not take its object out of the layout.
            if (comps[i] is LayoutElement { IgnoreLayout: true } e && e.IsActiveAndEnabled) return true;
        }
        return false;
    }

    private static float Get(RectTransform rect, int which, float fallback)
    {
        var comps = rect.SceneObject.Components;
        var best = fallback;
        var priority = int.MinValue;
        for (var i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not ILayoutElement e || !comps[i].IsActiveAndEnabled) continue;
            var v = which switch
            {
                0 => e.MinWidth,
                1 => e.PreferredWidth,
                2 => e.FlexibleWidth,
                3 => e.MinHeight,
                4 => e.PreferredHeight,
                _ => e.FlexibleHeight,
            };
            // A negative size is skipped before priorities are compared, so it cannot block a
            // lower element. A Label offering 120 at priority 0 wins over a LayoutElement at 1
            // holding -1, but loses once that holds 80. Equal priorities take the larger value.
            if (v < 0) continue;
            if (e.LayoutPriority > priority)
            {
                priority = e.LayoutPriority;
                best = v;
            }
            else if (e.LayoutPriority == priority && v > best)
            {
                best = v;
            }
        }
        return best;
    }
}
