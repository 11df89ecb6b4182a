using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics;
using System.Runtime.Intrinsics.Arm;
using System.Runtime.Intrinsics.X86;
using Engine.Graphics;

namespace MivoPaint;

// The stamp's pixel rule over the block, in place. The vector paths give the scalar rule's bytes:
// the same single-precision operations in the same order, where the only substitutions (byte / 255
// by a fused reciprocal step, a truncating conversion without range fix-ups) are exact for every
// value they see.
internal static unsafe partial class StampKernels
{
    // Widest vector path allowed (512, 256, 128, or 0 for scalar only); tests pin each in turn.
    internal static int MaxVectorBits = 512;

    // Pixels per vector of the widest path this processor has within MaxVectorBits; 0 for scalar.
    internal static int Lanes =>
        MaxVectorBits >= 512 && Vector512.IsHardwareAccelerated && Avx512F.IsSupported ? 16
        : MaxVectorBits >= 256 && Avx2.IsSupported ? 8
        : MaxVectorBits >= 128 && Vector128.IsHardwareAccelerated && (Sse41.IsSupported || AdvSimd.Arm64.IsSupported) ? 4
        : 0;

    // The kernel the current settings and processor select: "avx512", "avx2", "vector128" or "scalar".
    internal static string PathName => Lanes switch
    {
        16 => "avx512",
        8 => "avx2",
        4 => "vector128",
        _ => "scalar",
    };

    // Type switches for the vector kernels; the runtime compiles each combination separately.
    private readonly struct Yes;

    private readonly struct No;

    private readonly struct All;

    // One row: the tiled source splits rows into runs of their own.
    public static bool Row(in StampParams p, Color32* dst, Color32* mirror, Color32* brush, float* frac, byte* alpha, byte* mask, Color32* src, byte* cov, Color32* snap, int n) =>
        Block(p, dst, mirror, brush, frac, alpha, mask, src, cov, snap, n, new BlockShape(1, 0, 0, 0));

    // The block under the brush, row by row, in place: n pixels per row, rows as the shape says.
    // frac: the brush alphas over 255, and alpha: the alphas themselves, both laid out as the brush
    // (the vector kernels read them).
    // src: the source pixels aligned with the block, or null for the constant colour; mask, cov and
    // snap may be null when unused; mirror, when set, receives the finished rows too. Returns
    // whether any pixel passed the tests.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static bool Block(in StampParams p, Color32* dst, Color32* mirror, Color32* brush, float* frac, byte* alpha, byte* mask, Color32* src, byte* cov, Color32* snap, int n, in BlockShape shape)
    {
        var alphaOnly = p.Mode == PaintableTexture.Mode.PaintConstrainedAlpha && !p.UseSmoothness;
        var cover = p.Mode == PaintableTexture.Mode.PaintCover && !p.UseSmoothness;
        if (p.Vectorizable || alphaOnly || cover)
        {
            var lanes = Lanes;
            if (lanes > 0)
            {
                // Rows of a full vector or more end with an overlapping chunk; shorter ones are padded.
                var full = n >= lanes;
                if (cover && full) return CoverVectors(p, lanes, dst, mirror, brush, frac, alpha, mask, src, cov, snap, n, shape);
                if (!cover && full) return Vectors(p, alphaOnly, lanes, dst, mirror, alpha, frac, mask, src, n, shape);
                if (!cover) return VectorTail(p, alphaOnly, lanes, dst, mirror, alpha, frac, mask, src, n, shape);
            }
        }
        var any = false;
        for (var row = 0; row < shape.Rows; row++)
        {
            var d = dst + row * shape.Stride;
            var b = brush + row * shape.BrushStride;
            var m = mask is null ? null : mask + row * shape.Stride;
            var s = src is null ? null : src + row * shape.SourceStride;
            var c = cov is null ? null : cov + row * shape.Stride;
            var sn = snap is null ? null : snap + row * shape.Stride;
            for (var i = 0; i < n; i++)
            {
                var dummy = (byte)0;
                ref var cv = ref c is null ? ref dummy : ref c[i];
                any |= Pixel(p, ref d[i], b[i].a, m is null ? -1 : m[i], s is null ? p.Color : s[i], ref cv, sn is null ? default : sn[i]);
            }
            if (mirror is not null) new ReadOnlySpan<Color32>(d, n).CopyTo(new Span<Color32>(mirror + row * shape.Stride, n));
        }
        return any;
    }

