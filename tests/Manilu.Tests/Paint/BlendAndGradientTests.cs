/*
 * Checks the arithmetic of BlendTextures.Blend on short colour arrays, and GradientTextureMaker by
 * reading single pixels of the textures it makes. Colours supplies inputs that differ at each
 * index, so a shifted or skipped element shows up. Blend tests that need the target afterwards
 * pass a clone, which keeps the expected values intact even if the call writes into its input.
 * Gradient tests create a HeadlessHost before making a texture.
 */
using Engine;
using Engine.Graphics;
using MivoPaint;

namespace Manilu.Tests.Paint;

public sealed class BlendAndGradientTests
{
    /// <summary>
    /// Red rises and green falls by 0.1 per index while alpha grows by 0.025; index 4 gives (0.4,
    /// 0.6, 0.25, 0.6). Red and green stay within 0 to 1 for up to 11 colours, and the tests use at
    /// most 10.
    /// </summary>
    private static Color[] Colours(int n) =>
        Enumerable.Range(0, n).Select(i => new Color(i / 10f, 1f - i / 10f, 0.25f, 0.5f + i / 40f)).ToArray();

    [Fact]
    public void A_one_colour_blend_array_blends_every_target_colour_with_that_colour()
    {
        var target = Colours(10);
        var result = BlendTextures.Blend((Color[])target.Clone(), [new Color(0.5f, 0.5f, 0.5f, 1f)], BlendTextures.Mode.Multiply, 1f);
        Assert.Equal(10, result.Length);
        // Multiplying by 0.5 halves the three colour channels, so a red of 0.4 becomes 0.2, while
        // the target's alpha is kept.
        for (var i = 0; i < 10; i++)
            Assert.Equal(new Color(target[i].r * 0.5f, target[i].g * 0.5f, target[i].b * 0.5f, target[i].a), result[i]);
    }

