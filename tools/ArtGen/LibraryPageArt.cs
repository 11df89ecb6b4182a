/*
 * Draws the fixed set of pictures that make up a library page's look and hands each one to the
 * output under one folder. Generate is the way in; the private methods each build a new picture
 * and return it, so they can run in any order. Most shapes get their depth from layers painted
 * back to front: a tinted copy a few units lower, then the body with a gradient, then a highlight.
 * Backgrounds get their scatter from a named random sequence, and the two medals share one helper.
 */
namespace ArtGen;

// The library page's own pictures: its background, the back and close controls, the call-to-action
// pill with its play and download icons, the item badges, the numbers of the top rows and the skill
// chips of the game page. The games' pictures come from the catalogue.
internal static class LibraryPageArt
{
    public const string Folder = "MivoCore/AF/Library/Art";

    /// <summary>
    /// One colour for each number from 1 to 10, as hex digits without #, in the order of the
    /// numbers.
    /// </summary>
    private static readonly string[] NumberColours = ["ff4f9a", "9b5cff", "ff9b2f", "2fc7a8", "3f9dff", "ffc21f", "ff6f61", "5cbf6a", "c08cff", "2f9fd8"];

    public static void Generate(Output o)
    {
        o.Svg($"{Folder}/Background", Background(2048, 1024));
        o.Svg($"{Folder}/BackgroundPortrait", Background(1024, 2048));
        o.Svg($"{Folder}/BackButton", BackButton());
        // The button and the skill chip are the same pill in other colours, so a change to Pill's
        // shape alters both.
        o.Svg($"{Folder}/ButtonPill", Pill("ff6fb0", "ff3f8e", "d92a74"));
        o.Svg($"{Folder}/IconPlay", PlayIcon());
        o.Svg($"{Folder}/IconDownload", DownloadIcon());
        o.Svg($"{Folder}/BadgeNew", BadgeNew());
        o.Svg($"{Folder}/BadgeChoice", BadgeChoice());
        o.Svg($"{Folder}/FeaturedMedal", FeaturedMedal());
        o.Svg($"{Folder}/BadgeTop10", BadgeTop());
        o.Svg($"{Folder}/ItemShadow", Shadow());
        o.Svg($"{Folder}/SkillChip", Pill("fff4fa", "ffe0ef", "ff9fce"));
        o.Svg($"{Folder}/SkillDot", Dot());
        o.Svg($"{Folder}/PagePanel", Panel());
        for (var n = 1; n <= 10; n++) o.Svg($"{Folder}/Number{n:00}", Number(n));
    }

    /// <summary>
    /// The same recipe fills the landscape and the portrait size. Counts and shape sizes are fixed,
    /// so they do not grow with the area.
    /// </summary>
    private static Svg Background(int w, int h)
    {
        var s = new Svg(w, h);
        s.Rect(0, 0, w, h, s.LinearStops(0, 0, 0.3, 1, (0, Rgb.Parse("ffe3f1"), 1), (0.5, Rgb.Parse("f1e4ff"), 1), (1, Rgb.Parse("dff3ff"), 1)));
        // The width is part of the key, so the two orientations ask for different sequences.
        // Values are taken in the order the code runs, with arguments from left to right; adding a
        // draw in the first loop would therefore move the motifs of the second.
        var rng = Rng.For("library-" + w);
        for (var i = 0; i < 26; i++)
            s.Circle(rng.Range(0, w), rng.Range(0, h), rng.Range(40, 170), "#ffffff", $"opacity=\"{Svg.N3(rng.Range(0.18, 0.4))}\"");
        Motif[] motifs = [Motif.Star, Motif.Heart, Motif.Cloud, Motif.Flower];
        for (var i = 0; i < 30; i++)
        {
            var size = rng.Range(40, 90);
            // The 30 turns cycle through four motifs, which gives 8 stars, 8 hearts, 7 clouds and
            // 7 flowers.
            var m = motifs[i % motifs.Length];
            Motifs.Draw(s, m, rng.Range(0, w), rng.Range(0, h), size, new Pen(PenMode.Flat, size, Rgb.White, 0.55), Rgb.White, Rgb.White, rng.Range(-25, 25));
        }
        return s;
    }

