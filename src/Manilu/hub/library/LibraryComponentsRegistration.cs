/*
 * Ties the names used in delivered view data to C# component types, setters and methods. Register
 * builds one entry per component: a Field lambda converts a ViewValue and stores it on the
 * component, and an Operation lambda forwards a named call to a method. Component types that share
 * settings go through ItemFields, and the bundle window's icon layouts are read from raw JSON by
 * IconsLayout with the strict options and the point converter below. The strings are the contract
 * with the view data, so a C# member can be renamed freely while its string stays.
 */
using System.Text.Json;
using Engine;
using Engine.UI;
using Engine.Video;
using MivoCore.MivoCoreAddressables.Delivery;

namespace MivoCore.AF.Library;

// The library page's parts that a delivered library view may name, with the settings its templates set
// and the operations its controls call.
internal static class LibraryComponentsRegistration
{
    /// <summary>
    /// Registration only stores lambdas, so no component is touched here; each setter gets the
    /// component as c and the value as v. The type argument and the string are separate, so both
    /// must be kept in step by hand when an entry is copied.
    /// </summary>
    public static void Register()
    {
        // The orientation is read as an enum of the base view class, so the names or numbers in
        // that enum are part of what view data may say.
        ViewComponents.Register<LibraryView>("LibraryView")
            .Field("_orientationType", (c, v) => c._orientationType = v.Enum<MivoCoreAddressables.AddressablesFeatureViewBase.OrientationType>())
            .Field("_shouldMuteGameSound", (c, v) => c._shouldMuteGameSound = v.Bool());
        // Several strings here differ from their members: "_background" fills _backgroundTemplate
        // and "_gameWindow" fills _gameWindowTemplate. For "_gamesScrolls", OfType drops entries
        // that give no component, so [a, nothing, b] becomes [a, b] and b moves from index 2 to 1.
        // The operations ignore their argument, hence the underscore.
        ViewComponents.Register<LibraryManager>("LibraryManager")
            .Field("_canvas", (c, v) => c._canvas = v.Component<Canvas>())
            .Field("_scrollRect", (c, v) => c._scrollRect = v.Component<ScrollView>())
            .Field("_background", (c, v) => c._backgroundTemplate = v.Object())
            .Field("_headerOrFooterImage", (c, v) => c._headerOrFooterTemplate = v.Component<LibraryHeaderOrFooterImage>())
            .Field("_featuredSection", (c, v) => c._featuredSectionTemplate = v.Component<LibraryFeaturedSectionBase>())
            .Field("_gamesScrolls", (c, v) => c._gamesScrollTemplates = [.. v.List().Select(e => e.Component<LibraryGamesScroll>()).OfType<LibraryGamesScroll>()])
            .Field("_gameWindow", (c, v) => c._gameWindowTemplate = v.Object())
            .Field("_gameBundleWindow", (c, v) => c._gameBundleWindowTemplate = v.Object())
            .Field("_badge_new", (c, v) => c._badge_new = v.Sprite())
            .Field("_badge_choice", (c, v) => c._badge_choice = v.Sprite())
            .Field("_badge_top10", (c, v) => c._badge_top10 = v.Sprite())
            .Operation("OnBackButtonClick", (c, _) => c.OnBackButtonClick())
            .Operation("CloseScene", (c, _) => c.CloseScene())
            .Operation("ShowScene", (c, _) => c.ShowScene())
            .Operation("HideScene", (c, _) => c.HideScene())
            .Operation("OnCloseSceneWithoutCloseSceneMethod", (c, _) => c.OnCloseSceneWithoutCloseSceneMethod());
        // Takes its settings from the LayoutFields helper instead of naming them one by one here,
        // so a change to that helper changes what this component accepts.
        ViewComponents.Register<LibraryPageContentLayout>("LibraryPageContentLayout").LayoutFields();
        // "_item" is a template and lands in _itemTemplate, while the icon and title are parts of
        // the scroll itself.
        ViewComponents.Register<LibraryGamesScroll>("LibraryGamesScroll")
            .Field("_scrollRect", (c, v) => c._scrollRect = v.Component<ScrollView>())
            .Field("_item", (c, v) => c._itemTemplate = v.Component<LibraryGameItem>())
            .Field("_icon", (c, v) => c._icon = v.Component<Image>())
            .Field("_title", (c, v) => c._title = v.Component<Label>());
        // Three separate images make up one strip, and each is set on its own, so view data that
        // leaves one out simply never runs that setter.
        ViewComponents.Register<LibraryHeaderOrFooterImage>("LibraryHeaderOrFooterImage")
            .Field("_leftImage", (c, v) => c._leftImage = v.Component<RawImage>())
            .Field("_centerImage", (c, v) => c._centerImage = v.Component<RawImage>())
            .Field("_rightImage", (c, v) => c._rightImage = v.Component<RawImage>());
        // The plain item needs nothing beyond the shared fields, so the returned registration is
        // not chained further.
        ItemFields(ViewComponents.Register<LibraryGameItem>("LibraryGameItem"));
        // ItemFields returns the registration still typed as LibraryGameContentItem, which is what
        // lets the sub-item fields, absent from LibraryGameItem, be chained after the shared ones.
        ItemFields(ViewComponents.Register<LibraryGameContentItem>("LibraryGameContentItem"))
            .Field("_subItem", (c, v) => c._subItem = v.Component<LibraryTextureComponent>())
            .Field("_subItemBg", (c, v) => c._subItemBg = v.Object());
        ViewComponents.Register<LibraryGameBadge>("LibraryGameBadge")
            .Field("_image", (c, v) => c._image = v.Component<Image>())
            .Field("_text", (c, v) => c._text = v.Component<Label>())
            .Field("_top10Image", (c, v) => c._top10Image = v.Component<Image>())
            .Field("_top10Text", (c, v) => c._top10Text = v.Component<Label>());
        // The digit pictures are kept in the order the list gives them, so reordering the list in
        // view data reorders the array.
        ViewComponents.Register<LibraryNumberedComponent>("LibraryNumberedComponent")
            .Field("_number", (c, v) => c._number = v.Component<Image>())
            .Field("_numbersSprites", (c, v) => c._numbersSprites = [.. v.List().Select(e => e.Sprite()).OfType<Engine.Graphics.Sprite>()]);
        // "VideoComponent" has no leading underscore, unlike the other names here, and must stay
        // so for view data that uses it.
        ViewComponents.Register<LibraryRegularFeaturedSection>("LibraryRegularFeaturedSection")
            .Field("VideoComponent", (c, v) => c._videoComponent = v.Component<LibraryVideoComponent>())
            .Field("_buttonImage", (c, v) => c._buttonImage = v.Component<Image>())
            .Field("_buttonText", (c, v) => c._buttonText = v.Component<Label>())
            .Field("_buttonIcon", (c, v) => c._buttonIcon = v.Component<Image>())
            .Field("_textureComponent", (c, v) => c._textureComponent = v.Component<LibraryTextureComponent>())
            .Field("_downloadIcon", (c, v) => c._downloadIcon = v.Sprite())
            .Field("_playIcon", (c, v) => c._playIcon = v.Sprite())
            .Operation("OnPlayButtonClick", (c, _) => c.OnPlayButtonClick());
        // The image is taken as the general Graphic type, not as Image or RawImage, so view data
        // may point at different kinds of drawn component.
        ViewComponents.Register<LibraryTextureComponent>("LibraryTextureComponent")
            .Field("_image", (c, v) => c._image = v.Component<Graphic>())
            .Field("_textureLoading", (c, v) => c._textureLoading = v.Component<TextureLoading>());
        ViewComponents.Register<LibraryVideoComponent>("LibraryVideoComponent")
            .Field("_videoImage", (c, v) => c._videoImage = v.Component<RawImage>())
            .Field("_videoPlayer", (c, v) => c._videoPlayer = v.Component<VideoPlayer>());
        ViewComponents.Register<LibrarySkillItem>("LibrarySkillItem")
            .Field("_text", (c, v) => c._text = v.Component<Label>());
        ViewComponents.Register<LibraryGameBundleGameItem>("LibraryGameBundleGameItem")
            .Field("_textureComponent", (c, v) => c._textureComponent = v.Component<LibraryTextureComponent>());
        // Skill items and dots are templates placed under _skillsParent, which is a plain object,
        // not a component. The badges are objects too, with their labels set apart from them.
        ViewComponents.Register<LibraryGameWindow>("LibraryGameWindow")
            .Field("_videoItem", (c, v) => c._videoItem = v.Component<LibraryVideoComponent>())
            .Field("_textureItem", (c, v) => c._textureItem = v.Component<LibraryTextureComponent>())
            .Field("_gameIcon", (c, v) => c._gameIcon = v.Component<LibraryTextureComponent>())
            .Field("_newBadge", (c, v) => c._newBadge = v.Object())
            .Field("_newBadgeText", (c, v) => c._newBadgeText = v.Component<Label>())
            .Field("_top10Badge", (c, v) => c._top10Badge = v.Object())
            .Field("_top10BadgeText", (c, v) => c._top10BadgeText = v.Component<Label>())
            .Field("_buttonText", (c, v) => c._buttonText = v.Component<Label>())
            .Field("_buttonIcon", (c, v) => c._buttonIcon = v.Component<Image>())
            .Field("_skillsParent", (c, v) => c._skillsParent = v.Object())
            .Field("_skillItem", (c, v) => c._skillItemTemplate = v.Component<LibrarySkillItem>())
            .Field("_skillDot", (c, v) => c._skillDotTemplate = v.Object())
            .Field("_ctaImage", (c, v) => c._ctaImage = v.Component<Image>())
            .Field("_description", (c, v) => c._description = v.Component<Label>())
            .Field("_downloadIcon", (c, v) => c._downloadIcon = v.Sprite())
            .Field("_playIcon", (c, v) => c._playIcon = v.Sprite())
            .Operation("Close", (c, _) => c.Close())
            .Operation("OnCTAButtonClick", (c, _) => c.OnCTAButtonClick());
        // Each element of "_iconsLayouts" goes through IconsLayout, and one bad element throws out
        // of the setter, so the array is assigned whole or not at all.
        ViewComponents.Register<LibraryGameBundleWindow>("LibraryGameBundleWindow")
            .Field("_videoItem", (c, v) => c._videoItem = v.Component<LibraryVideoComponent>())
            .Field("_textureItem", (c, v) => c._textureItem = v.Component<LibraryTextureComponent>())
            .Field("_gameBundleIcon", (c, v) => c._gameBundleIcon = v.Component<LibraryTextureComponent>())
            .Field("_buttonText", (c, v) => c._buttonText = v.Component<Label>())
            .Field("_gamesParent", (c, v) => c._gamesParent = v.Object())
            .Field("_ctaImage", (c, v) => c._ctaImage = v.Component<Image>())
            .Field("_gamesTitle", (c, v) => c._gamesTitle = v.Component<Label>())
            .Field("_gameItem", (c, v) => c._gameItemTemplate = v.Component<LibraryGameBundleGameItem>())
            .Field("_iconsLayouts", (c, v) => c._iconsLayouts = [.. v.List().Select(IconsLayout)])
            .Operation("Close", (c, _) => c.Close())
            .Operation("OnCTAButtonClick", (c, _) => c.OnCTAButtonClick());
    }

