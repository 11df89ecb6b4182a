namespace Engine.UI;

public static class LayoutRebuilder
{
    // Runs the layout of a subtree now instead of in the layout phase.
    public static void ForceRebuildLayoutImmediate(RectTransform root) => UiSystem.RunLayoutFor(root);
}
