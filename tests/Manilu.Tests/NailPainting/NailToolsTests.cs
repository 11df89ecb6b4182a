/*
 * Runs the nail-painting tools in a headless scene and checks which thumb is selected, which
 * surface is enabled and which pixels come out. Each test builds its own NailScene before reading
 * the static Manager, Nail and Panel. It then changes tool or brush through SwitchTool,
 * SetBrushFromThumb or simulated pointer input. Most then stroke across the nail and read the
 * centre pixel of the lower or upper PaintableTexture. Pointer moves take effect only as the host
 * is stepped, so presses, moves and releases are followed by Step or StepSeconds.
 */
using System.Numerics;
using Engine;
using Engine.Graphics;
using MivoPaint;
using NailGamePlay;

namespace Manilu.Tests.NailPainting;

public class NailToolsTests
{
    [Fact]
    public void A_glitter_bottle_paints_its_texture_on_the_lower_surface()
    {
        using var scene = new NailScene();
        var glitter = scene.Thumb<TextureBrushThumb>();
        Assert.True(glitter.Config!.IsGlitter);
        NailScene.Manager.SetBrushFromThumb(glitter, true);
        var below = NailScene.Nail.PaintableTextureBelow!;
        Assert.Equal(PaintableTexture.Mode.PaintTexture, below.CurrentMode);

        scene.StrokeAcrossNail();

        // The bottle's texture at (140, 256) is compared with the surface's centre pixel, so both
        // must refer to the same spot of the picture. A change to the surface size or to how the
        // texture is laid over it would need new coordinates here.
        var source = glitter.GetTexture()!.GetPixel32(140, 256);
        var painted = NailScene.CentrePixel(below);
        Assert.True(painted.a > 0);
        // The three channel differences are added up: 10 + 10 + 9 = 29 passes, 10 + 10 + 10 = 30
        // fails. Alpha is not part of the sum, which is why it is checked on its own first.
        Assert.True(Math.Abs(painted.r - source.r) + Math.Abs(painted.g - source.g) + Math.Abs(painted.b - source.b) < 30,
            $"painted {painted}, texture {source}");
    }

    [Fact]
    public void Covers_start_with_the_first_cover_and_paint_the_upper_surface_leaving_the_polish_below()
    {
        using var scene = new NailScene();
        scene.StrokeAcrossNail();
        var below = NailScene.Nail.PaintableTextureBelow!;
        // Taken before the tool changes, so the later equality check shows that strokes on the
        // upper surface did not alter the polish.
        var polish = NailScene.CentrePixel(below);

        scene.SwitchTool(GameType.Covers);

        var manager = NailScene.Manager;
        var first = scene.Thumb<CoverBrushThumb>();
        Assert.Same(first, manager.SelectedBrushThumbs[GameType.Covers]);
        Assert.Equal("texture-03_01", first.Config!.textureName);
        var above = NailScene.Nail.PaintableTextureAbove!;
        Assert.Same(above, manager.CurrentPaintableTexture);
        Assert.True(above.Enabled);
        Assert.False(below.Enabled);
        Assert.Equal(PaintableTexture.Mode.PaintCover, above.CurrentMode);
        Assert.Equal(70f, NailScene.Panel.Content!.SceneObject.GetComponent<Engine.UI.HorizontalLayoutGroup>()!.Spacing);

        // A stroke over the whole plate, so the cover's picture lands wherever it has one.
        for (var x = -90; x <= 90; x += 30) scene.PaintStroke(NailScene.NailCentre + new Vector2(x, -180), NailScene.NailCentre + new Vector2(x, 180), 20);

        Assert.Equal(polish, NailScene.CentrePixel(below));
        var cover = first.GetTexture()!;
        var painted = above.GetTexture()!;
        var matches = 0;
        var opaque = 0;
        // Samples every tenth pixel, x from 40 to 230 and y from 100 to 390, which makes 20 x 30 =
        // 600 points inside the strokes' area.
        for (var y = 100; y < 400; y += 10)
        {
            for (var x = 40; x < 240; x += 10)
            {
                var c = cover.GetPixel32(x, y);
                // Only nearly opaque cover pixels are compared, because the match below demands
                // exact equality, alpha included, and transparent parts of the picture say nothing
                // about whether it was painted.
                if (c.a < 250) continue;
                opaque++;
                if (painted.GetPixel32(x, y) == c) matches++;
            }
        }
        // With 100 opaque samples at least 81 must match exactly. A cover whose sampled points are
        // all transparent fails instead of passing with nothing compared.
        Assert.True(opaque > 0 && matches > opaque * 0.8, $"{matches} of {opaque} cover pixels painted");
    }

