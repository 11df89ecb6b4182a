using System.Numerics;
using Engine;
using Engine.Graphics;
using Engine.UI;

namespace MivoCore;

// The more-games corner button: its own art behind, the featured game's round picture in the middle
// once it is in, a small logo badge, and a loading shine while the picture loads. It slides in from
// beyond its edge.
public static class MoreGamesButtonTemplate
{
    public const float PICTURE_SIZE = 112f;
    public const float SLIDE_DISTANCE = 420f;

    public static SceneObject Build(SceneObject parent, Vector2 offset, Vector2 size)
    {
        var art = Resources.Load<Sprite>(SceneButtonsCanvasBase.PREFABS_ROOT + HomeButtonsCanvas.MORE_GAMES_BUTTON);
        var button = Button.Create(HomeButtonsCanvas.MORE_GAMES_BUTTON, parent, art).Place(Anchors.Center, offset, size).SceneObject;
        button.AddComponent<CanvasGroup>();

        var frame = RectTransform.Create("PictureFrame", button);
        frame.Place(Anchors.Center, Vector2.Zero, new Vector2(PICTURE_SIZE, PICTURE_SIZE));
        // The picture takes its native size inside a holder scaled to the frame.
        var holder = RectTransform.Create("PictureHolder", frame.SceneObject);
        holder.Place(Anchors.Center, Vector2.Zero, new Vector2(PICTURE_SIZE, PICTURE_SIZE));
        var picture = Image.Create("MoreGamesImage", holder.SceneObject, null, Color.White, false).Place(Anchors.Center, Vector2.Zero, new Vector2(512, 512));
        picture.Transform.LocalScale = new Vector3(PICTURE_SIZE / 512f, PICTURE_SIZE / 512f, 1f);
        picture.SceneObject.SetActive(false);
        var loading = TextureLoadingTemplate.Create(frame.SceneObject);
        var logo = Image.Create("Logo", button, art, Color.White, false).Place(Anchors.BottomRight, new Vector2(-18, 18), new Vector2(64, 64));

        var more = button.AddComponent<MoreGamesButton>();
        more.moreGamesImage = picture;
        more.textureLoading = loading;
        more._logo = logo;
        more.animateInOffset = new Vector2(MathF.Sign(offset.X) * SLIDE_DISTANCE, 0);
        return button;
    }
}
