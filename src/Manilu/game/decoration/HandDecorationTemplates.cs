using System.Numerics;
using Engine;
using Engine.Graphics;
using Engine.UI;

namespace HandDecoration;

// The decoration thumbs and the decorations they make, built in code by template path.
public static class HandDecorationTemplates
{
    private const float BubbleSize = 250f;
    private static readonly Color Clear = new(1, 1, 1, 0);

    public static void Register()
    {
        var t = new HandDecorationTemplatePaths();
        Templates.Register(t.RingThumb, parent => Thumb<RingThumb>(parent).SceneObject);
        Templates.Register(t.BraceletThumb, parent => Thumb<BraceletThumb>(parent).SceneObject);
        Templates.Register(t.GemThumb, parent => Thumb<GemThumb>(parent).SceneObject);
        Templates.Register(t.TattooThumb, parent => Thumb<TattooThumb>(parent).SceneObject);
        Templates.Register(t.Ring, parent => Item<Ring>(parent).SceneObject);
        Templates.Register(t.Bracelet, parent => Item<Bracelet>(parent).SceneObject);
        Templates.Register(t.Gem, parent => Item<Gem>(parent).SceneObject);
        Templates.Register(t.Tattoo, parent => Item<Tattoo>(parent).SceneObject);
    }

    // The root catches the pointer over the whole thumb, so the list finds the thumb under a press.
    private static T Thumb<T>(SceneObject? parent) where T : HandDecorationDragFromThumbItem, new()
    {
        var root = Image.Create(typeof(T).Name, parent!, null, Clear);
        root.RectTransform.SizeDelta = new Vector2(BubbleSize, BubbleSize);
        var bubble = Image.Create("Bubble", root.SceneObject, Manilu.GameUtils.LoadFromResources<Sprite>("NailGamePlay/UI/thumb_bubble"), raycastTarget: false);
        bubble.RectTransform.SizeDelta = new Vector2(BubbleSize, BubbleSize);
        var thumb = root.SceneObject.AddComponent<T>();
        thumb.Image = Image.Create("Image", root.SceneObject, raycastTarget: false);
        thumb.Bubble = bubble.RectTransform;
        return thumb;
    }

    private static T Item<T>(SceneObject? parent) where T : HandDecorationDragDropItem, new()
    {
        var image = Image.Create(typeof(T).Name, parent!);
        var item = image.SceneObject.AddComponent<T>();
        item.Image = image;
        return item;
    }
}
