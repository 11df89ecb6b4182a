using System.Numerics;
using Engine.UI;

namespace MivoCore.AF.Feed;

// A post's picture, loaded once the post is inside the list's visible area and let go after two
// one-second checks out of sight.
public sealed class FeedTextureComponent : LazyListTextureComponent
{
    // For delivered views, whose image comes as a field of the template.
    internal void SetImage(Image? image)
    {
        _image = image;
        if (image != null && image.Sprite is null) SetAlpha(0f);
    }

    public void SetTexture(string? textureUrl) => SetAddress(textureUrl);

    protected override bool IsViewOpen => FeedView.Instance != null && FeedView.IsSceneOpen;

    protected override bool IsInsideLoadingArea(Vector2 point) => FeedView.Instance is { } view && view.IsPointInsideLoadingTextureAreaBounds(point);

    protected override bool KeepsCheckFlagAfterRelease => true;
}
