/*
 * Draws two pictures for each entry of Themes.All, a tall background and a selection card, and
 * hands both to the given Output. Background paints from back to front: sky, pale circles, a
 * jittered grid of motifs, two ground hills and last the drawings Special picks by theme index, so
 * later shapes cover earlier ones. One Rng runs through Background and on into Special, so an
 * extra draw early on shifts the random values taken after it. ThemeCard has its own Rng and can
 * change without moving anything in the background.
 */
namespace ArtGen;

// Portrait theme backgrounds (1125 x 2000, fitted to the screen by height and widened when needed),
// and the theme pictures of theme selection.
internal static class BackgroundArt
{
    /// <summary>
    /// The path strings below write this width as the literal 1125, so a new value has to be
    /// carried into them as well.
    /// </summary>
    public const int W = 1125;
    public const int H = 2000;

    public static void Generate(Output o)
    {
        foreach (var t in Themes.All)
        {
            // The index is plain in the first name and two digits in the second: theme 3 gives
            // ThemeBackground3 and extra_selection_character_03. Check.ExpectedPaths composes the
            // same two names, so they change together.
            o.Svg($"General/ThemeBackgrounds/ThemeBackground{t.Index}", Background(t));
            o.Svg($"SelectTheme/Extra/extra_selection_character_{t.Index:00}", ThemeCard(t));
        }
    }

    private static Svg Background(Theme t)
    {
        var s = new Svg(W, H);
        var rng = Rng.For("bg" + t.Index);
        s.Rect(0, 0, W, H, s.LinearV(t.SkyTop, t.SkyBottom));
        var dark = Themes.IsDark(t);
        for (var i = 0; i < 14; i++)
            s.Circle(rng.Range(0, W), rng.Range(0, H * 0.8), rng.Range(60, 190), "#ffffff", $"opacity=\"{Svg.N3(rng.Range(0.06, dark ? 0.1 : 0.2))}\"");
        // A loose, slightly jittered grid of the theme's motifs.
        for (var row = 0; row < 9; row++)
            for (var col = 0; col < 4; col++)
            {
                // With four motifs, row 0 takes 0, 2, 0, 2 and row 1 takes 1, 3, 1, 3, so
                // neighbours in a row differ. Motifs must not be empty, or the remainder divides
                // by zero.
                var m = t.Motifs[(row + col * 2) % t.Motifs.Length];
                // Odd rows move right by half the 280 column step, which staggers the grid: 140,
                // 420, 700, 980, then 280, 560, 840, 1120, each before its jitter.
                var x = 140 + col * 280 + (row % 2) * 140 + rng.Range(-40, 40);
                var y = 110 + row * 200 + rng.Range(-40, 40);
                // Keeps motifs out of the ground, from row 1580 down: row 7 lies within 40 of 1510
                // and stays, row 8 within 40 of 1710 and goes. The two jitters are already drawn
                // by then, but size and rotation are drawn for kept motifs only.
                if (y > H - 420) continue;
                var size = rng.Range(90, 140);
                var c = dark ? t.Accent.Lighter(0.3) : Rgb.White;
                Motifs.Draw(s, m, x, y, size, new Pen(PenMode.Flat, size, c, dark ? 0.28 : 0.45), c, c, rng.Range(-25, 25));
            }
        var g1 = t.Ground;
        // T mirrors the previous control point, so the hill rises on the left and dips on the
        // right. This paler one starts 100 rows above the nearer one, which is painted after it
        // and leaves only a strip of it visible.
        s.Path($"M0,{H - 360} Q280,{H - 460} 560,{H - 380} T1125,{H - 400} L1125,{H} L0,{H} Z", g1.Lighter(0.25).ToHex(), "opacity=\"0.8\"");
        s.Path($"M0,{H - 260} Q300,{H - 340} 600,{H - 270} T1125,{H - 280} L1125,{H} L0,{H} Z", g1.ToHex());
        for (var i = 0; i < 10; i++)
            s.Circle(rng.Range(0, W), rng.Range(H - 220, H - 40), rng.Range(10, 26), "#ffffff", "opacity=\"0.3\"");
        Special(s, t, rng);
        return s;
    }

