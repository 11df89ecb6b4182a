/*
 * Checks the end-session cards carousel: its boxes and dots, the timed turning, the slide into
 * place and where a tap leads. Each test makes a carousel from its template, fills it with Init or
 * InitDefault and steps the host's clock; nothing turns until the slide-in and a short wait are
 * over. CircularListView reads the visible state from the scene objects, so the tests check what
 * is shown and not the controller's own record.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Manilu.Tests.Analytics;
using MivoCore;
using MivoCore.Analytics;
using MivoCore.EndSession;

namespace Manilu.Tests.Hub.EndSession;

// The cards carousel made from its template over the home screen, filled with cards of the catalogue.
public sealed class EndSessionCarouselTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so each gets its own world, and
    /// Dispose ends it.
    /// </summary>
    private readonly HubWorld _world = new(8);

    public void Dispose() => _world.Dispose();

    private HeadlessHost Host => _world.Host;

    /// <summary>
    /// Registers the templates before instantiating, picks the one for the current screen type and
    /// returns it unfilled: the caller has to call Init or InitDefault.
    /// </summary>
    private static EndSessionCardsController Carousel()
    {
        EndSessionTemplates.Register();
        var canvas = Canvas.CreateScaled("Cards", new Vector2(2048, 1024), 1f);
        var o = Templates.Instantiate(EndSessionTemplates.CARDS_CONTROLLER_PREFIX + Utils.GetScreenType(), canvas.SceneObject)!;
        return o.GetComponent<EndSessionCardsController>()!;
    }

    /// <summary>
    /// Cards for games 1 to count, so a card's game id is also its place in the order. The amount
    /// equals count, so none is cut off. The interval is in milliseconds: 4000 turns a card after 4
    /// s.
    /// </summary>
    private static List<CardsModel> Cards(int count, long interval = 4000) =>
        EndSessionCardsLibraryAlternative.Init([.. Enumerable.Range(1, count)], interval, "More games", "Play next!", count)!;

    private static CircularListView List(EndSessionCardsController c) => new(c);

    // What the carousel shows: the centred card's game, the dots and the one selected.
    private sealed record CircularListView(EndSessionCardsController C)
    {
        private MivoCore.Hub.UI.CircularList L => C.SceneObject.GetComponentInChildren<MivoCore.Hub.UI.CircularList>()!;

        public bool Enabled => L.Enabled;

        /// <summary>
        /// Gives 0 for a centred card without a model; the games used here start at 1, so the two
        /// cannot be confused.
        /// </summary>
        public int Centred => L.CenteredBox!.SceneObject.GetComponent<EndSessionCard>()!.CardsModel is { } m
            ? ((CrossPromotionData)m.data).games![0].gameId : 0;

        public EndSessionCard CentredCard => L.CenteredBox!.SceneObject.GetComponent<EndSessionCard>()!;

        /// <summary>
        /// Inactive objects are searched too, because the dots are hidden for a single card and
        /// must still be found.
        /// </summary>
        private EndSessionCardsDots Dots => C.SceneObject.GetComponentInChildren<EndSessionCardsDots>(true)!;

        public bool DotsShown => Dots.SceneObject.ActiveSelf;

        public int DotCount => Dots.SceneObject.ChildCount;

        /// <summary>
        /// A dot's first child is its selected mark. Single throws if no dot or more than one is
        /// marked, so each read also checks that.
        /// </summary>
        public int SelectedDot => Enumerable.Range(0, DotCount).Single(i => Dots.SceneObject.GetChild(i).GetChild(0).ActiveSelf);
    }

    /// <summary>
    /// Two cards are the special case: they fill four boxes but still get two dots. A single card
    /// has one box, no dots, no scrolling and no turning.
    /// </summary>
    [Theory]
    [InlineData(1, 1)]
    [InlineData(2, 4)]
    [InlineData(3, 3)]
    [InlineData(5, 5)]
    public void The_cards_make_boxes_and_dots_and_the_first_card_comes_first(int cards, int boxes)
    {
        var carousel = Carousel();
        carousel.Init(Cards(cards));
        Host.StepSeconds(1);
        var list = List(carousel);
        Assert.Equal(boxes, carousel.Boxes.Count);
        Assert.Equal(cards > 1, list.Enabled);
        Assert.Equal(cards > 1, list.DotsShown);
        Assert.Equal(1, list.Centred);
        if (cards > 1)
        {
            Assert.Equal(cards, list.DotCount);
            Assert.Equal(0, list.SelectedDot);
        }
        Assert.Equal("More games", carousel.SceneObject.Find("Headline")!.GetComponent<Label>()!.Text);
        Host.StepSeconds(3);
        Assert.Equal(cards > 1, carousel.IsAutoTurning);
    }

    /// <summary>
    /// The centred values are game ids and the dots count from 0. With two cards on four boxes the
    /// third turn position shows game 1 again, and dot 0 with it.
    /// </summary>
    [Theory]
    [InlineData(2, new[] { 1, 2, 1, 2 }, new[] { 0, 1, 0, 1 })]
    [InlineData(3, new[] { 1, 2, 3, 1 }, new[] { 0, 1, 2, 0 })]
    public void The_carousel_turns_to_the_next_card_at_the_interval(int cards, int[] centred, int[] dots)
    {
        var carousel = Carousel();
        carousel.Init(Cards(cards));
        // Half a second, the slide-in and the short wait before the turning starts.
        Host.StepSeconds(EndSessionCardsController.APPEAR_DELAY + EndSessionCardsController.AUTO_TURN_START_DELAY + 0.05);
        var list = List(carousel);
        for (var i = 0; i < centred.Length; i++)
        {
            Assert.Equal((centred[i], dots[i]), (list.Centred, list.SelectedDot));
            // The loop starts 0.05 s into the turning. The first wait ends at 3.95 s, just before
            // the turn at 4 s, and the next 0.5 s reach 4.45 s. Later rounds add 3.5 and 0.5 s, so
            // they check at 7.95 and 8.45 s and keep in step with the interval.
            Host.StepSeconds(i == 0 ? 3.9 : 3.5);
            Assert.Equal(centred[i], list.Centred);
            Host.StepSeconds(0.5);
        }
    }

    [Fact]
    public void A_finger_on_a_card_holds_the_turn_and_releasing_starts_the_full_interval()
    {
        var carousel = Carousel();
        carousel.Init(Cards(3));
        Host.StepSeconds(2.5);
        var list = List(carousel);
        Host.Press(list.CentredCard);
        // Longer than the 4 s interval, so a turn that was not held would show.
        Host.StepSeconds(6);
        Assert.Equal(1, list.Centred);
        Host.PointerRelease();
        // Still card 1 at 3.8 s after the release and card 2 at 4.4 s: the interval starts afresh
        // and does not resume with what was left.
        Host.StepSeconds(3.8);
        Assert.Equal(1, list.Centred);
        Host.StepSeconds(0.6);
        Assert.Equal(2, list.Centred);
    }

    [Fact]
    public void The_carousel_waits_below_its_place_until_the_end_screen_allows_it()
    {
        EndSessionCardsController.AllowVisible = false;
        var carousel = Carousel();
        var rect = (RectTransform)carousel.Transform;
        // Made 700 below its place.
        var place = rect.AnchoredPosition.Y + 700;
        carousel.Init(Cards(3));
        // Far longer than the usual appearing takes, so only AllowVisible can be holding the
        // carousel back.
        Host.StepSeconds(5);
        Assert.Equal(place - 700, rect.AnchoredPosition.Y, 1);
        Assert.False(carousel.IsAutoTurning);

        EndSessionCardsController.AllowVisible = true;
        Host.StepSeconds(0.6);
        // At 0.6 s the start delay is over and the slide is under way: clear of both ends by at
        // least 10. After 0.7 s more it is in place and turning.
        Assert.InRange(rect.AnchoredPosition.Y, place - 690, place - 10);
        Host.StepSeconds(0.7);
        Assert.Equal(place, rect.AnchoredPosition.Y, 1);
        Assert.True(carousel.IsAutoTurning);
    }

    [Fact]
    public void A_card_records_its_click_and_opens_its_game_behind_the_gate()
    {
        var carousel = Carousel();
        carousel.Init(Cards(3));
        Host.StepSeconds(2.5);
        // Recording starts after the carousel has appeared, so the list holds only what the tap
        // causes.
        using var events = new RecordedEvents();
        Host.Tap(List(carousel).CentredCard);
        Host.StepSeconds(0.5);
        // Banner click (2) of game 1 at scroll position 1, not installed.
        Assert.Equal(["2,1,1,0"], events.Of(EventType.Snapshot));
        Assert.True(WindowManager.instance!.GetParentalGateMath() is { SceneObject.ActiveSelf: true });
    }

    [Fact]
    public void The_default_card_shows_the_featured_game_and_leads_to_the_library()
    {
        var carousel = Carousel();
        carousel.InitDefault();
        // The second call must not add another card; Assert.Single below depends on it.
        carousel.InitDefault();
        Host.StepSeconds(2.5);
        var card = Assert.Single(carousel.Boxes).SceneObject.GetComponent<EndSessionCard>()!;
        Assert.True(card.IsDefaultCard);
        Assert.Equal(EndSessionCardsController.DEFAULT_HEADLINE, carousel.SceneObject.Find("Headline")!.GetComponent<Label>()!.Text);
        Assert.False(carousel.IsAutoTurning);
        // The picture arrives some frames later, so the wait is for the texture itself, with a
        // limit so that a failed load ends the test.
        Assert.True(Host.StepUntil(() => card._textureComponent!.TextureName is not null, 300));
        Host.Tap(card);
        Assert.True(Host.StepUntil(() => MivoCore.AF.Library.LibraryManager.Instance is { IsPageReady: true }, 120));
        // Through the hub's Library tab, so that Home closes the library again.
        Assert.True(MivoCore.AF.ActionBar.HubCanvas.Instance!.HubButtons.LibraryToggle!.IsOn);
    }
}
