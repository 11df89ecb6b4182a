/*
 * Checks rotation, scaling and brush creation on small pictures whose expected pixels can be
 * worked out by hand. The rotation by zero works in place on a plain buffer and needs no host; the
 * tests that make textures open a HeadlessHost first and keep it until they end.
 */
using Engine;
using Engine.Graphics;
using MivoPaint;

namespace Manilu.Tests.Paint;

public sealed class TextureUtilsTests
{
    [Fact]
    public void Rotating_by_zero_reproduces_the_picture()
    {
        var pixels = PaintFixtures.RandomPicture(7, 5, 1);
        var buffer = PaintFixtures.Buffer(7, 5, pixels);
        TextureUtils.RotateLTexture(buffer, 0f);
        Assert.Equal(pixels, buffer.colors);
    }

    [Fact]
    public void Rotating_a_wide_picture_by_90_keeps_its_size_and_clears_what_leaves_the_frame()
    {
        using var host = new HeadlessHost();
        // 4 wide, 2 high: columns numbered in red, rows in green.
        var pixels = new Color32[8];
        for (var y = 0; y < 2; y++)
            for (var x = 0; x < 4; x++) pixels[x + 4 * y] = new Color32((byte)(x + 1), (byte)(y + 1), 0, 255);
        var rotated = TextureUtils.RotateTexture(PaintFixtures.Texture(4, 2, pixels), 90f, false);
        Assert.Equal((4, 2), (rotated.Width, rotated.Height));
        var result = rotated.GetPixels32();
        // Output (x, y) reads source (y + 1, 3 - x), truncated; the bottom row's first two pixels fall outside.
        Assert.Equal(default, result[0]);
        Assert.Equal(default, result[1]);
        Assert.Equal(new Color32(2, 2, 0, 255), result[2]);
        // By the mapping above, output (3, 0) reads source column 1 (red 2) and (3, 1) reads
        // column 2 (red 3). The expected reds are 1 and 2, one column lower, as when a coordinate
        // just under a whole number is truncated.
        Assert.Equal(new Color32(1, 1, 0, 255), result[3]);
        Assert.Equal(new Color32(2, 1, 0, 255), result[4 + 3]);
    }

    [Fact]
    public void Scaling_samples_at_pixel_corners_and_uploads_only_when_asked()
    {
        using var host = new HeadlessHost();
        var source = PaintFixtures.Texture(2, 2, [new(0, 0, 0, 255), new(255, 0, 0, 255), new(0, 255, 0, 255), new(255, 255, 0, 255)]);
        var scaled = TextureUtils.ScaleTexture(source, 4, 4, false);
        Assert.Equal((4, 4), (scaled.Width, scaled.Height));
        Assert.Equal(0, scaled.Version);
        for (var i = 0; i < 16; i++)
        {
            // Samples lie at i / 4 with no half-pixel offset: i = 6 is column 2, row 1 and reads
            // (0.5, 0.25).
            Color32 expected = source.GetPixelBilinear(1f / 4 * (i % 4), 1f / 4 * (i / 4));
            Assert.Equal(expected, scaled.GetPixels32()[i]);
        }
        Assert.Equal(1, TextureUtils.ScaleTexture(source, 3, 3).Version);
        // This resizes the source itself, so it has to follow the comparisons that sample it.
        TextureUtils.ScaleTextureSelf(source, 1, 1, false);
        Assert.Equal((1, 1), (source.Width, source.Height));
    }

    [Fact]
    public void A_scaled_brush_is_made_from_a_temporary_texture_that_is_destroyed()
    {
        using var host = new HeadlessHost();
        var destroyed = new List<string>();
        void OnDestroyed(Texture2D t) => destroyed.Add(t.Name);
        // The event is static and outlives this test, so the same handler must come off again in
        // the finally block, even when an assertion fails.
        Texture2D.Destroyed += OnDestroyed;
        try
        {
            var brush = PaintFixtures.Texture(10, 8, PaintFixtures.RoundBrush(10, 8, 3));
            brush.Name = "brush01";
            var scaled = PaintableTexture.CreateBrush(brush, 0.5f, 0f)!;
            Assert.Equal((5, 4), (scaled.width, scaled.height));
            Assert.Null(scaled.MyTexture);
            // Exactly one texture may go, the half-size temporary; the brush passed in stays alive
            // and is used again below.
            Assert.Equal(["PaintableTexture_Brush_brush01_scale_0.5"], destroyed);
            var same = PaintableTexture.CreateBrush(brush, 1f, 0f)!;
            Assert.Equal(brush.GetPixels32(), same.colors);
        }
        finally
        {
            Texture2D.Destroyed -= OnDestroyed;
        }
    }
}
