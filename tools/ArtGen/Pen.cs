namespace ArtGen;

internal enum PenMode
{
    Full,      // coloured, soft darker outline, details and shine
    Flat,      // one colour silhouette, no details (patterns, backgrounds)
    Underlay,  // white die-cut border drawn under a sticker
    White,     // white with pale-grey details, for pictures the game tints
    Outline,   // the silhouette in one colour with a thick stroke, drawn under a White picture as its rim
}

// Decides how a motif's parts are painted, so one drawing serves stickers, patterns and tint masks.
internal sealed class Pen(PenMode mode, double size, Rgb flat = default, double opacity = 1)
{
    public PenMode Mode { get; } = mode;
    public double Size { get; } = size;

    public void Fill(Svg s, string d, Rgb c, bool detail = false, double alpha = 1)
    {
        switch (Mode)
        {
            case PenMode.Full:
                if (detail) s.Path(d, c.ToHex(), Alpha(alpha));
                else s.Path(d, c.ToHex(), $"stroke=\"{c.Darker(0.28).ToHex()}\" stroke-width=\"{Svg.N(Size * 0.03)}\" stroke-linejoin=\"round\"" + Sp(Alpha(alpha)));
                break;
            case PenMode.Flat:
                if (!detail) s.Path(d, flat.ToHex(), Alpha(alpha * opacity));
                break;
            case PenMode.Underlay:
                if (!detail) s.Path(d, "#ffffff", $"stroke=\"#ffffff\" stroke-width=\"{Svg.N(Size * 0.13)}\" stroke-linejoin=\"round\"");
                break;
            case PenMode.White:
                if (detail) s.Path(d, GreyFor(c), Alpha(alpha * 0.9));
                else s.Path(d, "#ffffff", Alpha(alpha));
                break;
            case PenMode.Outline:
                if (!detail) s.Path(d, flat.ToHex(), $"stroke=\"{flat.ToHex()}\" stroke-width=\"{Svg.N(Size * 0.07)}\" stroke-linejoin=\"round\"");
                break;
        }
    }

    public void Line(Svg s, string d, Rgb c, double width, bool detail = false, double alpha = 1, string extra = "")
    {
        switch (Mode)
        {
            case PenMode.Full:
                s.Stroke(d, c.ToHex(), width, Sp2(Alpha(alpha), extra));
                break;
            case PenMode.Flat:
                if (!detail) s.Stroke(d, flat.ToHex(), width, Sp2(Alpha(alpha * opacity), extra));
                break;
            case PenMode.Underlay:
                if (!detail) s.Stroke(d, "#ffffff", width + Size * 0.13);
                break;
            case PenMode.White:
                s.Stroke(d, detail ? GreyFor(c) : "#ffffff", width, Sp2(Alpha(alpha), extra));
                break;
            case PenMode.Outline:
                if (!detail) s.Stroke(d, flat.ToHex(), width + Size * 0.07, Sp2("", extra));
                break;
        }
    }

    public bool Details => Mode is PenMode.Full or PenMode.White;

    // Pale greys keep a white picture white enough to tint cleanly while still showing its form.
    private static string GreyFor(Rgb c)
    {
        var v = (byte)(200 + 45 * c.Luma);
        return new Rgb(v, v, v).ToHex();
    }

    private static string Alpha(double a) => a >= 1 ? "" : $"opacity=\"{a.ToString("0.##", System.Globalization.CultureInfo.InvariantCulture)}\"";

    private static string Sp(string x) => x.Length == 0 ? "" : " " + x;

    private static string Sp2(string a, string b) => (a + " " + b).Trim();
}
