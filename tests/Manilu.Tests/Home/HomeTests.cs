/*
 * Covers the ways out of the home scene: its buttons, the slides between scenes, and deep links
 * that lead to theme selection. Tests of the whole flow boot a GameBoot, tap or raise a link, and
 * wait with Arrive until the scene is open; a SlideWatch then tells from which side it came. Tests
 * of the id mapping, refused links and the handler's single instance need only a bare host. A
 * link's content id is turned into a theme index by GameContentMapper, and the index is handed to
 * theme selection through GameData.NextThemeIndexToFocusOn.
 */
using Engine;
using Manilu.Tests.Platform;
using MivoCore;
using MivoCore.DeepLink;
using SelectTheme;

namespace Manilu.Tests.Home;

public sealed class HomeTests
{
    [Fact]
    public void The_play_button_slides_to_theme_selection_and_a_second_press_during_the_slide_is_dropped()
    {
        using var game = new GameBoot();
        using var slides = new SlideWatch();
        // The point is worked out once, before the slide starts, so the second press lands where
        // the button stood.
        var play = HeadlessHost.ScreenPointOf(game.Host.Find("PlayButton"));
        game.Host.Tap(play);
        // The second press proves something only while the slide runs, so that is asserted first.
        Assert.True(GameBoot.Loading);
        game.Host.Tap(play);
        game.Arrive(Constants.ScenesNames.SelectTheme);
        Assert.Equal(ScreenTransitionDirection.Right, slides.Single());
        // The count of one shows that the second press never reached the button; a single slide
        // alone would not tell.
        Assert.Equal(1, game.Played("Generic Button"));
        Assert.NotNull(SelectThemeManager.Instance);
    }

    [Fact]
    public void The_album_button_slides_to_the_album()
    {
        using var game = new GameBoot();
        using var slides = new SlideWatch();
        game.Tap("AlbumButton");
        game.Arrive(Constants.ScenesNames.Album);
        Assert.Equal(ScreenTransitionDirection.Right, slides.Single());
        Assert.Equal(1, game.Played("Buttons Right Menu"));
    }

    [Fact]
    public void A_theme_slides_into_hand_cleaning_and_its_home_button_slides_back_from_the_left()
    {
        using var game = new GameBoot();
        game.Tap("PlayButton");
        game.Arrive(Constants.ScenesNames.SelectTheme);
        // Each leg has its own watch because Single fails unless exactly one slide was recorded.
        // This one starts after the slide from home and ends before the way back.
        using (var slides = new SlideWatch())
        {
            SelectThemeManager.Instance!.OpenTheme(0);
            game.Arrive(Constants.ScenesNames.HandGamePlay);
            Assert.Equal(ScreenTransitionDirection.Right, slides.Single());
        }
        using var back = new SlideWatch();
        HandGamePlay.HandGamePlayManager.Instance!.GoToHome();
        game.Arrive(ManiluApp.HomeScene);
        Assert.Equal(ScreenTransitionDirection.Left, back.Single());
    }

    [Theory]
    [InlineData(1, 0)]
    [InlineData(7, 6)]
    [InlineData(13, 12)]
    public void Content_ids_map_to_themes_both_ways(int contentId, int theme)
    {
        // Content ids run one ahead of the theme index: id 7 gives theme 6, and theme 6 gives id 7
        // again.
        Assert.Equal(13, GameContentMapper.Content.Count);
        Assert.Equal(theme, GameContentMapper.Content[contentId]);
        Assert.Equal(contentId, GameContentMapper.GetContentID(theme));
    }

    /// <summary>
    /// The two values lie just outside the 13 themes, whose indexes run from 0 to 12.
    /// </summary>
    [Theory]
    [InlineData(13)]
    [InlineData(-1)]
    public void A_theme_without_content_id_logs_and_gives_0(int theme)
    {
        using var host = new HeadlessHost();
        Assert.Equal(0, GameContentMapper.GetContentID(theme));
        host.ExpectError("No contentId found for content[" + theme + "]");
    }

