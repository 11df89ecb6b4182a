using System.Numerics;
using System.Runtime.InteropServices;
using Engine.Graphics;
using Engine.UI;

namespace Engine.Desktop.Ui;

// Fewer fragments for the same picture. A software rasterizer pays for every covered pixel, also
// where the texture is see-through or drawn over: quads are cut down to the part of their texture
// that has any alpha, quads drawn at zero alpha are left out, masks write the stencil only where
// something is drawn inside them, and an opaque picture (the background) leaves out the pixels
// that opaque pictures drawn later cover whole.
public sealed partial class UiRenderer
{
    // Off draws every quad whole (tests compare the two pictures).
    internal static bool CutFragments { get; set; } = true;

    // The texels with any alpha, in uv (0..1, v from the bottom row), widened so that a bilinear
    // sample outside it reads only see-through texels; sides that reach the edge are unbounded, as
    // clamping repeats the edge texels there.
    internal readonly record struct VisibleUv(float U0, float V0, float U1, float V1)
    {
        public static readonly VisibleUv All = new(float.NegativeInfinity, float.NegativeInfinity, float.PositiveInfinity, float.PositiveInfinity);

        public static readonly VisibleUv None = new(0, 0, 0, 0);

        public bool IsAll => float.IsNegativeInfinity(U0) && float.IsNegativeInfinity(V0) && float.IsPositiveInfinity(U1) && float.IsPositiveInfinity(V1);

        // From texel bounds [x0, x1) x [y0, y1). A bilinear sample at texel coordinate s reads texels
        // floor(s - 0.5) and the next, so it sees the visible ones only for s in [x0 - 0.5, x1 + 0.5);
        // one texel of margin keeps clear of rounding.
        public static VisibleUv FromTexels(int x0, int y0, int x1, int y1, int width, int height)
        {
            if (x0 >= x1 || y0 >= y1) return None;
            return new(
                x0 <= 0 ? float.NegativeInfinity : (x0 - 1f) / width,
                y0 <= 0 ? float.NegativeInfinity : (y0 - 1f) / height,
                x1 >= width ? float.PositiveInfinity : (x1 + 1f) / width,
                y1 >= height ? float.PositiveInfinity : (y1 + 1f) / height);
        }
    }

    // Whether every pixel of some rows is opaque, and the texel bounds [x0, x1) x [y0, y1) of those
    // with any alpha (empty when none has).
    internal readonly record struct AlphaBounds(bool Opaque, int X0, int Y0, int X1, int Y1)
    {
        public AlphaBounds Union(AlphaBounds o)
        {
            if (o.X0 >= o.X1 || o.Y0 >= o.Y1) return this with { Opaque = Opaque && o.Opaque };
            if (X0 >= X1 || Y0 >= Y1) return o with { Opaque = Opaque && o.Opaque };
            return new(Opaque && o.Opaque, Math.Min(X0, o.X0), Math.Min(Y0, o.Y0), Math.Max(X1, o.X1), Math.Max(Y1, o.Y1));
        }

        public VisibleUv Visible(int width, int height) => Opaque ? VisibleUv.All : VisibleUv.FromTexels(X0, Y0, X1, Y1, width, height);
    }

    // The alpha bounds of rows [rowStart, rowEnd).
    internal static AlphaBounds ScanAlpha(ReadOnlySpan<Color32> pixels, int width, int height, int rowStart, int rowEnd)
    {
        var words = MemoryMarshal.Cast<Color32, uint>(pixels);
        int x0 = width, x1 = 0, y0 = height, y1 = 0;
        var opaque = true;
        for (var y = rowStart; y < rowEnd; y++)
        {
            var row = words.Slice(y * width, width);
            var (any, all) = RowAlpha(row);
            opaque &= all;
            if (!any) continue;
            if (y < y0) y0 = y;
            y1 = y + 1;
            // Only the stretches outside the columns already known to be visible need a look.
            for (var x = 0; x < x0; x++)
            {
                if ((row[x] & 0xFF000000u) == 0) continue;
                x0 = x;
                break;
            }
            for (var x = width - 1; x >= x1; x--)
            {
                if ((row[x] & 0xFF000000u) == 0) continue;
                x1 = x + 1;
                break;
            }
        }
        return new(opaque && width * (rowEnd - rowStart) > 0, x0, y0, x1, y1);
    }

