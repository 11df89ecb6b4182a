namespace HandDecoration;

// Turns the selected decoration: rings and bracelets only a little, gems and tattoos all the way round.
public class RotateHandItemsSlider : ModifyItemsSliderBase
{
    protected override float GetMinValue() => -GetMaxValue();

    protected override float GetMaxValue() => HandDecorationDragInsideAreaItem.IsRingOrBracelet(CurrentItem?.SourceType) ? 45f : 180f;

    protected override float GetItemValue() => CurrentItem?.LastSetAngle ?? 0f;

    protected override void SetItemValue(float value) => CurrentItem?.SetRotation(value);

    protected override string? GetSoundNameToPlayOnValueIncrease() => "Angle Slide Clockwise";

    protected override string? GetSoundNameToPlayOnValueDecrease() => "Angle Slide Counter Clockwise";
}
