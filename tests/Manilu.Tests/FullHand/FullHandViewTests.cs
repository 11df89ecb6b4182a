/*
 * Exercises the full hand view from tap to scene change. HandScene sets up the host, the scene and
 * the nails already painted, and HandScene.Hand gives the live hand. Tests then tap or apply a
 * pose and read the result from the static GameData, the active scene and the transforms. GameData
 * links the scenes: the tapped finger's index and the stored nails pass through it to
 * NailGamePlay, and the stored hand to decoration.
 */
using System.Numerics;
using Engine;
using Engine.Graphics;
using FullHandView;
using MivoCore;
using NailGamePlay;

namespace Manilu.Tests.FullHand;

public class FullHandViewTests
{
    [Fact]
    public void The_painted_nail_sits_in_its_slot_and_the_others_show_the_tinted_nail_shape()
    {
        using var scene = new HandScene(painted: [3]);
        var painted = GameData.StoredNails[3];

        foreach (var slot in HandScene.Hand.Nails)
        {
            if (slot.Index == 3)
            {
                // The stored nail itself is moved into the slot, not a copy, so its scale and
                // position have to be neutral relative to that slot.
                Assert.Same(slot.SceneObject, painted.SceneObject.Parent);
                Assert.True(painted.SceneObject.ActiveInHierarchy);
                Assert.Equal(Vector3.One, painted.Transform.LocalScale);
                Assert.Equal(Vector3.Zero, painted.Transform.LocalPosition);
                Assert.False(slot.HasEmptyContent);
                continue;
            }
            Assert.Equal("nail_02", slot.BaseImage!.Sprite!.Name);
            Assert.Equal("nail_02-shadow", slot.ShadowImage!.Sprite!.Name);
            Assert.Equal((Color)Constants.NAIL_BASE_COLOR, slot.BaseImage.Color);
        }
        Assert.True(WindowManager.instance!.IsBackButtonEnable);
    }

    [Fact]
    public void A_tap_on_a_painted_nail_zooms_onto_it_and_continues_it_and_a_second_tap_is_swallowed()
    {
        using var scene = new HandScene(painted: [0, 2]);
        var nail = GameData.StoredNails[2];
        // Taken before the tap, from the hand's parent: the point the tapped nail should reach
        // once the zoom has moved the hand.
        var centre = HeadlessHost.ScreenPointOf(HandScene.Hand.Transform.Parent!.SceneObject);

        scene.Host.Tap(HandScene.PlateOf(HandScene.Hand.Nails[2]));
        scene.Host.StepSeconds(0.5);
        // Half a second in, the old scene must still be active, or the second tap would not land
        // during the zoom.
        Assert.Equal(Constants.ScenesNames.FullHandView, SceneManager.ActiveScene.Name);
        // Another nail still on screen half way through the zoom.
        var other = HandScene.Hand.Nails.Select(HandScene.PlateOf).First(p => p != HandScene.PlateOf(HandScene.Hand.Nails[2]) &&
            p.X > 0 && p.Y > 0 && p.X < Screen.Width && p.Y < Screen.Height);
        // A tap that was not swallowed would replace finger 2, which the end of the test still
        // expects.
        scene.Host.Tap(other);
        // Now 0.95 seconds after the tap: late enough for the nail to be within 8 pixels of its
        // goal, but before the scene changes in the next few steps.
        scene.Host.StepSeconds(0.45);
        // Near the end of the zoom the tapped finger's nail has come to where the hand hangs.
        var zoomed = HeadlessHost.ScreenPointOf(HandScene.Hand.Nails[2]);
        Assert.True(Vector2.Distance(centre, zoomed) < 8f, $"{zoomed} is not at {centre}");
        scene.Host.Step(4);

        Assert.Equal(Constants.ScenesNames.NailGamePlay, SceneManager.ActiveScene.Name);
        Assert.Equal(2, GameData.CurrentFingerIndex);
        Assert.Same(nail, NailGamePlayManager.Instance!.Nail);
    }

    [Fact]
    public void A_tap_on_an_unpainted_nail_paints_a_new_one()
    {
        using var scene = new HandScene(painted: [0]);

        scene.TapNail(1);

        Assert.Equal(Constants.ScenesNames.NailGamePlay, SceneManager.ActiveScene.Name);
        Assert.Equal(1, GameData.CurrentFingerIndex);
        // A new nail still has index -1, which tells it apart from one continued from storage.
        Assert.Equal(-1, NailGamePlayManager.Instance!.Nail!.Index);
        Assert.False(GameData.StoredNails[0].SceneObject.ActiveSelf);
        // The painted nail has to leave the hand and go inactive before the scene changes, so that
        // it stays in storage and does not show.
        Assert.Null(GameData.StoredNails[0].SceneObject.Parent);
    }

    [Fact]
    public void A_tap_while_a_scene_switch_runs_does_nothing()
    {
        using var scene = new HandScene(sceneLoader: true);
        // A one-second transition, so it is still running when the tap comes one step later.
        ScreenLoader.instance!.MoveToScene(Constants.ScenesNames.NailGamePlay, ScreenTransitionDirection.Left, 1f);
        scene.Host.Step();
        Assert.True(ScreenLoader.instance.IsLoadingScreen);

        scene.Host.Tap(HandScene.PlateOf(HandScene.Hand.Nails[3]));

        // The index is still 0, where a tap that got through would have set 3.
        Assert.Equal(0, GameData.CurrentFingerIndex);
    }

