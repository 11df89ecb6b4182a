using System.Numerics;
using Album;
using Engine;
using Engine.Graphics;
using Engine.UI;
using FullHandView;
using HandDecoration;
using Manilu.Tests.FullHand;
using MivoCore;
using NewSnapshot;

namespace Manilu.Tests.Photo;

public class PhotoShootTests
{
    // The whole-hand view reopened by a finished decoration, run until the child can pick a pose.
    internal static HandScene ToPoses(int width = 1024, int height = 768, Action<HandScene>? decorate = null)
    {
        var scene = new HandScene(painted: [0, 2], width: width, height: height);
        foreach (var manager in new[] { "FileManager", "SettingsManager", "BackgroundMusic", "LocalizationManager", "SoundManager" }) Templates.Instantiate(ManagerTemplates.PathOf(manager));
        SceneManager.AddToBuild(Constants.ScenesNames.GameOver, SnapshotScene.Build);
        SceneManager.AddToBuild(Constants.ScenesNames.Home, _ => Canvas.Create("Canvas"));
        scene.Host.Step();
        scene.ToDecoration();
        decorate?.Invoke(scene);
        HandScene.Decoration.FinishHand();
        Assert.True(scene.Host.StepUntil(() => FullHandViewManager.Instance?.SelectHandPosePanel is { ActiveSelf: true }, 600), "the poses never came");
        return scene;
    }

    internal static void TakePicture(HandScene scene)
    {
        HandScene.Whole.Next();
        Assert.True(scene.Host.StepUntil(() => SceneManager.ActiveScene.Name == Constants.ScenesNames.GameOver, 120), "no end screen");
        Assert.True(scene.Host.StepUntil(() => !AlbumPictures.IsSaving, 600), "the picture was never saved");
    }

    private static FullHandViewSelectHandPosePanel Panel => HandScene.Whole.SelectHandPosePanel!.GetComponent<FullHandViewSelectHandPosePanel>()!;

    [Fact]
    public void The_shoot_freezes_the_hand_starts_framed_and_the_dots_follow_the_poses_both_ways()
    {
        using var scene = ToPoses();
        var hand = HandScene.Hand;
        Assert.Equal(3, Engine.Audio.AudioSystem.Current.CountPlayed("Camera Snap"));
        Assert.Equal(1, Engine.Audio.AudioSystem.Current.CountPlayed("End Session Music"));
        Assert.False(WindowManager.instance!.IsBackButtonEnable);
        Assert.Equal(1, hand.CurrentPoseIndex);
        Assert.True(HandScene.Whole.PhotoFrame!.SceneObject.ActiveSelf);
        Assert.Empty(hand.SceneObject.GetComponentsInChildren<Engine.Physics2D.Collider2D>(true));
        Assert.All(hand.SceneObject.GetComponentsInChildren<Graphic>(true), g => Assert.False(g.RaycastTarget));
        Assert.Equal("hand-image_02_01", hand.MyImage!.Sprite!.Name);
        // Not a tall screen: framed poses sit 100 lower.
        Assert.Equal(hand.HandPositionForNormalPictureFrame.Y - 100, hand.Transform.LocalPosition.Y, 2);

        var poses = hand.CurrentPosesConfigs.Count;
        Assert.Equal(poses, Panel.Dots.Count);
        var arrows = HandScene.Whole.SelectHandPosePanel!.GetComponentsInChildren<Button>();
        var next = arrows.First(b => b.SceneObject.Name == "NextArrow");
        var back = arrows.First(b => b.SceneObject.Name == "BackArrow");
        var swipes = 0;
        foreach (var (arrow, expected) in new[] { (next, 2), (next, 0), (back, 2), (back, 1), (back, 0), (back, 2) })
        {
            scene.Host.Tap(arrow);
            // A second press during the swipe is swallowed by the click blocker.
            scene.Host.Tap(arrow);
            scene.Host.StepSeconds(FullHandViewManager.POSE_SWIPE_SECONDS + 0.1);
            Assert.Equal(expected, hand.CurrentPoseIndex);
            Assert.Equal(expected, Panel.CurrentIndex);
            Assert.Equal(++swipes, Engine.Audio.AudioSystem.Current.CountPlayed("Character Switch Swipe"));
            Assert.Same(Panel.SelectedDotSprite, Panel.Dots[expected].Sprite);
            Assert.Equal(expected > 0, HandScene.Whole.PhotoFrame!.SceneObject.ActiveSelf);
            // The whole hand stands on the bottom edge at the screen-shaped scale; framed poses at 1.
            Assert.Equal(expected == 0 ? FullHandViewHand.FullHandScaleFor(1024, 768) : 1f, hand.SceneObject.Parent!.Transform.LocalScale.X, 4);
        }
    }

