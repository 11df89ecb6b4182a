/*
 * Turns shapes given in unit coordinates into SVG path data that is already scaled, rotated and
 * moved into place, so the result needs no transform attribute. The shape methods work out their
 * points in the unit box and send them through P, while L scales plain lengths. D does the same
 * for a hand-written path, collecting numbers until the next command letter and letting Flush map
 * them.
 */
using System.Text;

namespace ArtGen;

// Path building in a motif's unit box: (0, 0) is the centre, 1 is the motif's size, y grows down.
internal readonly struct Geo(double cx, double cy, double size, double rotationDegrees = 0)
{
    /// <summary>
    /// Worked out once, since P needs both values for each point.
    /// </summary>
    private readonly double _cos = Math.Cos(rotationDegrees * Math.PI / 180);
    private readonly double _sin = Math.Sin(rotationDegrees * Math.PI / 180);

    public double Size => size;

    /// <summary>
    /// Scales, then rotates, then moves. With centre (100, 50), size 10 and 90 degrees, P(1, 0)
    /// gives (100, 60): right turns to down, so positive angles run clockwise on screen.
    /// </summary>
    public string P(double u, double v)
    {
        var x = u * size;
        var y = v * size;
        return Svg.N(cx + x * _cos - y * _sin) + "," + Svg.N(cy + x * _sin + y * _cos);
    }

    public double L(double u) => u * size;

    public string Circle(double u, double v, double r) => Ellipse(u, v, r, r);

    /// <summary>
    /// Here k is the share of the radius at which a cubic's control points must sit to come very
    /// close to a quarter circle.
    /// </summary>
    public string Ellipse(double u, double v, double rx, double ry)
    {
        // Four cubic arcs: rotation-safe, unlike the arc command with a rotated frame.
        const double k = 0.5523;
        var sb = new StringBuilder();
        sb.Append('M').Append(P(u + rx, v));
        sb.Append('C').Append(P(u + rx, v + ry * k)).Append(' ').Append(P(u + rx * k, v + ry)).Append(' ').Append(P(u, v + ry));
        sb.Append('C').Append(P(u - rx * k, v + ry)).Append(' ').Append(P(u - rx, v + ry * k)).Append(' ').Append(P(u - rx, v));
        sb.Append('C').Append(P(u - rx, v - ry * k)).Append(' ').Append(P(u - rx * k, v - ry)).Append(' ').Append(P(u, v - ry));
        sb.Append('C').Append(P(u + rx * k, v - ry)).Append(' ').Append(P(u + rx, v - ry * k)).Append(' ').Append(P(u + rx, v));
        sb.Append('Z');
        return sb.ToString();
    }

    public string Poly(params (double U, double V)[] pts)
    {
        var sb = new StringBuilder();
        for (var i = 0; i < pts.Length; i++) sb.Append(i == 0 ? 'M' : 'L').Append(P(pts[i].U, pts[i].V));
        return sb.Append('Z').ToString();
    }

    /// <summary>
    /// Leaves out the closing Z, so a stroke does not join the last point to the first.
    /// </summary>
    public string Open(params (double U, double V)[] pts)
    {
        var sb = new StringBuilder();
        for (var i = 0; i < pts.Length; i++) sb.Append(i == 0 ? 'M' : 'L').Append(P(pts[i].U, pts[i].V));
        return sb.ToString();
    }

    /// <summary>
    /// Corners alternate between outer and inner, 180 / points degrees apart: 5 points give 10
    /// corners 36 degrees apart. The default turn puts the first tip at the top, before the frame's
    /// own rotation.
    /// </summary>
    public string Star(int points, double outer, double inner, double u = 0, double v = 0, double turn = -90)
    {
        var pts = new (double, double)[points * 2];
        for (var i = 0; i < points * 2; i++)
        {
            var a = (turn + i * 180.0 / points) * Math.PI / 180;
            var r = i % 2 == 0 ? outer : inner;
            pts[i] = (u + r * Math.Cos(a), v + r * Math.Sin(a));
        }
        return Poly(pts);
    }

    /// <summary>
    /// Here (u, v) is the top-left corner, not the centre as in Ellipse.
    /// </summary>
    public string RoundRect(double u, double v, double w, double h, double r)
    {
        // A radius over half the shorter side would make the straight edges run backwards. A 2 by
        // 1 box with radius 3 gets 0.5, which rounds its short ends fully.
        r = Math.Min(r, Math.Min(w, h) / 2);
        const double k = 0.5523;
        double x0 = u, y0 = v, x1 = u + w, y1 = v + h;
        var sb = new StringBuilder();
        sb.Append('M').Append(P(x0 + r, y0)).Append('L').Append(P(x1 - r, y0));
        sb.Append('C').Append(P(x1 - r + r * k, y0)).Append(' ').Append(P(x1, y0 + r - r * k)).Append(' ').Append(P(x1, y0 + r));
        sb.Append('L').Append(P(x1, y1 - r));
        sb.Append('C').Append(P(x1, y1 - r + r * k)).Append(' ').Append(P(x1 - r + r * k, y1)).Append(' ').Append(P(x1 - r, y1));
        sb.Append('L').Append(P(x0 + r, y1));
        sb.Append('C').Append(P(x0 + r - r * k, y1)).Append(' ').Append(P(x0, y1 - r + r * k)).Append(' ').Append(P(x0, y1 - r));
        sb.Append('L').Append(P(x0, y0 + r));
        sb.Append('C').Append(P(x0, y0 + r - r * k)).Append(' ').Append(P(x0 + r - r * k, y0)).Append(' ').Append(P(x0 + r, y0));
        return sb.Append('Z').ToString();
    }

    // A free path in unit coordinates (absolute commands M L Q C A Z): points are mapped, arc radii scaled.
    public string D(string unitPath)
    {
        var sb = new StringBuilder();
        // Letters and numbers must be set apart by spaces or commas: "M 0 0" works, while "M0"
        // would be copied out as it stands, its number unmapped.
        var tokens = unitPath.Replace(",", " ").Split(' ', StringSplitOptions.RemoveEmptyEntries);
        var nums = new List<double>();
        var cmd = ' ';
        foreach (var t in tokens)
        {
            if (char.IsLetter(t[0]))
            {
                // A command's numbers are complete only when the next letter turns up, so they are
                // written before that letter. The first call has no numbers and writes nothing.
                Flush(sb, cmd, nums);
                cmd = t[0];
                sb.Append(t);
            }
            else nums.Add(double.Parse(t, System.Globalization.CultureInfo.InvariantCulture));
        }
        // The last command has no letter after it to trigger its flush.
        Flush(sb, cmd, nums);
        return sb.ToString();
    }

    private void Flush(StringBuilder sb, char cmd, List<double> nums)
    {
        // An arc takes seven numbers: two radii, which only scale, an angle, which gains the
        // frame's rotation, two flags, which pass unchanged, and an end point, which goes through
        // P.
        if (cmd == 'A')
        {
            for (var i = 0; i + 6 < nums.Count; i += 7)
            {
                if (i > 0) sb.Append(' ');
                sb.Append(Svg.N(L(nums[i]))).Append(' ').Append(Svg.N(L(nums[i + 1]))).Append(' ')
                    .Append(Svg.N(nums[i + 2] + rotationDegrees)).Append(' ')
                    .Append(Svg.N(nums[i + 3])).Append(' ').Append(Svg.N(nums[i + 4])).Append(' ')
                    .Append(P(nums[i + 5], nums[i + 6]));
            }
        }
        else
        {
            // Numbers are read as x, y pairs and an odd one left over is dropped, so commands that
            // take a single coordinate do not fit here.
            for (var i = 0; i + 1 < nums.Count; i += 2)
            {
                if (i > 0) sb.Append(' ');
                sb.Append(P(nums[i], nums[i + 1]));
            }
        }
        // The list is shared with D, and leftovers would be written again under the next command.
        nums.Clear();
    }
}
