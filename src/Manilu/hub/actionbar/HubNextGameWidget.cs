using Engine;

namespace MivoCore.AF.ActionBar;

// The footer's next-game widget: with it on, the footer's padding follows the screen.
internal static class HubNextGameWidget
{
    public static void ApplyFooterPadding(SceneObject? footer)
    {
        // The per-screen padding fitter of delivered views is not part of this build yet.
        _ = footer;
    }
}
