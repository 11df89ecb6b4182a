using System.Numerics;
using System.Runtime.CompilerServices;
using Engine.Graphics;

namespace Engine.Physics2D;

// Outlines of the opaque parts of a picture, as polygons around the pivot.
public static class SpriteOutline
{
    public static List<Vector2[]> Trace(Texture2D texture, int x, int y, int width, int height, Vector2 pivot, Vector2 size,
        float alphaThreshold = 0.5f, float tolerancePixels = 1f) =>
        Trace(texture, x, y, width, height, pivot, size, alphaThreshold, tolerancePixels, 0, 0);

    // Traced on a grid of gridWidth x gridHeight samples of the rectangle (its pixels when 0): a
    // picture rasterized larger than its art is traced at the art's size, where the outline is
    // as fine as the tolerance keeps it anyway, and the walk has a fraction of the pixels.
    // Optimized from the first call (by the code warm-up, ahead): compiled in the middle of its loops
    // it cost a scene's first frame 20-50 ms.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static List<Vector2[]> Trace(Texture2D texture, int x, int y, int width, int height, Vector2 pivot, Vector2 size,
        float alphaThreshold, float tolerancePixels, int gridWidth, int gridHeight)
    {
        x = Math.Clamp(x, 0, texture.Width);
        y = Math.Clamp(y, 0, texture.Height);
        width = Math.Clamp(width, 0, texture.Width - x);
        height = Math.Clamp(height, 0, texture.Height - y);
        var w = gridWidth > 0 ? Math.Min(gridWidth, width) : width;
        var h = gridHeight > 0 ? Math.Min(gridHeight, height) : height;
        var solid = new bool[w * h];
        var cut = Math.Max((byte)1, (byte)Math.Clamp((int)MathF.Round(alphaThreshold * 255f), 0, 255));
        var pixels = texture.Pixels;
        // Each sample is the pixel under its cell's centre.
        var columns = new int[w];
        for (var i = 0; i < w; i++) columns[i] = x + Math.Min(width - 1, (int)((i + 0.5f) * width / w));
        for (var j = 0; j < h; j++)
        {
            var row = (y + Math.Min(height - 1, (int)((j + 0.5f) * height / h))) * texture.Width;
            for (var i = 0; i < w; i++) solid[j * w + i] = pixels[row + columns[i]].a >= cut;
        }
        width = w;
        height = h;
        var loops = TraceMask(solid, width, height);
        var scale = new Vector2(width > 0 ? size.X / width : 0, height > 0 ? size.Y / height : 0);
        var origin = new Vector2(pivot.X * width, pivot.Y * height);
        var result = new List<Vector2[]>();
        foreach (var loop in loops)
        {
            // Outer outlines run counter-clockwise; clockwise ones are holes, which a trigger ignores.
            if (Geometry2D.SignedArea(loop) < 1f) continue;
            var simple = Simplify(loop, tolerancePixels);
            if (simple.Count < 3) continue;
            result.Add([.. simple.Select(p => (p - origin) * scale)]);
        }
        return result;
    }

    public static List<Vector2[]> Trace(Sprite sprite, Vector2? size = null, float alphaThreshold = 0.5f, float tolerancePixels = 1f)
    {
        // A raster larger than the art (drawn zoomed in somewhere) is traced at the art's size; a
        // smaller one in its own pixels, with the tolerance still in art pixels.
        var r = sprite.PixelRect;
        var texture = sprite.Texture;
        var scale = MathF.Max(texture.RasterScaleX, texture.RasterScaleY);
        var larger = scale > 1f;
        return Trace(texture, (int)MathF.Round(r.X), (int)MathF.Round(r.Y), (int)MathF.Round(r.Width), (int)MathF.Round(r.Height), sprite.Pivot, size ?? sprite.Bounds,
            alphaThreshold, larger ? tolerancePixels : tolerancePixels * scale,
            larger ? Math.Max(1, (int)MathF.Round(sprite.Rect.Width)) : 0, larger ? Math.Max(1, (int)MathF.Round(sprite.Rect.Height)) : 0);
    }

    // Pixel-edge loops with solid on the left, corners on the integer grid.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal static List<List<Vector2>> TraceMask(bool[] solid, int w, int h)
    {
        bool S(int i, int j) => i >= 0 && j >= 0 && i < w && j < h && solid[j * w + i];
        var outgoing = new Dictionary<(int, int), List<(int, int)>>();
        void Edge(int x0, int y0, int x1, int y1)
        {
            if (!outgoing.TryGetValue((x0, y0), out var list)) outgoing[(x0, y0)] = list = [];
            list.Add((x1, y1));
        }
        for (var j = 0; j < h; j++)
        {
            for (var i = 0; i < w; i++)
            {
                if (!S(i, j)) continue;
                if (!S(i, j - 1)) Edge(i, j, i + 1, j);
                if (!S(i + 1, j)) Edge(i + 1, j, i + 1, j + 1);
                if (!S(i, j + 1)) Edge(i + 1, j + 1, i, j + 1);
                if (!S(i - 1, j)) Edge(i, j + 1, i, j);
            }
        }
        var loops = new List<List<Vector2>>();
        while (outgoing.Count > 0)
        {
            var start = outgoing.Keys.First();
            var loop = new List<Vector2>();
            var cur = start;
            (int, int) dir = (0, 0);
            while (outgoing.TryGetValue(cur, out var nexts))
            {
                var pick = nexts.Count == 1 ? 0 : PreferLeft(nexts, cur, dir);
                var next = nexts[pick];
                nexts.RemoveAt(pick);
                if (nexts.Count == 0) outgoing.Remove(cur);
                var newDir = (next.Item1 - cur.Item1, next.Item2 - cur.Item2);
                if (newDir != dir) loop.Add(new Vector2(cur.Item1, cur.Item2));
                dir = newDir;
                cur = next;
                if (cur == start) break;
            }
            if (loop.Count >= 3) loops.Add(loop);
        }
        return loops;
    }

    // At a corner where two pixels touch diagonally, turning left keeps each pixel group its own outline.
    private static int PreferLeft(List<(int, int)> nexts, (int, int) at, (int, int) dir)
    {
        var best = 0;
        var bestScore = int.MinValue;
        for (var k = 0; k < nexts.Count; k++)
        {
            var d = (nexts[k].Item1 - at.Item1, nexts[k].Item2 - at.Item2);
            var cross = dir.Item1 * d.Item2 - dir.Item2 * d.Item1;
            var dot = dir.Item1 * d.Item1 + dir.Item2 * d.Item2;
            var score = cross > 0 ? 2 : dot > 0 ? 1 : 0;
            if (score > bestScore)
            {
                bestScore = score;
                best = k;
            }
        }
        return best;
    }

    // Douglas-Peucker on a closed loop, split at its two farthest-apart points.
    internal static List<Vector2> Simplify(List<Vector2> loop, float tolerance)
    {
        if (loop.Count <= 4 || tolerance <= 0f) return loop;
        var far = 0;
        var best = 0f;
        for (var i = 1; i < loop.Count; i++)
        {
            var d = Vector2.DistanceSquared(loop[0], loop[i]);
            if (d > best)
            {
                best = d;
                far = i;
            }
        }
        var first = loop.GetRange(0, far + 1);
        var second = loop.GetRange(far, loop.Count - far);
        second.Add(loop[0]);
        var a = DouglasPeucker(first, tolerance);
        var b = DouglasPeucker(second, tolerance);
        a.RemoveAt(a.Count - 1);
        b.RemoveAt(b.Count - 1);
        a.AddRange(b);
        return a;
    }

    private static List<Vector2> DouglasPeucker(List<Vector2> pts, float tol)
    {
        if (pts.Count < 3) return [.. pts];
        var index = 0;
        var max = 0f;
        for (var i = 1; i < pts.Count - 1; i++)
        {
            var d = Geometry2D.PointSegment(pts[i], pts[0], pts[^1]);
            if (d > max)
            {
                max = d;
                index = i;
            }
        }
        if (max <= tol) return [pts[0], pts[^1]];
        var left = DouglasPeucker(pts.GetRange(0, index + 1), tol);
        var right = DouglasPeucker(pts.GetRange(index, pts.Count - index), tol);
        left.RemoveAt(left.Count - 1);
        left.AddRange(right);
        return left;
    }
}
