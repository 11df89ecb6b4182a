namespace ArtGen;

// Hands for hand cleaning (the nails are separate pictures laid on at the game's nail positions)
// and the single big finger of the nail scene, in the skin tones the themes use.
internal static class HandArt
{
    public sealed record Skin(Rgb Fill, Rgb Shade, Rgb Line);

    // Skin index 0 .. 3, light to deep.
    public static readonly Skin[] Skins =
    [
        new(Rgb.Parse("ffe1cf"), Rgb.Parse("f6c7ae"), Rgb.Parse("d9957a")),
        new(Rgb.Parse("f6c6a2"), Rgb.Parse("e9ac86"), Rgb.Parse("c27c58")),
        new(Rgb.Parse("d79a68"), Rgb.Parse("c5834f"), Rgb.Parse("94592f")),
        new(Rgb.Parse("9c6442"), Rgb.Parse("87522f"), Rgb.Parse("5e361c")),
    ];

    internal const int HandW = 1000;
    internal const int HandH = 1200;

    // Natural nail centre (hand units, y up), angle (degrees, counter-clockwise), finger width and length.
    private static readonly (double X, double Y, double A, double W, double L)[] Female =
    [
        (-206.4, 189.7, -6.854, 118, 330), (-95.5, 370.4, -2.063, 112, 430), (23, 452.1, 0, 116, 470),
        (149.3, 371.3, 3.629, 110, 420), (387.3, 94.3, -8.678, 96, 300),
    ];

    private static readonly (double X, double Y, double A, double W, double L)[] Male =
    [
        (-247.4, 186, -6.854, 136, 340), (-112.7, 362.6, -1.273, 128, 430), (24.8, 443.8, 0, 132, 470),
        (186.8, 363.9, 3.298, 126, 420), (435.4, 85.8, -8.678, 112, 300),
    ];

    public static void Generate(Output o)
    {
        foreach (var (female, skin) in Tables.UsedHands)
        {
            var folder = female ? "female" : "male";
            o.Svg($"Hands/{folder}/hand-{skin:00}", Hand(female, Skins[skin]));
            o.Svg($"NailGamePlay/Fingers/{folder}/finger-{skin:00}", Finger(female, Skins[skin]));
        }
    }

    private static (double X, double Y) ToSvg(double x, double y) => (HandW / 2.0 + x, HandH / 2.0 - y);

    internal static Svg Hand(bool female, Skin skin)
    {
        var s = new Svg(HandW, HandH);
        var fingers = female ? Female : Male;
        var shapes = new List<string>();
        foreach (var f in fingers)
        {
            var a = f.A * Math.PI / 180;
            double dx = -Math.Sin(a), dy = Math.Cos(a);
            double tipX = f.X + dx * 58, tipY = f.Y + dy * 58;
            double midX = tipX - dx * f.L / 2, midY = tipY - dy * f.L / 2;
            var (cx, cy) = ToSvg(midX, midY);
            // SVG rotation is clockwise, the game's angle counter-clockwise.
            shapes.Add(new Geo(cx, cy, 1, -f.A).RoundRect(-f.W / 2, -f.L / 2, f.W, f.L, f.W / 2));
        }
        var palm = PalmPath(female);
        shapes.Add(palm);
        var body = s.LinearStops(0, 0, 1, 0, (0, skin.Shade, 1), (0.35, skin.Fill, 1), (0.7, skin.Fill, 1), (1, skin.Shade, 1));
        foreach (var d in shapes) s.Path(d, skin.Line.ToHex(), $"stroke=\"{skin.Line.ToHex()}\" stroke-width=\"12\" stroke-linejoin=\"round\"");
        foreach (var d in shapes) s.Path(d, body);
        // Finger outlines only above the palm's top edge, so neighbouring fingers stay apart.
        var above = s.Clip($"<path d=\"{AbovePalm(female)}\"/>");
        s.Open($"clip-path=\"{above}\"");
        foreach (var d in shapes.Take(5)) s.Path(d, "none", $"stroke=\"{skin.Line.ToHex()}\" stroke-width=\"6\" stroke-opacity=\"0.8\"");
        s.Close();
        // Knuckle creases and a soft palm shade keep it readable at a small size.
        foreach (var f in fingers.Skip(1))
        {
            var a = f.A * Math.PI / 180;
            double dx = -Math.Sin(a), dy = Math.Cos(a);
            for (var j = 1; j <= 2; j++)
            {
                var along = 58 + (f.L - 60) * (j == 1 ? 0.36 : 0.62);
                var (cx, cy) = ToSvg(f.X + dx * 58 - dx * along, f.Y + dy * 58 - dy * along);
                var g = new Geo(cx, cy, 1, -f.A);
                s.Stroke(g.D($"M {-f.W * 0.2} 0 Q 0 {f.W * 0.08} {f.W * 0.2} 0"), skin.Line.ToHex(), 5, "opacity=\"0.45\"");
            }
        }
        var (tx, ty) = ToSvg(fingers[0].X, fingers[0].Y);
        s.Stroke($"M{Svg.N(tx + 40)},{Svg.N(ty + 250)} Q{Svg.N(tx + 90)},{Svg.N(ty + 330)} {Svg.N(tx + 70)},{Svg.N(ty + 420)}", skin.Line.ToHex(), 6, "opacity=\"0.35\"");
        return s;
    }

