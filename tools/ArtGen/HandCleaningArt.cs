/*
 * Draws the vector pictures of the hand cleaning scene and passes them to an Output under fixed
 * names. Generate is the entry point: it calls the private drawing methods, each of which builds
 * and returns a fresh Svg, so their order does not matter and they share only constants and
 * colours. Inside a method order does matter, because later shapes paint over earlier ones: shadow
 * first, then body, then details. Irregular shapes take their randomness from an Rng keyed by a
 * name, and Blob draws from its caller's generator. Tools with two states come from one method
 * with a flag and keep one canvas size, so the states line up when swapped.
 */
namespace ArtGen;

// The hand cleaning scene: natural nails, the problems on the hand, the tools that solve them, their
// overlays, the hint arrow and the scene's buttons. Each tool has a colour of its own that its problem
// does not share, so a child can tell at a glance which tool goes where.
internal static class HandCleaningArt
{
    private const string Root = "HandGamePlay/";
    private const string Problems = Root + "Problems/";
    private const string Overlays = Root + "Overlays/";
    private const string Tools = Root + "Tools/";
    private const string Ui = Root + "UI/";

    /// <summary>
    /// Fills the soft shadows in Shadow, HintArrow and SkipButton. No stroke here uses it; the
    /// tools take their edge lines from darker shades or fixed colours of their own.
    /// </summary>
    private static readonly Rgb Outline = Rgb.Parse("5a2a60");
    /// <summary>
    /// Shared by Dirt and ClothDirt, so the stains on the cloth keep the colour of the mud on the
    /// hand.
    /// </summary>
    private static readonly Rgb Mud = Rgb.Parse("8a5a32");
    private static readonly Rgb Foam = Rgb.Parse("eaf6ff");
    private static readonly Rgb Aqua = Rgb.Parse("4cc3f0");
    private static readonly Rgb Mint = Rgb.Parse("45d6a0");
    /// <summary>
    /// Colours three tools at once: the hand cream's trim, the polisher's board and the clipper's
    /// lever. A change here shows in each of them.
    /// </summary>
    private static readonly Rgb Pink = Rgb.Parse("ff6fae");

    /// <summary>
    /// These counts set how many numbered pictures Generate writes per problem. The number is also
    /// part of the random key, so raising DirtCount from 4 to 5 adds dirt_05 and leaves the first
    /// four shapes as they were.
    /// </summary>
    public const int DirtCount = 4;
    public const int DryCount = 3;
    public const int RedCount = 3;
    public const int CrackCount = 4;

    // The patches on the hand are drawn on a base size and shown this much larger, to read at a glance.
    private const double ProblemScale = 1.19;

    public static void Generate(Output o)
    {
        o.Svg(Root + "natural_nail", NaturalNail());
        // Numbers start at 1 and are padded to two digits, so the names run from dirt_01 to
        // dirt_04. A caller that counts from 0 has to add one.
        for (var i = 1; i <= DirtCount; i++) o.Svg($"{Problems}dirt_{i:00}", Dirt(i));
        for (var i = 1; i <= DryCount; i++) o.Svg($"{Problems}dry_{i:00}", DrySkin(i));
        for (var i = 1; i <= RedCount; i++) o.Svg($"{Problems}red_{i:00}", RedPatch(i));
        for (var i = 1; i <= CrackCount; i++) o.Svg($"{Problems}crack_{i:00}", Crack(i));
        o.Svg(Problems + "nail_tip", NailTip());

        o.Svg(Overlays + "soap_foam", SoapFoam());
        o.Svg(Overlays + "bubble", Bubble());
        // Both creams have the same shape and differ only in these fill and shade pairs.
        o.Svg(Overlays + "cream_hand", Cream(Rgb.White, Rgb.Parse("dfe6f5")));
        o.Svg(Overlays + "cream_medical", Cream(Rgb.Parse("c9f7e4"), Rgb.Parse("8fe3c0")));
        o.Svg(Overlays + "dust", Dust());

        o.Svg(Tools + "soap", SoapBottle(false));
        o.Svg(Tools + "soap_use", SoapBottle(true));
        // The two colours are the tube's body and its trim. The last flag picks the emblem and the
        // colour of the dollop but does not recolour the tube, so flag and colours have to be
        // chosen together.
        o.Svg(Tools + "hand_cream", Tube(false, Rgb.Parse("ffb3d1"), Pink, false));
        o.Svg(Tools + "hand_cream_use", Tube(true, Rgb.Parse("ffb3d1"), Pink, false));
        o.Svg(Tools + "medical_cream", Tube(false, Rgb.Parse("bdf2dc"), Rgb.Parse("1fae7a"), true));
        o.Svg(Tools + "medical_cream_use", Tube(true, Rgb.Parse("bdf2dc"), Rgb.Parse("1fae7a"), true));
        o.Svg(Tools + "sponge", Sponge());
        o.Svg(Tools + "cloth", Cloth());
        o.Svg(Tools + "cloth_dirt", ClothDirt());
        o.Svg(Tools + "polisher", Polisher());
        o.Svg(Tools + "clipper", Clipper(false));
        o.Svg(Tools + "clipper_closed", Clipper(true));

        o.Svg(Ui + "hint_arrow", HintArrow());
        o.Svg(Ui + "next_button", NextButton());
        o.Svg(Ui + "skip_button", SkipButton());
        o.Svg(Ui + "home_button", HomeButton());
    }

