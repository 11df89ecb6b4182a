/*
 * Fills a w by h area of an SVG with one of a set of polish patterns, coloured from a palette.
 * Draw picks three colours by offset from k, sets up the random source and the clip, and hands
 * over to DrawKind, which paints the background first and the figures over it. The motif patterns
 * go through Scatter, and Contrast keeps figure colours apart from the background. Pitches are
 * mainly fixed units, so a smaller area shows fewer repeats rather than smaller ones.
 */
namespace ArtGen;

// Repeating polish patterns on a w x h area (the 280 x 512 paint source, or a scaled copy in a thumb).
internal static class Patterns
{
    /// <summary>
    /// DrawKind wraps kind by this number, so 21 draws the same pattern as 0. Cases 0 to 19 are
    /// written out and 20 falls to the default; a new case needs this count raised too, or it is
    /// never reached.
    /// </summary>
    public const int Kinds = 21;

    /// <summary>
    /// The palette must not be empty, since k is taken modulo its count, and k must not be
    /// negative, as it would give a negative index.
    /// </summary>
    public static void Draw(Svg s, int kind, Theme theme, IReadOnlyList<Rgb> pal, int k, double w, double h)
    {
        // The seed text holds the theme index and k, but not the kind or the size. The patterns
        // draw their numbers in a set order, so adding or moving an rng call changes what the
        // later calls receive.
        var rng = Rng.For($"pattern-{theme.Index}-{k}");
        var n = pal.Count;
        var bg = pal[k % n];
        // With six colours and k = 5, the background is entry 5, this candidate entry 2 and the
        // third colour entry 0. With three colours the candidate is the background itself, and
        // Contrast then replaces it.
        var fg = Contrast(bg, pal[(k + 3) % n]);
        var third = pal[(k + 7) % n];
        // The patterns run past the edges on purpose so that no gap shows there; the clip cuts off
        // the excess.
        var clip = s.Clip($"<rect width=\"{Svg.N(w)}\" height=\"{Svg.N(h)}\"/>");
        s.Open($"clip-path=\"{clip}\"");
        DrawKind(s, kind, theme, pal, k, w, h, rng, bg, fg, third);
        s.Close();
    }

