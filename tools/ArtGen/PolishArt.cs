/*
 * Turns each row of the polish table into SVG pictures handed to Output. Generate splits the rows
 * two ways: a polish with a glitter colour gets one texture from Glitter, while a patterned one
 * gets a Patterns texture and a bottle picture from Thumb, both drawn with the same kind and
 * running number. Glitter takes its random values from an Rng seeded by the polish name, so
 * renaming a polish moves its flecks.
 */
namespace ArtGen;

// Polish paint sources (glitter and patterned, 280 x 512) and the bottle thumbs of the patterned ones.
internal static class PolishArt
{
    public static void Generate(Output o)
    {
        var perTheme = new Dictionary<int, int>();
        foreach (var c in Tables.PolishConfigs())
        {
            var theme = Themes.All[c.Theme];
            if (c.Glitter is { } color)
            {
                o.Svg($"NailGamePlay/Textures/Theme{c.Theme}/{c.Name}", Glitter(c.Name, color));
                continue;
            }
            // Counts the patterned polishes met so far in this theme, from 0; glitter rows have
            // already left through continue and take no number. Reordering the table therefore
            // changes which pattern a polish gets.
            var k = perTheme.GetValueOrDefault(c.Theme);
            perTheme[c.Theme] = k + 1;
            var pal = Tables.Colors(c.Theme);
            // Moves on one kind per polish and three per theme, then wraps: the second pattern of
            // theme 2 gives 1 + 6 = 7 before the modulo.
            var kind = (k + c.Theme * 3) % Patterns.Kinds;
            var tex = new Svg(280, 512);
            Patterns.Draw(tex, kind, theme, pal, k, 280, 512);
            o.Svg($"NailGamePlay/Textures/Theme{c.Theme}/{c.Name}", tex);
            o.Svg($"NailGamePlay/Brushes/Theme{c.Theme}/Textures/thumb_{c.Name}", Thumb(theme, pal, kind, k));
        }
    }

    public static Svg Glitter(string name, Rgb color)
    {
        var s = new Svg(280, 512);
        var rng = Rng.For(name);
        // Under 0.2 luma a darker fleck would hardly show, so both shades are then lighter than
        // the base.
        var light = color.Luma < 0.2 ? color.Lighter(0.35) : color.Lighter(0.5);
        var dark = color.Luma < 0.2 ? color.Lighter(0.12) : color.Darker(0.25);
        s.Rect(0, 0, 280, 512, s.Linear(color.Lighter(0.12), color.Darker(0.08), 0, 0, 1, 1));
        // Flecks grouped by shade into one path each keeps the file small.
        Rgb[] shades = [light, dark, Rgb.White, color.Mix(Rgb.Parse("ffe9a8"), 0.5)];
        double[] opacity = [0.9, 0.8, 0.85, 0.9];
        var paths = shades.Select(_ => new System.Text.StringBuilder()).ToArray();
        for (var i = 0; i < 260; i++)
        {
            // The limits add up: 35% light, 25% dark, 20% white, 20% the last mix. Each draw
            // advances the one Rng, so adding or reordering draws changes everything after it.
            var roll = rng.NextDouble();
            var g = roll < 0.35 ? 0 : roll < 0.6 ? 1 : roll < 0.8 ? 2 : 3;
            var r = Math.Round(rng.Range(1.8, 4.8), 1);
            double x = rng.Range(0, 280), y = rng.Range(0, 512);
            paths[g].Append($"M{Svg.N(x)},{Svg.N(y - r)}l{Svg.N(r)},{Svg.N(r)} {Svg.N(-r)},{Svg.N(r)} {Svg.N(-r)},{Svg.N(-r)}z");
        }
        for (var g = 0; g < shades.Length; g++)
            s.Path(paths[g].ToString(), shades[g].ToHex(), $"opacity=\"{Svg.N3(opacity[g])}\"");
        for (var i = 0; i < 16; i++)
        {
            double x = rng.Range(10, 270), y = rng.Range(10, 502), r = rng.Range(6, 11);
            s.Path(Sparkle(x, y, r), "#ffffff", "opacity=\"0.9\"");
        }
        return s;
    }

    public static string Sparkle(double x, double y, double r)
    {
        // Control points sit at 22% of the radius on both axes, 2.2 for r = 10, which bends the
        // sides inward; a larger factor fattens the arms.
        var q = r * 0.22;
        return $"M{Svg.N(x)},{Svg.N(y - r)}Q{Svg.N(x + q)},{Svg.N(y - q)} {Svg.N(x + r)},{Svg.N(y)}Q{Svg.N(x + q)},{Svg.N(y + q)} {Svg.N(x)},{Svg.N(y + r)}Q{Svg.N(x - q)},{Svg.N(y + q)} {Svg.N(x - r)},{Svg.N(y)}Q{Svg.N(x - q)},{Svg.N(y - q)} {Svg.N(x)},{Svg.N(y - r)}Z";
    }

    private static string Hexagon(double x, double y, double r, double turn)
    {
        var d = "";
        for (var i = 0; i < 6; i++)
        {
            var a = (turn + i * 60) * Math.PI / 180;
            d += (i == 0 ? "M" : "L") + Svg.N(x + r * Math.Cos(a)) + "," + Svg.N(y + r * Math.Sin(a));
        }
        return d + "Z";
    }

    private static Svg Thumb(Theme theme, IReadOnlyList<Rgb> pal, int kind, int k)
    {
        var s = new Svg(Bottle.Width, Bottle.Height);
        Bottle.GlassBack(s);
        var clip = s.Clip($"<path d=\"{Bottle.Liquid}\"/>");
        s.Open($"clip-path=\"{clip}\"");
        // The clip stays on the outer group so that it is read in bottle units, while this group
        // shrinks the 280 x 512 pattern to about 118 x 215.
        s.Open("transform=\"translate(1,30) scale(0.42)\"");
        Patterns.Draw(s, kind, theme, pal, k, 280, 512);
        s.Close();
        s.Close();
        s.Path(Bottle.Liquid, "none", "stroke=\"#000000\" stroke-opacity=\"0.12\" stroke-width=\"2\"");
        Bottle.GlassFront(s);
        return s;
    }
}
