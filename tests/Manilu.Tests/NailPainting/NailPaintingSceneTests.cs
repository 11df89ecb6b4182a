/*
 * Checks the state of a freshly opened nail scene, where a colour is already chosen and a stroke
 * paints without any tap on a thumb.
 */
using Engine.Graphics;
using MivoPaint;
using NailGamePlay;

namespace Manilu.Tests.NailPainting;

public class NailPaintingSceneTests
{
    [Fact]
    public void First_visit_selects_the_first_colour_bottle_and_a_stroke_paints_the_nail_centre()
    {
        using var scene = new NailScene();
        var first = scene.Thumb<ColorBrushThumb>();

        Assert.Equal(GameType.Colors, NailScene.Manager.CurrentGameType);
        // The remover comes first in the list, so the default brush is the first colour thumb and
        // not the first thumb.
        Assert.IsType<EraseBrushThumb>(NailScene.Panel.CurrentThumbs[0].GetComponent<BrushThumbBase>());
        Assert.Same(first, NailScene.Panel.LastFirstBrushCreated);
        Assert.Same(first, NailScene.Manager.SelectedBrushThumbs[GameType.Colors]);
        var below = NailScene.Nail.PaintableTextureBelow!;
        Assert.Equal(PaintableTexture.Mode.PaintColor, below.CurrentMode);
        Assert.Equal(BrushTypeButton.Type.Faded, GameData.CurrentBrushType);

        scene.StrokeAcrossNail();

        Color32 expected = GameColors.GetColors(2)[0];
        var pixel = NailScene.CentrePixel(below);
        Assert.Equal((expected.r, expected.g, expected.b), (pixel.r, pixel.g, pixel.b));
        Assert.True(pixel.a > 200, $"centre alpha {pixel.a}");
        // Colour goes to the lower surface only; the upper one stays clear.
        Assert.Equal(0, NailScene.CentrePixel(NailScene.Nail.PaintableTextureAbove!).a);
    }
}