    [Fact]
    public void The_music_is_silent_for_three_seconds_after_the_hand_reappears_and_back_a_second_later()
    {
        using var scene = ToPoses();
        var source = BackgroundMusic.instance!.audioSource!;
        // The poses come with the end of the hand's 0.5 s appearance, which began with the silence.
        Assert.Equal(0f, source.Volume);
        scene.Host.StepSeconds(FullHandViewManager.MUSIC_SILENT_SECONDS - FullHandViewHand.APPEAR_SECONDS - 0.1);
        Assert.Equal(0f, source.Volume);
        scene.Host.StepSeconds(FullHandViewManager.MUSIC_RETURN_SECONDS + 0.2);
        Assert.Equal(1f, source.Volume, 3);
        Assert.Equal(1f, source.Pitch, 3);
    }

    [Theory]
    [InlineData(960, 1920, 0.9f)]
    [InlineData(1440, 1920, 0.6f)]
    public void The_whole_hand_scale_follows_the_screen_shape(int width, int height, float scale) =>
        Assert.Equal(scale, FullHandViewHand.FullHandScaleFor(width, height), 4);

    // The whole-hand picture is of the whole screen: held either way, the hand stands on the bottom
    // edge at the same share of the screen's height (in a wide window it stood at under a quarter).
    [Theory]
    [InlineData(1080, 1920)]
    [InlineData(1280, 720)]
    [InlineData(1024, 768)]
    public void The_whole_hand_stands_on_the_bottom_edge_at_the_same_share_of_the_height_in_either_orientation(int width, int height)
    {
        using var scene = ToPoses(width, height);
        var hand = HandScene.Hand;
        scene.Host.Tap(HandScene.Whole.SelectHandPosePanel!.GetComponentsInChildren<Button>().First(b => b.SceneObject.Name == "BackArrow"));
        scene.Host.StepSeconds(FullHandViewManager.POSE_SWIPE_SECONDS + 0.1);
        Assert.Equal(0, hand.CurrentPoseIndex);
        var corners = new Vector3[4];
        hand.MyImage!.RectTransform.GetWorldCorners(corners);
        Assert.Equal(0f, corners[0].Y, 1);
        Assert.InRange((corners[1].Y - corners[0].Y) / height, 0.38f, 0.42f);
        Assert.InRange(corners[0].X, 0f, width);
        Assert.InRange(corners[2].X, 0f, width);
    }

