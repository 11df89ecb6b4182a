/// <summary>
/// Sorts screen types by orientation family and by tablet shape; a number outside the enum's 0 to 5
/// answers false to all three tests.
/// </summary>
public static class ScreenTypeExtensionMethods
{
    // Unsigned, so a negative value is no landscape type.
    public static bool IsLandscape(this ScreenType screenType) => (uint)screenType <= (uint)ScreenType.VeryWide;

    public static bool IsPortrait(this ScreenType screenType) =>
        screenType is ScreenType.PortraitTablet or ScreenType.Tall or ScreenType.VeryTall;

    public static bool IsTablet(this ScreenType screenType) =>
        screenType is ScreenType.LandscapeTablet or ScreenType.PortraitTablet;
}
