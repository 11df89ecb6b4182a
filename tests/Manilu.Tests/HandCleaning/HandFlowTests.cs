/*
 * Plays the hand cleaning scene headless and checks its flow: when hint arrows come and go, how
 * cleaning gives way to the nail shapes, and how a picked shape reaches nail painting. Each test
 * builds its own HandScene, which returns once the click blocker is off, then works the tools by
 * pointer through Lift, HoldOver, Release and Use. Waits are made by stepping the host and
 * slightly overshoot the delay under test. The managers, GameData and the selected thumb are
 * reached through statics, so a test reads them afresh after each step.
 */
using Engine;
using HandGamePlay;
using MivoCore;

namespace Manilu.Tests.HandCleaning;

public class HandFlowTests
{
    [Fact]
    public void Hints_show_only_after_five_seconds_of_rest_and_go_when_the_tool_is_put_back()
    {
        using var scene = new HandScene();
        var soap = HandScene.Tool<Soap>();
        // Start-up must leave the soap rested for less than five seconds, or the first lift would
        // already show arrows and the check below would mean nothing.
        Assert.True(soap.Timer < 5f);
        scene.Lift(soap);
        Assert.Empty(HandScene.Problems.CurrentHintArrows);
        scene.Release();

        scene.Host.StepSeconds(5.1);
        scene.Lift(soap);
        var dirt = HandScene.All<HandDirtyArea>();
        Assert.Equal(dirt.Count, HandScene.Problems.CurrentHintArrows.Count);
        // Sequence equality compares item by item, so the arrows must also stand in the same order
        // as the dirt in the problem list.
        Assert.Equal(dirt, HandScene.Problems.CurrentHintArrows.Select(a => a.MyProblem));
        scene.Release();
        Assert.Empty(HandScene.Problems.CurrentHintArrows);
        // The list must be empty straight after the release; the arrow objects under the hand get
        // one more step to go.
        scene.Host.Step();
        Assert.Empty(HandScene.M.Hand!.SceneObject.GetComponentsInChildren<HintArrow>());

        // The timer was zeroed by the lift that showed them.
        scene.Lift(soap);
        Assert.Empty(HandScene.Problems.CurrentHintArrows);
        scene.Release();
    }

    [Fact]
    public void Arrows_held_for_three_seconds_go_while_the_tool_is_still_held_and_an_old_timer_cannot_cut_new_ones_short()
    {
        using var scene = new HandScene();
        // One wait serves both tools, because each tool counts its own rest.
        scene.Host.StepSeconds(5.1);
        var cream = HandScene.Tool<HandCream>();
        var medical = HandScene.Tool<RedAreaSolver>();
        scene.Lift(cream);
        Assert.Equal(HandScene.All<HandDrySkin>().Count, HandScene.Problems.CurrentHintArrows.Count);
        scene.Host.StepSeconds(2);
        scene.Release();
        // The medical cream rested all along: its arrows must last their full three seconds.
        scene.Lift(medical);
        Assert.Equal(HandScene.All<HandRedArea>().Count, HandScene.Problems.CurrentHintArrows.Count);
        // The cream's arrows came over two seconds before this wait. Their three-second timer, if
        // still alive, would run out about one second into it and clear the medical cream's
        // arrows, which the next check would catch.
        scene.Host.StepSeconds(2);
        Assert.NotEmpty(HandScene.Problems.CurrentHintArrows);
        // Together with the two seconds above this makes 3.1, just past the three seconds the
        // arrows last.
        scene.Host.StepSeconds(1.1);
        Assert.Empty(HandScene.Problems.CurrentHintArrows);
        // With the tool still in hand, only the timer can have cleared the arrows, not a put-back.
        Assert.True(medical.IsDragging);
        scene.Release();
    }

    [Fact]
    public void The_clipper_points_once_per_nail_and_the_sponge_only_at_soaped_dirt()
    {
        using var scene = new HandScene();
        var area = HandScene.All<HandDirtyArea>()[0];
        scene.Use(HandScene.Tool<Soap>(), area);
        // Spots are random and the soap may touch a neighbouring patch too, so the expected set is
        // read from the areas' state rather than taken to be this one area.
        var soaped = HandScene.All<HandDirtyArea>().Where(a => a.IsReadyForSponge).ToList();
        scene.Host.StepSeconds(5.1);

        scene.Lift(HandScene.Tool<Sponge>());
        Assert.Equal(soaped, HandScene.Problems.CurrentHintArrows.Select(a => a.MyProblem));
        scene.Release();
        scene.Lift(HandScene.Tool<NailClipper>());
        Assert.Equal(5, HandScene.Problems.CurrentHintArrows.Count);
        scene.Release();
        scene.Lift(HandScene.Tool<NailPolisher>());
        // A nail with a crack group gets one arrow however many cracks the group holds, so nails
        // are counted here and not cracks.
        Assert.Equal(HandScene.M.Hand!.NaturalNails.Count(n => n.GetComponentInChildren<NailCracks>() != null), HandScene.Problems.CurrentHintArrows.Count);
        scene.Release();
    }

