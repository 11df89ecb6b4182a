using System.Numerics;

namespace MivoCore.AF.Library;

// What the library asks of the hub's bar over it. Without a hub going home closes the library itself.
internal static class LibraryHub
{
    public static void GoHome()
    {
        if (LibraryManager.Instance != null) LibraryManager.Instance.CloseScene();
    }

    public static void ShowHubWithoutHeader()
    {
    }

    // World positions of the hub's footer and header tops; none without a hub.
    public static Vector3? GetFooterTopPosition() => null;

    public static Vector3? GetHeaderTopPosition() => null;
}