    /// <summary>
    /// The shared fields of a game item, written once for LibraryGameItem and the types derived
    /// from it. Being generic, it hands back the caller's own type instead of the base type.
    /// </summary>
    private static ViewComponentType<T> ItemFields<T>(ViewComponentType<T> type) where T : LibraryGameItem, new() =>
        type.Field("_shadow", (c, v) => c._shadow = v.Object())
            .Field("_item", (c, v) => c._item = v.Component<LibraryTextureComponent>());

    // {"amount": n, "positions": [[x, y], ...], "scales": [...], "rotations": [...], "parentPosition": [x, y], "parentScale": s}
    private static LibraryGameBundleWindow.IconsLayout IconsLayout(ViewValue value)
    {
        // Turns the errors JSON reading can raise into ViewTreeException, so a malformed layout is
        // reported like other faults in view data; other exceptions pass through.
        try
        {
            // A JSON null deserializes to null without an error, so it is refused here by hand.
            return value.Raw.Deserialize<LibraryGameBundleWindow.IconsLayout>(s_layoutOptions) ?? throw new ViewTreeException("an icons layout is an object");
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or NotSupportedException)
        {
            throw new ViewTreeException("an icons layout: " + e.Message);
        }
    }

    /// <summary>
    /// IncludeFields is needed because System.Text.Json skips public fields by default, which would
    /// leave them at their defaults without an error. Disallow makes a misspelt name, such as
    /// "scale" for "scales", fail instead of being ignored.
    /// </summary>
    private static readonly JsonSerializerOptions s_layoutOptions = new()
    {
        IncludeFields = true,
        UnmappedMemberHandling = System.Text.Json.Serialization.JsonUnmappedMemberHandling.Disallow,
        Converters = { new Vector2ListConverter() },
    };