    // A closed blob through points at the given radii around a centre, smoothed with quadratic midpoints.
    private static string Blob(double cx, double cy, double rx, double ry, Rng rng, int points, double wobble)
    {
        var pts = new List<(double X, double Y)>();
        for (var i = 0; i < points; i++)
        {
            // Equal steps in angle keep the points in order around the centre, so the outline does
            // not cross itself however the radii vary.
            var a = i * 2 * Math.PI / points;
            var k = 1 - wobble + rng.NextDouble() * wobble * 2;
            pts.Add((cx + Math.Cos(a) * rx * k, cy + Math.Sin(a) * ry * k));
        }
        var d = "";
        for (var i = 0; i < points; i++)
        {
            var p = pts[i];
            // The modulo joins the last point back to the first, so the final curve ends on the
            // very midpoint where the path began and Z has no gap to bridge.
            var n = pts[(i + 1) % points];
            var m = ((p.X + n.X) / 2, (p.Y + n.Y) / 2);
            if (i == 0)
            {
                // The path starts halfway between the last and the first point, not on a point.
                // The points serve only as control points, so the finished outline runs slightly
                // inside them.
                var prev = pts[^1];
                d += $"M{Svg.N((prev.X + p.X) / 2)},{Svg.N((prev.Y + p.Y) / 2)}";
            }
            d += $"Q{Svg.N(p.X)},{Svg.N(p.Y)} {Svg.N(m.Item1)},{Svg.N(m.Item2)}";
        }
        return d + "Z";
    }

    private static Svg NaturalNail()
    {
        var s = new Svg(84, 104);
        const string plate = "M8,40 Q8,6 42,6 Q76,6 76,40 L76,84 Q76,98 62,98 L22,98 Q8,98 8,84 Z";
        s.Path(plate, s.LinearV(Rgb.Parse("ffe1e7"), Rgb.Parse("f7b9c8")), "stroke=\"#e597ab\" stroke-width=\"4\"");
        // The white tip and the gloss strip come after the plate to lie over it, and their partial
        // opacity lets the pink gradient show through.
        s.Path("M16,92 Q42,70 68,92 Z", "#ffffff", "opacity=\"0.55\"");
        s.Rect(18, 18, 10, 52, "#ffffff", 5, "opacity=\"0.6\"");
        return s;
    }

    /// <summary>
    /// The variant enters only through the random key, so the variants share size, colours and
    /// layers. The draws are taken in a fixed order, blob, specks, splashes, and one added early on
    /// changes everything drawn after it.
    /// </summary>
    private static Svg Dirt(int variant)
    {
        // The canvas is a base drawing of about 160 by 130 times ProblemScale: 160 x 1.19 is about
        // 190 and 130 x 1.19 about 155. The shapes below use base coordinates around the centre
        // 80,66. A new ProblemScale needs new canvas sizes here, in DrySkin and in RedPatch, or
        // the art is cut off or leaves an empty margin.
        var s = new Svg(190, 155);
        s.Open($"transform=\"scale({Svg.N3(ProblemScale)})\"");
        var rng = Rng.For("dirt" + variant);
        var body = Blob(80, 66, 62, 48, rng, 11, 0.22);
        // The same outline moved 4 units down and painted first, so it shows only as a dark rim
        // below the blob.
        s.Path(body, Mud.Darker(0.25).ToHex(), "opacity=\"0.35\" transform=\"translate(0,4)\"");
        s.Path(body, s.RadialStops(0.45, 0.4, 0.7, (0, Mud.Lighter(0.12), 1), (0.7, Mud, 1), (1, Mud.Darker(0.2), 1)),
            $"stroke=\"{Mud.Darker(0.35).ToHex()}\" stroke-width=\"4\"");
        for (var i = 0; i < 7; i++)
        {
            var a = rng.NextDouble() * Math.PI * 2;
            // Speck centres stay within 0.6 of 60 by 44, which is 36 by about 26, while the blob's
            // points lie at least 48 by 37 out. That keeps the specks on the mud.
            var r = rng.Range(0.1, 0.6);
            s.Circle(80 + Math.Cos(a) * 60 * r, 66 + Math.Sin(a) * 44 * r, rng.Range(4, 9), Mud.Darker(0.3).ToHex(), "opacity=\"0.6\"");
        }
        // Splashes around the blob read as mud, not as a mole.
        for (var i = 0; i < 4; i++)
        {
            // Splash centres lie on an ellipse of 72 by 54, outside the blob's nominal 62 by 48
            // but inside its largest reach of about 76 by 59. A splash can therefore stand clear
            // or merge with the edge.
            var a = rng.NextDouble() * Math.PI * 2;
            s.Circle(80 + Math.Cos(a) * 72, 66 + Math.Sin(a) * 54, rng.Range(5, 9), Mud.ToHex(), $"stroke=\"{Mud.Darker(0.35).ToHex()}\" stroke-width=\"2\"");
        }
        s.Ellipse(60, 46, 18, 9, "#ffffff", "opacity=\"0.25\" transform=\"rotate(-20 60 46)\"");
        s.Close();
        return s;
    }

