/*
 * Copies one of three stored spacings, picked by the current screen type, into the layout group;
 * saving goes the other way, from the group into the matching slot. Start looks the group up
 * before applying, because applying only uses the reference already held.
 */
using Engine;
using Engine.UI;

namespace MivoCore;

// Spacing of the horizontal or vertical layout group on the same object per portrait screen type,
// applied once when it starts.
public sealed class LayoutGroupSpacingToScreenPortrait : Component
{
    internal float _spacingPortrait;
    internal float _spacingTall;
    internal float _spacingVeryTall;
    internal HorizontalOrVerticalLayoutGroup? _layoutGroup;

    protected override void Start()
    {
        _layoutGroup = GetComponent<HorizontalOrVerticalLayoutGroup>();
        ApplyValuesForCurrentScreen();
    }

    public void Editor_SaveValuesForCurrentScreen() => Utils.ExecuteNextFrame(this, SaveValuesForCurrentScreen);

    public void Editor_ApplyValuesForCurrentScreen() => Utils.ExecuteNextFrame(this, ApplyValuesForCurrentScreen);

    private void ApplyValuesForCurrentScreen()
    {
        var type = Utils.GetScreenType();
        if (!ScreenSlots.TryPickPortrait(type, _spacingPortrait, _spacingTall, _spacingVeryTall, out var spacing))
        {
            // With no spacing for this type, the group keeps the one it has.
            ScreenSlots.ReportNoCase(type, SceneObject);
            return;
        }
        if (_layoutGroup != null) _layoutGroup.Spacing = spacing;
    }

    private void SaveValuesForCurrentScreen()
    {
        _layoutGroup ??= GetComponent<HorizontalOrVerticalLayoutGroup>();
        if (_layoutGroup == null) return;
        var spacing = _layoutGroup.Spacing;
        // Overwrites just the current type's slot: at spacing 12 on a Tall screen, _spacingTall
        // becomes 12 and the others stay. A type without a case stores nothing.
        switch (Utils.GetScreenType())
        {
            case ScreenType.PortraitTablet: _spacingPortrait = spacing; break;
            case ScreenType.Tall: _spacingTall = spacing; break;
            case ScreenType.VeryTall: _spacingVeryTall = spacing; break;
        }
    }
}
