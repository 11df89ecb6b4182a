/*
 * Runs the picture component and the more-games button in a headless host and checks what is on
 * screen, which texture name is in use and how LibraryManager counts its use. The cloud tests go
 * through BootToHome, the others boot offline or against a server that can hold a reply back.
 * NewPicture then builds a bare picture to load into. Time moves only when a test steps the host,
 * so each load is followed by a wait with a limit. The managers are reached through static
 * instances, so a host has to be booted before they are read.
 */
using Engine;
using Engine.UI;
using Manilu.Tests.Cloud;
using MivoCore;
using MivoCore.AF.Library;
using MivoCore.MediaGeneric;

namespace Manilu.Tests.Library;

// The remote picture component and the more-games button with the stand-in's pictures.
public sealed class HomeCornerLibraryTests
{
    /// <summary>
    /// The caller owns the host and must dispose it before the cloud; declaring it after the cloud
    /// with using gives that order.
    /// </summary>
    private static HeadlessHost BootToHome(StandInCloud cloud)
    {
        var host = cloud.Boot();
        // Waits for the library's own download run as well as for the scene, so that run is over
        // before a test starts loading pictures. The pattern is also false while Instance is null.
        Assert.True(host.StepUntil(() => SceneManager.ActiveScene.Name == "Home" && LibraryDataManager.Instance is { IsReady: true, IsDownloadEverythingInProgress: false }, 1200));
        return host;
    }

    /// <summary>
    /// Needs a booted host. The canvas comes first because the image is parented to it, and the
    /// component can load only after Set has given it the image and its loading template.
    /// </summary>
    private static (TextureComponent Texture, Image Image) NewPicture()
    {
        var canvas = Canvas.Create("PictureCanvas");
        var image = Image.Create("Picture", canvas.SceneObject);
        var texture = image.SceneObject.AddComponent<TextureComponent>();
        texture.Set(image, TextureLoadingTemplate.Create(image.SceneObject));
        return (texture, image);
    }

    [Fact]
    public void A_picture_shows_at_once_without_a_fade_and_its_use_count_follows_the_sprite_shown()
    {
        using var cloud = StandInCloud.Start();
        using var host = BootToHome(cloud);
        var (texture, image) = NewPicture();
        // A picture with nothing loaded is fully transparent, which gives the later alpha checks
        // their starting point.
        Assert.Equal(0f, image.Color.a);
        var first = cloud.BaseAddress + "library/pictures/dinodig-round.png";
        var second = cloud.BaseAddress + "library/pictures/pizzaparty-round.png";
        var results = new List<bool>();

        // Switched off on purpose: the load itself has to switch the object on again, as checked
        // below.
        image.SceneObject.SetActive(false);
        texture.LoadTexture(first, 0f, results.Add);
        // Waits for a report of either kind, so a failed load shows up in the check of the results
        // and not as a timeout.
        Assert.True(host.StepUntil(() => results.Count == 1, 300));
        Assert.True(image.SceneObject.ActiveSelf);
        // No time is stepped after the report: with a fade of 0 the alpha must already be 1.
        Assert.Equal(1f, image.Color.a);
        var firstName = texture.TextureName!;
        Assert.Equal(1, LibraryManager.OutsideRefCount(firstName));

        // The second load replaces the first on the same component, so the first texture's count
        // must fall from 1 to 0 while the new one rises to 1.
        texture.LoadTexture(second, 0.3f, results.Add);
        Assert.True(host.StepUntil(() => results.Count == 2, 300));
        // 0.4 seconds outlast the 0.3 second fade, so the alpha has reached 1 to three decimals.
        host.StepSeconds(0.4);
        Assert.Equal([true, true], results);
        Assert.Equal(0, LibraryManager.OutsideRefCount(firstName));
        Assert.Equal(1, LibraryManager.OutsideRefCount(texture.TextureName!));
        Assert.Equal(1f, image.Color.a, 3);

        // The name is read before the component is destroyed, because the count is looked up by
        // name afterwards.
        var shown = texture.TextureName!;
        texture.SceneObject.Destroy();
        host.Step();
        Assert.Equal(0, LibraryManager.OutsideRefCount(shown));
    }