    private static void DrawKind(Svg s, int kind, Theme theme, IReadOnlyList<Rgb> pal, int k, double w, double h, Rng rng, Rgb bg, Rgb fg, Rgb third)
    {
        var n = pal.Count;
        switch (kind % Kinds)
        {
            case 0: // diagonal stripes
                s.Rect(0, 0, w, h, bg.ToHex());
                // Each stripe leans right by 0.6 h on its way up, so the loop starts at -h for the
                // upper left corner to be reached as well.
                for (var x = -h; x < w + h; x += 70)
                    s.Path($"M{Svg.N(x)},{Svg.N(h)}L{Svg.N(x + h * 0.6)},0L{Svg.N(x + h * 0.6 + 32)},0L{Svg.N(x + 32)},{Svg.N(h)}Z", fg.ToHex());
                break;
            case 1: // polka dots
                s.Rect(0, 0, w, h, bg.ToHex());
                for (var row = 0; row * 56 < h + 56; row++)
                    for (var col = 0; col * 64 < w + 64; col++)
                        s.Circle(col * 64 + (row % 2) * 32, row * 56, 15, fg.ToHex());
                break;
            case 2: // ombre
                s.Rect(0, 0, w, h, s.LinearStops(0, 0, 0, 1, (0, bg, 1), (0.5, third, 1), (1, fg, 1)));
                break;
            case 3: // checker
                s.Rect(0, 0, w, h, bg.ToHex());
                // Starting at column 0 or 1 by row and stepping by two fills every other square;
                // the background serves as the rest.
                for (var row = 0; row * 56 < h; row++)
                    for (var col = row % 2; col * 56 < w; col += 2)
                        s.Rect(col * 56, row * 56, 56, 56, fg.ToHex());
                break;
            case 4: // chevron
                s.Rect(0, 0, w, h, bg.ToHex());
                for (var y = 0.0; y < h + 60; y += 64)
                {
                    var d = $"M-20,{Svg.N(y)}";
                    // Points at even multiples of 40 are raised by 22 and the others stay at y,
                    // which gives a zigzag that repeats every 80 units.
                    for (var x = 0.0; x <= w + 40; x += 40) d += $"L{Svg.N(x)},{Svg.N(y + ((int)(x / 40) % 2 == 0 ? -22 : 0))}";
                    s.Stroke(d, fg.ToHex(), 16, "stroke-linecap=\"butt\" stroke-linejoin=\"miter\"");
                }
                break;
            case 5: // waves
                s.Rect(0, 0, w, h, bg.ToHex());
                for (var y = 20.0; y < h + 40; y += 48)
                {
                    var d = $"M-10,{Svg.N(y)}";
                    // T mirrors the control point of the Q before it, so each 70-unit step is one
                    // rise and one equal dip. The path starts at -10, like x, so the steps join
                    // up.
                    for (var x = -10.0; x < w + 40; x += 70) d += $"Q{Svg.N(x + 17.5)},{Svg.N(y - 18)} {Svg.N(x + 35)},{Svg.N(y)}T{Svg.N(x + 70)},{Svg.N(y)}";
                    // The row number is recovered from y: 20 gives 0 and fg, 68 gives 1 and third,
                    // 116 gives 2 and fg again.
                    s.Stroke(d, ((int)(y / 48) % 2 == 0 ? fg : third).ToHex(), 12);
                }
                break;
            case 6: // hearts
                Scatter(s, Motif.Heart, bg, fg, third, w, h, 58, 70, rng);
                break;
            case 7: // stars
                Scatter(s, Motif.Star, bg, fg, third, w, h, 58, 70, rng);
                break;
            case 8:
                Scatter(s, OwnMotif(theme, 0), bg, fg, third, w, h, 80, 96, rng);
                break;
            case 9: // plaid
                s.Rect(0, 0, w, h, bg.ToHex());
                // Half opacity lets crossing bars build up: where two overlap, fg covers 75
                // percent.
                for (var x = 10.0; x < w; x += 90) s.Rect(x, 0, 36, h, fg.ToHex(), 0, "opacity=\"0.5\"");
                for (var y = 10.0; y < h; y += 90) s.Rect(0, y, w, 36, fg.ToHex(), 0, "opacity=\"0.5\"");
                for (var x = 58.0; x < w; x += 90) s.Rect(x, 0, 6, h, third.ToHex(), 0, "opacity=\"0.8\"");
                for (var y = 58.0; y < h; y += 90) s.Rect(0, y, w, 6, third.ToHex(), 0, "opacity=\"0.8\"");
                break;
            case 10: // leopard rosettes: a warm spot inside a broken dark ring
                {
                    // The ring colour is a fixed dark brown, so a background that is not light
                    // enough is lightened first.
                    var sand = bg.Luma > 0.55 ? bg : bg.Lighter(0.55);
                    s.Rect(0, 0, w, h, sand.ToHex());
                    var spot = fg.Mix(sand, 0.4).ToHex();
                    for (var row = 0; row * 62 < h + 62; row++)
                        for (var col = 0; col * 70 < w + 70; col++)
                        {
                            double x = col * 70 + (row % 2) * 35 + rng.Range(-10, 10), y = row * 62 + rng.Range(-8, 8), r = rng.Range(13, 18);
                            // One rotation is shared by the spot and its ring, so the two stay
                            // aligned. The dash lengths below scale with r, so the breaks in the
                            // ring keep their proportion.
                            var turn = $"transform=\"rotate({Svg.N(rng.Range(0, 180))} {Svg.N(x)} {Svg.N(y)})\"";
                            s.Ellipse(x, y, r, r * 0.75, spot, turn);
                            s.Ellipse(x, y, r + 4, r * 0.75 + 4, "none", $"stroke=\"#3b2418\" stroke-width=\"6\" stroke-dasharray=\"{Svg.N(r * 0.9)} {Svg.N(r * 0.5)}\" stroke-linecap=\"round\" " + turn);
                        }
                    break;
                }
            case 11: // marble swirl
                s.Rect(0, 0, w, h, bg.Lighter(0.4).ToHex());
                for (var i = 0; i < 9; i++)
                {
                    var y = rng.Range(-40, h);
                    var c = i % 3 == 0 ? third : fg;
                    // The ends lie 20 units outside the area, which hides the line caps.
                    s.Stroke($"M-20,{Svg.N(y)}C{Svg.N(w * 0.3)},{Svg.N(y - 120)} {Svg.N(w * 0.6)},{Svg.N(y + 140)} {Svg.N(w + 20)},{Svg.N(y + rng.Range(-60, 60))}",
                        c.ToHex(), rng.Range(5, 16), "opacity=\"0.8\"");
                }
                break;
            case 12: // bands
                // The bands cover the whole area, so no background is painted. At h = 512 there
                // are 13, the last one clipped.
                for (var i = 0; i * 40 < h; i++) s.Rect(0, i * 40, w, 40, pal[(k + i) % n].ToHex());
                break;
            case 13: // confetti
                s.Rect(0, 0, w, h, bg.ToHex());
                for (var i = 0; i < 70; i++)
                {
                    double x = rng.Range(0, w), y = rng.Range(0, h);
                    var c = pal[rng.Int(n)];
                    // The random pick can be the background colour itself or one about as bright,
                    // which would hardly show.
                    if (Math.Abs(c.Luma - bg.Luma) < 0.08) c = Rgb.White;
                    s.Rect(x, y, 16, 7, c.ToHex(), 3, $"transform=\"rotate({Svg.N(rng.Range(0, 180))} {Svg.N(x + 8)} {Svg.N(y + 3)})\"");
                }
                break;
            case 14: // scales
                s.Rect(0, 0, w, h, bg.ToHex());
                for (var row = 0; row * 26 < h + 40; row++)
                    for (var col = -1; col * 52 < w + 52; col++)
                    {
                        var x = col * 52 + (row % 2) * 26;
                        var y = row * 26;
                        // The chord of 52 is twice the radius, so each arc is a half circle, and
                        // sweep 0 makes it hang below y. Rows are 26 apart, so one row ends where
                        // the next begins.
                        s.Path($"M{x - 26},{y}A26,26 0 0 0 {x + 26},{y}", (row % 3 == 0 ? fg : third).ToHex(), $"stroke=\"{bg.Lighter(0.5).ToHex()}\" stroke-width=\"3\"");
                    }
                break;
            case 15: // rainbow diagonal bands
                {
                    string[] bands = ["ff5c8a", "ffa63d", "ffe14d", "5fd97a", "4fb7ff", "a76bff"];
                    // These limits do not follow w and h. The bands run from -352 to 704 along the
                    // bottom and shift right by h / 2 at the top, so they fill areas up to 704 by
                    // 704. Adding 8 keeps the colour index from going negative.
                    for (var i = -8; i < 16; i++)
                    {
                        var x = i * 44.0;
                        s.Path($"M{Svg.N(x)},{Svg.N(h)}L{Svg.N(x + h * 0.5)},0L{Svg.N(x + h * 0.5 + 44)},0L{Svg.N(x + 44)},{Svg.N(h)}Z", "#" + bands[(i + 8) % 6]);
                    }
                    break;
                }
            case 16:
                Scatter(s, Motif.Flower, bg, fg, third, w, h, 70, 84, rng);
                break;
            case 17: // triangles
                for (var row = 0; row * 60 < h + 60; row++)
                    for (var col = -1; col * 70 < w + 70; col++)
                    {
                        var x = col * 70 + (row % 2) * 35;
                        var y = row * 60;
                        // The 8 keeps the index positive for column -1. This triangle points down
                        // and the next one up, and together they tile the row without gaps.
                        s.Path($"M{x},{y}L{x + 70},{y}L{x + 35},{y + 60}Z", pal[(k + row + col + 8) % n].ToHex());
                        s.Path($"M{x + 35},{y + 60}L{x + 70},{y}L{x + 105},{y + 60}Z", pal[(k + row + col + 1) % n].ToHex());
                    }
                break;
            case 18: // tiny dots and big dots
                s.Rect(0, 0, w, h, bg.ToHex());
                for (var y = 12; y < h; y += 24)
                    for (var x = 12; x < w; x += 24) s.Circle(x, y, 3.5, fg.ToHex(), "opacity=\"0.55\"");
                for (var i = 0; i < 14; i++) s.Circle(rng.Range(0, w), rng.Range(0, h), rng.Range(14, 26), third.ToHex());
                break;
            case 19: // diagonal split with a band
                s.Rect(0, 0, w, h, bg.ToHex());
                s.Path($"M0,{Svg.N(h * 0.7)}L{Svg.N(w)},{Svg.N(h * 0.3)}L{Svg.N(w)},{Svg.N(h)}L0,{Svg.N(h)}Z", fg.ToHex());
                // The band's lower edge is the split line itself, so it lies directly on the fg
                // area; it is 0.06 h tall.
                s.Path($"M0,{Svg.N(h * 0.64)}L{Svg.N(w)},{Svg.N(h * 0.24)}L{Svg.N(w)},{Svg.N(h * 0.3)}L0,{Svg.N(h * 0.7)}Z", third.ToHex());
                break;
            default:
                Scatter(s, OwnMotif(theme, 1), bg, fg, third, w, h, 84, 100, rng);
                break;
        }
    }