    private static Svg DrySkin(int variant)
    {
        var s = new Svg(155, 131);
        s.Open($"transform=\"scale({Svg.N3(ProblemScale)})\"");
        var rng = Rng.For("dry" + variant);
        var body = Blob(65, 55, 54, 42, rng, 10, 0.18);
        s.Path(body, "#f7eee4", "opacity=\"0.92\" stroke=\"#c4a892\" stroke-width=\"3.5\"");
        // Clip takes the blob's outline and returns the reference that the clip-path attribute
        // needs. The group opened with it sits inside the scale group, so two Close calls have to
        // follow, the first ending the clip.
        var clip = s.Clip($"<path d=\"{body}\"/>");
        s.Open($"clip-path=\"{clip}\"");
        // A web of fine cracks and raised flakes: dry, rough skin.
        for (var i = 0; i < 9; i++)
        {
            // The starting box reaches past the blob's rounded corners, and three steps can carry
            // a line up to 54 sideways and 42 up or down. Only the clip keeps the cracks on the
            // patch.
            double x = rng.Range(15, 115), y = rng.Range(15, 95);
            var d = $"M{Svg.N(x)},{Svg.N(y)}";
            for (var j = 0; j < 3; j++)
            {
                x += rng.Range(-18, 18);
                y += rng.Range(-14, 14);
                d += $"L{Svg.N(x)},{Svg.N(y)}";
            }
            s.Stroke(d, "#a8866e", 3, "opacity=\"0.85\"");
        }
        // Ends the clip but not the scaling, so the flakes that follow may stick out over the
        // patch's edge.
        s.Close();
        for (var i = 0; i < 6; i++)
        {
            // Each flake is a lopsided four-sided chip around x,y. With r at 10 it reaches 10 to
            // the left and right, 8 up and 7 down.
            double x = rng.Range(25, 105), y = rng.Range(22, 88), r = rng.Range(6, 11);
            s.Path($"M{Svg.N(x - r)},{Svg.N(y)} L{Svg.N(x)},{Svg.N(y - r * 0.8)} L{Svg.N(x + r)},{Svg.N(y + r * 0.2)} L{Svg.N(x + r * 0.2)},{Svg.N(y + r * 0.7)} Z",
                "#ffffff", "stroke=\"#cdb8a4\" stroke-width=\"1.5\"");
        }
        s.Close();
        return s;
    }

    private static Svg RedPatch(int variant)
    {
        var s = new Svg(148, 124);
        s.Open($"transform=\"scale({Svg.N3(ProblemScale)})\"");
        var rng = Rng.For("red" + variant);
        var body = Blob(62, 52, 52, 42, rng, 9, 0.15);
        // There is no stroke, and the outermost stop has an opacity of only 0.15, so the redness
        // fades out instead of ending in a line.
        s.Path(body, s.RadialStops(0.5, 0.5, 0.55, (0, Rgb.Parse("ff3b5c"), 0.85), (0.65, Rgb.Parse("ff5f7a"), 0.7), (1, Rgb.Parse("ff8fa3"), 0.15)));
        for (var i = 0; i < 6; i++)
        {
            var a = rng.NextDouble() * Math.PI * 2;
            // The limit of 0.55 keeps spot centres within about 26 by 21 of the middle, while the
            // blob's points lie at least 44 by 35 out.
            var r = rng.Range(0.05, 0.55);
            double x = 62 + Math.Cos(a) * 48 * r, y = 52 + Math.Sin(a) * 38 * r;
            s.Circle(x, y, rng.Range(4, 6.5), "#e8203f", "opacity=\"0.85\"");
            s.Circle(x - 1.5, y - 1.5, 1.6, "#ffffff", "opacity=\"0.7\"");
        }
        s.Close();
        return s;
    }

