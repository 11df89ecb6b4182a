/*
 * Draws two pictures for each row of a fixed game table, a 512 x 512 square and a 1024 x 512
 * cover, and hands them to the output under the game's slug. Generate walks the table; Square and
 * Cover paint a backdrop from the row's colours, then call the row's motif method inside a moved
 * and scaled group. The motif methods work only in their own 200 x 200 box and take the accent
 * colour as a parameter, so one drawing serves both sizes. Nothing is carried from one game to the
 * next, so the order of the rows does not change a picture.
 */
namespace ArtGen;

// Pictures of the demo catalogue that the cloud stand-in serves: for every game a square picture (its
// icon, round and regular item) and a wide cover. Each game has a palette and one big friendly motif,
// drawn in a 200 x 200 box.
internal static class LibraryArt
{
    public const string Folder = "CloudStandIn/Library";

    /// <summary>
    /// Slug names the pictures and also seeds the cover's bubbles, so renaming a game moves them.
    /// The three colours are hex digits without a leading #, because they go through Rgb.Parse,
    /// while Motif is called once for the square and twice for the cover.
    /// </summary>
    private sealed record Game(string Slug, string Top, string Bottom, string Accent, Action<Svg, Rgb> Motif);

    /// <summary>
    /// Slugs must differ from each other: two rows with one slug would send their pictures to the
    /// same names.
    /// </summary>
    private static readonly Game[] Games =
    [
        new("bubblebakery", "ffd6e8", "ff8fc4", "ff5fa8", Cake),
        new("dinodig", "ffe6a8", "f0a85a", "5cbf6a", Dino),
        new("puppyspa", "bfeaff", "6cc4f0", "c98a5a", Puppy),
        new("rocketgarden", "5a4fd0", "231a6e", "ff6f61", Rocket),
        new("oceandoctor", "9ff0ff", "2f9fd8", "ff9f43", Fish),
        new("trucktown", "fff1a8", "ffc83d", "ff7a3d", Truck),
        new("unicorndress", "f5d9ff", "c08cff", "ff8fc4", Unicorn),
        new("pizzaparty", "ffe3c2", "ff9f6b", "e8453c", Pizza),
        new("junglejigsaw", "c9f7a8", "3fae5c", "ffd25a", Palm),
        new("snowcastle", "eaf6ff", "9cc8ff", "5aa0ff", Castle),
        new("farmfriends", "d7f5ff", "8fe3a0", "ffd25a", Chick),
        new("colorcarnival", "fff0b3", "ff9fd0", "7f6bff", Balloons),
        new("nailsalon", "ffe0f0", "ff9fce", "ff5fa8", Polish),
    ];

    public static void Generate(Output o)
    {
        foreach (var game in Games)
        {
            o.Svg($"{Folder}/{game.Slug}", Square(game));
            o.Svg($"{Folder}/{game.Slug}-cover", Cover(game));
        }
    }

    private static Svg Square(Game g)
    {
        var s = new Svg(512, 512);
        s.Rect(0, 0, 512, 512, s.LinearV(Rgb.Parse(g.Top), Rgb.Parse(g.Bottom)), 96);
        s.Circle(256, 250, 190, "#ffffff", "opacity=\"0.22\"");
        s.Ellipse(170, 96, 120, 40, "#ffffff", "opacity=\"0.25\"");
        // Scale 2 turns the 200 box into 400, and the offset of 56 on both sides centres it: 56 +
        // 400 + 56 = 512.
        s.Open("transform=\"translate(56 56) scale(2)\"");
        g.Motif(s, Rgb.Parse(g.Accent));
        s.Close();
        return s;
    }