    // Whether any pixel of the row has alpha, and whether all are opaque.
    private static (bool Any, bool All) RowAlpha(ReadOnlySpan<uint> row)
    {
        var or = 0u;
        var and = 0xFF000000u;
        var i = 0;
        if (Vector.IsHardwareAccelerated && row.Length >= Vector<uint>.Count)
        {
            var vor = Vector<uint>.Zero;
            var vand = new Vector<uint>(0xFF000000u);
            var vectors = MemoryMarshal.Cast<uint, Vector<uint>>(row);
            foreach (var v in vectors)
            {
                vor |= v;
                vand &= v;
            }
            for (var k = 0; k < Vector<uint>.Count; k++)
            {
                or |= vor[k];
                and &= vand[k];
            }
            i = vectors.Length * Vector<uint>.Count;
        }
        for (; i < row.Length; i++)
        {
            or |= row[i];
            and &= row[i];
        }
        return ((or & 0xFF000000u) != 0, (and & 0xFF000000u) == 0xFF000000u);
    }

    // The corners of a quad of the mesh builder cut to the visible part of its texture, in the
    // quad's own order; false to draw it as it is. An empty cut (nothing visible) leaves count 0.
    // Only a parallelogram with one colour whose uv rectangle is axis-aligned is cut: there the
    // uv, and so every sample, is the same at each pixel inside.
    internal static bool TrimQuad(ReadOnlySpan<UiVertex> quad, in VisibleUv visible, Span<UiVertex> cut, out int count)
    {
        count = 0;
        if (visible.IsAll) return false;
        var q0 = quad[0];
        var q1 = quad[1];
        var q2 = quad[2];
        var q3 = quad[3];
        if (q0.Color != q1.Color || q0.Color != q2.Color || q0.Color != q3.Color) return false;
        if (Vector2.DistanceSquared(q0.Position + q2.Position, q1.Position + q3.Position) > 1e-4f) return false;
        var umin = MathF.Min(MathF.Min(q0.Uv.X, q1.Uv.X), MathF.Min(q2.Uv.X, q3.Uv.X));
        var umax = MathF.Max(MathF.Max(q0.Uv.X, q1.Uv.X), MathF.Max(q2.Uv.X, q3.Uv.X));
        var vmin = MathF.Min(MathF.Min(q0.Uv.Y, q1.Uv.Y), MathF.Min(q2.Uv.Y, q3.Uv.Y));
        var vmax = MathF.Max(MathF.Max(q0.Uv.Y, q1.Uv.Y), MathF.Max(q2.Uv.Y, q3.Uv.Y));
        if (!(umax > umin && vmax > vmin)) return false;
        var u0 = MathF.Max(umin, visible.U0);
        var u1 = MathF.Min(umax, visible.U1);
        var v0 = MathF.Max(vmin, visible.V0);
        var v1 = MathF.Min(vmax, visible.V1);
        if (u0 == umin && u1 == umax && v0 == vmin && v1 == vmax) return false;
        // Each corner must sit on one corner of the uv rectangle (so the map from uv is affine).
        Span<int> corner = stackalloc int[4];
        corner.Fill(-1);
        for (var i = 0; i < 4; i++)
        {
            var uv = quad[i].Uv;
            if ((uv.X != umin && uv.X != umax) || (uv.Y != vmin && uv.Y != vmax)) return false;
            var k = (uv.X == umax ? 1 : 0) | (uv.Y == vmax ? 2 : 0);
            if (corner[k] >= 0) return false;
            corner[k] = i;
        }
        if (!(u1 > u0 && v1 > v0)) return true;
        var p00 = quad[corner[0]].Position;
        var p10 = quad[corner[1]].Position;
        var p01 = quad[corner[2]].Position;
        var p11 = quad[corner[3]].Position;
        for (var i = 0; i < 4; i++)
        {
            // Each corner of the cut where the original one was, so uncut sides stay exactly put.
            var uv = quad[i].Uv;
            var u = uv.X == umin ? u0 : u1;
            var v = uv.Y == vmin ? v0 : v1;
            var s = (u - umin) / (umax - umin);
            var t = (v - vmin) / (vmax - vmin);
            var bottom = (p00 * (1 - s)) + (p10 * s);
            var top = (p01 * (1 - s)) + (p11 * s);
            cut[i] = new UiVertex((bottom * (1 - t)) + (top * t), new Vector2(u, v), q0.Color);
        }
        count = 4;
        return true;
    }

