/*
 * Feeds bad sizes, brush scales, positions and masks to a PaintableTexture, and bad sizes to
 * Texture2D and LTexture. Most tests start from Surface, which is ready to paint with an opaque 8
 * x 8 brush, so one stamp well inside it covers exactly 64 pixels. After a refusal they paint
 * through the APIPainting calls or a held pointer and count with Painted: 64 shows that the
 * surface still works as before, 0 that the stroke was refused. Counting matching log lines then
 * shows that a refusal is reported once and not on each frame.
 */
using System.Numerics;
using Engine;
using Engine.Graphics;
using MivoPaint;
using Mode = MivoPaint.PaintableTexture.Mode;

namespace Manilu.Tests.Paint;

// Sizes and numbers a caller or a data file could get wrong: each is refused with one log line and
// leaves the surface as it was.
public sealed class HostileInputTests
{
    private static readonly Color32 Pink = new(220, 40, 120, 255);

    /// <summary>
    /// The size is set before the texture is created from it. Mode, colour and brush follow, so a
    /// test can stamp straight away.
    /// </summary>
    private static PaintableTexture Surface(int w = 64, int h = 64)
    {
        var obj = new SceneObject("nail");
        obj.AddComponent<FakeSurfaceView>();
        var surface = obj.AddComponent<PaintableTexture>();
        surface.SetSize(w, h);
        surface.CreateProperTextureIfNeeded();
        surface.SetMode(Mode.PaintColor);
        surface.SetColor(Pink);
        surface.SetBrush(PaintFixtures.Buffer(8, 8, Enumerable.Repeat(new Color32(9, 9, 9, 255), 64).ToArray()));
        return surface;
    }

    /// <summary>
    /// Counts pixels by alpha alone, which works because a fresh surface is transparent and the
    /// brush is opaque; the colour plays no part.
    /// </summary>
    private static int Painted(PaintableTexture s) => s.GetLTexture()!.colors.Count(c => c.a != 0);

    /// <summary>
    /// 65536 x 65537 wraps in 32 bits to 65536, which would look like a valid area if only the
    /// product were checked. 16385 is one over the longest side used here, and 16384 x 16384 has
    /// allowed sides but too large an area.
    /// </summary>
    [Theory]
    [InlineData(65536, 65537)]
    [InlineData(-1, 4)]
    [InlineData(4, -1)]
    [InlineData(16385, 1)]
    [InlineData(16384, 16384)]
    public void Texture_sizes_that_overflow_or_are_negative_are_refused_with_a_log_line(int w, int h)
    {
        using var log = new LogCapture();
        Assert.Throws<ArgumentOutOfRangeException>(() => new Texture2D(w, h));
        Assert.Throws<ArgumentOutOfRangeException>(() => new Texture2D(2, 2).Reinitialize(w, h));
        // Unlike Texture2D, the buffer does not throw; the caller gets an empty one and has to
        // notice the zero size.
        var array = LTexture.CreateArrayOnly(w, h);
        Assert.Equal((0, 0, 0), (array.width, array.height, array.colors.Length));
        // One line each from the constructor, Reinitialize and CreateArrayOnly; building the 2 x 2
        // texture adds none.
        Assert.Equal(3, log.Errors.Count(e => e.Contains("size refused [" + w + "x" + h + "]", StringComparison.Ordinal)));
        // The same longest side passes when the area is smaller: 16384 x 4096 is 67,108,864
        // pixels.
        Assert.Equal(16384 * 4096, new Texture2D(16384, 4096).Pixels.Length);
    }

    [Fact]
    public void A_surface_keeps_its_size_when_given_a_negative_or_huge_one()
    {
        using var host = new HeadlessHost();
        var surface = Surface();
        surface.SetSize(-5, 10);
        surface.SetSize(70000, 70000);
        Assert.Equal(2, host.TakeErrors().Count(e => e.StartsWith("PaintableTexture.SetSize: size refused", StringComparison.Ordinal)));
        surface.APIPaintingStart();
        surface.APIPaintingPaint(new Vector2(32, 32));
        // A full stamp at the centre shows that the 64 x 64 size is still in force after both
        // refusals.
        Assert.Equal(64, Painted(surface));
    }

