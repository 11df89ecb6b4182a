/*
 * Plays the hand-cleaning scene in a real window with a scripted pointer: soap onto dirt, skip, a
 * nail shape, then next. The setup callback only schedules; the lambdas given to PointerScript
 * look positions up in the live scene when their step comes. Each pointer step returns the frame
 * number from which the next one is counted, so moving one step moves all that follow. Results
 * leave the run through captured locals, which are checked after WindowRun.Run returns.
 */
using System.Numerics;
using Engine;
using Engine.Desktop.Ui;
using HandGamePlay;
using Manilu.WindowTests.NailPainting;
using MivoCore;

namespace Manilu.WindowTests.HandCleaning;

public class HandCleaningWindowTests
{
    private static HandGamePlayManager M => HandGamePlayManager.Instance!;

    private static Vector2 Screen(Transform t) => new(t.Position.X, t.Position.Y);

    private static T Tool<T>() where T : ProblemSolverItemBase => M.GameScreen.SceneObject.GetComponentInChildren<T>(true)!;

    /// <summary>
    /// Turns local offsets into screen distances; only Y is read, so the screen must be scaled
    /// alike on both axes.
    /// </summary>
    private static float Scale => M.GameScreen.LossyScale.Y;

    // Where the finger goes so that the held tool's working end lands on `target`.
    private static Vector2 FingerFor(ProblemSolverItemBase tool, Vector2 target)
    {
        // Holds only for tools with a circle collider; another shape throws here.
        var collider = (Engine.Physics2D.CircleCollider2D)tool.Collider!;
        // Solves finger + offsets * scale = target. With scale 0.5, offsets adding up to (0, 100)
        // and a target at y 300, the finger goes to y 250.
        return target - (tool.DragPositionOffset + collider.Offset) * Scale;
    }

    private static Vector2 FirstProblem<T>() where T : HandProblemBase =>
        Screen(M.ProblemsManager!.Problems.OfType<T>().First().Transform);

    [WindowFact(NeedsPointerTool = true)]
    public void A_child_soaps_the_dirt_is_shown_hints_skips_and_picks_a_nail_shape()
    {
        PointerScript? script = null;
        var shape = -1;
        string? reached = null;
        var soaped = false;
        var arrows = 0;
        WindowRun.Run(Constants.ScenesNames.HandGamePlay, 800, () =>
        {
            GameData.ThemeIndex = 1;
            ManagerTemplates.Register();
            foreach (var manager in new[] { "SettingsManager", "BackgroundMusic", "LocalizationManager", "SoundManager" }) Templates.Instantiate(ManagerTemplates.PathOf(manager));
            Templates.Instantiate(WindowTemplates.MANAGER);
            HandGamePlayScene.Register();
            // The next button leads to this scene, so its build must be known before the last tap.
            SceneManager.AddToBuild(Constants.ScenesNames.NailGamePlay, NailGamePlay.NailGamePlayScene.Build);
            var probe = new SceneObject("Pointer script");
            SceneManager.KeepAcrossLoads(probe);
            script = probe.AddComponent<PointerScript>();
            // After more than 5 s of rest the soap, lifted, points at every dirty area.
            var f = script.Drag(340, () => Screen(Tool<Soap>().Transform), () => new Vector2(1030, 300), 20, lift: true, release: false);
            // The drag ended without a release, so the soap is still held when the arrows are
            // counted.
            script.At(f + 4, () => arrows = M.ProblemsManager!.CurrentHintArrows.Count);
            f = script.MoveTo(f + 20, () => new Vector2(1030, 300), () => FingerFor(Tool<Soap>(), FirstProblem<HandDirtyArea>()), 20);
            // Read 15 frames before the release, so it is the held soap that counts. Any area that
            // has left the ready state will do, not just the one aimed at.
            script.At(f + 30, () => soaped = M.ProblemsManager!.Problems.OfType<HandDirtyArea>().Any(a => !a.IsReadyForSoap));
            f = script.Release(f + 45);
            f = script.Tap(f + 10, () => Screen(M.SkipButton!.SceneObject.GetChild(0).Transform));
            f = script.Tap(f + 120, () => Screen(M.NailsPanel!.Content!.SceneObject.GetChild(3).Transform));
            script.At(f + 20, () => shape = GameData.NailsIndex);
            f = script.Tap(f + 40, () => Screen(M.NextButton!.SceneObject.GetChild(0).Transform));
            script.At(f + 90, () => reached = SceneManager.ActiveScene.Name);
        }, host => UiRenderer.Install(host),
            shots: [(200, "hand-cleaning-problems"), (366, "hand-cleaning-hint"), (452, "hand-cleaning-tool"), (610, "hand-cleaning-shapes")]);

        Assert.Empty(script!.Failures);
        Assert.True(arrows > 0, "lifting the soap after a rest showed no arrows");
        Assert.True(soaped, "the soap held over the dirt did not foam it");
        // The fourth child was tapped, so the fourth entry of the theme's list is expected, not
        // the number 3 itself.
        Assert.Equal(GameData.GetNailIndexesForCurrentTheme()[3], shape);
        Assert.Equal(Constants.ScenesNames.NailGamePlay, reached);
    }
}