    // The screen rectangle a mask's stencil must cover: where the batches inside it (up to its pop)
    // draw, each within its own clip. Null when that is unknown (text is drawn inside); empty when
    // nothing is. Sets the index of the pop.
    internal static Rect? MaskContentBounds(ReadOnlySpan<DrawBatch> batches, int push, ReadOnlySpan<UiVertex> verts, ReadOnlySpan<int> indices, out int pop)
    {
        var level = batches[push].StencilRef;
        float x0 = float.PositiveInfinity, y0 = float.PositiveInfinity, x1 = float.NegativeInfinity, y1 = float.NegativeInfinity;
        pop = -1;
        for (var i = push + 1; i < batches.Length; i++)
        {
            ref readonly var b = ref batches[i];
            if (b.Kind == DrawBatchKind.StencilPop && b.StencilRef == level)
            {
                pop = i;
                break;
            }
            if (b.Kind == DrawBatchKind.FallbackText) return null;
            float bx0 = float.PositiveInfinity, by0 = float.PositiveInfinity, bx1 = float.NegativeInfinity, by1 = float.NegativeInfinity;
            for (var k = b.IndexStart; k < b.IndexStart + b.IndexCount; k++)
            {
                var p = verts[indices[k]].Position;
                bx0 = MathF.Min(bx0, p.X);
                by0 = MathF.Min(by0, p.Y);
                bx1 = MathF.Max(bx1, p.X);
                by1 = MathF.Max(by1, p.Y);
            }
            if (b.Clipped)
            {
                bx0 = MathF.Max(bx0, b.Clip.XMin);
                by0 = MathF.Max(by0, b.Clip.YMin);
                bx1 = MathF.Min(bx1, b.Clip.XMax);
                by1 = MathF.Min(by1, b.Clip.YMax);
            }
            if (!(bx1 > bx0 && by1 > by0)) continue;
            x0 = MathF.Min(x0, bx0);
            y0 = MathF.Min(y0, by0);
            x1 = MathF.Max(x1, bx1);
            y1 = MathF.Max(y1, by1);
        }
        if (pop < 0) return null;
        return x1 > x0 && y1 > y0 ? Rect.MinMax(x0, y0, x1, y1) : default(Rect);
    }

    // The uv rectangle where a bilinear sample reads only opaque texels: the largest rectangle of
    // opaque 4x4 blocks, less a texel of margin (a sample at s reads texels floor(s - 0.5) and the
    // next). None for small pictures.
    internal static VisibleUv OpaqueInterior(ReadOnlySpan<Color32> pixels, int width, int height)
    {
        const int B = 4;
        int gw = width / B, gh = height / B;
        if (gw < 4 || gh < 4) return VisibleUv.None;
        var words = MemoryMarshal.Cast<Color32, uint>(pixels);
        var heights = new int[gw + 1];
        var stack = new int[gw + 1];
        var flags = new bool[gw];
        long best = 0;
        int bx0 = 0, bx1 = 0, by0 = 0, by1 = 0;
        for (var by = 0; by < gh; by++)
        {
            flags.AsSpan().Fill(true);
            for (var y = by * B; y < (by + 1) * B; y++)
            {
                var row = words.Slice(y * width, gw * B);
                for (var bx = 0; bx < gw; bx++)
                {
                    var k = bx * B;
                    if ((row[k] & row[k + 1] & row[k + 2] & row[k + 3]) < 0xFF000000u) flags[bx] = false;
                }
            }
            for (var bx = 0; bx < gw; bx++) heights[bx] = flags[bx] ? heights[bx] + 1 : 0;
            // Largest rectangle under the histogram of opaque runs ending at this block row.
            var top = 0;
            for (var bx = 0; bx <= gw; bx++)
            {
                var hgt = bx < gw ? heights[bx] : 0;
                while (top > 0 && heights[stack[top - 1]] >= hgt)
                {
                    var hh = heights[stack[--top]];
                    var left = top > 0 ? stack[top - 1] + 1 : 0;
                    var area = (long)hh * (bx - left);
                    if (area <= best) continue;
                    best = area;
                    (bx0, bx1, by0, by1) = (left, bx, by + 1 - hh, by + 1);
                }
                stack[top++] = bx;
            }
        }
        if (best == 0) return VisibleUv.None;
        return new((bx0 * B + 1f) / width, (by0 * B + 1f) / height, (bx1 * B - 1f) / width, (by1 * B - 1f) / height);
    }

