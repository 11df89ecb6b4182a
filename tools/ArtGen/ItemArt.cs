namespace ArtGen;

// Per-theme stickers, gems and white shapes (the game tints shapes), dragged onto the nail.
internal static class ItemArt
{
    public static void Generate(Output o)
    {
        foreach (var t in Themes.All)
        {
            for (var i = 0; i < t.Stickers.Length; i++)
            {
                var s = new Svg(140, 140);
                var pal = Tables.Colors(t.Index);
                var main = i % 2 == 0 ? t.Accent : Bright(pal, i);
                StickerEdge(s, t.Stickers[i], 70, 70, 112);
                CoverArt.Sticker(s, t.Stickers[i], 70, 70, 112, main, i % 2 == 0 ? t.Accent2 : t.Accent);
                o.Svg($"NailGamePlay/Stickers/Theme{t.Index}/sticker_{i + 1:00}", s);
            }
            var gemColors = GemColors(t);
            for (var i = 0; i < 6; i++)
                o.Svg($"NailGamePlay/Gems/Theme{t.Index}/gem_{i + 1:00}", Gem((i + t.Index) % 7, gemColors[i % gemColors.Count]));
            var shapes = ShapeList(t);
            for (var i = 0; i < shapes.Count; i++)
                o.Svg($"NailGamePlay/Shapes/Theme{t.Index}/shape_{i + 1:00}", shapes[i]);
        }
    }

    // A thin grey edge round the sticker's white border and a soft shadow under it, so a light
    // sticker still stands out on a pale bubble or a bare nail. The outline pen's stroke grows with
    // its size: this size makes it a little wider than the white border.
    private static void StickerEdge(Svg s, Motif m, double x, double y, double size)
    {
        var edge = size * 0.16 / 0.07;
        s.Open(ShapeShadow);
        Motifs.Draw(s, m, x, y, size, new Pen(PenMode.Outline, edge, Rgb.Parse("000000")), Rgb.Parse("000000"), Rgb.Parse("000000"));
        s.Close();
        Motifs.Draw(s, m, x, y, size, new Pen(PenMode.Outline, edge, StickerEdgeColour), StickerEdgeColour, StickerEdgeColour);
    }

    private static readonly Rgb StickerEdgeColour = Rgb.Parse("a59db2");

    private static Rgb Bright(IReadOnlyList<Rgb> pal, int i)
    {
        var sorted = pal.Where(c => c.Luma is > 0.35 and < 0.85).ToList();
        return sorted.Count == 0 ? pal[0] : sorted[(i * 3) % sorted.Count];
    }

    internal static List<Rgb> GemColors(Theme t)
    {
        var list = new List<Rgb> { t.Accent, t.Accent2 };
        list.AddRange(Tables.Colors(t.Index).Where(c => c.Luma is > 0.3 and < 0.85).Take(4));
        while (list.Count < 6) list.Add(Rgb.Parse("9fe7ff"));
        return list;
    }

    public static Svg Gem(int kind, Rgb c)
    {
        var s = new Svg(90, 90);
        DrawGem(s, kind, c);
        return s;
    }

    // Draws a gem in a 90 x 90 frame of the given picture (move or scale it with a group around the call).
    public static void DrawGem(Svg s, int kind, Rgb c)
    {
        var g = new Geo(45, 45, 80);
        var light = c.Lighter(0.45);
        var dark = c.Darker(0.3);
        var outline = $"stroke=\"{c.Darker(0.45).ToHex()}\" stroke-width=\"2\" stroke-linejoin=\"round\"";
        string outer;
        switch (kind)
        {
            case 0: // round brilliant
                outer = g.Circle(0, 0, 0.46);
                s.Path(outer, s.Radial(light, c, 1, 1, 0.4, 0.35, 0.7), outline);
                s.Path(g.Star(8, 0.3, 0.22, 0, 0, -90 + 22.5), c.ToHex(), "opacity=\"0.8\"");
                s.Path(g.Poly((-0.14, -0.14), (0.14, -0.14), (0.14, 0.14), (-0.14, 0.14)), light.ToHex());
                break;
            case 1: // heart
                outer = Motifs.HeartPath(g, 0, 0.04, 1);
                s.Path(outer, s.Radial(light, c, 1, 1, 0.35, 0.3, 0.75), outline);
                s.Path(Motifs.HeartPath(g, 0, 0.02, 0.55), c.Lighter(0.2).ToHex(), "opacity=\"0.8\"");
                break;
            case 2: // star
                outer = g.Star(5, 0.5, 0.24, 0, 0.04);
                s.Path(outer, s.Radial(light, c, 1, 1, 0.4, 0.35, 0.7), outline);
                s.Path(g.Star(5, 0.22, 0.1, 0, 0.04), light.ToHex(), "opacity=\"0.9\"");
                break;
            case 3: // pear drop
                outer = g.D("M 0 -0.48 Q 0.4 -0.02 0.34 0.16 A 0.34 0.3 0 0 1 -0.34 0.16 Q -0.4 -0.02 0 -0.48 Z");
                s.Path(outer, s.Radial(light, c, 1, 1, 0.4, 0.55, 0.6), outline);
                s.Path(g.D("M 0 -0.2 L 0.16 0.14 L 0 0.3 L -0.16 0.14 Z"), light.ToHex(), "opacity=\"0.8\"");
                break;
            case 4: // emerald cut
                outer = g.Poly((-0.26, -0.4), (0.26, -0.4), (0.38, -0.28), (0.38, 0.28), (0.26, 0.4), (-0.26, 0.4), (-0.38, 0.28), (-0.38, -0.28));
                s.Path(outer, c.ToHex(), outline);
                s.Path(g.Poly((-0.18, -0.28), (0.18, -0.28), (0.24, -0.2), (0.24, 0.2), (0.18, 0.28), (-0.18, 0.28), (-0.24, 0.2), (-0.24, -0.2)), light.ToHex(), "opacity=\"0.85\"");
                s.Path(g.Poly((-0.38, 0.28), (-0.26, 0.4), (0.26, 0.4), (0.38, 0.28), (0.24, 0.2), (-0.24, 0.2)), dark.ToHex(), "opacity=\"0.6\"");
                break;
            case 5: // marquise
                outer = g.D("M 0 -0.48 Q 0.44 0 0 0.48 Q -0.44 0 0 -0.48 Z");
                s.Path(outer, s.Linear(light, dark, 0, 0, 1, 1), outline);
                s.Path(g.D("M 0 -0.3 L 0.1 0 L 0 0.3 L -0.1 0 Z"), light.ToHex(), "opacity=\"0.8\"");
                break;
            default: // classic diamond
                outer = g.Poly((-0.46, -0.1), (-0.26, -0.36), (0.26, -0.36), (0.46, -0.1), (0, 0.44));
                s.Path(outer, c.ToHex(), outline);
                s.Path(g.Poly((-0.46, -0.1), (0.46, -0.1), (0.26, -0.36), (-0.26, -0.36)), light.ToHex());
                s.Path(g.Poly((-0.16, -0.1), (0.16, -0.1), (0, 0.44)), c.Lighter(0.2).ToHex());
                break;
        }
        s.Path(PolishArt.Sparkle(30, 28, 9), "#ffffff", "opacity=\"0.95\"");
        s.Circle(60, 60, 2.5, "#ffffff", "opacity=\"0.8\"");
    }

