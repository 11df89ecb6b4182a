/*
 * Supplies the builders that turn a template path into a ready object. Register links each path to
 * a builder, and the thumbs panel later instantiates by the same paths and calls Init with the
 * colour or texture. The four brush builders share ThumbRoot for the press area and Picture for
 * the layers, while stickers, gems and shapes go through DragItemTemplates, which takes a thumb
 * and an item type together.
 */
using System.Numerics;
using Engine;
using Engine.Graphics;
using Engine.UI;

namespace NailGamePlay;

// The thumbs of the painting and item lists and the items they spawn, built in code by template path.
public static class NailGamePlayTemplates
{
    private const string General = "NailGamePlay/Brushes/General/";
    private static readonly Color Clear = new(1, 1, 1, 0);
    // Bottle layers sit low in the thumb; the tall cap's centre is 22 units above the bottle's top.
    private const float BottleY = -50f;
    /// <summary>
    /// Bottles are 150 high, so their top is 75 above BottleY, at 25; the cap's centre is then at
    /// 47.
    /// </summary>
    private const float CapY = BottleY + 75f + 22f;
    /// <summary>
    /// The second cap picture is centred 15 below the bottle's top, at 10, so it reaches into the
    /// neck.
    /// </summary>
    private const float CapOffY = BottleY + 75f - 15f;
    private static readonly Vector2 BrushThumbSize = new(140, 240);
    private const float BubbleSize = 190f;

    public static void Register()
    {
        // The paths come from a fresh instance, as do the panel's by default. A panel given other
        // paths would ask for templates that are not registered here.
        var t = new NailGamePlayThumbsTemplates();
        Templates.Register(t.EraseThumb, parent => EraseThumb(parent).SceneObject);
        Templates.Register(t.ColorThumb, parent => ColorThumb(parent).SceneObject);
        Templates.Register(t.TextureThumb, parent => TextureThumb(parent).SceneObject);
        Templates.Register(t.CoverThumb, parent => CoverThumb(parent).SceneObject);
        DragItemTemplates.Register<StickerThumb, Sticker>(t.StickerThumb, t.Sticker, BubbleSize);
        DragItemTemplates.Register<GemThumb, Gem>(t.GemThumb, t.Gem, BubbleSize);
        DragItemTemplates.Register<ShapeThumb, Shape>(t.ShapeThumb, t.Shape, BubbleSize);
    }

    private static Sprite? Art(string path) => Manilu.GameUtils.LoadFromResources<Sprite>(path);

    // The root catches the pointer over the whole thumb, so the list finds the thumb under a press.
    private static (RectTransform Root, RectTransform Content) ThumbRoot(string name, SceneObject? parent, Vector2 size)
    {
        // Fully transparent, but still an Image, so it can be hit by the pointer where a bare
        // transform could not.
        var root = Image.Create(name, parent!, null, Clear);
        root.RectTransform.SizeDelta = size;
        // The visible parts hang under a separate child of the same size, so a thumb can move its
        // content without moving the press area.
        var content = RectTransform.Create("Content", root.SceneObject);
        content.SizeDelta = size;
        return (root.RectTransform, content);
    }

    private static Image Picture(string name, SceneObject parent, Sprite? sprite, float y)
    {
        // Pictures ignore the pointer, which leaves the root as the one target in the thumb.
        var image = Image.Create(name, parent, sprite, raycastTarget: false);
        image.Transform.LocalPosition = new Vector3(0, y, 0);
        return image;
    }

    private static EraseBrushThumb EraseThumb(SceneObject? parent)
    {
        var (root, content) = ThumbRoot("EraseBrushThumb", parent, BrushThumbSize);
        Picture("Remover", content.SceneObject, Art(General + "remover"), -10);
        var thumb = root.SceneObject.AddComponent<EraseBrushThumb>();
        thumb.Content = content;
        return thumb;
    }

    private static void Caps(BottleBrushThumbBase thumb, RectTransform content)
    {
        // Both cap pictures are created at once, after the bottle's, so they lie over it. Callers
        // must therefore add the bottle layers before calling Caps.
        thumb.CapOff = Picture("CapOff", content.SceneObject, Art(General + "cap-off"), CapOffY);
        thumb.CapOn = Picture("CapOn", content.SceneObject, Art(General + "cap-01"), CapY);
        thumb.Content = content;
    }

    private static ColorBrushThumb ColorThumb(SceneObject? parent)
    {
        var (root, content) = ThumbRoot("ColorBrushThumb", parent, BrushThumbSize);
        Picture("Back", content.SceneObject, Art(General + "polish-glitter-bottle_01"), BottleY);
        // The liquid lies between the back and front of the bottle, and only this layer is handed
        // to the thumb, so a colour change leaves the glass as it is.
        var liquid = Picture("Color", content.SceneObject, Art(General + "polish-glitter-bottle_02"), BottleY);
        Picture("Front", content.SceneObject, Art(General + "polish-glitter-bottle_04"), BottleY);
        var thumb = root.SceneObject.AddComponent<ColorBrushThumb>();
        thumb.ColorImage = liquid;
        Caps(thumb, content);
        // Must come after Caps, which assigns the cap pictures. Colour bottles use cap 0; texture
        // bottles get no cap index here.
        thumb.InitCap(0);
        return thumb;
    }

    private static TextureBrushThumb TextureThumb(SceneObject? parent)
    {
        var (root, content) = ThumbRoot("TextureBrushThumb", parent, BrushThumbSize);
        var bottle = Picture("Bottle", content.SceneObject, null, BottleY);
        // There is no sprite yet to take a size from, so it is fixed here. The height of 150 is
        // the one that CapY and CapOffY count on.
        bottle.RectTransform.SizeDelta = new Vector2(120, 150);
        var thumb = root.SceneObject.AddComponent<TextureBrushThumb>();
        thumb.Thumb = bottle;
        Caps(thumb, content);
        return thumb;
    }

    private static CoverBrushThumb CoverThumb(SceneObject? parent)
    {
        var (root, content) = ThumbRoot("CoverBrushThumb", parent, new Vector2(150, 240));
        var picture = Picture("Cover", content.SceneObject, null, -10);
        picture.RectTransform.SizeDelta = new Vector2(130, 170);
        var cap = Picture("Cap", content.SceneObject, Art(General + "cover-cap"), 53);
        // Picture sets only the height, so the position is written again to move the cap 57 to the
        // right.
        cap.Transform.LocalPosition = new Vector3(57, 53, 0);
        var thumb = root.SceneObject.AddComponent<CoverBrushThumb>();
        thumb.Thumb = picture;
        // Covers have a single cap, passed as an object, so they do not go through Caps.
        thumb.Cap = cap.SceneObject;
        thumb.Content = content;
        return thumb;
    }
}