    private static Svg Cover(Game g)
    {
        var s = new Svg(1024, 512);
        s.Rect(0, 0, 1024, 512, s.Linear(Rgb.Parse(g.Top), Rgb.Parse(g.Bottom), 0, 0, 1, 1), 48);
        var accent = Rgb.Parse(g.Accent);
        // The seed comes from the slug alone, so a cover gets the same bubbles on each run. For
        // "dinodig" it is 7 * 7919 + 100 (the code of 'd') = 55533. Slugs with equal length and
        // first letter would share a layout.
        var rng = new Random(g.Slug.Length * 7919 + g.Slug[0]);
        for (var i = 0; i < 18; i++)
        {
            // Each bubble takes three numbers in the order x, y, radius; an extra draw or a new
            // order shifts the bubbles that follow. Centres stay within x 520 to 1000 and y 30 to
            // 480, which leaves the left part to the large motif.
            var x = 520 + rng.NextDouble() * 480;
            var y = 30 + rng.NextDouble() * 450;
            var r = 8 + rng.NextDouble() * 22;
            // Six of the 18 bubbles (0, 3, 6, 9, 12, 15) take a light tint of the accent, the
            // others are white.
            s.Circle(x, y, r, i % 3 == 0 ? accent.Lighter(0.35).ToHex() : "#ffffff", "opacity=\"0.55\"");
        }
        s.Ellipse(330, 470, 300, 46, "#000000", "opacity=\"0.08\"");
        s.Circle(330, 256, 215, "#ffffff", "opacity=\"0.25\"");
        // The large motif covers x 130 to 530 and y 56 to 456, so its middle is 330, 256, the
        // centre of the pale disc above. Move the disc, the floor shadow and this offset together.
        s.Open("transform=\"translate(130 56) scale(2)\"");
        g.Motif(s, accent);
        s.Close();
        // The second, smaller copy covers 180 x 180 from 720, 140 and is drawn after the bubbles,
        // so it lies over them. Its lighter accent sets it apart from the large one.
        s.Open("transform=\"translate(720 140) scale(0.9)\"");
        g.Motif(s, accent.Lighter(0.2));
        s.Close();
        return s;
    }

    /// <summary>
    /// Attribute text for the shared line style. Some callers append a transform to it, so it must
    /// stay a run of complete attributes. The width scales with the group: 5 becomes 10 in the
    /// square picture.
    /// </summary>
    private const string Outline = "stroke=\"#5a2a60\" stroke-width=\"5\" stroke-linejoin=\"round\"";

    /// <summary>
    /// Each highlight sits up and to the right of its pupil by 0.35 of the radius, so both eyes
    /// look the same way. Side-view animals pass the same x twice, and the two eyes then fall
    /// exactly on each other and read as one.
    /// </summary>
    private static void Eyes(Svg s, double x1, double x2, double y, double r = 7)
    {
        s.Circle(x1, y, r, "#3b2240");
        s.Circle(x2, y, r, "#3b2240");
        s.Circle(x1 + r * 0.35, y - r * 0.35, r * 0.35, "#ffffff");
        s.Circle(x2 + r * 0.35, y - r * 0.35, r * 0.35, "#ffffff");
    }

    /// <summary>
    /// The control point lies 0.8 * w below the ends, and a quadratic curve reaches half of that:
    /// with w = 12 the mouth dips 4.8.
    /// </summary>
    private static void Smile(Svg s, double cx, double y, double w) =>
        s.Stroke($"M{Svg.N(cx - w)} {Svg.N(y)} Q{Svg.N(cx)} {Svg.N(y + w * 0.8)} {Svg.N(cx + w)} {Svg.N(y)}", "#3b2240", 5, "stroke-linecap=\"round\"");

    private static void Cake(Svg s, Rgb a)
    {
        s.Rect(30, 110, 140, 70, s.LinearV(Rgb.Parse("fff3d6"), Rgb.Parse("f3c98b")), 18, Outline);
        // The accent colours the icing. It is drawn after the cake body so that its wavy lower
        // edge overlaps the body's top.
        s.Path("M30 128 Q50 150 70 128 Q90 150 110 128 Q130 150 150 128 Q165 146 170 128 L170 112 Q170 96 154 96 L46 96 Q30 96 30 112 Z", a.ToHex(), Outline);
        s.Rect(94, 50, 12, 46, "#7fd8ff", 5, Outline);
        s.Path("M100 22 Q114 40 100 50 Q86 40 100 22 Z", "#ffd25a", Outline);
        foreach (var (x, c) in new[] { (60.0, "#8fe3a0"), (100.0, "#7fd8ff"), (140.0, "#ffd25a") }) s.Circle(x, 150, 8, c);
        Eyes(s, 82, 118, 140, 5);
    }

