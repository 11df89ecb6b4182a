/*
 * Drives the theme carousel through a booted game: entering from home, tapping, dragging, resizing
 * and leaving, then reading where the carousel came to rest. Most tests call Enter first, because
 * Manager is the scene's live instance and is only there once the scene has loaded.
 * AssertCentredOn is the shared check, and it builds on Centred, which maps the scroll
 * controller's current point back to a button. The position under FOCUS_INDEX_KEY carries the
 * rotation from one visit to the next, so tests that need a certain start write it before
 * entering.
 */
using Engine;
using Manilu.Tests.Home;
using MivoCore;
using SelectTheme;

namespace Manilu.Tests.Themes;

public sealed class SelectThemeTests
{
    private static SelectThemeManager Manager => SelectThemeManager.Instance!;

    /// <summary>
    /// Matches the controller's current scroll point by reference to the button that owns it.
    /// Single makes the test fail if no button, or more than one, has that point.
    /// </summary>
    private static SelectThemeButton Centred()
    {
        var current = Manager._scrollFocusController!.current;
        return Manager.Buttons.Single(b => b.ScrollPoint == current);
    }

    // Opens theme selection from home and waits for the carousel to come to rest.
    private static void Enter(GameBoot game)
    {
        game.Tap("PlayButton");
        game.Arrive(Constants.ScenesNames.SelectTheme);
        // The checks after Enter read distances to the focus point, so they need the scroll to
        // have finished; a shorter wait could measure a card still moving.
        game.Host.StepSeconds(1.5f);
    }

    /// <summary>
    /// Three things must agree: the controller's current point belongs to this theme, that point
    /// lies practically on the focus, and the selected focus button is the one paired with the
    /// card. Checking the index alone would pass while the scroll is still on its way.
    /// </summary>
    private static void AssertCentredOn(int theme)
    {
        var button = Centred();
        Assert.Equal(theme, button.Index);
        Assert.True(button.ScrollPoint!.DistanceToFocus < 0.005f, "distance " + button.ScrollPoint.DistanceToFocus);
        Assert.Same(button.MyFocusButton, SelectThemeFocusButton.Current);
    }

    [Fact]
    public void Each_visit_centres_the_next_theme_of_the_rotation()
    {
        using var game = new GameBoot();
        Enter(game);
        Assert.Equal(13, Manager.Buttons.Count);
        AssertCentredOn(0);
        // Entering stores the position for the next visit, not the one shown: theme 0 is centred
        // and 1 is already saved.
        Assert.Equal(1, StoredSettings.GetInt(SelectThemeManager.FOCUS_INDEX_KEY));
        game.Tap("BackButton");
        game.Host.Step(2);
        Assert.Equal(Constants.ScenesNames.Home, GameBoot.Active);
        // Once for home's play button, once for the back button.
        Assert.Equal(2, game.Played("Generic Button"));
        Enter(game);
        AssertCentredOn(1);
        Assert.Equal(2, StoredSettings.GetInt(SelectThemeManager.FOCUS_INDEX_KEY));
    }

    /// <summary>
    /// There are 13 buttons, so 27 wraps to 27 - 2 * 13 = 1 and stores 2. A negative value starts
    /// over at 0 instead of counting back from the end, where -4 would give 9. The last index, 12,
    /// is valid as it is, and its successor wraps to 0.
    /// </summary>
    [Theory]
    [InlineData(27, 1, 2)]
    [InlineData(-4, 0, 1)]
    [InlineData(12, 12, 0)]
    public void The_stored_position_wraps_around_the_buttons(int stored, int centred, int next)
    {
        using var game = new GameBoot();
        StoredSettings.SetInt(SelectThemeManager.FOCUS_INDEX_KEY, stored);
        Enter(game);
        AssertCentredOn(centred);
        Assert.Equal(next, StoredSettings.GetInt(SelectThemeManager.FOCUS_INDEX_KEY));
        // The shortened scroll of the enter animation applies to that one move only.
        Assert.Equal(0.5f, Manager.Carousel!.scrollMover!.settings.animationLength);
    }

    [Fact]
    public void A_side_theme_is_brought_to_the_centre_first_and_opens_hand_cleaning_on_the_second_tap()
    {
        using var game = new GameBoot();
        using var log = new LogCapture();
        Enter(game);
        var side = Manager.Buttons[1];
        game.Host.Tap(side);
        game.Host.StepSeconds(1f);
        Assert.Equal(Constants.ScenesNames.SelectTheme, GameBoot.Active);
        AssertCentredOn(1);
        // The first tap only scrolls: the scene stays and the chosen theme is still the default.
        // The second tap, on the same card now in the centre, sets the theme.
        Assert.Equal(Constants.DEFAULT_THEME_INDEX, GameData.ThemeIndex);

        // Watching starts after the first tap, so Single below counts only the slide into the
        // hand-cleaning scene.
        using var slides = new SlideWatch();
        game.Host.Tap(side);
        Assert.Equal(1, GameData.ThemeIndex);
        Assert.Equal(1, game.Played("Play (Start Game)"));
        // Selection click: content id 2, second button of the carousel.
        Assert.Single(MivoCore.Analytics.AnalyticsManager.Instance!.QueueManager.QueuedItems,
            i => i.dataString.Contains("\"type\":27,", StringComparison.Ordinal) && i.dataString.EndsWith("\"data\":[\"1\",\"2\",\"2\"]}", StringComparison.Ordinal));
        game.Arrive(Constants.ScenesNames.HandGamePlay);
        Assert.Equal(ScreenTransitionDirection.Right, slides.Single());
    }

