/*
 * Plugs the selected item's angle into ModifyItemsSliderBase, which gets the range, the current
 * value, the setter and the sound names from these overrides.
 */
namespace NailGamePlay;

// Turns the selected item between -180 and 180 degrees.
public class RotateItemsSlider : ModifyItemsSliderBase
{
    protected override float GetMinValue() => -180f;

    protected override float GetMaxValue() => 180f;

    /// <summary>
    /// With no item selected this reads 0, the middle of the range.
    /// </summary>
    protected override float GetItemValue() => CurrentItem?.LastSetAngle ?? 0f;

    protected override void SetItemValue(float value) => CurrentItem?.SetRotation(value);

    protected override string? GetSoundNameToPlayOnValueIncrease() => "Angle Slide Clockwise";

    protected override string? GetSoundNameToPlayOnValueDecrease() => "Angle Slide Counter Clockwise";
}
