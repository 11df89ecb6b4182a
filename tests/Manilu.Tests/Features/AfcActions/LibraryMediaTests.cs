/*
 * Checks that the library's picture and video components turn a game id and a picture type into
 * the address the catalogue holds, and then load it. Each test boots the host, installs the
 * catalogue through UseCatalogueWithMedia, builds a component and calls its load method by hand.
 * Requests and errors may surface some frames later, so the host is stepped before the results are
 * read from the scripted transport, ScriptedVideo.Opened and the error log.
 */
using Engine;
using Engine.Net;
using Engine.UI;
using Engine.Video;
using MivoCore;
using MivoCore.MediaGeneric;
using MivoCore.MivoCoreAddressables.AFC;
using static Manilu.Tests.Features.AfcActions.ViewFixture;
using static Manilu.Tests.Library.LibraryFixture;

namespace Manilu.Tests.Features.AfcActions;

// Pictures and videos of the library's games in a delivered view.
public sealed class LibraryMediaTests
{
    private const string Cdn = "https://cdn.example.test/";

    private static void UseCatalogueWithMedia()
    {
        var json = Catalogue(5, [1]);
        // Index 2 is the entry the tests look up as game 3. Every picture field gets its own file
        // name, so a component that reads the wrong field requests a visibly different address.
        var game = json["games"]![2]!.AsObject();
        foreach (var kind in (string[])["coverPhotoUrl", "roundUrl", "regularUrl", "iconUrl"]) game[kind] = Cdn + "3-" + kind + ".png";
        game["videoUrl"] = Cdn + "3-video.mp4";
        Use(json.ToJsonString());
    }

    private static AFCTextureComponentFromLibrary Picture(int gameId, AFCTextureComponentFromLibrary.TextureType type)
    {
        var picture = Add<AFCTextureComponentFromLibrary>(Root(), c =>
        {
            c._gameId = gameId;
            c._textureType = type;
        });
        // These parts are added after Add has activated the object, so the picture component wakes
        // without them; they must be in place before LoadTexture is called.
        var image = picture.SceneObject.AddComponent<Image>();
        var texture = picture.SceneObject.AddComponent<TextureComponent>();
        texture.Set(image, null);
        picture._textureComponent = texture;
        return picture;
    }

    [Theory]
    [InlineData(AFCTextureComponentFromLibrary.TextureType.CoverPhoto, "coverPhotoUrl")]
    [InlineData(AFCTextureComponentFromLibrary.TextureType.Round, "roundUrl")]
    [InlineData(AFCTextureComponentFromLibrary.TextureType.Regular, "regularUrl")]
    [InlineData(AFCTextureComponentFromLibrary.TextureType.Icon, "iconUrl")]
    public void A_library_picture_downloads_the_address_of_its_type(AFCTextureComponentFromLibrary.TextureType type, string field)
    {
        using var host = Boot();
        // A 404 is enough, as the test only needs the request to go out. The failed download then
        // logs the error expected below.
        var net = new ScriptedHttpTransport().Respond(Cdn, 404, "");
        Http.Transport = net;
        UseCatalogueWithMedia();
        host.ExpectError("TextureComponent AssignTextureToImage Error info: textureUrl[" + Cdn + "3-" + field + ".png]");

        Picture(3, type).LoadTexture();

        Assert.True(host.StepUntil(() => net.Requests.Any(r => r.Uri.AbsoluteUri == Cdn + "3-" + field + ".png")));
        // Waits for the failure to be logged after the request, so that TakeErrors collects it
        // here.
        host.StepUntil(() => host.Logged.Errors.Any(e => e.Contains("AssignTextureToImage", StringComparison.Ordinal)));
        host.TakeErrors();
    }

    [Fact]
    public void An_unknown_game_or_picture_type_is_logged_and_loads_nothing()
    {
        using var host = Boot();
        var net = new ScriptedHttpTransport();
        Http.Transport = net;
        UseCatalogueWithMedia();
        host.ExpectError("There is no game found with gameId[99]", "No game found for gameId[99]", "No case found for textureType[9]");

        Picture(99, AFCTextureComponentFromLibrary.TextureType.Round).LoadTexture();
        // Game 3 exists, so here only the choice by type can fail: 9 matches no case.
        Picture(3, (AFCTextureComponentFromLibrary.TextureType)9).LoadTexture();
        Add<AFCVideoComponentFromLibrary>(Root(), c => c._gameId = 99).LoadVideo();
        host.Step(5);

        Assert.Empty(net.Requests);
        Assert.Empty(ScriptedVideo.Opened);
    }

    [Fact]
    public void A_library_video_plays_the_games_video()
    {
        using var host = Boot();
        UseCatalogueWithMedia();
        var loaded = 0;
        var component = Add<AFCVideoComponentFromLibrary>(Root(), c =>
        {
            c._gameId = 3;
            c._isPlayWhenPrepared = true;
            c._onLoadSuccess.AddListener(() => loaded++);
        });
        // Nothing has loaded before this call, since the image and player are only attached here.
        WithVideo(component).LoadVideo();
        host.Step(3);

        Assert.Equal([Cdn + "3-video.mp4"], ScriptedVideo.Opened);
        Assert.Equal(1, loaded);
        Assert.True(component._videoPlayer!.IsPlaying);
    }
}