    private static void Dino(Svg s, Rgb a)
    {
        s.Path("M30 160 Q20 110 60 100 L120 96 Q140 40 170 50 Q192 58 180 92 Q172 112 150 112 L150 160 Q150 176 134 176 L120 176 L120 150 L80 150 L80 176 L62 176 Q46 176 44 160 Q20 170 10 150 Q26 150 30 160 Z", a.ToHex(), Outline);
        // The three spikes are 20 wide and start at 60, 84 and 108, which leaves gaps of 4. Their
        // right foot is 2 higher than the left to follow the slope of the back.
        foreach (var x in new[] { 60.0, 84, 108 }) s.Path($"M{Svg.N(x)} 100 L{Svg.N(x + 10)} 80 L{Svg.N(x + 20)} 98 Z", "#ffd25a", Outline);
        Eyes(s, 160, 160, 72, 7);
        Smile(s, 168, 92, 9);
        s.Ellipse(90, 130, 30, 14, a.Lighter(0.4).ToHex());
    }

    private static void Puppy(Svg s, Rgb a)
    {
        // The ears come before the head, which hides their inner halves. Each one turns about its
        // own centre, so moving an ear means changing the centre in its rotate as well.
        s.Ellipse(46, 86, 24, 46, a.Darker(0.2).ToHex(), Outline + " transform=\"rotate(20 46 86)\"");
        s.Ellipse(154, 86, 24, 46, a.Darker(0.2).ToHex(), Outline + " transform=\"rotate(-20 154 86)\"");
        s.Circle(100, 100, 70, a.ToHex(), Outline);
        s.Ellipse(100, 130, 40, 30, "#fff3e6");
        Eyes(s, 76, 124, 92, 9);
        s.Ellipse(100, 118, 12, 9, "#3b2240");
        Smile(s, 100, 134, 12);
        foreach (var (x, y, r) in new[] { (34.0, 30.0, 14.0), (170.0, 24.0, 10.0), (180.0, 170.0, 12.0) }) s.Circle(x, y, r, "#ffffff", "opacity=\"0.8\" stroke=\"#7fd8ff\" stroke-width=\"3\"");
    }

    private static void Rocket(Svg s, Rgb a)
    {
        s.Path("M100 14 Q150 50 146 130 L54 130 Q50 50 100 14 Z", "#f4f6ff", Outline);
        s.Path("M54 110 L26 156 L60 146 Z", a.ToHex(), Outline);
        s.Path("M146 110 L174 156 L140 146 Z", a.ToHex(), Outline);
        s.Circle(100, 76, 20, "#7fd8ff", Outline);
        s.Path("M70 130 Q100 196 130 130 Z", "#ffd25a", Outline);
        // The inner flame starts at the same y as the outer one and must follow it, or it would be
        // covered.
        s.Path("M84 130 Q100 170 116 130 Z", "#ff8f3d");
        foreach (var (x, y) in new[] { (24.0, 30.0), (176.0, 52.0), (30.0, 96.0), (170.0, 12.0) }) s.Circle(x, y, 5, "#ffffff");
    }

    private static void Fish(Svg s, Rgb a)
    {
        s.Path("M40 100 Q90 30 150 100 Q90 170 40 100 Z", a.ToHex(), Outline);
        s.Path("M146 100 L190 66 L182 100 L190 134 Z", a.Darker(0.1).ToHex(), Outline);
        Eyes(s, 70, 70, 92, 8);
        Smile(s, 62, 112, 7);
        s.Path("M96 70 Q110 100 96 130", "none", "stroke=\"#ffffff\" stroke-width=\"6\" opacity=\"0.7\"");
        s.Rect(118, 24, 40, 14, "#ffffff", 6, Outline);
        s.Rect(131, 11, 14, 40, "#ffffff", 6, Outline);
        // The red bars are inset by 3 on each side of the white ones. Both white bars have to be
        // drawn first, otherwise the second one's outline would cut through the red cross.
        s.Rect(121, 27, 34, 8, "#ff5f6b", 3);
        s.Rect(134, 14, 8, 34, "#ff5f6b", 3);
        foreach (var (x, y, r) in new[] { (30.0, 40.0, 8.0), (50.0, 20.0, 5.0), (24.0, 160.0, 6.0) }) s.Circle(x, y, r, "#ffffff", "opacity=\"0.8\"");
    }

