using System.Numerics;
using Engine;
using Engine.Graphics;
using Engine.UI;

namespace MivoCore;

// Builders of the corner buttons and the home buttons canvas, with their authored places. Buttons
// are anchored at the canvas centre, so a push-out along their offset moves them towards the edge.
public static class CornerButtonTemplates
{
    public const string HOME_BUTTONS_CANVAS = SceneButtonsCanvasBase.PREFABS_ROOT + "HomeButtonsCanvas";
    public const int HOME_CANVAS_SORTING_ORDER = 10;
    public static readonly Vector2 ButtonSize = new(170, 170);

    // Offsets from the centre in the landscape (2048 × 1024) and portrait (1024 × 2048) reference canvases.
    private static readonly Vector2 s_topRightLandscape = new(740, 380);
    private static readonly Vector2 s_topRightPortrait = new(380, 740);

    public static void Register()
    {
        Templates.Register(HOME_BUTTONS_CANVAS, BuildHomeButtonsCanvas);
        Register(HomeButtonsCanvas.RATE_US_BUTTON, new Vector2(1, 1));
        Register(HomeButtonsCanvas.MORE_GAMES_BUTTON, new Vector2(1, -1));
        Register(HomeButtonsCanvas.CONNECT_DEVICES_BUTTON, new Vector2(-1, -1));
    }

    private static void Register(string name, Vector2 corner) =>
        Templates.Register(SceneButtonsCanvasBase.PREFABS_ROOT + name, parent => BuildButton(name, parent, corner));

    private static SceneObject BuildHomeButtonsCanvas(SceneObject? parent)
    {
        var canvas = Canvas.Create("HomeButtonsCanvas", HOME_CANVAS_SORTING_ORDER, parent);
        canvas.SceneObject.AddComponent<CanvasScaler>();
        canvas.SceneObject.AddComponent<HomeButtonsCanvas>();
        return canvas.SceneObject;
    }

    // Where a corner button sits for the current screen: corner (±1, ±1) times the top-right offset.
    public static Vector2 CornerOffset(Vector2 corner) => (Utils.IsPortrait() ? s_topRightPortrait : s_topRightLandscape) * corner;

    // Room between a corner button and the canvas edge where the authored place would run off it.
    private const float EDGE_MARGIN = 16f;

    private static SceneObject BuildButton(string name, SceneObject? parent, Vector2 corner)
    {
        var offset = Inside(parent, Utils.IsPortrait() ? s_topRightPortrait : s_topRightLandscape);
        if (name == HomeButtonsCanvas.MORE_GAMES_BUTTON) return MoreGamesButtonTemplate.Build(parent!, offset * corner, ButtonSize);
        var sprite = Resources.Load<Sprite>(SceneButtonsCanvasBase.PREFABS_ROOT + name);
        if (name == HomeButtonsCanvas.RATE_US_BUTTON)
        {
            // The widget is its own control: pressed tint on its picture, the rating behind the gate.
            var image = Image.Create(name, parent!, sprite).Place(Anchors.Center, offset * corner, ButtonSize);
            var widget = image.SceneObject.AddComponent<RateUsWidget>();
            widget.TargetGraphic = null;
            widget._graphics = [image];
            return image.SceneObject;
        }
        var button = Button.Create(name, parent!, sprite).Place(Anchors.Center, offset * corner, ButtonSize).SceneObject;
        if (name == HomeButtonsCanvas.CONNECT_DEVICES_BUTTON)
        {
            button.AddComponent<CanvasGroup>();
            // Slides in from beyond its corner.
            button.AddComponent<OpenConnectDevicesButton>()._animateInOffset = corner * ButtonSize;
            return button;
        }
        return button;
    }

    // The authored top-right place, pulled in where a screen squarer than the reference (5:4) makes
    // the canvas too narrow or low for the whole button.
    private static Vector2 Inside(SceneObject? parent, Vector2 offset)
    {
        if (parent?.Transform is not RectTransform canvas) return offset;
        var room = canvas.Rect.Size / 2f - ButtonSize / 2f - new Vector2(EDGE_MARGIN);
        if (room.X <= 0f || room.Y <= 0f) return offset;
        return Vector2.Min(offset, room);
    }
}
