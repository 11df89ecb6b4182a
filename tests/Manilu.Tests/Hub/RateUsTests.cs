/*
 * Drives the rate-us window through direct Utils.RateApp calls and through taps on the home
 * widget, and checks that the caller's callback hears one result. Every test boots a game in the
 * constructor and collects results in _finished, which starts empty because xUnit builds a new
 * instance per test case. The window closes over stepped time, so tests step the host before
 * looking at the outcome. Whether a store page opens is read from the host, and assertions accept
 * either outcome as long as the reported value matches it.
 */
using Engine;
using Manilu.Tests.Home;
using MivoCore;
using MivoCore.MivoGameMode;

namespace Manilu.Tests.Hub;

// The rate-us flow from the home corner widget and from direct calls. Without this game's catalogue
// entry the review cannot open a store page; the caller then hears false.
public sealed class RateUsTests : IDisposable
{
    private readonly GameBoot _game;
    private readonly List<bool> _finished = [];

    public RateUsTests() : this(inReview: false) { }

    private RateUsTests(bool inReview)
    {
        // The in-review flag is stored before boot, so the game finds it there from its first
        // read.
        _game = new GameBoot(beforeBoot: () => StoredSettings.SetInt(MivoGameModeManager.Keys.IS_GAME_IN_REVIEW, inReview ? 1 : 0));
    }

    public void Dispose() => _game.Dispose();

    private HeadlessHost Host => _game.Host;

    /// <summary>
    /// SingleOrDefault throws when two live windows exist, so each lookup also checks that there is
    /// at most one.
    /// </summary>
    private static RateUs? Window() => WindowManager.instance!.OpenWindows.OfType<RateUs>().SingleOrDefault(w => w.IsAlive);

    private RateUs OpenDirect()
    {
        // False skips the parental gate. Opening must not answer the caller yet, hence the empty
        // check after a second.
        Utils.RateApp(false, _finished.Add);
        var window = Window();
        Assert.NotNull(window);
        Host.StepSeconds(1);
        Assert.Empty(_finished);
        return window;
    }

    // A store page counts as opened only when the host was asked to open one.
    private bool StoreOpened => Host.OpenedUrls.Count > 0;

    // The review asked for a store page: either one opened, or the missing catalogue entry was logged.
    private void AssertReviewTried()
    {
        var errors = Host.TakeErrors();
        if (StoreOpened) Assert.Empty(errors);
        else Assert.Equal(["game is null!"], errors);
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(2, true)]
    [InlineData(3, false)]
    [InlineData(5, false)]
    public void A_face_closes_the_window_and_the_caller_hears_once(int face, bool hidesForever)
    {
        var window = OpenDirect();
        var widget = Host.Find("RateUsButton");
        window.OnEmojiClick(face);
        Host.StepSeconds(1);

        Assert.Null(Window());
        Assert.Equal([StoreOpened], _finished);
        // Faces 1 and 2 hide the widget for good and log no error; 3 and 5 keep it and go on to
        // the review.
        Assert.Equal(hidesForever, !Utils.ShouldRateUsButtonBeVisible());
        Assert.Equal(hidesForever, !widget.IsAlive);
        if (hidesForever) Assert.Empty(Host.TakeErrors());
        else AssertReviewTried();
    }

    [Fact]
    public void Closing_reports_false_once_and_a_hidden_widget_does_not_stop_the_window()
    {
        var window = OpenDirect();
        window.OnCloseButtonClick();
        // The second click lands while the first close is still under way and must not add a
        // second answer.
        window.OnCloseButtonClick();
        Host.StepSeconds(1);
        Assert.Equal([false], _finished);

        StoredSettings.SetInt(Utils.HIDE_RATE_US_FOREVER_KEY, 1);
        Assert.False(Utils.ShouldRateUsButtonBeVisible());
        _finished.Clear();
        OpenDirect().CloseWindow();
        Host.StepSeconds(1);
        Assert.Equal([false], _finished);
    }

    [Fact]
    public void A_window_that_cannot_open_still_answers_the_caller()
    {
        OpenDirect();
        var second = new List<bool>();
        // With a window already up, the second caller hears false at once and the first caller
        // hears nothing.
        Utils.RateApp(false, second.Add);
        Assert.Equal([false], second);
        Assert.Equal(["window is not of type RateUs!"], Host.TakeErrors());
        Assert.Empty(_finished);
    }

    [Fact]
    public void The_widget_asks_behind_the_gate_and_a_wrong_answer_shows_nothing()
    {
        _game.Tap("RateUsButton");
        Host.StepSeconds(1);
        var gate = WindowManager.instance!.GetParentalGateMath()!;
        Assert.True(gate.SceneObject.ActiveSelf);
        // Picks a wrong answer whatever the right one is: a correct index of 2 wraps to 0.
        gate.Hide((gate.CorrectAnswerIndex + 1) % 3);
        Host.StepSeconds(1);
        Assert.Null(Window());

        _game.Tap("RateUsButton");
        Host.StepSeconds(1);
        gate.Hide(gate.CorrectAnswerIndex);
        Host.StepSeconds(1);
        Assert.NotNull(Window());
    }

    [Fact]
    public void Gate_answers_reach_the_caller_once()
    {
        Utils.RateApp(true, _finished.Add);
        Host.StepSeconds(1);
        var gate = WindowManager.instance!.GetParentalGateMath()!;
        gate.OnCloseButtonClick();
        Host.StepSeconds(1);
        Assert.Equal([false], _finished);
        Assert.Null(Window());
    }

    public sealed class InStoreReview : IDisposable
    {
        /// <summary>
        /// Wraps an instance made by the private constructor, because xUnit creates test classes
        /// through their public one.
        /// </summary>
        private readonly RateUsTests _inner = new(inReview: true);

        public void Dispose() => _inner.Dispose();

        [Fact]
        public void The_review_starts_without_the_window_and_reports_what_opened()
        {
            Utils.RateApp(false, _inner._finished.Add);
            _inner.Host.StepSeconds(1);
            Assert.Null(Window());
            Assert.Equal([_inner.StoreOpened], _inner._finished);
            _inner.AssertReviewTried();
        }
    }
}
