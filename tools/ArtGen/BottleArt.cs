/*
 * Draws the caps, the remover, the glitter bottle and the brush stamps, each as its own Svg, and
 * writes them all under one folder. The glitter bottle is split into four pictures on the same
 * Bottle canvas, numbered from back to front: glass, liquid, glitter, then outline and shine. They
 * line up only when stacked at the same place in that order. CapBody is shared by the two dark
 * caps, which add their own ring and, for the loose one, the brush.
 */
namespace ArtGen;

// Bottle caps, the four glitter bottle layers, the brush stamps and the polish remover.
internal static class BottleArt
{
    /// <summary>
    /// Check.ExpectedPaths spells out this folder again for the caps, brushes and glitter layers,
    /// so a rename has to be made in both.
    /// </summary>
    private const string General = "NailGamePlay/Brushes/General/";

    public static void Generate(Output o)
    {
        o.Svg(General + "cap-01", TallCap());
        o.Svg(General + "cap-02", RoundCap());
        o.Svg(General + "cap-off", CapOff());
        o.Svg(General + "cover-cap", CoverCap());
        o.Svg(General + "remover", Remover());

        var l1 = new Svg(Bottle.Width, Bottle.Height);
        Bottle.GlassBack(l1);
        o.Svg(General + "polish-glitter-bottle_01", l1);

        var l2 = new Svg(Bottle.Width, Bottle.Height);
        l2.Path(Bottle.Liquid, l2.LinearStops(0, 0, 1, 0, (0, Rgb.Parse("e6e6e6"), 1), (0.35, Rgb.White, 1), (1, Rgb.Parse("d9d9d9"), 1)));
        // A brighter surface along the top of the liquid. Its sides follow the liquid's slope: at
        // row 42 that edge is at about 31.7 and this shape stops at 32.
        l2.Path("M34,36 L86,36 L88,42 Q60,48 32,42 Z", "#ffffff");
        o.Svg(General + "polish-glitter-bottle_02", l2);

        var l3 = new Svg(Bottle.Width, Bottle.Height);
        var rng = Rng.For("glitter-bottle");
        // The ranges keep even the largest speck, radius 2.8, inside Bottle.Liquid, rounded lower
        // corners included. Of the 46 specks 16 are cream, those whose index divides by 3.
        for (var i = 0; i < 46; i++)
            l3.Circle(rng.Range(28, 92), rng.Range(62, 134), rng.Range(1.2, 2.8), i % 3 == 0 ? "#fff6c8" : "#ffffff");
        foreach (var (x, y, r) in new[] { (44.0, 80.0, 7.0), (76.0, 100.0, 8.0), (50.0, 122.0, 5.5), (82.0, 66.0, 5.0), (60.0, 46.0, 4.5) })
            l3.Path(PolishArt.Sparkle(x, y, r), "#ffffff");
        o.Svg(General + "polish-glitter-bottle_03", l3);

        var l4 = new Svg(Bottle.Width, Bottle.Height);
        Bottle.GlassFront(l4);
        o.Svg(General + "polish-glitter-bottle_04", l4);

        o.Svg(General + "brush01", Brush(0.96));
        o.Svg(General + "brush02", Brush(0.62));
        o.Svg(General + "brush03", Brush(0));
    }

    // White round stamps: the game uses the alpha as the stamp shape. Hardness is where the fade begins.
    private static Svg Brush(double hardness)
    {
        var s = new Svg(192, 192);
        // Above zero the stamp is solid out to that share of its 96 radius, about 92 for 0.96 and
        // 60 for 0.62, then fades evenly to the edge. Zero gets its own stops, which fall from the
        // centre on: 0.85 at 35% and 0.35 at 70%.
        var fill = hardness > 0
            ? s.RadialStops(0.5, 0.5, 0.5, (0, Rgb.White, 1), (hardness, Rgb.White, 1), (1, Rgb.White, 0))
            : s.RadialStops(0.5, 0.5, 0.5, (0, Rgb.White, 1), (0.35, Rgb.White, 0.85), (0.7, Rgb.White, 0.35), (1, Rgb.White, 0));
        s.Circle(96, 96, 96, fill);
        return s;
    }

    /// <summary>
    /// Here x and y are the top left corner. Five ribs split the width into six equal parts, each
    /// shifted by 1 to centre its width of 2. The insets take up to 14 off the height, so h must be
    /// larger than that.
    /// </summary>
    private static void CapBody(Svg s, double x, double y, double w, double h, double radius)
    {
        var body = s.LinearStops(0, 0, 1, 0,
            (0, Rgb.Parse("2e2640"), 1), (0.3, Rgb.Parse("5d4f7a"), 1), (0.55, Rgb.Parse("3b3152"), 1), (1, Rgb.Parse("231c33"), 1));
        s.Rect(x, y, w, h, body, radius);
        for (var i = 1; i < 6; i++) s.Rect(x + i * w / 6 - 1, y + 6, 2, h - 12, "#1b1528", 1, "opacity=\"0.35\"");
        s.Rect(x + w * 0.18, y + 6, w * 0.1, h - 14, "#ffffff", 3, "opacity=\"0.35\"");
    }

