/*
 * Draws jewellery, tattoos, buttons and forearms as SVG and writes them under the names Generate
 * builds. For a theme, Generate fetches the gem colours once and passes them with an item number
 * to Ring, HandGem and Bracelet, which derive metal, stone and motif from that number and the
 * theme index. Gradients belong to the picture that uses them, so helpers take the target Svg and
 * draw into it; a finished picture is embedded through Inner, which renames its ids. The button
 * methods reuse the same item drawings at a smaller scale.
 */
namespace ArtGen;

// The hand decoration scene's rings, hand gems, bracelets and tattoos for every theme, its buttons,
// and the whole-hand view's buttons. Tattoos are white with a grey rim: the game tints them.
internal static class DecorationArt
{
    public const int RingW = 150, RingH = 96;
    public const int GemSize = 110;
    public const int BraceletW = 520, BraceletH = 140;
    public const int TattooSize = 170;
    /// <summary>
    /// These counts set both how many files a theme gets and the highest number in their names,
    /// which start at 01.
    /// </summary>
    public const int RingsPerTheme = 4, GemsPerTheme = 4, BraceletsPerTheme = 3, TattoosPerTheme = 4;

    private const string DecorationUi = "HandDecoration/UI/";
    private const string FullHandUi = "FullHandView/UI/";
    private static readonly Rgb TattooRim = Rgb.Parse("8c7f9c");

    /// <summary>
    /// MetalFill runs Light to Mid to Dark from top to bottom, and Rim darkens Dark further for the
    /// outline.
    /// </summary>
    private sealed record Metal(Rgb Light, Rgb Mid, Rgb Dark);

    private static readonly Metal Gold = new(Rgb.Parse("fff1a8"), Rgb.Parse("ffc93c"), Rgb.Parse("c98a12"));
    private static readonly Metal Silver = new(Rgb.Parse("ffffff"), Rgb.Parse("d4dbe6"), Rgb.Parse("8e9aae"));
    private static readonly Metal Rose = new(Rgb.Parse("ffe1d6"), Rgb.Parse("f4a99a"), Rgb.Parse("c4705f"));

    private static Metal Colored(Rgb c) => new(c.Lighter(0.5), c, c.Darker(0.3));

    /// <summary>
    /// Four consecutive item numbers get four different metals, and the theme index shifts the
    /// start. In theme 1, rings 0 to 3 are silver, rose, accent-coloured and gold. HandGem passes i
    /// + 1, so a gem differs in metal from the ring with the same number.
    /// </summary>
    private static Metal MetalFor(Theme t, int i) => ((i + t.Index) % 4) switch
    {
        0 => Gold,
        1 => Silver,
        2 => Rose,
        _ => Colored(t.Accent),
    };

    /// <summary>
    /// These names go into the button file names and are also the cases of the switch in
    /// GameTypeButton. A name added here without a case there yields a plain round button.
    /// </summary>
    public static readonly string[] GameTypes = ["rings", "gems", "bracelets", "tattoos"];

