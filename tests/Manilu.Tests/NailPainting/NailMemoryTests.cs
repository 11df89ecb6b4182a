/*
 * Checks that pictures can leave the resource cache, using the identity of the loaded object: a
 * second load that returns a different object proves the first was let go.
 */
using Engine;
using NailGamePlay;

namespace Manilu.Tests.NailPainting;

public class NailMemoryTests
{
    // Each polish picture is 280x512; held by the resource cache, every one a child tried stayed in
    // memory for the whole session.
    [Fact]
    public void A_chosen_polish_picture_is_not_kept_once_the_surface_has_its_copy()
    {
        using var scene = new NailScene();
        scene.SwitchTool(GameType.Textures);
        var thumbs = NailScene.Panel.CurrentThumbs.Select(t => t.GetComponent<TextureBrushThumb>()).OfType<TextureBrushThumb>().Take(3).ToList();
        Assert.Equal(3, thumbs.Count);
        foreach (var thumb in thumbs)
        {
            var loaded = thumb.GetTexture()!;
            NailScene.Manager.SetBrushFromThumb(thumb, false);
            // GetTexture after the brush is set returns a new object, so choosing the thumb
            // dropped the cached one.
            Assert.NotSame(loaded, thumb.GetTexture());
        }
        // Painting still works after the unload, so the surface does not depend on the picture
        // that was dropped.
        scene.StrokeAcrossNail();
        Assert.True(NailScene.CentrePixel(NailScene.Nail.PaintableTextureBelow!).a > 0);
    }

    [Fact]
    public void An_unloaded_resource_is_read_again_on_the_next_load()
    {
        using var host = new HeadlessHost();
        var first = Resources.Load<TextAsset>("Settings/GameSettings")!;
        Assert.Same(first, Resources.Load<TextAsset>("Settings/GameSettings"));
        Resources.Unload(first);
        var again = Resources.Load<TextAsset>("Settings/GameSettings")!;
        Assert.NotSame(first, again);
        // Unloading drops the cached object only; the newly read one has the same text.
        Assert.Equal(first.Text, again.Text);
    }
}