    [Fact]
    public void A_link_to_a_theme_opens_theme_selection_centred_on_it_and_keeps_the_rotation()
    {
        using var game = new GameBoot();
        // The stored focus index is noted here and compared at the end: a theme focused by a link
        // must not move it.
        var before = StoredSettings.GetInt(SelectThemeManager.FOCUS_INDEX_KEY, 0);
        var beforeLoad = 0;
        // Plain assignment replaces whatever handlers were set, so only this counter runs before
        // the link loads its scene.
        DeepLinkManager.OnBeforeGameLoadSceneAction = () => beforeLoad++;
        var handler = GameDeepLinkManager.Instance!;
        // Two ids are given and the first decides: 7 leads to theme index 6, as asserted below.
        Assert.True(handler.TryOpenGameContent(new AppContentData
        {
            actionType = AppContentData.ActionType.FocusOnSelection,
            appContent = [7, 3],
        }));
        Assert.Equal(1, beforeLoad);
        game.Arrive(Constants.ScenesNames.SelectTheme);
        game.Host.StepSeconds(1.5f);
        var manager = SelectThemeManager.Instance!;
        // The centred button is the one whose scroll point the focus controller holds as current;
        // Single also fails if two buttons share that point.
        Assert.Equal(6, manager.Buttons.Single(b => b.ScrollPoint == manager._scrollFocusController!.current).Index);
        // The request must be used up by now, or the next visit to theme selection would be
        // centred on it too.
        Assert.Null(GameData.NextThemeIndexToFocusOn);
        Assert.Equal(before, StoredSettings.GetInt(SelectThemeManager.FOCUS_INDEX_KEY, 0));
        Assert.Same(handler, GameDeepLinkManager.Instance);
    }

    // Hand cleaning's last step turns the back key off until the whole-hand view; a link from nail
    // painting leaves those scenes behind.
    [Fact]
    public void After_a_link_from_nail_painting_the_back_key_goes_home_and_asks_to_quit_there()
    {
        using var game = new GameBoot();
        game.Tap("PlayButton");
        game.Arrive(Constants.ScenesNames.SelectTheme);
        SelectThemeManager.Instance!.OpenTheme(2);
        game.Arrive(Constants.ScenesNames.HandGamePlay);
        var hand = HandGamePlay.HandGamePlayManager.Instance!;
        hand.GoToNextStep();
        game.Host.StepSeconds(1.5);
        // The first call stays within hand cleaning; this second one leaves it for nail painting.
        hand.GoToNextStep();
        game.Arrive(Constants.ScenesNames.NailGamePlay);
        game.Host.StepSeconds(1);

        // This goes through the static link event, not the handler directly. Even a GoToGameplay
        // link ends in theme selection, as the next wait shows.
        Assert.True(DeepLinkManager.InvokeDeepLinkContentAction(new AppContentData
        {
            actionType = AppContentData.ActionType.GoToGameplay,
            appContent = [5],
        }));
        game.Arrive(Constants.ScenesNames.SelectTheme);
        game.Host.StepSeconds(1.5);
        // If the key were still off from hand cleaning, home would never open and Arrive would
        // fail after its 600 steps.
        game.Host.PressKey(Key.Escape);
        game.Host.Step();
        game.Arrive(ManiluApp.HomeScene);
        game.Host.StepSeconds(1);
        game.Host.PressKey(Key.Escape);
        game.Host.Step(2);
        Assert.IsType<ExitDialogWindow>(WindowManager.instance!.GetActiveWindow());
    }

    // The tap's scene loads in the background; the link's, asked for in the same frame, comes after it.
    [Theory]
    [InlineData(null, "AlbumButton")]
    [InlineData(Constants.ScenesNames.SelectTheme, "BackButton")]
    public void A_link_in_the_frame_a_tap_leaves_the_scene_still_opens_theme_selection(string? from, string button)
    {
        using var game = new GameBoot();
        if (from is not null)
        {
            game.Tap("PlayButton");
            game.Arrive(from);
            game.Host.StepSeconds(1.5);
        }
        game.Tap(button);
        // No step comes between the tap and the link, so the link arrives while the tap's scene
        // change is still under way.
        Assert.True(DeepLinkManager.InvokeDeepLinkContentAction(new AppContentData
        {
            actionType = AppContentData.ActionType.FocusOnSelection,
            appContent = [10],
        }));
        // A fixed time is used instead of Arrive: in the second case the game already stands in
        // theme selection, so a wait for that name could end too early.
        game.Host.StepSeconds(2);

        Assert.Equal(Constants.ScenesNames.SelectTheme, GameBoot.Active);
        Assert.False(GameBoot.Loading);
        var manager = SelectThemeManager.Instance!;
        Assert.Equal(9, manager.Buttons.Single(b => b.ScrollPoint == manager._scrollFocusController!.current).Index);
    }