    private static void Truck(Svg s, Rgb a)
    {
        s.Path("M14 70 L110 70 L110 140 L14 140 Z", "#ffd25a", Outline);
        s.Path("M110 90 L150 90 L180 116 L180 140 L110 140 Z", a.ToHex(), Outline);
        s.Path("M124 98 L146 98 L164 116 L124 116 Z", "#bfeaff", Outline);
        s.Path("M20 70 L60 40 L104 70 Z", "#c98a5a", Outline);
        // The wheels come last, so they overlap the lower edge of the truck at y 140.
        foreach (var x in new[] { 48.0, 148 })
        {
            s.Circle(x, 148, 22, "#4a3a50", Outline);
            s.Circle(x, 148, 9, "#d8d8e8");
        }
    }

    private static void Unicorn(Svg s, Rgb a)
    {
        s.Path("M60 180 Q50 120 80 90 Q70 60 100 44 Q140 36 156 70 Q170 96 150 120 Q160 150 150 180 Z", "#ffffff", Outline);
        s.Path("M110 46 L124 4 L132 50 Z", "#ffd25a", Outline);
        s.Path("M82 92 Q60 70 74 44 Q92 56 100 44 Q70 90 96 120 Q70 120 82 92 Z", a.ToHex(), Outline);
        Eyes(s, 134, 134, 80, 7);
        s.Ellipse(152, 104, 8, 5, "#ffb3d6");
        // A sparkle with four points: the tips are 10 from the centre and the corners between them
        // 3 across and 3 down, so it stays slim.
        foreach (var (x, y) in new[] { (30.0, 40.0), (180.0, 150.0), (36.0, 130.0) }) s.Path($"M{Svg.N(x)} {Svg.N(y - 10)} L{Svg.N(x + 3)} {Svg.N(y - 3)} L{Svg.N(x + 10)} {Svg.N(y)} L{Svg.N(x + 3)} {Svg.N(y + 3)} L{Svg.N(x)} {Svg.N(y + 10)} L{Svg.N(x - 3)} {Svg.N(y + 3)} L{Svg.N(x - 10)} {Svg.N(y)} L{Svg.N(x - 3)} {Svg.N(y - 3)} Z", "#ffd25a");
    }

    private static void Pizza(Svg s, Rgb a)
    {
        s.Circle(100, 100, 82, "#f3c98b", Outline);
        // The cheese has a radius of 68 on a base of 82, which leaves a crust 14 wide.
        s.Circle(100, 100, 68, "#ffd25a");
        foreach (var (x, y) in new[] { (74.0, 70.0), (124.0, 76.0), (90.0, 122.0), (136.0, 124.0), (60.0, 110.0) }) s.Circle(x, y, 12, a.ToHex(), Outline);
        foreach (var (x, y) in new[] { (100.0, 90.0), (112.0, 140.0), (140.0, 100.0) }) s.Ellipse(x, y, 8, 4, "#5cbf6a");
    }

    private static void Palm(Svg s, Rgb a)
    {
        s.Path("M94 190 Q84 120 100 70 L110 70 Q100 120 112 190 Z", "#c98a5a", Outline);
        // SVG applies the rightmost transform first: the leaf moves 40 to the right, then turns
        // about the trunk top at 104, 60. For angle 10 the turn is 0 and the leaf's centre is 144,
        // 60.
        foreach (var angle in new[] { -70.0, -30, 10, 50, 90 })
            s.Ellipse(104, 60, 56, 16, "#5cbf6a", Outline + $" transform=\"rotate({Svg.N(angle - 10)} 104 60) translate(40 0)\"");
        s.Circle(100, 74, 9, "#8a5a3a");
        s.Circle(116, 76, 9, "#8a5a3a");
        s.Rect(20, 140, 44, 44, a.ToHex(), 8, Outline);
        // The circle has no outline and sits on the block's right edge, so it covers the line
        // there and joins the block as a knob.
        s.Circle(64, 162, 10, a.ToHex());
        s.Rect(140, 150, 40, 36, a.Lighter(0.3).ToHex(), 8, Outline);
    }