    // Nothing asks again for that address: a placeholder left on would promise a picture forever.
    [Fact]
    public void A_picture_that_fails_after_its_placeholder_showed_takes_the_placeholder_away()
    {
        using var library = new Hub.Library.LibraryPage(Hub.Library.LibraryPage.Catalogue(2, [1]));
        Assert.True(library.Host.StepUntil(() => SceneManager.ActiveScene.Name == "Home", 900));
        library.Host.ExpectError("Failed to get texture!", "TextureComponent AssignTextureToImage Error info: textureUrl[", "DownloadTexture: error[");
        var (texture, _) = NewPicture();
        var placeholder = texture._textureLoading!.SceneObject;
        const string late = Hub.Library.LibraryPage.Pictures + "late-missing.png";
        // Held before the load starts; otherwise the failure could arrive before the placeholder
        // had been seen.
        library.Server.Holding.Add(late);
        var results = new List<bool>();
        texture.LoadTexture(late, 0f, results.Add);
        // The reply is still held after 0.15 seconds, which is long enough for the placeholder to
        // appear.
        library.Host.StepSeconds(0.15);
        Assert.True(placeholder.ActiveSelf);

        library.Server.Release(late);
        Assert.True(library.Host.StepUntil(() =>
        {
            // Waiting for background work inside the condition lets the download finish between
            // frames, so the 120 steps are not used up while it is still running.
            MainThread.WaitForBackgroundWork(TimeSpan.FromSeconds(10));
            return results.Count == 1;
        }, 120));
        Assert.Equal([false], results);
        Assert.False(placeholder.ActiveSelf);
    }

    [Fact]
    public void A_missing_picture_reports_failure_and_keeps_what_was_shown_and_an_empty_address_is_ignored()
    {
        using var cloud = StandInCloud.Start();
        using var host = BootToHome(cloud);
        var (texture, image) = NewPicture();
        host.ExpectError("textureUrl is null or empty!", "Failed to get texture!", "TextureComponent AssignTextureToImage Error info: textureUrl[", "DownloadTexture: error[");
        var results = new List<bool>();
        texture.LoadTexture("", 0f, results.Add);
        texture.LoadTexture(cloud.BaseAddress + "library/pictures/nosuchgame-round.png", 0f, results.Add);
        Assert.True(host.StepUntil(() => results.Count == 1, 300));
        Assert.Equal([false], results);
        // Nothing was shown before, so keeping what was shown means no sprite, an alpha still at 0
        // and no texture name.
        Assert.Null(image.Sprite);
        Assert.Equal(0f, image.Color.a);
        Assert.Null(texture.TextureName);
    }

