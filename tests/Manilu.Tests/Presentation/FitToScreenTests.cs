/*
 * Checks how content is scaled to cover a screen, from the arithmetic up to the component. FitMath
 * is tested with plain vectors, Utils.FitUIContentToScreen with rectangles in a headless host, and
 * MivoCoreFitToScreen by stepping a frame and by calling Fit directly. The interface cases share a
 * 2000 by 800 screen and content of 1000 by 500, which gives 1.6 by height and 2 once the width
 * must be covered too.
 */
using System.Numerics;
using Engine;
using Engine.Graphics;
using Engine.UI;
using MivoCore;

namespace Manilu.Tests.Presentation;

public class FitToScreenTests
{
    /// <summary>
    /// The factor starts at 1, the height step replaces it with screen height over content height,
    /// and the width step raises it when the scaled content is still too narrow. With 1000 by 1600
    /// content the height gives 0.5, 500 is less than 2000, so the width gives 2.
    /// </summary>
    [Theory]
    [InlineData(2000, 800, 1000, 500, true, true, 2.0)]     // height gives 1.6, 1600 < 2000 so width gives 2
    [InlineData(2000, 800, 1000, 500, false, true, 1.6)]
    [InlineData(2000, 800, 1000, 500, true, false, 2.0)]
    [InlineData(2000, 800, 3000, 500, true, true, 1.6)]     // already covers the width after the height step
    [InlineData(2000, 800, 3000, 500, true, false, 1.0)]    // the width step only ever grows
    [InlineData(2000, 800, 1000, 1600, false, true, 0.5)]   // the height step shrinks too
    [InlineData(2000, 800, 1000, 1600, true, true, 2.0)]
    [InlineData(2000, 800, 100, 100, false, false, 1.0)]
    public void The_cover_factor_fits_the_height_then_grows_to_cover_the_width(
        float sw, float sh, float cw, float ch, bool width, bool height, double expected)
    {
        Assert.Equal(expected, FitMath.CoverFactor(new Vector2(sw, sh), new Vector2(cw, ch), width, height), 5);
    }

    /// <summary>
    /// The old scale is (5, 7, 1), so a 5 or 7 in the result marks an axis left alone. With keep
    /// set, XY uses 4 on both axes.
    /// </summary>
    [Theory]
    [InlineData(EffectType.XY, false, 4f, 2f, 1f)]
    [InlineData(EffectType.XY, true, 4f, 4f, 1f)]
    [InlineData(EffectType.X, false, 4f, 7f, 1f)]
    [InlineData(EffectType.Y, true, 5f, 2f, 1f)]
    public void A_sprite_takes_the_fitted_scale_on_its_axes_and_keeps_z(EffectType effect, bool keep, float x, float y, float z)
    {
        // Each axis comes out at twice the plain ratio: 2 * 8 / 4 = 4 and 2 * 3 / 3 = 2.
        var g = FitMath.SpriteScale(new Vector2(8f, 3f), new Vector2(4f, 3f));
        Assert.Equal(new Vector2(4f, 2f), g);

        Assert.Equal(new Vector3(x, y, z), FitMath.SpriteFit(new Vector3(5f, 7f, 1f), g, effect, keep));
    }

    [Fact]
    public void FitUIContentToScreen_scales_a_rectangle_by_its_own_size_or_a_given_one()
    {
        using var host = new HeadlessHost();
        var screen = RectTransform.Create("Screen", null, new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(2000, 800));
        var content = RectTransform.Create("Content", null, new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(1000, 500));

        Assert.Equal(2f, Utils.FitUIContentToScreen(content, screen));
        Assert.Equal(new Vector3(2f), content.LocalScale);
        // The content is already scaled by 2 here, yet the result is 800 / 500 = 1.6, so the size
        // must be read unscaled. Counting the scale would give 0.8.
        Assert.Equal(1.6f, Utils.FitUIContentToScreen(content, screen, considerWidth: false), 5);

        var plain = new SceneObject("Plain").Transform;
        // A plain transform has no size of its own, so the rectangle passed in supplies it: 800 /
        // 200 = 4, and 500 * 4 just covers the width.
        Assert.Equal(4f, Utils.FitUIContentToScreen(plain, screen, new Rect(0, 0, 500, 200)));
    }

    [Fact]
    public void FitUIContentToScreen_without_any_rectangle_logs_and_returns_the_current_x_scale()
    {
        using var host = new HeadlessHost();
        var screen = RectTransform.Create("Screen");
        var plain = new SceneObject("Plain").Transform;
        plain.LocalScale = new Vector3(3f, 5f, 1f);

        Assert.Equal(3f, Utils.FitUIContentToScreen(plain, screen));

        // The scale must stay untouched, including the y value that differs from the returned x.
        Assert.Equal(new Vector3(3f, 5f, 1f), plain.LocalScale);
        host.ExpectError("No rect info to use!");
    }

    [Theory]
    [InlineData(EffectType.XY, 2f)]
    [InlineData(EffectType.Y, 1.6f)]
    [InlineData(EffectType.X, 2f)]
    public void The_component_fits_when_it_starts_if_told_to(EffectType effect, float expected)
    {
        using var host = new HeadlessHost();
        var screen = RectTransform.Create("Screen", null, new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(2000, 800));
        var content = RectTransform.Create("Content", null, new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(1000, 500));
        var idle = RectTransform.Create("Idle", null, new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(1000, 500));
        using (Templates.Build())
        {
            var fit = content.SceneObject.AddComponent<MivoCoreFitToScreen>();
            // Only this component is told to fit at start; the idle one keeps the default and
            // shows that nothing happens unasked.
            fit._initiateInStart = true;
            fit._effectType = effect;
            fit.SetScreen(screen);
            var later = idle.SceneObject.AddComponent<MivoCoreFitToScreen>();
            later.SetScreen(screen);
        }

        host.Step();

        Assert.Equal(expected, content.LocalScale.X, 5);
        // The factor goes to z as well, even when the effect names a single axis.
        Assert.Equal(expected, content.LocalScale.Z, 5);
        Assert.Equal(Vector3.One, idle.LocalScale);
        // An explicit call fits the idle content whatever its start setting says.
        idle.SceneObject.GetComponent<MivoCoreFitToScreen>()!.Fit();
        Assert.Equal(2f, idle.LocalScale.Y, 5);
    }
}