    private static bool Vectors(in StampParams p, bool alphaOnly, int lanes, Color32* dst, Color32* mirror, byte* alpha, float* frac, byte* mask, Color32* src, int n, in BlockShape shape) =>
        (alphaOnly, lanes) switch
        {
            (true, 16) => AlphaRowVector512(p, dst, mirror, frac, mask, n, shape),
            (true, 8) => AlphaRowVector256(p, dst, mirror, frac, mask, n, shape),
            (true, _) => AlphaRowVector128(p, dst, mirror, frac, mask, n, shape),
            (false, 16) => RowVector512(p, dst, mirror, alpha, frac, mask, src, n, shape),
            (false, 8) => RowVector256(p, dst, mirror, alpha, frac, mask, src, n, shape),
            _ => RowVector128(p, dst, mirror, alpha, frac, mask, src, n, shape),
        };

    private static bool CoverVectors(in StampParams p, int lanes, Color32* dst, Color32* mirror, Color32* brush, float* frac, byte* alpha, byte* mask, Color32* src, byte* cov, Color32* snap, int n, in BlockShape shape) =>
        lanes switch
        {
            16 => CoverRowVector512(p, dst, mirror, brush, frac, alpha, mask, src, cov, snap, n, shape),
            8 => CoverRowVector256(p, dst, mirror, brush, frac, alpha, mask, src, cov, snap, n, shape),
            _ => CoverRowVector128(p, dst, mirror, brush, frac, alpha, mask, src, cov, snap, n, shape),
        };

    // Rows shorter than a vector go through the vector kernel too, padded out in a small buffer
    // whose extra lanes have a transparent brush (weight 0) and so are left alone.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static bool VectorTail(in StampParams p, bool alphaOnly, int lanes, Color32* dst, Color32* mirror, byte* alpha, float* frac, byte* mask, Color32* src, int count, in BlockShape shape)
    {
        const int LANES = 16;
        var d = stackalloc Color32[LANES];
        var b = stackalloc byte[LANES];
        var f = stackalloc float[LANES];
        var m = stackalloc byte[LANES];
        var s = stackalloc Color32[LANES];
        var one = new BlockShape(1, 0, 0, 0);
        var any = false;
        for (var row = 0; row < shape.Rows; row++)
        {
            var rowDst = dst + row * shape.Stride;
            new Span<float>(f, LANES).Clear();
            new Span<byte>(b, LANES).Clear();
            new ReadOnlySpan<byte>(alpha + row * shape.BrushStride, count).CopyTo(new Span<byte>(b, LANES));
            new ReadOnlySpan<Color32>(rowDst, count).CopyTo(new Span<Color32>(d, LANES));
            new ReadOnlySpan<float>(frac + row * shape.BrushStride, count).CopyTo(new Span<float>(f, LANES));
            if (mask is not null) new ReadOnlySpan<byte>(mask + row * shape.Stride, count).CopyTo(new Span<byte>(m, LANES));
            if (src is not null) new ReadOnlySpan<Color32>(src + row * shape.SourceStride, count).CopyTo(new Span<Color32>(s, LANES));
            any |= Vectors(p, alphaOnly, lanes, d, null, b, f, mask is null ? null : m, src is null ? null : s, lanes, one);
            new ReadOnlySpan<Color32>(d, count).CopyTo(new Span<Color32>(rowDst, count));
            if (mirror is not null) new ReadOnlySpan<Color32>(d, count).CopyTo(new Span<Color32>(mirror + row * shape.Stride, count));
        }
        return any;
    }

