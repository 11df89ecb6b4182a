using Engine.UI;

namespace SimpleUI.ScrollExtensions;

// Fades an item by its distance to the centre.
public sealed class CanvasGroupFocusEffect : BaseFocusEffect
{
    public CanvasGroup? canvasGroup;

    public override void SetEffect(float strength)
    {
        if (canvasGroup != null) canvasGroup.Alpha = strength;
    }
}