    private static Svg BackButton()
    {
        var s = new Svg(128, 128);
        s.Circle(64, 68, 58, "#b33a78", "opacity=\"0.25\"");
        s.Circle(64, 62, 58, s.LinearV(Rgb.Parse("ffd35a"), Rgb.Parse("ff9b2f")), "stroke=\"#ffffff\" stroke-width=\"7\"");
        s.Ellipse(50, 34, 26, 10, "#ffffff", "opacity=\"0.45\"");
        // The tip at x 46 and the arms at 74 have their middle at 60, a little left of the disc's
        // centre at 64.
        s.Stroke("M74,36 L46,62 L74,88", "#ffffff", 16, "stroke-linejoin=\"round\"");
        return s;
    }

    /// <summary>
    /// The colours come without # and go through Rgb before they reach the picture. The corner
    /// radius of 43 is half the height of 86, so the ends are full half circles with a straight
    /// part of 122 - 86 = 36 between them. Change height and radius together.
    /// </summary>
    private static Svg Pill(string top, string bottom, string rim)
    {
        var s = new Svg(128, 96);
        // The rim-coloured copy sits 4 lower than the body, so only its lower edge shows, as a
        // shadow.
        s.Rect(3, 7, 122, 86, Rgb.Parse(rim).ToHex(), 43, "opacity=\"0.45\"");
        s.Rect(3, 3, 122, 86, s.LinearV(Rgb.Parse(top), Rgb.Parse(bottom)), 43, $"stroke=\"{Rgb.Parse(rim).ToHex()}\" stroke-width=\"4\"");
        s.Rect(22, 12, 84, 16, "#ffffff", 8, "opacity=\"0.4\"");
        return s;
    }

    private static Svg PlayIcon()
    {
        var s = new Svg(64, 64);
        s.Circle(32, 32, 29, "#ffffff");
        // The triangle's corners average to about 32, 32, the centre of the disc, so it looks
        // centred although its box is not. The stroke in the fill's own colour only rounds the
        // corners.
        s.Path("M25,18 L47,32 L25,46 Z", "#ff3f8e", "stroke=\"#ff3f8e\" stroke-width=\"4\" stroke-linejoin=\"round\"");
        return s;
    }

    private static Svg DownloadIcon()
    {
        var s = new Svg(64, 64);
        s.Circle(32, 32, 29, "#ffffff");
        s.Stroke("M32,15 L32,40", "#ff3f8e", 8);
        s.Stroke("M21,31 L32,42 L43,31", "#ff3f8e", 8, "stroke-linejoin=\"round\"");
        s.Stroke("M20,49 L44,49", "#ff3f8e", 6);
        return s;
    }

    // A ribbon across the item's top-left corner; the page turns its text to lie along it.
    private static Svg BadgeNew()
    {
        var s = new Svg(128, 128);
        s.Path("M0,60 L60,0 L104,0 L0,104 Z", "#b8206a", "opacity=\"0.3\" transform=\"translate(0,5)\"");
        // The ribbon is the band between the diagonals x + y = 60 and x + y = 104. The highlight
        // below runs between 66 and 72, so it stays inside the band near its upper edge.
        s.Path("M0,60 L60,0 L104,0 L0,104 Z", s.Linear(Rgb.Parse("ff6f61"), Rgb.Parse("ff3f8e"), 0, 0, 1, 1));
        s.Path("M0,66 L66,0 L72,0 L0,72 Z", "#ffffff", "opacity=\"0.45\"");
        return s;
    }

    // The featured block's medal, without words.
    private static Svg FeaturedMedal()
    {
        var s = new Svg(120, 132);
        Medal(s, 54, 52, 50, 52, 26);
        return s;
    }

    // A medal with a banner across its top: the page lays the badge's word on the banner (its
    // middle 14 from the top, 103 wide).
    private static Svg BadgeChoice()
    {
        var s = new Svg(120, 132);
        // A smaller disc, set lower than the featured medal's, makes room for the banner. The
        // sparkle's centre is 6 below the disc's so that it moves clear of the banner too.
        Medal(s, 58, 58, 46, 64, 22);
        s.Path("M2,4 L118,4 L112,16 L118,28 L2,28 L8,16 Z", "#b8206a", "opacity=\"0.3\" transform=\"translate(0,3)\"");
        s.Path("M2,2 L118,2 L112,14 L118,26 L2,26 L8,14 Z", s.LinearV(Rgb.Parse("ff6f9e"), Rgb.Parse("e8327a")), "stroke=\"#ffffff\" stroke-width=\"3\" stroke-linejoin=\"round\"");
        return s;
    }