    /// <summary>
    /// Unlike the three patches, a crack has no ProblemScale group, so its coordinates are canvas
    /// units. The line walks down in five segments, swinging right on even steps and left on odd
    /// ones.
    /// </summary>
    private static Svg Crack(int variant)
    {
        var s = new Svg(36, 46);
        var rng = Rng.For("crack" + variant);
        double x = 18 + rng.Range(-4, 4), y = 3;
        var d = $"M{Svg.N(x)},{Svg.N(y)}";
        var branch = "";
        for (var j = 0; j < 5; j++)
        {
            // The clamp to 5..31 keeps the widest stroke, 6 units, inside the 36 unit canvas. Five
            // steps of 7 to 8.5 down from y 3 end between 38 and 45.5, just within the height of
            // 46, so a longer step or a sixth segment needs a taller canvas.
            x = Math.Clamp(x + (j % 2 == 0 ? 1 : -1) * rng.Range(4, 8), 5, 31);
            y += rng.Range(7, 8.5);
            d += $"L{Svg.N(x)},{Svg.N(y)}";
            // The branch leaves from the third point towards the side with more room: from x 12 it
            // ends at 21, from x 24 at 15.
            if (j == 2) branch = $"M{Svg.N(x)},{Svg.N(y)}L{Svg.N(x + (x < 18 ? 9 : -9))},{Svg.N(y + 6)}";
        }
        // The wide pale line goes under the dark one and leaves a rim of 1.25 on each side, (6 -
        // 3.5) / 2, which sets the crack off from what lies behind. The branch gets no rim.
        s.Stroke(d, "#ffffff", 6, "opacity=\"0.7\"");
        s.Stroke(d, "#6e3f52", 3.5);
        s.Stroke(branch, "#6e3f52", 2.5);
        return s;
    }

    // The free edge grown long past the fingertip: a creamy, slightly ragged band.
    private static Svg NailTip()
    {
        // Has the same 84 unit width as NaturalNail's canvas. The ragged edge is at the top and
        // the straight base at y 58.
        var s = new Svg(84, 60);
        const string tip = "M10,58 L8,24 Q9,10 16,6 L22,12 L28,4 L36,10 L44,3 L52,10 L60,4 L66,11 Q75,12 76,24 L74,58 Z";
        s.Path(tip, s.LinearV(Rgb.Parse("fffdf6"), Rgb.Parse("f3e6d2")), "stroke=\"#c9a98e\" stroke-width=\"3.5\" stroke-linejoin=\"round\"");
        s.Rect(16, 18, 8, 32, "#ffffff", 4, "opacity=\"0.9\"");
        s.Stroke("M12,56 L72,56", "#e7cdb8", 3);
        return s;
    }

    private static Svg SoapFoam()
    {
        var s = new Svg(180, 150);
        var rng = Rng.For("foam");
        var circles = new List<(double X, double Y, double R)>();
        for (var i = 0; i < 11; i++)
        {
            var a = i * 2 * Math.PI / 11;
            // x and y are pulled towards the centre by separate draws, so the puffs leave the even
            // ring in both directions. Radii of 24 and more make neighbours overlap into one mass.
            circles.Add((90 + Math.Cos(a) * 52 * rng.Range(0.7, 1), 76 + Math.Sin(a) * 40 * rng.Range(0.7, 1), rng.Range(24, 34)));
        }
        // Fills the hollow middle of the ring and, being last in the list, is painted over the
        // other puffs.
        circles.Add((90, 76, 42));
        // The shadows need a pass of their own: painted together with its puff, each one would
        // darken the puffs already drawn beside it.
        foreach (var (x, y, r) in circles) s.Circle(x, y + 3, r, "#7fb6d9", "opacity=\"0.35\"");
        foreach (var (x, y, r) in circles) s.Circle(x, y, r, s.RadialStops(0.4, 0.35, 0.7, (0, Rgb.White, 1), (0.75, Foam, 1), (1, Rgb.Parse("c6e6fb"), 1)));
        for (var i = 0; i < 5; i++) s.Circle(rng.Range(50, 130), rng.Range(45, 110), rng.Range(5, 9), "none", "stroke=\"#9fd3f2\" stroke-width=\"2\"");
        return s;
    }

    private static Svg Bubble()
    {
        var s = new Svg(64, 64);
        // Opacity rises from 0.15 in the middle to 0.8 at the rim, so the scene behind shows
        // through the middle like a thin film.
        s.Circle(32, 32, 28, s.RadialStops(0.5, 0.5, 0.5, (0, Rgb.White, 0.15), (0.7, Rgb.Parse("bfe9ff"), 0.35), (1, Rgb.Parse("ff9fd6"), 0.8)),
            "stroke=\"#7fc8f2\" stroke-width=\"2.5\"");
        s.Ellipse(22, 20, 9, 5, "#ffffff", "opacity=\"0.95\" transform=\"rotate(-35 22 20)\"");
        s.Circle(42, 44, 3, "#ffffff", "opacity=\"0.8\"");
        return s;
    }

