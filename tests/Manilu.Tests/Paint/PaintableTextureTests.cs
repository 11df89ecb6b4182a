/*
 * Drives PaintableTexture through strokes and setters and checks the results: painted pixels,
 * stamp positions, the order of the sound hooks and the logged messages. Tests open a HeadlessHost
 * first and then usually build a Rig, which gives a surface its size, mode, colour and brush and
 * records hooks and stamps in lists. Pointer input reaches the surface when host.Step runs a
 * frame, while PaintStrokeNow, the API calls and PaintFixtures.StampOnce paint without the test
 * stepping the host. Errors collect in the host until TakeErrors hands them over, so the place of
 * that call decides which errors an assertion sees.
 */
using System.Numerics;
using Engine;
using Engine.Graphics;
using MivoPaint;
using Mode = MivoPaint.PaintableTexture.Mode;

namespace Manilu.Tests.Paint;

public sealed class PaintableTextureTests
{
    private static readonly Color32 Pink = new(220, 40, 120, 255);

    private sealed class Rig
    {
        public readonly PaintableTexture Surface;
        public readonly FakeSurfaceView View;
        public readonly List<string> Hooks = [];
        public readonly List<Vector2> Stamps = [];

        /// <summary>
        /// The size has to come before the colour, because SetColor on a surface without a size
        /// only logs errors. A brush of 0 skips SetBrush, which gives tests a surface that refuses
        /// to start a stroke. The hooks are attached last, so the lists hold only what the test
        /// itself causes.
        /// </summary>
        public Rig(int w = 280, int h = 512, int brush = 192, Vector2 corner = default)
        {
            var obj = new SceneObject("nail");
            View = obj.AddComponent<FakeSurfaceView>();
            View.BottomLeftCorner = corner;
            Surface = obj.AddComponent<PaintableTexture>();
            Surface.SetSize(w, h);
            Surface.CreateProperTextureIfNeeded();
            Surface.SetMode(Mode.PaintColor);
            Surface.SetColor(Pink);
            if (brush > 0) Surface.SetBrush(Solid(brush, brush));
            Surface.PlayBeginPaintSoundAction = () => Hooks.Add("begin paint");
            Surface.PlayBeginEraseSoundAction = () => Hooks.Add("begin erase");
            Surface.StartPaintSoundLoopAction = () => Hooks.Add("loop paint");
            Surface.StartEraseSoundLoopAction = () => Hooks.Add("loop erase");
            Surface.StopSoundLoopAction = () => Hooks.Add("stop");
            Surface.OnPaintPositionAction = p => Stamps.Add(p);
        }

        /// <summary>
        /// Reads the paint buffer rather than the shown texture. The two can differ, as they do in
        /// alpha when the texture's format has none.
        /// </summary>
        public Color32 Pixel(int x, int y) => Surface.GetLTexture()!.GetPixel(x, y);
    }

    /// <summary>
    /// In colour mode the brush gives only the weight through its alpha, so its grey of 9 must
    /// never reach the target. A pixel equal to Pink therefore proves that the colour came from
    /// SetColor.
    /// </summary>
    private static LTexture Solid(int w, int h, byte alpha = 255) =>
        PaintFixtures.Buffer(w, h, Enumerable.Repeat(new Color32(9, 9, 9, alpha), w * h).ToArray());

    [Fact]
    public void A_drag_stamps_every_spacing_and_once_at_the_pointer_with_the_loop_hook_before_the_begin_hook()
    {
        using var host = new HeadlessHost();
        var rig = new Rig(corner: new Vector2(100, 50));
        var texture = rig.Surface.GetTexture()!;
        host.PointerPress(new Vector2(240, 300));
        host.Step();
        Assert.Equal([new Vector2(240, 300)], rig.Stamps);
        Assert.Equal(["loop paint", "begin paint"], rig.Hooks);
        // The view's corner is subtracted to find the pixel: (240, 300) - (100, 50) = (140, 250).
        // The position hook above still reports the pointer's own coordinates.
        Assert.Equal(Pink, rig.Pixel(140, 250));
        var version = texture.Version;

        // 50 pixels at a spacing of 20: stamps at 20, 40 and 60 along the way, then at the pointer.
        host.PointerMove(new Vector2(240, 350));
        host.Step();
        Assert.Equal([new(240, 300), new(240, 320), new(240, 340), new(240, 360), new(240, 350)], rig.Stamps);
        // Four stamps landed in this frame, yet the version rises by one, so the texture is
        // updated once per frame and not once per stamp.
        Assert.Equal(version + 1, texture.Version);
        Assert.True(texture.Pixels.SequenceEqual(rig.Surface.GetLTexture()!.colors));

        host.PointerRelease();
        host.Step();
        // The extra frame after the release would expose a stop hook that fires again while
        // nothing is being painted.
        host.Step();
        Assert.Equal(["loop paint", "begin paint", "stop"], rig.Hooks);
    }

