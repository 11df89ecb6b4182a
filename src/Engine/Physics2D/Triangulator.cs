/*
 * Turns one outline into convex pieces, which PolygonCollider2D caches and copies into a Shape2D.
 * Triangulate works on its own copy of the points, returns a convex outline whole, and otherwise
 * cuts off one corner at a time, with AnyInside rejecting corners that cover another point. Fewer
 * than three points give no pieces.
 */
using System.Numerics;

namespace Engine.Physics2D;

// Ear clipping: splits a simple polygon (either winding) into triangles for the convex tests.
internal static class Triangulator
{
    public static List<Vector2[]> Triangulate(IReadOnlyList<Vector2> polygon)
    {
        var result = new List<Vector2[]>();
        var pts = polygon.ToList();
        if (pts.Count < 3) return result;
        // The turn tests below count a left turn as positive, so a clockwise outline is reversed
        // first.
        if (Geometry2D.SignedArea(pts) < 0) pts.Reverse();
        if (IsConvex(pts))
        {
            result.Add([.. pts]);
            return result;
        }
        var guard = pts.Count * pts.Count;
        while (pts.Count > 3 && guard-- > 0)
        {
            var clipped = false;
            for (var i = 0; i < pts.Count; i++)
            {
                var a = pts[(i + pts.Count - 1) % pts.Count];
                var b = pts[i];
                var c = pts[(i + 1) % pts.Count];
                // Skips inward and straight corners: (0,0), (1,0), (2,0) gives 0 and would cut a
                // flat triangle.
                if (Geometry2D.Cross(b - a, c - b) <= 0f) continue;
                if (AnyInside(pts, a, b, c)) continue;
                result.Add([a, b, c]);
                pts.RemoveAt(i);
                clipped = true;
                break;
            }
            // A self-touching outline leaves no clean ear: close what is left as a fan.
            if (!clipped) break;
        }
        // Also emits the final triangle: three points left give one, five left after a failed pass
        // give three.
        for (var i = 1; i + 1 < pts.Count; i++) result.Add([pts[0], pts[i], pts[i + 1]]);
        return result;
    }

    private static bool IsConvex(List<Vector2> pts)
    {
        for (var i = 0; i < pts.Count; i++)
        {
            var a = pts[i];
            var b = pts[(i + 1) % pts.Count];
            var c = pts[(i + 2) % pts.Count];
            if (Geometry2D.Cross(b - a, c - b) < 0f) return false;
        }
        return true;
    }

    private static bool AnyInside(List<Vector2> pts, Vector2 a, Vector2 b, Vector2 c)
    {
        foreach (var p in pts)
        {
            if (p == a || p == b || p == c) continue;
            if (Geometry2D.Cross(b - a, p - a) >= 0 && Geometry2D.Cross(c - b, p - b) >= 0 && Geometry2D.Cross(a - c, p - c) >= 0)
                return true;
        }
        return false;
    }
}