    /// <summary>
    /// The rows are an id just past the 13 known ones, an action with no case, and an empty id
    /// list. The first two log an error, while the last is refused silently.
    /// </summary>
    [Theory]
    [InlineData(AppContentData.ActionType.FocusOnSelection, new[] { 14 }, "No SceneType found for key[14]")]
    [InlineData(AppContentData.ActionType.None, new[] { 3 }, "No case found for contentData.actionType[None]")]
    [InlineData(AppContentData.ActionType.GoToGameplay, new int[0], null)]
    public void A_link_the_game_cannot_use_is_refused(AppContentData.ActionType action, int[] ids, string? error)
    {
        using var host = new HeadlessHost();
        var handler = new SceneObject("Handler").AddComponent<GameDeepLinkManager>();
        Assert.False(handler.TryOpenGameContent(new AppContentData { actionType = action, appContent = ids }));
        if (error is not null) Assert.Contains(error, host.TakeErrors());
        else Assert.Empty(host.TakeErrors());
        // A refused link must leave no focus request behind for a later visit to theme selection.
        Assert.Null(GameData.NextThemeIndexToFocusOn);
    }

    [Theory]
    [InlineData(7, true)]
    [InlineData(14, false)]
    public void A_start_up_link_skips_the_splash_only_when_the_game_can_use_it(int contentId, bool skips)
    {
        using var host = BootHarness.NewHost();
        // The error is announced before Boot because the link is judged during start-up.
        if (!skips) host.ExpectError("No SceneType found for key[14]");
        var scenes = new List<string>();
        SceneManager.SceneLoaded += (s, _) => scenes.Add(s.Name);
        // The link the app was started by, as the framework hands it over once verified.
        new SceneObject("DeepLinkManager").AddComponent<DeepLinkManager>().LastContent = new AppContentData
        {
            actionType = AppContentData.ActionType.FocusOnSelection,
            appContent = [contentId],
        };
        host.Boot();
        host.Step(2);

        Assert.Equal(skips ? ["Start", Constants.ScenesNames.SelectTheme] : ["Start", ManiluApp.CompanySplashScene], scenes);
        // The private override is read by reflection and must be null after either start, so that
        // it cannot steer a later one.
        Assert.Null(typeof(Loader).GetField("s_overrideLoadCompanySplash",
            System.Reflection.BindingFlags.Static | System.Reflection.BindingFlags.NonPublic)!.GetValue(null));
    }

    [Fact]
    public void A_second_handler_removes_itself_and_the_link_event_keeps_one_subscriber()
    {
        using var host = new HeadlessHost();
        var first = new SceneObject("First").AddComponent<GameDeepLinkManager>();
        var second = new SceneObject("Second").AddComponent<GameDeepLinkManager>();
        host.Step();
        // The local variable still holds a reference; the comparison is true because the engine's
        // equality treats a destroyed component as null.
        Assert.True(second == null);
        Assert.Same(first, GameDeepLinkManager.Instance);
        // Code outside the class cannot read an event's subscribers, so the private field behind
        // it, which carries the event's name, is fetched by reflection.
        var field = typeof(DeepLinkManager).GetField(nameof(DeepLinkManager.TryUseDeepLinkContentAction),
            System.Reflection.BindingFlags.Static | System.Reflection.BindingFlags.NonPublic);
        var subscribers = (Delegate?)field!.GetValue(null);
        Assert.Single(subscribers!.GetInvocationList());
    }
}
