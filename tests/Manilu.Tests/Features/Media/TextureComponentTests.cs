/*
 * Checks that TextureComponent lets only its latest request decide the picture, the callbacks and
 * the texture name. The test server holds one picture back while a newer request for another is
 * made, then releases it to arrive last.
 */
using Engine;
using Engine.UI;
using Manilu.Tests.Hub.Library;
using MivoCore;
using MivoCore.MediaGeneric;
using static Manilu.Tests.Hub.Library.LibraryPage;

namespace Manilu.Tests.Features.Media;

public sealed class TextureComponentTests
{
    // Asked again before a late picture lands, the component shows and reports the last request only,
    // and the late one's placeholder timer must not cover the picture shown.
    [Fact]
    public void A_second_load_wins_over_a_late_first_one()
    {
        // The library page supplies the running app and the picture server; loading starts only
        // once Home is active.
        using var library = new LibraryPage(Catalogue(2, [1], Section(1, "New", "Regular", 2)));
        Assert.True(library.Host.StepUntil(() => SceneManager.ActiveScene.Name == "Home", 900));
        var canvas = Canvas.Create("PictureCanvas");
        var image = Image.Create("Picture", canvas.SceneObject);
        var texture = image.SceneObject.AddComponent<TextureComponent>();
        var loading = TextureLoadingTemplate.Create(image.SceneObject);
        texture.Set(image, loading);
        var outcomes = new List<(string, bool)>();
        const string fast = Pictures + "fast.png";
        const string late = Pictures + "late.png";
        texture.LoadTexture(fast, 0.3f, ok => outcomes.Add((fast, ok)));
        library.Settle();
        // Remembers the texture object itself, so that the end can check for the same instance.
        var shown = image.Sprite!.Texture;

        library.Server.Holding.Add(late);
        texture.LoadTexture(late, 0.3f, ok => outcomes.Add((late, ok)));
        // Two frames let the late request get under way before it is replaced.
        library.Host.Step(2);
        texture.LoadTexture(fast, 0.3f, ok => outcomes.Add((fast, ok)));
        // Half a second outlasts the 0.3 given to the late load, so a timer it left running would
        // have fired by now.
        library.Host.StepSeconds(0.5);
        library.Server.Release(late);
        library.Settle();

        // The replaced request reports nothing at all, neither success nor failure.
        Assert.Equal([(fast, true), (fast, true)], outcomes);
        Assert.Same(shown, image.Sprite!.Texture);
        Assert.Equal(1f, image.Color.a, 3);
        Assert.False(loading.SceneObject.ActiveSelf);
        Assert.Equal(RemoteAssetsManager.Instance!.GetTextureNameForUrl(fast), texture.TextureName);
        Assert.Empty(library.Host.TakeErrors());
    }
}
