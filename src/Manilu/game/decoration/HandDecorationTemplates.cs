namespace HandDecoration;

// The decoration thumbs and the decorations they make, built in code by template path.
public static class HandDecorationTemplates
{
    private const float BubbleSize = 250f;

    public static void Register()
    {
        var t = new HandDecorationTemplatePaths();
        DragItemTemplates.Register<RingThumb, Ring>(t.RingThumb, t.Ring, BubbleSize);
        DragItemTemplates.Register<BraceletThumb, Bracelet>(t.BraceletThumb, t.Bracelet, BubbleSize);
        DragItemTemplates.Register<GemThumb, Gem>(t.GemThumb, t.Gem, BubbleSize);
        DragItemTemplates.Register<TattooThumb, Tattoo>(t.TattooThumb, t.Tattoo, BubbleSize);
    }
}
