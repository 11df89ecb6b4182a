using System.Numerics;
using System.Runtime.CompilerServices;
using Engine.Graphics;
using Engine.UI;

namespace Engine.Tests.UI;

public class ArtMemoryTests
{
    // The old scene's pictures are freed when the next scene loads, even where the pointer hovered
    // the old scene's UI and an error logged it; a picture an object kept across loads shows stays
    // the cache's one.
    [Fact]
    public void A_scene_load_frees_the_old_scenes_pictures_but_not_those_kept_objects_show()
    {
        using var art = new ArtFolder("shown", "kept");
        using var host = new HeadlessHost(art.Options);
        host.ExpectError("logged with its scene");
        var shown = new WeakReference<Texture2D?>(null);
        Sprite? keptSprite = null;
        SceneManager.AddToBuild("First", _ =>
        {
            var canvas = UiTestScene.Canvas();
            var image = UiTestScene.Box(canvas.SceneObject, "shown", new Vector2(50, 50), new Vector2(100, 100));
            image.Sprite = Resources.Load<Sprite>("Art/shown");
            shown.SetTarget(image.Sprite!.Texture);
            Log.Error("logged with its scene", image);
            var kept = new SceneObject("kept");
            keptSprite = Image.Create("kept", kept, Resources.Load<Sprite>("Art/kept")).Sprite;
            SceneManager.KeepAcrossLoads(kept);
        });
        SceneManager.AddToBuild("Second", _ => { });

        host.Boot("First");
        host.PointerMove(new Vector2(50, 50));
        host.Step(3);
        SceneManager.LoadScene("Second");
        host.Step(3);
        Collect();

        Assert.False(shown.TryGetTarget(out _));
        Assert.False(Resources.IsCached<Texture2D>("Art/shown"));
        Assert.Same(keptSprite, Resources.Load<Sprite>("Art/kept"));
    }

    // Shown only, a picture's CPU copy goes after upload and comes back from its file when read;
    // read before the upload, it is kept.
    [Fact]
    public void A_loaded_pictures_pixels_are_dropped_after_upload_only_while_nobody_read_them()
    {
        using var art = new ArtFolder("shown", "read");
        using var host = new HeadlessHost(art.Options);

        var shown = Resources.Load<Texture2D>("Art/shown")!;
        Assert.True(shown.DropPixelsIfUnused());
        Assert.False(shown.HasPixelsInMemory);
        Assert.Equal(new Color32(0, 0, 255, 255), shown.GetPixel32(3, 3));
        Assert.False(shown.DropPixelsIfUnused());

        var read = Resources.Load<Texture2D>("Art/read")!;
        _ = read.Pixels;
        Assert.False(read.DropPixelsIfUnused());
        Assert.False(new Texture2D(4, 4).DropPixelsIfUnused());
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void Collect()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
    }
}
