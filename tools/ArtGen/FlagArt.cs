/*
 * Draws flags, language names, tiles and buttons as SVG and hands them to Output under paths that
 * start with Flags or Picker. Generate is the way in, and the drawing methods it calls return a
 * finished Svg. Flags go through FlagCard, which runs the design as a callback inside a clip
 * group, so a design may fill the whole canvas and leave the rounded corners to the card. Names
 * take another road: Name turns text into outlines with the one typeface that Generate loads.
 * Shapes paint in call order, so a later call covers an earlier one.
 */
using SkiaSharp;

namespace ArtGen;

// The language picker: a flag per country, each language's name in its own script, the tile and its
// markers, and the corner button frame. Names are drawn as outlines, so the game needs no font for them.
internal static class FlagArt
{
    public const string Flags = "MivoCore/Art/flags/";
    public const string Picker = "MivoCore/Art/languages/";
    private const int FlagW = 210, FlagH = 140;
    private const string FontFile = "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf";

    private static readonly Rgb Ink = Rgb.Parse("5c3857");
    private static readonly Rgb Pink = Rgb.Parse("ff5fa8");
    private static readonly Rgb Purple = Rgb.Parse("9b5cff");

    // Names in the order they are read; right-to-left names are turned into drawing order here, Arabic
    // joined by the game's shaper first.
    private static readonly (string Key, string Text)[] Names =
    [
        ("lang_en_text", "English"),
        ("lang_he_text", Reverse("עברית")),
        ("lang_ar_text", Reverse(MivoCore.ArabicShaper.Shape("العربية"))),
        ("lang_de_text", "Deutsch"),
        ("lang_fr_text", "Français"),
        ("lang_es_text", "Español"),
        ("lang_it_text", "Italiano"),
    ];

    public static void Generate(Output o)
    {
        o.Svg(Flags + "flag_us", Usa());
        o.Svg(Flags + "flag_il", Israel());
        o.Svg(Flags + "flag_sa", Arabic());
        o.Svg(Flags + "flag_de", Bands(false, "1f1a1c", "e2352f", "ffce2b"));
        o.Svg(Flags + "flag_fr", Bands(true, "2a57c9", "ffffff", "ec3b47"));
        o.Svg(Flags + "flag_it", Bands(true, "23a455", "ffffff", "ec3b47"));
        o.Svg(Flags + "flag_es", Spain());
        o.Svg(Flags + "flag_ch", Switzerland());
        // FromFile gives null for a font it can't open, so a machine without this file stops here
        // with the path in the message. The typeface stays open until Generate ends, which covers
        // the loop over the names.
        using var typeface = SKTypeface.FromFile(FontFile) ?? throw new InvalidOperationException("font not found: " + FontFile);
        foreach (var (key, text) in Names) o.Svg(Flags + key, Name(typeface, text));
        o.Svg(Picker + "tile", Tile());
        o.Svg(Picker + "tile_selected", TileSelected());
        o.Svg(Picker + "soon", Soon());
        o.Svg(Picker + "back_button", BackButton());
        o.Svg(Picker + "button_frame", ButtonFrame());
    }

    /// <summary>
    /// The text path lays glyphs left to right in string order, so a right-to-left word must arrive
    /// backwards: "abc" becomes "cba". It swaps single chars, so it suits only text without
    /// surrogate pairs or combining marks, which would be split or land on the wrong letter.
    /// </summary>
    private static string Reverse(string s)
    {
        var a = s.ToCharArray();
        Array.Reverse(a);
        return new string(a);
    }

    // A flag is a soft rounded card: the design clipped to it, a gloss across the top and a darker rim.
    private static Svg FlagCard(Action<Svg> design)
    {
        var s = new Svg(FlagW, FlagH);
        const double pad = 6, r = 18;
        var card = $"<rect x=\"{pad}\" y=\"{pad}\" width=\"{FlagW - 2 * pad}\" height=\"{FlagH - 2 * pad}\" rx=\"{r}\"/>";
        // The shadow is the card moved 4 down. It is drawn before the clip group opens, or its
        // lower edge would be cut off with the design.
        s.Rect(pad, pad + 4, FlagW - 2 * pad, FlagH - 2 * pad, "#5a2a60", r, "opacity=\"0.16\"");
        s.Open($"clip-path=\"{s.Clip(card)}\"");
        design(s);
        // The gloss comes after the design so it lies on top, and inside the group so it keeps the
        // card's rounded corners. It covers the top 63 of 140 units and fades to nothing.
        s.Rect(0, 0, FlagW, FlagH * 0.45, s.LinearV(Rgb.White, Rgb.White, 0.38, 0));
        s.Close();
        // Drawn after the group is closed, because the clip would cut away the outer half of this
        // stroke.
        s.Rect(pad, pad, FlagW - 2 * pad, FlagH - 2 * pad, "none", r, "stroke=\"#ffffff\" stroke-width=\"5\"");
        // The rim sits 2 further out on each side, so its radius grows by 2 as well to keep the
        // corners parallel.
        s.Rect(pad - 2, pad - 2, FlagW - 2 * pad + 4, FlagH - 2 * pad + 4, "none", r + 2, "stroke=\"#5c3857\" stroke-opacity=\"0.25\" stroke-width=\"2\"");
        return s;
    }