    // A quad laid out along the screen's axes with its uv rectangle: u grows (or falls) along x and
    // v along y. False for any other quad.
    internal readonly record struct AxisQuad(float X0, float Y0, float X1, float Y1, float U0, float V0, float U1, float V1)
    {
        public static bool TryFrom(ReadOnlySpan<UiVertex> quad, out AxisQuad q)
        {
            q = default;
            var a = quad[0];
            var c = quad[2];
            // Opposite corners a and c; the other two share one coordinate with each.
            for (var i = 1; i < 4; i += 2)
            {
                var b = quad[i];
                var sameX = b.Position.X == a.Position.X && b.Uv.X == a.Uv.X;
                var sameY = b.Position.Y == a.Position.Y && b.Uv.Y == a.Uv.Y;
                var otherX = b.Position.X == c.Position.X && b.Uv.X == c.Uv.X;
                var otherY = b.Position.Y == c.Position.Y && b.Uv.Y == c.Uv.Y;
                if (!((sameX && otherY) || (sameY && otherX))) return false;
            }
            if (a.Position.X == c.Position.X || a.Position.Y == c.Position.Y || quad[1].Position == quad[3].Position) return false;
            q = new(a.Position.X, a.Position.Y, c.Position.X, c.Position.Y, a.Uv.X, a.Uv.Y, c.Uv.X, c.Uv.Y);
            return true;
        }

        public float XMin => MathF.Min(X0, X1);

        public float XMax => MathF.Max(X0, X1);

        public float YMin => MathF.Min(Y0, Y1);

        public float YMax => MathF.Max(Y0, Y1);

        public float UAt(float x) => x == X0 ? U0 : x == X1 ? U1 : U0 + ((x - X0) / (X1 - X0) * (U1 - U0));

        public float VAt(float y) => y == Y0 ? V0 : y == Y1 ? V1 : V0 + ((y - Y0) / (Y1 - Y0) * (V1 - V0));

        public float XAt(float u) => X0 + ((u - U0) / (U1 - U0) * (X1 - X0));

        public float YAt(float v) => Y0 + ((v - V0) / (V1 - V0) * (Y1 - Y0));

        // The screen rectangle where the quad shows the given uv rectangle of its texture.
        public Rect Where(in VisibleUv uv)
        {
            float umin = MathF.Min(U0, U1), umax = MathF.Max(U0, U1), vmin = MathF.Min(V0, V1), vmax = MathF.Max(V0, V1);
            var u0 = MathF.Max(umin, uv.U0);
            var u1 = MathF.Min(umax, uv.U1);
            var v0 = MathF.Max(vmin, uv.V0);
            var v1 = MathF.Min(vmax, uv.V1);
            if (!(u1 > u0 && v1 > v0)) return default;
            float xa = XAt(u0), xb = XAt(u1), ya = YAt(v0), yb = YAt(v1);
            return Rect.MinMax(MathF.Min(xa, xb), MathF.Min(ya, yb), MathF.Max(xa, xb), MathF.Max(ya, yb));
        }
    }

    // Whole pixels (a pixel counts by its centre) that a quad drawn later covers with opaque texels
    // and full alpha, outside any mask; what is under them is drawn over whatever it is.
    internal static Rect CoveredPixels(ReadOnlySpan<UiVertex> quad, in VisibleUv cover, in DrawBatch b)
    {
        if (quad[0].Color.a != 255 || quad[1].Color.a != 255 || quad[2].Color.a != 255 || quad[3].Color.a != 255) return default;
        if (!AxisQuad.TryFrom(quad, out var q)) return default;
        var r = cover.IsAll ? Rect.MinMax(q.XMin, q.YMin, q.XMax, q.YMax) : q.Where(cover);
        if (b.Clipped) r = r.Intersect(b.Clip);
        // Inward to whole pixels: every centre inside lies half a pixel within.
        var x0 = MathF.Ceiling(r.XMin);
        var y0 = MathF.Ceiling(r.YMin);
        var x1 = MathF.Floor(r.XMax);
        var y1 = MathF.Floor(r.YMax);
        return x1 > x0 && y1 > y0 ? Rect.MinMax(x0, y0, x1, y1) : default;
    }

    // Splits `pieces` so that none overlaps `hole`; pieces keep their order.
    internal static void Subtract(List<Rect> pieces, Rect hole)
    {
        for (var i = pieces.Count - 1; i >= 0; i--)
        {
            var p = pieces[i];
            if (!p.Overlaps(hole)) continue;
            pieces.RemoveAt(i);
            var mid0 = MathF.Max(p.YMin, hole.YMin);
            var mid1 = MathF.Min(p.YMax, hole.YMax);
            if (hole.YMin > p.YMin) pieces.Add(Rect.MinMax(p.XMin, p.YMin, p.XMax, hole.YMin));
            if (hole.YMax < p.YMax) pieces.Add(Rect.MinMax(p.XMin, hole.YMax, p.XMax, p.YMax));
            if (hole.XMin > p.XMin) pieces.Add(Rect.MinMax(p.XMin, mid0, hole.XMin, mid1));
            if (hole.XMax < p.XMax) pieces.Add(Rect.MinMax(hole.XMax, mid0, p.XMax, mid1));
        }
    }
}
