/*
 * Boots the end screen in a headless host and checks its intro timing, theme suggestions, saving,
 * layout and headline. A test makes an EndScreen, whose constructor does the setup and boots into
 * the GameOver scene, then moves time on with the host's step calls and looks components up in the
 * active scene. Theme, picture, stored rotation and language sit in static stores that the scene
 * reads while it is built, so they have to be set before Boot. The host owns the run, which is why
 * the tests hold the screen in a using declaration.
 */
using Engine;
using Engine.Graphics;
using Engine.UI;
using MivoCore;
using MivoCore.EndSession;
using NewSnapshot;
using NewSnapshot.EndSession;

namespace Manilu.Tests.Photo;

public class SnapshotTests
{
    // The end screen opened straight, on a 1920 x 1080 screen, with a picture of the given size.
    private sealed class EndScreen : IDisposable
    {
        /// <summary>
        /// The order in the body is fixed: host, templates, window manager, static game state,
        /// build list, the caller's hook, then boot. A null storedState writes nothing, which
        /// stands for a first game, and picture: false leaves LastSavedPicture untouched.
        /// </summary>
        public EndScreen(int theme = 5, string? storedState = null, bool picture = true, int pictureWidth = 600, int pictureHeight = 620,
            int width = 1920, int height = 1080, Action? beforeBoot = null)
        {
            Host = new HeadlessHost(ManiluApp.Options([]) with { ScreenWidth = width, ScreenHeight = height });
            ManagerTemplates.Register();
            // The window manager has to exist before its instance is used three lines below; its
            // template is found through the registration just made.
            Templates.Instantiate(WindowTemplates.MANAGER);
            if (storedState is not null) StoredSettings.SetString(SnapshotPlayNextButton.STATE_KEY, storedState);
            GameData.ThemeIndex = theme;
            // Off at the start, so that the tests which later find it on prove that leaving the
            // screen turned it back on.
            WindowManager.instance!.IsBackButtonEnable = false;
            if (picture) GameData.LastSavedPicture = new Texture2D(pictureWidth, pictureHeight, TextureFormat.RGB24);
            SceneManager.AddToBuild(Constants.ScenesNames.GameOver, SnapshotScene.Build);
            // Home and SelectTheme are bare canvases: a test can leave the end screen and check
            // where it landed without building the real scenes.
            SceneManager.AddToBuild(Constants.ScenesNames.Home, _ => Canvas.Create("Canvas"));
            SceneManager.AddToBuild(Constants.ScenesNames.SelectTheme, _ => Canvas.Create("Canvas"));
            // Runs with the stored state and theme in place but before the scene is built, the one
            // moment to look at the rotation untouched or to choose a language the scene will pick
            // up.
            beforeBoot?.Invoke();
            Host.Boot(Constants.ScenesNames.GameOver);
            Host.Step();
        }

        public HeadlessHost Host { get; }

        /// <summary>
        /// Goes through the scene's roots and takes the first hit. First throws when no root has
        /// the component, so a missing widget fails here and not later as a null.
        /// </summary>
        public static T Find<T>() where T : class =>
            SceneManager.ActiveScene.RootObjects.Select(r => r.GetComponentInChildren<T>(true)).First(c => c is not null)!;

        /// <summary>
        /// Keeps the hierarchy's order, which the tests rely on: index 0 is the first suggestion
        /// and index 1 the second.
        /// </summary>
        public static List<SnapshotPlayNextButton> PlayNext() =>
            [.. SceneManager.ActiveScene.RootObjects.SelectMany(r => r.GetComponentsInChildren<SnapshotPlayNextButton>(true))];

        public void Tap(Component c) => Host.Tap(c);

        public void Dispose() => Host.Dispose();
    }

    private static string Stored() => StoredSettings.GetString(SnapshotPlayNextButton.STATE_KEY, "");

