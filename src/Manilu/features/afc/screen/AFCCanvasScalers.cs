using Engine.UI;

namespace MivoCore.MivoCoreAddressables.AFC;

internal static class AFCCanvasScalers
{
    // The scaler fits its canvas when it is enabled, so switching it off and on lays the canvas out anew.
    public static void Reapply(CanvasScaler scaler)
    {
        scaler.Enabled = false;
        scaler.Enabled = true;
    }
}