    // A swirl of cream, like a dollop squeezed from a tube.
    private static Svg Cream(Rgb fill, Rgb shade)
    {
        var s = new Svg(130, 110);
        // Painted from the bottom up: a shadow, then three layers narrowing from 54 to 40 to 26,
        // each covering the back of the one below, and last the curl, whose base rests on the top
        // layer.
        s.Ellipse(65, 80, 56, 24, shade.ToHex(), "opacity=\"0.6\"");
        s.Ellipse(65, 74, 54, 26, fill.ToHex(), $"stroke=\"{shade.ToHex()}\" stroke-width=\"3\"");
        s.Ellipse(65, 56, 40, 22, fill.ToHex(), $"stroke=\"{shade.ToHex()}\" stroke-width=\"3\"");
        s.Ellipse(65, 40, 26, 16, fill.ToHex(), $"stroke=\"{shade.ToHex()}\" stroke-width=\"3\"");
        s.Path("M58,28 Q66,6 80,12 Q70,18 70,30 Z", fill.ToHex(), $"stroke=\"{shade.ToHex()}\" stroke-width=\"3\" stroke-linejoin=\"round\"");
        s.Ellipse(46, 68, 12, 5, "#ffffff", "opacity=\"0.9\"");
        s.Ellipse(52, 50, 8, 4, "#ffffff", "opacity=\"0.9\"");
        return s;
    }

    private static Svg Dust()
    {
        var s = new Svg(32, 32);
        s.Path(PolishArt.Sparkle(16, 16, 14), "#ffffff");
        return s;
    }

    /// <summary>
    /// Call it before painting the body, or the shadow lies on top. It falls 6 units, so the body
    /// needs that much free canvas below: the polisher's board ends at 312 and its shadow at 318,
    /// on a canvas 320 high.
    /// </summary>
    private static void Shadow(Svg s, string d) => s.Path(d, Outline.ToHex(), "opacity=\"0.18\" transform=\"translate(0,6)\"");

    private static Svg SoapBottle(bool pressed)
    {
        var s = new Svg(180, 250);
        const string body = "M34,110 Q34,92 52,90 L128,90 Q146,92 146,110 L146,222 Q146,242 124,242 L56,242 Q34,242 34,222 Z";
        Shadow(s, body);
        var push = pressed ? 14 : 0;
        // The pump: a neck, a head and a spout pointing down-left at the hand.
        s.Rect(78, 54 + push, 24, 40 - push, "#ffffff", 4, "stroke=\"#9aa8c0\" stroke-width=\"4\"");
        s.Path($"M60,{38 + push} L128,{38 + push} Q136,{38 + push} 136,{46 + push} L136,{60 + push} L60,{60 + push} Z", "#ffffff", "stroke=\"#9aa8c0\" stroke-width=\"4\" stroke-linejoin=\"round\"");
        s.Path($"M60,{40 + push} L22,{40 + push} Q12,{40 + push} 12,{52 + push} L12,{62 + push} L26,{62 + push} L26,{56 + push} L60,{56 + push} Z", "#ffffff", "stroke=\"#9aa8c0\" stroke-width=\"4\" stroke-linejoin=\"round\"");
        // The stops run from left to right with the light one at 0.35, which makes the flat shape
        // look round. Tube and Polisher shade their bodies the same way.
        s.Path(body, s.LinearStops(0, 0, 1, 0, (0, Aqua.Darker(0.1), 1), (0.35, Aqua.Lighter(0.35), 1), (1, Aqua.Darker(0.15), 1)),
            $"stroke=\"{Aqua.Darker(0.4).ToHex()}\" stroke-width=\"5\"");
        s.Rect(52, 134, 76, 76, "#ffffff", 22, "opacity=\"0.95\"");
        foreach (var (x, y, r) in new[] { (78.0, 160.0, 14.0), (100, 176, 10), (84, 188, 8), (104, 152, 7) })
            s.Circle(x, y, r, "none", $"stroke=\"{Aqua.ToHex()}\" stroke-width=\"4\"");
        s.Rect(44, 104, 10, 100, "#ffffff", 5, "opacity=\"0.45\"");
        if (pressed)
        {
            // The foam is painted last, over the spout's mouth. When pressed, the mouth ends at y
            // 76, and the largest drop spans y 70 to 98.
            foreach (var (x, y, r) in new[] { (16.0, 84.0, 14.0), (6, 100, 10), (28, 100, 10), (16, 114, 8) })
                s.Circle(x, y, r, "#ffffff", "stroke=\"#9fd3f2\" stroke-width=\"3\"");
        }
        return s;
    }

