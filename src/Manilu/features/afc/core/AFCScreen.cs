using Engine;

namespace MivoCore.MivoCoreAddressables.AFC;

// Per-screen-type settings come as three values (tablet, long, very long); these pick one and log the
// catalogue's "No case found" lines.
public static class AFCScreen
{
    public static bool TryPick<T>(T tablet, T @long, T veryLong, out T value, EngineObject? context = null)
    {
        var screenType = Utils.GetUScreenType();
        switch (screenType)
        {
            case UScreenType.Tablet: value = tablet; return true;
            case UScreenType.Long: value = @long; return true;
            case UScreenType.VeryLong: value = veryLong; return true;
            default:
                LogNoCase("uScreenType", (int)screenType, context);
                value = default!;
                return false;
        }
    }

    public static void LogNoCase(string settingName, int value, EngineObject? context = null) =>
        Utils.SystemLogError("No case found for " + settingName + "[" + value + "]", context);
}