    [Fact]
    public void Colors_to_textures_and_back_puts_the_remembered_bottle_on_the_lower_surface_again()
    {
        using var scene = new NailScene();
        var manager = NailScene.Manager;
        // Index 1 is chosen rather than the first bottle, so that falling back to the first one
        // after the round trip would be noticed.
        var second = scene.Thumb<ColorBrushThumb>(1);
        manager.SetBrushFromThumb(second, false);

        scene.SwitchTool(GameType.Textures);
        var below = NailScene.Nail.PaintableTextureBelow!;
        Assert.Equal(PaintableTexture.Mode.PaintTexture, below.CurrentMode);
        Assert.Equal("polish-03_08", ((TextureBrushThumb)manager.SelectedBrushThumbs[GameType.Textures]).Config!.textureName);
        // Short-capped bottles come first after the remover.
        var caps = NailScene.Panel.CurrentThumbs.Skip(1).Select(t => t.GetComponent<TextureBrushThumb>()!.GetThumbCapIndex()).ToList();
        // Comparing the whole list fixes the count as well as the order: exactly five bottles,
        // three with cap index 0 and then two with cap index 1. The remover is skipped beforehand
        // because the lambda needs a TextureBrushThumb on each remaining thumb.
        Assert.Equal([0, 0, 0, 1, 1], caps);

        scene.SwitchTool(GameType.Colors);

        Assert.Equal(PaintableTexture.Mode.PaintColor, below.CurrentMode);
        // SelectedBrushThumbs is keyed by GameType, so choosing a texture bottle must not
        // overwrite the entry held for Colors.
        Assert.Same(second, manager.SelectedBrushThumbs[GameType.Colors]);
        scene.StrokeAcrossNail();
        // The index here has to equal the one passed to Thumb above; both pick the second colour
        // of the same list.
        Color32 expected = GameColors.GetColors(2)[1];
        var pixel = NailScene.CentrePixel(below);
        Assert.Equal((expected.r, expected.g, expected.b), (pixel.r, pixel.g, pixel.b));
    }

    [Fact]
    public void A_bottle_dragged_up_out_of_the_list_is_chosen_and_the_same_movement_paints()
    {
        using var scene = new NailScene();
        var third = scene.Thumb<ColorBrushThumb>(2);
        var start = HeadlessHost.ScreenPointOf(third);
        var below = NailScene.Nail.PaintableTextureBelow!;

        scene.Host.PointerPress(start);
        scene.Host.Step();
        // While the press still rests on the list the surface is off; it has to come on during the
        // same held press for the stroke to paint.
        Assert.False(below.Enabled);
        // The first move goes straight up by 60, which takes the pointer out of the list before it
        // heads for the nail.
        var lifted = start + new Vector2(0, 60);
        scene.Host.PointerMove(lifted);
        scene.Host.Step();
        var end = NailScene.NailCentre + new Vector2(0, 80);
        // Walks to the end point in 20 equal moves with one step each, so that the host handles
        // every position. The float divisor matters: i / 20 in integers would stay 0 until the
        // last move. At i = 20 the factor is 1 and the pointer lands exactly on the end.
        for (var i = 1; i <= 20; i++)
        {
            scene.Host.PointerMove(Vector2.Lerp(lifted, end, i / 20f));
            scene.Host.Step();
        }
        scene.Host.PointerRelease();
        scene.Host.Step();

        Assert.Same(third, NailScene.Manager.SelectedBrushThumbs[GameType.Colors]);
        Assert.True(below.Enabled);
        Color32 expected = GameColors.GetColors(2)[2];
        var texture = below.GetTexture()!;
        // Counts exact colour matches with high alpha over the whole surface, so the check does
        // not depend on where along the drag painting began.
        var paintedWithIt = texture.Pixels.ToArray().Count(p => p.a > 200 && p.r == expected.r && p.g == expected.g && p.b == expected.b);
        Assert.True(paintedWithIt > 100, $"{paintedWithIt} pixels of the dragged bottle's colour");
    }