    // A squeeze tube held cap-down; in use it is pinched and a dollop comes out of the nozzle.
    private static Svg Tube(bool squeezed, Rgb body, Rgb accent, bool medical)
    {
        var s = new Svg(150, 270);
        var pinch = squeezed ? 12 : 0;
        // The pinch moves only the control points of the side curves, from 112 and 38 to 100 and
        // 50. The middle of a quadratic curve follows its control point by half, so each wall
        // moves in by 6 there, while the ends stay joined to the crimp and the nozzle.
        var d = $"M22,14 L128,14 L128,30 Q{112 - pinch},130 108,196 L96,214 L54,214 L42,196 Q{38 + pinch},130 22,30 Z";
        Shadow(s, d);
        s.Path(d, s.LinearStops(0, 0, 1, 0, (0, body.Darker(0.08), 1), (0.4, body.Lighter(0.45), 1), (1, body.Darker(0.12), 1)),
            $"stroke=\"{accent.Darker(0.3).ToHex()}\" stroke-width=\"5\" stroke-linejoin=\"round\"");
        s.Rect(16, 6, 118, 18, accent.ToHex(), 6, $"stroke=\"{accent.Darker(0.3).ToHex()}\" stroke-width=\"4\"");
        // Ridges on the crimped end: x runs from 30 to 114 in steps of 12, eight lines, as the
        // next value, 126, is past the limit.
        for (var x = 30; x <= 120; x += 12) s.Stroke($"M{x},9 L{x},21", accent.Darker(0.25).ToHex(), 2.5);
        s.Rect(56, 210, 38, 36, accent.ToHex(), 8, $"stroke=\"{accent.Darker(0.3).ToHex()}\" stroke-width=\"4\"");
        s.Circle(75, 102, 28, "#ffffff", "opacity=\"0.95\"");
        if (medical)
        {
            // Two bars of 12 by 36 cross at 75,102, the centre of the white disc.
            s.Rect(69, 84, 12, 36, accent.ToHex(), 3);
            s.Rect(57, 96, 36, 12, accent.ToHex(), 3);
        }
        else
        {
            s.Path("M75,118 C52,102 56,82 69,84 Q74,85 75,92 Q76,85 81,84 C94,82 98,102 75,118 Z", accent.ToHex());
        }
        s.Rect(36, 40, 9, 120, "#ffffff", 4.5, "opacity=\"0.5\"");
        if (squeezed)
        {
            // Repeats the fills that Generate passes to Cream, so the dollop matches the cream on
            // the hand; change both together. It starts at y 246, where the nozzle ends.
            var cream = medical ? Rgb.Parse("c9f7e4") : Rgb.White;
            s.Path("M62,246 Q60,262 75,266 Q90,262 88,246 Z", cream.ToHex(), $"stroke=\"{accent.Darker(0.2).ToHex()}\" stroke-width=\"3\"");
        }
        return s;
    }

    private static Svg Sponge()
    {
        var s = new Svg(210, 160);
        const string body = "M20,60 Q18,40 40,38 L172,34 Q192,34 192,54 L190,130 Q190,148 170,148 L40,150 Q20,150 20,132 Z";
        Shadow(s, body);
        s.Path(body, s.LinearV(Rgb.Parse("ffe45c"), Rgb.Parse("f7b928")), "stroke=\"#c98a10\" stroke-width=\"5\"");
        // The green pad covers the top of the yellow body down to about y 66. The pores start at y
        // 82 with a half-height of at most 7, so they reach up to 75 and stay clear of it.
        s.Path("M20,60 Q18,30 40,28 L172,24 Q192,24 192,44 L192,62 L20,66 Z", s.LinearV(Rgb.Parse("6fe08a"), Rgb.Parse("2fb35a")), "stroke=\"#1f8a44\" stroke-width=\"5\" stroke-linejoin=\"round\"");
        var rng = Rng.For("sponge");
        for (var i = 0; i < 12; i++) s.Ellipse(rng.Range(40, 172), rng.Range(82, 136), rng.Range(5, 9), rng.Range(4, 7), "#e5a01c", "opacity=\"0.8\"");
        s.Rect(34, 78, 120, 8, "#ffffff", 4, "opacity=\"0.45\"");
        return s;
    }

    private static Svg Cloth()
    {
        var s = new Svg(200, 170);
        const string cloth = "M18,40 Q20,18 44,20 L160,14 Q184,14 184,38 L186,132 Q186,156 162,154 L40,158 Q16,158 16,134 Z";
        Shadow(s, cloth);
        var lilac = Rgb.Parse("b79cff");
        s.Path(cloth, s.LinearV(lilac.Lighter(0.35), lilac), $"stroke=\"{lilac.Darker(0.35).ToHex()}\" stroke-width=\"5\"");
        // A fold across the corner and a striped hem: clearly a soft cloth, not a sponge.
        s.Path("M118,154 Q150,112 186,100 L186,132 Q186,156 162,154 Z", lilac.Darker(0.12).ToHex(), $"stroke=\"{lilac.Darker(0.35).ToHex()}\" stroke-width=\"4\" stroke-linejoin=\"round\"");
        // Five stripes, painted after the fold, so they run across it. Their right ends sit 4
        // higher than the left, following the tilt of the cloth's top edge.
        for (var y = 40; y <= 120; y += 20) s.Stroke($"M30,{y} Q100,{y - 6} 172,{y - 4}", "#ffffff", 4, "opacity=\"0.55\"");
        s.Stroke("M26,34 L176,28", "#ffffff", 6, "opacity=\"0.8\" stroke-dasharray=\"12 10\"");
        return s;
    }

