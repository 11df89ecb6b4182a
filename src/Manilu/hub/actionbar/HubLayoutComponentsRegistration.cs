/*
 * Ties component and field names, given as strings, to setters that read a typed value and store
 * it in KeepClearOfHubBars or LibraryBlockFitter.
 */
using Engine.UI;
using MivoCore.AF.Library;
using MivoCore.MivoCoreAddressables.Delivery;

namespace MivoCore.AF.ActionBar;

// What keeps an overlay clear of the hub's bars, as a delivered view may use it.
internal static class HubLayoutComponentsRegistration
{
    public static void Register()
    {
        // The strings are separate from the C# names, so renaming a field in code leaves its key
        // unchanged. A value that is not set keeps its initializer, such as HubEdge.None for
        // _inset.
        ViewComponents.Register<KeepClearOfHubBars>("KeepClearOfHubBars")
            .Field("_inset", (c, v) => c._inset = v.Enum<HubEdge>())
            .Field("_padding", (c, v) => c._padding = v.Component<LayoutGroup>())
            .Field("_padded", (c, v) => c._padded = v.Enum<HubEdge>())
            .Field("_panel", (c, v) => c._panel = v.Rect())
            .Field("_margin", (c, v) => c._margin = v.Float());
        ViewComponents.Register<LibraryBlockFitter>("LibraryBlockFitter")
            .Field("_art", (c, v) => c._art = v.Rect())
            .Field("_designSize", (c, v) => c._designSize = v.Vector2());
    }
}