    [Fact]
    public void A_step_needing_more_than_ten_thousand_points_stamps_nothing_and_keeps_the_last_position()
    {
        using var host = new HeadlessHost();
        var rig = new Rig(brush: 192);
        rig.Surface.APIPaintingStart();
        rig.Surface.APIPaintingPaint(Vector2.Zero);
        rig.Stamps.Clear();
        // The distance is 200010, and 200010 / 20 = 10000.5 needs 10001 points, one over the
        // limit. The earlier Clear drops the stamp made at zero, so an empty list means that this
        // step added nothing.
        rig.Surface.APIPaintingPaint(new Vector2(0, 20 * 10000 + 10));
        Assert.Equal(["Something went wrong!"], host.TakeErrors());
        Assert.Empty(rig.Stamps);

        // The stamps at 20 and 40 count from zero, which shows that the refused step did not move
        // the last position. A step of 30 takes two spaced stamps, the second past the pointer,
        // and then one at the pointer itself.
        rig.Surface.APIPaintingPaint(new Vector2(0, 30));
        Assert.Equal([new(0, 20), new(0, 40), new(0, 30)], rig.Stamps);

        // Exactly ten thousand points is still allowed.
        rig.Surface.APIPaintingPaint(new Vector2(0, 30 + 20 * 10000));
        Assert.Empty(host.TakeErrors());
    }

    [Fact]
    public void A_refused_start_is_retried_every_frame_but_logged_once_per_press()
    {
        using var host = new HeadlessHost();
        var rig = new Rig(brush: 0);
        host.PointerPress(new Vector2(10, 10));
        // Five frames with the button held give one error, so the log is tied to the press and not
        // to the frame.
        host.Step(5);
        Assert.Equal(["Please use SetBrush first."], host.TakeErrors());
        rig.Surface.SetBrush(Solid(8, 8));
        // No new press is needed: the held pointer is tried again in this frame, and the stroke
        // starts because a brush now exists. The begin and loop hooks therefore appear only now.
        host.Step();
        Assert.Equal(Pink, rig.Pixel(10, 10));
        Assert.Equal(["loop paint", "begin paint"], rig.Hooks);

        var refused = new Rig(brush: 0);
        refused.Surface.Environment = PaintableTexture.EnvironmentType.Skeleton;
        refused.Surface.SetBrush(Solid(8, 8));
        host.Step(3);
        // Releasing and pressing again allows one more log entry. Three frames of the first press
        // and three of the second give 2 errors in total, not 6. The frame between release and
        // press lets the surface see the release.
        host.PointerRelease();
        host.Step();
        host.PointerPress(new Vector2(10, 10));
        host.Step(3);
        Assert.Equal(2, host.TakeErrors().Count(e => e.Contains("SetSkeletonPartTransformationGetter", StringComparison.Ordinal)));
    }

    [Fact]
    public void Switching_off_mid_stroke_stops_the_loop_once_and_switching_on_starts_a_new_stroke()
    {
        using var host = new HeadlessHost();
        var rig = new Rig();
        host.PointerPress(new Vector2(100, 100));
        host.Step();
        rig.Surface.Enabled = false;
        host.Step(2);
        Assert.Equal(["loop paint", "begin paint", "stop"], rig.Hooks);
        // The pointer was never released, so switching on is enough to begin a new stroke with
        // both hooks, without another press.
        rig.Surface.Enabled = true;
        host.Step();
        Assert.Equal(["loop paint", "begin paint", "stop", "loop paint", "begin paint"], rig.Hooks);
    }

