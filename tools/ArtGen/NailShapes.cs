/*
 * Builds the closed SVG path text for a nail plate from a shape index. Path looks up a tip family
 * and a length, derives the side edges, tip height and shoulder height, then draws clockwise on
 * screen: cuticle curve, right side, tip, left side. Tip supplies only the stretch between the
 * shoulders, so it relies on the pen already standing at the right one and must finish at the left
 * one. Y grows downwards, so a smaller top means a longer nail.
 */
using System.Text;

namespace ArtGen;

/// <summary>
/// A new family needs a shoulder offset in Path and a case in Tip; without them it gets the offset
/// 60 and a straight cut across at the shoulder.
/// </summary>
internal enum TipFamily { Round, Oval, Square, Squoval, Almond, Stiletto, Coffin, Lipstick, Flare, Heart, Arrow, Cloud, Crown, Edge, CatEars }

// Nail plate outlines on the 280 x 512 nail canvas: the cuticle curve sits low, the tip shape on top.
internal static class NailShapes
{
    public const int Width = 280;
    public const int Height = 512;
    private const double Cx = 140;
    private const double Base = 492;

    // Index 0 .. 51 as the game numbers its shapes; four of them are offered by no theme and not drawn.
    private static readonly (TipFamily Family, int Length)[] Table =
    [
        (TipFamily.Round, 0), (TipFamily.Square, 1), (TipFamily.Almond, 1), (TipFamily.Oval, 1),
        (TipFamily.Stiletto, 2), (TipFamily.Coffin, 2), (TipFamily.Round, 2), (TipFamily.Squoval, 1),
        (TipFamily.Lipstick, 1), (TipFamily.Heart, 1), (TipFamily.Flare, 1), (TipFamily.Square, 2),
        (TipFamily.Cloud, 1), (TipFamily.Crown, 1), (TipFamily.Oval, 0), (TipFamily.Arrow, 1),
        (TipFamily.Heart, 2), (TipFamily.CatEars, 1), (TipFamily.Almond, 2), (TipFamily.Coffin, 1),
        (TipFamily.Squoval, 2), (TipFamily.Crown, 2), (TipFamily.Edge, 1), (TipFamily.Stiletto, 1),
        (TipFamily.Cloud, 2), (TipFamily.Oval, 2), (TipFamily.Lipstick, 2), (TipFamily.Round, 1),
        (TipFamily.Flare, 2), (TipFamily.Square, 0), (TipFamily.CatEars, 2), (TipFamily.Edge, 2),
        (TipFamily.Arrow, 2), (TipFamily.Almond, 0), (TipFamily.Squoval, 0), (TipFamily.Coffin, 0),
        (TipFamily.Heart, 0), (TipFamily.Cloud, 0), (TipFamily.Oval, 2), (TipFamily.Stiletto, 0),
        (TipFamily.Crown, 0), (TipFamily.Lipstick, 0), (TipFamily.Edge, 0), (TipFamily.Flare, 0),
        (TipFamily.Arrow, 0), (TipFamily.CatEars, 0), (TipFamily.Square, 1), (TipFamily.Round, 1),
        (TipFamily.Squoval, 1), (TipFamily.Coffin, 1), (TipFamily.Almond, 1), (TipFamily.Oval, 1),
    ];

    /// <summary>
    /// An index outside 0 to 51 throws, here and in Path.
    /// </summary>
    public static TipFamily FamilyOf(int index) => Table[index].Family;

    /// <summary>
    /// The result depends on the table entry alone: indexes 1 and 46 are both (Square, 1) and give
    /// the same text.
    /// </summary>
    public static string Path(int index)
    {
        var (family, length) = Table[index];
        var half = family switch
        {
            TipFamily.Flare => 92.0,
            TipFamily.Stiletto or TipFamily.Almond => 102,
            _ => 106,
        };
        // The tip's top: short, medium and long free edges.
        var top = new[] { 150.0, 80, 18 }[length];
        // The shoulder is where the side ends and the tip begins, measured down from the top.
        // Square corners in Tip take 14 units and Flare corners 16, so their offsets of 16 and 20
        // leave just a short straight edge; smaller offsets would make the outline double back.
        var shoulder = top + family switch
        {
            TipFamily.Round => 100,
            TipFamily.Oval => 140,
            TipFamily.Square => 16,
            TipFamily.Squoval => 40,
            TipFamily.Almond => 170,
            TipFamily.Stiletto => 200,
            TipFamily.Coffin => 120,
            TipFamily.Lipstick => 70,
            TipFamily.Flare => 20,
            TipFamily.Heart => 60,
            TipFamily.Arrow => 110,
            TipFamily.Cloud => 40,
            TipFamily.Crown => 50,
            TipFamily.Edge => 150,
            TipFamily.CatEars => 50,
            _ => 60,
        };
        // Keeps the shoulder above the side's lower end at 432. The largest sum now is 350, for a
        // short Stiletto, so the cap acts only if the numbers above grow.
        shoulder = Math.Min(shoulder, 380);
        var sb = new StringBuilder();
        double l = Cx - half, r = Cx + half;
        // Slight taper: the plate is a touch narrower at the cuticle.
        double lb = l + 8, rb = r - 8;
        // The cuticle corners must be taken from l and r before these are widened. Half 92 gives
        // 48 and 232, so the cuticle runs from 70 to 210 while the tip spreads from 24 to 256.
        if (family == TipFamily.Flare)
        {
            lb = l + 22;
            rb = r - 22;
            l -= 24;
            r += 24;
        }
        var sideBottom = Base - 60;
        sb.Append($"M{P(lb, sideBottom)}");
        // Both control points lie at y 504, but a cubic covers only three quarters of that drop
        // from 432, so the plate ends at 486.
        sb.Append($"C{P(lb + 4, Base + 12)} {P(rb - 4, Base + 12)} {P(rb, sideBottom)}");
        // Sides bow out a little, like a real nail plate.
        var mid = (sideBottom + shoulder) / 2;
        sb.Append($"Q{P(r + 7, mid)} {P(r, shoulder)}");
        sb.Append(Tip(family, l, r, top, shoulder));
        sb.Append($"Q{P(l - 7, mid)} {P(lb, sideBottom)}Z");
        return sb.ToString();
    }

