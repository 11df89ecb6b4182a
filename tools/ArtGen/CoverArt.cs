/*
 * Draws nail covers as SVG, choosing one of eight layouts from the theme and the cover number.
 * Generate walks the cover table and writes two pictures per entry: the cover itself and a thumb.
 * Thumb calls the same Draw inside a scaled, nail-shaped clip, so a change to a layout reaches
 * both. Sticker is the shared way to place a bordered motif.
 */
namespace ArtGen;

// Picture covers (280 x 512, often transparent around the picture so the polish shows) and their
// thumbs, which show the cover on a nail.
internal static class CoverArt
{
    public static void Generate(Output o)
    {
        foreach (var c in Tables.CoverConfigs())
        {
            var theme = Themes.All[c.Theme];
            var tex = new Svg(280, 512);
            Draw(tex, theme, c.Number);
            o.Svg($"NailGamePlay/Covers/Theme{c.Theme}/{c.TextureName}", tex);
            o.Svg($"NailGamePlay/Brushes/Theme{c.Theme}/Covers/{c.ThumbName}", Thumb(theme, c.Number));
        }
    }

    public static void Draw(Svg s, Theme t, int j)
    {
        var pal = Tables.Colors(t.Index);
        // Keyed by theme and cover number, not by call order, so that the cover and its thumb can
        // ask for the same sequence. Adding a draw in a layout shifts the random values that come
        // after it.
        var rng = Rng.For($"cover-{t.Index}-{j}");
        var stickers = t.Stickers;
        // Cover numbers start at 1; a 0 would give index -1 and throw.
        var motif = stickers[(j - 1) % stickers.Length];
        var alt = t.Motifs[(j + 1) % t.Motifs.Length];
        var c1 = pal[(j * 2) % pal.Count];
        // The offset of 5 keeps c2 apart from c1 unless the palette has 1 or 5 colours. With 8
        // colours and j = 3 they are entries 6 and 3.
        var c2 = pal[(j * 2 + 5) % pal.Count];
        var a1 = t.Accent;
        var a2 = t.Accent2;
        // Adding the theme index makes themes start on different layouts: cover 1 is a full
        // picture in theme 0 and a french tip in theme 1. Within a theme a layout comes back after
        // eight cover numbers.
        switch ((j - 1 + t.Index) % 8)
        {
            case 0: // full picture
                s.Rect(0, 0, 280, 512, s.LinearV(t.SkyTop, t.SkyBottom));
                for (var i = 0; i < 8; i++)
                    s.Circle(rng.Range(20, 260), rng.Range(40, 480), rng.Range(18, 40), "#ffffff", "opacity=\"0.25\"");
                Sticker(s, motif, 140, 262, 176, a1, a2);
                Sticker(s, alt, 78, 110, 70, a2, a1);
                Sticker(s, alt, 206, 420, 70, a2, a1);
                break;
            case 1: // french tip
                s.Path("M0,0 L280,0 L280,150 Q140,230 0,150 Z", s.LinearV(a1.Lighter(0.15), a1));
                // Repeats the tip's lower curve as a line. The curve is lowest at y 190, halfway
                // to its control point.
                s.Path("M0,150 Q140,230 280,150", "none", $"stroke=\"{Rgb.White.ToHex()}\" stroke-width=\"8\"");
                Sticker(s, motif, 140, 300, 96, c1, a2);
                break;
            case 2: // one big sticker
                Sticker(s, motif, 140, 258, 200, a1, a2);
                break;
            case 3: // scattered
                foreach (var (x, y, sz) in new[] { (80.0, 90.0, 70.0), (196, 150, 62), (112, 240, 84), (200, 318, 66), (86, 392, 70), (176, 452, 58), (140, 40, 46) })
                {
                    var m = stickers[rng.Int(stickers.Length)];
                    // A palette colour is drawn from rng only when the motif has no natural
                    // colour, so the motif picked also decides which random number becomes the
                    // angle.
                    Motifs.Draw(s, m, x, y, sz, new Pen(PenMode.Full, sz), Motifs.Natural(m) ?? pal[rng.Int(pal.Count)], a2, rng.Range(-25, 25));
                }
                break;
            case 4: // half moon with glitter
                s.Path("M0,512 L0,400 Q140,300 280,400 L280,512 Z", s.LinearV(c1, c1.Darker(0.15)));
                for (var i = 0; i < 60; i++)
                    s.Circle(rng.Range(0, 280), rng.Range(380, 512), rng.Range(1.5, 3.5), "#ffffff", "opacity=\"0.85\"");
                s.Path(PolishArt.Sparkle(140, 200, 34), a2.ToHex());
                Sticker(s, motif, 140, 200, 120, a1, a2);
                break;
            case 5: // diagonal colour block
                s.Path("M0,0 L280,0 L280,200 L0,380 Z", s.LinearV(a1, a1.Lighter(0.2)));
                s.Path("M0,380 L280,200", "none", "stroke=\"#ffffff\" stroke-width=\"10\"");
                Sticker(s, motif, 150, 380, 120, c2, a1);
                Motifs.Draw(s, Motif.Star, 80, 150, 46, new Pen(PenMode.Flat, 46, Rgb.White), Rgb.White, Rgb.White);
                Motifs.Draw(s, Motif.Star, 200, 90, 30, new Pen(PenMode.Flat, 30, Rgb.White), Rgb.White, Rgb.White);
                break;
            case 6: // centre stripe with stacked motifs
                // The stripe and its two 8 wide borders run from x 84 to 196, centred on 140 like
                // the motifs, which sit 112 apart from y 90 to 426.
                s.Rect(92, 0, 96, 512, s.LinearV(a2.Lighter(0.2), a2));
                s.Rect(84, 0, 8, 512, "#ffffff", 0, "opacity=\"0.8\"");
                s.Rect(188, 0, 8, 512, "#ffffff", 0, "opacity=\"0.8\"");
                for (var i = 0; i < 4; i++)
                    Sticker(s, i % 2 == 0 ? motif : alt, 140, 90 + i * 112, 78, i % 2 == 0 ? a1 : c1, a2);
                break;
            default: // night or day sky with a scene
                {
                    var top = Themes.IsDark(t) ? t.SkyTop : a2.Lighter(0.3);
                    s.Rect(0, 0, 280, 512, s.LinearV(top, t.SkyBottom));
                    for (var i = 0; i < 14; i++)
                        s.Path(PolishArt.Sparkle(rng.Range(10, 270), rng.Range(10, 300), rng.Range(4, 9)), "#ffffff", "opacity=\"0.9\"");
                    s.Path("M0,512 L0,400 Q70,350 140,390 Q210,350 280,392 L280,512 Z", t.Ground.ToHex());
                    Sticker(s, motif, 140, 300, 150, a1, a2);
                    break;
                }
        }
    }