    // A landscape scene shows only the middle band (rows 640 to 1360 at most): each theme's own
    // drawings sit wholly above or below it, where a portrait screen shows them, never cut by its edges.
    private static void Special(Svg s, Theme t, Rng rng)
    {
        // The opacity sits on an element opened around the motif, not on its pen, so overlapping
        // parts fade as one picture. Each Open needs its Close, or later shapes would inherit the
        // fade.
        var full = (Motif m, double x, double y, double size, Rgb a, Rgb b, double op) =>
        {
            s.Open($"opacity=\"{Svg.N3(op)}\"");
            Motifs.Draw(s, m, x, y, size, new Pen(PenMode.Full, size), a, b);
            s.Close();
        };
        // An index without a case adds nothing and keeps the common background.
        switch (t.Index)
        {
            case 0:
                // skewX(-20) moves a point left by about 0.36 of its row, so the last stripe runs
                // from x 1080 at the top to about 352 at the bottom.
                for (var i = 0; i < 8; i++)
                    s.Rect(i * 160 - 40, 0, 70, H, "#ffffff", 0, "opacity=\"0.16\" transform=\"skewX(-20)\"");
                full(Motif.Lollipop, 900, 1560, 360, t.Accent, Rgb.White, 0.9);
                full(Motif.Candy, 220, 1560, 260, Rgb.Parse("7d5cff"), Rgb.Parse("ffd23f"), 0.9);
                break;
            case 1:
                full(Motif.Rainbow, 560, 420, 900, Rgb.White, Rgb.White, 0.75);
                break;
            case 2:
                full(Motif.Sun, 930, 220, 300, Rgb.Parse("ffd23f"), Rgb.Parse("ffb23d"), 0.95);
                full(Motif.Cloud, 260, 330, 300, Rgb.White, Rgb.White, 0.9);
                full(Motif.Flower, 180, 1580, 200, Rgb.Parse("ff5a4a"), Rgb.Parse("ffdb16"), 1);
                full(Motif.Flower, 960, 1620, 160, Rgb.Parse("bf12c3"), Rgb.Parse("ffdb16"), 1);
                break;
            case 3:
                full(Motif.Heart, 880, 360, 340, t.Accent, Rgb.White, 0.5);
                full(Motif.Heart, 230, 1100, 260, Rgb.Parse("ff8f9e"), Rgb.White, 0.5);
                break;
            case 4:
                full(Motif.Snowflake, 900, 300, 380, Rgb.White, Rgb.White, 0.6);
                // The snow is filled down to the bottom edge and hides both hills, so the snowman
                // has to follow it. A curve goes only halfway to its control point: from row 1480
                // with control 1300 it peaks at 1390, still below row 1360.
                s.Path($"M0,{H - 520} Q300,{H - 700} 620,{H - 520} Q860,{H - 640} 1125,{H - 500} L1125,{H} L0,{H} Z", "#e3eeff");
                full(Motif.Snowman, 860, H - 440, 320, Rgb.Parse("6584ca"), Rgb.White, 1);
                break;
            case 5:
                full(Motif.Sun, 880, 260, 420, Rgb.Parse("ffd23f"), Rgb.Parse("ff9a3d"), 0.95);
                s.Path($"M0,{H - 560} Q280,{H - 610} 560,{H - 560} T1125,{H - 560} L1125,{H} L0,{H} Z", "#4fd0e0");
                s.Path($"M0,{H - 520} Q280,{H - 490} 560,{H - 520} T1125,{H - 520}", "none", "stroke=\"#ffffff\" stroke-width=\"10\" opacity=\"0.7\"");
                // The sea above is filled to the bottom edge too, so the near hill is painted
                // again over it, 40 rows higher than in Background.
                s.Path($"M0,{H - 300} Q300,{H - 380} 600,{H - 310} T1125,{H - 320} L1125,{H} L0,{H} Z", t.Ground.ToHex());
                full(Motif.Shell, 220, H - 180, 160, Rgb.Parse("ff977c"), Rgb.Parse("ffd1c2"), 1);
                break;
            case 6:
                for (var i = 0; i < 40; i++)
                    s.Circle(rng.Range(0, W), rng.Range(0, H), rng.Range(4, 10), "#ffffff", "opacity=\"0.6\"");
                full(Motif.Tree, 200, H - 380, 460, Rgb.Parse("1fbf66"), Rgb.Parse("f8b229"), 1);
                full(Motif.Gift, 900, H - 400, 240, Rgb.Parse("e2352f"), Rgb.Parse("f8b229"), 1);
                break;
            case 7:
                // Each beam widens from a point at the top to 360 at row 1400. They stand 220
                // apart, so neighbours overlap from about row 856 down and look brighter there.
                for (var i = 0; i < 5; i++)
                {
                    var x = 120 + i * 220;
                    s.Path($"M{x},0 L{x - 180},{H * 0.7} L{x + 180},{H * 0.7} Z", "#ffffff", "opacity=\"0.07\"");
                }
                full(Motif.Note, 880, 420, 260, Rgb.Parse("fe67cc"), Rgb.White, 0.8);
                full(Motif.Star, 220, 300, 240, Rgb.Parse("ffe14d"), Rgb.White, 0.9);
                break;
            case 8:
                full(Motif.Sun, 900, 260, 320, Rgb.Parse("ffcc3d"), Rgb.Parse("ff9900"), 0.9);
                for (var i = 0; i < 6; i++)
                    full(Motif.Leaf, 80 + i * 200, H - 420 + (i % 2) * 60, 300, Rgb.Parse(i % 2 == 0 ? "4a9f2b" : "6fb34a"), Rgb.White, 1);
                break;
            case 9:
                for (var i = 0; i < 26; i++)
                {
                    double x = rng.Range(0, W), y = rng.Range(200, H), r = rng.Range(14, 50);
                    s.Circle(x, y, r, "none", "stroke=\"#ffffff\" stroke-width=\"5\" opacity=\"0.45\"");
                }
                full(Motif.Shell, 900, H - 320, 260, Rgb.Parse("ffbbd7"), Rgb.Parse("b41675"), 1);
                full(Motif.Starfish, 220, H - 260, 200, Rgb.Parse("ff9a6a"), Rgb.Parse("ffffff"), 1);
                break;
            case 10:
                full(Motif.Moon, 860, 300, 380, Rgb.Parse("fff3b0"), Rgb.White, 1);
                for (var i = 0; i < 40; i++)
                    s.Circle(rng.Range(0, W), rng.Range(0, H * 0.7), rng.Range(2, 5), "#ffffff", "opacity=\"0.8\"");
                full(Motif.Pumpkin, 220, H - 330, 300, Rgb.Parse("ff9d2d"), Rgb.White, 1);
                full(Motif.Ghost, 880, H - 500, 240, Rgb.White, Rgb.White, 0.95);
                break;
            case 11:
                for (var i = 0; i < 70; i++)
                    s.Circle(rng.Range(0, W), rng.Range(0, H), rng.Range(2, 5), "#ffffff", $"opacity=\"{Svg.N3(rng.Range(0.4, 0.9))}\"");
                full(Motif.Planet, 860, 360, 420, Rgb.Parse("ff9900"), Rgb.Parse("60f2ff"), 1);
                full(Motif.Rocket, 220, 1580, 360, Rgb.Parse("ffffff"), Rgb.Parse("f7420f"), 1);
                break;
            case 12:
                // The field covers everything from row 1300 down, both hills included. The pale
                // bands then repeat every 120 rows, 60 high, the last from 1900 to 1960.
                s.Rect(0, H - 700, W, 700, "#48b86a");
                for (var i = 0; i < 6; i++) s.Rect(0, H - 700 + i * 120, W, 60, "#ffffff", 0, "opacity=\"0.08\"");
                s.Path($"M0,{H - 700} L1125,{H - 700}", "none", "stroke=\"#ffffff\" stroke-width=\"10\" opacity=\"0.8\"");
                full(Motif.Trophy, 880, 360, 320, Rgb.Parse("ffcc33"), Rgb.Parse("0066ff"), 0.95);
                full(Motif.Ball, 240, H - 420, 240, Rgb.Parse("ff8a2a"), Rgb.White, 1);
                break;
        }
    }

