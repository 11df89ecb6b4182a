using Engine;

namespace MivoCore;

// Hub helpers that other scenes ask.
public static partial class Utils
{
    public const string HIDE_RATE_US_FOREVER_KEY = "mivocore_hide_rate_us_forever";

    // The rate-the-app flow writes 1 when the user asked never to be asked again.
    public static bool ShouldRateUsButtonBeVisible() => StoredSettings.GetInt(HIDE_RATE_US_FOREVER_KEY, 0) != 1;
}
