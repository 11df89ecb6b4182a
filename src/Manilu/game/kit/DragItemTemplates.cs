using System.Numerics;
using Engine;
using Engine.Graphics;
using Engine.UI;

// The parts every item list builds its templates from: a thumb standing in a bubble, and the item it
// spawns, a picture that catches the pointer.
public static class DragItemTemplates
{
    private static readonly Color Clear = new(1, 1, 1, 0);

    // Registers an item's thumb and the item it makes under their template paths.
    public static void Register<TThumb, TItem>(string thumbPath, string itemPath, float bubbleSize)
        where TThumb : DragFromThumbItemBase, new() where TItem : DragDropItemBase, new()
    {
        Templates.Register(thumbPath, parent => Thumb<TThumb>(parent, bubbleSize).SceneObject);
        Templates.Register(itemPath, parent => Item<TItem>(parent).SceneObject);
    }

    // The root catches the pointer over the whole thumb, so the list finds the thumb under a press.
    public static T Thumb<T>(SceneObject? parent, float bubbleSize) where T : DragFromThumbItemBase, new()
    {
        var root = Image.Create(typeof(T).Name, parent!, null, Clear);
        root.RectTransform.SizeDelta = new Vector2(bubbleSize, bubbleSize);
        var bubble = Image.Create("Bubble", root.SceneObject, Manilu.GameUtils.LoadFromResources<Sprite>("NailGamePlay/UI/thumb_bubble"), raycastTarget: false);
        bubble.RectTransform.SizeDelta = new Vector2(bubbleSize, bubbleSize);
        var thumb = root.SceneObject.AddComponent<T>();
        thumb.Image = Image.Create("Image", root.SceneObject, raycastTarget: false);
        thumb.Bubble = bubble.RectTransform;
        return thumb;
    }

    public static T Item<T>(SceneObject? parent) where T : DragDropItemBase, new()
    {
        var image = Image.Create(typeof(T).Name, parent!);
        var item = image.SceneObject.AddComponent<T>();
        item.Image = image;
        return item;
    }
}
