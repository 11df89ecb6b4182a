/*
 * Turns a motif name into a small drawing made of filled paths and lines in a picture. Draw sets
 * up a Geo for the wanted centre, size and turn, and each case lists its parts back to front in
 * unit coordinates, with 0, 0 in the middle, y pointing down and the motif reaching roughly 0.5
 * each way. The parts go through the caller's Pen, whose mode decides the look, so one description
 * serves full colour stickers as well as flat patterns and outlines. Shared parts such as shines,
 * eyes, clouds and hearts live in helpers that take the same Geo and Pen. The only state held here
 * is two fixed colours, and callers can ask Natural for a motif's own colour before they call
 * Draw.
 */
namespace ArtGen;

/// <summary>
/// Each name has its own case in Motifs.Draw, which has no default: a name added here without a
/// case there draws nothing and raises no error.
/// </summary>
internal enum Motif
{
    Heart, Star, Flower, Candy, Lollipop, Donut, Rainbow, Cloud, Horn, Butterfly, Smiley, LoveFace, StarFace,
    Snowflake, Snowman, Crown, Diamond, Sun, Shell, Fish, Starfish, Bubble, Watermelon, Leaf, Paw,
    Tree, Gift, CandyCane, Bauble, Pumpkin, Ghost, Bat, Moon, Rocket, Planet, Ball, Lightning, Note, Trophy,
}

// Friendly flat drawings shared by stickers, covers, patterns, buttons and backgrounds.
internal static class Motifs
{
    /// <summary>
    /// Dark colour for eyes, mouths, seeds and similar marks, used whatever main colour the caller
    /// picks.
    /// </summary>
    private static readonly Rgb Ink = Rgb.Parse("4a2c40");
    private static readonly Rgb Cheek = Rgb.Parse("ff8fab");

    // Motifs that read best in their own colours; the others take the caller's colour.
    public static Rgb? Natural(Motif m) => m switch
    {
        Motif.Smiley or Motif.LoveFace or Motif.StarFace => Rgb.Parse("ffd23f"),
        Motif.Tree => Rgb.Parse("2fbf62"),
        Motif.CandyCane => Rgb.Parse("ef3b3b"),
        Motif.Pumpkin => Rgb.Parse("ff9226"),
        Motif.Ball => Rgb.Parse("ff8a2a"),
        Motif.Sun => Rgb.Parse("ffcf33"),
        Motif.Moon => Rgb.Parse("ffd85c"),
        Motif.Watermelon => Rgb.Parse("ff5a6e"),
        Motif.Leaf => Rgb.Parse("4cbf5a"),
        Motif.Snowflake => Rgb.Parse("7fb6ff"),
        Motif.Trophy => Rgb.Parse("ffc83d"),
        _ => null,
    };

