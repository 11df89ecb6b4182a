using Engine;
using Engine.UI;
using Manilu.Tests.Cloud;
using MivoCore.AF.Library;
using MivoCore.MediaGeneric;
using MivoCore.MivoCoreAddressables.AFC;

namespace Manilu.Tests.Features.Afc;

public sealed class TextureBaseTests
{
    private sealed class UrlPicture : AFCTextureComponentBase
    {
        public override void LoadTexture() => LoadTextureFromUrl(_url);
    }

    private static (UrlPicture Picture, Image Image, SceneObject Placeholder) NewPicture(string url, List<string> log)
    {
        var canvas = Canvas.Create("PictureCanvas");
        var image = Image.Create("Picture", canvas.SceneObject);
        // Starts disabled, so that an enabled image later can only be the work of a successful
        // load.
        image.Enabled = false;
        var texture = image.SceneObject.AddComponent<TextureComponent>();
        texture.Set(image, null);
        var placeholder = new SceneObject("Placeholder", canvas.SceneObject);
        var picture = AfcFixture.Add<UrlPicture>(image.SceneObject, p =>
        {
            (p._textureComponent, p._image, p._loadingObject, p._url) = (texture, image, placeholder, url);
            AfcFixture.Record(p._onLoadSuccess, log, "loaded");
            AfcFixture.Record(p._onLoadFailed, log, "failed");
        });
        return (picture, image, placeholder);
    }

    [Fact]
    public void A_loaded_picture_enables_its_image_and_drops_the_placeholder_and_a_failed_one_leaves_both()
    {
        using var cloud = StandInCloud.Start();
        using var host = cloud.Boot();
        // Waits for the library's own downloads to finish first, so they don't overlap with the
        // two loads under test.
        Assert.True(host.StepUntil(() => LibraryDataManager.Instance is { IsReady: true, IsDownloadEverythingInProgress: false }, 1200));
        host.ExpectError("Failed to get texture!", "TextureComponent AssignTextureToImage Error info: textureUrl[", "DownloadTexture: error[");
        var good = new List<string>();
        var bad = new List<string>();
        var (picture, image, placeholder) = NewPicture(cloud.BaseAddress + "library/pictures/dinodig-round.png", good);
        var (missing, missingImage, missingPlaceholder) = NewPicture(cloud.BaseAddress + "library/pictures/nosuchgame-round.png", bad);

        picture.LoadTexture();
        // Both loads run at the same time, which also shows that the failure of one doesn't
        // disturb the other.
        missing.LoadTexture();
        Assert.True(host.StepUntil(() => good.Count == 1 && bad.Count == 1, 300));
        // Gives the removal of the placeholder a frame to take effect before IsAlive is read.
        host.Step();

        Assert.Equal(["loaded"], good);
        Assert.True(image.Enabled);
        Assert.False(placeholder.IsAlive);
        Assert.Equal(["failed"], bad);
        Assert.False(missingImage.Enabled);
        Assert.True(missingPlaceholder.IsAlive);
    }
}