    /// <summary>
    /// With a brush 40 wide, 1000 gives a side of 40000, past the 16384 limit, while 0.01 gives
    /// 0.4, less than one pixel. Zero, negative and non-finite scales give no usable size at all.
    /// </summary>
    [Theory]
    [InlineData(1000f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(0f)]
    [InlineData(-2f)]
    [InlineData(0.01f)]
    public void Brush_scales_that_overflow_vanish_or_are_not_numbers_are_refused_and_the_old_brush_stays(float scale)
    {
        using var host = new HeadlessHost();
        var surface = Surface();
        var brush = new Texture2D(40, 40) { Name = "round" };
        surface.SetBrush(brush, scale, 0f);
        Assert.Single(host.TakeErrors(), e => e.StartsWith("CreateBrush: refused scale", StringComparison.Ordinal));
        surface.APIPaintingStart();
        surface.APIPaintingPaint(new Vector2(32, 32));
        // The count of 64 comes from the 8 x 8 brush set in Surface, so the refused call did not
        // clear or replace it.
        Assert.Equal(64, Painted(surface));
    }

    [Theory]
    [InlineData(float.NaN, 10f)]
    [InlineData(10f, float.PositiveInfinity)]
    [InlineData(float.NegativeInfinity, float.NaN)]
    public void Positions_that_are_not_numbers_paint_nothing_and_log_once(float x, float y)
    {
        using var host = new HeadlessHost();
        var surface = Surface();
        surface.APIPaintingStart();
        surface.APIPaintingPaint(new Vector2(x, y));
        surface.APIPaintingPaint(new Vector2(x, y));
        surface.APIPaintingPaint(new Vector2(x, y));
        Assert.Equal(0, Painted(surface));
        // Three paint calls in one stroke give a single line, so a pointer stuck on a bad position
        // does not flood the log.
        Assert.Single(host.TakeErrors(), e => e.StartsWith("Paint position refused", StringComparison.Ordinal));
        Assert.False(surface.DidLastPaintAffectedPixels);
    }

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(1f, 0f)]
    [InlineData(float.NaN, 1f)]
    public void A_surface_scaled_to_nothing_is_not_painted_on(float sx, float sy)
    {
        using var host = new HeadlessHost();
        var surface = Surface();
        // A scale of zero on either axis leaves the surface without area, and NaN gives no usable
        // scale, so a pointer position cannot be turned into a pixel.
        surface.Transform.LocalScale = new Vector3(sx, sy, 1f);
        host.PointerPress(new Vector2(5, 5));
        host.Step(3);
        Assert.Equal(0, Painted(surface));
        Assert.Single(host.TakeErrors(), e => e.Contains("cannot be painted on", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(32, 64)]
    [InlineData(64, 32)]
    [InlineData(128, 128)]
    public void A_mask_of_another_size_is_refused_and_painting_goes_on_unmasked(int w, int h)
    {
        using var host = new HeadlessHost();
        var surface = Surface();
        surface.SetMaskFromTexture(new Texture2D(w, h));
        Assert.Single(host.TakeErrors(), e => e.StartsWith("SetMaskFromTexture: mask refused, size [" + w + "x" + h + "]", StringComparison.Ordinal));
        // The refused mask is not kept, so the stamp below paints all 64 pixels as if no mask had
        // been given.
        Assert.Null(surface.GetMask());
        surface.APIPaintingStart();
        surface.APIPaintingPaint(new Vector2(32, 32));
        Assert.Equal(64, Painted(surface));
    }

    /// <summary>
    /// Surface is not used here because it sets the size first, and the mask would then be refused
    /// at once. Set beforehand, the mask is kept and the mismatch comes to light only when a stroke
    /// begins.
    /// </summary>
    [Fact]
    public void A_mask_set_before_the_size_and_not_matching_it_refuses_strokes_with_one_line()
    {
        using var host = new HeadlessHost();
        var obj = new SceneObject("nail");
        obj.AddComponent<FakeSurfaceView>();
        var surface = obj.AddComponent<PaintableTexture>();
        surface.SetMaskFromTexture(new Texture2D(16, 16));
        surface.SetSize(64, 64);
        surface.CreateProperTextureIfNeeded();
        surface.SetMode(Mode.PaintColor);
        surface.SetColor(Pink);
        surface.SetBrush(PaintFixtures.Buffer(8, 8, Enumerable.Repeat(new Color32(9, 9, 9, 255), 64).ToArray()));
        host.PointerPress(new Vector2(32, 32));
        // The pointer is held for three steps, yet only one error is expected.
        host.Step(3);
        Assert.Equal(0, Painted(surface));
        Assert.Single(host.TakeErrors(), e => e.StartsWith("The mask [16x16] does not fit the surface [64x64]", StringComparison.Ordinal));
    }
}