    /// <summary>
    /// The caller's main and second colours are requests, and a motif may ignore them: a ghost uses
    /// neither and a snowman only puts main on its scarf. Marks such as eyes, shines and jewels
    /// pass true after the colour, while body parts leave it out; keep to this when adding parts,
    /// since the pen is told the two apart only by that flag.
    /// </summary>
    public static void Draw(Svg s, Motif m, double cx, double cy, double size, Pen pen, Rgb main, Rgb second, double rot = 0)
    {
        // The turn goes into the Geo alone, so the cases below write their coordinates as if the
        // motif stood upright.
        var g = new Geo(cx, cy, size, rot);
        switch (m)
        {
            case Motif.Heart:
                pen.Fill(s, HeartPath(g, 0, 0.03, 1), main);
                Shine(s, g, pen, -0.2, -0.2, 0.09, 0.06);
                break;
            case Motif.Star:
                pen.Fill(s, g.Star(5, 0.5, 0.23, 0, 0.04), main);
                Shine(s, g, pen, -0.1, -0.1, 0.07, 0.05);
                break;
            case Motif.Flower:
                // The petals sit 72 degrees apart, starting at the top: i = 0 gives -90 degrees
                // and the centre 0, -0.26. They reach 0.46 outwards and stop 0.06 short of the
                // middle, so the centre disc of 0.15 has to follow to close the gap.
                for (var i = 0; i < 5; i++)
                {
                    var a = (i * 72 - 90) * Math.PI / 180;
                    pen.Fill(s, g.Circle(0.26 * Math.Cos(a), 0.26 * Math.Sin(a), 0.2), main);
                }
                pen.Fill(s, g.Circle(0, 0, 0.15), second);
                Shine(s, g, pen, -0.05, -0.05, 0.05, 0.04);
                break;
            case Motif.Candy:
                // The wrapper ends come first: their inner points at 0.28 lie under the sweet,
                // which reaches 0.32.
                pen.Fill(s, g.Poly((-0.28, 0), (-0.5, -0.2), (-0.5, 0.2)), second);
                pen.Fill(s, g.Poly((0.28, 0), (0.5, -0.2), (0.5, 0.2)), second);
                pen.Fill(s, g.Ellipse(0, 0, 0.32, 0.22), main);
                pen.Line(s, g.D("M -0.12 -0.2 Q 0 0 -0.12 0.2 M 0.08 -0.21 Q 0.2 0 0.08 0.21"), Rgb.White, g.L(0.05), true, 0.8);
                break;
            case Motif.Lollipop:
                // The stick starts at 0.05 and the head's lower edge is at 0.19, so the head,
                // drawn after it, hides the stick's top.
                pen.Fill(s, g.RoundRect(-0.035, 0.05, 0.07, 0.45, 0.03), Rgb.Parse("fff3e0"));
                pen.Fill(s, g.Circle(0, -0.14, 0.33), main);
                pen.Line(s, g.D("M 0 -0.14 Q 0.12 -0.14 0.1 -0.26 Q 0 -0.38 -0.14 -0.26 Q -0.26 -0.1 -0.1 0.04 Q 0.1 0.16 0.24 -0.02"), second, g.L(0.07), true);
                break;
            case Motif.Donut:
                pen.Fill(s, g.Circle(0, 0, 0.45), Rgb.Parse("e8a862"));
                pen.Fill(s, g.D("M -0.4 0.02 Q -0.42 -0.4 0 -0.4 Q 0.42 -0.4 0.4 0.02 Q 0.3 0.18 0.18 0.08 Q 0.05 0.25 -0.1 0.12 Q -0.3 0.25 -0.4 0.02 Z"), main);
                // The hole is a pale disc painted on the icing and not an opening, so whatever
                // lies behind the donut does not show through it.
                pen.Fill(s, g.Circle(0, -0.02, 0.13), Rgb.Parse("fff6ea"));
                if (pen.Details)
                {
                    // The sequence is asked for anew under a fixed name on each call, so the
                    // sprinkles do not depend on what was drawn before. Only pens with details
                    // take numbers from it.
                    var r = Rng.For("sprinkles");
                    for (var i = 0; i < 9; i++)
                    {
                        var a = r.Range(0, Math.PI * 2);
                        var d = r.Range(0.2, 0.3);
                        var u = d * Math.Cos(a);
                        // The sprinkles follow a flattened ring moved up by 0.08, in line with the
                        // icing, which covers the upper part of the donut. With distances of 0.2
                        // to 0.3 their v stays between -0.32 and 0.16.
                        var v = -0.08 + d * Math.Sin(a) * 0.8;
                        pen.Line(s, g.Open((u - 0.03, v), (u + 0.03, v + 0.02)), i % 2 == 0 ? second : Rgb.White, g.L(0.035), true);
                    }
                }
                break;
            case Motif.Rainbow:
                {
                    string[] bands = ["ff5c8a", "ffa63d", "ffe14d", "5fd97a", "4fb7ff"];
                    // Each arc starts 0.06 further in and has a radius 0.06 smaller, so all five
                    // share one centre: the first has radius 0.4, the last 0.16. The line width of
                    // 0.065 is slightly more than the step, which keeps gaps from showing between
                    // the bands.
                    for (var i = 0; i < bands.Length; i++)
                        pen.Line(s, g.D($"M {-0.4 + i * 0.06} 0.15 A {0.4 - i * 0.06} {0.4 - i * 0.06} 0 0 1 {0.4 - i * 0.06} 0.15"), Rgb.Parse(bands[i]), g.L(0.065));
                    // The clouds come after the arcs so that they lie over the feet of the
                    // rainbow.
                    Cloud(s, g, pen, -0.36, 0.18, 0.55);
                    Cloud(s, g, pen, 0.36, 0.18, 0.55);
                }
                break;
            case Motif.Cloud:
                // The cloud helper is not given main, so a caller's colour has no effect on this
                // motif.
                Cloud(s, g, pen, 0, 0.05, 1.3);
                break;
            case Motif.Horn:
                pen.Fill(s, g.Poly((0, -0.5), (0.2, 0.38), (-0.2, 0.38)), main);
                pen.Line(s, g.Open((-0.13, 0.1), (0.12, -0.02)), Rgb.White, g.L(0.05), true, 0.85);
                pen.Line(s, g.Open((-0.09, -0.12), (0.08, -0.2)), Rgb.White, g.L(0.045), true, 0.85);
                pen.Line(s, g.Open((-0.17, 0.3), (0.16, 0.16)), Rgb.White, g.L(0.05), true, 0.85);
                // The flower goes on last, over the lower left corner of the horn.
                Flower(s, g, pen, -0.22, 0.38, 0.3, second);
                break;
            case Motif.Butterfly:
                // Wings first, then body and feelers, so that the body covers the inner edges
                // where the wings meet.
                pen.Fill(s, g.Ellipse(-0.22, -0.14, 0.22, 0.2), main);
                pen.Fill(s, g.Ellipse(0.22, -0.14, 0.22, 0.2), main);
                pen.Fill(s, g.Ellipse(-0.17, 0.17, 0.15, 0.15), second);
                pen.Fill(s, g.Ellipse(0.17, 0.17, 0.15, 0.15), second);
                pen.Fill(s, g.Ellipse(0, 0.02, 0.05, 0.3), Ink.Lighter(0.2));
                pen.Line(s, g.D("M -0.02 -0.26 Q -0.08 -0.4 -0.16 -0.44 M 0.02 -0.26 Q 0.08 -0.4 0.16 -0.44"), Ink.Lighter(0.2), g.L(0.03));
                if (pen.Details)
                {
                    pen.Fill(s, g.Circle(-0.24, -0.16, 0.07), Rgb.White, true, 0.6);
                    pen.Fill(s, g.Circle(0.24, -0.16, 0.07), Rgb.White, true, 0.6);
                }
                break;
            case Motif.Smiley:
            case Motif.LoveFace:
            case Motif.StarFace:
                Face(s, g, pen, m, main);
                break;
            case Motif.Snowflake:
                for (var i = 0; i < 6; i++)
                {
                    var a = i * 60;
                    var rad = a * Math.PI / 180;
                    double c = Math.Cos(rad), sn = Math.Sin(rad);
                    (double, double) R(double u, double v) => (u * c - v * sn, u * sn + v * c);
                    pen.Line(s, g.Open(R(0, 0), R(0, -0.46)), main, g.L(0.07));
                    pen.Line(s, g.Open(R(-0.13, -0.36), R(0, -0.26), R(0.13, -0.36)), main, g.L(0.06));
                }
                // Covers the spot where the six arms meet.
                pen.Fill(s, g.Circle(0, 0, 0.09), main);
                break;
            case Motif.Snowman:
                pen.Fill(s, g.Circle(0, 0.2, 0.28), Rgb.White);
                pen.Fill(s, g.Circle(0, -0.22, 0.2), Rgb.White);
                // The scarf spans -0.06 to 0.02 and hides the join, where the head ends at -0.02
                // and the body begins at -0.08.
                pen.Fill(s, g.RoundRect(-0.2, -0.06, 0.4, 0.08, 0.04), main);
                pen.Fill(s, g.Poly((0, -0.2), (0.16, -0.17), (0, -0.15)), Rgb.Parse("ff8a3d"), true);
                Eyes(s, g, pen, -0.26, 0.07, 0.03);
                pen.Fill(s, g.Circle(0, 0.14, 0.03), Ink, true);
                pen.Fill(s, g.Circle(0, 0.27, 0.03), Ink, true);
                break;
            case Motif.Crown:
                pen.Fill(s, g.Poly((-0.42, 0.3), (-0.46, -0.22), (-0.22, 0.02), (0, -0.36), (0.22, 0.02), (0.46, -0.22), (0.42, 0.3)), main);
                pen.Fill(s, g.Circle(0, 0.12, 0.07), second, true);
                pen.Fill(s, g.Circle(-0.26, 0.16, 0.05), second, true);
                pen.Fill(s, g.Circle(0.26, 0.16, 0.05), second, true);
                // The three balls sit 0.03 above the crown's points. Unlike the jewels they stick
                // out of the crown and belong to its silhouette, so they are drawn as body parts.
                pen.Fill(s, g.Circle(-0.46, -0.25, 0.05), main);
                pen.Fill(s, g.Circle(0.46, -0.25, 0.05), main);
                pen.Fill(s, g.Circle(0, -0.39, 0.05), main);
                break;
            case Motif.Diamond:
                pen.Fill(s, g.Poly((-0.44, -0.12), (-0.24, -0.36), (0.24, -0.36), (0.44, -0.12), (0, 0.42)), main);
                // The facets are lighter shades of main laid over the plain stone, with the white
                // glint last. A pen without details gets the outline shape only.
                if (pen.Details)
                {
                    pen.Fill(s, g.Poly((-0.44, -0.12), (0.44, -0.12), (0.24, -0.36), (-0.24, -0.36)), main.Lighter(0.35), true);
                    pen.Fill(s, g.Poly((-0.14, -0.12), (0.14, -0.12), (0, 0.42)), main.Lighter(0.2), true);
                    pen.Fill(s, g.Poly((-0.24, -0.36), (-0.1, -0.12), (-0.44, -0.12)), Rgb.White, true, 0.45);
                }
                break;
            case Motif.Sun:
                for (var i = 0; i < 10; i++)
                {
                    var a = i * 36.0;
                    var rad = (a - 90) * Math.PI / 180;
                    double c = Math.Cos(rad), sn = Math.Sin(rad), pc = Math.Cos(rad + Math.PI / 2), ps = Math.Sin(rad + Math.PI / 2);
                    // Each ray is a triangle with its tip at 0.5 and a base 0.14 wide at 0.3; pc
                    // and ps point along the base, at right angles to the ray. For i = 0 the
                    // corners are 0.07, -0.3 and -0.07, -0.3 and the tip is 0, -0.5. The disc of
                    // radius 0.3 follows and meets the bases.
                    pen.Fill(s, g.Poly((0.3 * c + 0.07 * pc, 0.3 * sn + 0.07 * ps), (0.5 * c, 0.5 * sn), (0.3 * c - 0.07 * pc, 0.3 * sn - 0.07 * ps)), second);
                }
                pen.Fill(s, g.Circle(0, 0, 0.3), main);
                if (pen.Details)
                {
                    Eyes(s, g, pen, -0.05, 0.1, 0.035);
                    pen.Line(s, g.D("M -0.1 0.08 Q 0 0.17 0.1 0.08"), Ink, g.L(0.03), true);
                }
                break;
            case Motif.Shell:
                pen.Fill(s, g.D("M 0 0.42 L -0.16 0.3 Q -0.5 0.1 -0.4 -0.14 Q -0.26 -0.44 0 -0.44 Q 0.26 -0.44 0.4 -0.14 Q 0.5 0.1 0.16 0.3 Z"), main);
                pen.Line(s, g.D("M 0 0.34 L 0 -0.38 M 0 0.34 L -0.2 -0.32 M 0 0.34 L 0.2 -0.32 M 0 0.34 L -0.34 -0.12 M 0 0.34 L 0.34 -0.12"), main.Darker(0.18), g.L(0.03), true, 0.7);
                // The five ribs start from one point at v 0.34; this plate is drawn after them and
                // covers the place where they meet.
                pen.Fill(s, g.RoundRect(-0.12, 0.3, 0.24, 0.12, 0.05), second);
                break;
            case Motif.Fish:
                // The fish looks to the left: the tail comes first, so the body covers its point,
                // and the back fin goes on top of the body.
                pen.Fill(s, g.Poly((0.22, 0), (0.48, -0.22), (0.48, 0.22)), second);
                pen.Fill(s, g.Ellipse(-0.06, 0, 0.34, 0.24), main);
                pen.Fill(s, g.Poly((-0.1, -0.22), (0.08, -0.36), (0.12, -0.18)), second);
                if (pen.Details)
                {
                    pen.Fill(s, g.Circle(-0.2, -0.04, 0.06), Rgb.White, true);
                    pen.Fill(s, g.Circle(-0.21, -0.04, 0.035), Ink, true);
                    pen.Line(s, g.D("M 0.02 -0.12 Q 0.1 0 0.02 0.12"), main.Darker(0.2), g.L(0.03), true, 0.6);
                }
                break;
            case Motif.Starfish:
                pen.Fill(s, g.Star(5, 0.5, 0.27, 0, 0.04), main);
                if (pen.Details)
                    for (var i = 0; i < 5; i++)
                    {
                        var a = (i * 72 - 90) * Math.PI / 180;
                        // The dots lie on the axes of the arms. The 0.04 added to v is the same
                        // shift the star above gets, so change both together or the dots slide off
                        // the arms.
                        pen.Fill(s, g.Circle(0.25 * Math.Cos(a), 0.04 + 0.25 * Math.Sin(a), 0.035), second, true);
                    }
                break;
            case Motif.Bubble:
                // Only the full colour pen makes the bubble see-through; other modes paint it
                // solid.
                pen.Fill(s, g.Circle(0, 0, 0.45), main, false, pen.Mode == PenMode.Full ? 0.55 : 1);
                Shine(s, g, pen, -0.18, -0.18, 0.1, 0.07);
                break;
            case Motif.Watermelon:
                pen.Fill(s, g.D("M -0.48 -0.1 A 0.48 0.48 0 0 0 0.48 -0.1 Z"), Rgb.Parse("5cc46b"));
                // Rind and flesh are half discs cut at the same height, with radii of 0.48 and
                // 0.4, so the rind shows as a rim of 0.08 along the curve and fades out at the
                // flat top.
                pen.Fill(s, g.D("M -0.4 -0.1 A 0.4 0.4 0 0 0 0.4 -0.1 Z"), main);
                if (pen.Details)
                    foreach (var (u, v) in new[] { (-0.2, 0.02), (0, 0.1), (0.2, 0.02), (-0.08, -0.02), (0.1, -0.02) })
                        pen.Fill(s, g.Ellipse(u, v, 0.025, 0.04), Ink, true);
                break;
            case Motif.Leaf:
                pen.Fill(s, g.D("M 0 0.48 Q -0.42 0.1 0 -0.48 Q 0.42 0.1 0 0.48 Z"), main);
                pen.Line(s, g.D("M 0 0.42 L 0 -0.36 M 0 0.1 L -0.14 -0.04 M 0 0.1 L 0.14 -0.04 M 0 -0.1 L -0.1 -0.2 M 0 -0.1 L 0.1 -0.2"), main.Darker(0.25), g.L(0.03), true);
                break;
            case Motif.Paw:
                pen.Fill(s, g.Ellipse(0, 0.16, 0.24, 0.2), main);
                pen.Fill(s, g.Ellipse(-0.3, -0.1, 0.09, 0.12), main);
                pen.Fill(s, g.Ellipse(-0.12, -0.3, 0.09, 0.12), main);
                pen.Fill(s, g.Ellipse(0.12, -0.3, 0.09, 0.12), main);
                pen.Fill(s, g.Ellipse(0.3, -0.1, 0.09, 0.12), main);
                break;
            case Motif.Tree:
                pen.Fill(s, g.RoundRect(-0.07, 0.3, 0.14, 0.16, 0.03), Rgb.Parse("9b5a2e"));
                // The tiers go from bottom to top, each covering the tip of the one below: the
                // second tier reaches down to 0.08, past the first one's tip at -0.1.
                pen.Fill(s, g.Poly((0, -0.1), (0.42, 0.34), (-0.42, 0.34)), main);
                pen.Fill(s, g.Poly((0, -0.3), (0.32, 0.08), (-0.32, 0.08)), main);
                pen.Fill(s, g.Poly((0, -0.44), (0.22, -0.16), (-0.22, -0.16)), main);
                // The star is centred on the tree's tip and so reaches up to -0.54, slightly
                // beyond half the size; leave room for that above the motif.
                pen.Fill(s, g.Star(5, 0.1, 0.045, 0, -0.44), second);
                if (pen.Details)
                    foreach (var (u, v) in new[] { (-0.16, 0.24), (0.14, 0.2), (0, 0.02), (-0.1, -0.14), (0.18, -0.02) })
                        pen.Fill(s, g.Circle(u, v, 0.035), second, true);
                break;
            case Motif.Gift:
                pen.Fill(s, g.RoundRect(-0.36, -0.08, 0.72, 0.5, 0.05), main);
                pen.Fill(s, g.RoundRect(-0.42, -0.2, 0.84, 0.15, 0.04), main.Lighter(0.12));
                // The ribbon runs from the lid's top at -0.2 to the box's bottom at 0.42, so it
                // has to come after both.
                pen.Fill(s, g.RoundRect(-0.07, -0.2, 0.14, 0.62, 0.02), second);
                pen.Fill(s, g.D("M 0 -0.2 Q -0.3 -0.48 -0.24 -0.26 Q -0.2 -0.18 0 -0.2 Z M 0 -0.2 Q 0.3 -0.48 0.24 -0.26 Q 0.2 -0.18 0 -0.2 Z"), second);
                break;
            case Motif.CandyCane:
                pen.Line(s, g.D("M 0.08 0.46 L 0.08 -0.18 A 0.17 0.17 0 0 0 -0.26 -0.18"), Rgb.White, g.L(0.16));
                // The stripes are dashes on the same path as the white cane, so both path texts
                // must stay equal. Dash and gap are each 0.08, and butt ends keep the dashes from
                // growing into the gaps. An underlay needs just the silhouette, which the white
                // line has already given.
                if (pen.Mode != PenMode.Underlay)
                    pen.Line(s, g.D("M 0.08 0.46 L 0.08 -0.18 A 0.17 0.17 0 0 0 -0.26 -0.18"), main, g.L(0.16), pen.Mode == PenMode.White, 1, $"stroke-dasharray=\"{Svg.N(g.L(0.08))} {Svg.N(g.L(0.08))}\" stroke-linecap=\"butt\"");
                break;
            case Motif.Bauble:
                pen.Fill(s, g.RoundRect(-0.09, -0.44, 0.18, 0.12, 0.03), Rgb.Parse("f2c94c"));
                pen.Fill(s, g.Circle(0, 0.06, 0.38), main);
                pen.Line(s, g.D("M -0.36 0 Q 0 0.14 0.36 0"), second, g.L(0.06), true);
                Shine(s, g, pen, -0.15, -0.12, 0.08, 0.06);
                break;
            case Motif.Pumpkin:
                pen.Fill(s, g.RoundRect(-0.05, -0.46, 0.1, 0.16, 0.03), Rgb.Parse("5b8c3a"));
                pen.Fill(s, g.Ellipse(-0.2, 0.05, 0.24, 0.34), main);
                pen.Fill(s, g.Ellipse(0.2, 0.05, 0.24, 0.34), main);
                // The middle lobe is drawn over the two side lobes and is a little lighter, which
                // makes the ribs visible without lines.
                pen.Fill(s, g.Ellipse(0, 0.05, 0.2, 0.36), main.Lighter(0.08));
                if (pen.Details)
                {
                    pen.Fill(s, g.Poly((-0.2, -0.04), (-0.08, -0.04), (-0.14, -0.14)), Ink, true);
                    pen.Fill(s, g.Poly((0.2, -0.04), (0.08, -0.04), (0.14, -0.14)), Ink, true);
                    pen.Fill(s, g.D("M -0.22 0.1 Q 0 0.3 0.22 0.1 Q 0 0.2 -0.22 0.1 Z"), Ink, true);
                }
                break;
            case Motif.Ghost:
                // The colour is fixed, so the caller's colours do not reach the ghost. The lower
                // edge runs back from right to left in three scallops of about equal width.
                pen.Fill(s, g.D("M -0.34 0.42 L -0.34 -0.1 Q -0.34 -0.46 0 -0.46 Q 0.34 -0.46 0.34 -0.1 L 0.34 0.42 Q 0.23 0.3 0.11 0.42 Q 0 0.3 -0.11 0.42 Q -0.23 0.3 -0.34 0.42 Z"), Rgb.Parse("fbf7ff"));
                if (pen.Details)
                {
                    pen.Fill(s, g.Ellipse(-0.12, -0.12, 0.05, 0.07), Ink, true);
                    pen.Fill(s, g.Ellipse(0.12, -0.12, 0.05, 0.07), Ink, true);
                    pen.Fill(s, g.Ellipse(0, 0.05, 0.06, 0.05), Ink, true);
                    pen.Fill(s, g.Circle(-0.22, -0.02, 0.05), Cheek, true, 0.6);
                    pen.Fill(s, g.Circle(0.22, -0.02, 0.05), Cheek, true, 0.6);
                }
                break;
            case Motif.Bat:
                pen.Fill(s, g.D("M 0 -0.1 Q -0.2 -0.3 -0.5 -0.2 Q -0.4 -0.05 -0.42 0.12 Q -0.3 0.02 -0.24 0.16 Q -0.14 0.04 0 0.18 Q 0.14 0.04 0.24 0.16 Q 0.3 0.02 0.42 0.12 Q 0.4 -0.05 0.5 -0.2 Q 0.2 -0.3 0 -0.1 Z"), main);
                pen.Fill(s, g.D("M -0.13 -0.02 L -0.1 -0.26 L -0.03 -0.16 L 0.03 -0.16 L 0.1 -0.26 L 0.13 -0.02 Q 0 0.12 -0.13 -0.02 Z"), main);
                // White replaces the usual ink, as the eyes lie on a body in the caller's colour.
                Eyes(s, g, pen, -0.08, 0.05, 0.025, Rgb.White);
                break;
            case Motif.Moon:
                // Two arcs share their end points: the large one with radius 0.46 draws the outer
                // edge and the one with radius 0.36 comes back inside it, which leaves the
                // crescent. ItemArt's list of shapes holds the same path text.
                pen.Fill(s, g.D("M 0.1 -0.46 A 0.46 0.46 0 1 0 0.42 0.2 A 0.36 0.36 0 1 1 0.1 -0.46 Z"), main);
                Shine(s, g, pen, -0.26, -0.1, 0.06, 0.05);
                break;
            case Motif.Rocket:
                pen.Fill(s, g.D("M 0 0.32 Q -0.12 0.5 0 0.5 Q 0.12 0.5 0 0.32 Z"), Rgb.Parse("ffb23d"));
                pen.Fill(s, g.Poly((-0.16, 0.12), (-0.3, 0.34), (-0.12, 0.3)), second);
                pen.Fill(s, g.Poly((0.16, 0.12), (0.3, 0.34), (0.12, 0.3)), second);
                // The hull comes after the flame and the fins so that it hides their inner edges.
                pen.Fill(s, g.D("M -0.16 0.32 L -0.16 -0.1 Q -0.16 -0.36 0 -0.5 Q 0.16 -0.36 0.16 -0.1 L 0.16 0.32 Z"), main);
                pen.Fill(s, g.Circle(0, -0.1, 0.08), Rgb.Parse("8fd8ff"));
                break;
            case Motif.Planet:
                pen.Fill(s, g.Circle(0, 0, 0.3), main);
                // The ring is one curve in front of the planet; no part of it is drawn behind.
                pen.Line(s, g.D("M -0.48 0.08 Q 0 0.3 0.48 -0.08"), second, g.L(0.07));
                Shine(s, g, pen, -0.12, -0.12, 0.07, 0.05);
                break;
            case Motif.Ball:
                pen.Fill(s, g.Circle(0, 0, 0.44), main);
                pen.Line(s, g.D("M 0 -0.44 L 0 0.44 M -0.44 0 L 0.44 0 M -0.3 -0.32 Q -0.1 0 -0.3 0.32 M 0.3 -0.32 Q 0.1 0 0.3 0.32"), main.Darker(0.55), g.L(0.035), true);
                Shine(s, g, pen, -0.18, -0.2, 0.08, 0.05);
                break;
            case Motif.Lightning:
                pen.Fill(s, g.Poly((0.1, -0.5), (-0.26, 0.06), (-0.02, 0.06), (-0.12, 0.5), (0.28, -0.1), (0.04, -0.1), (0.16, -0.5)), main);
                break;
            case Motif.Note:
                pen.Fill(s, g.Ellipse(-0.18, 0.3, 0.16, 0.12), main);
                pen.Fill(s, g.Ellipse(0.26, 0.2, 0.16, 0.12), main);
                // Stems and beam are one outline: up the left stem, along the beam, which rises by
                // 0.1 to the right, down the right stem and back along the inside. The stems are
                // 0.06 wide and end at the height of their note heads' centres.
                pen.Fill(s, g.Poly((-0.06, 0.3), (-0.06, -0.36), (0.38, -0.46), (0.38, 0.2), (0.32, 0.2), (0.32, -0.28), (0.0, -0.2), (0, 0.3)), main);
                break;
            case Motif.Trophy:
                pen.Fill(s, g.RoundRect(-0.24, 0.34, 0.48, 0.12, 0.03), second);
                pen.Fill(s, g.RoundRect(-0.06, 0.12, 0.12, 0.24, 0.02), main.Darker(0.1));
                // The handles come before the cup, which covers their inner ends.
                pen.Line(s, g.D("M -0.26 -0.3 Q -0.48 -0.3 -0.42 -0.14 Q -0.36 0 -0.2 0.02 M 0.26 -0.3 Q 0.48 -0.3 0.42 -0.14 Q 0.36 0 0.2 0.02"), main, g.L(0.06));
                pen.Fill(s, g.D("M -0.3 -0.42 L 0.3 -0.42 Q 0.3 0.16 0 0.16 Q -0.3 0.16 -0.3 -0.42 Z"), main);
                pen.Fill(s, g.Star(5, 0.1, 0.045, 0, -0.18), Rgb.White, true, 0.85);
                break;
        }
    }