    public static void Generate(Output o)
    {
        foreach (var t in Themes.All)
        {
            var gems = ItemArt.GemColors(t);
            for (var i = 0; i < RingsPerTheme; i++) o.Svg($"HandDecoration/Rings/Theme{t.Index}/ring_{i + 1:00}", Ring(t, i, gems));
            for (var i = 0; i < GemsPerTheme; i++) o.Svg($"HandDecoration/Gems/Theme{t.Index}/hand_gem_{i + 1:00}", HandGem(t, i, gems));
            for (var i = 0; i < BraceletsPerTheme; i++) o.Svg($"HandDecoration/Bracelets/Theme{t.Index}/bracelet_{i + 1:00}", Bracelet(t, i, gems));
            // The index wraps, so a theme with three motifs would get its first one again as
            // tattoo_04.
            for (var i = 0; i < TattoosPerTheme; i++) o.Svg($"HandDecoration/Tattoos/Theme{t.Index}/tattoo_{i + 1:00}", Tattoo(t.Motifs[i % t.Motifs.Length]));
        }
        foreach (var type in GameTypes)
        {
            o.Svg($"{DecorationUi}GameTypes/gametype_{type}", GameTypeButton(type, false));
            o.Svg($"{DecorationUi}GameTypes/gametype_{type}_selected", GameTypeButton(type, true));
        }
        o.Svg(DecorationUi + "back_button", ActionButton(Rgb.Parse("ffb23f"), Rgb.Parse("ff7a2f"), "M112,52 L66,90 L112,128", false));
        o.Svg(DecorationUi + "finish_button", ActionButton(Rgb.Parse("6ee7a0"), Rgb.Parse("1fb873"), "M52,94 L80,122 L130,62", false));
        o.Svg(DecorationUi + "next_button", ActionButton(Rgb.Parse("6fc8ff"), Rgb.Parse("2f8bff"), "M70,52 L116,90 L70,128", false));
        o.Svg(FullHandUi + "finish_button", DecorateButton());
        o.Svg(FullHandUi + "next_button", ActionButton(Rgb.Parse("6fc8ff"), Rgb.Parse("2f8bff"), "M70,52 L116,90 L70,128", false));
        // Walks the hands in use, one arm for each pair of sex and skin, so an arm's file name and
        // colours follow its hand's.
        foreach (var (female, skin) in Tables.UsedHands)
            o.Svg($"FullHandView/Arms/{(female ? "female" : "male")}/arm-{skin:00}", Arm(female, HandArt.Skins[skin]));
        o.Svg(FullHandUi + "home_button", ActionButton(Rgb.Parse("ff8fc8"), Rgb.Parse("ff4fa3"), "M50,92 L90,56 L130,92 M62,84 L62,126 L118,126 L118,84", true));
    }

    /// <summary>
    /// SVG applies the scale to the drawing first and the move second, so x and y are in the outer
    /// picture's units. The callback must draw into this same s, because the group is just an
    /// opening and a closing tag around whatever it adds.
    /// </summary>
    private static void Group(Svg s, double x, double y, double scale, Action draw)
    {
        s.Open($"transform=\"translate({Svg.N(x)},{Svg.N(y)}) scale({Svg.N3(scale)})\"");
        draw();
        s.Close();
    }

    // A gem drawn centred at (cx, cy), size units across.
    private static void GemAt(Svg s, int kind, Rgb c, double cx, double cy, double size) =>
        Group(s, cx - size / 2, cy - size / 2, size / 90, () => ItemArt.DrawGem(s, kind, c));

    /// <summary>
    /// The gradient is defined in s, so the returned fill is meant for shapes of that same picture.
    /// </summary>
    private static string MetalFill(Svg s, Metal m) =>
        s.LinearStops(0, 0, 0, 1, (0, m.Light, 1), (0.45, m.Mid, 1), (1, m.Dark, 1));

    private static string Rim(Metal m, double width) =>
        $"stroke=\"{m.Dark.Darker(0.2).ToHex()}\" stroke-width=\"{Svg.N(width)}\" stroke-linejoin=\"round\"";

    // Seen on the back of a finger: a curved band across it with a stone or a motif on top.
    public static Svg Ring(Theme t, int i, IReadOnlyList<Rgb> gems) => Ring(t, i, gems, 0, 0, 1);

    /// <summary>
    /// With no target it makes a 150 x 96 picture of its own. Given one, it draws there at (x, y)
    /// and scale k and returns that same picture, so the buttons can ignore the result.
    /// </summary>
    private static Svg Ring(Theme t, int i, IReadOnlyList<Rgb> gems, double x, double y, double k, Svg? into = null)
    {
        var s = into ?? new Svg(RingW, RingH);
        var m = MetalFor(t, i);
        Group(s, x, y, k, () =>
        {
            s.Path("M8,64 Q75,50 142,64 L142,84 Q75,70 8,84 Z", MetalFill(s, m), Rim(m, 2.5));
            s.Path("M16,66 Q75,55 134,66", "none", "stroke=\"#ffffff\" stroke-width=\"3\" stroke-linecap=\"round\" opacity=\"0.7\"");
            s.Circle(75, 44, 30, MetalFill(s, m), Rim(m, 2.5));
            s.Circle(75, 44, 24, m.Dark.ToHex(), "opacity=\"0.35\"");
            // Even rings carry a stone, odd ones a motif. The division by 2 keeps the motifs in
            // step: ring 1 takes motif 0 and ring 3 takes motif 1.
            if (i % 2 == 0) GemAt(s, (i + t.Index) % 7, gems[i % gems.Count], 75, 44, 58);
            else Motifs.Draw(s, t.Motifs[i / 2 % t.Motifs.Length], 75, 44, 48, new Pen(PenMode.Full, 48), Pick(t, i), t.Accent2);
        });
        return s;
    }