    [Fact]
    public void A_stroke_that_starts_off_the_surface_calls_no_begin_hook_and_starts_the_loop_when_it_lands()
    {
        using var host = new HeadlessHost();
        var rig = new Rig(w: 100, h: 100, brush: 10);
        // With a brush of 10 the block would start at -50 - 5 = -55, which is left of -10, the
        // last start that still counts as landing. The stamp is refused, and so no hook is called.
        host.PointerPress(new Vector2(-50, 50));
        host.Step();
        Assert.Empty(rig.Hooks);
        host.PointerMove(new Vector2(-200, 50));
        host.Step();
        Assert.Empty(rig.Hooks);
        host.PointerMove(new Vector2(20, 50));
        host.Step();
        // The loop starts with the first stamp that lands, but the begin hook belongs to the start
        // of the stroke and is not made up for later.
        Assert.Equal(["loop paint"], rig.Hooks);
    }

    [Fact]
    public void PaintStrokeNow_stamps_once_at_the_pointer_and_ends_the_stroke()
    {
        using var host = new HeadlessHost();
        var rig = new Rig(w: 50, h: 50, brush: 4);
        host.PointerMove(new Vector2(20, 30));
        host.Step();
        // The pointer was only moved, never pressed, and no frame runs after this call. The stamp
        // and the whole hook sequence, stop included, must therefore happen inside it.
        rig.Surface.PaintStrokeNow();
        Assert.Equal([new Vector2(20, 30)], rig.Stamps);
        Assert.Equal(["loop paint", "begin paint", "stop"], rig.Hooks);
        Assert.Equal(Pink, rig.Pixel(20, 30));
    }

    [Fact]
    public void The_half_strength_colour_example_and_the_stall_below_full_alpha()
    {
        using var host = new HeadlessHost();
        var rig = new Rig(w: 8, h: 8, brush: 1);
        var target = rig.Surface.GetLTexture()!;
        target.SetPixel(2, 2, new Color32(10, 20, 30, 0));
        target.SetPixel(5, 5, new Color32(200, 100, 50, 254));
        rig.Surface.UpdateColor(new Color32(200, 100, 50, 255));
        rig.Surface.SetBrushStrength(0.5f);
        PaintFixtures.StampOnce(rig.Surface, new Vector2(2, 2));
        // The weight is 0.5. A pixel with alpha 0 takes the new colour outright, and only its
        // alpha is blended: 0 + 0.5 * 255 = 127.5, cut to 127.
        Assert.Equal(new Color32(200, 100, 50, 127), rig.Pixel(2, 2));
        for (var i = 0; i < 3; i++) PaintFixtures.StampOnce(rig.Surface, new Vector2(5, 5));
        // Blending 254 towards 255 at half strength gives 254.5, which is cut back to 254.
        // Repeating the stamp can therefore never reach full alpha.
        Assert.Equal(254, rig.Pixel(5, 5).a);
    }

    [Fact]
    public void Brush_strength_is_capped_at_one_and_zero_strength_lands_without_changing_colours()
    {
        using var host = new HeadlessHost();
        using var log = new LogCapture();
        var rig = new Rig(w: 16, h: 16, brush: 4);
        var before = rig.Surface.GetLTexture()!.GetPixels();
        rig.Surface.SetBrushStrength(0f);
        // A stamp counts as landed by its position, not by its effect, so zero strength still
        // returns true.
        Assert.True(PaintFixtures.StampOnce(rig.Surface, new Vector2(8, 8)));
        Assert.Equal(before, rig.Surface.GetLTexture()!.colors);
        rig.Surface.SetBrushStrength(1.5f);
        Assert.Equal(["strengh can't be more than 1."], log.Warnings);
        PaintFixtures.StampOnce(rig.Surface, new Vector2(8, 8));
        // Strength was 0 before the call with 1.5. Pink here shows that the value was capped and
        // stored, since ignoring the call would have left the pixel unpainted.
        Assert.Equal(Pink, rig.Pixel(8, 8));
    }

