using Engine.UI;

namespace HandDecoration;

// Scales the selected decoration around its size when it was placed. Gems and tattoos may grow to
// twice that and shrink by a factor that follows their picture's size.
public class ScaleHandItemsSlider : ModifyItemsSliderBase
{
    private const float RingRange = 1.5f;
    private const float PixelsPerStep = 150f;
    private const float ShrinkFactor = 1.5f;

    protected override float GetMinValue()
    {
        var start = CurrentItem?.StartingScale ?? 1f;
        if (HandDecorationDragInsideAreaItem.IsRingOrBracelet(CurrentItem?.SourceType)) return start / RingRange;
        return start / ShrinkDivisor(CurrentItem?.MyImage);
    }

    protected override float GetMaxValue()
    {
        var start = CurrentItem?.StartingScale ?? 1f;
        return HandDecorationDragInsideAreaItem.IsRingOrBracelet(CurrentItem?.SourceType) ? start * RingRange : start * 2f;
    }

    // A picture under 100 pixels would give a divisor below 1, putting the smallest size above the
    // starting one (and, under 50 pixels, above the largest): such pictures cannot shrink instead.
    public static float ShrinkDivisor(Image? image)
    {
        if (image?.Sprite is not { } sprite) return 1f;
        var size = sprite.Rect.Size;
        return MathF.Max(1f, MathF.Max(size.X, size.Y) / PixelsPerStep * ShrinkFactor);
    }

    protected override float GetItemValue() => CurrentItem?.Transform.LocalScale.X ?? 1f;

    protected override void SetItemValue(float value) => CurrentItem?.SetScale(value);

    protected override string? GetSoundNameToPlayOnValueIncrease() => "Size Slide Bigger";

    protected override string? GetSoundNameToPlayOnValueDecrease() => "Size Slide Smaller";
}