    // A round-cornered card with the theme's sky, its main motif as a big sticker and two helpers.
    private static Svg ThemeCard(Theme t)
    {
        var s = new Svg(600, 760);
        s.Rect(20, 32, 560, 710, "#3a1a4a", 70, "opacity=\"0.2\"");
        // The clip gives sky, circles and ground the card's rounded corners, which the ground path
        // and the circles do not have themselves.
        var clip = s.Clip("<rect x=\"20\" y=\"16\" width=\"560\" height=\"710\" rx=\"70\"/>");
        s.Open($"clip-path=\"{clip}\"");
        s.Rect(20, 16, 560, 710, s.LinearV(t.SkyTop, t.SkyBottom));
        var rng = Rng.For("card" + t.Index);
        for (var i = 0; i < 7; i++)
            s.Circle(rng.Range(20, 580), rng.Range(16, 600), rng.Range(30, 90), "#ffffff", "opacity=\"0.15\"");
        s.Path("M20,600 Q160,540 300,590 Q440,540 580,596 L580,726 L20,726 Z", t.Ground.ToHex());
        s.Close();
        // Drawn after the clipped part is closed: the 14 wide stroke is centred on the card's
        // edge, and the clip would cut off its outer 7.
        s.Rect(20, 16, 560, 710, "none", 70, "stroke=\"#ffffff\" stroke-width=\"14\"");
        CoverArt.Sticker(s, t.Stickers[1], 300, 360, 330, t.Accent, t.Accent2);
        // With only two stickers the index wraps to 0, with three or more it is 2. The main
        // sticker above reads index 1 directly, so a theme needs at least two.
        CoverArt.Sticker(s, t.Stickers[2 % t.Stickers.Length], 130, 160, 130, t.Accent2, t.Accent, -12);
        CoverArt.Sticker(s, t.Stickers[0], 470, 600, 130, Rgb.Parse("ffd23f"), t.Accent, 10);
        return s;
    }
}