    [Fact]
    public void Stamps_at_the_right_edge_land_empty_and_further_right_are_refused()
    {
        using var host = new HeadlessHost();
        var rig = new Rig(w: 40, h: 40, brush: 10);
        var before = rig.Surface.GetLTexture()!.GetPixels();
        // Half the brush is 5, so x = 45 starts the block at column 40, equal to the width: it
        // lands with no columns to paint. At x = 46 the start is 41 and the stamp is refused.
        Assert.True(PaintFixtures.StampOnce(rig.Surface, new Vector2(40 + 5, 20)));
        Assert.Equal(before, rig.Surface.GetLTexture()!.colors);
        Assert.False(PaintFixtures.StampOnce(rig.Surface, new Vector2(41 + 5, 20)));
        // uv.x - 5 = -0.5 truncates to column 0, so the block starts at the edge, not before it.
        PaintFixtures.StampOnce(rig.Surface, new Vector2(4.5f, 20));
        // Starting at column 0 the brush covers columns 0 to 9. Rounding -0.5 down to -1 would
        // have ended the block at column 8.
        Assert.Equal(Pink, rig.Pixel(9, 20));
        Assert.NotEqual(Pink, rig.Pixel(10, 20));
    }

    [Fact]
    public void Masks_clamp_painted_alpha_but_never_limit_erasing()
    {
        using var host = new HeadlessHost();
        var rig = new Rig(w: 8, h: 8, brush: 8);
        rig.Surface.SetMaskFromTexture(PaintFixtures.MaskTexture(8, 8, Enumerable.Repeat((byte)128, 64).ToArray()));
        PaintFixtures.StampOnce(rig.Surface, new Vector2(4, 4));
        // A full-strength stamp would leave alpha 255; the mask lowers it to 128 and leaves the
        // colour alone.
        Assert.All(rig.Surface.GetLTexture()!.colors, c => Assert.Equal(new Color32(220, 40, 120, 128), c));

        var original = Enumerable.Repeat(new Color32(1, 2, 3, 255), 64).ToArray();
        var erase = new Rig(w: 8, h: 8, brush: 8);
        erase.Surface.SetTextureToPaintOn(PaintFixtures.Texture(8, 8, original));
        // The buffer is repainted after the original is set, so that erasing has something to
        // undo. The same mask of 128 is in place, yet the result has the original's alpha of 255.
        erase.Surface.GetLTexture()!.SetPixels(Enumerable.Repeat(Pink, 64).ToArray());
        erase.Surface.SetMaskFromTexture(PaintFixtures.MaskTexture(8, 8, Enumerable.Repeat((byte)128, 64).ToArray()));
        erase.Surface.SetMode(Mode.Erase);
        PaintFixtures.StampOnce(erase.Surface, new Vector2(4, 4));
        Assert.All(erase.Surface.GetLTexture()!.colors, c => Assert.Equal(original[0], c));
        Assert.Equal(["loop erase", "begin erase", "stop"], erase.Hooks);

        var clear = new Rig(w: 8, h: 8, brush: 8);
        clear.Surface.SetMode(Mode.Erase);
        PaintFixtures.StampOnce(clear.Surface, new Vector2(4, 4));
        // With no texture set to paint on, erasing goes to white with alpha 0.
        Assert.All(clear.Surface.GetLTexture()!.colors, c => Assert.Equal(new Color32(255, 255, 255, 0), c));
    }

    [Fact]
    public void A_finished_cover_pixel_shows_the_snapshot_blended_by_the_cover_alpha_and_then_freezes()
    {
        using var host = new HeadlessHost();
        var rig = new Rig(w: 4, h: 4, brush: 4);
        var snapshot = new Color32(0, 0, 255, 255);
        rig.Surface.GetLTexture()!.SetPixels(Enumerable.Repeat(snapshot, 16).ToArray());
        rig.Surface.SetMode(Mode.PaintCover);
        var cover = new Color32(255, 0, 0, 128);
        rig.Surface.SetTexture(PaintFixtures.Texture(4, 4, Enumerable.Repeat(cover, 16).ToArray()));
        PaintFixtures.StampOnce(rig.Surface, new Vector2(2, 2));
        var w = 128 / 255f;
        // The target's alpha of 255 is higher than the cover's 128, so alpha stays at 255 and only
        // red, green and blue are blended. The casts repeat the truncating float arithmetic of the
        // blend.
        var expected = new Color32((byte)(int)(0 + w * 255f), 0, (byte)(int)(255 + w * -255f), 255);
        Assert.Equal(expected, rig.Pixel(1, 1));

        // The first stamp brought this pixel's coverage to 255. Changing the pixel by hand shows
        // that a later stamp skips it instead of drawing the blend again, and the flag stays false
        // because no pixel got past that check.
        rig.Surface.GetLTexture()!.SetPixel(1, 1, Pink);
        PaintFixtures.StampOnce(rig.Surface, new Vector2(2, 2));
        Assert.Equal(Pink, rig.Pixel(1, 1));
        Assert.False(rig.Surface.DidLastPaintChangedPixelsColor);
    }

