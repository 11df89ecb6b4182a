namespace MivoCore;

// Picks the authored slot of a one-family layout component for the current screen type; the other
// family has no slot and is reported the same way by every component.
internal static class ScreenSlots
{
    public static bool TryPickLandscape<T>(ScreenType type, T tablet, T wide, T veryWide, out T value) =>
        TryPick(type, ScreenType.LandscapeTablet, tablet, wide, veryWide, out value);

    public static bool TryPickPortrait<T>(ScreenType type, T tablet, T tall, T veryTall, out T value) =>
        TryPick(type, ScreenType.PortraitTablet, tablet, tall, veryTall, out value);

    public static void ReportNoCase(ScreenType type, Engine.EngineObject context) =>
        Utils.SystemLogError("No case found for screenType[" + type + "]", context);

    private static bool TryPick<T>(ScreenType type, ScreenType first, T tablet, T longer, T longest, out T value)
    {
        var offset = (int)type - (int)first;
        value = offset switch
        {
            0 => tablet,
            1 => longer,
            2 => longest,
            _ => default!,
        };
        return offset is >= 0 and <= 2;
    }
}
