using System.Numerics;
using Engine;
using Engine.Graphics;
using Engine.UI;
using FullHandView;
using NailGamePlay;

namespace HandDecoration;

// Builds the hand decoration scene in code on the whole-hand view's canvas and hand place: the thumb
// list at the bottom, the four kinds on the right, back and finish at the top, the sliders on the left.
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
        manager.HandParent = RectTransform.Create("HandParent", screen.SceneObject).Place(Anchors.Center, FullHandViewScene.HandParentPosition, Vector2.Zero);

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

        manager.BackButton = RevealableButtons.Create("BackButton", screen.SceneObject, Anchors.TopLeft, new Vector2(170, -170), Art(Ui + "back_button"), manager.Back);
        manager.FinishButton = RevealableButtons.Create("FinishButton", screen.SceneObject, Anchors.TopRight, new Vector2(-170, -170), Art(Ui + "finish_button"), manager.FinishHand);
        manager.NextButton = RevealableButtons.Create("NextButton", screen.SceneObject, Anchors.BottomRight, new Vector2(-200, 200), Art(Ui + "next_button"), manager.Next);

        var (rotate, scale, color) = NailGamePlayScene.BuildSliders<RotateHandItemsSlider, ScaleHandItemsSlider, ColorHandItemsSlider>(
            screen.SceneObject, Anchors.Left, new Vector2(470, 380), 1f, 200);
        manager.RotateSlider = rotate;
        manager.ScaleSlider = scale;
        manager.ColorSlider = color;

        var blocker = Image.Create("ClickBlocker", screen.SceneObject, null, Clear).Stretch();
        blocker.SceneObject.SetActive(false);
        manager.ClickBlocker = blocker.SceneObject;
    }

    private static Sprite? Art(string path) => Manilu.GameUtils.LoadFromResources<Sprite>(path);
}