    [Fact]
    public void Setting_the_mode_after_the_source_leaves_texture_stamps_with_nothing_to_paint_from()
    {
        using var host = new HeadlessHost();
        var rig = new Rig(w: 8, h: 8, brush: 4);
        rig.Surface.SetMode(Mode.PaintTexture);
        rig.Surface.SetTexture(PaintFixtures.Texture(8, 8, PaintFixtures.RandomPicture(8, 8, 5)));
        // Setting the mode again, even to the same value, drops the source. Callers therefore have
        // to set the mode first and the source second, as the other tests do.
        rig.Surface.SetMode(Mode.PaintTexture);
        var before = rig.Surface.GetLTexture()!.GetPixels();
        Assert.False(PaintFixtures.StampOnce(rig.Surface, new Vector2(4, 4)));
        Assert.Equal(before, rig.Surface.GetLTexture()!.colors);
    }

    [Fact]
    public void A_smaller_source_buffer_after_a_full_size_one_is_tiled_not_indexed_past_its_end()
    {
        using var host = new HeadlessHost();
        var rig = new Rig(w: 10, h: 6, brush: 10);
        rig.Surface.SetMode(Mode.PaintTexture);
        rig.Surface.SetTexture(PaintFixtures.Buffer(10, 6, PaintFixtures.RandomPicture(10, 6, 1)));
        var small = Enumerable.Range(0, 12).Select(i => new Color32((byte)i, 0, 0, 255)).ToArray();
        // The index runs on through the source as one long row and wraps at its 12 pixels. Pixel
        // (9, 5) reads (9 + 4 * 5) % 12 = 5.
        rig.Surface.SetTexture(PaintFixtures.Buffer(4, 3, small));
        PaintFixtures.StampOnce(rig.Surface, new Vector2(5, 3));
        for (var y = 0; y < 6; y++)
            for (var x = 0; x < 10; x++) Assert.Equal(small[(x + 4 * y) % 12], rig.Pixel(x, y));
    }

    [Fact]
    public void Setting_a_source_without_a_size_takes_its_size_and_colour_needs_a_size()
    {
        using var host = new HeadlessHost();
        var surface = new SceneObject("nail").AddComponent<PaintableTexture>();
        surface.SetColor(Pink);
        Assert.Null(surface.GetLTexture());
        Assert.Equal(["Please use SetSize or SetTexture first.", "texture is null!"], host.TakeErrors());
        surface.SetTexture(PaintFixtures.Texture(12, 7, PaintFixtures.RandomPicture(12, 7, 2)));
        var target = surface.GetTexture()!;
        // Only the size is taken from the source. The new target starts as clear white, not as a
        // copy of the picture.
        Assert.Equal((12, 7), (target.Width, target.Height));
        Assert.Equal("MivoPaint.PaintableTexture_Name_nail", target.Name);
        Assert.All(target.GetPixels32(), c => Assert.Equal(new Color32(255, 255, 255, 0), c));
    }

    [Fact]
    public void Setters_refuse_values_out_of_range()
    {
        using var host = new HeadlessHost();
        var rig = new Rig(w: 10, h: 10, brush: 2);
        rig.Surface.SetMinPaintDistanceFactor(0.5f);
        rig.Surface.SetMode(Mode.PaintTexture);
        // This source is shorter than the target but just as wide, 10 against 10, and an equal
        // side is enough to bring the second error.
        rig.Surface.SetTexture(PaintFixtures.Texture(10, 4, PaintFixtures.RandomPicture(10, 4, 3)));
        rig.Surface.SetPaintSingleAndPosition(true, 0, 0);
        Assert.Equal(["minPaintDistanceFactor can't be less than 1",
            "The texture you are painting form must be smaller than the texture you are painting on!"], host.TakeErrors());
        Assert.Equal((10, 10), rig.View.Size);
        Assert.Same(rig.Surface.GetTexture(), rig.View.Shown);
    }