    /// <summary>
    /// Colours are hex without the leading #, given left to right for vertical bands and top to
    /// bottom otherwise.
    /// </summary>
    private static Svg Bands(bool vertical, string a, string b, string c) => FlagCard(s =>
    {
        string[] colors = [a, b, c];
        for (var i = 0; i < 3; i++)
        {
            // Each band is 1 unit wider than its 70-unit third, so the next one overlaps it and no
            // hairline shows between them. The last runs past the canvas, where the clip hides it.
            if (vertical) s.Rect(FlagW / 3.0 * i, 0, FlagW / 3.0 + 1, FlagH, "#" + colors[i]);
            else s.Rect(0, FlagH / 3.0 * i, FlagW, FlagH / 3.0 + 1, "#" + colors[i]);
        }
    });

    private static Svg Usa() => FlagCard(s =>
    {
        var stripe = FlagH / 7.0;
        for (var i = 0; i < 7; i++) s.Rect(0, stripe * i, FlagW, stripe + 0.5, i % 2 == 0 ? "#ec3b47" : "#ffffff");
        s.Rect(0, 0, FlagW * 0.45, stripe * 4, "#2a4fa8");
        // Odd rows shift right by 8 to stagger the stars. The furthest centre is 16 + 60 + 8 = 84,
        // and with radius 6.5 it ends at 90.5, inside the blue field's 94.5.
        for (var row = 0; row < 3; row++)
            for (var col = 0; col < 4; col++)
                Star(s, 16 + col * 20 + (row % 2) * 8, 16 + row * 22, 6.5, "#ffffff");
    });

    private static Svg Israel() => FlagCard(s =>
    {
        s.Rect(0, 0, FlagW, FlagH, "#ffffff");
        s.Rect(0, 18, FlagW, 16, "#2a57c9");
        // Spans 106 to 122, the mirror image of the top stripe's 18 to 34.
        s.Rect(0, FlagH - 34, FlagW, 16, "#2a57c9");
        double cx = FlagW / 2.0, cy = FlagH / 2.0, r = 27;
        // Two outlines around the same centre, half a turn apart, make the six-pointed star.
        s.Stroke(Triangle(cx, cy, r, -90), "#2a57c9", 6);
        s.Stroke(Triangle(cx, cy, r, 90), "#2a57c9", 6);
    });

    // A green field with a white sword under a flowing line, for the Arabic-speaking countries.
    private static Svg Arabic() => FlagCard(s =>
    {
        s.Rect(0, 0, FlagW, FlagH, "#1c9c58");
        s.Stroke("M52 56 C66 40 78 66 92 50 S118 40 128 56 S150 62 160 48", "#ffffff", 7);
        s.Stroke("M50 94 L150 94", "#ffffff", 6);
        // The tip starts where the blade's stroke ends, at x 150, and is centred on the same y of
        // 94.
        s.Path("M150 88 L166 94 L150 100 Z", "#ffffff");
        s.Stroke("M62 86 L62 102", "#ffffff", 5);
    });

    private static Svg Spain() => FlagCard(s =>
    {
        s.Rect(0, 0, FlagW, FlagH, "#e2352f");
        s.Rect(0, FlagH * 0.25, FlagW, FlagH * 0.5, "#ffce2b");
        s.Rect(52, 50, 26, 34, "#e2352f", 6, "stroke=\"#c2892a\" stroke-width=\"3\"");
    });

    private static Svg Switzerland() => FlagCard(s =>
    {
        s.Rect(0, 0, FlagW, FlagH, "#ec3b47");
        double cx = FlagW / 2.0, cy = FlagH / 2.0;
        s.Rect(cx - 13, cy - 44, 26, 88, "#ffffff", 4);
        s.Rect(cx - 44, cy - 13, 88, 26, "#ffffff", 4);
    });

    /// <summary>
    /// With y growing down, -90 degrees points up. For centre (105, 70) and radius 27 the first
    /// corner is (105, 43), and the others follow at 30 and 150 degrees.
    /// </summary>
    private static string Triangle(double cx, double cy, double r, double startDegrees)
    {
        var d = new System.Text.StringBuilder();
        for (var i = 0; i < 3; i++)
        {
            var a = (startDegrees + i * 120) * Math.PI / 180;
            d.Append(i == 0 ? 'M' : 'L').Append(Svg.N(cx + r * Math.Cos(a))).Append(' ').Append(Svg.N(cy + r * Math.Sin(a))).Append(' ');
        }
        return d.Append('Z').ToString();
    }