    /// <summary>
    /// Must use the same motif index as Ring, or the natural colour would belong to another motif.
    /// Without a natural colour, ring 1 gets the first accent and ring 3 the second.
    /// </summary>
    private static Rgb Pick(Theme t, int i) => Motifs.Natural(t.Motifs[i / 2 % t.Motifs.Length]) ?? (i % 4 == 1 ? t.Accent : t.Accent2);

    // A stone in a scalloped metal setting, bigger than the nail gems.
    public static Svg HandGem(Theme t, int i, IReadOnlyList<Rgb> gems)
    {
        var s = new Svg(GemSize, GemSize);
        var m = MetalFor(t, i + 1);
        const double c = GemSize / 2.0;
        for (var p = 0; p < 8; p++)
        {
            var a = p * Math.PI / 4;
            // The beads reach 51 units from the centre and the disc drawn over them 44, so just
            // their outer 7 units show as scallops, within the picture's half width of 55.
            s.Circle(c + 42 * Math.Cos(a), c + 42 * Math.Sin(a), 9, MetalFill(s, m), Rim(m, 1.5));
        }
        s.Circle(c, c, 44, MetalFill(s, m), Rim(m, 2));
        GemAt(s, (i * 2 + t.Index) % 7, gems[(i + 2) % gems.Count], c, c, 84);
        return s;
    }