    [Fact]
    public void A_drag_snaps_to_a_theme_and_selects_its_focus_button()
    {
        using var game = new GameBoot();
        Enter(game);
        var swipes = game.Played("Change Skin Tone");
        var centre = HeadlessHost.ScreenPointOf(Manager.Buttons[0]);
        // The drag length follows the screen height: 560 pixels to the left at a height of 1080,
        // about 373 at 720. That keeps it the same share of the screen at either size.
        game.Host.Drag(centre, centre - new System.Numerics.Vector2(Screen.Height / 1080f * 560f, 0), 12);
        game.Host.StepSeconds(2f);
        // The fling carries on past the next theme; wherever it stops, that theme is centred and selected.
        var landed = Centred().Index;
        // Zero is left out of the range because a drag that snapped back to the starting theme
        // would otherwise pass.
        Assert.InRange(landed, 1, 12);
        AssertCentredOn(landed);
        Assert.True(game.Played("Change Skin Tone") > swipes);
    }

    [Theory]
    [InlineData(1024, 768)]
    [InlineData(1560, 720)]
    public void The_centred_theme_stays_centred_after_a_resize(int width, int height)
    {
        using var game = new GameBoot();
        Enter(game);
        game.Host.Resize(width, height);
        // The new layout and the scroll correction get a few frames before the card is measured.
        game.Host.Step(3);
        AssertCentredOn(0);
        var card = ((Engine.UI.RectTransform)Manager.Buttons[0].Transform).WorldBounds;
        Assert.True(MathF.Abs(card.Center.X - width / 2f) < 2f, $"card centre {card.Center.X} in a {width} wide window");
    }

    // Every screen type: the centred card and the cards beside it stand apart, also at their focused
    // sizes in portrait, where the cards grow larger.
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(2400, 1080)]
    [InlineData(1024, 768)]
    [InlineData(768, 1024)]
    [InlineData(720, 1280)]
    [InlineData(1080, 2340)]
    public void The_centred_theme_card_keeps_clear_of_its_neighbours(int width, int height)
    {
        using var game = new GameBoot();
        // The resize comes before Enter, so the theme scene is built at this size instead of being
        // adapted to it afterwards.
        game.Host.Resize(width, height);
        game.Host.Step(2);
        // Theme 6 is the middle of 0 to 12, so the centred card has neighbours on both sides.
        StoredSettings.SetInt(SelectThemeManager.FOCUS_INDEX_KEY, 6);
        Enter(game);
        AssertCentredOn(6);
        var cards = Manager.Buttons.Select(b => ((Engine.UI.RectTransform)b.Transform).WorldBounds).ToList();
        // With i from 5 to 7 the two checks cover the pairs 4-5, 5-6, 6-7 and 7-8: the centred
        // card against both neighbours, and those against the next ones out.
        for (var i = 5; i <= 7; i++)
        {
            Assert.False(cards[i].Overlaps(cards[i + 1]), $"card {i} {cards[i]} runs into card {i + 1} {cards[i + 1]}");
            Assert.False(cards[i - 1].Overlaps(cards[i]), $"card {i - 1} {cards[i - 1]} runs into card {i} {cards[i]}");
        }
        Assert.True(cards[6].XMin >= 0 && cards[6].XMax <= width, $"the centred card {cards[6]} is cut by a {width} wide window");
    }

    [Fact]
    public void A_focus_button_tap_centres_its_theme()
    {
        using var game = new GameBoot();
        Enter(game);
        var target = Manager.Buttons[4];
        game.Host.Tap(target.MyFocusButton!);
        game.Host.StepSeconds(1f);
        AssertCentredOn(4);
    }

    [Fact]
    public void Theme_cards_show_their_pictures_and_play_marks()
    {
        using var game = new GameBoot();
        Enter(game);
        foreach (var button in Manager.Buttons)
        {
            Assert.NotNull(button.GetComponent<Engine.UI.Image>()!.Sprite);
            // Content ids start at 1 and indexes at 0, so theme 1 reports content id 2, as the
            // selection click does.
            Assert.Equal(button.Index + 1, button.ContentId);
        }
    }

    [Fact]
    public void An_overlay_scene_switches_the_canvas_off_until_it_closes()
    {
        using var game = new GameBoot();
        Enter(game);
        var canvas = Manager._canvas!.SceneObject;
        // The event is raised by hand, so no Library scene has to load; the canvas object is held
        // in a local because it is inactive in between.
        GlobalEvents.OnCoreSceneOpen?.Invoke("Library");
        Assert.False(canvas.ActiveSelf);
        GlobalEvents.OnCoreSceneClose?.Invoke("Library");
        Assert.True(canvas.ActiveSelf);
    }

    [Fact]
    public void A_theme_background_shows_the_chosen_themes_picture()
    {
        // Needs only a bare host: the background reads GameData.ThemeIndex, so the index is set
        // before the component is added and stepped.
        using var host = new HeadlessHost();
        GameData.ThemeIndex = 12;
        var holder = new SceneObject("Holder", null, new Engine.UI.RectTransform());
        holder.AddComponent<ThemeBackground>();
        host.Step();
        var picture = Assert.Single(holder.Children);
        Assert.Equal("ThemeBackground12", picture.Name);
        Assert.NotNull(picture.GetComponent<Engine.UI.Image>()!.Sprite);
    }
}