    // From the right shoulder (r, shoulder) over the tip to the left shoulder (l, shoulder).
    private static string Tip(TipFamily f, double l, double r, double top, double sh)
    {
        // Flare passes its widened edges, so w is 232 there and 212 for the other families.
        var w = r - l;
        // The usual factor for drawing a quarter ellipse with one cubic curve.
        var k = 0.5523;
        switch (f)
        {
            case TipFamily.Round:
            case TipFamily.Oval:
                {
                    // Round and Oval share this code and differ by h alone, 100 against 140.
                    var h = sh - top;
                    return $"C{P(r, sh - h * k)} {P(Cx + w / 2 * k, top)} {P(Cx, top)}C{P(Cx - w / 2 * k, top)} {P(l, sh - h * k)} {P(l, sh)}";
                }
            case TipFamily.Square:
                return $"L{P(r, top + 14)}Q{P(r, top)} {P(r - 14, top)}L{P(l + 14, top)}Q{P(l, top)} {P(l, top + 14)}L{P(l, sh)}";
            case TipFamily.Squoval:
                return $"C{P(r, top + 10)} {P(r - 20, top)} {P(r - 44, top)}L{P(l + 44, top)}C{P(l + 20, top)} {P(l, top + 10)} {P(l, sh)}";
            case TipFamily.Almond:
                return $"C{P(r, sh - 90)} {P(Cx + 30, top + 10)} {P(Cx, top)}C{P(Cx - 30, top + 10)} {P(l, sh - 90)} {P(l, sh)}";
            case TipFamily.Stiletto:
                return $"Q{P(r - 10, sh - 120)} {P(Cx, top)}Q{P(l + 10, sh - 120)} {P(l, sh)}";
            case TipFamily.Edge:
                // The curve passes halfway between its ends and its control point, so the blunt
                // peak is at top + 12, not top - 6.
                return $"L{P(Cx + 30, top + 30)}Q{P(Cx, top - 6)} {P(Cx - 30, top + 30)}L{P(l, sh)}";
            case TipFamily.Coffin:
                return $"L{P(Cx + 52, top + 6)}Q{P(Cx + 48, top)} {P(Cx + 40, top)}L{P(Cx - 40, top)}Q{P(Cx - 48, top)} {P(Cx - 52, top + 6)}L{P(l, sh)}";
            case TipFamily.Lipstick:
                // The cut slants from top + 4 near the right edge to top + 60 near the left.
                return $"L{P(r, top + 10)}Q{P(r - 4, top)} {P(r - 20, top + 4)}L{P(l + 10, top + 60)}Q{P(l, top + 66)} {P(l, top + 80)}L{P(l, sh)}";
            case TipFamily.Flare:
                return $"L{P(r, top + 16)}Q{P(r, top)} {P(r - 16, top)}L{P(l + 16, top)}Q{P(l, top)} {P(l, top + 16)}L{P(l, sh)}";
            case TipFamily.Heart:
                // The control points above top pull up two lobes that peak near top + 6, with the
                // notch between them at top + 34.
                return $"C{P(r, top - 10)} {P(Cx + 14, top - 6)} {P(Cx, top + 34)}C{P(Cx - 14, top - 6)} {P(l, top - 10)} {P(l, sh)}";
            case TipFamily.Arrow:
                return $"L{P(r + 10, sh - 8)}L{P(Cx, top)}L{P(l - 10, sh - 8)}L{P(l, sh)}";
            case TipFamily.Cloud:
                {
                    // Half a third is used at each edge, which leaves two equal bumps meeting at
                    // the centre line.
                    var b = w / 3;
                    return $"Q{P(r, top + 10)} {P(r - b / 2, top + 8)}Q{P(r - b, top - 6)} {P(Cx, top + 2)}Q{P(l + b, top - 6)} {P(l + b / 2, top + 8)}Q{P(l, top + 10)} {P(l, sh)}";
                }
            case TipFamily.Crown:
                return $"L{P(r, top + 10)}L{P(Cx + w / 4, top + 40)}L{P(Cx, top)}L{P(Cx - w / 4, top + 40)}L{P(l, top + 10)}L{P(l, sh)}";
            case TipFamily.CatEars:
                return $"Q{P(r, top + 20)} {P(r - 10, top)}Q{P(Cx + 30, top + 30)} {P(Cx, top + 34)}Q{P(Cx - 30, top + 30)} {P(l + 10, top)}Q{P(l, top + 20)} {P(l, sh)}";
            default:
                return $"L{P(l, sh)}";
        }
    }

    private static string P(double x, double y) => Svg.N(x) + "," + Svg.N(y);
}