    // Around the wrist: the band dips in the middle, as it wraps the round wrist.
    public static Svg Bracelet(Theme t, int i, IReadOnlyList<Rgb> gems)
    {
        var s = new Svg(BraceletW, BraceletH);
        // A parabola giving the band's centre line: 44 at both ends and 78 in the middle. The
        // three designs place their parts on it, so changing it moves them together.
        static double Y(double x) => 44 + 34 * (1 - Math.Pow((x - BraceletW / 2.0) / (BraceletW / 2.0), 2));
        // Leaves out very dark and very light colours. If fewer than two remain, the accents step
        // in so that the beads still alternate.
        var pal = Tables.Colors(t.Index).Where(c => c.Luma is > 0.3 and < 0.9).ToList();
        if (pal.Count < 2) pal = [t.Accent, t.Accent2];
        var m = MetalFor(t, i);
        switch (i % 3)
        {
            case 0: // beads on a string, a charm in the middle
                // A quadratic curve gets only halfway to its control point, so the control goes to
                // 2 * 78 - 44 = 112. The string then passes y 79 in the middle, close to the
                // beads' 78.
                s.Path($"M10,{Svg.N(Y(10))} Q{BraceletW / 2},{Svg.N(Y(BraceletW / 2.0) * 2 - 44)} {BraceletW - 10},{Svg.N(Y(BraceletW - 10))}", "none",
                    $"stroke=\"{m.Dark.ToHex()}\" stroke-width=\"4\"");
                for (var k = 0; k < 12; k++)
                {
                    // Twelve beads of radius 20 stand 42.5 apart, from x 26 to 493.5, which leaves
                    // 2.5 between neighbours.
                    var x = 26 + k * 42.5;
                    var c = pal[k % pal.Count];
                    s.Circle(x, Y(x), 20, s.Radial(c.Lighter(0.45), c, 1, 1, 0.35, 0.3, 0.75), $"stroke=\"{c.Darker(0.35).ToHex()}\" stroke-width=\"2\"");
                    s.Ellipse(x - 6, Y(x) - 8, 6, 4, "#ffffff", "opacity=\"0.75\"");
                }
                Motifs.Draw(s, t.Motifs[0], BraceletW / 2.0, Y(BraceletW / 2.0) + 36, 44, new Pen(PenMode.Full, 44), Motifs.Natural(t.Motifs[0]) ?? t.Accent, t.Accent2);
                break;
            case 1: // a metal cuff with three motifs
                {
                    var top = new List<string>();
                    var bottom = new List<string>();
                    for (var x = 6.0; x <= BraceletW - 6; x += 8)
                    {
                        top.Add($"{Svg.N(x)},{Svg.N(Y(x) - 20)}");
                        // Inserting at the front makes the lower edge run right to left, so the
                        // outline goes once round the cuff. Appending would make it cross itself.
                        bottom.Insert(0, $"{Svg.N(x)},{Svg.N(Y(x) + 20)}");
                    }
                    s.Path("M" + string.Join(" L", top) + " L" + string.Join(" L", bottom) + " Z", MetalFill(s, m), Rim(m, 3));
                    s.Path("M" + string.Join(" L", top.Select(p => Shift(p, 6))), "none", "stroke=\"#ffffff\" stroke-width=\"3\" opacity=\"0.6\"");
                    for (var k = 0; k < 3; k++)
                    {
                        var x = BraceletW / 2.0 + (k - 1) * 150;
                        var motif = t.Motifs[(k + 1) % t.Motifs.Length];
                        Motifs.Draw(s, motif, x, Y(x), 42, new Pen(PenMode.Full, 42), Motifs.Natural(motif) ?? (k == 1 ? t.Accent : t.Accent2), t.Accent);
                    }
                    break;
                }
            default: // a fine chain with three stones
                for (var k = 0; k < 25; k++)
                {
                    // Links are 24 wide and 20 apart, so neighbours overlap by 4 and read as a
                    // chain. The last of the 25 sits at x 494.
                    var x = 14 + k * 20;
                    s.Ellipse(x, Y(x), 12, 7, "none", $"stroke=\"{m.Mid.ToHex()}\" stroke-width=\"5\"");
                    s.Ellipse(x, Y(x), 12, 7, "none", $"stroke=\"{m.Light.ToHex()}\" stroke-width=\"1.5\"");
                }
                for (var k = 0; k < 3; k++)
                {
                    var x = BraceletW / 2.0 + (k - 1) * 130;
                    s.Circle(x, Y(x), 24, MetalFill(s, m), Rim(m, 2));
                    GemAt(s, (k + t.Index + 3) % 7, gems[(k + 1) % gems.Count], x, Y(x), 46);
                }
                break;
        }
        return s;
    }

