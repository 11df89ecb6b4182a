/*
 * Sets up the table that links names in a delivered hub view to the hub's components. Each
 * registration chains entries: a Field lambda converts the given value and stores it in the
 * component, an Operation calls a method, and an Event attaches a call to one of the component's
 * events. The lambdas are only handed over here, not run. The names are plain strings, so renaming
 * a C# member does not change what a delivered view has to say.
 */
using Engine.Graphics;
using Engine.UI;
using MivoCore.MediaGeneric;
using MivoCore.MivoCoreAddressables.Delivery;

namespace MivoCore.AF.ActionBar;

// The hub view's parts that a delivered hub view may name. A delivered view without a switch animation
// runs a tab's work at once.
internal static class ActionBarComponentsRegistration
{
    public static void Register()
    {
        // The object and component lookups go by the type of the target field: plain scene objects
        // use Object, typed parts use Component.
        ViewComponents.RegisterView<HubCanvas>("HubCanvas")
            .Field("_hubButtons", (c, v) => c._hubButtons = v.Component<HubButtons>())
            .Field("_nextGameHandler", (c, v) => c._nextGameHandler = v.Object())
            .Field("_canvas", (c, v) => c._canvas = v.Component<Canvas>());
        // Both operations ignore the argument passed with them, as the tap methods take none.
        ViewComponents.Register<HubButtons>("HubButtons")
            .Field("_header", (c, v) => c._header = v.Object())
            .Field("_footer", (c, v) => c._footer = v.Object())
            .Field("_menuButton", (c, v) => c._menuButton = v.Object())
            .Field("_resumeScreen", (c, v) => c._resumeScreen = v.Object())
            .Field("_homeToggle", (c, v) => c._homeToggle = v.Component<Toggle>())
            .Field("_libraryToggle", (c, v) => c._libraryToggle = v.Component<Toggle>())
            .Field("_gameHomePlayButton", (c, v) => c._gameHomePlayButton = v.Component<GameHomePlayButton>())
            .Field("_emptyWidget", (c, v) => c._emptyWidget = v.Object())
            .Field("_nextGameWidget", (c, v) => c._nextGameWidget = v.Object())
            .Field("_footerLayout", (c, v) => c._footerLayout = v.Component<LayoutGroup>())
            .Operation("OnTapMenuButton", (c, _) => c.OnTapMenuButton())
            .Operation("OnTapResumeButton", (c, _) => c.OnTapResumeButton());
        // The tabs share their label, image and events through Tab, which keeps the names the same
        // for each of them.
        Tab(ViewComponents.Register<BackHomeButton>("BackHomeButton"));
        Tab(ViewComponents.Register<LibraryButton>("LibraryButton"));
        Tab(ViewComponents.Register<MyGamesButton>("MyGamesButton"));
        // Tab returns the type it was given, so entries for this tab alone can be chained after
        // the shared ones.
        Tab(ViewComponents.Register<FeedButton>("FeedButton"))
            .Field("_notif", (c, v) => c._notif = v.Object());
        // Has no fields of its own to fill; registering the name is enough for a view to use it.
        ViewComponents.Register<OpenForParentsButton>("OpenForParentsButton");
        ViewComponents.Register<RateUsButton>("RateUsButton").SelectableFields()
            .Field("_shine", (c, v) => c._shine = v.Component<Graphic>())
            .Field("_heart", (c, v) => c._heart = v.Component<Graphic>());
        // List entries without a banner component come out as null and are dropped by OfType. The
        // rest keep their order but close up, so three entries with an empty second one give two
        // banners.
        ViewComponents.Register<HubResumeBannersController>("HubResumeBannersController")
            .Field("_banners", (c, v) => c._banners = [.. v.List().Select(b => b.Component<HubResumeGameBanner>()).OfType<HubResumeGameBanner>()])
            .Field("_downloadSprite", (c, v) => c._downloadSprite = v.Sprite())
            .Field("_playSprite", (c, v) => c._playSprite = v.Sprite());
        ViewComponents.Register<HubResumeGameBanner>("HubResumeGameBanner")
            .Field("_icon", (c, v) => c._icon = v.Component<Image>())
            .Field("_textureComponent", (c, v) => c._textureComponent = v.Component<TextureComponent>());
        // Without a skeletal animation the button is a plain picture button.
        ViewComponents.Register<GameHomePlayButton>("GameHomePlayButton")
            .Field("_imageKey", (c, v) => c._imageKey = v.String())
            .Field("_gameTexture", (c, v) => c._gameTexture = v.Sprite()?.Texture);
    }

    /// <summary>
    /// The ToggleBase constraint is what makes the shared fields and events reachable for any tab
    /// type. Each event passes its target and action on to AddCall, which adds to the event rather
    /// than assigning it.
    /// </summary>
    private static ViewComponentType<T> Tab<T>(ViewComponentType<T> type) where T : ToggleBase, new() =>
        type.Field("_text", (c, v) => c._text = v.Component<Label>())
            .Field("_image", (c, v) => c._image = v.Component<Image>())
            .Event("_onSelected", (c, target, perform) => c._onSelected.AddCall(target, perform))
            .Event("_onUnSelected", (c, target, perform) => c._onUnSelected.AddCall(target, perform))
            .Event("_onPressed", (c, target, perform) => c._onPressed.AddCall(target, perform));
}
