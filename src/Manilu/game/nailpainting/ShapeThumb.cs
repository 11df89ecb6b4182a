/*
 * Sizes a shape's thumb to a given height, choosing between the base class's upright layout and a
 * diagonal one by the picture's proportions. The diagonal case measures the turned picture's
 * bounding box and scales both thumb and picture by it.
 */
using System.Numerics;
using Engine.UI;

namespace NailGamePlay;

// Tall, thin shapes lie diagonally so they fill the thumb's height.
public class ShapeThumb : NailGamePlayDragFromThumbItem
{
    private const float NarrowRatio = 0.7f;
    private const float TurnDegrees = -45f;

    public override void SetSize(float maxHeight)
    {
        if (Image is null) return;
        var rt = Image.RectTransform;
        var size = rt.SizeDelta;
        // The height test comes first, so a zero height never reaches the division.
        if (size.Y <= 0 || size.X / size.Y > NarrowRatio)
        {
            base.SetSize(maxHeight);
            return;
        }
        var turn = Matrix3x2.CreateRotation(TurnDegrees * MathF.PI / 180f);
        var half = size / 2f;
        Span<Vector2> corners = [new(-half.X, -half.Y), new(-half.X, half.Y), new(half.X, half.Y), new(half.X, -half.Y)];
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var c in corners)
        {
            var r = Vector2.Transform(c, turn);
            min = Vector2.Min(min, r);
            max = Vector2.Max(max, r);
        }
        // A 100 by 200 picture turned 45 degrees needs a box about 212 square; with maxHeight 106
        // the factor is 0.5, giving a 50 by 100 picture.
        var box = max - min;
        var f = maxHeight / box.Y;
        ((RectTransform)Transform).SizeDelta = box * f;
        rt.SizeDelta = size * f;
        rt.LocalEulerAngles = new Vector3(0, 0, TurnDegrees);
    }
}