    private static Svg ClothDirt()
    {
        // The canvas equals Cloth's and holds nothing but stains, so the picture can lie over the
        // cloth without an offset. A stain reaches at most 37.5 by 25 from its centre, 30 and 20
        // times 1.25, which keeps it between x 17.5 and 182.5 and y 30 and 145.
        var s = new Svg(200, 170);
        var rng = Rng.For("cloth-dirt");
        // Arguments are evaluated from left to right, so four draws for place and size come before
        // the eight that Blob takes from the same generator. Reordering them reshapes the stains.
        for (var i = 0; i < 4; i++)
            s.Path(Blob(rng.Range(55, 145), rng.Range(55, 120), rng.Range(18, 30), rng.Range(12, 20), rng, 8, 0.25), Mud.ToHex(), "opacity=\"0.85\"");
        return s;
    }

    // An emery board: long, pink and grainy, with a striped grip.
    private static Svg Polisher()
    {
        var s = new Svg(80, 320);
        const string board = "M40,8 Q62,8 64,36 L62,284 Q62,312 40,312 Q18,312 18,284 L16,36 Q18,8 40,8 Z";
        Shadow(s, board);
        s.Path(board, s.LinearStops(0, 0, 1, 0, (0, Pink.Darker(0.1), 1), (0.4, Pink.Lighter(0.35), 1), (1, Pink.Darker(0.15), 1)),
            $"stroke=\"{Pink.Darker(0.45).ToHex()}\" stroke-width=\"5\"");
        var rng = Rng.For("polisher");
        // The grains stop at y 200 plus a radius of at most 2.2, above the grip that starts at
        // 214.
        for (var i = 0; i < 60; i++) s.Circle(rng.Range(24, 56), rng.Range(20, 200), rng.Range(1, 2.2), "#ffffff", "opacity=\"0.7\"");
        s.Rect(18, 214, 44, 92, Rgb.Parse("9b5cff").ToHex(), 20, "stroke=\"#5b2fb0\" stroke-width=\"4\"");
        for (var y = 230; y <= 290; y += 14) s.Stroke($"M26,{y} L54,{y}", "#ffffff", 4, "opacity=\"0.7\"");
        return s;
    }

    // Side view of a nail clipper: two steel jaws riveted at the right end, open at the left, and the
    // pink lever on its pin; closed, the lever is pressed flat and the jaws meet.
    private static Svg Clipper(bool closed)
    {
        var s = new Svg(230, 170);
        var steel = Rgb.Parse("c9d3e3");
        var line = Rgb.Parse("4f5d78").ToHex();
        // The gap lifts the upper jaw at its free left end and fades towards the rivet: the tip
        // rises by 16, the shoulder by 12.8, the inner edge at x 30 by 6.4 and the right end by
        // nothing. At 0 the inner edge runs from 30,88 to 196,96, the same line as the top of the
        // lower jaw, so no slit is left.
        var gap = closed ? 0 : 16;
        var lower = $"M14,{98} L30,{88} L196,{96} Q216,{98} 216,{112} Q216,{126} 196,{126} L40,{120} Q22,{118} 14,{104} Z";
        var upper = $"M14,{82 - gap} Q24,{70 - gap} 40,{70 - gap * 0.8} L196,{80} Q214,{82} 214,{92} L196,{96} L30,{88 - gap * 0.4} Z";
        // Only the lower jaw casts a shadow. It does not move, so the shadow is the same in both
        // states.
        Shadow(s, lower);
        // The dark mouth between the jaws.
        if (!closed) s.Path($"M12,{84 - gap} L40,{86 - gap * 0.5} L40,{90} L12,{100} Z", "#3b3550", "opacity=\"0.85\"");
        s.Path(lower, s.LinearV(steel.Lighter(0.45), steel.Darker(0.12)), $"stroke=\"{line}\" stroke-width=\"4\" stroke-linejoin=\"round\"");
        s.Path(upper, s.LinearV(steel.Lighter(0.6), steel), $"stroke=\"{line}\" stroke-width=\"4\" stroke-linejoin=\"round\"");
        s.Stroke($"M40,{106} L190,{112}", "#ffffff", 4, "opacity=\"0.7\"");
        s.Circle(200, 104, 7, steel.Darker(0.25).ToHex(), $"stroke=\"{line}\" stroke-width=\"3\"");
        // The lever: hinged on its pin near the jaws, raised at the back while open.
        var lever = closed
            ? "M46,58 L206,60 Q222,61 222,70 Q222,78 206,78 L46,72 Q36,70 36,64 Q36,58 46,58 Z"
            : "M46,44 L204,14 Q220,12 222,22 Q224,32 208,36 L48,60 Q36,62 35,53 Q34,46 46,44 Z";
        s.Path(lever, s.LinearV(Pink.Lighter(0.35), Pink.Darker(0.05)), $"stroke=\"{Pink.Darker(0.45).ToHex()}\" stroke-width=\"4\" stroke-linejoin=\"round\"");
        s.Stroke(closed ? "M56,63 L200,66" : "M56,49 L198,22", "#ffffff", 4, "opacity=\"0.6\"");
        // The lever's outline, its highlight and this pin each have separate open and closed
        // numbers, so moving the lever means changing them together.
        var pinY = closed ? 68 : 56;
        // The post runs from the pin to the upper jaw's inner edge, so its foot follows the jaw:
        // open it is 88 - 6.4 - 56 = 25.6 high, closed 88 - 68 = 20.
        s.Rect(46, pinY, 10, 88 - gap * 0.4 - pinY, steel.Darker(0.2).ToHex(), 3, $"stroke=\"{line}\" stroke-width=\"2.5\"");
        s.Circle(51, pinY, 8, "#ffffff", $"stroke=\"{line}\" stroke-width=\"3.5\"");
        return s;
    }