    [Fact]
    public void Item_tools_switch_painting_off_and_hide_the_brush_popup()
    {
        using var scene = new NailScene();
        scene.SwitchTool(GameType.Stickers);

        Assert.False(NailScene.Manager.BrushSizeButtonsPanel!.ActiveSelf);
        scene.StrokeAcrossNail();
        // A new scene has an unpainted surface, so an alpha of 0 means the stroke left nothing
        // behind.
        Assert.Equal(0, NailScene.CentrePixel(NailScene.Nail.PaintableTextureBelow!).a);
    }

    [Fact]
    public void The_remover_erases_polish()
    {
        using var scene = new NailScene();
        scene.StrokeAcrossNail();
        var below = NailScene.Nail.PaintableTextureBelow!;
        // Without this check the final one could pass on a surface that was never painted.
        Assert.True(NailScene.CentrePixel(below).a > 200);

        NailScene.Manager.SetBrushFromThumb(scene.Thumb<EraseBrushThumb>(), true);
        scene.StrokeAcrossNail();

        Assert.Equal(PaintableTexture.Mode.Erase, below.CurrentMode);
        Assert.True(NailScene.CentrePixel(below).a < 20);
    }

    /// <summary>
    /// Taps the open button, lets 0.4 seconds pass and asserts that the popup is open, so callers
    /// can tap its buttons at once.
    /// </summary>
    private static BrushTypeButtonsPanel OpenBrushPopup(NailScene scene)
    {
        var popup = NailScene.Manager.BrushSizeButtonsPanel!.GetComponent<BrushTypeButtonsPanel>()!;
        scene.Host.Tap(popup.OpenButton!);
        scene.Host.StepSeconds(0.4);
        Assert.True(popup.IsOpen);
        return popup;
    }

    [Fact]
    public void A_brush_pair_from_the_popup_applies_to_the_current_surface_and_is_kept_in_the_game_state()
    {
        using var scene = new NailScene();
        var popup = OpenBrushPopup(scene);
        // Finds the button by its type and size, so the test does not depend on the order of the
        // buttons in the panel.
        var small = popup.ButtonsPanel!.GetComponentsInChildren<BrushTypeButton>()
            .First(b => b.BrushType == BrushTypeButton.Type.Normal && b.BrushSize == BrushTypeButton.Size.Small);

        scene.Host.Tap(small);
        scene.Host.Step();

        Assert.False(popup.IsOpen);
        Assert.Equal((BrushTypeButton.Type.Normal, BrushTypeButton.Size.Small), (GameData.CurrentBrushType, GameData.CurrentBrushSize));
        Assert.Same(small.Image!.Sprite, popup.OpenButton!.Sprite);
    }

    [Fact]
    public void A_press_caught_by_the_fading_popup_cover_does_not_leave_the_nail_unpaintable()
    {
        using var scene = new NailScene();
        var popup = OpenBrushPopup(scene);
        // Takes the ninth button by position, so the panel must hold at least nine; which pair it
        // stands for does not matter to this test.
        scene.Host.Tap(popup.ButtonsPanel!.GetComponentsInChildren<BrushTypeButton>()[8]);
        var below = NailScene.Nail.PaintableTextureBelow!;

        // Straight after the choice the cover is still fading out and takes the press; it goes while held.
        scene.Host.Step();
        // The cover must still be active here, otherwise the press below would reach the nail and
        // the case would not be tested.
        Assert.True(popup.Cover!.SceneObject.ActiveSelf);
        scene.Host.PointerPress(NailScene.NailCentre);
        scene.Host.StepSeconds(0.3);
        Assert.False(popup.Cover.SceneObject.ActiveSelf);
        // The cover has gone, yet the surface stays off because the press it caught is still held;
        // only the release turns painting back on.
        Assert.False(below.Enabled);
        scene.Host.PointerRelease();
        scene.Host.Step();

        Assert.True(below.Enabled);
        scene.StrokeAcrossNail();
        Assert.True(NailScene.CentrePixel(below).a > 0);
    }

    [Fact]
    public void An_unknown_brush_class_is_logged_and_changes_nothing()
    {
        using var scene = new NailScene();
        var before = NailScene.Manager.SelectedBrushThumbs[GameType.Colors];
        // The base class itself is added, not one of the concrete thumb types, so the manager's
        // choice by brush type finds no match.
        var stranger = new SceneObject("Stranger").AddComponent<BrushThumbBase>();

        NailScene.Manager.SetBrushFromThumb(stranger, true);

        Assert.Equal(["No case found for brush type BrushThumbBase"], scene.Host.TakeErrors());
        Assert.Same(before, NailScene.Manager.SelectedBrushThumbs[GameType.Colors]);
    }
}
