using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Graphics;
using Engine.UI;
using Manilu;
using MivoCore;

namespace FullHandView;

// Builds the whole-hand view in code: a 2048 x 1536 canvas fitted by height, the theme's background,
// the hand with its five nail slots low in the middle, the way on to decoration at the bottom right
// and home at the top left.
public static class FullHandViewScene
{
    public static readonly Vector2 ReferenceResolution = new(2048, 1536);

    // Where the hand hangs: low enough that the fingertips have room above them.
    public static readonly Vector2 HandParentPosition = new(0, -260);
    public static readonly Vector2 HandSize = new(1000, FullHandViewPoses.HAND_PICTURE_HEIGHT);

    // A nail picture is 620 x 720 with its 280 x 512 plate right of and below the centre.
    public static readonly Vector2 NailPictureSize = new(620, 720);
    public static readonly Vector2 NailPlateSize = new(280, 512);
    public static readonly Vector2 NailPlateCentre = new(160, -90);

    private const string Ui = "FullHandView/UI/";
    private static readonly Color Clear = new(1, 1, 1, 0);

    public static void Build(Scene scene)
    {
        var canvas = GameCanvas.Create("Canvas", ReferenceResolution);
        var screen = RectTransform.CreateStretched("Screen", canvas.SceneObject);
        var manager = screen.SceneObject.AddComponent<FullHandViewManager>();
        manager.Screen = screen;
        // The camera animation of the photo shoot moves everything under this.
        var content = RectTransform.Create("CameraContent", screen.SceneObject).Stretch();
        manager.ScreenshotBackground = FullHandViewPhoto.BuildScreenshotBackground(content.SceneObject);
        manager.Background = BuildBackground(content.SceneObject, "Background");
        FullHandViewPhoto.BuildFrame(manager, content.SceneObject);
        var handParent = RectTransform.Create("HandParent", content.SceneObject).Place(Anchors.Center, HandParentPosition, Vector2.Zero);
        manager.Hand = BuildHand(handParent.SceneObject);
        FullHandViewPhoto.BuildFrameFront(manager, content.SceneObject);
        FullHandViewPhoto.AddAnimator(manager, content.SceneObject, screen);
        manager.FinishButtonSprite = Art(Ui + "finish_button");
        manager.FinishButton = RevealableButtons.Create("FinishButton", screen.SceneObject, Anchors.BottomRight, new Vector2(-200, 200), null, manager.FinishHand);
        manager.HomeButton = RevealableButtons.Create("HomeButton", screen.SceneObject, Anchors.TopLeft, new Vector2(170, -170), Art(Ui + "home_button"), GoHome);
        // Upright the pose arrows reach the screen's sides, so the picture's next button stands above them.
        var nextAt = GameCanvas.IsPortrait ? new Vector2(-200, 320) : new Vector2(-200, 200);
        manager.NextButton = RevealableButtons.Create("NextButton", screen.SceneObject, Anchors.BottomRight, nextAt, Art(Ui + "next_button"), manager.Next);
        manager.SelectHandPosePanel = FullHandViewPhoto.BuildPosePanel(screen.SceneObject);
        var blocker = Image.Create("ClickBlocker", screen.SceneObject, null, Clear).Stretch();
        blocker.SceneObject.SetActive(false);
        manager.ClickBlocker = blocker.SceneObject;
    }

    private static Sprite? Art(string path) => GameUtils.LoadFromResources<Sprite>(path);

    // Portrait art widened to cover landscape screens up to about 2:1.
    internal static SceneObject BuildBackground(SceneObject parent, string name)
    {
        var sprite = Art("General/ThemeBackgrounds/ThemeBackground" + GameData.ThemeIndex.ToString(CultureInfo.InvariantCulture));
        var bg = Image.Create(name, parent, sprite, sprite is null ? new Color(0.99f, 0.9f, 0.95f) : null, raycastTarget: false);
        bg.RectTransform.SizeDelta = sprite is null ? new Vector2(3200, 1600) : new Vector2(1125, 2000) * 2.9f;
        CoverParent.Attach(bg.RectTransform);
        return bg.SceneObject;
    }

    // Where the forearm's top edge meets the hand picture: from the middle of its bottom edge. The
    // forearm's art starts its outline as the palm's own for this overlap (ArtGen's Arm).
    public static readonly Vector2 ArmOffset = new(65, 12);

    // The hand template: the picture hangs from its bottom edge, so the pose tables put its centre,
    // the nails' origin, at the hand object's origin.
    public static FullHandViewHand BuildHand(SceneObject parent)
    {
        var handRt = RectTransform.Create("Hand", parent).Place(Anchors.Center, Vector2.Zero, HandSize);
        var hand = handRt.SceneObject.AddComponent<FullHandViewHand>();
        var image = Image.Create("HandImage", handRt.SceneObject, raycastTarget: false);
        image.RectTransform.Pivot = new Vector2(0.5f, 0);
        image.RectTransform.SizeDelta = HandSize;
        hand.MyImage = image;
        // The forearm hangs from the picture's bottom edge under the middle of the wrist, a little over
        // it so no seam shows.
        hand.ArmImage = Image.Create("Arm", image.SceneObject, raycastTarget: false).Place(Anchors.Bottom, ArmOffset, pivot: Anchors.Top);
        // The slots have a holder of their own, drawn over the picture: the photo shoot clips the nails
        // to it, and the hand's picture and forearm stay whole.
        var slots = RectTransform.Create("Nails", handRt.SceneObject).Place(Anchors.Center, Vector2.Zero, HandSize);
        for (var i = 0; i < 5; i++) hand.Nails.Add(BuildSlot(slots.SceneObject, i));
        hand.PosesConfigs = FullHandViewPoses.Female();
        hand.MalePosesConfigs = FullHandViewPoses.Male();
        return hand;
    }

    private static FullHandViewNail BuildSlot(SceneObject parent, int index)
    {
        var rt = RectTransform.Create("NailSlot_" + index.ToString(CultureInfo.InvariantCulture), parent);
        rt.SizeDelta = NailPictureSize;
        var slot = rt.SceneObject.AddComponent<FullHandViewNail>();
        slot.Index = index;
        // The plate alone catches taps, so neighbouring fingers stay apart.
        Image.Create("TapArea", rt.SceneObject, null, Clear).Place(Anchors.Center, NailPlateCentre, NailPlateSize);
        slot.BaseImage = Image.Create("Base", rt.SceneObject, raycastTarget: false);
        slot.ShadowImage = Image.Create("Shadow", rt.SceneObject, raycastTarget: false);
        slot.HighlightImage = Image.Create("Highlight", rt.SceneObject, raycastTarget: false);
        return slot;
    }

    private static void GoHome()
    {
        SoundManager.instance?.Play("Buttons Right Menu", 1f, 1f, 0);
        if (ScreenLoader.instance is { } loader) loader.MoveToScene(Constants.ScenesNames.Home, ScreenTransitionDirection.Left, 0.5f, ScreenTransition.Slide);
        else SceneManager.LoadScene(Constants.ScenesNames.Home);
    }
}
