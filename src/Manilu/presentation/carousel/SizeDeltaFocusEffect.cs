using System.Numerics;
using Engine.UI;

namespace SimpleUI.ScrollExtensions;

// Sizes an item by its distance to the centre, through its scale so that layout is not disturbed.
public sealed class SizeDeltaFocusEffect : BaseFocusEffect
{
    public RectTransform? rectTransform;
    public bool useX = true;
    public bool useY = true;
    public Vector2 effectVector;
    public Vector2 referenceSize;

    public override void SetEffect(float strength)
    {
        effectVector = new Vector2(
            useX ? referenceSize.X * strength : referenceSize.X,
            useY ? referenceSize.Y * strength : referenceSize.Y);
        if (rectTransform is null) return;
        var size = rectTransform.SizeDelta;
        rectTransform.LocalScale = new Vector3(effectVector.X / size.X, effectVector.Y / size.Y, 1f);
    }
}