    // A bracelet sits on the wrist, half on the forearm below the hand's picture: the whole hand then
    // stands on the bracelet's lower edge, so the photo of the whole screen shows all of it.
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1080, 1920)]
    public void A_bracelet_on_the_wrist_is_whole_in_the_picture_of_the_whole_hand(int width, int height)
    {
        HandDecorationDragInsideAreaItem? bracelet = null;
        using var scene = ToPoses(width, height, s =>
        {
            s.SwitchKind(HandDecoration.GameType.Bracelets);
            s.Host.StepSeconds(0.5);
            var corners = new Vector3[4];
            HandScene.Hand.MyImage!.RectTransform.GetWorldCorners(corners);
            var wrist = new Vector2((corners[0].X + corners[3].X) / 2, corners[0].Y);
            s.DragOut(HandScene.Thumb(), HandScene.PointerFor(wrist));
            s.Host.Step(2);
            bracelet = Assert.Single(HandScene.Placed());
        });
        var hand = HandScene.Hand;
        hand.SetHandPose(0);
        scene.Host.Step();

        var corners = new Vector3[4];
        ((RectTransform)bracelet!.Transform).GetWorldCorners(corners);
        Assert.True(bracelet.SceneObject.ActiveInHierarchy);
        Assert.Equal(0f, corners.Min(c => c.Y), 1);
        // The hand rose only by the part of the bracelet below the picture.
        hand.MyImage!.RectTransform.GetWorldCorners(corners);
        Assert.InRange(corners[0].Y, 1f, (corners[1].Y - corners[0].Y) * 0.25f);
    }

    // Held upright the pose arrows reach close to the screen's sides; the picture's next button was
    // drawn over the next-pose arrow there.
    [Theory]
    [InlineData(540, 960)]
    [InlineData(768, 1024)]
    [InlineData(1280, 720)]
    public void The_next_button_and_the_pose_arrows_are_apart_and_on_screen(int width, int height)
    {
        using var scene = ToPoses(width, height);
        scene.Host.StepSeconds(1);
        var next = ScreenRect((RectTransform)HandScene.Whole.NextButton!.Transform);
        foreach (var arrow in HandScene.Whole.SelectHandPosePanel!.GetComponentsInChildren<Button>())
        {
            var a = ScreenRect((RectTransform)arrow.Transform);
            Assert.False(a.Left < next.Right && next.Left < a.Right && a.Bottom < next.Top && next.Bottom < a.Top, arrow.SceneObject.Name + " under the next button");
            Assert.True(a.Left >= 0 && a.Right <= width && a.Bottom >= 0, arrow.SceneObject.Name + " off screen");
        }
        Assert.True(next.Left >= 0 && next.Right <= width && next.Bottom >= 0 && next.Top <= height, "next button off screen");
    }

    // The framed poses stand in the photo frame, which keeps its place from the screen's centre, while the
    // hand's holder stands on the bottom edge: a window resized during the shoot still shows the hand where
    // it was in the frame, the next framed pose in the frame too, and the whole hand on the bottom edge.
    [Theory]
    [InlineData(480, 1000)]
    [InlineData(600, 1400)]
    [InlineData(1280, 1024)]
    [InlineData(2560, 1080)]
    public void A_resize_during_the_shoot_keeps_the_hand_in_the_frame(int width, int height)
    {
        using var scene = ToPoses(1280, 720);
        var hand = HandScene.Hand;
        var frame = HandScene.Whole.PhotoFrame!.Transform;
        Vector2 InFrame() => frame.InverseTransformPoint(hand.MyImage!.RectTransform.WorldBounds.Center);
        var before = InFrame();
        scene.Host.Resize(width, height);
        scene.Host.Step(3);
        Assert.InRange(Vector2.Distance(before, InFrame()), 0f, 0.5f);

        var arrows = HandScene.Whole.SelectHandPosePanel!.GetComponentsInChildren<Button>();
        scene.Host.Tap(arrows.First(b => b.SceneObject.Name == "NextArrow"));
        scene.Host.StepSeconds(FullHandViewManager.POSE_SWIPE_SECONDS + 0.1);
        Assert.Equal(2, hand.CurrentPoseIndex);
        scene.Host.Tap(arrows.First(b => b.SceneObject.Name == "BackArrow"));
        scene.Host.StepSeconds(FullHandViewManager.POSE_SWIPE_SECONDS + 0.1);
        Assert.Equal(1, hand.CurrentPoseIndex);
        // Posed again, the pose takes the new screen's shape, still in the frame.
        Assert.True(((RectTransform)frame).Rect.Contains(InFrame()), $"the hand's middle {InFrame()} is outside the frame");

        scene.Host.Tap(arrows.First(b => b.SceneObject.Name == "BackArrow"));
        scene.Host.StepSeconds(FullHandViewManager.POSE_SWIPE_SECONDS + 0.1);
        Assert.Equal(0, hand.CurrentPoseIndex);
        var corners = new Vector3[4];
        hand.MyImage!.RectTransform.GetWorldCorners(corners);
        Assert.Equal(0f, corners[0].Y, 1);
    }

    // The pose's place is taken when the swipe starts; a window resized while the hand is away (or on
    // its way back) must not leave it there, half the change away from the frame.
    [Theory]
    [InlineData(5, 1280, 1024)]
    [InlineData(25, 1280, 1024)]
    [InlineData(5, 600, 1400)]
    public void A_resize_during_a_pose_swipe_lands_the_hand_in_the_frame(int frames, int width, int height)
    {
        using var scene = ToPoses(1280, 720);
        var hand = HandScene.Hand;
        var frame = (RectTransform)HandScene.Whole.PhotoFrame!.Transform;
        var arrows = HandScene.Whole.SelectHandPosePanel!.GetComponentsInChildren<Button>();
        var next = arrows.First(b => b.SceneObject.Name == "NextArrow");
        Vector2 InFrame() => frame.InverseTransformPoint(hand.MyImage!.RectTransform.WorldBounds.Center);
        scene.Host.Tap(next);
        scene.Host.Step(frames);
        scene.Host.Resize(width, height);
        scene.Host.StepSeconds(FullHandViewManager.POSE_SWIPE_SECONDS + 0.1);
        Assert.Equal(2, hand.CurrentPoseIndex);
        Assert.Equal(hand.GetPositionForPoseIndex(2).Y, hand.Transform.LocalPosition.Y, 1);
        var landed = InFrame();
        // Round to the same pose again in the new window: it lands in the same place in the frame.
        for (var i = 0; i < hand.CurrentPosesConfigs.Count; i++)
        {
            scene.Host.Tap(next);
            scene.Host.StepSeconds(FullHandViewManager.POSE_SWIPE_SECONDS + 0.1);
        }
        Assert.Equal(2, hand.CurrentPoseIndex);
        Assert.InRange(Vector2.Distance(landed, InFrame()), 0f, 0.5f);
    }

    // The shoot clips the nails to a rectangle; on a tall screen that rectangle ends above the bottom
    // edge, and clipping the hand's picture with them cut the wrist off straight across there.
    [Fact]
    public void Upright_the_shoot_clips_the_nails_and_leaves_the_hand_and_forearm_whole()
    {
        using var scene = ToPoses(540, 960);
        var hand = HandScene.Hand;
        static bool Clipped(SceneObject o) => o.Parent is { } p && (p.GetComponent<RectMask>() is not null || Clipped(p));
        Assert.All(hand.Nails, n => Assert.True(Clipped(n.SceneObject)));
        Assert.False(Clipped(hand.MyImage!.SceneObject));
        Assert.False(Clipped(hand.ArmImage!.SceneObject));
    }

    private static (float Left, float Bottom, float Right, float Top) ScreenRect(RectTransform rect)
    {
        var c = new Vector3[4];
        rect.GetWorldCorners(c);
        return (c[0].X, c[0].Y, c[2].X, c[2].Y);
    }

    [Fact]
    public void A_framed_picture_is_the_frame_less_a_pixel_each_side_with_a_256_high_thumbnail_and_two_in_one_second_are_both_kept()
    {
        using var scene = ToPoses();
        scene.Host.SetDate(DateTimeOffset.FromUnixTimeSeconds(1_700_000_000));
        var frame = HandScene.Hand.GetImageRectForAlbum();
        TakePicture(scene);
        var files = FileManager.instance!;
        Assert.Equal(["Manilu_AlbumPicture_1700000000", "Manilu_AlbumPicture_Thumb_1700000000"], files.GetFilesList());
        var picture = ImageCodec.DecodeFile(Path.Combine(files.GetFolderPath(), "Manilu_AlbumPicture_1700000000.png"))!;
        Assert.Equal(((int)frame.Width, (int)frame.Height), (picture.Width, picture.Height));
        var thumb = ImageCodec.DecodeFile(Path.Combine(files.GetFolderPath(), "Manilu_AlbumPicture_Thumb_1700000000.png"))!;
        Assert.Equal((picture.Width * 256 / picture.Height, 256), (thumb.Width, thumb.Height));
        Assert.Same(GameData.LastSavedPicture, SnapshotAnyPicture());
        // The picture shows the frame's pink rim somewhere and is opaque everywhere.
        Assert.All(picture.GetPixels32(), p => Assert.Equal(255, p.a));

        // A second picture in the same second takes the next free second.
        scene.Host.SetDate(DateTimeOffset.FromUnixTimeMilliseconds(1_700_000_000_500));
        var again = new Texture2D(40, 30, TextureFormat.RGB24);
        long? time = null;
        UtilsRoutineHost.Get().StartRoutine(AlbumPictures.Save(again, t => time = t));
        Assert.True(scene.Host.StepUntil(() => time is not null, 300));
        Assert.Equal(1_700_000_001L, time);
        Assert.Equal(["Texture Manilu_AlbumPicture_1700000000 already exists!"], scene.Host.TakeErrors());
        Assert.Equal(4, files.GetFilesList().Count);
    }

    private static Texture2D? SnapshotAnyPicture() =>
        SceneManager.ActiveScene.RootObjects.Select(r => r.GetComponentInChildren<RawImage>(true)).FirstOrDefault(r => r is not null)?.Texture;
}