    // The region above the palm's top edge, from the thumb joint over the knuckles to the little finger.
    private static string AbovePalm(bool female)
    {
        var top = PalmPoints(female).Skip(2).Take(8).Select(p => ToSvg(p.Item1, p.Item2 + 24)).ToList();
        var d = $"M{Svg.N(top[0].Item1 - 400)},{Svg.N(top[0].Item2)}";
        foreach (var (x, y) in top) d += $"L{Svg.N(x)},{Svg.N(y)}";
        return d + $"L{Svg.N(top[^1].Item1 + 400)},{Svg.N(top[^1].Item2)}L{HandW + 400},-10L-400,-10Z";
    }

    // The palm's horizontal extent in the picture: the bounds of the curve itself (not of its control
    // points), which the renderer spans the palm's gradient over. The forearm's shading follows it so
    // the two join without a seam.
    internal static (double Min, double Max) PalmSpan(bool female)
    {
        var pts = PalmOutline(female);
        var xs = new List<double> { pts[0].X, pts[^1].X };
        var from = pts[0];
        for (var i = 1; i < pts.Count - 1; i++)
        {
            var (c, to) = (pts[i], Mid(pts[i], pts[i + 1]));
            xs.Add(to.X);
            // A quadratic's x turns where its derivative is zero.
            var denominator = from.X - 2 * c.X + to.X;
            if (Math.Abs(denominator) > 1e-9 && (from.X - c.X) / denominator is var t and > 0 and < 1)
                xs.Add((1 - t) * (1 - t) * from.X + 2 * t * (1 - t) * c.X + t * t * to.X);
            from = to;
        }
        return (xs.Min(), xs.Max());
    }

    private static (double, double)[] PalmPoints(bool female) => female
            ?
            [
                (-170, -600), (-205, -330), (-250, -140), (-175, 20), (-150, 80), (-40, 100), (90, 90), (215, 70),
                (330, -10), (420, -110), (400, -330), (300, -600),
            ]
            :
            [
                (-200, -600), (-235, -330), (-290, -140), (-210, 20), (-175, 80), (-50, 100), (100, 90), (250, 70),
                (375, -10), (470, -110), (450, -330), (330, -600),
            ];

    // The palm's outline as a closed curve through its points (quadratic midpoints), run down past
    // the picture's bottom edge.
    private static List<(double X, double Y)> PalmOutline(bool female)
    {
        var pts = PalmPoints(female).Select(p => ToSvg(p.Item1, p.Item2)).ToList();
        pts.Add((pts[^1].X, HandH + 20));
        pts.Insert(0, (pts[0].X, HandH + 20));
        return pts;
    }

