using System.Numerics;
using Engine;
using Engine.Graphics;
using Engine.UI;

namespace MivoCore;

// The orientation manager with its cover: the game's soft pink over everything, windows included,
// and the framework's spinner, while the window takes its new shape.
public static class ScreenOrientationTemplate
{
    public const int COVER_SORTING_ORDER = 30000;

    private static readonly Color s_cover = new(250 / 255f, 236 / 255f, 244 / 255f, 1f);

    public static SceneObject Build(SceneObject? parent)
    {
        var o = new SceneObject("ScreenOrientationManager", parent);
        var canvas = Canvas.Create("OrientationCover", COVER_SORTING_ORDER, o);
        var cover = Image.Create("Cover", canvas.SceneObject, null, s_cover).Stretch();
        var spinner = Image.Create("Spinner", cover.SceneObject, Resources.Load<Sprite>("MivoCore/Windows/Spinner"), raycastTarget: false)
            .Place(Anchors.Center, Vector2.Zero, new Vector2(140, 140));
        spinner.SceneObject.AddComponent<ClickBlockerLoadingCircle>();
        canvas.SceneObject.SetActive(false);
        o.AddComponent<ScreenOrientationManager>()._cover = canvas.SceneObject;
        return o;
    }
}
