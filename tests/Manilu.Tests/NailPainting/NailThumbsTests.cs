/*
 * Checks the thumb list under the nail: how lists are kept between tools, which gestures pull an
 * item out, scrolling to a thumb, thumb sizes and the colour slider's strip. The list and gesture
 * tests run in a full NailScene. The size and strip tests need only a bare host, where they build
 * a few UI objects by hand and call the sizing or drawing method directly.
 */
using System.Numerics;
using Engine;
using Engine.Graphics;
using Engine.UI;
using NailGamePlay;

namespace Manilu.Tests.NailPainting;

public class NailThumbsTests
{
    [Fact]
    public void Item_lists_are_built_once_and_restored_with_the_very_same_thumbs()
    {
        using var scene = new NailScene();
        scene.SwitchTool(GameType.Stickers);
        var stickers = NailScene.Panel.CurrentThumbs.ToList();
        Assert.Equal(Resources.List("NailGamePlay/Stickers/Theme2").Count, stickers.Count);

        scene.SwitchTool(GameType.Gems);
        // Leaving a tool hides its thumbs without destroying them, which is what lets the same
        // objects return below.
        Assert.All(stickers, s => Assert.False(s.ActiveSelf));
        Assert.Equal(70f, NailScene.Panel.Content!.SceneObject.GetComponent<HorizontalLayoutGroup>()!.Spacing);
        scene.SwitchTool(GameType.Stickers);

        Assert.Equal(stickers, NailScene.Panel.CurrentThumbs);
        Assert.All(stickers, s => Assert.Same(NailScene.Panel.Content!.SceneObject, s.Parent));
    }

    [Fact]
    public void A_tap_on_an_item_thumb_and_a_sideways_drag_spawn_nothing()
    {
        using var scene = new NailScene();
        scene.SwitchTool(GameType.Stickers);
        var thumb = scene.Thumb<StickerThumb>(1);

        scene.Host.Tap(thumb);
        scene.Host.Step();
        // A tap has no upward pull, so the list never hands an item over.
        Assert.True(thumb.DragDropItem == null);

        var start = HeadlessHost.ScreenPointOf(thumb);
        // The drag goes 150 sideways and only 60 up, so it counts as scrolling the list.
        // LiftOutOfList goes straight up first for this reason.
        scene.Host.Drag(start, start + new Vector2(150, 60), 10);
        scene.Host.Step();

        Assert.True(thumb.DragDropItem == null);
        Assert.Empty(SceneManager.ActiveScene.FindAll<NailGamePlayDragDropItem>(true));
    }

    [Fact]
    public void Focus_scrolls_the_list_to_a_thumb_of_the_list_and_refuses_others()
    {
        // Theme 0 has 15 colours against 5 in the default theme, which gives the list enough
        // length to scroll.
        using var scene = new NailScene(theme: 0);
        var panel = NailScene.Panel;
        var last = panel.CurrentThumbs[^1];

        panel.FocusOn(new SceneObject("Stranger"));
        // A thumb from outside the list is refused with a logged error, not an exception.
        Assert.Equal(["thumb is not in the currentThumbs list!"], scene.Host.TakeErrors());

        panel.FocusOn(last);
        scene.Host.Step(2);
        Assert.True(panel.ScrollRect!.HorizontalNormalizedPosition > 0.9f, $"position {panel.ScrollRect.HorizontalNormalizedPosition}");
    }

    /// <summary>
    /// The limit is 200 * 0.8 = 160: a picture 300 high shrinks to 160, while one 120 high is left
    /// as it is and not enlarged.
    /// </summary>
    [Theory]
    [InlineData(300f, 160f)]
    [InlineData(120f, 120f)]
    public void An_item_thumb_fits_the_panel_height(float imageHeight, float shownHeight)
    {
        using var host = new HeadlessHost();
        var thumb = Thumb<StickerThumb>(new Vector2(150, imageHeight));

        thumb.SetSize(200f * 0.8f);

        Assert.Equal(shownHeight, thumb.Image!.RectTransform.SizeDelta.Y, 3);
        // The thumb takes on the size of its picture, so the two stay equal after scaling.
        Assert.Equal(thumb.Image.RectTransform.SizeDelta, ((RectTransform)thumb.Transform).SizeDelta);
    }

    [Fact]
    public void A_tall_thin_shape_lies_diagonally_and_fills_the_thumb_height()
    {
        using var host = new HeadlessHost();
        var thumb = Thumb<ShapeThumb>(new Vector2(30, 130));

        thumb.SetSize(160f);

        Assert.Equal(-45f, thumb.Image!.Transform.LocalEulerAngles.Z, 3);
        Assert.Equal(160f, ((RectTransform)thumb.Transform).SizeDelta.Y, 3);
        // Turned by 45 degrees, a 30 by 130 picture stands (30 + 130) * 0.7071 = 113.1 high.
        // Filling 160 takes a factor of about 1.414, which makes the picture itself about 183.8
        // long.
        var f = 160f / ((30 + 130) * MathF.Sqrt(0.5f));
        Assert.Equal(130f * f, thumb.Image.RectTransform.SizeDelta.Y, 3);
    }

    [Fact]
    public void The_colour_strip_gives_each_colour_a_rounded_run_and_leaves_the_rest_clear()
    {
        using var host = new HeadlessHost();
        var root = RectTransform.Create("Slider");
        root.SceneObject.AddComponent<Slider>();
        var bar = Image.Create("Bar", root.SceneObject);
        // The strip is as wide in pixels as the bar, so the bar needs its size before the texture
        // is made.
        bar.RectTransform.SizeDelta = new Vector2(500, 20);
        var slider = root.SceneObject.AddComponent<ColorItemsSlider>();
        slider.ColorsBar = bar;
        var colours = Enumerable.Range(0, 16).Select(i => new Color(i / 16f, 0.5f, 1f)).ToList();

        var strip = slider.CreateColorsTexture(colours)!;

        Assert.Equal((500, 1), (strip.Width, strip.Height));
        // 500 / 16 = 31.25 rounds to 31 pixels a colour. The first run covers 0 to 30, the second
        // starts at 31, and the sixteenth ends at 495, which leaves 496 to 499 clear.
        Assert.Equal((Color32)colours[0], strip.GetPixel32(30, 0));
        Assert.Equal((Color32)colours[1], strip.GetPixel32(31, 0));
        Assert.Equal((Color32)colours[15], strip.GetPixel32(495, 0));
        Assert.Equal(0, strip.GetPixel32(496, 0).a);
        // Point filtering keeps neighbouring colours from blending at the edges of their runs.
        Assert.Equal(FilterMode.Point, strip.FilterMode);
    }

    /// <summary>
    /// Builds the least a thumb needs for SetSize: a root, a child picture of the given size, and
    /// the link between them, which must be set before SetSize is called.
    /// </summary>
    private static T Thumb<T>(Vector2 imageSize) where T : NailGamePlayDragFromThumbItem, new()
    {
        var root = RectTransform.Create("Thumb");
        var image = Image.Create("Image", root.SceneObject);
        image.RectTransform.SizeDelta = imageSize;
        var thumb = root.SceneObject.AddComponent<T>();
        thumb.Image = image;
        return thumb;
    }
}
