/*
 * Builds one SVG document as text in two buffers, one for shapes and one for definitions such as
 * gradients, clips and filters. Methods that add a definition give it a fresh id and return a
 * url(#id) string, which the caller passes as a fill or puts in an attribute. Shape methods append
 * in call order, so later shapes cover earlier ones, and they return the same object for chaining.
 * ToString joins both buffers at the end. Text arguments are written as given, without escaping,
 * so callers must pass valid markup.
 */
using System.Globalization;
using System.Text;

namespace ArtGen;

// A tiny SVG writer: every element is emitted as compact text with invariant numbers.
internal sealed class Svg
{
    private readonly StringBuilder _body = new();
    private readonly StringBuilder _defs = new();
    private int _ids;

    public Svg(int width, int height)
    {
        Width = width;
        Height = height;
    }

    public int Width { get; }
    public int Height { get; }

    public static string N(double v)
    {
        var r = Math.Round(v, 1);
        // Small negatives such as -0.04 round to negative zero, which would print as "-0"; this
        // assignment turns it into plain zero.
        if (r == 0) r = 0;
        return r.ToString("0.#", CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Keeps four decimals for values where one is too coarse: 0.25 stays 0.25, while N gives 0.2.
    /// </summary>
    public static string N3(double v) => Math.Round(v, 4).ToString("0.####", CultureInfo.InvariantCulture);

    public static string Hex(Rgb c) => c.ToHex();

    /// <summary>
    /// One counter serves all prefixes, giving for example g1, r2, c3. It starts afresh in each
    /// Svg, so ids from two documents can clash if their markup is merged.
    /// </summary>
    public string NewId(string prefix) => prefix + (++_ids).ToString(CultureInfo.InvariantCulture);

    public Svg Raw(string text)
    {
        _body.Append(text);
        return this;
    }

    public Svg Def(string text)
    {
        _defs.Append(text);
        return this;
    }

    // Vertical linear gradient from top colour to bottom colour; returns "url(#id)".
    public string LinearV(Rgb top, Rgb bottom, double topOpacity = 1, double bottomOpacity = 1) =>
        Linear(top, bottom, 0, 0, 0, 1, topOpacity, bottomOpacity);

    /// <summary>
    /// The points are fractions of the painted shape's box, the SVG default, so 0,0 to 1,1 runs
    /// corner to corner. They pass through N and keep one decimal.
    /// </summary>
    public string Linear(Rgb a, Rgb b, double x1, double y1, double x2, double y2, double oa = 1, double ob = 1)
    {
        var id = NewId("g");
        _defs.Append($"<linearGradient id=\"{id}\" x1=\"{N(x1)}\" y1=\"{N(y1)}\" x2=\"{N(x2)}\" y2=\"{N(y2)}\">")
            .Append(Stop(0, a, oa)).Append(Stop(1, b, ob)).Append("</linearGradient>");
        return $"url(#{id})";
    }

    public string LinearStops(double x1, double y1, double x2, double y2, params (double Offset, Rgb Color, double Opacity)[] stops)
    {
        var id = NewId("g");
        _defs.Append($"<linearGradient id=\"{id}\" x1=\"{N(x1)}\" y1=\"{N(y1)}\" x2=\"{N(x2)}\" y2=\"{N(y2)}\">");
        foreach (var s in stops) _defs.Append(Stop(s.Offset, s.Color, s.Opacity));
        _defs.Append("</linearGradient>");
        return $"url(#{id})";
    }

    /// <summary>
    /// Centre and radius are also fractions of the shape's box but keep three decimals, through N2.
    /// </summary>
    public string Radial(Rgb inner, Rgb outer, double innerOpacity = 1, double outerOpacity = 1, double cx = 0.5, double cy = 0.5, double r = 0.5)
    {
        var id = NewId("r");
        _defs.Append($"<radialGradient id=\"{id}\" cx=\"{N2(cx)}\" cy=\"{N2(cy)}\" r=\"{N2(r)}\">")
            .Append(Stop(0, inner, innerOpacity)).Append(Stop(1, outer, outerOpacity)).Append("</radialGradient>");
        return $"url(#{id})";
    }

    public string RadialStops(double cx, double cy, double r, params (double Offset, Rgb Color, double Opacity)[] stops)
    {
        var id = NewId("r");
        _defs.Append($"<radialGradient id=\"{id}\" cx=\"{N2(cx)}\" cy=\"{N2(cy)}\" r=\"{N2(r)}\">");
        foreach (var s in stops) _defs.Append(Stop(s.Offset, s.Color, s.Opacity));
        _defs.Append("</radialGradient>");
        return $"url(#{id})";
    }

    // A clip path made of the given shape markup; returns "url(#id)".
    public string Clip(string shapeMarkup)
    {
        var id = NewId("c");
        _defs.Append($"<clipPath id=\"{id}\">{shapeMarkup}</clipPath>");
        return $"url(#{id})";
    }

    /// <summary>
    /// The filter area reaches half the shape's size beyond each edge, because the SVG default of
    /// 10% would cut off a wide blur.
    /// </summary>
    public string Blur(double deviation)
    {
        var id = NewId("f");
        _defs.Append($"<filter id=\"{id}\" x=\"-50%\" y=\"-50%\" width=\"200%\" height=\"200%\"><feGaussianBlur stdDeviation=\"{N(deviation)}\"/></filter>");
        return $"url(#{id})";
    }

    public Svg Rect(double x, double y, double w, double h, string fill, double rx = 0, string extra = "")
    {
        _body.Append($"<rect x=\"{N(x)}\" y=\"{N(y)}\" width=\"{N(w)}\" height=\"{N(h)}\"");
        if (rx > 0) _body.Append($" rx=\"{N(rx)}\"");
        _body.Append($" fill=\"{fill}\"{Sp(extra)}/>");
        return this;
    }

    public Svg Circle(double cx, double cy, double r, string fill, string extra = "")
    {
        _body.Append($"<circle cx=\"{N(cx)}\" cy=\"{N(cy)}\" r=\"{N(r)}\" fill=\"{fill}\"{Sp(extra)}/>");
        return this;
    }

    public Svg Ellipse(double cx, double cy, double rx, double ry, string fill, string extra = "")
    {
        _body.Append($"<ellipse cx=\"{N(cx)}\" cy=\"{N(cy)}\" rx=\"{N(rx)}\" ry=\"{N(ry)}\" fill=\"{fill}\"{Sp(extra)}/>");
        return this;
    }

    public Svg Path(string d, string fill, string extra = "")
    {
        _body.Append($"<path d=\"{d}\" fill=\"{fill}\"{Sp(extra)}/>");
        return this;
    }

    public Svg Stroke(string d, string stroke, double width, string extra = "")
    {
        // Round caps and joins are defaults that extra can override. They are left out when extra
        // names them, as a repeated attribute would make the XML invalid.
        var cap = extra.Contains("stroke-linecap", StringComparison.Ordinal) ? "" : " stroke-linecap=\"round\"";
        var join = extra.Contains("stroke-linejoin", StringComparison.Ordinal) ? "" : " stroke-linejoin=\"round\"";
        _body.Append($"<path d=\"{d}\" fill=\"none\" stroke=\"{stroke}\" stroke-width=\"{N(width)}\"{cap}{join}{Sp(extra)}/>");
        return this;
    }

    /// <summary>
    /// Each Open needs its own Close; nothing counts them, and an unbalanced group breaks the
    /// document.
    /// </summary>
    public Svg Open(string attributes)
    {
        _body.Append($"<g {attributes}>");
        return this;
    }

    public Svg Close()
    {
        _body.Append("</g>");
        return this;
    }

    /// <summary>
    /// Definitions are written ahead of the shapes, and the defs element is dropped when empty.
    /// Nothing is changed here, so drawing can go on after a call.
    /// </summary>
    public override string ToString()
    {
        var sb = new StringBuilder();
        sb.Append($"<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"{Width}\" height=\"{Height}\" viewBox=\"0 0 {Width} {Height}\">");
        if (_defs.Length > 0) sb.Append("<defs>").Append(_defs).Append("</defs>");
        sb.Append(_body).Append("</svg>\n");
        return sb.ToString();
    }

    /// <summary>
    /// Leaves out stop-opacity at 1 or above, since SVG already assumes 1.
    /// </summary>
    private static string Stop(double offset, Rgb c, double opacity) =>
        opacity >= 1
            ? $"<stop offset=\"{N2(offset)}\" stop-color=\"{c.ToHex()}\"/>"
            : $"<stop offset=\"{N2(offset)}\" stop-color=\"{c.ToHex()}\" stop-opacity=\"{N2(opacity)}\"/>";

    private static string N2(double v) => Math.Round(v, 3).ToString("0.###", CultureInfo.InvariantCulture);

    private static string Sp(string extra) => extra.Length == 0 ? "" : " " + extra;
}