    // Two ribbon tails, a gold disc with its shadow and a white sparkle on it.
    private static void Medal(Svg s, double shadowY, double y, double r, double sparkleY, double sparkleR)
    {
        // Both tails meet at 60, 130 and are drawn first, so the disc hides their upper ends.
        s.Path("M34,70 L22,128 L46,112 L60,130 L66,74 Z", "#3f9dff");
        s.Path("M86,70 L98,128 L74,112 L60,130 L54,74 Z", "#2f7fe0");
        // The translate adds 4 to shadowY: the featured medal's shadow lies at 58, 6 below its
        // disc, and the choice badge's at 62, 4 below.
        s.Circle(60, shadowY, r, "#c98a00", "opacity=\"0.3\" transform=\"translate(0,4)\"");
        s.Circle(60, y, r, s.LinearV(Rgb.Parse("ffe27a"), Rgb.Parse("ffb21f")), "stroke=\"#ffffff\" stroke-width=\"6\"");
        s.Path(PolishArt.Sparkle(60, sparkleY, sparkleR), "#ffffff");
    }

    private static Svg BadgeTop()
    {
        var s = new Svg(128, 64);
        s.Rect(2, 6, 124, 56, "#6a2fd0", 28, "opacity=\"0.3\"");
        s.Rect(2, 2, 124, 56, s.LinearV(Rgb.Parse("b487ff"), Rgb.Parse("7f4bff")), 28, "stroke=\"#ffffff\" stroke-width=\"4\"");
        return s;
    }

    private static Svg Shadow()
    {
        var s = new Svg(256, 64);
        // Both stops hold the same colour and only the last two values differ, so the shadow fades
        // out without a change of hue.
        s.Ellipse(128, 32, 120, 24, s.Radial(Rgb.Parse("7a3b6b"), Rgb.Parse("7a3b6b"), 0.35, 0));
        return s;
    }

    private static Svg Dot()
    {
        var s = new Svg(24, 24);
        s.Circle(12, 12, 9, "#ff9fce");
        return s;
    }

    private static Svg Panel()
    {
        var s = new Svg(160, 160);
        s.Rect(4, 10, 152, 146, "#c9508f", 56, "opacity=\"0.25\"");
        // With a corner radius of 56 the straight parts are only 40 wide and 34 high; a smaller
        // panel would need a smaller radius.
        s.Rect(4, 4, 152, 146, s.LinearV(Rgb.White, Rgb.Parse("fff2f8")), 56, "stroke=\"#ffc2de\" stroke-width=\"6\"");
        return s;
    }

    // Big bubble digits drawn behind the items of a numbered row.
    private static Svg Number(int n)
    {
        var s = new Svg(140, 180);
        // The number 1 takes the first colour and 10 the last; 11 would start again at the first.
        // Numbers must begin at 1, since 0 gives the index -1 and throws.
        var colour = Rgb.Parse(NumberColours[(n - 1) % NumberColours.Length]);
        var text = n.ToString(System.Globalization.CultureInfo.InvariantCulture);
        // Two digits need the smaller font to fit the 140 wide picture.
        var size = text.Length > 1 ? 120 : 160;
        // The three copies of the text share these attributes so that they land exactly on each
        // other.
        var common = $"x=\"70\" y=\"156\" text-anchor=\"middle\" font-family=\"DejaVu Sans, sans-serif\" font-weight=\"bold\" font-size=\"{size}\"";
        // The text goes into the markup as it is, which works because it holds only the digits of
        // an int.
        s.Raw($"<text {common} fill=\"#5b2a86\" opacity=\"0.25\" transform=\"translate(0,7)\" stroke=\"#5b2a86\" stroke-width=\"22\" stroke-linejoin=\"round\">{text}</text>");
        // A stroke is centred on the glyph's edge, so 22 gives a border of 11 outside it. The
        // coloured copy comes last and covers the half that runs into the digit.
        s.Raw($"<text {common} fill=\"#ffffff\" stroke=\"#ffffff\" stroke-width=\"22\" stroke-linejoin=\"round\">{text}</text>");
        s.Raw($"<text {common} fill=\"{colour.ToHex()}\">{text}</text>");
        return s;
    }
}
