/*
 * Checks the rewrite that folds a shape's opacity into its fill-opacity or stroke-opacity, first
 * on the SVG text and then on rasterized pixels. The helpers wrap a fragment in a 40 x 40 document
 * and pass it through the rewrite as UTF-8 bytes.
 */
using System.Text;
using Engine.Graphics;

namespace Engine.Tests.UI;

public class SvgOpacityTests
{
    private static string Svg(string body) => $"""<svg xmlns="http://www.w3.org/2000/svg" width="40" height="40">{body}</svg>""";

    private static string Flatten(string body) => Encoding.UTF8.GetString(SvgOpacity.Flatten(Encoding.UTF8.GetBytes(Svg(body))));

    // Opacity moves only where a shape paints one way; a group, a shape both filled and stroked,
    // a stroke inherited from a group, and a filtered shape keep their layer.
    [Theory]
    [InlineData("""<circle r="5" fill="#fff" opacity="0.5"/>""", """fill-opacity="0.5" """)]
    [InlineData("""<rect width="5" height="5" fill-opacity="0.5" opacity="0.5"/>""", """fill-opacity="0.25" """)]
    [InlineData("""<path d="M0,0L9,9" fill="none" stroke="#000" opacity="0.4"/>""", """stroke-opacity="0.4" """)]
    [InlineData("""<g fill-opacity="0.5"><circle r="5" opacity="0.5"/></g>""", """fill-opacity="0.25" """)]
    [InlineData("""<circle r="5" fill="#fff" stroke="#000" opacity="0.5"/>""", null)]
    [InlineData("""<g stroke="#000"><circle r="5" opacity="0.5"/></g>""", null)]
    [InlineData("""<g opacity="0.5"><circle r="5"/><circle r="6"/></g>""", null)]
    [InlineData("""<circle r="5" filter="url(#f)" opacity="0.5"/>""", null)]
    public void Opacity_becomes_fill_or_stroke_opacity_only_on_shapes_that_paint_one_way(string body, string? expected)
    {
        var flattened = Flatten(body);
        // Null marks a picture that must come back with its text unchanged.
        if (expected is null)
        {
            Assert.Equal(Svg(body), flattened);
            return;
        }
        // A raw string literal cannot end in a quote right before its closing quotes, so the
        // expected values carry a trailing space, cut off here.
        Assert.Contains(expected.TrimEnd(), flattened, StringComparison.Ordinal);
        // The leading space matters: without it the search would also hit fill-opacity= and
        // stroke-opacity=.
        Assert.DoesNotContain(" opacity=", flattened, StringComparison.Ordinal);
    }

    // The rewritten picture draws as the layered one did, but for the layer's own 8-bit rounding.
    [Fact]
    public void A_flattened_picture_rasterizes_as_the_original()
    {
        const string body = """<rect width="40" height="40" fill="#208040"/><circle cx="20" cy="20" r="12" fill="#ff00ff" opacity="0.3"/><path d="M0,0L40,40" fill="none" stroke="#fff" stroke-width="4" opacity="0.6"/>""";
        // Both calls switch off the rasterizer's own flattening, so the explicit Flatten is the
        // only difference between the two pictures.
        var original = ArtLoader.RasterizeSvg(Encoding.UTF8.GetBytes(Svg(body)), flattenOpacity: false)!;
        var flattened = ArtLoader.RasterizeSvg(Encoding.UTF8.GetBytes(Flatten(body)), flattenOpacity: false)!;
        var a = original.GetPixels32();
        var b = flattened.GetPixels32();
        // Zip stops at the shorter sequence, so a size difference has to be caught first.
        Assert.Equal(a.Length, b.Length);
        // The largest difference in any one channel of any pixel.
        var worst = a.Zip(b, (p, q) => Math.Max(Math.Max(Math.Abs(p.r - q.r), Math.Abs(p.g - q.g)), Math.Max(Math.Abs(p.b - q.b), Math.Abs(p.a - q.a)))).Max();
        Assert.InRange(worst, 0, 2);
    }
}