    private static void Castle(Svg s, Rgb a)
    {
        s.Rect(40, 90, 120, 96, "#ffffff", 6, Outline);
        foreach (var x in new[] { 24.0, 136 })
        {
            s.Rect(x, 60, 40, 126, "#f4f9ff", 6, Outline);
            // The roof overhangs its 40 wide tower by 6 on both sides and starts 2 below the
            // tower's top, so no gap shows.
            s.Path($"M{Svg.N(x - 6)} 62 L{Svg.N(x + 20)} 20 L{Svg.N(x + 46)} 62 Z", a.ToHex(), Outline);
        }
        s.Path("M80 186 L80 146 Q100 122 120 146 L120 186 Z", "#9cc8ff", Outline);
        foreach (var (x, y) in new[] { (100.0, 40.0), (16.0, 20.0), (186.0, 100.0) }) s.Path($"M{Svg.N(x)} {Svg.N(y - 12)} L{Svg.N(x)} {Svg.N(y + 12)} M{Svg.N(x - 10)} {Svg.N(y - 6)} L{Svg.N(x + 10)} {Svg.N(y + 6)} M{Svg.N(x - 10)} {Svg.N(y + 6)} L{Svg.N(x + 10)} {Svg.N(y - 6)}", "none", "stroke=\"#5aa0ff\" stroke-width=\"4\" stroke-linecap=\"round\"");
    }

    private static void Chick(Svg s, Rgb a)
    {
        s.Ellipse(100, 130, 66, 56, a.ToHex(), Outline);
        s.Circle(100, 70, 40, a.ToHex(), Outline);
        s.Path("M96 80 L120 86 L96 94 Z", "#ff8f3d", Outline);
        Eyes(s, 86, 110, 64, 6);
        s.Path("M92 32 Q100 14 108 32", "none", "stroke=\"#5a2a60\" stroke-width=\"5\" stroke-linecap=\"round\"");
        s.Ellipse(150, 130, 22, 30, a.Darker(0.05).ToHex(), Outline + " transform=\"rotate(-30 150 130)\"");
        // The ground is drawn last to cover the foot of the body, which reaches down to y 186.
        s.Path("M10 186 Q60 170 100 186 Q150 170 196 186 Z", "#5cbf6a");
    }

    private static void Balloons(Svg s, Rgb a)
    {
        foreach (var (x, y, c) in new[] { (60.0, 70.0, a.ToHex()), (110.0, 50.0, "#ffd25a"), (150.0, 86.0, "#ff5fa8") })
        {
            // The strings start 2 below their balloon and share the end point 104, 186, which ties
            // the bunch together.
            s.Stroke($"M{Svg.N(x)} {Svg.N(y + 44)} Q{Svg.N(x + 10)} {Svg.N(y + 90)} 104 186", "#5a2a60", 3);
            s.Ellipse(x, y, 34, 42, c, Outline);
            s.Ellipse(x - 12, y - 16, 8, 12, "#ffffff", "opacity=\"0.6\"");
        }
    }

    private static void Polish(Svg s, Rgb a)
    {
        s.Rect(70, 20, 60, 60, "#5a2a60", 12, Outline);
        // The bottle starts at y 74, 6 above the cap's lower edge, and covers the cap's rounded
        // corners.
        s.Rect(44, 74, 112, 112, a.ToHex(), 34, Outline);
        s.Ellipse(76, 110, 14, 30, "#ffffff", "opacity=\"0.45\"");
        Eyes(s, 84, 116, 128, 7);
        Smile(s, 100, 148, 12);
    }
}