    private static Svg HintArrow()
    {
        var s = new Svg(120, 160);
        const string arrow = "M38,8 L82,8 Q90,8 90,16 L90,78 L108,78 Q118,78 112,88 L66,148 Q60,156 54,148 L8,88 Q2,78 12,78 L30,78 L30,16 Q30,8 38,8 Z";
        s.Path(arrow, Outline.ToHex(), "opacity=\"0.22\" transform=\"translate(0,6)\"");
        s.Path(arrow, s.LinearV(Rgb.Parse("fff06a"), Rgb.Parse("ffa41c")), "stroke=\"#ffffff\" stroke-width=\"7\" stroke-linejoin=\"round\"");
        // The thin orange line runs along the middle of the 7 wide white one and leaves 2.25 of
        // white on either side, so it has to come second.
        s.Path(arrow, "none", "stroke=\"#e0700a\" stroke-width=\"2.5\" stroke-linejoin=\"round\"");
        s.Rect(40, 18, 10, 54, "#ffffff", 5, "opacity=\"0.7\"");
        return s;
    }

    private static Svg NextButton()
    {
        var s = new Svg(190, 190);
        // The shadow is the same disc 8 units lower. It ends at y 185, inside the 190 canvas.
        s.Circle(95, 101, 84, "#1f6a4a", "opacity=\"0.2\"");
        s.Circle(95, 93, 84, s.LinearV(Rgb.Parse("6ee7a0"), Rgb.Parse("1fb873")), "stroke=\"#ffffff\" stroke-width=\"8\"");
        s.Ellipse(68, 48, 30, 12, "#ffffff", "opacity=\"0.4\"");
        s.Stroke("M80,58 L116,93 L80,128", "#ffffff", 20);
        return s;
    }

    private static Svg SkipButton()
    {
        var s = new Svg(230, 130);
        // The corner radius of 52 is half the height of 104, which turns the ends into full half
        // circles. A new height needs a new radius.
        s.Rect(10, 18, 210, 104, Outline.ToHex(), 52, "opacity=\"0.18\"");
        s.Rect(10, 10, 210, 104, s.LinearV(Rgb.Parse("ffd75e"), Rgb.Parse("ff9f1c")), 52, "stroke=\"#ffffff\" stroke-width=\"8\"");
        s.Ellipse(80, 34, 44, 10, "#ffffff", "opacity=\"0.4\"");
        s.Path("M66,34 L114,62 L66,90 Z", "#ffffff", "stroke=\"#ffffff\" stroke-width=\"8\" stroke-linejoin=\"round\"");
        // The first triangle moved 50 to the right. The first tip at x 114 stops 2 short of this
        // one's back at 116, and the 8 wide strokes close that gap into one double arrow.
        s.Path("M116,34 L164,62 L116,90 Z", "#ffffff", "stroke=\"#ffffff\" stroke-width=\"8\" stroke-linejoin=\"round\"");
        return s;
    }

    private static Svg HomeButton()
    {
        var s = new Svg(170, 170);
        UiArt.RoundButton(s, 85, 82, 74, true);
        // The door is a notch in the outline, not a shape of its own, so the button shows through
        // it. The stroke narrows it from 22 to 16.
        s.Path("M85,40 L130,80 L118,80 L118,122 L96,122 L96,98 L74,98 L74,122 L52,122 L52,80 L40,80 Z", "#ffffff", "stroke=\"#ffffff\" stroke-width=\"6\" stroke-linejoin=\"round\"");
        return s;
    }
}