    [Fact]
    public void Skip_with_dirt_still_fading_ends_cleaning_once_and_the_shapes_come_a_second_later()
    {
        using var scene = new HandScene();
        var area = HandScene.All<HandDirtyArea>()[0];
        scene.Use(HandScene.Tool<Soap>(), area);
        scene.Use(HandScene.Tool<Sponge>(), area);
        var cloth = HandScene.Tool<WipeCloth>();
        scene.Lift(cloth);
        scene.Host.StepSeconds(0.2);
        // A tenth of a second is enough for the cloth to finish the area, and short enough that
        // its fade is still running when Skip is called.
        scene.HoldOver(cloth, () => HeadlessHost.ScreenPointOf(area), 0.1f);
        Assert.False(area.IsInteractable);
        var solved = 0;
        HandGamePlayProblemsManager.OnAllProblemsSolvedAction += () => solved++;

        HandScene.M.Skip();
        scene.Host.Step(2);
        Assert.Equal(1, solved);
        Assert.Empty(HandScene.Problems.Problems);
        // The held cloth went back to the panel.
        Assert.False(cloth.IsDragging);
        Assert.Equal(HandGamePlayDragItemBase.Mode.Thumb, cloth.CurrentMode);
        // The skip put the cloth back while the pointer was still down from Lift, so the press has
        // to be ended separately.
        scene.Host.PointerRelease();
        Assert.Equal(0, HandScene.M.CurrentStep);
        scene.Host.StepSeconds(1.1);
        Assert.Equal(1, HandScene.M.CurrentStep);
        // Long enough for the wiped area's own fade to have ended, so a second raise from it would
        // show up as two in the next check.
        scene.Host.StepSeconds(1.5);
        Assert.Equal(1, solved);
        Assert.True(HandScene.M.Hand!.Nails.All(n => n.SceneObject.ActiveSelf));
        Assert.False(HandScene.M.ToolsPanel!.IsVisible);
        Assert.True(HandScene.M.NailsPanel!.IsVisible);
        Assert.Equal(GameData.GetNailIndexesForCurrentTheme().Count, HandScene.M.NailsPanel.Content!.SceneObject.ChildCount);
        Assert.False(HandScene.M.ClickBlocker!.ActiveSelf);
    }

    [Fact]
    public void Leaving_the_scene_with_problems_left_raises_nothing_and_starts_no_next_step()
    {
        using var scene = new HandScene();
        var solved = 0;
        HandGamePlayProblemsManager.OnAllProblemsSolvedAction += () => solved++;
        SceneManager.AddToBuild("Elsewhere", _ => Engine.UI.Canvas.Create("Canvas"));

        SceneManager.LoadScene("Elsewhere");
        // Outlasts the one-second pause before the next step, so a step change left over from the
        // old scene would have had time to happen.
        scene.Host.StepSeconds(1.5);

        Assert.Equal(0, solved);
        Assert.Equal("Elsewhere", SceneManager.ActiveScene.Name);
        Assert.Null(HandGamePlayManager.Instance);
    }

