using System.Numerics;
using Engine;
using Engine.Graphics;
using Engine.Tweening;
using Engine.UI;
using Manilu;

namespace FullHandView;

// The whole-hand view's photo shoot parts, built in code: the photo frame behind the hand and its
// stripe in front, the background shown behind the photo, the camera flash, and the pose selector.
public static class FullHandViewPhoto
{
    public const string FlashParticles = "FullHandView/Templates/FlashParticles";

    // Wider than 0.8 of its height, as the end screen lays such pictures out on every screen shape.
    // Around the fingers and the back of the hand, which the framed poses hold low on the screen.
    public static readonly Vector2 FrameSize = new(900, 820);
    public static readonly Vector2 FramePosition = new(0, -260);
    private const string Photo = "FullHandView/Photo/";

    private static Sprite? Art(string path) => GameUtils.LoadFromResources<Sprite>(path);

    public static SceneObject BuildScreenshotBackground(SceneObject parent)
    {
        var bg = Image.Create("ScreenshotBackground", parent, Art(Photo + "screenshot_background"), raycastTarget: false).Stretch(-400);
        bg.SceneObject.SetActive(false);
        return bg.SceneObject;
    }

    public static void BuildFrame(FullHandViewManager manager, SceneObject parent)
    {
        var frame = Image.Create("PhotoFrame", parent, Art(Photo + "photo_frame"), raycastTarget: false).Place(Anchors.Center, FramePosition, FrameSize);
        frame.SceneObject.SetActive(false);
        manager.PhotoFrame = frame;
    }

    public static void BuildFrameFront(FullHandViewManager manager, SceneObject parent)
    {
        var front = RectTransform.Create("PhotoFrameFront", parent).Place(Anchors.Center, FramePosition, FrameSize);
        var stripe = Image.Create("Stripe", front.SceneObject, null, raycastTarget: false).Place(Anchors.Bottom, new Vector2(0, 90));
        front.SceneObject.SetActive(false);
        manager.PhotoFrameElements = [front.SceneObject];
        manager.PhotoStripe = stripe;
    }

    public static void AddAnimator(FullHandViewManager manager, SceneObject content, RectTransform screen)
    {
        Templates.Register(FlashParticles, BuildFlash);
        var animator = manager.SceneObject.AddComponent<TakingPicturesAnimator>();
        animator.Content = content;
        animator.ScreenTransform = screen;
        animator.FlashParticlesTemplate = FlashParticles;
    }

    // Camera flashes twinkling over the screen while the shots are taken.
    private static SceneObject BuildFlash(SceneObject? parent)
    {
        var root = RectTransform.Create("FlashParticles", parent).Stretch();
        var flash = Art(Photo + "flash");
        (float X, float Y, float Size)[] spots = [(-700, 420, 120), (650, 380, 150), (-520, -360, 100), (720, -300, 130), (0, 520, 90)];
        for (var i = 0; i < spots.Length; i++)
        {
            var (x, y, size) = spots[i];
            var image = Image.Create("Flash", root.SceneObject, flash, raycastTarget: false).Place(Anchors.Center, new Vector2(x, y), new Vector2(size, size));
            image.Transform.LocalScale = Vector3.Zero;
            image.Transform.TweenScale(1f, 0.25f).SetDelay(i * 0.17f).SetPingPong();
        }
        return root.SceneObject;
    }

    public static SceneObject BuildPosePanel(SceneObject parent)
    {
        // The arrows either side of the photo frame, the dots under it.
        var panel = RectTransform.Create("SelectHandPosePanel", parent).Place(Anchors.Bottom, new Vector2(0, 100), new Vector2(1300, 160));
        var selector = panel.SceneObject.AddComponent<FullHandViewSelectHandPosePanel>();
        selector.NotSelectedDotSprite = Art(Photo + "dot");
        selector.SelectedDotSprite = Art(Photo + "dot_selected");
        var back = Button.Create("BackArrow", panel.SceneObject, Art(Photo + "arrow_back")).Place(Anchors.Left, new Vector2(75, 0), new Vector2(150, 150));
        back.OnClick.AddListener(selector.OnBackClick);
        var next = Button.Create("NextArrow", panel.SceneObject, Art(Photo + "arrow_next")).Place(Anchors.Right, new Vector2(-75, 0), new Vector2(150, 150));
        next.OnClick.AddListener(selector.OnNextClick);
        var dots = RectTransform.Create("Dots", panel.SceneObject).Place(Anchors.Center, new Vector2(0, -60), new Vector2(420, 60));
        var row = dots.SceneObject.AddComponent<HorizontalLayoutGroup>();
        row.Spacing = 24;
        row.ChildAlignment = TextAnchor.MiddleCenter;
        row.ChildControlWidth = false;
        row.ChildForceExpandWidth = false;
        row.ChildForceExpandHeight = false;
        row.ChildControlHeight = false;
        for (var i = 0; i < 2; i++)
        {
            var dot = Image.Create("Dot", dots.SceneObject, selector.NotSelectedDotSprite, raycastTarget: false);
            dot.RectTransform.SizeDelta = new Vector2(48, 48);
            selector.Dots.Add(dot);
        }
        panel.SceneObject.SetActive(false);
        return panel.SceneObject;
    }
}
