using System.Numerics;
using Engine;
using Engine.Graphics;
using Engine.UI;
using FullHandView;
using NailGamePlay;

namespace HandDecoration;

// Builds the hand decoration scene in code on the whole-hand view's canvas and hand place: the thumb
// list at the bottom, the four kinds on the right, back and finish at the top, the sliders on the left (at the top in
// portrait); the hand keeps clear of them all.
public static class HandDecorationScene
{
    private const string Ui = "HandDecoration/UI/";
    private static readonly Color Clear = new(1, 1, 1, 0);
    private static readonly (GameType Type, string Name)[] s_types =
    [
        (GameType.Rings, "rings"),
        (GameType.Gems, "gems"),
        (GameType.Bracelets, "bracelets"),
        (GameType.Tattoos, "tattoos"),
    ];

    public static void Build(Scene scene)
    {
        HandDecorationTemplates.Register();
        var canvas = GameCanvas.Create("Canvas", FullHandViewScene.ReferenceResolution);
        var screen = RectTransform.CreateStretched("Screen", canvas.SceneObject);
        var manager = screen.SceneObject.AddComponent<HandDecorationManager>();
        manager.Screen = screen;
        manager.Canvas = canvas;
        FullHandViewScene.BuildBackground(screen.SceneObject, "Background");
        var handParent = RectTransform.Create("HandParent", screen.SceneObject).Place(Anchors.Center, FullHandViewScene.HandParentPosition, Vector2.Zero);
        manager.HandParent = handParent;

        // Left of the menu, whose buttons reach down to the tray's top on a 4:3 screen.
        var (position, size) = GameCanvas.BottomTray(FullHandViewScene.ReferenceResolution, new Vector2(-130, 200), new Vector2(1700, 340));
        var (frame, content) = NailGamePlayScene.BuildThumbsList(screen.SceneObject, position, size);
        frame.SceneObject.AddComponent<HandDecorationDragItemEventsReceiver>();
        var panel = frame.SceneObject.AddComponent<HandDecorationThumbsPanel>();
        panel.Content = content;
        manager.ThumbsPanel = panel;

        var menu = NailGamePlayScene.BuildMenu(screen.SceneObject, new Vector2(-150, -200), s_types.Length, (holder, i) =>
        {
            var (type, name) = s_types[i];
            var button = Button.Create("GameType_" + name, holder, Art(Ui + "GameTypes/gametype_" + name));
            var kind = button.SceneObject.AddComponent<DecorationGameTypeButton>();
            kind.Type = type;
            kind.SelectedSprite = Art(Ui + "GameTypes/gametype_" + name + "_selected");
            return button;
        });
        menu.Transform.LocalScale = new Vector3(1.2f, 1.2f, 1);
        menu.SceneObject.AddComponent<Revealable>();
        manager.GameTypeButtonsPanel = menu;

        var back = RevealableButtons.Create("BackButton", screen.SceneObject, Anchors.TopLeft, new Vector2(170, -170), Art(Ui + "back_button"), manager.Back);
        var finish = RevealableButtons.Create("FinishButton", screen.SceneObject, Anchors.TopRight, new Vector2(-170, -170), Art(Ui + "finish_button"), manager.FinishHand);
        manager.BackButton = back;
        manager.FinishButton = finish;
        manager.NextButton = RevealableButtons.Create("NextButton", screen.SceneObject, Anchors.BottomRight, new Vector2(-200, 200), Art(Ui + "next_button"), manager.Next);

        // In portrait the left edge is beside the hand, so the sliders stack at the top between the
        // corner buttons, the icons' overhang on the left evened out.
        var (anchor, top) = GameCanvas.IsPortrait ? (Anchors.Top, new Vector2(54, -170)) : (Anchors.Left, new Vector2(470, 380));
        var (rotate, scale, color) = NailGamePlayScene.BuildSliders<RotateHandItemsSlider, ScaleHandItemsSlider, ColorHandItemsSlider>(
            screen.SceneObject, anchor, top, 1f, 200);
        manager.RotateSlider = rotate;
        manager.ScaleSlider = scale;
        manager.ColorSlider = color;

        var blocker = Image.Create("ClickBlocker", screen.SceneObject, null, Clear).Stretch();
        blocker.SceneObject.SetActive(false);
        manager.ClickBlocker = blocker.SceneObject;

        // Last, so it starts after the controls have taken their places.
        handParent.SceneObject.AddComponent<HandDecorationLayout>().Controls = () =>
            [rotate.SceneObject, scale.SceneObject, color.SceneObject, menu.SceneObject, panel.SceneObject, back.SceneObject, finish.SceneObject];
    }

    private static Sprite? Art(string path) => Manilu.GameUtils.LoadFromResources<Sprite>(path);
}
