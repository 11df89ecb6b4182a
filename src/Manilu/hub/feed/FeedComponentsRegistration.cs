/*
 * Maps component and field names to typed setters, so a feed view can be put together from data.
 * Register declares four components; each Field pairs a name with a lambda that converts the value
 * to the type the member takes and assigns it. The names are plain strings, so renaming a C#
 * member does not change them.
 */
using Engine.UI;
using MivoCore.MivoCoreAddressables;
using MivoCore.MivoCoreAddressables.Delivery;

namespace MivoCore.AF.Feed;

// The feed's view, posts and picture components, as a delivered feed view may use them.
internal static class FeedComponentsRegistration
{
    public static void Register()
    {
        // The orientation goes through SetOrientationType, while the other values are assigned
        // directly.
        ViewComponents.Register<FeedView>("FeedView")
            .Field("_orientationType", (c, v) => c.SetOrientationType(v.Enum<AddressablesFeatureViewBase.OrientationType>()))
            .Field("_shouldMuteGameSound", (c, v) => c.ShouldMuteGameSound = v.Bool())
            .Field("_feedLayoutPortraitItemTemplate", (c, v) => c._feedLayoutPortraitItemTemplate = v.Object())
            .Field("_feedLayoutLandscapeItemTemplate", (c, v) => c._feedLayoutLandscapeItemTemplate = v.Object())
            .Field("_scrollRect", (c, v) => c._scrollRect = v.Component<ScrollView>());
        // The cover and round pictures are separate FeedTextureComponent instances, a type
        // registered below under its own name.
        ViewComponents.Register<FeedItemView>("FeedItemView")
            .Field("_title", (c, v) => c._title = v.Component<Label>())
            .Field("_description", (c, v) => c._description = v.Component<Label>())
            .Field("_timeAgo", (c, v) => c._timeAgo = v.Component<Label>())
            .Field("_coverPhotoFeedTexture", (c, v) => c._coverPhotoFeedTexture = v.Component<FeedTextureComponent>())
            .Field("_roundFeedTexture", (c, v) => c._roundFeedTexture = v.Component<FeedTextureComponent>())
            .Field("_grayTimeAgoColor", (c, v) => c._grayTimeAgoColor = v.Color());
        // The image is handed over through SetImage rather than written to a field.
        ViewComponents.Register<FeedTextureComponent>("FeedTextureComponent")
            .Field("_image", (c, v) => c.SetImage(v.Component<Image>()))
            .Field("_textureLoading", (c, v) => c._textureLoading = v.Component<TextureLoading>());
        ViewComponents.Register<LargerHightByFeedItemText>("LargerHightByFeedItemText")
            .Field("_text", (c, v) => c._text = v.Component<Label>());
    }
}