    /// <summary>
    /// Ten corners 36 degrees apart, the first pointing up, alternate between r and 0.45 of r:
    /// radius 20 gives inner corners at 9.
    /// </summary>
    private static void Star(Svg s, double cx, double cy, double r, string fill)
    {
        var d = new System.Text.StringBuilder();
        for (var i = 0; i < 10; i++)
        {
            var a = (-90 + i * 36) * Math.PI / 180;
            var rr = i % 2 == 0 ? r : r * 0.45;
            d.Append(i == 0 ? 'M' : 'L').Append(Svg.N(cx + rr * Math.Cos(a))).Append(' ').Append(Svg.N(cy + rr * Math.Sin(a))).Append(' ');
        }
        s.Path(d.Append('Z').ToString(), fill);
    }

    // The name in the game's ink with a white rim, as wide as the word needs.
    private static Svg Name(SKTypeface typeface, string text)
    {
        using var font = new SKFont(typeface, 44);
        // Without this check a missing letter would be baked into the picture as the font's empty
        // box.
        if (!font.ContainsGlyphs(text)) throw new InvalidOperationException("font lacks glyphs for " + text);
        using var path = font.GetTextPath(text, new SKPoint(0, 0));
        // The bounds of the drawn curve, not of its control points, so the padding is even. Text
        // sits on a baseline at y 0, so Top is negative.
        var b = path.TightBounds;
        const double pad = 8;
        var w = (int)Math.Ceiling(b.Width + 2 * pad);
        var h = 64;
        // Moves the ink to x 8 and centres it in the height: Top -32 and Height 32 give a shift of
        // 16 + 32 = 48. Centring goes by ink, so a word with a descender has a higher baseline
        // than one without.
        path.Offset((float)(pad - b.Left), (float)((h - b.Height) / 2 - b.Top));
        var d = path.ToSvgPathData();
        var s = new Svg(w, h);
        // The rim goes first and the ink covers its inner half. Of the stroke's 8 units 4 lie
        // outside the letters, which fits in the padding of 8.
        s.Path(d, "#ffffff", "stroke=\"#ffffff\" stroke-width=\"8\" stroke-linejoin=\"round\"");
        s.Path(d, Ink.ToHex());
        return s;
    }

    private static Svg Tile()
    {
        var s = new Svg(260, 250);
        s.Rect(10, 16, 240, 226, "#5a2a60", 34, "opacity=\"0.14\"");
        s.Rect(10, 8, 240, 226, s.LinearV(Rgb.White, Rgb.Parse("fde8f3")), 34, "stroke=\"#ffc2de\" stroke-width=\"5\"");
        s.Ellipse(80, 30, 50, 10, "#ffffff", "opacity=\"0.8\"");
        return s;
    }

    private static Svg TileSelected()
    {
        var s = new Svg(260, 250);
        // Same canvas size as Tile, with no fill, so the middle stays clear. This ring runs 4
        // outside the tile's rectangle on each side, and the radii step 34, 38, 42 to stay
        // parallel.
        s.Rect(6, 4, 248, 234, "none", 38, $"stroke=\"{Pink.ToHex()}\" stroke-width=\"9\"");
        s.Rect(2, 0, 256, 242, "none", 42, $"stroke=\"{Purple.ToHex()}\" stroke-width=\"3\" stroke-opacity=\"0.5\"");
        Star(s, 232, 26, 20, "#ffcf3f");
        return s;
    }

    // A small hourglass on a sunny badge: "coming soon" without words.
    private static Svg Soon()
    {
        var s = new Svg(84, 84);
        s.Circle(42, 45, 36, "#5a2a60", "opacity=\"0.16\"");
        s.Circle(42, 42, 36, s.LinearV(Rgb.Parse("ffe27a"), Rgb.Parse("ffb43f")), "stroke=\"#ffffff\" stroke-width=\"5\"");
        s.Path("M28 22 L56 22 L56 26 C56 36 46 40 46 42 C46 44 56 48 56 58 L56 62 L28 62 L28 58 C28 48 38 44 38 42 C38 40 28 36 28 26 Z",
            "#ffffff", $"stroke=\"{Ink.ToHex()}\" stroke-width=\"4\" stroke-linejoin=\"round\"");
        // Sand is painted after the glass, whose white fill would otherwise hide it.
        s.Path("M34 58 C34 52 42 49 42 49 C42 49 50 52 50 58 Z", "#ff9a3f");
        s.Path("M34 28 L50 28 C48 33 44 35 42 36 C40 35 36 33 34 28 Z", "#ff9a3f");
        return s;
    }

    private static Svg BackButton()
    {
        var s = new Svg(120, 120);
        UiArt.RoundButton(s, 60, 58, 50, selected: true);
        // The arrow is mirrored about y 58, the button's centre, so the two must move together.
        s.Stroke("M70 34 L44 58 L70 82", "#ffffff", 13);
        return s;
    }

    // The home corner button: a round white frame the current flag sits in.
    private static Svg ButtonFrame()
    {
        var s = new Svg(150, 150);
        s.Circle(75, 80, 66, "#5a2a60", "opacity=\"0.18\"");
        s.Circle(75, 75, 66, s.LinearV(Rgb.White, Rgb.Parse("fde8f3")), $"stroke=\"{Pink.ToHex()}\" stroke-width=\"6\"");
        return s;
    }
}
