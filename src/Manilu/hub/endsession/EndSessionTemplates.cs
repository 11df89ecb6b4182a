using System.Numerics;
using Engine;
using Engine.Graphics;
using Engine.UI;
using MivoCore.Hub.UI;
using MivoCore.MediaGeneric;

namespace MivoCore.EndSession;

// Builders of the end-of-session canvas, the carousel for each screen type, its card and the
// bottom-left more-games button.
public static class EndSessionTemplates
{
    public const string ROOT = "MivoCore/EndSession/";
    public const string CANVAS = ROOT + "EndSessionCanvas";
    public const string CARDS_CONTROLLER_PREFIX = ROOT + "EndSessionCardsController_";
    public const string CARD = ROOT + "EndSessionCard";
    public const string ART = "MivoCore/Hub/";
    public const int CANVAS_SORTING_ORDER = 10;
    public const float CARD_SPACING = 1030f;

    private static readonly Color s_headlineColor = new(0.45f, 0.16f, 0.47f);

    public static void Register()
    {
        Templates.Register(CANVAS, BuildCanvas);
        Templates.Register(CARD, BuildCard);
        foreach (var type in Enum.GetValues<ScreenType>())
            Templates.Register(CARDS_CONTROLLER_PREFIX + type, parent => BuildCardsController(parent, type));
        Templates.Register(SceneButtonsCanvasBase.PREFABS_ROOT + EndSessionCanvas.MORE_GAMES_BUTTON,
            parent => MoreGamesButtonTemplate.Build(parent!, MoreGamesButtonOffset(parent), CornerButtonTemplates.ButtonSize));
    }

    // The corner button keeps the distance from its corner that it has at 16:9 on every shape, so that
    // narrower screens (5:4, 16:10) do not cut it. It stays placed from the centre, where the canvas's
    // push-out on very long screens expects it.
    internal static Vector2 MoreGamesButtonOffset(SceneObject? canvas)
    {
        var corner = CornerButtonTemplates.CornerOffset(new Vector2(-1, -1));
        if (canvas?.Transform is not RectTransform rect || rect.Rect.Width <= 0) return corner;
        const float longSide = 1024f * 16f / 9f;
        var reference = Utils.IsPortrait() ? new Vector2(1024, longSide) : new Vector2(longSide, 1024);
        var inset = reference / 2 + corner;
        return -(rect.Rect.Size / 2 - inset);
    }

    private static SceneObject BuildCanvas(SceneObject? parent)
    {
        var canvas = Canvas.Create("EndSessionCanvas", CANVAS_SORTING_ORDER, parent);
        canvas.SceneObject.AddComponent<CanvasScaler>();
        canvas.SceneObject.AddComponent<EndSessionCanvas>();
        return canvas.SceneObject;
    }

    // Width over height above which a portrait screen's cards take the landscape scale.
    private const float NEAR_SQUARE = 0.8f;

    // The cards take the strip along the bottom that the end screen leaves them.
    private static SceneObject BuildCardsController(SceneObject? parent, ScreenType type)
    {
        // Larger on a portrait screen, which has the height for them; a near-square one (wider than
        // 4:5) has no more room under the picture than a landscape one.
        var scale = type.IsPortrait() && Utils.GetScreenAspectRatio() <= NEAR_SQUARE ? 0.62f : 0.42f;
        var size = new Vector2(1100, 760);
        var root = RectTransform.Create("EndSessionCardsController", parent).Place(Anchors.Bottom, new Vector2(0, size.Y * scale / 2f), size);
        root.LocalScale = new Vector3(scale, scale, 1f);
        var o = root.SceneObject;

        var headline = Label.Create("Headline", o, "", 80, TextAnchor.MiddleCenter, raycastTarget: false).Place(Anchors.Top, new Vector2(0, -40), new Vector2(1100, 100));
        headline.Color = s_headlineColor;

        // The neighbours of the centred card only peek out of the window.
        var window = RectTransform.Create("CardsWindow", o).Place(Anchors.Center, new Vector2(0, -10), new Vector2(EndSessionCard.BaseSize.X * 1.5f, EndSessionCard.BaseSize.Y * 1.1f));
        window.SceneObject.AddComponent<RectMask>();
        window.SceneObject.AddComponent<EndSessionCardsClearance>()._minWidth = EndSessionCard.BaseSize.X * (type == ScreenType.VeryTall ? EndSessionCard.VERY_TALL_FACTOR : 1f);
        var listRect = RectTransform.Create("CardsList", window.SceneObject).Place(Anchors.Center, Vector2.Zero, EndSessionCard.BaseSize);
        var list = listRect.SceneObject.AddComponent<CircularList>();
        list.spacing = CARD_SPACING;

        var dotsRect = RectTransform.Create("Dots", o).Place(Anchors.Bottom, new Vector2(0, 40), new Vector2(600, 40));
        var layout = dotsRect.SceneObject.AddComponent<HorizontalLayoutGroup>();
        layout.Spacing = 24;
        layout.ChildAlignment = TextAnchor.MiddleCenter;
        layout.ChildForceExpandWidth = false;
        layout.ChildForceExpandHeight = false;
        var dot = Image.Create("Dot", dotsRect.SceneObject, Sprite("dot")).Place(Anchors.Center, Vector2.Zero, new Vector2(36, 36));
        Image.Create("Selected", dot.SceneObject, Sprite("dot_selected"), raycastTarget: false).Stretch();
        var dots = dotsRect.SceneObject.AddComponent<EndSessionCardsDots>();
        dotsRect.SceneObject.SetActive(false);

        var controller = o.AddComponent<EndSessionCardsController>();
        controller._list = list;
        controller._dots = dots;
        controller._headline = headline;
        return o;
    }

    private static SceneObject BuildCard(SceneObject? parent)
    {
        var button = Button.Create("EndSessionCard", parent!, Sprite("card_frame")).Place(Anchors.Center, Vector2.Zero, EndSessionCard.BaseSize);
        var o = button.SceneObject;
        var picture = Image.Create("Picture", o, null, Color.White, raycastTarget: false).Stretch(14);
        var loading = TextureLoadingTemplate.Create(o);
        var texture = o.AddComponent<TextureComponent>();
        texture.Set(picture, loading);
        o.AddComponent<EndSessionCard>()._textureComponent = texture;
        return o;
    }

    private static Sprite? Sprite(string name) => Resources.Load<Sprite>(ART + name);
}
