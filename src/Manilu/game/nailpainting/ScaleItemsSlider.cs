using Engine;
using Engine.UI;

namespace NailGamePlay;

// Scales the selected item between half and five times its size when it was placed, but never past
// the size at which it would cover the whole nail plate and spill off the finger.
public class ScaleItemsSlider : ModifyItemsSliderBase
{
    protected override float GetMinValue() => (CurrentItem?.StartingScale ?? 1f) * 0.5f;

    protected override float GetMaxValue()
    {
        var start = CurrentItem?.StartingScale ?? 1f;
        return MathF.Max(start, MathF.Min(start * 5f, ScaleCoveringPlate()));
    }

    // The item's scale at which its picture is as wide or as tall as the nail plate.
    private float ScaleCoveringPlate()
    {
        if (CurrentItem?.Transform is not RectTransform item || NailGamePlayManager.Instance?.Nail?.PaintableTextureBelow?.Transform is not RectTransform plate)
            return float.MaxValue;
        var size = item.Rect.Size * new System.Numerics.Vector2(item.LossyScale.X, item.LossyScale.Y);
        var room = plate.Rect.Size * new System.Numerics.Vector2(plate.LossyScale.X, plate.LossyScale.Y);
        if (size.X <= 0 || size.Y <= 0) return float.MaxValue;
        return item.LocalScale.X * MathF.Min(room.X / size.X, room.Y / size.Y);
    }

    protected override float GetItemValue() => CurrentItem?.Transform.LocalScale.X ?? 1f;

    protected override void SetItemValue(float value) => CurrentItem?.SetScale(value);

    protected override string? GetSoundNameToPlayOnValueIncrease() => "Size Slide Bigger";

    protected override string? GetSoundNameToPlayOnValueDecrease() => "Size Slide Smaller";
}