    /// <summary>
    /// Builds a heart around u, v with k as its scale. The tip is 0.36 * k below v, the lobes rise
    /// to 0.46 * k above it and the notch is at 0.26 * k above. With k = 1 the sides reach about
    /// 0.44, so the heart nearly fills the unit box; the love face uses 0.26 for its eyes. It
    /// returns only the path, so the caller decides how to paint it.
    /// </summary>
    public static string HeartPath(Geo g, double u, double v, double k) =>
        g.D($"M {u} {v + 0.36 * k} C {u - 0.58 * k} {v + 0.02 * k} {u - 0.5 * k} {v - 0.46 * k} {u - 0.25 * k} {v - 0.46 * k} C {u - 0.1 * k} {v - 0.46 * k} {u} {v - 0.36 * k} {u} {v - 0.26 * k} C {u} {v - 0.36 * k} {u + 0.1 * k} {v - 0.46 * k} {u + 0.25 * k} {v - 0.46 * k} C {u + 0.5 * k} {v - 0.46 * k} {u + 0.58 * k} {v + 0.02 * k} {u} {v + 0.36 * k} Z");

    private static void Shine(Svg s, Geo g, Pen pen, double u, double v, double rx, double ry)
    {
        // Only the full colour pen gets the highlight. The check is for that mode and not for
        // details, so callers need no test of their own.
        if (pen.Mode == PenMode.Full) pen.Fill(s, g.Ellipse(u, v, rx, ry), Rgb.White, true, 0.6);
    }