    // The theme's n-th motif other than the heart and star, which have patterns of their own.
    private static Motif OwnMotif(Theme theme, int n)
    {
        // An empty list falls back to the flower, which also avoids a modulo by zero. With a
        // single motif left, n = 0 and n = 1 return the same one.
        var own = theme.Motifs.Where(m => m is not (Motif.Heart or Motif.Star)).ToList();
        return own.Count == 0 ? Motif.Flower : own[n % own.Count];
    }

    // A staggered grid of one motif, alternating two colours, slightly turned.
    private static void Scatter(Svg s, Motif m, Rgb bg, Rgb fg, Rgb third, double w, double h, double size, double step, Rng rng)
    {
        s.Rect(0, 0, w, h, bg.ToHex());
        // Draw has already checked fg against the background but not third, so that is done here.
        var other = Contrast(bg, third);
        var i = 0;
        for (var row = 0; row * step * 0.9 < h + step; row++)
            for (var col = 0; col * step < w + step; col++)
            {
                // The counter runs on across rows. At w = 280, step 70 gives five columns, so the
                // colour at a given column flips from row to row; step 96 gives four, so it stays
                // the same.
                var c = i++ % 2 == 0 ? fg : other;
                Motifs.Draw(s, m, col * step + (row % 2) * step / 2, row * step * 0.9, size, new Pen(PenMode.Flat, size, c), c, c, rng.Range(-20, 20));
            }
    }

    // A colour that stands out against the background: the given one, or white or a dark shade.
    public static Rgb Contrast(Rgb bg, Rgb c)
    {
        // A background of 0.8 and a colour of 0.7 differ by too little, so the colour is darkened;
        // at 0.5 and 0.4 the result is white.
        if (Math.Abs(bg.Luma - c.Luma) >= 0.22) return c;
        return bg.Luma > 0.6 ? c.Darker(0.45) : Rgb.White;
    }
}
