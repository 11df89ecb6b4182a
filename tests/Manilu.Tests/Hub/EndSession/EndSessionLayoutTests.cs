/*
 * Boots a hub world per test, creates an EndSessionLayout with the new end session switched on or
 * off, and checks which parts its canvas ends up with. The helper only creates the object; the
 * canvas is read after the host has stepped, because the layout builds it then. The old layout is
 * checked for its corner button, the new one for falling back to the default card.
 */
using Engine;
using MivoCore;
using MivoCore.EndSession;
using MivoCore.MivoGameMode;

namespace Manilu.Tests.Hub.EndSession;

// The end screen's layout object and its canvas: the old corner button or the new carousel.
public sealed class EndSessionLayoutTests
{
    private static EndSessionLayout Layout(bool useNewEndSession, Action<EndSessionLayout>? beforeStart = null)
    {
        // The switch is set before the component is added, and beforeStart runs before any step,
        // so a test can act on the layout while it has no canvas yet.
        SettingsManager.instance!.ExtraSettings.useNewEndSession = useNewEndSession;
        EndSessionTemplates.Register();
        var layout = new SceneObject("EndSessionLayout").AddComponent<EndSessionLayout>();
        beforeStart?.Invoke(layout);
        return layout;
    }

    [Fact]
    public void The_old_layout_has_the_more_games_button_until_the_corner_is_cleared()
    {
        using var world = new HubWorld(3);
        var layout = Layout(false);
        world.Host.Step();
        var canvas = layout.MyEndSessionCanvas!;
        Assert.NotNull(canvas.MoreGamesButton);
        Assert.Null(canvas.MyCardsController);
        layout.ClearBottomLeft();
        world.Host.Step();
        Assert.Null(canvas.MoreGamesButton);
        Assert.Empty(canvas.SceneObject.Children);

        // Cleared before the canvas exists: it never makes the button.
        layout.HideAndDestroy();
        var early = Layout(false, l => l.ClearBottomLeft());
        world.Host.Step();
        Assert.Null(early.MyEndSessionCanvas!.MoreGamesButton);
        Assert.True(early.IsShown);
        early.Hide();
        Assert.False(early.IsShown);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_new_layout_shows_the_default_card_in_review_without_asking_and_after_a_failed_request(bool inReview)
    {
        using var world = new HubWorld(() => StoredSettings.SetInt(MivoGameModeManager.Keys.IS_GAME_IN_REVIEW, inReview ? 1 : 0), 3);
        using var log = new LogCapture();
        if (!inReview) world.Host.ExpectError("responseText is null or empry!", "result[Error]");
        var layout = Layout(true);
        world.Host.StepSeconds(0.5);
        var carousel = layout.MyEndSessionCanvas!.MyCardsController!;
        Assert.True(carousel.IsInitedDefault);
        Assert.Null(layout.MyEndSessionCanvas.MoreGamesButton);
        // In review the default card comes without the end session request being logged. Otherwise
        // the request goes out, fails on an empty reply, and the same card is shown.
        Assert.Equal(!inReview, log.Contains("op[" + EndSessionResponse.OP + "]"));
    }
}
