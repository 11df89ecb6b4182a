using System.Globalization;
using System.Xml;
using System.Xml.Linq;

namespace Engine.Graphics;

// The rasterizer draws every element with an opacity through an offscreen layer, which made most of
// the cost of our art (thousands of translucent circles and paths). On a lone shape that is only
// filled, or only stroked, opacity is the same as fill-opacity or stroke-opacity, which draw
// directly; this rewrites those cases and leaves all others (groups, shapes both filled and
// stroked, filters, masks) as they are.
internal static class SvgOpacity
{
    private static readonly HashSet<string> s_shapes = new(StringComparer.Ordinal) { "circle", "ellipse", "rect", "path", "polygon", "polyline", "line" };

    private readonly record struct Paint(bool Fill, bool Stroke, float FillOpacity, float StrokeOpacity);

    // The document with the opacities moved; the bytes unchanged when there is nothing to move or
    // they do not parse (the rasterizer then reports them as it would have).
    public static byte[] Flatten(byte[] svg)
    {
        XDocument doc;
        try
        {
            using var stream = new MemoryStream(svg);
            doc = XDocument.Load(stream, LoadOptions.PreserveWhitespace);
        }
        catch (XmlException)
        {
            return svg;
        }
        if (doc.Root is null) return svg;
        var changed = Visit(doc.Root, new Paint(Fill: true, Stroke: false, FillOpacity: 1f, StrokeOpacity: 1f));
        if (!changed) return svg;
        using var output = new MemoryStream();
        using (var writer = XmlWriter.Create(output, new XmlWriterSettings { OmitXmlDeclaration = true, Indent = false, Encoding = new System.Text.UTF8Encoding(false) }))
        {
            doc.Save(writer);
        }
        return output.ToArray();
    }

    private static bool Visit(XElement element, Paint inherited)
    {
        var paint = new Paint(
            Painted(element, "fill") ?? inherited.Fill,
            Painted(element, "stroke") ?? inherited.Stroke,
            Number(element, "fill-opacity") ?? inherited.FillOpacity,
            Number(element, "stroke-opacity") ?? inherited.StrokeOpacity);
        var changed = false;
        if (s_shapes.Contains(element.Name.LocalName) && !element.HasElements) changed = MoveOpacity(element, paint);
        foreach (var child in element.Elements())
        {
            // Definitions are drawn where they are used, with that place's paint; left alone.
            if (child.Name.LocalName is "defs" or "clipPath" or "mask" or "pattern" or "marker" or "symbol") continue;
            changed |= Visit(child, paint);
        }
        return changed;
    }

    private static bool MoveOpacity(XElement shape, Paint paint)
    {
        if (Number(shape, "opacity") is not { } opacity) return false;
        if (shape.Attribute("filter") is not null || shape.Attribute("mask") is not null || shape.Attribute("style") is not null) return false;
        if (shape.Attributes().Any(a => a.Name.LocalName.StartsWith("marker", StringComparison.Ordinal))) return false;
        var fills = paint.Fill && shape.Name.LocalName != "line";
        var strokes = paint.Stroke && Number(shape, "stroke-width") != 0f;
        if (fills == strokes) return false;
        var (name, value) = fills ? ("fill-opacity", paint.FillOpacity) : ("stroke-opacity", paint.StrokeOpacity);
        shape.SetAttributeValue(name, Math.Clamp(opacity * value, 0f, 1f).ToString("0.####", CultureInfo.InvariantCulture));
        shape.SetAttributeValue("opacity", null);
        return true;
    }

    // Whether the element paints with the attribute's paint: true, false for "none", null when it
    // does not say (and inherits).
    private static bool? Painted(XElement element, string attribute) =>
        element.Attribute(attribute)?.Value.Trim() is { } value && value != "inherit" ? value != "none" : null;

    private static float? Number(XElement element, string attribute)
    {
        if (element.Attribute(attribute)?.Value is not { } text) return null;
        return float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) ? Math.Clamp(v, 0f, float.MaxValue) : null;
    }
}