    /// <summary>
    /// There are 13 options, 0 to 12. The theme played and the two suggestions leave the rotation,
    /// so ten remain in each row here. With theme 7 and [7] stored, dropping 7 empties the list; it
    /// refills with 0 to 12 without 7, the buttons take 0 and 1, and 2 to 6 and 8 to 12 are stored.
    /// </summary>
    [Theory]
    // First game ever with theme 5: the buttons suggest 0 and 1, and the cycle goes on without 5.
    [InlineData(5, null, 0, 1, "[2,3,4,6,7,8,9,10,11,12]")]
    // The last option left is the theme played: the list refills and starts again from 0.
    [InlineData(7, "{\"optionsCount\":13,\"availableOptions\":[7]}", 0, 1, "[2,3,4,5,6,8,9,10,11,12]")]
    [InlineData(0, "{\"optionsCount\":13,\"availableOptions\":[]}", 1, 2, "[3,4,5,6,7,8,9,10,11,12]")]
    // A state made for another number of themes starts over.
    [InlineData(3, "{\"optionsCount\":12,\"availableOptions\":[11]}", 0, 1, "[2,4,5,6,7,8,9,10,11,12]")]
    // Unreadable state starts over.
    [InlineData(1, "{\"optionsCount\":", 0, 2, "[3,4,5,6,7,8,9,10,11,12]")]
    public void The_suggestions_follow_the_stored_rotation_and_never_name_the_theme_just_played(int theme, string? stored, int first, int second, string left)
    {
        // Named ahead for loading with the scene's other pictures, without taking them from the rotation.
        string[] upcoming = [];
        // The spread reads the paths to the end inside the hook. A lazy sequence kept until after
        // boot would be read from a rotation the buttons had already drawn on. Had this look ahead
        // used up options itself, the buttons would show later numbers than first and second.
        using var screen = new EndScreen(theme, stored, beforeBoot: () => upcoming = [.. SnapshotPlayNextButton.UpcomingPicturePaths()]);
        var buttons = EndScreen.PlayNext();
        Assert.Equal([first, second], buttons.Select(b => b.NextOptionIndex));
        Assert.Equal([$"PlayNext/{first}_widget", $"PlayNext/{second}_widget"], upcoming);
        // Compared as raw text, so the order of the fields and the absence of spaces are part of
        // what is checked.
        Assert.Equal("{\"optionsCount\":13,\"availableOptions\":" + left + "}", Stored());
        Assert.Equal(first + "_widget", buttons[0].SuggestionImage!.Sprite!.Name);
        // Broken JSON is reported, while a state with another optionsCount is replaced without a
        // word.
        if (stored == "{\"optionsCount\":") Assert.NotEmpty(screen.Host.TakeErrors());
        else Assert.Empty(screen.Host.TakeErrors());
    }

