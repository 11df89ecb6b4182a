using Engine.UI;
using MivoCore.MivoCoreAddressables.Delivery;

namespace MivoCore.AF.MyGames;

// What a delivered My Games view may name and set. The installed-game items and the suggestion rows
// still come from the built-in templates the view names.
internal static class MyGamesComponentsRegistration
{
    public static void Register()
    {
        // The items and rows a delivered view names by template.
        MyGamesTemplates.Register();
        ViewComponents.Register<MyGamesView>("MyGamesView")
            .Field("_canvas", (c, v) => c._canvas = v.Component<Canvas>())
            .Field("_loadingArea", (c, v) => c._loadingArea = v.Object()?.Transform as RectTransform)
            .Field("_canvasScaler", (c, v) => c._canvasScaler = v.Component<CanvasScaler>());
        ViewComponents.Register<MyGamesSuggestions>("MyGamesSuggestions")
            .Field("_installedItemTemplate", (c, v) => c._installedItemTemplate = v.String())
            .Field("_gamesHolder", (c, v) => c._gamesHolder = v.Object())
            .Field("_suggestionRowTemplate", (c, v) => c._suggestionRowTemplate = v.String())
            .Field("_sameGamesHolder", (c, v) => c._sameGamesHolder = v.Object())
            .Field("_list", (c, v) => c._list = v.Component<MyGamesScroller>())
            .Field("_downloadSprite", (c, v) => c._downloadSprite = v.Sprite())
            .Field("_playSprite", (c, v) => c._playSprite = v.Sprite())
            .Event("_OnStartScroll", (c, target, perform) => c._OnStartScroll += () => perform(target))
            .Operation("OnStartScroll", (c, _) => c.OnStartScroll());
        ViewComponents.Register<MyGamesScroller>("MyGamesScroller")
            .Field("spacing", (c, v) => c.spacing = v.Float())
            .Field("BoxDensity", (c, v) => c.BoxDensity = v.Float());
    }
}