    // A grey rim and a soft shadow let the white shapes read on the pale bubbles and on a bare nail;
    // both darken with the tint the game gives a shape, so a coloured shape keeps its edge too.
    private static readonly Rgb ShapeRim = Rgb.Parse("8a8f9c");
    private const string ShapeShadow = "opacity=\"0.22\" transform=\"translate(0,3)\"";

    private static List<Svg> ShapeList(Theme t)
    {
        var list = new List<Svg>();
        var rim = $"stroke=\"{ShapeRim.ToHex()}\" stroke-width=\"4\" stroke-linejoin=\"round\"";
        // Draws the shape twice: in black as its shadow, then white with its rim.
        Svg One(int w, int h, Action<Svg, string, string> draw)
        {
            var s = new Svg(w, h);
            s.Open(ShapeShadow);
            draw(s, "#000000", "");
            s.Close();
            draw(s, "#ffffff", rim);
            return s;
        }
        list.Add(One(120, 120, (s, f, a) => s.Circle(60, 60, 55, f, a)));
        list.Add(One(130, 120, (s, f, a) => s.Path(Motifs.HeartPath(new Geo(65, 61, 120), 0, 0, 1), f, a)));
        list.Add(One(130, 130, (s, f, a) => s.Path(new Geo(65, 66, 124).Star(5, 0.5, 0.22), f, a)));
        list.Add(One(130, 116, (s, f, a) => s.Path("M65,5 L125,109 L5,109 Z", f, a)));
        list.Add(One(96, 140, (s, f, a) => s.Path("M48,4 L91,68 L48,133 L5,68 Z", f, a)));
        list.Add(One(120, 130, (s, f, a) => s.Path(new Geo(62, 64, 124).D("M 0.1 -0.46 A 0.46 0.46 0 1 0 0.42 0.2 A 0.36 0.36 0 1 1 0.1 -0.46 Z"), f, a)));
        list.Add(One(28, 180, (s, f, a) => s.Rect(4, 4, 20, 170, f, 10, a)));
        const string wave = "M20,6 Q36,40 20,84 Q4,128 20,162";
        list.Add(One(40, 170, (s, f, a) =>
        {
            // A line has no inside: its rim is a wider grey line under it.
            if (a.Length > 0) s.Stroke(wave, ShapeRim.ToHex(), 20, "stroke-linecap=\"round\"");
            s.Stroke(wave, f, a.Length > 0 ? 13 : 20, "stroke-linecap=\"round\"");
        }));
        list.Add(One(100, 130, (s, f, a) => s.Path("M50,5 Q95,63 91,85 A41,41 0 0 1 9,85 Q5,63 50,5 Z", f, a)));
        list.Add(One(120, 120, (s, f, a) => s.Rect(6, 6, 108, 106, f, 26, a)));
        foreach (var m in t.Motifs.Take(2))
        {
            var s = new Svg(130, 130);
            s.Open(ShapeShadow);
            Motifs.Draw(s, m, 65, 64, 112, new Pen(PenMode.Outline, 112, Rgb.Parse("000000")), Rgb.Parse("000000"), Rgb.Parse("000000"));
            s.Close();
            Motifs.Draw(s, m, 65, 64, 112, new Pen(PenMode.Outline, 112, ShapeRim), ShapeRim, ShapeRim);
            Motifs.Draw(s, m, 65, 64, 112, new Pen(PenMode.White, 112), Rgb.Parse("b0b0b0"), Rgb.Parse("d0d0d0"));
            list.Add(s);
        }
        return list;
    }
}
