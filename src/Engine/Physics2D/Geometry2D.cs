/*
 * Decides whether two world-space shapes, each a set of convex polygons and capsules, meet.
 * Overlaps rejects by bounds first, then tries each pairing of pieces and stops at the first hit.
 * Polygon pairs go through separating axes; pairings with a capsule come down to segment distance
 * compared with the radii.
 */
using System.Numerics;

namespace Engine.Physics2D;

// Exact overlap tests: separating axes between convex polygons, segment distances for round shapes.
// Touching counts as overlapping.
internal static class Geometry2D
{
    /// <summary>
    /// Widens each comparison slightly, so rounding does not part shapes that just touch.
    /// </summary>
    private const float Slack = 1e-4f;

    public static bool Overlaps(Shape2D a, Shape2D b)
    {
        if (a.IsEmpty || b.IsEmpty) return false;
        if (!BoundsOverlap(a.Bounds, b.Bounds)) return false;
        // A traced outline is many small pieces: only pieces whose bounds meet are tested exactly, or
        // dozens of overlapping outlines cost a frame's time.
        for (var i = 0; i < a.Polygons.Count; i++)
        {
            var boundsA = a.PolygonBounds[i];
            if (!BoundsOverlap(boundsA, b.Bounds)) continue;
            var pa = a.Polygons[i];
            for (var j = 0; j < b.Polygons.Count; j++)
            {
                if (BoundsOverlap(boundsA, b.PolygonBounds[j]) && PolygonsOverlap(pa, b.Polygons[j])) return true;
            }
            foreach (var cb in b.Capsules)
            {
                if (PolygonCapsule(pa, cb.A, cb.B, cb.R)) return true;
            }
        }
        foreach (var ca in a.Capsules)
        {
            foreach (var pb in b.Polygons)
            {
                if (PolygonCapsule(pb, ca.A, ca.B, ca.R)) return true;
            }
            foreach (var cb in b.Capsules)
            {
                if (SegmentDistance(ca.A, ca.B, cb.A, cb.B) <= ca.R + cb.R + Slack) return true;
            }
        }
        return false;
    }

    private static bool BoundsOverlap((Vector2 Min, Vector2 Max) a, (Vector2 Min, Vector2 Max) b) =>
        a.Max.X >= b.Min.X - Slack && b.Max.X >= a.Min.X - Slack && a.Max.Y >= b.Min.Y - Slack && b.Max.Y >= a.Min.Y - Slack;

    /// <summary>
    /// Both calls are needed, as the separating line may run along an edge of either polygon.
    /// </summary>
    public static bool PolygonsOverlap(Vector2[] a, Vector2[] b) => !HasSeparatingAxis(a, b) && !HasSeparatingAxis(b, a);

    private static bool HasSeparatingAxis(Vector2[] edges, Vector2[] other)
    {
        for (var i = 0; i < edges.Length; i++)
        {
            var e = edges[(i + 1) % edges.Length] - edges[i];
            var axis = new Vector2(-e.Y, e.X);
            // A repeated corner gives an edge without direction, and so no axis to test.
            if (axis.LengthSquared() < 1e-12f) continue;
            Project(edges, axis, out var min1, out var max1);
            Project(other, axis, out var min2, out var max2);
            // The axis is not normalised, so projections grow with the edge's length and the
            // tolerance must too: an edge of length 50 gives 0.005.
            var tol = Slack * axis.Length();
            if (max1 < min2 - tol || max2 < min1 - tol) return true;
        }
        return false;
    }

    private static void Project(Vector2[] poly, Vector2 axis, out float min, out float max)
    {
        min = float.MaxValue;
        max = float.MinValue;
        foreach (var v in poly)
        {
            var d = Vector2.Dot(v, axis);
            if (d < min) min = d;
            if (d > max) max = d;
        }
    }

    public static bool PolygonCapsule(Vector2[] poly, Vector2 a, Vector2 b, float r)
    {
        // One end is enough: a segment wholly inside has this end inside, and any other overlap
        // brings it within r of an edge.
        if (PointInConvex(poly, a)) return true;
        for (var i = 0; i < poly.Length; i++)
        {
            if (SegmentDistance(a, b, poly[i], poly[(i + 1) % poly.Length]) <= r + Slack) return true;
        }
        return false;
    }

    /// <summary>
    /// The point is inside when it lies on the same side of every edge, so either winding works.
    /// For the square (0,0) (2,0) (2,2) (0,2), the point (3,1) gives 2 and then -2, and is outside.
    /// </summary>
    public static bool PointInConvex(Vector2[] poly, Vector2 p)
    {
        var sign = 0;
        for (var i = 0; i < poly.Length; i++)
        {
            var c = Cross(poly[(i + 1) % poly.Length] - poly[i], p - poly[i]);
            // On the edge's line, so this edge has no say.
            if (MathF.Abs(c) < 1e-9f) continue;
            var s = c > 0 ? 1 : -1;
            if (sign == 0) sign = s;
            else if (s != sign) return false;
        }
        return true;
    }

    public static float SegmentDistance(Vector2 p1, Vector2 q1, Vector2 p2, Vector2 q2)
    {
        if (SegmentsIntersect(p1, q1, p2, q2)) return 0f;
        // Segments that do not cross are nearest at an end of one of them, so four end-to-segment
        // distances suffice.
        return MathF.Min(
            MathF.Min(PointSegment(p1, p2, q2), PointSegment(q1, p2, q2)),
            MathF.Min(PointSegment(p2, p1, q1), PointSegment(q2, p1, q1)));
    }

    public static float PointSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        var len = ab.LengthSquared();
        // The nearest point is held between the ends. A segment of no length, as a circle's is,
        // falls back to its start.
        var t = len < 1e-12f ? 0f : Math.Clamp(Vector2.Dot(p - a, ab) / len, 0f, 1f);
        return Vector2.Distance(p, a + ab * t);
    }

    private static bool SegmentsIntersect(Vector2 p1, Vector2 q1, Vector2 p2, Vector2 q2)
    {
        var d1 = Cross(q2 - p2, p1 - p2);
        var d2 = Cross(q2 - p2, q1 - p2);
        var d3 = Cross(q1 - p1, p2 - p1);
        var d4 = Cross(q1 - p1, q2 - p1);
        // True only for a proper crossing; ends that merely touch give a zero here and are caught
        // by the end distances.
        return ((d1 > 0 && d2 < 0) || (d1 < 0 && d2 > 0)) && ((d3 > 0 && d4 < 0) || (d3 < 0 && d4 > 0));
    }

    public static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

    /// <summary>
    /// Positive or negative by winding: (0,0) (1,0) (1,1) (0,1) sums to 2 and gives 1, the reverse
    /// order -1. An empty loop gives 0.
    /// </summary>
    public static float SignedArea(IReadOnlyList<Vector2> loop)
    {
        var s = 0f;
        for (var i = 0; i < loop.Count; i++) s += Cross(loop[i], loop[(i + 1) % loop.Count]);
        return s / 2f;
    }
}
