using System.Numerics;
using MivoCore.AF.ActionBar;

namespace MivoCore.AF.Library;

// What the library asks of the hub's bar over it. Without a hub going home closes the library itself.
internal static class LibraryHub
{
    public static void GoHome()
    {
        if (HubCanvas.Instance != null) HubCanvas.GoHome();
        else if (LibraryManager.Instance != null) LibraryManager.Instance.CloseScene();
    }

    public static void ShowHubWithoutHeader() => HubCanvas.Instance?.HubButtons.ShowHubWithoutHeader();

    // World positions of the hub's footer and header tops; none without a hub.
    public static Vector3? GetFooterTopPosition() => HubCanvas.Instance != null ? HubCanvas.GetFooterTopPosition() : null;

    public static Vector3? GetHeaderTopPosition() => HubCanvas.Instance != null ? HubCanvas.GetHeaderTopPosition() : null;
}