    // A motif with a white die-cut border, as a sticker on the nail.
    public static void Sticker(Svg s, Motif m, double x, double y, double size, Rgb main, Rgb second, double rot = 0)
    {
        // A motif's natural colour wins over the caller's main colour. The underlay has to come
        // first, or its border would cover the picture.
        main = Motifs.Natural(m) ?? main;
        Motifs.Draw(s, m, x, y, size, new Pen(PenMode.Underlay, size), main, second, rot);
        Motifs.Draw(s, m, x, y, size, new Pen(PenMode.Full, size), main, second, rot);
    }

    private static Svg Thumb(Theme t, int j)
    {
        const int w = 130, h = 170;
        var s = new Svg(w, h);
        var nail = NailShapes.Path(3);
        // Scale 0.32 turns 280 x 512 into about 90 x 164, which fits the 130 x 170 thumb. The clip
        // path needs no scaling of its own, as it is read in the coordinates of the group that
        // uses it.
        var tr = "translate(20,2) scale(0.32)";
        var clip = s.Clip($"<path d=\"{nail}\"/>");
        s.Open($"transform=\"{tr}\"");
        s.Path(nail, "#000000", "opacity=\"0.14\" transform=\"translate(0,14)\"");
        // This pale nail shows wherever the cover is transparent.
        s.Path(nail, Rgb.Parse("ffe6ee").ToHex());
        s.Close();
        s.Open($"transform=\"{tr}\" clip-path=\"{clip}\"");
        Draw(s, t, j);
        s.Close();
        s.Open($"transform=\"{tr}\"");
        s.Path("M74,420 C60,330 62,220 84,150 C92,128 108,132 106,156 C98,230 96,330 102,414 C104,440 78,446 74,420 Z", "#ffffff", "opacity=\"0.35\"");
        // Outlined outside the clipped group, which would cut off the outer half of the strokes.
        // The 5 wide line on top leaves 5.5 units of white on either side.
        s.Path(nail, "none", "stroke=\"#ffffff\" stroke-width=\"16\"");
        s.Path(nail, "none", "stroke=\"#c98aa8\" stroke-width=\"5\"");
        s.Close();
        return s;
    }
}