    /// <summary>
    /// Three seconds take the screen past its intro, since taps have no effect until input is on at
    /// about 2.8 s. What must open is the parental gate's sum, one second after the tap.
    /// </summary>
    [Fact]
    public void The_rate_us_widget_asks_for_a_rating_behind_the_gate()
    {
        using var screen = new EndScreen();
        screen.Host.StepSeconds(3);
        screen.Tap(EndScreen.Find<RateUsWidget>());
        screen.Host.StepSeconds(1);
        Assert.True(WindowManager.instance!.GetParentalGateMath()!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void No_input_reaches_the_screen_before_the_last_pop_and_play_next_opens_theme_selection_on_its_theme()
    {
        using var screen = new EndScreen();
        Assert.False(EventSystem.Current.Enabled);
        // The cards stay hidden until the picture has come in, at 1.0 s; the next check is made at
        // 1.05 s.
        Assert.False(EndSessionCardsController.AllowVisible);
        // Picture in after 0.5 + 0.5 s; pops at 0, 0.3, 0.6 (buttons), 0.9 (rate us), 1.2, 1.5; input 0.3 s later.
        screen.Host.StepSeconds(1.05);
        Assert.True(EndSessionCardsController.AllowVisible);
        // The last pop is at 1.0 + 1.5 = 2.5 s and input follows at 2.8 s. This step ends at 2.75
        // s, still closed, and the next at 2.85 s, open. A change to any delay in the intro moves
        // these numbers.
        screen.Host.StepSeconds(1.7);
        Assert.False(EventSystem.Current.Enabled);
        screen.Host.StepSeconds(0.1);
        Assert.True(EventSystem.Current.Enabled);

        var button = EndScreen.PlayNext()[1];
        screen.Host.StepSeconds(1);
        screen.Tap(button);
        // The tap asks for the scene change and the frames after it carry it out.
        screen.Host.Step(2);
        Assert.Equal(Constants.ScenesNames.SelectTheme, SceneManager.ActiveScene.Name);
        // Theme 5 with nothing stored suggests 0 and 1, and the button tapped is the second.
        Assert.Equal(1, GameData.NextThemeIndexToFocusOn);
        Assert.Null(GameData.LastSavedPicture);
        Assert.True(WindowManager.instance!.IsBackButtonEnable);
    }

    /// <summary>
    /// Leaves at 0.5 s, long before the intro would turn input on by itself. If the screen restored
    /// input and the back key at the end of the intro alone, both would stay dead in the next
    /// scene.
    /// </summary>
    [Fact]
    public void Leaving_during_the_intro_gives_input_and_the_back_key_back()
    {
        using var screen = new EndScreen();
        screen.Host.StepSeconds(0.5);
        SceneManager.LoadScene(Constants.ScenesNames.Home);
        screen.Host.Step(2);
        Assert.True(EventSystem.Current.Enabled);
        Assert.True(WindowManager.instance!.IsBackButtonEnable);
    }

    [Fact]
    public void Saving_writes_the_picture_into_the_pictures_folder_and_the_tick_comes_only_once_it_is_written()
    {
        using var screen = new EndScreen(pictureWidth: 64, pictureHeight: 48);
        screen.Host.StepSeconds(3);
        var save = EndScreen.Find<SnapshotSaveScreenshotButton>();
        // Measured before the tap, because the button is switched off once the file is written and
        // the tick is then compared with the place it had.
        var place = ((RectTransform)save.Transform).WorldBounds;
        screen.Tap(save);
        var folder = PhotoGallery.AlbumFolder("Manilu");
        // The write finishes some frames after the tap, so the test steps until the button goes,
        // with 300 as the limit; StepUntil gives false when that runs out.
        Assert.True(screen.Host.StepUntil(() => !save.SceneObject.ActiveSelf, 300));
        Assert.True(save.VIcon!.ActiveSelf);
        // In the button's place, not spread over the whole layout it now hangs under.
        var tick = ((RectTransform)save.VIcon.Transform).WorldBounds;
        // The last argument is a double and so a tolerance: centre and size may differ by one
        // unit.
        Assert.Equal(place.Center.X, tick.Center.X, 1.0);
        Assert.Equal(place.Center.Y, tick.Center.Y, 1.0);
        Assert.Equal(place.Width, tick.Width, 1.0);
        Assert.Equal(place.Height, tick.Height, 1.0);
        // Single also fails on a second file, so one tap must give one picture, named with digits
        // alone.
        var file = Assert.Single(Directory.GetFiles(folder, "*.png"));
        Assert.Matches("^[0-9]+$", Path.GetFileNameWithoutExtension(file));
        // The file is decoded again to show that it holds the whole picture at its own size, not
        // the size it has on screen.
        Assert.Equal((64, 48), (ImageCodec.DecodeFile(file)!.Width, ImageCodec.DecodeFile(file)!.Height));
    }

    [Fact]
    public void A_gallery_that_cannot_be_written_leaves_the_button_to_try_again()
    {
        using var screen = new EndScreen();
        screen.Host.StepSeconds(3);
        // A file where the album folder should be.
        var folder = PhotoGallery.AlbumFolder("Manilu");
        // The parent has to be there first, or writing the blocking file would itself throw.
        Directory.CreateDirectory(Path.GetDirectoryName(folder)!);
        File.WriteAllText(folder, "");
        var save = EndScreen.Find<SnapshotSaveScreenshotButton>();
        screen.Tap(save);
        // Nothing visible changes when a save fails, so there is no condition to step towards. The
        // test waits for the worker to end, then steps so that the result can reach the main
        // thread.
        MainThread.WaitForBackgroundWork(TimeSpan.FromSeconds(10));
        screen.Host.Step(3);
        Assert.True(save.SceneObject.ActiveSelf);
        Assert.False(save.VIcon!.ActiveSelf);
        // Matched by its beginning, since the rest of the message is left open.
        Assert.Contains(screen.Host.TakeErrors(), e => e.StartsWith("SaveImageToGallery: Failed!", StringComparison.Ordinal));
    }

    [Fact]
    public void Without_a_picture_both_places_log_and_the_screen_still_works()
    {
        using var screen = new EndScreen(picture: false);
        // TakeErrors also empties the list. This takes the one message logged while the screen was
        // set up, so the Single after the tap counts the save button's message alone.
        Assert.Equal(["GameData.LastSavedPicture is null!"], screen.Host.TakeErrors());
        screen.Host.StepSeconds(3);
        screen.Tap(EndScreen.Find<SnapshotSaveScreenshotButton>());
        Assert.Single(screen.Host.TakeErrors());
        // Calls the handler directly, so this checks the way home without depending on where the
        // button stands.
        EndScreen.Find<SnapshotManager>().OnHomeButtonClick();
        screen.Host.Step(2);
        Assert.Equal(Constants.ScenesNames.Home, SceneManager.ActiveScene.Name);
    }

    [Fact]
    public void A_wide_picture_is_fitted_to_the_frame_a_little_larger_and_lower()
    {
        using var screen = new EndScreen(pictureWidth: 1920, pictureHeight: 1080);
        var shot = EndScreen.Find<SnapshotScreenshot>();
        // The scale that makes a 1920 wide picture as wide as the frame, enlarged by five percent.
        var s = SnapshotScene.FrameSize.X / 1920f * 1.05f;
        // Here the last argument is an integer and means decimal places, unlike the tolerance used
        // for the tick.
        Assert.Equal(s, shot.ScreenshotImage!.Transform.LocalScale.X, 4);
        Assert.Equal(-40, shot.ScreenshotImage.Transform.LocalPosition.Y, 3);
    }

    // A picture of the whole screen held upright is taller than its card; the hand stands on its bottom
    // edge, so that is the part the card shows, the picture as wide as the frame.
    [Theory]
    [InlineData(1080, 1920)]
    [InlineData(1080, 2340)]
    [InlineData(768, 1024)]
    public void An_upright_picture_of_the_whole_screen_shows_its_bottom_where_the_hand_stands(int width, int height)
    {
        using var screen = new EndScreen(width: width, height: height, pictureWidth: width, pictureHeight: height);
        screen.Host.StepSeconds(3);
        var image = EndScreen.Find<SnapshotScreenshot>().ScreenshotImage!;
        // Exactly the frame's width over the picture's, without the five percent that a wide
        // picture gets.
        Assert.Equal(SnapshotScene.FrameSize.X / width, image.Transform.LocalScale.X, 4);
        var picture = image.RectTransform.WorldBounds;
        var area = ((RectTransform)image.SceneObject.Parent!.Transform).WorldBounds;
        // The picture's bottom may lie half a unit below the card's and up to a tenth of the
        // card's height above it. On a card 400 high that is from -0.5 to +40.
        Assert.True(picture.YMin >= area.YMin - 0.5f && picture.YMin <= area.YMin + 0.1f * area.Height,
            $"the picture's bottom {picture.YMin} is not at the bottom of the card's {area}");
        Assert.True(picture.YMax >= area.YMax, "the picture leaves the top of the card empty");
    }

    /// <summary>
    /// The factor widens the reference width and leaves its height alone. For 1080 x 2160 the
    /// screen's ratio is 0.5; 0.5 / 0.46205357 is about 1.082, and times 1.03 gives about 1.115. It
    /// does not simply grow with the ratio: 1080 x 1920 (0.5625) and 1536 x 2048 (0.75) keep 1,
    /// while 1200 x 1920 (0.625), between them, gets about 1.144.
    /// </summary>
    [Theory]
    [InlineData(1080, 2160, 0.5f / 0.46205357f * 1.03f)]
    [InlineData(1080, 2340, 1f)]
    [InlineData(1080, 1920, 1f)]
    [InlineData(1200, 1920, 0.625f / 0.5625f * 1.03f)]
    [InlineData(1536, 2048, 1f)]
    public void Portrait_screens_get_the_portrait_layout_and_only_slightly_wider_ones_a_wider_reference(int width, int height, float factor)
    {
        using var screen = new EndScreen(width: width, height: height);
        Assert.IsType<SnapshotFitToScreenPortrait>(EndScreen.Find<SnapshotManager>().FitToScreen);
        var scaler = EndScreen.Find<CanvasScaler>();
        Assert.Equal(SnapshotScene.PortraitReference.X * factor, scaler.ReferenceResolution.X, 1);
        Assert.Equal(SnapshotScene.PortraitReference.Y, scaler.ReferenceResolution.Y);
    }

    [Fact]
    public void An_overlay_scene_hides_the_layout_and_the_cards_until_it_closes()
    {
        using var screen = new EndScreen();
        var layout = EndSessionLayout.Instance!;
        var canvas = SceneManager.ActiveScene.RootObjects.First(r => r.Name == ScreenLoader.ROOT_CANVAS_NAME).GetComponent<Canvas>()!;
        // Raised by hand, so no overlay scene is really loaded. The call would throw with no
        // subscriber, so it also shows that the booted screen listens.
        GlobalEvents.OnCoreSceneOpen!("Library");
        Assert.False(canvas.Enabled);
        Assert.False(layout.IsShown);
        GlobalEvents.OnCoreSceneClose!("Library");
        Assert.True(canvas.Enabled);
        Assert.True(layout.IsShown);
    }

    // The headline over the suggestions reads in the chosen language, as every other text does.
    [Theory]
    [InlineData(SystemLanguage.Hebrew)]
    [InlineData(SystemLanguage.Arabic)]
    public void The_play_next_headline_speaks_the_chosen_language(SystemLanguage language)
    {
        // The language is set in the hook because the headline takes its text as the scene is
        // built. The first country that offers the language will do, as the language alone matters
        // here.
        using var screen = new EndScreen(beforeBoot: () =>
        {
            Templates.Instantiate(ManagerTemplates.PathOf("LocalizationManager"));
            var manager = LocalizationManager.instance!;
            var entry = manager.supportedCountries.Entries.First(e => e.Value.supportedLanguages.Any(l => l.systemLanguage == language));
            manager.SetLanguage(entry.Key, entry.Value.supportedLanguages.First(l => l.systemLanguage == language));
        });
        var sentence = LocalizationManager.instance!.GetLocalizedSentence(SnapshotScene.HEADLINE_KEY).sentence;
        var headline = SceneManager.ActiveScene.RootObjects.SelectMany(r => r.GetComponentsInChildren<Label>(true)).Where(l => l.SceneObject.Parent?.Name == "PlayNextHeadline");

        // The label holds its text in drawing order from left to right, so a right-to-left
        // sentence appears there with its characters reversed: 1 2 3 becomes 3 2 1. Single also
        // makes sure that one label carries the headline.
        Assert.Equal(new string([.. sentence.Reverse()]), Assert.Single(headline).Text);
    }
}
