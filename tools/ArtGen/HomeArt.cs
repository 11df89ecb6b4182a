/*
 * Draws the home screen's background and the title, and Generate passes both to an Output. Title
 * paints the letters in TitleLetters in several passes over the same paths, while Background
 * scatters circles and motifs over a gradient, taking its positions from one keyed Rng. In both,
 * the order of painting decides what stays visible.
 */
namespace ArtGen;

// Home's own background and the game's title: bright, so the first screen invites a child in.
// Home's buttons are drawn by hand; only these two pictures come from here.
internal static class HomeArt
{
    public const int BackgroundWidth = 2400;
    public const int BackgroundHeight = 1350;

    // Rounded bubble letters, one colour each, on a white rim over a soft shadow.
    private static readonly (string Path, string Colour)[] TitleLetters =
    [
        ("M62,250 L62,84 L122,190 L182,84 L182,250", "ff4f9a"),
        ("M322,156 L322,250 M322,198 A50,52 0 1 1 222,198 A50,52 0 1 1 322,198", "9b5cff"),
        ("M382,250 L382,146 M382,196 Q382,146 428,146 Q474,146 474,196 L474,250", "ff9b2f"),
        ("M534,150 L534,250", "2fc7a8"),
        ("M594,76 L594,224 Q594,250 620,250", "ffc21f"),
        ("M662,146 L662,204 Q662,250 708,250 Q754,250 754,204 L754,146 L754,250", "3f9dff"),
    ];

    public static void Generate(Output o)
    {
        o.Svg("Home/background", Background());
        o.Svg("Home/title", Title());
    }

    private static Svg Title()
    {
        var s = new Svg(820, 320);
        const double stroke = 40;
        // One group holds the whole shadow, so its opacity applies once and overlapping letters do
        // not darken each other.
        s.Open("opacity=\"0.25\" transform=\"translate(0,9)\"");
        foreach (var (d, _) in TitleLetters) s.Stroke(d, "#5b2a86", stroke + 22);
        s.Circle(534, 92, 26 + 11, "#5b2a86");
        s.Close();
        // The rims are finished before the first colour goes on; otherwise a letter's rim could
        // cover its neighbour. The extra 22 of width gives 11 on each side, as in the dot's 26 +
        // 11.
        foreach (var (d, _) in TitleLetters) s.Stroke(d, "#ffffff", stroke + 22);
        s.Circle(534, 92, 26 + 11, "#ffffff");
        foreach (var (d, c) in TitleLetters)
        {
            var colour = Rgb.Parse(c);
            s.Stroke(d, colour.ToHex(), stroke);
            // A highlight along each stroke, as on the game's buttons.
            s.Stroke(d, colour.Lighter(0.45).ToHex(), stroke * 0.28, "opacity=\"0.7\" transform=\"translate(-5,-6)\"");
        }
        // The dot of the fourth letter, whose path is only the stem. It repeats that letter's
        // colour, so change both.
        s.Circle(534, 92, 26, Rgb.Parse("2fc7a8").ToHex());
        s.Path(PolishArt.Sparkle(790, 70, 22), "#ffffff");
        s.Path(PolishArt.Sparkle(28, 120, 16), "#ffffff");
        return s;
    }

    private static Svg Background()
    {
        const int w = BackgroundWidth, h = BackgroundHeight;
        var s = new Svg(w, h);
        s.Rect(0, 0, w, h, s.LinearStops(0, 0, 0, 1, (0, Rgb.Parse("7cc6ff"), 1), (0.55, Rgb.Parse("b99cff"), 1), (1, Rgb.Parse("ff9fcf"), 1)));
        var rng = Rng.For("home");
        for (var i = 0; i < 22; i++)
            s.Circle(rng.Range(0, w), rng.Range(0, h), rng.Range(50, 200), "#ffffff", $"opacity=\"{Svg.N3(rng.Range(0.06, 0.16))}\"");
        Motif[] motifs = [Motif.Heart, Motif.Star, Motif.Flower, Motif.Cloud];
        for (var row = 0; row < 5; row++)
            for (var col = 0; col < 9; col++)
            {
                // Odd rows shift by half a column, 135 of 270, and the jitter of 40 hides the
                // grid.
                var x = 130 + col * 270 + (row % 2) * 135 + rng.Range(-40, 40);
                var y = 120 + row * 270 + rng.Range(-40, 40);
                var size = rng.Range(70, 120);
                // Row plus column makes direct neighbours differ.
                var m = motifs[(row + col) % motifs.Length];
                Motifs.Draw(s, m, x, y, size, new Pen(PenMode.Flat, size, Rgb.White, 0.3), Rgb.White, Rgb.White, rng.Range(-25, 25));
            }
        return s;
    }
}
