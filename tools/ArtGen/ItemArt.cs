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

    private static List<Svg> ShapeList(Theme t)
    {
        var list = new List<Svg>();
        Svg One(int w, int h, Action<Svg> draw)
        {
            var s = new Svg(w, h);
            draw(s);
            return s;
        }
        const string soft = "stroke=\"#e4e4e4\" stroke-width=\"2\"";
        list.Add(One(120, 120, s => s.Circle(60, 60, 56, "#ffffff", soft)));
        list.Add(One(130, 120, s => s.Path(Motifs.HeartPath(new Geo(65, 62, 124), 0, 0, 1), "#ffffff", soft)));
        list.Add(One(130, 130, s => s.Path(new Geo(65, 68, 128).Star(5, 0.5, 0.22), "#ffffff", soft + " stroke-linejoin=\"round\"")));
        list.Add(One(130, 116, s => s.Path("M65,4 L126,112 L4,112 Z", "#ffffff", soft + " stroke-linejoin=\"round\"")));
        list.Add(One(96, 140, s => s.Path("M48,4 L92,70 L48,136 L4,70 Z", "#ffffff", soft + " stroke-linejoin=\"round\"")));
        list.Add(One(120, 130, s => s.Path(new Geo(62, 65, 128).D("M 0.1 -0.46 A 0.46 0.46 0 1 0 0.42 0.2 A 0.36 0.36 0 1 1 0.1 -0.46 Z"), "#ffffff", soft)));
        list.Add(One(28, 180, s => s.Rect(4, 4, 20, 172, "#ffffff", 10, soft)));
        list.Add(One(40, 170, s => s.Path("M20,4 Q36,40 20,85 Q4,130 20,166", "none", "stroke=\"#ffffff\" stroke-width=\"14\" stroke-linecap=\"round\"")));
        list.Add(One(100, 130, s => s.Path("M50,4 Q96,64 92,86 A42,42 0 0 1 8,86 Q4,64 50,4 Z", "#ffffff", soft)));
        list.Add(One(120, 120, s => s.Rect(6, 6, 108, 108, "#ffffff", 26, soft)));
        foreach (var m in t.Motifs.Take(2))
            list.Add(One(130, 130, s => Motifs.Draw(s, m, 65, 65, 118, new Pen(PenMode.White, 118), Rgb.Parse("b0b0b0"), Rgb.Parse("d0d0d0"))));
        return list;
    }
}