    [Fact]
    public void A_one_colour_target_is_expanded_to_the_blend_length()
    {
        var result = BlendTextures.Blend([new Color(1, 1, 1, 1)], Colours(4), BlendTextures.Mode.Normal, 1f);
        Assert.Equal(4, result.Length);
        foreach (var (actual, expected) in result.Zip(Colours(4)))
        {
            // Compared to five decimal places rather than exactly, since blending in floats can
            // leave a tiny rounding difference.
            Assert.Equal(expected.r, actual.r, 5);
            Assert.Equal(expected.a, actual.a, 5);
        }
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    public void No_opacity_leaves_the_target(float opacity)
    {
        var target = Colours(6);
        // The blend colours are the same six in reverse, so no index meets its own colour (0 meets
        // 5, 2 meets 3) and a blend that ignored the opacity would be seen.
        foreach (var mode in Enum.GetValues<BlendTextures.Mode>())
            Assert.Equal(target, BlendTextures.Blend((Color[])target.Clone(), Colours(6).Reverse().ToArray(), mode, opacity));
    }

    [Fact]
    public void Opacity_above_one_behaves_as_one_and_difference_blends_alpha_towards_one()
    {
        var t = new Color(0.2f, 0.8f, 0.5f, 0.3f);
        var b = new Color(0.7f, 0.1f, 0.5f, 0.9f);
        var result = BlendTextures.Blend([t, t], [b, b], BlendTextures.Mode.Difference, 2f);
        // Red is |0.2 - 0.7| = 0.5, green 0.7 and blue 0. An opacity of 2 used as it stands would
        // overshoot these values, so they show that it was limited to 1.
        Assert.Equal(new Color(MathF.Abs(0.2f - 0.7f), MathF.Abs(0.8f - 0.1f), 0f, 1f), result[0]);
        // Reads the second element, so the loop has to go past the first. The red works out as 1 -
        // 0.8 x 0.3 = 0.76.
        var screen = BlendTextures.Blend([t, t], [b, b], BlendTextures.Mode.Screen, 1f)[1];
        Assert.Equal(1f - (1f - 0.2f) * (1f - 0.7f), screen.r);
    }

    [Theory]
    [InlineData(BlendTextures.Mode.ColorBurn, 0f)]
    [InlineData(BlendTextures.Mode.ColorDodge, 1f)]
    [InlineData(BlendTextures.Mode.VividLight, 0.5f)]
    public void Modes_that_would_divide_by_zero_give_finite_limits(BlendTextures.Mode mode, float blend)
    {
        // Burn usually divides by the blend channel and dodge by one minus it, so blend values of
        // 0 and 1 bring those divisors to zero. The target holds 0, 1 and values between them,
        // which covers zero over zero as well.
        Color[] target = [new(0f, 0.4f, 1f, 0.5f), new(0.7f, 0.7f, 0.7f, 0.7f)];
        var result = BlendTextures.Blend(target, [new(blend, blend, blend, blend), new(blend, blend, blend, blend)], mode, 0.5f);
        Assert.All(result, c => Assert.True(float.IsFinite(c.r) && float.IsFinite(c.g) && float.IsFinite(c.b) && float.IsFinite(c.a), c.ToString()));
        Assert.InRange(result[0].g, 0f, 1f);
    }

    [Fact]
    public void A_blend_array_shorter_than_the_target_blends_only_what_it_covers()
    {
        var target = Colours(5);
        var result = BlendTextures.Blend((Color[])target.Clone(), [Color.White, Color.White, Color.White], BlendTextures.Mode.Normal, 1f);
        // Index 2 is the last one the three whites reach and index 3 the first they don't, so the
        // two checks sit on either side of the boundary.
        Assert.Equal(Color.White, result[2]);
        Assert.Equal(target[3], result[3]);
    }

    [Fact]
    public void A_vertical_gradient_runs_from_the_first_key_at_the_bottom()
    {
        using var host = new HeadlessHost();
        var texture = GradientTextureMaker.Create([new(Color.Black, 0f), new(Color.White, 1f)], 3, 4, 0f, false)!;
        // The false passed last leaves the version at 0; the rotated gradient below omits that
        // argument and expects 1.
        Assert.Equal(0, texture.Version);
        for (var y = 0; y < 4; y++)
        {
            // The shade is y divided by the height, not by the height minus one: rows 0 to 3 give
            // 0, 0.25, 0.5 and 0.75, so the last key's white is not reached.
            Color32 expected = new Color(y / 4f, y / 4f, y / 4f, 1f);
            Assert.Equal(expected, texture.GetPixel32(1, y));
        }
    }

    [Fact]
    public void A_rotated_gradient_keeps_the_size_and_runs_across()
    {
        using var host = new HeadlessHost();
        var texture = GradientTextureMaker.Create([new(Color.Black, 0f), new(Color.White, 1f)], 20, 20, 90f)!;
        Assert.Equal((20, 20), (texture.Width, texture.Height));
        Assert.Equal(1, texture.Version);
        // Turned a quarter to the left, the dark end lies on the right; columns hold one shade.
        Assert.True(texture.GetPixel32(2, 15).r > texture.GetPixel32(17, 15).r);
        // Two rows of the same column must agree, which would fail if the gradient still ran
        // vertically.
        Assert.Equal(texture.GetPixel32(5, 12).r, texture.GetPixel32(5, 18).r);
    }

    [Fact]
    public void A_circle_of_radius_zero_draws_only_the_centre_in_the_first_colour()
    {
        using var host = new HeadlessHost();
        var texture = GradientTextureMaker.CreateCircle([new(Color.Red, 0f), new(Color.Blue, 1f)], 9, 7, 0f, (1, -1))!;
        var pixels = texture.GetPixels32();
        // The centre of a 9 x 7 texture is (4, 3); the offset (1, -1) moves it to (5, 2).
        Assert.Equal(new Color32(255, 0, 0, 255), texture.GetPixel32(1 + 4, -1 + 3));
        // Of the 9 x 7 = 63 pixels all but the centre take the last key's colour, which leaves 62.
        Assert.Equal(62, pixels.Count(p => p == new Color32(0, 0, 255, 255)));
    }

    [Fact]
    public void A_circle_shades_rings_from_the_centre_outwards()
    {
        using var host = new HeadlessHost();
        var texture = GradientTextureMaker.CreateCircle([new(Color.Black, 0f), new(Color.White, 1f)], 21, 21, 8f, (0, 0))!;
        // The half-pixel ring truncates onto the centre, so it is nearly but not exactly the first key.
        Assert.InRange(texture.GetPixel32(10, 10).r, 0, 20);
        // These pixels lie 4 and 2 away from the centre at (10, 10), both inside the radius of 8,
        // so the outer one must be lighter.
        Assert.True(texture.GetPixel32(14, 10).r > texture.GetPixel32(12, 10).r);
        // The corner is about 14 away from the centre, beyond the radius, and so shows the last
        // key's white.
        Assert.Equal(255, texture.GetPixel32(0, 0).r);
    }

    [Fact]
    public void Gradients_need_keys_and_use_at_most_eight_alpha_keys()
    {
        using var host = new HeadlessHost();
        using var log = new LogCapture();
        Assert.Null(GradientTextureMaker.Create([], 4, 4, 0f));
        Assert.Null(GradientTextureMaker.CreateCircle(null, 4, 4, 2f, (0, 0)));
        // The first eight keys are opaque and the last two, at 8/9 and 1, transparent. If those
        // two were used, the top row would lose its alpha; with them left out it stays at 255.
        var keys = Enumerable.Range(0, 10).Select(i => new GradientColorKey(new Color(1, 1, 1, i < 8 ? 1f : 0f), i / 9f)).ToArray();
        var texture = GradientTextureMaker.Create(keys, 1, 10, 0f)!;
        host.ExpectError("No colors assigned", "No colors assigned", "Too many colors! maximum is 8, assigned: 10");
        Assert.Equal(["No colors assigned", "No colors assigned", "Too many colors! maximum is 8, assigned: 10"], log.Errors);
        Assert.Equal(255, texture.GetPixel32(0, 9).a);
    }
}