    [Fact]
    public void A_sprite_surface_maps_its_position_to_the_centre_and_an_off_centre_pivot_uses_the_bounds()
    {
        using var host = new HeadlessHost();
        var obj = new SceneObject("sprite nail");
        var view = obj.AddComponent<FakeSurfaceView>();
        var surface = obj.AddComponent<PaintableTexture>();
        surface.Environment = PaintableTexture.EnvironmentType.Sprite;
        obj.Transform.LocalPosition = new Vector3(5, 5, 0);
        surface.SetSize(200, 100);
        surface.CreateProperTextureIfNeeded();
        surface.SetMode(Mode.PaintColor);
        surface.SetColor(Pink);
        surface.SetBrush(Solid(1, 1));
        PaintFixtures.StampOnce(surface, new Vector2(5, 5));
        // The sprite sits at (5, 5), so a stamp there hits the middle of the 200 by 100 surface.
        Assert.Equal(Pink, surface.GetLTexture()!.GetPixel(100, 50));

        surface.SetSpritePivot(Vector2.Zero);
        view.BoundsCenter = new Vector2(6, 5.5f);
        // The stamp lies (0.5, 0.25) from the bounds' centre and lands (50, 25) pixels from the
        // middle pixel (100, 50), so one unit spans 100 pixels here.
        PaintFixtures.StampOnce(surface, new Vector2(6.5f, 5.75f));
        Assert.Equal(Pink, surface.GetLTexture()!.GetPixel(150, 75));
    }

    [Fact]
    public void A_source_placed_once_at_a_position_paints_only_inside_its_window()
    {
        using var host = new HeadlessHost();
        var rig = new Rig(w: 80, h: 60, brush: 0, corner: new Vector2(100, 50));
        rig.Surface.SetBrush(Solid(200, 200));
        rig.Surface.SetMode(Mode.PaintTexture);
        var source = Enumerable.Range(0, 80).Select(i => new Color32((byte)i, 7, 7, 255)).ToArray();
        rig.Surface.SetTexture(PaintFixtures.Texture(10, 8, source));
        // The position minus the corner is (40, 30). Half of the 10 by 8 source on either side
        // gives a window from (35, 26) to (45, 34).
        rig.Surface.SetPaintSingleAndPosition(true, new Vector2(140, 80));
        var before = rig.Pixel(34, 30);
        PaintFixtures.StampOnce(rig.Surface, new Vector2(140, 80));
        Assert.Equal(source[0], rig.Pixel(35, 26));
        // Both ends of the window count, so it is 11 pixels wide for a source of 10. The last
        // corner reads index 90, which wraps to 10.
        Assert.Equal(source[(10 + 10 * 8) % 80], rig.Pixel(45, 34));
        Assert.Equal(before, rig.Pixel(34, 30));
        Assert.Equal(new Color32(255, 255, 255, 0), rig.Pixel(46, 30));
    }

    [Fact]
    public void A_mask_smaller_than_the_target_is_refused_instead_of_being_read_past()
    {
        using var host = new HeadlessHost();
        var rig = new Rig(w: 16, h: 16, brush: 4);
        // The mask has 16 values while the target has 256 pixels. The refusal leaves no mask at
        // all rather than a partly filled one.
        rig.Surface.SetMaskFromTexture(PaintFixtures.MaskTexture(4, 4, Enumerable.Repeat((byte)255, 16).ToArray()));
        Assert.Single(host.TakeErrors(), e => e.StartsWith("SetMaskFromTexture: mask refused", StringComparison.Ordinal));
        Assert.Null(rig.Surface.GetMask());
    }

    [Fact]
    public void Painting_on_a_texture_without_alpha_keeps_its_own_pixels_in_step()
    {
        using var host = new HeadlessHost();
        var rig = new Rig(w: 8, h: 8, brush: 4);
        var opaque = new Texture2D(8, 8, TextureFormat.RGB24);
        rig.Surface.SetTextureToPaintOn(opaque);
        rig.Surface.SetMode(Mode.PaintColor);
        rig.Surface.UpdateColor(new Color32(10, 20, 30, 100));
        PaintFixtures.StampOnce(rig.Surface, new Vector2(4, 4));
        // The buffer keeps the alpha of 100 that was painted, while the RGB24 texture has no alpha
        // to store and reads back as 255. Only the colour channels can agree here.
        Assert.Equal(new Color32(10, 20, 30, 100), rig.Pixel(4, 4));
        Assert.Equal(new Color32(10, 20, 30, 255), opaque.GetPixel32(4, 4));
    }
}