    [Fact]
    public void The_more_games_button_slides_in_with_the_featured_picture_and_opens_the_library_over_home()
    {
        using var cloud = StandInCloud.Start();
        using var host = BootToHome(cloud);
        // The layout, its canvas and the button appear during the boot, so each link of the chain
        // may still be null here.
        Assert.True(host.StepUntil(() => HomeLayout.Instance?.HomeButtonsCanvas?.MoreGamesButton != null, 300));
        var buttonObject = HomeLayout.Instance!.HomeButtonsCanvas!.MoreGamesButton!;
        var button = buttonObject.GetComponent<MoreGamesButton>()!;
        Assert.True(host.StepUntil(() => button.UsedTextureName is not null, 300));
        // The texture name is set before the slide has ended; one second lets the button come to
        // rest and reach full alpha.
        host.StepSeconds(1);

        var featured = LibraryDataManager.Instance!.CurrentLibraryData!.GetFeaturedGame()!;
        Assert.Same(featured, button.Game);
        // The button uses the round picture of the featured game, so the expected name is worked
        // out from roundUrl.
        Assert.Equal(RemoteAssetsManager.Instance!.GetTextureNameForUrl(featured.roundUrl), button.UsedTextureName);
        Assert.Equal(1, LibraryManager.OutsideRefCount(button.UsedTextureName!));
        Assert.True(button.moreGamesImage!.SceneObject.ActiveSelf);
        Assert.Equal(1f, buttonObject.GetComponent<CanvasGroup>()!.Alpha);
        Assert.True(buttonObject.ActiveSelf);

        var clicks = 0;
        MoreGamesButton.OnClickAction += () => clicks++;
        buttonObject.GetComponent<Button>()!.OnClick.Invoke();
        host.Step(2);
        Assert.Equal(1, clicks);
        Assert.True(LibraryManager.IsSceneOpen);
        // Both scenes must be loaded at once: the library opens on top and Home stays underneath.
        Assert.NotNull(SceneManager.GetSceneByName(LibraryManager.SCENE_NAME));
        Assert.NotNull(SceneManager.GetSceneByName("Home"));

        LibraryManager.Instance!.OnBackButtonClick();
        host.Step(3);
        Assert.False(LibraryManager.IsSceneOpen);
        Assert.Null(SceneManager.GetSceneByName(LibraryManager.SCENE_NAME));
    }

    [Fact]
    public void Offline_the_button_slides_in_with_the_built_in_featured_picture()
    {
        using var game = new Manilu.Tests.Home.GameBoot();
        Assert.True(game.Host.StepUntil(() => HomeLayout.Instance?.HomeButtonsCanvas?.MoreGamesButton != null, 600));
        var buttonObject = HomeLayout.Instance!.HomeButtonsCanvas!.MoreGamesButton!;
        var button = buttonObject.GetComponent<MoreGamesButton>()!;
        Assert.True(game.Host.StepUntil(() =>
        {
            // The built-in picture is loaded in the background too, so each check lets that work
            // finish first.
            MainThread.WaitForBackgroundWork(TimeSpan.FromSeconds(10));
            return button.UsedTextureName is not null;
        }, 300));
        game.Host.StepSeconds(1);

        Assert.StartsWith("file:", button.Game!.roundUrl, StringComparison.Ordinal);
        Assert.True(button.moreGamesImage!.SceneObject.ActiveSelf);
        Assert.False(button.textureLoading!.SceneObject.ActiveSelf);
        Assert.Equal(1f, buttonObject.GetComponent<CanvasGroup>()!.Alpha);
        // Removing the button while its picture is in use must not log an error in the next frame.
        buttonObject.Destroy();
        game.Host.Step();
        Assert.Empty(game.Host.TakeErrors());
    }

    // A child's double tap: the second tap lands on the button while the library is still being built.
    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    public void A_second_tap_while_the_library_opens_keeps_the_one_library(int frames)
    {
        using var game = new Manilu.Tests.Home.GameBoot();
        Assert.True(game.Host.StepUntil(() => HomeLayout.Instance?.HomeButtonsCanvas?.MoreGamesButton != null, 600));
        var button = HomeLayout.Instance!.HomeButtonsCanvas!.MoreGamesButton!;
        var clicks = 0;
        MoreGamesButton.OnClickAction += () => clicks++;
        // The point is taken once, while the button is still uncovered, so both taps hit the same
        // place on the screen.
        var at = HeadlessHost.ScreenPointOf(button);
        game.Host.Tap(at);
        // With 0 no frame is asked for between the taps; with 3 the second tap comes three frames
        // into the opening.
        game.Host.Step(frames);
        game.Host.Tap(at);
        game.Host.StepSeconds(1);
        // Two taps must give one click and one loaded library scene, so the second tap is
        // swallowed.
        Assert.Equal(1, clicks);
        Assert.Single(SceneManager.LoadedScenes, s => s.Name == LibraryManager.SCENE_NAME);
        Assert.True(LibraryManager.IsSceneOpen);
    }
}