    private static string Shift(string point, double dy)
    {
        // Takes a point as "x,y" text, as the cuff builds it, and moves just y. Parsing is
        // culture-invariant because a comma-decimal culture would misread the dot.
        var parts = point.Split(',');
        return parts[0] + "," + Svg.N(double.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture) + dy);
    }

    public static Svg Tattoo(Motif motif)
    {
        var s = new Svg(TattooSize, TattooSize);
        const double c = TattooSize / 2.0;
        const double size = TattooSize * 0.82;
        // Opacity on the group fades the finished tattoo as one. Set on the two drawings instead,
        // it would let the grey rim show through the white.
        s.Open("opacity=\"0.92\"");
        Motifs.Draw(s, motif, c, c, size, new Pen(PenMode.Outline, size, TattooRim), TattooRim, TattooRim);
        Motifs.Draw(s, motif, c, c, size, new Pen(PenMode.White, size), Rgb.Parse("9a9a9a"), Rgb.Parse("b8b8b8"));
        s.Close();
        return s;
    }

    public const int ArmW = 640, ArmH = 900;

    // Where the scenes hang the forearm (FullHandViewScene.ArmOffset): its top edge's middle lies 65
    // right of the hand picture's centre and 12 above its bottom edge, so the two overlap a little.
    private const double ArmCentreInHand = HandArt.HandW / 2.0 + 65;
    /// <summary>
    /// With a 1000 x 1200 hand this is 1188 and the centre 565, so the hand point (565, 1188)
    /// becomes (320, 0) in the arm.
    /// </summary>
    private const double ArmTopInHand = HandArt.HandH - 12;

    // The forearm below the hand picture, so a hand moved up for a bracelet does not end in mid-air.
    // Its outline starts as the palm's own last curves at the wrist (hand-local x -170 .. 300 female,
    // -200 .. 330 male where they run straight down), so the outlines meet where the two pictures
    // overlap, then widens a little towards the elbow; it shares the hand's shading.
    private static Svg Arm(bool female, HandArt.Skin skin)
    {
        var s = new Svg(ArmW, ArmH);
        const double c = ArmW / 2.0;
        // The palm's gradient runs across the palm's span of the hand's picture.
        var (from, to) = HandArt.PalmSpan(female);
        var id = s.NewId("g");
        // Uses picture coordinates rather than the arm's own bounds, so the shading starts and
        // ends at the same places as the palm's. With the numbers above, a hand x of 300 lands at
        // 55.
        s.Def($"<linearGradient id=\"{id}\" gradientUnits=\"userSpaceOnUse\" x1=\"{Svg.N(c - ArmCentreInHand + from)}\" y1=\"0\" x2=\"{Svg.N(c - ArmCentreInHand + to)}\" y2=\"0\">" +
            $"<stop offset=\"0\" stop-color=\"{skin.Shade.ToHex()}\"/><stop offset=\"0.35\" stop-color=\"{skin.Fill.ToHex()}\"/>" +
            $"<stop offset=\"0.7\" stop-color=\"{skin.Fill.ToHex()}\"/><stop offset=\"1\" stop-color=\"{skin.Shade.ToHex()}\"/></linearGradient>");
        var (leftWrist, rightWrist) = HandArt.WristEdges(female);
        var left = ArmEdge(leftWrist, -30);
        var right = ArmEdge(rightWrist, 30);
        // The lines go first, so the fill hides their inner half and leaves 6 units outside.
        // Stroking the two sides rather than the closed shape keeps a line from crossing the
        // wrist.
        s.Stroke(left.Down, skin.Line.ToHex(), 12);
        s.Stroke(right.Down, skin.Line.ToHex(), 12);
        // Left edge down, across the bottom, right edge up, then Z closes the top. That is why Up
        // begins with a line command and Down with a move.
        s.Path(left.Down + right.Up + "Z", $"url(#{id})");
        return s;
    }

    // One side of the forearm in its own picture's coordinates: the palm's curve, then on from where
    // it runs straight down (no kink) to the bottom, `spread` further out. Down and back up again.
    private static (string Down, string Up) ArmEdge(HandArt.Bezier wrist, double spread)
    {
        (double X, double Y) P((double X, double Y) p) => (p.X - ArmCentreInHand + ArmW / 2.0, p.Y - ArmTopInHand);
        string N((double X, double Y) p) => $"{Svg.N(p.X)},{Svg.N(p.Y)}";
        // Points higher on the hand than the arm's top get a negative y and fall outside the
        // picture. The bend below shares the joint's x, so the edge leaves the joint straight
        // down, and the bottom lies 10 past the picture so that no end shows.
        var (top, palm, joint) = (P(wrist.From), P(wrist.Control), P(wrist.To));
        (double X, double Y) bend = (joint.X, ArmH * 0.52), bottom = (joint.X + spread, ArmH + 10);
        // Swapping the end points of a quadratic and keeping its control gives the same curve
        // backwards, so both strings trace one edge.
        return ($"M{N(top)} Q{N(palm)} {N(joint)} Q{N(bend)} {N(bottom)}", $" L{N(bottom)} Q{N(bend)} {N(joint)} Q{N(palm)} {N(top)}");
    }

    private static Svg GameTypeButton(string type, bool selected)
    {
        // The selected button is a larger picture, 176 against 160, and its icon grows along,
        // since the icon sizes derive from r (78 or 70).
        var size = selected ? 176 : 160;
        var s = new Svg(size, size);
        double c = size / 2.0, r = size / 2.0 - 10;
        UiArt.RoundButton(s, c, c - 3, r, selected);
        var t = Themes.All[2];
        var gems = ItemArt.GemColors(t);
        switch (type)
        {
            case "rings":
                Ring(t, 0, gems, c - r * 0.8, c - r * 0.62, r * 1.6 / RingW, s);
                break;
            case "gems":
                GemAt(s, 0, Rgb.Parse("45c8ff"), c, c - 2, r * 1.2);
                break;
            case "bracelets":
                {
                    var k = r * 1.7 / BraceletW;
                    var b = Bracelet(t, 0, gems);
                    // Bracelet makes its own picture, so its body is pasted in scaled to 1.7 r
                    // wide and centred. Ring needs no such step, as it can draw straight into s.
                    Group(s, c - BraceletW * k / 2, c - BraceletH * k / 2, k, () => s.Raw(Inner(b)));
                    break;
                }
            case "tattoos":
                Motifs.Draw(s, Motif.Butterfly, c, c - 2, r * 1.3, new Pen(PenMode.Outline, r * 1.3, TattooRim), TattooRim, TattooRim);
                Motifs.Draw(s, Motif.Butterfly, c, c - 2, r * 1.3, new Pen(PenMode.Full, r * 1.3), Rgb.Parse("b06bff"), Rgb.Parse("ff7ac0"));
                break;
        }
        return s;
    }

    // The body of a picture, to embed it in another (ids stay unique: each picture numbers its own).
    private static string Inner(Svg picture)
    {
        var text = picture.ToString();
        // Cuts after the first '>', so the text has to begin with its svg tag.
        var start = text.IndexOf('>', StringComparison.Ordinal) + 1;
        var end = text.LastIndexOf("</svg>", StringComparison.Ordinal);
        // Ids and the references to them must change together: id="g1" becomes id="bg1" and
        // url(#g1) becomes url(#bg1). The prefix is fixed, so two pictures embedded in one host
        // could clash with each other.
        return text[start..end].Replace("id=\"", "id=\"b", StringComparison.Ordinal).Replace("url(#", "url(#b", StringComparison.Ordinal);
    }

    private static Svg ActionButton(Rgb top, Rgb bottom, string icon, bool filledHouse)
    {
        var s = new Svg(180, 180);
        s.Circle(90, 96, 80, bottom.Darker(0.5).ToHex(), "opacity=\"0.2\"");
        s.Circle(90, 88, 80, s.LinearV(top, bottom), "stroke=\"#ffffff\" stroke-width=\"8\"");
        s.Ellipse(64, 44, 28, 12, "#ffffff", "opacity=\"0.4\"");
        // These points follow the home icon's roof and walls, so the flag suits that icon alone.
        if (filledHouse) s.Path("M62,88 L90,62 L118,88 L118,126 L62,126 Z", "#ffffff", "opacity=\"0.35\"");
        s.Stroke(icon, "#ffffff", 16, "stroke-linecap=\"round\" stroke-linejoin=\"round\"");
        return s;
    }

    // The whole hand's way on to decoration: a ring with a sparkle on a green button.
    private static Svg DecorateButton()
    {
        var s = new Svg(200, 200);
        s.Circle(100, 107, 90, "#1f6a4a", "opacity=\"0.2\"");
        s.Circle(100, 98, 90, s.LinearV(Rgb.Parse("6ee7a0"), Rgb.Parse("1fb873")), "stroke=\"#ffffff\" stroke-width=\"9\"");
        s.Ellipse(70, 48, 32, 13, "#ffffff", "opacity=\"0.4\"");
        var t = Themes.All[2];
        // Subtracts half the ring's 150 x 96 size at scale 0.9, which centres it on (100, 100).
        Ring(t, 0, ItemArt.GemColors(t), 100 - 75 * 0.9, 100 - 48 * 0.9, 0.9, s);
        s.Path(PolishArt.Sparkle(150, 52, 16), "#fff3a0", "stroke=\"#ffffff\" stroke-width=\"3\"");
        s.Path(PolishArt.Sparkle(48, 140, 10), "#ffffff");
        return s;
    }
}