    // m is the mask alpha, or -1 without a mask.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static bool Pixel(in StampParams p, ref Color32 cur, byte a, int m, Color32 s, ref byte cv, Color32 snap)
    {
        if (a == 0) return false;
        if (p.Mode != PaintableTexture.Mode.PaintConstrainedAlpha && p.DontPaintOnZeroAlpha && cur.a == 0) return false;
        if (m == 0) return false;
        if (p.Mode == PaintableTexture.Mode.PaintCover && cv == 255) return false;
        switch (p.Mode)
        {
            case PaintableTexture.Mode.PaintCover:
                Cover(p, ref cur, a, m, s, ref cv, snap);
                return true;
            case PaintableTexture.Mode.PaintConstrainedAlpha:
                ConstrainedAlpha(p, ref cur, a, m);
                return true;
            case PaintableTexture.Mode.Erase when !p.EraseRestores:
                return true;
        }
        var t = p.Strength * (a / 255f);
        if (p.WeightBySourceAlpha) t *= s.a / 255f;
        if (!Cutoff(p, ref t)) return true;
        if (t == 1f) cur = s;
        else if (t > 0f && t < 1f)
        {
            if (p.PlainLerp) LerpColor(ref cur, cur, s, t);
            else LerpColorOverrideZeroAlpha(ref cur, cur, s, t);
        }
        if (p.ClampToMask && m >= 0 && cur.a > m) cur.a = (byte)m;
        return true;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void ConstrainedAlpha(in StampParams p, ref Color32 cur, byte a, int m)
    {
        var t = p.Strength * (a / 255f);
        if (!Cutoff(p, ref t)) return;
        if (t == 1f) cur.a = 255;
        else if (t > 0f && t < 1f)
        {
            var a0 = cur.a / 255f;
            var e = t - a0;
            if (e < 0f) return;
            cur.a = (byte)(int)(MathF.Min(a0 + e, 1f) * 255f);
        }
        if (m >= 0 && cur.a > m) cur.a = (byte)m;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Cover(in StampParams p, ref Color32 cur, byte a, int m, Color32 s, ref byte cv, Color32 snap)
    {
        var alphaBefore = cur.a;
        if (cv + p.Strength * a >= 255f)
        {
            var w = s.a / 255f;
            if (!Cutoff(p, ref w)) return;
            if (cur.a > s.a)
            {
                if (w == 1f) cur = s;
                else if (w > 0f && w < 1f) LerpColorNoAlpha(ref cur, snap, s, w);
                cur.a = alphaBefore;
            }
            else if (w == 1f) cur = s;
            else if (w > 0f && w < 1f) LerpColorOverrideZeroAlpha(ref cur, snap, s, w);
            cv = 255;
        }
        else
        {
            var w = p.Strength * (a / 255f * (s.a / 255f));
            if (!Cutoff(p, ref w)) return;
            if (cur.a > s.a)
            {
                if (w == 1f) cur = s;
                else if (w > 0f && w < 1f) LerpColorNoAlpha(ref cur, cur, s, w);
                cur.a = alphaBefore;
            }
            else if (w == 1f) cur = s;
            else if (w > 0f && w < 1f) LerpColorOverrideZeroAlpha(ref cur, cur, s, w);
            cv = (byte)(cv + (int)(p.Strength * a));
        }
        if (m >= 0 && cur.a > m) cur.a = (byte)m;
    }

    // False leaves the pixel alone; otherwise t is the weight after the cutoff.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static bool Cutoff(in StampParams p, ref float t)
    {
        if (!p.UseCutoff) return true;
        if (t < p.Cutoff) return false;
        t = p.UseSmoothness ? Smoothstep(p.Cutoff, p.Cutoff + p.Smoothness, t) : 1f;
        return true;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float Smoothstep(float a, float b, float x)
    {
        var v = Math.Clamp((x - a) / (b - a), 0f, 1f);
        return v * v * (v * -2f + 3f);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static byte Lerp(byte from, byte to, float t) => (byte)(int)(from + t * (to - from));

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static void LerpColor(ref Color32 result, Color32 from, Color32 to, float t)
    {
        result.r = Lerp(from.r, to.r, t);
        result.g = Lerp(from.g, to.g, t);
        result.b = Lerp(from.b, to.b, t);
        result.a = Lerp(from.a, to.a, t);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static void LerpColorNoAlpha(ref Color32 result, Color32 from, Color32 to, float t)
    {
        result.r = Lerp(from.r, to.r, t);
        result.g = Lerp(from.g, to.g, t);
        result.b = Lerp(from.b, to.b, t);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static void LerpColorOverrideZeroAlpha(ref Color32 result, Color32 from, Color32 to, float t)
    {
        if (from.a == 0)
        {
            result.r = to.r;
            result.g = to.g;
            result.b = to.b;
        }
        else
        {
            result.r = Lerp(from.r, to.r, t);
            result.g = Lerp(from.g, to.g, t);
            result.b = Lerp(from.b, to.b, t);
        }
        result.a = Lerp(from.a, to.a, t);
    }
}