    private static void Cloud(Svg s, Geo g, Pen pen, double u, double v, double k)
    {
        var c = Rgb.Parse("ffffff");
        // Six anchor points around u, v, all scaled by k: the flat base lies 0.12 * k below v and
        // is 0.6 * k wide, and the top edge is made of bumps. The motif itself uses k = 1.3, the
        // rainbow's feet 0.55.
        var d = g.D($"M {u - 0.3 * k} {v + 0.12 * k} Q {u - 0.38 * k} {v - 0.04 * k} {u - 0.22 * k} {v - 0.06 * k} Q {u - 0.18 * k} {v - 0.24 * k} {u} {v - 0.2 * k} Q {u + 0.16 * k} {v - 0.28 * k} {u + 0.22 * k} {v - 0.08 * k} Q {u + 0.38 * k} {v - 0.06 * k} {u + 0.3 * k} {v + 0.12 * k} Z");
        // In modes other than full colour the cloud is passed as pale blue instead of white.
        pen.Fill(s, d, pen.Mode == PenMode.Full ? c : Rgb.Parse("dfe9ff"));
    }

    /// <summary>
    /// A small flower for use as an ornament, built like the Flower motif but placed at u, v and
    /// scaled by k. Its centre has a fixed yellow, since the single colour passed in goes to the
    /// petals.
    /// </summary>
    private static void Flower(Svg s, Geo g, Pen pen, double u, double v, double k, Rgb c)
    {
        for (var i = 0; i < 5; i++)
        {
            var a = (i * 72 - 90) * Math.PI / 180;
            pen.Fill(s, g.Circle(u + 0.26 * k * Math.Cos(a), v + 0.26 * k * Math.Sin(a), 0.2 * k), c);
        }
        pen.Fill(s, g.Circle(u, v, 0.14 * k), Rgb.Parse("ffe066"));
    }