    /// <summary>
    /// Theme 2 takes the female table, themes 11 and 12 the male one.
    /// </summary>
    [Theory]
    [InlineData(2, true)]
    [InlineData(11, false)]
    [InlineData(12, false)]
    public void The_male_hand_themes_take_the_male_pose_table(int theme, bool female)
    {
        using var scene = new HandScene(theme);
        var hand = HandScene.Hand;
        // Pose 0 is the one the scene opens with, so its slot positions can be compared without
        // applying a pose first.
        var expected = (female ? FullHandViewPoses.Female() : FullHandViewPoses.Male())[0].nailConfigs!;

        Assert.Same(female ? hand.PosesConfigs : hand.MalePosesConfigs, hand.CurrentPosesConfigs);
        for (var i = 0; i < 5; i++)
        {
            var p = hand.Nails[i].Transform.LocalPosition;
            Assert.Equal(expected[i].position, new Vector2(p.X, p.Y));
            Assert.Equal(expected[i].rotation.Z, hand.Nails[i].Transform.LocalEulerAngles.Z, 3);
        }
        // Themes 2 and 11 both show a sprite named "hand-02", so the name alone does not tell the
        // hands apart; the pose table check above does. Theme 12 gives "hand-00".
        Assert.Equal(female ? "hand-02" : GameData.ThemeIndex == 11 ? "hand-02" : "hand-00", hand.MyImage!.Sprite!.Name);
    }

    /// <summary>
    /// At 1024 by 768, pose 1 is drawn at three quarters of its configured scale, while pose 0
    /// keeps its own. At 640 by 1024 both keep it.
    /// </summary>
    [Theory]
    [InlineData(1024, 768, 0, 1f)]
    [InlineData(1024, 768, 1, 0.75f)]
    [InlineData(640, 1024, 1, 1f)]
    [InlineData(640, 1024, 0, 1f)]
    public void Poses_other_than_the_whole_hand_are_drawn_smaller_unless_the_screen_is_tall(int width, int height, int pose, float factor)
    {
        using var scene = new HandScene(width: width, height: height);
        var hand = HandScene.Hand;

        hand.ApplyPoseConfig(hand.CurrentPosesConfigs[pose]);

        Assert.Equal(hand.CurrentPosesConfigs[pose].scale * factor, hand.Transform.LocalScale.X, 4);
        Assert.Equal(pose, hand.CurrentPoseIndex);
        var image = hand.MyImage!.Transform.LocalPosition;
        Assert.Equal(hand.CurrentPosesConfigs[pose].imagePosition, new Vector2(image.X, image.Y));
    }

    [Fact]
    public void A_pose_that_does_not_fit_the_slots_is_logged_and_changes_nothing()
    {
        using var scene = new HandScene();
        var hand = HandScene.Hand;
        var before = hand.Nails.Select(n => n.Transform.LocalPosition).ToList();
        // One entry against five slots. Its scale of 2 would show if the hand were resized before
        // the counts were compared.
        var shorter = new FullHandViewHand.PoseConfig { index = 1, scale = 2, nailConfigs = [new()] };

        hand.ApplyPoseConfig(null);
        hand.ApplyPoseConfig(new FullHandViewHand.PoseConfig { index = 1, scale = 2, nailConfigs = null });
        hand.ApplyPoseConfig(shorter);

        // All three calls must fail before touching anything, so the scale is still that of pose 0
        // and the slots have not moved.
        Assert.Equal(hand.CurrentPosesConfigs[0].scale, hand.Transform.LocalScale.X);
        Assert.Equal(before, hand.Nails.Select(n => n.Transform.LocalPosition));
        Assert.Equal(["config is null!", "nailConfigs is null!", "nailConfigs count is 1 and nails count is5"], scene.Host.TakeErrors());
    }

    [Fact]
    public void A_reset_destroys_a_hand_left_stored_and_the_next_visit_builds_a_new_one()
    {
        using var scene = new HandScene();
        var old = HandScene.Hand;
        scene.ToDecoration();
        Assert.Same(old, GameData.StoredHand);

        GameData.Reset();
        // The step lets the destruction finish before the old hand is examined.
        scene.Host.Step();

        Assert.Null(GameData.StoredHand);
        // The variable still holds its reference; the engine's == treats a destroyed object as
        // null. Assert.NotSame below compares the references themselves.
        Assert.True(old == null);
        SceneManager.LoadScene(Constants.ScenesNames.FullHandView);
        scene.Host.Step(2);
        Assert.NotSame(old, HandScene.Hand);
        Assert.All(HandScene.Hand.Nails, n => Assert.True(n.HasEmptyContent));
    }

    [Fact]
    public void The_home_button_slides_home_from_the_left()
    {
        using var scene = new HandScene(sceneLoader: true);
        // Registers a bare home scene with just a canvas under the loader's root name and a
        // stretched child, enough for the slide to have a target.
        SceneManager.AddToBuild(Constants.ScenesNames.Home, _ =>
        {
            var canvas = Engine.UI.Canvas.Create(ScreenLoader.ROOT_CANVAS_NAME);
            Engine.UI.RectTransform.CreateStretched("Screen", canvas.SceneObject);
        });
        // Created before the tap so that it sees the slide begin; Single also fails if a second
        // slide was started.
        using var slides = new Manilu.Tests.Home.SlideWatch();

        scene.Host.Tap(HandScene.Whole.HomeButton!);

        // Waits for the loader to finish too, as the scene can become active while the slide is
        // still running.
        Assert.True(scene.Host.StepUntil(() => SceneManager.ActiveScene.Name == Constants.ScenesNames.Home && !ScreenLoader.instance!.IsLoadingScreen));
        Assert.Equal(ScreenTransitionDirection.Left, slides.Single());
    }
}
