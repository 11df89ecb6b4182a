namespace NailGamePlay;

// Scales the selected item between half and five times its size when it was placed.
public class ScaleItemsSlider : ModifyItemsSliderBase
{
    protected override float GetMinValue() => (CurrentItem?.StartingScale ?? 1f) * 0.5f;

    protected override float GetMaxValue() => (CurrentItem?.StartingScale ?? 1f) * 5f;

    protected override float GetItemValue() => CurrentItem?.Transform.LocalScale.X ?? 1f;

    protected override void SetItemValue(float value) => CurrentItem?.SetScale(value);

    protected override string? GetSoundNameToPlayOnValueIncrease() => "Size Slide Bigger";

    protected override string? GetSoundNameToPlayOnValueDecrease() => "Size Slide Smaller";
}