    private static Svg TallCap()
    {
        var s = new Svg(70, 96);
        CapBody(s, 9, 4, 52, 84, 12);
        // Painted after the body, 4 wider on each side, so it covers the body's lower edge at row
        // 88.
        s.Rect(5, 80, 60, 14, s.LinearV(Rgb.Parse("ffd86b"), Rgb.Parse("e0a22e")), 5);
        return s;
    }

    // 20 px shorter than cap-01: centred on the same point and moved 10 down, its ring meets the neck
    // where cap-01's does.
    private static Svg RoundCap()
    {
        var s = new Svg(70, 76);
        var pearl = s.RadialStops(0.35, 0.3, 0.8, (0, Rgb.White, 1), (0.6, Rgb.Parse("ffd1e6"), 1), (1, Rgb.Parse("f29cc4"), 1));
        s.Path("M8,62 L8,34 Q8,4 35,4 Q62,4 62,34 L62,62 Z", pearl, "stroke=\"#d46a9c\" stroke-width=\"2.5\"");
        s.Ellipse(24, 21, 6, 9, "#ffffff", "opacity=\"0.7\"");
        // The ring's middle is 29 below this picture's centre (67 - 38) but 39 below in cap-01 (87
        // - 48), hence the shift by 10.
        s.Rect(4, 60, 62, 14, s.LinearV(Rgb.Parse("ffd86b"), Rgb.Parse("e0a22e")), 5);
        return s;
    }

    private static Svg CapOff()
    {
        var s = new Svg(70, 170);
        CapBody(s, 9, 4, 52, 78, 12);
        s.Rect(5, 76, 60, 12, s.LinearV(Rgb.Parse("ffd86b"), Rgb.Parse("e0a22e")), 5);
        s.Rect(31, 88, 8, 44, "#b9a9cc", 3);
        // The bristles start at row 130, over the stem's end at 132, so no gap shows between them.
        s.Path("M27,130 L43,130 Q46,150 35,164 Q24,150 27,130 Z", "#8f7aa8", "stroke=\"#6d5a86\" stroke-width=\"2\"");
        s.Ellipse(31, 142, 2.5, 7, "#ffffff", "opacity=\"0.5\"");
        return s;
    }

    private static Svg CoverCap()
    {
        var s = new Svg(64, 64);
        s.Circle(32, 34, 28, "#000000", "opacity=\"0.12\"");
        s.Circle(32, 31, 28, s.LinearV(Rgb.Parse("ff8fc8"), Rgb.Parse("e2449a")), "stroke=\"#ffffff\" stroke-width=\"4\"");
        s.Stroke("M19,32 L28,41 L45,22", "#ffffff", 7);
        return s;
    }

    private static Svg Remover()
    {
        var s = new Svg(Bottle.Width, Bottle.Height);
        s.Rect(52, 4, 16, 18, "#f7f7fb", 3, "stroke=\"#9aa3c4\" stroke-width=\"2\"");
        s.Path("M60,8 L86,8 Q92,8 92,14 L92,16 L68,16 Z", "#dfe4f5", "stroke=\"#9aa3c4\" stroke-width=\"2\"");
        s.Rect(42, 20, 36, 16, "#c9d2ef", 5, "stroke=\"#8791b8\" stroke-width=\"2\"");
        s.Path("M26,48 Q26,36 40,36 L80,36 Q94,36 94,48 L96,128 Q96,146 78,146 L42,146 Q24,146 24,128 Z",
            s.LinearStops(0, 0, 1, 0, (0, Rgb.Parse("bfefff"), 1), (0.5, Rgb.Parse("e8fbff"), 1), (1, Rgb.Parse("a8e2f5"), 1)),
            "stroke=\"#5fb2d1\" stroke-width=\"3\"");
        s.Rect(32, 70, 56, 50, "#ffffff", 10, "opacity=\"0.95\"");
        // The arc is a half circle of radius 12 around (60, 102), so the drop ends at row 114,
        // inside the label that ends at 120.
        s.Path("M60,78 Q72,94 72,102 A12,12 0 0 1 48,102 Q48,94 60,78 Z", "#ff7eb6");
        s.Ellipse(55, 100, 3, 5, "#ffffff", "opacity=\"0.7\"");
        s.Path("M34,46 Q32,60 34,124", "none", "stroke=\"#ffffff\" stroke-width=\"5\" stroke-opacity=\"0.7\" stroke-linecap=\"round\"");
        return s;
    }
}