    // Points as [x, y].
    private sealed class Vector2ListConverter : System.Text.Json.Serialization.JsonConverter<System.Numerics.Vector2>
    {
        /// <summary>
        /// Handles one point despite the type's name; the serializer calls it for each element of a
        /// list of points.
        /// </summary>
        public override System.Numerics.Vector2 Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            // Reading a whole float array leaves the reader on the closing bracket, where a
            // converter must stop. The same options can be passed on without recursion, as this
            // converter only answers for Vector2.
            var numbers = JsonSerializer.Deserialize<float[]>(ref reader, options);
            // The pattern also fails on null, so null, [1] and [1, 2, 3] are all refused, while
            // [1, 2] gives X 1 and Y 2. IconsLayout turns the exception into a ViewTreeException.
            if (numbers is not { Length: 2 }) throw new JsonException("a point is [x, y]");
            return new System.Numerics.Vector2(numbers[0], numbers[1]);
        }

        /// <summary>
        /// Writes the same two-number form that Read accepts, X first, so a written point can be
        /// read back.
        /// </summary>
        public override void Write(Utf8JsonWriter writer, System.Numerics.Vector2 value, JsonSerializerOptions options)
        {
            writer.WriteStartArray();
            writer.WriteNumberValue(value.X);
            writer.WriteNumberValue(value.Y);
            writer.WriteEndArray();
        }
    }
}