    /// <summary>
    /// Draws a pair mirrored about the middle line at height v, so it suits faces seen from the
    /// front only. Without a colour it uses Ink. It does not test the pen's details itself: the sun
    /// checks before the call, the snowman and the bat do not.
    /// </summary>
    private static void Eyes(Svg s, Geo g, Pen pen, double v, double dx, double r, Rgb? color = null)
    {
        pen.Fill(s, g.Circle(-dx, v, r), color ?? Ink, true);
        pen.Fill(s, g.Circle(dx, v, r), color ?? Ink, true);
    }

    private static void Face(Svg s, Geo g, Pen pen, Motif m, Rgb main)
    {
        pen.Fill(s, g.Circle(0, 0, 0.46), main);
        // Without details all three faces are the same plain disc, so the eyes, cheeks and mouth
        // below may assume a pen that shows them.
        if (!pen.Details) return;
        if (pen.Mode == PenMode.Full) pen.Fill(s, g.Ellipse(-0.16, -0.26, 0.12, 0.07), Rgb.White, true, 0.5);
        switch (m)
        {
            case Motif.LoveFace:
                pen.Fill(s, HeartPath(g, -0.16, -0.08, 0.26), Rgb.Parse("ff3e6c"), true);
                pen.Fill(s, HeartPath(g, 0.16, -0.08, 0.26), Rgb.Parse("ff3e6c"), true);
                break;
            case Motif.StarFace:
                // White stars of 0.12 go under orange ones of 0.07, which leaves a pale rim round
                // each eye. The white pair must come first.
                pen.Fill(s, g.Star(5, 0.12, 0.055, -0.16, -0.08), Rgb.Parse("ffffff"), true);
                pen.Fill(s, g.Star(5, 0.12, 0.055, 0.16, -0.08), Rgb.Parse("ffffff"), true);
                pen.Fill(s, g.Star(5, 0.07, 0.03, -0.16, -0.08), Rgb.Parse("ff9a1f"), true);
                pen.Fill(s, g.Star(5, 0.07, 0.03, 0.16, -0.08), Rgb.Parse("ff9a1f"), true);
                break;
            // The plain smiley ends up here, as it has no case of its own.
            default:
                pen.Fill(s, g.Ellipse(-0.15, -0.1, 0.055, 0.08), Ink, true);
                pen.Fill(s, g.Ellipse(0.15, -0.1, 0.055, 0.08), Ink, true);
                // Both glints are moved 0.02 to the right of their eye, to -0.13 and 0.17, so the
                // light falls from one side and is not mirrored.
                pen.Fill(s, g.Circle(-0.13, -0.13, 0.02), Rgb.White, true);
                pen.Fill(s, g.Circle(0.17, -0.13, 0.02), Rgb.White, true);
                break;
        }
        // Cheeks and mouth follow the switch because the three faces share them and differ only in
        // their eyes.
        pen.Fill(s, g.Circle(-0.28, 0.08, 0.07), Cheek, true, 0.6);
        pen.Fill(s, g.Circle(0.28, 0.08, 0.07), Cheek, true, 0.6);
        // The mouth is the area between two curves with the same ends. Their middles lie at 0.22
        // and 0.14, so it is 0.08 thick in the centre and runs to a point at both corners.
        pen.Fill(s, g.D("M -0.18 0.1 Q 0 0.34 0.18 0.1 Q 0 0.18 -0.18 0.1 Z"), Ink, true);
    }
}