    [Fact]
    public void A_child_cleans_every_problem_with_the_tools_picks_a_shape_and_zooms_into_nail_painting()
    {
        using var scene = new HandScene(theme: 0);
        var windows = WindowManager.instance!;
        var start = HandScene.Problems.Problems.Count;
        // All returns a fresh list, so problems may leave the manager's list during the loop. Each
        // stage is tested just before its tool is used, because cleaning a neighbour may already
        // have carried this area one or more stages on.
        foreach (var area in HandScene.All<HandDirtyArea>())
        {
            if (area.IsReadyForSoap) scene.Use(HandScene.Tool<Soap>(), area);
            if (area.IsReadyForSponge) scene.Use(HandScene.Tool<Sponge>(), area);
            if (area.IsReadyForCloth) scene.Use(HandScene.Tool<WipeCloth>(), area);
        }
        // Where is evaluated lazily, so a patch that was creamed along with an earlier one is
        // skipped when its turn comes. The three loops below rely on the same thing.
        foreach (var dry in HandScene.All<HandDrySkin>().Where(d => !d.IsTriggered)) scene.Use(HandScene.Tool<HandCream>(), dry);
        foreach (var red in HandScene.All<HandRedArea>().Where(r => !r.IsTriggered)) scene.Use(HandScene.Tool<RedAreaSolver>(), red);
        foreach (var crack in HandScene.All<NailCrack>().Where(c => !c.IsCompleted)) scene.Use(HandScene.Tool<NailPolisher>(), crack, 0.9f);
        foreach (var tip in HandScene.All<NailClipable>().Where(t => !t.IsClipped)) scene.Use(HandScene.Tool<NailClipper>(), tip, 0.7f);
        Assert.True(scene.Host.StepUntil(() => HandScene.M.CurrentStep == 1, 600), $"{HandScene.Problems.Problems.Count} of {start} problems left");
        Assert.True(windows.IsBackButtonEnable);

        scene.Host.StepSeconds(1);
        var thumbs = HandScene.M.NailsPanel!.Content!.SceneObject.GetComponentsInChildren<NailThumb>();
        Assert.Equal(GameData.GetNailIndexesForCurrentTheme(), thumbs.Select(t => t.Index));
        Assert.Same(thumbs[1], NailThumb.Selected);
        scene.Host.Tap(thumbs[4]);
        // A thumb's place in the row is not its shape index: the fifth thumb of this theme stands
        // for shape 7, and it is the index that is stored.
        Assert.Equal(7, GameData.NailsIndex);
        Assert.Same(thumbs[4], NailThumb.Selected);
        Assert.Equal(GameData.GetNailSprite(GameData.NailSpriteType.Base), HandScene.M.Hand!.Nails[0].BaseImage!.Sprite);

        scene.Host.Tap(HandScene.M.NextButton!.SceneObject.GetChild(0));
        Assert.False(windows.IsBackButtonEnable);
        Assert.True(scene.Host.StepUntil(() => SceneManager.ActiveScene.Name == Constants.ScenesNames.NailGamePlay, 180));
        Assert.Equal(7, GameData.NailsIndex);
        // The selection is static and would outlive the scene unless it is cleared on leaving.
        Assert.Null(NailThumb.Selected);
        scene.Host.Step(2);
        Assert.Equal(GameData.GetNailSprite(GameData.NailSpriteType.Base), NailGamePlay.NailGamePlayManager.Instance!.Nail!.BaseImage!.Sprite);
    }

    [Fact]
    public void A_shape_missing_from_the_theme_selects_no_thumb_and_a_second_tap_on_a_thumb_plays_nothing()
    {
        using var scene = new HandScene(theme: 2);
        // Shape 9 is not among this theme's shapes, 0 to 3, so no thumb can match it, yet the
        // nails must still draw the stored shape. It is set before the skip so that it is in place
        // when the thumbs appear.
        GameData.NailsIndex = 9;
        HandScene.M.Skip();
        scene.Host.StepSeconds(1.5);
        var thumbs = HandScene.M.NailsPanel!.Content!.SceneObject.GetComponentsInChildren<NailThumb>();
        Assert.Equal([0, 1, 2, 3], thumbs.Select(t => t.Index));
        Assert.Null(NailThumb.Selected);
        Assert.Equal(GameData.GetNailSprite(GameData.NailSpriteType.Base), HandScene.M.Hand!.Nails[2].BaseImage!.Sprite);

        var clicks = Engine.Audio.AudioSystem.Current.CountPlayed("Buttons Right Menu");
        scene.Host.Tap(thumbs[2]);
        scene.Host.Tap(thumbs[2]);
        // Two taps may add only one click sound, the first one's.
        Assert.Equal(clicks + 1, Engine.Audio.AudioSystem.Current.CountPlayed("Buttons Right Menu"));
        Assert.Equal(2, GameData.NailsIndex);
        Assert.True(thumbs[2].Outline!.Enabled);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(7)]
    public void The_shapes_shown_after_cleaning_were_loaded_with_the_scene(int theme)
    {
        // As the app registers its scenes.
        ThemeArt.Register();
        using var scene = new HandScene(theme, drawnSizeArt: true);
        var loadedNow = new List<string>();
        void OnRequested(Type type, string path)
        {
            // Only sprites not yet cached when asked for are recorded; a request the cache can
            // answer is allowed.
            if (type == typeof(Engine.Graphics.Sprite) && !Resources.IsCached<Engine.Graphics.Sprite>(path)) loadedNow.Add(path);
        }
        // Subscribed after the scene has opened, so whatever was loaded with it is not counted.
        Resources.Requested += OnRequested;
        try
        {
            HandScene.M.Skip();
            // Waiting for the blocker as well as the step covers the whole change-over, including
            // sprites asked for late in it.
            Assert.True(scene.Host.StepUntil(() => HandScene.M is { CurrentStep: 1, ClickBlocker.ActiveSelf: false }, 300));
        }
        finally
        {
            // The event is static, so the handler is removed even when the wait above fails;
            // otherwise it would go on listening during other tests.
            Resources.Requested -= OnRequested;
        }
        // Without any thumbs the empty list below would prove nothing.
        Assert.NotEmpty(HandScene.M.NailsPanel!.Content!.SceneObject.GetComponentsInChildren<NailThumb>());
        Assert.Empty(loadedNow);
    }
}
