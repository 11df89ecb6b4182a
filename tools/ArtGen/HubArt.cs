/*
 * Draws the hub's frames, dots, marks, star bars and backdrop, and Generate passes them to an
 * Output under Folder. Paired pictures come from one method with different arguments, so they
 * share a canvas and line up when one replaces or covers the other. Each method builds its own
 * Svg, and only the backdrop uses random numbers.
 */
namespace ArtGen;

// The hub's end-of-session cards and My Games screen: card frame, carousel dots, the play and
// download marks, star bars, list frames and the screen's backdrop.
internal static class HubArt
{
    public const string Folder = "MivoCore/Hub";
    private static readonly Rgb Pink = Rgb.Parse("ff5fa8");
    private static readonly Rgb Purple = Rgb.Parse("9b5cff");
    private static readonly Rgb Lilac = Rgb.Parse("e3c8f5");
    private static readonly Rgb Gold = Rgb.Parse("ffc83d");
    private const string Ink = "#5a2a60";

    public static void Generate(Output o)
    {
        o.Svg($"{Folder}/card_frame", Frame(990, 565, 44));
        o.Svg($"{Folder}/item_frame", Frame(560, 320, 36));
        o.Svg($"{Folder}/row_back", Row());
        o.Svg($"{Folder}/dot", Dot(false));
        o.Svg($"{Folder}/dot_selected", Dot(true));
        o.Svg($"{Folder}/play_mark", Mark(true));
        o.Svg($"{Folder}/download_mark", Mark(false));
        o.Svg($"{Folder}/stars_back", Stars(Lilac, 0.9));
        o.Svg($"{Folder}/stars_fill", Stars(Gold, 1));
        o.Svg($"{Folder}/mygames_background", Backdrop());
    }

    private static Svg Frame(int w, int h, double r)
    {
        var s = new Svg(w, h);
        // The shadow ends at h - 4 and the face at h - 10, so 6 units of shadow show below the
        // card whatever its size.
        s.Rect(6, 14, w - 12, h - 18, Ink, r, "opacity=\"0.16\"");
        s.Rect(4, 4, w - 8, h - 14, s.LinearV(Rgb.White, Rgb.Parse("fdeef6")), r, $"stroke=\"{Pink.Lighter(0.45).ToHex()}\" stroke-width=\"6\"");
        return s;
    }

    private static Svg Row()
    {
        var s = new Svg(1000, 170);
        s.Rect(6, 12, 988, 152, Ink, 40, "opacity=\"0.12\"");
        s.Rect(4, 4, 992, 152, s.LinearV(Rgb.White, Rgb.Parse("fbf0fb")), 40, $"stroke=\"{Lilac.ToHex()}\" stroke-width=\"4\"");
        return s;
    }

    private static Svg Dot(bool selected)
    {
        var s = new Svg(36, 36);
        // Radius 16 plus half the 3 wide stroke is 17.5, which just fits the half canvas of 18. A
        // larger dot needs a larger canvas.
        if (selected) s.Circle(18, 18, 16, s.LinearV(Pink.Lighter(0.1), Purple), "stroke=\"#ffffff\" stroke-width=\"3\"");
        else s.Circle(18, 18, 14, Lilac.ToHex(), "stroke=\"#ffffff\" stroke-width=\"3\"");
        return s;
    }

    private static Svg Mark(bool play)
    {
        var s = new Svg(96, 96);
        s.Circle(48, 51, 42, Ink, "opacity=\"0.18\"");
        var top = play ? Rgb.Parse("7be08a") : Rgb.Parse("6cc4f0");
        var bottom = play ? Rgb.Parse("2fae4f") : Rgb.Parse("2f7fd8");
        s.Circle(48, 46, 42, s.LinearV(top, bottom), "stroke=\"#ffffff\" stroke-width=\"5\"");
        if (play) s.Path("M38 28 L68 46 L38 64 Z", "#ffffff", "stroke=\"#ffffff\" stroke-width=\"4\" stroke-linejoin=\"round\"");
        else
        {
            // The arrow's head is painted over the end of its shaft, and the line below stands
            // apart from it at y 72.
            s.Stroke("M48 24 L48 58", "#ffffff", 9, "stroke-linecap=\"round\"");
            s.Path("M32 48 L48 66 L64 48 Z", "#ffffff", "stroke=\"#ffffff\" stroke-width=\"4\" stroke-linejoin=\"round\"");
            s.Stroke("M30 72 L66 72", "#ffffff", 6, "stroke-linecap=\"round\"");
        }
        return s;
    }

    private static Svg Stars(Rgb color, double opacity)
    {
        var s = new Svg(300, 56);
        for (var i = 0; i < 5; i++)
        {
            var cx = 30 + i * 60;
            var points = new System.Text.StringBuilder("M");
            for (var k = 0; k < 10; k++)
            {
                // Ten corners 36 degrees apart, starting straight up. Even ones lie at radius 25
                // and odd ones at 11, so the first is at y 4 and the star closes after five tips.
                var a = -Math.PI / 2 + k * Math.PI / 5;
                var r = k % 2 == 0 ? 25 : 11;
                points.Append(Svg.N(cx + r * Math.Cos(a))).Append(' ').Append(Svg.N(29 + r * Math.Sin(a))).Append(k < 9 ? " L" : " Z");
            }
            // Colour and opacity are the only differences between the two bars, so the gold stars
            // cover the lilac ones exactly.
            s.Path(points.ToString(), color.ToHex(), $"opacity=\"{Svg.N(opacity)}\" stroke=\"#ffffff\" stroke-width=\"3\" stroke-linejoin=\"round\"");
        }
        return s;
    }

    private static Svg Backdrop()
    {
        var s = new Svg(1024, 1024);
        s.Rect(0, 0, 1024, 1024, s.LinearV(Rgb.Parse("fde8f4"), Rgb.Parse("e6dcff")));
        // The fixed seed repeats the same circles on each run. Each circle takes three draws, x,
        // y, then radius from 10 to 50, so reordering them changes the picture.
        var rng = new Random(31);
        for (var i = 0; i < 26; i++)
            s.Circle(rng.NextDouble() * 1024, rng.NextDouble() * 1024, 10 + rng.NextDouble() * 40, "#ffffff", "opacity=\"0.35\"");
        return s;
    }
}