    private static (double X, double Y) Mid((double X, double Y) a, (double X, double Y) b) => ((a.X + b.X) / 2, (a.Y + b.Y) / 2);

    private static string PalmPath(bool female)
    {
        var pts = PalmOutline(female);
        var d = $"M{Svg.N(pts[0].X)},{Svg.N(pts[0].Y)}";
        for (var i = 1; i < pts.Count - 1; i++)
        {
            var m = Mid(pts[i], pts[i + 1]);
            d += $"Q{Svg.N(pts[i].X)},{Svg.N(pts[i].Y)} {Svg.N(m.X)},{Svg.N(m.Y)}";
        }
        return d + $"L{Svg.N(pts[^1].X)},{Svg.N(pts[^1].Y)}Z";
    }

    // The palm outline's last curve on each side of the wrist, top to bottom, in picture coordinates:
    // the forearm's outline starts with the very same curve so the two meet without a step. Each
    // ends running straight down.
    internal static (Bezier Left, Bezier Right) WristEdges(bool female)
    {
        var pts = PalmOutline(female);
        var n = pts.Count;
        return (new(Mid(pts[1], pts[2]), pts[1], pts[0]), new(Mid(pts[n - 3], pts[n - 2]), pts[n - 2], Mid(pts[n - 2], pts[n - 1])));
    }

    internal readonly record struct Bezier((double X, double Y) From, (double X, double Y) Control, (double X, double Y) To);

    // The nail scene moves a male finger picture by (-1, -93) at its native size while the nail stays
    // put, so the male picture is taller, with its fingertip 93 px further above the centre and 1 px to
    // the right: the nail then sits on the same spot of both fingers.
    public const int FingerWidth = 440;
    public const int FemaleFingerHeight = 1000;
    public const int MaleFingerHeight = 1186;
    public const double CuticleFromTop = 360;

    private static Svg Finger(bool female, Skin skin)
    {
        var w = FingerWidth;
        var h = female ? FemaleFingerHeight : MaleFingerHeight;
        var s = new Svg(w, h);
        var fw = female ? 290.0 : 330;
        var x0 = (w - fw) / 2 + (female ? 0 : 1);
        var cx = x0 + fw / 2;
        const double tip = 40;
        var d = $"M{Svg.N(x0)},{h + 20} L{Svg.N(x0)},{Svg.N(tip + fw / 2)} A{Svg.N(fw / 2)},{Svg.N(fw / 2)} 0 0 1 {Svg.N(x0 + fw)},{Svg.N(tip + fw / 2)} L{Svg.N(x0 + fw)},{h + 20} Z";
        s.Path(d, s.LinearStops(0, 0, 1, 0, (0, skin.Shade, 1), (0.3, skin.Fill, 1), (0.7, skin.Fill, 1), (1, skin.Shade, 1)),
            $"stroke=\"{skin.Line.ToHex()}\" stroke-width=\"8\"");
        // The cuticle fold the nail's base tucks under.
        s.Path($"M{Svg.N(x0 + fw * 0.14)},{Svg.N(CuticleFromTop - 40)} Q{Svg.N(cx)},{Svg.N(CuticleFromTop + 30)} {Svg.N(x0 + fw * 0.86)},{Svg.N(CuticleFromTop - 40)}",
            "none", $"stroke=\"{skin.Line.ToHex()}\" stroke-width=\"6\" opacity=\"0.35\" stroke-linecap=\"round\"");
        foreach (var y in new[] { 720.0, 760, 900, 1060 })
        {
            if (y > h - 30) continue;
            s.Stroke($"M{Svg.N(x0 + fw * 0.3)},{Svg.N(y)} Q{Svg.N(cx)},{Svg.N(y + 16)} {Svg.N(x0 + fw * 0.7)},{Svg.N(y)}", skin.Line.ToHex(), 6, "opacity=\"0.4\"");
        }
        s.Rect(x0 + fw * 0.12, 160, fw * 0.1, h - 300, "#ffffff", fw * 0.05, "opacity=\"0.18\"");
        return s;
    }
}
